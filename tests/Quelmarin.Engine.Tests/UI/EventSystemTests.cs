/*
 * Checks how pointer input is turned into UI events: which object is hit, which handlers are
 * called and in what order. Each test builds panels or buttons, queues mouse input in input
 * coordinates, and steps the host to have it delivered. Small probe components at the end of the
 * class implement the handler interfaces and write what they receive to a field or a log. Tests
 * that care about order give several probes the same list, so calls on different objects end up in
 * one sequence.
 */
using System.Numerics;
using Quelmarin.Engine.UI;

namespace Quelmarin.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_button_is_clicked_by_pointer_down_and_up_at_its_screen_position()
    {
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas.Transform, "Ok", 100, 100, 120, 40);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _host.Step();

        // Queues a press and a release, which are handled in separate frames. The first step
        // delivers only the press, so the count stays 0 until the second step brings the release.
        _host.Input.Click(UiScene.ClickPoint(button.RectTransform));
        _host.Step();
        Assert.Equal(0, clicks);
        _host.Step();
        Assert.Equal(1, clicks);

        _host.Input.Click(10, 10);
        _host.Step(2, 1f / 60f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_release_elsewhere_is_no_click_and_a_disabled_button_ignores_clicks()
    {
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas.Transform, "Ok", 100, 100, 120, 40);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _host.Step();
        var at = UiScene.ClickPoint(button.RectTransform);
        _host.Input.MoveMouse(at);
        _host.Input.PressMouse();
        // 300 units to the right is well beyond the 120-unit-wide button, so press and release hit
        // different targets. The four queued actions need several frames, hence the four steps.
        _host.Input.MoveMouse(at + new Vector2(300, 0));
        _host.Input.ReleaseMouse();
        _host.Step(4, 1f / 60f);
        Assert.Equal(0, clicks);

        button.Interactable = false;
        _host.Input.Click(at);
        _host.Step(3, 1f / 60f);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Quick_repeated_clicks_count_up_and_a_pause_starts_again()
    {
        var canvas = UiScene.Canvas();
        var img = UiScene.Panel(canvas.Transform, "Slot", 10, 10, 50, 50);
        var counts = new List<int>();
        var probe = img.GameObject.AddComponent<ClickProbe>();
        probe.Clicked = e => counts.Add(e.ClickCount);
        _host.Step();
        var at = UiScene.ClickPoint(img.RectTransform);
        _host.Input.Click(at);
        _host.Input.Click(at);
        // Two clicks take four frames, and at 0.05 seconds each they are close enough to count as
        // 1 and 2.
        _host.Step(4, 0.05f);
        // One frame of half a second is a long enough pause for the next click to start again at
        // 1.
        _host.Step(1, 0.5f);
        _host.Input.Click(at);
        _host.Step(2, 0.05f);
        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }

    [Fact]
    public void The_ray_cast_returns_every_graphic_under_the_pointer_by_sorting_order_then_depth()
    {
        var low = UiScene.Canvas("Low", order: 5);
        var high = UiScene.Canvas("High", order: 50);
        UiScene.Panel(low.Transform, "LowBack", 0, 0, 400, 400);
        UiScene.Panel(low.Transform, "LowFront", 50, 50, 100, 100);
        var top = UiScene.Panel(high.Transform, "HighPanel", 60, 60, 50, 50);
        var passive = UiScene.Panel(high.Transform, "NoCatch", 60, 60, 50, 50);
        // The topmost panel under the point, yet missing from the results because it is not a ray
        // cast target.
        passive.RaycastTarget = false;
        _host.Step();
        var results = new List<RaycastResult>();
        var data = new PointerEventData(EventSystem.Current) { Position = new Vector2(80, 80) };
        EventSystem.Current.RaycastAll(data, results);
        // The canvas with the higher sorting order comes first; within one canvas the graphic
        // drawn later, and so on top, precedes the one behind it.
        Assert.Equal(new[] { "HighPanel", "LowFront", "LowBack" }, results.Select(r => r.GameObject!.Name));

        top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // The same list is passed again, and the old hits are replaced, not added to.
        EventSystem.Current.RaycastAll(data, results);
        Assert.Equal(new[] { "LowFront", "LowBack" }, results.Select(r => r.GameObject!.Name));
    }

    [Fact]
    public void Drag_and_drop_delivers_drop_to_the_element_under_the_pointer_on_another_canvas()
    {
        var bag = UiScene.Canvas("Bag", order: 100);
        var hud = UiScene.Canvas("Hud", order: 10);
        var item = UiScene.Panel(bag.Transform, "Item", 50, 50, 40, 40);
        var log = new List<string>();
        var source = item.GameObject.AddComponent<DragProbe>();
        source.Log = log;
        var slot = UiScene.Panel(hud.Transform, "Slot", 400, 300, 60, 60);
        var target = slot.GameObject.AddComponent<DropProbe>();
        target.Log = log;
        _host.Step();

        // The panels are on different canvases, and the slot's canvas has the lower sorting order.
        // One step per movement gives the event system a separate pointer position each frame.
        var from = UiScene.ClickPoint(item.RectTransform);
        var to = UiScene.ClickPoint(slot.RectTransform);
        _host.Input.MoveMouse(from);
        _host.Input.PressMouse();
        _host.Step();
        foreach (var p in new[] { from + new Vector2(3, 0), from + new Vector2(30, -20), to })
        {
            _host.Input.MoveMouse(p);
            _host.Step();
        }
        _host.Input.ReleaseMouse();
        _host.Step();

        // The 3-pixel move stays under the drag threshold; the next two moves drag.
        Assert.Equal(new[] { "init Item", "begin Item", "drag Item", "drag Item", "drop Slot from Item", "end Item" }, log);
    }

    [Fact]
    public void Enter_and_exit_go_to_the_hit_object_and_its_parents_up_to_the_common_one()
    {
        var canvas = UiScene.Canvas();
        var a = UiScene.Panel(canvas.Transform, "A", 0, 0, 200, 200);
        var a1 = UiScene.Panel(a.Transform, "A1", 10, 10, 50, 50);
        var a2 = UiScene.Panel(a.Transform, "A2", 100, 100, 50, 50);
        var log = new List<string>();
        foreach (var g in new Graphic[] { a, a1, a2 }) g.GameObject.AddComponent<HoverProbe>().Log = log;
        _host.Step();
        _host.Input.MoveMouse(UiScene.ClickPoint(a1.RectTransform));
        _host.Step();
        // Enter runs from the hit object up to its parents.
        Assert.Equal(new[] { "enter A1", "enter A" }, log);
        log.Clear();
        _host.Input.MoveMouse(UiScene.ClickPoint(a2.RectTransform));
        _host.Step();
        // A is a parent of both panels, so the pointer never left it and it gets neither event.
        Assert.Equal(new[] { "exit A1", "enter A2" }, log);
        log.Clear();
        _host.Input.MoveMouse(700, 10);
        _host.Step();
        Assert.Equal(new[] { "exit A2", "exit A" }, log);
    }

    [Fact]
    public void A_canvas_without_a_hit_tester_gets_no_pointer_events()
    {
        // Without the ray caster the canvas's graphics are never found under the pointer, even
        // though the button itself is interactable.
        var canvas = UiScene.Canvas(raycaster: false);
        var button = UiScene.Button(canvas.Transform, "Ok", 100, 100, 120, 40);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _host.Step();
        _host.Input.Click(UiScene.ClickPoint(button.RectTransform));
        _host.Step(3, 1f / 60f);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Scroll_goes_to_the_first_scroll_handler_above_the_hit_object()
    {
        var canvas = UiScene.Canvas();
        var outer = UiScene.Panel(canvas.Transform, "Outer", 0, 0, 300, 300);
        var inner = UiScene.Panel(outer.Transform, "Inner", 10, 10, 50, 50);
        var probe = outer.GameObject.AddComponent<ScrollProbe>();
        _host.Step();
        // The pointer is over Inner, which has no scroll handler, so the event has to climb to the
        // probe on Outer.
        _host.Input.MoveMouse(UiScene.ClickPoint(inner.RectTransform));
        _host.Input.Scroll(-2f);
        _host.Step();
        Assert.Equal(new Vector2(0, -2), probe.Last);
    }

    /// <summary>
    /// Passes the event on to a callback, so a test can read its data while it is being delivered.
    /// With no callback set, a click is ignored.
    /// </summary>
    private sealed class ClickProbe : Behaviour, IPointerClickHandler
    {
        public Action<PointerEventData>? Clicked;

        public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke(eventData);
    }

    private sealed class HoverProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Replaced by the test with a list shared between probes; the default only keeps an
        /// unassigned probe from failing on null.
        /// </summary>
        public List<string> Log = new();

        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter " + Name);

        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit " + Name);
    }

    private sealed class ScrollProbe : Behaviour, IScrollHandler
    {
        /// <summary>
        /// Holds only the latest delta; it stays zero if no scroll event arrives.
        /// </summary>
        public Vector2 Last;

        public void OnScroll(PointerEventData eventData) => Last = eventData.ScrollDelta;
    }

    /// <summary>
    /// Also handles clicks, so a click wrongly raised at the end of a drag would show up as an
    /// extra log entry.
    /// </summary>
    private sealed class DragProbe : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public List<string> Log = new();

        public void OnInitializePotentialDrag(PointerEventData eventData) => Log.Add("init " + Name);

        public void OnBeginDrag(PointerEventData eventData)
        {
            Log.Add("begin " + Name);
            // The dragged icon must not hide what lies under the pointer.
            GetComponent<Image>()!.RaycastTarget = false;
        }

        public void OnDrag(PointerEventData eventData) => Log.Add("drag " + Name);

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end " + Name);

        public void OnPointerClick(PointerEventData eventData) => Log.Add("click " + Name);
    }

    private sealed class DropProbe : Behaviour, IDropHandler
    {
        public List<string> Log = new();

        /// <summary>
        /// PointerDrag is the object being dragged, so the entry names both ends of the drop; if it
        /// is null, the name is left out.
        /// </summary>
        public void OnDrop(PointerEventData eventData) => Log.Add("drop " + Name + " from " + eventData.PointerDrag?.Name);
    }
}
