using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

/// <summary>The demo's web API: the game-data tables from a folder of JSON files, and the loading beacons.</summary>
public static class DemoWebApi
{
    /// <summary>
    /// Serves every "*.json" under <paramref name="folder"/> at "/api/" + its path without ".json"
    /// ("skills/all.json" at "/api/skills/all"); returns the endpoints mapped.
    /// </summary>
    public static IReadOnlyList<string> MapGameData(WebApiDouble web, string folder)
    {
        ArgumentNullException.ThrowIfNull(web);
        var mapped = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            string endpoint = "/api/" + relative[..^".json".Length];
            web.MapGet(endpoint, File.ReadAllText(file));
            mapped.Add(endpoint);
        }
        web.MapGet("/api/diag/*", "{\"ok\":true}");
        return mapped;
    }

    /// <summary>The fixture folder copied beside the test server, or null when it is not there.</summary>
    public static string? DefaultGameDataFolder()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "gamedata");
        return Directory.Exists(beside) ? beside : null;
    }
}
