/*
 * Sets up a self-contained demo of the NPC shop by filling the shared item and shop-group tables
 * with twelve sample goods and opening the real shop window over them. Build runs from top to
 * bottom and its order matters: the content and icon providers are registered first, the item
 * table is filled before Koy clones bag items out of it, and the player is complete before the
 * shop opens. Ikonlar draws the icons in code, and the item records find them by a shared
 * "shopdemo_" name.
 */
using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Content.UI.Hud;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Engine;

namespace Quelmarin.Client.Trade;

/// <summary>
/// A look at the NPC shop (start with --scene NpcShopDemo): a merchant's goods with their prices, a partly filled
/// bag, the player's gold and weight, and the quantity dialog open over it with a running total.
/// </summary>
public static class ShopVitrini
{
    public const string NAME = "NpcShopDemo";
    private const int GROUP = 901;

    /// <summary>
    /// Countable does double duty in Build: 1 marks a stackable good of weight 1, 0 a single piece
    /// of weight 60. Icon is the bare name; it must match a key passed to Add in Ikonlar, because
    /// both sides put the same prefix before it. Koy also relies on these ids, so removing a row
    /// used for the bag breaks the scene.
    /// </summary>
    private static readonly (int Id, string Name, int Price, int Countable, string Icon)[] _goods =
    [
        (389010000, "Küçük Can İksiri", 40, 1, "potion_red"),
        (389020000, "Büyük Can İksiri", 180, 1, "potion_red"),
        (389030000, "Küçük Mana İksiri", 45, 1, "potion_blue"),
        (389040000, "Büyük Mana İksiri", 200, 1, "potion_blue"),
        (389050000, "Panzehir", 75, 1, "potion_green"),
        (379010000, "Dönüş Parşömeni", 1500, 1, "scroll"),
        (110110001, "Demir Kılıç", 3200, 0, "sword"),
        (110210001, "Çelik Kılıç", 12500, 0, "sword"),
        (120110001, "Meşe Kalkan", 2400, 0, "shield"),
        (120210001, "Demir Kalkan", 9800, 0, "shield"),
        (130110001, "Av Yayı", 4100, 0, "bow"),
        (140110001, "Çırak Asası", 3900, 0, "staff"),
    ];

    public static IReadOnlyList<(string Name, Action Build)> Scenes => [(NAME, Build)];

    /// <summary>
    /// Writes into the static GameDataManager tables and replaces whatever stood under the same
    /// group and item ids.
    /// </summary>
    public static void Build()
    {
        UiContent.Register();
        HudContent.Register();
        Resources.AddProvider(Ikonlar());
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.16f, 0.14f, 0.13f, 1f);

        // The group holds ids only, in row order; names and prices come from the item records
        // written in the loop below.
        GameDataManager.ShopGroups[GROUP] = _goods.Select(g => g.Id).ToList();
        foreach (var g in _goods)
        {
            // The stack size of 9999 is set on swords and shields too, but countable 0 still keeps
            // them single: TradeBag.TryAdd, for one, looks at countable before maxStack.
            GameDataManager.Items[g.Id] = new ItemData
            {
                id = g.Id, itemName = g.Name, buyPrice = g.Price, countable = g.Countable, weight = g.Countable != 0 ? 1 : 60,
                icon = new IconSprite("shopdemo_" + g.Icon), maxStack = 9999,
            };
        }

        var player = new GameObject("Aslan").AddComponent<PlayerData>();
        player.stats.name = "Aslan";
        player.stats.gold = 4000;
        player.stats.str = 60;
        // Place 4 is skipped on purpose of the layout, leaving a gap between filled places.
        Koy(player, 0, 389010000, 24);
        Koy(player, 1, 389030000, 12);
        Koy(player, 2, 110110001, 1);
        Koy(player, 3, 379010000, 3);
        Koy(player, 5, 120110001, 1);
        // Comes after strength and bag are set, so the calculation sees the finished player.
        player.CalculateStats();

