namespace Quelmarin.Engine.UI;

/// <summary>
/// How a text is drawn beyond its colour: an outline of a width (0 to 1, a share of the glyph size) and colour, and
/// an underlay (a soft shadow) of a colour, offset and softness. Texts that share one material share its look.
/// </summary>
public sealed class TextMaterial : EngineObject
{
    private float _outlineWidth;

    public TextMaterial(string name) => Name = name;

    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = Math.Clamp(value, 0f, 1f); }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Underlay colour; a zero alpha draws no underlay.</summary>
    public Color UnderlayColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Underlay offset as a share of the glyph size (x right, y down).</summary>
    public Vector2 UnderlayOffset { get; set; }

    public float UnderlaySoftness { get; set; }

    /// <summary>A copy under a new name, with the same outline and underlay.</summary>
    public TextMaterial Copy(string name) => new(name)
    {
        OutlineWidth = OutlineWidth,
        OutlineColor = OutlineColor,
        UnderlayColor = UnderlayColor,
        UnderlayOffset = UnderlayOffset,
        UnderlaySoftness = UnderlaySoftness,
    };
}
