using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// The modern chat window and the voice dialog over the town (started with --scene): "Chat_Sohbet" shows a chat of
/// every channel under the system messages at the default scale, "Chat_Sohbet_60" and "Chat_Sohbet_160" at the
/// smallest and largest; "Ses_Ayarlari" shows the voice dialog in a party channel of three, one speaking, with the
/// push-to-talk button, over a scripted voice service.
/// </summary>
public static class ChatDemoScene
{
    public const string CHAT = "Chat_Sohbet";
    public const string CHAT_60 = "Chat_Sohbet_60";
    public const string CHAT_160 = "Chat_Sohbet_160";
    public const string SOUND = "Ses_Ayarlari";
    private const string ME = "Aslan";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (CHAT, () => Build(0.75f, voice: false)),
        (CHAT_60, () => Build(0.6f, voice: false)),
        (CHAT_160, () => Build(1.6f, voice: false)),
        (SOUND, () => Build(SohbetOlcek.VARSAYILAN_9352, voice: true)),
    ];

    /// <summary>The lines of a busy evening, one per channel, with the channel's colour.</summary>
    public static IReadOnlyList<(ChatController.Channel Channel, string Line, Color Colour)> Satirlar { get; } =
    [
        (ChatController.Channel.Normal, "Gezgin_Ali : Kasabada iksir satan var mı?", ChatController.ColNormal),
        (ChatController.Channel.Shout, "Kaptan_Murat : Kale baskını saat dokuzda, herkes kapıya!", ChatController.ColShout),
        (ChatController.Channel.Party, "Kara : Şifacı arkada kalsın, ben öne geçiyorum.", ChatController.ColParty),
        (ChatController.Channel.Private, "Bora >> Aslan : Ece de geliyor.", ChatController.ColPrivate),
        (ChatController.Channel.Zardeks, "Klan : Yarın klan toplantısı var.", ChatController.ColZardeks),
        (ChatController.Channel.Normal, "Gezgin_Zeynep : Goblin tarlası boş, gelin.", ChatController.ColNormal),
    ];

    /// <summary>A line the player is typing, so the input box's size shows.</summary>
    public const string WRITTEN = "Akşam kale kapısında buluşalım mı?";

    public static void Yaz() => ChatUI.Instance?.input?.SetTextWithoutNotify(WRITTEN);

    private static void Build(float scale, bool voice)
    {
        ShowcaseTownHud.Build();
        SohbetKurulum.Kaydol();
        SohbetOlcek.Olcek = scale;
        MsgOutputUI.EnsureSpawned();
        MsgOutputUI.AddMsg("Radivad kasabasına hoş geldin.");
        MsgOutputUI.AddMsg(string.Format(CultureInfo.InvariantCulture, "Sohbet ölçeği {0}.", SohbetOlcek.Etiket), 0.6f, 0.85f, 1f, 1f);
        ChatController.Ensure();
        ChatUI.Kur();
        foreach (var (channel, line, colour) in Satirlar) ChatUI.AddMessage(channel, line, colour);
        Yaz();
        if (!voice) return;
        VokaroKopru.Boot();
        VoiceSettingsUI.Boot();
        MikrofonButonu.Boot();
        ShowcaseDriver.Run("[SohbetDemoScene]", JoinVoice);
    }

    // Joins a scripted party channel once the bridge is up, then opens the dialog.
    private static IEnumerator JoinVoice()
    {
        yield return null;
        var me = ShowcasePlayer.Named(ME);
        me.stats.name = ME;
        VokaroKopru bridge = VokaroKopru.Instance!;
        var service = new DemoVoiceService(bridge);
        bridge.Service = service;
        bridge.Baglan(ME);
        while (bridge.AktifKanal.Length == 0) yield return null;
        VoiceSettingsUI.Instance!.Ac();
        VoiceSettingsUI.Instance.BagliDurum(bridge.AktifKanal);
        MikrofonButonu.Tazele();
    }

    /// <summary>A voice service that answers its own tokens, with a channel of three, Kara speaking.</summary>
    private sealed class DemoVoiceService(VokaroKopru bridge) : IVoiceService
    {
        private const string CHANNEL = "parti-Aslan";
        private readonly Dictionary<string, IReadOnlyList<IVoiceParticipant>> _channels = new(StringComparer.Ordinal);

        public bool ServicesInitialized { get; private set; }

        public Task InitializeServicesAsync(VoiceCredentials credentials)
        {
            ServicesInitialized = true;
            return Task.CompletedTask;
        }

        public void SetTokenProvider(IVoiceTokenProvider provider)
        {
        }

        public Task InitializeAsync() => Task.CompletedTask;

        public Task SignInAsync(string playerId, string displayName)
        {
            SignedIn = true;
            // The game server's answer to the join request after signing in names the party channel.
            bridge.JetonGeldi("sip:chanctl-g-demo." + CHANNEL + "@voice.demo", "demo");
            return Task.CompletedTask;
        }

        public bool SignedIn { get; private set; }

        public IReadOnlyDictionary<string, IReadOnlyList<IVoiceParticipant>> ActiveChannels => _channels;

        public Task LeaveAllChannelsAsync()
        {
            _channels.Clear();
            return Task.CompletedTask;
        }

        public Task JoinGroupChannelAsync(string channel)
        {
            _channels[channel] = [new Person(ME, true, false), new Person("Kara", false, true), new Person("Bora", false, false)];
            return Task.CompletedTask;
        }

        public Task SignOutAsync() => Task.CompletedTask;

        public void MuteInput(bool mute)
        {
        }

        public void MuteOutput(bool mute)
        {
        }

        public IReadOnlyList<string> InputDevices { get; } = ["Default System Device", "USB Mikrofon"];

        public IReadOnlyList<string> OutputDevices { get; } = ["Default System Device", "Kulaklık"];

        public void SetInputDevice(string name)
        {
        }

        public void SetOutputDevice(string name)
        {
        }

        public event Action? ParticipantAdded
        {
            add { }
            remove { }
        }

        public event Action? ParticipantRemoved
        {
            add { }
            remove { }
        }

        public event Action<string>? Notice
        {
            add { }
            remove { }
        }
    }

    private sealed class Person(string name, bool self, bool speaking) : IVoiceParticipant
    {
        public string DisplayName => name;

        public string PlayerId => name;

        public bool IsSelf => self;

        public bool LocallyMuted { get; private set; }

        public bool Speaking => speaking;

        public void MuteLocally() => LocallyMuted = true;

        public void UnmuteLocally() => LocallyMuted = false;
    }
}
