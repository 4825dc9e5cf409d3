/*
 * Builds the two camera looks of the minimap and the components that run their camera. BuildT1 and
 * BuildProcedural both start with SetupCameraAndCanvas, which makes the render texture, the
 * camera, its throttle and the canvas; they then lay out a panel, hand it to the throttle and
 * finish with BuildBigMap. From then on MinimapFollow places the camera over the player in
 * LateUpdate, and MinimapKameraKisitla renders it into the texture that the panel and the big map
 * both show.
 */
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.World;

// The camera panels: a top-down camera over the player, drawn by hand at most 8 times a second while its panel
// shows, on the T1 template's picture or on a panel made in code; their big map shows the same picture larger.
public sealed partial class MinimapBootstrap
{
    public const int MINIMAP_RT_SIZE = 512;
    public const float ZOOM_STEP = 20f;
    public const float ZOOM_MIN = 20f;
    public const float ZOOM_MAX = 150f;

    /// <summary>
    /// Children of the T1 template that BuildT1 switches off; a name the panel lacks is skipped.
    /// </summary>
    private static readonly string[] T1Hidden =
    [
        "Group_WarMap", "Img_WarMap", "Btn_WarMap", "Group_Mark", "Group_Toggle", "vaziror_score", "Rivav_score",
        "flagbase", "btn_battle_a", "btn_StateBar", "a00", "a01", "a02", "a03", "a04", "a05", "a06",
    ];

    private Camera? _cam;
    private RenderTexture? _rt;
    private MinimapKameraKisitla? _throttle;

    public Camera? MinimapCamera => _cam;

    public RenderTexture? MinimapTarget => _rt;

    /// <summary>
    /// A smaller orthographic size shows less ground. From the starting 50 the steps give 30, then
    /// 20 instead of 10, and the next step out gives 40. Does nothing until the camera is set up.
    /// </summary>
    public void ZoomIn()
    {
        if (_cam != null) _cam.OrthographicSize = MathF.Max(ZOOM_MIN, _cam.OrthographicSize - ZOOM_STEP);
    }

    /// <summary>
    /// From the starting 50 the steps give 70, 90, 110, 130 and 150, and further clicks stay at
    /// 150.
    /// </summary>
    public void ZoomOut()
    {
        if (_cam != null) _cam.OrthographicSize = MathF.Min(ZOOM_MAX, _cam.OrthographicSize + ZOOM_STEP);
    }

    /// <summary>
    /// Must come first in a builder: it fills _rt, _cam, _throttle and _canvas, which the builders
    /// then use without checking for null. The throttle's Panel is still null on return, and until
    /// the builder sets it the throttle draws nothing.
    /// </summary>
    private void SetupCameraAndCanvas()
    {
        _rt = new RenderTexture(MINIMAP_RT_SIZE, MINIMAP_RT_SIZE, 16) { Name = "MinimapRT" };
        _cam = MapCamera("MinimapCamera", _rt, defaultOrthSizeSmall, new Color(0.04f, 0.06f, 0.05f, 1f), 400f);
        _cam.Depth = -50f;
        _cam.DrawSkinnedBodies = false;
        var go = _cam.GameObject;
        _throttle = go.AddComponent<MinimapKameraKisitla>();
        _throttle.Kamera = _cam;
        // Replaces the component's default height of 50. Zoom comes from the camera's orthographic
        // size, not from this height.
        go.AddComponent<MinimapFollow>().height = 120f;
        EnsureCanvas();
    }

