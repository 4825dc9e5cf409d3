/*
 * Builds the minimap panels, the big map and the arrow in code, and offers them to the resource
 * system under the names MinimapBootstrap defines. Register adds the classic looks and the arrow;
 * RegisterT1 adds the camera panel separately. The panel builders assemble their trees from the
 * shared rectangle, image and text helpers plus the local Border and Btn. ClassicBig also has
 * RegionPicture paint a texture for every entry of BigPictures, using zone recipes, noise and
 * PathDistance. Arrow is rasterised from two triangles.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.UI;
using static Quelmarin.Client.World.Content.QuestUiKit;

namespace Quelmarin.Client.World.Content;

/// <summary>
/// The minimap's built-in looks: the classic panel "ClassicMinimap" (a header with the zone and coordinates, a
/// collapsible body with the map picture and its buttons), the classic big map "ClassicBigMap" (a painted picture of
/// each zone's region), the camera panel "T1_Minimap" and the arrow "minimap_arrow".
/// </summary>
public static class MinimapContent
{
    public const int ARROW_PIXELS = 32;
    public const float CLASSIC_W = 300f;
    public const float MAP_SIDE = 282f;

    /// <summary>
    /// Static fields initialise in text order, so BigPictures is still null while this provider is
    /// being created. The builders are therefore passed as methods and must not run before the
    /// class has finished initialising.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(MinimapBootstrap.CLASSIC_TEMPLATE, Classic)
        .AddTemplate(MinimapBootstrap.BIG_TEMPLATE, ClassicBig)
        .Add(MinimapBootstrap.ARROW, Arrow);

    /// <summary>The camera panel's template is kept apart: present, it would stand in for the classic one only where that is missing.</summary>
    private static readonly ResourceProvider _t1 = new ResourceProvider().AddTemplate(MinimapBootstrap.T1_TEMPLATE, T1);

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>Adds the camera panel's template (a scene that shows that look).</summary>
    public static void RegisterT1() => Resources.AddProvider(_t1);

    private static GameObject Classic()
    {
        var root = RectTransform.Create(MinimapBootstrap.CLASSIC_TEMPLATE);
        // The height is 60 for the header and its gap, then the 282 map with 16 of margin: 358 in
        // all.
        root.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(CLASSIC_W, 60f + MAP_SIDE + 16f));

        var header = Rect("Header", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 56f));
        Img(header, UiPalette.Panel);
        Border(header);
        // The anchors stretch across the header, so a size of -52 means 52 narrower than it: 248
        // wide from x 12, which keeps the text off the minimise button at the right.
        var zone = Rect("str_zoneid", header, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(12f, -5f), new Vector2(-52f, 26f));
        DefaultTxt(zone, "", 20f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        var pos = Rect("Text_Position", header, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(12f, -29f), new Vector2(-52f, 24f));
        DefaultTxt(pos, "", 20f, UiPalette.Ink, TextAnchor.MiddleLeft);
        Btn("btn_minimize", header, new Vector2(1f, 1f), new Vector2(-24f, -28f), new Vector2(34f, 34f), "\u25BC");

        // Starts 60 down, 4 below the 56 high header. Its height leaves 8 above and below the
        // centred map square.
        var body = Rect("Group_MiniMap", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(0f, MAP_SIDE + 16f));
        Img(body, UiPalette.PanelDeep);
        Border(body);
        var view = Rect("MapView", body, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MAP_SIDE, MAP_SIDE));
        // Clips the map picture to the square, so a picture enlarged or shifted past it does not
        // draw over the rest of the panel.
        view.GameObject.AddComponent<RectMask2D>();
        var map = Rect("Img_MiniMap", view, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MAP_SIDE, MAP_SIDE));
        var raw = map.GameObject.AddComponent<RawImage>();
        raw.Color = Color.White;

        // These buttons are children of the root, not of the body, and are added after it so that
        // they draw over the map. Centres 38 apart with a size of 34 leave gaps of 4.
        Btn("Btn_ZoomIn", root, new Vector2(1f, 1f), new Vector2(-26f, -88f), new Vector2(34f, 34f), "+");
        Btn("Btn_ZoomOut", root, new Vector2(1f, 1f), new Vector2(-26f, -126f), new Vector2(34f, 34f), "\u2212");
        Btn("btn_globalmap", root, new Vector2(1f, 1f), new Vector2(-26f, -164f), new Vector2(34f, 34f), "M");
        return root.GameObject;
    }

    public const float BIG_W = 720f;
    public const float BIG_H = 783f;
    public const float BIG_MAP_SIDE = 660f;

    /// <summary>The zone pictures of the classic big map: its group, the zone drawn in it (none: the world overview) and its label.</summary>
    public static readonly IReadOnlyList<(string Group, ZoneRecipe? Zone, string Label)> BigPictures =
    [
        ("Group_radivad", ZoneCatalog.Radivad, "Radivad"),
        ("Group_rovedi_old", ZoneCatalog.Rovedi, "Rovedi"),
        ("Group_kalvera", ZoneCatalog.Kalvera, "Kalvera"),
        ("Group_global", null, "D\u00FCnya"),
    ];

    private static GameObject ClassicBig()
    {
        var root = RectTransform.Create(MinimapBootstrap.BIG_TEMPLATE);
        root.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BIG_W, BIG_H));
        Img(root, UiPalette.Panel);
        QVFrame.Apply(root.GameObject, 0);

        var form = Rect("Group_uiform", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var title = Rect("string_select", form, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(300f, 32f));
        DefaultTxt(title, "Radivad", 24f, UiPalette.GoldLight, TextAnchor.MiddleCenter, bold: true);
        Btn("btn_close", form, new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(36f, 36f), "X");
        WideBtn("btn_togglelist", form, new Vector2(0f, 1f), new Vector2(104f, -36f), "B\u00F6lgeler \u25BC");
        WideBtn("btn_togglefindlist", form, new Vector2(0f, 0f), new Vector2(104f, 28f), "NPC Bul \u25B2");
        var found = Rect("string_find_select", form, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0.5f), new Vector2(196f, 28f), new Vector2(-240f, 30f));
        DefaultTxt(found, "NPC", 21f, UiPalette.Ink, TextAnchor.MiddleLeft, bold: true);

        // The extra 4 makes room for a 2 wide rim on each side; the pictures take it off again and
        // come out at 660. The frame ends 62 + 664 = 726 down, leaving 57 of the 783 for the
        // bottom row.
        var frame = Rect("MapFrame", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(BIG_MAP_SIDE + 4f, BIG_MAP_SIDE + 4f));
        Img(frame, UiPalette.PanelDeep);
        Border(frame);
        // The pictures fill the same rectangle, so while all are active the last one,
        // Group_global, covers the others. Each is painted pixel by pixel here, over a million
        // pixels for the four, which makes building this panel costly.
        foreach (var (group, zone, label) in BigPictures)
        {
            var g = Rect(group, frame, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-4f, -4f));
            var pic = g.GameObject.AddComponent<RawImage>();
            pic.Texture = RegionPicture(zone, group);
            pic.RaycastTarget = false;
            ZoneLabel(g, zone, label);
        }
        // A fully transparent area of the same size as the pictures, with pointer hits turned off
        // like theirs.
        var area = Rect("area_radivad", frame, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-4f, -4f));
        Img(area, new Color(0f, 0f, 0f, 0f)).RaycastTarget = false;

        // One row of 22 plus 4 and 10 of padding. The find list below uses the same sum with 11
        // rows: 256.
        var list = Rect("Group_list", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -58f), new Vector2(240f, 4f + 22f + 10f));
        Img(list, UiPalette.PanelRaised);
        Border(list);
        Rect("list_select", list, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8f, 0f));

        const int FIND_ROWS = 11;
        // On the map's east side, clear of the zone's square in the south-west.
        var find = Rect("Group_find_list", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 50f), new Vector2(300f, 4f + FIND_ROWS * 22f + 10f));
        Img(find, UiPalette.PanelRaised);
        Border(find);
        Rect("find_image_list", find, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8f, 0f));
        return root.GameObject;
    }

    // The zone's name over its square on the region picture; the overview's in its middle.
    private static void ZoneLabel(RectTransform group, ZoneRecipe? zone, string label)
    {
        // The zone's share of the region's side. Anchors count from the bottom left, where the
        // zone's square lies, so half of it is the square's middle and all of it the north edge;
        // the label sits 6 above that. A SIZE of 512 would give the anchor (0.125, 0.25).
        float quarter = ZoneBuilder.SIZE / REGION_METRES;
        var spot = zone == null ? new Vector2(0.5f, 0.5f) : new Vector2(quarter / 2f, quarter);
        var at = Rect("Label", group, spot, spot, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(200f, 28f));
        DefaultTxt(at, label, 22f, UiPalette.GoldLight, TextAnchor.MiddleCenter, bold: true);
        at.GameObject.GetComponent<UIText>()!.RaycastTarget = false;
    }

    /// <summary>World metres across a region picture: the calibration a scene without terrain keeps.</summary>
    public const float REGION_METRES = 2048f;

    public const int REGION_PIXELS = 512;

    /// <summary>
    /// A region of 2048 m painted from a zone's recipe: its grass, forest, lake, paths and centre in the zone's own
    /// square at the south-west corner, the land round it dimmed, its border traced in bronze. Without a zone, the
    /// open land alone.
    /// </summary>
    public static Texture2D RegionPicture(ZoneRecipe? zone, string name)
    {
        const int n = REGION_PIXELS;
        // Metres per pixel: 2048 / 512 = 4.
        const float m = REGION_METRES / n;
        // Without a zone, Radivad's recipe still supplies the seed, the grass colours and the
        // forest density; its lake, paths and centre are skipped because those steps test zone,
        // not r.
        var r = zone ?? ZoneCatalog.Radivad;
        var noise = new ZoneNoise(r.Seed);
        var px = new Color32[n * n];
        var grassA = r.GrassA;
        var grassB = r.GrassB;
        var forest = new Color(grassA.R * 0.55f, grassA.G * 0.7f, grassA.B * 0.5f, 1f);
        var water = new Color(0.2f, 0.36f, 0.52f, 1f);
        var sand = new Color(0.72f, 0.66f, 0.48f, 1f);
        var dirt = new Color(0.55f, 0.45f, 0.3f, 1f);
        var stone = new Color(0.62f, 0.6f, 0.55f, 1f);
        var rim = UiPalette.GoldDark;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Row 0 is the picture's top: north, the largest z.
                var p = new Vector2((x + 0.5f) * m, REGION_METRES - (y + 0.5f) * m);
                // Noise is sampled in metres at pixel centres: pixel (0, 511), the bottom left, is
                // the point (2, 2). The picture's pixel count can thus change without moving the
                // landscape.
                float g = noise.Fbm(p.X, p.Y, 160f, 3);
                var c = Mix(grassA, grassB, g);
                // A higher Forest lowers the threshold and so covers more land: 0 gives 1, 0.5
                // gives 0.55. The 500 m shift keeps the woods from following the grass pattern.
                if (noise.Fbm(p.X + 500f, p.Y, 120f, 3) > 1f - r.Forest * 0.9f) c = Mix(c, forest, 0.8f);
                bool inside = p.X <= ZoneBuilder.SIZE && p.Y <= ZoneBuilder.SIZE;
                if (zone != null && inside)
                {
                    // The order decides what covers what: lake and its 6 m of sand first, paths
                    // over them, the centre last.
                    if (r.Lake is { } lake)
                    {
                        float d = Vector2.Distance(p, lake);
                        if (d < r.LakeRadius) c = water;
                        else if (d < r.LakeRadius + 6f) c = sand;
                    }
                    // The limit is a distance to either side of the path's line. It is at least 10
                    // m, or 2.5 pixels, so that a narrow path still shows at this scale.
                    if (PathDistance(r, p) < MathF.Max(r.PathWidth, 2.5f * m)) c = dirt;
                    if (Vector2.Distance(p, r.Centre) < r.CentreRadius * (r.Kind == ZoneKind.Town ? 0.8f : 0.6f))
                        c = r.Kind == ZoneKind.Town ? stone : dirt;
                }
                else if (zone != null)
                {
                    c = Mix(c, UiPalette.PanelDeep, 0.55f);
                }
                // Drawn after everything else so that lake, path or centre cannot hide it. It
                // covers the last 6 m, 1.5 pixels, on the east and north; the other two sides
                // coincide with the picture's own edge.
                if (zone != null && inside && (p.X > ZoneBuilder.SIZE - 1.5f * m || p.Y > ZoneBuilder.SIZE - 1.5f * m)) c = rim;
                // Mix blends alpha too, so the pixel is forced opaque here.
                px[y * n + x] = c with { A = 1f };
            }
        }
        var t = new Texture2D(n, n) { Name = name, Filter = TextureFilter.Bilinear };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Linear per channel and without clamping: k = 0 gives a, 1 gives b, and a k outside that
    /// range overshoots.
    /// </summary>
    private static Color Mix(Color a, Color b, float k) =>
        new(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k);

    /// <summary>
    /// The distance in metres from p to the nearest point on any path segment. A path of fewer than
    /// two points adds no segment, and with no segments the result stays float.MaxValue, which the
    /// caller's width test rejects.
    /// </summary>
    private static float PathDistance(ZoneRecipe r, Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var path in r.Paths)
        {
            for (int i = 0; i + 1 < path.Length; i++)
            {
                var a = path[i];
                var ab = path[i + 1] - a;
                // Projects p onto the segment and clamps to its ends. From (0, 0) to (10, 0), the
                // point (4, 3) gives t = 0.4 and distance 3, while (13, 4) clamps to t = 1 and
                // distance 5. Two equal points would divide by zero, so t is 0 there.
                float t = ab.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
        }
        return best;
    }

    /// <summary>
    /// Btn places the centre at pos, so an x of 104 with this width of 160 leaves a margin of 24 at
    /// the left.
    /// </summary>
    private static void WideBtn(string name, Transform parent, Vector2 anchor, Vector2 pos, string label)
    {
        Btn(name, parent, anchor, pos, new Vector2(160f, 36f), label);
    }

    private static GameObject T1()
    {
        var root = RectTransform.Create(MinimapBootstrap.T1_TEMPLATE);
        root.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(250f, 300f));
        Img(root, UiPalette.Panel);
        Border(root);
        var zone = Rect("str_zoneid", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(12f, -6f), new Vector2(-24f, 26f));
        DefaultTxt(zone, "", 21f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        // A width of 226 in a panel of 250 leaves 12 at each side. The map ends 262 down, which
        // keeps the last 38 for the coordinates and buttons.
        var map = Rect("Img_MiniMap", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(226f, 226f));
        Img(map, UiPalette.PanelDeep);
        var pos = Rect("Text_Position", root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(10f, 6f), new Vector2(-124f, 28f));
        DefaultTxt(pos, "", 21f, UiPalette.Ink, TextAnchor.MiddleLeft);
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
        // Row 0 is the top, so the small y makes the tip point up. At 32 pixels the corners are
        // tip (16, 2), left (4, 29), right (28, 29) and notch (16, 22).
        var tip = new Vector2(n / 2f, 2f);
        var left = new Vector2(4f, n - 3f);
        var right = new Vector2(n - 4f, n - 3f);
        var notch = new Vector2(n / 2f, n - 10f);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The notch makes the outline concave, so it is split along the line from tip to
                // notch into two triangles; a single one would fill the notch in.
                bool inside = (InTri(p, tip, left, notch) || InTri(p, tip, notch, right));
                bool rim = !inside && Near(p, tip, left, notch, right);
                Color c = inside ? UiPalette.GoldLight : rim ? new Color(0.12f, 0.08f, 0.04f, 1f) : new Color(0f, 0f, 0f, 0f);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Tests the 5 by 5 grid of points around p, so the rim reaches 2 pixels out along each axis.
    /// The caller asks this for points outside the arrow, which keeps the rim from covering the
    /// gold.
    /// </summary>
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

    /// <summary>
    /// A point is inside when the three cross products do not have mixed signs, so either winding
    /// works. Zero counts as neither sign, which puts points on an edge inside and leaves no seam
    /// between the arrow's two halves.
    /// </summary>
    private static bool InTri(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Its sign tells on which side of the line through a and b the point p lies; 0 means on the
    /// line. For p (1, 1), a (4, 0) and b (0, 0) it is -4.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    // A thin bronze rim drawn over the panel's edge.
    private static void Border(RectTransform rt)
    {
        var rim = Rect("Rim", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Each strip is stretched along one side and 2 thick across it. The pivot, the middle of
        // its anchors, lies on that side, so the strip grows inward: the top one has pivot (0.5,
        // 1) and hangs down. Children added to the panel after this call draw over the rim.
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

    /// <summary>
    /// Centres the button on pos, measured from the anchor point of the parent. The label is a
    /// stretched child and so draws over the background image, which is also the graphic the Button
    /// component targets.
    /// </summary>
    private static void Btn(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label)
    {
        var rt = Rect(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), pos, size);
        var img = Img(rt, UiPalette.PanelRaised);
        QVUIHelper.ButonCercevesiUygula(img);
        rt.GameObject.AddComponent<Button>().TargetGraphic = img;
        var l = Rect("Label", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var t = l.GameObject.AddText(label, 21f, UiPalette.Ink, TextAnchor.MiddleCenter);
        t.FontStyle = FontStyle.Bold;
    }
}
