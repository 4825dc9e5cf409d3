using Quelmarin.Client.Net.Address;

namespace Quelmarin.Client.Data;

/// <summary>
/// The game tables and everything around them: loading from the web API or the item cache file, readiness, and
/// the lookups every feature reads. One live manager at a time, kept across scene loads; whenever it has been
/// destroyed, the next scene load or the watchdog builds a new one within half a second, which loads everything
/// again. All of it runs on the main thread.
/// </summary>
public sealed partial class GameDataManager : Behaviour
{
    public const string AUTO_NAME = "GameDataManager(auto)";

    /// <summary>The live manager; a destroyed one counts as absent (compare with <see cref="EngineObject.IsAlive"/>).</summary>
    public static GameDataManager? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>True after a load whose awaited tables all arrived.</summary>
    public static bool IsReady
    {
        get => S.IsReady;
        internal set => S.IsReady = value;
    }

    /// <summary>The error of the last failed required download or parse; null when none.</summary>
    public static string? LoadError
    {
        get => S.LoadError;
        internal set => S.LoadError = value;
    }

    /// <summary>The last required failure in the player's words; null when none.</summary>
    public static string? LoadErrorForPlayer
    {
        get => S.LoadErrorForPlayer;
        internal set => S.LoadErrorForPlayer = value;
    }

    public static event Action? OnDataReady
    {
        add => S.OnDataReady += value;
        remove => S.OnDataReady -= value;
    }

    public static event Action<string>? OnLoadError
    {
        add => S.OnLoadError += value;
        remove => S.OnLoadError -= value;
    }

    /// <summary>Start-up hook (after the first scene): a manager now, after every scene load, and a watchdog.</summary>
    public static void Bootstrap()
    {
        EnsureAlive();
        SceneManager.SceneLoaded -= AfterSceneLoad;
        SceneManager.SceneLoaded += AfterSceneLoad;
        var watchdog = new GameObject(GameDataWatchdog.OBJECT_NAME);
        DontDestroyOnLoad(watchdog);
        watchdog.AddComponent<GameDataWatchdog>();
    }

    /// <summary>Builds a manager when none is live.</summary>
    public static void EnsureAlive()
    {
        if (IsAlive(Instance)) return;
        var go = new GameObject(AUTO_NAME);
        go.AddComponent<GameDataManager>();
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "[GameDataManager] auto-kuruldu (Instance yoktu/ölmüştü) frame={0}", Time.FrameCount));
    }

    /// <summary>After login: a live manager, and a load unless the tables are already in.</summary>
    public static void EnsureLoading()
    {
        EnsureAlive();
        Instance!.ReloadIfNeeded();
    }

    protected override void Awake()
    {
        GameDataManager? previous = IsAlive(Instance) ? Instance : null;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "[GameDataManager] Awake obj={0} root={1} scene={2} frame={3} önceki={4}",
            GameObject.Name, Transform.Root.GameObject.Name, GameObject.Scene.Name, Time.FrameCount,
            previous != null ? previous.GameObject.Name : "yok/ölü"));
        if (!SingleInstance.Claim(this, previous)) return;
        Instance = this;
        IsReady = false;
        baseUrl = ServerAddress.ApiBase;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        StartCoroutine(WaitForWebAPIThenLoad());
    }

    protected override void OnApplicationQuit() => S._quitting = true;

    protected override void OnDestroy()
    {
        if (S._quitting) return;
        if (!ReferenceEquals(Instance, this))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "[GameDataManager] kopya yok edildi (normal): obj={0} frame={1}", GameObject.Name, Time.FrameCount));
            return;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "[GameDataManager] ASIL KOPYA YOK EDİLDİ! obj={0} root={1} scene={2} frame={3} IsReady={4} items={5} (bekçi 0.5sn içinde diriltecek)",
            GameObject.Name, Transform.Root.GameObject.Name, GameObject.Scene.Name, Time.FrameCount, IsReady, Items.Count));
    }

    private static void AfterSceneLoad(string scene, LoadSceneMode mode) => EnsureAlive();

    internal static void RaiseDataReady() => Raise(S.OnDataReady, h => h(), "OnDataReady");

    internal static void RaiseLoadError(string error) => Raise(S.OnLoadError, h => h(error), "OnLoadError");

    /// <summary>Calls each subscriber in turn; one that throws is logged and the rest still run.</summary>
    private static void Raise<T>(T? handlers, Action<T> call, string name) where T : Delegate
    {
        if (handlers == null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                call((T)d);
            }
            catch (Exception e)
            {
                Log.Error("[GameDataManager] " + name + " dinleyicisi hata verdi: " + e.Message);
            }
        }
    }
}
