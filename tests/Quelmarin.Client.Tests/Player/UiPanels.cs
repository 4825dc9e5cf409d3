using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Player;

/// <summary>Interface-toolkit panels at screen rectangles, for the tests of what lies over the world.</summary>
internal static class UiPanels
{
    /// <summary>A canvas with one image covering <paramref name="screen"/> (engine pixels, origin top-left).</summary>
    public static RectTransform Panel(string name, Rect screen, int order = 100)
    {
        var canvasRt = RectTransform.Create(name + "Canvas");
        var canvas = canvasRt.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvasRt.GameObject.AddComponent<GraphicRaycaster>();
        var rt = RectTransform.Create(name, canvasRt);
        // Anchored at the canvas's bottom-left, y up.
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(screen.X, Screen.Height - screen.YMax), new Vector2(screen.Width, screen.Height));
        rt.GameObject.AddComponent<Image>();
        return rt;
    }
}
