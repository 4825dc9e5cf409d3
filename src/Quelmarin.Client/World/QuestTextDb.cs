using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.World;

/// <summary>
/// The two quest text tables that turn the numbers of the server's quest talks into words: the talk texts
/// ("QuestTalk", where "&lt;selfname&gt;" stands for the character's name) and the answer captions ("QuestMenu").
/// Loaded once per run on first lookup, never reloaded.
/// </summary>
public static class QuestTextDb
{
    public const string TALK = "QuestTalk";
    public const string MENU = "QuestMenu";
    public const string SELF_NAME = "<selfname>";

    public static int TalkCount => S._talk?.Count ?? 0;

    public static int MenuCount => S._menu?.Count ?? 0;

    /// <summary>The talk text of <paramref name="id"/> with the character's name in; "" for a negative or unknown id.</summary>
    public static string Talk(int id)
    {
        Ensure();
        if (id < 0 || !S._talk!.TryGetValue(id, out string? text)) return "";
        string self = PlayerData.Local?.stats.name ?? "";
        return text.Replace(SELF_NAME, self, StringComparison.Ordinal);
    }

    /// <summary>The answer caption of <paramref name="id"/>; "..." for a negative or unknown id.</summary>
    public static string Menu(int id)
    {
        Ensure();
        return id >= 0 && S._menu!.TryGetValue(id, out string? text) ? text : "...";
    }

    public static void Ensure()
    {
        State s = S;
        if (s._talk != null) return;
        var talk = LoadFile(TALK);
        var menu = LoadFile(MENU);
        s._talk = talk;
        s._menu = menu;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QuestTextDb] talk={0} menu={1}", talk.Count, menu.Count));
    }

    /// <summary>A new table from the text resource <paramref name="name"/>; empty (with a warning) when it is missing.</summary>
    public static Dictionary<int, string> LoadFile(string name)
    {
        var table = new Dictionary<int, string>(16000);
        string? text = Varlik.Yukle<string>(name) ?? BuiltInTexts.Text(name);
        if (text == null)
        {
            Log.Warning("[QuestTextDb] Resources/" + name + ".txt yok");
            return table;
        }
        Parse(text, table);
        return table;
    }

    /// <summary>
    /// Reads "id TAB text" lines into <paramref name="table"/>: a later id replaces an earlier one; a line without a
    /// tab, starting with one or whose id is not an integer is skipped.
    /// </summary>
    public static void Parse(string text, Dictionary<int, string> table)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(table);
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0) continue;
            if (!int.TryParse(line.AsSpan(0, tab), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            table[id] = line[(tab + 1)..];
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Dictionary<int, string>? _talk;
        public Dictionary<int, string>? _menu;
    }
}
