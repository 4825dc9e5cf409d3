/*
 * Plays the market and trade windows by calling their result handlers directly, in the order a
 * real exchange would bring them. Run prepares the town, the item rows and the UI singletons, then
 * starts Go, which places the local player with a filled bag before it plays the chosen step. The
 * steps rely on that order: they read the singletons as non-null and name items by the ids in
 * Goods. Stalls and Browse also place seller avatars and aim the camera, and Browse builds on
 * Stalls.
 */
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Trade.Demo;

/// <summary>
/// Looks at the market: "Pazar_Tezgah" two stalls in the town with their signs and tables and a browsed sell stall
/// over them, "Pazar_Gozat" a seller's stall browsed, "Pazar_Kurulum" the sell setup with its price dialog, "Pazar_Alim" the buy stall with the wanted-item
/// search, "Pazar_Arama" the search window and "Ticaret_Penceresi" a direct trade under way.
/// </summary>
public static class MarketDemoScene
{
    public const string STALLS = "Pazar_Tezgah";
    public const string SETUP = "Pazar_Kurulum";
    public const string BROWSE = "Pazar_Gozat";
    public const string BUY = "Pazar_Alim";
    public const string SEARCH = "Pazar_Arama";
    public const string TRADE = "Ticaret_Penceresi";
    private const string ME = "Aslan";

    public static IReadOnlyList<(string Name, Action Build)> Scenes =>
    [
        (STALLS, () => Run(Stalls)),
        (BROWSE, () => Run(Browse)),
        (SETUP, () => Run(Setup)),
        (BUY, () => Run(Buy)),
        (SEARCH, () => Run(Search)),
        (TRADE, () => Run(Trade)),
    ];

    private static readonly (int Id, string Name, int Countable, int IconId)[] Goods =
    [
        (389010000, "Küçük Can İksiri", 1, 38900100),
        (389020000, "Büyük Can İksiri", 1, 38900300),
        (389030000, "Küçük Mana İksiri", 1, 38901100),
        (610010000, "Kurt Postu", 1, 38901200),
        (110110001, "Demir Kılıç", 0, 12101000),
        (120110001, "Meşe Kalkan", 0, 16001000),
        (379010000, "Dönüş Parşömeni", 1, 37901000),
        (110210001, "Çelik Kılıç", 0, 12102000),
        (130110001, "Av Yayı", 0, 17001000),
        (140110001, "Çırak Asası", 0, 18101000),
    ];

    /// <summary>
    /// The order matters: the index here becomes the inventory slot in Me, and Setup and Trade
    /// count on it. Index 4 is the iron sword and index 5 the oak shield. The last three goods stay
    /// out of the bag but still have item rows.
    /// </summary>
    private static readonly int[] Bag = Goods.Take(7).Select(g => g.Id).ToArray();

    private static void Items()
    {
        foreach (var g in Goods)
        {
            // An existing row wins over the one in Goods, so Me reads countable from the game data
            // and not from this table.
            if (GameDataManager.GetItem(g.Id) != null) continue;
            GameDataManager.Items[g.Id] = new ItemData
            {
                id = g.Id, itemName = g.Name, countable = g.Countable, iconId = g.IconId, maxStack = 9999,
                icon = new IconSprite(ItemIconLibrary.IconIdToFileName(g.IconId)),
            };
        }
    }

    private static void Run(Func<IEnumerable> step)
    {
        TownMonstersDemoScene.Town();
        Items();
        // Each singleton is booted only if it is missing, so one that is already running isn't
        // made twice. The steps later use MerchantUI.Instance and MerchantWindows.Current without
        // a null check.
        if (QvLoginTest.Instance == null) QvLoginTest.Boot();
        if (MerchantUI.Instance == null) MerchantUI.Boot();
        if (MerchantWindows.Current == null) MerchantWindows.Boot();
        ShowcaseDriver.Run("[MarketDemoScene]", () => Go(step));
    }

    /// <summary>
    /// One frame passes before the player is made and another before the step begins, so the step
    /// finds the player and the bag in place. The loop passes the step's own yields on to the
    /// driver.
    /// </summary>
    private static IEnumerator Go(Func<IEnumerable> step)
    {
        yield return null;
        Me();
        yield return null;
        foreach (object? o in step()) yield return o;
    }

