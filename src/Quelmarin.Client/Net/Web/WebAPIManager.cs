using System.Diagnostics.CodeAnalysis;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Net.Web;

/// <summary>
/// The one client of the web API: GET, POST and DELETE routines that read the reply as JSON into a record, the two
/// base addresses, and the login-state fields that the login screens fill. Each request routine sends when it is
/// first advanced and ends in exactly one outcome: the success callback, the error callback, or neither when the
/// routine is stopped first. No retry, no queue; every call has a reply cap and a time-out
/// (<see cref="WebCall.RECORD_MAX_BYTES"/>, <see cref="WebCall.RECORD_TIMEOUT_SEC"/>), so no answer is read
/// without bound and none is awaited for ever.
/// </summary>
public sealed class WebAPIManager : Behaviour
{
    public const string DEFAULT_API_PORT = "5000";

    /// <summary>The live client.</summary>
    public static WebAPIManager? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>Whether the account may open the administration window; nothing in the client sets it.</summary>
    public static bool IsAdmin
    {
        get => S.IsAdmin;
        set => S.IsAdmin = value;
    }

    public string apiPort = DEFAULT_API_PORT;

    /// <summary>Bearer token of the account; nothing in the client obtains one.</summary>
    public string authToken = "";

    public string accountId = "";
    public string selectedCharacterName = "";

    /// <summary>1 Rivav, 2 Va Ziror, 0 none.</summary>
    public int selectedNation;

    public int accountNation;

    /// <summary>How the requests go out: the engine's web requests unless another transport is set (null restores them).</summary>
    [AllowNull]
    internal static IWebTransport Transport
    {
        get => S._transport ??= new EngineWebTransport();
        set => S._transport = value;
    }

    /// <summary>"http://" + server host + ":" + <see cref="apiPort"/>, read afresh each time.</summary>
    public string BaseUrl => ServerAddress.HttpBase(ServerAddress.Ip, ApiPortNumber());

    /// <summary><see cref="BaseUrl"/> + "/api/".</summary>
    public string apiBaseUrl => BaseUrl + "/api/";

    /// <summary>The first client becomes <see cref="Instance"/> and survives scene loads; a later copy removes its object.</summary>
    protected override void Awake()
    {
        if (!TryBecomeInstance())
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => Release();

    /// <summary>Becomes the live client unless another one lives (also for a client made outside an object, in tools and tests).</summary>
    internal bool TryBecomeInstance()
    {
        if (Instance != null && Instance != this) return false;
        Instance = this;
        return true;
    }

    /// <summary>Stops being the live client.</summary>
    internal void Release()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>GET <see cref="apiBaseUrl"/> + <paramref name="endpoint"/>, reply read as a <typeparamref name="T"/>.</summary>
    public IEnumerator GetRequest<T>(string endpoint, Action<T?, string>? onSuccess, Action<string>? onError) =>
        Run(new WebCall("GET", apiBaseUrl + endpoint, BearerOnly(), null), emptyIsEmptyRecord: false, onSuccess, onError);

    /// <summary>POST <paramref name="data"/> as JSON to <see cref="apiBaseUrl"/> + <paramref name="endpoint"/>.</summary>
    public IEnumerator PostRequest<T>(string endpoint, object? data, Action<T?, string>? onSuccess, Action<string>? onError)
    {
        byte[] body = Encoding.UTF8.GetBytes(WebApiJson.SerializeObject(data));
        return Run(new WebCall("POST", apiBaseUrl + endpoint, PostHeaders(), body), emptyIsEmptyRecord: false, onSuccess, onError);
    }

    /// <summary>The headers of every POST, in order: type, write token, and the bearer only when one is held.</summary>
    internal List<KeyValuePair<string, string>> PostHeaders()
    {
        var headers = new List<KeyValuePair<string, string>>(3)
        {
            new("Content-Type", "application/json"),
            new("X-Api-Token", ClientSettings.Current.ApiWriteToken),
        };
        if (!string.IsNullOrEmpty(authToken)) headers.Add(new("Authorization", "Bearer " + authToken));
        return headers;
    }

    /// <summary>DELETE <see cref="apiBaseUrl"/> + <paramref name="endpoint"/>; an empty reply gives an empty record.</summary>
    public IEnumerator DeleteRequest<T>(string endpoint, Action<T?, string>? onSuccess, Action<string>? onError) =>
        Run(new WebCall("DELETE", apiBaseUrl + endpoint, BearerOnly(), null), emptyIsEmptyRecord: true, onSuccess, onError);

    private List<KeyValuePair<string, string>> BearerOnly()
    {
        var headers = new List<KeyValuePair<string, string>>(1);
        if (!string.IsNullOrEmpty(authToken)) headers.Add(new("Authorization", "Bearer " + authToken));
        return headers;
    }

    private int ApiPortNumber() =>
        int.TryParse(apiPort, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and <= 65535
            ? port
            : ServerAddress.API_PORT;

    private static IEnumerator Run<T>(WebCall call, bool emptyIsEmptyRecord, Action<T?, string>? onSuccess, Action<string>? onError) =>
        Send(call, result => Finish(result, emptyIsEmptyRecord, onSuccess, onError));

    /// <summary>
    /// A routine that sends <paramref name="call"/> when first advanced, waits for it frame by frame and hands the
    /// result to <paramref name="done"/>. Stopped while waiting, it aborts the transfer and calls nothing.
    /// </summary>
    internal static IEnumerator Send(WebCall call, Action<WebCallResult> done)
    {
        IWebTransport transport = Transport;
        using var abort = new CancellationTokenSource();
        Task<WebCallResult> pending;
        try
        {
            pending = transport.SendAsync(call, abort.Token);
        }
        catch (Exception e)
        {
            pending = Task.FromResult(WebCallResult.Failed(0, e.Message));
        }
        try
        {
            while (!pending.IsCompleted) yield return null;
        }
        finally
        {
            if (!pending.IsCompleted) abort.Cancel();
        }
        done(pending.IsCompletedSuccessfully
            ? pending.GetAwaiter().GetResult()
            : WebCallResult.Failed(0, pending.Exception?.GetBaseException().Message ?? "request cancelled"));
    }

    private static void Finish<T>(WebCallResult result, bool emptyIsEmptyRecord, Action<T?, string>? onSuccess, Action<string>? onError)
    {
        if (!result.Success)
        {
            Report(onError, result.Error);
            return;
        }
        string text = result.Text;
        T? record = default;
        if (!(emptyIsEmptyRecord && text.Length == 0) && !WebApiJson.TryDeserialize(text, out record, out string? parseError))
        {
            Log.Error("[WebAPI] JSON Parse Error: " + parseError + "\nBody: " + BodyExcerpt.For(text));
            Report(onError, "JSON Parse Error: " + parseError);
            return;
        }
        if (onSuccess == null) return;
        try
        {
            onSuccess(record, text);
        }
        catch (Exception e)
        {
            // The request itself succeeded: the fault is the caller's, and it must not also see an error outcome.
            Log.Error("[WebAPI] success callback failed: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private static void Report(Action<string>? onError, string error)
    {
        if (onError == null) return;
        try
        {
            onError(error);
        }
        catch (Exception e)
        {
            Log.Error("[WebAPI] error callback failed: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public WebAPIManager? Instance;
        public bool IsAdmin;
        public IWebTransport? _transport;
    }
}
