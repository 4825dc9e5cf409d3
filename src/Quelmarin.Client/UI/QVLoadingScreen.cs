using Quelmarin.Client.Services;

namespace Quelmarin.Client.UI;

/// <summary>
/// The full-screen loading cover of world entry and zone changes: a black backdrop, the nation's art panel with its
/// info line and progress bar, and the client version, on an overlay canvas above every other one. While it is
/// shown the world camera draws nothing. The first scene carries one with both panels; <see cref="EnsureExists"/>
/// builds a plain black cover with a centred text when none is there.
/// </summary>
public sealed class QVLoadingScreen : Behaviour, ILoadingCover
{
    public const int SORTING_ORDER = 32000;
    private const float CREEP_PER_SECOND = 35f;
    private const float AUTO_TARGET = 90f;
    private const float CAMERA_SCAN = 0.2f;
    private const float HIDE_DELAY = 0.25f;

    /// <summary>The Va Ziror and the Rivav art panel with their info lines and progress fills; any may be missing.</summary>
    public GameObject? panelVz;
    public GameObject? panelRv;
    public UIText? infoTextVz;
    public UIText? infoTextRv;
    public Image? progressFillVz;
    public Image? progressFillRv;

    private float _progress;
    private float _autoTarget;
    private bool _visible;
    private GameObject? _backdrop;
    private Canvas? _cv;
    private Camera? _maskedCam;
    private int _savedMask;
    private CameraClearFlags _savedFlags;
    private Color _savedBg;
    private double _nextCanvasScan;
    private Coroutine? _hiding;

    public static QVLoadingScreen? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    public bool IsVisible => _visible;

    /// <summary>Progress shown now, 0..100.</summary>
    public float Progress => _progress;

    /// <summary>The value the shown progress creeps toward.</summary>
    public float Target => _autoTarget;

    /// <summary>The info line now.</summary>
    public string Info => infoTextVz != null ? infoTextVz.Text : infoTextRv != null ? infoTextRv.Text : "";

    /// <summary>True for the plain code-built cover (no art panels).</summary>
    public bool IsFallback => panelVz == null && panelRv == null;

    string ILoadingCover.DebugState => DebugState();

