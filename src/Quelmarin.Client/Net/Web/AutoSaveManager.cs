using System.Diagnostics.CodeAnalysis;

namespace Quelmarin.Client.Net.Web;

/// <summary>
/// Keeps the web API's copy of the local player current: every <see cref="saveInterval"/> seconds, on the save
/// command, and once more at quit. A save posts the numbers and position (with the zone) to "player/save" and the
/// bag and worn items to "player/save-inventory". Success is logged only when the server answers ok.
/// </summary>
public sealed class AutoSaveManager : Behaviour
{
    /// <summary>The longest the quit may be held for the last save.</summary>
    public const int QUIT_WAIT_MS = 3000;

    /// <summary>A save is answered with one "ok": 64 KB is room for any server's wording of it.</summary>
    public const long SAVE_REPLY_MAX_BYTES = 64 * 1024;
    // The periodic and command saves leave the zone unfilled; the player's own save names the warp manager's zone.
    private const int UNFILLED_ZONE = 0;

    public static AutoSaveManager? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>Seconds between periodic saves, read before each wait.</summary>
    public float saveInterval = 60f;

    /// <summary>How long <see cref="QuitSave"/> holds the caller (tests shorten it).</summary>
    internal int QuitWaitMs { get; set; } = QUIT_WAIT_MS;

    /// <summary>How the quit save goes out: calls that complete on a worker (null restores the default).</summary>
    [AllowNull]
    internal static IWebTransport QuitTransport
    {
        get => S._quitTransport ??= new SharedClientTransport();
        set => S._quitTransport = value;
    }

    private Action? _quitHandler;

    protected override void Awake()
    {
        if (!KeepFirst(Instance)) return;
        Instance = this;
    }

    protected override void Start()
    {
        StartCoroutine(Periodic());
        _quitHandler = () => QuitSave();
        Application.Quitting += _quitHandler;
    }

