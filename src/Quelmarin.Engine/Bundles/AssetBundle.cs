using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;
using StbImageSharp;

namespace Quelmarin.Engine.Bundles;

/// <summary>
/// An asset bundle: named assets and scenes in one zip archive, opened from a file.
/// <para>
/// Format. The archive holds "manifest.json" and one entry per asset or scene:
/// <code>
/// { "format": 1,
///   "assets": [ { "name": "Assets/PaketVarlik/Res/UI/CapeShop.template", "type": "template", "entry": "…" } ],
///   "scenes": [ { "path": "Assets/Scenes/Radivad.scene", "entry": "…" } ] }
/// </code>
/// Entry contents by type: "mesh" our binary mesh (see <c>MeshCodec</c>), "texture" a PNG image, "material" JSON
/// (shader, render queue, properties, keywords), "template" a JSON object tree whose components are written by
/// their <see cref="BundleComponentCodec"/>, "text" UTF-8 text, "bytes" raw bytes, "audio" a WAV or OGG file (the
/// entry's extension tells which); a scene entry is a <see cref="SceneFile"/>. Inside materials, templates and
/// scenes an asset is referenced by its name (same bundle) or by { "asset": name, "bundle": file name } (another
/// bundle, which must be open when the reference is read). <see cref="AssetBundleBuilder"/> writes this format.
/// </para>
/// <para>
/// Names. <see cref="GetAllAssetNames"/> reports full names in lower case; loads accept a full name in any case, or
/// the short name (file name without extension) when no full name matches. A scene's name is the file name of its
/// path without extension; open bundles make their scenes loadable through <see cref="SceneManager"/>
/// (<see cref="SceneManager.CanLoadScene"/> included).
/// </para>
/// <para>
/// Loads. A load gives the asset as its natural type (<see cref="Mesh"/>, <see cref="Texture2D"/>,
/// <see cref="Material"/>, a template <see cref="GameObject"/> kept inert for <c>Instantiate</c>, a
/// <see cref="TextAsset"/> for text and bytes, <see cref="AudioClipData"/>) or a type it converts to (a component of
/// a template's root; text and bytes also as a string or a byte array); any other type gives null. An asset is built once and the same object is handed out until
/// <see cref="Unload"/>. Everything but the reading and decoding of entries for the asynchronous forms runs on the
/// main thread.
/// </para>
/// </summary>
public sealed class AssetBundle : EngineObject
{
    public const string MANIFEST_ENTRY = "manifest.json";
    public const int FORMAT = 1;
    internal const string TAG = "[AssetBundle]";

    private readonly object _zipGate = new();
    private readonly FileStream _stream;
    private readonly ZipArchive _zip;
    private readonly BundleAssetEntry[] _assets;
    private readonly BundleSceneEntry[] _scenes;
    private readonly Dictionary<string, BundleAssetEntry> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, List<BundleAssetEntry>> _byShortName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<BundleAssetEntry, object> _loaded = new(ReferenceEqualityComparer.Instance);
    // Decoded on a worker ahead of a load (DecodeAhead); the first load of the entry takes it.
    private readonly ConcurrentDictionary<BundleAssetEntry, object> _ahead = new(ReferenceEqualityComparer.Instance);

    private AssetBundle(string path, Contents contents)
    {
        FilePath = path;
        Name = System.IO.Path.GetFileName(path);
        _stream = contents.Stream;
        _zip = contents.Zip;
        _assets = contents.Assets;
        _scenes = contents.Scenes;
        foreach (var a in _assets)
        {
            _byName[a.Name] = a;
            string shortName = ShortName(a.Name);
            if (!_byShortName.TryGetValue(shortName, out var list)) _byShortName[shortName] = list = new List<BundleAssetEntry>();
            list.Add(a);
        }
    }

    /// <summary>The full path of the bundle file.</summary>
    public string FilePath { get; }

    /// <summary>True until <see cref="Unload"/>.</summary>
    public bool IsLoaded => !IsDestroyed;

    /// <summary>True when the bundle holds scenes.</summary>
    public bool IsStreamedSceneAssetBundle => _scenes.Length > 0;

