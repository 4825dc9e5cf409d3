using System.Net;

namespace Quelmarin.Client.Social.Voice;

/// <summary>
/// The voice server's address as the settings give it: "mumble://HOST:PORT", optionally with "?sha256=HEX", the
/// fingerprint of a self-signed server certificate to trust.
/// </summary>
public sealed record MumbleEndpoint(string Host, int Port, string Pin)
{
    public const int DefaultPort = 64738;

    /// <summary>The endpoint of an address; null for one that is not a voice server address.</summary>
    public static MumbleEndpoint? Parse(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? uri) || uri.Scheme != "mumble" || uri.Host.Length == 0) return null;
        string pin = "";
        foreach (string part in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith("sha256=", StringComparison.OrdinalIgnoreCase)) pin = part[7..].Replace(":", "", StringComparison.Ordinal).ToUpperInvariant();
        }
        return new MumbleEndpoint(uri.Host, uri.Port > 0 ? uri.Port : DefaultPort, pin);
    }

    /// <summary>True when the host is a loopback address: a certificate it shows may be self-signed without a pin.</summary>
    public bool IsLoopback => IPAddress.TryParse(Host, out IPAddress? ip) ? IPAddress.IsLoopback(ip) : Host == "localhost";

    public override string ToString() => Host + ":" + Port.ToString(CultureInfo.InvariantCulture);
}
