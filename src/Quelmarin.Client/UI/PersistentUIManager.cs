using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI;

/// <summary>
/// Decides which scenes are gameplay scenes, and keeps the persistent interface root "PersistentUI" alive while one
/// is loaded: made on the first gameplay scene, kept from one gameplay scene to the next, destroyed on any other.
/// Lives in the managers template.
/// </summary>
public sealed class PersistentUIManager : Behaviour
{
    public const string TEMPLATE = "PersistentUI";

    /// <summary>Name fragments of the scenes that are not gameplay scenes, in this order.</summary>
    public static readonly IReadOnlyList<string> NonGameplay = new[] { "login", "char", "select", "create", "title", "menu", "intro", "loading" };

    public static PersistentUIManager? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The live persistent interface root, or none.</summary>
    public static GameObject? UiInstance => S._uiInstance == null ? null : S._uiInstance;

    /// <summary>False when the lower-cased name holds any of <see cref="NonGameplay"/>; the empty name is a gameplay scene.</summary>
    public static bool IsGameplay(string? sceneName)
    {
        string lower = (sceneName ?? "").ToLowerInvariant();
        foreach (string fragment in NonGameplay)
        {
            if (lower.Contains(fragment, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance, keep: true)) return;
        Instance = this;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        if (Instance == this) TryCreateRoot(SceneManager.ActiveScene);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Instance = null;
    }

    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single) return;
        if (IsGameplay(scene))
        {
            TryCreateRoot(scene);
            return;
        }
        if (S._uiInstance == null) return;
        Destroy(S._uiInstance);
        S._uiInstance = null;
        Log.Info("[PersistentUI] Oyun dışı sahneye geçildi — kalıcı UI yıkıldı.");
    }

    private static void TryCreateRoot(string scene)
    {
        if (S._uiInstance != null || !IsGameplay(scene)) return;
        GameObject? template = Varlik.Yukle<GameObject>(TEMPLATE);
        if (template == null)
        {
            Log.Error("[PersistentUI] \"PersistentUI\" şablonu bulunamadı — yerleşik içerik (AppContent.Register) kaydedilmemiş.");
            return;
        }
        GameObject root = Instantiate(template);
        root.Name = TEMPLATE;
        DontDestroyOnLoad(root);
        S._uiInstance = root;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[PersistentUI] Kalıcı UI yaratıldı (sahne: {0}).", scene));
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public GameObject? _uiInstance;
        public PersistentUIManager? Instance;
    }
}
