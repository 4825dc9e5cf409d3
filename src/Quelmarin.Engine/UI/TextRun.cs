namespace Quelmarin.Engine.UI;

/// <summary>
/// A stretch of text with one style, as the rich-text parser leaves it. Sizes stay relative to the text's base
/// size (absolute when <see cref="SizeAbs"/> is set), so automatic sizing can scale them.
/// </summary>
internal struct TextRun
{
    public string Text;
    public FontStyle Style;
    public Color? Color;
    public float SizeAbs;
    public float SizeMul;
    public float SizeAdd;

    /// <summary>-1 the text's own alignment, else 0 left, 1 centre, 2 right.</summary>
    public int Align;

    public float MarginLeft;
    public float MarginRight;

    /// <summary>Units of the margins: 0 local units, 1 em (of the base size), 2 percent of the width.</summary>
    public int MarginUnit;

    public readonly float ResolveSize(float baseSize) => float.IsNaN(SizeAbs) ? MathF.Max(1f, baseSize * SizeMul + SizeAdd) : SizeAbs;

    public readonly float ResolveMargin(float value, float baseSize, float width) => MarginUnit switch
    {
        1 => value * baseSize,
        2 => value * 0.01f * width,
        _ => value,
    };
}
