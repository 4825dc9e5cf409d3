using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// The launcher, the first thing the player sees on every start and after every soft restart: it covers the login
/// form, checks the server's build, announces a newer build with the settings' download page (nothing downloaded is
/// ever opened or run) or runs the content patch, and lets the player go on with START. Built in code on an
/// overlay canvas at sorting order 400, over a 992 × 576 reference window.
/// </summary>
public sealed partial class LauncherUI : Behaviour, ILauncherScreen
{
    public const float REF_W = 992f;
    public const float REF_H = 576f;
    public const int SORTING_ORDER = 400;
    public const string OBJECT_NAME = "LauncherUI";
    private const float FILL_FULL_WIDTH = 976f;

    private GameObject? _root;
    private RectTransform? _win;
    private Image? _progressFill;
    private RectTransform? _fillRt;
    private UIText? _info;
    private UIText? _page;
    private Button? _start;
    private UIText? _startLabel;
    private bool _yenidenBaslat;

    /// <summary>The open launcher, or none.</summary>
    public static LauncherUI? Current => S._inst == null ? null : S._inst;

    /// <summary>The platform that opens addresses and quits (tests record it instead).</summary>
    public static ILauncherPlatform Platform
    {
        get => S.Platform;
        set => S.Platform = value;
    }

    /// <summary>The content patcher the launcher drives.</summary>
    public static IPatchDownloader Patch
    {
        get => S.Patch;
        set => S.Patch = value;
    }

    /// <summary>The status line now.</summary>
    public string Info => _info != null ? _info.Text : "";

    /// <summary>Shown progress, 0..100.</summary>
    public float Percent => _fillRt != null ? _fillRt.SizeDelta.X / FILL_FULL_WIDTH * 100f : 0f;

    public bool StartUsable => _start != null && _start.Interactable;

    /// <summary>True while START closes the game (the restart prompt after a patch).</summary>
    public bool RestartPrompt => _yenidenBaslat;

    /// <summary>Opens the launcher unless one is open.</summary>
    public static void Begin()
    {
        if (S._inst != null) return;
        S._inst = SingleInstance.Keeper<LauncherUI>(OBJECT_NAME);
        WorldServices.Register<ILauncherScreen>(S._inst);
        S._inst.BuildWindow();
        S._inst.StartCoroutine(S._inst.LauncherRoutine());
    }

    /// <summary>Where the reference window lies on the screen: centred, scaled by width and height equally.</summary>
    public static (Vector2 Origin, float Scale) Layout(int screenW, int screenH)
    {
        float s = MathF.Sqrt(screenW / REF_W * (screenH / REF_H));
        return (new Vector2((screenW - REF_W * s) * 0.5f, (screenH - REF_H * s) * 0.5f), s);
    }

    /// <summary>The screen rectangle (origin top-left) of a part placed at (x, y) from the window's top-left, in reference pixels.</summary>
    public static Rect ToScreen(float x, float y, float w, float h, int screenW, int screenH)
    {
        var (o, s) = Layout(screenW, screenH);
        return new Rect(o.X + x * s, o.Y + y * s, w * s, h * s);
    }

    /// <summary>The screen rectangle of the START button.</summary>
    public static Rect StartButtonRect(int screenW, int screenH) => ToScreen(675f, 480f, 296f, 71f, screenW, screenH);

    public void SetPercent(float pct)
    {
        if (_fillRt == null) return;
        _fillRt.SizeDelta = new Vector2(Math.Clamp(pct, 0f, 100f) / 100f * FILL_FULL_WIDTH, _fillRt.SizeDelta.Y);
    }

    public void SetState(string text) => SetState(text, log: true);

    public void OnStart()
    {
        if (!StartUsable) return;
        if (_yenidenBaslat)
        {
            Patch.YenidenBaslatildi = true;
            SetState("Oyun kapanıyor — lütfen tekrar açın.");
            SetStartUsable(false);
            StartCoroutine(CloseGame());
            return;
        }
        if (_patchBeforeStart)
        {
            // An optional newer build still leaves the content to patch before play.
            _patchBeforeStart = false;
            SetStartUsable(false);
            StartCoroutine(PatchThenReady());
            return;
        }
        AcilisSesKilidi.Ac();
        Destroy(GameObject);
        S._inst = null;
    }

    public void OnSettings() => ServerIpPrompt.Show();

    public void OnClose() => Platform.Quit();

    public void Dismiss()
    {
        if (ReferenceEquals(S._inst, this)) Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        WorldServices.Unregister<ILauncherScreen>(this);
        if (ReferenceEquals(S._inst, this)) S._inst = null;
    }