    /// <summary>Opens a bundle file now. Null (with an error line) when it is missing, not a bundle, or already open.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var world = EngineWorld.Current;
        string full = System.IO.Path.GetFullPath(path);
        var state = BundleState.Of(world);
        if (state.FindByPath(full) is not null)
        {
            Log.Error($"{TAG} '{full}' is already open.");
            return null;
        }
        Contents contents;
        try
        {
#pragma warning disable CA2000 // the bundle made below owns the contents
            contents = Contents.Open(full);
#pragma warning restore CA2000
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Error($"{TAG} Cannot open '{full}': {e.Message}");
            return null;
        }
        var bundle = new AssetBundle(full, contents);
        state.Add(bundle);
        return bundle;
    }

    /// <summary>Opens a bundle file over frames: the file is read on a worker and the request completes on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var world = EngineWorld.Current;
        var request = new AssetBundleCreateRequest();
        string full = System.IO.Path.GetFullPath(path);
        _ = Task.Run(() =>
        {
            Contents? contents = null;
            string? error = null;
            try { contents = Contents.Open(full); }
            catch (Exception e) when (IsReadFailure(e)) { error = e.Message; }
            world.MainQueue.Post(_ =>
            {
                var state = BundleState.Of(world);
                if (contents is not null && state.FindByPath(full) is not null)
                {
                    contents.Dispose();
                    contents = null;
                    error = "already open";
                }
                if (contents is null)
                {
                    Log.Error($"{TAG} Cannot open '{full}': {error}");
                    request.Finish(null, $"Cannot open '{full}': {error}");
                    return;
                }
                var bundle = new AssetBundle(full, contents);
                state.Add(bundle);
                request.Finish(bundle, null);
            }, null);
        });
        return request;
    }

    /// <summary>The bundles open in this world, in the order they were opened.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => BundleState.Of(EngineWorld.Current).Open.ToArray();

    /// <summary>The open bundle whose file name (without folder) is <paramref name="fileName"/>, ignoring case.</summary>
    public static AssetBundle? FindLoaded(string fileName) =>
        BundleState.Of(EngineWorld.Current).Open.FirstOrDefault(b => string.Equals(b.Name, fileName, StringComparison.OrdinalIgnoreCase));

    /// <summary>Full asset names, lower case, in manifest order.</summary>
    public string[] GetAllAssetNames() => _assets.Select(a => a.Name.ToLowerInvariant()).ToArray();

    /// <summary>Scene paths as written in the manifest.</summary>
    public string[] GetAllScenePaths() => _scenes.Select(s => s.Path).ToArray();

    public bool Contains(string name) => Find(name, typeof(object)) is not null;

    /// <summary>The kind of the asset a name finds, or null.</summary>
    public BundleAssetKind? KindOf(string name) => Find(name, typeof(object))?.Kind;

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>Loads an asset now; null when the bundle has none of that name and type (or was unloaded).</summary>
    public object? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        if (!IsLoaded) return null;
        var entry = Find(name, type);
        if (entry is null) return null;
        if (!_loaded.TryGetValue(entry, out var natural))
        {
            object? prepared;
            try
            {
                prepared = _ahead.TryRemove(entry, out var ahead) ? ahead : Prepare(entry, ReadEntry(entry.Entry));
            }
            catch (Exception e) when (IsReadFailure(e))
            {
                Log.Error($"{TAG} '{Name}': asset '{entry.Name}' is unreadable: {e.Message}");
                return null;
            }
            natural = Realize(entry, prepared);
            if (natural is null) return null;
        }
        return Convert(natural, entry.Kind, type);
    }

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class => LoadAssetAsync(name, typeof(T));

    /// <summary>
    /// Reads and decodes on a worker what a later <see cref="LoadAsset(string, Type)"/> of this name would decode on
    /// the calling thread (for a material, its textures of this bundle too), so that load only builds the objects.
    /// What cannot be read is left for that load, which reports it as before.
    /// </summary>
    internal Task DecodeAhead(string name, Type type)
    {
        if (!IsLoaded || Find(name, type) is not { } entry) return Task.CompletedTask;
        // What is loaded already is never decoded again; the set is taken here, where loads happen.
        var loaded = new HashSet<BundleAssetEntry>(_loaded.Keys, ReferenceEqualityComparer.Instance);
        if (loaded.Contains(entry)) return Task.CompletedTask;
        return Task.Run(() =>
        {
            if (TryDecode(entry) is not JsonObject o || entry.Kind != BundleAssetKind.Material || o["textures"] is not JsonObject textures) return;
            foreach (var kv in textures)
            {
                if (kv.Value is JsonValue v && v.TryGetValue(out string? texture) && !string.IsNullOrEmpty(texture)
                    && Find(texture, typeof(Texture2D)) is { } t && !loaded.Contains(t))
                    TryDecode(t);
            }
        });

        object? TryDecode(BundleAssetEntry e)
        {
            try
            {
                var prepared = Prepare(e, ReadEntry(e.Entry));
                _ahead.TryAdd(e, prepared);
                return prepared;
            }
            catch (Exception)
            {
                // The load decodes it again on its own thread and reports what is wrong there.
                return null;
            }
        }
    }

    /// <summary>Loads an asset over frames: the entry is read and decoded on a worker, the asset is built on the main thread.</summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        var request = new AssetBundleRequest();
        var world = World;
        var entry = IsLoaded ? Find(name, type) : null;
        if (entry is null)
        {
            world.MainQueue.Post(_ => request.Finish(null, $"'{name}' ({type.Name}) is not in bundle '{Name}'."), null);
            return request;
        }
        if (_loaded.ContainsKey(entry))
        {
            world.MainQueue.Post(_ => request.Finish(LoadAsset(name, type), null), null);
            return request;
        }
        _ = Task.Run(() =>
        {
            object? prepared = null;
            string? error = null;
            try { prepared = Prepare(entry, ReadEntry(entry.Entry)); }
            catch (Exception e) when (IsReadFailure(e)) { error = e.Message; }
            world.MainQueue.Post(_ =>
            {
                if (!IsLoaded)
                {
                    request.Finish(null, $"Bundle '{Name}' was unloaded.");
                    return;
                }
                if (error is not null)
                {
                    Log.Error($"{TAG} '{Name}': asset '{entry.Name}' is unreadable: {error}");
                    request.Finish(null, error);
                    return;
                }
                if (!_loaded.TryGetValue(entry, out var natural)) natural = Realize(entry, prepared!);
                var asset = natural is null ? null : Convert(natural, entry.Kind, type);
                request.Finish(asset, asset is null ? $"'{name}' is not a {type.Name}." : null);
            }, null);
        });
        return request;
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets taken from it are destroyed too;
    /// without, they stay alive and usable (copies of templates are never touched either way).
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        BundleState.Of(World).Remove(this);
        if (unloadAllLoadedObjects)
        {
            foreach (var obj in _loaded.Values)
            {
                if (obj is EngineObject eo) DestroyImmediate(eo);
            }
        }
        _loaded.Clear();
        _ahead.Clear();
        lock (_zipGate)
        {
            _zip.Dispose();
            _stream.Dispose();
        }
        MarkDestroyed();
    }

    internal BundleSceneEntry? FindScene(string sceneName) =>
        Array.Find(_scenes, s => string.Equals(s.SceneName, sceneName, StringComparison.Ordinal));

    internal byte[] ReadEntry(string entryName)
    {
        lock (_zipGate)
        {
            ObjectDisposedException.ThrowIf(IsDestroyed, this);
            var e = _zip.GetEntry(entryName) ?? throw new InvalidDataException($"entry '{entryName}' is missing");
            using var s = e.Open();
            using var ms = new MemoryStream(e.Length > 0 && e.Length < int.MaxValue ? (int)e.Length : 0);
            s.CopyTo(ms);
            return ms.ToArray();
        }
    }

    internal override void DestroyNow() => Unload(false);

    /// <summary>The file name of a full name without its extension.</summary>
    internal static string ShortName(string fullName) => System.IO.Path.GetFileNameWithoutExtension(fullName.Replace('\\', '/'));

    private BundleAssetEntry? Find(string name, Type type)
    {
        if (_byName.TryGetValue(name, out var exact)) return CanBe(exact.Kind, type) ? exact : null;
        if (_byShortName.TryGetValue(name, out var list))
        {
            foreach (var e in list)
            {
                if (CanBe(e.Kind, type)) return e;
            }
        }
        return null;
    }

    private static bool CanBe(BundleAssetKind kind, Type type) => kind switch
    {
        BundleAssetKind.Mesh => type.IsAssignableFrom(typeof(Mesh)),
        BundleAssetKind.Texture => type.IsAssignableFrom(typeof(Texture2D)),
        BundleAssetKind.Material => type.IsAssignableFrom(typeof(Material)),
        BundleAssetKind.Template => type.IsAssignableFrom(typeof(GameObject)) || (typeof(Component).IsAssignableFrom(type) && type != typeof(Transform)),
        BundleAssetKind.Text or BundleAssetKind.Bytes => type == typeof(string) || type == typeof(byte[]) || type.IsAssignableFrom(typeof(TextAsset)),
        BundleAssetKind.Audio => type.IsAssignableFrom(typeof(AudioClipData)) || type == typeof(AudioClip) || type == typeof(byte[]),
        _ => false,
    };

    private static object? Convert(object natural, BundleAssetKind kind, Type type)
    {
        if (type.IsInstanceOfType(natural)) return natural;
        switch (natural)
        {
            case GameObject go when typeof(Component).IsAssignableFrom(type):
                return go.IsDestroyed ? null : go.GetComponent(type);
            case TextAsset t when type == typeof(string):
                return t.Text;
            case TextAsset t when type == typeof(byte[]):
                return t.Bytes;
            case AudioClipData a when type == typeof(byte[]):
                return a.Data;
            case AudioClipData a when type == typeof(AudioClip):
                return AudioClip.From(a);
            default:
                _ = kind;
                return null;
        }
    }

    /// <summary>Decoding that may run on a worker: images, mesh streams and JSON.</summary>
    private static object Prepare(BundleAssetEntry entry, byte[] bytes) => entry.Kind switch
    {
        BundleAssetKind.Mesh => MeshCodec.Read(bytes),
        BundleAssetKind.Texture => ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha),
        BundleAssetKind.Material or BundleAssetKind.Template =>
            JsonNode.Parse(bytes) as JsonObject ?? throw new InvalidDataException("not a JSON object"),
        BundleAssetKind.Audio => new AudioPayload(bytes, System.IO.Path.GetExtension(entry.Entry).ToLowerInvariant()),
        _ => bytes,
    };

    /// <summary>Builds the engine object on the main thread and keeps it for later loads.</summary>
    private object? Realize(BundleAssetEntry entry, object prepared)
    {
        string shortName = ShortName(entry.Name);
        object? natural;
        try
        {
            natural = entry.Kind switch
            {
                BundleAssetKind.Mesh => MeshCodec.Create((MeshCodec.MeshData)prepared, shortName),
                BundleAssetKind.Texture => MakeTexture((ImageResult)prepared, shortName),
                BundleAssetKind.Material => MaterialCodec.Read((JsonObject)prepared, new BundleReadContext(this), shortName),
                BundleAssetKind.Template => MakeTemplate((JsonObject)prepared),
                BundleAssetKind.Audio => new AudioClipData(((AudioPayload)prepared).Data, ((AudioPayload)prepared).Extension, shortName),
                BundleAssetKind.Text or BundleAssetKind.Bytes => new TextAsset((byte[])prepared, shortName),
                _ => prepared,
            };
        }
        catch (Exception e) when (e is InvalidDataException or InvalidCastException or ArgumentException or JsonException)
        {
            Log.Error($"{TAG} '{Name}': asset '{entry.Name}' is malformed: {e.Message}");
            return null;
        }
        _loaded[entry] = natural;
        return natural;
    }

    private GameObject MakeTemplate(JsonObject node)
    {
        World.Scenes.TemplateDepth++;
        try
        {
            return TemplateCodec.Read(node, new BundleReadContext(this), null);
        }
        finally
        {
            World.Scenes.TemplateDepth--;
        }
    }

    private static Texture2D MakeTexture(ImageResult img, string name)
    {
        var t = new Texture2D(img.Width, img.Height) { Name = name };
        t.SetPixelData(img.Width, img.Height, img.Data);
        t.Apply();
        return t;
    }

    private static bool IsReadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or ObjectDisposedException
            or NotSupportedException or ArgumentException or InvalidOperationException;

    private sealed record AudioPayload(byte[] Data, string Extension);

    /// <summary>An opened archive with its manifest read and checked.</summary>
    private sealed class Contents : IDisposable
    {
        private Contents(FileStream stream, ZipArchive zip, BundleAssetEntry[] assets, BundleSceneEntry[] scenes)
        {
            Stream = stream;
            Zip = zip;
            Assets = assets;
            Scenes = scenes;
        }

        public FileStream Stream { get; }
        public ZipArchive Zip { get; }
        public BundleAssetEntry[] Assets { get; }
        public BundleSceneEntry[] Scenes { get; }

        public static Contents Open(string path)
        {
            // Delete sharing lets the patcher replace a bundle file while the old one is still open.
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            try
            {
                var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
                try
                {
                    var (assets, scenes) = ReadManifest(zip);
                    return new Contents(stream, zip, assets, scenes);
                }
                catch
                {
                    zip.Dispose();
                    throw;
                }
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }

        public void Dispose()
        {
            Zip.Dispose();
            Stream.Dispose();
        }

        private static (BundleAssetEntry[], BundleSceneEntry[]) ReadManifest(ZipArchive zip)
        {
            var m = zip.GetEntry(MANIFEST_ENTRY) ?? throw new InvalidDataException("no manifest.json: not an asset bundle");
            JsonObject root;
            using (var s = m.Open())
                root = JsonNode.Parse(s) as JsonObject ?? throw new InvalidDataException("manifest.json is not a JSON object");
            int format = BundleJson.Int(root, "format", -1);
            if (format != FORMAT) throw new InvalidDataException($"bundle format {format} unknown");
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            var assets = new List<BundleAssetEntry>();
            foreach (var (o, name, entry) in Records(zip, root, "assets", "asset", "name"))
            {
                string type = BundleJson.String(o, "type") ?? "";
                if (!Enum.TryParse<BundleAssetKind>(type, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
                    throw new InvalidDataException($"asset '{name}' has unknown type '{type}'");
                if (!names.Add(name)) throw new InvalidDataException($"asset '{name}' is listed twice");
                assets.Add(new BundleAssetEntry(name, kind, entry));
            }
            var scenes = new List<BundleSceneEntry>();
            foreach (var (_, path, entry) in Records(zip, root, "scenes", "scene", "path"))
                scenes.Add(new BundleSceneEntry(path, entry));
            return (assets.ToArray(), scenes.ToArray());
        }

        // The records of one manifest list (none without the list), each with its key and its zip entry, which must
        // both be given; the entry must be in the zip, checked after what the caller checks of the record.
        private static IEnumerable<(JsonObject Record, string Key, string Entry)> Records(ZipArchive zip, JsonObject root, string list, string what, string keyName)
        {
            if (root[list] is not JsonArray items) yield break;
            foreach (var n in items)
            {
                if (n is not JsonObject o) throw new InvalidDataException(what + " record is not an object");
                string key = BundleJson.String(o, keyName) ?? "";
                string entry = BundleJson.String(o, "entry") ?? "";
                if (key.Length == 0 || entry.Length == 0) throw new InvalidDataException($"{what} record without {keyName} or entry");
                yield return (o, key, entry);
                if (zip.GetEntry(entry) is null) throw new InvalidDataException($"{what} '{key}': entry '{entry}' is missing");
            }
        }
    }
}
