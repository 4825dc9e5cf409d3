using System.Text.RegularExpressions;
using Quelmarin.Client.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The wiring report: with the game's own start-up (every hook, no stand-ins) against the doubles, the services no
/// owner registered at world entry are exactly those whose windows and features are not built yet.
/// </summary>
public sealed partial class ServiceWiringTests
{
    // Owners not built yet; a feature that lands takes its services off this list.
    private static readonly string[] NotBuiltYet = [];

    // Owners that are there only while their window is made: the launcher is gone once the world is entered (the
    // storage window, which registers its bag shortcut when made, is made with its classic frame at world entry).
    private static readonly string[] OnlyWhileOpen = ["ILauncherScreen"];

    // Requests the game-server client can build that nothing in the game sends yet (their features are not built).
    private static readonly string[] UnsentRequests =
    [
        "SendCharSealList", "SendDizamCash",
    ];

    [Fact]
    public async Task At_world_entry_the_absent_services_are_the_ones_not_built_yet_and_are_logged_once()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => h.Log.Entries.Any(e => e.Message.StartsWith("[Wiring]", StringComparison.Ordinal)), "the wiring report");
        h.Frames(5);

        string[] absent = ServiceWiring.Absent().Select(t => t.Name).ToArray();
        Assert.Equal(NotBuiltYet.Concat(OnlyWhileOpen).Order(StringComparer.Ordinal), absent.Order(StringComparer.Ordinal));
        string line = Assert.Single(h.Log.Entries, e => e.Message.StartsWith("[Wiring]", StringComparison.Ordinal)).Message;
        Assert.All(absent, name => Assert.Contains(name, line, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_service_the_game_resolves_or_registers_is_marked_so_the_report_sees_it()
    {
        string src = Path.Combine(RepositoryRoot(), "src", "Quelmarin.Client");
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal)) continue;
            foreach (Match m in ServiceUse().Matches(File.ReadAllText(file))) used.Add(m.Groups[1].Value);
        }
        var marked = ServiceWiring.Services.Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(used);
        Assert.DoesNotContain(used, n => !marked.Contains(n));
    }

    [Fact]
    public void The_request_builders_nothing_calls_are_the_ones_of_features_not_built_yet()
    {
        string src = Path.Combine(RepositoryRoot(), "src", "Quelmarin.Client");
        string[] files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal)).ToArray();
        bool IsClient(string f) => Path.GetFileName(f).StartsWith("QvNetworkClient", StringComparison.Ordinal);
        string client = string.Concat(files.Where(IsClient).Select(File.ReadAllText));
        string rest = string.Concat(files.Where(f => !IsClient(f)).Select(File.ReadAllText));
        string[] builders = RequestBuilder().Matches(client).Select(m => m.Groups[1].Value).Distinct().ToArray();
        Assert.NotEmpty(builders);
        string[] unsent = builders.Where(b => !rest.Contains("." + b + "(", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(UnsentRequests.Order(StringComparer.Ordinal), unsent);
    }

    [GeneratedRegex(@"public (?:void|bool) (Send\w+)\(")]
    private static partial Regex RequestBuilder();

    // WorldServices' calls and the few helpers that wrap them.
    [GeneratedRegex(@"\b(?:WorldServices\.(?:Get|Has|Register|Unregister)|Run|Neighbour|Ask|Acik|Var|Do|Cagir|Sor)<(?:[A-Za-z]+\.)*(I[A-Z]\w*)>")]
    private static partial Regex ServiceUse();

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quelmarin.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Quelmarin.sln above " + AppContext.BaseDirectory);
    }
}
