using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quelmarin.TestServer.Demo;

/// <summary>
/// The demo's hotkey lists on disk, so that they outlive a restart of the demo server: one JSON object of
/// character name → list text. Each save writes a temporary file beside it and moves it over the old one, so a
/// crash leaves the old file or the new one, never half of either. An unreadable file is kept aside as
/// <c>.bad</c> and an entry that is no list is kept as it is; both are logged, and nothing else is lost.
/// </summary>
public sealed class DemoHotkeyFile
{
    public const string FILE_NAME = "hotkeys.json";

    private readonly Lock _gate = new();
    private readonly Action<string>? _log;
    private JsonObject _entries = new();

    public DemoHotkeyFile(string path, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>Reads the file: the stored lists of <paramref name="slots"/> whole numbers by character name.</summary>
    public IReadOnlyDictionary<string, string> Load(int slots)
    {
        var lists = new Dictionary<string, string>(StringComparer.Ordinal);
        lock (_gate)
        {
            _entries = new JsonObject();
            if (!File.Exists(Path)) return lists;
            try
            {
                if (JsonNode.Parse(File.ReadAllText(Path)) is not JsonObject root) throw new JsonException("not a JSON object");
                _entries = root;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                string aside = Path + ".bad";
                _log?.Invoke("[demo] " + Path + " is unreadable (" + e.Message + "): kept aside as " + aside + ", no saved hotkeys");
                TryMoveAside(aside);
                return lists;
            }
            foreach ((string name, JsonNode? value) in _entries)
            {
                if (value is JsonValue v && v.GetValueKind() == JsonValueKind.String && IsList(v.GetValue<string>(), slots)) lists[name] = v.GetValue<string>();
                else _log?.Invoke("[demo] the saved hotkeys of '" + name + "' in " + Path + " are not " + slots.ToString(CultureInfo.InvariantCulture) + " whole numbers: kept, not used");
            }
        }
        return lists;
    }

    /// <summary>Stores one character's list and writes the file; false (and logged) when it cannot be written.</summary>
    public bool Put(string character, string list)
    {
        lock (_gate)
        {
            _entries[character] = list;
            string temp = Path + ".tmp";
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
                File.WriteAllText(temp, _entries.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                File.Move(temp, Path, overwrite: true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Invoke("[demo] the hotkeys could not be written to " + Path + ": " + e.Message);
                try
                {
                    File.Delete(temp);
                }
                catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
                {
                    // The old file stands; a stray temporary file is overwritten by the next save.
                }
                return false;
            }
        }
    }

    /// <summary>Exactly <paramref name="slots"/> comma-separated whole numbers.</summary>
    public static bool IsList(string list, int slots)
    {
        string[] fields = list.Split(',');
        return fields.Length == slots && fields.All(f => int.TryParse(f, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _));
    }

    private void TryMoveAside(string aside)
    {
        try
        {
            File.Move(Path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke("[demo] " + Path + " could not be moved aside: " + e.Message);
        }
    }
}
