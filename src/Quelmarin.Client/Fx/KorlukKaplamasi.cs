namespace Quelmarin.Client.Fx;

/// <summary>
/// The blindness overlay: a full-screen darkening under every other overlay that fades in to 0.6 while the local
/// player is blinded and fades out when the blinding ends or the zone changes. It survives scene changes.
/// </summary>
public sealed class KorlukKaplamasi : Behaviour, ICanvasDrawHook, IBlindnessOverlay
{
    public const string OBJECT_NAME = "~KorlukKaplamasi";
    public const float KOYULUK = 0.6f;
    public const float GECIS_SN = 0.25f;
    public const int SORTING_ORDER = -1000;

    private static State S => WorldLocal<State>.Value;

    private float _alpha;
    private float _hedef;
    private double _bitis;

    private static KorlukKaplamasi? Live => IsAlive(S._inst) ? S._inst : null;

    /// <summary>Darkness drawn now, 0 to 0.6.</summary>
    public float Alpha => _alpha;

    public float Hedef => _hedef;

    public double End => _bitis;

    public int SortingOrder => SORTING_ORDER;

    /// <summary>Blinds for <paramref name="sureSn"/> seconds (at least one, plus one), or clears.</summary>
    public static void Ayarla(bool acik, float sureSn)
    {
        var k = Live;
        if (k == null)
        {
            if (!acik) return;
            k = SingleInstance.Keeper<KorlukKaplamasi>(OBJECT_NAME);
            S._inst = k;
            WorldServices.Register<IBlindnessOverlay>(k);
        }
        k._hedef = acik ? KOYULUK : 0f;
        if (!acik)
        {
            k._bitis = 0;
            k.Enabled = true;
            return;
        }
        k._bitis = Time.GameTime + MathF.Max(sureSn, 1f) + 1f;
        k.Enabled = true;
    }

    /// <summary>Starts the fade-out now (a zone change).</summary>
    public static void Kapat()
    {
        var k = Live;
        if (k == null) return;
        k._hedef = 0f;
        k._bitis = 0;
    }

    protected override void Awake()
    {
        S._inst ??= this;
        if (ReferenceEquals(S._inst, this)) WorldServices.Register<IBlindnessOverlay>(this);
        EngineHooks.AddCanvasDrawHook(this);
    }

    protected override void Update()
    {
        if (_bitis > 0 && Time.GameTime >= _bitis)
        {
            _hedef = 0f;
            _bitis = 0;
        }
        _alpha = Mathf.MoveTowards(_alpha, _hedef, Time.DeltaTime / GECIS_SN);
        if (_alpha <= 0f && _hedef <= 0f) Enabled = false;
    }

    public void Draw(IGraphics graphics)
    {
        if (_alpha <= 0f) return;
        var s = S;
        if (s.s_white == null)
        {
            s.s_white = new Texture2D(1, 1) { Name = "KorlukWhite" };
            s.s_white.Fill(Color.White);
            s.s_white.Apply();
        }
        graphics.DrawQuad(s.s_white.GetHandle(graphics), new Rect(0f, 0f, Screen.Width, Screen.Height), new Rect(0f, 0f, 1f, 1f), new Color(0f, 0f, 0f, _alpha));
    }

    protected override void OnDestroy()
    {
        EngineHooks.RemoveCanvasDrawHook(this);
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._inst, this)) s._inst = null;
        WorldServices.Unregister<IBlindnessOverlay>(this);
    }

    private sealed class State
    {
        public KorlukKaplamasi? _inst;
        public Texture2D? s_white;
    }
}
