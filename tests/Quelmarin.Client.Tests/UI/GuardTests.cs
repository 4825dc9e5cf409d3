/*
 * Exercises the small components that watch over windows: larger touch areas for close buttons,
 * shrinking of windows that do not fit the screen, a warning for windows that close too soon, a
 * caret fix and a panel toggle. Several of them work from their own frame updates, so a test first
 * attaches or ensures the component, then advances time with Frames and reads the result. Frames
 * takes a number of frames and the seconds each one lasts. Other tests call the scan or the check
 * directly to see its result without waiting.
 */
using System.Numerics;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class GuardTests : UiFixture
{
    private static Button CloseLike(Transform parent, string name, float w, float h, Vector2 pos)
    {
        var rt = RectTransform.Create(name, parent);
        // Anchors and pivot are all in the middle, so pos is the offset of the button's centre
        // from the centre of its parent.
        rt.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), pos, new Vector2(w, h));
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    [Fact]
    public void A_close_button_in_the_top_right_grows_mostly_outwards()
    {
        var window = Box(MakeCanvas().Transform, "Win", 0, 0, 400, 300);
        window.Pivot = new Vector2(0.5f, 0.5f);
        var close = CloseLike(window, "Btn_Close", 40, 40, new Vector2(180, 130));
        var exit = CloseLike(window, "Exit", 100, 100, new Vector2(-100, -80));
        var other = CloseLike(window, "Ok", 40, 40, Vector2.Zero);
        var done = CloseLike(window, "btn_x", 40, 40, new Vector2(-150, -100));
        // Padding set beforehand marks this button as already treated; the scan has to leave it as
        // it is even though the name matches.
        done.TargetGraphic!.RaycastPadding = new Vector4(-5, 0, 0, 0);
        KapatmaDokunmaAlani.Tara();
        // Negative padding widens the hit area, in the order left, bottom, right, top. The button
        // sits to the right of and above the centre, so those two sides grow by 44.8 and the sides
        // facing the window's content by just 18.
        Assert.Equal(new Vector4(-18f, -18f, -44.8f, -44.8f), Round(close.TargetGraphic!.RaycastPadding));
        // Exit has a matching name, but at 100 x 100 it is large enough to get no padding. Ok is
        // small but its name does not match.
        Assert.Equal(Vector4.Zero, exit.TargetGraphic!.RaycastPadding);
        Assert.Equal(Vector4.Zero, other.TargetGraphic!.RaycastPadding);
        Assert.Equal(new Vector4(-5, 0, 0, 0), done.TargetGraphic.RaycastPadding);

        var bottomLeft = CloseLike(window, "kapatBtn", 40, 40, new Vector2(-180, -130));
        KapatmaDokunmaAlani.Tara();
        // In the opposite corner the same two amounts swap sides, so the larger growth again
        // points out of the window.
        Assert.Equal(new Vector4(-44.8f, -44.8f, -18f, -18f), Round(bottomLeft.TargetGraphic!.RaycastPadding));
    }

    [Fact]
    public void The_scan_repeats_every_1_5_seconds_and_an_enlarged_close_button_catches_a_tap_beside_it()
    {
        var canvas = MakeCanvas();
        // With a constant pixel size one canvas unit is one screen pixel, so the click offset
        // below can be given in units.
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var window = Box(canvas.Transform, "Win", 400, 200, 400, 300);
        window.GameObject.AddComponent<Image>();
        KapatmaDokunmaAlani.Ensure();
        Frames();
        // The button is created after the guard's first frame, so a later scan has to find it.
        var close = CloseLike(window, "btn_close", 40, 40, new Vector2(180, 130));
        int closed = 0;
        close.OnClick.AddListener(() => closed++);
        Frames(1, 0.5f);
        Assert.Equal(Vector4.Zero, close.TargetGraphic!.RaycastPadding);
        // 0.5 s have passed without a scan; two frames of 0.8 s bring the total to 2.1 s, past the
        // 1.5 s interval.
        Frames(2, 0.8f);
        Assert.NotEqual(Vector4.Zero, close.TargetGraphic.RaycastPadding);
        var c = RectTransformUtility.ScreenCenter(close.RectTransform);
        // The button reaches 20 units from its centre. A tap 35 and 30 units away misses the drawn
        // square, so the padding alone can catch it.
        Click(c + new Vector2(35, -30));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void PayVer_grows_a_button_symmetrically_with_a_sideways_cap()
    {
        var window = Box(MakeCanvas().Transform, "Win", 0, 0, 400, 300);
        var b = CloseLike(window, "Page", 30, 50, Vector2.Zero);
        KapatmaDokunmaAlani.PayVer(b, 72, 26);
        // The missing size is split between both sides: (72 - 30) / 2 = 21 across, below the limit
        // of 26, and (72 - 50) / 2 = 11 up and down.
        Assert.Equal(new Vector4(-21, -11, -21, -11), b.TargetGraphic!.RaycastPadding);
        KapatmaDokunmaAlani.PayVer(b, 200, 26);
        // Asking for 200 changes nothing, because padding that is already there is kept. Repeated
        // calls therefore cannot make the area grow further.
        Assert.Equal(new Vector4(-21, -11, -21, -11), b.TargetGraphic.RaycastPadding);
    }

    /// <summary>
    /// An X counts as the whole name or after the btn_ prefix, while the x that ends "box" does
    /// not. An empty name is accepted and gives false.
    /// </summary>
    [Theory]
    [InlineData("Btn_Close", true)]
    [InlineData("ExitButton", true)]
    [InlineData("PencereKapat", true)]
    [InlineData("X", true)]
    [InlineData("btn_X", true)]
    [InlineData("box", false)]
    [InlineData("", false)]
    public void Close_button_names(string name, bool expected) => Assert.Equal(expected, KapatmaDokunmaAlani.KapatmaButonuMu(name));

    [Fact]
    public void A_window_wider_than_the_screen_is_shrunk_and_restored_when_the_screen_grows()
    {
        var canvas = MakeCanvas();
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var wide = Box(canvas.Transform, "Wide", 0, 0, 2000, 300);
        // A cover stretched over the canvas (and a backdrop beyond it) is the screen's size on purpose.
        var cover = RectTransform.Create("Cover", canvas.Transform);
        cover.Stretch();
        var backdrop = RectTransform.Create("Backdrop", canvas.Transform);
        // Anchors from -0.5 to 1.5 make the backdrop twice the canvas in each direction.
        backdrop.Set(new Vector2(-0.5f, -0.5f), new Vector2(1.5f, 1.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UIOverflowGuard.Ensure();
        Frames();
        // The guard allows 1268 units of width on this screen, so a window of 2000 is drawn at
        // 0.634.
        Assert.Equal(1268f / 2000f, wide.LocalScale.X, 4);
        Assert.Equal(Vector3.One, cover.LocalScale);
        Assert.Equal(Vector3.One, backdrop.LocalScale);
        Host.Window.Resize(2400, 900);
        // One frame of 0.6 s is enough for the guard to measure again; 2000 now fits into 2400, so
        // the scale returns to 1.
        Frames(1, 0.6f);
        Assert.Equal(1f, wide.LocalScale.X, 4);
    }

    [Fact]
    public void A_window_on_a_canvas_made_this_frame_is_measured_at_the_scale_its_canvas_will_draw_it()
    {
        UIOverflowGuard.Ensure();
        Frames();
        Host.Window.Resize(1024, 600);
        Frames();
        // Scaled against 1920 x 1080 half by width, half by height: 0.544 on this screen, so 620 units fit its height.
        var tall = Box(MakeCanvas().Transform, "Tall", 0, 0, 560, 620);
        // Checked before a frame has passed for the new canvas. Measured at scale 1, 620 units
        // would exceed the 600 pixel height and the window would be shrunk; at 0.544 it is about
        // 337 pixels tall.
        UIOverflowGuard.Instance!.Check();
        Assert.Equal(Vector3.One, tall.LocalScale);
        Frames();
        Assert.Equal(Vector3.One, tall.LocalScale);
    }

    [Fact]
    public void A_window_closed_within_two_seconds_of_opening_leaves_one_warning()
    {
        var shop = Box(MakeCanvas().Transform, "Shop", 0, 0, 100, 100).GameObject;
        PencereKapanisIzi.Tak(shop);
        Frames(1, 1.5f);
        shop.SetActive(false);
        Assert.Single(Host.LogCapture.Messages(LogLevel.Warning), m => m.StartsWith("[Open] ERKEN KAPANIS — 'Shop' acildiktan 1.50 sn sonra kapandi (kendisi aktif=False) · zincir: ", StringComparison.Ordinal));
        shop.SetActive(true);
        Frames(1, 2.5f);
        shop.SetActive(false);
        // Still the one warning from the first closing: 2.5 s of being open lies past the
        // two-second limit and adds none.
        Assert.Single(Host.LogCapture.Messages(LogLevel.Warning), m => m.StartsWith("[Open]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_caret_fix_stops_the_caret_from_catching_taps_and_then_switches_off()
    {
        var canvas = MakeCanvas();
        var bg = Box(canvas.Transform, "Chat", 100, 100, 300, 30);
        bg.GameObject.AddComponent<Image>();
        var field = bg.GameObject.AddComponent<InputField>();
        var text = RectTransform.Create("Text", bg);
        text.Stretch();
        field.TextComponent = text.GameObject.AddComponent<UIText>();
        field.ActivateInputField();
        var caret = bg.GameObject.GetComponentInChildren<InputCaret>(true)!;
        // Switched on by hand so that the assertion below proves the fix turned it off, whatever
        // the caret started with.
        caret.RaycastTarget = true;
        TmpCaretTiklamaDuzeltme.Uygula(field);
        var fix = bg.GameObject.GetComponent<TmpCaretTiklamaDuzeltme>()!;
        Frames();
        Assert.False(caret.RaycastTarget);
        // The component disables itself once the caret is dealt with, so it does no further work
        // each frame.
        Assert.False(fix.Enabled);
    }

    [Fact]
    public void A_toggle_panel_helper_shows_and_hides_its_panel_from_its_button()
    {
        var canvas = MakeCanvas();
        var panel = Box(canvas.Transform, "Panel", 0, 0, 100, 100).GameObject;
        var b = Box(canvas.Transform, "Btn", 300, 300, 80, 30).GameObject;
        b.AddComponent<Image>();
        b.AddComponent<Button>();
        var helper = b.AddComponent<TogglePanelHelper>();
        helper.target = panel;
        helper.autoWireOnStart = true;
        // Target and flag must be set before this frame, in which the helper's start hooks it to
        // the button's click.
        Frames();
        Click(b);
        Assert.False(panel.ActiveSelf);
        Click(b);
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// Three decimals absorb the float error in values such as 44.8, so the vectors can be compared
    /// for equality.
    /// </summary>
    private static Vector4 Round(Vector4 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3), MathF.Round(v.W, 3));
}
