namespace Quelmarin.Client.Net.Web;

/// <summary>Turns a snapshot of the local player into the bodies of the saves.</summary>
internal static class SaveRecords
{
    /// <summary>
    /// Metres to whole centimetres, the product taken in single precision and rounded halves to even (12.345 m saves
    /// 1234, 12.355 m 1236); a position that is not a number saves as 0.
    /// </summary>
    public static int Centimetres(float metres)
    {
        if (!float.IsFinite(metres)) return 0;
        float product = metres * 100f;
        double cm = Math.Round((double)product, MidpointRounding.ToEven);
        return (int)Math.Clamp(cm, int.MinValue, int.MaxValue);
    }

    public static PlayerSaveRequest Stats(LocalPlayerSnapshot p, int zone) => new()
    {
        characterName = p.CharacterName,
        hp = p.Hp,
        mp = p.Mp,
        exp = p.CurrentExp,
        level = p.Level,
        gold = p.Gold,
        np = p.Np,
        px = Centimetres(p.Position.X),
        pz = Centimetres(p.Position.Z),
        py = Centimetres(p.Position.Y),
        zone = zone,
        statPoints = p.StatPoints,
        skillPoints = p.SkillPoints,
    };

    public static QuitSaveRequest QuitStats(LocalPlayerSnapshot p, string name) => new()
    {
        characterName = name,
        hp = p.Hp,
        mp = p.Mp,
        exp = p.CurrentExp,
        level = p.Level,
        gold = p.Gold,
        np = p.Np,
        statPoints = p.StatPoints,
        skillPoints = p.SkillPoints,
        px = Centimetres(p.Position.X),
        pz = Centimetres(p.Position.Z),
        py = Centimetres(p.Position.Y),
    };

    /// <summary>The inventory record: occupied slots only, in slot order.</summary>
    public static SaveInventoryRequest Inventory(LocalPlayerSnapshot p, string name) => new()
    {
        characterName = name,
        inventory = Occupied(p.Bag),
        equipped = Occupied(p.Equipment),
    };

    /// <summary>
    /// True when the snapshot's bag can be sent whole. Otherwise the save of the bag is held back and the reason is
    /// logged under <paramref name="tag"/>, once until it changes (<paramref name="told"/> keeps the last one told).
    /// </summary>
    public static bool InventoryWhole(LocalPlayerSnapshot p, string tag, ref string? told)
    {
        if (p.InventoryGap is not { } gap)
        {
            told = null;
            return true;
        }
        if (!string.Equals(told, gap, StringComparison.Ordinal))
        {
            told = gap;
            Quelmarin.Engine.Log.Warning(tag + " envanter kaydı gönderilmedi (eşya kaybı olmasın diye): " + gap);
        }
        return false;
    }

    public static int CountOccupied(IReadOnlyList<SaveItem?> slots) => slots.Count(s => s is { Id: > 0 });

    private static List<ItemSlotRequest> Occupied(IReadOnlyList<SaveItem?> slots)
    {
        var list = new List<ItemSlotRequest>();
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { Id: > 0 } item) list.Add(new ItemSlotRequest { itemId = item.Id, count = item.Count, slot = i });
        }
        return list;
    }
}
