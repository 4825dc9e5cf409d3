/*
 * Turns rectangles and state numbers into calls on a UiPainter that the caller supplies, with y
 * growing downwards. The draw routines keep no state of their own; UiAtlasLayout.PaintPixels runs
 * them over its cells to fill the common atlas. The window frame takes another path: PaintFrame
 * makes a painter and returns its pixels, a Lazy holds that array for the process, and Frame
 * builds a texture from it. PaintAhead is an optional head start on the same Lazy. Later shapes
 * lie over earlier ones, so the order of calls inside a routine is part of the drawing.
 */
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Content.UI;

/// <summary>
/// The interface's art, drawn in code: the shared window frame, buttons in four states, panels, a title bar, bars,
/// scroll parts, close buttons, check boxes, an arrow, the item slot and a few icons. Each piece is a painting
/// routine at an offset, so the standalone textures and the common atlas are the same drawings.
/// </summary>
public static class UiArt
{
    /// <summary>The frame texture: 512 × 512 with the ring drawn in the region the frame cuts (2, 110, 416 × 399 from the bottom-left).</summary>
    public static Texture2D Frame() => UiPainter.ToTexture(512, 512, _framePixels.Value, "ui_dizam_frame");

    // Every window's frame, the login screen's included: painted once for the process, on a worker from the start.
    private static readonly Lazy<byte[]> _framePixels = new(PaintFrame);

    /// <summary>The frame's pixels, painted now (pure data, any thread).</summary>
    internal static byte[] PaintFrame()
    {
        var p = new UiPainter(512, 512, "ui_dizam_frame");
        // The cut region is given from the bottom-left but the painter counts from the top, so y
        // is height minus bottom minus region height: 512 - 110 - 399 = 3. If the region changes,
        // change it here as well, or the frame cuts beside the ring.
        DrawFrameRing(p, 2f, 512f - 110f - 399f, 416f, 399f);
        return p.FinishPixels();
    }

    /// <summary>Starts painting the frame on a worker thread unless it is made or being made.</summary>
    public static void PaintAhead()
    {
        // Frame reads the same Lazy, whose default mode lets one thread run PaintFrame while
        // others that want the value wait. A Frame call during painting therefore blocks until the
        // pixels are ready and does not paint them twice.
        _framePixels.StartOnWorker();
    }

    /// <summary>The 56-pixel frame ring inside the rectangle: a dark band between two gold lines, corner studs, an inner shade.</summary>
    public static void DrawFrameRing(UiPainter p, float x, float y, float w, float h)
    {
        // The wide dark band goes first because the gold lines and studs lie on top of it. Each
        // ring inset by n takes 2n off the width and height, which keeps it centred; the radius
        // shrinks too so the corners stay nested.
        p.RoundRing(x, y, w, h, 12f, 25f, new Color(0.045f, 0.038f, 0.032f, 0.95f));
        p.InnerGlow(x + 24f, y + 24f, w - 48f, h - 48f, 6f, 30f, new Color(0f, 0f, 0f, 0.42f));
        p.RoundRing(x + 1f, y + 1f, w - 2f, h - 2f, 11f, 1.5f, new Color(0f, 0f, 0f, 0.9f));
        p.RoundRing(x + 3f, y + 3f, w - 6f, h - 6f, 10f, 3f, UiPalette.Gold);
        p.RoundRing(x + 4f, y + 4f, w - 8f, h - 8f, 9f, 1f, UiPalette.GoldLight.WithAlpha(0.55f));
        p.RoundRing(x + 20f, y + 20f, w - 40f, h - 40f, 6f, 2f, UiPalette.GoldDark);
        p.RoundRing(x + 21f, y + 21f, w - 42f, h - 42f, 5f, 1f, UiPalette.Gold.WithAlpha(0.7f));
        // Stud centres sit 12 pixels in from both edges of a corner. For the window frame (2, 3,
        // 416 × 399) they are (14, 15), (406, 15), (14, 390) and (406, 390).
        foreach (var (cx, cy) in new[] { (x + 12f, y + 12f), (x + w - 12f, y + 12f), (x + 12f, y + h - 12f), (x + w - 12f, y + h - 12f) })
        {
            // With a reach of 8.5 around the 12-pixel centre, a stud spans insets 3.5 to 20.5,
            // about the distance from the outer gold line to the inner one. It must follow the
            // rings to cover them.
            Diamond(p, cx, cy, 8.5f, UiPalette.GoldLight, UiPalette.GoldDark);
            p.Disc(cx, cy, 2.6f, new Color(0.08f, 0.05f, 0.02f, 1f));
        }
    }

