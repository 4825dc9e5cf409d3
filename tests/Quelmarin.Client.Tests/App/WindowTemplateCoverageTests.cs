using System.Text.RegularExpressions;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// Every window template the client's code asks for by name (template constants, the window manager's opens, the
/// template loads and the first-of lists) is provided by the content the client registers at start-up.
/// </summary>
public sealed partial class WindowTemplateCoverageTests
{
    // Names that are only a prefix or a pattern of template names, not a template.
    private static readonly HashSet<string> NotTemplates = new(StringComparer.Ordinal)
    {
        "FX/", "Wings/", "ChrSelect/plug_", "ChrSelect/skel_", "UI9352_SkillTree",
    };

    // Names asked for by code that has its own way without the template, each with that way.
    private static readonly Dictionary<string, string> WithoutTemplate = new(StringComparer.Ordinal)
    {
        ["ItemBox"] = "a drop without the model builds a plain box",
        ["UI/GrTracker"] = "the gather-race tracker builds its own header",
        ["UI/QuestNpcTalk"] = "the quest conversation builds its own panel",
        ["TaskbarMain"] = "the modern taskbar is hung only when its template exists",
        ["TaskbarSub"] = "the modern taskbar is hung only when its template exists",
        ["T1_Chat"] = "the modern registry loads the ones the content holds and lists the rest as absent",
        ["KarakterToonPaket"] = "a material, not a window: the older toon path stands in",
        ["UI9352_Menu"] = "the older classic menu's part is switched off by the skin's installer",
    };

    [GeneratedRegex(@"const string \w*(?:TEMPLATE|SABLON)\w* = ""([^""{]+)"";")]
    private static partial Regex TemplateConstant();

    [GeneratedRegex(@"(?:WDFWindowManager\.Instance\?\.Open|LoadCentered|Yukle<GameObject>|Load<GameObject>)\(""([^""]+)""")]
    private static partial Regex TemplateLoad();

    [GeneratedRegex("""CopyFirst\(\[([^\]]+)\]""")]
    private static partial Regex FirstOfList();

    [GeneratedRegex(@"""(T1_\w+)""")]
    private static partial Regex StripTemplate();

    [GeneratedRegex(@"AddTemplate\(\s*([\w.""/]+)\s*,")]
    private static partial Regex Registered();

    [GeneratedRegex(@"const string (\w+) = ""([^""]*)"";")]
    private static partial Regex AnyConstant();

    private static string ClientSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string src = Path.Combine(dir.FullName, "src", "Quelmarin.Client");
            if (File.Exists(Path.Combine(dir.FullName, "Quelmarin.sln")) && Directory.Exists(src)) return src;
        }
        throw new DirectoryNotFoundException("the client's source folder above " + AppContext.BaseDirectory);
    }

    /// <summary>Template names asked for, each with the files that ask; a first-of list counts as one name of alternatives.</summary>
    private static Dictionary<string, List<string>> AskedFor(out List<string[]> alternatives, out HashSet<string> registered)
    {
        var asked = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        alternatives = [];
        // Template builders a window's owner hands to the resources just before it copies the template.
        registered = new HashSet<string>(StringComparer.Ordinal);
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        var registrations = new List<(string File, string Arg)>();
        string root = ClientSource();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "Demo" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            string rel = Path.GetRelativePath(root, file);
            string owner = Path.GetFileName(file).Split('.')[0];
            foreach (Match m in AnyConstant().Matches(text))
            {
                constants[owner + "." + m.Groups[1].Value] = m.Groups[2].Value;
                constants.TryAdd(rel + ":" + m.Groups[1].Value, m.Groups[2].Value);
            }
            foreach (Match m in Registered().Matches(text)) registrations.Add((rel, m.Groups[1].Value));
            void Add(string name)
            {
                if (NotTemplates.Contains(name)) return;
                if (!asked.TryGetValue(name, out var files)) asked[name] = files = [];
                files.Add(rel);
            }
            foreach (Match m in TemplateConstant().Matches(text)) Add(m.Groups[1].Value);
            foreach (Match m in TemplateLoad().Matches(text)) Add(m.Groups[1].Value);
            foreach (Match m in StripTemplate().Matches(text)) Add(m.Groups[1].Value);
            foreach (Match m in FirstOfList().Matches(text))
            {
                string[] names = Regex.Matches(m.Groups[1].Value, "\"([^\"]+)\"").Select(x => x.Groups[1].Value).ToArray();
                if (names.Length > 0) alternatives.Add(names);
            }
        }
        foreach ((string file, string arg) in registrations)
        {
            if (arg.StartsWith('"')) registered.Add(arg.Trim('"'));
            else if (constants.TryGetValue(arg, out string? v) || constants.TryGetValue(file + ":" + arg, out v)) registered.Add(v);
        }
        return asked;
    }

    [Fact]
    public async Task Every_template_the_code_asks_for_is_in_the_content_the_start_up_registers()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        Dictionary<string, List<string>> asked = AskedFor(out List<string[]> alternatives, out HashSet<string> registered);
        Assert.True(asked.Count > 40, "the scan found " + asked.Count + " template names");

        // A classic part is asked for by its name; its template lives under "UI9352/".
        bool Provided(string n) => registered.Contains(n) || registered.Contains("UI9352/" + n) || Varlik.Var<GameObject>(n) || Varlik.Var<GameObject>("UI9352/" + n);
        // The HP strip hides a button whose window no content provides (tested with the strip).
        bool Hidden(string n) => Quelmarin.Client.UI.HpBarMenuController.WindowTemplates.Values.Contains(n);
        string[] missing = asked.Keys.Where(n => !Provided(n) && !WithoutTemplate.ContainsKey(n) && !Hidden(n))
            .Where(n => !alternatives.Any(a => a.Contains(n) && a.Any(Provided)))
            .Order(StringComparer.Ordinal)
            .Select(n => n + " (" + string.Join(", ", asked[n].Distinct()) + ")")
            .ToArray();
        Assert.True(missing.Length == 0, "no content provides: " + string.Join("; ", missing));
        // The table stays true: what it excuses is still asked for and still absent.
        Assert.All(WithoutTemplate.Keys, n => Assert.True(asked.ContainsKey(n) && !Provided(n), n + " is no longer an absent template"));
    }
}
