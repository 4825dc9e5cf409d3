using System.Collections.Concurrent;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// The atlas pictures (CPU side, before upload) of every font file and pixel size made in this process, shared by
/// every <see cref="FontStore"/>: each is rasterised once however many stores or windows ask for it. Sizes can be
/// asked for ahead on worker threads (<see cref="Prefetch"/>), so the first frame that draws text finds them made;
/// a size asked for while a worker is making it waits for that work instead of doing it twice. An atlas an earlier
/// run made is read from <see cref="FontAtlasDisk"/> when its size is first asked for, never all at start.
/// </summary>
internal static class FontAtlasCache
{
    /// <summary>The sizes of the default faces made ahead when the first store opens: the UI's usual text sizes.</summary>
    public static readonly int[] CommonSizes = [11, 12, 13, 14, 15, 16, 18, 20];

    /// <summary>Larger sizes are rare (titles) and their pictures big: they are made each time and not kept.</summary>
    public const int MAX_KEPT_SIZE = 48;

    private static readonly ConcurrentDictionary<(string Path, int Px), Lazy<FontAtlasData?>> _atlases = new();

    /// <summary>The atlas of the font file at <paramref name="path"/> (bytes <paramref name="file"/>) at <paramref name="pixelSize"/>, or null when it does not rasterise.</summary>
    public static FontAtlasData? Get(string path, byte[] file, int pixelSize)
    {
        if (pixelSize <= MAX_KEPT_SIZE) return KeepIfGuessed(path, pixelSize, _atlases.GetOrAdd((path, pixelSize), key => Make(key.Path, file, key.Px)).Value);
        // A large size made ahead is handed over once (waiting for a worker still making it); otherwise it is made
        // (or read) for this ask alone.
        return _atlases.TryRemove((path, pixelSize), out var ahead) ? KeepIfGuessed(path, pixelSize, ahead.Value) : ReadOrBuild(path, file, pixelSize);
    }

    // Made ahead on a guess and now drawn: kept for the next run like any atlas drawn.
    private static FontAtlasData? KeepIfGuessed(string path, int pixelSize, FontAtlasData? atlas)
    {
        if (atlas is not null && _unkept.TryRemove((path, pixelSize), out _))
            ThreadPool.UnsafeQueueUserWorkItem(static w => FontAtlasDisk.Write(w.path, w.atlas), (path, atlas), preferLocal: false);
        return atlas;
    }

    /// <summary>True when an atlas of this file and size has been asked for (made, being made or queued).</summary>
    internal static bool Asked(string path, int pixelSize) => _atlases.ContainsKey((path, pixelSize));

    /// <summary>True when an atlas of this file and size is made (a large one with its upload pixels) and waits to be asked for.</summary>
    internal static bool MadeAhead(string path, int pixelSize) =>
        _atlases.TryGetValue((path, pixelSize), out var atlas) && atlas.IsValueCreated
        && (pixelSize <= MAX_KEPT_SIZE || atlas.Value is not { } made || made.RgbaMade);

    /// <summary>Starts making the atlases of the file at <paramref name="path"/> at these sizes on worker threads.</summary>
    public static void Prefetch(string path, IEnumerable<int> pixelSizes)
    {
        var bytes = new Lazy<byte[]?>(() => Read(path), LazyThreadSafetyMode.ExecutionAndPublication);
        foreach (int px in pixelSizes.Distinct())
        {
            var atlas = _atlases.GetOrAdd((path, px), key => new Lazy<FontAtlasData?>(
                () => FontAtlasDisk.Read(key.Path, key.Px) ?? (bytes.Value is { } file ? BuildAndKeep(key.Path, file, key.Px) : null),
                LazyThreadSafetyMode.ExecutionAndPublication));
            if (atlas.IsValueCreated) continue;
            // Only the coverage: most of the usual sizes are never drawn in a run, and their upload pixels, four
            // times the coverage, stayed for the process's life; a drawn one converts in well under a millisecond.
            ThreadPool.UnsafeQueueUserWorkItem(static a => _ = a.Value, atlas, preferLocal: false);
        }
    }

