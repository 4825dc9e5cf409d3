namespace Quelmarin.Engine;

/// <summary>Mouse button numbers as used by <see cref="Input.GetMouseButton"/>.</summary>
public static class MouseButton
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Middle = 2;
    public const int Count = 5;
}
