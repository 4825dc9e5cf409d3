using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quelmarin.Engine;

/// <summary>
/// The key-value preferences of one world, in one JSON file. Loaded on first use; an unreadable file is moved
/// aside ("…bad-yyyyMMdd-HHmmss"), reported as a warning, and the store starts empty. Saved atomically: written to a
/// temp file in the same folder (mode 0600, readable by the user alone), flushed, then renamed over the old file.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FILE_NAME = "prefs.json";
    private const string TAG = "[PlayerPrefs]";
    private const int FORMAT_VERSION = 1;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <summary>Opens (reads) the store kept in <paramref name="path"/>.</summary>
    public PreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    public int Count
    {
        get { lock (_gate) return _entries.Count; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _entries.TryGetValue(Check(key), out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _entries.TryGetValue(Check(key), out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _entries.TryGetValue(Check(key), out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Preferences hold finite numbers only.");
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        lock (_gate) return _entries.ContainsKey(Check(key));
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_entries.Remove(Check(key))) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count == 0) return;
            _entries.Clear();
            _dirty = true;
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _entries.Keys.ToArray(); }
    }

    /// <summary>Writes the store to disk now (atomically). False, logged, when the file cannot be written; the values stay in memory.</summary>
    public bool Save()
    {
        byte[] json;
        lock (_gate) json = Serialize();
        string dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        string temp = Path.Combine(dir, "." + Path.GetFileName(FilePath) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            Directory.CreateDirectory(dir);
            // Readable by the user alone from its creation: preferences name the account and the server.
            AtomicFile.Write(FilePath, fs => fs.Write(json), temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            lock (_gate) _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{TAG} Could not save '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>Saves if anything changed since the last save.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }

    public void Dispose() => SaveIfDirty();

    private void Set(string key, Entry entry)
    {
        lock (_gate)
        {
            _entries[Check(key)] = entry;
            _dirty = true;
        }
    }

    private static string Check(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return key;
    }

    private void Load()
    {
        SweepTemps();
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            _entries.Clear();
            MoveAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            Log.Warning($"{TAG} Could not read '{FilePath}' ({e.Message}); starting with empty preferences.");
        }
    }

    /// <summary>
    /// Removes the temp files of saves cut short (the process killed between the write and the rename): each save
    /// names its own, so they would pile up. A store is opened at start, before it saves; a second game running
    /// beside it that loses its temp file this way logs one failed save and saves again later. Failures are left
    /// for the next start.
    /// </summary>
    private void SweepTemps()
    {
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            if (!Directory.Exists(dir)) return;
            foreach (string temp in Directory.EnumerateFiles(dir, "." + Path.GetFileName(FilePath) + ".*.tmp")) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // swept at a later start
        }
    }

    private void MoveAside(string why)
    {
        string stem = FilePath + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"{TAG} '{FilePath}' is unreadable ({why}); kept as '{aside}', starting with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{TAG} '{FilePath}' is unreadable ({why}) and could not be moved aside ({e.Message}); starting with empty preferences.");
        }
    }

    /// <summary>
    /// Reads and writes a small store of each kind in memory (no file), so the JSON reader and writer are loaded
    /// and ready before the first real load: for a worker thread at the start. Harmless when repeated.
    /// </summary>
    public static void WarmUp()
    {
        var store = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] sample = "{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":1},\"b\":{\"type\":\"float\",\"value\":0.5},\"c\":{\"type\":\"string\",\"value\":\"x\"}}}"u8.ToArray();
        Read(sample, store);
        _ = Write(store);
    }

    private void Parse(byte[] bytes) => Read(bytes, _entries);

    private static void Read(byte[] bytes, Dictionary<string, Entry> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("not a preferences file");
        foreach (var p in entries.EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var t) || !v.TryGetProperty("value", out var val))
                throw new InvalidDataException($"entry '{p.Name}' is malformed");
            into[p.Name] = t.GetString() switch
            {
                "int" => new Entry(Kind.Int, val.GetInt32(), 0f, null),
                "float" => new Entry(Kind.Float, 0, val.GetSingle(), null),
                "string" => new Entry(Kind.String, 0, 0f, val.GetString() ?? ""),
                _ => throw new InvalidDataException($"entry '{p.Name}' has an unknown type"),
            };
        }
    }

    private byte[] Serialize() => Write(_entries);

    private static byte[] Write(Dictionary<string, Entry> entries)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FORMAT_VERSION);
            w.WriteStartObject("entries");
            foreach (var kv in entries.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(kv.Key);
                switch (kv.Value.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", kv.Value.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        w.WriteNumber("value", kv.Value.Float);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", kv.Value.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
