using Quelmarin.Client.Actors;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.AutoHunt;

/// <summary>
/// The auto-hunt controller ("Rizar" to the player): the settings the game server keeps for the character, the
/// start and stop handshake whose running time the server meters, and the decision tick that, every 0.3 s while
/// the assistant runs, recovers, assists the party, attacks inside the hunting circle and applies the town-return
/// rules. Reached from outside through its static members and its world service (<see cref="IAutoHuntAssistant"/>);
/// all of it runs on the main thread.
/// </summary>
public sealed partial class RizarBootstrap : Behaviour, IAutoHuntAssistant
{
    public const string TAG = "[Rizar]";
    public const string OBJECT_NAME = "[RizarBootstrap]";
    public const float TICK_INTERVAL = 0.3f;
    public const float AUTO_SAVE_DELAY = 0.8f;
    public const int SLOT_SAYISI = 12;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public RizarBootstrap? _inst;
        public bool _srvAnswered;
        public float _isinlanmaKilidi;
        public float _rizarBaslamaAn;
        public int _liderHedefMobId;
        public float _liderHedefZaman;
        public readonly List<Mob> _mobTampon = new(256);
        public readonly Dictionary<string, GameObject> _remoteOrbs = new(StringComparer.Ordinal);
        public bool _kaymaLoglandi;
    }

    // Settings record, saved on the server.
    private bool _autoAttack;
    private bool _autoRecovery;
    private bool _hpRec = true;
    private bool _mpRec = true;
    private bool _petRec;
    private int _hpRate = 50;
    private int _mpRate = 50;
    private int _petRate = 50;
    private int _actRange = 50;
    private int _attRange = 50;
    private int _autoRecRate = 50;
    private readonly int[] _atkSkills = new int[SLOT_SAYISI];
    private int _hpPotId;
    private int _mpPotId;
    private int _petPotId;
    private bool _assist;
    private readonly int[] _assistSkills = new int[SLOT_SAYISI];
    private readonly int[] _assistScrolls = new int[SLOT_SAYISI];
    private readonly HashSet<string> _partyTargets = new(Tools.PlayerText.Comparer);
    private bool _etcHpTown;
    private bool _etcMpTown;
    private bool _etcArrowTown;
    private bool _etcPartyBreak;
    private bool _etcSolo;
    private bool _etcDura;
    private bool _etcHammer;
    private bool _etcAutoCharge;
    private int _hpItemMin = 5;
    private int _mpItemMin = 5;
    private bool _skillInOrder = true;
    private bool _basicAttack;
    private bool _attackMove = true;
    private bool _leaderAttack;

    // Run state.
    private int _timeMin;
    private bool _active;
    private bool _startBekliyor;
    private bool _built;
    private bool _loaded;
    private bool _ilkYuklemeYapildi;
    private bool _settingsDirty;
    private float _nextAutoSave;
    private float _nextCheck;
    private int _rizarTries;
    private float _nextRizarReq;
    private Transform? _player;
    private GameObject? _hud;
    private GameObject? _win;
    private GameObject? _orb;
    private string? _sonTeshis;
    private float _sonTeshisAn;

    private static RizarBootstrap? Live => S._inst == null ? null : S._inst;

    /// <summary>The instance exists and the server last confirmed it running.</summary>
    public static bool RizarAktif => Live is { _active: true };

    /// <summary>Running, with minutes left.</summary>
    public static bool IsRunning => Live is { _active: true, _timeMin: > 0 };

    /// <summary>The basic attack setting, read by the combo attack while the tick drives.</summary>
    public static bool TemelVurusAcik => Live is { _basicAttack: true };

    /// <summary>True only while the decision tick runs; the skill engine reads the same flag.</summary>
    public static bool RizarDriving
    {
        get => SkillSystem.RizarDriving;
        private set => SkillSystem.RizarDriving = value;
    }

    /// <summary>The HUD strip, or null.</summary>
    public static GameObject? HudNesnesi => Live?._hud;

    public static string Base => WebAPIManager.Instance?.BaseUrl ?? string.Empty;

    public static string Token => WebAPIManager.Instance?.authToken ?? string.Empty;

    /// <summary>The selected character; the session's entered name when the web client holds none.</summary>
    public static string Me
    {
        get
        {
            string web = (WebAPIManager.Instance?.selectedCharacterName ?? string.Empty).Trim();
            return web.Length > 0 ? web : QvLoginTest.Instance?.MyName ?? string.Empty;
        }
    }

    /// <summary>The server answered a settings request.</summary>
    public static bool ServerAnswered => S._srvAnswered;

    public int TimeMin => _timeMin;

    public bool Active => _active;

    public bool StartWaiting => _startBekliyor;

    public bool FirstLoadDone => _ilkYuklemeYapildi;

    public bool SettingsDirty => _settingsDirty;

    public int RizarTries => _rizarTries;

    public bool Built => _built;

    public GameObject? Orb => _orb;

    /// <summary>Radius of the hunting circle in metres, 5 to 30 for the slider's 0 to 100.</summary>
    public float CircleRadius => _actRange * 0.25f + 5f;

    private static float Now => (float)Time.GameTime;

    /// <summary>
    /// Start-up hook: makes the persistent controller, lets the session's auto-hunt messages reach it and answers
    /// the session's question whether it runs.
    /// </summary>
    public static void Boot()
    {
        SessionRecords.Register<RizarServerOptions>(r => OnServerOptions(r.Hours, r.Running, r.Settings));
        SessionRecords.Register<RizarServerStarted>(r => OnServerStarted(r.Minutes));
        SessionRecords.Register<RizarServerStopped>(r => OnServerStopped(r.Minutes));
        SessionRecords.Register<RizarServerRemaining>(r => OnServerRemaining(r.Minutes));
        SessionRecords.Register<RizarRemoteOrb>(r => SetRemoteRizarOrb(r.Name, r.On));
        SessionRecords.Register<RizarLeaderTarget>(r => LiderHedefiGeldi(r.MobId));
        WorldServices.Register<IAutoHunt>(new HuntStatus());
        WorldServices.Register<IAutoHuntDropSlots>(new DropSlots());
        WorldServices.Register<IHuntHudStrip>(new HuntHudStrip());
        RegisterBagDropTargets();
        RizarContent.Kaydol();
        if (Live != null) return;
        S._inst = WindowBootstrap.Keeper<RizarBootstrap>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Live)) return;
        S._inst = this;
        WorldServices.Register<IAutoHuntAssistant>(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S._inst, this)) S._inst = null;
        WorldServices.Unregister<IAutoHuntAssistant>(this);
    }

    protected override void OnDisable() => AyarlariHemenYaz(true);

    protected override void OnApplicationQuit() => AyarlariHemenYaz(true);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) AyarlariHemenYaz(true);
    }

    protected override void Update()
    {
        float now = Now;
        CheckHudPinning();
        if (!_built)
        {
            // The strip is a large build (50-70 ms): it takes its own frame, not the one the HUD came up in. The
            // server's answers reach this controller meanwhile and show once the strip is there.
            if (StateBarController.Instance == null || !Tools.BuildTurn.Take()) return;
            try
            {
                Build();
            }
            catch (Exception e)
            {
                Log.Error("[Rizar] Build HATA: " + e);
            }
            _built = true;
        }

        PlayerData? pd = PlayerData.Local;
        if (!_loaded)
        {
            if (pd != null && Me.Length > 0)
            {
                _loaded = true;
                S._srvAnswered = false;
                _rizarTries = 0;
                _nextRizarReq = now + 3f;
                RequestSettings();
            }
        }
        else if (!S._srvAnswered && now >= _nextRizarReq && pd != null && Me.Length > 0)
        {
            _rizarTries++;
            _nextRizarReq = now + (_rizarTries <= 5 ? 3f : 30f);
            Log.Warning("[Rizar] sure/ayar yaniti gelmedi — tekrar soruluyor "
                + string.Format(CultureInfo.InvariantCulture, "({0}. deneme, {1})", _rizarTries, _rizarTries <= 5 ? "hizli mod 3sn" : "yavas mod 30sn"));
            RequestSettings();
            if (_rizarTries == 5) Notice("Rizar bilgisi sunucudan alinamadi — denemeye devam ediliyor.");
        }

        if (pd == null) return;
        if (!ReferenceEquals(pd.Transform, _player))
        {
            _player = pd.Transform;
            if (_active && _timeMin > 0) ShowRangeCircle();
        }

        if (_settingsDirty && now >= _nextAutoSave)
        {
            _settingsDirty = false;
            SaveSettingsSilent(false);
        }

        UpdateMedallion();

        if (QvLoginTest.LocalPlayerDead || !_active || _timeMin < 1 || now < S._isinlanmaKilidi) return;
        if (now < _nextCheck) return;
        _nextCheck = now + TICK_INTERVAL;
        RizarDriving = true;
        try
        {
            AutoRecover(pd);
            if (_assist) AutoAssist(pd);
            if (_autoAttack) AutoAttack(pd);
            CheckEtcRules(pd);
        }
        finally
        {
            RizarDriving = false;
        }
    }

    // The overlay canvas with the strip and the settings window, then the medallion carrier.
    private void Build()
    {
        Canvas canvas = QVUIHelper.MakeCanvas("RizarCanvas", CanvasOrderTable.Rizar);
        // The settings window's small texts read at 1280x720 only on a reference of that size; the strip keeps the
        // HUD's scale so it stays the size of its neighbours in the corner.
        Canvas windowCanvas = QVUIHelper.MakeCanvas("RizarWindowCanvas", CanvasOrderTable.Rizar);
        if (windowCanvas.GameObject.GetComponent<CanvasScaler>() is { } scaler) scaler.ReferenceResolution = new System.Numerics.Vector2(1280f, 720f);
        RegisterBagDropTargets();
        BuildHud(canvas.Transform);
        BuildSinglePage(windowCanvas.Transform);
        BuildOrb();
    }

    private void UpdateMedallion()
    {
        if (_orb == null || _orb.IsDestroyed)
        {
            _orb = null;
            if (!_built) return;
            try
            {
                BuildOrb();
            }
            catch (Exception e)
            {
                Log.Warning("[Rizar] orb kurulamadı: " + e.Message);
            }
            if (_orb == null) return;
        }
        GameSettings.EnsureLoaded();
        bool gorunsun = _active && _timeMin > 0 && !GameSettings.HideOrbSelf;
        if (_orb.ActiveSelf != gorunsun) _orb.SetActive(gorunsun);
        if (gorunsun) EnsureOrbOwner();
    }

    /// <summary>Sends the load-settings request when the game-server client exists.</summary>
    public void RequestSettings() => QvNetworkClient.Instance?.SendRizarLoadOptions();

    /// <summary>Start or stop request; only the server's answers change the running state.</summary>
    public void SetActiveState(bool on)
    {
        if (on && _timeMin < 1)
        {
            Log.Info("[RIZAR] sure 0 — istek YINE DE gonderiliyor (sunucu Rizar Charge arayacak)");
            _startBekliyor = true;
        }
        if (_settingsDirty)
        {
            _settingsDirty = false;
            SaveSettingsSilent(false);
        }
        QvNetworkClient? client = QvNetworkClient.Instance;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[RIZAR] {0} istegi gonderiliyor (sure={1}dk, baglanti={2})",
            on ? "START" : "STOP", _timeMin, client is { IsConnected: true }));
        if (on)
        {
            if (_timeMin > 0) _startBekliyor = false;
            client?.SendRizarStart();
        }
        else
        {
            _startBekliyor = false;
            client?.SendRizarStop();
        }
    }

    /// <summary>A player notice: a system line of the chat window, and always the log.</summary>
    public static void Notice(string s)
    {
        try
        {
            Social.Chat.ChatController.Instance?.AddSystem(s);
        }
        catch (Exception)
        {
            // The chat's failure must not stop the assistant.
        }
        Log.Info("[Rizar] " + s);
    }

    /// <summary>The tick's reason line, at most once per 3 s for the same key (the reason itself without a key).</summary>
    public void Teshis(string sebep, string? anahtar = null)
    {
        string kimlik = string.IsNullOrEmpty(anahtar) ? sebep : anahtar;
        float now = Now;
        if (string.Equals(kimlik, _sonTeshis, StringComparison.Ordinal) && now - _sonTeshisAn < 3f) return;
        _sonTeshis = kimlik;
        _sonTeshisAn = now;
        Log.Info("[Rizar] " + sebep);
    }

    // The hunt as the session's handlers reach it.
    private sealed class HuntStatus : IAutoHunt
    {
        public bool Running => IsRunning;

        public bool BasicAttackOn => TemelVurusAcik;

        public void ForgetLeaderTarget(string reason) => LiderHedefiniSifirla(reason);

        public void LockAfterTeleport(float seconds) => IsinlanmaKilidiKoy(seconds);

        public bool StopIfPlayerActs() => RizarBootstrap.StopIfPlayerActs();
    }
}
