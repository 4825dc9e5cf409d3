using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>A direct trade completed without the game server, through the broker and the local fallback.</summary>
public sealed class OfflineTradeTests : HudFixture, IDisposable
{
    private readonly PlayerData _pd;
    private readonly RecordingBroker _broker = new();

    public OfflineTradeTests()
    {
        TradeStatics.Reset();
        QvNetworkClient.Instance = null;
        foreach (ItemData row in TradeWorld.Rows()) GameDataManager.Items[row.id] = row;
        _pd = LocalPlayer();
        _pd.characterName.Value = "Aslan";
        _pd.stats.gold = 1000;
        _pd.inventorySlots[0] = Item(TradeWorld.POTION, 10);
        _pd.inventorySlots[1] = Item(TradeWorld.SWORD, 1);
        WorldServices.Register<ITradeBroker>(_broker);
    }

    public new void Dispose()
    {
        GameDataManager.Items.Clear();
        TradeStatics.Reset();
        base.Dispose();
    }

    private static ItemData Item(int id, int count)
    {
        ItemData it = GameDataManager.GetItem(id)!.Clone();
        it.count = count;
        return it;
    }

    private PersonalTradeUI Ui => PersonalTradeUI.Instance!;

    private static void Answer(string typed) => TradeCountAnswer.Type(typed);

    [Fact]
    public void A_local_completion_takes_the_offer_out_of_the_bag_as_it_is_then_not_as_it_was_at_opening()
    {
        PersonalTradeUI.RequestTrade("Ayse");
        PersonalTradeUI.OnAgreeResult("Ayse", true);
        Ui.AddFromBag(0);
        Answer("4");
        Ui.OnGoldClicked();
        Answer("300");
        PersonalTradeUI.OnPartnerAdd(TradeWorld.SCROLL, 3);
        PersonalTradeUI.OnPartnerAdd(PersonalTradeUI.GOLD_ITEM, 500);
        Assert.Equal("700", Ui.invMoneyText!.Text);

        // While the window is open the bag changes: two potions drunk, a sword picked up.
        _pd.inventorySlots[0]!.count = 8;
        _pd.inventorySlots[5] = Item(TradeWorld.SWORD, 1);
        Ui.OnDecideClicked();
        MsgBoxUI.Acik.Single().Ok();
        Assert.False(Ui.btnTradeMy!.Interactable);
        Assert.Equal(PersonalTradeUI.DecidedTint, Ui.btnTradeMy.TargetGraphic!.Color);
        PersonalTradeUI.OnTradeDone(true);

        Assert.Equal(4, _pd.inventorySlots[0]!.count);
        Assert.Equal(TradeWorld.SWORD, _pd.inventorySlots[1]!.id);
        Assert.Equal(TradeWorld.SWORD, _pd.inventorySlots[5]!.id);
        Assert.Equal((TradeWorld.SCROLL, 3), (_pd.inventorySlots[2]!.id, _pd.inventorySlots[2]!.count));
        Assert.Equal(1200, _pd.stats.gold);
        Assert.False(Ui.Active);
        Assert.Equal(
            ["Request Aslan Ayse", "Add Aslan 379001000 4", "Add Aslan 900000000 300", "Decide Aslan"],
            _broker.Calls);
    }

    [Fact]
    public void The_offer_rules_refuse_silently()
    {
        PersonalTradeUI.OnAgreeResult("Ayse", true);
        Ui.AddToOffer(0, 0);
        Ui.AddToOffer(0, 11);
        Ui.AddToOffer(7, 1);
        Assert.Empty(Ui.MyOffer);

        Ui.AddToOffer(0, 3);
        Ui.AddToOffer(0, 2);
        Ui.AddToOffer(1, 1);
        Assert.Equal([(TradeWorld.POTION, 5), (TradeWorld.SWORD, 1)], Ui.MyOffer);

        Ui.OnGoldClicked();
        Answer("1001");
        Assert.Equal(0, Ui.MyGoldOffer);
        Ui.OnDecideClicked();
        Assert.Equal("2 eşyayı takas etmeyi onaylıyor musun?\nOnaydan sonra geri alınamaz.", MsgBoxUI.Acik.Single().Text);
    }

    [Fact]
    public void Gold_alone_asks_with_the_nothing_given_text_and_a_failed_swap_keeps_everything()
    {
        PersonalTradeUI.OnAgreeResult("Ayse", true);
        Ui.OnGoldClicked();
        Answer("100");
        Ui.OnDecideClicked();
        Assert.Equal("Karşı tarafa hiçbir şey vermiyorsun. Onaylıyor musun?", MsgBoxUI.Acik.Single().Text);
        MsgBoxUI.Acik.Single().Ok();
        PersonalTradeUI.OnTradeDone(false);

        Assert.Equal(1000, _pd.stats.gold);
        Assert.Equal(10, _pd.inventorySlots[0]!.count);
    }

    private sealed class RecordingBroker : ITradeBroker
    {
        public List<string> Calls { get; } = new();

        public void Request(string localName, string targetName) => Calls.Add("Request " + localName + " " + targetName);

        public void Agree(string localName, string fromName, bool accept) => Calls.Add("Agree " + localName + " " + fromName + " " + accept);

        public void Add(string localName, int itemId, int count) =>
            Calls.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Add {localName} {itemId} {count}"));

        public void Decide(string localName) => Calls.Add("Decide " + localName);

        public void Cancel(string localName) => Calls.Add("Cancel " + localName);
    }
}
