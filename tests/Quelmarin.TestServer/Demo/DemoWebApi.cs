using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

/// <summary>The demo's web API: the game-data tables from a folder of JSON files, and the loading beacons.</summary>
public static class DemoWebApi
{
    /// <summary>
    /// Serves every "*.json" under <paramref name="folder"/> at "/api/" + its path without ".json"
    /// ("skills/all.json" at "/api/skills/all"); returns the endpoints mapped. The shop table also carries the
    /// selling group of the town's merchant.
    /// </summary>
    public static IReadOnlyList<string> MapGameData(WebApiDouble web, string folder)
    {
        ArgumentNullException.ThrowIfNull(web);
        var mapped = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            string endpoint = "/api/" + relative[..^".json".Length];
            string text = File.ReadAllText(file);
            if (relative == ShopTable) text = WithTownShop(text);
            web.MapGet(endpoint, text);
            mapped.Add(endpoint);
        }
        web.MapGet("/api/diag/*", "{\"ok\":true}");
        return mapped;
    }

    private const string ShopTable = "shop/all.json";

    /// <summary>The shop table with a row for the town merchant's goods added; a table that is no list stays as it is.</summary>
    public static string WithTownShop(string json)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return json;
        }
        if (root is not JsonArray rows) return json;
        var row = new JsonObject { ["sellingGroup"] = DemoCatalog.TownShopGroup };
        for (int i = 0; i < DemoCatalog.TownShopGoods.Length; i++)
        {
            row["Item" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)] = DemoCatalog.TownShopGoods[i];
        }
        rows.Add(row);
        return rows.ToJsonString();
    }

    /// <summary>The fixture folder copied beside the test server, or null when it is not there.</summary>
    public static string? DefaultGameDataFolder()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "gamedata");
        return Directory.Exists(beside) ? beside : null;
    }
}
