/*
 * Drives the market through the running client against the demo server, with real frames, pointer
 * input and sent packets. Start-up enters the town and empties the message list. A test then
 * usually walks the player to a keeper with Keeper and PressOpenBy, works the windows with Press,
 * Type and Drag, and waits with Until for the server's answer to show in gold, bag or stall. At
 * the end the sent packets are read back with SentOps or FencedFramesAsync, so a request sent too
 * often fails as surely as a missing one. The order of steps matters, because later expected
 * numbers build on earlier purchases and drops.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The player market in the demo town with the game's own start-up: Gezgin_Zeynep's sell stall and Kaptan_Murat's
/// buy stall stand in the world with their signs, props and "Open" buttons; the player buys, sells, and opens an
/// own stall from the taskbar by dragging bag items onto it.
/// </summary>
public sealed class MarketRoadTests : IAsyncLifetime
{
    /// <summary>
    /// The item behind bag cell a0: the count window offers 20 of it, and the stall slot and the
    /// ItemAdd payload must both carry this id.
    /// </summary>
    private const int ASLAN_ITEM = 389010000;
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _me = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _me = MarketTown.Enter(_h);
        // Emptied after the town is entered, so that Said can only match lines written during the
        // test itself.
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static MerchantWindows W => MerchantWindows.Current ?? throw new InvalidOperationException("no market windows");

    /// <summary>
    /// Compares the whole line and not a part of it, so a changed word or full stop in the client's
    /// text fails the test.
    /// </summary>
    private static bool Said(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);

    private GameObject Keeper(string name)
    {
        // One known walker is awaited first as a sign that the town's spawns have come through;
        // only then does a missing keeper mean that his spawn was lost and the list must be asked
        // for again.
        _h.Until(() => _h.Controller.GetRemotePlayer("Karanlik_Vedat") != null, "the town's walkers");
        // A walker spawned while the zone scene was still loading goes with the old scene: the list is asked again.
        if (_h.Controller.GetRemotePlayer(name) == null) _h.Client.SendZoneReady();
        _h.Until(() => _h.Controller.GetRemotePlayer(name) != null, name + " in the town");
        return _h.Controller.GetRemotePlayer(name)!;
    }

    /// <summary>
    /// Places the player 2 units from the keeper and lets the client offer the button itself, so
    /// the range check and the choice of stall are both exercised.
    /// </summary>
    private void PressOpenBy(GameObject keeper)
    {
        _me.Transform.Position = keeper.Transform.Position + new Vector3(2f, 0f, 0f);
        _h.Until(() => InteractButtonUI.Instance is { Gorunur: true, Shown: MerchantWindows.StallInteract }, "the Open button by the stall");
        // Another stall could be the one in reach, so the seller behind the button is checked
        // before it is pressed.
        Assert.Equal(keeper.GetComponent<RemotePlayer>()!.playerName, ((MerchantWindows.StallInteract)InteractButtonUI.Instance!.Shown!).sellerName);
        InteractButtonUI.Instance!.ButtonRect!.GameObject.GetComponent<Button>()!.Press();
        _h.Frames(2);
    }

    /// <summary>
    /// Presses the button component directly, without the pointer; a wrong id ends in a null
    /// reference at this line.
    /// </summary>
    private static void Press(GameObject window, string id) => MerchantWindows.FindDeep(window, id)!.GetComponent<Button>()!.Press();

    private static void Type(GameObject window, string id, string text) => MerchantWindows.SetEditText(window, id, text);

    /// <summary>
    /// Plays a drag with the mouse over several frames: press at the centre of the source, go 30
    /// percent of the way, reach the target, release. The frames between the steps let the UI see
    /// the press, the start of the drag and the drop as separate events.
    /// </summary>
    private void Drag(GameObject from, GameObject to)
    {
        Vector2 a = RectTransformUtility.ScreenCenter(RectTransform.Of(from)), b = RectTransformUtility.ScreenCenter(RectTransform.Of(to));
        _h.Host.Input.MoveMouse(a);
        _h.Host.Input.PressMouse();
        _h.Frames(1);
        _h.Host.Input.MoveMouse(a + (b - a) * 0.3f);
        _h.Frames(1);
        _h.Host.Input.MoveMouse(b);
        _h.Frames(1);
        _h.Host.Input.ReleaseMouse();
        _h.Frames(2);
    }

    /// <summary>
    /// The first payload byte of a MerchantRequest is its operation, so the result is the ordered
    /// list of market operations the client sent.
    /// </summary>
    private async Task<MerchantOp[]> SentOps() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.MerchantRequest).Select(f => (MerchantOp)f.Payload[0]).ToArray();

    [Fact]
    public async Task At_Zeynep_s_stall_the_player_buys_a_stack_by_count_and_a_single_item_by_confirmation()
    {
        GameObject zeynep = Keeper(DemoWorld.SellKeeper);
        // The sign and the table are awaited apart from the keeper, since they may appear on a
        // later frame than he does.
        _h.Until(() => W.Tags.ContainsKey(DemoWorld.SellKeeper) && W.Props.ContainsKey(DemoWorld.SellKeeper), "her sign and table");
        Assert.NotNull(MerchantUI.StallOf(DemoWorld.SellKeeper));

        PressOpenBy(zeynep);
        _h.Until(() => W.TradeBuyWindow is { ActiveSelf: true }, "her stall's window");
        Assert.True(MerchantUI.IsBusy);
        GameObject win = W.TradeBuyWindow!;
        MerchantWindows.FindDeep(win, "at0")!.GetComponent<Button>()!.Press();     // five potions: asks how many
        Assert.True(W.TradeCount is { ActiveSelf: true });
        Type(W.TradeCount!, "edit_count", "2");
        Press(W.TradeCount!, "btn_ok");
        // Two potions at 50 leave 1000 - 100 = 900 gold, exactly the price of the item bought
        // next.
        _h.Until(() => _me.stats.gold == 1000 - 2 * 50, "the gold paid");
        _h.Until(() => Said(MerchantUI.ItemName(DemoCatalog.SmallHealPotion) + " satin alindi."), "the purchase told");

        MerchantWindows.FindDeep(win, "at1")!.GetComponent<Button>()!.Press();     // one of a kind: a confirmation
        MsgBoxUI.Acik.Single().Ok();
        // 900 - 900 = 0; a wrong count in the first purchase would make this one fail too.
        _h.Until(() => _me.stats.gold == 0, "the second purchase paid");
        _h.Until(() => _me.inventorySlots.Any(i => i?.id == 389003000), "the bought item in the bag");

        Press(win, "btn_ok");
        Assert.False(win.ActiveSelf);
        // -1 stands for no stall being browsed, so closing the window must also drop the seller
        // from the model.
        Assert.Equal(-1, MerchantUI.Instance!.BrowseSeller);
        MerchantOp[] ops = await SentOps();
        Assert.Equal(1, ops.Count(o => o == MerchantOp.TradeCancel));
        Assert.Equal(2, ops.Count(o => o == MerchantOp.ItemBuy));
        // The server's own stall is checked last: 5 - 2 = 3 potions remain, and the sold single
        // item keeps its row with count 0.
        Assert.Equal([(DemoCatalog.SmallHealPotion, (short)3, 50), (389003000, (short)0, 900)], _h.World!.StallOf(DemoWorld.SellKeeper).Take(2));
    }

    [Fact]
    public async Task Selling_into_Murat_s_buy_stall_asks_at_most_what_he_wants_and_pays_for_it()
    {
        GameObject murat = Keeper(DemoWorld.BuyKeeper);
        _h.Until(() => W.Tags.ContainsKey(DemoWorld.BuyKeeper), "his sign");
        PressOpenBy(murat);
        _h.Until(() => W.BuyInven is { ActiveSelf: true }, "his buy stall's window");
        GameObject win = W.BuyInven!;
        MerchantWindows.FindDeep(win, "u1")!.GetComponent<Button>()!.Press();       // wolf pelts: none in the bag
        Assert.True(Said("Bu itemden envanterinde yok."));
        MerchantWindows.FindDeep(win, "u0")!.GetComponent<Button>()!.Press();       // wants 25, the bag holds 20
        // The suggested count is the smaller of the two amounts: min(25, 20) = 20.
        Assert.Equal("20", MerchantWindows.GetEditText(W.TradeCount!, "edit_count"));
        Type(W.TradeCount!, "edit_count", "4");
        Press(W.TradeCount!, "btn_ok");
        // Four pieces at 30 give 1000 + 120 = 1120 gold, and the bag stack falls from 20 to 16.
        _h.Until(() => _me.stats.gold == 1000 + 4 * 30, "the gold he paid");
        _h.Until(() => _me.inventorySlots[0]?.count == 16, "the bag after the sale");
        Assert.Contains(MerchantOp.BuyBuy, await SentOps());
    }

    [Fact]
    public async Task The_merchant_command_opens_the_own_sell_stall_and_bag_items_dragged_onto_it_are_offered_then_opened()
    {
        Quelmarin.Client.Commands.CommandSystem.Execute("merchant", "");
        _h.Until(() => W.StoreSelect is { ActiveSelf: true }, "the stall choice");
        Press(W.StoreSelect!, "btn_sell");
        GameObject inv = W.TradeInv!;
        Assert.True(inv.ActiveSelf);

        // Confirming an empty stall is refused with a message and leaves the window usable, as the
        // drag that follows needs it.
        Press(inv, "btn_ok");
        Assert.True(Said("En az 1 item ekle."));
        // The drop starts a chain: first the count window, then the price window, and only after
        // the second OK is the item offered.
        Drag(MerchantWindows.FindDeep(inv, "a0")!, MerchantWindows.FindDeep(inv, "at0")!);
        Assert.True(W.TradeCount is { ActiveSelf: true });
        Assert.Equal("20", MerchantWindows.GetEditText(W.TradeCount!, "edit_count"));
        Type(W.TradeCount!, "edit_count", "5");
        Press(W.TradeCount!, "btn_ok");
        Assert.True(W.TradePrice is { ActiveSelf: true });
        Type(W.TradePrice!, "edit_money", "40");
        Press(W.TradePrice!, "btn_ok");
        // The slot is awaited and not asserted at once, because it is filled by the server's
        // answer to the offer.
        _h.Until(() => MerchantUI.Instance!.Prep[0] is { itemId: ASLAN_ITEM, count: 5, price: 40 }, "the stall slot filled by the server");
        Assert.Equal(0, W.DragItemId);

        // The same bag item on a second stall slot is refused on the client, without a further
        // ItemAdd.
        Drag(MerchantWindows.FindDeep(inv, "a0")!, MerchantWindows.FindDeep(inv, "at1")!);
        Assert.True(Said("Bu item zaten tezgahta."));
        // A drag let go outside any stall slot leaves nothing behind for a later drop.
        Drag(MerchantWindows.FindDeep(inv, "a0")!, MerchantWindows.FindDeep(inv, "cap_bag")!);
        Assert.Equal(0, W.DragItemId);

        Type(inv, "edit_message", "<b>Ucuz</b>");
        Press(inv, "btn_ok");
        _h.Until(() => MerchantUI.IsMerchanting, "the stall open");
        Assert.False(inv.ActiveSelf);
        Assert.True(_me.GetComponent<Quelmarin.Client.Visuals.QVAnimationController>()!.IsSitting);
        Assert.NotNull(W.SelfTag);
        Assert.NotNull(W.SelfStall);
        Assert.True(W.OfflineButton!.ActiveSelf);
        Assert.True(W.CloseButton!.ActiveSelf);
        // Single also proves that the two later drags sent no offer, since three drags must leave
        // one ItemAdd.
        byte[] add = (await _h.FencedFramesAsync()).Single(f => f.Opcode == (ushort)Opcode.MerchantRequest && f.Payload[0] == (byte)MerchantOp.ItemAdd).Payload[1..];
        // Layout after the operation byte: item id (4 bytes), count (2), price (4), source
        // position (1) and stall slot (1), 12 bytes in all.
        byte[] expected = [.. BitConverter.GetBytes(ASLAN_ITEM), .. BitConverter.GetBytes((short)5), .. BitConverter.GetBytes(40), 14, 0];
        Assert.Equal(expected, add);

        // Offline: the clone takes the stall, the character stands up, the close button follows the clone.
        W.OfflineButton.GetComponent<Button>()!.Press();
        _h.Until(() => MerchantUI.Instance!.OfflineClone && _h.Controller.GetRemotePlayer(MerchantUI.CLONE_PREFIX + _h.Controller.MyName) != null, "the clone");
        Assert.False(_me.GetComponent<Quelmarin.Client.Visuals.QVAnimationController>()!.IsSitting);
        Assert.Null(W.SelfTag);
        _h.Until(() => W.CloseButton.ActiveSelf, "Kapat over the clone");
        // Behind the camera the button hides, and comes back with the clone in front.
        Camera cam = Camera.Main!;
        Vector3 behind = cam.Transform.Position - cam.Transform.Forward * 6f;
        // The clone's place is kept before it is moved, so that the second move can bring it back
        // in front of the camera.
        Vector3 front = _h.Controller.GetRemotePlayer(MerchantUI.CLONE_PREFIX + _h.Controller.MyName)!.Transform.Position;
        _h.Server.Send(Quelmarin.TestServer.Messages.ServerMessages.MoveNotify(MerchantUI.CLONE_PREFIX + _h.Controller.MyName, behind.X, behind.Y, behind.Z, teleport: true));
        _h.Until(() => !W.CloseButton.ActiveSelf, "Kapat hidden behind the camera");
        _h.Server.Send(Quelmarin.TestServer.Messages.ServerMessages.MoveNotify(MerchantUI.CLONE_PREFIX + _h.Controller.MyName, front.X, front.Y, front.Z, teleport: true));
        _h.Until(() => W.CloseButton.ActiveSelf, "Kapat back over the clone");
        W.CloseButton.GetComponent<Button>()!.Press();
        _h.Until(() => !MerchantUI.Instance!.OfflineClone, "the offline stall closed");
        MerchantOp[] ops = await SentOps();
        // Operations before the offline start are skipped; from there on exactly one start and one
        // stop may follow.
        Assert.Equal([MerchantOp.OfflineStart, MerchantOp.OfflineStop], ops.SkipWhile(o => o != MerchantOp.OfflineStart));
    }
}
