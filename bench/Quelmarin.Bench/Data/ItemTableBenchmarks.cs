using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Data;

namespace Quelmarin.Bench.Data;

/// <summary>
/// Start-up cost of the item table: parsing a 20,000-row "/api/items" reply against reading the item cache file of
/// the same rows, and how much of the reply is left for the main thread once a worker has parsed it.
/// </summary>
[MemoryDiagnoser]
public class ItemTableBenchmarks
{
    private const int ROWS = 20_000;

    private string _json = "";
    private string _folder = "";
    private readonly Dictionary<int, ItemData> _target = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("qv-bench-").FullName;
        GameDataCache.DataFolder = _folder;
        _json = BuildReply();
        GameDataManager.OnItemsJson(_json);
        if (GameDataManager.Items.Count != ROWS) throw new InvalidOperationException("expected " + ROWS + " rows");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _doc?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private JsonDocument? _doc;
    private object? _prepared;

    [IterationSetup(Targets = [nameof(ItemReplyMainThreadAfterTheWorker)])]
    public void ReadOnTheWorker()
    {
        _doc?.Dispose();
        _doc = JsonDocument.Parse(_json);
        _prepared = GameDataManager.PrepareItems(_doc);
    }

    /// <summary>The whole item reply on the main thread, as a table given as text is handled (cache write included).</summary>
    [Benchmark]
    public int ItemReplyAllOnTheMainThread()
    {
        GameDataManager.OnItemsJson(_json);
        return GameDataManager.Items.Count;
    }

    /// <summary>What is left for the main thread once the worker parsed the reply and read its rows (cache write included).</summary>
    [Benchmark]
    public int ItemReplyMainThreadAfterTheWorker()
    {
        GameDataManager.OnItemsJson(new TableReply(_doc!, _prepared));
        return GameDataManager.Items.Count;
    }

    /// <summary>The reply text walked row by row into a table, as the item reply does before it writes the cache.</summary>
    [Benchmark(Baseline = true)]
    public int ParseItemReply()
    {
        using JsonDocument doc = JsonDocument.Parse(_json);
        _target.Clear();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            ItemData? it = GameDataManager.ParseItem(row);
            if (it != null) _target[it.id] = it;
        }
        return _target.Count;
    }

    [Benchmark]
    public int ReadItemCache()
    {
        GameDataCache.TryLoadItems(_target, GameDataManager.GetIcon);
        return _target.Count;
    }

    /// <summary>20,000 rows cycled from the fixture's items, each with an id of its own.</summary>
    private static string BuildReply()
    {
        string fixture = File.ReadAllText(Path.Combine(FindFixtures(), "items.json"));
        JsonArray source = JsonNode.Parse(fixture)!.AsArray();
        var rows = source.Where(r => r!["id"] != null).ToList();
        var sb = new StringBuilder("[");
        for (int i = 0; i < ROWS; i++)
        {
            JsonObject row = rows[i % rows.Count]!.DeepClone().AsObject();
            row["id"] = 400_000_000 + i * 1000;
            if (i > 0) sb.Append(',');
            sb.Append(row.ToJsonString());
        }
        return sb.Append(']').ToString();
    }

    private static string FindFixtures()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "fixtures", "gamedata");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/fixtures/gamedata");
    }
}
