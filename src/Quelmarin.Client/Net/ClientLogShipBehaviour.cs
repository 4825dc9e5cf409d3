using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Net;

/// <summary>
/// The uploader of the log capture: every 15 s of real time it posts what was captured to "/api/clientlog". A batch
/// stays until the server answers 2xx; after <see cref="MAX_ATTEMPTS"/> refusals it is given up and its lines are
/// counted in the log. It sends nothing while the server host is not a readable address.
/// </summary>
public sealed class ClientLogShipBehaviour : Behaviour
{
    public const float INTERVAL = 15f;
    public const double TIMEOUT = 10;
    public const int MAX_ATTEMPTS = 5;
    public const string PATH = "/api/clientlog";

    /// <summary>The most of the server's answer taken: only its status counts.</summary>
    public const long REPLY_MAX_BYTES = 64 * 1024;
    private const string TAG = "[ClientLog]";

    /// <summary>Makes the uploader's persistent object unless one lives.</summary>
    public static void Ensure()
    {
        if (S.Live != null) return;
        S.Live = SingleInstance.Keeper<ClientLogShipBehaviour>(ClientLogShip.OBJECT_NAME);
    }

    /// <summary>The live uploader, or null.</summary>
    public static ClientLogShipBehaviour? Live => S.Live;

    /// <summary>Uploads finished so far (any outcome).</summary>
    public int Cycles { get; private set; }

    protected override void Start() => StartCoroutine(ShipLoop());

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Live, this)) S.Live = null;
    }

    // The quit writes what is unsent, so it goes out at the next start.
    protected override void OnApplicationQuit() => ClientLogShip.DiskeYaz("cikis");

    private IEnumerator ShipLoop()
    {
        var wait = new WaitForSecondsRealtime(INTERVAL);
        while (true)
        {
            yield return wait;
            ClientLogShip.Ship s = ClientLogShip.S;
            string? fresh = ClientLogShip.Drain();
            string? batch = s.Pending is null ? fresh : fresh is null ? s.Pending : s.Pending + fresh;
            if (batch is null) continue;
            if (batch.Length > ClientLogShip.CAP)
            {
                // The oldest part goes first when the server stayed away long.
                ClientLogShip.Dropped(s, batch[..(batch.Length - ClientLogShip.CAP)]);
                batch = batch[^ClientLogShip.CAP..];
            }
            s.Pending = batch;
            string? url = UploadUrl();
            if (url is null)
            {
                Log.Error(TAG + " sunucu adresi okunamadi: gonderilmedi");
                continue;
            }
            using var request = new WebRequest(url, "POST")
            {
                Body = Encoding.UTF8.GetBytes(batch),
                TimeoutSeconds = TIMEOUT,
                MaxBodyBytes = REPLY_MAX_BYTES,
            };
            request.SetRequestHeader("Content-Type", "text/plain");
            request.SetRequestHeader("X-Api-Token", ClientSettings.Current.ApiWriteToken);
            WebRequestOperation op = request.Send();
            while (!op.IsDone) yield return null;
            Cycles++;
            if (!ReferenceEquals(s.Pending, batch)) continue; // the soft restart wrote it to the file meanwhile
            if (request.IsSuccess)
            {
                s.Pending = null;
                s.Attempts = 0;
                continue;
            }
            s.Attempts++;
            if (s.Attempts >= MAX_ATTEMPTS)
            {
                ClientLogShip.Dropped(s, batch);
                s.Pending = null;
                s.Attempts = 0;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} {1} denemede gonderilemedi ({2}): birakildi", TAG, MAX_ATTEMPTS, (int)request.ResponseCode));
            }
        }
    }

    /// <summary>The upload address on the configured host, or null when the host is not a valid address.</summary>
    public static string? UploadUrl()
    {
        string host = ServerAddress.Ip;
        if (!ServerAddress.IsValidHost(host)) return null;
        return ServerAddress.ApiBase + PATH;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ClientLogShipBehaviour? Live;
    }
}
