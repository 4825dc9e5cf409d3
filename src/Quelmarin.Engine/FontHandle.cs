namespace Quelmarin.Engine;

/// <summary>A backend font; <see cref="Default"/> (0) is the backend's default TTF font with full Turkish coverage.</summary>
public readonly record struct FontHandle(int Id)
{
    public static FontHandle Default => default;

    /// <summary>The backend's bold default font (DejaVu Sans Bold), for bold text without a font file of its own.</summary>
    public static FontHandle DefaultBold => new(-1);
}
