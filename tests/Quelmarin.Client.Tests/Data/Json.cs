using System.Text.Json;

namespace Quelmarin.Client.Tests.Data;

public static class Json
{
    /// <summary>A JSON value from text; single quotes stand for double quotes to keep the cases readable.</summary>
    public static JsonElement Row(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json.Replace('\'', '"'));
        return doc.RootElement.Clone();
    }

    public static string Q(string json) => json.Replace('\'', '"');
}
