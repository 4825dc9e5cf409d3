using System.Security.Cryptography;
using System.Text;

namespace Quelmarin.TestServer.Demo;

// What the demo's web API keeps per character: the two bars' slot lists and the character saves. Only the owner of
// a character reaches its records: the holder of its account's bearer token, or, since the client obtains no token,
// the address whose game session took that character into the world last.
public sealed partial class DemoWorld
{
    public const int FanBarSlots = 90;
    public const int ShortcutSlots = 64;

    /// <summary>Who may touch a character's web records.</summary>
    public enum WebAccess
    {
        Allowed,

        /// <summary>No token and no game session of that character from the caller's address.</summary>
        NoCredentials,

        /// <summary>A token or a session of someone else.</summary>
        NotOwner,
        NoSuchCharacter,
    }

    private DemoHotkeyFile? _hotkeyFile;

    /// <summary>Keeps the hotkey lists in <paramref name="file"/> from now on, starting with those it holds.</summary>
    public void UseHotkeyFile(DemoHotkeyFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        IReadOnlyDictionary<string, string> stored = file.Load(ShortcutSlots);
        lock (_gate)
        {
            _hotkeyFile = file;
            foreach ((string name, string list) in stored)
            {
                if (FindCharacter(name) is { } c) c.Shortcuts = list;
            }
        }
    }

    // Character name → the address of the game connection that last took it into the world.
    private readonly Dictionary<string, string> _webOwners = new(StringComparer.Ordinal);

    /// <summary>Whether a web caller (its "Authorization" header and address) may use the records of <paramref name="character"/>.</summary>
    public WebAccess WebAccessFor(string? authorization, string remoteAddress, string character)
    {
        lock (_gate)
        {
            DemoAccount? owner = _accounts.FirstOrDefault(a => a.Characters.Any(c => string.Equals(c.Name, character, StringComparison.Ordinal)));
            if (owner == null) return WebAccess.NoSuchCharacter;
            string token = authorization is { } h && h.StartsWith("Bearer ", StringComparison.Ordinal) ? h["Bearer ".Length..].Trim() : "";
            if (token.Length > 0)
            {
                return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), Encoding.UTF8.GetBytes(owner.WebToken))
                    ? WebAccess.Allowed
                    : WebAccess.NotOwner;
            }
            if (!_webOwners.TryGetValue(character, out string? address)) return WebAccess.NoCredentials;
            return string.Equals(address, remoteAddress, StringComparison.Ordinal) ? WebAccess.Allowed : WebAccess.NotOwner;
        }
    }

    /// <summary>The stored touch-bar list of a character, or its default bar (the class's skills) before the first save.</summary>
    public string FanBarOf(string character)
    {
        lock (_gate)
        {
            DemoCharacter? c = FindCharacter(character);
            return c == null ? "" : c.FanBar ?? SlotList(_skills.ClassSkills(c.Class, c.Level), FanBarSlots);
        }
    }

    /// <summary>The stored hotkey list of a character, or the first page filled with the class's skills.</summary>
    public string ShortcutsOf(string character)
    {
        lock (_gate)
        {
            DemoCharacter? c = FindCharacter(character);
            return c == null ? "" : c.Shortcuts ?? SlotList(_skills.ClassSkills(c.Class, c.Level).Take(8).ToArray(), ShortcutSlots);
        }
    }

    /// <summary>Keeps a bar's list; false, and nothing kept, unless it has exactly <paramref name="slots"/> whole numbers.</summary>
    public bool SaveBar(string character, string list, bool fanBar)
    {
        int slots = fanBar ? FanBarSlots : ShortcutSlots;
        string[] fields = list.Split(',');
        if (fields.Length != slots || fields.Any(f => !int.TryParse(f, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))) return false;
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return false;
            if (fanBar) c.FanBar = list;
            else c.Shortcuts = list;
        }
        if (!fanBar) _hotkeyFile?.Put(character, list);
        Log((fanBar ? "touch bar" : "hotkeys") + " saved for '" + character + "'");
        return true;
    }

    /// <summary>Records a character save (the stats or the bag) as its JSON body.</summary>
    public bool RecordSave(string character, string body, bool inventory)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return false;
            if (inventory) c.SavedInventory = body;
            else c.SavedStats = body;
        }
        Log((inventory ? "bag" : "stats") + " save of '" + character + "' recorded");
        return true;
    }

    private DemoCharacter? FindCharacter(string name) =>
        _accounts.SelectMany(a => a.Characters).FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.Ordinal));

    private static string SlotList(IReadOnlyList<int> ids, int slots)
    {
        var fields = new string[slots];
        for (int i = 0; i < slots; i++) fields[i] = i < ids.Count ? ids[i].ToString(CultureInfo.InvariantCulture) : "0";
        return string.Join(',', fields);
    }
}
