namespace Quelmarin.Engine;

/// <summary>A backend texture; <see cref="None"/> (0) draws as plain white.</summary>
public readonly record struct TextureHandle(int Id)
{
    public static TextureHandle None => default;
    public bool IsValid => Id != 0;
}
