using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Content.Icons;

/// <summary>
/// The shared look of every code-drawn icon (skills and items): a 64 × 64 square with a dark rounded bevel and a
/// gold rim around a coloured ground, and a bold white-gold glyph with a dark outline on it, so that the glyph still
/// reads at 32 px. The ground is painted when the painter is made; glyph shapes are collected and drawn by
/// <see cref="Finish"/>: all outlines first, then all fills, so overlapping strokes merge into one shape.
/// Coordinates are pixels of the 64 × 64 square from the top-left; the glyph should keep inside 10..54.
/// </summary>
public sealed class IconPainter
{
    public const int SIZE = 64;

    /// <summary>Outline width around every glyph shape, in pixels.</summary>
    public const float OUTLINE = 2.2f;

    public static readonly Color GlyphLight = new(1f, 0.98f, 0.9f, 1f);
    public static readonly Color GlyphGold = new(0.98f, 0.78f, 0.38f, 1f);
    public static readonly Color GlyphShadow = new(0.06f, 0.035f, 0.02f, 0.9f);

    private readonly UiPainter _p;
    private readonly List<Shape> _shapes = new();
    private bool _finished;

    /// <summary>A new icon named <paramref name="name"/> with its bevel and <paramref name="ground"/> painted.</summary>
    public IconPainter(string name, Color ground)
    {
        _p = new UiPainter(SIZE, SIZE, name);
        PaintGround(ground);
    }

    /// <summary>The pixels underneath, for extra ground detail drawn before the glyph.</summary>
    public UiPainter Canvas => _p;

    /// <summary>Paints one icon: ground, then the glyph that <paramref name="glyph"/> adds.</summary>
    public static Texture2D Make(string name, Color ground, Action<IconPainter> glyph)
    {
        var p = new IconPainter(name, ground);
        glyph(p);
        return p.Finish();
    }

    /// <summary>A ground colour made lighter (positive <paramref name="k"/>) or darker (negative), alpha kept.</summary>
    public static Color Shade(Color c, float k) => k >= 0f
        ? new Color(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A)
        : new Color(c.R * (1f + k), c.G * (1f + k), c.B * (1f + k), c.A);

    /// <summary>A stroke with round ends; <paramref name="colour"/> replaces the white-gold fill.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color? colour = null) =>
        Add(new Shape(ShapeKind.Line, [new Vector2(x0, y0), new Vector2(x1, y1)], width, colour));

