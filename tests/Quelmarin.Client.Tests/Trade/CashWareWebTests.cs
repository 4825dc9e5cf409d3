/*
 * Tests the cash storage window, CashWareBootstrap, over HTTP against a WebApiDouble, with no game
 * server connected. InitializeAsync starts the double, points the client's address and token at
 * it, puts a sword in bag place 3 and boots the window. A test sets _list or _move to choose the
 * next reply, acts through the window, and waits for the status text or the recorded request.
 * Replies arrive in real time, so waiting goes through RunUntilReal with a cap rather than a fixed
 * number of frames.
 */
using System.Globalization;
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.Trade;
using Quelmarin.Client.Trade.CashWare;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The cash storage window against the web-API double, without the game server: lists, deposits, withdrawals and their failures.</summary>
public sealed class CashWareWebTests : HudFixture, IAsyncLifetime
{
    private const string Token = "aslan-jetonu";
    private const int Sword = 120001000;
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(5);

    private WebApiDouble _web = null!;
    private PlayerData _pd = null!;
    /// <summary>
    /// The routes read _list and _move when a request arrives, so a test can assign a new reply at
    /// any time without mapping the route again.
    /// </summary>
    private WebReply _list = WebReply.Json("{\"items\":[]}");
    private WebReply _move = WebReply.Json("{\"ok\":true}");