    protected override void OnDestroy()
    {
        if (_quitHandler != null) Application.Quitting -= _quitHandler;
        _quitHandler = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private IEnumerator Periodic()
    {
        while (true)
        {
            yield return new WaitForSeconds(saveInterval);
            TriggerSave("periodic");
        }
    }

    /// <summary>Saves now; <paramref name="reason"/> ("periodic", "command") only names the save in the log.</summary>
    public void TriggerSave(string reason)
    {
        LocalPlayerSnapshot? player = ReadPlayer();
        WebAPIManager? api = WebAPIManager.Instance;
        if (player == null || api == null) return;
        string name = player.CharacterName;
        if (string.IsNullOrWhiteSpace(name)) return;

        PlayerSaveRequest stats = SaveRecords.Stats(player, UNFILLED_ZONE);
        Run(api.PostRequest<GenericApiResponse>("player/save", stats,
            (reply, _) =>
            {
                if (reply is { ok: true }) Log.Info("[AutoSave] " + reason + " → " + name + " stats kaydedildi");
                else Log.Warning("[AutoSave] " + reason + " → stat kayıt başarısız: sunucu ok yanıtı vermedi");
            },
            error => Log.Warning("[AutoSave] " + reason + " → stat kayıt başarısız: " + error)));

        if (!SaveRecords.InventoryWhole(player, "[AutoSave] " + reason + " →", ref S._gapTold)) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AutoSave] {0} → envanter kayıt başlıyor inv={1} eq={2}",
            reason, SaveRecords.CountOccupied(player.Bag), SaveRecords.CountOccupied(player.Equipment)));
        Run(api.PostRequest<GenericApiResponse>("player/save-inventory", SaveRecords.Inventory(player, name),
            (reply, _) =>
            {
                if (reply is { ok: true }) Log.Info("[AutoSave] " + reason + " → " + name + " envanter kaydedildi");
                else Log.Warning("[AutoSave] " + reason + " → envanter kayıt başarısız: sunucu ok yanıtı vermedi");
            },
            error => Log.Warning("[AutoSave] " + reason + " → envanter kayıt başarısız: " + error)));
    }

    /// <summary>
    /// The save at quit: both posts, one after the other, on a worker; the caller is held until they end or
    /// <see cref="QuitWaitMs"/> pass, and what has not been sent by then is dropped.
    /// </summary>
    internal QuitSaveOutcome QuitSave()
    {
        LocalPlayerSnapshot? player = ReadPlayer();
        WebAPIManager? api = WebAPIManager.Instance;
        IWebTransport transport = QuitTransport;
        if (player == null || api == null) return QuitSaveOutcome.Skipped;
        string name = (player.CharacterName ?? "").Trim();
        if (name.Length == 0) return QuitSaveOutcome.Skipped;

        // The wait bounds the quit; a call's own time-out, a little later, only ends a worker the wait gave up on.
        double quitCallSeconds = QuitWaitMs / 1000.0 + 2;
        // Everything the worker touches is made here, on the caller's thread.
        string baseUrl = api.BaseUrl;
        // The quit's own client carries the bearer even when none is held ("Bearer " alone) and no write token.
        List<KeyValuePair<string, string>> headers = [new("Content-Type", "application/json"), new("Authorization", "Bearer " + api.authToken)];
        SaveInventoryRequest? inventory = SaveRecords.InventoryWhole(player, "[AutoSave] quit →", ref S._gapTold)
            ? SaveRecords.Inventory(player, name)
            : null;
        var statsCall = new WebCall("POST", baseUrl + "/api/player/save", headers,
            Encoding.UTF8.GetBytes(WebApiJson.Serialize(SaveRecords.QuitStats(player, name))), SAVE_REPLY_MAX_BYTES, quitCallSeconds);
        WebCall? inventoryCall = inventory == null ? null : new WebCall("POST", baseUrl + "/api/player/save-inventory", headers,
            Encoding.UTF8.GetBytes(WebApiJson.Serialize(inventory)), SAVE_REPLY_MAX_BYTES, quitCallSeconds);

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AutoSave] Quit sync başlıyor — inv={0} eq={1}",
            inventory?.inventory!.Count ?? 0, inventory?.equipped!.Count ?? 0));

        // Not disposed on a time-out: the abandoned worker may still read its token.
        // Disposed once the worker is done; left to the collector when it is abandoned.
        #pragma warning disable CA2000
        var abort = new CancellationTokenSource();
        #pragma warning restore CA2000
        CancellationToken token = abort.Token;
        Task<string?> worker = Task.Run(async () =>
        {
            WebCallResult stats = await transport.SendAsync(statsCall, token).ConfigureAwait(false);
            if (token.IsCancellationRequested) return "stats: zaman aşımı";
            if (inventoryCall == null) return Problem("stats", stats);
            WebCallResult items = await transport.SendAsync(inventoryCall, token).ConfigureAwait(false);
            return Problem("stats", stats) ?? Problem("envanter", items);
        });
        try
        {
            if (!worker.Wait(QuitWaitMs))
            {
                abort.Cancel();
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "[AutoSave] Quit sync zaman aşımı: {0} ms içinde bitmedi, kayıt yarım kalmış olabilir.", QuitWaitMs));
                return QuitSaveOutcome.TimedOut;
            }
            abort.Dispose();
            string? problem = worker.GetAwaiter().GetResult();
            if (problem != null)
            {
                Log.Warning("[AutoSave] Quit sync başarısız: " + problem);
                return QuitSaveOutcome.Failed;
            }
            Log.Info("[AutoSave] Quit sync tamamlandı.");
            return QuitSaveOutcome.Saved;
        }
        catch (Exception e)
        {
            Log.Warning("[AutoSave] Quit save exception: " + (e is AggregateException a ? a.GetBaseException().Message : e.Message));
            return QuitSaveOutcome.Failed;
        }
    }

    private static string? Problem(string what, WebCallResult result)
    {
        if (!result.Success) return what + ": " + result.Error;
        return WebApiJson.TryDeserialize(result.Text, out GenericApiResponse? reply, out _) && reply is { ok: true }
            ? null
            : what + ": sunucu ok yanıtı vermedi";
    }

    // A failing player source must not end the periodic routine or the quit.
    private static LocalPlayerSnapshot? ReadPlayer()
    {
        try
        {
            return WorldServices.Get<ISaveSource>()?.LocalPlayer();
        }
        catch (Exception e)
        {
            Log.Warning("[AutoSave] oyuncu okunamadı, kayıt atlandı: " + e.Message);
            return null;
        }
    }

    private void Run(IEnumerator routine)
    {
        if (!IsDestroyed) StartCoroutine(routine);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public AutoSaveManager? Instance;
        public IWebTransport? _quitTransport;
        public string? _gapTold;
    }
}
