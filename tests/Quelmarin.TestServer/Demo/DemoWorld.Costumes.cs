/*
 * Handles costume requests by moving entries of the character's single Bag list between position
 * ranges: the bag, the costume slots and the pouch cells. Costume reads the operation and its
 * arguments, a static helper checks the rules and changes the list, and Answer reports the
 * outcome. The helpers send nothing themselves; they return a result byte, where 1 means the list
 * has changed and other values mean it has not. DemoCostumes supplies the item-to-slot table and
 * the certificate's choices that these checks rely on. The certificate takes two steps:
 * CertificateUse offers the choices, and a later VoucherRedeem request spends it.
 */
namespace Quelmarin.TestServer.Demo;

/// <summary>The demo's costume items, the costume slot each goes to, and the certificate's choices.</summary>
public static class DemoCostumes
{
    public const int Wings = 900178000;
    public const int Crown = DemoLooks.Crown;
    public const int Festival = DemoLooks.FestivalCostume;
    public const int FrostGloves = DemoLooks.FrostGloves;
    public const int FlameGloves = DemoLooks.FlameGloves;
    public const int Tattoo = 450010000;
    public const int Emblem = 460010000;
    public const int SmallPouch = 470010000;
    public const int LargePouch = 470020000;
    public const int Certificate = 800250000;
    public const int WarriorGloves = 501000000;
    public const int MageGloves = 505000000;
    public const int PriestGloves = 507000000;

    /// <summary>
    /// Pouch1 owns cells 0-11 and Pouch2 cells 12-23, so PouchCells also fixes where the second
    /// pouch's positions begin.
    /// </summary>
    public const byte Pouch1 = 115, Pouch2 = 116;
    public const int PouchCells = 12;

    /// <summary>Costume slots by item: gloves take 100 or 101, pouches 115 or 116.</summary>
    public static readonly IReadOnlyDictionary<int, byte> SlotOf = new Dictionary<int, byte>
    {
        [Wings] = 110, [DemoLooks.AngelWings] = 110, [Crown] = 107, [Festival] = 105, [FrostGloves] = 100, [FlameGloves] = 100,
        [WarriorGloves] = 100, [MageGloves] = 100, [PriestGloves] = 100, [Tattoo] = 112, [Emblem] = 111,
        [700042000] = 111, [SmallPouch] = Pouch1, [LargePouch] = Pouch1,
    };

    /// <summary>What the certificate offers, with the server's labels.</summary>
    public static readonly (int Id, string Label)[] CertificateChoices =
    [
        (WarriorGloves, "Kızıl Eldiven (görünüm 1)"), (MageGloves, "Mor Eldiven (görünüm 2)"), (PriestGloves, "Ak Eldiven (görünüm 3)"),
    ];

    /// <summary>The set "/giysiler" puts in the bag.</summary>
    public static readonly int[] Set = [Wings, Crown, Festival, FrostGloves, Tattoo, Emblem, SmallPouch, LargePouch, Certificate];
}

// The costume slots (positions 100-116 of the character's item list) and the two pouches' cells (positions 120-143):
// wearing, taking off, moving between bag and pouches, and the certificate's one-time choice.
public sealed partial class DemoWorld
{
    public const string CostumeSetText = "/giysiler";
    /// <summary>
    /// CostumeRefused covers an item or place that does not fit and a full bag on taking off,
    /// CostumeNoSlot a lack of usable slots or a pouch that still holds items, CostumeFailed a
    /// request naming something that is not there.
    /// </summary>
    public const byte CostumeRefused = 0xFE, CostumeNoSlot = 0xFD, CostumeFailed = 0xFF;
    /// <summary>
    /// Added to a pouch cell to get its position: cell 0 is 120 and cell 23 is 143, clear of the
    /// costume slots that end at 116.
    /// </summary>
    public const int PouchBase = 120;

    private void AttachCostumes(GameServerDouble server) => server.On(Opcode.GiysiRequest, (p, peer) => Guarded(peer, s => Costume(s, p)));

