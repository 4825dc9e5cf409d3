using System.Text.Json;

namespace Quelmarin.TestServer.Web;

/// <summary>What the web-API double answers to one request. Build one with the static helpers.</summary>
public sealed class WebReply
{
    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    private WebReply(int status, string body, string contentType, WebReplyKind kind, byte[]? bytes = null, long announced = -1, TimeSpan pause = default)
    {
        Pause = pause;
        StatusCode = status;
        Body = body;
        ContentType = contentType;
        Kind = kind;
        BodyBytes = bytes;
        AnnouncedLength = announced;
    }

    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Headers sent with an answer besides its type and length.</summary>
    public IReadOnlyDictionary<string, string> Headers => _headers;

    /// <summary>This reply with one more header (an "ETag", say).</summary>
    public WebReply WithHeader(string name, string value)
    {
        _headers[name] = value;
        return this;
    }

    public int StatusCode { get; }

    /// <summary>The Content-Encoding header of the reply, or null for none.</summary>
    public string? ContentEncoding { get; private init; }
    public string Body { get; }
    public string ContentType { get; }
    public WebReplyKind Kind { get; }

    /// <summary>A binary body sent as it is (null: <see cref="Body"/> as UTF-8).</summary>
    public byte[]? BodyBytes { get; }

    /// <summary>The Content-Length a stalled reply announces; -1 for the body's own length.</summary>
    public long AnnouncedLength { get; }

    /// <summary>The pause between the bytes of a trickling reply.</summary>
    public TimeSpan Pause { get; }

    /// <summary>Status 200 announcing <paramref name="announcedLength"/> bytes, sent one at a time, <paramref name="pause"/> apart.</summary>
    public static WebReply Trickle(long announcedLength, TimeSpan pause) =>
        new(200, "", "application/octet-stream", WebReplyKind.Trickle, [], announcedLength, pause);

    /// <summary>A binary reply (a downloaded file).</summary>
    public static WebReply Bytes(byte[] body, string contentType = "application/octet-stream", int status = 200) =>
        new(status, "", contentType, WebReplyKind.Answer, body ?? []);

    /// <summary>Status 200 announcing <paramref name="announcedLength"/> bytes, of which only <paramref name="head"/> is ever sent.</summary>
    public static WebReply Stall(byte[] head, long announcedLength) =>
        new(200, "", "application/octet-stream", WebReplyKind.Stall, head ?? [], announcedLength);

    /// <summary>
    /// Status 200 declared as gzip-encoded JSON whose body is <paramref name="zeros"/> zero bytes compressed: a few
    /// kilobytes on the wire that grow without end when unpacked.
    /// </summary>
    public static WebReply GzipBomb(long zeros)
    {
        using var packed = new MemoryStream();
        using (var gz = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var block = new byte[1 << 16];
            for (long left = zeros; left > 0; left -= block.Length) gz.Write(block, 0, (int)Math.Min(block.Length, left));
        }
        return new WebReply(200, "", "application/json; charset=utf-8", WebReplyKind.Answer, packed.ToArray()) { ContentEncoding = "gzip" };
    }

    /// <summary>A JSON reply: a string is sent as it is, any other value is written as JSON (public fields included).</summary>
    public static WebReply Json(object? value, int status = 200) =>
        new(status, value as string ?? JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), _json),
            "application/json; charset=utf-8", WebReplyKind.Answer);

    /// <summary>A plain-text reply.</summary>
    public static WebReply Text(string body, int status = 200) =>
        new(status, body, "text/plain; charset=utf-8", WebReplyKind.Answer);

    /// <summary>A bare status with an optional body (500, 404, 204 …).</summary>
    public static WebReply Status(int status, string body = "") =>
        new(status, body, "text/plain; charset=utf-8", WebReplyKind.Answer);

    /// <summary>Status 200, declared as JSON, with a body that is not valid JSON.</summary>
    public static WebReply Malformed(string body = "{\"ok\": tru") =>
        new(200, body, "application/json; charset=utf-8", WebReplyKind.Answer);

    /// <summary>Never answers: the request stays open until the client gives up or the double is disposed.</summary>
    public static WebReply Hang() => new(0, "", "", WebReplyKind.Hang);
}
