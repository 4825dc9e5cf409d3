using System.Text.Json;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Events.King;

/// <summary>What every king request shares: the address, the compact JSON bodies, the refusal's reason, the king record.</summary>
internal static class KingWeb
{
    public static string BaseUrl => WebAPIManager.Instance?.BaseUrl ?? ServerAddress.HttpBase(ServerAddress.Ip, ServerAddress.API_PORT);

    /// <summary>A compact object with the members <paramref name="write"/> writes, in its order, JSON-escaped.</summary>
    public static byte[] Body(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>A refusal's reason: the plain "detail" of a JSON object reply, else the raw reply (empty on a lost link).</summary>
    public static string Reason(WebRequest request)
    {
        string text = request.ResponseCode > 0 ? request.Text : "";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("detail", out JsonElement detail))
            {
                switch (detail.ValueKind)
                {
                    case JsonValueKind.String:
                        return detail.GetString() ?? text;
                    case JsonValueKind.Number:
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                        return detail.GetRawText();
                }
            }
        }
        catch (JsonException)
        {
            // not JSON: the raw text is the reason
        }
        return text;
    }

    /// <summary>The king record of a reply; null when the reply is no object or a number does not fit.</summary>
    public static KingSystem.KingInfo? ReadKing(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            string name = root.TryGetProperty("kingName", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
            if (!Long(root, "treasury", out long treasury) || !Long(root, "tribute", out long tribute) || !Int(root, "taxRate", out int tax)) return null;
            return new KingSystem.KingInfo { kingName = name, treasury = treasury, tribute = tribute, taxRate = tax };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The elements of an array reply; null when the reply is no array of objects.</summary>
    public static List<JsonElement>? Rows(JsonDocument doc)
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
        var rows = new List<JsonElement>();
        foreach (JsonElement e in doc.RootElement.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) return null;
            rows.Add(e);
        }
        return rows;
    }

    public static string Str(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    // A missing member reads 0; a member that is there must be a whole number that fits.
    public static bool Long(JsonElement obj, string name, out long value)
    {
        value = 0;
        if (!obj.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return true;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out value);
    }

    public static bool Int(JsonElement obj, string name, out int value)
    {
        value = 0;
        if (!obj.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return true;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }
}
