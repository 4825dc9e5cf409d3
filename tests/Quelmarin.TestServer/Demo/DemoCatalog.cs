namespace Quelmarin.TestServer.Demo;

/// <summary>
/// What the demo's merchants deal in: the goods of the town shop with their prices, and what the loot of the
/// demo's monsters fetches when sold back.
/// </summary>
public static class DemoCatalog
{
    /// <summary>The selling group of the town's merchant, as the client gives her.</summary>
    public const int TownShopGroup = 255000;

    public const int SmallHealPotion = 389001000;
    public const int WolfPelt = 610010000;
    public const int GoblinEar = 610030000;
    public const int StackLimit = 9999;

    public sealed record Ware(int Id, int BuyPrice, bool Countable);

    private static readonly Ware[] _wares =
    [
        new(SmallHealPotion, 30, true),
        new(389002000, 110, true),
        new(389003000, 400, true),
        new(389011000, 40, true),
        new(389012000, 140, true),
        new(WolfPelt, 60, false),
        new(GoblinEar, 35, false),
        new(389010000, 20, true),
    ];

    /// <summary>What the town shop sells, in its order.</summary>
    public static readonly int[] TownShopGoods = [SmallHealPotion, 389002000, 389003000, 389011000, 389012000];

    public static Ware? Find(int id) => _wares.FirstOrDefault(w => w.Id == id);

    /// <summary>Whether units of the item stack in one bag place; items the demo does not know do not.</summary>
    public static bool Countable(int id) => Find(id)?.Countable ?? false;

    /// <summary>What the merchant pays for one unit: a quarter of its price, at least 1; 0 for what she does not take.</summary>
    public static int SellPrice(int id) => Find(id) is { } w ? Math.Max(1, w.BuyPrice / 4) : 0;
}
