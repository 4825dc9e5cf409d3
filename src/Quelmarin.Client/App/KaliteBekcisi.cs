using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.App;

/// <summary>
/// While the player is in the world, measures the frame rate in 30 s windows; after three windows in a row below
/// 0.6 of the target it steps the quality tier down once and tells the player, then waits 120 s. With nothing left
/// to lower it says so once and stays silent for the run.
/// </summary>
public sealed class KaliteBekcisi : Behaviour, IQualityWatchdog
{
    public const string NAME = "KaliteBekcisi";
    public const float PENCERE_SN = 30f;
    public const float ISINMA_SN = 25f;
    public const float SONRA_SN = 120f;
    public const float ESIK = 0.6f;
    public const int ARDISIK = 3;

    /// <summary>Where the player undoes a step-down.</summary>
    public const string REVERT = "Seçenekler penceresinin altındaki \"Varsayılana dön\" düğmesiyle geri alınır.";

    private float _frames;
    private float _seconds;
    private double _waitUntil;
    private int _bad;

    /// <summary>Start-up hook after the first scene: one watchdog, kept across scene loads.</summary>
    public static void Kur()
    {
        if (FindObjectOfType<KaliteBekcisi>(true) != null) return;
        WorldServices.Register<IQualityWatchdog>(SingleInstance.Keeper<KaliteBekcisi>(NAME));
    }

    /// <summary>What the player reads after a step-down to <paramref name="tier"/>.</summary>
    public static string Notice(int tier) => "Akıcılık için grafik ayarları otomatik düşürüldü (" + GameSettings.KademeAdi(tier) + "). " + REVERT;

    /// <summary>Bad windows counted so far in a row.</summary>
    public int BadWindow => _bad;

    /// <summary>Windows measured since start.</summary>
    public int Pencereler { get; private set; }

    /// <summary>True while a warm-up or the wait after a step-down holds the measuring back.</summary>
    public bool Bekliyor => Time.UnscaledTime < _waitUntil;

    /// <summary>Clears the window and the bad-window count and waits at least <paramref name="seconds"/> (a later end stays).</summary>
    public void Sifirla(float seconds)
    {
        _frames = 0f;
        _seconds = 0f;
        _bad = 0;
        _waitUntil = Math.Max(_waitUntil, Time.UnscaledTime + seconds);
    }

    /// <summary>The rate a window is measured against: the cap (60 without one), at most the display's rate.</summary>
    public static int Hedef(int cap, double refreshRate)
    {
        int target = cap < 1 ? 60 : cap;
        if (refreshRate >= 20.0 && refreshRate <= 250.0) target = Math.Min(target, (int)Math.Round(refreshRate, MidpointRounding.ToEven));
        return target;
    }

    protected override void OnEnable() => SceneManager.SceneLoaded += AfterSceneLoad;

    protected override void OnDisable() => SceneManager.SceneLoaded -= AfterSceneLoad;

    protected override void OnDestroy() => WorldServices.Unregister<IQualityWatchdog>(this);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Sifirla(ISINMA_SN);
    }

    private void AfterSceneLoad(string scene, LoadSceneMode mode) => Sifirla(ISINMA_SN);

    // Two additions a frame and one comparison per window.
    protected override void Update()
    {
        if (PlayerData.Local == null)
        {
            Sifirla(ISINMA_SN);
            return;
        }
        if (Time.UnscaledTime < _waitUntil) return;
        _frames += 1f;
        _seconds += Time.UnscaledDeltaTime;
        if (_seconds < PENCERE_SN) return;
        float measured = _frames / _seconds;
        Pencereler++;
        _frames = 0f;
        _seconds = 0f;
        int target = Hedef(Application.TargetFrameRate, Screen.RefreshRate);
        if (measured >= ESIK * target)
        {
            _bad = 0;
            return;
        }
        if (++_bad < ARDISIK) return;
        _bad = 0;
        int before = GameSettings.OtoKademe;
        var c = CultureInfo.InvariantCulture;
        if (!GameSettings.OtoKademeyiDusur())
        {
            Log.Info(string.Format(c, "[KALITE] olculen {0:F0} fps dusuk ama dusurulecek otomatik ayar kalmadi — bekci susuyor", measured));
            Enabled = false;
            return;
        }
        int after = GameSettings.OtoKademe;
        Log.Info(string.Format(c, "[KALITE] olculen {0:F0} fps < hedef {1}×{2} → sinif {3} -> {4}", measured, target, ESIK, before, after));
        MsgOutputUI.AddMsg(Notice(after));
        _waitUntil = Time.UnscaledTime + SONRA_SN;
    }
}
