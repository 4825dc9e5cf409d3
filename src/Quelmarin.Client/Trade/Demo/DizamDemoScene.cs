/*
 * Fills the two premium store windows from one made-up catalog, so both can be looked at without a
 * server's answer. Run builds the town and the item rows at once, then gives the driver a
 * coroutine that waits a frame and plays the chosen step. Store passes typed lists to its window,
 * while Web turns the same Categories and Entries into JSON text first. Item rows must exist
 * before a step runs, since the catalog entries name items by id.
 */
using System.Text.Json.Nodes;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Trade.Demo;

/// <summary>
/// Looks at the premium stores over the town, filled with a made-up catalog instead of a server: "Dizam_Magaza" the
/// store on its jewellery tab with one price above the balance, "Dizam_Web" the web-API store window on all products.
/// </summary>
public static class DizamDemoScene
{
    public const string STORE = "Dizam_Magaza";
    public const string WEB = "Dizam_Web";

    public static IReadOnlyList<(string Name, Action Build)> Scenes =>
    [
        (STORE, () => Run(Store)),
        (WEB, () => Run(Web)),
    ];

    private static readonly (short Id, string Name)[] Categories = [(1, "Parşömen"), (2, "İksir"), (3, "Takı")];

    /// <summary>
    /// Cat refers to an Id in Categories, so 3 puts an entry on the jewellery tab. The same value
    /// also decides whether an item stacks and how long it lasts in the web store.
    /// </summary>
    private static readonly (int Id, int ItemId, string Name, int Price, int Count, short Cat, int IconId)[] Entries =
    [
        (101, 800032000, "İsim Değiştirme Parşömeni", 450, 1, 1, 37901000),
        (102, 810594000, "Görünüm Değiştirme Parşömeni", 600, 1, 1, 37902000),
        (103, 379020000, "Hız Parşömeni", 150, 5, 1, 37902000),
        (201, 389003000, "Büyük Can İksiri", 40, 1, 2, 38900300),
        (202, 389012000, "Orta Mana İksiri", 35, 1, 2, 38901200),
        (301, 394020000, "Gece Pelerini", 1800, 1, 3, 39402000),
        (302, 391020000, "Ay Taşı Küpe", 1200, 1, 3, 39102000),
        (303, 393010000, "Güç Yüzüğü", 2400, 1, 3, 39301000),
        (304, 392010000, "Altın Kolye", 2600, 1, 3, 39201000),
        (305, 395010000, "Bilgelik Yüzüğü", 2200, 1, 3, 39501000),
        (306, 391010000, "Gümüş Küpe", 900, 1, 3, 39101000),
    ];

    /// <summary>
    /// Lies between the two dearest entries: 2400 for item 303 can be paid, 2600 for item 304
    /// can't.
    /// </summary>
    private const int BALANCE = 2500;

    private static void Items()
    {
        foreach (var e in Entries)
        {
            // A row already in the game data is kept, so the name, icon and stacking given here
            // only fill gaps.
            if (GameDataManager.GetItem(e.ItemId) != null) continue;
            GameDataManager.Items[e.ItemId] = new ItemData
            {
                id = e.ItemId, itemName = e.Name, countable = e.Cat == 3 ? 0 : 1, iconId = e.IconId, maxStack = 9999,
                icon = new IconSprite(ItemIconLibrary.IconIdToFileName(e.IconId)),
            };
        }
    }

    private static void Run(Func<IEnumerable> step)
    {
        TownMonstersDemoScene.Town();
        Items();
        ShowcaseDriver.Run("[DizamDemoScene]", () => Go(step));
    }

    private static IEnumerator Go(Func<IEnumerable> step)
    {
        yield return null;
        // The steps are lazy iterators: their code runs only as this loop asks for the next value,
        // and each yielded value is passed on to the driver, so a step's own waits still count as
        // frames.
        foreach (object? o in step()) yield return o;
    }

    private static IEnumerable Store()
    {
        DizamStoreUI.Open();
        DizamStoreUI store = DizamStoreUI.Instance!;
        store.OnCatalog(Categories.Select(c => (c.Id, c.Name)).ToList(),
            Entries.Select(e => new DizamStoreUI.DizamItem(e.Id, e.ItemId, e.Name, e.Price, e.Count, e.Cat, 0)).ToList(), BALANCE);
        yield return null;
        // The tab is chosen a frame after the catalog is handed over, because category 3 is known
        // to the store only through OnCatalog.
        store.SelectCategory(3);
    }

    private static IEnumerable Web()
    {
        // Both objects are made only when no instance exists, so a manager or window that is
        // already there is reused. The frame after them comes before Instance is read as non-null.
        if (WebAPIManager.Instance == null) new GameObject("DizamDemo").AddComponent<WebAPIManager>().selectedCharacterName = "Aslan";
        if (DizamShopUI.Instance == null) DizamBootstrap.EnsureWindow();
        yield return null;
        DizamShopUI shop = DizamShopUI.Instance!;
        shop.GameObject.SetActive(true);
        shop.ApplyCash(BALANCE);
        // ApplyCategories and ApplyItems take JSON text, so the tuples become objects with the
        // lower-case keys id and name, and the array is then serialized.
        shop.ApplyCategories(new JsonArray(Categories.Select(c => (JsonNode)new JsonObject { ["id"] = c.Id, ["name"] = c.Name }).ToArray()).ToJsonString());
        shop.ApplyItems(new JsonArray(Entries.Select(e => (JsonNode)new JsonObject
        {
            // Jewellery gets 30 days and the rest 0. The detail depends on the count: entry 103
            // with 5 pieces reads "5 adet", while an entry of one piece reads "Hesaba özel".
            ["id"] = e.Id, ["name"] = e.Name, ["price"] = e.Price, ["category"] = e.Cat, ["durationDays"] = e.Cat == 3 ? 30 : 0,
            ["detail"] = e.Count > 1 ? e.Count.ToString(CultureInfo.InvariantCulture) + " adet" : "Hesaba özel",
        }).ToArray()).ToJsonString());
    }
}
