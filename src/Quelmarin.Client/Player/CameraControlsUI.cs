using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Player;

/// <summary>
/// A foldable block of round buttons at the right edge that turn the camera round, tilt it down or up a step and
/// reset it; the fold state is remembered ("CameraControls_Acik"). Kept across scene loads once built.
/// </summary>
public sealed class CameraControlsUI : Behaviour, ICanvasDrawHook, IOverlayControl
{
    public const string OBJECT_NAME = "[CameraControls]";
    public const string PREF_ACIK = "CameraControls_Acik";
    public const int SORTING_ORDER = 46;
    public const float BTN = 40f;
    public const float ARA = 5f;
    public const float KENAR = 14f;
    public const float UST = 190f;
    public const int S = 64;

    private readonly List<Buton> _buttons = new();
    private readonly List<Buton> _gizlenecek = new();
    private Buton? _fold;
    private bool _acik = true;
    private int _basilan = -1;
    private int _presserFinger = -1;

    public static CameraControlsUI? Instance
    {
        get => W.Instance;
        private set => W.Instance = value;
    }

    public int SortingOrder => SORTING_ORDER;

    bool IOverlayControl.IsLive => IsAlive(this) && IsActiveAndEnabled;

    /// <summary>The column is unfolded.</summary>
    public bool Acik => _acik;

    /// <summary>The fold icon's turn in degrees: 0 unfolded, 180 folded.</summary>
    public float FoldIconAngle => _acik ? 0f : 180f;

    /// <summary>The buttons by name with whether each is shown.</summary>
    public IReadOnlyList<(string Name, bool Shown)> Butonlar => _buttons.Select(b => (b.Name, b.Shown)).ToArray();