    private void BuildT1(GameObject template)
    {
        SetupCameraAndCanvas();
        var panel = Instantiate(template, _canvas!.Transform);
        panel.Name = "Minimap";
        var rt = RectTransform.Of(panel);
        // Anchors and pivot share the top-left corner, so the position is that corner's offset, 8
        // in and 104 down, and the scale shrinks the panel towards it.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(8f, -104f);
        rt.LocalScale = new Vector3(0.85f, 0.85f, 0.85f);
        _panel = panel;
        _throttle!.Panel = panel;
        if (QVUIHelper.FindDeep(panel, "Img_MiniMap") is { } img)
        {
            // Only the template's own graphic goes off; its object stays active as the parent of
            // the camera picture.
            if (img.GetComponent<Graphic>() is { } own) own.Enabled = false;
            var display = Stretched("Display", img.Transform, 0f);
            var raw = display.GameObject.AddComponent<RawImage>();
            raw.Texture = _rt;
            raw.RaycastTarget = false;
            CentreDot("PlayerDot", display, 14f, Color.White);
        }
        _coordText = FindText(panel, "Text_Position");
        _zoneText = FindText(panel, "str_zoneid");
        WireBtn(panel, "Btn_ZoomIn", ZoomIn);
        WireBtn(panel, "Btn_ZoomOut", ZoomOut);
        WireBtn(panel, "Btn_globalmap", ToggleBigMap);
        foreach (string name in T1Hidden) QVUIHelper.FindDeep(panel, name)?.SetActive(false);
        BuildBigMap();
    }

    private void BuildProcedural()
    {
        SetupCameraAndCanvas();
        var panel = RectTransform.Create("Minimap", _canvas!.Transform);
        panel.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(14f, -120f), new Vector2(190f, 190f));
        panel.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.06f, 0.85f);
        _panel = panel.GameObject;
        _throttle!.Panel = _panel;
        var display = Stretched("Display", panel, 5f);
        var raw = display.GameObject.AddComponent<RawImage>();
        raw.Texture = _rt;
        raw.RaycastTarget = false;
        CentreDot("PlayerDot", display, 16f, Color.White);
        // The label and the zoom buttons sit on a band over the panel's top edge, the coordinates on one under it.
        var top = RectTransform.Create("Band", panel);
        // The pivot on the band's bottom edge makes it grow 28 units upwards from the panel's top;
        // the foot's pivot on its top edge makes it hang 48 units down.
        top.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 28f));
        top.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.06f, 0.85f);
        var label = RectTransform.Create("T", top);
        label.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(-60f, 0f));
        HudParca.Text(label, "Map (N)", 18f, new Color(0.86f, 0.74f, 0.42f, 1f), TextAnchor.MiddleLeft);
        // Both buttons are 26 wide and placed by their right edge: plus covers 56 to 30 units from
        // the band's right end, minus 28 to 2, which leaves a gap of 2.
        ZoomBtn(top, "+", new Vector2(-30f, -2f), ZoomIn);
        ZoomBtn(top, "\u2212", new Vector2(-2f, -2f), ZoomOut);
        var bottom = RectTransform.Create("Foot", panel);
        bottom.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 48f));
        bottom.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.06f, 0.85f);
        var pos = RectTransform.Create("Text_Position", bottom);
        pos.Stretch(2f, 2f, 2f, 2f);
        // This look sets no zone text, so WriteTexts adds the zone here as a second line; the foot
        // must stay high enough for both lines.
        _coordText = HudParca.Text(pos, "", 18f, new Color(0.86f, 0.74f, 0.42f, 1f), TextAnchor.UpperCenter);
        BuildBigMap();
    }

    private static void ZoomBtn(RectTransform panel, string text, Vector2 at, Action click)
    {
        var rt = RectTransform.Create("Z" + text, panel);
        rt.Set(Vector2.One, Vector2.One, Vector2.One, at, new Vector2(26f, 24f));
        var img = rt.GameObject.AddImage(new Color(0.3f, 0.26f, 0.16f, 0.95f), true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(click);
        HudParca.Text(Stretched("L", rt, 0f), text, 18f, Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// Needs _rt and _canvas from SetupCameraAndCanvas. It stretches the same 512-pixel texture
    /// over 760 units, so it needs no second camera, and a zoom step changes both pictures.
    /// </summary>
    private void BuildBigMap()
    {
        var root = Stretched("BigMap", _canvas!.Transform, 0f);
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.85f);
        _bigMap = root.GameObject;
        var big = RectTransform.Create("BigDisplay", root);
        big.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 760f));
        var raw = big.GameObject.AddComponent<RawImage>();
        raw.Texture = _rt;
        raw.RaycastTarget = false;
        CentreDot("BigDot", big, 18f, Color.White);
        var title = RectTransform.Create("BigTitle", root);
        title.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(400f, 30f));
        HudParca.Text(title, "World Map \u2014 press M to close", 18f, new Color(0.86f, 0.74f, 0.42f, 1f), TextAnchor.MiddleCenter);
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// The margin applies to all four sides: 5 inside the 190x190 panel leaves a 180x180 picture.
    /// </summary>
    private static RectTransform Stretched(string name, Transform parent, float margin)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    /// <summary>
    /// The camera stays over the player and turns with the heading, so this mark is never moved or
    /// turned: the player is at the centre, facing up. The given colour counts only with the arrow
    /// sprite; without it the mark is a plain yellow square.
    /// </summary>
    private static void CentreDot(string name, Transform parent, float size, Color withSprite)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        if (ArrowSprite() is { } s)
        {
            img.Sprite = s;
            img.Color = withSprite;
        }
        else
        {
            img.Color = new Color(1f, 0.95f, 0.3f, 1f);
        }
    }
}

