namespace Quelmarin.Client.UI.Hud;

/// <summary>
/// Room that a bar along the screen's bottom edge takes, in screen pixels: the gameplay HUD's bottom bar sits above
/// it so the two never cover each other.
/// </summary>
public static class HudInsets
{
    public static float Bottom { get => WorldLocal<State>.Value.Bottom; set => WorldLocal<State>.Value.Bottom = MathF.Max(0f, value); }

    /// <summary>
    /// The gameplay HUD's bottom bar's top edge above the screen bottom, in screen pixels; 0 while the bar is not
    /// up. Windows in the bottom corners stay above it, or they would lie over its buttons.
    /// </summary>
    public static float BarTop
    {
        get => WorldLocal<State>.Value.BarTop;
        set
        {
            State s = WorldLocal<State>.Value;
            float v = MathF.Max(0f, value);
            if (MathF.Abs(s.BarTop - v) < 0.5f) return;
            s.BarTop = v;
            SafeEvent.Raise(s.BarTopChanged, "HudInsets.BarTop");
        }
    }

    /// <summary>
    /// The room the HUD in the screen's top-right corner (the auto-hunt strip) takes, in screen pixels from that
    /// corner: its width leftwards and its height downwards; zero while nothing is there. It sorts above the windows,
    /// so a window that would reach under it moves aside.
    /// </summary>
    public static System.Numerics.Vector2 TopRight
    {
        get => WorldLocal<State>.Value.TopRight;
        set => WorldLocal<State>.Value.TopRight = System.Numerics.Vector2.Max(System.Numerics.Vector2.Zero, value);
    }

    /// <summary>Raised when <see cref="BarTop"/> moves.</summary>
    public static event Action? BarTopChanged
    {
        add => WorldLocal<State>.Value.BarTopChanged += value;
        remove => WorldLocal<State>.Value.BarTopChanged -= value;
    }

    private sealed class State
    {
        public float Bottom;
        public float BarTop;
        public System.Numerics.Vector2 TopRight;
        public Action? BarTopChanged;
    }
}

/// <summary>Keeps its rectangle <see cref="Base"/> canvas units above whatever <see cref="HudInsets.Bottom"/> reserves.</summary>
public sealed class BottomLift : Behaviour
{
    public float Base;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rt) return;
        float scale = Canvas.NearestOf(Transform) is { } c && c.RootCanvas.ScaleFactor > 0.01f ? c.RootCanvas.ScaleFactor : 1f;
        float y = Base + HudInsets.Bottom / scale;
        if (MathF.Abs(rt.AnchoredPosition.Y - y) > 0.01f) rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, y);
        HudInsets.BarTop = Screen.Height - RectTransformUtility.ScreenRect(rt).Y;
    }

    protected override void OnDisable() => HudInsets.BarTop = 0f;
}
