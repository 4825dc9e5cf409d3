/*
 * Drives the options panel in a fully started client and checks what the player and the stored
 * settings end up with. Each test builds its own SessionHarness, starts it, enters the world
 * through OptionsPanelRoad.Enter and then either taps through the road or toggles the panel by its
 * service. Settings, stored preferences and the panel instance are static, so a test puts the
 * values it needs in place before it opens the window. Frames have to run between an action and
 * its check, which the road's taps and drags do by themselves.
 */
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The options panel with the game's own start-up after a world entry over loopback, tapped through the UI: the
/// gear and the page selector, the two-tap reset, the window's size and place, ad mode.
/// </summary>
public sealed class OptionsPanelTests
{
    /// <summary>
    /// Opens the panel by the gear and walks the selector over both ends, from page 0 back to 6 and
    /// on to 0 again, then checks that a hidden page build and a repeated start-up leave one
    /// working panel.
    /// </summary>
    [Fact]
    public async Task The_gear_opens_the_panel_and_the_selector_goes_round_the_seven_pages()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        ControlsSettingsUI ui = road.Ui;
        Assert.False(ui.Acik);
        road.OpenByGear();
        Assert.True(OptionsPanelRoad.Service.IsOpen);

        // The first heading 2 below the top; the next 12 below where the row before it left the cursor.
        RectTransform first = RectTransform.Of(road.Control("Yetenek Çubuğu", 0));
        Assert.Equal(-2f, first.AnchoredPosition.Y);
        float wideTop = RectTransform.Of(road.Wide("Yuva yerlerini sıfırla").GameObject).AnchoredPosition.Y;
        // The button's row takes 44 from its top and the heading keeps 12 more: with the button at
        // -300 the heading would stand at -356.
        Assert.Equal(wideTop - 44f - 12f, RectTransform.Of(road.Control("Joystick", 0)).AnchoredPosition.Y);

        road.Click(road.Frame("<"));
        Assert.Equal((6, "Hesap"), (ui.ActiveCategory, ui.CategoryName!.Text));
        road.Click(road.Frame(">"));
        Assert.Equal((0, "Ekran Düzeni"), (ui.ActiveCategory, ui.CategoryName!.Text));
        // A point jumps straight to its page, here from 0 to 3, and only the fourth point may
        // carry the active colour.
        road.Click(ui.CategoryPoints[3]!.GameObject);
        Assert.Equal((3, "Görünüm"), (ui.ActiveCategory, ui.CategoryName!.Text));
        Assert.Equal([false, false, false, true, false, false, false], ui.CategoryPoints.Select(d => d!.Color == ControlsSettingsUI.NOKTA_AKTIF));
        Assert.Equal("KAPALI", road.SwitchText("Kanatlarımı gizle"));

        road.Click(road.Frame("X"));
        Assert.False(ui.Acik);
        // A page built while the window is hidden still writes its switches.
        ui.KategoriGoster(2);
        road.Click(ui.GearRT!.GameObject);
        Assert.Equal((2, "AÇIK"), (ui.ActiveCategory, road.SwitchText("Skill efektleri")));