    public async Task InitializeAsync()
    {
        // With no network client the window has no game server to update the bag, so it moves
        // items in the bag itself, which the offline tests below rely on.
        QvNetworkClient.Instance = null;
        _web = await WebApiDouble.StartAsync();
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "kasa.example.test"));
        // The memory store has to be in place before Save, so that the test's address is written
        // there and not to the usual preferences.
        ServerAddress.Store = new MemoryPreferenceStore();
        ServerAddress.Save(_web.Host);
        var api = new GameObject("Managers").AddComponent<WebAPIManager>();
        api.apiPort = _web.Port.ToString(CultureInfo.InvariantCulture);
        api.authToken = Token;
        api.selectedCharacterName = "Aslan";
        _pd = LocalPlayer();
        _pd.stats.name = "Aslan";
        GameDataManager.Items[Sword] = new ItemData { id = Sword, itemName = "Demir Kılıç", maxStack = 1 };
        // A clone goes into the bag, so that a change to the carried item cannot alter the shared
        // entry in GameDataManager.Items.
        _pd.inventorySlots[3] = GameDataManager.Items[Sword].Clone();
        // The routes know the actor by the token only.
        _web.MapGet("/api/cashware/*", r => r.Header("Authorization") == "Bearer " + Token ? _list : WebReply.Json("{\"ok\":false}", 403));
        _web.MapPost("/api/cashware/deposit", r => r.Header("Authorization") == "Bearer " + Token ? _move : WebReply.Json("{\"ok\":false}", 403));
        _web.MapPost("/api/cashware/withdraw", r => r.Header("Authorization") == "Bearer " + Token ? _move : WebReply.Json("{\"ok\":false}", 403));
        new GameObject("StateBar").AddComponent<StateBarController>();
        CashWareBootstrap.Boot();
        // The window is built by the first frame after Boot, and the assertion stops every test
        // early if it is not.
        Host.Step(0.02f);
        Assert.NotNull(Cash.Window);
    }

    public async Task DisposeAsync()
    {
        // Items and Store are static and would otherwise carry the sword and the memory store into
        // later tests.
        GameDataManager.Items.Remove(Sword);
        ServerAddress.Store = null;
        await _web.DisposeAsync();
    }

    private static CashWareBootstrap Cash => (CashWareBootstrap)WorldServices.Get<ICashWareWindow>()!;

    /// <summary>
    /// ToggleWindow would close a window that is already open, so the assertion catches a call made
    /// in the wrong state.
    /// </summary>
    private void Show()
    {
        Cash.ToggleWindow();
        Assert.True(CashWareBootstrap.AcikMi);
    }

    /// <summary>
    /// The failure text is put together before the wait starts, so the status it quotes is the one
    /// at the start of the wait.
    /// </summary>
    private void StatusIs(string status) => Host.RunUntilReal(() => Cash.Status == status, Cap, "the status '" + status + "' (is '" + Cash.Status + "')");

    private static JsonElement Body(RecordedRequest r) => JsonDocument.Parse(r.Body).RootElement;

    [Fact]
    public void An_empty_list_says_so_and_a_list_of_three_names_each_entry_an_unknown_id_by_its_number()
    {
        Show();
        StatusIs(CashWareBootstrap.EMPTY);
        Assert.Empty(Cash.Rows);
        // Opening the window sends exactly one GET, with the character in the path and the token
        // in the header.
        RecordedRequest get = Assert.Single(_web.Requests);
        Assert.Equal("/api/cashware/Aslan", get.Path);
        Assert.Equal("Bearer " + Token, get.Header("Authorization"));

        _list = WebReply.Json("{\"items\":[{\"slot\":0,\"itemId\":120001000,\"count\":1},{\"slot\":4,\"itemId\":12345,\"count\":3},{\"slot\":9,\"itemId\":120001000,\"count\":2}]}");
        // The first toggle closes the window; opening it again is what fetches the new list. Slots
        // 0, 4 and 9 show that rows carry the server's slot and not their own position.
        Cash.ToggleWindow();
        Show();
        StatusIs("3 item");
        Assert.Equal(["[0] Demir Kılıç x1", "[4] Item#12345 x3", "[9] Demir Kılıç x2"], Cash.Rows);
    }

    /// <summary>
    /// The three replies fail in different ways: no items array, a slot that is not a number, and a
    /// root that is not an object. Only the start of the status is compared, as more text may
    /// follow it.
    /// </summary>
    [Theory]
    [InlineData("{\"things\":[]}")]
    [InlineData("{\"items\":[{\"slot\":\"a\"}]}")]
    [InlineData("[1,2]")]
    public void A_malformed_list_shows_the_error_and_no_rows(string reply)
    {
        _list = WebReply.Json(reply);
        Show();
        Host.RunUntilReal(() => Cash.Status.StartsWith(CashWareBootstrap.PARSE_ERROR, StringComparison.Ordinal), Cap, "the parse error");
        Assert.Empty(Cash.Rows);
    }

    [Fact]
    public void A_list_the_server_refuses_is_a_connection_error()
    {
        // A failed HTTP status is reported separately from an unreadable body, so this must not
        // end as PARSE_ERROR.
        _list = WebReply.Status(500);
        Show();
        StatusIs(CashWareBootstrap.NET_ERROR);
    }

    /// <summary>
    /// Text that is empty, negative or not a number only brings the prompt. 30 is sent just like 3,
    /// so whether the place holds anything is left to the server's answer.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("-1", false)]
    [InlineData("abc", false)]
    [InlineData("30", true)]
    [InlineData("3", true)]
    public void The_deposit_button_sends_any_slot_that_is_a_number_not_below_zero(string typed, bool sent)
    {
        Show();
        StatusIs(CashWareBootstrap.EMPTY);
        Cash.SlotInput!.Text = typed;
        Cash.DepositButton!.OnClick.Invoke();
        if (!sent)
        {
            StatusIs(CashWareBootstrap.SLOT_PROMPT);
            // Gives a wrongly started request time to reach the double before its absence is
            // checked. The list's GET is already recorded, hence the filter on POST.
            Host.Step(0.1f);
            Assert.DoesNotContain(_web.Requests, r => r.Method == "POST");
            return;
        }
        Host.RunUntilReal(() => _web.Requests.Any(r => r.Method == "POST"), Cap, "the deposit");
        RecordedRequest post = _web.Requests.Single(r => r.Method == "POST");
        Assert.Equal("/api/cashware/deposit", post.Path);
        Assert.Equal(("Aslan", int.Parse(typed, CultureInfo.InvariantCulture)), (Body(post).GetProperty("character").GetString(), Body(post).GetProperty("slot").GetInt32()));
        Assert.Equal("application/json", post.Header("Content-Type"));
        Assert.Equal("Bearer " + Token, post.Header("Authorization"));
    }

    // Offline, an OK deposit empties the bag place; a refusal or a failure leaves it; a bare word counts as OK.
    [Theory]
    [InlineData("{\"ok\":true}", 200, CashWareBootstrap.DEPOSITED, false)]
    [InlineData("tamam", 200, CashWareBootstrap.DEPOSITED, false)]
    [InlineData("{\"ok\":false}", 200, CashWareBootstrap.FAILED, true)]
    [InlineData("{\"done\":true}", 200, CashWareBootstrap.FAILED, true)]
    [InlineData("{\"ok\":true}", 500, CashWareBootstrap.FAILED, true)]
    public void A_deposit_answer_decides_the_status_and_whether_the_bag_place_empties(string reply, int status, string said, bool kept)
    {
        // The HTTP status outranks the body: {"ok":true} with 500 still fails. With 200, an object
        // without "ok" fails, while a word that is not JSON passes.
        _move = WebReply.Text(reply, status);
        Show();
        StatusIs(CashWareBootstrap.EMPTY);
        CashWareBootstrap.DepositSlot(3);
        StatusIs(said);
        Assert.Equal(kept, _pd.inventorySlots[3] != null);
    }

    [Fact]
    public void An_offline_withdrawal_puts_the_listed_item_into_the_bag_and_a_full_bag_says_so()
    {
        _list = WebReply.Json("{\"items\":[{\"slot\":7,\"itemId\":120001000,\"count\":1}]}");
        _pd.inventorySlots[3] = null;
        Show();
        StatusIs("1 item");
        // Row 0 shows the item in storage slot 7. The request must carry 7, the server's slot, and
        // the sword lands in bag place 0.
        Cash.WithdrawButton(0)!.OnClick.Invoke();
        StatusIs(CashWareBootstrap.WITHDRAWN);
        Assert.Equal(Sword, _pd.inventorySlots[0]?.id);
        Assert.Equal(7, Body(_web.Requests.Single(r => r.Method == "POST")).GetProperty("slot").GetInt32());

        // Filling every place leaves no room for the second withdrawal. The list reply is
        // unchanged, so the same row comes back and can be clicked again.
        for (int i = 0; i < _pd.inventorySlots.Length; i++) _pd.inventorySlots[i] = GameDataManager.Items[Sword].Clone();
        Host.RunUntilReal(() => Cash.Rows.Count == 1, Cap, "the list again");
        Cash.WithdrawButton(0)!.OnClick.Invoke();
        Host.RunUntilReal(() => MsgOutputUI.Satirlar.Any(l => l.Text == QVText.Get(PlayerData.BAG_FULL_TEXT)), Cap, "the bag-full line");
    }

    [Fact]
    public void A_deposit_is_ignored_while_the_window_is_closed()
    {
        CashWareBootstrap.DepositSlot(3);
        // Not even a list request may go out, so the whole record is checked and not only the
        // POSTs.
        Host.Step(0.1f);
        Assert.Empty(_web.Requests);
    }

    /// <summary>
    /// Days are whole days left: 259300 s / 86400 gives 3, and the spare 100 s keep it at 3 while
    /// the test runs. 10 s left shows 0 days but still opens, whereas an expiry equal to the
    /// present moment is refused.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(3 * 86400 + 100, true, 3)]
    [InlineData(0, false, 0)]
    [InlineData(-5, false, 0)]
    public void The_VIP_opener_opens_bank_1_only_before_the_key_expires(int secondsLeft, bool opens, int days)
    {
        // The message lines are static, so an older VIP line could satisfy the check if they were
        // not cleared first.
        MsgOutputUI.Temizle();
        CashWareBootstrap.SetVipExpiry((int)(CashWareBootstrap.NowUnix + secondsLeft));
        CashWareBootstrap.OpenVip();
        if (!opens)
        {
            Assert.Contains(CashWareBootstrap.VIP_REFUSED, MsgOutputUI.Satirlar.Select(l => l.Text));
            Assert.False(WarehouseUI.Instance is { AcikMi: true });
            return;
        }
        Assert.Contains(string.Format(CultureInfo.InvariantCulture, CashWareBootstrap.VIP_OPEN, days), MsgOutputUI.Satirlar.Select(l => l.Text));
        Assert.True(WarehouseUI.Instance is { AcikMi: true, Bank: 1 });
    }
}