    private static void Me()
    {
        // Registers the player template only when the resource can't be loaded yet, then loads it
        // again. If that still gives null, Me falls back to a bare object.
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) == null) PlayerTemplate.Kaydol();
        GameObject? template = Resources.Load<GameObject>(PlayerTemplate.RESOURCE);
        // There are two fallbacks: without a template a plain object carries the PlayerData, and
        // with a template whose body lacks that component a separate object carries it beside the
        // visible body.
        PlayerData me = template != null ? Body(template, 338f, 349f, ME, 0f).GetComponent<PlayerData>() ?? new GameObject(ME).AddComponent<PlayerData>()
            : new GameObject(ME).AddComponent<PlayerData>();
        me.characterName.Value = new FixedText32(ME);
        me.stats.gold = 125000;
        for (int i = 0; i < Bag.Length; i++)
        {
            // An id without a row leaves its slot empty and doesn't move the later items up, so
            // slot numbers keep matching Bag.
            if (GameDataManager.GetItem(Bag[i]) is not { } row) continue;
            ItemData it = row.Clone();
            // Stackable items get a count that grows with the slot: slot 0 holds 5, slot 1 holds 8
            // and slot 6 holds 23. Items that don't stack get 1. The count is set on a clone, so
            // the shared row stays as it was.
            it.count = row.countable != 0 ? 5 + i * 3 : 1;
            me.inventorySlots[i] = it;
        }
    }

    private static GameObject Body(GameObject template, float x, float z, string name, float yaw)
    {
        // Stands the body on the ground at x and z, or at height 7 when no ground height is found
        // there.
        float y = GroundHeight.TryGet(x, z, out float g) ? g : 7f;
        GameObject go = EngineObject.Instantiate(template, new Vector3(x, y, z), Mathf.Euler(0f, yaw, 0f));
        go.Name = name;
        if (go.GetComponent<CharacterVisualController>() is { } cvc) cvc.Init(1, 1);
        return go;
    }

    private static GameObject Seller(string name, float x, float z, float yaw)
    {
        float y = GroundHeight.TryGet(x, z, out float g) ? g : 7f;
        GameObject go = RemotePlayer.Spawn(name, new Vector3(x, y, z));
        go.Transform.Rotation = Mathf.Euler(0f, yaw, 0f);
        int[] equip = new int[14];
        // Works out to 240110000.
        equip[4] = 2401 * 100000 + 10000;
        equip[6] = 182010000;
        // The parity of the name's length picks the look, so the two sellers differ:
        // "Kaptan_Murat" has 12 letters and gets 1 and 101, "Gezgin_Zeynep" has 13 and gets 4 and
        // 104.
        go.GetComponent<RemotePlayer>()?.ApplyIdentity(1, name.Length % 2 == 0 ? 1 : 4, name.Length % 2 == 0 ? 101 : 104, 30, 1000, 1000, equip, "");
        QvLoginTest.Instance?.ShowcaseAvatar(name, go);
        return go;
    }

    private static void Look(Vector3 focus, Vector3 back)
    {
        // Puts the camera at focus plus back and turns it along the opposite of back, so it looks
        // straight at focus. In Stalls that is z 355 - 7.5 = 347.5, and 3 above the ground height.
        // Without a main camera nothing happens.
        if (Camera.Main is { } cam) cam.Transform.SetPositionAndRotation(focus + back, Mathf.LookRotation(-back));
    }

    private static IEnumerable Stalls()
    {
        Seller("Gezgin_Zeynep", 329f, 356f, 180f);
        Seller("Kaptan_Murat", 333.5f, 356f, 180f);
        float y = GroundHeight.TryGet(331f, 356f, out float g) ? g : 7f;
        Look(new Vector3(331.2f, y + 1.6f, 355f), new Vector3(0f, 1.4f, -7.5f));
        MerchantUI m = MerchantUI.Instance!;
        // The names match the avatars spawned above, and 7001 is the id Browse opens afterwards.
        m.OnMerchantUpdate(7001, "Gezgin_Zeynep", true, "Taze iksirler, ucuz!", [389010000, 389020000, 110110001, 0], false);
        m.OnMerchantUpdate(7002, "Kaptan_Murat", true, "", [610010000, 389030000, 0, 0], true);
        yield return null;
        yield return null;
    }

    private static IEnumerable Browse()
    {
        // Runs Stalls to its end, its two closing frames included, so stall 7001 has been
        // announced before it is opened. The item list comes after OpenBrowse and carries the same
        // id.
        foreach (object? o in Stalls()) yield return o;
        MerchantUI.Instance!.OpenBrowse(7001, "Gezgin_Zeynep");
        MerchantUI.Instance.OnItemList(7001,
        [
            new MerchantUI.StallItem { itemId = 389010000, count = 5, price = 50 },
            new MerchantUI.StallItem { itemId = 389020000, count = 12, price = 180 },
            new MerchantUI.StallItem { itemId = 110110001, count = 1, price = 3200 },
            new MerchantUI.StallItem { itemId = 120110001, count = 1, price = 2400, soldOut = true },
            new MerchantUI.StallItem { itemId = 379010000, count = 3, price = 1500 },
        ]);
    }

    private static IEnumerable Setup()
    {
        MerchantUI m = MerchantUI.Instance!;
        m.OnOpenResult(1);
        MerchantWindows.Current!.ShowTradeInv();
        // The fifth argument matches the item's index in Bag plus 14: the potion at 0 gives 14 and
        // the sword at 4 gives 18. BeginAddToSlot below follows the same pattern with 16 for the
        // mana potion at index 2.
        m.OnItemAddResult(true, 389010000, 5, 40, 14, 0);
        m.OnItemAddResult(true, 110110001, 1, 3200, 18, 1);
        yield return null;
        MerchantWindows.Current!.BeginAddToSlot(2, 16, 389030000, 1);
        // The price is typed in only if BeginAddToSlot has left a price dialog open.
        if (MerchantWindows.Current.TradePrice is { } price) MerchantWindows.SetEditText(price, "edit_money", "1500000");
    }

    private static IEnumerable Buy()
    {
        MerchantUI m = MerchantUI.Instance!;
        m.OnBuyOpenResult(1);
        // Wanted items carry srcPos -1 instead of a bag position. The entries are set before
        // RefreshBuyInven so that the refresh finds them.
        m.SetPrep(0, new MerchantUI.PrepSlot { itemId = 610010000, count = 20, price = 55, srcPos = -1 });
        m.SetPrep(1, new MerchantUI.PrepSlot { itemId = 389020000, count = 8, price = 160, srcPos = -1 });
        MerchantWindows.Current!.RefreshBuyInven(true);
        yield return null;
        MerchantWindows.Current.ShowBuyFind(2);
        yield return null;
        // Chooses the fourth search result. With three results or fewer it passes item id 0, which
        // keeps the index from running past the list.
        MerchantWindows.Current.SelectBuyFind(3, MerchantWindows.Current.BuyFindResults.Count > 3 ? MerchantWindows.Current.BuyFindResults[3] : 0);
    }

    private static IEnumerable Search()
    {
        // One name has a bracketed prefix and a space, and another has markup tags inside it, so
        // the list is also seen with names that aren't plain words.
        string[] sellers = ["Gezgin_Zeynep", "[Pazar] Okcu_Deniz", "Buyucu_Ece", "Tuccar_<b>Kemal</b>"];
        var entries = new List<MerchantUI.EyeEntry>();
        for (int s = 0; s < sellers.Length; s++)
        {
            var e = new MerchantUI.EyeEntry { sellerId = 7100 + s, name = sellers[s] };
            for (int k = 0; k < 3; k++)
            {
                // Walks through Bag three at a time and wraps at its end: seller 2 with k = 1
                // gives 7 % 7 = 0, the first item again.
                e.itemIds[k] = Bag[(s * 3 + k) % Bag.Length];
                e.prices[k] = 40 + s * 350 + k * 1250;
                // The count is 0 where s + k is 0 or 4, which puts some empty entries in the list.
                // Elsewhere it is 1 + (s + k) % 5, so a sum of 3 gives 4 and a sum of 5 gives 1.
                e.counts[k] = (short)((s + k) % 4 == 0 ? 0 : 1 + (s + k) % 5);
            }
            entries.Add(e);
        }
        MerchantUI.Instance!.OnMerchantEye(entries);
        yield return null;
    }

    private static IEnumerable Trade()
    {
        PersonalTradeUI.RequestTrade("Gezgin_Ali");
        // Plays the other side's acceptance. Instance is read only after it, and the scene ends
        // quietly if there is no trade window.
        PersonalTradeUI.OnAgreeResult("Gezgin_Ali", true);
        if (PersonalTradeUI.Instance is not { } ui) yield break;
        // Offers one piece each with 4 and 5, the slots where Me put the sword and the shield.
        ui.AddToOffer(4, 1);
        ui.AddToOffer(5, 1);
        PersonalTradeUI.OnPartnerAdd(389020000, 2);
        // Gold goes through the same call as items, with GOLD_ITEM as the id and the amount as the
        // count. The partner's decision comes last, once both of their entries are in.
        PersonalTradeUI.OnPartnerAdd(PersonalTradeUI.GOLD_ITEM, 250);
        PersonalTradeUI.OnPartnerDecide();
        yield return null;
    }
}
