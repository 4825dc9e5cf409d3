/*
 * Collects named assets and scenes in memory, then packs them into a zip archive led by a JSON
 * manifest. The Add methods check names and queue items; text, raw bytes, audio and scenes become
 * bytes at once, while meshes, textures, materials and templates stay live objects until ToArray
 * serialises them. Serialising can call back into ReferenceFor, which turns an object reference
 * into a name and may queue further assets. The manifest is therefore built only after that pass
 * has finished.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quelmarin.Engine.Bundles;

/// <summary>
/// Writes an <see cref="AssetBundle"/> file. Add assets by full name and scenes by path, then <see cref="ToArray"/>
/// or <see cref="WriteTo"/>. Materials and templates are serialised when the bundle is written, so they may refer
/// to assets added after them; a mesh, material or texture that a template uses without having been added is added
/// under a name derived from the template's. The output is byte-for-byte the same for the same input.
/// </summary>
public sealed class AssetBundleBuilder
{
    /// <summary>
    /// Given to each zip entry, which would otherwise carry the current time and make two identical
    /// builds differ.
    /// </summary>
    private static readonly DateTimeOffset _stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Insertion order decides the order of the manifest and of the zip entries. The list can grow
    /// while ToArray walks it.
    /// </summary>
    private readonly List<Item> _items = new();
    /// <summary>
    /// Names of assets only, ignoring case; scene paths are compared separately in CheckName.
    /// </summary>
    private readonly HashSet<string> _names = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Maps each object added here to its name. Keys compare by reference, so two distinct objects
    /// with equal content are two assets.
    /// </summary>
    private readonly Dictionary<EngineObject, string> _refs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineObject, (string Bundle, string Name)> _external = new(ReferenceEqualityComparer.Instance);
    private readonly List<(string Path, byte[] Data)> _scenes = new();

    public int AssetCount => _items.Count;

    public AssetBundleBuilder AddMesh(string name, Mesh mesh) => AddObject(name, BundleAssetKind.Mesh, mesh);

    /// <summary>Stored as PNG.</summary>
    public AssetBundleBuilder AddTexture(string name, Texture2D texture) => AddObject(name, BundleAssetKind.Texture, texture);

    public AssetBundleBuilder AddMaterial(string name, Material material) => AddObject(name, BundleAssetKind.Material, material);

    /// <summary>An object tree; every component on it needs a registered <see cref="BundleComponentCodec"/>.</summary>
    public AssetBundleBuilder AddTemplate(string name, GameObject root) => AddObject(name, BundleAssetKind.Template, root);

    public AssetBundleBuilder AddText(string name, string text) =>
        Add(new Item(CheckName(name), BundleAssetKind.Text, null, Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>
    /// The array is cloned, so later changes by the caller do not reach the bundle; null is stored
    /// as zero bytes.
    /// </summary>
    public AssetBundleBuilder AddBytes(string name, byte[] data) =>
        Add(new Item(CheckName(name), BundleAssetKind.Bytes, null, (byte[])(data ?? []).Clone()));

    /// <summary>A WAV or OGG file; <paramref name="name"/> ends in ".wav" or ".ogg".</summary>
    public AssetBundleBuilder AddAudio(string name, byte[] data) =>
        Add(new Item(CheckName(name), BundleAssetKind.Audio, null, (byte[])(data ?? []).Clone()));

    public AssetBundleBuilder AddScene(string path, SceneFile scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        string p = CheckName(path);
        // Scenes in different folders still collide when their short names match. This comparison
        // is case-sensitive, whereas CheckName compares full paths ignoring case.
        if (_scenes.Any(s => string.Equals(AssetBundle.ShortName(s.Path), AssetBundle.ShortName(p), StringComparison.Ordinal)))
            throw new ArgumentException($"A scene named '{AssetBundle.ShortName(p)}' is already in the bundle.", nameof(path));
        // Serialised now, so edits made to the scene after this call are not written.
        _scenes.Add((p, scene.ToJsonBytes()));
        return this;
    }

    /// <summary>Declares that <paramref name="asset"/> lives in another bundle: references to it are written as { asset, bundle }.</summary>
    public AssetBundleBuilder AddExternal(EngineObject asset, string bundleFileName, string assetName)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentException.ThrowIfNullOrEmpty(bundleFileName);
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        // Declaring the same object again replaces the earlier target.
        _external[asset] = (bundleFileName, assetName);
        return this;
    }

    /// <summary>The bundle file's bytes.</summary>
    public byte[] ToArray()
    {
        // Derived assets stay in the builder after this pass, so a second call finds them by
        // reference and does not add them again.
        var payloads = new List<(Item Item, byte[] Data)>();
        // Serialising may add derived assets to the list, so walk it by index.
        for (int i = 0; i < _items.Count; i++) payloads.Add((_items[i], Serialize(_items[i])));

        var manifest = new JsonObject
        {
            ["format"] = AssetBundle.FORMAT,
            ["assets"] = new JsonArray(payloads.Select(p => (JsonNode)new JsonObject
            {
                ["name"] = p.Item.Name,
                ["type"] = p.Item.Kind.ToString().ToLowerInvariant(),
                ["entry"] = p.Item.Name,
            }).ToArray()),
            ["scenes"] = new JsonArray(_scenes.Select(s => (JsonNode)new JsonObject { ["path"] = s.Path, ["entry"] = s.Path }).ToArray()),
        };

        using var ms = new MemoryStream();
        // Disposing the archive writes the zip's central directory, so the stream may be read only
        // after this block closes.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, AssetBundle.MANIFEST_ENTRY, Encoding.UTF8.GetBytes(manifest.ToJsonString()), CompressionLevel.Optimal);
            foreach (var (item, data) in payloads)
            {
                // Images are compressed already.
                var level = item.Kind is BundleAssetKind.Texture or BundleAssetKind.Audio ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                Write(zip, item.Name, data, level);
            }
            foreach (var (path, data) in _scenes) Write(zip, path, data, CompressionLevel.Optimal);
        }
        return ms.ToArray();
    }

    /// <summary>Writes the bundle to a temporary file beside <paramref name="path"/> and moves it into place.</summary>
    public void WriteTo(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        // ToArray finishes before the file is touched, so a serialisation error leaves an existing
        // bundle as it was.
        AtomicFile.WriteAllBytes(path, ToArray());
    }

    /// <summary>
    /// Looks for the asset in this bundle first, then among the externals, and otherwise adds it
    /// under a name derived from the owner. The result is a plain string for a local asset and an
    /// object for an external one.
    /// </summary>
    internal JsonNode ReferenceFor(EngineObject asset, string owner)
    {
        if (_refs.TryGetValue(asset, out var name)) return JsonValue.Create(name)!;
        if (_external.TryGetValue(asset, out var ext)) return new JsonObject { ["asset"] = ext.Name, ["bundle"] = ext.Bundle };
        var kind = asset switch
        {
            Mesh => BundleAssetKind.Mesh,
            Material => BundleAssetKind.Material,
            Texture2D => BundleAssetKind.Texture,
            _ => throw new InvalidOperationException(
                $"'{owner}' refers to {asset} that is neither in the bundle nor declared external."),
        };
        string dir = owner.Contains('/') ? owner[..(owner.LastIndexOf('/') + 1)] : "";
        string stem = AssetBundle.ShortName(owner);
        string ext2 = kind switch { BundleAssetKind.Mesh => ".mesh", BundleAssetKind.Material => ".mat", _ => ".png" };
        string derived;
        int n = 0;
        // With owner folder "props/" and stem "crate", the first unnamed mesh becomes
        // "props/crate_mesh0.mesh"; if that name is taken, the next try is
        // "props/crate_mesh1.mesh".
        do derived = $"{dir}{stem}_{kind.ToString().ToLowerInvariant()}{n++}{ext2}";
        while (_names.Contains(derived));
        // Records the object in _refs, so later references reuse this name, and appends it to
        // _items, where ToArray's running loop will reach it.
        AddObject(derived, kind, asset);
        return JsonValue.Create(derived)!;
    }

    private AssetBundleBuilder AddObject(string name, BundleAssetKind kind, EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        string n = CheckName(name);
        // One object can have only one name. This and the name check run before anything is
        // stored, so a refused add leaves the builder unchanged.
        if (_refs.TryGetValue(obj, out var earlier)) throw new ArgumentException($"{obj} is already in the bundle as '{earlier}'.", nameof(obj));
        _refs[obj] = n;
        return Add(new Item(n, kind, obj, null));
    }

    private AssetBundleBuilder Add(Item item)
    {
        _names.Add(item.Name);
        _items.Add(item);
        return this;
    }

    /// <summary>
    /// Returns the name with forward slashes, or throws; it does not reserve the name, which Add
    /// does.
    /// </summary>
    private string CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string n = name.Replace('\\', '/');
        // "a\b.png" passes as "a/b.png", while "/a", "a//b", "a/", "../a" and "c:a" are refused.
        if (n.StartsWith('/') || n.Split('/').Any(p => p is "" or "." or "..") || n.Contains(':'))
            throw new ArgumentException($"'{name}' is not a relative asset path.", nameof(name));
        if (string.Equals(n, AssetBundle.MANIFEST_ENTRY, StringComparison.OrdinalIgnoreCase) || _names.Contains(n)
            || _scenes.Any(s => string.Equals(s.Path, n, StringComparison.OrdinalIgnoreCase)))
            throw new ArgumentException($"'{name}' is already in the bundle.", nameof(name));
        return n;
    }

    private byte[] Serialize(Item item)
    {
        // Text, bytes and audio already hold their final content.
        if (item.Data is not null) return item.Data;
        var ctx = new BundleWriteContext(this, item.Name);
        return item.Object switch
        {
            Mesh m => MeshCodec.Write(m),
            Texture2D t => t.EncodeToPng(),
            Material m => Json(MaterialCodec.Write(m, ctx)),
            GameObject g => Json(TemplateCodec.Write(g, ctx)),
            _ => throw new InvalidOperationException($"Cannot store {item.Object} in a bundle."),
        };
    }

    private static byte[] Json(JsonObject o)
    {
        using var ms = new MemoryStream();
        // The writer buffers, so it must be disposed before the stream is copied.
        using (var w = new Utf8JsonWriter(ms, BundleJson.WriterOptions)) o.WriteTo(w);
        return ms.ToArray();
    }

    private static void Write(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        var e = zip.CreateEntry(name, level);
        // Must be set before Open: an archive in create mode refuses the change once the entry has
        // been opened for writing.
        e.LastWriteTime = _stamp;
        using var s = e.Open();
        s.Write(data);
    }

    /// <summary>
    /// Exactly one of Object and Data is set: Object for items from AddObject, Data for those
    /// stored as bytes.
    /// </summary>
    private sealed record Item(string Name, BundleAssetKind Kind, EngineObject? Object, byte[]? Data);
}
