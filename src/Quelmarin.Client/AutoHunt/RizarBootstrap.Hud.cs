using Quelmarin.Client.UI;

namespace Quelmarin.Client.AutoHunt;

// The strip in the top-right corner: the settings window's toggle, start and stop, the remaining time with its bar
// and the two extra target rows. It pins itself by its visible content and stays where the player drags it.
public sealed partial class RizarBootstrap
{
    public const float KOSE_PAY = 3f;
    public const float ALT_BOSLUK = 4f;
    public const string HUD_KONUM_ANAHTARI = "RizarHudPos2";
    public const int FULL_BAR_MINUTES = 1440;

    private Dictionary<string, GameObject>? _hudIds;
    private UIText? _progressTxt;
    private Slider? _progressBar;
    private float _sonSabitOlcek = -1f;
    private double _cornerNoticeTime;

    /// <summary>Seconds between two reports of the corner the strip takes (<see cref="ReportCorner"/>).</summary>
    public const float CORNER_NOTICE_SECONDS = 0.25f;

    /// <summary>Builds the strip under the canvas; without its definition and template the assistant works without it.</summary>
    public void BuildHud(Transform root)
    {
        RectTransform? built = BuildFromWdf("rizar_sub", root, out Dictionary<string, GameObject> ids);
        if (built != null)
        {
            _hud = built.GameObject;
            _hudIds = ids;
        }
        else if (LoadModernNation("ModernRizarHud", root) is { } hud)
        {
            _hud = hud;
            _hudIds = BuildIdMap(hud);
        }
        if (_hud == null || _hud.Transform is not RectTransform rt) return;

        rt.Pivot = Vector2.One;
        rt.AnchorMin = Vector2.One;
        rt.AnchorMax = Vector2.One;
        rt.LocalScale = HudOlcek.RizarScale();
        HudKoseyeSabitle();
        DraggableHud.Attach(_hud, HUD_KONUM_ANAHTARI);
        _hudIds ??= BuildIdMap(_hud);

        Wire(_hudIds, "btn_rizar_open", ToggleWindow);
        Wire(_hudIds, "btn_rizar_start", () => SetActiveState(true));
        Wire(_hudIds, "btn_rizar_stop", () => SetActiveState(false));
        SetActiveId(_hudIds, "TargetTwo", false);
        SetActiveId(_hudIds, "TargetThree", false);
        Wire(_hudIds, "btn_TargetOneAdd", () =>
        {
            bool show = Get(_hudIds, "TargetTwo") is { } two && !two.ActiveSelf;
            SetActiveId(_hudIds, "TargetTwo", show);
            SetActiveId(_hudIds, "TargetThree", show);
        });
        _progressBar = Comp<Slider>(_hudIds, "progress_sprits");
        _progressTxt = Comp<UIText>(_hudIds, "str_progress");
        UpdateHudTime();
    }

    // The open button: shows or hides the window; a window that opens asks the server again and redraws.
    private void ToggleWindow()
    {
        if (_win == null || _win.IsDestroyed) return;
        bool show = !_win.ActiveSelf;
        _win.SetActive(show);
        if (!show) return;
        RequestSettings();
        RefreshSinglePage();
    }

    /// <summary>Writes the remaining time on the strip.</summary>
    public void UpdateHudTime()
    {
        if (_progressTxt != null) _progressTxt.Text = SureMetni(_timeMin);
        if (_progressBar != null) _progressBar.Value = Math.Clamp(_timeMin / (float)FULL_BAR_MINUTES, 0f, 1f);
    }

