using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Player;

/// <summary>
/// A shape drawn by code for the touch controls: ring, disc, up arrow, boot, ticks, shaded ball or double chevron.
/// <see cref="BuildMesh"/> makes its triangles (in the graphic's own units, y up, around the centre of its rectangle);
/// drawing turns them into a picture once per size and colour and shows that picture, so a colour set every frame
/// costs nothing until it really changes.
/// </summary>
public sealed class KodCizimSekil
{
    public enum Sekil
    {
        Halka = 0,
        Daire = 1,
        YukariOk = 2,
        Bot = 3,
        Tikler = 4,
        Kure = 5,
        CiftOk = 6,
    }

    public Sekil sekil = Sekil.Halka;
    public float kalinlik = 5f;
    public int dilim = 48;
    public float tikIc = 0.8f;
    public float tikDis = 0.97f;
    public float tikGenislik = 2.5f;
    public Color merkezRenk = new(1f, 1f, 1f, 0.92f);
    public Vector2 isikKaydi = new(-0.3f, 0.3f);

    private Color _color = Color.White;
    private Texture2D? _picture;
    private (int W, int H, float Scale, int Version) _pictureKey = (-1, -1, 0f, -1);
    private int _version;
    private Lazy<byte[]>? _ahead;
    private (int W, int H, float Scale, int Version) _aheadKey = (-1, -1, 0f, -1);

    public KodCizimSekil(Sekil shape = Sekil.Halka) => sekil = shape;

