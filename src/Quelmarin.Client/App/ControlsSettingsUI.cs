using System.Collections.Immutable;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.App;

/// <summary>
/// The in-game options panel, built in code on its own overlay canvas in every gameplay scene: a small movable
/// window with a title bar, a selector of seven pages, a scrolling column of rows and a two-tap reset; the gear
/// beside the HP bar strip toggles it, and ad mode hides every other interface canvas until the gear is tapped.
/// </summary>
public sealed partial class ControlsSettingsUI : Behaviour
{
    public const string OBJECT_NAME = "ControlsSettings";
    public const string TAG = "[Ayarlar]";

    public static readonly ImmutableArray<string> Kategoriler = ["Ekran Düzeni", "Savaş", "Görüntü ve Ses", "Görünüm", "Oto Kutu", "Sosyal", "Hesap"];
    public const int KAT_SOSYAL = 5;

    public const float PANEL_GEN = 268f;
    public const float IC_GEN = 248f;
    public const float KENAR = 10f;
    public const float BASLIK_YUK = 34f;
    public const float SECICI_YUK = 46f;
    public const float YUK_ORAN = 0.66f;
    public const float SOL = -124f;

    /// <summary>How far the window frame reaches beyond the window's sides and beyond its top and bottom.</summary>
    public const float FRAME_OUTER_X = 28f;
    public const float FRAME_OUTER_Y = 23f;

    public const string PREF_PX = "ayarpanel_x";
    public const string PREF_PY = "ayarpanel_y";
    public const string RESET_TEXT = "Varsayılana dön";
    public const string RESET_CONFIRM = "Emin misin? Tekrar bas";
    public const float RESET_DURATION = 3f;

    public static readonly Color AcikCol = new(0.62f, 1f, 0.66f, 1f);
    public static readonly Color KapaliCol = new(0.62f, 0.60f, 0.57f, 1f);
    public static readonly Color NOKTA_AKTIF = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color NOKTA_PASIF = new(0.86f, 0.74f, 0.42f, 0.25f);
    public static readonly Color SEL = new(1f, 0.86f, 0.52f, 1f);
    public static readonly Color UNSEL = new(0.78f, 0.75f, 0.70f, 1f);
    public static readonly Color ZEMIN = new(0.024f, 0.071f, 0.051f, 0.98f);
    public static readonly Color BASLIK = new(0.043f, 0.114f, 0.086f, 1f);
    public static readonly Color VURGU = new(0.859f, 0.737f, 0.42f, 1f);
    public static readonly Color RESET_RENK = new(0.86f, 0.80f, 0.68f, 1f);
    public static readonly Color ETIKET_RENK = new(0.93f, 0.91f, 0.86f, 1f);
    public static readonly Color DEGER_RENK = new(1f, 0.90f, 0.62f, 1f);
    private static readonly Color ResetConfirmColor = new(1f, 0.55f, 0.45f, 1f);

    private int _aktifKategori;
    private UIText? _katAdi;
    private readonly Image?[] _katNoktalari = new Image?[Kategoriler.Length];
    private GameObject? _panel;
    private Button? _fixedBtn, _floatBtn;
    private Image? _fixedBg, _floatBg;
    private RectTransform? _content;
    private float _cursorY;
    private RectTransform? _gearRT;
    private RectTransform? _strip;
    private RectTransform? _panelRT;
    private ScrollRect? _scroll;
    private Button? _resetBtn;
    private double _resetOnayAn = -10;
    private double _seritAramaAn = -10;

    // Pending return of the reset text: a deadline on the unscaled clock, cancelled by setting it to NaN.
    private double _resetRevertTime = double.NaN;
    private Canvas? _canvas;
    private bool _built;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The live panel, none outside gameplay scenes.</summary>
    public static ControlsSettingsUI? Instance => S.Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>True while ad mode hides the other canvases.</summary>
    public static bool AdModeActive => S.AdModeActive;

    /// <summary>The canvases ad mode switched off.</summary>
    public static IReadOnlyList<Canvas> _adHidden => S.NameHidden;

    public int ActiveCategory => _aktifKategori;

    public bool Acik => _panel is { ActiveSelf: true };

    public RectTransform? PanelRT => _panelRT;

    public RectTransform? Content => _content;

    public RectTransform? GearRT => _gearRT;

    public Button? ResetButton => _resetBtn;

