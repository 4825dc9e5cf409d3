/*
 * Lets the player steer by touch or mouse and switch on continuous running. AutoSpawn listens for
 * scene loads, EnsureInstance creates the object, and Kur copies the template, configures the
 * stick control and prepares the code-drawn shapes. Each Update first feeds the touches to the
 * control, then lets KilitGuncelle judge the run lock from the new direction, and last decides
 * whether the stick area may take touches; drawing only reads what these steps left behind. The
 * preferences stay in PlayerPrefs, so the static setters also work with no joystick present. The
 * instance, the last fresh push and a reused hit list live in one State object.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Player;

/// <summary>
/// The movement joystick of touch screens (the mouse drives it on the desktop): it wraps the stick control of the
/// joystick template with a look drawn in code, applies the player's size, dead-zone and floating-or-fixed
/// preferences, keeps the stick from touches that belong to windows, and adds the run lock: pushed far upward and
/// let go, the stick switches continuous running on. Others read it only through the static queries, which answer
/// "at rest" when there is no joystick. Each world scene gets its own.
/// </summary>
public sealed class MobileJoystick : Behaviour, ICanvasDrawHook, IOverlayControl
{
    public const string OBJECT_NAME = "MobileJoystick";
    public const string TEMPLATE = "Joystick/Variable Joystick";
    public const string LOCK_SPRITE = "UI/kilit_kosucu";
    public const int SORTING_ORDER = -2;

    public const string PREF_FLOATING = "JoystickFloating";
    public const string PREF_SCALE = "JoystickScale";
    public const string PREF_DEADZONE = "JoyDeadZone";
    /// <summary>
    /// Lock distances count in half base widths from the base centre. At scale 1 the half is 75
    /// canvas units, so the lock arms at 142.5 and, once armed, holds down to 120.
    /// </summary>
    public const float KILIT_MESAFE = 1.9f;
    public const float KILIT_BIRAK = 1.6f;
    /// <summary>
    /// Degrees the finger may stray from straight up, to either side.
    /// </summary>
    public const float KILIT_ACI = 35f;
    public const KodCizimSekil.Sekil KILIT_SIMGESI = KodCizimSekil.Sekil.Bot;

    /// <summary>
    /// Sizes are in canvas units; drawing multiplies them by the player's scale and then by the
    /// canvas scale.
    /// </summary>
    public const float BASE_SIZE = 150f;
    public const float HANDLE_SIZE = 72f;
    public const float LOCK_SIZE = 46f;
    public static readonly Vector2 BASE_POS = new(150f, 210f);

    public static readonly Color ZEMIN_DOLGU = new(0.02f, 0.03f, 0.045f, 0.38f);
    public static readonly Color ZEMIN_KENAR = new(0.72f, 0.76f, 0.85f, 0.17f);
    public static readonly Color ZEMIN_IC = new(0.72f, 0.76f, 0.85f, 0.07f);
    public static readonly Color ZEMIN_TIK = new(0.72f, 0.76f, 0.85f, 0.12f);
    public static readonly Color TUTAMAK_KENAR = new(0.42f, 0.47f, 0.58f, 0.55f);
    public static readonly Color TUTAMAK_ISIK = new(1f, 1f, 1f, 0.9f);
    public static readonly Color TUTAMAK_HAT = new(0.95f, 0.97f, 1f, 0.45f);
    public static readonly Color KILIT_SONUK = new(0.78f, 0.82f, 0.9f, 0.3f);
    public static readonly Color KILIT_YANIK = new(1f, 0.78f, 0.32f, 1f);

    /// <summary>
    /// Null until Kur finds the control in the template, and for good when it doesn't; the instance
    /// methods that use the stick check it first. Kur creates the shapes in the same call, so
    /// KilitGuncelle may take them as present.
    /// </summary>
    private VariableJoystick? _joy;
    private KodCizimSekil? _bgKenar;
    private KodCizimSekil? _dolgu;
    private KodCizimSekil? _innerLine;
    private KodCizimSekil? _ticks;
    private KodCizimSekil? _kure;
    private KodCizimSekil? _hat;
    private KodCizimSekil? _lockFill;
    private KodCizimSekil? _kilitHalka;
    private KodCizimSekil? _lockIconShape;
    private Texture2D? _lockSprite;
    private Color _lockSpriteColor = KILIT_SONUK;
    private bool _lockVisible;
    private Vector2 _lockPlace;
    private float _lockPlaceScale = 1f;
    /// <summary>
    /// Base position and scale when the lock was last armed. A floating base can move, so the lit
    /// symbol shown during continuous running needs its own copy.
    /// </summary>
    private Vector2 _kilitPoz;
    private float _kilitOlcek = 1f;
    private bool _kilitKuruldu;
    /// <summary>
    /// The previous frame's state, kept so that letting go and pushing afresh are each noticed
    /// once.
    /// </summary>
    private bool _oncekiAktif;
    private bool _oncekiBasili;

    public static MobileJoystick? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>Game time of the last fresh push of the stick; a cast started before it breaks.</summary>
    public static float YeniDokunusAn
    {
        get => S.YeniDokunusAn;
        private set => S.YeniDokunusAn = value;
    }

    /// <summary>The stick's direction with the dead zone taken out, rescaled to reach 1 at full travel; zero at rest.</summary>
    public static Vector2 Direction
    {
        get
        {
            if (Live()?._joy is not { } joy || joy == null) return Vector2.Zero;
            Vector2 d = joy.Direction;
            float m = d.Length();
            // With a 10 % dead zone a push of 0.55 gives (0.55 - 0.1) / 0.9 = 0.5, and 0.1 or less
            // gives zero. The tiny lower limit prevents a division by zero when the dead zone is
            // 0.
            float dz = DeadZonePct / 100f;
            if (m < 0.0001f || m <= dz) return Vector2.Zero;
            return d / m * Math.Clamp((m - dz) / (1f - dz), 0f, 1f);
        }
    }

    public static float Magnitude => Direction.Length();

    /// <summary>
    /// Judged after the dead zone is removed, so a thumb resting inside it counts as letting go.
    /// </summary>
    public static bool IsActive => Direction.LengthSquared() > 0.0000001f;

    public static bool IsFloating => PlayerPrefs.GetInt(PREF_FLOATING, 1) == 1;

    /// <summary>The base size in percent as stored (read without clamping).</summary>
    public static int ScalePct => PlayerPrefs.GetInt(PREF_SCALE, 100);

    /// <summary>
    /// Clamped on reading too: a stored 100 would make the divisor 1 - dz in Direction zero, while
    /// 40 leaves at least 0.6.
    /// </summary>
    public static int DeadZonePct => Math.Clamp(PlayerPrefs.GetInt(PREF_DEADZONE, 10), 0, 40);

    /// <summary>The wrapped stick control, or null when the template was missing.</summary>
    public VariableJoystick? Control => _joy;

    /// <summary>The run lock is armed.</summary>
    public bool LockBuilt => _kilitKuruldu;

    public bool LockVisible => _lockVisible;

    public Color EdgeColor => _bgKenar?.Color ?? ZEMIN_KENAR;

    public Color LockColor => _kilitHalka?.Color ?? KILIT_SONUK;

    /// <summary>The lock symbol is the code-drawn boot (the lock picture was missing).</summary>
    public bool LockIconEncode => _lockIconShape != null;

    public int SortingOrder => SORTING_ORDER;

    bool IOverlayControl.IsLive => IsAlive(this) && IsActiveAndEnabled;

    public static void SetScalePct(int pct)
    {
        pct = Math.Clamp(pct, 60, 160);
        PlayerPrefs.SetInt(PREF_SCALE, pct);
        PlayerPrefs.Save();
        // A live stick changes size at once; otherwise Kur picks the stored value up when it
        // builds the next one.
        if (Live()?._joy is { } joy) joy.BaseScale = pct / 100f;
    }

    public static void SetDeadZonePct(int pct)
    {
        // Nothing is passed to the control, because Direction reads this preference on every call.
        PlayerPrefs.SetInt(PREF_DEADZONE, Math.Clamp(pct, 0, 40));
        PlayerPrefs.Save();
    }

    public static void SetFloating(bool f)
    {
        PlayerPrefs.SetInt(PREF_FLOATING, f ? 1 : 0);
        PlayerPrefs.Save();
        Live()?._joy?.SetMode(f ? VariableJoystick.JoystickType.Floating : VariableJoystick.JoystickType.Fixed);
    }

    /// <summary>Start-up hook: a joystick for every gameplay scene.</summary>
    public static void AutoSpawn()
    {
        // Removing the handler first keeps a single subscription however often this hook runs.
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        S._autoSubscribed = true;
        // The active scene may have loaded before the subscription, in which case no event would
        // come for it.
        if (PlayerCalls.GameplayScene(SceneManager.ActiveScene)) EnsureInstance();
    }

    /// <summary>The joystick, made and built when there is none.</summary>
    public static MobileJoystick EnsureInstance()
    {
        if (Live() is { } live) return live;
        var go = new GameObject(OBJECT_NAME);
        var mj = go.AddComponent<MobileJoystick>();
        // Building starts here and not in Awake, so a component added any other way has no stick
        // and its Update does nothing.
        mj.Kur();
        return mj;
    }

    /// <summary>
    /// Whether an interface element other than the joystick's own lies under the point; logged (at most every 5 s)
    /// when it is in the left fifth of the screen, where it would steal the stick.
    /// </summary>
    public static bool PointerOverWindow(Vector2 point)
    {
        // The list is shared with MayPress, so its contents hold only until the next collection.
        UiHit.Collect(point, S._hits);
        foreach (UiHit hit in S._hits)
        {
            if (hit.JoystickPart) continue;
            float now = (float)Time.UnscaledTime;
            // On a screen 1920 wide this means x below 384. The time of the last report is kept in
            // State, so a new joystick does not restart the 5 seconds.
            if (point.X < 0.2f * Screen.Width && now - S._obstacleLogTime >= 5f)
            {
                S._obstacleLogTime = now;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[JOYSTICK-ENGEL] x={0:F0} ({1:F0}%) → {2}",
                    point.X, point.X / Math.Max(1, Screen.Width) * 100f, hit.Name));
            }
            return true;
        }
        return false;
    }

    protected override void Awake()
    {
        // Accepts only a root object with the expected name, and only while no other joystick is
        // live. EnsureInstance therefore names the object before adding the component.
        if (!string.Equals(GameObject.Name, OBJECT_NAME, StringComparison.Ordinal) || Transform.Parent != null
            || (Live() is { } other && !ReferenceEquals(other, this)))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        TouchOverlay.Detach(this);
        // A duplicate rejected in Awake also ends up here and must not clear the reference to the
        // live joystick.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (_joy == null) return;
        float scale = TouchOverlay.CanvasScale(Screen.Width, Screen.Height);
        // Must come before the reads of the direction below, or the lock and the push time would
        // lag a frame behind the touches.
        _joy.Tick(Input.Touches, scale, MayPress);
        // Uses the control's raw direction, longer than 0.1, so the player's dead zone has no
        // influence on what counts as a fresh push.
        bool pressed = _joy.Direction.LengthSquared() > 0.01f;
        if (pressed && !_oncekiBasili) YeniDokunusAn = (float)Time.GameTime;
        _oncekiBasili = pressed;

        bool finger = true;
        // With no touch on the screen the mouse position stands in.
        Vector2 fingerAt = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        KilitGuncelle(finger, fingerAt, scale);

        bool active = IsActive;
        bool inWindow = finger && UstKatman.NoktaPencereIcinde(fingerAt);
        // The area accepts touches only while the stick is at rest and nothing else lies under the
        // finger. When it is off, CollectHits adds no stick entry, which in turn makes MayPress
        // refuse the point.
        bool takes = !(active || (finger && (inWindow || PointerOverWindow(fingerAt))));
        if (_joy.RaycastTarget != takes) _joy.RaycastTarget = takes;
        if (finger && active && inWindow)
        {
            _joy.Release(fingerAt);
            _joy.RaycastTarget = false;
            // Disarmed together with the release; otherwise KilitGuncelle would take the stick's
            // return to rest as letting go of an armed lock and start continuous running.
            _kilitKuruldu = false;
        }
    }

    public void Draw(IGraphics graphics) => Lay(graphics);

    // Draws the look, or with no graphics only starts painting its pictures for the current screen on workers: the
    // first paint of the shapes is a good part of a frame, so the build starts it and the first draw finds them ready.
    private void Lay(IGraphics? graphics)
    {
        if (_joy == null) return;
        float k = TouchOverlay.CanvasScale(Screen.Width, Screen.Height);
        // Dividing by the canvas scale gives canvas units: 1920 pixels at scale 1.5 are 1280
        // units.
        var canvas = new Vector2(Screen.Width / k, Screen.Height / k);
        float s = _joy.BaseScale;
        if (_joy.BaseVisible)
        {
            Vector2 c = _joy.BaseCentre(canvas);
            float size = BASE_SIZE * s;
            Rect full = VariableJoystick.ToScreen(c, new Vector2(size), k);
            // The order is the stacking order: fill, inner ring, ticks and edge, then the handle's
            // ball with its outline on top.
            Show(_dolgu, graphics, full, k * s);
            Show(_innerLine, graphics, VariableJoystick.ToScreen(c, new Vector2(size * 0.68f), k), k * s);
            Show(_ticks, graphics, full, k * s);
            Show(_bgKenar, graphics, full, k * s);
            Rect handle = VariableJoystick.ToScreen(_joy.HandleCentre(canvas), new Vector2(HANDLE_SIZE * s), k);
            Show(_kure, graphics, handle, k * s);
            Show(_hat, graphics, handle, k * s);
        }
        if (!_lockVisible) return;
        // The lock's place is stored relative to the lower corner of the stick area, like the base
        // position it derives from.
        Vector2 lc = _joy.Area(canvas).Min + _lockPlace;
        float ls = _lockPlaceScale;
        Rect root = VariableJoystick.ToScreen(lc, new Vector2(LOCK_SIZE * ls), k);
        Show(_lockFill, graphics, root, k * ls);
        Show(_kilitHalka, graphics, root, k * ls);
        if (_lockSprite != null)
        {
            if (graphics != null) graphics.DrawQuad(_lockSprite.GetHandle(graphics), VariableJoystick.ToScreen(lc, new Vector2(28f * ls), k), new Rect(0f, 0f, 1f, 1f), _lockSpriteColor);
        }
        else
        {
            Show(_lockIconShape, graphics, VariableJoystick.ToScreen(lc, new Vector2(25f * ls), k), k * ls);
        }
    }

    private static void Show(KodCizimSekil? shape, IGraphics? graphics, Rect screen, float scale)
    {
        if (shape == null) return;
        if (graphics != null) shape.Draw(graphics, screen, scale);
        else shape.PaintAhead(screen, scale);
    }

    void IOverlayControl.CollectHits(Vector2 point, List<UiHit> into)
    {
        if (_joy == null || !_joy.RaycastTarget) return;
        float k = TouchOverlay.CanvasScale(Screen.Width, Screen.Height);
        var canvas = new Vector2(Screen.Width / k, Screen.Height / k);
        if (_joy.Area(canvas).Contains(VariableJoystick.ToCanvas(point, k))) into.Add(new UiHit(VariableJoystick.OBJECT_NAME, true, false));
    }

    private void Kur()
    {
        // Attached before the template is looked up, so OnDestroy has something to detach even
        // when building stops early.
        TouchOverlay.Attach(this);
        GameObject? template = Varlik.Yukle<GameObject>(TEMPLATE);
        // The component stays without a stick, and EnsureInstance keeps returning it instead of
        // trying again; the static queries then answer zero.
        if (template == null)
        {
            Log.Warning("[Joystick] şablon '" + TEMPLATE + "' bulunamadı — sahnede joystick yok");
            return;
        }
        GameObject copy = Instantiate(template, Transform);
        copy.Name = VariableJoystick.OBJECT_NAME;
        _joy = copy.GetComponent<VariableJoystick>();
        if (_joy == null)
        {
            Log.Warning("[Joystick] şablonda joystick denetimi yok — sahnede joystick yok");
            return;
        }
        _joy.AnchorMin = Vector2.Zero;
        _joy.AnchorMax = new Vector2(0.5f, 0.85f);
        _joy.FixedPosition = _joy.BasePosition = BASE_POS;
        _joy.BaseSize = BASE_SIZE;
        _joy.HandleSize = HANDLE_SIZE;
        DrawWithCode();
        _joy.AppearOnDrag = true;
        _joy.BaseScale = ScalePct / 100f;
        // Direction takes the dead zone out itself; a value here as well would cut the travel
        // twice.
        _joy.DeadZone = 0f;
        // Needs the shapes, sizes and scale set above, since the pictures are painted for their
        // size on screen.
        Lay(null);
        StartCoroutine(AfterOneFrame());
    }

    private IEnumerator AfterOneFrame()
    {
        yield return null;
        if (_joy == null) yield break;
        _joy.SetMode(IsFloating ? VariableJoystick.JoystickType.Floating : VariableJoystick.JoystickType.Fixed);
        // A starting place for the symbol, used when continuous running is on before the lock was
        // ever armed.
        _kilitPoz = _joy.BasePosition;
        _kilitOlcek = _joy.BaseScale;
        Log.Info("[Joystick] kuruldu — mod: " + (IsFloating ? "Yüzen" : "Sabit"));
    }

    private void DrawWithCode()
    {
        _dolgu = Shape(KodCizimSekil.Sekil.Daire, ZEMIN_DOLGU);
        _innerLine = Shape(KodCizimSekil.Sekil.Halka, ZEMIN_IC);
        _innerLine.kalinlik = 1.5f;
        _ticks = Shape(KodCizimSekil.Sekil.Tikler, ZEMIN_TIK);
        _ticks.tikGenislik = 2.5f;
        _ticks.tikIc = 0.78f;
        _ticks.tikDis = 0.96f;
        _bgKenar = Shape(KodCizimSekil.Sekil.Halka, ZEMIN_KENAR);
        _bgKenar.kalinlik = 2f;
        _kure = Shape(KodCizimSekil.Sekil.Kure, TUTAMAK_KENAR);
        _kure.isikKaydi = new Vector2(-0.32f, 0.32f);
        _kure.dilim = 64;
        _kure.merkezRenk = TUTAMAK_ISIK;
        _hat = Shape(KodCizimSekil.Sekil.Halka, TUTAMAK_HAT);
        _hat.kalinlik = 1.5f;
        _lockFill = Shape(KodCizimSekil.Sekil.Daire, ZEMIN_DOLGU);
        _kilitHalka = Shape(KodCizimSekil.Sekil.Halka, KILIT_SONUK);
        _kilitHalka.kalinlik = 2f;
        _lockSprite = Varlik.Yukle<Texture2D>(LOCK_SPRITE);
        // Either the picture or the drawn boot serves as the symbol; Lay and IconColor choose
        // between them by which one is there.
        if (_lockSprite == null)
        {
            _lockIconShape = Shape(KILIT_SIMGESI, KILIT_SONUK);
            Log.Warning("[Joystick] Resources/UI/kilit_kosucu bulunamadi — kod cizimine dusuldu.");
        }
    }

    private static KodCizimSekil Shape(KodCizimSekil.Sekil shape, Color colour) => new(shape) { Color = colour };

    /// <summary>
    /// Arms or disarms the lock while the stick is pushed, and turns an armed lock into continuous
    /// running on the first frame at rest.
    /// </summary>
    private void KilitGuncelle(bool finger, Vector2 fingerAt, float scale)
    {
        bool active = IsActive;
        var joy = _joy!;
        if (active && finger)
        {
            // Half the base in screen pixels, the same unit as the finger position. At a pixel or
            // less the ratio would mean little, so the lock keeps its state.
            float half = BASE_SIZE * 0.5f * joy.BaseScale * scale;
            if (half > 1f)
            {
                var canvas = new Vector2(Screen.Width / scale, Screen.Height / scale);
                Vector2 c = VariableJoystick.ToScreen(joy.BaseCentre(canvas), Vector2.Zero, scale).Position;
                Vector2 off = fingerAt - c;
                // Screen y grows downward, so it is flipped to make up positive.
                var up = new Vector2(off.X, -off.Y);
                // The angle from straight up: a finger 60 right and 100 above is about 31 degrees
                // off and passes, while 100 and 100 is 45 and fails. The length check avoids
                // dividing by zero.
                bool upward = up.LengthSquared() > 0.01f
                    && MathF.Acos(Math.Clamp(up.Y / up.Length(), -1f, 1f)) * Mathf.Rad2Deg <= KILIT_ACI;
                float ratio = up.Length() / half;
                // Two limits stop flickering at the edge: at a ratio of 1.7 an armed lock stays
                // armed, but an unarmed one does not arm. Leaving the angle disarms it at any
                // distance.
                _kilitKuruldu = _kilitKuruldu ? upward && ratio >= KILIT_BIRAK : upward && ratio >= KILIT_MESAFE;
            }
            PlaceLock(joy.BasePosition, joy.BaseScale);
            if (_kilitKuruldu)
            {
                _kilitPoz = joy.BasePosition;
                _kilitOlcek = joy.BaseScale;
            }
            ShowLock(true);
            Color lit = _kilitKuruldu ? KILIT_YANIK : KILIT_SONUK;
            _kilitHalka!.RenkVer(lit);
            IconColor(lit);
            _bgKenar!.RenkVer(_kilitKuruldu ? KILIT_YANIK : ZEMIN_KENAR);
        }
        else
        {
            // At rest the symbol stays lit for as long as the player runs on, at the place where
            // the lock was last armed.
            if (PlayerData.Local?.GetComponent<PlayerMovement>() is { IsAutoRunning: true })
            {
                PlaceLock(_kilitPoz, _kilitOlcek);
                ShowLock(true);
                _kilitHalka!.RenkVer(KILIT_YANIK);
                IconColor(KILIT_YANIK);
            }
            else
            {
                ShowLock(false);
            }
            _bgKenar!.RenkVer(ZEMIN_KENAR);
        }
        // The frame of letting go. The branch for rest leaves the armed flag alone, so it still
        // holds the verdict of the last pushed frame.
        if (_oncekiAktif && !active)
        {
            if (_kilitKuruldu && PlayerData.Local?.GetComponent<PlayerMovement>() is { } pm)
            {
                pm.SetAutoRun(true);
                WorldServices.Get<IMessageOutput>()?.AddMsg("Sürekli hareket: AÇIK", new Color(0.7f, 0.9f, 1f, 1f));
            }
            // Cleared whether or not a player was found, so the next push starts unarmed.
            _kilitKuruldu = false;
        }
        _oncekiAktif = active;
    }

    // Straight above the base, at the distance that arms the lock.
    private void PlaceLock(Vector2 p, float s)
    {
        _lockPlaceScale = s;
        // For the base at (150, 210) and scale 1 the symbol sits at (150, 352.5).
        _lockPlace = new Vector2(p.X, p.Y + BASE_SIZE * 0.5f * KILIT_MESAFE * s);
    }

    private void ShowLock(bool on)
    {
        if (_lockVisible != on) _lockVisible = on;
    }

    private void IconColor(Color c)
    {
        if (_lockIconShape != null) _lockIconShape.RenkVer(c);
        else if (_lockSpriteColor != c) _lockSpriteColor = c;
    }

    // A landing touch reaches the stick only when the touch catcher is the top element at that point.
    private static bool MayPress(Vector2 point)
    {
        UiHit.Collect(point, S._hits);
        // An empty list also refuses the touch.
        return S._hits.Count > 0 && S._hits[0].JoystickPart;
    }

    /// <summary>
    /// Turns an instance that compares equal to null into a plain null, because the ?. and pattern
    /// checks of the callers test only the reference and bypass an overloaded ==.
    /// </summary>
    private static MobileJoystick? Live() => Instance == null ? null : Instance;

    // On a turn of its own: the template's copy and the look's pictures would add to the frame the zone finished
    // loading in. Nothing reads the stick before the player exists, and the player waits for the queue.
    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        // The scene is compared again when the turn comes, as another may have become active while
        // the work waited.
        if (PlayerCalls.GameplayScene(scene)) Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) EnsureInstance(); });
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly List<UiHit> _hits = new();
        /// <summary>
        /// Far enough back that the first obstacle is logged without waiting.
        /// </summary>
        public float _obstacleLogTime = -999f;
        public bool _autoSubscribed;
        public MobileJoystick? Instance;
        public float YeniDokunusAn = -99f;
    }
}