    /// <summary>
    /// Queues the atlas of the file at <paramref name="path"/> at <paramref name="pixelSize"/> for a text that may be
    /// drawn soon. Such guesses are made one after another on a single worker, so they never take the cores the
    /// frame needs; each is written to the disk cache only once it is drawn, so the next run's start does not make
    /// ahead what was only guessed. A large size is handed to its first ask, as <see cref="Get"/> keeps none.
    /// </summary>
    public static void PrefetchUnkept(string path, int pixelSize)
    {
        var atlas = _atlases.GetOrAdd((path, pixelSize), key => new Lazy<FontAtlasData?>(() => ReadOrBuildUnkept(key.Path, key.Px),
            LazyThreadSafetyMode.ExecutionAndPublication));
        if (atlas.IsValueCreated) return;
        _guesses.Enqueue(atlas);
        if (Interlocked.CompareExchange(ref _guessing, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(static _ => MakeGuesses(), null);
    }

    private static readonly ConcurrentQueue<Lazy<FontAtlasData?>> _guesses = new();
    private static int _guessing;

    private static void MakeGuesses()
    {
        while (true)
        {
            // Only the coverage: a guess may never be drawn, and its upload converts it in well under a millisecond.
            // A large one's conversion takes tens of milliseconds: its upload pixels are made here too.
            _guessingHere = true;
            try
            {
                while (_guesses.TryDequeue(out var atlas))
                {
                    if (atlas.Value is { PixelSize: > MAX_KEPT_SIZE } large) _ = large.Rgba;
                }
            }
            finally
            {
                _guessingHere = false;
                _guessFile = null;
            }
            Volatile.Write(ref _guessing, 0);
            // A guess queued after the last look and before the flag fell is taken here.
            if (_guesses.IsEmpty || Interlocked.CompareExchange(ref _guessing, 1, 0) != 0) return;
        }
    }

    private static readonly ConcurrentDictionary<(string Path, int Px), byte> _unkept = new();

    // The guessing worker's font file, read once for a run of guesses (tens of sizes of one or two faces) and let go
    // when the queue is empty.
    [ThreadStatic] private static (string Path, byte[] Bytes)? _guessFile;
    [ThreadStatic] private static bool _guessingHere;

    private static FontAtlasData? ReadOrBuildUnkept(string path, int pixelSize)
    {
        if (FontAtlasDisk.Read(path, pixelSize) is { } read) return read;
        byte[]? file = _guessFile is { } kept && kept.Path == path ? kept.Bytes : Read(path);
        if (file is null) return null;
        if (_guessingHere) _guessFile = (path, file);
        var atlas = FontAtlasBuilder.Build(file, pixelSize);
        if (atlas is not null) _unkept[(path, pixelSize)] = 0;
        return atlas;
    }

    private static Lazy<FontAtlasData?> Make(string path, byte[] file, int pixelSize) =>
        new(() => ReadOrBuild(path, file, pixelSize), LazyThreadSafetyMode.ExecutionAndPublication);

    private static FontAtlasData? ReadOrBuild(string path, byte[] file, int pixelSize) =>
        FontAtlasDisk.Read(path, pixelSize) ?? BuildAndKeep(path, file, pixelSize);

    // Rasterises, and writes the result for the next run on a worker thread.
    private static FontAtlasData? BuildAndKeep(string path, byte[] file, int pixelSize)
    {
        var atlas = FontAtlasBuilder.Build(file, pixelSize);
        if (atlas is not null) ThreadPool.UnsafeQueueUserWorkItem(static w => FontAtlasDisk.Write(w.path, w.atlas), (path, atlas), preferLocal: false);
        return atlas;
    }

    private static byte[]? Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
