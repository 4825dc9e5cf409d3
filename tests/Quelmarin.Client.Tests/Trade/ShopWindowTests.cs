/*
 * Exercises the shop window on the HUD fixture: paging, drawn texts, taps, drags and closing, then
 * deals that go over HTTP because no game server is connected. Goods fills the static item table
 * and one shop group, after which a test creates the local player and opens the window, reaching
 * it through Shop. The HTTP tests start from WebShopAsync, which prepares the web double, the
 * player and the open shop together. A deal there sets Busy until the reply is handled, so those
 * tests pump the host before they look at the bag. Static entries are removed again on disposal.
 */
using System.Globalization;
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The NPC shop window without a game server: pages, texts, taps and drags, and deals through the web-API double.</summary>
public sealed class ShopWindowTests : HudFixture, IDisposable
{
    private const int GROUP = 41;
    private const int POTION = 389010000;
    /// <summary>
    /// Ids this test put into the static item table, kept so that disposal can take them out again.
    /// </summary>
    private readonly List<int> _ids = new();

    /// <summary>
    /// False as well when there is no tooltip instance or it has no panel.
    /// </summary>
    private static bool TooltipShows => TooltipUI.Instance is { panel: { } panel } && panel.GameObject.ActiveSelf;

    /// <summary>
    /// The class lists IDisposable again so that a call through the interface arrives here and not
    /// in the base class. The base cleanup therefore has to be called explicitly, and it runs last.
    /// </summary>
    void IDisposable.Dispose()
    {
        foreach (int id in _ids) GameDataManager.Items.Remove(id);
        GameDataManager.ShopGroups.Remove(GROUP);
        WebAPIManager.Transport = null;
        base.Dispose();
    }

    /// <summary>
    /// Prices rise with the index, 1000 + i, so a price text tells which good a slot shows.
    /// </summary>
    private void Goods(int n, int firstId = 500000)
    {
        var list = new List<int>();
        for (int i = 0; i < n; i++)
        {
            int id = firstId + i;
            GameDataManager.Items[id] = new ItemData { id = id, itemName = "Mal " + i.ToString(CultureInfo.InvariantCulture), buyPrice = 1000 + i };
            _ids.Add(id);
            list.Add(id);
        }
        // An id without a row in the item table. The window must skip it, so it counts neither as
        // a good nor towards the pages.
        list.Add(999999999);
        GameDataManager.ShopGroups[GROUP] = list;
    }

    private static TransactionUI Shop => TransactionUI.Instance!;

    /// <summary>
    /// Twelve pages of 24 hold 288, so 12 of the 300 goods are not shown. 25 goods spill onto a
    /// second page, 24 fill one exactly, and an empty group still has one page.
    /// </summary>
    [Theory]
    [InlineData(300, 288, 12)]
    [InlineData(25, 25, 2)]
    [InlineData(24, 24, 1)]
    [InlineData(0, 0, 1)]
    public void A_selling_group_fills_pages_of_24_up_to_12(int listed, int shown, int pages)
    {
        Goods(listed);
        LocalPlayer();
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Inn);

