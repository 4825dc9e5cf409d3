/*
 * Asks the web API whether the local player is muted and keeps the answer in _isMuted, which
 * SubmitChatInput checks before it handles a line.
 */
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Social.Chat;

// The one mute check per service lifetime.
public sealed partial class ChatController
{
    public void CheckMuteStatus()
    {
        if (_muteChecked) return;
        _muteChecked = true;
        var me = PlayerData.Local;
        string name = me != null ? me.stats.name ?? string.Empty : string.Empty;
        if (name.Length == 0) return;
        var web = WebAPIManager.Instance;
        if (web == null || !IsAlive(web)) return;
        StartCoroutine(MuteCheck(web, name));
    }

    private IEnumerator MuteCheck(WebAPIManager web, string name)
    {
        // Escaping keeps the name a single path segment: "Ali Can" becomes "Ali%20Can". An empty
        // reply counts as not muted, while a failed request is only logged and leaves _isMuted
        // unchanged.
        yield return web.GetRequest<MuteResp>("admin/ismuted/" + Uri.EscapeDataString(name),
            (resp, _) =>
            {
                if (resp is { isMuted: true })
                {
                    _isMuted = true;
                    AddSystem("Susturuldunuz.");
                }
                else
                {
                    _isMuted = false;
                }
            },
            e => Log.Info("[ChatUI] susturma sorgusu yanıtsız: " + e));
    }
}
