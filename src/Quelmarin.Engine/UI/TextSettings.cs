namespace Quelmarin.Engine.UI;

/// <summary>The inputs of one text layout.</summary>
internal struct TextSettings
{
    public float FontSize;
    public TextAnchor Alignment;
    public bool WordWrap;
    public TextOverflow Overflow;
    public float LineSpacing;
    public float Width;
    public float Height;

    /// <summary>Whether lines may be cut to the rect (false when measuring preferred sizes).</summary>
    public bool Clip;
}
