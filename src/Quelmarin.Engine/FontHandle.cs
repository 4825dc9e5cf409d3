namespace Quelmarin.Engine;

/// <summary>A backend font; <see cref="Default"/> (0) is the backend's default TTF font with full Turkish coverage.</summary>
public readonly record struct FontHandle(int Id)
{
    public static FontHandle Default => default;
}