/// <summary>Keeps the minimap camera over its target, looking straight down and turning with the target's heading.</summary>
public sealed class MinimapFollow : Behaviour
{
    public GameObject? target;
    public float height = 50f;

    /// <summary>
    /// LateUpdate runs after the frame's Update calls, so the camera takes the position the target
    /// reached there.
    /// </summary>
    protected override void LateUpdate()
    {
        // The local player's body, taken again after a spawn or a scene load replaced it.
        if (Player.PlayerData.Local is { IsDestroyed: false } local && !ReferenceEquals(local.GameObject, target)) target = local.GameObject;
        // Dropped so that a dead body's transform is not read; the camera then stays where it was
        // until there is a local player again.
        if (target is { IsDestroyed: true }) target = null;
        if (target == null) return;
        var t = target.Transform;
        Transform.Position = t.Position + new Vector3(0f, height, 0f);
        // A pitch of 90 looks straight down, and the target's yaw puts its heading at the top: a
        // player facing 90 degrees, towards +X, sees +X upwards.
        Transform.Rotation = Mathf.Euler(90f, t.EulerAngles.Y, 0f);
    }
}

/// <summary>Draws the minimap camera at most <see cref="HZ"/> times a second, and only while its panel shows.</summary>
public sealed class MinimapKameraKisitla : Behaviour
{
    public const int HZ = 8;

    public Camera? Kamera;
    public GameObject? Panel;
    /// <summary>
    /// Real time at which the next draw is due; 0 lets the first frame with a visible panel draw at
    /// once.
    /// </summary>
    private double _sonraki;
    private bool _loglandi;

    protected override void LateUpdate()
    {
        if (Kamera == null) return;
        if (Panel is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            double now = Time.RealtimeSinceStartup;
            if (now < _sonraki) return;
            // Counted from now, not from the last due time, so a stall is not followed by a burst
            // of draws. Draws fall on whole frames: at 60 a second the 0.125 s gap becomes 8
            // frames, about 7.5 draws a second.
            _sonraki = now + 1.0 / HZ;
            Kamera.Render();
            return;
        }
        // A null, destroyed or hidden panel ends up here. The message is written once per
        // component, not once per frame.
        if (_loglandi) return;
        _loglandi = true;
        Log.Info("[Minimap] panel kapali — kamera hic cizmiyor (her kare tam sahne render'i iptal edildi).");
    }
}
