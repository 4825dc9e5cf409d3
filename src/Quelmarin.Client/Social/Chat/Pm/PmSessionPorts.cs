using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Social.Chat.Pm;

/// <summary>What the session and the other windows reach of private messages: the block list, the whisper window, incoming whispers.</summary>
public static class PmSessionPorts
{
    /// <summary>Start-up hook.</summary>
    public static void Register()
    {
        var ports = new Ports();
        WorldServices.Register<IChatRules>(ports);
        WorldServices.Register<IWhisperWindow>(ports);
        SessionRecords.Register<WhisperIncoming>(r => WhisperUI.OnIncoming(r.Sender, r.Text, r.ForceOpen));
    }

    private sealed class Ports : IChatRules, IWhisperWindow
    {
        public bool IsBlocked(string name) => PmBlockState.IsBlocked(name);

        // Game masters are known to the premium panel's list, which the session asks itself.
        public bool IsGameMaster(string name) => false;

        public Color ChannelColour(byte channel) => ChatController.ChannelColor(channel);

        public void WhisperOpen(string playerName) => WhisperUI.Open(playerName);
    }
}
