/*
 * Holds the client's wiring to written tables in two ways. Two tests run the production start-up
 * and compare what ServiceWiring reports with the tables of absent services, empty hooks and empty
 * operations. The other two read the client's source text with regular expressions, to find
 * services that are not marked and request builders that nothing calls. The table comparisons are
 * exact, so giving a service an owner or sending a listed request means removing its entry here.
 */
using System.Text.RegularExpressions;
using Quelmarin.Client.App;
using Quelmarin.Client.UI;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The wiring report: with the game's own start-up (every hook, no stand-ins) against the doubles, the services no
/// owner registered, the hooks left empty and the owners' operations that do nothing at the end of world entry are
/// exactly those of the tables below, each with its reason.
/// </summary>
public sealed partial class ServiceWiringTests
{
    // Services no owner holds at the end of world entry, each with the reason the game has it so.
    private static readonly Dictionary<string, string> AbsentServices = new(StringComparer.Ordinal)
    {
        ["ILauncherScreen"] = "the launcher is there only until its START leads to the login; it is gone in the world",
        ["IBodyBudgetClock"] = "an override: absent, the other players' bodies are budgeted on a monotonic clock",
        ["IDollWeaponTemplates"] = "an override: absent, the dolls take their weapons from the weapon library",
        ["IGameDataAssetSource"] = "an override: absent, the game data loads from the resources and the built-in texts",
        ["IVisualAssetSource"] = "an override: absent, the character looks load through the asset locator",
        ["IInfoMessageClock"] = "an override: absent, the info messages' repeat rules read the game time",
        ["IIntroDecoder"] = "nothing here decodes the intro's video; the intro is skipped with a warning",
        ["IProbeClock"] = "an override: absent, the probe timers read the stopwatch",
        ["IStartupWatcher"] = "a listener: absent, the start-up hooks run unobserved",
        ["IMinimapZoom"] = "the minimap registers it when it is made; it starts hidden and is made at its first opening (N)",
        ["IEditModeBanner"] = "the bars' edit-mode banner is built when an edit mode is first switched on",
        ["IStealthGhost"] = "the stealth look is made when the local player first goes into stealth",
        ["IBlindnessOverlay"] = "the blindness darkening is made at the first blinding",
        ["IConfirmQuestion"] = "the \"Evet\"/\"Hayır\" popup is built at its first question; nothing asks one on world entry",
        ["ISurveyWindow"] = "the survey window is made by the first survey the server pushes, not at world entry",
        ["ITradeCountDialog"] = "the quantity dialog is made by the first request for a count or an amount",
    };

    // Hooks left empty at the end of world entry, each with the reason.
    private static readonly Dictionary<string, string> EmptyHooks = new(StringComparer.Ordinal)
    {
    };

    // Operations of registered owners whose body does nothing, each with the reason.
    private static readonly Dictionary<string, string> EmptyOperations = new(StringComparer.Ordinal)
    {
    };

    // Requests the game-server client can build that nothing in the game sends yet (their features are not built).
    private static readonly string[] UnsentRequests =
    [
        "SendCharSealList", "SendDizamCash",
    ];

    [Fact]
    public async Task At_the_end_of_world_entry_the_absent_services_and_empty_hooks_are_those_of_the_table_and_are_logged_once()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        // The report comes some frames after world entry, so the test waits for its line before it
        // reads any state.
        h.Until(() => h.Log.Entries.Any(e => e.Message.StartsWith("[Wiring]", StringComparison.Ordinal)), "the wiring report");
        Assert.True(ServiceWiring.EntryEnded);
        // Owners that come a few frames into the world (the classic storage frame) are there when it speaks.
        Assert.True(UI9352Bootstrap.Built);
        string line = Assert.Single(h.Log.Entries, e => e.Message.StartsWith("[Wiring]", StringComparison.Ordinal)).Message;
        // A few more frames show that the report is not repeated once it has been written.
        h.Frames(5);
        Assert.Single(h.Log.Entries, e => e.Message.StartsWith("[Wiring]", StringComparison.Ordinal));

