using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Content.Sounds;

/// <summary>
/// The built-in "Sounds/" + name clips, one for each file of the packaged sound table, made by
/// <see cref="SoundSynth"/> when first loaded; and the monster sound table "MobSesleri".
/// </summary>
public static class SoundContent
{
    public const string FOLDER = "Sounds/";

    private static readonly Lazy<HashSet<string>> _names = new(ReadNames);
    private static readonly Provider _provider = new();

    /// <summary>Makes the clips known to the current world (again after an engine reset).</summary>
    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>
    /// Starts making the music themes on a worker (tens of milliseconds each, wanted at a zone's first fight or
    /// entry); a theme not made yet when it is first loaded is made, or waited for, there.
    /// </summary>
    public static void MakeMusicAhead()
    {
        // Once: a theme loaded since is gone from the list, and making it again would keep it there for good.
        if (Interlocked.Exchange(ref _musicAhead, 1) != 0) return;
        MadeAhead.OnWorker(static () =>
        {
            foreach (string name in _names.Value)
            {
                if (!name.StartsWith("music_", StringComparison.Ordinal)) continue;
                var made = new Lazy<byte[]>(() => SoundSynth.Wav(name), LazyThreadSafetyMode.ExecutionAndPublication);
                if (_ahead.TryAdd(name, made)) _ = made.Value;
            }
        });
    }

    private static int _musicAhead;

    // Clips made ahead and not yet loaded, by clip name; a loaded clip lives on in the resource cache.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]>> _ahead = new(StringComparer.Ordinal);

    private static byte[] Wav(string name) => _ahead.TryRemove(name, out var made) ? made.Value : SoundSynth.Wav(name);

    /// <summary>The file names (lower case) there is a built-in clip for.</summary>
    public static IReadOnlyCollection<string> Names => _names.Value;

    private static HashSet<string> ReadNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        string? json = BuiltInTexts.Text("sound_table");
        if (json == null) return names;
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (JsonElement row in doc.RootElement.GetProperty("sounds").EnumerateArray())
            {
                if (row.TryGetProperty("fileName", out var f) && f.ValueKind == JsonValueKind.String && f.GetString() is { Length: > 0 } s)
                    names.Add(ClipName(s));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error("[Ses] yerlesik ses tablosu okunamadi: " + e.Message);
        }
        return names;
    }

    /// <summary>A table file name as a clip name: slashes for backslashes, no folder, no extension, lower case.</summary>
    public static string ClipName(string fileName)
    {
        string n = (fileName ?? "").Replace('\\', '/');
        n = n[(n.LastIndexOf('/') + 1)..];
        int dot = n.LastIndexOf('.');
        if (dot > 0) n = n[..dot];
        return n.ToLowerInvariant();
    }

    private sealed class Provider : IResourceProvider
    {
        public object? Load(string path, Type type)
        {
            if (path == KarakterSesleri.MOB_SOUNDS && (type == typeof(string) || type == typeof(TextAsset))) return BuiltInTexts.Text(path);
            if (!type.IsAssignableFrom(typeof(AudioClip)) || !path.StartsWith(FOLDER, StringComparison.OrdinalIgnoreCase)) return null;
            string name = path[FOLDER.Length..].ToLowerInvariant();
            return _names.Value.Contains(name) ? new AudioClip(Wav(name), ".wav", name) : null;
        }
    }
}
