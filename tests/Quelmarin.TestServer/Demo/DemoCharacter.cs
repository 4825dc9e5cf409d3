namespace Quelmarin.TestServer.Demo;

/// <summary>One character of a demo account, with where it stands.</summary>
public sealed class DemoCharacter
{
    public const int EquipSlots = 14;

    /// <summary>Bag places are positions <see cref="BagBase"/> up to <see cref="BagBase"/> + <see cref="BagSize"/> − 1.</summary>
    public const byte BagBase = 14;
    public const int BagSize = 28;

    public string Name = string.Empty;
    public byte Nation = 1;
    public byte Race = 1;
    public short Class = 101;
    public byte Level = 1;
    public byte Zone = DemoWorld.TownZone;
    public byte Face = 1;
    public int Hair = 1;
    public byte Str = 60;
    public byte Sta = 60;
    public byte Dex = 50;
    public byte Intel = 50;
    public byte Cha = 50;
    public int Gold = 1000;
    public int Np = 0;

    /// <summary>Cash points (ZC), spent on the prize wheel.</summary>
    public int Cash = 2500;
    public long Exp = 0;
    public int StatPoints;

    // Free skill points and the points of branch index 0 to 7 (only 4 to 7 take points).
    public int SkillPoints = 3;
    public int[] Branches = new int[8];

    // Four saved layouts per kind (1 skill, 2 stat): five values, and the touch bar's slots for a skill layout.
    public Dictionary<(byte Kind, byte Slot), (short[] Values, string Bar)> Presets = new();

    /// <summary>How long the VIP warehouse key lasts from each world entry (none when zero), and its expiry then (Unix seconds).</summary>
    public TimeSpan VipKey;
    public long VipExpiry;

    /// <summary>Position in centimetres, as the wire carries it.</summary>
    public int X = 30800;
    public int Y = 722;
    public int Z = 34500;
    public short Heading;

    /// <summary>A bought name change, taken when the character leaves the world.</summary>
    public string? PendingName;

    /// <summary>Clan name ("" for none) and the clan's grade, as other players see them.</summary>
    public string Clan = string.Empty;
    public byte ClanGrade;

    /// <summary>Worn costumes by costume slot (100-116), the clan's cape, emblem data and rank, as others see them.</summary>
    public Dictionary<byte, int> Costumes = new();
    public short Cape;
    public string Mark = string.Empty;
    public byte ClanRank;

    /// <summary>The character's rank in its clan when it is neither chief nor vice chief (4 member, 5 trainee).</summary>
    public byte ClanFame = 4;

    /// <summary>In the world but away: friends see presence 2.</summary>
    public bool Away;

    /// <summary>The names on the character's friend list.</summary>
    public List<string> Friends = new();

    /// <summary>Item id per equipment position, 0 where empty.</summary>
    public int[] Equip = new int[EquipSlots];

    /// <summary>Bag items as (position, item id, count).</summary>
    public List<(byte Pos, int ItemId, short Count)> Bag = new();

    /// <summary>Sealed items: wire position to the password the seal was made with.</summary>
    public Dictionary<byte, string> Seals = new();

    /// <summary>Worn items' current durability by position; a position not here is at full.</summary>
    public Dictionary<byte, short> Durability = new();

    /// <summary>Storage banks by number (0 warehouse, 1 VIP, 2 clan), made on first use.</summary>
    public Dictionary<byte, DemoBank> Banks = new();

    /// <summary>The touch bar's and the hotkey bar's slot lists as the web API keeps them; null until first saved.</summary>
    public string? FanBar;
    public string? Shortcuts;

    /// <summary>The last character saves the web API accepted, as their JSON bodies; null before the first.</summary>
    public string? SavedStats;
    public string? SavedInventory;

    /// <summary>
    /// The auto-hunt text a new demo character starts with: the basic attack on, so that "Başlat" near a wolf hunts
    /// before the player has put a skill in an attack slot.
    /// </summary>
    public const string StarterHuntSettings = "{\"basicAttack\":1}";

    /// <summary>Minutes of auto-hunt time left, whether it runs, and its settings text.</summary>
    public int HuntMinutes = 120;
    public bool HuntRunning;
    public string HuntSettings = StarterHuntSettings;
    public double HuntClock;
    public bool HuntMoveToTarget = true;

    public int MaxHp => 100 + Level * 20 + Sta * 2;

    public int MaxMp => 50 + Level * 10 + Intel * 2;

    /// <summary>HP and MP below the maximum, or −1 for full.</summary>
    public int Hp = -1;
    public int Mp = -1;

    public int CurrentHp => Hp < 0 ? MaxHp : Math.Min(Hp, MaxHp);

    public int CurrentMp => Mp < 0 ? MaxMp : Math.Min(Mp, MaxMp);

    /// <summary>The bag place at <paramref name="pos"/>, or null when it is empty.</summary>
    public (byte Pos, int ItemId, short Count)? BagAt(int pos)
    {
        foreach (var e in Bag)
        {
            if (e.Pos == pos) return e;
        }
        return null;
    }

    /// <summary>
    /// Where <paramref name="count"/> units of an item would go: a stack of it with room when it stacks, else the
    /// first empty place; null when the bag cannot take them.
    /// </summary>
    public byte? PlaceFor(int itemId, int count, bool countable)
    {
        if (count < 1 || (!countable && count != 1)) return null;
        if (countable)
        {
            foreach (var e in Bag)
            {
                if (e.ItemId == itemId && e.Count + count <= DemoCatalog.StackLimit) return e.Pos;
            }
            if (count > DemoCatalog.StackLimit) return null;
        }
        for (int i = 0; i < BagSize; i++)
        {
            byte pos = (byte)(BagBase + i);
            if (BagAt(pos) == null) return pos;
        }
        return null;
    }

    /// <summary>Puts units of an item into the bag as <see cref="PlaceFor"/> chooses; false, and nothing changed, when they do not fit.</summary>
    public bool TryAddToBag(int itemId, int count, bool countable)
    {
        if (PlaceFor(itemId, count, countable) is not { } pos) return false;
        if (BagAt(pos) is { } held)
        {
            Bag[Bag.IndexOf(held)] = (pos, itemId, (short)(held.Count + count));
        }
        else
        {
            Bag.Add((pos, itemId, (short)count));
        }
        return true;
    }

    /// <summary>Takes units of the item at a bag place; false, and nothing changed, when the place holds fewer or another item.</summary>
    public bool TryTakeFromBag(int pos, int itemId, int count)
    {
        if (count < 1 || BagAt(pos) is not { } held || held.ItemId != itemId || held.Count < count) return false;
        int index = Bag.IndexOf(held);
        if (held.Count == count) Bag.RemoveAt(index);
        else Bag[index] = (held.Pos, itemId, (short)(held.Count - count));
        return true;
    }
}
