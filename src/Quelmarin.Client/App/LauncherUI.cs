using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Content.App;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// The launcher, the first thing the player sees on every start and after every soft restart: it covers the login
/// form, checks the server's build, brings a newer application package (checked against its SHA-256 before it is
/// handed to the platform) or runs the content patch, and lets the player go on with START. Drawn in code over a
/// 992 × 576 reference window at sorting order 400.
/// </summary>
public sealed partial class LauncherUI : Behaviour, ICanvasDrawHook
{
    public const float REF_W = 992f;
    public const float REF_H = 576f;
    public const int SORTING_ORDER = 400;
    public const string OBJECT_NAME = "LauncherUI";
    private const float FILL_FULL_WIDTH = 976f;

    private static LauncherUI? _inst;

    private readonly Dictionary<string, Texture2D?> _sprites = new(StringComparer.Ordinal);
    private readonly List<LauncherButton> _buttons = new();
    private LauncherButton? _start;
    private LauncherButton? _pressed;
    private string _info = "";
    private float _fillWidth;
    private bool _yenidenBaslat;

    /// <summary>The open launcher, or none.</summary>
    public static LauncherUI? Current => _inst == null ? null : _inst;

    /// <summary>The platform that takes the package, opens addresses and quits (tests record it instead).</summary>
    public static ILauncherPlatform Platform { get; set; } = new DesktopLauncherPlatform();

    /// <summary>The content patcher the launcher drives.</summary>
    public static IPatchIndirici Patch { get; set; } = new PatchIndiriciYok();

    /// <summary>The last status line of any launcher of this process.</summary>
    public static string LastState { get; private set; } = "";

    public int SortingOrder => SORTING_ORDER;

    /// <summary>The status line now.</summary>
    public string Info => _info;

    /// <summary>Shown progress, 0..100.</summary>
    public float Percent => _fillWidth / FILL_FULL_WIDTH * 100f;

    public bool StartUsable => _start is { Usable: true };

    /// <summary>True while START closes the game (the restart prompt after a patch).</summary>
    public bool RestartPrompt => _yenidenBaslat;

    /// <summary>Opens the launcher unless one is open.</summary>
    public static void Begin()
    {
        if (_inst != null) return;
        var go = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(go);
        _inst = go.AddComponent<LauncherUI>();
        _inst.BuildWindow();
        _inst.StartCoroutine(_inst.LauncherRoutine());
    }

    /// <summary>Where the reference window lies on the screen: centred, scaled by width and height equally.</summary>
    public static (Vector2 Origin, float Scale) Layout(int screenW, int screenH)
    {
        float s = MathF.Sqrt(screenW / REF_W * (screenH / REF_H));
        return (new Vector2((screenW - REF_W * s) * 0.5f, (screenH - REF_H * s) * 0.5f), s);
    }

    /// <summary>The screen rectangle of a part placed at (x, y) from the window's top-left, in reference pixels.</summary>
    public static Rect ToScreen(float x, float y, float w, float h, int screenW, int screenH)
    {
        var (o, s) = Layout(screenW, screenH);
        return new Rect(o.X + x * s, o.Y + y * s, w * s, h * s);
    }

    /// <summary>The screen rectangle of the START button now.</summary>
    public static Rect StartButtonRect(int screenW, int screenH) => ToScreen(675f, 480f, 296f, 71f, screenW, screenH);

