namespace Quelmarin.Client.Content.UI;

/// <summary>
/// Raises an overlay window to at least a minimum sorting order and registers it, so touch controls can ask whether
/// a screen point lies on a visible window (the joystick and area aiming then leave the touch alone).
/// </summary>
public static class UstKatman
{
    public const int PENCERE_SIRA = 120;
    public const int JOYSTICK_SIRA = 40;

    private static State S => WorldLocal<State>.Value;

    public static void Uygula(GameObject? window, int sira)
    {
        if (window is null || window.IsDestroyed) return;
        var canvas = window.GetComponent<Canvas>() ?? window.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        if (canvas.SortingOrder < sira) canvas.SortingOrder = sira;
        if (window.GetComponent<GraphicRaycaster>() is null) window.AddComponent<GraphicRaycaster>();
        Kaydet(window);
    }

    public static void Kaydet(GameObject? window)
    {
        if (window is null || window.IsDestroyed || window.Transform is not RectTransform rt) return;
        if (!S._pencereler.Contains(rt)) S._pencereler.Add(rt);
    }

    /// <summary>True when a registered, visible window contains the point (engine input position, origin top-left; no camera for overlays).</summary>
    public static bool NoktaPencereIcinde(Vector2 screenPoint, Camera? camera = null)
    {
        Vector2 ui = EventSystem.ToUiPosition(screenPoint);
        for (int i = S._pencereler.Count - 1; i >= 0; i--)
        {
            var rt = S._pencereler[i];
            if (rt.IsDestroyed)
            {
                S._pencereler.RemoveAt(i);
                continue;
            }
            if (Gorunur(rt) && RectTransformUtility.RectangleContainsScreenPoint(rt, ui, camera)) return true;
        }
        return false;
    }

    public static bool AcikPencereVar
    {
        get
        {
            for (int i = S._pencereler.Count - 1; i >= 0; i--)
            {
                var rt = S._pencereler[i];
                if (rt.IsDestroyed)
                {
                    S._pencereler.RemoveAt(i);
                    continue;
                }
                if (Gorunur(rt)) return true;
            }
            return false;
        }
    }

    /// <summary>Active in the scene, and no canvas group on it or above it (inactive ones included) has an alpha of 0.01 or less.</summary>
    public static bool Gorunur(RectTransform? rt)
    {
        if (rt is null || rt.IsDestroyed || !rt.GameObject.ActiveInHierarchy) return false;
        foreach (var g in rt.GameObject.GetComponentsInParent<CanvasGroup>(true))
        {
            if (g.Alpha <= 0.01f) return false;
        }
        return true;
    }

    internal static int Count => S._pencereler.Count;

    private sealed class State
    {
        public readonly List<RectTransform> _pencereler = new();
    }
}
