namespace Quelmarin.Client.Content.UI;

/// <summary>
/// A tiny anti-aliased painter on a texture's pixels (rows top first, coordinates in pixels from the top-left):
/// rounded rectangles filled with vertical gradients, rings, lines, discs and convex polygons, blended over what is
/// there. Deterministic, so generated art is the same on every machine. It paints into plain bytes, so a picture
/// can be painted on any thread (<see cref="FinishPixels"/>) and made a texture on the main thread.
/// </summary>
public sealed class UiPainter
{
    private readonly byte[] _px;
    private readonly string _name;

    public UiPainter(int width, int height, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        _name = name;
        _px = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The finished texture (uploaded on first draw).</summary>
    public Texture2D Finish() => ToTexture(Width, Height, _px, _name);

    /// <summary>The finished picture as RGBA8 bytes, rows top first.</summary>
    public byte[] FinishPixels() => _px;

    /// <summary>A texture of painted bytes (main thread: textures belong to the running world).</summary>
    public static Texture2D ToTexture(int width, int height, byte[] rgba, string name)
    {
        var t = new Texture2D(width, height) { Name = name };
        rgba.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    /// <summary>A rounded rectangle filled from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void RoundRect(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        Span(x, y, w, h, 1f, (px, py) =>
        {
            float d = RoundRectDistance(px, py, x, y, w, h, radius);
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0f) return default;
            float v = h <= 1f ? 0f : Math.Clamp((py - y) / h, 0f, 1f);
            return (Color.Lerp(top, bottom, v), cover);
        });
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="width"/> pixels wide, inside its edge.</summary>
    public void RoundRing(float x, float y, float w, float h, float radius, float width, Color color)
    {
        Span(x, y, w, h, 1f, (px, py) =>
        {
            float d = RoundRectDistance(px, py, x, y, w, h, radius);
            float cover = Math.Clamp(0.5f - d, 0f, 1f) * Math.Clamp(0.5f + d + width, 0f, 1f);
            return cover <= 0f ? default : (color, cover);
        });
    }

    /// <summary>A soft shadow band: <paramref name="color"/> at the rectangle's edge fading to nothing <paramref name="reach"/> pixels inwards.</summary>
    public void InnerGlow(float x, float y, float w, float h, float radius, float reach, Color color)
    {
        Span(x, y, w, h, 1f, (px, py) =>
        {
            float d = RoundRectDistance(px, py, x, y, w, h, radius);
            if (d > 0.5f) return default;
            float t = Math.Clamp(-d / reach, 0f, 1f);
            float cover = (1f - t) * (1f - t);
            return cover <= 0f ? default : (color, cover);
        });
    }

    public void Disc(float cx, float cy, float r, Color color)
    {
        Span(cx - r, cy - r, r * 2f, r * 2f, 1f, (px, py) =>
        {
            float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            return cover <= 0f ? default : (color, cover);
        });
    }

    /// <summary>A line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color color)
    {
        float minX = MathF.Min(x0, x1) - width, minY = MathF.Min(y0, y1) - width;
        float maxX = MathF.Max(x0, x1) + width, maxY = MathF.Max(y0, y1) + width;
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1 - x0, y1 - y0);
        float len2 = MathF.Max(1e-6f, ab.LengthSquared());
        Span(minX, minY, maxX - minX, maxY - minY, 1f, (px, py) =>
        {
            var p = new Vector2(px, py);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t) - width * 0.5f;
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            return cover <= 0f ? default : (color, cover);
        });
    }

    /// <summary>A convex polygon (points in order), filled.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color top, Color bottom)
    {
        var pts = points.ToArray();
        float minX = pts.Min(p => p.X), minY = pts.Min(p => p.Y), maxX = pts.Max(p => p.X), maxY = pts.Max(p => p.Y);
        float area = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        float sign = area >= 0f ? 1f : -1f;
        Span(minX, minY, maxX - minX, maxY - minY, 1f, (px, py) =>
        {
            float d = float.NegativeInfinity;
            for (int i = 0; i < pts.Length; i++)
            {
                var p = pts[i];
                var q = pts[(i + 1) % pts.Length];
                var e = q - p;
                float len = e.Length();
                if (len < 1e-6f) continue;
                // Signed distance to the edge's line, positive outside.
                float dist = -sign * (e.X * (py - p.Y) - e.Y * (px - p.X)) / len;
                d = MathF.Max(d, dist);
            }
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0f) return default;
            float v = maxY - minY <= 1f ? 0f : Math.Clamp((py - minY) / (maxY - minY), 0f, 1f);
            return (Color.Lerp(top, bottom, v), cover);
        });
    }

    private void Span(float x, float y, float w, float h, float pad, Func<float, float, (Color Color, float Cover)> shade)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(x - pad)), y0 = Math.Max(0, (int)MathF.Floor(y - pad));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(x + w + pad)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(y + h + pad));
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                var (c, cover) = shade(px + 0.5f, py + 0.5f);
                if (cover <= 0f) continue;
                Blend(px, py, c, cover);
            }
        }
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        int i = (y * Width + x) * 4;
        Color dst = new Color32(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
        float a = c.A * cover;
        float outA = a + dst.A * (1f - a);
        if (outA <= 0f) return;
        var o = new Color(
            (c.R * a + dst.R * dst.A * (1f - a)) / outA,
            (c.G * a + dst.G * dst.A * (1f - a)) / outA,
            (c.B * a + dst.B * dst.A * (1f - a)) / outA,
            outA);
        Color32 c32 = o;
        _px[i] = c32.R;
        _px[i + 1] = c32.G;
        _px[i + 2] = c32.B;
        _px[i + 3] = c32.A;
    }

    private static float RoundRectDistance(float px, float py, float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        float qx = MathF.Abs(px - cx) - (w * 0.5f - r);
        float qy = MathF.Abs(py - cy) - (h * 0.5f - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
