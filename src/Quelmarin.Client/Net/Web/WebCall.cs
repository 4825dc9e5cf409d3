namespace Quelmarin.Client.Net;

/// <summary>One HTTP request as the web-API client hands it to the transport.</summary>
internal sealed class WebCall
{
    public WebCall(string method, string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[]? body)
    {
        Method = method;
        Url = url;
        Headers = headers;
        Body = body;
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>Headers in the order they are to be set ("Content-Type" included when there is a body).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    public byte[]? Body { get; }

    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}
