/*
 * Checks what the UI hands to the renderer by reading the draw commands recorded for the last
 * frame. A test builds graphics on a canvas, steps the host, and inspects the quads' rectangles,
 * UVs, colours, textures and scissors, or the batch count of the canvas. Panels are placed with Y
 * upwards from the bottom left, but recorded rectangles have Y downwards from the top, so a
 * panel's recorded Y is 600 minus its top edge. Quad order matters too, since later quads cover
 * earlier ones.
 */
using System.Numerics;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;

namespace Quelmarin.Engine.Tests.UI;

public sealed class DrawTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each call makes its own texture, so graphics can share a batch only when they use the same
    /// returned sprite. The border is the same on all four sides, in texture pixels.
    /// </summary>
    private static Sprite SquareSprite(int size, float border)
    {
        var tex = new Texture2D(size, size) { Name = "sq" };
        return Sprite.FromTexture(tex, new Vector4(border, border, border, border));
    }

    /// <summary>
    /// Steps one frame before reading, so property changes made just before the call are included.
    /// The list is a copy, which keeps it usable after later frames.
    /// </summary>
    private List<DrawCommand> Quads()
    {
        _host.Step();
        return _host.Graphics.LastFrame.Quads.ToList();
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_can_leave_the_centre_empty()
    {
        var canvas = UiScene.Canvas();
        var img = UiScene.Panel(canvas.Transform, "Frame", 100, 100, 200, 100);
        img.Sprite = SquareSprite(64, 16);
        img.Type = ImageType.Sliced;
        var quads = Quads();
        // Three columns by three rows; switching off the centre later leaves 8.
        Assert.Equal(9, quads.Count);
        var topLeft = quads.OrderBy(q => q.Rect.X).ThenBy(q => q.Rect.Y).First();
        // The panel's top edge is at 100 + 100 = 200, hence 600 - 200. The corner keeps its 16
        // pixels however large the panel is, and covers 16 / 64 = 0.25 of the texture.
        Assert.Equal(new Rect(100, 600 - 200, 16, 16), topLeft.Rect);
        Assert.Equal(new Rect(0, 0, 0.25f, 0.25f), topLeft.Uv);
        img.FillCenter = false;
        Assert.Equal(8, Quads().Count);
    }

    [Fact]
    public void Sliced_borders_shrink_to_fit_a_rect_smaller_than_them()
    {
        var canvas = UiScene.Canvas();
        var img = UiScene.Panel(canvas.Transform, "Tiny", 0, 0, 20, 20);
        img.Sprite = SquareSprite(64, 16);
        img.Type = ImageType.Sliced;
        var quads = Quads();
        // Two borders of 16 need 32 units but only 20 exist, so each shrinks to 10. Nothing is
        // left for the middle row and column, and only the four corners are drawn.
        Assert.All(quads, q => Assert.Equal(10f, q.Rect.Width, 3));
        Assert.Equal(4, quads.Count);
    }

    /// <summary>
    /// Horizontal origin 0 fills from the left and origin 1 from the right, so a quarter of 100
    /// units is 0 to 25 or 75 to 100. A vertical fill keeps the full width, and its height is
    /// checked separately.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 100f)]
    public void Linear_fills_cut_the_rect_and_the_uv_from_the_origin(FillMethod method, int origin, float amount, float x0, float x1)
    {
        var canvas = UiScene.Canvas();
        var img = UiScene.Panel(canvas.Transform, "Bar", 0, 0, 100, 40);
        img.Sprite = SquareSprite(64, 0);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var q = Assert.Single(Quads());
        Assert.Equal(x0, q.Rect.XMin, 3);
        Assert.Equal(x1, q.Rect.XMax, 3);
        if (method == FillMethod.Vertical)
        {
            // Half of 40 is 20, kept at the bottom, so the recorded top is 580. The texture is cut
            // rather than squeezed: the lower half starts at V 0.5, because V also grows
            // downwards.
            Assert.Equal(20f, q.Rect.Height, 3);
            Assert.Equal(600f - 20f, q.Rect.Y, 3);
            Assert.Equal(0.5f, q.Uv.Y, 3);
        }
        else
        {
            // The panel is 100 wide and shows the whole texture, so positions divided by 100 are
            // the U values.
            Assert.Equal(x0 / 100f, q.Uv.X, 3);
            Assert.Equal(amount, q.Uv.Width, 3);
        }
    }

    [Theory]
    [InlineData(0, true, 0.5f, "left")]
    [InlineData(2, true, 0.25f, "top-right")]
    [InlineData(0, false, 0.5f, "right")]
    [InlineData(1, true, 0.75f, "all but bottom-right")]
    public void Radial_fills_cover_the_swept_share_of_the_rect(int origin, bool clockwise, float amount, string where)
    {
        var canvas = UiScene.Canvas();
        var img = UiScene.Panel(canvas.Transform, "Cool", 0, 0, 96, 96);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        var quads = Quads();
        float area = quads.Sum(q => q.Rect.Width * q.Rect.Height);
        // The swept shape is made up of upright rectangles, so its slanted edges are only
        // approximated; the summed area may differ from the requested share by 3% of the rect.
        Assert.InRange(area / (96f * 96f), amount - 0.03f, amount + 0.03f);
        // The centre of the 96-unit panel in recorded coordinates, where a smaller Y is higher on
        // the screen.
        float cx = 48f, cy = 600f - 48f;
        // Tests the centre of each quad, with a unit of slack in the callers for pieces that touch
        // the middle line.
        bool Inside(Func<Vector2, bool> test) => quads.All(q => test(q.Rect.Center));
        switch (where)
        {
            case "left": Assert.True(Inside(p => p.X <= cx + 1), where); break;
            case "right": Assert.True(Inside(p => p.X >= cx - 1), where); break;
            case "top-right": Assert.True(Inside(p => p.X >= cx - 1 && p.Y <= cy + 1), where); break;
            default: Assert.False(quads.Any(q => q.Rect.Center.X > cx + 2 && q.Rect.Center.Y > cy + 2 && q.Rect.Width < 40), where); break;
        }
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_an_overriding_nested_canvas_at_its_own_order()
    {
        // High is created before Low, so creation order alone would give the wrong result.
        var high = UiScene.Canvas("High", order: 200);
        var low = UiScene.Canvas("Low", order: 10);
        UiScene.Panel(high.Transform, "H", 0, 0, 10, 10, new Color(1, 0, 0));
        var lowPanel = UiScene.Panel(low.Transform, "L", 0, 0, 10, 10, new Color(0, 1, 0));
        var nested = UiScene.Panel(lowPanel.Transform, "N", 0, 0, 5, 5, new Color(0, 0, 1));
        var nestedCanvas = nested.GameObject.AddComponent<Canvas>();
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingOrder = 500;
        var colors = Quads().Select(q => q.Color).ToList();
        // Green at 10, red at 200, blue at 500: the nested canvas leaves its parent's place and
        // draws above the unrelated High canvas.
        Assert.Equal(new[] { new Color(0, 1, 0), new Color(1, 0, 0), new Color(0, 0, 1) }, colors);
    }

    [Fact]
    public void Primitives_of_one_texture_are_batched_unless_something_between_overlaps()
    {
        var canvas = UiScene.Canvas();
        var a = SquareSprite(8, 0);
        var b = SquareSprite(8, 0);
        // The sprites alternate in the hierarchy, but A spans 0 to 20 and B 25 to 45 in each
        // 50-unit step, so none overlap and they may be reordered freely.
        for (int i = 0; i < 4; i++)
        {
            UiScene.Panel(canvas.Transform, "A" + i, i * 50, 0, 20, 20).Sprite = a;
            UiScene.Panel(canvas.Transform, "B" + i, i * 50 + 25, 0, 20, 20).Sprite = b;
        }
        var quads = Quads();
        Assert.Equal(8, quads.Count);
        // Counts texture changes between neighbouring quads. One change means all quads of one
        // texture come before those of the other; strict hierarchy order would give seven.
        int switches = quads.Zip(quads.Skip(1)).Count(p => p.First.Texture != p.Second.Texture);
        Assert.Equal(1, switches);

        var over = UiScene.Panel(canvas.Transform, "Over", 0, 0, 400, 20);
        over.Sprite = b;
        var last = UiScene.Panel(canvas.Transform, "Last", 0, 0, 20, 20);
        last.Sprite = a;
        quads = Quads();
        // "Over" joins the last batch of its texture; "Last" may not move before "Over", which covers it.
        Assert.Equal(new Rect(0, 580, 400, 20), quads[^2].Rect);
        Assert.Equal(new Rect(0, 580, 20, 20), quads[^1].Rect);
        Assert.NotEqual(quads[^2].Texture, quads[^1].Texture);
        // The three batches are the A panels, the B panels together with "Over", and "Last" alone.
        Assert.Equal(3, canvas.Batcher.BatchCount);
    }

    [Fact]
    public void Masks_of_the_same_rectangle_share_one_scissor_and_one_batch()
    {
        var canvas = UiScene.Canvas();
        for (int i = 0; i < 3; i++)
        {
            var view = UiScene.Box(canvas.Transform, "View" + i, 100, 100, 100, 100);
            view.GameObject.AddComponent<RectMask2D>();
            // Y -5 pushes each panel over the lower edge of its mask, so clipping is really
            // needed. The X step of 20 keeps the 15-unit panels apart, so they can be merged.
            UiScene.Panel(view, "Across" + i, 10 + i * 20, -5, 15, 15);
        }
        _host.Step();
        var frame = _host.Graphics.LastFrame;
        Assert.Single(frame.Commands, c => c.Kind == DrawKind.PushScissor);
        Assert.Equal(3, frame.Quads.Count());
        Assert.Equal(1, canvas.Batcher.BatchCount);
    }

    [Fact]
    public void A_rect_mask_clips_children_it_cuts_with_a_scissor_and_the_pointer_misses_outside_it()
    {
        var canvas = UiScene.Canvas();
        var view = UiScene.Box(canvas.Transform, "View", 100, 100, 100, 100);
        view.GameObject.AddComponent<RectMask2D>();
        var inside = UiScene.Panel(view, "In", 10, 10, 50, 50);
        var partly = UiScene.Panel(view, "Partly", 80, 10, 50, 50);
        // Lies wholly outside the mask and yields no quad at all, which is why only two are
        // counted.
        UiScene.Panel(view, "Out", 300, 10, 50, 50);
        _host.Step();
        var frame = _host.Graphics.LastFrame;
        var pushes = frame.Commands.Where(c => c.Kind == DrawKind.PushScissor).ToList();
        Assert.Single(pushes);
        Assert.Equal(new Rect(100, 400, 100, 100), pushes[0].Rect);
        Assert.Equal(2, frame.Quads.Count());
        // The child wholly inside needs no scissor, so it shares the unclipped draw of the rest of the canvas.
        Assert.Equal(new Rect(180, 440, 50, 50), Assert.Single(frame.Quads, q => q.Scissor == new Rect(100, 400, 100, 100)).Rect);
        Assert.Equal(new Rect(110, 440, 50, 50), Assert.Single(frame.Quads, q => q.Scissor is null).Rect);

        var results = new List<RaycastResult>();
        // X 220 is inside the "Partly" rectangle, 180 to 230, but beyond the mask's right edge at
        // 200, so the clipped part must not catch the pointer. X 190 is inside both.
        EventSystem.Current.RaycastAll(new PointerEventData(EventSystem.Current) { Position = new Vector2(220, 130) }, results);
        Assert.Empty(results);
        EventSystem.Current.RaycastAll(new PointerEventData(EventSystem.Current) { Position = new Vector2(190, 130) }, results);
        Assert.Equal("Partly", Assert.Single(results).GameObject!.Name);
        _ = inside;
        _ = partly;
    }

    [Fact]
    public void Children_wholly_inside_a_mask_batch_with_the_unclipped_graphics_around_it()
    {
        var canvas = UiScene.Canvas();
        UiScene.Panel(canvas.Transform, "Back", 0, 0, 400, 300);
        var view = UiScene.Box(canvas.Transform, "View", 100, 100, 100, 100);
        view.GameObject.AddComponent<RectMask2D>();
        // Spans 10 to 90 across and 10 to 30 up inside a 100-unit mask. As nothing is cut, no
        // scissor is pushed and the three panels can form one batch.
        UiScene.Panel(view, "Row", 10, 10, 80, 20);
        UiScene.Panel(canvas.Transform, "Front", 300, 50, 20, 20);
        _host.Step();
        var frame = _host.Graphics.LastFrame;
        Assert.DoesNotContain(frame.Commands, c => c.Kind == DrawKind.PushScissor);
        Assert.Equal(3, frame.Quads.Count());
        Assert.Equal(1, canvas.Batcher.BatchCount);
    }

    [Fact]
    public void A_canvas_group_fades_everything_below_it()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Panel(canvas.Transform, "Panel", 0, 0, 50, 50, new Color(1, 1, 1, 0.8f));
        UiScene.Panel(panel.Transform, "Child", 0, 0, 10, 10);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var quads = Quads();
        // The panel gives 0.8 * 0.5 = 0.4 and the opaque child 1 * 0.5 = 0.5. The group's alpha is
        // passed down, but the panel's own colour alpha is not.
        Assert.Equal(new[] { 0.4f, 0.5f }, quads.Select(q => MathF.Round(q.Color.A, 3)));
        group.Alpha = 0f;
        // At zero alpha the graphics are left out, not drawn transparent.
        Assert.Empty(Quads());
    }

    [Fact]
    public void An_outline_draws_four_offset_copies_behind_the_graphic()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Panel(canvas.Transform, "Panel", 100, 100, 50, 50, new Color(0, 0, 0, 0.72f));
        var outline = panel.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.866667f, 0.8f, 0.733333f, 1f);
        outline.EffectDistance = new Vector2(1.2f, 1.2f);
        // Keeps the copies at the effect colour's own alpha of 1; the panel's 0.72 must not be
        // multiplied in.
        outline.UseGraphicAlpha = false;
        var quads = Quads();
        Assert.Equal(5, quads.Count);
        Assert.All(quads.Take(4), q => Assert.Equal(1f, q.Color.A, 3));
        Assert.Equal(0.72f, quads[4].Color.A, 3);
        Assert.Equal(new Rect(100, 450, 50, 50), quads[4].Rect);
        // The copy moved right and up: X is 100 + 1.2, and up lowers the recorded Y to 450 - 1.2.
        Assert.Contains(quads.Take(4), q => MathF.Abs(q.Rect.X - 101.2f) < 0.01f && MathF.Abs(q.Rect.Y - 448.8f) < 0.01f);
    }

    [Fact]
    public void Inactive_and_disabled_graphics_are_not_drawn_and_a_template_clone_draws_on_its_own()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Panel(canvas.Transform, "Panel", 0, 0, 50, 50);
        UiScene.Panel(panel.Transform, "Child", 0, 0, 10, 10);
        // The clone brings its child along, so there are two panels and two children. Disabling
        // the first panel's image removes only its own quad, leaving 3; deactivating the copy
        // removes that object and its child, leaving just the first child.
        var copy = EngineObject.Instantiate(panel.GameObject, canvas.Transform);
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(200, 0);
        Assert.Equal(4, Quads().Count);
        panel.Enabled = false;
        Assert.Equal(3, Quads().Count);
        copy.SetActive(false);
        Assert.Single(Quads());
    }
}
