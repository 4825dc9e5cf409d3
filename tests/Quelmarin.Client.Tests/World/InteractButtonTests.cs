/*
 * Exercises InteractButtonUI in a small scene: things are registered with it, a step lets it
 * choose which to show, and a press uses that thing. Part of its state is static (the registered
 * list, the selection and the opener trail), so tests read both the button instance and the class.
 * Once a shop is open, walking away or loading another scene can close it, which the later tests
 * provoke. Assertions on the shown target come after a step, because the choice is made there.
 */
using System.Numerics;
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Trade;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.World;

/// <summary>The Open button's choice of target, its press, and its watch over the NPC service windows.</summary>
public sealed class InteractButtonTests : WorldScene
{
    // The real exchange window and blacksmith menu, registered as at start-up.
    private static void ServiceWindows()
    {
        // Makes IExchangeWindow and ISmithWindow available through WorldServices; a test that
        // opens either has to call this first.
        ExchangeUI.Kaydol();
        SmithUI.Kaydol();
    }

    private static bool ShopShows => TransactionUI.AcikMi;

    private static void OpenShop() => TransactionUI.Open(1, 7, TransactionUI.NpcTitle.Store);

    // Things on the x axis: position, range, usable; the selected index (-1 none) and the one shown (-1 none).
    public static TheoryData<float[], float[], bool[], int, int> Choices => new()
    {
        { [3f, 3f], [5f, 5f], [true, true], -1, 1 },
        { [5f], [5f], [true], -1, 0 },
        { [5.01f], [5f], [true], -1, -1 },
        { [1f, 4f], [5f, 5f], [true, true], 1, 1 },
        { [1f, 9f, 2f], [5f, 5f, 5f], [true, true, true], 1, 0 },
        { [1f], [5f], [false], -1, -1 },
        { [1f], [5f], [false], 0, -1 },
        { [2f, 1f], [5f, 5f], [true, false], -1, 0 },
    };