    private void Costume(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        // The cast accepts any byte; a value without a case below changes nothing and gets no
        // answer.
        var op = (GiysiOp)p.ReadByte();
        switch (op)
        {
            case GiysiOp.List:
                s.Peer.Send(CostumeList(c));
                return;
            case GiysiOp.Equip:
            {
                // The declarators read from the packet left to right, so their order here is the
                // order of the bytes sent.
                int bagPos = p.ReadByte(), target = p.ReadByte();
                var (result, slot, item) = CostumeEquip(c, bagPos, target);
                Answer(s, c, op, result, slot, item);
                return;
            }
            case GiysiOp.Unequip:
            {
                byte slot = p.ReadByte();
                var (result, item) = CostumeUnequip(c, slot);
                Answer(s, c, op, result, slot, item);
                return;
            }
            case GiysiOp.VoucherRedeem:
            {
                int cert = p.ReadInt(), content = p.ReadInt();
                var (result, slot) = Redeem(c, cert, content);
                Answer(s, c, op, result, slot, content);
                return;
            }
            case GiysiOp.MBagMove:
            {
                int dir = p.ReadByte(), src = p.ReadByte(), dst = p.ReadByte();
                var (result, slot, item) = PouchMove(c, dir, src, dst);
                Answer(s, c, op, result, slot, item);
                return;
            }
        }
    }

    // The result, then the costume list and the items; the looks go to the zone after a change.
    private void Answer(DemoSession s, DemoCharacter c, GiysiOp op, byte result, byte slot, int item)
    {
        s.Peer.Send(ServerMessages.Raw(Opcode.GiysiResult, w =>
        {
            w.WriteByte((byte)op);
            w.WriteByte(result);
            w.WriteByte(slot);
            w.WriteInt(item);
        }));
        // A refusal ends with the result alone, since the lists the client holds are still right.
        if (result != 1) return;
        Log("costume " + op + " slot " + slot.ToString(CultureInfo.InvariantCulture) + " '" + c.Name + "'");
        s.Peer.Send(CostumeList(c));
        s.Peer.Send(ServerMessages.InventoryUpdate(c));
        // Emblem (111), tattoo (112) and the pouches (115, 116) fall outside this range, so
        // changing them sends no look to the zone; pouch moves report slot 115 or 116 and skip it
        // too.
        if (slot is >= 100 and <= 110)
        {
            // Read back from the list after the change: wearing finds the new item, taking off
            // finds nothing and gives 0, which clears the stored look and is sent on as 0.
            int worn = c.BagAt(slot)?.ItemId ?? 0;
            if (worn > 0) c.Costumes[slot] = worn;
            else c.Costumes.Remove(slot);
            SendToZone(c.Zone, ServerMessages.CostumeVisual(c.Name, slot, worn), except: s);
        }
    }

    private static PacketWriter CostumeList(DemoCharacter c) => ServerMessages.Raw(Opcode.GiysiResult, w =>
    {
        // The upper bound keeps the pouches' contents, at 120 and above, out of the list of worn
        // pieces.
        var worn = c.Bag.Where(e => e.Pos is >= 100 and <= 116).OrderBy(e => e.Pos).ToArray();
        w.WriteByte((byte)GiysiOp.List);
        w.WriteByte((byte)worn.Length);
        foreach (var e in worn)
        {
            w.WriteByte(e.Pos);
            w.WriteInt(e.ItemId);
        }
    });