        // The start-up hooks again (a soft restart's pass): still one panel.
        ControlsSettingsUI.AutoSpawn();
        // Runs the start-up twice, and the search below includes inactive objects, so a hidden
        // second panel would be found too.
        ControlsSettingsUI.AutoSpawn();
        h.Frames(2);
        Assert.Single(EngineObject.FindObjectsOfType<ControlsSettingsUI>(includeInactive: true));
        Assert.Same(ui, ControlsSettingsUI.Instance);
    }

    /// <summary>
    /// Changes options and layout values alike, lets the confirmation lapse twice, then resets with
    /// two quick taps and checks both groups: option keys are gone from the store, layout values
    /// are still there.
    /// </summary>
    [Fact]
    public async Task One_tap_only_asks_two_taps_within_three_seconds_reset_every_option_and_keep_the_layout()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        FanSkillBarUI bar = FanSkillBarUI.Instance!;
        // Keeps the button's own picture from before the exchange, to recognise it once the reset
        // has undone it.
        Sprite? own = bar.mobBtn!.GetComponent<Image>()!.Sprite;
        GameSettings.SetFxEnabled(false);
        GameSettings.SetCameraFov(55);
        GameSettings.SetKirmiziTakas(1);
        GameSettings.SetLootMinPrice(5000);
        GameSettings.Save(GameSettings.OTO_DUSUS, 1);
        bar.TakasiUygula();
        // Proves that the exchange took place; without this the check for the own picture after
        // the reset would pass on a bar that never changed.
        Assert.NotSame(own, bar.mobBtn!.GetComponent<Image>()!.Sprite);
        // The bar scale, the block list and the window's place are not options, so these three
        // must outlive the reset.
        bar.SetBarScalePct(100);
        PmBlockState.Block("Kara");
        PlayerPrefs.SetFloat(ControlsSettingsUI.PREF_PX, 40f);
        road.OpenByGear();
        Button reset = road.Ui.ResetButton!;
        string Text() => reset.GetComponentInChildren<UIText>()!.Text;

        road.Click(reset);
        Assert.Equal(ControlsSettingsUI.RESET_CONFIRM, Text());
        Assert.False(GameSettings.FxEnabled);
        // 3.2 s lies just past the 3 s the question stands, so the button must show its first text
        // again with nothing reset.
        h.Seconds(3.2f);
        Assert.Equal(ControlsSettingsUI.RESET_TEXT, Text());

        // A second tap after more than 3 s is a new first tap.
        road.Click(reset);
        h.Seconds(3.2f);
        road.Click(reset);
        Assert.Equal(ControlsSettingsUI.RESET_CONFIRM, Text());
        Assert.False(GameSettings.FxEnabled);

        // Holds a row of the page as built now; that it is destroyed later shows that the reset
        // built the page anew.
        GameObject before = road.Control("Yetenek Çubuğu", 0);
        // Takes the frames sent so far out of the way, so that the loot filter found at the end
        // was sent by the reset.
        await h.FencedFramesAsync();
        road.Click(reset);
        Assert.Equal(ControlsSettingsUI.RESET_TEXT, Text());
        // The keys must be missing, not written back with default values; the key itself is the
        // failure text.
        Assert.All(GameSettings.AllKeys, k => Assert.False(PlayerPrefs.HasKey(GameSettings.P + k), k));
        // Pins the number of different option keys, so an option added to or dropped from the list
        // has to change this number too.
        Assert.Equal(37, GameSettings.AllKeys.Distinct().Count());
        Assert.Equal((true, 70, 0, 0, 0), (GameSettings.FxEnabled, GameSettings.CameraFov, GameSettings.KirmiziTakas, GameSettings.LootMinPrice, GameSettings.AutoFall));
        Assert.Same(own, bar.mobBtn!.GetComponent<Image>()!.Sprite);
        Assert.Equal(100, FanSkillBarUI.BarScalePct);
        Assert.Equal(["Kara"], PmBlockState.Names);
        Assert.Equal(40f, PlayerPrefs.GetFloat(ControlsSettingsUI.PREF_PX));
        Assert.True(before.IsDestroyed);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text.StartsWith("Ayarlar varsayılana döndü.", StringComparison.Ordinal) && l.Text.Contains("korundu", StringComparison.Ordinal));
        var frames = await h.FencedFramesAsync();
        Assert.Contains(frames, f => f.Opcode == GameSettings.LOOT_FILTER_OPCODE);
    }

    /// <summary>
    /// The height is 0.66 of the canvas: 500 gives 330. 1000 would give 660 and stops at 600. 80
    /// would give 52.8, yet 396 is expected, which is 0.66 of 600.
    /// </summary>
    [Theory]
    [InlineData(500f, 330f)]
    [InlineData(1000f, 600f)]
    [InlineData(80f, 396f)]
    public async Task The_window_is_two_thirds_of_the_canvas_height_within_its_limits(float canvasHeight, float windowHeight)
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        // A screen whose canvas (scaled against 1024 × 768 half by width, half by height) is that tall.
        int screenH = (int)canvasHeight;
        // Width and height weigh equally in the scale, the root of (w / 1024) × (h / 768). This
        // width makes the product 1, so a canvas unit is a pixel: 500 high goes with 1573 wide.
        int screenW = (int)MathF.Round(1024f * 768f / canvasHeight);
        h.Host.Window.Resize(screenW, screenH);
        h.Frames(3);
        // Compared to whole units, as rounding the width shifts the scale a little away from 1.
        Assert.Equal(canvasHeight, RectTransform.Of(road.Ui.GameObject).Size.Y, 0);
        OptionsPanelRoad.Service.Toggle();
        Assert.Equal(new Vector2(268f, windowHeight), road.Ui.PanelRT!.SizeDelta);
    }

    /// <summary>
    /// Casts a ray at every point of a grid over the drawn frame and collects the points whose
    /// first hit is not part of the panel.
    /// </summary>
    [Fact]
    public async Task A_click_anywhere_on_the_window_or_its_frame_stays_in_the_window()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        road.OpenByGear();
        h.Frames(1);
        RectTransform panel = road.Ui.PanelRT!;
        // What the frame draws reaches beyond the window's ground; a grid over the whole of it, rows and gaps alike.
        float s = road.Ui.GetComponent<Canvas>()!.ScaleFactor;
        Rect ground = RectTransformUtility.ScreenRect(panel);
        // The frame's overhang is in canvas units and the rectangles in screen pixels, hence the
        // scale factor. One pixel is taken off each side to keep the outermost points inside the
        // drawn edge.
        Rect drawn = Rect.MinMax(ground.XMin - ControlsSettingsUI.FRAME_OUTER_X * s + 1f, ground.YMin - ControlsSettingsUI.FRAME_OUTER_Y * s + 1f,
            ground.XMax + ControlsSettingsUI.FRAME_OUTER_X * s - 1f, ground.YMax + ControlsSettingsUI.FRAME_OUTER_Y * s - 1f);
        var hits = new List<RaycastResult>();
        var through = new List<Vector2>();
        // Twelve steps with both ends included make 13 × 13 = 169 points.
        const int GRID = 12;
        for (int iy = 0; iy <= GRID; iy++)
        {
            for (int ix = 0; ix <= GRID; ix++)
            {
                var at = new Vector2(drawn.XMin + drawn.Width * ix / GRID, drawn.YMin + drawn.Height * iy / GRID);
                EventSystem.Current.RaycastAll(new PointerEventData(EventSystem.Current) { Position = EventSystem.ToUiPosition(at) }, hits);
                // Only the first hit counts, and no hit at all is a miss as well. Points are
                // gathered instead of asserted one by one, so a failure shows the whole gap.
                if (hits.Count == 0 || !hits[0].GameObject!.Transform.IsChildOf(panel)) through.Add(at);
            }
        }
        Assert.Empty(through);
    }

    /// <summary>
    /// Tests the limits on both ways a place comes in, from the store and from a drag, and then
    /// that a free place survives closing and opening.
    /// </summary>
    [Fact]
    public async Task A_far_stored_place_and_a_drag_past_the_edge_are_kept_inside_and_the_next_opening_comes_back_there()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        PlayerPrefs.SetFloat(ControlsSettingsUI.PREF_PX, 5000f);
        PlayerPrefs.SetFloat(ControlsSettingsUI.PREF_PY, -5000f);
        OptionsPanelRoad.Service.Toggle();
        RectTransform panel = road.Ui.PanelRT!;
        Vector2 canvas = RectTransform.Of(road.Ui.GameObject).Size;
        // The farthest offsets from the centre: half the free space less 30 across and 24 up or
        // down. On a canvas 1024 wide the window of 268 gets (1024 - 268) / 2 - 30 = 348.
        float lx = (canvas.X - panel.SizeDelta.X) / 2f - 30f, ly = (canvas.Y - panel.SizeDelta.Y) / 2f - 24f;
        Assert.Equal(new Vector2(lx, -ly), panel.AnchoredPosition);

        GameObject titleBar = panel.Find("TitleBar")!.GameObject;
        // The drag is in screen pixels with y growing downwards, so a negative y moves the window
        // up and its anchored y ends at +ly.
        road.Drag(titleBar, new Vector2(-3000f, -3000f));
        Assert.Equal(new Vector2(-lx, ly), panel.AnchoredPosition);
        // The store gets the limited place, not the one the pointer reached.
        Assert.Equal((-lx, ly), (PlayerPrefs.GetFloat(ControlsSettingsUI.PREF_PX), PlayerPrefs.GetFloat(ControlsSettingsUI.PREF_PY)));

        road.Drag(titleBar, new Vector2(60f, 40f));
        Vector2 dropped = panel.AnchoredPosition;
        Assert.True(dropped.X > -lx && dropped.Y < ly);
        road.Click(road.Frame("X"));
        // Moves the window away without storing that, so the right place after the toggle can only
        // come from the store.
        panel.AnchoredPosition = Vector2.Zero;
        OptionsPanelRoad.Service.Toggle();
        Assert.Equal(dropped, panel.AnchoredPosition);
    }

    [Fact]
    public async Task Ad_mode_hides_every_other_canvas_and_the_menu_toggle_or_the_gear_bring_them_back()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        road.OpenByGear();
        // Collected before ad mode starts, since the filter asks for enabled canvases. The panel's
        // own canvas is left out because it must stay enabled.
        Canvas[] shown = Canvas.AllCanvases.Where(c => c.Enabled && c.GameObject.ActiveInHierarchy && c.RenderMode != RenderMode.WorldSpace && c != road.Ui.PanelCanvas).ToArray();
        Assert.NotEmpty(shown);

        road.Ui.ToggleAdMode();
        Assert.True(ControlsSettingsUI.AdModeActive);
        Assert.All(shown, c => Assert.False(c.Enabled));
        Assert.True(road.Ui.PanelCanvas!.Enabled);
        Assert.False(road.Ui.Acik);
        Assert.Contains(h.Log.Entries, e => e.Message.StartsWith("[AdMode] AÇIK — ", StringComparison.Ordinal));

        // The first toggle only ends ad mode and leaves the panel closed; it takes the second to
        // open it.
        OptionsPanelRoad.Service.Toggle();
        Assert.False(ControlsSettingsUI.AdModeActive);
        Assert.All(shown, c => Assert.True(c.Enabled));
        Assert.False(road.Ui.Acik);
        OptionsPanelRoad.Service.Toggle();
        Assert.True(road.Ui.Acik);

        road.Ui.ToggleAdMode();
        road.Click(road.Ui.GearRT!.GameObject);
        Assert.False(ControlsSettingsUI.AdModeActive);
        Assert.All(shown, c => Assert.True(c.Enabled));
        Assert.Contains(h.Log.Entries, e => e.Message == "[AdMode] KAPALI — UI geri geldi");
    }
}
