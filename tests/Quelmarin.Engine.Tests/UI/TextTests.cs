using System.Globalization;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;

namespace Quelmarin.Engine.Tests.UI;

/// <summary>Headless text measures 0.5 × size per character and 1 × size per line, so the numbers below are exact.</summary>
public sealed class TextTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);

    public void Dispose() => _host.Dispose();

    private UIText Make(string text, float w, float h, float size = 10f)
    {
        var canvas = UiScene.Canvas();
        return UiScene.Text(canvas.Transform, "T", text, w, h, size);
    }

    /// <summary>
    /// Runs a frame when called, not when enumerated, because the method has no yield. Calling it
    /// again would step another frame, so tests that look at the commands more than once copy them
    /// into a list.
    /// </summary>
    private IEnumerable<DrawCommand> DrawnTexts()
    {
        _host.Step();
        return _host.Graphics.LastFrame.Texts;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    public void A_text_squeezed_sideways_wraps_inside_its_box_at_its_upright_size(float squeeze)
    {
        var t = Make("bir iki üç dört beş altı yedi sekiz dokuz on", 200, 200, 10f);
        t.WordWrap = true;
        t.RectTransform.LocalScale = new System.Numerics.Vector3(squeeze, 1f, 1f);
        // The world rect includes the scale, so at 0.5 the box is 100 wide and has room for 20
        // characters of size 10.
        var box = t.RectTransform.GetWorldRect();

        var lines = DrawnTexts().ToList();

        // The sentence has 44 characters, 220 units wide, so it must wrap in a 200 box even
        // without squeezing. This also keeps the loop below from passing on a single line.
        Assert.True(lines.Count > 1);
        foreach (var line in lines)
        {
            Assert.Equal(10f, line.Size);
            float right = line.Position.X + line.Text!.Length * 0.5f * line.Size;
            Assert.True(right <= box.XMax + 0.01f, $"'{line.Text}' ends at {right}, its box at {box.XMax}");
        }
    }

    [Fact]
    public void The_audit_lists_each_drawn_run_with_its_owner_size_and_parent_box()
    {
        var canvas = UiScene.Canvas();
        var holder = UiScene.Box(canvas.Transform, "Holder", 10, 10, 300, 40);
        var t = UiScene.Text(holder, "Label", "merhaba", 300, 40, 16f);
        // The audit reports runs that were drawn, so a frame has to come first.
        _host.Step();

        var run = Assert.Single(UIAudit.Texts());

        Assert.Same(t, run.Owner);
        Assert.Equal("merhaba", run.Text);
        Assert.Equal(16f, run.PixelSize);
        // Screen rects count y from the top. The holder's top edge is 10 + 40 = 50 above the
        // bottom, which is 550 from the top of a 600-pixel window.
        Assert.Equal(new Rect(10, 600 - 50, 300, 40), run.Parent);
        Assert.Equal(7 * 0.5f * 16f, run.Bounds.Width, 3);
        Assert.Null(run.Clip);
    }

    [Fact]
    public void Noparse_shows_tags_literally_while_other_tags_style_the_text()
    {
        var t = Make("<b>Güç</b> <noparse><color=red>ham</color></noparse> <color=#FF0000>kırmızı</color>", 700, 40);
        var texts = DrawnTexts().ToList();
        Assert.Contains(texts, c => c.Text!.Contains("<color=red>ham</color>", StringComparison.Ordinal));
        // A colour change starts a new run, so the red word arrives as a draw command of its own.
        var red = Assert.Single(texts, c => c.Text == "kırmızı");
        Assert.Equal(1f, red.Color.R, 3);
        Assert.Equal(0f, red.Color.G, 3);
        Assert.Equal("Güç <color=red>ham</color> kırmızı", t.LaidOutText);
    }

    /// <summary>
    /// Known tags vanish and &lt;br&gt; turns into a line break, while unknown names, loose angle
    /// brackets and a tag without its closing bracket stay in the text.
    /// </summary>
    [Theory]
    [InlineData("a <i>b</i> c", "a b c")]
    [InlineData("<size=20>big</size> small", "big small")]
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("open <b tag", "open <b tag")]
    [InlineData("<align=center>T</align>", "T")]
    [InlineData("<margin=5>m</margin>", "m")]
    [InlineData("x<br>y", "x\ny")]
    public void Tags_are_removed_and_anything_unknown_stays_as_written(string source, string shown)
    {
        var t = Make(source, 700, 100);
        Assert.Equal(shown, t.LaidOutText);
    }

    [Fact]
    public void Align_and_margin_tags_place_their_lines()
    {
        var t = Make("<align=right>sağ</align>\n<margin=20>iç</margin>\n<align=center>orta", 200, 100);
        var rect = RectTransformUtility.ScreenRect(t.RectTransform);
        var texts = DrawnTexts().ToList();
        // Three characters are 15 wide, so a right-aligned line starts 15 before the right edge.
        // The centred word is 20 wide and starts at (200 - 20) / 2 = 90.
        Assert.Equal(rect.XMax - 15, texts.Single(c => c.Text == "sağ").Position.X, 3);
        Assert.Equal(rect.X + 20, texts.Single(c => c.Text == "iç").Position.X, 3);
        Assert.Equal(rect.X + (200 - 20) / 2f, texts.Single(c => c.Text == "orta").Position.X, 3);
    }

    [Fact]
    public void Rich_text_off_shows_every_tag()
    {
        var t = Make("<b>x</b>", 700, 40);
        t.RichText = false;
        Assert.Equal("<b>x</b>", t.LaidOutText);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_a_word_longer_than_the_line_breaks_between_characters()
    {
        var t = Make("aaaa bbbb cccccccccccc", 40, 100);
        // Eight characters fit in 40. "aaaa bbbb" needs nine, so it breaks at the space, which is
        // dropped, and the twelve-letter word is cut into eight and four.
        Assert.Equal("aaaa\nbbbb\ncccccccc\ncccc", t.LaidOutText);
        Assert.Equal(4, t.LineCount);
    }

    [Fact]
    public void Truncate_drops_the_lines_below_the_rect_and_ellipsis_marks_the_cut()
    {
        // The height of 25 holds two lines of 10, since a third would end at 30. "three four" has
        // ten characters and wraps, so "four" is the line that gets cut.
        var t = Make("one two three four", 40, 25);
        t.Overflow = TextOverflow.Truncate;
        Assert.Equal("one two\nthree", t.LaidOutText);
        Assert.True(t.IsTruncated);
        t.Overflow = TextOverflow.Ellipsis;
        Assert.Equal("one two\nthree…", t.LaidOutText);
    }

    [Fact]
    public void An_unwrapped_line_is_cut_at_the_rect_with_an_ellipsis()
    {
        var t = Make("abcdefghij", 40, 20);
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        // The ellipsis takes one of the eight character places, leaving seven letters.
        Assert.Equal("abcdefg…", t.LaidOutText);
        t.Overflow = TextOverflow.Overflow;
        Assert.Equal("abcdefghij", t.LaidOutText);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits_between_min_and_max()
    {
        var t = Make("abcdefghij", 50, 30);
        t.WordWrap = false;
        t.AutoSize = true;
        t.FontSizeMin = 4;
        t.FontSizeMax = 30;
        // Sizes are drawn at whole pixels, so anything that rounds to 10 still fits.
        Assert.InRange(t.FontSizeUsed, 10f, 10.5f);
        // At 12 the text is 60 wide and no longer fits in 50, but the minimum still wins over
        // fitting.
        t.FontSizeMin = 12;
        Assert.Equal(12f, t.FontSizeUsed);
        t.Text = "ab";
        t.FontSizeMin = 4;
        // Two characters at size 30 measure 30 × 30, which just fits the height, so the maximum is
        // reached.
        Assert.Equal(30f, t.FontSizeUsed);
    }

    [Fact]
    public void Preferred_sizes_are_the_unwrapped_width_and_the_wrapped_height()
    {
        var t = Make("aaaa bbbb", 40, 100);
        // Nine characters give 45 even though the box is 40 wide. The height does use the box
        // width: two wrapped lines make 20.
        Assert.Equal(45f, LayoutUtility.GetPreferredWidth(t.RectTransform));
        Assert.Equal(20f, LayoutUtility.GetPreferredHeight(t.RectTransform));
        t.LineSpacing = 1.5f;
        // Spacing scales both lines, 2 × 10 × 1.5 = 30, and not just the gap between them.
        Assert.Equal(30f, LayoutUtility.GetPreferredHeight(t.RectTransform));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 45f)]
    [InlineData(TextAnchor.LowerRight, 60f, 90f)]
    public void Alignment_places_the_text_block_in_the_rect(TextAnchor anchor, float dx, float dy)
    {
        // The text block is 20 × 10, which leaves 60 × 90 free. Centring uses half of that, and
        // the lower right uses all of it, with y growing downwards on screen.
        var t = Make("abcd", 80, 100);
        t.Alignment = anchor;
        var rect = RectTransformUtility.ScreenRect(t.RectTransform);
        var cmd = Assert.Single(DrawnTexts());
        Assert.Equal(rect.X + dx, cmd.Position.X, 3);
        Assert.Equal(rect.Y + dy, cmd.Position.Y, 3);
    }

    [Fact]
    public void Bold_without_a_bold_face_is_drawn_twice_and_colour_alpha_follows_the_text()
    {
        var t = Make("<b>kalın</b>", 300, 40);
        // This font is given a single face, so bold has to be imitated by a second draw of the
        // same run.
        t.Font = new UIFont("Plain", FontHandle.Default);
        t.Color = new Color(1, 1, 1, 0.5f);
        var texts = DrawnTexts().Where(c => c.Text == "kalın").ToList();
        Assert.Equal(2, texts.Count);
        Assert.All(texts, c => Assert.Equal(0.5f, c.Color.A, 3));
    }

    [Fact]
    public void Text_is_drawn_at_the_canvas_scale_in_pixels()
    {
        var t = Make("Merhaba", 300, 40, size: 10);
        t.Canvas!.GameObject.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        var cmd = Assert.Single(DrawnTexts());
        Assert.Equal(20f, cmd.Size, 3);
    }

    [Fact]
    public void Sizes_parse_with_the_invariant_culture_under_turkish()
    {
        var previous = CultureInfo.CurrentCulture;
        // Turkish writes decimals with a comma, so parsing "1.5em" by the current culture would
        // not give 1.5. Both tags should yield 15 from the base size of 10.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            var t = Make("<size=150%>a</size><size=1.5em>b</size>", 300, 60, size: 10);
            var sizes = DrawnTexts().Select(c => c.Size).ToList();
            Assert.Equal(new[] { 15f, 15f }, sizes);
            Assert.Equal("ab", t.LaidOutText);
        }
        finally
        {
            // Restored even when an assertion fails, so the culture does not leak into later code.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