    private static (byte Result, byte Slot, int Item) CostumeEquip(DemoCharacter c, int bagPos, int target)
    {
        // Here bagPos is a full position that already includes BagBase, whereas PouchMove takes
        // bag indexes counted from 0.
        if (bagPos < DemoCharacter.BagBase || bagPos >= DemoCharacter.BagBase + DemoCharacter.BagSize || c.BagAt(bagPos) is not { } held)
            return (CostumeFailed, (byte)target, 0);
        if (!DemoCostumes.SlotOf.TryGetValue(held.ItemId, out byte home)) return (CostumeRefused, (byte)target, held.ItemId);
        byte[] fits = home switch
        {
            100 => [100, 101],
            DemoCostumes.Pouch1 => [DemoCostumes.Pouch1, DemoCostumes.Pouch2],
            _ => [home],
        };
        byte slot;
        // Target 0 leaves the choice to the server, which takes the first free fitting slot.
        // Gloves go to 101 if only 100 is taken; with both taken they replace the pair at 100,
        // while a third pouch is refused.
        if (target != 0)
        {
            if (!fits.Contains((byte)target)) return (CostumeRefused, (byte)target, held.ItemId);
            slot = (byte)target;
        }
        else if (fits.FirstOrDefault(f => c.BagAt(f) == null) is > 0 and var free)
        {
            // FirstOrDefault gives 0 when no slot is free, and 0 is not a costume slot, so the
            // test for more than 0 tells the two apart.
            slot = free;
        }
        else if (home == DemoCostumes.Pouch1)
        {
            return (CostumeNoSlot, 0, held.ItemId);
        }
        else
        {
            slot = fits[0];
        }
        // A pouch still holding items is not swapped out.
        if (slot is DemoCostumes.Pouch1 or DemoCostumes.Pouch2 && c.BagAt(slot) != null && PouchItems(c, slot).Any()) return (CostumeNoSlot, slot, held.ItemId);
        // A piece already in the slot lands at bagPos, the place just vacated, so replacing needs
        // no free bag place.
        Swap(c, bagPos, slot);
        return (1, slot, held.ItemId);
    }

    private static (byte Result, int Item) CostumeUnequip(DemoCharacter c, byte slot)
    {
        if (slot is < 100 or > 116 || c.BagAt(slot) is not { } worn) return (CostumeFailed, 0);
        // The "or" belongs to the pattern, so the content check applies to both pouches. Taking
        // off a filled pouch would leave items in cells that PouchMove no longer lets the player
        // reach.
        if (slot is DemoCostumes.Pouch1 or DemoCostumes.Pouch2 && PouchItems(c, slot).Any()) return (CostumeRefused, worn.ItemId);
        if (FirstFreeBag(c) is not { } free) return (CostumeRefused, worn.ItemId);
        Swap(c, slot, free);
        return (1, worn.ItemId);
    }

    private static (byte Result, byte Slot) Redeem(DemoCharacter c, int cert, int content)
    {
        // All is true when no offered choice has this id, so the client cannot ask for an item
        // outside CertificateChoices.
        if (cert != DemoCostumes.Certificate || DemoCostumes.CertificateChoices.All(o => o.Id != content)) return (CostumeFailed, 0);
        // The default entry of a failed search has ItemId 0, so the pattern doubles as the test
        // for not found.
        if (c.Bag.FirstOrDefault(e => e.ItemId == cert && e.Pos >= DemoCharacter.BagBase && e.Pos < DemoCharacter.BagBase + DemoCharacter.BagSize) is not { ItemId: > 0 } held)
            return (CostumeFailed, 0);
        // The choices are all gloves, hence only 100 and 101 are tried. Worn gloves are not
        // replaced; 0 marks that both slots are taken.
        byte slot = c.BagAt(100) == null ? (byte)100 : c.BagAt(101) == null ? (byte)101 : (byte)0;
        if (slot == 0) return (CostumeNoSlot, 0);
        // Taken only after the slot check, so an answer of CostumeNoSlot leaves the certificate in
        // the bag.
        c.TryTakeFromBag(held.Pos, cert, held.Count);
        c.Bag.Add((slot, content, 1));
        return (1, slot);
    }

    // 9 bag → pouch, 10 pouch → bag, 11 pouch → pouch; a pouch cell needs its pouch worn.
    private static (byte Result, byte Slot, int Item) PouchMove(DemoCharacter c, int dir, int src, int dst)
    {
        // Limits the cell to 0-23 before looking up its pouch; cell 14, for example, needs the
        // pouch at 116.
        static bool Worn(DemoCharacter c, int cell) => cell is >= 0 and < 2 * DemoCostumes.PouchCells && c.BagAt(PouchSlot(cell)) != null;
        static bool IsBag(int index) => index is >= 0 and < DemoCharacter.BagSize;
        (int from, int to, int pouchCell) = dir switch
        {
            9 when IsBag(src) && Worn(c, dst) => (DemoCharacter.BagBase + src, PouchBase + dst, dst),
            10 when Worn(c, src) && IsBag(dst) => (PouchBase + src, DemoCharacter.BagBase + dst, src),
            11 when Worn(c, src) && Worn(c, dst) && src != dst => (PouchBase + src, PouchBase + dst, src),
            _ => (-1, -1, -1),
        };
        // An unknown direction, an index out of range or an unworn pouch all arrive here as -1 and
        // fail like an empty source.
        if (from < 0 || c.BagAt(from) is not { } moved) return (CostumeFailed, 0, 0);
        // Into the bag only onto an empty place; between pouch cells the two swap.
        if (dir != 11 && c.BagAt(to) != null) return (CostumeRefused, PouchSlot(pouchCell), moved.ItemId);
        // With dir 9, src 3 and dst 14, the item goes from BagBase + 3 to position 134, and the
        // answer names slot 116.
        Swap(c, from, to);
        return (1, PouchSlot(pouchCell), moved.ItemId);
    }

