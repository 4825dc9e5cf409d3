using System.Text;

namespace Quelmarin.Engine.UI;

/// <summary>
/// Text in a rect: font family and size, colour, style, nine-way alignment, word wrapping, overflow (drawn past,
/// cut, or cut with "…"), automatic sizing between a minimum and a maximum, line spacing (a multiple of the line
/// height) and the rich-text tags of <see cref="RichText"/>. Its preferred width is the unwrapped width, its
/// preferred height the wrapped height at the current width. Sizes are in canvas units; the backend draws at the
/// resulting pixel size, so text stays crisp at any scale.
/// </summary>
public sealed class UIText : Graphic, ILayoutElement
{
    private const float FAKE_BOLD_SHIFT = 0.045f;

    private string _text = "";
    private UIFont? _font;
    private bool _fontSet;
    private float _fontSize = 14f;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wordWrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _autoSize;
    private float _fontSizeMin = 10f;
    private float _fontSizeMax = 72f;
    private float _lineSpacing = 1f;
    private bool _richText = true;

    private List<TextRun> _runs = new();
    private TextLayout _layout = new();
    private TextLayout _measure = new();
    private bool _runsDirty = true;
    private bool _layoutDirty = true;
    private Vector2 _layoutSize = new(float.NaN, float.NaN);
    private float _usedSize;
    private float _preferredWidth = float.NaN;
    private float _preferredHeight = float.NaN;
    private float _preferredHeightAt = float.NaN;
    private float _pixelScale = 1f;
    private float _pixelScaleX = 1f;
    private float _layoutScale = float.NaN;
    private float _layoutScaleX = float.NaN;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _runsDirty = true;
            Changed();
        }
    }

    /// <summary>The font; null when none was given or it went missing (drawn with the default font).</summary>
    public UIFont? Font
    {
        get => _fontSet ? (_font is null || _font.IsDestroyed ? null : _font) : UIFont.Default;
        set
        {
            _font = value;
            _fontSet = true;
            Changed();
        }
    }

    public float FontSize { get => _fontSize; set => Set(ref _fontSize, MathF.Max(0f, value)); }

    private TextMaterial? _material;

    /// <summary>The shared material with the outline and underlay; null draws the plain text.</summary>
    public TextMaterial? SharedMaterial
    {
        get => _material is { IsDestroyed: false } m ? m : null;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            SetAllDirty();
        }
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set
        {
            if (_fontStyle == value) return;
            _fontStyle = value;
            _runsDirty = true;
            Changed();
        }
    }

    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }

    public bool WordWrap { get => _wordWrap; set => Set(ref _wordWrap, value); }

    public TextOverflow Overflow { get => _overflow; set => Set(ref _overflow, value); }

    /// <summary>Picks the largest size between <see cref="FontSizeMin"/> and <see cref="FontSizeMax"/> at which the text fits.</summary>
    public bool AutoSize { get => _autoSize; set => Set(ref _autoSize, value); }

    public float FontSizeMin { get => _fontSizeMin; set => Set(ref _fontSizeMin, MathF.Max(1f, value)); }

    public float FontSizeMax { get => _fontSizeMax; set => Set(ref _fontSizeMax, MathF.Max(1f, value)); }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, MathF.Max(0.1f, value)); }

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _runsDirty = true;
            Changed();
        }
    }

    /// <summary>The size used after automatic sizing.</summary>
    public float FontSizeUsed
    {
        get
        {
            EnsureLayout();
            return _usedSize;
        }
    }

    /// <summary>True when the last layout cut something to fit.</summary>
    public bool IsTruncated
    {
        get
        {
            EnsureLayout();
            return _layout.Truncated;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.Lines.Count;
        }
    }

    /// <summary>The text as laid out: the visible lines joined by '\n', tags removed.</summary>
    public string LaidOutText
    {
        get
        {
            EnsureLayout();
            var sb = new StringBuilder();
            int line = 0;
            foreach (var p in _layout.Pieces)
            {
                while (line < p.Line)
                {
                    sb.Append('\n');
                    line++;
                }
                sb.Append(p.Text);
            }
            return sb.ToString();
        }
    }

    public float MinWidth => 0f;
    public float PreferredWidth => float.IsNaN(_preferredWidth) ? _preferredWidth = MeasurePreferredWidth() : _preferredWidth;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight
    {
        get
        {
            float width = RectTransform.Size.X;
            if (float.IsNaN(_preferredHeight) || width != _preferredHeightAt)
            {
                _preferredHeight = MeasurePreferredHeight();
                _preferredHeightAt = width;
            }
            return _preferredHeight;
        }
    }
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() => _ = PreferredWidth;

    public void CalculateLayoutInputVertical() => _ = PreferredHeight;

    /// <summary>Width of <paramref name="s"/> in this text's font, size and style (no tags, one line).</summary>
    public float MeasureWidth(string s)
    {
        float size = FontSizeUsed;
        TakePixelScale();
        return MeasureRaw(s, size, _fontStyle);
    }

    protected override void OnPopulateMesh(UIGeometry geometry)
    {
        EnsureLayout();
        Rect r = RectTransform.Rect;
        int row = (int)_alignment / 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.YMax - (r.Height - _layout.Height) * 0.5f,
            _ => r.YMin + _layout.Height,
        };
        var family = Font ?? UIFont.Default;
        TextMaterial? mat = SharedMaterial;
        foreach (var p in _layout.Pieces)
        {
            if (string.IsNullOrEmpty(p.Text)) continue;
            Color c = p.Color is { } pc ? new Color(pc.R, pc.G, pc.B, pc.A * Color.A) : Color;
            var (face, fakeBold) = family.Face(p.Style);
            var at = new Vector2(r.X + p.X, top - p.Top);
            if (mat != null) Decorate(geometry, mat, p.Text, at, p.Size, c.A, face, p.Width);
            geometry.AddText(p.Text, at, p.Size, c, face, p.Width);
            if (fakeBold) geometry.AddText(p.Text, at + new Vector2(MathF.Max(0.5f, p.Size * FAKE_BOLD_SHIFT), 0f), p.Size, c, face, p.Width);
        }
    }

    // Underlay first, then the outline as eight shifted copies, both beneath the glyphs drawn after them.
    private static void Decorate(UIGeometry geometry, TextMaterial mat, string text, Vector2 at, float size, float alpha, FontHandle face, float width)
    {
        Color u = mat.UnderlayColor;
        if (u.A > 0f)
        {
            var shade = new Color(u.R, u.G, u.B, u.A * alpha);
            var off = new Vector2(mat.UnderlayOffset.X, -mat.UnderlayOffset.Y) * MathF.Max(1f, size * 0.1f);
            geometry.AddText(text, at + off, size, shade, face, width);
        }
        if (mat.OutlineWidth <= 0f) return;
        Color o = mat.OutlineColor;
        var ring = new Color(o.R, o.G, o.B, o.A * alpha);
        float d = MathF.Max(0.5f, size * mat.OutlineWidth * 0.2f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            geometry.AddText(text, at + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), size, ring, face, width);
        }
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        _layoutDirty = true;
        base.OnRectTransformDimensionsChange();
    }

    protected override Component CloneComponent()
    {
        var copy = (UIText)base.CloneComponent();
        copy._runs = new List<TextRun>();
        copy._layout = new TextLayout();
        copy._measure = new TextLayout();
        copy._runsDirty = true;
        copy._layoutDirty = true;
        return copy;
    }

    private void Changed()
    {
        _layoutDirty = true;
        _preferredWidth = float.NaN;
        _preferredHeight = float.NaN;
        SetAllDirty();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    private void EnsureRuns()
    {
        if (!_runsDirty) return;
        _runsDirty = false;
        global::Quelmarin.Engine.UI.RichText.Parse(_text, _richText, _fontStyle, _runs);
    }

    private void EnsureLayout()
    {
        EnsureRuns();
        Vector2 size = RectTransform.Size;
        TakePixelScale();
        if (!_layoutDirty && size == _layoutSize && _pixelScale == _layoutScale && _pixelScaleX == _layoutScaleX) return;
        _layoutDirty = false;
        _layoutSize = size;
        _layoutScale = _pixelScale;
        _layoutScaleX = _pixelScaleX;
        var s = Settings(size.X, size.Y, _fontSize, clip: true);
        if (_autoSize) s.FontSize = FitSize(size);
        _usedSize = s.FontSize;
        _layout.Run(_runs, s, MeasureRaw);
    }

    private float FitSize(Vector2 box)
    {
        float lo = MathF.Min(_fontSizeMin, _fontSizeMax), hi = MathF.Max(_fontSizeMin, _fontSizeMax);
        if (Fits(box, hi)) return hi;
        if (!Fits(box, lo)) return lo;
        for (int i = 0; i < 12 && hi - lo > 0.05f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(box, mid)) lo = mid;
            else hi = mid;
        }
        return MathF.Floor(lo * 20f) / 20f;
    }

    private bool Fits(Vector2 box, float size)
    {
        var s = Settings(box.X, box.Y, size, clip: false);
        _measure.Run(_runs, s, MeasureRaw);
        if (_measure.Height > box.Y + 0.01f || _measure.BrokeWord) return false;
        return _wordWrap || _measure.Width <= box.X + 0.01f;
    }

    private float MeasurePreferredWidth()
    {
        EnsureRuns();
        TakePixelScale();
        var s = Settings(float.PositiveInfinity, float.PositiveInfinity, _autoSize ? _fontSizeMax : _fontSize, clip: false);
        s.WordWrap = false;
        _measure.Run(_runs, s, MeasureRaw);
        return _measure.Width;
    }

    private float MeasurePreferredHeight()
    {
        EnsureRuns();
        TakePixelScale();
        float width = RectTransform.Size.X;
        var s = Settings(width, float.PositiveInfinity, _autoSize ? _fontSizeMax : _fontSize, clip: false);
        _measure.Run(_runs, s, MeasureRaw);
        return _measure.Height;
    }

    private TextSettings Settings(float width, float height, float fontSize, bool clip) => new()
    {
        FontSize = fontSize,
        Alignment = _alignment,
        WordWrap = _wordWrap,
        Overflow = _overflow,
        LineSpacing = _lineSpacing,
        Width = width,
        Height = height,
        Clip = clip,
    };

    /// <summary>
    /// Asks the graphics to make this text's glyphs, at the whole pixel size it would draw at now, ahead of its first
    /// draw (on a worker where the graphics can): a text that is shown later, such as a cover's title.
    /// </summary>
    public void PrepareGlyphs()
    {
        if (World.Graphics is not { } g || IsDestroyed) return;
        TakePixelScale();
        var (face, _) = (Font ?? UIFont.Default).Face(_fontStyle);
        g.PrepareText(face, MathF.Max(1f, MathF.Round(_fontSize * _pixelScale)));
    }

    /// <summary>Width in canvas units, measured at the whole pixel size the text is drawn at.</summary>
    private float MeasureRaw(string s, float size, FontStyle style)
    {
        if (string.IsNullOrEmpty(s)) return 0f;
        var g = World.Graphics;
        var (face, _) = (Font ?? UIFont.Default).Face(style);
        float k = _pixelScale;
        float px = MathF.Max(1f, MathF.Round(size * k));
        // Glyphs are drawn at the vertical scale's size but laid out across the horizontal scale: a text squeezed
        // sideways wraps sooner instead of running out of its box.
        float kx = _pixelScaleX;
        return g is null ? s.Length * px * 0.5f / kx : g.MeasureText(face, s, px).X / kx;
    }

    /// <summary>Canvas units to screen pixels for this text, taken before each layout.</summary>
    private void TakePixelScale()
    {
        var lossy = Transform.LossyScale;
        float k = MathF.Abs(lossy.Y);
        _pixelScale = k > 1e-4f && float.IsFinite(k) ? k : 1f;
        float kx = MathF.Abs(lossy.X);
        _pixelScaleX = kx > 1e-4f && float.IsFinite(kx) ? kx : _pixelScale;
    }
}
