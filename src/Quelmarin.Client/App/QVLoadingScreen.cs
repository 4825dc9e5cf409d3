using System.Collections;
using System.Globalization;
using Quelmarin.Client.Content.App;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// The full-screen loading cover of world entry and zone changes: a black backdrop, the nation's art panel with its
/// info line and progress bar, and the client version, drawn above every other canvas. While it is shown the world
/// camera draws nothing. The first scene carries one with both panels; <see cref="EnsureExists"/> builds a plain
/// black cover with a centred text when none is there.
/// </summary>
public sealed class QVLoadingScreen : Behaviour, ICanvasDrawHook
{
    public const int SORTING_ORDER = 32000;
    private const float CREEP_PER_SECOND = 35f;
    private const float AUTO_TARGET = 90f;
    private const float CAMERA_SCAN = 0.2f;
    private const float HIDE_DELAY = 0.25f;

    /// <summary>The Va Ziror and the Rivav art panel; either may be missing.</summary>
    public GameObject? panelVz;
    public GameObject? panelRv;

    private float _progress;
    private float _autoTarget;
    private bool _visible;
    private string _info = "";
    private GameObject? _backdrop;
    private Camera? _maskedCam;
    private int _savedMask;
    private CameraClearFlags _savedFlags;
    private Color _savedBg;
    private double _nextCanvasScan;
    private Coroutine? _hiding;

    public static QVLoadingScreen? Instance { get; private set; }

    public int SortingOrder => SORTING_ORDER;

    public bool IsVisible => _visible;

    /// <summary>Progress shown now, 0..100.</summary>
    public float Progress => _progress;

    /// <summary>The value the shown progress creeps toward.</summary>
    public float Target => _autoTarget;

    public string Info => _info;

    /// <summary>True for the plain code-built cover (no art panels).</summary>
    public bool IsFallback => panelVz == null && panelRv == null;

    /// <summary>The screen, building the plain code cover first when there is none.</summary>
    public static QVLoadingScreen EnsureExists()
    {
        if (Instance != null) return Instance;
        var go = new GameObject("QVLoadingCanvas(Auto)");
        go.AddComponent<QVLoadingScreen>();
        Log.Warning("[Loading] QVLoadingScreen sahnede YOKTU → koddan kuruldu (siyah fallback). Gerçek art için LoginScene'in yükleme ekranı kurulmalı.");
        return Instance!;
    }

    /// <summary>Shows the cover: nation 1 the Rivav panel, anything else the Va Ziror panel.</summary>
    public void Show(int nation, string? info)
    {
        StopHiding();
        _visible = true;
        _progress = 0f;
        _autoTarget = AUTO_TARGET;
        SetActive(_backdrop, true);
        BlankWorldCamera();
        SetActive(panelRv, nation == 1);
        SetActive(panelVz, nation != 1);
        SetInfo(info);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Loading] Show nat={0} panel={1} mode=ScreenSpaceOverlay order={2} backdrop={3}",
            nation, nation == 1 ? "RV" : "VZ", SORTING_ORDER, Active(_backdrop)));
    }

    public void SetInfo(string? info) => _info = info ?? "";

    /// <summary>Raises the target the bar creeps to; a lower value than the current target is ignored.</summary>
    public void SetProgress(float pct, string? info = null)
    {
        if (pct >= _autoTarget) _autoTarget = Math.Min(100f, pct);
        if (info != null) SetInfo(info);
    }

    /// <summary>Fills the bar and hides a quarter of a second of game time later; at once when not shown.</summary>
    public void Hide()
    {
        if (!_visible)
        {
            HideImmediate();
            return;
        }
        _progress = 100f;
        StopHiding();
        _hiding = StartCoroutine(HideLater());
    }

    public void HideImmediate()
    {
        StopHiding();
        _visible = false;
        RestoreWorldCamera();
        SetActive(_backdrop, false);
        SetActive(panelVz, false);
        SetActive(panelRv, false);
        if (IsFallback) _info = "";
    }

    public string DebugState() => string.Format(CultureInfo.InvariantCulture,
        "visible={0} backdrop={1} vz={2} rv={3} mode=ScreenSpaceOverlay order={4}",
        _visible, Active(_backdrop), Active(panelVz), Active(panelRv), SORTING_ORDER);

    public void Draw(IGraphics graphics)
    {
        if (!_visible) return;
        bool rivav = panelRv != null && panelRv.ActiveSelf;
        bool art = rivav || (panelVz != null && panelVz.ActiveSelf);
        LoadingCoverArt.Draw(graphics, Screen.Width, Screen.Height, art, rivav, _info, _progress, GameVersion.Display);
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        _backdrop = new GameObject("Backdrop");
        _backdrop.Transform.SetParent(Transform, false);
        _backdrop.Transform.SetSiblingIndex(0);
        HideImmediate();
    }

    protected override void OnEnable() => EngineHooks.AddCanvasDrawHook(this);

    protected override void OnDisable() => EngineHooks.RemoveCanvasDrawHook(this);

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        RestoreWorldCamera();
        Instance = null;
    }

    protected override void Update()
    {
        if (!_visible) return;
        if (_progress < _autoTarget) _progress = Math.Min(_autoTarget, _progress + CREEP_PER_SECOND * Time.UnscaledDeltaTime);
        if (Time.UnscaledTime >= _nextCanvasScan)
        {
            _nextCanvasScan = Time.UnscaledTime + CAMERA_SCAN;
            BlankWorldCamera();
        }
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(HIDE_DELAY);
        _hiding = null;
        HideImmediate();
    }

    private void StopHiding()
    {
        if (_hiding == null) return;
        StopCoroutine(_hiding);
        _hiding = null;
    }

    // The world camera draws nothing behind the cover; a camera of a scene loaded meanwhile is caught by the scan.
    private void BlankWorldCamera()
    {
        Camera? cam = Camera.Main;
        if (cam == null || _maskedCam != null) return;
        _maskedCam = cam;
        _savedMask = cam.CullingMask;
        _savedFlags = cam.ClearFlags;
        _savedBg = cam.BackgroundColor;
        cam.CullingMask = 0;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
    }

    private void RestoreWorldCamera()
    {
        if (_maskedCam != null)
        {
            _maskedCam.CullingMask = _savedMask;
            _maskedCam.ClearFlags = _savedFlags;
            _maskedCam.BackgroundColor = _savedBg;
        }
        _maskedCam = null;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    private static bool Active(GameObject? go) => go != null && go.ActiveSelf;
}
