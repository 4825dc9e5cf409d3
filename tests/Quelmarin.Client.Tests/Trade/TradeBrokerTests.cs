/*
 * Tests trading when this client is the host and the broker runs inside it. Ayse's moves are made
 * by calling the broker's server methods with her client id, the local player's through the trade
 * window, and both meet in the broker's Offers. Paired brings the two together and BothDecided
 * fills and settles both offers, so it needs Paired first. Once both have decided, the broker
 * posts the swap to the web double, and its answer settles whether goods and gold change hands.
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
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The host-mode broker with the game link down against the web-API double: another player's client, joined to
/// this host, trades with the local player through it; the swap is confirmed by "trade/confirm".
/// </summary>
public sealed class TradeBrokerTests : HudFixture, IAsyncLifetime
{
    /// <summary>
    /// The client id Ayse joins under. The local player, as host, has id 0 in the same calls.
    /// </summary>
    private const ulong AYSE = 7;
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(5);
    private WebApiDouble _web = null!;
    private PlayerData _pd = null!;
    private TradeManager _broker = null!;

    /// <summary>
    /// The item rows are loaded first because Item clones from them and would fail on a missing id.
    /// The web double must be running before its host and port are handed over, and Join comes
    /// last, when the broker and the named local player exist.
    /// </summary>
    public async Task InitializeAsync()
    {
        QvNetworkClient.Instance = null;
        foreach (ItemData row in TradeWorld.Rows()) GameDataManager.Items[row.id] = row;
        _web = await WebApiDouble.StartAsync();
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "takas.example.test"));
        ServerAddress.Store = new MemoryPreferenceStore();
        ServerAddress.Save(_web.Host);
        var managers = new GameObject("Managers");
        managers.AddComponent<WebAPIManager>().apiPort = _web.Port.ToString(CultureInfo.InvariantCulture);
        _broker = managers.AddComponent<TradeManager>();
        _pd = LocalPlayer();
        _pd.characterName.Value = "Aslan";
        _pd.stats.gold = 1000;
        _pd.inventorySlots[0] = Item(TradeWorld.POTION, 10);
        _pd.inventorySlots[1] = Item(TradeWorld.SWORD, 1);
        _broker.Join(AYSE, "Ayse");
    }

    /// <summary>
    /// Clears the static item table so its rows do not leak into other tests, stops the double, and
    /// then runs the fixture's own Dispose.
    /// </summary>
    public async Task DisposeAsync()
    {
        GameDataManager.Items.Clear();
        await _web.DisposeAsync();
        Dispose();
    }

    /// <summary>
    /// Clones the shared row before setting the count; writing to the row itself would change every
    /// later item of that id.
    /// </summary>
    private static ItemData Item(int id, int count)
    {
        ItemData it = GameDataManager.GetItem(id)!.Clone();
        it.count = count;
        return it;
    }

    private static PersonalTradeUI Ui => PersonalTradeUI.Instance!;

    /// <summary>
    /// Ayse asks and the local player accepts with OK, which opens the window on the host. Single
    /// also guards against a second box left over from an earlier step.
    /// </summary>
    private void Paired()
    {
        Assert.Same(_broker, WorldServices.Get<ITradeBroker>());
        _broker.RequestServerRpc(AYSE, "Aslan");
        Assert.Equal("Ayse is requesting to trade.", MsgBoxUI.Acik.Single().Text);
        MsgBoxUI.Acik.Single().Ok();
        Assert.True(Ui.Active);
        Assert.Equal("Ayse", Ui.Partner);
    }

    /// <summary>
    /// The local player offers the sword and 300 gold, Ayse 3 scrolls and 200 gold. She decides
    /// first, so the local player's OK on the question box is the decision that completes the pair
    /// and triggers the confirmation.
    /// </summary>
    private void BothDecided()
    {
        Ui.AddFromBag(1);
        Ui.OnGoldClicked();
        TradeCountAnswer.Type("300");
        _broker.AddOfferServerRpc(AYSE, TradeWorld.SCROLL, 3);
        _broker.AddOfferServerRpc(AYSE, PersonalTradeUI.GOLD_ITEM, 200);
        _broker.DecideServerRpc(AYSE);
        Assert.True(Ui.OtherDecided);
        Ui.OnDecideClicked();
        MsgBoxUI.Acik.Single().Ok();
    }

    /// <summary>
    /// The swap needs both a successful status and ok true in the body: a 200 with ok false counts
    /// as a refusal, just like a 500.
    /// </summary>
    public static TheoryData<string, int, object, bool> Answers => new()
    {
        { "ok", 200, new { ok = true, message = "" }, true },
        { "refused", 200, new { ok = false, message = "yetersiz" }, false },
        { "failed", 500, new { error = "down" }, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Both_decided_through_the_broker_the_swap_is_confirmed_with_both_offers(string label, int status, object reply, bool done)
    {
        _web.MapPost("/api/trade/confirm", _ => WebReply.Json(reply, status));
        Paired();
        BothDecided();
        // The window closes on every outcome, so its closing marks that the answer was handled;
        // the goods then tell which outcome it was.
        Host.RunUntilReal(() => !Ui.Active, Cap, "the answer of " + label);

        RecordedRequest req = (await _web.WaitForRequestsAsync(1, Cap)).Single(r => r.Path == "/api/trade/confirm");
        using JsonDocument body = JsonDocument.Parse(req.Body);
        JsonElement b = body.RootElement;
        Assert.Equal("Aslan", b.GetProperty("player1").GetString());
        Assert.Equal("Ayse", b.GetProperty("player2").GetString());
        Assert.Equal([TradeWorld.SWORD], b.GetProperty("p1ItemIds").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(300, b.GetProperty("p1Gold").GetInt32());
        Assert.Equal([TradeWorld.SCROLL], b.GetProperty("p2ItemIds").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([3], b.GetProperty("p2Counts").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(200, b.GetProperty("p2Gold").GetInt32());
        // Offers are dropped after a failure too, so a refused swap cannot linger into the next
        // trade.
        Assert.Empty(_broker.Offers);
        // 1000 - 300 given + 200 received = 900 when the swap goes through, otherwise the gold is
        // untouched.
        Assert.Equal(done ? 900 : 1000, _pd.stats.gold);
        Assert.Equal(!done, _pd.inventorySlots.Any(i => i?.id == TradeWorld.SWORD));
        Assert.Equal(done, _pd.inventorySlots.Any(i => i?.id == TradeWorld.SCROLL));
    }

    [Fact]
    public void An_offer_holds_12_entries_and_gold_adds_up()
    {
        Paired();
        // Fourteen different ids are offered and the last two are turned away. The gold that
        // follows is still accepted, 100 + 50 = 150, since it is summed apart from the twelve
        // entries.
        for (int i = 0; i < 14; i++) _broker.AddOfferServerRpc(AYSE, 500000 + i, 1);
        _broker.AddOfferServerRpc(AYSE, PersonalTradeUI.GOLD_ITEM, 100);
        _broker.AddOfferServerRpc(AYSE, PersonalTradeUI.GOLD_ITEM, 50);
        _broker.AddOfferServerRpc(AYSE, TradeWorld.POTION, 0);
        Assert.Equal(12, _broker.Offers["Ayse"].itemIds.Count);
        Assert.Equal(150, _broker.Offers["Ayse"].gold);
        Assert.Equal(12, Ui.OtherOffer.Count);
        Assert.Equal(150, Ui.OtherGoldOffer);
    }

    [Fact]
    public async Task The_broker_answers_only_its_own_pending_requests_and_sends_no_confirmation_for_a_pair_it_did_not_make()
    {
        _web.MapPost("/api/trade/confirm", new { ok = true });
        // An acceptance of nothing asked, a request from a client that never joined: nothing opens.
        _broker.AgreeServerRpc(0, "Ayse", true);
        _broker.RequestServerRpc(99, "Aslan");
        Assert.False(PersonalTradeUI.Instance is { Active: true });
        Assert.Empty(MsgBoxUI.Acik);
        // Ayse cannot accept on the local player's behalf: the request was made to her, not by her.
        _broker.RequestServerRpc(0, "Ayse");
        // The id tells who is calling and the name whose request is answered. Ayse naming herself
        // would accept a request she never made, so no offers may come into being.
        _broker.AgreeServerRpc(AYSE, "Ayse", true);
        Assert.Empty(_broker.Offers);
        _broker.AgreeServerRpc(AYSE, "Aslan", false);
        Assert.False(PersonalTradeUI.Instance is { Active: true });
        // A decision outside a pair confirms nothing.
        _broker.DecideServerRpc(AYSE);
        // The decision is tried both by client id and by name, as either way in must check for a
        // pair.
        _broker.Decide("Ayse");
        // Gives a confirmation sent by mistake a few frames to show up before the request list is
        // checked.
        Host.Step(5, 0.02f);
        Assert.DoesNotContain(_web.Requests, r => r.Path == "/api/trade/confirm");
        await Task.CompletedTask;
    }

    /// <summary>
    /// Ends a trade from each side in turn, first by the partner's cancel and then by closing the
    /// window. Pairing again in between shows that the first cancel left no state in the way, and
    /// the offered sword is back in bag slot 1.
    /// </summary>
    [Fact]
    public void A_cancel_ends_both_offers_and_tells_the_partner()
    {
        Paired();
        Ui.AddFromBag(1);
        _broker.CancelServerRpc(AYSE);
        Assert.False(Ui.Active);
        Assert.Empty(_broker.Offers);
        Assert.Equal(TradeWorld.SWORD, _pd.inventorySlots[1]!.id);

        Paired();
        Ui.OnCloseClicked();
        Assert.Empty(_broker.Offers);
    }

    /// <summary>
    /// Nobody named Mert has joined the broker, so the request is dropped within the call and the
    /// window is not left waiting for a reply.
    /// </summary>
    [Fact]
    public void A_request_to_a_player_without_a_client_here_is_cancelled()
    {
        PersonalTradeUI.RequestTrade("Mert");
        Assert.False(Ui.WaitingReply);
        Assert.False(Ui.Active);
        Assert.Empty(MsgBoxUI.Acik);
    }
}
