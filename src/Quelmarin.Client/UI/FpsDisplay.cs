using Quelmarin.Client.Net;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.UI;

/// <summary>
/// The frame rate in half-second windows for the whole run: <see cref="CurrentFps"/> for both status bars, a corner
/// overlay with the ping while the preference "qv_show_fps" is on, a performance line about every 30 s and a leak
/// sample every 300 s (30 s in a development build). Measuring and the lines run whether or not the overlay shows.
/// </summary>
public sealed class FpsDisplay : Behaviour, IFpsOverlay
{
    public const string PrefKey = "qv_show_fps";
    public const string OBJECT_NAME = "FpsDisplay";
    public const float ISINMA_SN = 5.0f;
    public const float LOG_ARALIK = 30.0f;
    public const float PENCERE_SN = 0.5f;

    public static readonly Color Good = new(0.45f, 1f, 0.45f, 1f);
    public static readonly Color Orta = new(1f, 0.9f, 0.35f, 1f);
    public static readonly Color Bad = new(1f, 0.45f, 0.4f, 1f);

    private static State S => WorldLocal<State>.Value;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    private UIText? _txt;
    private float _acc;
    private int _frames;
    private int _lastShown = -1;
    private int _sonPing = -2;
    private int _lastStale = -1;
    private float _sizintiT;
    private long _sizintiOrnek;
    private int _enAz = -1;
    private int _pingEnKotu = -1;
    private double _ortToplam;
    private int _ortSayi;
    private float _isinma;
    private float _logT;

    /// <summary>Seconds between two leak samples: 30 in a development build, 300 otherwise; decided at first use.</summary>
    public static float SIZINTI_ARALIK
    {
        get
        {
            var s = S;
            if (s.LeakInterval < 0) s.LeakInterval = BuildFlags.IsDevelopmentBuild ? 30f : 300f;
            return s.LeakInterval;
        }
    }

    /// <summary>The last window's frame rate, 0 to 999; 0 until the first window ends.</summary>
    public static int CurrentFps => S.CurrentFps;

    private static FpsDisplay? Live => S.Inst is { IsDestroyed: false } i ? i : null;

    /// <summary>Whether the overlay shows: the preference "qv_show_fps" (default 0). Writing it saves the preference at once.</summary>
    public static new bool Enabled
    {
        get => PlayerPrefs.GetInt(PrefKey, 0) != 0;
        set
        {
            PlayerPrefs.SetInt(PrefKey, value ? 1 : 0);
            PlayerPrefs.Save();
            if (Live?._txt is { } t) t.Enabled = value;
        }
    }

    /// <summary>The overlay's text element, or none.</summary>
    public UIText? Text => _txt;

    /// <summary>Lowest window rate since the warm-up, -1 before one.</summary>
    public int Min => _enAz;

    /// <summary>Windows summed since the warm-up.</summary>
    public int AvgNumber => _ortSayi;

    /// <summary>Start-up hook after the first scene: one overlay, kept across scene loads and made again after a soft restart.</summary>
    public static void Bootstrap()
    {
        if (Live != null) return;
        var go = new GameObject(OBJECT_NAME, typeof(RectTransform));
        DontDestroyOnLoad(go);
        FpsDisplay overlay = go.AddComponent<FpsDisplay>();
        S.Inst = overlay;
        WorldServices.Register<IFpsOverlay>(overlay);
    }

    /// <summary>Restarts the statistics of the overlay, when there is one.</summary>
    public static void SifirlaStatik() => Live?.Sifirla();

    protected override void Awake()
    {
        Canvas canvas = GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = CanvasOrderTable.FpsDisplay;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1024f, 768f);