    /// <summary>A button: bronze gradient, gold rim; 0 normal, 1 hover, 2 pressed, 3 disabled.</summary>
    public static void DrawButton(UiPainter p, float x, float y, float w, float h, int state)
    {
        // Only hover lifts the colours, and blue gets half the lift above and none below, so the
        // face turns warmer as it brightens: upper goes from (0.30, 0.21, 0.09) to (0.36, 0.27,
        // 0.12).
        float lift = state == 1 ? 0.06f : 0f;
        var upper = new Color(0.30f + lift, 0.21f + lift, 0.09f + lift * 0.5f, 1f);
        var lower = new Color(0.14f + lift, 0.09f + lift, 0.035f, 1f);
        var rim = state switch { 1 => UiPalette.GoldLight, 2 => UiPalette.GoldDark, _ => UiPalette.Gold };
        // Swapping the gradient puts the dark end on top, which makes the pressed face look
        // sunken.
        if (state == 2) (upper, lower) = (lower, upper);
        // Disabled replaces all three colours with greys, so it has to come after they are chosen.
        // A state outside 0 to 3 matches no case and draws as normal.
        if (state == 3)
        {
            upper = new Color(0.19f, 0.18f, 0.17f, 1f);
            lower = new Color(0.11f, 0.105f, 0.1f, 1f);
            rim = new Color(0.36f, 0.34f, 0.31f, 1f);
        }
        // The black shape fills the whole cell and the face is inset by 1, which leaves a
        // one-pixel dark outline. The face's radius is 6 against 7 for the same reason.
        p.RoundRect(x, y, w, h, 7f, new Color(0f, 0f, 0f, 0.85f), new Color(0f, 0f, 0f, 0.85f));
        p.RoundRect(x + 1f, y + 1f, w - 2f, h - 2f, 6f, upper, lower);
        p.RoundRing(x + 1f, y + 1f, w - 2f, h - 2f, 6f, 1.6f, rim);
        // The highlight suggests light from above, so a pressed button has none and a disabled one
        // gets a fainter line.
        if (state != 2) p.Line(x + 8f, y + 4.5f, x + w - 8f, y + 4.5f, 1.2f, new Color(1f, 0.95f, 0.8f, state == 3 ? 0.06f : 0.16f));
    }

    /// <summary>A panel: warm near-black translucent, thin bronze rim and a faint inner gold line.</summary>
    public static void DrawPanel(UiPainter p, float x, float y, float w, float h)
    {
        // Radii, insets and line widths are fixed pixels, so a larger panel gets the same border
        // around a larger middle.
        p.RoundRect(x, y, w, h, 8f, new Color(0.075f, 0.064f, 0.056f, 0.93f), new Color(0.04f, 0.035f, 0.031f, 0.93f));
        p.RoundRing(x, y, w, h, 8f, 1.2f, UiPalette.Bronze);
        p.RoundRing(x + 3f, y + 3f, w - 6f, h - 6f, 6f, 1f, UiPalette.GoldDark.WithAlpha(0.45f));
    }

    /// <summary>A title bar: a darker bronze band with a gold line under it.</summary>
    public static void DrawTitleBar(UiPainter p, float x, float y, float w, float h)
    {
        p.RoundRect(x, y, w, h, 6f, new Color(0.24f, 0.17f, 0.08f, 0.97f), new Color(0.09f, 0.065f, 0.035f, 0.97f));
        // The gold line lies inside the band, not below it: in the atlas cell (70, 48, 128 × 36)
        // it runs from x 74 to 194 at y 82.5.
        p.Line(x + 4f, y + h - 1.5f, x + w - 4f, y + h - 1.5f, 1.6f, UiPalette.Gold);
    }

    /// <summary>
    /// The empty track of a bar. A radius of half the height gives round ends, 8 for the 16-pixel
    /// atlas cell.
    /// </summary>
    public static void DrawBarBack(UiPainter p, float x, float y, float w, float h)
    {
        p.RoundRect(x, y, w, h, h * 0.5f, new Color(0.02f, 0.018f, 0.016f, 0.95f), new Color(0.07f, 0.06f, 0.05f, 0.95f));
        p.RoundRing(x, y, w, h, h * 0.5f, 1.2f, UiPalette.Bronze);
    }

