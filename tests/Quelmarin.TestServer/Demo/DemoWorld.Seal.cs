/*
 * Seals and unseals items, lists a character's seal rings and answers inspection requests. The
 * handler for service requests offers each packet to SealService first and passes it on to Service
 * only when that returns false. Seal settles on a refusal before it changes anything, then updates
 * the Seals map, which holds a password for each sealed position. Inspect looks through the
 * players in the world and the wandering characters alike.
 */
namespace Quelmarin.TestServer.Demo;

// Item seals with their passwords, the character-seal rings' texts and inspecting another player in view.
public sealed partial class DemoWorld
{
    public const string SealedText = "Item mühürlendi.";
    public const string UnsealedText = "Mühür açıldı.";
    public const string AlreadySealedText = "Bu item zaten mühürlü.";
    public const string NotSealedText = "Bu item mühürlü değil.";
    public const string WrongPasswordText = "Şifre yanlış.";
    public const string NoSuchItemText = "Item bulunamadı.";
    public const int SealRing = 800112000;

    /// <summary>What sealing an item costs, as the seal window quotes it; unsealing is free.</summary>
    public const int SealFee = 1_000_000;

    /// <summary>How far another player may stand to be inspected, metres.</summary>
    public const float InspectRange = 40f;

    /// <summary>One of the players walking about the town, by name, or null.</summary>
    public DemoCharacter? Walker(string name)
    {
        lock (_gate) return _wanderers.Select(w => w.Character).FirstOrDefault(c => c.Name == name);
    }

    private void AttachSeal(GameServerDouble server)
    {
        server.On(Opcode.ServiceRequest, (p, peer) => Guarded(peer, s =>
        {
            if (!SealService(s, p)) Service(s, p);
        }));
        server.On(Opcode.InspectRequest, (p, peer) => Guarded(peer, s => Inspect(s, p)));
    }

    /// <summary>The seal, unseal and ring-text requests; false (nothing read) for any other service.</summary>
    private bool SealService(DemoSession s, PacketReader p)
    {
        if (p.Remaining < 1) return false;
        // Looks at the first byte without moving the reader, because Service reads the operation
        // again when this method returns false.
        var op = (ServiceOp)p.Payload.Span[0];
        if (op is not (ServiceOp.ItemSeal or ServiceOp.ItemUnseal or ServiceOp.CharSealRingInfo)) return false;
        p.ReadByte();
        // The operation byte is consumed by now, so this returns true even without an answer;
        // false would make Service read the next byte as the operation.
        if (s.Character is not { } c || !s.InWorld) return true;
        if (op == ServiceOp.CharSealRingInfo)
        {
            s.Peer.Send(ServerMessages.SealRingInfo(c.Bag.Where(e => e.ItemId == SealRing).Select(e => e.Pos)));
            return true;
        }
        byte pos = p.ReadByte();
        int itemId = p.ReadInt();
        string password = p.ReadString();
        Seal(s, c, (byte)op, pos, itemId, password);
        return true;
    }

    private void Seal(DemoSession s, DemoCharacter c, byte op, byte pos, int itemId, string password)
    {
        // Positions below EquipSlots are worn items, the rest lie in the bag. An empty bag
        // position becomes 0, which is refused below.
        int held = pos < DemoCharacter.EquipSlots ? c.Equip[pos] : c.BagAt(pos)?.ItemId ?? 0;
        bool seal = op == (byte)ServiceOp.ItemSeal;
        // The first matching refusal wins. The password is compared only once ContainsKey has
        // held, so the indexer always finds its key.
        string? refusal = held == 0 || held != itemId ? NoSuchItemText
            : seal && c.Seals.ContainsKey(pos) ? AlreadySealedText
            : !seal && !c.Seals.ContainsKey(pos) ? NotSealedText
            : !seal && c.Seals[pos] != password ? WrongPasswordText
            : null;
        // The fee is checked last, so a wrong item or an existing seal is reported before a lack
        // of gold. Exactly 1,000,000 gold is enough.
        if (refusal == null && seal && c.Gold < SealFee) refusal = GoldShortText;
        if (refusal != null)
        {
            s.Peer.Send(ServerMessages.ServiceResult(op, 0, refusal));
            return;
        }
        if (seal)
        {
            c.Seals[pos] = password;
            c.Gold -= SealFee;
            s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
        }
        else
        {
            c.Seals.Remove(pos);
        }
        Log((seal ? "seal " : "unseal ") + pos.ToString(CultureInfo.InvariantCulture) + " '" + c.Name + "'");
        s.Peer.Send(ServerMessages.ServiceResult(op, 1, seal ? SealedText : UnsealedText));
        s.Peer.Send(ServerMessages.SealList(c.Seals.Keys));
    }

    private void Inspect(DemoSession s, PacketReader p)
    {
        string name = p.ReadString();
        if (s.Character is not { } c || !s.InWorld) return;
        // Players come before wanderers, so a player wins when both bear the name. The name must
        // match in case, and the asker is left out.
        DemoCharacter? target = _sessions.Values.Where(o => o.InWorld).Select(o => o.Character!)
            .Concat(_wanderers.Select(w => w.Character))
            .FirstOrDefault(o => o.Zone == c.Zone && string.Equals(o.Name, name, StringComparison.Ordinal) && o != c);
        if (target == null)
        {
            s.Peer.Send(ServerMessages.InspectResult(name, 1, null));
            return;
        }
        // Positions are hundredths of a metre. Offsets of 2400 and 3200 give 24 and 32, and 576 +
        // 1024 = 1600 equals 40 squared, so that player is still near.
        float dx = (target.X - c.X) / 100f, dz = (target.Z - c.Z) / 100f;
        bool near = dx * dx + dz * dz <= InspectRange * InspectRange;
        // Result 2 means found but too far away, and then no character data is sent; result 1
        // above means nobody matched.
        s.Peer.Send(ServerMessages.InspectResult(target.Name, near ? (byte)0 : (byte)2, near ? target : null));
    }
}
