using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.App;

/// <summary>
/// The soft restart: back to the state of a fresh start without ending the process. Every persistent object goes,
/// the engine's world is reset, and the start runs again as at process start — every start-up hook phase by phase,
/// with the first scene "LoginScene" loaded between the early phases and the last — so the player meets the
/// launcher again. A request within 3 s of the last accepted one is ignored.
/// </summary>
public static partial class UygulamaYenidenBaslat
{
    public const string ILK_SAHNE = StartupRegistry.ILK_SAHNE;

    /// <summary>The same scene under the name the world session's code knows it by.</summary>
    public const string LOGIN_SCENE = ILK_SAHNE;
    public const float TEKRAR_KORUMASI = 3.0f;
    public const string CARRIER = "[YenidenBaslatTasiyici]";
    public const string MARK = "[YenidenBaslatIsareti]";
    private const string TAG = "[YENIDEN-BASLAT]";

    /// <summary>Reason of the last accepted soft restart; "?" before the first.</summary>
    public static string LastReason => S._sonSebep;

    /// <summary>How many soft restarts have finished in this process.</summary>
    public static int Completed
    {
        get => S.Completed;
        private set => S.Completed = value;
    }

    /// <summary>The hooks the restart runs; the registry's unless a test puts its own here first.</summary>
    internal static IReadOnlyList<StartupRegistry.Entry>? Table
    {
        get => S.Table;
        set => S.Table = value;
    }

    /// <summary>Asks for a soft restart; the work runs over the next frames.</summary>
    public static void Calistir(string sebep)
    {
        sebep ??= "";
        double now = Time.RealtimeSinceStartup;
        if (now - S._sonCalisma < TEKRAR_KORUMASI - 1e-6)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} yok sayildi (son calismadan bu yana <{1}sn) — sebep: {2}", TAG, TEKRAR_KORUMASI, sebep));
            return;
        }
        S._sonCalisma = now;
        Log.Warning(TAG + " BASLIYOR" + Etiket() + " — sebep: " + sebep);
        S._sonSebep = sebep;
        Tools.TeshisKaydi.TemizKapanis();
        Tasiyici carrier = SingleInstance.Keeper<Tasiyici>(CARRIER);
        carrier.StartCoroutine(carrier.Run());
    }

    /// <summary>Start-up hook (<see cref="StartupPhase.AfterFirstScene"/>): the background watchdog, unless one exists.</summary>
    public static void BekciKur()
    {
        if (ArkaPlanBekcisi.Var) return;
        SingleInstance.Keeper<ArkaPlanBekcisi>(ArkaPlanBekcisi.OBJECT_NAME);
    }

    /// <summary>The run label of the diagnosis record in the restart and background lines.</summary>
    internal static string Etiket() => Tools.TeshisKaydi.Etiket;

    /// <summary>
    /// Destroys, at once, every root kept across scene loads except <paramref name="korunan"/>; returns how many.
    /// </summary>
    internal static int KaliciSahneyiBosalt(GameObject? korunan)
    {
        var marker = new GameObject(MARK);
        EngineObject.DontDestroyOnLoad(marker);
        int count = 0;
        foreach (GameObject root in marker.Scene.GetRootGameObjects())
        {
            if (root == null || ReferenceEquals(root, marker) || ReferenceEquals(root, korunan)) continue;
            Log.Info(TAG + " yikildi: " + root.Name);
            EngineObject.DestroyImmediate(root);
            count++;
        }
        EngineObject.DestroyImmediate(marker);
        return count;
    }

    /// <summary>
    /// After the persistent root (the game-server client's link closed with its object): the engine's world, then
    /// the whole start again. Runs between frames' work, from the main-thread queue.
    /// </summary>
    private static void Yenile()
    {
        // What the process was started with outlives the run it restarts: the restart's own record (guard time,
        // last reason, hook list, count), the settings, the launcher's platform and patcher, the address store, the
        // game server's port and a watcher of the hooks. Everything else of the world starts afresh.
        State kept = S;
        ClientSettings settings = ClientSettings.Current;
        ILauncherPlatform platform = LauncherUI.Platform;
        Data.Delivery.IPatchDownloader patch = LauncherUI.Patch;
        IPreferenceStore store = ServerAddress.Store;
        int port = QvNetworkClient.Port;
        IStartupWatcher? watcher = WorldServices.Get<IStartupWatcher>();
        EngineServices.ResetAll();
        S.CopyFrom(kept);
        ClientSettings.Use(settings);
        LauncherUI.Platform = platform;
        LauncherUI.Patch = patch;
        ServerAddress.Store = store;
        QvNetworkClient.Port = port;
        if (watcher != null) WorldServices.Register(watcher);
        if (S._acilisMetotlari == null)
        {
            S._acilisMetotlari = (Table ?? StartupRegistry.Entries).ToList();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} acilis metodu bulundu (bir kez taranir)", TAG, S._acilisMetotlari.Count));
        }
        StartupRegistry.Start(S._acilisMetotlari, TAG, SahneYuklendi);
    }

    private static void SahneYuklendi(int completed, string scene)
    {
        Completed++;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} TAMAM — {1} acilis metodu yeniden calistirildi (sahne: {2})", TAG, completed, scene));
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public string _sonSebep = "?";
        public double _sonCalisma = -99;
        public List<StartupRegistry.Entry>? _acilisMetotlari;
        public int Completed;
        public IReadOnlyList<StartupRegistry.Entry>? Table;

        public void CopyFrom(State other)
        {
            _sonSebep = other._sonSebep;
            _sonCalisma = other._sonCalisma;
            _acilisMetotlari = other._acilisMetotlari;
            Completed = other.Completed;
            Table = other.Table;
        }
    }
}
