namespace Quelmarin.Client.Player;

/// <summary>The touch controls on the screen (joystick, camera buttons, eye) as one hit-test list, highest sorting order first.</summary>
internal static class TouchOverlay
{
    public static void Register(IOverlayControl c)
    {
        if (!S._controls.Contains(c)) S._controls.Add(c);
    }

    public static void Unregister(IOverlayControl c) => S._controls.Remove(c);

    /// <summary>A control that draws itself over the canvases: drawn and hit-tested from now on.</summary>
    public static void Attach<T>(T c) where T : IOverlayControl, ICanvasDrawHook
    {
        EngineHooks.AddCanvasDrawHook(c);
        Register(c);
    }

    /// <summary>Undoes <see cref="Attach"/>.</summary>
    public static void Detach<T>(T c) where T : IOverlayControl, ICanvasDrawHook
    {
        EngineHooks.RemoveCanvasDrawHook(c);
        Unregister(c);
    }

    public static void Collect(Vector2 point, List<UiHit> into)
    {
        S._controls.RemoveAll(c => !c.IsLive);
        foreach (IOverlayControl c in S._controls.OrderByDescending(c => c.SortingOrder).ToArray()) c.CollectHits(point, into);
    }

    /// <summary>The factor of a canvas scaled from 1024 × 768 matching width and height equally.</summary>
    public static float CanvasScale(int width, int height) =>
        MathF.Sqrt(MathF.Max(1, width) / 1024f * (MathF.Max(1, height) / 768f));

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly List<IOverlayControl> _controls = new();
    }
}