    public void SetPercent(float pct) => _fillWidth = Math.Clamp(pct, 0f, 100f) / 100f * FILL_FULL_WIDTH;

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
            // A self-update that did not happen still leaves the content to patch before play.
            _patchBeforeStart = false;
            SetStartUsable(false);
            StartCoroutine(PatchThenReady());
            return;
        }
        AcilisSesKilidi.Ac();
        Destroy(GameObject);
        _inst = null;
    }

    public void OnSettings() =>
        Log.Info("[Launcher] sunucu adresi penceresi arayüz takımıyla açılacak; adres şimdilik ayar dosyasından okunuyor");

    public void OnClose() => Platform.Quit();

    public void Draw(IGraphics graphics)
    {
        int w = Screen.Width, h = Screen.Height;
        CoverPainter.Fill(graphics, new Rect(0f, 0f, w, h), Color.Black);
        var (_, s) = Layout(w, h);
        CoverPainter.Image(graphics, Sprite("background"), ToScreen(0f, 0f, REF_W, REF_H, w, h), Color.White);
        Rect title = ToScreen(0f, 150f, REF_W, 80f, w, h);
        CoverPainter.TextMiddle(graphics, LoadingCoverArt.TITLE, title.Center.X, title.Y, title.Height, 72f * s, ShellArt.GoldLight, 0.5f);
        Rect rule = ToScreen(346f, 238f, 300f, 1.5f, w, h);
        CoverPainter.Fill(graphics, rule, ShellArt.Gold);

        Rect empty = ToScreen(7f, 432f, 979f, 27f, w, h);
        CoverPainter.Image(graphics, Sprite("ProgressEmpty"), empty, Color.White);
        Rect fill = ToScreen(9f, 434f, FILL_FULL_WIDTH, 23f, w, h);
        CoverPainter.ImageLeft(graphics, Sprite("ProgressValue"), fill, _fillWidth / FILL_FULL_WIDTH, Color.White);
        Rect info = ToScreen(10f, 435f, 700f, 22f, w, h);
        CoverPainter.TextMiddle(graphics, _info, info.X, info.Y, info.Height, 15f * s, Color.White);
        Rect page = ToScreen(27f, 550f, 400f, 20f, w, h);
        CoverPainter.TextMiddle(graphics, GameVersion.Display, page.X, page.Y, page.Height, 13f * s, Color.White);

        foreach (LauncherButton b in _buttons)
        {
            Rect r = ToScreen(b.X, b.Y, b.W, b.H, w, h);
            int state = !b.Usable ? 0 : ReferenceEquals(_pressed, b) && r.Contains(Input.MousePosition) ? 2 : r.Contains(Input.MousePosition) ? 1 : 0;
            Color tint = b.Usable ? Color.White : new Color(0.55f, 0.55f, 0.55f, 0.8f);
            CoverPainter.Image(graphics, Sprite(b.Sprites[state]), r, tint);
            CoverPainter.TextMiddle(graphics, b.Label, r.Center.X, r.Y, r.Height, b.LabelSize * s, b.Usable ? ShellArt.GoldLight : ShellArt.InkDim, 0.5f);
        }
    }

    protected override void OnEnable() => EngineHooks.AddCanvasDrawHook(this);

    protected override void OnDisable() => EngineHooks.RemoveCanvasDrawHook(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_inst, this)) _inst = null;
    }

    protected override void Update()
    {
        Vector2 mouse = Input.MousePosition;
        int w = Screen.Width, h = Screen.Height;
        LauncherButton? under = _buttons.LastOrDefault(b => ToScreen(b.X, b.Y, b.W, b.H, w, h).Contains(mouse));
        if (Input.GetMouseButtonDown(0)) _pressed = under is { Usable: true } ? under : null;
        if (Input.GetMouseButtonUp(0))
        {
            LauncherButton? clicked = ReferenceEquals(_pressed, under) ? under : null;
            _pressed = null;
            if (clicked is { Usable: true }) clicked.Action();
        }
    }

    private void BuildWindow()
    {
        foreach (string name in new[] { "background", "ProgressEmpty", "ProgressValue" }) LoadSprite(name);
        _start = AddButton("Start", "START", 675f, 480f, 296f, 71f, 30f, OnStart);
        _start.Usable = false;
        AddButton("Options", "AYARLAR", 490f, 500f, 123f, 30f, 13f, OnSettings);
        AddButton("Close", "X", 950f, 10f, 30f, 23f, 14f, OnClose);
        SetPercent(0f);
    }

    private LauncherButton AddButton(string sprite, string label, float x, float y, float w, float h, float labelSize, Action action)
    {
        string[] names = { sprite + "MouseOut", sprite + "MouseOver", sprite + "MouseClick" };
        foreach (string n in names) LoadSprite(n);
        var b = new LauncherButton(label, x, y, w, h, labelSize, names, action);
        _buttons.Add(b);
        return b;
    }

    private void LoadSprite(string name)
    {
        Texture2D? t = Resources.Load<Texture2D>("Launcher/" + name);
        if (t == null) Log.Warning("[Launcher] doku yok: Launcher/" + name);
        _sprites[name] = t;
    }

    private Texture2D? Sprite(string name) => _sprites.GetValueOrDefault(name);

    private void SetStartUsable(bool on)
    {
        if (_start != null) _start.Usable = on;
    }

    private void SetState(string text, bool log)
    {
        _info = text ?? "";
        LastState = _info;
        if (log) Log.Info("[Launcher] " + _info);
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private sealed class LauncherButton(string label, float x, float y, float w, float h, float labelSize, string[] sprites, Action action)
    {
        public string Label { get; } = label;
        public float X { get; } = x;
        public float Y { get; } = y;
        public float W { get; } = w;
        public float H { get; } = h;
        public float LabelSize { get; } = labelSize;
        public string[] Sprites { get; } = sprites;
        public Action Action { get; } = action;
        public bool Usable { get; set; } = true;
    }
}