        var textGo = new GameObject("FpsText", typeof(RectTransform));
        textGo.Transform.SetParent(Transform, false);
        var rt = (RectTransform)textGo.Transform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(14f, -100f);
        rt.SizeDelta = new Vector2(220f, 24f);
        var txt = textGo.AddComponent<UIText>();
        txt.FontSize = 15;
        txt.FontStyle = FontStyle.Bold;
        txt.Alignment = TextAnchor.UpperLeft;
        txt.RaycastTarget = false;
        var shadow = textGo.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.85f);
        shadow.EffectDistance = new Vector2(1f, -1f);
        txt.Enabled = Enabled;
        _txt = txt;
        SceneManager.SceneLoaded += SahneYuklendi;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= SahneYuklendi;
        if (ReferenceEquals(S.Inst, this)) S.Inst = null;
        WorldServices.Unregister<IFpsOverlay>(this);
    }

    private void SahneYuklendi(string scene, LoadSceneMode mode) => Sifirla();

    /// <summary>Restarts the window, the warm-up and the statistics; the two line timers and the sample count go on.</summary>
    public void Sifirla()
    {
        _ortToplam = 0;
        _ortSayi = 0;
        _isinma = 0;
        _enAz = -1;
        _pingEnKotu = -1;
        _lastShown = -1;
        _acc = 0;
        _frames = 0;
    }

    protected override void Update() => Frame(Time.UnscaledDeltaTime);

    /// <summary>One frame of <paramref name="dt"/> unscaled seconds.</summary>
    internal void Frame(float dt)
    {
        if (_isinma < ISINMA_SN) _isinma += dt;
        _acc += dt;
        _frames++;
        if (_acc < PENCERE_SN) return;

        int fps = Oran(_frames, _acc);
        _acc = 0;
        _frames = 0;
        S.CurrentFps = fps;

        if (_isinma >= ISINMA_SN)
        {
            if (_enAz == -1 || fps < _enAz) _enAz = fps;
            int ornek = QvNetworkClient.SonPingOrnekMs;
            if (ornek >= 0 && ornek > _pingEnKotu) _pingEnKotu = ornek;
            _ortSayi++;
            _ortToplam += fps;
            _logT += PENCERE_SN;
            if (_logT >= LOG_ARALIK)
            {
                _logT = 0;
                Log.Info(PerfRow(fps));
            }
        }

        _sizintiT += PENCERE_SN;
        if (_sizintiT >= SIZINTI_ARALIK)
        {
            _sizintiT = 0;
            SizintiOrnegiYaz(fps);
        }

        if (_txt is not { Enabled: true } txt) return;
        int ping = QvNetworkClient.LastPingMs;
        int bayat = QvNetworkClient.PingStaleMs;
        if (fps == _lastShown && ping == _sonPing && bayat == _lastStale) return;
        _lastShown = fps;
        _sonPing = ping;
        _lastStale = bayat;
        txt.Text = Yazi(fps, ping, bayat);
        txt.Color = Renk(fps);
    }

    /// <summary>Frames over seconds, rounded half to even and kept within 0..999; a non-finite rate counts as 0.</summary>
    public static int Oran(int frames, float seconds)
    {
        double r = frames / (double)seconds;
        if (!double.IsFinite(r)) return 0;
        return (int)Math.Clamp(Math.Round(r, MidpointRounding.ToEven), 0, 999);
    }

    /// <summary>"62 FPS  ·  40 ms", "-- ms" while the ping is negative, "&gt;6000 ms" while it is stale.</summary>
    public static string Yazi(int fps, int ping, int staleMs = -1) =>
        fps.ToString(Inv) + " FPS  \u00b7  " + QvNetworkClient.PingText(ping, staleMs) + " ms";

    /// <summary>Green at 50 and above, yellow from 30, red below.</summary>
    public static Color Renk(int fps) => fps >= 50 ? Good : fps >= 30 ? Orta : Bad;

    private string PerfRow(int fps)
    {
        var src = WorldServices.Get<IDiagnosticSources>();
        var (level, status) = PowerSupply.Read(PowerSupply.ROOT);
        int pil = level < 0 ? -1 : (int)Math.Round(level * 100.0, MidpointRounding.ToEven);
        bool sarj = status is BatteryStatus.Charging or BatteryStatus.Full;
        return string.Format(Inv, "[FPS] anlik={0} ms={1:F1} en_az={2} ort={3} ", fps, fps == 0 ? 0.0 : 1000.0 / fps, _enAz,
                _ortSayi == 0 ? 0 : (long)(_ortToplam / _ortSayi))
            + string.Format(Inv, "orneklem={0} hedef={1} ", _ortSayi, Application.TargetFrameRate)
            + string.Format(Inv, "ping={0} pingEnKotu={1} ", QvNetworkClient.LastPingMs, _pingEnKotu)
            + string.Format(Inv, "oyuncu={0} mob={1} ", src?.RemotePlayerCount ?? 0, src?.MobCount ?? 0)
            + string.Format(Inv, "rizar={0} ", src is { AutoHuntActive: true } ? 1 : 0)
            + string.Format(Inv, "pil={0}% ", pil)
            + string.Format(Inv, "sarj={0}", sarj ? 1 : 0);
    }

    /// <summary>One leak sample: object counts and memory figures, then the message-handler failure counts.</summary>
    public void SizintiOrnegiYaz(int fps)
    {
        _sizintiOrnek++;
        long dk = (long)Math.Round(Time.RealtimeSinceStartup / 60.0, MidpointRounding.ToEven);
        var src = WorldServices.Get<IDiagnosticSources>();
        MemorySnapshot m = MemoryFigures.Read();
        const long MIB = 1024 * 1024;
        Log.Info(string.Format(Inv, "[SIZINTI] ornek={0} dk={1} fps={2} ms={3:F1} ", _sizintiOrnek, dk, fps, fps < 1 ? 0.0 : 1000.0 / fps)
            + string.Format(Inv, "oyuncu={0} mob={1} ", src?.RemotePlayerCount ?? 0, src?.MobCount ?? 0)
            + string.Format(Inv, "rizar={0} ", src is { AutoHuntActive: true } ? 1 : 0)
            + string.Format(Inv, "nesne={0} materyal={1} doku={2} mesh={3} ", ObjectCensus.Count<GameObject>(), ObjectCensus.Count<Material>(),
                ObjectCensus.Count<Texture2D>(), ObjectCensus.Count<Mesh>())
            + string.Format(Inv, "yerelKullanilan={0}MB yerelAlinan={1}MB mono={2}MB ", m.AllocatedBytes / MIB, m.ReservedBytes / MIB, m.ManagedUsedBytes / MIB)
            // This engine has no particle systems; the count stays 0.
            + string.Format(Inv, "ses={0} parcacik={1} ", ObjectCensus.Count<AudioSource>(), 0)
            + string.Format(Inv, "yigin={0}MB dokuBellek={1}MB ", GC.GetTotalMemory(forceFullCollection: false) / MIB, m.TextureBytes / MIB)
            + string.Format(Inv, "vsync={0} hedef={1} ", QualitySettings.VSyncCount, Application.TargetFrameRate)
            + string.Format(Inv, "ping={0} ", QvNetworkClient.LastPingMs)
            + "| " + TeshisKaydi.Ozet());
        Log.Info(QvNetworkClient.PaketHataDokumu());
    }

    private sealed class State
    {
        public FpsDisplay? Inst;
        public int CurrentFps;
        public float LeakInterval = -1f;
    }
}
