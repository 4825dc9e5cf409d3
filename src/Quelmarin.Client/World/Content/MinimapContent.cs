using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.World.Content;

/// <summary>
/// The minimap's built-in looks: the classic panel "ClassicMinimap" (a header with the zone and coordinates, a
/// collapsible body with the map picture and its buttons), the camera panel "T1_Minimap" and the arrow "minimap_arrow".
/// </summary>
public static class MinimapContent
{
    public const int ARROW_PIXELS = 32;
    public const float CLASSIC_W = 300f;
    public const float MAP_SIDE = 282f;

    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(MinimapBootstrap.CLASSIC_TEMPLATE, Classic)
        .Add(MinimapBootstrap.ARROW, Arrow);

    /// <summary>The camera panel's template is kept apart: present, it would stand in for the classic one only where that is missing.</summary>
    private static readonly ResourceProvider _t1 = new ResourceProvider().AddTemplate(MinimapBootstrap.T1_TEMPLATE, T1);

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>Adds the camera panel's template (a scene that shows that look).</summary>
    public static void RegisterT1() => Resources.AddProvider(_t1);

    private static GameObject Classic()
    {
        var root = RectTransform.Create(MinimapBootstrap.CLASSIC_TEMPLATE);
        root.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(CLASSIC_W, 60f + MAP_SIDE + 16f));

        var header = Rect("Header", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 56f));
        Img(header, UiPalette.Panel);
        Border(header);
        var zone = Rect("str_zoneid", header, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(12f, -5f), new Vector2(-52f, 26f));
        Txt(zone, "", 20f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        var pos = Rect("Text_Position", header, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(12f, -29f), new Vector2(-52f, 24f));
        Txt(pos, "", 20f, UiPalette.Ink, TextAnchor.MiddleLeft);
        Btn("btn_minimize", header, new Vector2(1f, 1f), new Vector2(-24f, -28f), new Vector2(34f, 34f), "\u25BC");

        var body = Rect("Group_MiniMap", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(0f, MAP_SIDE + 16f));
        Img(body, UiPalette.PanelDeep);
        Border(body);
        var view = Rect("MapView", body, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MAP_SIDE, MAP_SIDE));
        view.GameObject.AddComponent<RectMask2D>();
        var map = Rect("Img_MiniMap", view, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MAP_SIDE, MAP_SIDE));
        var raw = map.GameObject.AddComponent<RawImage>();
        raw.Color = Color.White;

        Btn("Btn_ZoomIn", root, new Vector2(1f, 1f), new Vector2(-26f, -88f), new Vector2(34f, 34f), "+");
        Btn("Btn_ZoomOut", root, new Vector2(1f, 1f), new Vector2(-26f, -126f), new Vector2(34f, 34f), "\u2212");
        Btn("btn_globalmap", root, new Vector2(1f, 1f), new Vector2(-26f, -164f), new Vector2(34f, 34f), "M");
        return root.GameObject;
    }

    private static GameObject T1()
    {
        var root = RectTransform.Create(MinimapBootstrap.T1_TEMPLATE);
        root.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(250f, 300f));
        Img(root, UiPalette.Panel);
        Border(root);
        var zone = Rect("str_zoneid", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(12f, -6f), new Vector2(-24f, 26f));
        Txt(zone, "", 21f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        var map = Rect("Img_MiniMap", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(226f, 226f));
        Img(map, UiPalette.PanelDeep);
        var pos = Rect("Text_Position", root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(10f, 6f), new Vector2(-124f, 28f));
        Txt(pos, "", 21f, UiPalette.Ink, TextAnchor.MiddleLeft);
        Btn("Btn_ZoomIn", root, new Vector2(1f, 0f), new Vector2(-96f, 21f), new Vector2(30f, 30f), "+");
        Btn("Btn_ZoomOut", root, new Vector2(1f, 0f), new Vector2(-62f, 21f), new Vector2(30f, 30f), "\u2212");
        Btn("Btn_globalmap", root, new Vector2(1f, 0f), new Vector2(-26f, 21f), new Vector2(32f, 30f), "M");
        return root.GameObject;
    }

    /// <summary>An arrow pointing up: gold with a dark rim, transparent around it.</summary>
    private static Texture2D Arrow()
    {
        const int n = ARROW_PIXELS;
        var t = new Texture2D(n, n) { Name = MinimapBootstrap.ARROW, Filter = TextureFilter.Bilinear };
        var tip = new Vector2(n / 2f, 2f);
        var left = new Vector2(4f, n - 3f);
        var right = new Vector2(n - 4f, n - 3f);
        var notch = new Vector2(n / 2f, n - 10f);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool inside = (InTri(p, tip, left, notch) || InTri(p, tip, notch, right));
                bool rim = !inside && Near(p, tip, left, notch, right);
                Color c = inside ? UiPalette.GoldLight : rim ? new Color(0.12f, 0.08f, 0.04f, 1f) : new Color(0f, 0f, 0f, 0f);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    private static bool Near(Vector2 p, Vector2 tip, Vector2 left, Vector2 notch, Vector2 right)
    {
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                var q = p + new Vector2(dx, dy);
                if (InTri(q, tip, left, notch) || InTri(q, tip, notch, right)) return true;
            }
        }
        return false;
    }

    private static bool InTri(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    private static RectTransform Rect(string name, Transform parent, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(min, max, pivot, pos, size);
        return rt;
    }

    private static Image Img(RectTransform rt, Color c)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = c;
        return img;
    }

    // A thin bronze rim drawn over the panel's edge.
    private static void Border(RectTransform rt)
    {
        var rim = Rect("Rim", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        foreach (var (min, max, size) in new[]
        {
            (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 2f)),
            (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 2f)),
            (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(2f, 0f)),
            (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(2f, 0f)),
        })
        {
            var edge = Rect("Edge", rim, min, max, (min + max) / 2f, Vector2.Zero, size);
            Img(edge, UiPalette.GoldDark).RaycastTarget = false;
        }
    }

    private static void Txt(RectTransform rt, string text, float size, Color c, TextAnchor align, bool bold = false)
    {
        var t = rt.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = c;
        t.Alignment = align;
        if (bold) t.FontStyle = FontStyle.Bold;
    }

    private static void Btn(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label)
    {
        var rt = Rect(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), pos, size);
        var img = Img(rt, UiPalette.PanelRaised);
        QVUIHelper.ButonCercevesiUygula(img);
        rt.GameObject.AddComponent<Button>().TargetGraphic = img;
        var l = Rect("Label", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var t = l.GameObject.AddComponent<UIText>();
        t.Text = label;
        t.FontSize = 21f;
        t.Color = UiPalette.Ink;
        t.Alignment = TextAnchor.MiddleCenter;
        t.FontStyle = FontStyle.Bold;
        t.RaycastTarget = false;
    }
}
