/*
 * Registers the opcode handlers through Guarded, which hands each one the sender's session, and
 * holds some of the answers. TownCommand works on typed text instead: it returns true once it has
 * carried the player, and false for other text or a session without a character. TownCommand and
 * NpBuy store the new position or balances on the character before they send the packets that
 * report them.
 */
namespace Quelmarin.TestServer.Demo;

// The answers to the slash commands of the demo town: "/town" carries the player back to the town's landing, a
// seat or a stand is shown to the others, and national points are sold for coins.
public sealed partial class DemoWorld
{
    public const int NpPrice = 500000;
    public const int NpAmount = 1000;
    public const string NpShort = "Yeterli coin yok.";

    private void AttachCommands(GameServerDouble server)
    {
        server.On(Opcode.StateChange, (p, peer) => Guarded(peer, s => State(s, p)));
        server.On(Opcode.FriendRequest, (p, peer) => Guarded(peer, s => FriendRequest(s, p)));
        server.On(Opcode.NpBuyRequest, (_, peer) => Guarded(peer, NpBuy));
        server.On(Opcode.ClanRequest, (p, peer) => Guarded(peer, s => ClanRequest(s, p)));
        server.On(Opcode.Cape, (p, peer) => Guarded(peer, s => CapeRequest(s, p)));
    }

    private bool TownCommand(DemoSession s, string text)
    {
        if (!string.Equals(text.Trim(), "/town", StringComparison.OrdinalIgnoreCase) || s.Character is not { } c) return false;
        // Kept because c.Zone is overwritten below, while SameZoneRoom still needs the zone that
        // was left.
        byte from = c.Zone;
        (int x, int y, int z) = _landing[TownZone];
        // Sent before the spawn so that players already in town, when the caller is there too, see
        // a removal and then a fresh spawn at the landing.
        SendToZone(from, ServerMessages.PlayerRemove(c.Name), except: s);
        (c.Zone, c.X, c.Y, c.Z) = (TownZone, x, y, z);
        s.Peer.Send(ServerMessages.ZoneChange(0, TownZone, x, y, z));
        SameZoneRoom(s, from);
        SendToZone(c.Zone, ServerMessages.PlayerSpawn(c), except: s);
        return true;
    }

    private void State(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        byte kind = p.ReadByte();
        byte value = p.ReadByte();
        SendToZone(c.Zone, ServerMessages.StateChange(kind, c.Name, value), except: s);
        NoteSeeking(c, kind, value);
    }

    private void NpBuy(DemoSession s)
    {
        if (s.Character is not { } c) return;
        // Exactly NpPrice is enough and leaves 0 gold; with less, only the notice goes out and
        // both balances stay as they were.
        if (c.Gold < NpPrice)
        {
            s.Peer.Send(ServerMessages.SystemNotice(4, NpShort));
            return;
        }
        c.Gold -= NpPrice;
        c.Np += NpAmount;
        s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
        s.Peer.Send(ServerMessages.Raw(Opcode.NpUpdate, w =>
        {
            w.WriteString(c.Name);
            w.WriteInt(c.Np);
        }));
    }
}
