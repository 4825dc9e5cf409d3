/*
 * Exercises the components that let the player move HUD elements and windows, with simulated mouse
 * input on a canvas whose units equal pixels. Most tests build a box, attach a drag component, run
 * frames so that it starts, then send a press, a path and a release, and compare positions. Input
 * Y grows downward while anchored Y grows upward, so vertical signs flip between the two. Places
 * are kept in PlayerPrefs under a key with suffixes such as _x and _y.
 */
using System.Numerics;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class DragTests : UiFixture
{
    /// <summary>The canvas of these tests draws 1:1 so units are pixels.</summary>
    private static Canvas PixelCanvas()
    {
        var c = MakeCanvas("Hud", 50);
        var scaler = c.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        // Applies the new scale mode at once, so that rectangles read before the first frame are
        // already in pixels.
        Quelmarin.Engine.UI.Canvas.ForceUpdateCanvases();
        return c;
    }

    /// <summary>
    /// Runs a frame after the press, after each point and after the release, so each step is seen
    /// separately. Callers put a small first move in the path to begin the drag before the larger
    /// one.
    /// </summary>
    private void Drag(Vector2 from, params Vector2[] path)
    {
        Host.Input.MoveMouse(from);
        Host.Input.PressMouse();
        Frames();
        foreach (var p in path)
        {
            Host.Input.MoveMouse(p);
            Frames();
        }
        Host.Input.ReleaseMouse();
        Frames();
    }

    private static Vector2 Centre(RectTransform rt) => RectTransformUtility.ScreenCenter(rt);

    [Fact]
    public void A_saved_place_far_off_screen_is_pulled_back_a_frame_after_attach_and_not_marked_as_moved()
    {
        PlayerPrefs.SetFloat("RizarHudPos2_x", 5000f);
        PlayerPrefs.SetFloat("RizarHudPos2_y", -3000f);
        var canvas = PixelCanvas();
        var hud = Box(canvas.Transform, "RizarHud", 0, 0, 100, 40);
        DraggableHud.Attach(hud.GameObject, "RizarHudPos2");
        // The saved place is applied as it stands during Attach; the clamp comes only with the
        // frames below.
        Assert.Equal(new Vector2(5000, -3000), hud.AnchoredPosition);
        Assert.NotNull(hud.GameObject.GetComponent<Image>());
        Frames(2);
        Rect r = hud.GetWorldRect();
        // The keep is 12 % of the width and 8 % of the height, or the whole element when smaller (100 × 40 here).
        Assert.Equal(1280f - 100f, r.XMin, 2);
        Assert.Equal(40f, r.YMax, 2);
        // The corrected place is written back to the preferences, yet that does not count as a
        // move by the player.
        Assert.Equal(hud.AnchoredPosition.X, PlayerPrefs.GetFloat("RizarHudPos2_x"), 2);
        Assert.False(DraggableHud.KullaniciTasidi("RizarHudPos2"));
    }

    [Fact]
    public void Dragging_remembers_the_place_as_moved_by_the_player_and_it_survives_a_restart()
    {
        var canvas = PixelCanvas();
        var hud = Box(canvas.Transform, "Mic", 100, 100, 60, 60);
        DraggableHud.Attach(hud.GameObject, "MikBtnPos");
        Frames(2);
        var c = Centre(hud);
        Drag(c, c + new Vector2(10, 0), c + new Vector2(60, -40));
        // The pointer moved by (60, -40); with Y flipped, that takes (100, 100) to (160, 140).
        Assert.Equal(new Vector2(160, 140), hud.AnchoredPosition);
        Assert.True(DraggableHud.KullaniciTasidi("MikBtnPos"));
        string file = PlayerPrefs.Store.FilePath;
        // A second store opened on the same file shows that the values reached the disk, not just
        // memory.
        var onDisk = new PreferenceStore(file);
        Assert.Equal(160f, onDisk.GetFloat("MikBtnPos_x"));
        Assert.Equal(1, onDisk.GetInt("MikBtnPos_tasindi"));

        // The soft restart drops every object and the open store; the place comes back from the file.
        EngineServices.ResetAll();
        UiContentAgain();
        var again = Box(PixelCanvas().Transform, "Mic", 100, 100, 60, 60);
        DraggableHud.Attach(again.GameObject, "MikBtnPos");
        Assert.Equal(new Vector2(160, 140), again.AnchoredPosition);
        Assert.True(DraggableHud.KullaniciTasidi("MikBtnPos"));

        // Resetting clears the position as well as the moved mark, and the file must lose the mark
        // too.
        DraggableHud.KonumuSifirla("MikBtnPos");
        Assert.False(PlayerPrefs.HasKey("MikBtnPos_x"));
        Assert.False(new PreferenceStore(file).HasKey("MikBtnPos_tasindi"));
    }

    [Fact]
    public void A_handle_drags_another_object_and_restores_without_a_clamp()
    {
        PlayerPrefs.SetFloat("MobDropPos_x", -900f);
        PlayerPrefs.SetFloat("MobDropPos_y", 20f);
        var canvas = PixelCanvas();
        var window = Box(canvas.Transform, "MobDrop", 300, 300, 200, 150);
        var handle = Box(window, "Title", 0, 120, 200, 30);
        // The key belongs to the window, not the handle: the stored -900 lands on the window and
        // stays there after two frames, far off screen.
        DraggableHud.AttachKol(handle.GameObject, window.GameObject, "MobDropPos");
        Frames(2);
        Assert.Equal(new Vector2(-900, 20), window.AnchoredPosition);
        // The handle needs an image that takes raycasts, or the pointer could not grab it; the
        // test adds none itself.
        Assert.True(handle.GameObject.GetComponent<Image>()!.RaycastTarget);
    }

    private DragMove Movable(Canvas canvas, float x, float y, float w, float h, out RectTransform window)
    {
        window = Box(canvas.Transform, "Party", x, y, w, h);
        window.GameObject.AddComponent<Image>();
        var dm = window.GameObject.AddComponent<DragMove>();
        dm.target = window;
        return dm;
    }

    [Fact]
    public void DragMove_waits_for_the_hold_time_and_the_dead_zone()
    {
        var canvas = PixelCanvas();
        var dm = Movable(canvas, 200, 200, 200, 100, out var w);
        Frames();
        var c = Centre(w);
        // Four pixels are too few to start a drag. The next path goes far enough but comes too
        // soon after the press, so the window still stays put.
        Drag(c, c + new Vector2(4, 0));
        Assert.Equal(new Vector2(200, 200), w.AnchoredPosition);
        Drag(c, c + new Vector2(6, 0), c + new Vector2(12, 0));
        Assert.Equal(new Vector2(200, 200), w.AnchoredPosition);
        Assert.False(dm.Tasindi);

        Host.Input.MoveMouse(c);
        Host.Input.PressMouse();
        Frames();
        // Holds the button still for 0.12 s so that the hold time has passed before the pointer
        // moves.
        Frames(1, 0.12f);
        Host.Input.MoveMouse(c + new Vector2(6, 0));
        Frames();
        Host.Input.MoveMouse(c + new Vector2(30, 0));
        Frames();
        Host.Input.ReleaseMouse();
        Frames();
        Assert.True(dm.Tasindi);
        Assert.False(dm.Tasiyor);
        // The full 30 pixels from the press point count, including those spent leaving the dead
        // zone: 200 + 30 = 230.
        Assert.Equal(230f, w.AnchoredPosition.X, 2);
    }

    [Theory]
    [InlineData(80f, false)]
    [InlineData(20f, true)]
    public void DragMove_with_a_handle_height_only_drags_from_the_top_strip(float belowTop, bool moves)
    {
        var canvas = PixelCanvas();
        var dm = Movable(canvas, 200, 200, 200, 150, out var w);
        dm.TutamacYuksekligi = 60;
        // With no hold time, only the height of the grab strip decides whether the drag starts.
        dm.BasiliTutmaSuresi = 0;
        Frames();
        // The window's top is at 200 + 150 = 350, so 20 below it (330) lies in the 60-high strip
        // and 80 below it (270) does not.
        var at = EventSystem.ToInputPosition(new Vector2(300, 350 - belowTop));
        Drag(at, at + new Vector2(10, 0), at + new Vector2(40, 0));
        Assert.Equal(moves, w.AnchoredPosition.X != 200f);
    }

    [Fact]
    public void A_narrow_window_dragged_past_the_left_edge_stops_with_its_whole_width_on_screen()
    {
        var canvas = PixelCanvas();
        var dm = Movable(canvas, 20, 300, 30, 100, out var w);
        dm.BasiliTutmaSuresi = 0;
        Frames();
        var c = Centre(w);
        // Unclamped, the window would go from 20 to -180. It stops at 0, since at 30 wide it is
        // kept whole.
        Drag(c, c + new Vector2(-10, 0), c + new Vector2(-200, 0));
        Assert.Equal(0f, w.GetWorldRect().XMin, 2);
    }

    [Fact]
    public void Dragging_from_a_slot_moves_the_strip_and_does_not_click_the_slot()
    {
        var canvas = PixelCanvas();
        var dm = Movable(canvas, 300, 300, 300, 40, out var strip);
        dm.BasiliTutmaSuresi = 0;
        var slot = Box(strip, "Slot0", 10, 5, 30, 30);
        slot.GameObject.AddComponent<Image>();
        var button = slot.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Passes the drag on from the slot to the strip around it. The slot's button must then not
        // count the release as a click, while a plain click still works.
        slot.GameObject.AddComponent<SuruklemeAktarici>();
        Frames();
        var c = Centre(slot);
        Drag(c, c + new Vector2(10, 0), c + new Vector2(50, 0));
        Assert.Equal(350f, strip.AnchoredPosition.X, 2);
        Assert.Equal(0, clicks);
        Click(slot.GameObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PencereSurukle_moves_its_target_by_the_pointer_and_brings_it_to_the_front()
    {
        var canvas = PixelCanvas();
        var pm = Box(canvas.Transform, "PmList", 100, 100, 300, 200);
        // A later sibling is drawn in front, so without this box the window would already be last
        // and the final check would prove nothing.
        Box(canvas.Transform, "Other", 0, 0, 10, 10);
        var bar = Box(pm, "TitleBar", 0, 162, 300, 38);
        bar.GameObject.AddComponent<Image>();
        bar.GameObject.AddComponent<PencereSurukle>().Kur(pm, canvas);
        Frames();
        var c = Centre(bar);
        Drag(c, c + new Vector2(0, 10), c + new Vector2(-40, 30));
        Assert.Equal(new Vector2(60, 70), pm.AnchoredPosition);
        Assert.Equal(canvas.Transform.ChildCount - 1, pm.GetSiblingIndex());
    }

    [Fact]
    public void UIDrag_keeps_the_element_inside_its_canvas_and_stores_the_place()
    {
        var canvas = PixelCanvas();
        var panel = Box(canvas.Transform, "Panel", 100, 100, 200, 100);
        panel.GameObject.AddComponent<Image>();
        var drag = panel.GameObject.AddComponent<UIDrag>();
        drag.saveKey = "PanelPos";
        Frames();
        var c = Centre(panel);
        Drag(c, c + new Vector2(-30, 0), c + new Vector2(-400, 0));
        // The drag asks for 100 - 400 = -300, but the panel stops at the left edge, and the stored
        // value is the clamped one.
        Assert.Equal(0f, panel.GetWorldRect().XMin, 2);
        Assert.Equal(panel.AnchoredPosition.X, PlayerPrefs.GetFloat("PanelPos_x"), 2);
    }

    /// <summary>
    /// Registers the UI content and the fixture's extra resources again after ResetAll, so that the
    /// rebuilt scene can find them.
    /// </summary>
    private void UiContentAgain()
    {
        Quelmarin.Client.Content.UI.UiContent.Register();
        Resources.AddProvider(Extra);
    }
}
