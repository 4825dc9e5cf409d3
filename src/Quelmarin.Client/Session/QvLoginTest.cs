using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session;

/// <summary>
/// The world-session controller between the game-server link and the visible world: it registers the server
/// message handlers, carries login, character list, world entry, zone changes and the local player's movement
/// reports, and recovers from a lost link. One instance, on a persistent object, for the whole run; despite its
/// name it is the production controller. This folder holds what features stand on (the controller, login, world
/// entry, the records and ports of the session); the server's feature messages are decoded by the handler classes
/// under <c>Handlers/</c>, one per feature with its own state, which the controller owns and
/// <see cref="OpcodeTable"/> binds, each opcode to its handler.
/// </summary>
public sealed partial class QvLoginTest : Behaviour, IWorldSession
{
    public const string OBJECT_NAME = "QvWorldBootstrap";

    /// <summary>Real seconds the lost-connection box waits for an answer before the client restarts anyway.</summary>
    public const float DC_BOX_WAIT_SECONDS = 10f;

    // The controller's own state.
    internal bool _worldReady;
    private bool _pendingSpawn;
    // The frame the scene came up in: the player is spawned in a later one.
    private int _spawnAfterFrame;
    private string _pendingSceneName = "Radivad";
    private bool _intentionalLogout;
    private bool _pendingDisconnectMsg;
    private bool _dcSifirlandi;

    private QvNetworkClient? _client;
    private NameTagUI? _localNameTag;

    /// <summary>The local character's name tag: the one attached at spawn, else the one found on the player.</summary>
    internal NameTagUI? LocalNameTag
    {
        get
        {
            if (_localNameTag != null && !_localNameTag.IsDestroyed) return _localNameTag;
            _localNameTag = PlayerData.Local?.GetComponentInChildren<NameTagUI>(true);
            return _localNameTag;
        }
    }

    /// <summary>Not empty and the local character's name, ordinal, ignoring case.</summary>
    public bool IsLocalName(string? nm) =>
        !string.IsNullOrEmpty(nm) && !string.IsNullOrEmpty(_name) && Tools.PlayerText.Same(nm, _name);

    internal bool IsExactlyLocal(string? nm) => !string.IsNullOrEmpty(_name) && string.Equals(nm, _name, StringComparison.Ordinal);

    // The entered character's name, compared ordinally ignoring case.
    internal bool YerelKarakterMi(string? name) =>
        !string.IsNullOrEmpty(name) && !string.IsNullOrEmpty(_name) && Tools.PlayerText.Same(name, _name);

    internal static void Msg(string text, float r, float g, float b, float a = 1f) => MsgOutputUI.AddMsg(text, r, g, b, a);

    // The feature handlers the opcode table binds, each with its own state; the controller's resets reach them.
    internal QuestHandlers Quests { get; } = new();
    internal LootHandlers Loot { get; }

    internal PlayerLookHandlers PlayerLook { get; }

    internal NoticeHandlers Notices { get; }

    internal ZoneChangeHandlers ZoneChange { get; }

    internal TradeHandlers Trade { get; } = new();

    internal FeatureResultHandlers Features { get; } = new();

    internal GroupHandlers Groups { get; }

    internal InventoryHandlers Inventory { get; }

    internal CombatChatHandlers CombatChat { get; }

    internal StealthHandlers Stealth { get; }

    internal LocalStateHandlers LocalState { get; }

    internal MobHandlers Mobs { get; }

    internal RemotePlayerHandlers Remotes { get; }

    public QvLoginTest()
    {
        Remotes = new RemotePlayerHandlers(this);
        Mobs = new MobHandlers(this);
        LocalState = new LocalStateHandlers(this);
        Stealth = new StealthHandlers(this);
        CombatChat = new CombatChatHandlers(this);
        Inventory = new InventoryHandlers(this);
        Groups = new GroupHandlers(this);
        ZoneChange = new ZoneChangeHandlers(this);
        Notices = new NoticeHandlers(this);
        PlayerLook = new PlayerLookHandlers(this);
        Loot = new LootHandlers(this);
    }

    public const float HAVUZ_OMUR_SN = 60f;
    public const int HAVUZ_TAVAN = 80;
    public const float UZAK_TESHIS_M = 110f;
    public const string FILM_MARKET_PREFIX = RemoteCalls.FILM_MARKET_PREFIX;

    /// <summary>The registered avatar for a name (case ignored), or null.</summary>
    public GameObject? GetRemotePlayer(string? name) => Remotes.GetRemotePlayer(name);

