using System.Text.Json;

namespace Quelmarin.TestServer.Demo;

/// <summary>
/// The level table: the experience a level asks before the next one, and the stat points a new level gives. Read
/// from the game data's "levelup.json" when there is one, else a built-in curve.
/// </summary>
public sealed class DemoLevels
{
    public const byte MaxLevel = 80;

    private readonly Dictionary<int, (long Need, int Points)> _rows = new();

    private DemoLevels()
    {
    }

    /// <summary>The table of the file's rows (level, expNeeded, statPoints); a row is the requirement to reach its level.</summary>
    public static DemoLevels FromJson(string json)
    {
        var t = new DemoLevels();
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) return t;
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty("level", out JsonElement l) || !l.TryGetInt32(out int level)) continue;
            long need = row.TryGetProperty("expNeeded", out JsonElement e) && e.TryGetInt64(out long n) ? n : 0;
            int points = row.TryGetProperty("statPoints", out JsonElement p) && p.TryGetInt32(out int sp) ? sp : 0;
            t._rows[level] = (need, points);
        }
        return t;
    }

    /// <summary>The table beside the game data, or the built-in curve when the file is missing or unreadable.</summary>
    public static DemoLevels Load(string? gameDataFolder)
    {
        string? file = gameDataFolder == null ? null : Path.Combine(gameDataFolder, "levelup.json");
        if (file == null || !File.Exists(file)) return new DemoLevels();
        try
        {
            return FromJson(File.ReadAllText(file));
        }
        catch (JsonException)
        {
            return new DemoLevels();
        }
    }

    /// <summary>Experience to gather at <paramref name="level"/> before the next level; 0 at the top.</summary>
    public long Need(int level)
    {
        if (level >= MaxLevel) return 0;
        if (_rows.TryGetValue(level + 1, out var row) && row.Need > 0) return row.Need;
        return 1000L * level * level;
    }

    /// <summary>Stat points that reaching <paramref name="level"/> gives.</summary>
    public int Points(int level) => _rows.TryGetValue(level, out var row) ? row.Points : 3;
}
