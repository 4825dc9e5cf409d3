using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World;

/// <summary>
/// The minimap service: once the gameplay HUD is up it builds the minimap panel (the classic one from its template,
/// else a camera panel) and the big world map, then keeps the coordinate and zone texts, the player's arrow and
/// the dots up to date and answers N (panel) and M (big map). World positions go on map pictures through the
/// calibration rectangle taken from the zone's terrain.
/// </summary>
public sealed partial class MinimapBootstrap : Behaviour, IMinimapMaps
{
    public const string OBJECT_NAME = "[MinimapBootstrap]";
    public const string CANVAS_NAME = "MinimapCanvas";
    public const string STATUS_BAR = "ModernStatusBar";
    public const string CLASSIC_TEMPLATE = "ClassicMinimap";
    public const string T1_TEMPLATE = "T1_Minimap";
    public const string BIG_TEMPLATE = "ClassicBigMap";
    public const string ARROW = "minimap_arrow";
    public const float BUILD_WAIT_SECONDS = 15f;
    public const float DOT_PERIOD_SECONDS = 1.5f;
    public const bool MINIMAP_PANELI_ACIK = false;

    public static readonly Color ListTextCol = new(237f / 255f, 226f / 255f, 188f / 255f, 1f);

    private bool _built;
    private GameObject? _panel;
    private UIText? _coordText;
    private UIText? _zoneText;
    private float _bigDefaultOrtho = 250f;
    private float defaultOrthSizeSmall = 50f;
    private Graphic? _classicMapRT;
    private Image? _classicDot;
    private float _classicZoom = 1f;
    private int _sonKx = int.MinValue;
    private int _sonKz = int.MinValue;
    private string? _sonZone;
    private double _sceneLoadedAt;
    private Terrain? _lastTerrain;
    private Canvas? _canvas;

    private static State S => WorldLocal<State>.Value;

    private static MinimapBootstrap? Live => S.Inst is { IsDestroyed: false } m ? m : null;

    /// <summary>The calibration rectangle's corners as (world x, world z).</summary>
    public static Vector2 WorldMin { get => S.WorldMin; set => S.WorldMin = value; }

    public static Vector2 WorldMax { get => S.WorldMax; set => S.WorldMax = value; }

    public bool Built => _built;

    public GameObject? Panel => _panel;

    public UIText? CoordText => _coordText;

    public UIText? ZoneText => _zoneText;

    public float ClassicZoomFactor => _classicZoom;

    public Image? ClassicDot => _classicDot;

    public Graphic? ClassicMap => _classicMapRT;

    /// <summary>Start-up hook (after the first scene).</summary>
    public static void Boot()
    {
        if (Live != null) return;
        MinimapBootstrap m = WindowBootstrap.Keeper<MinimapBootstrap>(OBJECT_NAME);
        S.Inst = m;
        WorldServices.Register<IMinimapMaps>(m);
    }

    /// <summary>Opens or closes the big world map; without the service only a warning.</summary>
    public static void BuyukHaritaAcKapa()
    {
        if (Live is not { } m)
        {
            Log.Warning("[Minimap] MinimapBootstrap yok — harita açılamıyor.");
            return;
        }
        m.ToggleBigMap();
    }