    /// <summary>
    /// The fill for a track of the same rectangle, inset by 2 on each side so the track's rim stays
    /// visible: a 128 × 16 cell holds a 124 × 12 fill of radius 6. Both sizes must be above 4 to
    /// leave any area.
    /// </summary>
    public static void DrawBarFill(UiPainter p, float x, float y, float w, float h)
    {
        p.RoundRect(x + 2f, y + 2f, w - 4f, h - 4f, (h - 4f) * 0.5f, UiPalette.GoldLight, new Color(0.62f, 0.42f, 0.14f, 1f));
    }

    /// <summary>
    /// The rail is inset sideways only and uses the full height; a 16-pixel cell gives a rail 10
    /// wide with radius 5.
    /// </summary>
    public static void DrawScrollRail(UiPainter p, float x, float y, float w, float h)
    {
        p.RoundRect(x + 3f, y, w - 6f, h, (w - 6f) * 0.5f, new Color(0.02f, 0.018f, 0.016f, 0.9f), new Color(0.05f, 0.045f, 0.04f, 0.9f));
        p.RoundRing(x + 3f, y, w - 6f, h, (w - 6f) * 0.5f, 1f, UiPalette.Bronze.WithAlpha(0.8f));
    }

    /// <summary>
    /// Inset by 2 where the rail has 3, the thumb is one pixel wider on either side and covers the
    /// rail's rim: 12 against 10 in a 16-pixel cell.
    /// </summary>
    public static void DrawScrollThumb(UiPainter p, float x, float y, float w, float h)
    {
        p.RoundRect(x + 2f, y, w - 4f, h, (w - 4f) * 0.5f, UiPalette.Gold, UiPalette.GoldDark);
        p.RoundRing(x + 2f, y, w - 4f, h, (w - 4f) * 0.5f, 1f, UiPalette.GoldLight.WithAlpha(0.7f));
    }

    /// <summary>A round close button with an X; <paramref name="hover"/> warms it red.</summary>
    public static void DrawClose(UiPainter p, float x, float y, float s, bool hover)
    {
        float c = s * 0.5f;
        p.Disc(x + c, y + c, c - 0.5f, new Color(0f, 0f, 0f, 0.85f));
        p.Disc(x + c, y + c, c - 2f, hover ? new Color(0.55f, 0.14f, 0.1f, 1f) : new Color(0.2f, 0.14f, 0.08f, 1f));
        RingDisc(p, x + c, y + c, c - 2f, 1.6f, hover ? UiPalette.GoldLight : UiPalette.Gold);
        // Half the span of the X. For s = 32 it is 7.04, so the arms run from 8.96 to 23.04 and
        // stay within the face of radius 14.
        float k = s * 0.22f;
        var ink = hover ? Color.White : UiPalette.Ink;
        p.Line(x + c - k, y + c - k, x + c + k, y + c + k, s * 0.09f, ink);
        p.Line(x + c + k, y + c - k, x + c - k, y + c + k, s * 0.09f, ink);
    }

    public static void DrawCheckbox(UiPainter p, float x, float y, float s)
    {
        p.RoundRect(x + 1f, y + 1f, s - 2f, s - 2f, 4f, new Color(0.03f, 0.027f, 0.024f, 0.95f), new Color(0.08f, 0.07f, 0.06f, 0.95f));
        p.RoundRing(x + 1f, y + 1f, s - 2f, s - 2f, 4f, 1.4f, UiPalette.Gold);
    }

    /// <summary>
    /// The tick alone, without a box, in fractions of the same square as DrawCheckbox so the two
    /// can be laid over each other. Its strokes share the point (0.42, 0.72), which closes the
    /// corner.
    /// </summary>
    public static void DrawCheck(UiPainter p, float x, float y, float s)
    {
        p.Line(x + s * 0.22f, y + s * 0.52f, x + s * 0.42f, y + s * 0.72f, s * 0.13f, UiPalette.GoldLight);
        p.Line(x + s * 0.42f, y + s * 0.72f, x + s * 0.78f, y + s * 0.28f, s * 0.13f, UiPalette.GoldLight);
    }

    public static void DrawArrowDown(UiPainter p, float x, float y, float s)
    {
        // The tip has the largest y, and so points down: for s = 16 the corners are (2.88, 5.12),
        // (13.12, 5.12) and (8, 11.84).
        Span<Vector2> tri = [new(x + s * 0.18f, y + s * 0.32f), new(x + s * 0.82f, y + s * 0.32f), new(x + s * 0.5f, y + s * 0.74f)];
        p.Polygon(tri, UiPalette.GoldLight, UiPalette.Gold);
    }

