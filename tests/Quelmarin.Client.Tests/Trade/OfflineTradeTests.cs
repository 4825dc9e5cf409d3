/*
 * Runs the local trade window and the broker in one process, with a local HTTP double answering
 * the confirmation. InitializeAsync builds the starting state: item rows, web address, managers, a
 * player with 1000 gold, ten potions and one sword, and Ayse joined to the broker. Each test then
 * pairs the two sides through Paired, builds the local offer through Ui, and plays Ayse by calling
 * the broker with her id. The item table and trade state are static, so they are reset around the
 * tests.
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
/// A direct trade completed without the game server, through the host's broker (another player's client joined to
/// it) and the web API's confirmation: what leaves the bag is the offer as it stands at the end.
/// </summary>
public sealed class OfflineTradeTests : HudFixture, IAsyncLifetime
{
    private const ulong AYSE = 9;
    /// <summary>
    /// Upper limit in real time for waits that depend on an HTTP reply.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(5);
    private WebApiDouble _web = null!;
    private PlayerData _pd = null!;
    private TradeManager _broker = null!;

    public async Task InitializeAsync()
    {
        TradeStatics.Reset();
        QvNetworkClient.Instance = null;
        // The rows must be in the table before Item is called below, because Item looks them up
        // there.
        foreach (ItemData row in TradeWorld.Rows()) GameDataManager.Items[row.id] = row;
        _web = await WebApiDouble.StartAsync();
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "takas.example.test"));
        ServerAddress.Store = new MemoryPreferenceStore();
        ServerAddress.Save(_web.Host);
        var managers = new GameObject("Managers");
        // The port is known only once the web double has started, which is why the managers are
        // built after it.
        managers.AddComponent<WebAPIManager>().apiPort = _web.Port.ToString(CultureInfo.InvariantCulture);
        _broker = managers.AddComponent<TradeManager>();
        _pd = LocalPlayer();
        _pd.characterName.Value = "Aslan";
        _pd.stats.gold = 1000;
        _pd.inventorySlots[0] = Item(TradeWorld.POTION, 10);
        _pd.inventorySlots[1] = Item(TradeWorld.SWORD, 1);
        _broker.Join(AYSE, "Ayse");
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Items.Clear();
        TradeStatics.Reset();
        await _web.DisposeAsync();
        Dispose();
    }

    private static ItemData Item(int id, int count)
    {
        // The count is set on a clone, not on the row held in the shared table.
        ItemData it = GameDataManager.GetItem(id)!.Clone();
        it.count = count;
        return it;
    }

    // The local player asks, Ayse's client accepts through the broker.
    private void Paired()
    {
        // The request has to come first: the broker's agreement names Aslan as the asker, and the
        // window opens on that answer.
        PersonalTradeUI.RequestTrade("Ayse");
        _broker.AgreeServerRpc(AYSE, "Aslan", true);
        Assert.True(Ui.Active);
        Assert.Equal("Ayse", Ui.Partner);
    }

    private PersonalTradeUI Ui => PersonalTradeUI.Instance!;

    private static void Answer(string typed) => TradeCountAnswer.Type(typed);

    [Fact]
    public async Task A_local_completion_takes_the_offer_out_of_the_bag_as_it_is_then_not_as_it_was_at_opening()
    {
        _web.MapPost("/api/trade/confirm", _ => WebReply.Json(new { ok = true, message = "" }));
        Paired();
        // Place 0 holds a stack, so adding it asks for a count, and the typed 4 becomes the
        // offered quantity.
        Ui.AddFromBag(0);
        Answer("4");
        Ui.OnGoldClicked();
        Answer("300");
        _broker.AddOfferServerRpc(AYSE, TradeWorld.SCROLL, 3);
        // Gold from the partner travels as an offer line with a reserved item id, its count being
        // the amount.
        _broker.AddOfferServerRpc(AYSE, PersonalTradeUI.GOLD_ITEM, 500);
        _broker.DecideServerRpc(AYSE);
        // The window already shows 1000 - 300 = 700 while the offer is pending.
        Assert.Equal("700", Ui.invMoneyText!.Text);

        // While the window is open the bag changes: two potions drunk, a sword picked up.
        _pd.inventorySlots[0]!.count = 8;
        _pd.inventorySlots[5] = Item(TradeWorld.SWORD, 1);
        // Ayse has already decided, so confirming the local decision is the last step the trade
        // waits for.
        Ui.OnDecideClicked();
        MsgBoxUI.Acik.Single().Ok();
        Assert.False(Ui.btnTradeMy!.Interactable);
        Assert.Equal(PersonalTradeUI.DecidedTint, Ui.btnTradeMy.TargetGraphic!.Color);
        // Frames are pumped until the web reply arrives, since it is the reply that closes the
        // window.
        Host.RunUntilReal(() => !Ui.Active, Cap, "the confirmation");

        // 8 held at completion minus 4 offered leaves 4; working from the 10 held at opening would
        // give 6.
        Assert.Equal(4, _pd.inventorySlots[0]!.count);
        Assert.Equal(TradeWorld.SWORD, _pd.inventorySlots[1]!.id);
        Assert.Equal(TradeWorld.SWORD, _pd.inventorySlots[5]!.id);
        // Places 0 and 1 are still taken, so the three scrolls land in place 2, the first free
        // one.
        Assert.Equal((TradeWorld.SCROLL, 3), (_pd.inventorySlots[2]!.id, _pd.inventorySlots[2]!.count));
        // 1000 - 300 given + 500 received = 1200.
        Assert.Equal(1200, _pd.stats.gold);
        RecordedRequest req = (await _web.WaitForRequestsAsync(1, Cap)).Single(r => r.Path == "/api/trade/confirm");
        using JsonDocument body = JsonDocument.Parse(req.Body);
        Assert.Equal([TradeWorld.POTION], body.RootElement.GetProperty("p1ItemIds").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([4], body.RootElement.GetProperty("p1Counts").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(300, body.RootElement.GetProperty("p1Gold").GetInt32());
    }

    [Fact]
    public void The_offer_rules_refuse_silently()
    {
        Paired();
        // Zero pieces, 11 out of a stack of 10, and an empty place each leave the offer untouched.
        Ui.AddToOffer(0, 0);
        Ui.AddToOffer(0, 11);
        Ui.AddToOffer(7, 1);
        Assert.Empty(Ui.MyOffer);

        // Two additions from the same stack merge into one line, 3 + 2 = 5.
        Ui.AddToOffer(0, 3);
        Ui.AddToOffer(0, 2);
        Ui.AddToOffer(1, 1);
        Assert.Equal([(TradeWorld.POTION, 5), (TradeWorld.SWORD, 1)], Ui.MyOffer);

        Ui.OnGoldClicked();
        // One more than the 1000 gold held, so the gold offer stays at 0.
        Answer("1001");
        Assert.Equal(0, Ui.MyGoldOffer);
        Ui.OnDecideClicked();
        // The question counts offer lines, not pieces: five potions and one sword make 2.
        Assert.Equal("2 eşyayı takas etmeyi onaylıyor musun?\nOnaydan sonra geri alınamaz.", MsgBoxUI.Acik.Single().Text);
    }

    [Fact]
    public void Gold_alone_asks_with_the_nothing_given_text_and_a_refused_swap_keeps_everything()
    {
        _web.MapPost("/api/trade/confirm", _ => WebReply.Json(new { ok = false, message = "yetersiz" }));
        Paired();
        Ui.OnGoldClicked();
        Answer("100");
        _broker.DecideServerRpc(AYSE);
        Ui.OnDecideClicked();
        // The wording depends on the item lines alone; the 100 gold offered does not change it.
        Assert.Equal("Karşı tarafa hiçbir şey vermiyorsun. Onaylıyor musun?", MsgBoxUI.Acik.Single().Text);
        MsgBoxUI.Acik.Single().Ok();
        Host.RunUntilReal(() => !Ui.Active, Cap, "the refusal");

        // A refusal closes the window as well, but the offered 100 gold is not deducted.
        Assert.Equal(1000, _pd.stats.gold);
        Assert.Equal(10, _pd.inventorySlots[0]!.count);
    }
}
