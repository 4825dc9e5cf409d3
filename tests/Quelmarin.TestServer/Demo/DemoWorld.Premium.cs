/*
 * Answers the premium, channel and game-master-list requests of the demo server. AttachPremium
 * registers one handler for each opcode, and Guarded hands the handler the peer's session. A
 * character's chosen premium and channel live in two dictionaries keyed by name, so they outlast a
 * single request, while the offers themselves are fixed tables. A request from a session that is
 * not in the world gets no reply.
 */
namespace Quelmarin.TestServer.Demo;

// The premium side of the demo town: the character holds the thrift and the EXP premium and may switch between
// them, the server runs three channels, and two game masters are on its list, one online.
public sealed partial class DemoWorld
{
    public const ushort GmListOpcode = 172;
    public const int ChannelCount = 3;

    /// <summary>The premium kinds held (kind, minutes left).</summary>
    public static readonly (byte Kind, int Minutes)[] HeldPremiums = [(10, 4320), (11, 90)];

    public static readonly int[] ChannelPopulations = [128, 47, 9];

    public static readonly (string Name, bool Online)[] GameMasters = [("GM_Deniz", true), ("GM_Kaan", false)];

    /// <summary>
    /// A name without an entry counts as having kind 11 active.
    /// </summary>
    private readonly Dictionary<string, byte> _activePremium = new(StringComparer.Ordinal);
    /// <summary>
    /// A name without an entry counts as being on channel 1.
    /// </summary>
    private readonly Dictionary<string, byte> _channel = new(StringComparer.Ordinal);

    /// <summary>Whether the premium requests are answered; a test of the retries turns it off.</summary>
    public bool ServesPremium { get; set; } = true;

    private void AttachPremium(GameServerDouble server)
    {
        server.On(Opcode.PremiumRequest, (p, peer) => Guarded(peer, s => Premium(s, p)));
        server.On(Opcode.ChannelRequest, (p, peer) => Guarded(peer, s => Channel(s, p)));
        server.On(GmListOpcode, (_, peer) => Guarded(peer, GmList));
    }

    private void Premium(DemoSession s, PacketReader p)
    {
        if (!ServesPremium || s.Character is not { } c || !s.InWorld) return;
        byte active = _activePremium.GetValueOrDefault(c.Name, (byte)11);
        // The reply below goes out for any sub-operation. Switch only changes the active kind
        // first, so its answer is the same Info message.
        if ((PremiumOp)p.ReadByte() == PremiumOp.Switch)
        {
            byte kind = p.ReadByte();
            // A kind that is not held leaves the choice as it was: asking for 12 while 11 is
            // active stores and reports 11 again.
            if (HeldPremiums.Any(h => h.Kind == kind)) active = kind;
            _activePremium[c.Name] = active;
            Log("premium of '" + c.Name + "' now " + active);
        }
        s.Peer.Send(ServerMessages.Raw(Opcode.PremiumResult, w =>
        {
            w.WriteByte((byte)PremiumOp.Info);
            w.WriteByte(active);
            w.WriteByte((byte)HeldPremiums.Length);
            foreach ((byte kind, int minutes) in HeldPremiums)
            {
                w.WriteByte(kind);
                w.WriteInt(minutes);
            }
        }));
    }

    private void Channel(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        byte wanted = p.ReadByte();
        byte current = _channel.GetValueOrDefault(c.Name, (byte)1);
        string message = "";
        byte kind = 0;
        // From channel 1, a wish for 3 is stored and answered with kind 1 and the text. A wish for
        // 0, 4 or the current channel keeps kind 0, an empty message and the old channel.
        if (wanted is >= 1 and <= ChannelCount && wanted != current)
        {
            current = wanted;
            _channel[c.Name] = current;
            message = "Kanal " + current + " üzerindesin.";
            kind = 1;
        }
        s.Peer.Send(ServerMessages.Raw(Opcode.ChannelInfo, w =>
        {
            w.WriteByte(kind);
            w.WriteByte(current);
            w.WriteByte(ChannelCount);
            w.WriteByte(1);
            // The populations carry their own length besides ChannelCount, so a new channel needs
            // a change in both.
            w.WriteByte((byte)ChannelPopulations.Length);
            foreach (int n in ChannelPopulations) w.WriteInt(n);
            w.WriteString(message);
        }));
    }

    private static void GmList(DemoSession s)
    {
        if (!s.InWorld) return;
        s.Peer.Send(ServerMessages.Raw((Opcode)GmListOpcode, w =>
        {
            w.WriteByte((byte)GameMasters.Length);
            foreach ((string name, bool online) in GameMasters)
            {
                w.WriteString(name);
                w.WriteByte(online ? (byte)1 : (byte)0);
            }
        }));
    }
}