    /// <summary>A filled convex polygon, points in order.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color? colour = null)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        Add(new Shape(ShapeKind.Polygon, points.ToArray(), 0f, colour));
    }

    /// <summary>A filled convex polygon from x, y pairs.</summary>
    public void Polygon(params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("A polygon needs x, y pairs of three points or more.", nameof(xy));
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        Add(new Shape(ShapeKind.Polygon, pts, 0f, null));
    }

    public void Disc(float cx, float cy, float r, Color? colour = null) =>
        Add(new Shape(ShapeKind.Disc, [new Vector2(cx, cy)], r, colour));

    /// <summary>
    /// A stroked circular arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 = right, clockwise on
    /// screen, as y grows downwards).
    /// </summary>
    public void Arc(float cx, float cy, float r, float fromDeg, float toDeg, float width, Color? colour = null)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / 12f));
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Add(new Shape(ShapeKind.Polyline, pts, width, colour));
    }

    /// <summary>A stroke through several points.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Color? colour = null)
    {
        if (points.Length < 2) throw new ArgumentException("A polyline needs at least two points.", nameof(points));
        Add(new Shape(ShapeKind.Polyline, points.ToArray(), width, colour));
    }

    /// <summary>Draws the glyph and gives the finished texture; the painter is spent afterwards.</summary>
    public Texture2D Finish()
    {
        PaintGlyph();
        return _p.Finish();
    }

    /// <summary>Paints one icon into RGBA8 bytes, rows top first (any thread).</summary>
    public static byte[] Pixels(string name, Color ground, Action<IconPainter> glyph)
    {
        var p = new IconPainter(name, ground);
        glyph(p);
        p.PaintGlyph();
        return p._p.FinishPixels();
    }

    private void PaintGlyph()
    {
        if (_finished) throw new InvalidOperationException("The icon is already finished.");
        _finished = true;
        var drop = new Vector2(0.6f, 1.1f);
        foreach (var s in _shapes) Draw(s, drop, OUTLINE, GlyphShadow, GlyphShadow);
        foreach (var s in _shapes)
        {
            (float top, float bottom) = s.Span;
            Color a = s.Colour ?? Color.Lerp(GlyphLight, GlyphGold, Math.Clamp((top - 10f) / 44f, 0f, 1f));
            Color b = s.Colour ?? Color.Lerp(GlyphLight, GlyphGold, Math.Clamp((bottom - 10f) / 44f, 0f, 1f));
            Draw(s, Vector2.Zero, 0f, a, b);
        }
    }

    private void Add(Shape s)
    {
        if (_finished) throw new InvalidOperationException("The icon is already finished.");
        _shapes.Add(s);
    }

    private void Draw(Shape s, Vector2 off, float grow, Color top, Color bottom)
    {
        var pts = s.Points;
        switch (s.Kind)
        {
            case ShapeKind.Line:
                _p.Line(pts[0].X + off.X, pts[0].Y + off.Y, pts[1].X + off.X, pts[1].Y + off.Y, s.Size + grow * 2f, Mid(top, bottom));
                break;
            case ShapeKind.Polyline:
                for (int i = 0; i + 1 < pts.Length; i++)
                    _p.Line(pts[i].X + off.X, pts[i].Y + off.Y, pts[i + 1].X + off.X, pts[i + 1].Y + off.Y, s.Size + grow * 2f, Mid(top, bottom));
                break;
            case ShapeKind.Disc:
                _p.Disc(pts[0].X + off.X, pts[0].Y + off.Y, s.Size + grow, Mid(top, bottom));
                break;
            case ShapeKind.Polygon:
                var moved = new Vector2[pts.Length];
                for (int i = 0; i < pts.Length; i++) moved[i] = pts[i] + off;
                _p.Polygon(moved, top, bottom);
                if (grow > 0f)
                {
                    for (int i = 0; i < moved.Length; i++)
                    {
                        var q = moved[(i + 1) % moved.Length];
                        _p.Line(moved[i].X, moved[i].Y, q.X, q.Y, grow * 2f, top);
                    }
                }
                break;
        }
    }

    private static Color Mid(Color a, Color b) => Color.Lerp(a, b, 0.5f);

    private void PaintGround(Color ground)
    {
        // Outer bevel: a near-black rounded square with a gold rim, the ground set into it.
        _p.RoundRect(0.5f, 0.5f, SIZE - 1f, SIZE - 1f, 10f, UiPalette.PanelRaised.WithAlpha(1f), UiPalette.PanelDeep.WithAlpha(1f));
        _p.RoundRing(0.5f, 0.5f, SIZE - 1f, SIZE - 1f, 10f, 1.6f, UiPalette.GoldDark);
        _p.RoundRing(2f, 2f, SIZE - 4f, SIZE - 4f, 8.5f, 1f, UiPalette.Gold.WithAlpha(0.55f));
        _p.RoundRect(4f, 4f, SIZE - 8f, SIZE - 8f, 7f, Shade(ground, 0.22f), Shade(ground, -0.45f));
        // A soft light behind the glyph, dark corners, a thin highlight along the top edge.
        _p.Disc(SIZE * 0.5f, SIZE * 0.46f, 19f, Shade(ground, 0.45f).WithAlpha(0.28f));
        _p.InnerGlow(4f, 4f, SIZE - 8f, SIZE - 8f, 7f, 9f, new Color(0f, 0f, 0f, 0.55f));
        _p.Line(10f, 5.2f, SIZE - 10f, 5.2f, 1.2f, new Color(1f, 1f, 1f, 0.22f));
        _p.RoundRing(4f, 4f, SIZE - 8f, SIZE - 8f, 7f, 1f, new Color(0f, 0f, 0f, 0.7f));
    }

    private enum ShapeKind { Line, Polyline, Disc, Polygon }

    private sealed record Shape(ShapeKind Kind, Vector2[] Points, float Size, Color? Colour)
    {
        public (float Top, float Bottom) Span => Kind == ShapeKind.Disc
            ? (Points[0].Y - Size, Points[0].Y + Size)
            : (Points.Min(p => p.Y), Points.Max(p => p.Y));
    }
}
