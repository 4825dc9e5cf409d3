using System.Diagnostics.CodeAnalysis;
using System.Net;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Net.Address;

/// <summary>
/// The one server host of the game server and the web API: the address the player typed (kept in the preference
/// store) or the configured default. Every base address is built from <see cref="Ip"/> when it is read, so a change
/// reaches the web API with the next request and the game server with its next connection.
/// </summary>
public static class ServerAddress
{
    public const string PrefKey = "qv_server_ip_v4";

    /// <summary>Port of the web API.</summary>
    public const int API_PORT = 5000;

    private const int MAX_HOST_LENGTH = 253;

    /// <summary>Where the typed address is kept: the engine's preferences unless another store is set (null restores them).</summary>
    [AllowNull]
    internal static IPreferenceStore Store
    {
        get => S._store ??= new PlayerPrefsStore();
        set => S._store = value;
    }

    /// <summary>Host used while no address is stored (a setting).</summary>
    public static string DEFAULT_HOST => ClientSettings.Current.DefaultServerHost;

    /// <summary>The stored address, trimmed; the default host when none (or none usable) is stored.</summary>
    public static string Ip => StoredHost() ?? DEFAULT_HOST;

    /// <summary>"http://" + host + ":5000", the base of the launcher, the patcher, game data and the tools.</summary>
    public static string ApiBase => HttpBase(Ip, API_PORT);

    /// <summary>True when the player's own address is in use.</summary>
    public static bool IsCustom => StoredHost() != null;

    /// <summary>
    /// Stores <paramref name="ip"/> trimmed (empty or null selects the default host again), writes the store and
    /// applies it. A text that is not a host name or an IP address is refused: false, nothing stored.
    /// </summary>
    public static bool Save(string? ip)
    {
        string host = (ip ?? "").Trim();
        if (host.Length > 0 && !IsValidHost(host))
        {
            Log.Warning("[ServerAddress] geçersiz adres reddedildi (ana bilgisayar adı ya da IP değil)");
            return false;
        }
        Store.SetString(PrefKey, host);
        Store.Save();
        Apply();
        return true;
    }

    /// <summary>Hands the host to the game-server client for its next connection.</summary>
    public static void Apply()
    {
        string ip = Ip;
        IGameServerLink? link = GameServerLink.Current;
        if (link != null) link.Host = ip;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ServerAddress] sunucu={0} (kayıtlı={1})", ip, IsCustom));
    }

    /// <summary>
    /// Whether <paramref name="host"/> is a DNS name, a dotted-quad IPv4 address or an IPv6 address (bracketed or
    /// not, without a zone id): nothing that could carry a port, a path, a user or a query into a URL.
    /// </summary>
    public static bool IsValidHost(string? host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > MAX_HOST_LENGTH) return false;
        switch (Uri.CheckHostName(host))
        {
            case UriHostNameType.IPv4:
                return IsDottedQuad(host);
            case UriHostNameType.IPv6:
                return !host.Contains('%', StringComparison.Ordinal);
            case UriHostNameType.Dns:
                // A name whose last label is all digits is a mistyped IPv4 address ("256.1.1.1", "10.0.0"), not a host.
                string last = host.TrimEnd('.').Split('.')[^1];
                return last.Length > 0 && !last.All(char.IsAsciiDigit);
            default:
                return false;
        }
    }

    /// <summary>"http://host:port" without a trailing slash, built so that the host can only be a host.</summary>
    internal static string HttpBase(string host, int port) =>
        new UriBuilder(Uri.UriSchemeHttp, host, port).Uri.GetLeftPart(UriPartial.Authority);

    private static string? StoredHost()
    {
        string stored = Store.GetString(PrefKey, "").Trim();
        return stored.Length > 0 && IsValidHost(stored) ? stored : null;
    }

    private static bool IsDottedQuad(string host)
    {
        string[] parts = host.Split('.');
        return parts.Length == 4
            && parts.All(p => p.Length is >= 1 and <= 3 && p.All(char.IsAsciiDigit)
                && (p.Length == 1 || p[0] != '0')  // a leading zero would be read as octal
                && int.Parse(p, NumberStyles.None, CultureInfo.InvariantCulture) <= 255)
            && IPAddress.TryParse(host, out _);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public IPreferenceStore? _store;
    }
}
