/*
 * Exercises the community hub and its market, own-store, trade-board and party-board windows,
 * checking the drawn rows, the status lines and the JSON bodies posted. InitializeAsync only
 * starts the harness and maps the demo's social routes; each hub test then calls Enter, which
 * enters the world and waits until the hub is built. This split lets a test look at the client or
 * change the server's bag before entry. Some tests click through the pointer, others call the
 * hub's methods directly, and routes are remapped where a malformed or unusual reply is needed.
 * Web answers arrive over later frames, so tests wait for a status text or row count before
 * reading a result.
 */
using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups.Community;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>
/// The community hub with the game's own start-up against both doubles: built once the HUD is up, its windows
/// over the demo's web stores and boards, clicked through with the pointer.
/// </summary>
public sealed class CommunityHubTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true, modernHud: true);
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        DemoWebApi.MapSocial(_h.Web!, _h.World!);
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    /// <summary>
    /// Looked up again on each use, since the hub is not there from the start. It throws when no
    /// hub is registered or when the registered one is of another type.
    /// </summary>
    private static CommunityBootstrap Hub => WorldServices.Get<ICommunityHub>() as CommunityBootstrap ?? throw new InvalidOperationException("no hub");

    private void Enter()
    {
        _pd = Trade.MarketTown.Enter(_h);
        // Canvases with a "bgFill" child are switched off, so they can neither cover the hub nor
        // take the pointer clicks meant for it.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        _h.Until(() => Hub.Built, "the hub");
        _h.Frames(2);
    }

    /// <summary>
    /// Goes through a pointer press and release instead of calling the handler, so a button that is
    /// covered or cannot be hit shows up as a failure.
    /// </summary>
    private void Click(Component c) => SocialClicks.PressAndRelease(_h, c);

    /// <summary>
    /// Searches inactive children too and takes the first match. The name is that of the button's
    /// object, not its label, and a missing button throws.
    /// </summary>
    private static Button Named(Transform parent, string name) =>
        parent.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == name);

    /// <summary>
    /// Gives one text per direct child, in display order, taken from the first active "T" text
    /// below it. A row without one throws, so tests wait for the rows first.
    /// </summary>
    private static string[] Labels(Transform? list) =>
        list!.Cast<Transform>().Select(r => r.GetComponentsInChildren<UIText>().First(t => t.GameObject.Name == "T").Text).ToArray();

    /// <summary>
    /// Matches on the path alone and throws when nothing was sent there, so it is read only after a
    /// wait that proves the request went out.
    /// </summary>
    private RecordedRequest LastPost(string path) => _h.Web!.Requests.Last(r => r.Path == path);

    [Fact]
    public void Community_then_Market_then_Buy_from_Gezgin_Zeynep_puts_the_good_in_the_bag()
    {
        // Thirty frames without entering the world show that start-up alone does not build the
        // hub.
        _h.Frames(30);
        Assert.False(Hub.Built);
        Enter();
        // Exactly one such log entry is allowed, so building the hub twice would fail here.
        Assert.Single(_h.Log.Entries, e => e.Message == "[Community] Merchant/TradeBBS/PartyBBS UI kuruldu (Community butonu).");
        Assert.False(Hub.Hub!.ActiveSelf);

        Click(Hub.CommunityButton!);
        Click(Named(Hub.Hub.Transform, "Btn_Market"));
        Assert.True(Hub.MarketWindow!.ActiveSelf);
        // The choice closes the hub, which would lie over the window's top right.
        Assert.False(Hub.Hub.ActiveSelf);
        _h.Until(() => Hub.MarketContent!.ChildCount == 1, "the open stores");
        Assert.Equal("1 mağaza", Hub.MarketStatus!.Text);
        // A market row is the store name, the seller in round brackets and the number of goods in
        // square brackets.
        Assert.Equal(["Taze iksirler!  (Gezgin_Zeynep)  [3]"], Labels(Hub.MarketContent));

        // Two refreshes in flight: only the later one's rows are drawn.
        Hub.RefreshMarket();
        Hub.RefreshMarket();
        _h.Until(() => Hub.MarketContent!.ChildCount == 1, "the refreshed stores");
        // The count can already be 1 after the first of the two answers. The extra frames give the
        // other one time to arrive and, if it were wrongly drawn, to add a second row.
        _h.Frames(10);
        Assert.Equal(1, Hub.MarketContent!.ChildCount);

        Click(Hub.MarketContent.GetChild(0).GetComponent<Button>()!);
        _h.Until(() => Hub.MerchantItemContent!.ChildCount == 3, "Zeynep's goods");
        Assert.Equal("Taze iksirler! — Gezgin_Zeynep", Hub.MerchantTitle!.Text);
        Transform first = Hub.MerchantItemContent!.GetChild(0);
        // The second text directly under a goods row is its price; the first is the name with the
        // count.
        Assert.Equal("50g", first.Cast<Transform>().Select(t => t.GetComponent<UIText>()).OfType<UIText>().ElementAt(1).Text);

        int gold = _pd.stats.gold;
        Click(Named(first, "Btn_Buy"));
        // The item, the status line and the new gold are awaited one by one, so the test does not
        // rest on all three changing in the same frame.
        _h.Until(() => _pd.inventorySlots.Any(i => i is { id: DemoCatalog.SmallHealPotion }), "the potion in the bag");
        _h.Until(() => Hub.MarketStatus.Text == "Satın alındı!", "the bought line");
        _h.Until(() => _pd.stats.gold == gold - 50, "the price paid");
        // The raw text is compared, which pins the field names, their order and the count of 0 as
        // well as the values.
        using (JsonDocument buy = JsonDocument.Parse(LastPost("/api/merchant/buy").Body))
        {
            Assert.Equal("{\"buyer\":\"Aslan\",\"seller\":\"Gezgin_Zeynep\",\"merchantItemId\":1,\"count\":0}", buy.RootElement.GetRawText());
        }

        // A window opened later comes to the front of the others.
        Click(Named(Hub.MarketWindow.Transform, "Btn_X"));
        Assert.False(Hub.MarketWindow.ActiveSelf);
        Click(Hub.CommunityButton!);
        Click(Named(Hub.Hub.Transform, "Btn_Trade Board"));
        Transform canvas = Hub.TradeWindow!.Transform.Parent!;
        Assert.True(Hub.TradeWindow.ActiveSelf);
        // In a canvas later siblings are drawn over earlier ones, so the last index is the front.
        // Reopening the market moves it there although the trade window was made active after it.
        Assert.Equal(canvas.ChildCount - 1, Hub.TradeWindow.Transform.GetSiblingIndex());
        Hub.ToggleMarket();
        Assert.Equal(canvas.ChildCount - 1, Hub.MarketWindow.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// A reply that is not a JSON object, such as OK or [1], counts as success once it has arrived.
    /// An object must say "ok": true, so {} fails just as "ok": false does. The reply text reaches
    /// the callback unchanged in each case.
    /// </summary>
    [Theory]
    [InlineData("OK", true)]
    [InlineData("{\"ok\":true}", true)]
    [InlineData("{\"ok\":false}", false)]
    [InlineData("{}", false)]
    [InlineData("[1]", true)]
    public void A_post_counts_its_answers_ok_only(string reply, bool ok)
    {
        Enter();
        _h.Web!.MapPost("/api/x", WebReply.Json(reply));
        (bool Ok, string Text)? heard = null;
        Hub.StartCoroutine(Hub.Post(_h.Web.BaseUrl + "/api/x", "{}"u8.ToArray(), (o, t) => heard = (o, t)));
        _h.Until(() => heard != null, "the answer");
        Assert.Equal((ok, reply), heard);
    }

    [Fact]
    public void A_post_without_an_answer_in_8_seconds_fails_with_an_empty_text()
    {
        Enter();
        _h.Web!.MapPost("/api/x", WebReply.Hang());
        (bool Ok, string Text)? heard = null;
        Hub.StartCoroutine(Hub.Post(_h.Web.BaseUrl + "/api/x", "{}"u8.ToArray(), (o, t) => heard = (o, t)));
        // The time-out runs on real time, so this wait does too, and its 20 seconds leave ample
        // room beyond the 8.
        _h.Host.RunUntilReal(() => heard != null, TimeSpan.FromSeconds(20), "the time-out", SessionHarness.Dt);
        Assert.Equal((false, ""), heard);
    }

    [Fact]
    public void My_Store_sends_only_positive_prices_under_a_name_that_stays_valid_JSON_and_the_market_lists_it()
    {
        // Added to the server's bag before entering, so the goods arrive with the player. Bag
        // positions start at 14 here, which makes 15, 16 and 17 places 1, 2 and 3 of the client's
        // array.
        _h.World!.Accounts[0].Characters[0].Bag.AddRange([(15, DemoCatalog.WolfPelt, 2), (16, DemoCatalog.SmallHealPotion, 4), (17, 389003000, 1)]);
        Enter();
        Hub.ToggleStore();
        Assert.Equal(CommunityBootstrap.STORE_HINT, Hub.StoreStatus!.Text);
        // One row for each item held: the one already at 14 and the three just added.
        Assert.Equal(4, Hub.StoreContent!.ChildCount);
        InputField Price(int pos) => Hub.StoreContent!.GetComponentsInChildren<InputField>().Single(f => f.GameObject.Name == "price_" + pos);

        // 0, -5 and an empty field are left out; with none left nothing is sent.
        Price(14).Text = "0";
        Price(15).Text = "-5";
        Hub.OpenStore(Hub.StoreNameField);
        Assert.Equal(CommunityBootstrap.NO_PRICE, Hub.StoreStatus.Text);
        // A few frames are run so that a request sent by mistake would have been recorded before
        // its absence is asserted.
        _h.Frames(5);
        Assert.DoesNotContain(_h.Web!.Requests, r => r.Path == "/api/merchant/open");

        Price(16).Text = "120";
        Price(17).Text = "1234567";
        Hub.StoreNameField!.Text = "Ali \"Usta\" \\ dükkân";
        // Positions 14 and 15 still hold 0 and -5, so this call also shows that bad prices are
        // dropped one by one while the good ones go out.
        Hub.OpenStore(Hub.StoreNameField);
        _h.Until(() => Hub.StoreStatus.Text == "Mağaza açıldı!", "the store opened");
        using (JsonDocument open = JsonDocument.Parse(LastPost("/api/merchant/open").Body))
        {
            JsonElement r = open.RootElement;
            Assert.Equal("Aslan", r.GetProperty("character").GetString());
            // Double quotes in the name become single ones, while the backslash and the Turkish
            // letters come through the JSON unchanged.
            Assert.Equal("Ali 'Usta' \\ dükkân", r.GetProperty("storeName").GetString());
            // The count goes out as 9999 whatever the bag holds, here 4 and 1. The store lists the
            // second item as x1 further down, so the server limits it to what is there.
            Assert.Equal([(16, 9999, 120L), (17, 9999, 1234567L)],
                r.GetProperty("items").EnumerateArray().Select(i => (i.GetProperty("slot").GetInt32(), i.GetProperty("count").GetInt32(), i.GetProperty("price").GetInt64())));
        }
        // Positions 16 and 17 are places 2 and 3 after taking off 14.
        _h.Until(() => _pd.inventorySlots[2] == null && _pd.inventorySlots[3] == null, "the goods out of the bag");

        // The market lists it; an item the table does not know and the price with its dots.
        Hub.ToggleMarket();
        _h.Until(() => Hub.MarketContent!.ChildCount == 2, "both stores");
        Assert.Contains("Ali 'Usta' \\ dükkân  (Aslan)  [2]", Labels(Hub.MarketContent));
        Hub.OpenMerchant("Aslan");
        _h.Until(() => Hub.MerchantItemContent!.ChildCount == 2, "the own goods");
        UIText[] second = Hub.MerchantItemContent!.GetChild(1).Cast<Transform>().Select(t => t.GetComponent<UIText>()).OfType<UIText>().ToArray();
        Assert.Equal(("Büyük Can İksiri x1", "1.234.567g"), (second[0].Text, second[1].Text));
        _h.Web!.MapGet("/api/merchant/Yabanci", "{\"storeName\":\"Y\",\"items\":[{\"id\":4,\"itemId\":999999000,\"count\":1,\"price\":7}]}");
        Hub.OpenMerchant("Yabanci");
        _h.Until(() => Hub.MerchantItemContent!.ChildCount == 1, "the strange goods");
        // With no table entry for the id, the row falls back to "Item#" and the number.
        Assert.Equal("Item#999999000 x1", Labels(Hub.MerchantItemContent)[0]);

        // Buying from the own store is refused with the demo's reason; closing brings the goods back.
        Hub.BuyItem("Aslan", 1);
        // The status is a fixed prefix followed by the reason the server gave, so the whole line
        // is compared once the prefix has appeared.
        _h.Until(() => Hub.MarketStatus!.Text.StartsWith("Alınamadı: ", StringComparison.Ordinal), "the refusal");
        Assert.Equal("Alınamadı: Kendi mağazandan alamazsın.", Hub.MarketStatus!.Text);
        Hub.CloseStore();
        _h.Until(() => Hub.StoreStatus.Text == "Mağaza kapandı, item'lar çantada.", "the store closed");
        _h.Until(() => _pd.inventorySlots.Count(i => i != null) == 4, "the goods back in the bag");
    }

    /// <summary>
    /// The replies break at different depths: an object where a list belongs, an entry without its
    /// seller, a count that is text, and no JSON at all. All of them must end in the error line
    /// with an empty list.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":1}")]
    [InlineData("[{\"storeName\":\"Eksik\",\"itemCount\":1}]")]
    [InlineData("[{\"seller\":\"Ali\",\"storeName\":\"A\",\"itemCount\":\"bir\"}]")]
    [InlineData("not json")]
    public void A_malformed_market_list_draws_nothing_and_says_Hata(string reply)
    {
        Enter();
        _h.Web!.MapGet("/api/merchant/list", WebReply.Json(reply));
        Hub.ToggleMarket();
        _h.Until(() => Hub.MarketStatus!.Text.StartsWith("Hata: ", StringComparison.Ordinal), "the error line");
        Assert.Equal(0, Hub.MarketContent!.ChildCount);
    }

    /// <summary>
    /// The slot is the place in the bag counted from 0, not the position from 14 used by the store.
    /// Blank, -1, 28 and the empty place 1 are refused alike. An empty price is allowed and goes
    /// out as 0.
    /// </summary>
    [Theory]
    [InlineData("", "5", false)]
    [InlineData("-1", "5", false)]
    [InlineData("28", "5", false)]
    [InlineData("1", "5", false)]
    [InlineData("0", "", true)]
    [InlineData("0", "75", true)]
    public void A_trade_post_needs_a_bag_slot_holding_an_item(string slot, string price, bool sent)
    {
        Enter();
        Hub.ToggleTrade();
        var (s, p, m) = Hub.TradeFields;
        s!.Text = slot;
        p!.Text = price;
        m!.Text = "acele \"et\"";
        Hub.PostTrade(s, p, m);
        if (!sent)
        {
            Assert.Equal(CommunityBootstrap.BAD_SLOT, Hub.TradeStatus!.Text);
            _h.Frames(5);
            Assert.DoesNotContain(_h.Web!.Requests, r => r.Path == "/api/tradeboard/post");
            return;
        }
        _h.Until(() => Hub.TradeStatus!.Text == CommunityBootstrap.POSTED, "the post");
        using (JsonDocument post = JsonDocument.Parse(LastPost("/api/tradeboard/post").Body))
        {
            JsonElement r = post.RootElement;
            // The player types only the slot, price and message; the item id and the count of 20
            // are taken from the stack in place 0. Double quotes in the message become single
            // ones, as in the store name.
            Assert.Equal(("Aslan", 0, 389010000, 20, price.Length == 0 ? 0L : long.Parse(price, System.Globalization.CultureInfo.InvariantCulture), "acele 'et'"),
                (r.GetProperty("character").GetString(), r.GetProperty("type").GetInt32(), r.GetProperty("itemId").GetInt32(), r.GetProperty("count").GetInt32(),
                r.GetProperty("price").GetInt64(), r.GetProperty("message").GetString()));
        }
        _h.Until(() => Hub.TradeContent!.ChildCount == 3, "the board with the post");
    }

    [Fact]
    public void Only_own_posts_get_an_X_and_another_players_post_cannot_be_withdrawn()
    {
        Enter();
        // The own name is sent with spaces around it, so the X appears only if the seller is
        // trimmed before it is compared. The other post has a null message and an unknown item.
        _h.Web!.MapGet("/api/tradeboard/list", "[{\"id\":1,\"seller\":\"Gezgin_Ali\",\"itemId\":999999000,\"count\":3,\"price\":150,\"message\":null},"
            + "{\"id\":9,\"seller\":\" Aslan \",\"itemId\":389010000,\"count\":20,\"price\":1234567,\"message\":\"ok\"}]");
        Hub.ToggleTrade();
        _h.Until(() => Hub.TradeContent!.ChildCount == 2, "the posts");
        Assert.Equal("2 ilan", Hub.TradeStatus!.Text);
        // A null message is drawn as nothing, which leaves the two separating spaces at the end of
        // the first row.
        Assert.Equal(["Gezgin_Ali: Item#999999000 x3  150g  ", "Aslan: Mana Damlası x20  1.234.567g  ok"], Labels(Hub.TradeContent));
        Assert.Equal([false, true], Hub.TradeContent!.Cast<Transform>().Select(r => r.GetComponentsInChildren<Button>().Any(b => b.GameObject.Name == "Btn_X")));

        // The demo refuses a deletion of someone else's post.
        DemoWebApi.MapSocial(_h.Web, _h.World!);
        // Called directly, because the row of another player's post has no button for it. The
        // demo's own routes are back by now, so its refusal decides, and the post must still be
        // there some frames later.
        Hub.DeleteTrade(1);
        _h.Until(() => _h.Web.Requests.Any(r => r.Path == "/api/tradeboard/delete"), "the delete");
        _h.Frames(20);
        Assert.Contains(_h.World!.TradePosts(), p => p.Id == 1);
    }

    /// <summary>
    /// Blank levels become 1 and 83, and a minimum of 50 above a maximum of 10 is sent as typed. A
    /// title of spaces alone is refused, but spaces around a real title are kept; only its double
    /// quotes are changed to single ones.
    /// </summary>
    [Theory]
    [InlineData("  PvP \"gece\" ", "", "", true, 1, 83)]
    [InlineData("Zindan", "50", "10", true, 50, 10)]
    [InlineData("   ", "1", "2", false, 0, 0)]
    public void A_party_post_needs_a_title_and_takes_the_levels_as_typed(string title, string min, string max, bool sent, int sentMin, int sentMax)
    {
        Enter();
        Hub.ToggleParty();
        var (t, lo, hi) = Hub.PartyFields;
        (t!.Text, lo!.Text, hi!.Text) = (title, min, max);
        Hub.PostParty(t, lo, hi);
        if (!sent)
        {
            Assert.Equal(CommunityBootstrap.NO_TITLE, Hub.PartyStatus!.Text);
            return;
        }
        _h.Until(() => Hub.PartyStatus!.Text == CommunityBootstrap.POSTED, "the post");
        using JsonDocument body = JsonDocument.Parse(LastPost("/api/partyboard/post").Body);
        Assert.Equal(("Aslan", title.Replace('"', '\''), sentMin, sentMax), (body.RootElement.GetProperty("character").GetString(),
            body.RootElement.GetProperty("title").GetString(), body.RootElement.GetProperty("minLevel").GetInt32(), body.RootElement.GetProperty("maxLevel").GetInt32()));
        // The new post is found by its leader and level at the start of the label, since the board
        // also lists other players' posts.
        _h.Until(() => Labels(Hub.PartyContent).Any(l => l.StartsWith("[Aslan Lv12]", StringComparison.Ordinal)), "the own post");
        Transform own = Hub.PartyContent!.Cast<Transform>().Single(r => Labels(Hub.PartyContent).Length > 0
            && r.GetComponentsInChildren<UIText>().Any(x => x.Text.StartsWith("[Aslan", StringComparison.Ordinal)));
        Assert.Contains(own.GetComponentsInChildren<Button>(), b => b.GameObject.Name == "Btn_X");
    }

    [Fact]
    public void Whisper_makes_the_leader_the_chat_target_and_a_name_over_20_characters_only_the_status()
    {
        Enter();
        // The first leader's name has 10 characters and fits; the second has 24 and is over the
        // limit of 20.
        _h.Web!.MapGet("/api/partyboard/list", "[{\"leader\":\"Buyucu_Ece\",\"title\":\"a\",\"minLevel\":1,\"maxLevel\":9,\"level\":33},"
            + "{\"leader\":\"Cok_Uzun_Bir_Lider_Adi_X\",\"title\":\"b\",\"minLevel\":1,\"maxLevel\":9,\"level\":3}]");
        Hub.ToggleParty();
        _h.Until(() => Hub.PartyContent!.ChildCount == 2, "the posts");
        Click(Named(Hub.PartyContent!.GetChild(0), "Btn_Whisper"));
        Assert.Equal("Whisper: Buyucu_Ece", Hub.PartyStatus!.Text);
        Assert.Equal("Buyucu_Ece", Quelmarin.Client.Social.Chat.ChatController.Instance!.PmTargetName);
        // The long name still changes the status line, but the chat target must stay with the
        // earlier leader.
        Hub.Whisper("Cok_Uzun_Bir_Lider_Adi_X");
        Assert.Equal("Whisper: Cok_Uzun_Bir_Lider_Adi_X", Hub.PartyStatus.Text);
        Assert.Equal("Buyucu_Ece", Quelmarin.Client.Social.Chat.ChatController.Instance.PmTargetName);
    }

    /// <summary>
    /// The width of 300 plays no part: x is an inset kept from both sides, so 16 gives 16 and -16,
    /// and -8 counts as 8. Anchored at the top, the strip hangs down from y: -12 with height 28
    /// runs from -40 to -12. Anchored at the bottom it grows up: 52 with height 18 ends at 70. A
    /// height of 0 becomes 24, so 8 ends at 32.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 16f, -12f, 28f, 16f, -40f, -16f, -12f)]
    [InlineData(0f, 0f, 1f, 0f, 16f, 52f, 18f, 16f, 52f, -16f, 70f)]
    [InlineData(0f, 0f, 1f, 0f, -8f, 8f, 0f, 8f, 8f, -8f, 32f)]
    public void A_text_strip_between_anchors_keeps_its_inset_and_height(float ax, float ay, float bx, float by, float x, float y, float h,
        float minX, float minY, float maxX, float maxY)
    {
        using var host = new HeadlessHost();
        var parent = RectTransform.Create("P", null);
        UIText t = CommunityBootstrap.Txt(parent, "x", TextAnchor.MiddleLeft, 14f, Color.White, new Vector2(ax, ay), new Vector2(bx, by), new Vector2(x, y), new Vector2(300f, h));
        var rt = (RectTransform)t.Transform;
        // The pivot's y equals the anchor's, which is why the same y marks the top edge in the
        // first row and the bottom edge in the other two.
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(0f, ay)), (rt.OffsetMin, rt.OffsetMax, rt.Pivot));
    }
}
