namespace Quelmarin.Client.Data;

public sealed partial class GameDataManager
{
    // The game tables: created once, never replaced; each reply handler clears and refills its own. Rows are shared
    // with every reader and must not be changed by them.
    public static readonly Dictionary<int, ItemData> Items = new();
    public static readonly Dictionary<int, SkillData> Skills = new();
    public static readonly List<LevelData> Levels = new();
    public static readonly Dictionary<int, MonsterData> Monsters = new();
    public static readonly Dictionary<int, ZoneData> Zones = new();
    public static readonly Dictionary<int, CoefficientData> Coefficients = new();
    public static readonly Dictionary<int, SoundData> Sounds = new();
    public static readonly Dictionary<int, FXData> FXList = new();
    public static readonly Dictionary<int, List<int>> ShopGroups = new();
    public static readonly Dictionary<int, DisguiseData> Disguises = new();
    public static readonly Dictionary<int, DisguiseData> DisguiseByItem = new();
    public static readonly Dictionary<int, SetItemData> SetItems = new();
    public static readonly Dictionary<long, ItemExtData> ItemExts = new();

    /// <summary>Drop table id → (entry, rate) pairs; an entry from 100 to 99,999,999 names an item group.</summary>
    public static readonly Dictionary<int, List<(int entry, int rate)>> MonsterDrops = new();

    public static readonly Dictionary<int, List<int>> ItemGroups = new();

    /// <summary>Type-7 area skills the server sends without a radius.</summary>
    public static readonly IReadOnlyDictionary<int, int> Type7AlanYaricapi = new Dictionary<int, int>
    {
        [105645] = 30, [106645] = 30, [114645] = 30, [115645] = 30,
        [205645] = 30, [206645] = 30, [214645] = 30, [215645] = 30,
        [111751] = 30, [112751] = 30, [211751] = 30, [212751] = 30,
    };

    /// <summary>Archer re-use delays in tenths of a second, by skill id modulo 1000, for rows that come without one.</summary>
    public static readonly IReadOnlyDictionary<int, int> OkcuBeklemeOndaSn = new Dictionary<int, int>
    {
        [3] = 6, [7] = 12, [500] = 6, [515] = 5, [520] = 6, [525] = 6,
        [540] = 6, [555] = 10, [557] = 6, [560] = 6, [570] = 6,
    };

    private static Dictionary<int, (string name, string description)>? _skillMetin;
    private static readonly HashSet<int> _eksikMobUyarisi = new();
    private static int _itemParseHata;
    private static ItemIconLibrary? _iconLib;
    private static SkillIconLibrary? _skillIconLib;

    /// <summary>Empties every table (tests; a reload refills them table by table instead).</summary>
    internal static void ClearTables()
    {
        Items.Clear();
        Skills.Clear();
        Levels.Clear();
        Monsters.Clear();
        Zones.Clear();
        Coefficients.Clear();
        Sounds.Clear();
        FXList.Clear();
        ShopGroups.Clear();
        Disguises.Clear();
        DisguiseByItem.Clear();
        SetItems.Clear();
        ItemExts.Clear();
        MonsterDrops.Clear();
        ItemGroups.Clear();
    }

    /// <summary>Forgets the once-per-process state: the skill text, the warnings given, the icon libraries.</summary>
    internal static void ResetProcessState()
    {
        _skillMetin = null;
        _eksikMobUyarisi.Clear();
        _itemParseHata = 0;
        _iconLib = null;
        _skillIconLib = null;
    }

    internal static int ItemParseFailures => _itemParseHata;
}
