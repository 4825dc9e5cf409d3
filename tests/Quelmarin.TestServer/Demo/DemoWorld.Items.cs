namespace Quelmarin.TestServer.Demo;

// The bag in the demo: drinking the town's potions, moving items between the bag and the equipment, and spending
// stat points. A refused request is told in red and changes nothing.
public sealed partial class DemoWorld
{
    public const string NotUsableText = "Bu eşya kullanılamaz.";
    public const string MoveRefusedText = "Eşya oraya taşınamaz.";

    /// <summary>What each demo potion restores: HP or MP and how much (the amounts of their effect skills).</summary>
    public static readonly IReadOnlyDictionary<int, (bool Mana, int Amount)> Potions = new Dictionary<int, (bool, int)>
    {
        [DemoCatalog.SmallHealPotion] = (false, 120),
        [389002000] = (false, 360),
        [389003000] = (false, 900),
        [389010000] = (true, 100),
        [389011000] = (true, 100),
        [389012000] = (true, 300),
    };

    private void ItemAction(DemoSession s, PacketReader p)
    {
        byte op = p.ReadByte();
        int pos = p.ReadInt(), itemId = p.ReadInt(), count = p.ReadInt();
        if (s.Character is not { } c || !s.InWorld) return;
        if (op == 1 && c.BagAt(pos)?.ItemId == itemId && CertificateUse(s, itemId)) return;
        if (op != 1 || count != 1 || !Potions.TryGetValue(itemId, out var potion) || !c.TryTakeFromBag(pos, itemId, 1))
        {
            Refuse(s, NotUsableText);
            return;
        }
        Log("use " + itemId.ToString(CultureInfo.InvariantCulture) + " '" + c.Name + "'");
        if (potion.Mana)
        {
            c.Mp = Math.Min(c.MaxMp, c.CurrentMp + potion.Amount);
            s.Peer.Send(ServerMessages.MpUpdate(c.Name, c.CurrentMp));
        }
        else
        {
            int before = c.CurrentHp;
            c.Hp = Math.Min(c.MaxHp, before + potion.Amount);
            s.Peer.Send(ServerMessages.PlayerHpUpdate(c.Name, c.CurrentHp, before - c.CurrentHp));
        }
        s.Peer.Send(ServerMessages.InventoryUpdate(c));
    }

    // Bag to bag swaps the two places; bag to equipment wears the item (what was worn goes to its bag place);
    // equipment to an empty bag place takes it off.
    private void ItemMove(DemoSession s, PacketReader p)
    {
        int from = p.ReadInt(), to = p.ReadInt();
        if (s.Character is not { } c || !s.InWorld) return;
        if (!Move(c, from, to))
        {
            Refuse(s, MoveRefusedText);
            return;
        }
        Log("move " + from.ToString(CultureInfo.InvariantCulture) + " → " + to.ToString(CultureInfo.InvariantCulture) + " '" + c.Name + "'");
        s.Peer.Send(ServerMessages.InventoryUpdate(c));
        SendToZone(c.Zone, ServerMessages.PlayerSpawn(c), except: s);
    }

    private static bool IsBag(int pos) => pos >= DemoCharacter.BagBase && pos < DemoCharacter.BagBase + DemoCharacter.BagSize;

    private static bool IsEquip(int pos) => pos >= 0 && pos < DemoCharacter.EquipSlots;

    private static bool Move(DemoCharacter c, int from, int to)
    {
        if (IsBag(from) && IsBag(to))
        {
            var a = c.BagAt(from);
            var b = c.BagAt(to);
            if (a == null) return false;
            c.Bag.RemoveAll(e => e.Pos == from || e.Pos == to);
            c.Bag.Add(((byte)to, a.Value.ItemId, a.Value.Count));
            if (b != null) c.Bag.Add(((byte)from, b.Value.ItemId, b.Value.Count));
            SwapWear(c, from, to);
            return true;
        }
        if (IsBag(from) && IsEquip(to))
        {
            if (c.BagAt(from) is not { } item) return false;
            int worn = c.Equip[to];
            c.Bag.Remove(item);
            c.Equip[to] = item.ItemId;
            if (worn != 0) c.Bag.Add(((byte)from, worn, 1));
            SwapWear(c, from, to);
            return true;
        }
        if (IsEquip(from) && IsBag(to))
        {
            if (c.Equip[from] == 0 || c.BagAt(to) != null) return false;
            c.Bag.Add(((byte)to, c.Equip[from], 1));
            c.Equip[from] = 0;
            SwapWear(c, from, to);
            return true;
        }
        return false;
    }

    // An item's wear is kept by its place: it goes with the item, and the item that comes the other way brings its own.
    private static void SwapWear(DemoCharacter c, int from, int to)
    {
        bool a = c.Durability.Remove((byte)from, out short wearA), b = c.Durability.Remove((byte)to, out short wearB);
        if (a) c.Durability[(byte)to] = wearA;
        if (b) c.Durability[(byte)from] = wearB;
    }

    private void StatAlloc(DemoSession s, PacketReader p)
    {
        byte stat = p.ReadByte();
        if (s.Character is not { } c || !s.InWorld) return;
        if (c.StatPoints <= 0 || stat > 4 || StatOf(c, stat) >= 255)
        {
            s.Peer.Send(ServerMessages.StatUpdate(c));
            return;
        }
        switch (stat)
        {
            case 0: c.Str++; break;
            case 1: c.Sta++; break;
            case 2: c.Dex++; break;
            case 3: c.Intel++; break;
            default: c.Cha++; break;
        }
        c.StatPoints--;
        Log("stat " + stat.ToString(CultureInfo.InvariantCulture) + " '" + c.Name + "'");
        s.Peer.Send(ServerMessages.StatUpdate(c));
    }

    private static byte StatOf(DemoCharacter c, byte stat) => stat switch
    {
        0 => c.Str,
        1 => c.Sta,
        2 => c.Dex,
        3 => c.Intel,
        _ => c.Cha,
    };
}
