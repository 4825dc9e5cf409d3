namespace Quelmarin.Engine.UI;

/// <summary>
/// One piece of a graphic's geometry in its rect's local space (y up): a textured, tinted quad (<see cref="Local"/>
/// with X/Y its lower-left corner, <see cref="Uv"/> with (0,0) at the texture's top-left), or a run of text whose
/// first line's top-left corner is <see cref="Position"/>.
/// </summary>
public struct UIPrimitive
{
    public PrimitiveKind Kind;
    public Rect Local;
    public Rect Uv;
    public Color Color;
    public Texture2D? Texture;
    public string? Text;
    public Vector2 Position;
    public float Size;
    public FontHandle Font;

    public static UIPrimitive Quad(Rect local, Rect uv, Color color, Texture2D? texture) =>
        new() { Kind = PrimitiveKind.Quad, Local = local, Uv = uv, Color = color, Texture = texture };

    /// <summary>A text run; <paramref name="width"/> is its measured width (for batching bounds).</summary>
    public static UIPrimitive Run(string text, Vector2 topLeft, float size, Color color, FontHandle font, float width = 0f) =>
        new()
        {
            Kind = PrimitiveKind.Text, Text = text, Position = topLeft, Size = size, Color = color, Font = font,
            Local = new Rect(topLeft.X, topLeft.Y - size, width, size),
        };

    /// <summary>The same primitive moved by <paramref name="offset"/> in local units.</summary>
    public readonly UIPrimitive Moved(Vector2 offset)
    {
        var p = this;
        p.Local = new Rect(Local.X + offset.X, Local.Y + offset.Y, Local.Width, Local.Height);
        p.Position += offset;
        return p;
    }
}
