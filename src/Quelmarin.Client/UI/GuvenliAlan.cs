namespace Quelmarin.Client.UI;

/// <summary>
/// Fits a panel stretched over the whole screen into the display's safe area (the part free of notches and rounded
/// corners): when attached, when shown after the safe area or the orientation changed, and in the first frame of such
/// a change while shown.
/// A panel that was not full-screen when attached is never touched; a degenerate safe area leaves it as it was.
/// </summary>
public sealed class GuvenliAlan : Behaviour
{
    private const string TAG = "[GuvenliAlan]";

    private RectTransform? _panel;
    private Rect _lastArea;
    private ScreenOrientation _lastOrientation;
    private bool _fittable;
    private bool _ready;
    private bool _fitted;

    /// <summary>Attaches the fitter to a full-screen panel; any other panel is left alone and logged.</summary>
    public static void Uygula(GameObject? panel, string name)
    {
        if (panel == null || panel.GetComponent<GuvenliAlan>() != null || panel.Transform is not RectTransform rect) return;
        if (TamEkranMi(rect))
        {
            // A hidden panel wakes only when shown: it is fitted now, so what its owner lays over it next stays.
            var fitter = panel.AddComponent<GuvenliAlan>();
            fitter.Init();
            if (!fitter._fitted) fitter.Fit();
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " {0} tam ekran gerilmis DEGIL (min={1} max={2}) - dokunulmadi.", name, V(rect.AnchorMin), V(rect.AnchorMax)));
    }

    /// <summary>The anchors span the screen (minimum below 0.01, maximum above 0.99 on both axes).</summary>
    public static bool TamEkranMi(RectTransform rect) =>
        rect.AnchorMin.X < 0.01f && rect.AnchorMin.Y < 0.01f && rect.AnchorMax.X > 0.99f && rect.AnchorMax.Y > 0.99f;

    protected override void Awake()
    {
        Init();
        if (!_fitted) Fit();
    }

    // Shown again: fitted anew only when the safe area or the orientation changed while it was hidden.
    protected override void OnEnable()
    {
        Init();
        if (Changed()) Fit();
    }

    private void Init()
    {
        if (_ready) return;
        _ready = true;
        _panel = Transform as RectTransform;
        _fittable = _panel != null && TamEkranMi(_panel);
    }

    private bool Changed() => Screen.SafeArea != _lastArea || Screen.Orientation != _lastOrientation;

    // Compared by value each frame; the panel is touched only on a change.
    protected override void Update()
    {
        if (!_fittable) return;
        if (Changed()) Fit();
    }

    private void Fit()
    {
        if (!_fittable || _panel == null) return;
        Rect area = Screen.SafeArea;
        _fitted = true;
        _lastArea = area;
        _lastOrientation = Screen.Orientation;
        float w = Screen.Width, h = Screen.Height;
        if (w < 1f || h < 1f) return;
        // The safe area's origin is top-left, UI anchors count from the bottom.
        var min = new Vector2(area.X / w, (h - area.Y - area.Height) / h);
        var max = new Vector2((area.X + area.Width) / w, (h - area.Y) / h);
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y)) return;
        if (max.X - min.X < 0.5f || max.Y - min.Y < 0.5f) return;
        if (_panel.AnchorMin == min && _panel.AnchorMax == max && _panel.OffsetMin == Vector2.Zero && _panel.OffsetMax == Vector2.Zero) return;
        _panel.AnchorMin = min;
        _panel.AnchorMax = max;
        _panel.OffsetMin = Vector2.Zero;
        _panel.OffsetMax = Vector2.Zero;
        if (min == Vector2.Zero && max == Vector2.One) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " {0}: safeArea={1} ekran={2}x{3} -> anchor {4} .. {5}",
            GameObject.Name, area, Screen.Width, Screen.Height, V(min), V(max)));
    }

    private static string V(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.###}, {1:0.###})", v.X, v.Y);
}
