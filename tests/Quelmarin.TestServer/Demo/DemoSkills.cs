using System.Text.Json;

namespace Quelmarin.TestServer.Demo;

/// <summary>
/// The skills the demo world answers: the ids of the game data's "skills/all.json". A skill it does not know is
/// ignored, as is everything aimed at a body it does not know. Without the file every skill is taken.
/// </summary>
public sealed class DemoSkills
{
    private readonly HashSet<int>? _ids;

    private DemoSkills(HashSet<int>? ids) => _ids = ids;

    /// <summary>Takes every skill.</summary>
    public static DemoSkills Any { get; } = new(null);

    public static DemoSkills FromJson(string json)
    {
        var ids = new HashSet<int>();
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) return Any;
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty("id", out JsonElement id) && id.TryGetInt32(out int n)) ids.Add(n);
        }
        return new DemoSkills(ids);
    }

    /// <summary>The table beside the game data; every skill when the file is missing or unreadable.</summary>
    public static DemoSkills Load(string? gameDataFolder)
    {
        string? file = gameDataFolder == null ? null : Path.Combine(gameDataFolder, "skills", "all.json");
        if (file == null || !File.Exists(file)) return Any;
        try
        {
            return FromJson(File.ReadAllText(file));
        }
        catch (JsonException)
        {
            return Any;
        }
    }

    public bool Knows(int skillId) => skillId >= 1 && (_ids == null || _ids.Contains(skillId));
}