    protected override void Awake()
    {
        _sceneLoadedAt = Time.RealtimeSinceStartup;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(S.Inst, this)) S.Inst = null;
        WorldServices.Unregister<IMinimapMaps>(this);
    }

    private void OnSceneLoaded(string scene, LoadSceneMode mode) => _sceneLoadedAt = Time.RealtimeSinceStartup;

    protected override void Update()
    {
        bool justBuilt = !_built;
        if (!_built)
        {
            if (StateBarController.Instance == null) return;
            if (GameObject.Find(STATUS_BAR) == null && Time.RealtimeSinceStartup - _sceneLoadedAt < BUILD_WAIT_SECONDS) return;
            if (!Tools.BuildTurn.Take()) return;
            try
            {
                Build();
            }
            catch (Exception e)
            {
                Log.Error("[Minimap] HATA: " + e.Message);
            }
            _built = true;
            _lastTerrain = AktifArazi();
        }
        FollowZone();
        // The texts and the first dots wait for the next frame: the build is a good part of this one.
        if (!justBuilt && PlayerData.Local is { } pd)
        {
            var pos = pd.Transform.Position;
            int kx = (int)pos.X, kz = (int)pos.Z;
            string zone = ZoneAdlari.Ad(QvLoginTest.CurrentBackendZone);
            if (kx != _sonKx || kz != _sonKz || !string.Equals(zone, _sonZone, StringComparison.Ordinal))
            {
                _sonKx = kx;
                _sonKz = kz;
                _sonZone = zone;
                WriteTexts(kx, kz, zone);
            }
            if (_classicDot != null || _bigDot != null)
            {
                float heading = pd.Transform.EulerAngles.Y;
                PlaceDot(_classicDot, _classicMapRT, pos, heading);
                if (BigMapOpen)
                {
                    if (_bigCam != null) PlaceDotKutu(_bigDot, _bigArea, pos, heading, _bigMin, _bigMax);
                    else PlaceDot(_bigDot, _bigArea, pos, heading);
                }
                if (Time.RealtimeSinceStartup >= _nextMobDotT)
                {
                    _nextMobDotT = Time.RealtimeSinceStartup + DOT_PERIOD_SECONDS;
                    UpdateMobDots();
                }
            }
        }
        bool typing = InputFocusGuard.IsTyping();
        if (_panel != null && Input.GetKeyDown(KeyCode.N) && !typing) _panel.SetActive(!_panel.ActiveSelf);
        if (Input.GetKeyDown(KeyCode.M) && !typing) ToggleBigMap();
    }

    /// <summary>
    /// The coordinate and zone texts; without a zone text the coordinates carry the zone on a second line, at a size
    /// still readable on a 1280x720 screen.
    /// </summary>
    private void WriteTexts(int kx, int kz, string zone)
    {
        if (_coordText != null)
        {
            _coordText.Text = _zoneText == null
                ? string.Format(CultureInfo.InvariantCulture, "{0}, {1}\n<size=18><color=#C8C8C8>{2}</color></size>", kx, kz, zone)
                : string.Format(CultureInfo.InvariantCulture, "{0}, {1}", kx, kz);
        }
        if (_zoneText != null) _zoneText.Text = zone;
    }

    // A new zone brings a new terrain: calibration, the panel's picture and the terrain map window follow it.
    private void FollowZone()
    {
        var t = AktifArazi();
        if (t == null || ReferenceEquals(t, _lastTerrain)) return;
        _lastTerrain = t;
        CalibrateFromTerrain();
        if (_classicMapRT is RawImage raw && ZoneHaritaDokusu() is { } map) raw.Texture = map;
        RedoTerrainMap();
        _sonZone = null;
    }

    /// <summary>The panel's looks, in the order the build tries them.</summary>
    public enum Look
    {
        Classic,
        T1,
        Code,
    }

    /// <summary>Builds one look now, without waiting for the HUD (the demo scenes).</summary>
    internal void BuildNow(Look look)
    {
        if (_built) return;
        _built = true;
        switch (look)
        {
            case Look.Classic when Varlik.Yukle<GameObject>(CLASSIC_TEMPLATE) is { } classic:
                BuildClassic(classic);
                break;
            case Look.T1 when Varlik.Yukle<GameObject>(T1_TEMPLATE) is { } t1:
                BuildT1(t1);
                break;
            default:
                BuildProcedural();
                break;
        }
        _lastTerrain = AktifArazi();
    }

    private void Build()
    {
        if (Varlik.Yukle<GameObject>(CLASSIC_TEMPLATE) is { } classic) BuildClassic(classic);
        else if (Varlik.Yukle<GameObject>(T1_TEMPLATE) is { } t1) BuildT1(t1);
        else BuildProcedural();
    }

    private Canvas EnsureCanvas()
    {
        if (_canvas is { IsDestroyed: false }) return _canvas;
        _canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, CanvasOrderTable.Minimap);
        return _canvas;
    }

    // ---- calibration and the world-to-map rule ----

    /// <summary>The terrain the maps follow: the one under the player when several are loaded.</summary>
    public static Terrain? AktifArazi()
    {
        var all = Terrain.ActiveTerrains;
        if (all.Length == 0) return Terrain.ActiveTerrain;
        if (all.Length == 1) return all[0];
        if (PlayerData.Local is { } pd)
        {
            var p = pd.Transform.Position;
            foreach (var t in all)
            {
                if (!t.HasData) continue;
                var o = t.Transform.Position;
                if (p.X >= o.X && p.Z >= o.Z && p.X <= o.X + t.Size.X && p.Z <= o.Z + t.Size.Y) return t;
            }
        }
        return Terrain.ActiveTerrain ?? all[0];
    }

    public static void CalibrateFromTerrain()
    {
        var t = AktifArazi();
        if (t == null || !t.HasData) return;
        var o = t.Transform.Position;
        WorldMin = new Vector2(o.X, o.Z);
        WorldMax = new Vector2(o.X + t.Size.X, o.Z + t.Size.Y);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Minimap] Kalibrasyon (terrain '{0}'): {1} .. {2}", t.GameObject.Name, Pair(WorldMin), Pair(WorldMax)));
    }

    /// <summary>The server's zone number, the town (and no zone) as 21.</summary>
    public static int AktifZoneId()
    {
        int z = QvLoginTest.CurrentBackendZone;
        return z < 1 ? 21 : z;
    }

    public static string BolgeAdi() => SceneManager.ActiveScene;

    public static void PlaceDot(Graphic? dot, Graphic? mapArea, Vector3 world, float heading) =>
        PlaceDotKutu(dot, mapArea, world, heading, WorldMin, WorldMax);

    public static void PlaceDotKutu(Graphic? dot, Graphic? mapArea, Vector3 world, float heading, Vector2 min, Vector2 max)
    {
        if (dot == null || mapArea == null) return;
        var area = mapArea.RectTransform.Rect;
        var rt = dot.RectTransform;
        rt.AnchoredPosition = MapPoint(new Vector2(world.X, world.Z), min, max, new Vector2(area.Width, area.Height));
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -heading * Mathf.Deg2Rad);
    }

    /// <summary>A world (x, z) on a picture of <paramref name="size"/>, from its top-left corner: west left, north up.</summary>
    public static Vector2 MapPoint(Vector2 world, Vector2 min, Vector2 max, Vector2 size)
    {
        float u = Fraction(world.X, min.X, max.X), v = Fraction(world.Y, min.Y, max.Y);
        return new Vector2(u * size.X, -(1f - v) * size.Y);
    }

    private static float Fraction(float x, float lo, float hi) => hi == lo ? 0f : Math.Clamp((x - lo) / (hi - lo), 0f, 1f);

    private static string Pair(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1})", v.X, v.Y);

    /// <summary>A dot image in a picture: anchored at its top-left corner, pivot centred, catching nothing.</summary>
    private static Image Dot(string name, Transform parent, float size, Color colour, Sprite? sprite = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        if (sprite != null)
        {
            img.Sprite = sprite;
            img.Color = Color.White;
        }
        else
        {
            img.Color = colour;
        }
        return img;
    }

    private static Sprite? ArrowSprite() => WDFAtlas.Slice(ARROW, 0f, 0f, 1f, 1f, Vector4.Zero);

    private sealed class State
    {
        public MinimapBootstrap? Inst;
        public Vector2 WorldMin = Vector2.Zero;
        public Vector2 WorldMax = new(2048f, 2048f);
    }
}
