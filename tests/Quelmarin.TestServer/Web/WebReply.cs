using System.Text.Json;

namespace Quelmarin.TestServer.Web;

/// <summary>What the web-API double answers to one request. Build one with the static helpers.</summary>
public sealed class WebReply
{
    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    private WebReply(int status, string body, string contentType, WebReplyKind kind)
    {
        StatusCode = status;
        Body = body;
        ContentType = contentType;
        Kind = kind;
    }

    public int StatusCode { get; }
    public string Body { get; }
    public string ContentType { get; }
    public WebReplyKind Kind { get; }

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
