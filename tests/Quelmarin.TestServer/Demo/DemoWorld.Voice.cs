using System.Security.Cryptography;
using Quelmarin.TestServer.Voice;

namespace Quelmarin.TestServer.Demo;

// Voice: the world keeps each character's voice settings and hands out voice-service tokens, the join token naming
// the party's channel (the character's own channel outside a party). A character banned from voice gets no token.
// With a voice server attached the tokens are real: the login token is its server password, each channel's join
// token the one its access rule admits, and the channel is made on the voice server before the answer goes out.
public sealed partial class DemoWorld
{
    public const string VoiceDomain = "voice.demo";
    public const string VoiceIssuer = "quelmarin-demo";
    public const string VoiceBanText = "Sesli sohbet yasagin var.";

    /// <summary>The refusal when no voice server runs.</summary>
    public const string VoiceUnavailableText = "Sesli sohbet kullanilamiyor.";

    /// <summary>The voice server the tokens admit to, or null.</summary>
    public MumbleServerHost? VoiceHost { get; set; }

    /// <summary>Without <see cref="VoiceHost"/>, refuse token requests (the demo) rather than hand out tokens nothing checks.</summary>
    public bool VoiceNeedsServer { get; set; }

    private readonly Dictionary<string, string> _channelTokens = new(StringComparer.Ordinal);

    /// <summary>Whether the world answers voice requests; a test that scripts the answers turns it off.</summary>
    public bool ServesVoice { get; set; } = true;

    private readonly Dictionary<string, VoiceSettings> _voice = new(StringComparer.OrdinalIgnoreCase);
    private int _voiceTokens;

    /// <summary>One character's stored voice settings.</summary>
    public sealed record VoiceSettings(bool PushToTalk = true, bool AutoConnect = false, bool MuteAll = false,
        string Input = "", string Output = "", bool Banned = false);

    /// <summary>A character's voice settings as stored now.</summary>
    public VoiceSettings VoiceOf(string character)
    {
        lock (_gate) return _voice.TryGetValue(character, out var v) ? v : new VoiceSettings();
    }

    /// <summary>Bans (or lets again) a character from voice chat.</summary>
    public void BanVoice(string character, bool banned = true)
    {
        lock (_gate) _voice[character] = VoiceOfLocked(character) with { Banned = banned };
    }

    /// <summary>The channel address a join token of that character names.</summary>
    public string VoiceChannelAddress(string character)
    {
        lock (_gate) return "sip:chanctl-g-" + VoiceIssuer + "." + VoiceChannel(character) + "@" + VoiceDomain;
    }

    private VoiceSettings VoiceOfLocked(string character) => _voice.TryGetValue(character, out var v) ? v : new VoiceSettings();

    private string VoiceChannel(string character) =>
        FindParty(character) is { } party ? "parti-" + party.Members[0] : "tek-" + character;

    private void AttachVoice(GameServerDouble server) =>
        server.On(Opcode.VoiceRequest, (p, peer) => Guarded(peer, s => Voice(s, p)));

    /// <summary>The join token of a voice channel (made on first use).</summary>
    public string VoiceChannelToken(string channel)
    {
        lock (_gate) return ChannelTokenLocked(channel);
    }

    private string ChannelTokenLocked(string channel)
    {
        if (!_channelTokens.TryGetValue(channel, out string? t)) _channelTokens[channel] = t = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        return t;
    }

    // The channel is made (or its rule renewed) on the voice server first; the answer follows from there.
    private void AnswerJoin(DemoSession s, MumbleServerHost host, string character)
    {
        string channel = VoiceChannel(character);
        string token = ChannelTokenLocked(channel);
        string address = "sip:chanctl-g-" + VoiceIssuer + "." + channel + "@" + VoiceDomain;
        _ = host.EnsureChannelAsync(channel, token).ContinueWith(t =>
        {
            var w = new PacketWriter(Opcode.VoiceResult);
            w.WriteByte((byte)VoiceOp.JoinToken);
            if (t.IsCompletedSuccessfully)
            {
                w.WriteByte(1);
                w.WriteString(address);
                w.WriteString(token);
                LetWalkersSpeak(host, character, channel, token);
            }
            else
            {
                _log?.Invoke("[demo] voice channel " + channel + " not made: " + t.Exception?.GetBaseException().Message);
                w.WriteByte(0);
                w.WriteString(VoiceUnavailableText);
            }
            s.Peer.Send(w);
        }, TaskScheduler.Default);
    }

    // The walkers in the party have no players to talk for them: each says a tone in the channel while it stays.
    private void LetWalkersSpeak(MumbleServerHost host, string character, string channel, string token)
    {
        string[] walkers;
        lock (_gate)
        {
            walkers = (FindParty(character)?.Members ?? []).Where(m => _wanderers.Any(w => string.Equals(w.Character.Name, m, StringComparison.OrdinalIgnoreCase))).ToArray();
        }
        foreach (string walker in walkers)
        {
            host.Speak(walker, channel, token, () =>
            {
                lock (_gate) return VoiceChannel(walker) == channel;
            }, _log);
        }
    }

    private void Voice(DemoSession s, PacketReader p)
    {
        if (!ServesVoice || s.Character is not { } c) return;
        byte op = p.ReadByte();
        VoiceSettings v = VoiceOfLocked(c.Name);
        var w = new PacketWriter(Opcode.VoiceResult);
        w.WriteByte(op);
        switch ((VoiceOp)op)
        {
            case VoiceOp.LoginToken:
            case VoiceOp.JoinToken:
                if (v.Banned)
                {
                    w.WriteByte(0);
                    w.WriteString(VoiceBanText);
                    break;
                }
                if (VoiceHost is { } host)
                {
                    if (op == (byte)VoiceOp.LoginToken)
                    {
                        w.WriteByte(1);
                        w.WriteString("sip:" + c.Name + "@" + VoiceDomain);
                        w.WriteString(host.LoginToken);
                        break;
                    }
                    AnswerJoin(s, host, c.Name);
                    return;
                }
                if (VoiceNeedsServer)
                {
                    w.WriteByte(0);
                    w.WriteString(VoiceUnavailableText);
                    break;
                }
                w.WriteByte(1);
                w.WriteString(op == (byte)VoiceOp.LoginToken ? "sip:" + c.Name + "@" + VoiceDomain : VoiceChannelAddress(c.Name));
                w.WriteString("demo-jeton-" + (++_voiceTokens).ToString(CultureInfo.InvariantCulture));
                break;
            case VoiceOp.LoadSettings:
                w.WriteByte(1);
                w.WriteByte(v.PushToTalk ? (byte)1 : (byte)0);
                w.WriteByte(v.AutoConnect ? (byte)1 : (byte)0);
                w.WriteByte(v.MuteAll ? (byte)1 : (byte)0);
                w.WriteString(v.Input);
                w.WriteString(v.Output);
                w.WriteByte(v.Banned ? (byte)1 : (byte)0);
                break;
            case VoiceOp.SaveSettings:
                _voice[c.Name] = v with
                {
                    PushToTalk = p.ReadByte() == 1, AutoConnect = p.ReadByte() == 1, MuteAll = p.ReadByte() == 1,
                    Input = p.ReadString(), Output = p.ReadString(),
                };
                w.WriteByte(1);
                break;
            default:
                return;
        }
        s.Peer.Send(w);
    }
}