    /// <summary>
    /// Does not check the range: a cell of 12 or more gives Pouch2, so callers test the cell with
    /// Worn first.
    /// </summary>
    private static byte PouchSlot(int cell) => cell < DemoCostumes.PouchCells ? DemoCostumes.Pouch1 : DemoCostumes.Pouch2;

    private static IEnumerable<(byte Pos, int ItemId, short Count)> PouchItems(DemoCharacter c, byte pouch)
    {
        // For Pouch2 this gives 132, so its items are those at 132 to 143; Pouch1 covers 120 to
        // 131.
        int first = PouchBase + (pouch == DemoCostumes.Pouch1 ? 0 : DemoCostumes.PouchCells);
        return c.Bag.Where(e => e.Pos >= first && e.Pos < first + DemoCostumes.PouchCells);
    }

    /// <summary>
    /// Returns the lowest free position, or null when the bag is full, which CostumeUnequip turns
    /// into a refusal.
    /// </summary>
    private static byte? FirstFreeBag(DemoCharacter c)
    {
        for (int i = 0; i < DemoCharacter.BagSize; i++)
        {
            byte pos = (byte)(DemoCharacter.BagBase + i);
            if (c.BagAt(pos) == null) return pos;
        }
        return null;
    }

    // Exchanges what two positions hold (either may be empty).
    private static void Swap(DemoCharacter c, int a, int b)
    {
        // Both entries are read and removed before either is added back, so two entries never
        // share a position midway and BagAt cannot pick the wrong one. Moved entries go to the end
        // of the list, so its order does not follow the positions.
        var ea = c.BagAt(a);
        var eb = c.BagAt(b);
        if (ea is { } x) c.Bag.Remove(x);
        if (eb is { } y) c.Bag.Remove(y);
        if (ea is { } x2) c.Bag.Add(((byte)b, x2.ItemId, x2.Count));
        if (eb is { } y2) c.Bag.Add(((byte)a, y2.ItemId, y2.Count));
    }

    // The certificate, used from the bag, asks which of its contents the player takes.
    private static bool CertificateUse(DemoSession s, int itemId)
    {
        // Only offers the choices and leaves the certificate where it is; Redeem checks possession
        // again and takes it.
        if (itemId != DemoCostumes.Certificate) return false;
        s.Peer.Send(ServerMessages.Raw(Opcode.GiysiResult, w =>
        {
            w.WriteByte((byte)GiysiOp.VoucherChoose);
            w.WriteInt(DemoCostumes.Certificate);
            // The count comes before the pairs so that the reader knows how many ids and labels
            // follow.
            w.WriteByte((byte)DemoCostumes.CertificateChoices.Length);
            foreach (var (id, label) in DemoCostumes.CertificateChoices)
            {
                w.WriteInt(id);
                w.WriteString(label);
            }
        }));
        return true;
    }

    // "/giysiler": the demo's costume set in the bag, as far as there is room.
    private bool CostumeCommand(DemoSession s, string text)
    {
        if (!string.Equals(text.Trim(), CostumeSetText, StringComparison.OrdinalIgnoreCase) || s.Character is not { } c) return false;
        // The result of each add is ignored, so a piece that finds no place does not stop the
        // later ones, and the inventory is sent either way.
        foreach (int id in DemoCostumes.Set) c.TryAddToBag(id, 1, countable: false);
        s.Peer.Send(ServerMessages.InventoryUpdate(c));
        return true;
    }
}
