using System.Text.Json;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Items;

/// <summary>The loot calls to the web API: a JSON body posted to its base address with the bearer token, 10 s at most.</summary>
internal static class LootWeb
{
    public const double TIME_OUT_SECONDS = 10;

    /// <summary>
    /// The character this session plays (the web API checks it against the caller's token), else the one chosen at
    /// login; empty before either is known.
    /// </summary>
    public static string CharacterName => Session.QvLoginTest.Instance?.MyName is { Length: > 0 } played
        ? played
        : WebAPIManager.Instance?.selectedCharacterName ?? "";

    /// <summary>A POST of the object written by <paramref name="body"/> to the web API's base address + <paramref name="path"/>.</summary>
    public static WebRequest Post(string path, Action<Utf8JsonWriter> body)
    {
        WebAPIManager? api = WebAPIManager.Instance;
        string baseUrl = api?.BaseUrl ?? ServerAddress.HttpBase(ServerAddress.Ip, ServerAddress.API_PORT);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        var request = new WebRequest(baseUrl + path, "POST") { Body = buffer.ToArray(), TimeoutSeconds = TIME_OUT_SECONDS };
        request.SetRequestHeader("Content-Type", "application/json");
        // The token is never logged; an empty one is not sent as a bare "Bearer ".
        if (api is { authToken.Length: > 0 }) request.SetRequestHeader("Authorization", "Bearer " + api.authToken);
        return request;
    }

    /// <summary>An integer member, or null when it is missing or not an integer.</summary>
    public static int? Int(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    public static bool Bool(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.True;
}
