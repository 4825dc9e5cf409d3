namespace Quelmarin.Engine.UI;

/// <summary>
/// A font family for UI text: the backend faces for regular, bold, italic and bold italic. A missing bold face is
/// drawn as a doubled regular face; a missing italic face falls back to the upright one. The default family is the
/// backend's default font with the DejaVu Sans styles when their files are installed.
/// </summary>
public sealed class UIFont : EngineObject
{
    private static readonly string[] FontFolders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/local/share/fonts",
    ];

    public UIFont(string name, FontHandle regular, FontHandle? bold = null, FontHandle? italic = null, FontHandle? boldItalic = null)
    {
        Name = name;
        Regular = regular;
        BoldFace = bold;
        ItalicFace = italic;
        BoldItalicFace = boldItalic;
    }

    public FontHandle Regular { get; }
    public FontHandle? BoldFace { get; }
    public FontHandle? ItalicFace { get; }
    public FontHandle? BoldItalicFace { get; }

    private TextMaterial? _material;

    /// <summary>The font's own plain material (no outline, no underlay), the source of outlined copies.</summary>
    public TextMaterial Material => _material ??= new TextMaterial(Name + " Material");

    /// <summary>The text package's default font of the current world.</summary>
    public static UIFont Default => UISystem.Current.DefaultFont;

    /// <summary>The face for a style and whether bold must be imitated by drawing twice.</summary>
    public (FontHandle Face, bool FakeBold) Face(FontStyle style)
    {
        bool bold = (style & FontStyle.Bold) != 0, italic = (style & FontStyle.Italic) != 0;
        if (bold && italic)
        {
            if (BoldItalicFace is { } bi) return (bi, false);
            if (BoldFace is { } b2) return (b2, false);
            return (ItalicFace ?? Regular, true);
        }
        if (bold) return BoldFace is { } b ? (b, false) : (Regular, true);
        if (italic) return (ItalicFace ?? Regular, false);
        return (Regular, false);
    }

    /// <summary>Loads a family from font files; missing style files are left out.</summary>
    public static UIFont FromFiles(IGraphics graphics, string name, string regular, string? bold = null, string? italic = null, string? boldItalic = null)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        return new UIFont(name, graphics.LoadFont(regular), Load(graphics, bold), Load(graphics, italic), Load(graphics, boldItalic));
    }

    internal static UIFont CreateDefault(IGraphics? graphics)
    {
        if (graphics is null) return new UIFont("DejaVuSans", FontHandle.Default);
        return new UIFont("DejaVuSans", FontHandle.Default, Find(graphics, "DejaVuSans-Bold.ttf"), Find(graphics, "DejaVuSans-Oblique.ttf"), Find(graphics, "DejaVuSans-BoldOblique.ttf"));
    }

    private static FontHandle? Load(IGraphics g, string? path) => string.IsNullOrEmpty(path) || !File.Exists(path) ? null : g.LoadFont(path);

    private static FontHandle? Find(IGraphics g, string file)
    {
        foreach (var folder in FontFolders)
        {
            string path = Path.Combine(folder, file);
            if (File.Exists(path)) return g.LoadFont(path);
        }
        return null;
    }
}
