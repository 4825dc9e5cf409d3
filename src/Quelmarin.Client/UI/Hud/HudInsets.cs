using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>
/// Room that a bar along the screen's bottom edge takes, in screen pixels: the gameplay HUD's bottom bar sits above
/// it so the two never cover each other.
/// </summary>
public static class HudInsets
{
    public static float Bottom { get => WorldLocal<State>.Value.Bottom; set => WorldLocal<State>.Value.Bottom = MathF.Max(0f, value); }

    private sealed class State
    {
        public float Bottom;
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
    }
}
