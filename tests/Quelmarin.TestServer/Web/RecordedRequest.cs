namespace Quelmarin.TestServer.Web;

/// <summary>One request as the web-API double received it.</summary>
public sealed class RecordedRequest
{
    public RecordedRequest(string method, string path, string query, IReadOnlyDictionary<string, string> headers, string body,
        string remoteAddress = "")
    {
        RemoteAddress = remoteAddress;
        Method = method;
        Path = path;
        Query = query;
        Headers = headers;
        Body = body;
    }

    /// <summary>"GET", "POST", "DELETE", …</summary>
    public string Method { get; }

    /// <summary>Path without the query, e.g. "/api/player/save" (still URL-escaped).</summary>
    public string Path { get; }

    /// <summary>Raw query without the leading "?", empty when none.</summary>
    public string Query { get; }

    /// <summary>Header name (any case) to value; repeated headers are joined with ",".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>The caller's address without the port ("127.0.0.5"), empty when unknown.</summary>
    public string RemoteAddress { get; }

    /// <summary>Body as UTF-8 text, empty when none.</summary>
    public string Body { get; }

    /// <summary>The header's value, or null when the request did not carry it.</summary>
    public string? Header(string name) => Headers.TryGetValue(name, out string? v) ? v : null;

    /// <summary>The unescaped value of a query parameter, or null when absent.</summary>
    public string? QueryValue(string name)
    {
        foreach (string pair in Query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
            if (key == name) return eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
        }
        return null;
    }

    public override string ToString() => Method + " " + Path + (Query.Length > 0 ? "?" + Query : "");
}
