namespace Quelmarin.Client.Tests.Data;

/// <summary>The game-data fixture under tests/fixtures/gamedata: one JSON file per web-API endpoint.</summary>
public static class FixtureFiles
{
    private static readonly Lazy<string> _root = new(FindRoot);

    public static string Root => _root.Value;

    /// <summary>The fixture text served for an endpoint path such as "/api/skills/all".</summary>
    public static string ForEndpoint(string endpoint) =>
        File.ReadAllText(Path.Combine(Root, endpoint["/api/".Length..] + ".json"));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "fixtures", "gamedata");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/fixtures/gamedata not found above " + AppContext.BaseDirectory);
    }
}
