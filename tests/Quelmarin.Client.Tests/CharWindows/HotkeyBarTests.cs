/*
 * Drives the hotkey bar through key presses and pointer moves, then checks the bar's cells, the
 * slot store behind them and the packets that reached the game server. InitializeAsync fills the
 * static game tables and maps the web stores before the character enters, then waits until list,
 * bar and bag are there. The helpers turn a cell into a screen point, and a click, drag or key
 * press into input spread over several frames. SkillRequestsAsync and ItemUsesAsync read back
 * everything sent so far in the session, so expected values add up within a test. Tests that point
 * at cells call ShowPanel first, because the panel starts hidden.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The hotkey bar with the game's own start-up against both doubles: the demo's "Aslan" enters the town, the bar
/// comes with the gameplay HUD, its list from the demo's web API, and keys and the pointer go through the real
/// input and event system.
/// </summary>
public sealed class HotkeyBarTests : IAsyncLifetime
{
    /// <summary>
    /// The demo's stored list holds these four skills in cells 0 to 3, in this order, and cell 4 is
    /// empty. The tests rely on that start.
    /// </summary>
    private const int STRIKE = 101001;
    private const int CUT = 101005;
    private const int SHOUT = 101010;
    private const int FELL = 101015;
    /// <summary>
    /// Items go into the slot lists as negated ids, so this potion is stored as -389010000, while
    /// skills keep their positive id.
    /// </summary>
    private const int POTION = 389010000;
    /// <summary>
    /// The skill the potion's effect1 points at; it is put in the table so that the potion's effect
    /// can be looked up.
    /// </summary>
    private const int HEAL = 490010;
    private const int SWORD = 121020000;

    private readonly SessionHarness _h = new(production: true, modernHud: true);
    private PlayerData _pd = null!;

    /// <summary>
    /// The order matters: the web stores and the table rows have to be there before EnterWorld,
    /// because entering the world starts the list's load. Mana is set to 500 so that skills costing
    /// 5 each can be used freely.
    /// </summary>
    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        DemoWebApi.MapCharacterStores(_h.Web!, _h.World!);
        foreach ((int id, string name) in new[] { (STRIKE, "Sert Vuruş"), (CUT, "Çifte Kesik"), (SHOUT, "Savaş Narası"), (FELL, "Yere Serme") })
            GameDataManager.Skills[id] = new SkillData { id = id, skillName = name, magicType = 2, manaCost = 5, targetType = 1 };
        GameDataManager.Skills[HEAL] = new SkillData { id = HEAL, skillName = "Can", directType = 1 };
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "Küçük Can İksiri", type = ItemType.Consumable, effect1 = HEAL, maxDurability = 1 };
        GameDataManager.Items[SWORD] = new ItemData { id = SWORD, itemName = "Kılıç", type = ItemType.Equipment, kind = 11, maxDurability = 1 };
        _pd = _h.EnterWorld();
        _pd.stats.mp = 500;
        _pd.equippedItems[6] = GameDataManager.Items[SWORD];
        // The store and the bar each have a Loaded flag of their own, and both are awaited: the
        // tests compare the bar's cells with the store's entries.
        _h.Until(() => HotkeyBarUI.Mgr is { Loaded: true } && HotkeyBarUI.Instance is { Loaded: true }, "the hotkey list from the web API");
        // Without the game tables on the web the bag waits a minute of game time for them; long frames pass it.
        _h.Host.RunUntilReal(() => _pd.inventorySlots[0]?.id == POTION, SessionHarness.Cap, "the bag", 1f);
        // The harness's start leaves the launcher's cover in the world; the real client closes it before play.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        // Gives the hidden covers and the new bag contents two frames to take effect before the
        // first input.
        _h.Frames(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static HotkeyBarUI Bar => HotkeyBarUI.Instance ?? throw new InvalidOperationException("no hotkey bar");

    private static SkillShortcutManager Store => HotkeyBarUI.Mgr ?? throw new InvalidOperationException("no hotkey store");

    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    /// <summary>
    /// The cell is the icon's parent, and its rectangle is the one measured. The result is a screen
    /// point that can go straight to MoveMouse.
    /// </summary>
    private static Vector2 Centre(int cell) => RectTransformUtility.ScreenCenter((RectTransform)Bar.slotIcons[cell]!.Transform.Parent!);

    /// <summary>
    /// Fenced, so that what the client has already sent has arrived before the frames are read. The
    /// payload starts with one byte that is skipped, then the skill id. The result covers the whole
    /// session, not just the time since the last call: one use of a skill shows up again in every
    /// later result.
    /// </summary>
    private async Task<int[]> SkillRequestsAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.SkillRequest).Select(f =>
        {
            var r = f.Reader();
            r.ReadByte();
            return r.ReadInt();
        }).ToArray();

    // The dormant classic menu shows the panel; the tests that point at cells do as it does.
    private void ShowPanel()
    {
        Bar.panel!.SetActive(true);
        _h.Frames(1);
    }

    /// <summary>
    /// Press, six moves and release each get a frame of their own, so the event system sees a drag
    /// that travels and not a jump. Over a 30 px drag each move is 5 px.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Input.MoveMouse(from);
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / 6f));
            _h.Frames(1);
        }
        Input.ReleaseMouse();
        _h.Frames(1);
    }

    /// <summary>
    /// The pointer rests on the spot for a frame before the press, and press and release fall in
    /// different frames.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.MoveMouse(at);
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        _h.Frames(1);
    }

    private void Key(KeyCode key)
    {
        Input.Tap(key);
        _h.Frames(2);
    }

    /// <summary>
    /// The panel is hidden during the whole test, so the keys do not depend on it being visible.
    /// Digit 3 is cell 2, which holds SHOUT. Since the requests add up over the session, the single
    /// SHOUT at the end also shows that the presses made during chat and trade were dropped and not
    /// kept for later.
    /// </summary>
    [Fact]
    public async Task World_entry_loads_the_list_and_digit_3_uses_cell_2_but_not_while_typing_in_the_chat_or_trading()
    {
        Assert.Equal("/api/shortcuts/Aslan", Assert.Single(_h.Web!.Requests, r => r.Path.StartsWith("/api/shortcuts/", StringComparison.Ordinal)).Path);
        Assert.Equal([STRIKE, CUT, SHOUT, FELL, 0], Store.slotSkillIds[0..5]);
        Assert.False(Bar.panel!.ActiveSelf);
        var engine = _pd.GetComponent<Quelmarin.Client.Combat.SkillSystem>()!;
        Assert.Equal([STRIKE, CUT, SHOUT, FELL], engine.slots[0..4].Select(s => s.data?.id ?? 0));

        Input.Tap(KeyCode.Return);
        _h.Until(() => ChatUI.InputFocused, "the chat input");
        Key(KeyCode.Alpha3);
        Assert.Empty(await SkillRequestsAsync());
        Input.Tap(KeyCode.Escape);
        _h.Until(() => !ChatUI.InputFocused, "the chat input left");

        // The client asks for the trade first and its message boxes are closed; the trade window
        // opens only when the server's Agree message arrives.
        PersonalTradeUI.RequestTrade("Ayse");
        MsgBoxUI.CloseAll();
        _h.Deliver(ServerMessages.Raw(Opcode.TradeResult, w => { w.WriteByte((byte)TradeOp.Agree); w.WriteString("Ayse"); w.WriteBool(true); }),
            () => PersonalTradeUI.Instance is { IsShowing: true }, "the trade window");
        Key(KeyCode.Alpha3);
        Assert.Empty(await SkillRequestsAsync());
        _h.Deliver(ServerMessages.Raw(Opcode.TradeResult, w => w.WriteByte((byte)TradeOp.Cancel)),
            () => PersonalTradeUI.Instance is not { IsShowing: true }, "the trade window closed");

        Key(KeyCode.Alpha3);
        int[] sent = await SkillRequestsAsync();
        Assert.Equal([SHOUT], sent);
    }

    /// <summary>
    /// An empty packet list would also result from a click that missed the cell. The newer
    /// SonElleBasim time shows that the tap did get through to the skill engine.
    /// </summary>
    [Fact]
    public async Task A_tap_on_an_empty_cell_asks_the_engine_for_its_empty_slot_and_sends_nothing()
    {
        ShowPanel();
        float before = Quelmarin.Client.Combat.SkillSystem.SonElleBasim;
        Click(Centre(6));
        Assert.True(Quelmarin.Client.Combat.SkillSystem.SonElleBasim > before);
        Assert.Empty(await SkillRequestsAsync());
    }

    [Fact]
    public void A_bag_item_dropped_on_a_cell_goes_on_as_a_consumable_only_with_its_count_faded_when_none_is_left()
    {
        ShowPanel();
        IBagDropTargets drops = WorldServices.Get<IBagDropTargets>()!;
        var bagSlot = new GameObject("BagSlot").AddComponent<InventorySlot>();
        GameObject cell = Bar.slotIcons[5]!.Transform.Parent!.GameObject;
        // A sword goes into bag place 1 beside the potion in place 0, so one bag slot object can
        // offer either by changing its slotIndex.
        _pd.inventorySlots[1] = GameDataManager.Items[SWORD].Clone();

        bagSlot.slotIndex = 1;
        // True means that the bar took the drop, not that it assigned something: the sword is
        // swallowed and the cell stays empty. Over an object that is no cell of the bar the answer
        // is false, and the drop is left to others.
        Assert.True(drops.DropBeforeSlots(cell, bagSlot));
        Assert.Equal(0, Bar.SlotId(5));
        Assert.False(Bar.AssignItemToSlot(5, SWORD));
        Assert.False(drops.DropBeforeSlots(_pd.GameObject, bagSlot));

        bagSlot.slotIndex = 0;
        Assert.True(drops.DropBeforeSlots(cell, bagSlot));
        Assert.Equal(-POTION, Bar.SlotId(5));
        Assert.Equal(-POTION, Store.slotSkillIds[5]);
        Assert.Equal("20", Bar.countLabels[5]!.Text);
        Assert.Equal(1f, Bar.slotIcons[5]!.Color.A);

        // The bag changes as the server says: the count follows without the bag window.
        _h.Deliver(ServerMessages.InventoryUpdate((14, 0, 0)), () => _pd.inventorySlots[0] == null, "the emptied bag place");
        // The server's place 14 is the bag's index 0, as the awaited change shows. One more frame
        // lets the bar redraw its count, which falls from 20 to 0, and its icon, which fades from
        // 1 to 0.35.
        _h.Frames(1);
        Assert.Equal("0", Bar.countLabels[5]!.Text);
        Assert.Equal(0.35f, Bar.slotIcons[5]!.Color.A, 3);
    }

    [Fact]
    public async Task A_recovery_potion_used_twice_within_2_4_s_from_either_bar_is_used_once()
    {
        // Both bars get the same potion. The touch bar's entry is written straight into its store,
        // so the bar is refreshed afterwards to show it.
        Assert.True(Bar.AssignItemToSlot(0, POTION));
        FanSkillBarUI.Instance!.Mgr!.SetSlot(0, -POTION);
        FanSkillBarUI.Instance.Refresh();

        Key(KeyCode.Alpha1);
        Assert.Equal(1, await ItemUsesAsync());
        _h.Seconds(1f);
        Key(KeyCode.Alpha1);
        FanSkillBarUI.Instance.UseSlot(0);
        Assert.Equal(1, await ItemUsesAsync());
        // About 1 s into the 2.4 s wait some 1.4 / 2.4 = 0.58 of it is left, so the cooldown
        // overlay has to be more than 0.4 full.
        Assert.True(Bar.cooldowns[0]!.FillAmount > 0.4f);

        // Past the shared 2.4 s the touch bar uses it once, and the hotkey right after it is inside the new wait.
        _h.Seconds(1.6f);
        // About 2.6 s after the first use the count is still one: the two attempts at 1 s were
        // refused, not queued until the wait ended. The press at about 3 s then makes the second
        // use.
        Assert.Equal(1, await ItemUsesAsync());
        _h.Seconds(0.4f);
        Key(KeyCode.Alpha1);
        Assert.Equal(2, await ItemUsesAsync());
    }

    // The item uses that reached the server: ItemActionRequest op 1 from the bag's first place.
    private async Task<int> ItemUsesAsync() =>
        (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.ItemActionRequest && f.Payload[0] == 1);

    /// <summary>
    /// A press whose pointer slips a little still counts as a tap. The drag ends 30 px right of the
    /// cell's centre, the skill is used once and the cell keeps it.
    /// </summary>
    [Fact]
    public async Task A_drag_that_ends_30_px_off_uses_the_cell()
    {
        ShowPanel();
        Drag(Centre(2), Centre(2) + new Vector2(30f, 0f));
        int[] sent = await SkillRequestsAsync();
        Assert.Equal([SHOUT], sent);
        Assert.Equal(SHOUT, Bar.SlotId(2));
    }

    // The player's K; the window opens aside of the bar's cells.
    private void OpenSkillWindow()
    {
        Input.Tap(KeyCode.K);
        _h.Until(() => SkillTreeController.Instance is { IsOpen: true }, "the skill window");
        _h.Frames(1);
    }

    /// <summary>
    /// The same drag is made twice. With the skill window closed it moves nothing and leaves one
    /// line that explains how to edit. With the window open it swaps the two cells in the bar and
    /// in the store, and the line count stays at one.
    /// </summary>
    [Fact]
    public void Onto_another_cell_a_drag_swaps_with_the_skill_window_open_and_says_how_to_edit_without_it()
    {
        ShowPanel();
        MsgOutputUI.Temizle();
        Drag(Centre(0), Centre(3));
        Assert.Equal((STRIKE, FELL), (Bar.SlotId(0), Bar.SlotId(3)));
        Assert.Equal(HotkeyBarUI.EDIT_MESSAGE, Assert.Single(MsgOutputUI.Satirlar).Text);

        OpenSkillWindow();
        Drag(Centre(0), Centre(3));
        Assert.Equal((FELL, STRIKE), (Bar.SlotId(0), Bar.SlotId(3)));
        Assert.Equal((FELL, STRIKE), (Store.slotSkillIds[0], Store.slotSkillIds[3]));
        Assert.Single(MsgOutputUI.Satirlar);
    }

    [Fact]
    public void Off_the_bar_with_the_skill_window_open_a_skill_cell_is_cleared_and_an_item_cell_does_not_react()
    {
        ShowPanel();
        OpenSkillWindow();
        Assert.True(Bar.AssignItemToSlot(4, POTION));
        // The middle of the screen lies off the bar, so a drop there removes a skill: cell 1
        // becomes 0. The potion in cell 4 stays put both when it is dragged there and when it is
        // dragged onto cell 0, which keeps STRIKE.
        Vector2 away = new(Screen.Width / 2f, Screen.Height / 2f);

        Drag(Centre(1), away);
        Drag(Centre(4), away);
        Drag(Centre(4), Centre(0));

        Assert.Equal([STRIKE, 0, SHOUT, FELL, -POTION], Store.slotSkillIds[0..5]);
    }

    [Fact]
    public void The_page_buttons_reach_pages_0_to_7_without_wrapping_and_rebind_the_engine()
    {
        ShowPanel();
        // The list has 8 pages of 8 cells. On pages 1 to 7 only cell 0 gets a skill, and then
        // entry 57, cell 1 of page 7, gets CUT. Slot 1 of the engine therefore tells the pages
        // apart: CUT on page 7, nothing on page 6.
        for (int i = 8; i < SkillShortcutManager.TOTAL; i++) Store.SetSlot(i, i % 8 == 0 ? STRIKE : 0);
        Store.SetSlot(7 * 8 + 1, CUT);
        Vector2 up = RectTransformUtility.ScreenCenter((RectTransform)Bar.btnUp!.Transform);
        Vector2 down = RectTransformUtility.ScreenCenter((RectTransform)Bar.btnDown!.Transform);

        // Up on page 0 and down on page 7 both leave the page as it is. The label counts from 1,
        // so page 7 reads "8".
        Click(up);
        Assert.Equal(0, Bar.CurrentPage);
        for (int i = 0; i < 7; i++) Click(down);
        Assert.Equal(7, Bar.CurrentPage);
        Click(down);
        Assert.Equal(7, Bar.CurrentPage);
        Assert.Equal("8", Bar.pageLabel!.Text);
        var engine = _pd.GetComponent<Quelmarin.Client.Combat.SkillSystem>()!;
        Assert.Equal(CUT, engine.slots[1].data?.id);
        Click(up);
        Assert.Equal(6, Bar.CurrentPage);
        Assert.Null(engine.slots[1].data);
    }

    /// <summary>
    /// Moving on to the empty cell 6 checks two things at once: the label of cell 1 goes away
    /// again, and cell 6 shows none of its own.
    /// </summary>
    [Fact]
    public void Hovering_a_skill_cell_shows_its_name_and_an_empty_cell_shows_none()
    {
        ShowPanel();
        Input.MoveMouse(Centre(1));
        _h.Frames(2);
        Assert.True(Bar.nameLabels[1]!.GameObject.ActiveSelf);
        Assert.Equal("Çifte Kesik", Bar.nameLabels[1]!.Text);
        Input.MoveMouse(Centre(6));
        _h.Frames(2);
        Assert.False(Bar.nameLabels[1]!.GameObject.ActiveSelf);
        Assert.False(Bar.nameLabels[6]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_skill_window_cell_dropped_on_a_cell_puts_its_skill_there()
    {
        ShowPanel();
        OpenSkillWindow();
        // The window lists its class's skills from the game tables; its first cell is given this one.
        SkillTreeController window = SkillTreeController.Instance!;
        // The window's slots array can hold nulls, so the first real cell is taken. It gets FELL
        // whatever it listed before, and the drag then starts from that cell.
        SkillSlot cell = window.slots.First(c => c != null)!;
        cell.SetSkill(GameDataManager.Skills[FELL], window);
        _h.Frames(1);

        Drag(RectTransformUtility.ScreenCenter((RectTransform)cell.Transform), Centre(6));

        Assert.Equal(FELL, Bar.SlotId(6));
        Assert.Equal(FELL, Store.slotSkillIds[6]);
    }

    [Fact]
    public async Task An_area_skill_armed_for_ground_aiming_is_released_at_the_ground_or_given_up_over_an_auto_hunt_slot()
    {
        ShowPanel();
        // FELL is made an area skill for this test by changing its target type, radius and range,
        // so that dragging it arms ground aiming. Screen y grows downward, so taking 260 from it
        // points above the bar.
        SkillData fell = GameDataManager.Skills[FELL];
        (fell.targetType, fell.areaRadius, fell.range) = (12, 4, 10f);
        // Released on the ground above the bar: fired there.
        Drag(Centre(3), Centre(3) - new Vector2(0f, 260f));
        Assert.False(RegionMagicTargeter.IsTargeting);
        Assert.Equal(new[] { FELL }, await SkillRequestsAsync());

        // The auto-hunt window open from its HUD button, with its attack slots.
        _h.Until(() => WorldServices.Get<Quelmarin.Client.AutoHunt.IAutoHuntAssistant>() is { Built: true }, "the auto-hunt built");
        var hunt = (Quelmarin.Client.AutoHunt.RizarBootstrap)WorldServices.Get<Quelmarin.Client.AutoHunt.IAutoHuntAssistant>()!;
        Button open = Quelmarin.Client.UI.QVUIHelper.FindDeep(Quelmarin.Client.AutoHunt.RizarBootstrap.HudNesnesi, "btn_rizar_open")!.GetComponent<Button>()!;
        open.Press();
        _h.Until(() => hunt.Pencere is { ActiveInHierarchy: true }, "the auto-hunt window");
        _h.Frames(2);
        // The drop target is one of the auto-hunt window's attack slots, found by its object name.
        // Letting go there ends the aiming without a cast: the session's requests still hold only
        // the FELL fired at the ground, and the bar's first four cells are unchanged.
        GameObject huntSlot = Quelmarin.Client.UI.QVUIHelper.FindDeep(hunt.Pencere!, "atk_2")!;
        Drag(Centre(3), RectTransformUtility.ScreenCenter((RectTransform)huntSlot.Transform));

        // Given up over the hunt's slot: disarmed, nothing more sent.
        Assert.False(RegionMagicTargeter.IsTargeting);
        Assert.Equal(new[] { FELL }, await SkillRequestsAsync());
        Assert.Equal([STRIKE, CUT, SHOUT, FELL], Store.slotSkillIds[0..4]);
    }
}
