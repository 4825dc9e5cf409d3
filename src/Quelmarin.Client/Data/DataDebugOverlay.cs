namespace Quelmarin.Client.Data;

/// <summary>
/// A developer line along the bottom of the screen, above the windows (order 900): whether a game-data manager
/// lives, readiness, table sizes, the cache file, the load error, and the last error the log saw. Refreshed twice a
/// second. Made only on demand.
/// </summary>
public sealed class DataDebugOverlay : Behaviour, ICanvasDrawHook
{
    public const string OBJECT_NAME = "DataDebugOverlay";
    private const int SORTING_ORDER = 900;
    private const int ERROR_CHARS = 160;
    private const float FONT_SIZE = 11f;
    private static readonly Color TextColor = new(0.4f, 1f, 0.4f, 0.9f);

    private string _txt = "";
    private volatile string _lastError = "";
    private double _next;
    private bool _subscribed;

    public int SortingOrder => SORTING_ORDER;

    /// <summary>The text shown now.</summary>
    public string Text => _txt;

    public static DataDebugOverlay? Current => IsAlive(S._inst) ? S._inst : null;

    /// <summary>Makes the overlay once.</summary>
    public static void Spawn()
    {
        if (IsAlive(S._inst)) return;
        S._inst = SingleInstance.Keeper<DataDebugOverlay>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        Log.MessageReceived += OnLog;
        _subscribed = true;
        EngineHooks.AddCanvasDrawHook(this);
    }

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (now < _next) return;
        _next = now + 0.5;
        _txt = Compose(_lastError);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Log.MessageReceived -= OnLog;
        _subscribed = false;
        EngineHooks.RemoveCanvasDrawHook(this);
        if (ReferenceEquals(S._inst, this)) S._inst = null;
    }

    public void Draw(IGraphics graphics)
    {
        if (_txt.Length == 0) return;
        // Bottom-left, 4 px in from the left and 2 px up from the bottom, in a 34 px high band.
        graphics.DrawText(FontHandle.Default, _txt, new Vector2(4f, Screen.Height - 2f - 34f), FONT_SIZE, TextColor);
    }

    internal static string Compose(string lastError)
    {
        var sb = new StringBuilder();
        sb.Append(string.Format(CultureInfo.InvariantCulture, "[D] gdm:{0} hazır:{1} ",
            IsAlive(GameDataManager.Instance) ? "VAR" : "YOK", GameDataManager.IsReady));
        sb.Append(string.Format(CultureInfo.InvariantCulture, "item:{0} skill:{1} ", GameDataManager.Items.Count, GameDataManager.Skills.Count));
        sb.Append("cache:").Append(File.Exists(GameDataCache.ItemsPath) ? "VAR" : "YOK");
        sb.Append(" err:").Append(GameDataManager.LoadError ?? "-");
        if (lastError.Length > 0) sb.Append("\n[EX] ").Append(lastError);
        return sb.ToString();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        _lastError = message.Length > ERROR_CHARS ? message[..ERROR_CHARS] : message;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public DataDebugOverlay? _inst;
    }
}
