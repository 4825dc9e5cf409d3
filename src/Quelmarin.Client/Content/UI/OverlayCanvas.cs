using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Content.UI;

/// <summary>
/// The root overlay canvas every window and backdrop is drawn on. Kept below the window framework so that
/// built-in content (the showcase stage's backdrop) can make one without reaching up into the windows.
/// </summary>
public static class OverlayCanvas
{
    private static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>A new root overlay canvas kept across scene loads, scaled from 1920 × 1080 matching width and height at 0.5.</summary>
    public static Canvas Make(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        EngineObject.DontDestroyOnLoad(go);
        return canvas;
    }
}
