namespace Quelmarin.Engine.UI;

/// <summary>A primitive placed on the screen (pixels, origin top-left), ready for the backend.</summary>
internal struct DrawItem
{
    public PrimitiveKind Kind;
    public Rect Dest;
    public Rect Uv;
    public Color Color;
    public float Rotation;
    public Texture2D? Texture;
    public string? Text;
    public float Size;
    public FontHandle Font;
    public Rect Bounds;
    public int Clip;

    /// <summary>The graphic that made it (for the UI audit).</summary>
    public Graphic? Owner;
}
