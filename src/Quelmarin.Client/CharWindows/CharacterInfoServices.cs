using Quelmarin.Client.Actors;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.CharWindows;

public sealed partial class CharacterInfoController
{
    /// <summary>
    /// Start-up hook: the local player's recalculation and the session's stat, clan and creation messages reach the
    /// window; the U key, the HUD and the taskbar open it through the window manager, which finds it by name.
    /// </summary>
    public static void Boot()
    {
        WorldServices.Register<ICharacterWindow>(new Binding());
        SessionRecords.Register<SessionCalls.CharacterRefreshState>(static r =>
        {
            if (Instance is { } w && (!r.OnlyWhenShown || w.IsShown)) w.RefreshState();
        });
        SessionRecords.Register<SessionCalls.CharacterClanInfoChanged>(static _ => KlanBilgisiDegisti());
        SessionRecords.Register<SessionCalls.ClanCreateResult>(static r => Instance?.OnCreateClanResult(r.Text));
    }

    /// <summary>The window in the scene (hidden ones too): the registered one, else the first found.</summary>
    public static CharacterInfoController? Find() =>
        Instance ?? FindObjectOfType<CharacterInfoController>(includeInactive: true);

    private sealed class Binding : ICharacterWindow
    {
        public void RefreshCharacterWindow()
        {
            if (Instance is { IsShown: true } w) w.RefreshState();
        }
    }
}
