namespace Quelmarin.Engine.Raylib;

/// <summary>
/// The fonts of the graphics: the default (DejaVu Sans) and bold defaults, fonts loaded by path, and their atlases,
/// one per font and pixel size, made on first use and evicted least-recently-used beyond <see cref="MAX_ATLASES"/>.
/// The atlas pictures come from <see cref="FontAtlasCache"/>, so only the upload is per store; the default faces'
/// usual sizes are started there when the store opens.
/// </summary>
internal sealed class FontStore : IDisposable
{
    public const int MAX_ATLASES = 48;
    public const int DEFAULT_ID = 0;
    public const int BOLD_ID = -1;

    private readonly Dictionary<int, FontFace> _faces = new();
    private readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<(int Font, int Size), FontAtlas> _atlases = new();
    private readonly Func<FontAtlasData, FontAtlas> _upload;
    private readonly Action<FontAtlas> _free;
    private int _nextId;
    private long _clock;
    private (int Font, int Size) _lastKey = (int.MinValue, 0);
    private FontAtlas? _last;
    private bool _reportedMissing;

    /// <param name="regular">The default font file, or null when none is installed.</param>
    /// <param name="bold">The bold default, or null to use the regular one.</param>
    public FontStore(string? regular, string? bold, Func<FontAtlasData, FontAtlas> upload, Action<FontAtlas> free)
    {
        _upload = upload;
        _free = free;
        _faces[DEFAULT_ID] = new FontFace(regular);
        _faces[BOLD_ID] = new FontFace(bold ?? regular);
        // Even the asking is left to a worker (it lists the disk cache and hashes the font's name): a size needed
        // before the worker gets to it is made by its first reader.
        ThreadPool.UnsafeQueueUserWorkItem(static f =>
        {
            if (f.regular is not null) FontAtlasCache.Prefetch(f.regular, FontAtlasCache.CommonSizes);
            if (f.bold is not null && f.bold != f.regular) FontAtlasCache.Prefetch(f.bold, FontAtlasCache.CommonSizes);
        }, (regular, bold), preferLocal: false);
    }

    public int AtlasCount => _atlases.Count;

    /// <summary>A handle for a font file; <see cref="FontHandle.Default"/> when the file is missing or is no font.</summary>
    public FontHandle Load(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return FontHandle.Default;
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return FontHandle.Default; }
        if (_byPath.TryGetValue(full, out int known)) return new FontHandle(known);
        var face = new FontFace(full);
        if (!TryRead(face) || FontAtlasCache.Get(full, face.Data!, 16) is null)
        {
            Log.Warning($"[Fonts] '{full}' is not a readable TTF/OTF font: using the default font.");
            return FontHandle.Default;
        }
        int id = ++_nextId;
        _faces[id] = face;
        _byPath[full] = id;
        return new FontHandle(id);
    }

    /// <summary>Starts making the atlas of <paramref name="font"/> at <paramref name="size"/> on a worker, unless it is made; a large one is handed to its first draw.</summary>
    public void Prepare(FontHandle font, float size)
    {
        int id = font.Id;
        if (!_faces.TryGetValue(id, out var face) || face.Broken) id = DEFAULT_ID;
        int px = TextLayout.AtlasSizeFor(size);
        if (_atlases.ContainsKey((id, px)) || _faces[id].Path is not { } path) return;
        FontAtlasCache.PrefetchUnkept(path, px);
    }

    /// <summary>The atlas that draws <paramref name="font"/> at <paramref name="size"/>, or null when no font is installed at all.</summary>
    public FontAtlas? Atlas(FontHandle font, float size)
    {
        int id = font.Id;
        if (!_faces.TryGetValue(id, out var face) || face.Broken) id = DEFAULT_ID;
        int px = TextLayout.AtlasSizeFor(size);
        var key = (id, px);
        _clock++;
        if (key == _lastKey && _last is not null)
        {
            _last.LastUse = _clock;
            return _last;
        }
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = Create(_faces[id], px);
            if (atlas is null)
            {
                if (id != DEFAULT_ID) return Atlas(FontHandle.Default, size);
                if (!_reportedMissing)
                {
                    _reportedMissing = true;
                    Log.Error("[Fonts] No usable TTF font (DejaVu Sans): text is not drawn. Install fonts-dejavu-core.");
                }
                return null;
            }
            _atlases[key] = atlas;
            if (_atlases.Count > MAX_ATLASES) EvictOldest(key);
        }
        atlas.LastUse = _clock;
        _lastKey = key;
        _last = atlas;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) _free(a);
        _atlases.Clear();
        _last = null;
        _lastKey = (int.MinValue, 0);
    }

    /// <summary>Rasterises a face at a size; null (and the face marked broken) when its file cannot be read or is no font.</summary>
    private FontAtlas? Create(FontFace face, int px)
    {
        if (face.Broken) return null;
        if (face.Data is null && !TryRead(face))
        {
            face.Broken = true;
            return null;
        }
        var data = FontAtlasCache.Get(face.Path!, face.Data!, px);
        if (data is null)
        {
            Log.Warning($"[Fonts] Cannot rasterise '{face.Path}': using the default font.");
            face.Broken = true;
            return null;
        }
        return _upload(data);
    }

    private static bool TryRead(FontFace face)
    {
        if (face.Path is null) return false;
        try
        {
            face.Data = File.ReadAllBytes(face.Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void EvictOldest((int, int) keep)
    {
        (int, int) oldest = keep;
        long best = long.MaxValue;
        foreach (var kv in _atlases)
        {
            if (kv.Key != keep && kv.Value.LastUse < best)
            {
                best = kv.Value.LastUse;
                oldest = kv.Key;
            }
        }
        if (oldest != keep && _atlases.Remove(oldest, out var gone))
        {
            _free(gone);
            if (ReferenceEquals(gone, _last))
            {
                _last = null;
                _lastKey = (int.MinValue, 0);
            }
        }
    }
}
