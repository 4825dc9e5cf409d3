namespace Quelmarin.Client.Social.Chat.Pm;

/// <summary>
/// The private-message block list: names whose whispers are dropped on arrival, kept on the device (every character
/// played here shares it) as one preference string of names joined by line feeds.
/// </summary>
public static class PmBlockState
{
    public const string KEY = "opt_pmblock";

    private static State S => WorldLocal<State>.Value;

    /// <summary>The blocked names in the order they were blocked, each as it was stored.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            Load();
            return S._names.AsReadOnly();
        }
    }

    public static int Count
    {
        get
        {
            Load();
            return S._names.Count;
        }
    }

    /// <summary>Whether a name matches an entry ignoring case; the name is compared as given (not trimmed).</summary>
    public static bool IsBlocked(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        Load();
        return IndexOf(name) >= 0;
    }

    /// <summary>Adds the trimmed name; false for a blank name or one already on the list.</summary>
    public static bool Block(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        Load();
        string trimmed = name.Trim();
        if (IndexOf(trimmed) >= 0) return false;
        S._names.Add(trimmed);
        Persist();
        Announce(trimmed + " engellendi \u2014 özel mesajları gösterilmeyecek.");
        return true;
    }

    /// <summary>Removes the first entry matching the name ignoring case; false for an empty name or no match.</summary>
    public static bool Unblock(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        Load();
        int i = IndexOf(name);
        if (i < 0) return false;
        string stored = S._names[i];
        S._names.RemoveAt(i);
        Persist();
        Announce(stored + " engeli kaldırıldı.");
        return true;
    }

    /// <summary>Empties a non-empty list; an empty one is left alone without a word.</summary>
    public static void ClearAll()
    {
        Load();
        if (S._names.Count == 0) return;
        S._names.Clear();
        Persist();
        Announce("Tüm PM engelleri kaldırıldı.");
    }

    private static int IndexOf(string name) => S._names.FindIndex(n => Tools.PlayerText.Same(n, name));

    private static void Load()
    {
        var s = S;
        if (s._loaded) return;
        s._loaded = true;
        s._names.Clear();
        string raw = PlayerPrefs.GetString(KEY, string.Empty);
        if (raw.Length == 0) return;
        foreach (string piece in raw.Split('\n'))
        {
            if (!string.IsNullOrWhiteSpace(piece)) s._names.Add(piece);
        }
    }

    private static void Persist()
    {
        PlayerPrefs.SetString(KEY, string.Join('\n', S._names));
        PlayerPrefs.Save();
    }

    // Without the chat service the change still holds; only the line is not shown.
    private static void Announce(string line)
    {
        if (ChatController.Instance is { } chat && EngineObject.IsAlive(chat)) chat.AddSystem(line);
    }

    private sealed class State
    {
        public bool _loaded;
        public readonly List<string> _names = new();
    }
}
