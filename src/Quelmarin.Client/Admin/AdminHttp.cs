using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Admin;

/// <summary>
/// The request form of the game server's administration port: a GET of "http://" + host + ":15200/" + command with
/// the administration key as the query parameter "key". Only the configured server host is asked; without a
/// readable host or without a key nothing is sent and the caller is told why.
/// </summary>
public static class AdminHttp
{
    public const int PORT = 15200;
    public const string NO_KEY = "Yönetim anahtarı ayarlı değil (settings.json: adminKey): hiçbir şey gönderilmedi";
    public const string NO_HOST = "Sunucu adresi okunamadı: hiçbir şey gönderilmedi";

    /// <summary>The host part of the web API's base address, or null when that address does not parse.</summary>
    public static string? Host
    {
        get
        {
            string apiBase;
            try
            {
                apiBase = ServerAddress.ApiBase;
            }
            catch (UriFormatException)
            {
                return null;
            }
            return Uri.TryCreate(apiBase, UriKind.Absolute, out Uri? uri) && uri.Host.Length > 0 && ServerAddress.IsValidHost(uri.Host) ? uri.Host : null;
        }
    }

    /// <summary>The administration key of the settings; empty when unset.</summary>
    public static string Key => ClientSettings.Current.AdminKey;

    /// <summary>"&amp;key=" after a command that has a query, "?key=" after one that has none.</summary>
    public static string Url(string host, string command, string key) =>
        "http://" + host + ":" + PORT.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + command
        + (command.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "key=" + Uri.EscapeDataString(key);

    /// <summary>Why nothing may be sent now (no key, no host), or null.</summary>
    public static string? Refusal() => Key.Length == 0 ? NO_KEY : Host is null ? NO_HOST : null;

    /// <summary>
    /// Sends <paramref name="command"/> and waits for it frame by frame: <paramref name="ok"/> gets the body of a
    /// 2xx answer, <paramref name="fail"/> the reason of anything else (refused before sending included).
    /// </summary>
    public static IEnumerator Get(string command, double timeoutSeconds, Action<string> ok, Action<string> fail)
    {
        string? why = Refusal();
        if (why != null)
        {
            fail(why);
            yield break;
        }
        using var request = new WebRequest(Url(Host!, command, Key), "GET") { TimeoutSeconds = timeoutSeconds };
        WebRequestOperation op = request.Send();
        while (!op.IsDone) yield return null;
        if (request.IsSuccess) ok(request.Text);
        else fail(request.ResponseCode > 0 ? "HTTP " + request.ResponseCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : request.Error ?? "bağlantı yok");
    }
}