    /// <summary>The shape's colour (the rim colour of the ball).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _version++;
        }
    }

    /// <summary>How many times the picture was rebuilt (a rebuild follows a real change of shape, size or colour).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Changes the colour only when it really differs, so that the picture is not rebuilt for nothing.</summary>
    public void RenkVer(Color c)
    {
        float dr = c.R - _color.R, dg = c.G - _color.G, db = c.B - _color.B, da = c.A - _color.A;
        if (dr * dr + dg * dg + db * db + da * da < 0.0000000001f) return;
        Color = c;
    }

    /// <summary>Call after changing a shape field, so the next draw rebuilds the picture.</summary>
    public void Degisti() => _version++;

    /// <summary>
    /// Fills the vertex, colour and index lists with the shape for a rectangle of <paramref name="w"/> × <paramref name="h"/>
    /// units centred on the origin, y up. Nothing is added when the radius is 0.01 or less.
    /// </summary>
    public void BuildMesh(float w, float h, List<Vector2> v, List<Color> c, List<int> t)
    {
        v.Clear();
        c.Clear();
        t.Clear();
        float r = MathF.Min(w, h) * 0.5f;
        if (r <= 0.01f) return;
        int n = Math.Clamp(dilim, 8, 128);
        Color col = Quantise(_color);
        switch (sekil)
        {
            case Sekil.Halka:
            {
                float th = Math.Clamp(kalinlik, 0.5f, r);
                for (int i = 0; i <= n; i++)
                {
                    float a = 2f * MathF.PI * i / n;
                    var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Add(v, c, u * (r - th), col);
                    Add(v, c, u * r, col);
                }
                for (int i = 0; i < n; i++)
                {
                    int k = i * 2;
                    Tri(t, k, k + 1, k + 3);
                    Tri(t, k, k + 3, k + 2);
                }
                break;
            }
            case Sekil.Daire:
                Fan(v, c, t, Vector2.Zero, col, r, n, col);
                break;
            case Sekil.Kure:
            {
                Vector2 off = isikKaydi * r;
                float max = 0.8f * r;
                if (off.Length() > max) off = Vector2.Normalize(off) * max;
                Fan(v, c, t, off, Quantise(merkezRenk), r, n, col);
                break;
            }
            case Sekil.YukariOk:
                Add(v, c, new Vector2(0f, h * 0.5f), col);
                Add(v, c, new Vector2(w * 0.5f, -0.3f * h), col);
                Add(v, c, new Vector2(-w * 0.5f, -0.3f * h), col);
                Tri(t, 0, 1, 2);
                break;
            case Sekil.Tikler:
            {
                float r0 = Math.Clamp(tikIc, 0f, 1f) * r, r1 = Math.Clamp(tikDis, 0f, 1f) * r;
                float half = MathF.Max(tikGenislik, 0.5f) * 0.5f;
                foreach (float deg in (float[])[90f, 180f, 270f, 360f])
                {
                    float a = deg * Mathf.Deg2Rad;
                    var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var p = new Vector2(-u.Y, u.X) * half;
                    Quad(v, c, t, u * r0 - p, u * r0 + p, u * r1 + p, u * r1 - p, col);
                }
                break;
            }
            case Sekil.Bot:
                foreach (Vector2[] outline in BotParts(w, h)) Convex(v, c, t, outline, col);
                break;
            case Sekil.CiftOk:
                foreach (float b in (float[])[0.06f, -0.3f])
                {
                    Vector2 p0 = new(-0.34f * w, b * h), p1 = new(0f, (b + 0.2f) * h), p2 = new(0.34f * w, b * h);
                    Vector2 p3 = new(0.34f * w, (b - 0.115f) * h), p4 = new(0f, (b + 0.085f) * h), p5 = new(-0.34f * w, (b - 0.115f) * h);
                    Quad(v, c, t, p0, p1, p4, p5, col);
                    Quad(v, c, t, p1, p2, p3, p4, col);
                }
                break;
        }
    }

    /// <summary>
    /// Draws the shape into a screen rectangle (engine pixels, origin top-left) whose size is the graphic's size in
    /// units times <paramref name="scale"/>.
    /// </summary>
    public void Draw(IGraphics g, Rect screen, float scale)
    {
        Texture2D? pic = Prepare(screen, scale);
        if (pic == null) return;
        g.DrawQuad(pic.GetHandle(g), screen, new Rect(0f, 0f, 1f, 1f), Color.White);
    }

    /// <summary>The picture <see cref="Draw"/> would draw in <paramref name="screen"/>, painted now if it is not yet.</summary>
    public Texture2D? Prepare(Rect screen, float scale) =>
        Picture(screen.Width / MathF.Max(scale, 1e-4f), screen.Height / MathF.Max(scale, 1e-4f), scale);

    /// <summary>
    /// Starts painting on a worker the picture <see cref="Draw"/> would draw in <paramref name="screen"/>; the draw
    /// that first needs it takes the painted pixels (waiting for them if they are not done) instead of painting.
    /// </summary>
    public void PaintAhead(Rect screen, float scale)
    {
        float k = MathF.Max(scale, 1e-4f);
        float w = screen.Width / k, h = screen.Height / k;
        var key = Key(w, h, scale);
        if ((_picture != null && _pictureKey == key) || (_ahead != null && _aheadKey == key)) return;
        var v = new List<Vector2>();
        var c = new List<Color>();
        var t = new List<int>();
        BuildMesh(w, h, v, c, t);
        var half = new Vector2(w * 0.5f, h * 0.5f);
        _aheadKey = key;
        _ahead = new Lazy<byte[]>(() =>
        {
            var px = new byte[key.W * key.H * 4];
            ShapeRaster.Fill(px, key.W, key.H, v, c, t, scale, half);
            return px;
        });
        _ahead.StartOnWorker();
    }

    /// <summary>The shape's picture for a size in units and a scale, rebuilt only after a change.</summary>
    public Texture2D? Picture(float w, float h, float scale)
    {
        var key = Key(w, h, scale);
        (int pw, int ph) = (key.W, key.H);
        if (_picture != null && _pictureKey == key) return _picture;
        if (_picture == null || _picture.Width != pw || _picture.Height != ph)
        {
            if (_picture != null) EngineObject.DestroyImmediate(_picture);
            _picture = new Texture2D(pw, ph) { Name = "KodCizimSekil_" + sekil };
        }
        if (_ahead != null && _aheadKey == key)
        {
            _ahead.Value.AsSpan().CopyTo(_picture.Pixels);
        }
        else
        {
            var v = new List<Vector2>();
            var c = new List<Color>();
            var t = new List<int>();
            BuildMesh(w, h, v, c, t);
            ShapeRaster.Fill(_picture, v, c, t, scale, new Vector2(w * 0.5f, h * 0.5f));
        }
        _ahead = null;
        _picture.Apply();
        _pictureKey = key;
        Rebuilds++;
        return _picture;
    }

    private (int W, int H, float Scale, int Version) Key(float w, float h, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(w * scale)), Math.Max(1, (int)MathF.Ceiling(h * scale)), scale, _version);

    // The boot symbol: leg, foot and sole as three filled outlines, in shares of the size around the centre.
    private static List<Vector2[]> BotParts(float w, float h)
    {
        Vector2 P(float x, float y) => new(x * w, y * h);
        var leg = new List<Vector2>();
        Arc(leg, P(-0.045f, 0.415f), 0.145f * w, 0.055f * h, 180f, 0f, 6);
        leg.Add(P(0.125f, -0.1f));
        leg.Add(P(-0.235f, -0.1f));
        var foot = new List<Vector2> { P(-0.235f, -0.1f), P(0.125f, -0.1f), P(0.265f, -0.16f) };
        Arc(foot, P(0.315f, -0.285f), 0.165f * w, 0.135f * h, 58f, -72f, 7);
        Arc(foot, P(-0.18f, -0.36f), 0.058f * w, 0.052f * h, -80f, -180f, 4);
        var sole = new List<Vector2> { P(-0.238f, -0.36f), P(0.43f, -0.36f) };
        Arc(sole, P(0.43f, -0.41f), 0.048f * w, 0.052f * h, 90f, -90f, 4);
        Arc(sole, P(-0.238f, -0.41f), 0.048f * w, 0.052f * h, -90f, -270f, 4);
        return [leg.ToArray(), foot.ToArray(), sole.ToArray()];
    }

    private static void Arc(List<Vector2> into, Vector2 centre, float rx, float ry, float from, float to, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * Mathf.Deg2Rad;
            into.Add(centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
    }

    private static void Fan(List<Vector2> v, List<Color> c, List<int> t, Vector2 centre, Color centreColour, float r, int n, Color rim)
    {
        int first = v.Count;
        Add(v, c, centre, centreColour);
        for (int i = 0; i <= n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            Add(v, c, new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, rim);
        }
        for (int i = 0; i < n; i++) Tri(t, first, first + 1 + i, first + 2 + i);
    }

    private static void Convex(List<Vector2> v, List<Color> c, List<int> t, Vector2[] outline, Color col)
    {
        if (outline.Length < 3) return;
        int first = v.Count;
        foreach (Vector2 p in outline) Add(v, c, p, col);
        for (int i = 1; i + 1 < outline.Length; i++) Tri(t, first, first + i, first + i + 1);
    }

    private static void Quad(List<Vector2> v, List<Color> c, List<int> t, Vector2 a, Vector2 b, Vector2 d, Vector2 e, Color col)
    {
        int first = v.Count;
        Add(v, c, a, col);
        Add(v, c, b, col);
        Add(v, c, d, col);
        Add(v, c, e, col);
        Tri(t, first, first + 1, first + 2);
        Tri(t, first, first + 2, first + 3);
    }

    private static void Add(List<Vector2> v, List<Color> c, Vector2 p, Color col)
    {
        v.Add(p);
        c.Add(col);
    }

    private static void Tri(List<int> t, int a, int b, int c)
    {
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }

    // Vertex colours are 8-bit.
    private static Color Quantise(Color c) => (Color)(Color32)c;
}
