namespace Quelmarin.Engine.UI;

/// <summary>Text style flags (bit 0 bold, bit 1 italic).</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}
