using System.Text.RegularExpressions;

namespace Quelmarin.Client.Tests.Architecture;

/// <summary>
/// The client's folders stay in their floors (docs/ARCHITECTURE.md): a file that names a type declared in a higher
/// folder is a reference running back up. Read from the source tree as text: comments and string literals are
/// dropped, and only type names declared in exactly one client folder (and nowhere in the engine or the protocol)
/// are looked for, so a name can be told apart from its namesakes.
/// </summary>
public sealed partial class LayeringTests
{
    /// <summary>The floors bottom to top, as docs/ARCHITECTURE.md lists them.</summary>
    public static readonly string[] Floors =
    [
        "Tools", "Services", "Net", "Data", "Content", "Actors", "Fx", "Visuals", "Player", "UI", "Session", "Items",
        "Social", "Combat", "Trade", "World", "CharWindows", "Commands", "Login", "Admin", "Film", "AutoHunt", "Events",
        "Hud9352", "Showcase", "App",
    ];

    /// <summary>The folders under the game, which no feature may be named from.</summary>
    private static readonly string[] Bottom = ["Tools", "Services", "Net", "Data", "Content"];

    /// <summary>(file, type) references running back up across the whole client, counted this way when it was set.</summary>
    private const int CLIENT_BUDGET = 13;

    [Fact]
    public void Every_client_folder_has_its_floor()
    {
        var folders = Directory.GetDirectories(ClientRoot()).Select(Path.GetFileName)
            .Where(n => n is not ("bin" or "obj")).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Floors.Order(StringComparer.Ordinal), folders);
    }

    [Fact]
    public void The_bottom_folders_name_nothing_of_the_game_above_them()
    {
        var up = UpReferences().Where(r => Bottom.Contains(r.From)).Select(r => (r.File, r.Type)).ToList();
        Assert.Empty(up);
    }

    [Fact]
    public void The_references_running_back_up_stay_within_the_budget()
    {
        var up = UpReferences();
        Assert.True(up.Count <= CLIENT_BUDGET,
            $"{up.Count} references run back up (budget {CLIENT_BUDGET}); the largest pairs of folders:\n"
            + string.Join("\n", up.GroupBy(r => $"{r.From} -> {r.To}").OrderByDescending(g => g.Count()).Take(12)
                .Select(g => $"  {g.Key}: {g.Count()} ({string.Join(", ", g.Select(r => r.Type).Distinct().Take(5))})")));
    }

    private sealed record UpReference(string File, string From, string To, string Type);

    private static List<UpReference> UpReferences()
    {
        string client = ClientRoot();
        var floor = Floors.Select((f, i) => (f, i)).ToDictionary(p => p.f, p => p.i, StringComparer.Ordinal);
        var files = Directory.GetFiles(client, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(client, p).Replace('\\', '/'))
            .Where(p => p.Contains('/', StringComparison.Ordinal) && floor.ContainsKey(p[..p.IndexOf('/', StringComparison.Ordinal)]))
            .ToList();
        var code = files.ToDictionary(f => f, f => Code(File.ReadAllText(Path.Combine(client, f))), StringComparer.Ordinal);

        // A type name is looked for only where it belongs to one folder and to nothing beneath the client.
        var outside = new HashSet<string>(StringComparer.Ordinal);
        foreach (string project in new[] { "Quelmarin.Engine", "Quelmarin.Engine.Raylib", "Quelmarin.Shared" })
        {
            foreach (string p in Directory.GetFiles(Path.Combine(client, "..", project), "*.cs", SearchOption.AllDirectories))
                outside.UnionWith(Declared(Code(File.ReadAllText(p))));
        }
        var owners = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (file, text) in code)
        {
            foreach (string name in Declared(text))
            {
                if (!owners.TryGetValue(name, out var set)) owners[name] = set = new HashSet<string>(StringComparer.Ordinal);
                set.Add(Folder(file));
            }
        }
        var owner = owners.Where(o => o.Value.Count == 1 && !outside.Contains(o.Key))
            .ToDictionary(o => o.Key, o => o.Value.First(), StringComparer.Ordinal);

        var up = new List<UpReference>();
        foreach (var (file, text) in code)
        {
            string from = Folder(file);
            // A name the file declares itself (a nested type, a member) is its own, not the higher folder's type.
            var own = new HashSet<string>(Nested().Matches(text).Select(m => m.Groups[1].Value), StringComparer.Ordinal);
            own.UnionWith(Member().Matches(text).Select(m => m.Groups[1].Value));
            // After a dot a name is a member, unless what comes before is a folder's namespace: Visuals.QVMobVisual.
            var names = Identifier().Matches(text).Select(m => m.Value)
                .Concat(Qualified().Matches(text).Where(m => floor.ContainsKey(m.Groups[1].Value)).Select(m => m.Groups[2].Value));
            foreach (string name in names)
            {
                if (own.Contains(name) || !owner.TryGetValue(name, out string? to) || floor[from] >= floor[to]) continue;
                var r = new UpReference(file, from, to, name);
                if (!up.Contains(r)) up.Add(r);
            }
        }
        return up;
    }

    private static string Folder(string file) => file[..file.IndexOf('/', StringComparison.Ordinal)];

    private static IEnumerable<string> Declared(string code) => Declaration().Matches(code).Select(m => m.Groups[1].Value);

    // Comments, string and character literals out, so that only code is searched.
    private static string Code(string source) => Literal().Replace(source, m => m.Value.StartsWith('/') ? " " : "\"\"");

    private static string ClientRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string client = Path.Combine(dir.FullName, "src", "Quelmarin.Client");
            if (File.Exists(Path.Combine(dir.FullName, "Quelmarin.sln")) && Directory.Exists(client)) return client;
        }
        throw new InvalidOperationException("The source tree is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'", RegexOptions.Singleline)]
    private static partial Regex Literal();

    // Top-level declarations only (file-scoped namespaces: they start their line); nested names are too often
    // reused as member names to be told apart by text.
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|partial|abstract|readonly|file|unsafe|ref)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+\S+)\s+([A-Z][A-Za-z0-9_]*)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    [GeneratedRegex(@"(?<![\w.])[A-Z][A-Za-z0-9_]*")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"\b([A-Z]\w*)\s*\.\s*([A-Z][A-Za-z0-9_]*)")]
    private static partial Regex Qualified();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+([A-Z][A-Za-z0-9_]*)")]
    private static partial Regex Nested();

    [GeneratedRegex(@"(?<!\b(?:new|return|await|throw|is|as|in|out|ref|case|else|yield|not|and|or|using|namespace|static))(?<=[\w>\]?])\s+([A-Z][A-Za-z0-9_]*)\s*(?:[({;]|=(?!=))")]
    private static partial Regex Member();
}
