/*
 * Creates one icon rectangle per world on first request, laid out exactly like the state bar and
 * on its canvas, then returns that same one. Later moves of the bar are not copied.
 */
namespace Quelmarin.Client.UI;

/// <summary>The shared rectangle beside the state bar into which features put their HUD icons.</summary>
public static class HudIconStrip
{
    public const string NAME = "HudIconStrip";
    private static State S => WorldLocal<State>.Value;

    public static RectTransform? Ensure()
    {
        if (S._strip != null) return S._strip;
        // Nothing is stored on a null result, so a caller that comes before the state bar can ask
        // again.
        if (StateBarController.Instance is not { } bar || bar.Transform is not RectTransform src) return null;
        Canvas? canvas = bar.GameObject.GetComponentInParent<Canvas>(true);
        if (canvas == null) return null;
        var rt = RectTransform.Create(NAME, canvas.Transform);
        rt.AnchorMin = src.AnchorMin;
        rt.AnchorMax = src.AnchorMax;
        rt.Pivot = src.Pivot;
        rt.SizeDelta = src.SizeDelta;
        rt.AnchoredPosition = src.AnchoredPosition;
        rt.LocalScale = src.LocalScale;
        rt.SetAsLastSibling();
        S._strip = rt;
        return rt;
    }

    private sealed class State
    {
        public RectTransform? _strip;
    }
}
