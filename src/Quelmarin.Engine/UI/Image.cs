/*
 * Turns a sprite or a plain colour into textured quads and reports the sprite's size to the
 * layout. OnPopulateMesh picks the path by image type: Sliced emits up to nine quads, Filled crops
 * one quad or hands a sector to RadialStrips, and other cases give a single quad. RadialStrips
 * cuts the rect into rows and asks SectorOnRow, which builds on Wedge and Apply, for the
 * x-intervals inside the sector. Setters only store a value and mark the graphic dirty; the quads
 * are made when OnPopulateMesh runs.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// Draws a sprite (or, without one, a plain colour) over its rect: simple, 9-sliced with the sprite's border, or
/// filled by an amount from an origin. Radial fills are drawn as horizontal strips, so they keep exact texture
/// mapping with plain quads.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    /// <summary>
    /// Kept in 0 to 3 by the setter's mask: 4 becomes 0 and -1 becomes 3.
    /// </summary>
    private int _fillOrigin;
    /// <summary>
    /// Held at 0.01 or more by the setter, because border sizes are divided by it.
    /// </summary>
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            // A different sprite can change the texture and the layout sizes as well as the quads,
            // so this marks everything dirty, unlike the Set helper.
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetAllDirty();
        }
    }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set (the sprite swap of buttons).</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        set
        {
            if (ReferenceEquals(_overrideSprite, value)) return;
            _overrideSprite = value;
            SetAllDirty();
        }
    }

    /// <summary>The sprite drawn now.</summary>
    public Sprite? ActiveSprite => _overrideSprite is { IsDestroyed: false } o ? o : _sprite is { IsDestroyed: false } s ? s : null;

    public ImageType Type { get => _type; set => Set(ref _type, value); }

    /// <summary>Keeps the sprite's aspect inside the rect (simple and filled images).</summary>
    public bool PreserveAspect { get => _preserveAspect; set => Set(ref _preserveAspect, value); }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get => _fillCenter; set => Set(ref _fillCenter, value); }

    public FillMethod FillMethod { get => _fillMethod; set => Set(ref _fillMethod, value); }

    public float FillAmount { get => _fillAmount; set => Set(ref _fillAmount, Mathf.Clamp01(value)); }

    public bool FillClockwise { get => _fillClockwise; set => Set(ref _fillClockwise, value); }

    /// <summary>See <see cref="UI.FillMethod"/> for the meaning of each value.</summary>
    public int FillOrigin { get => _fillOrigin; set => Set(ref _fillOrigin, value & 3); }

    /// <summary>Scales the sliced borders down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => Set(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value)); }

    public override Texture2D? MainTexture => ActiveSprite?.Texture;

    /// <summary>Sprite pixels per local unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            // Without a canvas, or with a reference of zero or less, 100 is used. A sprite of 200
            // pixels per unit against a reference of 100 gives 2, so 400 sprite pixels cover 200
            // local units.
            float reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return (ActiveSprite?.PixelsPerUnit ?? 100f) / (reference > 0f ? reference : 100f);
        }
    }

    /// <summary>
    /// A sliced image can't go below its left and right borders without squeezing them: borders of
    /// 10 and 10 at 2 pixels per unit need 10.
    /// </summary>
    public virtual float MinWidth => ActiveSprite is { } s && _type == ImageType.Sliced ? (s.Border.X + s.Border.Z) / MultipliedPpu : 0f;
    /// <summary>
    /// Leaves out the border multiplier, which affects only the sliced borders and the min sizes.
    /// </summary>
    public virtual float PreferredWidth => ActiveSprite is { } s ? s.Rect.Width / PixelsPerUnit : 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float MinHeight => ActiveSprite is { } s && _type == ImageType.Sliced ? (s.Border.Y + s.Border.W) / MultipliedPpu : 0f;
    public virtual float PreferredHeight => ActiveSprite is { } s ? s.Rect.Height / PixelsPerUnit : 0f;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;

    private float MultipliedPpu => PixelsPerUnit * _pixelsPerUnitMultiplier;

    /// <summary>
    /// Nothing to prepare: the size properties compute their values from the active sprite when
    /// read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is not { } s) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, s.Rect.Width / PixelsPerUnit);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, s.Rect.Height / PixelsPerUnit);
    }

    protected override void OnPopulateMesh(UIGeometry geometry)
    {
        Rect r = RectTransform.Rect;
        var sprite = ActiveSprite;
        Texture2D? tex = sprite?.Texture;
        // The texture can be destroyed while the sprite still exists. Dropping both makes the
        // image a plain coloured rect and keeps the sliced path from using the dead texture.
        if (tex is not null && tex.IsDestroyed)
        {
            sprite = null;
            tex = null;
        }
        Rect uv = sprite?.Uv ?? new Rect(0f, 0f, 1f, 1f);
        switch (_type)
        {
            // A sliced image without a sprite or border falls to the default case and is stretched
            // as one quad.
            case ImageType.Sliced when sprite is not null && sprite.HasBorder:
                Sliced(geometry, r, sprite);
                break;
            case ImageType.Filled:
                Filled(geometry, Aspect(r, sprite), uv, tex);
                break;
            default:
                geometry.AddQuad(Aspect(r, sprite), uv, Color, tex);
                break;
        }
    }

    private Rect Aspect(Rect r, Sprite? sprite)
    {
        // The height checks also keep the two ratios below from dividing by zero.
        if (!_preserveAspect || sprite is null || sprite.Rect.Height <= 0f || r.Height <= 0f || _type == ImageType.Sliced) return r;
        float spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        float rectRatio = r.Width / r.Height;
        // A relatively wider sprite keeps the full width and loses height: 200 x 100 in a 100 x
        // 100 rect gives height 50, and a pivot of 0.5 leaves 25 below it.
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * Pivot().Y, r.Width, h);
        }
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * Pivot().X, r.Y, w, r.Height);
    }

    private Vector2 Pivot() => RectTransform.Pivot;

    private void Sliced(UIGeometry g, Rect r, Sprite sprite)
    {
        Vector4 b = sprite.Border;
        float ppu = MultipliedPpu;
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, t = b.W / ppu;
        // Borders too wide for the rect shrink in proportion, so the cut lines don't cross: 20 and
        // 40 in a width of 30 become 10 and 20.
        if (l + ri > r.Width && l + ri > 0f)
        {
            float k = r.Width / (l + ri);
            l *= k;
            ri *= k;
        }
        if (bo + t > r.Height && bo + t > 0f)
        {
            float k = r.Height / (bo + t);
            bo *= k;
            t *= k;
        }
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bo, r.YMax - t, r.YMax];
        Rect s = sprite.Rect;
        // Texture cuts use the unscaled borders, so a shrunken corner still shows its whole border
        // area.
        Span<float> px = [s.X, s.X + b.X, s.X + s.Width - b.Z, s.X + s.Width];
        Span<float> py = [s.Y, s.Y + b.Y, s.Y + s.Height - b.W, s.Y + s.Height];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !_fillCenter) continue;
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                // Drops empty cells, such as those of a missing border or a middle squeezed to
                // nothing.
                if (w <= 0f || h <= 0f) continue;
                var uv = sprite.UvOf(px[i], py[j], px[i + 1] - px[i], py[j + 1] - py[j]);
                g.AddQuad(new Rect(xs[i], ys[j], w, h), uv, Color, sprite.Texture);
            }
        }
    }

    private void Filled(UIGeometry g, Rect r, Rect uv, Texture2D? tex)
    {
        float a = _fillAmount;
        if (a <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // Rect and texture are cut by the same share, so the sprite is revealed rather
                    // than squeezed: 0.25 of a width of 200 draws 50 units with a quarter of the
                    // uv width.
                    float w = r.Width * a, du = uv.Width * a;
                    if (_fillOrigin == 1)
                        g.AddQuad(new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.X + uv.Width - du, uv.Y, du, uv.Height), Color, tex);
                    else
                        g.AddQuad(new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, du, uv.Height), Color, tex);
                    return;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * a, dv = uv.Height * a;
                    // Texture v runs downwards while rect y runs upwards, so a fill from the top
                    // starts at uv.Y and one from the bottom takes the last dv.
                    if (_fillOrigin == 1)
                        g.AddQuad(new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, dv), Color, tex);
                    else
                        g.AddQuad(new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.Y + uv.Height - dv, uv.Width, dv), Color, tex);
                    return;
                }
        }
        // A full radial fill covers the rect, so one quad replaces the strips.
        if (a >= 1f)
        {
            g.AddQuad(r, uv, Color, tex);
            return;
        }
        const float HALF_PI = MathF.PI * 0.5f;
        Vector2 center;
        float start, range;
        int o = _fillOrigin;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                // The corners go clockwise from the bottom left: 0 bottom left, 1 top left, 2 top
                // right, 3 bottom right.
                center = new Vector2(o is 0 or 1 ? r.XMin : r.XMax, o is 0 or 3 ? r.YMin : r.YMax);
                range = HALF_PI;
                // The clockwise start edge: 90 degrees for the bottom left corner, sweeping to 0.
                // Counter-clockwise starts at the opposite edge, a quarter turn lower.
                start = HALF_PI - o * HALF_PI;
                if (!_fillClockwise) start -= HALF_PI;
                break;
            case FillMethod.Radial180:
                center = o switch
                {
                    0 => new Vector2(r.Center.X, r.YMin),
                    1 => new Vector2(r.XMin, r.Center.Y),
                    2 => new Vector2(r.Center.X, r.YMax),
                    _ => new Vector2(r.XMax, r.Center.Y),
                };
                range = MathF.PI;
                // The same scheme from an edge's middle: origin 0 sweeps clockwise from 180
                // degrees to 0, covering the half above the bottom edge.
                start = MathF.PI - o * HALF_PI;
                if (!_fillClockwise) start -= MathF.PI;
                break;
            default:
                center = r.Center;
                range = MathF.PI * 2f;
                // Origins 0 to 3 start at the bottom, right, top and left. A full turn ends where
                // it starts, so direction needs no shift here.
                start = -HALF_PI + o * HALF_PI;
                break;
        }
        float sweep = range * a;
        // The sector is passed on by its lowest angle. A clockwise quarter from the top starts at
        // 90 degrees and sweeps 90, so lo is 0.
        float lo = _fillClockwise ? start - sweep : start;
        RadialStrips(g, r, uv, tex, center, lo, sweep);
    }

    /// <summary>The part of <paramref name="r"/> inside the sector [lo, lo + len] (radians, counter-clockwise from +x) as row strips.</summary>
    private void RadialStrips(UIGeometry g, Rect r, Rect uv, Texture2D? tex, Vector2 c, float lo, float len)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        // Rows are about 1.5 units high, up to 96 rows: height 100 gives 67 rows, while heights
        // above 144 get taller ones.
        int rows = Math.Clamp((int)MathF.Ceiling(r.Height / 1.5f), 1, 96);
        float rowH = r.Height / rows;
        // Room for two intervals, the most one row can have when the empty wedge splits it.
        Span<float> xs = stackalloc float[4];
        for (int k = 0; k < rows; k++)
        {
            float y0 = r.Y + k * rowH, y1 = y0 + rowH;
            // The sector is tested at the row's middle height, relative to the centre, so slanted
            // edges come out as small steps.
            int n = SectorOnRow((y0 + y1) * 0.5f - c.Y, r.XMin - c.X, r.XMax - c.X, lo, len, xs);
            for (int q = 0; q + 1 < n; q += 2)
            {
                float xa = xs[q] + c.X, xb = xs[q + 1] + c.X;
                if (xb - xa <= 1e-4f) continue;
                float u0 = uv.X + (xa - r.X) / r.Width * uv.Width;
                float u1 = uv.X + (xb - r.X) / r.Width * uv.Width;
                // Flips y into v: a row whose upper edge is the rect's top gets vTop equal to
                // uv.Y.
                float vTop = uv.Y + (1f - (y1 - r.Y) / r.Height) * uv.Height;
                float vBottom = uv.Y + (1f - (y0 - r.Y) / r.Height) * uv.Height;
                g.AddQuad(new Rect(xa, y0, xb - xa, rowH), new Rect(u0, vTop, u1 - u0, vBottom - vTop), Color, tex);
            }
        }
    }

    /// <summary>Intervals of x in [xMin, xMax] at height dy (relative to the centre) whose angle lies in the sector; returns 2 × count.</summary>
    private static int SectorOnRow(float dy, float xMin, float xMax, float lo, float len, Span<float> outXs)
    {
        if (len >= MathF.PI * 2f - 1e-5f)
        {
            outXs[0] = xMin;
            outXs[1] = xMax;
            return 2;
        }
        if (len <= MathF.PI)
        {
            // Up to half a turn the sector is convex, so a row crosses it in one interval at most.
            var (a, b) = Wedge(dy, lo, len);
            a = MathF.Max(a, xMin);
            b = MathF.Min(b, xMax);
            if (b <= a) return 0;
            outXs[0] = a;
            outXs[1] = b;
            return 2;
        }
        // More than half a turn: the row minus the convex wedge that is left empty.
        var (ea, eb) = Wedge(dy, lo + len, MathF.PI * 2f - len);
        // The empty wedge misses this row, so the row is filled completely.
        if (eb <= ea || eb <= xMin || ea >= xMax)
        {
            outXs[0] = xMin;
            outXs[1] = xMax;
            return 2;
        }
        int n = 0;
        // Keeps what lies on either side of the gap: a row from -50 to 50 with a gap from -10 to
        // 20 yields two intervals and returns 4. A gap over the whole row returns 0.
        if (ea > xMin)
        {
            outXs[n++] = xMin;
            outXs[n++] = ea;
        }
        if (eb < xMax)
        {
            outXs[n++] = eb;
            outXs[n++] = xMax;
        }
        return n;
    }

    /// <summary>The x-interval at height dy inside the convex wedge from angle lo spanning len (≤ π).</summary>
    private static (float Lo, float Hi) Wedge(float dy, float lo, float len)
    {
        // Starts with the whole line, and each ray then cuts away one side. Two half-planes meet
        // in the wanted wedge only up to half a turn, which is why larger sectors go through their
        // complement.
        float lowBound = float.NegativeInfinity, highBound = float.PositiveInfinity;
        // Counter-clockwise of the first ray: cross(u1, p) >= 0.
        Apply(MathF.Cos(lo), MathF.Sin(lo), dy, ccw: true, ref lowBound, ref highBound);
        // Clockwise of the second ray: cross(p, u2) >= 0.
        Apply(MathF.Cos(lo + len), MathF.Sin(lo + len), dy, ccw: false, ref lowBound, ref highBound);
        return (lowBound, highBound);
    }

    private static void Apply(float ux, float uy, float dy, bool ccw, ref float low, ref float high)
    {
        // ccw: ux*dy - uy*dx >= 0; cw: uy*dx - ux*dy >= 0.
        float sign = ccw ? 1f : -1f;
        // Writes the side test as k*dx + c >= 0, with the sign flipped for the second ray.
        float k = -uy * sign;
        float c = ux * dy * sign;
        // k*dx + c >= 0
        if (MathF.Abs(k) < 1e-7f)
        {
            // For a nearly horizontal ray dx has no effect: the row passes whole or fails whole.
            // The reversed infinities mark it empty, and a later Max or Min can't undo that.
            if (c < 0f)
            {
                low = float.PositiveInfinity;
                high = float.NegativeInfinity;
            }
            return;
        }
        // Where the ray's line crosses this height. A 45 degree ray at dy 10 crosses at 10; its
        // counter-clockwise side has a negative k, so 10 becomes the upper bound.
        float x = -c / k;
        if (k > 0f) low = MathF.Max(low, x);
        else high = MathF.Min(high, x);
    }

    private void Set<T>(ref T field, T value)
    {
        // An equal value leaves the graphic clean, so assigning the same setting repeatedly causes
        // no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }
}
