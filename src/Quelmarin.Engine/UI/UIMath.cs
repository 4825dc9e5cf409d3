/*
 * Stateless helpers that let one routine serve both directions: axis 0 means X, any other value Y.
 */
namespace Quelmarin.Engine.UI;

/// <summary>Small geometry helpers shared by the UI code.</summary>
internal static class UIMath
{
    public static bool ContainsInclusive(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    public static float Get(Vector3 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Smallest box enclosing both, gap included: x spans 0..1 and 3..4 give 0..4.
    /// </summary>
    public static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));
}
