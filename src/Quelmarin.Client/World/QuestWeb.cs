using System.Text.Json;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.World;

/// <summary>
/// What the quest and NPC web requests share: the address, the character and the bearer token of the web-API
/// client (never its write token), the JSON bodies, and a refusal's reason.
/// </summary>
internal static class QuestWeb
{
    public static string BaseUrl => WebAPIManager.Instance?.BaseUrl ?? ServerAddress.HttpBase(ServerAddress.Ip, ServerAddress.API_PORT);

    public static string Token => WebAPIManager.Instance?.authToken ?? "";

    public static string CharacterName => WebAPIManager.Instance?.selectedCharacterName ?? "";

    /// <summary>A request to <paramref name="path"/> with its time-out and, with <paramref name="bearer"/>, the bearer header.</summary>
    public static WebRequest Request(string path, string method, double timeoutSeconds, bool bearer)
    {
        var request = new WebRequest(BaseUrl + path, method) { TimeoutSeconds = timeoutSeconds };
        if (bearer) request.SetRequestHeader("Authorization", "Bearer " + Token);
        return request;
    }

    /// <summary>A compact JSON object of the character name and the quest id, in this order.</summary>
    public static byte[] Body(string characterName, int questId, Action<Utf8JsonWriter>? more = null)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("characterName", characterName);
            w.WriteNumber("questId", questId);
            more?.Invoke(w);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// POSTs a JSON body with the bearer, waiting at most <paramref name="timeoutSeconds"/>; success hands the reply to
    /// <paramref name="onOk"/> (a failure inside it is logged under <paramref name="tag"/>), a failure hands the
    /// reply's "detail", else its raw text, to <paramref name="onError"/>.
    /// </summary>
    public static IEnumerator Post(string path, byte[] body, double timeoutSeconds, string tag, Action<string>? onOk, Action<string>? onError)
    {
        using WebRequest request = Request(path, "POST", timeoutSeconds, bearer: true);
        request.Body = body;
        request.SetRequestHeader("Content-Type", "application/json");
        request.Send();
        while (!request.IsDone) yield return null;
        if (request.IsSuccess)
        {
            try
            {
                onOk?.Invoke(request.Text);
            }
            catch (Exception e)
            {
                Log.Error(tag + " Parse: " + e.Message);
            }
            yield break;
        }
        onError?.Invoke(Reason(request));
    }

    /// <summary>A refusal's reason: the string "detail" of a JSON object reply, else the raw reply (empty on a lost link).</summary>
    public static string Reason(WebRequest request)
    {
        string text = request.ResponseCode > 0 ? request.Text : "";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("detail", out JsonElement d)
                && d.ValueKind == JsonValueKind.String)
            {
                return d.GetString() ?? text;
            }
        }
        catch (JsonException)
        {
            // not JSON: the raw text is the reason
        }
        return text;
    }

    /// <summary>A number member, 0 when it is missing or null; another kind throws.</summary>
    public static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind != JsonValueKind.Null ? v.GetInt32() : 0;

    /// <summary>A string member, <paramref name="missing"/> when it is missing or null; another kind throws.</summary>
    public static string Str(JsonElement e, string name, string missing = "") =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind != JsonValueKind.Null ? v.GetString() ?? missing : missing;
}
