namespace Quelmarin.Engine.UI;

/// <summary>
/// A region of a texture used by images: <see cref="Rect"/> in texture pixels measured from the texture's bottom-left
/// corner, a pivot (fraction of the region), pixels per unit, and a 9-slice <see cref="Border"/> in pixels
/// (left, bottom, right, top). Destroying a sprite leaves its texture alone.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Border = border;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The region's size in pixels.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Cuts a sprite; the region is clamped to the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x = Math.Clamp(rect.X, 0f, texture.Width);
        float y = Math.Clamp(rect.Y, 0f, texture.Height);
        float w = Math.Clamp(rect.Width, 0f, texture.Width - x);
        float h = Math.Clamp(rect.Height, 0f, texture.Height - y);
        return new Sprite(texture, new Rect(x, y, w, h), pivot, pixelsPerUnit, border) { Name = name ?? texture.Name };
    }

    /// <summary>The whole texture as a sprite with a centred pivot.</summary>
    public static Sprite FromTexture(Texture2D texture, Vector4 border = default, string? name = null) =>
        Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, border, name);

    /// <summary>The region as a UV rect for the backend ((0,0) at the texture's top-left).</summary>
    public Rect Uv => UvOf(Rect.X, Rect.Y, Rect.Width, Rect.Height);

    /// <summary>A UV rect for a sub-region given in texture pixels from the bottom-left.</summary>
    public Rect UvOf(float x, float y, float w, float h)
    {
        float tw = Texture.Width, th = Texture.Height;
        return new Rect(x / tw, 1f - (y + h) / th, w / tw, h / th);
    }
}
