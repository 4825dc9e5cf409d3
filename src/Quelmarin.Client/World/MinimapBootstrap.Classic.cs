/*
 * Builds the classic panel from its template and fits it under the status bar. BuildClassic
 * calibrates the world rectangle, places the panel, releases touches on decorations, connects the
 * picture, player dot, texts and buttons, then corrects the position from measured edges and
 * builds a big map. Afterwards the buttons change the zoom, the collapsed body or the big map.
 * Edges are measured in screen pixels with y upwards and divided by OverlayScale to become canvas
 * units. FindText and WireBtn also serve the T1 panel.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World;

// The classic panel: the template's static map picture with a calibrated arrow; hidden until N, body collapsed.
public sealed partial class MinimapBootstrap
{
    private static readonly string[] ClassicHidden =
    [
        "Group_WarMap", "Group_Toggle", "Group_Note", "Group_Mark", "Btn_WarMap", "btn_maximize", "Group_Battle",
        "btn_battle_p", "btn_battle_a", "btn_battle_n", "Group_NpcList", "scroll_Alpah_line", "btn_NpcListopen",
    ];

    /// <summary>
    /// The parts that collapse together. btn_minimize must stay out of this list, since it is the
    /// button that opens them again.
    /// </summary>
    private static readonly string[] BodyParts = ["Group_MiniMap", "Btn_ZoomIn", "Btn_ZoomOut", "btn_globalmap", "area_note"];

    private void BuildClassic(GameObject template)
    {
        CalibrateFromTerrain();
        var canvas = EnsureCanvas();
        var panel = Instantiate(template, canvas.Transform);
        panel.Name = CLASSIC_TEMPLATE;
        var rt = RectTransform.Of(panel);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        // A first estimate, 6 units below the bar; with no bar found the fallback of 130 gives
        // 136. FineAlignUnderBar refines it once the panel is laid out.
        rt.AnchoredPosition = new Vector2(8f, -(BarBottomInCanvasUnits() + 6f));
        rt.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        _panel = panel;
        DokunmayiSerbestBirak(panel);
        panel.SetActive(MINIMAP_PANELI_ACIK);
        Log.Info("[Minimap] panel gizlendi (MINIMAP_PANELI_ACIK = false); Map butonu / buyuk harita etkilenmez.");
        foreach (string name in ClassicHidden) QVUIHelper.FindDeep(panel, name)?.SetActive(false);
        if (QVUIHelper.FindDeep(panel, "Img_MiniMap") is { } map && map.GetComponent<Graphic>() is { } picture)
        {
            _classicMapRT = picture;
            // The template's own picture stays when it is not a RawImage or the zone has no
            // texture.
            if (picture is RawImage raw && ZoneHaritaDokusu() is { } colour) raw.Texture = colour;
            // As a child of the picture the dot scales with the zoom and disappears with the
            // collapsed body.
            _classicDot = Dot("PlayerDot", map.Transform, 12f, new Color(1f, 0.95f, 0.3f, 1f), ArrowSprite());
        }
        _coordText = FindText(panel, "Text_Position");
        _zoneText = FindText(panel, "str_zoneid");
        WireBtn(panel, "Btn_ZoomIn", () => ClassicZoom(0.5f));
        WireBtn(panel, "Btn_ZoomOut", () => ClassicZoom(-0.5f));
        WireBtn(panel, "btn_globalmap", ToggleBigMap);
        WireBtn(panel, "btn_minimize", ToggleMinimapBody);
        // Collapsed before the alignment below, which measures active images only.
        SetMinimapBody(false);
        // The alignment reads world rectangles right away, so the layout has to be brought up to
        // date first.
        Canvas.ForceUpdateCanvases();
        FineAlignUnderBar(panel);
        if (Terrain.ActiveTerrain != null) BuildOyunHaritasi();
        else BuildClassicBig();
    }

    public void SetMinimapBody(bool show)
    {
        if (_panel == null) return;
        foreach (string name in BodyParts) QVUIHelper.FindDeep(_panel, name)?.SetActive(show);
    }

    /// <summary>
    /// Group_MiniMap's own active flag is the record of the open state, so there is no field to
    /// keep in step. ActiveSelf gives it even while N hides the whole panel. Without the group the
    /// body is shown.
    /// </summary>
    public void ToggleMinimapBody()
    {
        if (_panel == null) return;
        var group = QVUIHelper.FindDeep(_panel, "Group_MiniMap");
        SetMinimapBody(group == null || !group.ActiveSelf);
    }

    /// <summary>
    /// The buttons' steps of 0.5 give 1, 1.5, 2 and 2.5. Scaling the transform leaves its local
    /// rectangle as it was, so dot positions computed from that rectangle hold at each zoom.
    /// </summary>
    public void ClassicZoom(float delta)
    {
        _classicZoom = Math.Clamp(_classicZoom + delta, 1f, 2.5f);
        if (_classicMapRT != null) _classicMapRT.Transform.LocalScale = new Vector3(_classicZoom, _classicZoom, _classicZoom);
    }

    /// <summary>The named child's own text, else the first one below it (inactive ones too).</summary>
    private static UIText? FindText(GameObject root, string name) =>
        QVUIHelper.FindDeep(root, name) is { } go ? go.GetComponent<UIText>() ?? go.GetComponentInChildren<UIText>(true) : null;

    /// <summary>
    /// A missing child is skipped, and one without a Button gets one. Clearing the listeners first
    /// keeps a repeated wiring from running the action twice per click.
    /// </summary>
    private static void WireBtn(GameObject root, string name, Action click)
    {
        if (QVUIHelper.FindDeep(root, name) is not { } go) return;
        var b = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(click);
    }

    /// <summary>Decorations stop catching touches (the joystick at the left edge gets them); clickable parts keep theirs.</summary>
    public static (int Released, int Kept) DokunmayiSerbestBirak(GameObject root)
    {
        int released = 0, kept = 0;
        // Inactive children are included, so parts shown later are handled too.
        foreach (var g in root.GetComponentsInChildren<Graphic>(true))
        {
            // Graphics that already ignore touches enter neither count.
            if (g is not (Image or RawImage or UIText) || !g.RaycastTarget) continue;
            if (Clickable(g.Transform, root.Transform)) kept++;
            else
            {
                g.RaycastTarget = false;
                released++;
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Minimap] dokunma serbest birakildi: {0} gorsel kapatildi, ", released)
            + string.Format(CultureInfo.InvariantCulture, "{0} tiklanabilir korundu (joystick sol kenar duzeltmesi)", kept));
        return (released, kept);
    }

    /// <summary>
    /// Looks for a Selectable from the graphic up to and including the root, so an icon or label
    /// inside a button counts as clickable, and a Selectable on the root keeps all of them.
    /// </summary>
    private static bool Clickable(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Selectable>() != null) return true;
            if (ReferenceEquals(p, root)) break;
        }
        return false;
    }

    /// <summary>The canvas's scale from the 1920x1080 reference: the square root of the two axes' ratios.</summary>
    public static float OverlayScale()
    {
        float w = Screen.Width / 1920f, h = Screen.Height / 1080f;
        // A zero-sized screen has no usable logarithm; 1 keeps the callers' divisions valid.
        if (w <= 0f || h <= 0f) return 1f;
        // Averaging the logarithms gives the geometric mean: 2560x1080 has ratios 1.333 and 1, so
        // the scale is about 1.155.
        float s = MathF.Pow(2f, (MathF.Log2(w) + MathF.Log2(h)) / 2f);
        return s > 0f ? s : 1f;
    }

    /// <summary>
    /// Screen y grows upwards, so height minus the bar's lower edge is its distance from the top.
    /// On 1280x720 with that edge at 640, 80 px divided by 0.667 gives 120 units.
    /// </summary>
    public static float BarBottomInCanvasUnits()
    {
        if (GameObject.Find(STATUS_BAR) is not { } bar) return 130f;
        return (Screen.Height - RectTransform.Of(bar).GetWorldRect().YMin) / OverlayScale();
    }

    /// <summary>The lowest bottom (or highest top) screen edge of the visible images under <paramref name="root"/>; NaN when none.</summary>
    public static float VisibleEdgePx(GameObject root, bool top, string? excludeName, string? logLabel)
    {
        float best = float.NaN;
        Graphic? who = null;
        foreach (var g in root.GetComponentsInChildren<Graphic>())
        {
            // Texts, disabled graphics and images with alpha under 0.05 do not count as a visible
            // edge.
            if (g is not (Image or RawImage) || !g.Enabled || g.Color.A < 0.05f || Excluded(g.Transform, root.Transform, excludeName)) continue;
            var r = g.RectTransform.GetWorldRect();
            float edge = top ? r.YMax : r.YMin;
            // Comparisons with NaN are false, so the first image needs its own test to be taken.
            if (float.IsNaN(best) || (top ? edge > best : edge < best))
            {
                best = edge;
                who = g;
            }
        }
        if (logLabel != null && who != null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Minimap] {0} kenarını belirleyen: '{1}' (parent {2}, a={3:F2}) y={4:F0}px",
                logLabel, who.GameObject.Name, who.Transform.Parent?.GameObject.Name ?? "-", who.Color.A, best));
        }
        return best;
    }

    /// <summary>
    /// A match on the graphic or a parent leaves out that whole branch; the walk stops before the
    /// root, whose own name is not tested.
    /// </summary>
    private static bool Excluded(Transform t, Transform root, string? name)
    {
        if (name == null) return false;
        for (Transform? p = t; p != null && !ReferenceEquals(p, root); p = p.Parent)
        {
            if (string.Equals(p.GameObject.Name, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the panel so that its top visible edge meets the bar's lowest one. With the bar at
    /// 640, the panel at 646 and a scale of 0.667, the 6 px overlap moves it 9 units down; a panel
    /// top below the bar moves it up. If either edge is NaN the position stays.
    /// </summary>
    public static void FineAlignUnderBar(GameObject? panel)
    {
        if (panel == null || GameObject.Find(STATUS_BAR) is not { } bar) return;
        float a = VisibleEdgePx(bar, top: false, "HpBarMenu", "bar-alt");
        float b = VisibleEdgePx(panel, top: true, null, "panel-üst");
        if (float.IsNaN(a) || float.IsNaN(b)) return;
        float sf = OverlayScale();
        var rt = RectTransform.Of(panel);
        rt.AnchoredPosition += new Vector2(0f, -(b - a) / sf);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Minimap] Hizalama: barAlt={0:F0}px panelÜst={1:F0}px delta={2:F0}px sf={3:F2} → pos={4}",
            a, b, b - a, sf, rt.AnchoredPosition));
    }
}
