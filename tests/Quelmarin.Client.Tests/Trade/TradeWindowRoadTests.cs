using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The direct trade window with the game's own start-up in the demo town: the trade command asks Gezgin_Ali, he
/// accepts and offers, bag slots dragged by the pointer onto the own offer are offered, and after both decided the
/// server's swap reaches the bag and the gold.
/// </summary>
public sealed class TradeWindowRoadTests : IAsyncLifetime
{
    private const int ASLAN_ITEM = 389010000;
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        MarketTown.Enter(_h);
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static PersonalTradeUI Ui => PersonalTradeUI.Instance ?? throw new InvalidOperationException("no trade window");

    private void Drag(GameObject from, Vector2 to)
    {
        Vector2 a = RectTransformUtility.ScreenCenter(RectTransform.Of(from));
        _h.Host.Input.MoveMouse(a);
        _h.Host.Input.PressMouse();
        _h.Frames(1);
        _h.Host.Input.MoveMouse(a + (to - a) * 0.3f);
        _h.Frames(1);
        _h.Host.Input.MoveMouse(to);
        _h.Frames(1);
        _h.Host.Input.ReleaseMouse();
        _h.Frames(2);
    }

    private static Vector2 Centre(GameObject go) => RectTransformUtility.ScreenCenter(RectTransform.Of(go));

    private void TradeWithAli()
    {
        _h.Until(() => _h.Controller.GetRemotePlayer("Karanlik_Vedat") != null, "the town's walkers");
        // A walker spawned while the zone scene was still loading goes with the old scene: the list is asked again.
        if (_h.Controller.GetRemotePlayer(DemoWorld.TradeWalker) == null) _h.Client.SendZoneReady();
        _h.Until(() => _h.Controller.GetRemotePlayer(DemoWorld.TradeWalker) != null, "Gezgin_Ali in the town");
        GameObject ali = _h.Controller.GetRemotePlayer(DemoWorld.TradeWalker)!;
        PlayerData.Local!.Transform.Position = ali.Transform.Position + new Vector3(2f, 0f, 0f);
        TargetBarUI.ShowRemote(ali.GetComponent<RemotePlayer>());
        CommandSystem.Execute("trade", "");
        _h.Until(() => PersonalTradeUI.Instance is { Active: true, IsShowing: true } ui && ui.OtherGoldOffer == DemoWorld.TradeWalkerGold
            && ui.OtherOffer.Count == 1, "Ali's offer in the open window");
    }

    [Fact]
    public async Task Bag_slots_dragged_onto_the_own_offer_are_offered_and_the_swap_reaches_bag_and_gold()
    {
        TradeWithAli();
        Assert.Equal(DemoWorld.TradeWalker, Ui.otherNameText!.Text);
        Assert.Equal([(DemoWorld.TradeWalkerItem, (int)DemoWorld.TradeWalkerCount)], Ui.OtherOffer);
        GameObject bag0 = Ui.bagSlots[0].button!.GameObject;

        // Onto the partner's offer: nothing; onto an own offer slot: the stack asks its count.
        Drag(bag0, Centre(Ui.otherOfferSlots[5].button!.GameObject));
        Assert.False(TradeCountUI.AcikMi);
        Assert.Null(GameObject.Find(PersonalTradeSlotDrag.GHOST_NAME));
        Drag(bag0, Centre(Ui.myOfferSlots[0].button!.GameObject));
        TradeCountAnswer.Type("5");
        // An empty spot of the own offer area, between two slots, offers too.
        Vector2 a = Centre(Ui.myOfferSlots[10].button!.GameObject), b = Centre(Ui.myOfferSlots[11].button!.GameObject);
        Drag(bag0, (a + b) / 2f);
        TradeCountAnswer.Type("5");
        Assert.Equal([(ASLAN_ITEM, 10)], Ui.MyOffer);
        Assert.Equal(10, Ui.Mirror[0]!.count);

        Ui.btnTradeMy!.Press();
        MsgBoxUI.Acik.Single().Ok();
        _h.Until(() => !Ui.Active && PlayerData.Local!.stats.gold == 1000 + DemoWorld.TradeWalkerGold, "the swap's gold");
        _h.Until(() => PlayerData.Local!.inventorySlots.Any(i => i?.id == DemoWorld.TradeWalkerItem), "Ali's goods in the bag");
        Assert.Equal(10, PlayerData.Local!.inventorySlots.First(i => i?.id == ASLAN_ITEM)!.count);
        Assert.False(Ui.IsShowing);
        // The server moved the other way too: Ali holds the ten and paid his gold.
        (int aliGold, var aliBag) = _h.World!.TradeWalkerHolds();
        Assert.Equal(DemoWorld.TradeWalkerPurse - DemoWorld.TradeWalkerGold, aliGold);
        Assert.Equal(10, aliBag.Where(b => b.ItemId == ASLAN_ITEM).Sum(b => b.Count));
        Assert.Equal(DemoWorld.TradeWalkerStock - DemoWorld.TradeWalkerCount, aliBag.Where(b => b.ItemId == DemoWorld.TradeWalkerItem).Sum(b => b.Count));

        var adds = (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.TradeRequest && f.Payload[0] == (byte)TradeOp.Add)
            .Select(f => f.Payload[1..]).ToArray();
        Assert.Equal(2, adds.Length);
        byte[] add = [0, .. BitConverter.GetBytes(ASLAN_ITEM), .. BitConverter.GetBytes(5)];
        Assert.All(adds, p => Assert.Equal(add, p));
    }

    [Fact]
    public void A_confirmed_side_is_green_and_unclickable_and_the_partner_button_never_clicks()
    {
        TradeWithAli();
        Assert.False(Ui.btnTradeOther!.Interactable);
        Assert.True(Ui.btnTradeMy!.Interactable);
        // Connected, the gold offered stays in the purse until the server's swap.
        Ui.OnGoldClicked();
        TradeCountAnswer.Type("300");
        Assert.Equal(300, Ui.MyGoldOffer);
        Assert.Equal("1.000", Ui.invMoneyText!.Text);
        Ui.btnTradeMy.Press();
        MsgBoxUI.Acik.Single().Ok();
        Assert.Equal(PersonalTradeUI.DecidedTint, Ui.btnTradeMy.TargetGraphic!.Color);
        Assert.False(Ui.btnTradeMy.Interactable);
    }

    [Theory]
    [InlineData(900f, 712f / 900f)]
    [InlineData(1200f, 712f / 1200f)]
    [InlineData(700f, 1f)]
    public void On_a_720_high_canvas_the_window_shrinks_to_fit_and_never_grows(float height, float scale)
    {
        TradeWithAli();
        Canvas root = Canvas.NearestOf(Ui.Transform)!.RootCanvas;
        root.GameObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1280f, 720f);
        var rt = (RectTransform)Ui.Transform;
        rt.SizeDelta = new Vector2(600f, height);
        _h.Frames(1);
        Assert.Equal(720f, ((RectTransform)root.Transform).Rect.Height, 1);
        Ui.FitToScreen();
        Assert.Equal(new Vector3(scale, scale, 1f), rt.LocalScale);
    }
}
