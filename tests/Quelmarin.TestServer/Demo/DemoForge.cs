namespace Quelmarin.TestServer.Demo;

/// <summary>
/// What the demo's blacksmith works with: the upgrade scrolls and protecting items of the anvil with their rates,
/// the pieces that break into rewards, the recipes of the craft route, and what the items it repairs are worth.
/// </summary>
public static class DemoForge
{
    public const int Scroll = 379221000;
    public const int HighScroll = 379222000;
    public const int Tirel = 700002000;
    public const int Sigil = 890092000;
    public const int HolyStone = 379201000;
    public const int KestaBox = 379156000;
    public const int Sword = 121020000;

    /// <summary>Every upgrade costs this much gold.</summary>
    public const int UpgradeCost = 15000;

    /// <summary>A protecting item adds this much to the rate, in hundredths of a percent.</summary>
    public const int ProtectionBonus = 1500;

    /// <summary>The demo's anvil is fair and certain: an upgrade rated at this or above succeeds, below it fails.</summary>
    public const int SureRate = 5000;

    /// <summary>Success rate of each scroll, in hundredths of a percent.</summary>
    public static readonly IReadOnlyDictionary<int, int> ScrollRates = new Dictionary<int, int> { [Scroll] = 4550, [HighScroll] = 8000 };

    public static bool Protects(int id) => id is Tirel or Sigil;

    /// <summary>What a piece breaks into: the reward, how many, its effect type (1 unique, 2 rare, others plain).</summary>
    public static readonly IReadOnlyDictionary<int, (int Reward, short Count, byte Effect)> Pieces = new Dictionary<int, (int, short, byte)>
    {
        [HolyStone] = (389003000, 3, 2),
        [KestaBox] = (392010000, 1, 1),
    };

    /// <summary>A recipe: its id and name, up to four materials, gold, rate (ten-thousandths), and what it makes.</summary>
    public sealed record Recipe(int Id, string Name, int[] Materials, int GoldCost, int Rate, int ResultCount, int ResultItemId);

    /// <summary>The craftsman's recipes (the HUD's craft button asks for NPC 0's).</summary>
    public static readonly IReadOnlyDictionary<int, Recipe[]> Recipes = new Dictionary<int, Recipe[]>
    {
        [0] =
        [
            new(1, "Kurt Postu Çizme", [DemoCatalog.WolfPelt, DemoCatalog.GoblinEar], 15000, 7500, 1, 220150000),
            new(2, "Orta Can İksiri", [DemoCatalog.SmallHealPotion], 0, 10000, 3, 389002000),
            new(3, "Küçük Can İksiri", [], 500, 20000, 1, 389001000),
        ],
    };

    /// <summary>Maximum durability and buy price of the items the demo repairs; others last 3000 and cost nothing.</summary>
    private static readonly Dictionary<int, (short Max, int Price)> Wear = new()
    {
        [Sword] = (6000, 9800),
        [Sword + 1] = (6000, 9800),
        [160010000] = (3000, 700),
        [181010000] = (4000, 1800),
    };

    public static short MaxDurability(int id) => Wear.TryGetValue(id, out var w) ? w.Max : (short)3000;

    /// <summary>The price of mending one item from <paramref name="current"/> to full, as the client reckons it.</summary>
    public static long RepairCost(int id, int current)
    {
        (short max, int price) = Wear.TryGetValue(id, out var w) ? w : ((short)3000, 0);
        int missing = max - current;
        if (max < 2 || current < 0 || missing < 1) return 0;
        return (long)(((price - 10) / 10000.0 + Math.Pow(price, 0.75)) * missing / max);
    }
}
