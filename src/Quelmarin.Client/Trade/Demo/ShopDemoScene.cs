/*
 * Seeds the shared game data with one shop group and its items, gives a new player gold and a
 * partly filled bag, then opens the shop window and the quantity dialog over it. The order
 * matters: Put clones its items from GameDataManager.Items, so the goods are registered before the
 * bag is filled, and the player's stats are calculated after the last Put.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Trade.Demo;

/// <summary>
/// A look at the NPC shop (start with --scene NpcShopDemo): a merchant's goods with their prices, a partly filled
/// bag, the player's gold and weight, and the quantity dialog open over it with a running total.
/// </summary>
public static class ShopDemoScene
{
    public const string NAME = "NpcShopDemo";
    private const int GROUP = 901;

    private static readonly (int Id, string Name, int Price, int Countable, int IconId)[] _goods =
    [
        (389010000, "Küçük Can İksiri", 40, 1, 38900100),
        (389020000, "Büyük Can İksiri", 180, 1, 38900300),
        (389030000, "Küçük Mana İksiri", 45, 1, 38901100),
        (389040000, "Büyük Mana İksiri", 200, 1, 38901300),
        (389050000, "Panzehir", 75, 1, 38901200),
        (379010000, "Dönüş Parşömeni", 1500, 1, 37901000),
        (110110001, "Demir Kılıç", 3200, 0, 12101000),
        (110210001, "Çelik Kılıç", 12500, 0, 12102000),
        (120110001, "Meşe Kalkan", 2400, 0, 16001000),
        (120210001, "Demir Kalkan", 9800, 0, 16841000),
        (130110001, "Av Yayı", 4100, 0, 17001000),
        (140110001, "Çırak Asası", 3900, 0, 18101000),
    ];

    public static IReadOnlyList<(string Name, Action Build)> Scenes => [(NAME, Build)];

    public static void Build()
    {
        ShowcaseStage.MainCamera(new Color(0.16f, 0.14f, 0.13f, 1f));

        GameDataManager.ShopGroups[GROUP] = _goods.Select(g => g.Id).ToList();
        foreach (var g in _goods)
        {
            // The Countable flag also sets the weight: a potion (flag 1) weighs 1, a sword or
            // shield (flag 0) weighs 60.
            GameDataManager.Items[g.Id] = new ItemData
            {
                id = g.Id, itemName = g.Name, buyPrice = g.Price, countable = g.Countable, weight = g.Countable != 0 ? 1 : 60,
                iconId = g.IconId, icon = new IconSprite(ItemIconLibrary.IconIdToFileName(g.IconId)), maxStack = 9999,
            };
        }

        var player = new GameObject("Aslan").AddComponent<PlayerData>();
        player.stats.name = "Aslan";
        player.stats.gold = 4000;
        player.stats.str = 60;
        Put(player, 0, 389010000, 24);
        Put(player, 1, 389030000, 12);
        Put(player, 2, 110110001, 1);
        Put(player, 3, 379010000, 3);
        Put(player, 5, 120110001, 1);
        player.CalculateStats();

        TransactionUI.Open(GROUP, 14301, TransactionUI.NpcTitle.Store);
        // The 1500 equals the price of item 379010000 in _goods. With the "3" typed below, three
        // of them come to 4500, more than the player's 4000 gold.
        TradeCountUI.OpenCount(_ => { }, null, 1500, 0);
        if (WorldServices.Get<ITradeCountDialog>()?.Input is { } field) field.Text = "3";
    }

    /// <summary>
    /// The id must be one of _goods. The count is written to the clone, so the catalogue entry
    /// keeps its own.
    /// </summary>
    private static void Put(PlayerData p, int bag, int id, int count)
    {
        ItemData it = GameDataManager.Items[id].Clone();
        it.count = count;
        p.inventorySlots[bag] = it;
    }
}
