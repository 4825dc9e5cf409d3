using System.Numerics;

namespace Quelmarin.Client.Player;

/// <summary>The touch controls on the screen (joystick, camera buttons, eye) as one hit-test list, highest sorting order first.</summary>
internal static class TouchOverlay
{
    private static readonly List<IOverlayControl> _controls = new();

    public static void Register(IOverlayControl c)
    {
        if (!_controls.Contains(c)) _controls.Add(c);
    }

    public static void Unregister(IOverlayControl c) => _controls.Remove(c);

    public static void Collect(Vector2 point, List<UiHit> into)
    {
        _controls.RemoveAll(c => !c.IsLive);
        foreach (IOverlayControl c in _controls.OrderByDescending(c => c.SortingOrder).ToArray()) c.CollectHits(point, into);
    }

    /// <summary>The factor of a canvas scaled from 1024 × 768 matching width and height equally.</summary>
    public static float CanvasScale(int width, int height) =>
        MathF.Sqrt(MathF.Max(1, width) / 1024f * (MathF.Max(1, height) / 768f));
}