    /// <summary>Registers an avatar made without a server (the demo scenes' stand-ins).</summary>
    internal void ShowcaseAvatar(string name, GameObject avatar) => Remotes.Avatars[name] = avatar;

    /// <summary>Number of registered avatars; 0 without a controller.</summary>
    public static int UzakOyuncuSayisi => Instance?.Remotes.Avatars.Count ?? 0;

    /// <summary>The registered avatar objects; null without a controller.</summary>
    public static IReadOnlyCollection<GameObject>? UzakOyuncuNesneleri => Instance?.Remotes.Avatars.Values;

    /// <summary>Number of avatars in the pool.</summary>
    public int PoolCount => Remotes.HavuzSayisi;

    /// <summary>Whether the pool holds an avatar for a name.</summary>
    public bool IsInPool(string name) => Remotes.HavuzdaMi(name);

    /// <summary>Takes a pooled avatar back into view at a position, or null when the pool has none alive.</summary>
    public GameObject? HavuzdanAl(string nm, Vector3 pos) => Remotes.HavuzdanAl(nm, pos);

    /// <summary>Refreshes every other player's name tag, then the local one.</summary>
    public void RefreshRemoteNameTags() => Remotes.RefreshRemoteNameTags();

    /// <summary>Destroys pooled avatars older than a minute, then the oldest while more than 80 are kept.</summary>
    public void HavuzuBudama() => Remotes.HavuzuBudama();

    /// <summary>The far-player line: at most one per source and name every 5 s, only beyond 110 m.</summary>
    public void UzakTeshis(string kaynak, string nm, Vector3 pos, string ek) => Remotes.UzakTeshis(kaynak, nm, pos, ek);

    /// <summary>Every 10 s, lists the active avatars that stand 110 m or more away.</summary>
    public void UzakTarama() => Remotes.UzakTarama();

    /// <summary>Every 2 s, destroys a second body of a name and the name tags left without an owner.</summary>
    public void KopyaKarakterTemizle() => Remotes.KopyaKarakterTemizle();

    /// <summary>Creates the loot box, or refreshes (an empty list: removes) the one of that id.</summary>
    public void SpawnLootBox(int bundleId, int px, int pz, List<BundleEntry> items, bool isMine = true) =>
        Loot.SpawnLootBox(bundleId, px, pz, items, isMine);

    /// <summary>Whether party-commander target marking is on in the current zone.</summary>
    public static bool BirlemeAcikMi() => GroupHandlers.BirlemeAcikMi();

    /// <summary>The inventory records of the last enter-world result or inventory update, by position.</summary>
    public IReadOnlyList<int[]> InventoryItems => Inventory.InventoryItems;

    /// <summary>Whether a sender's chat is masked for the local player: a player of the other nation in view.</summary>
    public bool UlusKarisikMi(string? gonderen) => CombatChat.UlusKarisikMi(gonderen);

    /// <summary>The speech bubble over the speaker's head, for normal and shout lines near the local player.</summary>
    public void BasUstuSohbet(string? sender, string? msg, Color renk, byte ch) => CombatChat.BasUstuSohbet(sender, msg, renk, ch);

    /// <summary>Someone is stealthed: another player in view or the local player.</summary>
    public static bool StealthVarMi => StealthHandlers.StealthVarMi;

    /// <summary>After an effect was attached to a body: keeps a stealthed body hidden or translucent.</summary>
    public static void FxSonrasiGizle(GameObject? kok) => StealthHandlers.FxSonrasiGizle(kok);

    /// <summary>After a body was rebuilt or re-dressed: applies the stealth look again.</summary>
    public static void ReapplyStealthVisualIfNeeded(GameObject? body) => StealthHandlers.ReapplyStealthVisualIfNeeded(body);

    void IWorldSession.ReapplyStealthVisualIfNeeded(GameObject? body) => ReapplyStealthVisualIfNeeded(body);

    /// <summary>Applies one other player's visibility: hidden, ghost or drawn normally.</summary>
    public void ApplyStealthVisual(string nm) => Stealth.ApplyStealthVisual(nm);

    /// <summary>Applies the local player's own stealth look.</summary>
    public void ApplyLocalStealthVisual() => Stealth.ApplyLocalStealthVisual();

    /// <summary>Resistances came from the game server; the web-API state load then leaves them alone.</summary>
    public static bool DirencSunucudan
    {
        get => LocalStateHandlers.DirencSunucudan;
        set => LocalStateHandlers.DirencSunucudan = value;
    }

    /// <summary>Shows the local player's national-point rank on its name tag.</summary>
    public void ApplyLocalNpRank() => LocalState.ApplyLocalNpRank();

