namespace Quelmarin.Client.Player;

/// <summary>
/// A small picture drawn pixel by pixel for the touch controls' icons: fully transparent at first, rows counted from
/// the bottom, with points, boxes, discs, strokes and arcs.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Color32[] _px;

    public PixelCanvas(int size = 64)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), "The picture needs at least one pixel.");
        Size = size;
        _px = new Color32[size * size];
    }

    public int Size { get; }

    public static Color32 White => new(255, 255, 255, 255);

    /// <summary>The colour at (x, y), rows from the bottom.</summary>
    public Color32 Get(int x, int y) => _px[y * Size + x];

    /// <summary>Sets one pixel; points outside the picture are ignored.</summary>
    public void Point(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Size || (uint)y >= (uint)Size) return;
        _px[y * Size + x] = c;
    }

    /// <summary>Fills the inclusive rectangle.</summary>
    public void Box(int x0, int y0, int x1, int y1, Color32 c)
    {
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++) Point(x, y, c);
        }
    }

    public void Disc(float cx, float cy, float r, Color32 c) =>
        Each((x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, c);

    /// <summary>Every pixel within half the thickness of the segment (a point when the segment has no length).</summary>
    public void Stroke(float x0, float y0, float x1, float y1, float thickness, Color32 c)
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy, half = thickness / 2f;
        Each((x, y) =>
        {
            float t = len2 <= 0.0001f ? 0f : Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0f, 1f);
            float px = x0 + dx * t - x, py = y0 + dy * t - y;
            return px * px + py * py <= half * half;
        }, c);
    }

    /// <summary>Every pixel within half the thickness of the circle of radius r whose angle lies from a0 to a1 (degrees, counter-clockwise from the right).</summary>
    public void Arc(float cx, float cy, float r, float thickness, float a0, float a1, Color32 c) =>
        Each((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            if (MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) > thickness / 2f) return false;
            float a = MathF.Atan2(dy, dx) * Mathf.Rad2Deg;
            if (a < 0f) a += 360f;
            return a >= a0 && a <= a1;
        }, c);

    /// <summary>The picture as a texture (texture rows run from the top).</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Size, Size) { Name = name };
        var rows = new Color32[_px.Length];
        for (int y = 0; y < Size; y++) Array.Copy(_px, y * Size, rows, (Size - 1 - y) * Size, Size);
        t.SetPixels32(rows);
        t.Apply();
        return t;
    }

    public void Each(Func<int, int, bool> inside, Color32 c)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                if (inside(x, y)) _px[y * Size + x] = c;
            }
        }
    }
}
