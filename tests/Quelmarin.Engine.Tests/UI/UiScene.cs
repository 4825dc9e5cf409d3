using System.Numerics;
using Quelmarin.Engine.UI;

namespace Quelmarin.Engine.Tests.UI;

/// <summary>Builders shared by the UI tests: canvases, panels, buttons, texts and scroll views at given pixel rects.</summary>
internal static class UiScene
{
    public static Canvas Canvas(string name = "Canvas", int order = 0, bool raycaster = true)
    {
        var rt = RectTransform.Create(name);
        var c = rt.GameObject.AddComponent<Canvas>();
        c.SortingOrder = order;
        if (raycaster) rt.GameObject.AddComponent<GraphicRaycaster>();
        return c;
    }

    /// <summary>A child anchored at the parent's bottom-left with its lower-left corner at (x, y) (y up).</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    public static Image Panel(Transform parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var img = Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    public static Button Button(Transform parent, string name, float x, float y, float w, float h)
    {
        var img = Panel(parent, name, x, y, w, h);
        return img.GameObject.AddComponent<Button>();
    }

    public static UIText Text(Transform parent, string name, string text, float w, float h, float size = 10f)
    {
        var rt = Box(parent, name, 0, 0, w, h);
        var t = rt.GameObject.AddComponent<UIText>();
        t.FontSize = size;
        t.Text = text;
        return t;
    }

    /// <summary>
    /// A masked scroll view named "View" at a pixel rect (as <see cref="Box"/>), scrolling its 400-pixel-high content
    /// vertically only, without inertia.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, float x, float y, float w, float h)
    {
        var view = Panel(parent, "View", x, y, w, h, Color.Clear);
        view.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", view.RectTransform);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        return scroll;
    }

    /// <summary>Where to click for a rect: its centre in the engine's input convention (origin top-left).</summary>
    public static Vector2 ClickPoint(RectTransform rt) => RectTransformUtility.ScreenCenter(rt);
}