    /// <summary>Bodies of server monsters; 0 when no controller exists.</summary>
    public static int MobSayisi => MobHandlers.MobSayisi;

    /// <summary>The body objects of the server monsters; null when no controller exists.</summary>
    public static IReadOnlyCollection<GameObject>? MobNesneleri => MobHandlers.MobNesneleri;

    /// <summary>Forgets a monster's move, so a dying body stays where it fell.</summary>
    public static void StopMobMovement(int serverMobId) => MobHandlers.StopMobMovement(serverMobId);

    /// <summary>The body of a server monster id, or null.</summary>
    public GameObject? MobBody(int id) => Mobs.MobBody(id);

    public static QvLoginTest? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The account's characters from the last character list.</summary>
    public static List<CharSummary> Characters => s_characters.GetValue(EngineWorld.Current, static _ => new());

    // The character list outlives the soft restart (a logout comes back to the same list), so it is kept with the
    // world itself, not with the world's state that the restart drops; it goes when the world goes.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineWorld, List<CharSummary>> s_characters = new();

    /// <summary>The last login succeeded and no logout or lost connection followed.</summary>
    public static bool LoggedIn
    {
        get => S.LoggedIn;
        set => S.LoggedIn = value;
    }

    public static bool LocalIsGm
    {
        get => LocalActor.IsGm;
        set => LocalActor.IsGm = value;
    }

    /// <summary>Item ids the server lists as specially usable.</summary>
    public static HashSet<int> OzelKullanimIdleri => S.OzelKullanimIdleri;

    /// <summary>Zones in which party-commander target marking is on.</summary>
    public static HashSet<int> BirlemeZonelari => S.BirlemeZonelari;

    public static bool LocalPlayerDead
    {
        get => LocalActor.Dead;
        set => LocalActor.Dead = value;
    }

    /// <summary>The opcodes the controller registers, in registration order (the one opcode table's).</summary>
    public static IReadOnlyList<Opcode> SavedOpcodes => OpcodeTable.Opcodes;

    /// <summary>The entered character's name: null before the first world entry, "" after a world reset.</summary>
    public string? MyName => _name;

    /// <summary>The local player is spawned and the world is live.</summary>
    public bool WorldReady => _worldReady;

    /// <summary>Start-up hook after the first scene: creates the one controller on its persistent object.</summary>
    public static void Boot()
    {
        if (S._ran) return;
        S._ran = true;
        SingleInstance.Keeper<QvLoginTest>(OBJECT_NAME);
    }

    /// <summary>Ends the world session at the player's wish: the world goes and the client restarts softly.</summary>
    public void Logout()
    {
        _intentionalLogout = true;
        ResetWorldState();
        LoggedIn = false;
        QvNetworkClient.Instance?.Reconnect();
        WorldServices.Get<ISoftRestart>()?.Run("logout");
        Log.Info("[QV-WORLD] Logout → sifirdan baslatma");
    }

    /// <summary>
    /// Forgets the world: monsters, other players, the spawn state of the local player, the client buff ledger and the speed buffs. The
    /// character list, the login state and the last entered character's values stay.
    /// </summary>
    public void ResetWorldState()
    {
        Tools.TeshisKaydi.KarakterAyarla("");
        Mobs.Forget();
        WorldServices.Get<IBuffLedger>()?.Forget();
        Remotes.Forget();
        _worldReady = false;
        _pendingSpawn = false;
        LocalPlayerDead = false;
        LocalState.Forget();
        _localNameTag = null;
        _name = string.Empty;
        ResetSpeedState();
        SceneManager.SceneLoaded -= OnSceneLoaded;
        S._patternList = PatternList.Yok;
        WorldServices.Get<IAutoHunt>()?.ForgetLeaderTarget("dunya sifirlama");
    }

    // The power button's logout, bound to the session current when it is pressed.
    private static readonly SessionExit Exit = new();

