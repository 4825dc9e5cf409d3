using System.Text.Json;

namespace Quelmarin.TestServer.Demo;

/// <summary>
/// The skills the demo world answers: the ids of the game data's "skills/all.json". A skill it does not know is
/// ignored, as is everything aimed at a body it does not know. Without the file every skill is taken.
/// </summary>
public sealed class DemoSkills
{
    private readonly HashSet<int>? _ids;
    private readonly List<(int Id, int NeedLevel, bool Passive)> _rows;
    private readonly Dictionary<int, (byte Kind, int Seconds)> _buffs;

    private DemoSkills(HashSet<int>? ids, List<(int, int, bool)> rows, Dictionary<int, (byte, int)>? buffs = null)
    {
        _ids = ids;
        _rows = rows;
        _buffs = buffs ?? new();
    }

    /// <summary>Takes every skill.</summary>
    public static DemoSkills Any { get; } = new(null, []);

    /// <summary>A skill that puts a timed effect on its caster: the effect's kind and seconds.</summary>
    public (byte Kind, int Seconds)? Buff(int skillId) => _buffs.TryGetValue(skillId, out var b) ? b : null;

    public static DemoSkills FromJson(string json)
    {
        var ids = new HashSet<int>();
        var rows = new List<(int, int, bool)>();
        var buffs = new Dictionary<int, (byte, int)>();
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) return Any;
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty("id", out JsonElement id) || !id.TryGetInt32(out int n)) continue;
            ids.Add(n);
            rows.Add((n, Int(row, "needLevel", 1), Int(row, "magicType", 0) == 0 && Int(row, "manaCost", 0) == 0));
            int kind = Int(row, "buffType", 0), seconds = Int(row, "buffDuration", 0);
            if (kind is > 0 and < 256 && seconds > 0) buffs[n] = ((byte)kind, seconds);
        }
        return new DemoSkills(ids, rows, buffs);
    }

    private static int Int(JsonElement row, string key, int absent) =>
        row.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : absent;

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

    /// <summary>
    /// The active skills of a class's own branch (nation × 100 + class number, the skill id / 1000) that a
    /// character of <paramref name="level"/> may use, by id; none without the table.
    /// </summary>
    public IReadOnlyList<int> ClassSkills(int classId, int level) =>
        _rows.Where(r => r.Id / 1000 == classId && r.NeedLevel <= level && !r.Passive).Select(r => r.Id).Order().ToArray();
}
