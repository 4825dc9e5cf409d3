using System.Text.Json;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The web calls of the friends service and the community hub: JSON bodies written by the JSON writer, the held
/// bearer on every call (GETs too), a fixed time-out, and the character chosen at login as the only sender.
/// </summary>
internal static class SocialWeb
{
    /// <summary>The character chosen at login, empty before one is chosen or without a web-API client.</summary>
    public static string Me => WebAPIManager.Instance?.selectedCharacterName ?? "";

    /// <summary>The web API's base address without a path.</summary>
    public static string Base => WebAPIManager.Instance?.BaseUrl ?? ServerAddress.HttpBase(ServerAddress.Ip, ServerAddress.API_PORT);

    public static string Token => WebAPIManager.Instance?.authToken ?? "";

    /// <summary>One JSON object written by <paramref name="fields"/>, as UTF-8.</summary>
    public static byte[] Body(Action<Utf8JsonWriter> fields)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            fields(w);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static string Text(Action<Utf8JsonWriter> fields) => Encoding.UTF8.GetString(Body(fields));

    /// <summary>
    /// A request to <paramref name="url"/>; a body makes it a JSON POST. The bearer goes only with a token, unless
    /// <paramref name="bearerAlways"/> (the friend service's routes), which sends a bare "Bearer " without one.
    /// </summary>
    public static WebRequest Request(string url, byte[]? body, double timeoutSeconds, bool bearerAlways = false)
    {
        var request = new WebRequest(url, body == null ? "GET" : "POST") { Body = body, TimeoutSeconds = timeoutSeconds };
        if (body != null) request.SetRequestHeader("Content-Type", "application/json");
        // The token is never logged.
        string token = Token;
        if (token.Length > 0 || bearerAlways) request.SetRequestHeader("Authorization", "Bearer " + token);
        return request;
    }

    /// <summary>A routine that sends <paramref name="request"/>, waits for it and hands it to <paramref name="done"/>.</summary>
    public static IEnumerator Run(WebRequest request, Action<WebRequest>? done)
    {
        using (request)
        {
            yield return request.Send();
            try
            {
                done?.Invoke(request);
            }
            catch (Exception e)
            {
                Log.Error("[Social] web callback failed: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    /// <summary>The failure's message: the reply body or the transport's error, a JSON "detail" text in its place.</summary>
    public static string Failure(WebRequest request) =>
        Detail(request.Text is { Length: > 0 } body ? body : request.Error ?? request.Result.ToString());

    /// <summary>The "detail" text of a JSON object, else <paramref name="text"/> as it came.</summary>
    public static string Detail(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("detail", out JsonElement d)
                && d.ValueKind == JsonValueKind.String)
            {
                return d.GetString() ?? text;
            }
        }
        catch (JsonException)
        {
            // plain text stays as it is
        }
        return text;
    }

    /// <summary>The JSON array a successful reply carries; an empty array for a failure or any other body.</summary>
    public static JsonElement ReplyArray(WebRequest request)
    {
        if (request.IsSuccess)
        {
            try
            {
                using var doc = JsonDocument.Parse(request.Text);
                if (doc.RootElement.ValueKind == JsonValueKind.Array) return doc.RootElement.Clone();
            }
            catch (JsonException)
            {
                // an unreadable body leaves the empty array
            }
        }
        using var empty = JsonDocument.Parse("[]");
        return empty.RootElement.Clone();
    }
}