    private void BuildWindow()
    {
        Canvas canvas = OverlayCanvas.Make("canvas", SORTING_ORDER, new Vector2(REF_W, REF_H), 0.5f, Transform);
        RectTransform canvasRt = (RectTransform)canvas.Transform;
        _root = canvasRt.GameObject;

        // Opaque and touchable, so nothing beneath the launcher can be touched.
        ShellUi.Image(ShellUi.Stretched(canvasRt, "bgFill"), Color.Black, touches: true);
        _win = RectTransform.Create("Window", canvasRt);
        _win.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(REF_W, REF_H));

        ShellUi.Image(ShellUi.TopLeft(_win, "Background", 0f, 0f, REF_W, REF_H), Color.White, LoadSprite("background"));
        ShellUi.Text(ShellUi.TopLeft(_win, "Title", 0f, 150f, REF_W, 80f), ShellArt.TITLE, 72f, ShellArt.GoldLight, TextAnchor.MiddleCenter);
        ShellUi.Image(ShellUi.TopLeft(_win, "TitleRule", 346f, 238f, 300f, 1.5f), ShellArt.Gold);
        RectTransform empty = ShellUi.TopLeft(_win, "ProgressEmpty", 7f, 432f, 979f, 27f);
        ShellUi.Image(empty, Color.White, LoadSprite("ProgressEmpty"));
        _fillRt = ShellUi.TopLeft(empty, "ProgressValue", 2f, 2f, FILL_FULL_WIDTH, 23f);
        _progressFill = ShellUi.Image(_fillRt, Color.White, LoadSprite("ProgressValue"));
        _info = ShellUi.Text(ShellUi.TopLeft(_win, "Text_Info", 10f, 435f, 700f, 22f), "", 15f, Color.White, TextAnchor.MiddleLeft);
        // The status line runs over the gold fill once it has grown: a dark outline keeps it readable on both.
        var outline = _info.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.08f, 0.05f, 0.02f, 0.9f);
        outline.EffectDistance = new System.Numerics.Vector2(1f, -1f);
        _page = ShellUi.Text(ShellUi.TopLeft(_win, "Text_Page", 27f, 550f, 400f, 20f), GameVersion.Display, 13f, Color.White, TextAnchor.MiddleLeft);

        _start = AddButton("StartButton", "Start", "START", 675f, 480f, 296f, 71f, 30f, OnStart);
        _startLabel = _start.GetComponentInChildren<UIText>();
        SetStartUsable(false);
        AddButton("SettingsButton", "Options", "AYARLAR", 490f, 500f, 123f, 30f, 13f, OnSettings);
        AddButton("CloseButton", "Close", "X", 950f, 10f, 30f, 23f, 14f, OnClose);
        SetPercent(0f);
    }

    private Button AddButton(string name, string sprite, string label, float x, float y, float w, float h, float labelSize, Action action)
    {
        RectTransform rt = ShellUi.TopLeft(_win!, name, x, y, w, h);
        Image image = ShellUi.Image(rt, Color.White, LoadSprite(sprite + "MouseOut"), touches: true);
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = Transition.SpriteSwap;
        button.SpriteState = new SpriteState(Highlighted: LoadSprite(sprite + "MouseOver"), Pressed: LoadSprite(sprite + "MouseClick"));
        button.OnClick.AddListener(action);
        ShellUi.Text(ShellUi.Stretched(rt, "Label"), label, labelSize, ShellArt.GoldLight, TextAnchor.MiddleCenter);
        return button;
    }

    private static Sprite? LoadSprite(string name)
    {
        Texture2D? t = Resources.Load<Texture2D>("Launcher/" + name);
        if (t == null) Log.Warning("[Launcher] doku yok: Launcher/" + name);
        return ShellUi.WholeSprite(t, name);
    }

    // An unusable START is drawn dimmed, so the player sees it cannot be pressed yet.
    private void SetStartUsable(bool on)
    {
        if (_start == null) return;
        _start.Interactable = on;
        if (_start.TargetGraphic != null) _start.TargetGraphic.Color = on ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
        if (_startLabel != null) _startLabel.Color = on ? ShellArt.GoldLight : ShellArt.InkDim;
    }

    private void SetState(string text, bool log)
    {
        text ??= "";
        if (_info != null) _info.Text = text;
        if (log) Log.Info("[Launcher] " + text);
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public LauncherUI? _inst;
        public ILauncherPlatform Platform = new DesktopLauncherPlatform();
        public IPatchDownloader Patch = new PatchDownloaderBridge();
    }
}