    /// <summary>The screen, building the plain code cover first when there is none.</summary>
    public static QVLoadingScreen EnsureExists()
    {
        if (Instance != null) return Instance;
        RectTransform root = RectTransform.Create("QVLoadingCanvas(Auto)");
        Canvas canvas = root.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        CanvasScaler scaler = root.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1024f, 768f);
        scaler.MatchWidthOrHeight = 1f;
        RectTransform info = RectTransform.Create("Text_Info", root);
        info.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 40f));
        UIText text = info.GameObject.AddComponent<UIText>();
        text.FontSize = 20f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        QVLoadingScreen screen = root.GameObject.AddComponent<QVLoadingScreen>();
        screen.infoTextVz = text;
        Log.Warning("[Loading] QVLoadingScreen sahnede YOKTU → koddan kuruldu (siyah fallback). Gerçek art için LoginScene'in yükleme ekranı kurulmalı.");
        return screen;
    }

    /// <summary>Shows the cover: nation 1 the Rivav panel, anything else the Va Ziror panel.</summary>
    public void Show(int nation, string? info)
    {
        StopHiding();
        _visible = true;
        _progress = 0f;
        _autoTarget = AUTO_TARGET;
        PutOnTop();
        SetActive(_backdrop, true);
        BlankWorldCamera();
        SetActive(panelRv, nation == 1);
        SetActive(panelVz, nation != 1);
        SetInfo(info);
        WriteProgress();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Loading] Show nat={0} panel={1} mode={2} order={3} backdrop={4}",
            nation, nation == 1 ? "RV" : "VZ", ModeName(), Order(), Active(_backdrop)));
    }

    void ILoadingCover.Show(int nation, string info) => Show(nation, info);

    public void SetInfo(string? info)
    {
        if (infoTextVz != null) infoTextVz.Text = info ?? "";
        if (infoTextRv != null) infoTextRv.Text = info ?? "";
    }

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
        WriteProgress();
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
        if (IsFallback && infoTextVz != null) infoTextVz.Text = "";
    }

    public string DebugState() => string.Format(CultureInfo.InvariantCulture,
        "visible={0} backdrop={1} vz={2} rv={3} mode={4} order={5}",
        _visible, Active(_backdrop), Active(panelVz), Active(panelRv), ModeName(), Order());

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
        WorldServices.Register<ILoadingCover>(this);
        DontDestroyOnLoad(GameObject);
        foreach (UIText t in GetComponentsInChildren<UIText>(includeInactive: true))
        {
            if (t.GameObject.Name == "Text_Version") t.Text = GameVersion.Display;
        }
        _cv = GetComponentInParent<Canvas>() ?? GetComponentInChildren<Canvas>(includeInactive: true);
        if (_cv != null)
        {
            PutOnTop();
            RectTransform backdrop = RectTransform.Create("Backdrop", _cv.Transform);
            backdrop.SetAsFirstSibling();
            backdrop.Set(new Vector2(-0.5f, -0.5f), new Vector2(1.5f, 1.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            backdrop.GameObject.AddComponent<Image>().Color = Color.Black;
            _backdrop = backdrop.GameObject;
            foreach (GameObject? panel in new[] { panelVz, panelRv })
            {
                if (panel == null) continue;
                RectTransform rt = RectTransform.Of(panel);
                rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                Image image = panel.GetComponent<Image>() ?? panel.AddComponent<Image>();
                image.Color = Color.Black;
                image.RaycastTarget = false;
            }
        }
        HideImmediate();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        RestoreWorldCamera();
        WorldServices.Unregister<ILoadingCover>(this);
        Instance = null;
        WorldServices.Unregister<ILoadingCover>(this);
    }

    protected override void Update()
    {
        if (!_visible)
        {
            PrepareGlyphsOnce();
            return;
        }
        if (_progress < _autoTarget)
        {
            _progress = Math.Min(_autoTarget, _progress + CREEP_PER_SECOND * Time.UnscaledDeltaTime);
            WriteProgress();
        }
        if (Time.UnscaledTime >= _nextCanvasScan)
        {
            _nextCanvasScan = Time.UnscaledTime + CAMERA_SCAN;
            BlankWorldCamera();
        }
    }

    // The title's large glyphs, made at the cover's first show, took most of that frame: they are made ahead on a
    // worker while the screen under the cover is up, once its canvas has its scale (a frame after it came).
    private void PrepareGlyphsOnce()
    {
        if (_glyphsPrepared || ++_hiddenFrames < 2) return;
        _glyphsPrepared = true;
        foreach (UIText t in GetComponentsInChildren<UIText>(includeInactive: true)) t.PrepareGlyphs();
    }

    private bool _glyphsPrepared;
    private int _hiddenFrames;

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

    // An overlay canvas above every other; a nested one takes its own order.
    private void PutOnTop()
    {
        if (_cv == null) return;
        Canvas root = _cv;
        while (root.ParentCanvas != null) root = root.ParentCanvas;
        root.RenderMode = RenderMode.ScreenSpaceOverlay;
        if (root != _cv) _cv.OverrideSorting = true;
        _cv.SortingOrder = SORTING_ORDER;
    }

    private void WriteProgress()
    {
        if (progressFillVz != null) progressFillVz.FillAmount = _progress / 100f;
        if (progressFillRv != null) progressFillRv.FillAmount = _progress / 100f;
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

    private string ModeName() => _cv != null ? _cv.RenderMode.ToString() : "CANVAS-YOK";

    private int Order() => _cv != null ? _cv.SortingOrder : -1;

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    private static bool Active(GameObject? go) => go != null && go.ActiveSelf;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public QVLoadingScreen? Instance;
    }
}
