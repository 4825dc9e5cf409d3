namespace Quelmarin.Client.Net.Web;

/// <summary>One HTTP request as the web-API client hands it to the transport.</summary>
internal sealed class WebCall
{
    /// <summary>
    /// A record answer of the web API (lists of friends, clans, quests, market pages, a saved setting) is a few
    /// kilobytes; 4 MB is a thousand times that and still nothing to a client's memory.
    /// </summary>
    public const long RECORD_MAX_BYTES = 4L * 1024 * 1024;

    /// <summary>A record answer that has not come in 30 s is not coming; the caller hears a time-out instead of waiting for ever.</summary>
    public const double RECORD_TIMEOUT_SEC = 30;

    public WebCall(string method, string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[]? body,
        long maxReplyBytes = RECORD_MAX_BYTES, double timeoutSeconds = RECORD_TIMEOUT_SEC)
    {
        Method = method;
        Url = url;
        Headers = headers;
        Body = body;
        MaxReplyBytes = maxReplyBytes;
        TimeoutSeconds = timeoutSeconds;
    }

    /// <summary>The most reply bytes taken; a longer reply fails the call unread.</summary>
    public long MaxReplyBytes { get; }

    /// <summary>Seconds the whole call may take, the reply's body included.</summary>
    public double TimeoutSeconds { get; }

    public string Method { get; }
    public string Url { get; }

    /// <summary>Headers in the order they are to be set ("Content-Type" included when there is a body).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    public byte[]? Body { get; }

    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}
