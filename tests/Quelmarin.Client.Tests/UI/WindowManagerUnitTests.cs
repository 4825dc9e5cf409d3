/*
 * Checks the two window managers through what a player would see. WDFWindowManager opens windows
 * by template name: a test registers a template with AddTemplate, calls Boot and then works on the
 * static Instance. WindowManager toggles windows already in the scene and passes other requests to
 * whatever is registered in WorldServices, so its tests add the component to a plain object and
 * register a Presses to record the calls. Key presses go through Host.Input and take effect when
 * Frames runs, while direct calls such as Open or ToggleWindow are checked at once.
 */
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

/// <summary>
/// The two window managers as units on a bare host, not the game's start-up: the templates are the test's own
/// (named so no one takes them for the game's), and the families' entry points are counters.
/// </summary>
public sealed class WindowManagerUnitTests : UiFixture
{
    /// <summary>
    /// Registers a factory, not an object, so each lookup that runs it builds a new tree whose root
    /// bears the template's name. The child name btn_close is what the close-button test searches
    /// for.
    /// </summary>
    private void AddTemplate(string name)
    {
        Extra.AddTemplate(name, () =>
        {
            var root = RectTransform.Create(name);
            root.SizeDelta = new System.Numerics.Vector2(300, 200);
            root.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.8f);
            var title = RectTransform.Create("Title", root);
            title.Stretch(0, 160, 0, 0);
            title.GameObject.AddComponent<UIText>().Text = "Pencere";
            var close = RectTransform.Create("btn_close", root);
            close.Set(new(1, 1), new(1, 1), new(1, 1), System.Numerics.Vector2.Zero, new(32, 32));
            // The template puts just an Image on the button and no click handler, so the closing
            // behaviour has to be attached from outside the template.
            close.GameObject.AddComponent<Image>();
            return root.GameObject;
        });
    }

    [Fact]
    public void Open_twice_opens_then_closes_the_same_cached_window_and_escape_hides_the_top_one()
    {
        AddTemplate("TestWindowA");
        WDFWindowManager.Boot();
        var wm = WDFWindowManager.Instance!;
        GameObject? opened = null;
        var w = wm.Open("TestWindowA", x => opened = x)!;
        Assert.True(w.ActiveSelf);
        Assert.Same(w, opened);
        Assert.Equal(WDFWindowManager.CANVAS_NAME, w.Transform.Parent!.Name);
        Assert.Equal(4860, w.Transform.Parent.GameObject.GetComponent<Canvas>()!.SortingOrder);
        // Open acts as a toggle: the second call returns the same object but hides it, so a
        // non-null result does not mean that the window is visible.
        Assert.Same(w, wm.Open("TestWindowA"));
        Assert.False(w.ActiveSelf);
        // Shows the window a third time, since Escape needs an open window to hide.
        wm.Open("TestWindowA");
        Frames();
        Host.Input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(w.ActiveSelf);
    }

    [Fact]
    public void The_close_button_of_a_managed_window_hides_it()
    {
        AddTemplate("TestWindowB");
        WDFWindowManager.Boot();
        var w = WDFWindowManager.Instance!.Open("TestWindowB")!;
        Frames();
        Click(QVUIHelper.FindDeep(w, "btn_close")!);
        Assert.False(w.ActiveSelf);
        // A hidden window must also stop counting as the top one, or a later Escape would be spent
        // on it.
        Assert.Null(WDFWindowManager.Instance.TopMost);
    }

    [Fact]
    public void KapatHepsi_hides_every_shown_window_except_the_one_kept()
    {
        AddTemplate("A");
        AddTemplate("B");
        WDFWindowManager.Boot();
        var wm = WDFWindowManager.Instance!;
        var a = wm.Open("A")!;
        var b = wm.Open("B")!;
        // The argument decides which window stays, not the opening order: b was opened last and is
        // still hidden.
        wm.KapatHepsi(a);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void A_missing_template_tells_the_player_and_is_looked_for_again_next_time()
    {
        WDFWindowManager.Boot();
        var wm = WDFWindowManager.Instance!;
        Assert.Null(wm.Open("TestWindowMissing"));
        var line = Assert.Single(MsgOutputUI.Satirlar);
        Assert.Contains("TestWindowMissing", line.Text, StringComparison.Ordinal);
        Assert.Contains("QV/Setup/Build Preview", line.Text, StringComparison.Ordinal);
        Assert.Equal(QVUIHelper.NoticeColor, line.Renk);
        // Registering the name after a failed Open must be enough for the next call, so a miss may
        // not be remembered.
        AddTemplate("TestWindowMissing");
        Assert.NotNull(wm.Open("TestWindowMissing"));
    }

    [Fact]
    public void Boot_makes_one_persistent_manager()
    {
        WDFWindowManager.Boot();
        var first = WDFWindowManager.Instance;
        WDFWindowManager.Boot();
        // The second Boot must neither replace the instance nor clear it, because callers reach
        // the manager through this static.
        Assert.Same(first, WDFWindowManager.Instance);
        Assert.Equal(WDFWindowManager.OBJECT_NAME, first!.Name);
    }

    [Fact]
    public void I_and_U_in_the_same_frame_toggle_both_windows_but_not_while_typing()
    {
        var canvas = MakeCanvas();
        var stat = Box(canvas.Transform, "CharacterInfo", 0, 0, 100, 100).GameObject;
        // Starts hidden, so that one toggle has to leave it active.
        stat.SetActive(false);
        var inventory = new Presses();
        WorldServices.Register<IInventoryToggle>(inventory);
        new GameObject("HUD").AddComponent<WindowManager>().statWindow = stat;
        Assert.NotNull(UIOverflowGuard.Instance);
        Frames();
        // Both keys are down in the same frame, so each must be tested on its own; an else between
        // the two checks would lose one of the windows.
        Host.Input.Press(KeyCode.I);
        Host.Input.Press(KeyCode.U);
        Frames();
        Host.Input.Release(KeyCode.I);
        Host.Input.Release(KeyCode.U);
        Frames();
        Assert.Equal(1, inventory.Count);
        Assert.True(stat.ActiveSelf);
        // The first window raised gets the lowest number of the band, one above BAND_BASE.
        Assert.Equal(WindowZOrder.BAND_BASE + 1, stat.GetComponent<Canvas>()!.SortingOrder);

        var field = Box(canvas.Transform, "Chat", 0, 200, 100, 20).GameObject.AddComponent<InputField>();
        field.ActivateInputField();
        // One frame of a whole second leaves the 0.35 s repeat limit of UiToggleGuard behind, so
        // the unchanged count below is due to the active input field and not to a swallowed
        // repeat.
        Frames(1, 1f);
        Host.Input.Tap(KeyCode.I);
        Frames(2);
        Assert.Equal(1, inventory.Count);
    }

    [Fact]
    public void The_window_manager_finds_the_main_windows_and_hides_the_inventory()
    {
        var canvas = MakeCanvas();
        var inv = Box(canvas.Transform, "ui_inventory", 0, 0, 100, 100).GameObject;
        var stat = Box(canvas.Transform, "CharacterInfoWindow", 0, 0, 100, 100).GameObject;
        var wm = new GameObject("HUD").AddComponent<WindowManager>();
        Frames();
        Assert.Same(inv, wm.inventoryWindow);
        Assert.Same(stat, wm.statWindow);
        // Of the two windows found by name, just the inventory is hidden at the start; the stat
        // window stays active, which is why the toggle below turns it off.
        Assert.False(inv.ActiveSelf);
        wm.OpenInventory();
        Assert.True(inv.ActiveSelf);
        Frames(1, 1f);
        wm.ToggleWindow(stat);
        Assert.False(stat.ActiveSelf);
        Assert.True(Logged("[WindowManager] Toggled CharacterInfoWindow to False"));
    }

    [Fact]
    public void The_neighbour_entry_points_do_nothing_until_their_family_registers()
    {
        var wm = new GameObject("HUD").AddComponent<WindowManager>();
        // With nothing registered these four calls must return without throwing.
        wm.OpenQuest();
        wm.OpenSocial();
        wm.OpenWarehouse();
        wm.OpenShop();
        var upgrade = new Presses();
        WorldServices.Register<IUpgradeOpener>(upgrade);
        wm.OpenUpgrade();
        // The test passes no number, so 5001 is supplied by WindowManager itself.
        Assert.Equal(5001, upgrade.Npc);
    }

    private sealed class Presses : IInventoryToggle, IUpgradeOpener
    {
        /// <summary>
        /// Counts instead of setting a flag, so a key handled twice would show up as 2.
        /// </summary>
        public int Count;
        public int Npc;

        public void Toggle() => Count++;

        public void OpenUpgrade(int npc) => Npc = npc;
    }
}
