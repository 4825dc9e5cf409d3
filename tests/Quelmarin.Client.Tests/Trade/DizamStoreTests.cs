/*
 * Follows the premium store through the whole game: a click in the window, a DizamRequest to the
 * demo's server, and the answer shown in the list, balance, bag and message lines. Each test gets
 * its own harness and player; OpenAtTheNpc walks to the NPC and returns only when the catalog has
 * arrived. The Shown, Cell and Texts helpers read the live widgets, and Said reads the message
 * lines. Answers take frames to come, so Until stands between an action and the check of its
 * result.
 */
using System.Numerics;
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Costume;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Items;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The premium store in the demo town with the game's own start-up: opened at Dizam Ayten, the catalog, tabs,
/// search and pages as the demo's game server sends them, purchases confirmed and answered, cash codes redeemed.
/// </summary>
public sealed class DizamStoreTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _me = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _me = MarketTown.Enter(_h);
        // Entering the town may already have written message lines; clearing them lets Said match
        // only what the test itself caused.
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static DizamStoreUI Store => DizamStoreUI.Instance ?? throw new InvalidOperationException("no store");

    private static bool Said(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);

    /// <summary>
    /// Sends a real pointer click at the widget's centre, so anything lying over it would take the
    /// click, unlike Press, which calls the button directly. The two frames let the UI handle it.
    /// </summary>
    private void Click(Transform widget)
    {
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)widget));
        _h.Frames(2);
    }

    private static UIText[] Texts(Transform root) => root.GameObject.GetComponentsInChildren<UIText>();

    /// <summary>
    /// Only the noparse tags go. Colour tags stay, so a stack's count still shows in the name as
    /// its coloured x5.
    /// </summary>
    private static string Plain(string markup) => markup.Replace("<noparse>", "", StringComparison.Ordinal).Replace("</noparse>", "", StringComparison.Ordinal);

    // Rebuilt parts go at the end of the frame: only the shown ones count.
    private static Transform[] Shown(Transform? root) => root == null ? [] : root.Cast<Transform>().Where(c => c.GameObject.ActiveSelf && !c.IsDestroyed).ToArray();

    private static string[] CellNames() => Shown(Store.ListContent).Select(c => Plain(Texts(c)[0].Text)).ToArray();

    /// <summary>
    /// Matches by the start of the name, as a count may follow it. Single throws if no cell or more
    /// than one fits, so the prefix must be unique on the page shown.
    /// </summary>
    private static Transform Cell(string name) => Shown(Store.ListContent).Single(c => Plain(Texts(c)[0].Text).StartsWith(name, StringComparison.Ordinal));

    // At Dizam Ayten, the Open button: the store opens and the catalog comes.
    private void OpenAtTheNpc()
    {
        _h.Until(() => Find(DemoWorld.DizamNpc) != null, "Dizam Ayten's body");
        NPCInteractable npc = Find(DemoWorld.DizamNpc)!;
        // The Open button appears only near an NPC, so the player is put 1.5 units away. The
        // reference check below makes sure the button belongs to this NPC and not to a neighbour.
        _me.Transform.Position = npc.Transform.Position + new Vector3(1.5f, 0f, 0f);
        _h.Until(() => InteractButtonUI.Instance is { Gorunur: true } b && ReferenceEquals(b.Shown, npc), "the Open button by Dizam Ayten");
        InteractButtonUI.Instance!.ButtonRect!.GameObject.GetComponent<Button>()!.Press();
        // The window shows before its catalog arrives, so a non-empty item list is waited for as
        // well.
        _h.Until(() => DizamStoreUI.Instance is { Shown: true, Items.Count: > 0 }, "the store with its catalog");
    }

    private static NPCInteractable? Find(int npcId) =>
        EngineObject.FindObjectsOfType<NPCInteractable>().FirstOrDefault(n => n.npcId == npcId && !n.IsDestroyed);

    /// <summary>
    /// Gives the operations of every store request sent since the start, not since the last call,
    /// so later checks skip those already seen.
    /// </summary>
    private async Task<DizamOp[]> SentOps() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.DizamRequest).Select(f => (DizamOp)f.Payload[0]).ToArray();

    [Fact]
    public async Task At_the_npc_the_store_shows_the_first_category_and_a_confirmed_purchase_lands_in_the_bag()
    {
        // The bag may already hold such scrolls, so the purchase is proved by one more than
        // before.
        int names = _me.inventorySlots.Count(i => i?.id == DemoWorld.NameScroll);
        OpenAtTheNpc();

        Assert.Equal([DizamOp.List], await SentOps());
        Assert.Equal(["Parşömen", "İksir", "Takı"], Shown(Store.TabBar).Select(t => Plain(Texts(t)[0].Text)));
        Assert.Equal(DizamStoreUI.TabOn, Shown(Store.TabBar)[0].GameObject.GetComponent<Image>()!.Color);
        // Five entries fit on one page, so the page bar checked next stays empty. The count of 5
        // is part of the cell's text.
        Assert.Equal(["İsim Değiştirme Parşömeni", "Görünüm Değiştirme Parşömeni", "Hız Parşömeni <color=#B0B0B0>x5</color>", "Işınlanma Parşömeni", "Yükseltme Parşömeni"], CellNames());
        Assert.Empty(Shown(Store.PageBar));
        Assert.Equal("ZardekCash: <color=#FFD24A>2.500</color>", Store.CashText);

        // The cell's button only opens the confirmation dialog; the purchase goes out when its own
        // button is clicked.
        Click(Cell("İsim").Find("Btn")!);
        GameObject dialog = OnayPenceresi.Instance!.Pencere!;
        Assert.Contains(dialog.GetComponentsInChildren<UIText>(), t => t.Text == "SATIN ALMA ONAYI");
        // The pointer reaches the dialog's button a moment after the dialog shows, as a player's does.
        _h.Seconds(0.5f);
        Click(dialog.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<UIText>()!.Text == "SATIN AL").Transform);

        _h.Until(() => Said("Satin alindi: İsim Değiştirme Parşömeni."), "the purchase's answer");
        _h.Until(() => _me.inventorySlots.Count(i => i?.id == DemoWorld.NameScroll) == names + 1, "the scroll in the bag");
        // 2500 less the scroll's 450 leaves 2050.
        Assert.Equal(2050, Store.Cash);
        // The first request was the catalog, so one Buy must be all that follows it.
        Assert.Equal([DizamOp.Buy], (await SentOps()).Skip(1));
    }

    [Fact]
    public async Task The_classic_bottom_bar_s_store_button_opens_it_and_asks_for_the_catalog()
    {
        _h.Until(() => EngineObject.FindObjectOfType<Quelmarin.Client.Hud9352.UI9352AltBar>() != null, "the classic bottom bar");
        GameObject bar = EngineObject.FindObjectOfType<Quelmarin.Client.Hud9352.UI9352AltBar>()!.GameObject;
        _h.Frames(2);
        Click(QVUIHelper.FindDeep(bar, "btn_dizam")!.Transform);
        _h.Until(() => DizamStoreUI.Instance is { Shown: true, Items.Count: > 0 }, "the store with its catalog");
        // Opening from the bar asks for the catalog exactly once, just as at the NPC.
        Assert.Equal([DizamOp.List], await SentOps());
    }

    [Fact]
    public void A_search_spans_every_category_a_short_purchase_keeps_the_list_and_takes_the_balance()
    {
        OpenAtTheNpc();
        // The stray spaces and mixed case must not matter, Turkish letters included. Both rings
        // belong to another category than the selected first one, whose tab stays lit during the
        // search.
        Store.SearchField!.Text = "  YÜzüĞ ";
        _h.Frames(1);
        Assert.Equal(["Güç Yüzüğü", "Bilgelik Yüzüğü"], CellNames());
        Assert.Equal(DizamStoreUI.TabOn, Shown(Store.TabBar)[0].GameObject.GetComponent<Image>()!.Color);
        Store.SearchField.Text = "";
        // The list is rebuilt on the frame after the text changes, so one frame has to run before
        // it is read.
        _h.Frames(1);
        Assert.Equal(5, Shown(Store.ListContent).Length);

        Click(Shown(Store.TabBar)[2]);
        // Tabs are picked by position but hold a category id: the third tab stands for category 3.
        Assert.Equal(3, Store.SelectedCategory);
        Transform costume = Cell("Şenlik Kostümü");
        // The costume costs 2600, 100 more than the 2500 at hand, so its price is shown as short,
        // yet its button still works and the server gives the refusal.
        Assert.Equal(DizamStoreUI.PriceShort, costume.Find("Price")!.GetComponent<UIText>()!.Color);
        Assert.Equal(DizamStoreUI.PriceAfford, Cell("Ay Taşı").Find("Price")!.GetComponent<UIText>()!.Color);
        Click(costume.Find("Btn")!);
        OnayPenceresi.Instance!.Pencere!.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<UIText>()!.Text == "SATIN AL").Press();

        _h.Until(() => Said("ZardekCash yetersiz."), "the refusal");
        // The cell is the very same object, so a refused purchase did not rebuild the list.
        Assert.Same(costume.GameObject, Cell("Şenlik Kostümü").GameObject);
        Assert.Equal(2500, Store.Cash);
    }

    [Fact]
    public async Task A_cash_code_is_sent_as_typed_credited_once_and_never_written_to_the_log()
    {
        OpenAtTheNpc();
        // A blank code is answered by the window itself and never sent, so it is missing from the
        // codes read at the end.
        Store.EpinField!.Text = "   ";
        Store.EpinGonder();
        Assert.Equal("Önce kodu yaz.", Store.EpinStatusText);

        // The spaces around the code are sent along, and the server, finding no code written like
        // that, answers that it does not exist.
        Store.EpinField.Text = " " + DemoWorld.UsedCashCode + " ";
        Store.EpinGonder();
        Assert.Equal("Kontrol ediliyor…", Store.EpinStatusText);
        _h.Until(() => Store.EpinStatusText == "Böyle bir kod yok.", "the unknown code's answer");

        Store.EpinField.Text = DemoWorld.NewCashCode;
        Store.EpinGonder();
        _h.Until(() => Store.EpinStatusText.StartsWith('+'), "the credit");
        // 2500 + 500 + 50 bonus = 3050. The field is emptied only with such a credit, so the same
        // code has to be set again below.
        Assert.Equal("+500 ZC  (+50 kampanya bonusu)  →  3.050", Store.EpinStatusText);
        Assert.Equal("", Store.EpinField.Text);
        Assert.True(Said("Cash kodu kullanıldı: +500 ZC (+50 bonus)"));
        Assert.Equal(3050, Store.Cash);

        Store.EpinField.Text = DemoWorld.NewCashCode;
        Store.EpinGonder();
        _h.Until(() => Store.EpinStatusText == "Bu kod daha önce kullanılmış.", "the second use");
        Assert.Equal(3050, Store.Cash);

        // The byte in front is the operation, so the reader starts after it and reads the code as
        // a string.
        var codes = (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.DizamRequest && f.Payload[0] == (byte)DizamOp.Epin)
            .Select(f => new PacketReader((ushort)Opcode.DizamRequest, f.Payload[1..]).ReadString()).ToArray();
        Assert.Equal([" " + DemoWorld.UsedCashCode + " ", DemoWorld.NewCashCode, DemoWorld.NewCashCode], codes);
        // Covers every log entry of the session, including those from the second, refused use of
        // the code.
        Assert.DoesNotContain(_h.Log.Entries, e => e.Message.Contains(DemoWorld.NewCashCode, StringComparison.Ordinal));
    }

    [Fact]
    public void A_costume_bought_with_a_redeemed_code_lands_in_the_bag_and_is_worn_from_the_doll()
    {
        OpenAtTheNpc();
        // The starting 2500 does not cover the costume's 2600, so the code's credit must arrive
        // before buying. Afterwards 3050 - 2600 = 450 is left.
        Store.EpinField!.Text = DemoWorld.NewCashCode;
        Store.EpinGonder();
        _h.Until(() => Store.Cash == 3050, "the code's credit");
        Click(Shown(Store.TabBar)[2]);
        Transform costume = Cell("Şenlik Kostümü");
        Assert.Equal(DizamStoreUI.PriceAfford, costume.Find("Price")!.GetComponent<UIText>()!.Color);
        Click(costume.Find("Btn")!);
        OnayPenceresi.Instance!.Pencere!.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<UIText>()!.Text == "SATIN AL").Press();
        _h.Until(() => _me.inventorySlots.Any(i => i?.id == DemoLooks.FestivalCostume), "the costume in the bag");
        Assert.Equal(450, Store.Cash);
        Store.Hide();

        // The bag's doll panel open, a double tap on the costume puts it on.
        ItemSealRoadTests.OpenInventory(_h);
        _h.Until(() => EngineObject.FindObjectOfType<UI9352Envanter>() is { Bagli: true }, "the classic frame bound");
        _h.Frames(2);
        GameObject frame = EngineObject.FindObjectOfType<UI9352Envanter>()!.GameObject;
        Click(InventoryUI.FindDeep(frame, "btn_open_cos")!.Transform);
        _h.Until(() => GiysiDollUI.Current is { Built: true }, "the doll panel");
        _h.Seconds(1f);
        // The place is noted while the costume is still in the bag, since after wearing it the
        // search would find nothing and the last check could not tell which place to look at.
        int slot = Array.FindIndex(_me.inventorySlots, i => i?.id == DemoLooks.FestivalCostume);
        Vector2 at = RectTransformUtility.ScreenCenter((RectTransform)InventoryUI.Instance!.slots[slot].Transform);
        // Both taps must land on the same point, so the position is worked out once. The pointer
        // is moved there a frame earlier, and the taps follow two frames apart to count as double.
        _h.Host.Input.MoveMouse(at);
        _h.Frames(1);
        _h.Host.Input.Click(at);
        _h.Frames(2);
        _h.Host.Input.Click(at);
        _h.Frames(2);
        // SlotOf gives the doll place for this costume; EqItems there must hold its id before the
        // bag place is checked for null.
        _h.Until(() => GiysiDollUI.Current!.EqItems[DemoCostumes.SlotOf[DemoLooks.FestivalCostume]] == DemoLooks.FestivalCostume, "the costume worn");
        _h.Until(() => _me.inventorySlots[slot] == null, "the costume gone from its bag slot");
    }

    [Fact]
    public async Task Opening_the_store_cancels_a_live_trade_and_leaves_the_hud_s_own_canvases()
    {
        // Waits for one walker first, so that the next line judges a list that has arrived and not
        // one still on its way.
        _h.Until(() => _h.Controller.GetRemotePlayer("Karanlik_Vedat") != null, "the town's walkers");
        // A walker spawned while the zone scene was still loading goes with the old scene: the list is asked again.
        if (_h.Controller.GetRemotePlayer(DemoWorld.TradeWalker) == null) _h.Client.SendZoneReady();
        _h.Until(() => _h.Controller.GetRemotePlayer(DemoWorld.TradeWalker) != null, "Gezgin_Ali in the town");
        PersonalTradeUI.RequestTrade(DemoWorld.TradeWalker);
        _h.Until(() => PersonalTradeUI.Instance is { Active: true }, "the trade window");
        // A plain window at order 400, which opening the store must switch off.
        var window = new GameObject("SomeWindow", typeof(RectTransform)).AddComponent<Canvas>();
        window.OverrideSorting = true;
        window.SortingOrder = 400;
        // Two canvases that must survive: one at the same order 400 but with a chat name, and one
        // with an ordinary name at the lower order 355. So both name and order count.
        var kept = new[] { ("ChatCanvasX", 400), ("Plain", 355) }.Select(k =>
        {
            var c = new GameObject(k.Item1, typeof(RectTransform)).AddComponent<Canvas>();
            c.OverrideSorting = true;
            c.SortingOrder = k.Item2;
            return c.GameObject;
        }).ToArray();

        OpenAtTheNpc();

        Assert.False(PersonalTradeUI.Instance!.Active);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.All(kept, k => Assert.True(k.ActiveSelf, k.Name));
        var trade = (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.TradeRequest).Select(f => (TradeOp)f.Payload[0]).ToArray();
        // The last trade packet must be the Cancel: opening the store ends the trade on the server
        // too, not only in the window.
        Assert.Equal(TradeOp.Cancel, trade[^1]);
    }
}
