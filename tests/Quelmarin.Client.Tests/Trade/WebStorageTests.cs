/*
 * Drives the storage window against a local web double and checks both the requests it sends and
 * the state it shows afterwards. Setup points the client's address and port at the double and
 * fills the bag; OpenOn then loads a storage, and a deposit or withdrawal is started by call,
 * click or drag. Stacks go through the quantity dialog first, while a single sword is sent at
 * once. Replies have to be mapped before the action that requests them, and Settle runs the host
 * until the window is no longer busy, because results are applied only when the answer arrives.
 * The item table, address store and network client are static, so setup and teardown reset state
 * around each test.
 */
using System.Globalization;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.Trade;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The storage window without the game server, against the web-API double over loopback.</summary>
public sealed class WebStorageTests : HudFixture, IAsyncLifetime
{
    private const int POTION = TradeWorld.POTION;
    private const int SWORD = TradeWorld.SWORD;
    /// <summary>
    /// Upper limit in real time, not frames, because the answers travel over a real loopback
    /// connection.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(5);

    private WebApiDouble _web = null!;
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        TradeStatics.Reset();
        // Without a game-server client the window sends its operations to the web API, which is
        // the route tested here.
        QvNetworkClient.Instance = null;
        foreach (ItemData row in TradeWorld.Rows()) GameDataManager.Items[row.id] = row;
        _web = await WebApiDouble.StartAsync();
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "depo.example.test", apiWriteToken: "depo-yazma-jetonu"));
        // The in-memory store has to be in place before Save, so that the double's address is
        // written there.
        ServerAddress.Store = new MemoryPreferenceStore();
        ServerAddress.Save(_web.Host);
        var api = new GameObject("Managers").AddComponent<WebAPIManager>();
        api.apiPort = _web.Port.ToString(CultureInfo.InvariantCulture);
        api.selectedCharacterName = "Aslan Bey";
        _pd = LocalPlayer();
        _pd.stats.gold = 1000;
        // Places 0 and 1 are filled, which makes 2 the first free one; the withdrawal tests rely
        // on items landing there.
        _pd.inventorySlots[0] = Item(POTION, 10);
        _pd.inventorySlots[1] = Item(SWORD, 1);
    }

    /// <summary>
    /// Clears the static state before stopping the double, so the next test does not find these
    /// item rows or this address store.
    /// </summary>
    public async Task DisposeAsync()
    {
        GameDataManager.Items.Clear();
        TradeStatics.Reset();
        ServerAddress.Store = null;
        await _web.DisposeAsync();
    }

    /// <summary>
    /// Works on a clone, since setting the count on the table's own row would change it for every
    /// later lookup. The id must already be in the item table.
    /// </summary>
    private static ItemData Item(int id, int count)
    {
        ItemData it = GameDataManager.GetItem(id)!.Clone();
        it.count = count;
        return it;
    }

    private WarehouseUI Ui => WarehouseUI.Instance!;

    private static object Slot(int slot, int itemId, int count) => new { slot, itemId, durability = 0, count };

    private void Settle(string what) => Host.RunUntilReal(() => !Ui.Busy, Cap, what);

    /// <summary>
    /// Maps the reply, opens the bank and waits for the result. Checking the request count keeps
    /// the wait from ending before anything was sent, but that only helps for the first request of
    /// a test; a later open needs its own count.
    /// </summary>
    private void OpenOn(byte bank, object reply)
    {
        _web.MapGet("/api/warehouse/open", reply);
        WarehouseUI.EnsureInstance()!.Open(bank);
        Host.RunUntilReal(() => _web.Requests.Count > 0 && !Ui.Busy, Cap, "the web open");
    }

    /// <summary>
    /// Four of the ten potions are deposited, leaving 6 in the bag. The storage shows 9 because the
    /// reply's slot list says so (5 + 4), and the bank number has to appear both in the open query
    /// and in the operation's body.
    /// </summary>
    [Theory]
    [InlineData((byte)0)]
    [InlineData((byte)1)]
    [InlineData((byte)2)]
    public void Open_and_every_operation_name_the_bank_they_act_on(byte bank)
    {
        OpenOn(bank, new { ok = true, money = 40, slots = new[] { Slot(0, POTION, 5), Slot(200, SWORD, 1) } });
        _web.MapPost("/api/warehouse/op", new { ok = true, money = 40, gold = 1000, slots = new[] { Slot(0, POTION, 9) } });
        Ui.YatirEnvanterden(0);
        TradeCountAnswer.Type("4");
        Settle("the deposit");

        RecordedRequest open = _web.Requests[0];
        Assert.Equal("Aslan Bey", open.QueryValue("characterName"));
        Assert.Equal(bank.ToString(CultureInfo.InvariantCulture), open.QueryValue("bank"));
        // Compared as a whole string, so a renamed, added or reordered field fails the test.
        // Request 0 is the open and request 1 the operation.
        Assert.Equal(
            "{\"characterName\":\"Aslan Bey\",\"command\":\"input\",\"itemId\":379001000,\"page\":0,\"srcPos\":0,\"destPos\":0,\"count\":4,\"bank\":" + bank + "}",
            _web.Requests[1].Body);
        Assert.Equal((POTION, 0, 9), Ui.Entry(0));
        Assert.Equal(6, _pd.inventorySlots[0]!.count);
    }

    /// <summary>
    /// Taking 3 of 4 scrolls sends source place 7 and the first free bag place, 2. One scroll stays
    /// behind, and a count of one is drawn as empty text.
    /// </summary>
    [Fact]
    public void Two_clicks_on_a_drawn_storage_stack_ask_for_the_count_and_withdraw_it()
    {
        OpenOn(0, new { ok = true, money = 0, slots = new[] { Slot(7, TradeWorld.SCROLL, 4) } });
        _web.MapPost("/api/warehouse/op", new { ok = true, money = 0, gold = 1000, slots = new[] { Slot(7, TradeWorld.SCROLL, 1) } });
        Frames(2);
        SlotRefs slot = Ui.wareSlots[7];
        Assert.True(slot.count!.Transform.IsChildOf(Ui.Transform), "the slot drawn is the window's own");
        Assert.Equal("4", slot.count.Text);

        // One click is not enough; the second on the same slot starts the withdrawal and, for a
        // stack, opens the quantity dialog.
        Click(slot.button!.GameObject);
        Click(slot.button.GameObject);
        TradeCountAnswer.Type("3");
        Settle("the withdrawal");

        Assert.Contains("\"command\":\"output\",\"itemId\":389001000,\"page\":0,\"srcPos\":7,\"destPos\":2,\"count\":3", _web.Requests[1].Body, StringComparison.Ordinal);
        Assert.Equal((TradeWorld.SCROLL, 3), (_pd.inventorySlots[2]!.id, _pd.inventorySlots[2]!.count));
        Assert.Equal("", slot.count.Text);
    }

    /// <summary>
    /// The two cultures fail in different ways if formatting follows the current one: en-US would
    /// group with commas, and tr-TR would write the weight as 142,5. Weights are held in tenths, so
    /// 1425 reads 142.5, and page 0 is shown as 1.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Gold_weight_and_page_are_written_the_same_in_every_culture(string culture)
    {
        _pd.stats.gold = 1_254_300;
        _pd.stats.curWeight = 1425;
        _pd.stats.maxWeight = 3600;
        using (new CultureScope(culture))
        {
            OpenOn(0, new { ok = true, money = 86_500, slots = new[] { Slot(0, POTION, 120) } });
        }

        Assert.Equal(("1.254.300", "86.500", "142.5/360.0", "1", "120"),
            (Ui.myGoldText!.Text, Ui.wareGoldText!.Text, Ui.weightText!.Text, Ui.pageText!.Text, Ui.wareSlots[0].count!.Text));
        // The first page has nothing before it, so only paging down is enabled.
        Assert.False(Ui.btnPageUp!.Interactable);
        Assert.True(Ui.btnPageDown!.Interactable);
    }

    [Fact]
    public void Dragging_a_bag_item_onto_a_storage_place_deposits_it_there()
    {
        OpenOn(0, new { ok = true, money = 0, slots = Array.Empty<object>() });
        _web.MapPost("/api/warehouse/op", new { ok = true, money = 0, gold = 1000, slots = new[] { Slot(5, SWORD, 1) } });
        Frames(2);
        var from = Quelmarin.Engine.UI.RectTransformUtility.ScreenCenter((Quelmarin.Engine.UI.RectTransform)Ui.bagSlots[1].button!.Transform);
        var to = Quelmarin.Engine.UI.RectTransformUtility.ScreenCenter((Quelmarin.Engine.UI.RectTransform)Ui.wareSlots[5].button!.Transform);
        Host.Input.MoveMouse(from);
        Host.Input.PressMouse();
        Frames();
        // A short move with the button held starts the drag and creates the drag image before the
        // pointer goes to its target. Each step gets a frame so that the input is processed
        // separately.
        Host.Input.MoveMouse(from + new System.Numerics.Vector2(20f, 0f));
        Frames();
        Assert.NotNull(Quelmarin.Engine.GameObject.Find(WareSlotDrag.GHOST_NAME));
        Host.Input.MoveMouse(to);
        Frames();
        var ghost = (Quelmarin.Engine.UI.RectTransform)Quelmarin.Engine.GameObject.Find(WareSlotDrag.GHOST_NAME)!.Transform;
        Assert.True(System.Numerics.Vector2.Distance(to, Quelmarin.Engine.UI.RectTransformUtility.ScreenCenter(ghost)) < 2f, "the drag image follows the pointer");
        Host.Input.ReleaseMouse();
        Frames();
        Settle("the dropped deposit");

        Assert.Null(Quelmarin.Engine.GameObject.Find(WareSlotDrag.GHOST_NAME));
        // Exactly one POST may result from the drop. Its destination is the place under the
        // pointer, 5, and the single sword needs no quantity dialog.
        Assert.Contains("\"command\":\"input\",\"itemId\":120001000,\"page\":0,\"srcPos\":1,\"destPos\":5,\"count\":1", Assert.Single(_web.Requests, r => r.Method == "POST").Body, StringComparison.Ordinal);
        Assert.Null(_pd.inventorySlots[1]);
        Assert.Equal((SWORD, 0, 1), Ui.Entry(5));
    }

    [Fact]
    public void Slots_bound_from_another_layout_are_kept_and_answer_clicks()
    {
        WarehouseUI ui = WarehouseUI.EnsureInstance()!;
        var other = Quelmarin.Engine.UI.RectTransform.Create("UI9352_Warehouse");
        var slot = Quelmarin.Engine.UI.RectTransform.Create("bag_0", other);
        var button = slot.GameObject.AddComponent<Quelmarin.Engine.UI.Button>();
        // The slots are assigned before Kur, which must keep them and attach its click handling to
        // their buttons rather than build its own.
        ui.bagSlots = [new SlotRefs { button = button }];
        ui.Kur();
        OpenOn(0, new { ok = true, money = 0, slots = Array.Empty<object>() });
        _web.MapPost("/api/warehouse/op", new { ok = true, money = 0, gold = 1000 });

        Assert.Same(button, ui.bagSlots[0].button);
        // Two invocations stand for the two clicks; place 0 holds the potion stack, so the dialog
        // asks for a count.
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        TradeCountAnswer.Type("2");
        Host.RunUntilReal(() => _web.Requests.Any(r => r.Method == "POST"), Cap, "the deposit from the classic slot");
        Assert.Contains("\"srcPos\":0", _web.Requests[^1].Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Money and gold are taken from the reply: 40 falls to 15 and 1000 rises to 1025. The empty
    /// slot list clears the storage place, while the sword is put into the first free bag place.
    /// </summary>
    [Fact]
    public void A_withdrawal_puts_the_item_into_the_bag_after_an_ok_answer()
    {
        OpenOn(0, new { ok = true, money = 40, slots = new[] { Slot(2, SWORD, 1) } });
        _web.MapPost("/api/warehouse/op", new { ok = true, money = 15, gold = 1025, slots = Array.Empty<object>() });
        Ui.OnWareClicked(2);
        Ui.OnWareClicked(2);
        Settle("the withdrawal");

        Assert.Equal((SWORD, 1), (_pd.inventorySlots[2]!.id, _pd.inventorySlots[2]!.count));
        Assert.Equal((0, 0, 0), Ui.Entry(2));
        Assert.Equal((15, 1025), (Ui.Money, _pd.stats.gold));
        Assert.Contains("\"command\":\"output\"", _web.Requests[1].Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// The refusal carries zeros for money and gold, which must not be applied, so 40 and 1000
    /// remain. Only the failed status writes an error to the log; a plain refusal does not.
    /// </summary>
    [Theory]
    [InlineData("{\"ok\":false,\"money\":0,\"gold\":0}", 200)]
    [InlineData("{\"error\":\"kapalı\"}", 500)]
    public void A_refused_or_failed_operation_changes_nothing(string reply, int status)
    {
        OpenOn(0, new { ok = true, money = 40, slots = new[] { Slot(0, POTION, 5) } });
        _web.MapPost("/api/warehouse/op", WebReply.Text(reply, status));
        Ui.YatirEnvanterden(1);
        Settle("the refused deposit");

        Assert.Equal(1, _pd.inventorySlots[1]!.count);
        Assert.Equal(1000, _pd.stats.gold);
        Assert.Equal((40, (POTION, 0, 5)), (Ui.Money, Ui.Entry(0)));
        Assert.Equal(status != 200, Host.LogCapture.Contains("[WarehouseUI] İşlem hatası: "));
    }

    /// <summary>
    /// The storage loaded earlier stays in memory and the window stays closed. Waiting for a second
    /// request matters, since the first open already satisfies a check for any request.
    /// </summary>
    [Fact]
    public void An_open_answered_with_ok_false_is_not_shown_as_a_storage()
    {
        OpenOn(0, new { ok = true, money = 40, slots = new[] { Slot(0, POTION, 5) } });
        Ui.Close();
        _web.MapGet("/api/warehouse/open", new { ok = false, money = 0, slots = Array.Empty<object>() });
        Ui.Open(1);
        Host.RunUntilReal(() => _web.Requests.Count == 2 && !Ui.Busy, Cap, "the refused open");

        Assert.False(Ui.AcikMi);
        Assert.Equal((40, (POTION, 0, 5)), (Ui.Money, Ui.Entry(0)));
    }

    [Fact]
    public void While_a_web_request_runs_the_window_cannot_close_or_turn_pages()
    {
        OpenOn(0, new { ok = true, money = 0, slots = Array.Empty<object>() });
        // With this reply the operation stays pending, so Busy holds for the rest of the test and
        // Settle is not called. Both the close and the page-down click must be ignored meanwhile.
        _web.MapPost("/api/warehouse/op", WebReply.Hang());
        Ui.YatirEnvanterden(1);
        Assert.True(Ui.Busy);
        Ui.Close();
        Ui.btnPageDown!.OnClick.Invoke();

        Assert.True(Ui.AcikMi);
        Assert.Equal(0, Ui.Page);
    }
}
