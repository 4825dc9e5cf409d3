namespace Quelmarin.Client.Player;

/// <summary>
/// An eye that fades in 60 px above the finger while the camera's touch look turns the view, and fades out when the
/// look ends. It takes no touches itself: it only shows the look.
/// </summary>
public sealed class EyeLookButtonUI : Behaviour, ICanvasDrawHook
{
    public const string OBJECT_NAME = "[EyeLookButton]";
    public const string BUTTON_NAME = "EyeBtn";
    public const string ICON_NAME = "Icon";
    public const int SORTING_ORDER = 45;
    public const float SIZE = 56f;
    public const float FINGER_OVER_PX = 60f;

    public static readonly Color IDLE = new(1f, 1f, 1f, 1f);
    public static readonly Color ACTIVE = new(0.55f, 0.75f, 1f, 1f);

    private Texture2D? _icon;
    private Vector2 _iconPos;
    private float _alfa;
    private bool _istendi;
    private Vector2 _hedefEkranPoz;
    private Color _color = IDLE;

    public static EyeLookButtonUI? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    public int SortingOrder => SORTING_ORDER;

    /// <summary>The eye's current opacity, 0 to 1.</summary>
    public float Alpha => _alfa;

    public bool Requested => _istendi;

    public Color Renk => _color;

    /// <summary>The eye's centre in canvas units from the canvas centre (y up).</summary>
    public Vector2 IconAnchoredPosition => _iconPos;

    /// <summary>The eye's rectangle on the screen (engine pixels).</summary>
    public Rect IconScreenRect
    {
        get
        {
            float k = TouchOverlay.CanvasScale(Screen.Width, Screen.Height);
            var centre = new Vector2(Screen.Width * 0.5f / k, Screen.Height * 0.5f / k) + _iconPos;
            return VariableJoystick.ToScreen(centre, new Vector2(SIZE), k);
        }
    }

    public static void AutoSpawn()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        S._autoSubscribed = true;
        if (PlayerCalls.GameplayScene(SceneManager.ActiveScene)) EnsureSpawned();
    }

    public static void EnsureSpawned()
    {
        if (Instance != null) return;
        var root = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(root);
        var btn = new GameObject(BUTTON_NAME);
        btn.Transform.SetParent(root.Transform, false);
        new GameObject(ICON_NAME).Transform.SetParent(root.Transform, false);
        btn.AddComponent<EyeLookButtonUI>();
    }

    /// <summary>With true the eye is wanted at the screen point (engine pixels); with false it fades out.</summary>
    public static void Goster(bool acik, Vector2 screenPoint)
    {
        if (S._self == null) return;
        S._self._istendi = acik;
        if (acik) S._self._hedefEkranPoz = screenPoint;
    }

    /// <summary>A press on the eye would start a free look (nothing under it takes touches, so it never comes).</summary>
    public void OnPointerDown()
    {
        QVCamera.Instance?.BeginFreeLook();
        _color = ACTIVE;
    }

    public void OnDrag(Vector2 delta) => QVCamera.Instance?.FreeLookDelta(delta);

    public void OnPointerUp()
    {
        QVCamera.Instance?.EndFreeLook();
        _color = IDLE;
    }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(Transform.Root.GameObject);
            return;
        }
        Instance = S._self = this;
        _icon = EyeIcon.Ciz().ToTexture("EyeLook");
        EngineHooks.AddCanvasDrawHook(this);
    }

    protected override void OnDestroy()
    {
        EngineHooks.RemoveCanvasDrawHook(this);
        if (ReferenceEquals(Instance, this)) Instance = S._self = null;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _alfa = _istendi ? Mathf.MoveTowards(_alfa, 1f, 8f * dt) : Mathf.MoveTowards(_alfa, 0f, 4f * dt);
        if (_alfa <= 0.01f || !_istendi) return;
        float k = TouchOverlay.CanvasScale(Screen.Width, Screen.Height);
        Vector2 above = _hedefEkranPoz - new Vector2(0f, FINGER_OVER_PX);
        _iconPos = VariableJoystick.ToCanvas(above, k) - new Vector2(Screen.Width * 0.5f / k, Screen.Height * 0.5f / k);
    }

    public void Draw(IGraphics graphics)
    {
        if (_icon == null || _alfa <= 0f) return;
        graphics.DrawQuad(_icon.GetHandle(graphics), IconScreenRect, new Rect(0f, 0f, 1f, 1f), _color.WithAlpha(_color.A * _alfa));
    }

    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (PlayerCalls.GameplayScene(scene)) EnsureSpawned();
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public EyeLookButtonUI? _self;
        public bool _autoSubscribed;
        public EyeLookButtonUI? Instance;
    }
}