    /// <summary>Minutes as text: "dk" minutes, "s" hours, "g" days (125 → 2s 5dk; 1500 → 1g 1s).</summary>
    public static string SureMetni(int dk)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (dk < 1) return "0";
        if (dk < 60) return dk.ToString(c) + "dk";
        if (dk < 1440) return (dk / 60).ToString(c) + "s " + (dk % 60).ToString(c) + "dk";
        return (dk / 1440).ToString(c) + "g " + (dk % 1440 / 60).ToString(c) + "s";
    }

    /// <summary>The remaining-time text on the strip, or null before it was built.</summary>
    public string? HudDurationText => _progressTxt?.Text;

    /// <summary>The strip's bar, 0 to 1, or null.</summary>
    public float? HudBar => _progressBar?.Value;

    /// <summary>
    /// Puts the right and top edges of the visible content <see cref="KOSE_PAY"/> units from the canvas corner,
    /// whatever empty margin the layout has; a strip the player moved keeps its place.
    /// </summary>
    public void HudKoseyeSabitle()
    {
        if (_hud == null || _hud.IsDestroyed || _hud.Transform is not RectTransform rt) return;
        Vector3 scale = rt.LocalScale;
        if (DraggableHud.KullaniciTasidi(HUD_KONUM_ANAHTARI))
        {
            _sonSabitOlcek = scale.X;
            return;
        }
        rt.AnchoredPosition = CornerPosition(rt);
        _sonSabitOlcek = scale.X;
    }

    /// <summary>The anchored position (pivot and anchors top-right) that puts the visible content in the corner.</summary>
    public static Vector2 CornerPosition(RectTransform rt)
    {
        Bounds box = HudKutusu(rt);
        Vector3 scale = rt.LocalScale;
        return new Vector2(-KOSE_PAY - (box.Center.X + box.Extents.X) * scale.X, -KOSE_PAY - (box.Center.Y + box.Extents.Y) * scale.Y);
    }

    /// <summary>The per-frame check: a changed scale pins the strip again. Allocates nothing.</summary>
    public void CheckHudPinning()
    {
        if (_hud == null || _hud.IsDestroyed || _hud.Transform is not RectTransform rt) return;
        float x = rt.LocalScale.X;
        if (!ApproxEqual(x, _sonSabitOlcek)) HudKoseyeSabitle();
        ReportCorner(rt);
    }

    // Tells the windows how much of the top-right corner the strip's visible content takes (they sort below it).
    private void ReportCorner(RectTransform rt)
    {
        double now = Time.UnscaledTime;
        if (now < _cornerNoticeTime) return;
        _cornerNoticeTime = now + CORNER_NOTICE_SECONDS;
        if (!_hud!.ActiveInHierarchy)
        {
            Quelmarin.Client.UI.Hud.HudInsets.TopRight = Vector2.Zero;
            return;
        }
        Bounds box = HudKutusu(rt);
        Vector3 min = rt.TransformPoint(box.Center - box.Extents), max = rt.TransformPoint(box.Center + box.Extents);
        // The overlay canvas's world space is the screen's pixels, y up.
        float left = MathF.Min(min.X, max.X), bottom = MathF.Min(min.Y, max.Y);
        Quelmarin.Client.UI.Hud.HudInsets.TopRight = new Vector2(Screen.Width - left, Screen.Height - bottom);
    }

    private static bool ApproxEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// The box, in the strip's own space, of its visible parts: enabled images and texts with some alpha on rects
    /// of some size. Without any, the box of all its rects.
    /// </summary>
    public static Bounds HudKutusu(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        bool any = false;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Box(rt, rt, corners, ref any, ref min, ref max, visibleOnly: true);
        if (!any) Box(rt, rt, corners, ref any, ref min, ref max, visibleOnly: false);
        if (!any) return default;
        return Bounds.FromMinMax(min with { Z = 0f }, max with { Z = 0f });
    }

    private static void Box(RectTransform root, Transform t, Span<Vector3> corners, ref bool any, ref Vector3 min, ref Vector3 max, bool visibleOnly)
    {
        if (visibleOnly && !t.GameObject.ActiveSelf) return;
        if (t is RectTransform r && (!visibleOnly || Gorunur(r)))
        {
            r.GetWorldCorners(corners);
            for (int i = 0; i < 4; i++)
            {
                Vector3 p = root.InverseTransformPoint(corners[i]);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        for (int i = 0; i < t.ChildCount; i++) Box(root, t.GetChild(i), corners, ref any, ref min, ref max, visibleOnly);
    }

    private static bool Gorunur(RectTransform r)
    {
        Vector2 size = r.Size;
        if (size.X <= 0.01f && size.Y <= 0.01f) return false;
        Graphic? g = r.GameObject.GetComponent<Image>() ?? (Graphic?)r.GameObject.GetComponent<UIText>();
        return g is { Enabled: true } && g.Color.A > 0.01f;
    }

    /// <summary>The room the strip takes at the top of the screen; 0 while there is none or it is hidden.</summary>
    public static float PremiumUstKayma
    {
        get
        {
            if (Live?._hud is not { } hud || hud.IsDestroyed || !hud.ActiveInHierarchy || hud.Transform is not RectTransform rt) return 0f;
            float scaleY = rt.LocalScale.Y;
            float height = HudKutusu(rt).Extents.Y * 2f * scaleY;
            if (height <= 1f) return 0f;
            float room = height + ALT_BOSLUK;
            if (!S._kaymaLoglandi)
            {
                S._kaymaLoglandi = true;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[RizarHUD] gorunen yukseklik={0:F0}px (olcek {1:F2}) -> ", height, scaleY)
                    + string.Format(CultureInfo.InvariantCulture, "premium rozetleri {0:F0}px asagidan baslar", room));
            }
            return room;
        }
    }

    /// <summary>The component of type <typeparamref name="T"/> on the element of that name, or null.</summary>
    public static T? Comp<T>(Dictionary<string, GameObject>? ids, string id) where T : Component =>
        Get(ids, id)?.GetComponent<T>();
}
