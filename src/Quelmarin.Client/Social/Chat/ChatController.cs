using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The chat service: turns typed text into chat traffic (channel prefixes, whisper addressing, slash commands),
/// masks and limits outgoing lines, keeps the whisper target, checks the mute state once, and carries the channel
/// colours. Without a game connection it routes lines itself through the in-process relay.
/// </summary>
public sealed partial class ChatController : NetworkBehaviour
{
    public const string OBJECT_NAME = "ChatController";

    /// <summary>The Normal channel's hearing range in the relay, in world units.</summary>
    public const float GENERAL_CHAT_RANGE = 32.0f;

    /// <summary>The longest line the server accepts, in UTF-16 units after masking.</summary>
    public const int MAX_LINE = 127;

    /// <summary>The longest whisper name accepted, measured before trimming.</summary>
    public const int MAX_NAME = 20;

    public enum Channel
    {
        Normal = 1,
        Private = 2,
        Party = 3,
        Force = 4,
        Shout = 5,
        Zardeks = 6,
        Public = 7,
    }

    public static readonly Color ColNormal = new(1f, 1f, 1f, 1f);
    public static readonly Color ColPrivate = new(0.5019608f, 1f, 1f, 1f);
    public static readonly Color ColParty = new(0f, 0.7529412f, 0.7529412f, 1f);
    public static readonly Color ColShout = new(0.972549f, 0.4f, 0.01960784f, 1f);
    public static readonly Color ColZardeks = new(0f, 1f, 0f, 1f);
    public static readonly Color ColPublic = new(1f, 1f, 0f, 1f);
    public static readonly Color ColSystem = new(0.72f, 0.78f, 0.82f, 1f);

    private readonly Dictionary<ulong, ulong> _privateTargets = new();
    private bool _isMuted;
    private bool _muteChecked;
    private string _pmTargetName = string.Empty;

    // Set while a submitted line should go back into the input box instead of being lost.
    private bool _keepLine;

    public static ChatController? Instance
    {
        get => WorldLocal<InstanceState>.Value.Instance;
        private set => WorldLocal<InstanceState>.Value.Instance = value;
    }

    /// <summary>The whisper target used with the game server; empty until one is chosen.</summary>
    public string PmTargetName => _pmTargetName;

    public bool IsMuted => _isMuted;

    /// <summary>Reply of the mute check.</summary>
    public sealed class MuteResp
    {
        public bool isMuted { get; set; }
    }

    /// <summary>The service, made once and kept across scene loads.</summary>
    public static ChatController Ensure()
    {
        if (Instance is { } live && IsAlive(live)) return live;
        return SingleInstance.Keeper<ChatController>(OBJECT_NAME);
    }

    public static Color ChannelColor(int channel) => (Channel)channel switch
    {
        Channel.Private => ColPrivate,
        Channel.Party or Channel.Force => ColParty,
        Channel.Shout => ColShout,
        Channel.Zardeks => ColZardeks,
        Channel.Public => ColPublic,
        _ => ColNormal,
    };

