namespace Quelmarin.Engine.UI;

/// <summary>Conversions between UI screen space (pixels, origin bottom-left) and a rect's local space.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in <paramref name="rect"/>'s local space; false when the rect cannot map it (a degenerate transform). Overlay canvases pass no camera.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect is null || rect.IsDestroyed) return false;
        rect.EnsureChain();
        var m = rect.WorldToLocalMatrix;
        if (float.IsNaN(m.M11)) return false;
        Vector3 p = Vector3.Transform(new Vector3(screenPoint.X, screenPoint.Y, 0f), m);
        localPoint = new Vector2(p.X, p.Y);
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    /// <summary>True when the screen point lies inside the rect (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return false;
        Rect r = rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>The rect's bounds on the screen in the engine's convention (pixels, origin top-left).</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        Rect w = rect.GetWorldRect();
        return new Rect(w.X, Screen.Height - w.YMax, w.Width, w.Height);
    }

    /// <summary>The centre of the rect in the engine's input convention (origin top-left), for scripted clicks.</summary>
    public static Vector2 ScreenCenter(RectTransform rect)
    {
        Rect r = ScreenRect(rect);
        return r.Center;
    }
}