    /// <summary>
    /// Distances are from the player at the origin. The range is inclusive: 5 of 5 is shown, 5.01
    /// is not. Two things at 3 give index 1, the later. A selected thing at 4 beats a nearer one at
    /// 1, but at 9 with range 5 it loses to the nearest, index 0. An unusable thing is passed over
    /// even when selected or nearer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void The_selected_thing_in_range_wins_else_the_nearest_in_range_and_of_equals_the_later(
        float[] xs, float[] ranges, bool[] can, int selected, int expected)
    {
        var things = xs.Select((x, i) => new Thing("t" + i, new Vector3(x, 0f, 0f), ranges[i], can[i])).ToArray();
        foreach (var t in things) InteractButtonUI.Register(t);
        if (selected >= 0) InteractButtonUI.SetTarget(things[selected]);
        Step();

        Assert.Same(expected >= 0 ? things[expected] : null, Button.Shown);
        Assert.Equal(expected >= 0, Button.Gorunur);
    }

    [Fact]
    public void Registering_twice_keeps_one_entry_and_a_destroyed_component_drops_out()
    {
        var npc = Npc("Hasan", 0f, 3f, NPCInteractable.NpcType.Smith);
        InteractButtonUI.Register(npc);
        InteractButtonUI.Register(npc);
        Step();
        Assert.Single(InteractButtonUI.Registered);
        Assert.Same(npc, Button.Shown);

        // Selected as well as registered, so its destruction has to clear both the list and the
        // selection.
        InteractButtonUI.SetTarget(npc);
        EngineObject.DestroyImmediate(npc.GameObject);
        Step();

        Assert.Empty(InteractButtonUI.Registered);
        Assert.Null(InteractButtonUI.Secili);
        Assert.False(Button.Gorunur);
    }

    [Fact]
    public void A_press_uses_the_shown_thing_and_shows_its_own_caption()
    {
        var stall = new Thing("stall", new Vector3(2f, 0f, 0f)) { ActionLabel = "Kapat" };
        InteractButtonUI.Register(stall);
        Step();
        Assert.Equal("Kapat", Button.Caption);

        Button.OnClick();

        Assert.Equal(1, stall.Uses);
        Assert.True(InteractButtonUI.HasOpenerTrail);
        // The stall is a plain object and not a component, so the log gives its type name, Thing,
        // in place of an object name.
        Assert.Contains(Host.LogCapture.Entries, e => e.Message == "[Open] tıklandı → hedef=Thing (Component değil) tip=Thing can=True");
    }

    /// <summary>
    /// A type of None makes CanInteract false, so the statue is passed over; with Shown null the
    /// press leaves no trail and opens no quest talk.
    /// </summary>
    [Fact]
    public void An_npc_of_no_service_is_never_shown_and_a_press_without_a_target_does_nothing()
    {
        var npc = Npc("Heykel", 0f, 2f, NPCInteractable.NpcType.None);
        Step();
        Assert.False(npc.CanInteract);
        Assert.Null(Button.Shown);

        Button.OnClick();

        Assert.False(InteractButtonUI.HasOpenerTrail);
        Assert.False(QuestTalkUI.IsOpen);
    }

    /// <summary>
    /// The NPC stands at the origin and the player starts at 2, so the closing distance lies
    /// between 15.9 and 16.1 metres.
    /// </summary>
    [Theory]
    [InlineData(15.9f, false)]
    [InlineData(16.1f, true)]
    public void Walking_more_than_five_metres_beyond_the_shops_range_closes_it_once(float away, bool closed)
    {
        ServiceWindows();
        var npc = Npc("Ayşe", 0f, 0f, NPCInteractable.NpcType.Shop);
        MoveMe(2f, 0f, 0f);
        Step();
        Button.OnClick();
        Assert.True(ShopShows);
        Step();
        Assert.False(Button.Gorunur);

        MoveMe(away, 0f, 0f);
        // Three steps, so that a second closing would show up as a second log line in the count
        // below.
        Step(3);

        Assert.Equal(!closed, ShopShows);
        Assert.Equal(closed ? 1 : 0, Host.LogCapture.Entries.Count(e => e.Message.StartsWith("[Open] NPC'den uzaklasildi", StringComparison.Ordinal)));
        // When closed, the button must be hidden and the trail gone. When still open, that pair
        // must not hold: the button is hidden by the shop, so the trail has to remain.
        Assert.Equal(closed, Button.Gorunur == false && !InteractButtonUI.HasOpenerTrail);
        _ = npc;
    }

    [Fact]
    public void Height_does_not_count_towards_walking_away_and_the_exchange_window_never_closes_that_way()
    {
        ServiceWindows();
        Npc("Ayşe", 0f, 0f, NPCInteractable.NpcType.Shop);
        MoveMe(1f, 0f, 0f);
        Step();
        Button.OnClick();
        // 40 metres up is far beyond the closing distance, but across the ground the player is
        // still 1 metre away.
        MoveMe(1f, 40f, 0f);
        Step(2);
        Assert.True(ShopShows);

        TransactionUI.Instance!.Close();
        WorldServices.Get<IExchangeWindow>()!.Open(0, "Ayşe");
        Assert.True(ExchangeUI.Instance!.IsOpen);
        MoveMe(100f, 0f, 0f);
        Step(2);
        Assert.DoesNotContain(Host.LogCapture.Entries, e => e.Message.StartsWith("[Open] NPC'den uzaklasildi", StringComparison.Ordinal));
        Assert.True(ExchangeUI.Instance!.IsOpen);
    }

    [Fact]
    public void A_single_scene_load_closes_the_windows_and_forgets_the_selection_an_additive_one_changes_nothing()
    {
        ServiceWindows();
        var npc = Npc("Ayşe", 0f, 2f, NPCInteractable.NpcType.Shop);
        InteractButtonUI.SetTarget(npc);
        OpenShop();

        // The handler is called directly, with no scene really loaded; the name given here shows
        // up in the log line.
        InteractButtonUI.SahneYuklendi("Ek", LoadSceneMode.Additive);
        Assert.True(ShopShows);
        Assert.Same(npc, InteractButtonUI.Secili);

        InteractButtonUI.SahneYuklendi("Rovedi", LoadSceneMode.Single);
        Assert.False(ShopShows);
        Assert.Null(InteractButtonUI.Secili);
        Assert.Contains(Host.LogCapture.Entries, e => e.Message == "[Open] harita gecisi (Rovedi) — acik NPC penceresi kapatildi: TransactionUI");
    }

    [Fact]
    public void The_opener_trace_expires_three_seconds_after_the_press_while_no_window_is_open()
    {
        var stall = new Thing("stall", new Vector3(1f, 0f, 0f));
        InteractButtonUI.Register(stall);
        Step();
        Button.OnClick();
        // The press opened no window, so the time runs: 2.9 seconds keep the trail, 3.2 in total
        // drop it.
        Run(2.9f, 0.1f);
        Assert.True(InteractButtonUI.HasOpenerTrail);
        Run(0.3f, 0.1f);
        Assert.False(InteractButtonUI.HasOpenerTrail);
    }

    [Fact]
    public void Without_a_camera_or_behind_it_the_button_sits_above_the_bottom_centre()
    {
        InteractButtonUI.Register(new Thing("t", new Vector3(1f, 0f, 0f)));
        Step();
        Assert.Equal(InteractButtonUI.YEDEK_KONUM, Button.ButtonRect!.AnchoredPosition);

        // The camera stands at z = 10 and looks towards z = 20, so the target at z = 0 is behind
        // it.
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.Transform.Position = new Vector3(0f, 2f, 10f);
        cam.Transform.LookAt(new Vector3(0f, 2f, 20f));
        cam.AddComponent<Camera>();
        KameraOnbellek.Tazele();
        Step();
        Assert.Equal(InteractButtonUI.YEDEK_KONUM, Button.ButtonRect!.AnchoredPosition);
    }

    [Fact]
    public void In_front_of_the_camera_the_button_follows_the_target_and_stays_inside_the_canvas()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cam.AddComponent<Camera>();
        KameraOnbellek.Tazele();
        var t = new Thing("t", new Vector3(0f, 0f, 0f), range: 500f);
        InteractButtonUI.Register(t);
        Step(2);
        Vector2 centre = Button.ButtonRect!.AnchoredPosition;
        Assert.InRange(centre.X, -5f, 5f);
        Assert.True(centre.Y > 140f, "over the target's middle, not at the fallback");

        t.WorldPosition = new Vector3(-400f, 0f, 5f);
        Step(2);
        Vector2 edge = Button.ButtonRect!.AnchoredPosition;
        var canvas = (Quelmarin.Engine.UI.RectTransform)Button.ButtonRect.Parent!;
        // The target is far out of view on the left, so the button is held with its left edge on
        // the canvas edge. With x counted from the centre, a canvas 1000 wide and a button 200
        // wide would give 100 - 500 = -400.
        Assert.Equal(InteractButtonUI.BUTON_OLCU.X / 2f - canvas.Rect.Width / 2f, edge.X, 2);
    }

    [Fact]
    public void Over_the_information_box_the_button_rises_above_its_top_and_stays_shown()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cam.AddComponent<Camera>();
        KameraOnbellek.Tazele();
        InteractButtonUI.Register(new Thing("t", new Vector3(0f, 0f, 0f), range: 500f));
        Step(2);
        // The button's place with nothing in the way, taken before the box exists; the box sizes
        // below are derived from it.
        var free = RectTransformUtility.ScreenRect(Button.ButtonRect!);

        // A box in the information box's band reaching 60 px above the button, a line of it under the button.
        var canvas = Quelmarin.Client.UI.QVUIHelper.MakeCanvas("Information", Quelmarin.Client.UI.CanvasOrderTable.UI9352Information);
        var box = RectTransform.Create("Box", canvas.Transform);
        var line = RectTransform.Create("Line", box);
        line.GameObject.AddComponent<Image>();
        // A trial height of 100 canvas units, laid out and then measured, tells how many screen
        // pixels one unit covers.
        box.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1500f, 100f));
        Step();
        float perUnit = RectTransformUtility.ScreenRect(box).Height / 100f;
        // Screen y runs downwards and the box grows from the bottom edge, so Screen.Height -
        // free.Y is the height of the button's top. With 1080 and 700 that is 380; 60 more makes
        // 440 pixels, and at 1.1 pixels per unit the box is 400 units high.
        box.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1500f, (Screen.Height - free.Y + 60f) / perUnit));
        line.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1500f, (Screen.Height - free.Y + 20f) / perUnit));
        Step(2);

        Assert.True(Button.Gorunur, "the button stays shown");
        var shown = RectTransformUtility.ScreenRect(Button.ButtonRect!);
        float boxTop = RectTransformUtility.ScreenRect(box).Y;
        // YMax is the button's lower edge: it ends 0 to 8 pixels above the box. Rising just over
        // the line, whose top is 40 pixels lower, would fail.
        Assert.InRange(shown.YMax, boxTop - 8f, boxTop);
    }

    [Fact]
    public void The_players_tap_selects_an_interactable_and_anything_else_drops_the_selection()
    {
        InteractButtonUI.SahneKancasiniKur();
        var npc = Npc("Kemal", 0f, 3f, NPCInteractable.NpcType.Quest);

        WorldServices.Get<Quelmarin.Client.Player.IInteractTarget>()!.Set(npc);
        Assert.Same(npc, InteractButtonUI.Secili);
        WorldServices.Get<Quelmarin.Client.Player.IInteractTarget>()!.Clear();
        Assert.Null(InteractButtonUI.Secili);

        WorldServices.Get<Quelmarin.Client.Player.IInteractTarget>()!.Set(npc);
        WorldServices.Get<Quelmarin.Client.Player.IInteractTarget>()!.Set("not usable");
        Assert.Null(InteractButtonUI.Secili);
    }

    [Fact]
    public void Running_the_scene_hook_again_watches_map_changes_once()
    {
        ServiceWindows();
        InteractButtonUI.SahneKancasiniKur();
        InteractButtonUI.SahneKancasiniKur();
        OpenShop();
        WorldServices.Get<ISmithWindow>()!.Open(9001, "Hasan", 255000);
        Assert.True(SmithUI.Instance!.IsOpen);
        // An empty scene, loaded through SceneManager so that the installed hook runs instead of a
        // direct call. Two windows are open, yet a single log line is expected.
        SceneRegistry.Register("Bos", () => { });
        SceneManager.LoadScene("Bos");
        Step(3);
        Assert.Single(Host.LogCapture.Entries, e => e.Message.StartsWith("[Open] harita gecisi (Bos)", StringComparison.Ordinal));
        Assert.False(SmithUI.Instance is { IsOpen: true });
        Assert.False(ShopShows);
    }
}