        Assert.Equal(shown, Shop.Goods.Count);
        Assert.Equal(pages, Shop.PageCount);
        Assert.Equal("1 / " + pages.ToString(CultureInfo.InvariantCulture), Shop.pageText!.Text);
        Assert.True(Shop.titleInn!.ActiveSelf);
        Assert.False(Shop.titleStore!.ActiveSelf);
        Assert.True(TransactionUI.AcikMi);
    }

    [Fact]
    public void An_unknown_selling_group_opens_an_empty_shop_with_a_warning()
    {
        LocalPlayer();
        TransactionUI.Open(4242, 1, TransactionUI.NpcTitle.Store);
        Assert.Empty(Shop.Goods);
        // The missing group is reported in the log, and the window opens without goods.
        Assert.True(Logged("[Transaction] sellingGroup 4242 SATIS_TABLOSU'da yok — boş mağaza"));
    }

    [Fact]
    public void The_window_manager_and_the_close_button_hide_the_shop()
    {
        Goods(1);
        LocalPlayer();
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        // Calling OpenShop while the shop is showing hides it.
        new GameObject("WM").AddComponent<WindowManager>().OpenShop();
        Assert.False(TransactionUI.AcikMi);
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        Frames(2);
        Click(Shop.btnClose!.GameObject);
        Assert.False(TransactionUI.AcikMi);
    }

    [Fact]
    public void A_sale_whose_bag_place_changed_while_the_dialog_was_open_is_dropped()
    {
        Goods(1);
        PlayerData p = LocalPlayer();
        p.inventorySlots[2] = new ItemData { id = 5, itemName = "Ok", countable = 1, count = 20 };
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        Shop.OnBagSlotClicked(2, false);
        // Another item with the same count of 20 takes the place while the dialog is open, so
        // comparing counts alone would not reveal the change.
        p.inventorySlots[2] = new ItemData { id = 6, itemName = "Mızrak", countable = 1, count = 20 };
        WorldServices.Get<ITradeCountDialog>()!.Input!.Text = "3";
        WorldServices.Get<ITradeCountDialog>()!.DoOk();

        // A dropped sale leaves no error line, and the new stack keeps its 20 pieces instead of
        // falling to 17.
        Assert.False(Logged("[TransactionUI] İşlem hatası"));
        Assert.Equal(20, p.inventorySlots[2]!.count);
    }

    [Fact]
    public void Page_buttons_and_the_wheel_move_within_the_pages()
    {
        Goods(60);
        LocalPlayer();
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        Frames(2);
        // 60 goods make pages of 24, 24 and 12, so two steps reach the last one.
        Shop.ChangePage(1);
        Shop.ChangePage(1);
        Assert.Equal("3 / 3", Shop.pageText!.Text);
        // The last page starts at good 48, so slot 11 shows good 59 at 1059 and slot 12 is blank.
        Assert.Equal(("1.059", ""), (Shop.npcPrices[11]!.Text, Shop.npcPrices[12]!.Text));
        // Scrolling down means the next page, and on the last page it changes nothing.
        Host.Input.Scroll(-1f);
        Frames(2);
        Assert.Equal("3 / 3", Shop.pageText.Text);
        Click(Shop.btnPageUp!.GameObject);
        Assert.Equal("2 / 3", Shop.pageText.Text);
        // Page two starts at good 24, priced 1000 + 24.
        Assert.Equal("1.024", Shop.npcPrices[0]!.Text);
        Host.Input.Scroll(1f);
        Frames(2);
        Assert.Equal("1 / 3", Shop.pageText.Text);
        Host.Input.Tap(KeyCode.Escape);
        Frames(3);
        Assert.False(TransactionUI.AcikMi);
    }

    [Fact]
    public void Gold_weight_and_bag_counts_are_drawn_as_the_player_has_them()
    {
        var before = CultureInfo.CurrentCulture;
        // Turkish writes decimals with a comma, so the dot expected in the weight text shows that
        // it does not follow the current culture.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            Goods(1);
            PlayerData p = LocalPlayer();
            p.stats.gold = 1234567;
            p.inventorySlots[0] = new ItemData { id = 1, countable = 1, count = 1 };
            p.inventorySlots[1] = new ItemData { id = 2, countable = 1, count = 7 };
            p.inventorySlots[2] = new ItemData { id = 3, countable = 0, count = 7 };
            TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
            p.stats.curWeight = 1234;
            p.stats.maxWeight = 2000;
            // The weights were changed after the window opened, so it has to be redrawn before the
            // texts are read.
            Shop.RefreshAll();

            Assert.Equal("1.234.567", Shop.goldText!.Text);
            // Weight is held in tenths: 1234 is drawn as 123.4.
            Assert.Equal("123.4/200.0", Shop.weightText!.Text);
            // A count is drawn only for a countable item with more than one piece: a single piece
            // and a non-countable item with count 7 both stay blank.
            Assert.Equal(["", "7", ""], Shop.bagSlots.Take(3).Select(s => s!.count!.Text));
            Assert.Equal("1.000", Shop.npcPrices[0]!.Text);
        }
        finally
        {
            // Restored even when an assertion fails, so that later code does not run under the
            // changed culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_price_text_that_is_also_the_count_text_shows_the_price()
    {
        Goods(2);
        LocalPlayer();
        // The window is created before it is opened, so that the two fields can be pointed at the
        // same text before the goods are drawn.
        TransactionUI shop = TransactionUI.EnsureInstance()!;
        shop.npcPrices[1] = shop.npcSlots[1]!.count;
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        // The good is not countable, so its count text would be blank; the price must survive that
        // blanking.
        Assert.Equal("1.001", shop.npcSlots[1]!.count!.Text);
    }

    [Fact]
    public void One_tap_shows_the_tooltip_and_a_second_tap_on_the_same_good_opens_the_purchase()
    {
        Goods(2);
        PlayerData p = LocalPlayer();
        // Enough gold and carrying capacity that the purchase reaches its question instead of
        // being refused.
        p.stats.gold = 5000;
        p.stats.maxWeight = 100;
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        Frames(2);

        Click(Shop.npcSlots[0]!.button!.GameObject);
        Assert.Empty(MsgBoxUI.Acik);
        Assert.True(TooltipShows);
        Assert.Equal(500000, TooltipUI.ShownItem?.id);
        // Tapping a different good moves the tooltip and starts over: that good needs a second tap
        // of its own.
        Click(Shop.npcSlots[1]!.button!.GameObject);
        Assert.Empty(MsgBoxUI.Acik);
        Assert.Equal(500001, TooltipUI.ShownItem?.id);
        Click(Shop.npcSlots[1]!.button!.GameObject);

        Assert.Equal("Buy Mal 1 for 1.001 Coins?", Assert.Single(MsgBoxUI.Acik).Text);
        Assert.False(TooltipShows);
    }

    [Fact]
    public void A_tap_on_an_empty_good_shows_nothing()
    {
        Goods(1);
        LocalPlayer();
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        Frames(2);
        // Slot 5 is empty because the group has one known good. It is tapped twice, as the second
        // tap is the one that would start a purchase.
        Click(Shop.npcSlots[5]!.button!.GameObject);
        Click(Shop.npcSlots[5]!.button!.GameObject);
        Assert.False(TooltipShows);
        Assert.Empty(MsgBoxUI.Acik);
    }

    [Fact]
    public void The_goods_and_bag_areas_hold_their_own_slots_only()
    {
        Goods(1);
        LocalPlayer();
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        Frames(2);
        // Slot 7 holds no good here, so the area is judged by where the slots lie and not by what
        // they contain.
        var goods = RectTransform.Of(Shop.npcSlots[7]!.button!.GameObject).GetWorldRect().Center;
        var bag = RectTransform.Of(Shop.bagSlots[7]!.button!.GameObject).GetWorldRect().Center;

        Assert.True(TransactionUI.BolgedeMi(Shop.npcSlots, goods, null));
        Assert.False(TransactionUI.BolgedeMi(Shop.bagSlots, goods, null));
        Assert.True(TransactionUI.BolgedeMi(Shop.bagSlots, bag, null));
        Assert.False(TransactionUI.BolgedeMi(Shop.npcSlots, bag, null));
        // An array of missing slots contains no point and must not throw.
        Assert.False(TransactionUI.BolgedeMi(new SlotRefs?[3], goods, null));
    }

    /// <summary>
    /// Moves in two steps with frames in between, so the press, the start of the movement, the
    /// arrival and the release are seen as separate input states. The last two frames let the drop
    /// take effect.
    /// </summary>
    private void Drag(GameObject from, GameObject to)
    {
        var a = RectTransformUtility.ScreenCenter(RectTransform.Of(from));
        var b = RectTransformUtility.ScreenCenter(RectTransform.Of(to));
        Host.Input.MoveMouse(a);
        Host.Input.PressMouse();
        Frames();
        Host.Input.MoveMouse(a + (b - a) * 0.2f);
        Frames();
        Host.Input.MoveMouse(b);
        Frames();
        Host.Input.ReleaseMouse();
        Frames(2);
    }

    [Fact]
    public void Dragging_a_good_onto_the_bag_buys_at_once_and_a_bag_item_onto_the_goods_sells()
    {
        Goods(2);
        // Gives the goods and the bag item below an icon name that resolves to a real sprite while
        // they are dragged.
        Resources.AddProvider(new ResourceProvider().Add("test_icon", () => Sprite.FromTexture(new Texture2D(8, 8), name: "test_icon")));
        foreach (int id in _ids) GameDataManager.Items[id].icon = new IconSprite("test_icon");
        PlayerData p = LocalPlayer();
        p.stats.gold = 5000;
        p.stats.maxWeight = 100;
        p.inventorySlots[4] = new ItemData { id = 77, itemName = "Taş", countable = 0, count = 1, icon = new IconSprite("test_icon") };
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        Frames(2);

        // No tap comes first: the drop itself leads straight to the purchase question.
        Drag(Shop.npcSlots[1]!.button!.GameObject, Shop.bagSlots[10]!.button!.GameObject);
        Assert.Equal("Buy Mal 1 for 1.001 Coins?", Assert.Single(MsgBoxUI.Acik).Text);
        // Closed so that the next Assert.Single sees just the box from the next drag.
        MsgBoxUI.CloseAll();

        // Goods slot 20 is empty; a drop anywhere in the goods area counts as a sale.
        Drag(Shop.bagSlots[4]!.button!.GameObject, Shop.npcSlots[20]!.button!.GameObject);
        Assert.Equal("Taş takasa eklensin mi?", Assert.Single(MsgBoxUI.Acik).Text);
        MsgBoxUI.CloseAll();

        // A drag inside the bag is no deal, and the icon object that follows the pointer must be
        // gone afterwards.
        Drag(Shop.bagSlots[4]!.button!.GameObject, Shop.bagSlots[9]!.button!.GameObject);
        Assert.Empty(MsgBoxUI.Acik);
        Assert.Null(GameObject.Find("DragIcon"));
    }

    /// <summary>
    /// Starts the web double on a free port (0 lets the system choose) and opens the shop against
    /// it, with the given function answering the deals. The caller owns the returned double and
    /// must dispose of it.
    /// </summary>
    private async Task<(WebApiDouble Web, PlayerData Player)> WebShopAsync(Func<RecordedRequest, WebReply> reply)
    {
        var web = await WebApiDouble.StartAsync("127.0.0.1", 0);
        web.MapPost("/api/" + TransactionUI.ENDPOINT, reply);
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "127.0.0.1"));
        ServerAddress.Store = new MemoryPreferenceStore();
        var wm = new GameObject("WebAPIManager").AddComponent<WebAPIManager>();
        wm.apiPort = web.Port.ToString(CultureInfo.InvariantCulture);
        ChatController.Ensure();
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "Can İksiri", countable = 1, buyPrice = 100, weight = 1 };
        _ids.Add(POTION);
        GameDataManager.ShopGroups[GROUP] = [POTION];
        PlayerData p = LocalPlayer();
        p.stats.name = "Aslan";
        p.stats.gold = 10_000;
        p.stats.str = 100;
        // Place 0 is taken and place 1 is free, while the potions lie in place 2. A purchase that
        // took the first free place instead of the existing stack would therefore be noticed.
        p.inventorySlots[0] = new ItemData { id = 7, countable = 0, count = 1 };
        p.inventorySlots[2] = GameDataManager.Items[POTION].Clone();
        p.inventorySlots[2]!.count = 10;
        // Works out the carried weight and the capacity from the strength and bag set above, so it
        // has to come after them.
        p.CalculateStats();
        TransactionUI.Open(GROUP, 1, TransactionUI.NpcTitle.Store);
        return (web, p);
    }

    [Fact]
    public async Task Without_the_game_server_a_purchase_of_five_onto_a_stack_of_ten_goes_through_the_web_api_and_patches_the_bag()
    {
        var (web, p) = await WebShopAsync(_ => WebReply.Json(new { ok = true, result = 0, gold = 9500 }));
        await using var _ = web;

        Shop.TryBuyCountable(GameDataManager.Items[POTION], 5);
        Assert.True(Shop.Busy);
        // While a deal is under way a click on a good is ignored, so no quantity dialog opens.
        Shop.OnNpcSlotClicked(0, false);
        Assert.False(TradeCountUI.AcikMi);
        Host.RunUntilReal(() => !Shop.Busy, TimeSpan.FromSeconds(10), "the web reply");

        // The stack grows by the quantity bought, 10 + 5, while the gold is the figure from the
        // reply. The weight is worked out again as 15 pieces of weight 1.
        Assert.Equal(15, p.inventorySlots[2]!.count);
        Assert.Equal(9500, p.stats.gold);
        Assert.Equal(15, p.stats.curWeight);
        RecordedRequest req = Assert.Single(web.Requests);
        using var body = JsonDocument.Parse(req.Body);
        // Over the web API the purchase names the stack's bag place, 2, as its position.
        Assert.Equal(("Aslan", 1, POTION, 2, 5, GROUP),
            (body.RootElement.GetProperty("characterName").GetString(), body.RootElement.GetProperty("type").GetInt32(),
             body.RootElement.GetProperty("itemId").GetInt32(), body.RootElement.GetProperty("pos").GetInt32(),
             body.RootElement.GetProperty("count").GetInt32(), body.RootElement.GetProperty("sellingGroup").GetInt32()));
        Assert.Equal("9.500", Shop.goldText!.Text);
    }

    [Fact]
    public async Task A_web_sale_of_part_of_a_stack_lowers_it_and_of_the_rest_empties_the_place()
    {
        int gold = 10_000;
        // Every reply raises the gold by 40, so the final amount shows how many sales were
        // answered.
        var (web, p) = await WebShopAsync(_ => WebReply.Json(new { ok = true, result = 0, gold = gold += 40 }));
        await using var _ = web;

        Shop.OnBagSlotClicked(2, false);
        // One more than the 10 held: the sale is refused before any request, so the shop does not
        // become busy.
        WorldServices.Get<ITradeCountDialog>()!.Input!.Text = "11";
        WorldServices.Get<ITradeCountDialog>()!.DoOk();
        Assert.False(Shop.Busy);
        Shop.OnBagSlotClicked(2, false);
        WorldServices.Get<ITradeCountDialog>()!.Input!.Text = "4";
        WorldServices.Get<ITradeCountDialog>()!.DoOk();
        Host.RunUntilReal(() => !Shop.Busy, TimeSpan.FromSeconds(10), "the first sale");
        Assert.Equal(6, p.inventorySlots[2]!.count);
        Shop.OnBagSlotClicked(2, false);
        WorldServices.Get<ITradeCountDialog>()!.Input!.Text = "6";
        WorldServices.Get<ITradeCountDialog>()!.DoOk();
        Host.RunUntilReal(() => !Shop.Busy, TimeSpan.FromSeconds(10), "the second sale");

        // Selling the remaining 6 empties the place to null instead of leaving a stack of zero.
        Assert.Null(p.inventorySlots[2]);
        // Two answered sales: 10,000 + 2 * 40.
        Assert.Equal(10_080, p.stats.gold);
        Assert.Equal(2, web.Requests.Count);
    }

    [Fact]
    public async Task A_web_refusal_with_code_4_says_the_bag_is_full_and_a_failed_request_leaves_the_shop_usable()
    {
        int calls = 0;
        // The first call is a refusal in a normal reply, and later ones fail with HTTP status 500.
        var (web, p) = await WebShopAsync(_ => ++calls == 1 ? WebReply.Json(new { ok = false, result = 4, gold = 0 }) : WebReply.Json("{}", 500));
        await using var _ = web;

        Shop.TryBuyCountable(GameDataManager.Items[POTION], 5);
        Host.RunUntilReal(() => !Shop.Busy, TimeSpan.FromSeconds(10), "the refusal");
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == QVText.Get(1708));
        // The refusal carries gold 0, which must not be copied to the player.
        Assert.Equal((10, 10_000), (p.inventorySlots[2]!.count, p.stats.gold));

        // This second attempt is possible because the refusal cleared Busy; the failure has to
        // clear it as well, or the wait below would run out.
        Shop.TryBuyCountable(GameDataManager.Items[POTION], 5);
        Host.RunUntilReal(() => !Shop.Busy, TimeSpan.FromSeconds(10), "the failed request");
        Assert.True(Logged("[TransactionUI] İşlem hatası: "));
        Assert.Equal((10, 10_000), (p.inventorySlots[2]!.count, p.stats.gold));
    }
}
