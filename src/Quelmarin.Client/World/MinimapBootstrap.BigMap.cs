/*
 * Builds the big map window, opens and closes it, and converts world places to positions on it.
 * BuildOyunHaritasi makes the terrain window and BuildClassicBig the template one; both leave a
 * hidden root in _bigMap, plus the map area, player dot and locator. ToggleBigMap then refreshes
 * the picture and zone group before showing the root. In the terrain window _bigMin and _bigMax
 * must describe the same ground as the picture in _bigArea, since DunyadanHaritaya places marks by
 * them. RedoTerrainMap renews picture, bounds and camera together at a zone change.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.World;

// The big world map: the terrain map window (the zone's colour map, else one top-down render), the classic big
// map of its template, or the camera panels' simple one.
public sealed partial class MinimapBootstrap
{
    /// <summary>
    /// Used for width and height alike, as the box from MapBox that the camera draws is a square.
    /// </summary>
    public const int BIG_RT_SIZE = 1024;
    public const int BIG_ORDER = 9500;

    /// <summary>
    /// ZoneGrubunuUygula hides each of these except the zone's own, so opening the classic map also
    /// closes its lists and boxes. A name returned by ZoneGrubu has to be in here to be found.
    /// </summary>
    public static readonly IReadOnlyList<string> BigGroups =
    [
        "Group_rivavbase", "Group_rivavvillage", "Group_vazirorbase", "Group_vazirorvillage", "Group_radivad",
        "Group_radivadvillage", "Group_kalvera", "Group_rovedi_new_new", "Group_rovedi_new_old", "Group_rovedi_old",
        "Group_rudazo_base", "Group_rovedi", "Group_hilal_A", "Group_hilal_B", "Group_hilal_C", "Group_hilal_D",
        "Group_hilal_F", "Group_global", "Group_select", "Group_find_list", "Group_NPCMark", "Group_Mark",
        "Group_NoteEdit", "Group_Note", "Group_MarkSelect", "Group_MsgBox", "Group_list",
    ];

    private GameObject? _bigMap;
    private GameObject? _bigWin;
    private MapLocatorUI? _locator;
    private Camera? _bigCam;
    private RenderTexture? _bigRt;
    /// <summary>
    /// World (x, z) corners of the ground the terrain window shows; Y holds z.
    /// </summary>
    private Vector2 _bigMin;
    private Vector2 _bigMax;
    /// <summary>
    /// Set once the window has its picture, so the camera renders at most once per zone;
    /// RedoTerrainMap clears it when the new zone has no texture.
    /// </summary>
    private bool _bigCizildi;
    private List<string>? _bigGruplar;
    private Graphic? _bigArea;
    private Image? _bigDot;
    private GameObject? _bigWindow;

    public GameObject? BigMap => _bigMap;

    /// <summary>
    /// The pattern is false for a null, a destroyed and a hidden window alike.
    /// </summary>
    public bool BigMapOpen => _bigMap is { IsDestroyed: false, ActiveSelf: true };

    public Graphic? BigArea => _bigArea;

    public Image? BigDot => _bigDot;

    public MapLocatorUI? Locator => _locator;

    public Vector2 BigMin => _bigMin;

    public Vector2 BigMax => _bigMax;

    public Camera? BigCamera => _bigCam;

    public void ToggleBigMap()
    {
        if (_bigMap == null)
        {
            Log.Warning("[Minimap] Büyük harita HENÜZ KURULMADI (_bigMap null) — minimap inşası bitmeden basıldı.");
            return;
        }
        if (_bigMap.ActiveSelf)
        {
            _bigMap.SetActive(false);
        }
        else
        {
            // Picture and group are brought up to date while the window is still hidden, so it
            // does not appear with the last zone's.
            HaritayiCiz();
            ZoneGrubunuUygula();
            _bigMap.SetActive(true);
            _bigMap.Transform.SetAsLastSibling();
            // The mapping is passed as a method, not as values, so the locator's marks follow the
            // bounds and area size of the moment they are drawn.
            _locator?.Acildi(AktifZoneId(), DunyadanHaritaya);
        }
        // Read after the switch above, so ActiveSelf is already the new state.
        if (_cam != null) _cam.OrthographicSize = _bigMap.ActiveSelf ? _bigDefaultOrtho : defaultOrthSizeSmall;
    }

    /// <summary>The zone's map picture: the first terrain layer named "colormap", else the first layer's.</summary>
    public static Texture2D? ZoneHaritaDokusu()
    {
        var t = AktifArazi();
        if (t == null || !t.HasData || t.Layers.Length == 0) return null;
        foreach (var l in t.Layers)
        {
            // The match is on the texture's own name, case-sensitive and anywhere within it;
            // destroyed textures are passed over.
            if (l.DiffuseTexture is { IsDestroyed: false } tex && tex.Name.Contains("colormap", StringComparison.Ordinal)) return tex;
        }
        return t.Layers[0].DiffuseTexture is { IsDestroyed: false } first ? first : null;
    }

    /// <summary>
    /// Brings the terrain picture up to date. With a zone texture it recalibrates and takes the
    /// exact terrain bounds at each opening; without one it renders the scene from above, once,
    /// into the camera's texture.
    /// </summary>
    private void HaritayiCiz()
    {
        if (ZoneHaritaDokusu() is { } m)
        {
            CalibrateFromTerrain();
            _bigMin = WorldMin;
            _bigMax = WorldMax;
            // The identity check avoids a new assignment and log line at each opening in the same
            // zone.
            if (_bigArea is RawImage raw && !ReferenceEquals(raw.Texture, m))
            {
                raw.Texture = m;
                Log.Info("[Minimap] büyük harita dokusu güncellendi → " + m.Name + " "
                    + string.Format(CultureInfo.InvariantCulture, "(bölge {0}, {1} .. {2})", AktifZoneId(), Pair(WorldMin), Pair(WorldMax)));
            }
            _bigCizildi = true;
            return;
        }
        // The classic window has no camera, and a finished render stays in its texture, so neither
        // case draws anything.
        if (_bigCam == null || _bigCizildi) return;
        var off = new List<FxParticles>();
        try
        {
            foreach (var p in EngineObject.FindObjectsOfType<FxParticles>())
            {
                // Particles already off are not recorded, so the finally block does not switch
                // them on.
                if (!p.Enabled) continue;
                p.Enabled = false;
                off.Add(p);
            }
            // The finally block below turns the particles on again even if this throws.
            _bigCam.Render();
        }
        finally
        {
            foreach (var p in off) p.Enabled = true;
        }
        _bigCizildi = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Minimap] harita render edildi ({0} parçacık geçici kapatıldı).", off.Count));
    }

    /// <summary>The map box of a calibration rectangle: a square about its centre, 1024 m either way when degenerate.</summary>
    public static (Vector2 Min, Vector2 Max, float Half) MapBox(Vector2 min, Vector2 max)
    {
        // Half the longer side is taken both ways from the centre. (0, 0) to (600, 400) has centre
        // (300, 200) and half 300, giving (0, -100) to (600, 500). Sides of 2 m or less count as
        // degenerate: two equal corners at the origin give -1024 to 1024.
        var c = (min + max) / 2f;
        float h = MathF.Max(max.X - min.X, max.Y - min.Y) / 2f;
        if (h <= 1f) h = 1024f;
        return (c - new Vector2(h, h), c + new Vector2(h, h), h);
    }

    private void BuildOyunHaritasi()
    {
        // Must come first: MapBox and the bounds below read the WorldMin and WorldMax it sets.
        CalibrateFromTerrain();
        var canvas = EnsureCanvas();
        var (bmin, bmax, h) = MapBox(WorldMin, WorldMax);
        var colour = ZoneHaritaDokusu();
        if (colour != null)
        {
            // The texture is laid over the terrain's own rectangle, so the bounds stay unsquared;
            // the square box is for the camera's render.
            bmin = WorldMin;
            bmax = WorldMax;
        }
        (_bigMin, _bigMax) = (bmin, bmax);
        // Made even when the zone has a texture, because a later zone without one falls back to
        // this camera and texture in RedoTerrainMap.
        _bigRt = new RenderTexture(BIG_RT_SIZE, BIG_RT_SIZE, 16) { Name = "BigMapRT" };
        _bigCam = MapCamera("BigMapCamera", _bigRt, h, new Color(0.05f, 0.07f, 0.06f, 1f), 3000f);
        _bigCam.NearClipPlane = 1f;
        PlaceBigCamera(bmin, bmax);

        var root = RectTransform.Create("OyunHaritasi", canvas.Transform);
        root.Stretch();
        // Almost clear, but it covers the whole canvas and gives the closing button below a
        // surface to be clicked on.
        var back = root.GameObject.AddImage(new Color(0f, 0f, 0f, 0.02f), true);
        root.GameObject.AddComponent<Button>().OnClick.AddListener(CloseBigMap);
        var own = root.GameObject.AddComponent<Canvas>();
        // Gives the map its own place in the drawing order, above canvases with a lower one; the
        // raycaster added below lets this nested canvas take clicks.
        own.OverrideSorting = true;
        own.SortingOrder = BIG_ORDER;
        root.GameObject.AddComponent<GraphicRaycaster>();
        _bigMap = root.GameObject;

        var size = CanvasSize();
        // The width share leaves room for the locator panel. On 1920x1080 it is min(928.8, 1152) =
        // 928.8, and with the 10 gap and the 320 panel about 1259 wide; on 1440x1080 the width
        // decides, with 864.
        float s = MathF.Min(0.86f * size.Y, 0.6f * size.X);
        var win = RectTransform.Create("Pencere", root);
        win.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s, s));
        var winImg = win.GameObject.AddImage(new Color(0.065f, 0.062f, 0.058f, 0.985f), true);
        QVFrame.Apply(win.GameObject, 0);
        _bigWindow = win.GameObject;

        var title = RectTransform.Create("txt", win);
        title.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(s - 92f, 26f));
        var tt = title.GameObject.AddText(BolgeAdi(), 20f, new Color(0.82f, 0.71f, 0.44f, 1f), TextAnchor.MiddleCenter);
        _bigTitle = tt;

        var close = RectTransform.Create("btn_close", win);
        close.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-40f, -40f), new Vector2(32f, 32f));
        var closeImg = close.GameObject.AddImage(new Color(0.16f, 0.14f, 0.1f, 1f), true);
        close.GameObject.AddComponent<Button>().OnClick.AddListener(CloseBigMap);
        close.AddFillText("Label", "X", 19f, new Color(0.85f, 0.75f, 0.5f, 1f), TextAnchor.MiddleCenter);

        var alan = RectTransform.Create("Alan", win);
        // The wider top inset clears the title, so the area is s - 92 by s - 126 and not square.
        // Marks still fit the stretched picture because DunyadanHaritaya passes width and height
        // separately.
        alan.Stretch(46f, 46f, 46f, 80f);
        var area = alan.GameObject.AddComponent<RawImage>();
        area.RaycastTarget = false;
        if (colour != null)
        {
            area.Texture = colour;
            Log.Info("[Minimap] büyük harita STATİK colormap ile çiziliyor: " + colour.Name);
        }
        else
        {
            area.Texture = _bigRt;
        }
        _bigArea = area;
        _bigDot = Dot("PlayerDot", alan, 18f, new Color(1f, 0.2f, 0.15f, 1f), ArrowSprite());
        // Needs the window's size, set above, and moves the window left. Coming after the dot, its
        // mark layer lies over the dot.
        _locator = MapLocatorUI.Kur(root.GameObject, win.GameObject, area);
        root.GameObject.SetActive(false);
    }

    private UIText? _bigTitle;

    // At a zone change the terrain map window takes the new zone's picture, box, title and camera.
    private void RedoTerrainMap()
    {
        // Does nothing for the classic window. WorldMin and WorldMax are read as they stand, so
        // the new zone's calibration has to be done before this call.
        if (_bigCam == null || _bigArea is not RawImage area) return;
        var colour = ZoneHaritaDokusu();
        var (bmin, bmax, h) = MapBox(WorldMin, WorldMax);
        if (colour != null)
        {
            bmin = WorldMin;
            bmax = WorldMax;
        }
        (_bigMin, _bigMax) = (bmin, bmax);
        _bigCam.OrthographicSize = h;
        PlaceBigCamera(bmin, bmax);
        area.Texture = colour ?? (Texture2D?)_bigRt;
        // Without a texture this is false, which makes the next opening render the new zone.
        _bigCizildi = colour != null;
        if (_bigTitle != null) _bigTitle.Text = BolgeAdi();
    }

    private void PlaceBigCamera(Vector2 min, Vector2 max)
    {
        if (_bigCam == null) return;
        var c = (min + max) / 2f;
        // The box's Y is world z. From 1200 up, with near 1 and far 3000, the terrain camera
        // covers heights from 1199 down to -1800.
        _bigCam.Transform.Position = new Vector3(c.X, 1200f, c.Y);
        _bigCam.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
    }

    /// <summary>
    /// Only hides the root, so the built window, its picture and the locator's list are there for
    /// the next opening.
    /// </summary>
    private void CloseBigMap() => _bigMap?.SetActive(false);

    /// <summary>Every layer except the interface, effects, ray-ignored, preview and water layers.</summary>
    // A top-down orthographic camera kept across scenes, drawing the map layers into its own texture when asked.
    private static Camera MapCamera(string name, RenderTexture texture, float halfHeight, Color background, float far)
    {
        var go = new GameObject(name);
        DontDestroyOnLoad(go);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = halfHeight;
        cam.BackgroundColor = background;
        cam.CullingMask = MapCullingMask();
        cam.FarClipPlane = far;
        cam.TargetTexture = texture;
        // A disabled camera is left out of the per-frame drawing but still obeys an explicit
        // Render call.
        cam.Enabled = false;
        return cam;
    }

    public static int MapCullingMask()
    {
        // Starts with all 32 bits set and clears one per named layer: a layer of index 5 turns -1
        // into -33.
        int mask = -1;
        foreach (string name in new[] { "UI", "TransparentFX", "Ignore Raycast", "Preview", "Water" })
        {
            int layer = LayerMask.NameToLayer(name);
            // An unknown layer gives a negative index. C# uses just the low five bits of a shift
            // count, so -1 would clear bit 31 without this check.
            if (layer >= 0) mask &= ~(1 << layer);
        }
        return mask;
    }

    private Vector2 CanvasSize()
    {
        var c = EnsureCanvas();
        var size = RectTransform.Of(c.GameObject).Size;
        // Falls back to a full HD size while the canvas has no usable size, so the window is not
        // built with a side of 0.
        return size.X > 0f && size.Y > 0f ? size : new Vector2(1920f, 1080f);
    }

    /// <summary>A world (x, z) on the big map's area, from its top-left corner; (0, 0) without an area.</summary>
    public Vector2 DunyadanHaritaya(Vector2 dunyaXZ)
    {
        if (_bigArea == null) return Vector2.Zero;
        var r = _bigArea.RectTransform.Rect;
        // The terrain window uses the bounds of its picture; the classic one has no camera and
        // goes by the calibrated world bounds. The area's rectangle is read at each call, so a
        // resized area needs no update here.
        return _bigCam != null ? MapPoint(dunyaXZ, _bigMin, _bigMax, new Vector2(r.Width, r.Height))
            : MapPoint(dunyaXZ, WorldMin, WorldMax, new Vector2(r.Width, r.Height));
    }

    /// <summary>The group of the classic big map that shows a zone (the town when below 1).</summary>
    public static string ZoneGrubu(int zone) => (zone < 1 ? 21 : zone) switch
    {
        1 or 5 or 6 => "Group_rivavvillage",
        2 or 7 or 8 => "Group_vazirorvillage",
        (>= 11 and <= 16) or 61 => "Group_rovedi_old",
        (>= 21 and <= 25) or 29 => "Group_radivad",
        30 or 35 => "Group_kalvera",
        31 => "Group_rovedi",
        71 or 107 or 108 or 113 or 114 => "Group_rudazo_base",
        _ => "Group_global",
    };

    private void ZoneGrubunuUygula()
    {
        if (_bigWin == null || _bigGruplar == null) return;
        string g = ZoneGrubu(AktifZoneId());
        bool found = false;
        foreach (string name in _bigGruplar)
        {
            // A group the template lacks is skipped, and found then stays false if it was the
            // zone's own.
            if (QVUIHelper.FindDeep(_bigWin, name) is not { } go) continue;
            bool on = string.Equals(name, g, StringComparison.Ordinal);
            go.SetActive(on);
            found |= on;
        }
        if (found) return;
        // The loop has just hidden this group along with the rest, so it is switched on again here
        // to avoid an empty map.
        QVUIHelper.FindDeep(_bigWin, "Group_global")?.SetActive(true);
        Log.Info("[Minimap] '" + g + "' grubu yok → Group_global açıldı.");
    }

    private void BuildClassicBig()
    {
        // Without the template nothing is built and _bigMap stays as it was.
        if (Varlik.Yukle<GameObject>(BIG_TEMPLATE) is not { } template) return;
        var canvas = EnsureCanvas();
        var root = RectTransform.Create("ClassicBigMap", canvas.Transform);
        root.Stretch();
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        root.GameObject.AddComponent<Button>().OnClick.AddListener(CloseBigMap);
        _bigMap = root.GameObject;
        var win = Instantiate(template, root);
        win.Name = template.Name;
        var wrt = RectTransform.Of(win);
        wrt.AnchorMin = wrt.AnchorMax = wrt.Pivot = new Vector2(0.5f, 0.5f);
        wrt.AnchoredPosition = Vector2.Zero;
        // Scales with the screen height within 0.7 to 1: 1080 gives 1.27, cut to 1; 720 gives
        // about 0.85; 540 gives 0.63, raised to 0.7. It has to be set before Kur, which sizes its
        // panel by this scale.
        float k = Math.Clamp(Screen.Height * 0.92f / 783f, 0.7f, 1f);
        wrt.LocalScale = new Vector3(k, k, k);
        _bigWin = win;
        _bigGruplar = [.. BigGroups];
        ZoneGrubunuUygula();
        QVUIHelper.FindDeep(win, "Group_uiform")?.SetActive(true);
        WireBtn(win, "btn_close", CloseBigMap);
        WireBtn(win, "btn_togglelist", () =>
        {
            // Filled only when the toggle has just shown it, so its rows are made anew at each
            // opening.
            if (ToggleGroup(win, "Group_list") is { ActiveSelf: true } list) FillZoneList(list);
        });
        WireBtn(win, "btn_togglefindlist", () =>
        {
            if (ToggleGroup(win, "Group_find_list") is { ActiveSelf: true } find) FillBigFindList(win, find);
        });
        SetTmp(win, "string_select", "Radivad");
        SetTmp(win, "string_find_select", "NPC");
        if (QVUIHelper.FindDeep(win, "area_radivad") is { } area && area.GetComponent<Graphic>() is { } g)
        {
            area.Transform.SetAsLastSibling();
            _bigArea = g;
            _bigDot = Dot("PlayerDot", area.Transform, 16f, new Color(1f, 0.2f, 0.15f, 1f), ArrowSprite());
        }
        // Without a map area there would be nowhere to put marks, so the locator is left out.
        if (_bigArea != null) _locator = MapLocatorUI.Kur(root.GameObject, win, _bigArea);
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the group in its new state, for the caller to test ActiveSelf, or null when the
    /// window has none of that name.
    /// </summary>
    private static GameObject? ToggleGroup(GameObject win, string name)
    {
        var g = QVUIHelper.FindDeep(win, name);
        g?.SetActive(!g.ActiveSelf);
        return g;
    }

    private static void SetTmp(GameObject win, string name, string text)
    {
        if (FindText(win, name) is not { } t) return;
        t.Text = text;
        t.FontStyle = FontStyle.Bold;
        t.Color = new Color(0.95f, 0.9f, 0.72f, 1f);
    }

    private void FillZoneList(GameObject group)
    {
        var area = QVUIHelper.FindDeep(group, "list_select") ?? group;
        MakeRows(area, [("Radivad", () => group.SetActive(false))]);
    }

    /// <summary>At most 11 rows of the scene's NPCs in ordinal name order; a row marks its NPC on the map.</summary>
    public void FillBigFindList(GameObject win, GameObject group)
    {
        var area = QVUIHelper.FindDeep(group, "find_image_list") ?? group;
        var rows = new List<(string, Action)>();
        foreach (var npc in NpcsByName())
        {
            // Checked before adding, so the loop stops with 11 rows.
            if (rows.Count > 10) break;
            string name = npc.npcName;
            // Taken when the list is filled, so the mark shows where the NPC stood then, even if
            // it has moved by the time of the click.
            var at = npc.WorldPosition;
            rows.Add((name, () =>
            {
                SetTmp(win, "string_find_select", name);
                FlashMark(_bigArea, at);
            }));
        }
        // Keeps the list from looking broken in a scene without NPCs; a click on this row does
        // nothing.
        if (rows.Count == 0) rows.Add(("(NPC yok)", static () => { }));
        MakeRows(area, rows);
    }

    private static NPCInteractable[] NpcsByName() =>
        EngineObject.FindObjectsOfType<NPCInteractable>().OrderBy(n => n.npcName, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Replaces the rows of an earlier call. Children whose names lack the "Row_" prefix are left
    /// alone, so an area may hold other content as well.
    /// </summary>
    public static void MakeRows(GameObject area, IReadOnlyList<(string Text, Action Action)> rows)
    {
        // Runs backwards because DestroyImmediate shortens the child list at once; counting up
        // would skip the child after each removed one.
        for (int i = area.Transform.ChildCount - 1; i >= 0; i--)
        {
            var c = area.Transform.GetChild(i).GameObject;
            if (c.Name.StartsWith("Row_", StringComparison.Ordinal)) DestroyImmediate(c);
        }
        float y = 4f;
        foreach (var (text, action) in rows)
        {
            var rt = RectTransform.Create("Row_" + text, area.Transform);
            // Spans the area's width and hangs from its top edge, hence the negative y: rows start
            // 4, 26 and 48 down. The step of 22 added below must match the height given here.
            rt.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(0f, 22f));
            // Fully transparent, yet needed as the surface that takes the row's clicks, since the
            // label's RaycastTarget is off.
            var img = rt.GameObject.AddImage(new Color(0f, 0f, 0f, 0f), true);
            rt.GameObject.AddComponent<Button>().OnClick.AddListener(action);
            var t = RectTransform.Create("T", rt);
            t.Stretch(8f, 0f, 0f, 0f);
            var label = t.GameObject.AddComponent<UIText>();
            label.Text = text;
            // The window is scaled down on small screens: 21 keeps a row readable at 1280x720.
            label.FontSize = 21f;
            label.Alignment = TextAnchor.MiddleLeft;
            label.FontStyle = FontStyle.Bold;
            label.Color = ListTextCol;
            label.RaycastTarget = false;
            y += 22f;
        }
    }
}