    public static void AutoSpawn()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        W._autoSubscribed = true;
        if (PlayerCalls.GameplayScene(SceneManager.ActiveScene)) EnsureSpawned();
    }

    public static void EnsureSpawned()
    {
        if (Instance != null) return;
        var go = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(go);
        go.AddComponent<CameraControlsUI>().Kur();
    }

    /// <summary>The shared round button background (drawn once).</summary>
    public static Texture2D YuvaZemini() => ZeminSprite();

    public static Texture2D ZeminSprite()
    {
        if (W._zemin == null) W._zemin = CameraIcons.Zemin().ToTexture("CamBtn_Zemin");
        return W._zemin;
    }

    /// <summary>Folds or unfolds the column and remembers it.</summary>
    public void Katla()
    {
        _acik = !_acik;
        PlayerPrefs.SetInt(PREF_ACIK, _acik ? 1 : 0);
        PlayerPrefs.Save();
        Uygula();
    }

    /// <summary>The screen rectangle of a button (engine pixels), by name; null for an unknown name.</summary>
    public Rect? ButtonRect(string name)
    {
        foreach (Buton b in _buttons)
        {
            if (string.Equals(b.Name, name, StringComparison.Ordinal)) return Ekran(b);
        }
        return null;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        TouchOverlay.Detach(this);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        foreach (Touch t in Input.Touches)
        {
            if (_basilan < 0 && t.Phase == TouchPhase.Began)
            {
                int at = Altinda(t.Position);
                if (at >= 0)
                {
                    _basilan = at;
                    _presserFinger = t.FingerId;
                }
                continue;
            }
            if (t.FingerId != _presserFinger || t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) continue;
            int pressed = _basilan;
            _basilan = _presserFinger = -1;
            if (t.Phase == TouchPhase.Ended && Altinda(t.Position) == pressed) Tikla(_buttons[pressed]);
        }
        if (_basilan >= 0 && !Input.Touches.Any(t => t.FingerId == _presserFinger)) _basilan = _presserFinger = -1;
    }

    public void Draw(IGraphics graphics)
    {
        TextureHandle zemin = ZeminSprite().GetHandle(graphics);
        var uv = new Rect(0f, 0f, 1f, 1f);
        foreach (Buton b in _buttons)
        {
            if (!b.Shown) continue;
            Rect r = Ekran(b);
            graphics.DrawQuad(zemin, r, uv, Color.White);
            var icon = new Rect(r.X + r.Width * 0.22f, r.Y + r.Height * 0.22f, r.Width * 0.56f, r.Height * 0.56f);
            graphics.DrawQuad(b.Ikon.GetHandle(graphics), icon, uv, Color.White, ReferenceEquals(b, _fold) ? FoldIconAngle : 0f);
        }
    }

    void IOverlayControl.CollectHits(Vector2 point, List<UiHit> into)
    {
        int at = Altinda(point);
        if (at >= 0) into.Add(new UiHit(_buttons[at].Name, false, false));
    }

    private void Kur()
    {
        TouchOverlay.Attach(this);
        Ekle(0, 0, CameraIcons.Turn(), c => c.Rotate180(), true);
        Ekle(1, 0, CameraIcons.Down(), c => c.TiltStep(-1), true);
        Ekle(2, 0, CameraIcons.Up(), c => c.TiltStep(1), true);
        Ekle(0, 1, CameraIcons.Sifirla(), c => c.ResetView(), true);
        _fold = Ekle(1, 1, CameraIcons.Katla(), null, false);
        _acik = PlayerPrefs.GetInt(PREF_ACIK, 1) == 1;
        Uygula();
    }

    private Buton Ekle(int col, int row, PixelCanvas icon, Action<QVCamera>? action, bool foldable)
    {
        string name = string.Format(CultureInfo.InvariantCulture, "CamBtn_{0}_{1}", col, row);
        var b = new Buton(name, new Vector2(-(KENAR + (2 - col) * (BTN + ARA)), UST - row * (BTN + ARA)), icon.ToTexture(name + "_Ikon"), action);
        _buttons.Add(b);
        if (foldable) _gizlenecek.Add(b);
        return b;
    }

    private void Uygula()
    {
        foreach (Buton b in _gizlenecek) b.Shown = _acik;
    }

    private void Tikla(Buton b)
    {
        if (ReferenceEquals(b, _fold))
        {
            Katla();
            return;
        }
        if (QVCamera.Instance is { } cam && IsAlive(cam) && b.Action != null) PlayerCalls.Guard(() => b.Action(cam), b.Name);
    }

    private int Altinda(Vector2 point)
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].Shown && Ekran(_buttons[i]).Contains(point)) return i;
        }
        return -1;
    }

    // Anchored to the middle of the right edge with the pivot at the top-right corner; canvas y runs up. On a wide
    // screen the block's place reaches into the badge column above it: then the block starts just below the column.
    private static Rect Ekran(Buton b)
    {
        float k = TouchOverlay.CanvasScale(Screen.Width, Screen.Height);
        float cw = Screen.Width / k, ch = Screen.Height / k;
        float xMax = cw + b.Pos.X, yMax = ch * 0.5f + b.Pos.Y;
        float down = 0f;
        if (WorldServices.Get<ITopRightColumn>() is { LowerEdgePixels: > 0f } column)
        {
            float blockTop = Screen.Height - (ch * 0.5f + UST) * k;
            down = MathF.Max(0f, column.LowerEdgePixels + ARA * k - blockTop);
        }
        return new Rect((xMax - BTN) * k, Screen.Height - yMax * k + down, BTN * k, BTN * k);
    }

    // On a turn of its own, not in the frame the zone finished loading in (the panel and its first draw).
    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (PlayerCalls.GameplayScene(scene)) BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) EnsureSpawned(); });
    }

    private sealed class Buton(string name, Vector2 pos, Texture2D ikon, Action<QVCamera>? action)
    {
        public string Name { get; } = name;
        public Vector2 Pos { get; } = pos;
        public Texture2D Ikon { get; } = ikon;
        public Action<QVCamera>? Action { get; } = action;
        public bool Shown { get; set; } = true;
    }

    private static State W => WorldLocal<State>.Value;

    private sealed class State
    {
        public Texture2D? _zemin;
        public bool _autoSubscribed;
        public CameraControlsUI? Instance;
    }
}