    public static void DrawItemSlot(UiPainter p, float x, float y, float s)
    {
        p.RoundRect(x, y, s, s, 6f, new Color(0.02f, 0.018f, 0.017f, 0.95f), new Color(0.05f, 0.045f, 0.04f, 0.95f));
        // The shade grows with the slot (11.52 for 64 pixels) while corner and rim stay fixed. The
        // rim comes last so the shade does not darken it.
        p.InnerGlow(x, y, s, s, 6f, s * 0.18f, new Color(0f, 0f, 0f, 0.6f));
        p.RoundRing(x, y, s, s, 6f, 1.5f, UiPalette.Bronze);
    }

    /// <summary>The few icons the interface uses: 0 gold, 1 sword, 2 shield, 3 potion, 4 scroll, 5 gear.</summary>
    public static void DrawIcon(UiPainter p, float x, float y, float s, int kind)
    {
        float c = s * 0.5f;
        switch (kind)
        {
            case 0:
                p.Disc(x + c, y + c, s * 0.4f, new Color(0.45f, 0.3f, 0.08f, 1f));
                // The face is smaller than the dark disc and raised by 0.8, so more of the edge
                // shows below: at s = 48, 2.24 pixels against 0.64 on top, which gives the coin
                // its thickness.
                p.Disc(x + c, y + c - 0.8f, s * 0.37f, UiPalette.Gold);
                RingDisc(p, x + c, y + c - 0.8f, s * 0.27f, 1.6f, UiPalette.GoldLight);
                p.Line(x + c, y + c - s * 0.14f, x + c, y + c + s * 0.12f, s * 0.07f, UiPalette.GoldDark);
                break;
            case 1:
                {
                    Span<Vector2> blade = [new(x + s * 0.74f, y + s * 0.12f), new(x + s * 0.86f, y + s * 0.14f), new(x + s * 0.4f, y + s * 0.62f), new(x + s * 0.33f, y + s * 0.56f)];
                    p.Polygon(blade, new Color(0.93f, 0.94f, 0.97f, 1f), new Color(0.55f, 0.58f, 0.63f, 1f));
                    // The guard follows the blade to cover its lower end and runs at right angles
                    // to the grip; the pommel then covers the grip's end.
                    p.Line(x + s * 0.22f, y + s * 0.5f, x + s * 0.5f, y + s * 0.78f, s * 0.08f, UiPalette.Gold);
                    p.Line(x + s * 0.34f, y + s * 0.66f, x + s * 0.16f, y + s * 0.84f, s * 0.1f, new Color(0.35f, 0.2f, 0.1f, 1f));
                    p.Disc(x + s * 0.14f, y + s * 0.86f, s * 0.06f, UiPalette.Gold);
                    break;
                }
            case 2:
                {
                    // Three nested polygons make the outline: the gold one is filled whole and the
                    // last covers its middle, leaving a gold band. Moving one shape's points
                    // changes the band's width.
                    Span<Vector2> shield = [new(x + s * 0.18f, y + s * 0.16f), new(x + s * 0.82f, y + s * 0.16f), new(x + s * 0.78f, y + s * 0.58f), new(x + s * 0.5f, y + s * 0.88f), new(x + s * 0.22f, y + s * 0.58f)];
                    p.Polygon(shield, new Color(0.35f, 0.12f, 0.1f, 1f), new Color(0.18f, 0.06f, 0.05f, 1f));
                    Span<Vector2> rim = [new(x + s * 0.26f, y + s * 0.22f), new(x + s * 0.74f, y + s * 0.22f), new(x + s * 0.71f, y + s * 0.55f), new(x + s * 0.5f, y + s * 0.79f), new(x + s * 0.29f, y + s * 0.55f)];
                    p.Polygon(rim, UiPalette.Gold.WithAlpha(0.9f), UiPalette.GoldDark.WithAlpha(0.9f));
                    Span<Vector2> inner = [new(x + s * 0.31f, y + s * 0.27f), new(x + s * 0.69f, y + s * 0.27f), new(x + s * 0.66f, y + s * 0.53f), new(x + s * 0.5f, y + s * 0.72f), new(x + s * 0.34f, y + s * 0.53f)];
                    p.Polygon(inner, new Color(0.42f, 0.14f, 0.11f, 1f), new Color(0.25f, 0.08f, 0.07f, 1f));
                    break;
                }
            case 3:
                p.RoundRect(x + s * 0.42f, y + s * 0.12f, s * 0.16f, s * 0.2f, 2f, new Color(0.55f, 0.42f, 0.3f, 1f), new Color(0.4f, 0.3f, 0.2f, 1f));
                // The glass starts at 0.32, just where the neck ends. The liquid is smaller and
                // sits lower, so clear glass shows mainly above it.
                p.Disc(x + c, y + s * 0.6f, s * 0.28f, new Color(0.75f, 0.86f, 0.95f, 0.55f));
                p.Disc(x + c, y + s * 0.64f, s * 0.23f, new Color(0.85f, 0.12f, 0.12f, 1f));
                p.Disc(x + s * 0.42f, y + s * 0.55f, s * 0.06f, new Color(1f, 1f, 1f, 0.7f));
                break;
            case 4:
                p.RoundRect(x + s * 0.22f, y + s * 0.2f, s * 0.56f, s * 0.6f, 2f, new Color(0.9f, 0.82f, 0.62f, 1f), new Color(0.74f, 0.64f, 0.44f, 1f));
                // The two rolls overlap the sheet's ends at 0.2 and 0.8, so they are painted after
                // it.
                p.RoundRect(x + s * 0.16f, y + s * 0.14f, s * 0.68f, s * 0.12f, s * 0.06f, new Color(0.6f, 0.45f, 0.25f, 1f), new Color(0.45f, 0.32f, 0.16f, 1f));
                p.RoundRect(x + s * 0.16f, y + s * 0.74f, s * 0.68f, s * 0.12f, s * 0.06f, new Color(0.6f, 0.45f, 0.25f, 1f), new Color(0.45f, 0.32f, 0.16f, 1f));
                for (int i = 0; i < 3; i++) p.Line(x + s * 0.32f, y + s * (0.36f + i * 0.12f), x + s * 0.68f, y + s * (0.36f + i * 0.12f), 1.2f, new Color(0.35f, 0.26f, 0.16f, 0.9f));
                break;
            // Any kind other than 0 to 4 draws the gear, not just 5.
            default:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    p.Line(x + c, y + c, x + c + MathF.Cos(a) * s * 0.4f, y + c + MathF.Sin(a) * s * 0.4f, s * 0.14f, new Color(0.62f, 0.6f, 0.56f, 1f));
                }
                // The hub hides the spokes out to 0.3 of the size; what sticks out up to 0.4 forms
                // the eight teeth.
                p.Disc(x + c, y + c, s * 0.3f, new Color(0.7f, 0.68f, 0.63f, 1f));
                p.Disc(x + c, y + c, s * 0.12f, new Color(0.2f, 0.18f, 0.16f, 1f));
                break;
        }
    }

    /// <summary>A dark backdrop with a soft warm vignette, for windows that show a whole texture as their skin.</summary>
    public static void DrawBackdrop(UiPainter p, float x, float y, float w, float h)
    {
        p.RoundRect(x, y, w, h, 4f, new Color(0.085f, 0.07f, 0.055f, 0.96f), new Color(0.04f, 0.034f, 0.03f, 0.96f));
        // The glow's depth follows the shorter side, so it suits wide and tall areas alike: 67.2
        // pixels for the 256 × 192 atlas cell.
        p.InnerGlow(x, y, w, h, 4f, MathF.Min(w, h) * 0.35f, new Color(0f, 0f, 0f, 0.35f));
    }

    private static void Diamond(UiPainter p, float cx, float cy, float r, Color top, Color bottom)
    {
        Span<Vector2> d = [new(cx, cy - r), new(cx + r, cy), new(cx, cy + r), new(cx - r, cy)];
        p.Polygon(d, top, bottom);
    }

    /// <summary>
    /// Draws a circle's outline as a closed chain of short lines; r is the radius of the line's
    /// middle.
    /// </summary>
    private static void RingDisc(UiPainter p, float cx, float cy, float r, float width, Color color)
    {
        // About 2.5 steps per pixel of radius keep the chords near 2.5 pixels long, with at least
        // 24 so small rings stay round: r = 14 gives 35, r = 5 gives 24.
        int steps = Math.Max(24, (int)(r * 2.5f));
        for (int i = 0; i < steps; i++)
        {
            float a0 = i * MathF.PI * 2f / steps, a1 = (i + 1) * MathF.PI * 2f / steps;
            p.Line(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r, cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r, width, color);
        }
    }
}
