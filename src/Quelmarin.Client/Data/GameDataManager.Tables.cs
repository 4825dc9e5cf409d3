/*
 * Keeps the game tables, readiness and error state, event subscribers and load counters in one
 * State object per world, while the rest of the class reaches them through static members. Each
 * table property goes through S, which asks WorldLocal for the State in use, so callers need no
 * manager reference. Reply handlers refill the collections in place, and the contents outlast any
 * single manager object. The two fixed skill tables sit outside State and are shared by all
 * worlds.
 */
using System.Collections.Frozen;

namespace Quelmarin.Client.Data;

public sealed partial class GameDataManager
{
    // The game tables: created once per world, never replaced; each reply handler clears and refills its own. Rows are shared
    // with every reader and must not be changed by them.
    public static Dictionary<int, ItemData> Items => S.Items;
    public static Dictionary<int, SkillData> Skills => S.Skills;
    /// <summary>
    /// Unlike the keyed tables, repeated levels are not merged: two rows for level 5 stay as two
    /// entries and shift the positions after them.
    /// </summary>
    public static List<LevelData> Levels => S.Levels;
    public static Dictionary<int, MonsterData> Monsters => S.Monsters;
    public static Dictionary<int, ZoneData> Zones => S.Zones;
    public static Dictionary<int, CoefficientData> Coefficients => S.Coefficients;
    /// <summary>
    /// OnSoundsJson clears this first, but YerelSesTablosunuYukle only adds or overwrites by sound
    /// id.
    /// </summary>
    public static Dictionary<int, SoundData> Sounds => S.Sounds;
    public static Dictionary<int, FXData> FXList => S.FXList;
    /// <summary>
    /// Ids keep first-seen order: rows of one group holding 10, 20 and then 20, 30 give 10, 20, 30.
    /// </summary>
    public static Dictionary<int, List<int>> ShopGroups => S.ShopGroups;
    public static Dictionary<int, DisguiseData> Disguises => S.Disguises;
    /// <summary>
    /// Holds the same row objects as Disguises, so both must be cleared and filled together. Rows
    /// sharing a ring item leave only the last one here.
    /// </summary>
    public static Dictionary<int, DisguiseData> DisguiseByItem => S.DisguiseByItem;
    public static Dictionary<int, SetItemData> SetItems => S.SetItems;
    public static Dictionary<long, ItemExtData> ItemExts => S.ItemExts;

    /// <summary>Drop table id → (entry, rate) pairs; an entry from 100 to 99,999,999 names an item group.</summary>
    public static Dictionary<int, List<(int entry, int rate)>> MonsterDrops => S.MonsterDrops;

    /// <summary>
    /// Groups without a nonzero id are not stored, so a list found here has at least one entry.
    /// </summary>
    public static Dictionary<int, List<int>> ItemGroups => S.ItemGroups;

    /// <summary>Type-7 area skills the server sends without a radius.</summary>
    public static readonly IReadOnlyDictionary<int, int> Type7AlanYaricapi = new Dictionary<int, int>
    {
        [105645] = 30, [106645] = 30, [114645] = 30, [115645] = 30,
        [205645] = 30, [206645] = 30, [214645] = 30, [215645] = 30,
        [111751] = 30, [112751] = 30, [211751] = 30, [212751] = 30,
    }.ToFrozenDictionary();

    /// <summary>Archer re-use delays in tenths of a second, by skill id modulo 1000, for rows that come without one.</summary>
    public static readonly IReadOnlyDictionary<int, int> OkcuBeklemeOndaSn = new Dictionary<int, int>
    {
        [3] = 6, [7] = 12, [500] = 6, [515] = 5, [520] = 6, [525] = 6,
        [540] = 6, [555] = 10, [557] = 6, [560] = 6, [570] = 6,
    }.ToFrozenDictionary();

    internal static int ItemParseFailures => S._itemParseHata;

    /// <summary>
    /// Resolved on every access; caching the result in a static field would tie all worlds to one
    /// State.
    /// </summary>
    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public GameDataManager? Instance;
        public bool IsReady;
        public string? LoadError;
        public string? LoadErrorForPlayer;
        public Action? OnDataReady;
        public Action<string>? OnLoadError;
        public Action<string>? OnLoadRetry;
        /// <summary>
        /// The table fields are readonly because callers may hold the collection itself; a refill
        /// then shows through their reference.
        /// </summary>
        public readonly Dictionary<int, ItemData> Items = new();
        public readonly Dictionary<int, SkillData> Skills = new();
        public readonly List<LevelData> Levels = new();
        public readonly Dictionary<int, MonsterData> Monsters = new();
        public readonly Dictionary<int, ZoneData> Zones = new();
        public readonly Dictionary<int, CoefficientData> Coefficients = new();
        public readonly Dictionary<int, SoundData> Sounds = new();
        public readonly Dictionary<int, FXData> FXList = new();
        public readonly Dictionary<int, List<int>> ShopGroups = new();
        public readonly Dictionary<int, DisguiseData> Disguises = new();
        public readonly Dictionary<int, DisguiseData> DisguiseByItem = new();
        public readonly Dictionary<int, SetItemData> SetItems = new();
        public readonly Dictionary<long, ItemExtData> ItemExts = new();
        public readonly Dictionary<int, List<(int entry, int rate)>> MonsterDrops = new();
        public readonly Dictionary<int, List<int>> ItemGroups = new();
        public Dictionary<int, (string name, string description)>? _skillMetin;
        public readonly HashSet<int> _eksikMobUyarisi = new();
        public int _itemParseHata;
        public ItemIconLibrary? _iconLib;
        public SkillIconLibrary? _skillIconLib;
        /// <summary>
        /// Set by OnApplicationQuit so that OnDestroy returns early instead of logging the live
        /// manager's loss as an error.
        /// </summary>
        public bool _quitting;
        public int _loadsStarted;
        public int _loadsRunning;
        public int _backgroundRunning;
        public bool ItemsUnchecked;
    }
}
