namespace Quelmarin.Client.Content.UI;

/// <summary>
/// The root overlay canvas every window and backdrop is drawn on. Kept below the window framework so that
/// built-in content (the showcase stage's backdrop) can make one without reaching up into the windows.
/// </summary>
public static class OverlayCanvas
{
    private static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>A new root overlay canvas kept across scene loads, scaled from 1920 × 1080 matching width and height at 0.5.</summary>
    public static Canvas Make(string name, int sortingOrder) => Make(name, sortingOrder, ReferenceResolution, 0.5f, keep: true);

    /// <summary>
    /// A new overlay canvas under <paramref name="parent"/> (a root when none), scaled with the screen from
    /// <paramref name="reference"/> matching width and height at <paramref name="match"/>, that takes touches; a root
    /// one is kept across scene loads when <paramref name="keep"/> says so.
    /// </summary>
    public static Canvas Make(string name, int sortingOrder, Vector2 reference, float match, Transform? parent = null, bool keep = false)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent != null) go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = match;
        go.AddComponent<GraphicRaycaster>();
        if (keep && parent == null) EngineObject.DontDestroyOnLoad(go);
        return canvas;
    }
}