    public static Color ChannelColor(Channel channel) => ChannelColor((int)channel);

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance, keep: true)) return;
        Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (WorldLocal<InstanceState>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    public override void OnNetworkDespawn()
    {
        _privateTargets.Clear();
        base.OnNetworkDespawn();
    }

    /// <summary>Runs a typed command line from the command bar.</summary>
    public void Submit(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        SubmitChatInput(text.Trim(), Channel.Normal);
    }

    /// <summary>
    /// Runs the input grammar on one typed line. False when the line was refused in a way the player can mend (too
    /// long, a whisper name that was rejected): the caller keeps it in the input box.
    /// </summary>
    public bool SubmitChatInput(string? raw, Channel currentChannel)
    {
        _keepLine = false;
        string text = (raw ?? string.Empty).Trim();
        if (text.Length == 0) return true;
        if (_isMuted)
        {
            AddSystem("Susturuldunuz — mesaj gönderemezsiniz.");
            return true;
        }
        if (text.Length == 1)
        {
            SendChannel(currentChannel, text);
            return !_keepLine;
        }
        switch (text[0])
        {
            case '@':
                Whisper(text);
                break;
            case '#':
                SendChannel(Channel.Party, text[1..]);
                break;
            case '$':
                SendChannel(Channel.Zardeks, text[1..]);
                break;
            case '!':
                SendChannel(Channel.Shout, text[1..]);
                break;
            case '/':
                ParseCommand(text);
                break;
            default:
                SendChannel(currentChannel, text);
                break;
        }
        return !_keepLine;
    }

    private void Whisper(string text)
    {
        int space = text.IndexOf(' ', StringComparison.Ordinal);
        if (space <= 1) return;
        string name = text[1..space];
        string message = text[(space + 1)..].TrimStart();
        if (message.Length == 0) return;
        if (!SelectChatTarget(name)) return;
        SendChannel(Channel.Private, message);
    }

    /// <summary>Masks, checks and sends one line on a channel.</summary>
    public void SendChannel(Channel channel, string? message)
    {
        string line = SlanderFilter.Filter(message);
        if (line.Length == 0) return;
        if (line.Length > MAX_LINE)
        {
            // Dropping it unseen would lose what the player typed.
            AddSystem("Mesaj çok uzun (en fazla " + MAX_LINE.ToString(System.Globalization.CultureInfo.InvariantCulture) + " karakter).");
            _keepLine = true;
            return;
        }

        int shoutCost = 0;
        if (channel == Channel.Shout)
        {
            var me = PlayerData.Local;
            if (me == null || me.stats.maxMp < 1) return;
            shoutCost = me.stats.maxMp / 5;
            if (me.stats.mp < shoutCost) return;
        }

        var client = QvNetworkClient.Instance;
        if (client != null && IsAlive(client) && client.IsConnected)
        {
            string target = channel == Channel.Private ? _pmTargetName : string.Empty;
            if (channel == Channel.Private && target.Length == 0) return;
            client.SendChat((int)channel, line, target);
            if (channel == Channel.Private) EchoWhisper(target, line);
            return;
        }
        SendChannelServerRpc(channel, line, shoutCost, 0);
    }

    /// <summary>
    /// Sets the whisper target and switches the chat window to the Private tab. False when the name is rejected
    /// (blank, too long, or no such player in the relay): the earlier target then stays, and nothing should be sent.
    /// </summary>
    public bool SelectChatTarget(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MAX_NAME)
        {
            AddSystem("Geçersiz oyuncu adı — fısıltı gönderilmedi.");
            _keepLine = true;
            return false;
        }
        string trimmed = name.Trim();
        var client = QvNetworkClient.Instance;
        if (client != null && IsAlive(client) && client.IsConnected)
        {
            _pmTargetName = trimmed;
            AddLine(trimmed + " Successfully connected for a private chat ");
            ChatUI.SetModeChannel(Channel.Private);
            return true;
        }

        var found = FindClientByName(trimmed);
        if (found is { } hit)
        {
            _privateTargets[OwnerClientId] = hit.Id;
            AddLine(hit.Name + " Successfully connected for a private chat ");
            ChatUI.SetModeChannel(Channel.Private);
            return true;
        }
        AddLine(" Failed to connect for a private chat ");
        ChatUI.SetModeChannel(Channel.Normal);
        _keepLine = true;
        return false;
    }

    /// <summary>A system line in the system-message output's default colour.</summary>
    public void AddSystem(string? message) => AddLine(message ?? string.Empty);

    /// <summary>A notice in the chat log, whatever the tabs say.</summary>
    public void AddNotice(string? message) => ChatUI.AddRaw(message ?? string.Empty, ColPublic);

    /// <summary>Sends a notice through the relay whatever the connection.</summary>
    public void SendServerNotice(string? message)
    {
        if (string.IsNullOrEmpty(message)) return;
        SendChannelServerRpc(Channel.Public, message, 0, OwnerClientId);
    }

    private static void AddLine(string text) => MsgOutputUI.AddMsg(text, 1f, 1f, 0f, 1f);

    private static void EchoWhisper(string target, string line) => Pm.WhisperUI.EchoLocal(target, line);

    private static (ulong Id, string Name, Vector3 Position)? FindClientByName(string name)
    {
        var nm = NetworkManager.Singleton;
        if (nm == null || !IsAlive(nm)) return null;
        foreach (var c in nm.ConnectedClientsList)
        {
            var pd = PlayerOf(c);
            if (pd == null) continue;
            string cn = pd.characterName.Value.ToString();
            if (Tools.PlayerText.Same(cn, name)) return (c.ClientId, cn, pd.Transform.Position);
        }
        return null;
    }

    private sealed class InstanceState
    {
        public ChatController? Instance;
    }
}