        string[] absent = ServiceWiring.Absent().Select(t => t.Name).ToArray();
        // Both sides are sorted, so the order of registration does not matter. A service that
        // gains an owner fails this check just as one that loses its owner does.
        Assert.Equal(AbsentServices.Keys.Order(StringComparer.Ordinal), absent.Order(StringComparer.Ordinal));
        Assert.Equal(EmptyHooks.Keys.Order(StringComparer.Ordinal), ServiceWiring.EmptyHooks().Order(StringComparer.Ordinal));
        // Only the expected side is sorted here, so EmptyOperations itself has to return its names
        // in ordinal order.
        Assert.Equal(EmptyOperations.Keys.Order(StringComparer.Ordinal), ServiceWiring.EmptyOperations());
        // The names are joined in the order Absent returned them, because the log line lists them
        // in that order. With the sixteen services of the table, the line begins with "[Wiring] 16
        // of ".
        Assert.StartsWith("[Wiring] " + absent.Length + " of " + ServiceWiring.Services.Count + " services have no owner: "
            + string.Join(", ", absent) + "; " + EmptyHooks.Count + " of " + ServiceWiring.Hooks.Count + " hooks are empty: ", line, StringComparison.Ordinal);
        Assert.All(EmptyHooks.Keys.Concat(EmptyOperations.Keys), name => Assert.Contains(name, line, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_game_has_no_static_hooks_and_an_owner_whose_operation_does_nothing_is_reported()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        // Turned into names so that a failure shows which hook has appeared.
        Assert.Empty(ServiceWiring.Hooks.Select(ServiceWiring.Name));
        // IMinimapZoom has no owner yet, so there is no operation of it to report. Registering
        // IdleZoom below is what brings its two operations into the list.
        Assert.DoesNotContain("IMinimapZoom.ZoomIn", ServiceWiring.EmptyOperations());
        WorldServices.Register<IMinimapZoom>(new IdleZoom());
        Assert.Equal(["IMinimapZoom.ZoomIn", "IMinimapZoom.ZoomOut"], ServiceWiring.EmptyOperations().Where(n => n.StartsWith("IMinimapZoom.", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The bodies must stay empty: the test expects the report to recognise them as operations that
    /// do nothing.
    /// </summary>
    private sealed class IdleZoom : IMinimapZoom
    {
        public void ZoomIn() { }

        public void ZoomOut() { }
    }

    [Fact]
    public void Every_service_the_game_resolves_or_registers_is_marked_so_the_report_sees_it()
    {
        // Works on the source text, so the test has to run from within a checkout of the
        // repository.
        string src = Path.Combine(RepositoryRoot(), "src", "Quelmarin.Client");
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal)) continue;
            // Keeps the bare interface name without its namespace, to match the type names from
            // ServiceWiring. WorldServices.Get<ITradeCountDialog>, for example, yields
            // ITradeCountDialog.
            foreach (Match m in ServiceUse().Matches(File.ReadAllText(file))) used.Add(m.Groups[1].Value);
        }
        var marked = ServiceWiring.Services.Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        // Guards the next check, which would pass on an empty set if the folder or the pattern
        // stopped matching.
        Assert.NotEmpty(used);
        Assert.DoesNotContain(used, n => !marked.Contains(n));
    }

    [Fact]
    public void The_request_builders_nothing_calls_are_the_ones_of_features_not_built_yet()
    {
        string src = Path.Combine(RepositoryRoot(), "src", "Quelmarin.Client");
        string[] files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal)).ToArray();
        // Goes by the start of the file name, so a client class spread over several files counts
        // as one.
        bool IsClient(string f) => Path.GetFileName(f).StartsWith("QvNetworkClient", StringComparison.Ordinal);
        string client = string.Concat(files.Where(IsClient).Select(File.ReadAllText));
        // Calls inside the client's own files are left out, so a builder used only there still
        // counts as unsent.
        string rest = string.Concat(files.Where(f => !IsClient(f)).Select(File.ReadAllText));
        // Overloads share a name, so each name is kept once.
        string[] builders = RequestBuilder().Matches(client).Select(m => m.Groups[1].Value).Distinct().ToArray();
        Assert.NotEmpty(builders);
        // A purely textual search: a builder counts as sent when its name appears after a dot and
        // before an opening bracket, as in ".SendDizamCash(".
        string[] unsent = builders.Where(b => !rest.Contains("." + b + "(", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(UnsentRequests.Order(StringComparer.Ordinal), unsent);
    }

    /// <summary>
    /// Finds only methods declared public with void or bool directly before the name; a builder
    /// declared in another way would escape the check.
    /// </summary>
    [GeneratedRegex(@"public (?:void|bool) (Send\w+)\(")]
    private static partial Regex RequestBuilder();

    // WorldServices' calls and the few helpers that wrap them.
    [GeneratedRegex(@"\b(?:WorldServices\.(?:Get|Has|Register|Unregister)|Run|Neighbour|Ask|Acik|Var|Do|Cagir|Sor)<(?:[A-Za-z]+\.)*(I[A-Z]\w*)>")]
    private static partial Regex ServiceUse();

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the nearest parent that holds Quelmarin.sln.
        // Past the root dir becomes null, and the method throws instead of returning a wrong path.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quelmarin.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Quelmarin.sln above " + AppContext.BaseDirectory);
    }
}