    private sealed class SessionExit : ISessionExit
    {
        public Action? LogoutCall() => Instance is { } session ? () => { if (session != null) session.Logout(); } : null;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Log.Warning("[QV-WORLD] ikinci QvLoginTest kendini kaldırıyor");
            EngineObject.Destroy(GameObject);
        }
    }

    protected override void Start()
    {
        Instance = this;
        WorldServices.Register<IWorldSession>(this);
        WorldServices.Register<ISessionExit>(Exit);
        _client = QvNetworkClient.Instance;
        if (_client == null)
        {
            Log.Error("[QV-WORLD] QvNetworkClient yok — handler kaydı ve bağlantı yapılamadı");
            return;
        }
        BindRegionTransition();
        // A stealthed player the local player may not see cannot be picked either.
        if (!WorldServices.Has<IRemoteVisibility>()) WorldServices.Register<IRemoteVisibility>(new StealthVisibility());
        Log.Info("[QV-WORLD] Server'a bağlanılıyor " + QvNetworkClient.Host + ":" + QvNetworkClient.Port);
        OpcodeTable.Register(this, _client);
        _client.OnConnected += OnConnectedLog;
        _client.OnDisconnected += OnLostConnection;
        _client.Connect(ok =>
        {
            if (!ok) Log.Error("[QV-WORLD] Bağlanılamadı — LoginServer çalışıyor mu? (port 15101)");
        });
    }

    protected override void Update()
    {
        long olcum = KritikOlcum.Simdi;
        try
        {
            FrameRoutine();
        }
        finally
        {
            KritikOlcum.Ekle("QvLoginTest", olcum);
        }
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (_client != null)
        {
            _client.OnConnected -= OnConnectedLog;
            _client.OnDisconnected -= OnLostConnection;
        }
        if (Instance == this) Instance = null;
        WorldServices.Unregister<IWorldSession>(this);
    }

    // The zone change waits on the session's mark of the first monster spawn and moves the session's local player;
    // a missing map bundle restarts the client.
    internal static void BindRegionTransition()
    {
        var zone = new ZoneSession();
        WorldServices.Register<IZonePlayers>(zone);
        WorldServices.Register<IZoneMobSync>(zone);
    }

    private sealed class ZoneSession : IZonePlayers, IZoneMobSync
    {
        public IZonePlayer? LocalPlayer => PlayerData.Local;

        public void MarkMobSync() => MobSyncMark();

        public bool MobSyncArrived => QvLoginTest.MobSyncArrived;
    }

    private static void OnConnectedLog() =>
        Log.Info("[QV-WORLD] Bağlandı — login ekranından giriş bekleniyor (auto-login YOK)");

    private void OnLostConnection()
    {
        if (_intentionalLogout)
        {
            _intentionalLogout = false;
            return;
        }
        Log.Warning("[QV-WORLD] Sunucu baglantisi koptu " + (_name ?? string.Empty) + " | "
            + SceneManager.ActiveScene + Tools.TeshisKaydi.Etiket + " | " + Tools.TeshisKaydi.Ozet()
            + " | rizar=" + (WorldServices.Get<IAutoHunt>()?.Running == true ? "ACIK" : "kapali"));
        try
        {
            WorldServices.Get<IVoiceChannel>()?.KanaldanCik();
        }
        catch (Exception e)
        {
            Log.Warning("[VOICE] dc'de kanaldan cikilamadi: " + e.Message);
        }
        if (!_worldReady && !LoggedIn) return;

        MsgBoxUI.ShowOkCancel(QVText.Get(1601) + "\nRe-Login?",
            () =>
            {
                _dcSifirlandi = true;
                WorldServices.Get<ISoftRestart>()?.Run("sunucu baglantisi koptu");
            },
            () =>
            {
                _dcSifirlandi = true;
                Log.Info("[QV-WORLD] DC kutusu: oyuncu IPTAL dedi — uygulama kapatiliyor");
                Application.Quit();
            });
        ResetWorldState();
        LoggedIn = false;
        _pendingDisconnectMsg = true;
        QvNetworkClient.Instance?.Reconnect();
        StartCoroutine(WaitDcBox());
    }

    private IEnumerator WaitDcBox()
    {
        _dcSifirlandi = false;
        yield return new WaitForSecondsRealtime(DC_BOX_WAIT_SECONDS);
        if (_dcSifirlandi) yield break;
        Log.Warning("[QV-WORLD] DC kutusu 10 sn onaylanmadi — sahne yine de sifirlaniyor.");
        WorldServices.Get<ISoftRestart>()?.Run("sunucu baglantisi koptu (kutu onaylanmadi)");
    }

    private void ShowDisconnectMessage()
    {
        if (!_pendingDisconnectMsg || WorldServices.Get<ILoginScreen>() is not { Shown: true } screen) return;
        _pendingDisconnectMsg = false;
        screen.SetStatus("SUNUCU BAGLANTISI KOPTU — TEKRAR GIRIS YAP");
    }

    /// <summary>Puts an avatar into the table of other players in view (a test's stand-in for a spawn).</summary>
    internal void AddRemotePlayerForTest(string name, GameObject avatar) => Remotes.Avatars[name] = avatar;

    private sealed class StealthVisibility : IRemoteVisibility
    {
        public bool IsVisible(IOtherPlayer remote) => remote.Shown;
    }
}