        TransactionUI.Open(GROUP, 14301, TransactionUI.NpcTitle.Store);
        // 1500 is the price of the scroll in the goods table. With the 3 typed in below, that
        // makes 3 x 1500 = 4500, more than the 4000 gold the player has.
        TradeCountUI.OpenCount(_ => { }, null, 1500, 0);
        if (TradeCountUI.Instance?.input is { } field) field.Text = "3";
    }

    /// <summary>
    /// Puts a clone in the bag, so setting its count leaves the shared record in the item table
    /// alone. The id must already be in that table, and bag is a direct index into the slot array.
    /// </summary>
    private static void Koy(PlayerData p, int bag, int id, int count)
    {
        ItemData it = GameDataManager.Items[id].Clone();
        it.count = count;
        p.inventorySlots[bag] = it;
    }

    /// <summary>
    /// Registers a factory for each icon instead of a finished sprite; the painting code runs
    /// inside that factory. Coordinates are pixels on a 64 by 64 canvas.
    /// </summary>
    private static ResourceProvider Ikonlar()
    {
        var p = new ResourceProvider();
        var deep = new Color(0.08f, 0.07f, 0.06f, 1f);
        void Add(string key, Action<UiPainter> paint) =>
            p.Add("shopdemo_" + key, () => UiSprites.Make("shopdemo_" + key, 64, 64, Vector4.Zero, paint));
        void Potion(UiPainter q, Color c)
        {
            // The neck covers y 8 to 20 and the dark disc starts at 38 - 19 = 19, so the two join
            // without a gap. The coloured disc of radius 16 leaves a dark rim 3 wide.
            q.RoundRect(26, 8, 12, 12, 3, UiPalette.Bronze, UiPalette.GoldDark);
            q.Disc(32, 38, 19, deep);
            q.Disc(32, 38, 16, c);
            q.Disc(26, 32, 4, new Color(1f, 1f, 1f, 0.45f));
        }
        Add("potion_red", q => Potion(q, new Color(0.82f, 0.14f, 0.12f, 1f)));
        Add("potion_blue", q => Potion(q, new Color(0.2f, 0.4f, 0.9f, 1f)));
        Add("potion_green", q => Potion(q, new Color(0.25f, 0.72f, 0.3f, 1f)));
        Add("scroll", q =>
        {
            q.RoundRect(12, 14, 40, 36, 5, new Color(0.93f, 0.85f, 0.66f, 1f), new Color(0.78f, 0.68f, 0.48f, 1f));
            q.Line(18, 24, 46, 24, 2, UiPalette.GoldDark);
            q.Line(18, 32, 46, 32, 2, UiPalette.GoldDark);
            q.Line(18, 40, 38, 40, 2, UiPalette.GoldDark);
        });
        Add("sword", q =>
        {
            q.Line(14, 50, 48, 16, 6, new Color(0.82f, 0.85f, 0.9f, 1f));
            q.Line(12, 40, 24, 52, 5, UiPalette.Gold);
            q.Line(8, 56, 16, 48, 5, UiPalette.Bronze);
        });
        Add("shield", q =>
        {
            q.RoundRect(14, 10, 36, 44, 12, new Color(0.55f, 0.36f, 0.2f, 1f), new Color(0.35f, 0.22f, 0.12f, 1f));
            q.RoundRing(14, 10, 36, 44, 12, 3, UiPalette.Gold);
            q.Disc(32, 32, 6, UiPalette.GoldLight);
        });
        Add("bow", q =>
        {
            q.Line(20, 8, 44, 32, 4, new Color(0.6f, 0.4f, 0.2f, 1f));
            q.Line(44, 32, 20, 56, 4, new Color(0.6f, 0.4f, 0.2f, 1f));
            q.Line(20, 8, 20, 56, 1.5f, UiPalette.Ink);
        });
        Add("staff", q =>
        {
            q.Line(20, 56, 42, 14, 5, new Color(0.5f, 0.34f, 0.18f, 1f));
            q.Disc(44, 12, 7, new Color(0.55f, 0.4f, 0.95f, 1f));
        });
        return p;
    }
}
