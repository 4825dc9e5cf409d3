namespace Quelmarin.Client.Fx;

/// <summary>One text line of a name tag: centred on the tag, its bottom at <see cref="Y"/> overlay units above the tag's bottom.</summary>
public sealed class NameTagText(string name, float y)
{
    private string _text = "";
    private float _width = -1f;

    public string Name { get; } = name;

    /// <summary>Height of the line's bottom above the tag's bottom, in overlay units.</summary>
    public float Y { get; set; } = y;

    public bool Active { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    public FontHandle Font { get; set; } = FontHandle.Default;

    /// <summary>The shared outline of the font, or null for none.</summary>
    public Material? Outline { get; set; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            _width = -1f;
        }
    }

    /// <summary>The width the text wants at the tag's font size, in overlay units; measured once per text.</summary>
    public float PreferredWidth
    {
        get
        {
            if (_width < 0f)
            {
                var g = EngineHost.Current?.Graphics;
                _width = _text.Length == 0 ? 0f : g != null ? g.MeasureText(Font, _text, NameTagUI.FontSize).X : _text.Length * NameTagUI.FontSize * 0.5f;
            }
            return _width;
        }
    }
}
