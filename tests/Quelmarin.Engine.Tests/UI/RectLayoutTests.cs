/*
 * Checks where UI rectangles end up when anchors, pivots, offsets, canvas scaling and layout
 * components act on them. xUnit creates a new instance per test case, so each case runs against
 * its own headless host. A test builds a canvas and boxes through UiScene, changes some
 * properties, then compares the resulting world rects with Near. Plain rect changes are read back
 * at once, whereas results of layout groups and fitters are read only after _host.Step() has run a
 * frame. World rects have their origin at the bottom left with y up, so stacking downwards means
 * smaller Y values.
 */
using System.Numerics;
using Quelmarin.Engine.UI;

namespace Quelmarin.Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    /// <summary>
    /// The 800 × 600 size matters: the canvas scaling test computes its expected scale from these
    /// two numbers.
    /// </summary>
    private readonly HeadlessHost _host = new(800, 600);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Columns after the name are anchor min, anchor max, pivot, anchored position, size delta and
    /// the expected rect, measured from the lower-left corner of a 400 × 300 parent. The size delta
    /// is added to the span between the anchors, so "horizontal stretch" is 400 - 40 = 360 wide.
    /// Its pivot point sits at (200, 150 + 10), and half the size is taken off to give the corner
    /// (20, 145).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases => new()
    {
        { "centre point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(150, 125, 100, 50) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(290, 230, 100, 50) },
        { "stretch with insets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 380, 260) },
        { "horizontal stretch", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 10), new(-40, 30), new Rect(20, 145, 360, 30) },
        { "top-left pivot", new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(50, 50), new Rect(5, 245, 50, 50) },
        { "quarter anchors", new(0.25f, 0.25f), new(0.75f, 0.75f), Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rect(100, 75, 200, 150) },
        { "pivot right-bottom", new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0), Vector2.Zero, new(100, 50), new Rect(100, 150, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_position_and_size_place_a_child_in_its_parent(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var canvas = UiScene.Canvas();
        var parent = UiScene.Box(canvas.Transform, "P", 100, 50, 400, 300);
        var child = RectTransform.Create(name, parent);
        child.Set(aMin, aMax, pivot, pos, size);
        // The expected rects are relative to the parent, so they are shifted by the parent's own
        // corner (100, 50) before the comparison with a world rect.
        Near(Offset(expected, 100, 50), child.GetWorldRect(), name);
    }

    [Fact]
    public void Resizing_a_parent_moves_and_resizes_the_children_that_hang_on_it()
    {
        var canvas = UiScene.Canvas();
        var parent = UiScene.Box(canvas.Transform, "P", 0, 0, 400, 300);
        var stretched = RectTransform.Create("S", parent);
        stretched.Stretch(10, 10, 10, 10);
        var corner = RectTransform.Create("C", stretched);
        corner.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20, 20));
        // No frame is stepped after this, so the new size has to reach both the child and the
        // grandchild as soon as their rects are read.
        parent.SizeDelta = new Vector2(200, 100);
        Near(new Rect(10, 10, 180, 80), stretched.GetWorldRect(), "stretched");
        // The stretched rect now ends at (190, 90). The corner box has its pivot on that point and
        // is 20 wide and high, which puts its lower-left corner at (170, 70).
        Near(new Rect(170, 70, 20, 20), corner.GetWorldRect(), "corner");
    }

    [Fact]
    public void A_copy_placed_under_another_parent_lays_out_against_that_parent()
    {
        var canvas = UiScene.Canvas();
        var big = UiScene.Box(canvas.Transform, "Big", 0, 0, 400, 300);
        var window = RectTransform.Create("Window", big);
        window.Stretch(10, 10, 10, 10);
        var corner = RectTransform.Create("Corner", window);
        corner.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(20, 20));
        // Differs from Big in both position and size, so a copy that kept any layout result from
        // its old parent would miss the expected rects.
        var small = UiScene.Box(canvas.Transform, "Small", 500, 0, 200, 100);

        var copy = (RectTransform)EngineObject.Instantiate(window.GameObject, small).Transform;
        Near(new Rect(510, 10, 180, 80), copy.GetWorldRect(), "copy");
        // The copied window's top-right corner is (690, 90). The inset of 5 and the size of 20
        // bring the lower-left corner to (665, 65), which shows that the copied child follows the
        // copied window and not the source.
        Near(new Rect(665, 65, 20, 20), ((RectTransform)copy.GetChild(0)).GetWorldRect(), "copy corner");
        Near(new Rect(10, 10, 380, 280), window.GetWorldRect(), "original");
    }

    [Fact]
    public void A_plain_transform_replaced_by_a_rect_transform_keeps_its_place()
    {
        var canvas = UiScene.Canvas();
        var parent = UiScene.Box(canvas.Transform, "P", 0, 0, 400, 300);
        var go = new GameObject("Plain");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(30, 40, 0);
        // Swaps the object's plain transform for a RectTransform. The position is set beforehand,
        // so the assertions below can tell whether parent and place survived the swap.
        var rt = RectTransform.Of(go);
        Assert.Same(rt, go.Transform);
        Assert.Equal(new Vector3(30, 40, 0), rt.LocalPosition);
        // The local position counts from the parent's pivot, here its lower-left corner, while the
        // anchored position counts from the anchors. The expected value puts those at the parent's
        // centre (200, 150), giving (-170, -110).
        Assert.Equal(new Vector2(30 - 200, 40 - 150), rt.AnchoredPosition);
        rt.SizeDelta = new Vector2(10, 10);
        // Resizing happens around the pivot, so a new size must leave the local position alone.
        Assert.Equal(new Vector3(30, 40, 0), rt.LocalPosition);
    }

    [Fact]
    public void Offsets_read_and_write_the_corners_relative_to_the_anchors()
    {
        var canvas = UiScene.Canvas();
        var parent = UiScene.Box(canvas.Transform, "P", 0, 0, 400, 300);
        var child = RectTransform.Create("C", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // With the anchors on the parent's corners, each offset is the distance from an anchor to
        // the matching corner of the child. An inset of 6 on both sides leaves 400 - 12 = 388 in
        // width, and an inset of 1 leaves 298 in height.
        child.OffsetMin = new Vector2(6, 1);
        child.OffsetMax = new Vector2(-6, -1);
        Near(new Rect(6, 1, 388, 298), child.GetWorldRect(), "offsets");
        Assert.Equal(new Vector2(6, 1), child.OffsetMin);
        Assert.Equal(new Vector2(-6, -1), child.OffsetMax);
    }

    [Fact]
    public void Moving_the_world_position_by_hand_updates_the_anchored_position()
    {
        var canvas = UiScene.Canvas();
        var rt = UiScene.Box(canvas.Transform, "Moved", 10, 10, 50, 50);
        rt.Position += new Vector3(5, -3, 0);
        // Box puts anchors and pivot at the lower left, so the anchored position changes by the
        // same amount as the world position: (10 + 5, 10 - 3).
        Assert.Equal(new Vector2(15, 7), rt.AnchoredPosition);
    }

    [Fact]
    public void A_root_canvas_covers_the_screen_and_scales_from_its_reference_resolution()
    {
        var canvas = UiScene.Canvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 0.5f;
        // Applies the scaler settings without stepping a frame, so the scale can be read straight
        // away.
        Canvas.ForceUpdateCanvases();
        // A match of 0.5 averages the width and height ratios in log space, which is their
        // geometric mean. The ratios 0.4167 and 0.5556 give about 0.481, so the canvas is about
        // 1663 units wide inside while its world rect still covers 800 pixels.
        float expected = MathF.Pow(2f, (MathF.Log2(800f / 1920f) + MathF.Log2(600f / 1080f)) / 2f);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Near(new Rect(0, 0, 800, 600), canvas.RectTransform.GetWorldRect(), "canvas");
        Assert.Equal(800f / expected, canvas.RectTransform.Size.X, 2);

        // The window now equals the reference resolution, so both ratios are 1 and so is the
        // scale. The step is needed for the canvas to pick up the new window size.
        _host.Window.Resize(1920, 1080);
        _host.Step();
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        Near(new Rect(0, 0, 1920, 1080), canvas.RectTransform.GetWorldRect(), "resized");
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var canvas = UiScene.Canvas();
        var parent = UiScene.Box(canvas.Transform, "List", 0, 0, 200, 300);
        var group = parent.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 5;
        group.ChildForceExpandHeight = false;
        var a = Element(parent, "A", preferredHeight: 30);
        var b = Element(parent, "B", preferredHeight: 50);
        var hidden = Element(parent, "Hidden", preferredHeight: 70);
        // An inactive child must take neither height nor spacing, otherwise the second half of the
        // test would have nothing to add.
        hidden.GameObject.SetActive(false);
        _host.Step();
        // The top edge is 300 - 10 = 290, so A starts at 290 - 30 = 260. B follows after the
        // spacing at 260 - 5 - 50 = 205, and the hidden child, once shown, at 205 - 5 - 70 = 130.
        Near(new Rect(10, 260, 180, 30), a.GetWorldRect(), "A");
        Near(new Rect(10, 205, 180, 50), b.GetWorldRect(), "B");

        hidden.GameObject.SetActive(true);
        _host.Step();
        Near(new Rect(10, 130, 180, 70), hidden.GetWorldRect(), "shown later");
    }

    [Fact]
    public void A_horizontal_group_shares_surplus_space_by_flexible_size()
    {
        var canvas = UiScene.Canvas();
        var parent = UiScene.Box(canvas.Transform, "Row", 0, 0, 300, 40);
        var group = parent.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var a = Element(parent, "A", minWidth: 50, flexibleWidth: 1);
        var b = Element(parent, "B", minWidth: 50, flexibleWidth: 2);
        _host.Step();
        // The two minimum widths use 100 of the 300 units. The remaining 200 are split 1 to 2,
        // giving widths of about 116.67 and 183.33 that fill the row exactly.
        Assert.Equal(50f + 200f / 3f, a.Size.X, 2);
        Assert.Equal(50f + 400f / 3f, b.Size.X, 2);
        Assert.Equal(a.GetWorldRect().XMax, b.GetWorldRect().XMin, 2);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_list_to_its_children()
    {
        var canvas = UiScene.Canvas();
        var content = UiScene.Box(canvas.Transform, "Content", 0, 0, 200, 10);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 4, 4);
        group.Spacing = 2;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++) Element(content, "Row" + i, preferredHeight: 20);
        _host.Step();
        // Top padding, five rows, the four gaps between them and bottom padding add up to 116,
        // which replaces the starting height of 10.
        Assert.Equal(4 + 5 * 20 + 4 * 2 + 4, content.Size.Y, 2);
    }

    [Fact]
    public void A_fitter_sizes_a_text_to_its_preferred_size()
    {
        var canvas = UiScene.Canvas();
        var text = UiScene.Text(canvas.Transform, "Label", "abcd", 300, 300, size: 10);
        var fitter = text.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        _host.Step();
        // Headless text is half its font size wide per character and one font size high per line,
        // so four characters at size 10 measure 20 × 10. Changing the text has to trigger a new
        // fit on the next step, giving 40.
        Assert.Equal(new Vector2(20, 10), text.RectTransform.Size);
        text.Text = "abcdefgh";
        _host.Step();
        Assert.Equal(new Vector2(40, 10), text.RectTransform.Size);
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_column_count_from_the_top_left()
    {
        var canvas = UiScene.Canvas();
        var parent = UiScene.Box(canvas.Transform, "Grid", 0, 0, 300, 300);
        var grid = parent.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // ToArray forces the lazy query to run here. Without it the cells would not exist yet when
        // the frame is stepped.
        var cells = Enumerable.Range(0, 5).Select(i => RectTransform.Create("Cell" + i, parent)).ToArray();
        _host.Step();
        Near(new Rect(0, 260, 50, 40), cells[0].GetWorldRect(), "first");
        // Index 4 falls in the second row and second column: x is 50 + 10 = 60, and y is 300 - 40
        // - 10 - 40 = 210.
        Near(new Rect(60, 210, 50, 40), cells[4].GetWorldRect(), "fifth");
    }

    [Fact]
    public void Layout_runs_only_for_dirty_roots()
    {
        var canvas = UiScene.Canvas();
        var parent = UiScene.Box(canvas.Transform, "List", 0, 0, 200, 300);
        parent.GameObject.AddComponent<VerticalLayoutGroup>();
        Element(parent, "A", preferredHeight: 30);
        // Lets the first layout settle, so that the count taken next does not include the work of
        // building the scene.
        _host.Step();
        var queue = UISystem.Current.Layout;
        int before = queue.RebuildCount;
        _host.Step(5, 1f / 60f);
        Assert.Equal(before, queue.RebuildCount);
        // One changed preference must cause exactly one rebuild, after five idle frames that
        // caused none.
        parent.GetChild(0).GameObject.GetComponent<LayoutElement>()!.PreferredHeight = 40;
        _host.Step();
        Assert.Equal(before + 1, queue.RebuildCount);
    }

    /// <summary>
    /// Arguments that are left out are still written to the component, as -1.
    /// </summary>
    private static RectTransform Element(RectTransform parent, string name, float minWidth = -1, float preferredHeight = -1, float flexibleWidth = -1)
    {
        var rt = RectTransform.Create(name, parent);
        var le = rt.GameObject.AddComponent<LayoutElement>();
        le.MinWidth = minWidth;
        le.PreferredHeight = preferredHeight;
        le.FlexibleWidth = flexibleWidth;
        return rt;
    }

    private static Rect Offset(Rect r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);

    /// <summary>
    /// Compares each component with a tolerance of 0.01, since scaled and divided floats seldom
    /// match exactly. The label goes into the failure message to tell several checks in one test
    /// apart.
    /// </summary>
    private static void Near(Rect expected, Rect actual, string what)
    {
        bool ok = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(ok, $"{what}: expected {expected}, got {actual}");
    }
}