    public ScrollRect? Scroll => _scroll;

    public UIText? CategoryName => _katAdi;

    public IReadOnlyList<Image?> CategoryPoints => _katNoktalari;

    public Canvas? PanelCanvas => _canvas;

    /// <summary>Start-up hook after the first scene: a panel in every gameplay scene, now and after each load; the panel's services.</summary>
    public static void AutoSpawn()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        WorldServices.Register<IOptionsPanel>(new PanelService());
        WorldServices.Register<IControlsPanel>(new PanelService());
        if (GameScene.IsGameplay(SceneManager.ActiveScene)) EnsureInstance();
    }

    // On a turn of its own, not in the frame the zone finished loading in; whoever opens the panel sooner builds it.
    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (GameScene.IsGameplay(scene)) Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) EnsureInstance(); });
    }

    /// <summary>The live panel, made and built when there is none.</summary>
    public static ControlsSettingsUI EnsureInstance()
    {
        if (Instance is { } live) return live;
        var go = new GameObject(OBJECT_NAME, typeof(RectTransform));
        var ui = go.AddComponent<ControlsSettingsUI>();
        S.Instance = ui;
        ui.Build();
        return ui;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    /// <summary>The main menu's toggle: leaves ad mode, else places and shows a closed window or hides an open one.</summary>
    public void PaneliAcKapa()
    {
        if (AdModeActive)
        {
            ToggleAdMode();
            return;
        }
        if (_panel == null)
        {
            Log.Warning(TAG + " panel henuz kurulmadi.");
            return;
        }
        if (!_panel.ActiveSelf)
        {
            PanelYerlestir();
            _panel.SetActive(true);
        }
        else
        {
            _panel.SetActive(false);
        }
    }

    private void Build()
    {
        if (_built) return;
        _built = true;
        _canvas = GameObject.AddComponent<Canvas>();
        _canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        _canvas.SortingOrder = CanvasOrderTable.ControlsSettings;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1024f, 768f);
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 0.5f;
        GameObject.AddComponent<GraphicRaycaster>();
        RectTransform root = RectTransform.Of(GameObject);

        Button gear = MakeButton(root, string.Empty, 40f, GearTapped);
        _gearRT = RectTransform.Of(gear.GameObject);
        _gearRT.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-12f, -12f), new Vector2(52f, 52f));
        if (gear.GameObject.GetComponent<Image>() is { Sprite: null } gearBg) gearBg.Color = new Color(0.13f, 0.11f, 0.08f, 0.85f);
        var icon = RectTransform.Create("GearIcon", _gearRT);
        icon.AnchorMin = new Vector2(0.14f, 0.14f);
        icon.AnchorMax = new Vector2(0.86f, 0.86f);
        icon.OffsetMin = Vector2.Zero;
        icon.OffsetMax = Vector2.Zero;
        var iconImg = icon.GameObject.AddComponent<Image>();
        iconImg.Sprite = MakeGearSprite(64);
        iconImg.RaycastTarget = false;
        gear.GameObject.SetActive(false);

        _panelRT = RectTransform.Create("Panel", root);
        _panel = _panelRT.GameObject;
        _panelRT.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PANEL_GEN, 440f));
        Image back = _panel.AddImage(ZEMIN, true);
        QVFrame.ApplyOutside(_panel, FRAME_OUTER_X, FRAME_OUTER_Y);
        // The frame drawn outside catches nothing itself: the window's ground reaches under it, so a click on the
        // frame stays in the window instead of walking the character.
        back.RaycastPadding = new Vector4(-FRAME_OUTER_X, -FRAME_OUTER_Y, -FRAME_OUTER_X, -FRAME_OUTER_Y);

        var bar = RectTransform.Create("TitleBar", _panelRT);
        bar.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, BASLIK_YUK));
        bar.GameObject.AddComponent<Image>().Color = BASLIK;
        bar.GameObject.AddComponent<AyarPanelSurukle>().Kur(this);
        TutamacCiz(bar);
        UIText title = MakeLabel(bar, "Seçenekler", 17f, TextAnchor.MiddleCenter, 0f, 0f, 160f, BASLIK_YUK);
        title.Color = VURGU;
        title.FontStyle = FontStyle.Bold;
        Button close = MakeButton(bar, "X", 15f, () => _panel?.SetActive(false));
        RectTransform.Of(close.GameObject).Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(30f, 28f));
        if (close.GetComponentInChildren<UIText>(includeInactive: true) is { } x) x.Color = VURGU;

        KategorileriKur(_panelRT);

        var viewport = RectTransform.Create("Viewport", _panelRT);
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.Pivot = new Vector2(0.5f, 1f);
        viewport.Stretch(KENAR, 40f, KENAR, BASLIK_YUK + SECICI_YUK + 4f);
        viewport.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.004f);
        viewport.GameObject.AddComponent<RectMask2D>();
        (_scroll, _content) = QVWindowBuilder.ScrollArea(viewport, sensitivity: 26f);
        _cursorY = 0f;

        _resetBtn = MakeButton(_panelRT, RESET_TEXT, 13f, VarsayilanaDonIste);
        var resetRt = RectTransform.Of(_resetBtn.GameObject);
        resetRt.AnchorMin = Vector2.Zero;
        resetRt.AnchorMax = new Vector2(1f, 0f);
        resetRt.Pivot = new Vector2(0.5f, 0f);
        resetRt.OffsetMin = new Vector2(KENAR, 8f);
        resetRt.OffsetMax = new Vector2(-KENAR, 34f);
        if (_resetBtn.GameObject.GetComponent<Image>() is { } resetBg) resetBg.Color = RESET_RENK;

        KategoriGoster(0);
        _panel.SetActive(false);
    }

    private void KategorileriKur(RectTransform window)
    {
        var sel = RectTransform.Create("KategoriSecici", window);
        sel.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -BASLIK_YUK), new Vector2(0f, SECICI_YUK));
        sel.GameObject.AddComponent<Image>().Color = new Color(0.86f, 0.74f, 0.42f, 0.06f);
        int n = Kategoriler.Length;
        Button prev = MakeButton(sel, "<", 20f, () => KategoriGoster((_aktifKategori + n - 1) % n));
        RectTransform.Of(prev.GameObject).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 5f), new Vector2(40f, 30f));
        Button next = MakeButton(sel, ">", 20f, () => KategoriGoster((_aktifKategori + 1) % n));
        RectTransform.Of(next.GameObject).Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 5f), new Vector2(40f, 30f));
        _katAdi = MakeLabel(sel, string.Empty, 16f, TextAnchor.MiddleCenter, 0f, 5f, 156f, 30f);
        _katAdi.FontStyle = FontStyle.Bold;
        _katAdi.AutoSize = true;
        _katAdi.FontSizeMin = 12f;
        _katAdi.FontSizeMax = 16f;
        for (int i = 0; i < n; i++)
        {
            int page = i;
            var dot = RectTransform.Create("nokta", sel);
            dot.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2((1 - n) * 13f / 2f + i * 13f, 4f), new Vector2(7f, 7f));
            var img = dot.GameObject.AddImage(NOKTA_PASIF, true);
            var b = dot.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            b.OnClick.AddListener(() => KategoriGoster(page));
            _katNoktalari[i] = img;
        }
    }

    /// <summary>Shows page <paramref name="idx"/> (clamped to 0..6), its rows built anew and scrolled to the top.</summary>
    public void KategoriGoster(int idx)
    {
        if (_content == null) return;
        _aktifKategori = Math.Clamp(idx, 0, Kategoriler.Length - 1);
        if (_katAdi != null) _katAdi.Text = Kategoriler[_aktifKategori];
        for (int i = 0; i < _katNoktalari.Length; i++)
            if (_katNoktalari[i] is { } dot) dot.Color = i == _aktifKategori ? NOKTA_AKTIF : NOKTA_PASIF;
        for (int i = _content.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = _content.GetChild(i).GameObject;
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
        _cursorY = 0f;
        ReleaseLabels();
        GameSettings.EnsureLoaded();
        switch (_aktifKategori)
        {
            case 0: KatEkran(); break;
            case 1: KatSavas(); break;
            case 2: KatGoruntu(); break;
            case 3: KatGorunum(); break;
            case 4: KatLoot(); break;
            case 5: KatSosyal(); break;
            default: KatHesap(); break;
        }
        _content.SizeDelta = new Vector2(0f, 8f - _cursorY);
        _content.AnchoredPosition = Vector2.Zero;
        _scroll?.StopMovement();
    }

    /// <summary>Window height for a canvas height: 0.66 of it (396 below 100), within 330..600.</summary>
    public static float WindowHeight(float canvasHeight) =>
        Math.Clamp(canvasHeight < 100f ? 396f : YUK_ORAN * canvasHeight, 330f, 600f);

    private Vector2 CanvasSize() => _canvas != null ? RectTransform.Of(_canvas.GameObject).Size : Vector2.Zero;

    /// <summary>Sizes the window to the canvas and puts it at the stored position, kept inside the canvas.</summary>
    public void PanelYerlestir()
    {
        if (_panelRT == null) return;
        _panelRT.SizeDelta = new Vector2(PANEL_GEN, WindowHeight(CanvasSize().Y));
        _panelRT.AnchoredPosition = new Vector2(PlayerPrefs.GetFloat(PREF_PX, 0f), PlayerPrefs.GetFloat(PREF_PY, 0f));
        PanelKirp();
    }

    /// <summary>Keeps 30 units to the canvas's left and right edges and 24 to its top and bottom (room for the frame).</summary>
    public void PanelKirp()
    {
        if (_panelRT == null) return;
        Vector2 canvas = CanvasSize();
        Vector2 size = _panelRT.SizeDelta;
        float lx = MathF.Max(0f, (canvas.X - size.X) / 2f - 30f);
        float ly = MathF.Max(0f, (canvas.Y - size.Y) / 2f - 24f);
        Vector2 p = _panelRT.AnchoredPosition;
        float x = float.IsFinite(p.X) ? Math.Clamp(p.X, -lx, lx) : 0f;
        float y = float.IsFinite(p.Y) ? Math.Clamp(p.Y, -ly, ly) : 0f;
        _panelRT.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Moves the window by a drag's step in screen pixels, kept inside the canvas.</summary>
    public void PanelSurukle(float dx, float dy)
    {
        if (_panelRT == null) return;
        float s = _canvas != null && _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        _panelRT.AnchoredPosition += new Vector2(dx / s, dy / s);
        PanelKirp();
    }

    /// <summary>Stores the window's position.</summary>
    public void PanelYeriniKaydet()
    {
        if (_panelRT == null) return;
        PlayerPrefs.SetFloat(PREF_PX, _panelRT.AnchoredPosition.X);
        PlayerPrefs.SetFloat(PREF_PY, _panelRT.AnchoredPosition.Y);
        PlayerPrefs.Save();
    }

    /// <summary>The reset button: a first tap asks again for 3 s; a second tap within them resets.</summary>
    public void VarsayilanaDonIste()
    {
        double now = Time.UnscaledTime;
        if (now - _resetOnayAn > RESET_DURATION)
        {
            _resetOnayAn = now;
            ResetText(RESET_CONFIRM, ResetConfirmColor);
            _resetRevertTime = now + RESET_DURATION;
            return;
        }
        _resetOnayAn = -10;
        ResetYazisiniGeriAl();
        VarsayilanaDon();
    }

    private void ResetYazisiniGeriAl()
    {
        _resetRevertTime = double.NaN;
        ResetText(RESET_TEXT, Color.White);
    }

    private void ResetText(string text, Color color)
    {
        if (_resetBtn?.GetComponentInChildren<UIText>(includeInactive: true) is not { } t) return;
        t.Text = text;
        t.Color = color;
    }

    /// <summary>Every option of the store back to its default (layout, block list and window place stay), laid and sent.</summary>
    public void VarsayilanaDon()
    {
        foreach (string key in GameSettings.AllKeys) PlayerPrefs.DeleteKey(GameSettings.P + key);
        PlayerPrefs.Save();
        GameSettings.ForceReload();
        GameSettings.ApplyAll();
        GameSettings.LootFiltresiniYolla();
        if (FanSkillBarUI.Instance is { IsDestroyed: false } bar) bar.TakasiUygula();
        KategoriGoster(_aktifKategori);
        ChatController.Instance?.AddSystem("Ayarlar varsayılana döndü. Yerleşim, engellenenler ve pencere yeri korundu.");
    }

    /// <summary>Ad mode on (every other screen canvas off, the window hidden) or off (those canvases back).</summary>
    public void ToggleAdMode()
    {
        if (S.AdModeActive)
        {
            foreach (Canvas c in S.NameHidden)
                if (c is { IsDestroyed: false }) c.Enabled = true;
            S.NameHidden.Clear();
            S.AdModeActive = false;
            Log.Info("[AdMode] KAPALI — UI geri geldi");
            return;
        }
        S.NameHidden.Clear();
        foreach (Canvas c in Canvas.AllCanvases.ToArray())
        {
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy || c.RenderMode == RenderMode.WorldSpace) continue;
            if (c.Transform == Transform || c.Transform.IsChildOf(Transform)) continue;
            c.Enabled = false;
            S.NameHidden.Add(c);
        }
        _panel?.SetActive(false);
        S.AdModeActive = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AdMode] AÇIK — {0} canvas gizlendi (dişliye basınca geri gelir)", S.NameHidden.Count));
    }

    private void GearTapped()
    {
        if (AdModeActive)
        {
            ToggleAdMode();
            return;
        }
        _panel?.SetActive(!_panel.ActiveSelf);
    }

    protected override void Update()
    {
        if (!double.IsNaN(_resetRevertTime) && Time.UnscaledTime >= _resetRevertTime) ResetYazisiniGeriAl();
        PlaceGear();
    }

    // The gear follows the HP bar strip: under its bottom edge, half its height, and shows while the strip does.
    private void PlaceGear()
    {
        if (_gearRT == null) return;
        if (_strip is { IsDestroyed: true }) _strip = null;
        if (_strip == null)
        {
            double now = Time.UnscaledTime;
            if (now - _seritAramaAn < 1.0) return;
            _seritAramaAn = now;
            if (GameObject.Find(HpBarMenuController.NAME) is not { } found) return;
            _strip = RectTransform.Of(found);
        }
        bool shown = _strip.GameObject.ActiveInHierarchy;
        if (_gearRT.GameObject.ActiveSelf != shown) _gearRT.GameObject.SetActive(shown);
        if (!shown) return;
        float s = _canvas != null ? _canvas.ScaleFactor : 1f;
        if (s <= 0f) return;
        Span<Vector3> c = stackalloc Vector3[4];
        _strip.GetWorldCorners(c);
        float x0 = c[0].X, y0 = c[0].Y, y1 = c[1].Y;
        if (y1 - y0 < 1f) return;
        float g = Math.Clamp((y1 - y0) * 0.5f / s, 16f, 60f);
        _gearRT.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(x0 / s + 0.75f * g, -((Screen.Height - y0) / s + 4f)), new Vector2(g, g));
    }

    /// <summary>The gear picture: a ring round a hole with eight teeth of 21 degrees, in a size × size texture.</summary>
    public static Sprite MakeGearSprite(int size)
    {
        var tex = new Texture2D(size, size) { Name = "AyarDisli", Filter = TextureFilter.Bilinear };
        var px = new Color32[size * size];
        float c = (size - 1) / 2f;
        var on = new Color32(232, 216, 176, 255);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float theta = (MathF.Atan2(dy, dx) * 180f / MathF.PI + 360f) % 45f;
                bool solid = d >= 0.14f * size && (d <= 0.35f * size || (theta < 21f && d <= 0.46f * size));
                px[y * size + x] = solid ? on : new Color32(0, 0, 0, 0);
            }
        }
        tex.SetPixels32(px);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary>Six grip dots at the title bar's left end.</summary>
    public static void TutamacCiz(RectTransform bar)
    {
        foreach (float x in (float[])[12f, 19f])
        {
            foreach (float y in (float[])[-7f, 0f, 7f])
            {
                var dot = RectTransform.Create("tutamac", bar);
                dot.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, y), new Vector2(4f, 4f));
                var img = dot.GameObject.AddImage(new Color(0.86f, 0.74f, 0.42f, 0.7f), false);
            }
        }
    }

    // The panel as the main menu, the gear's callers and the local player reach it.
    private sealed class PanelService : IOptionsPanel, IControlsPanel
    {
        public bool IsOpen => Instance is { Acik: true };

        public void Toggle()
        {
            if (Instance is { } live)
            {
                live.PaneliAcKapa();
                return;
            }
            if (!GameScene.IsGameplay(SceneManager.ActiveScene))
            {
                Log.Warning(TAG + " panel henuz kurulmadi.");
                return;
            }
            EnsureInstance().PaneliAcKapa();
        }

        public void EnsureControlsPanel() => EnsureInstance();
    }

    private sealed class State
    {
        public ControlsSettingsUI? Instance;
        public bool AdModeActive;
        public readonly List<Canvas> NameHidden = new();
    }
}
