using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Font atlases kept on disk between runs ("cache/fonts" in the data folder), so a start draws its first texts
/// from files read on worker threads instead of rasterising them. A file is named by the font's file name, a hash of
/// its full path, length, modification time and the code point list, and the pixel size; a file that does not read
/// back whole and consistent is ignored and made again. Writing is best effort: a read-only folder only costs speed.
/// </summary>
internal static class FontAtlasDisk
{
    private const uint MAGIC = 0x31414651; // "QFA1"
    private const string EXTENSION = ".qfa";
    private const int MAX_SIDE = 8192;

    // The UI draws 8 usual sizes of two faces, plus a few titles and the odd loaded font: 48 files hold that several
    // times over, and 32 MiB (a 20 px atlas is about 0.5 MiB) keeps the folder small beside the game's own data.
    internal const int MAX_FILES = 48;
    internal const long MAX_BYTES = 32L * 1024 * 1024;

    /// <summary>Where the files go; null turns the disk cache off.</summary>
    public static string? Folder { get; set; } = Path.Combine(EnginePaths.DefaultDataFolder(), "cache", "fonts");

    /// <summary>The pixel sizes of <paramref name="fontPath"/> found on disk.</summary>
    public static IEnumerable<int> SizesOnDisk(string fontPath, string? folder = null)
    {
        folder ??= Folder;
        if (folder is null || Prefix(fontPath) is not { } prefix) return [];
        try
        {
            if (!Directory.Exists(folder)) return [];
            var sizes = new List<int>();
            foreach (string file in Directory.EnumerateFiles(folder, prefix + "*" + EXTENSION))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int px) && px > 0) sizes.Add(px);
            }
            return sizes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>The atlas of the font at this size as written by an earlier run, or null.</summary>
    public static FontAtlasData? Read(string fontPath, int pixelSize, string? folder = null)
    {
        if (PathOf(folder ?? Folder, fontPath, pixelSize) is not { } file) return null;
        SweepOnce(Path.GetDirectoryName(file)!);
        try
        {
            if (!File.Exists(file)) return null;
            var atlas = Decode(File.ReadAllBytes(file), pixelSize);
            // Read again: the bound evicts by this time, so the sizes in use stay.
            if (atlas is not null) File.SetLastWriteTimeUtc(file, DateTime.UtcNow);
            return atlas;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the atlas for the next run (whole or not at all).</summary>
    public static void Write(string fontPath, FontAtlasData atlas, string? folder = null)
    {
        if (PathOf(folder ?? Folder, fontPath, atlas.PixelSize) is not { } file) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllBytes(file, Encode(atlas), file + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
            Trim(Path.GetDirectoryName(file)!, MAX_FILES, MAX_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The cache is only speed: the atlas is made again next time.
        }
    }

    // A run whose atlases are all on disk writes none, so the temp files of a run killed mid-write are swept at the
    // first read of each folder too.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> Swept = new(StringComparer.Ordinal);

    private static void SweepOnce(string folder)
    {
        if (!Swept.TryAdd(folder, true)) return;
        try
        {
            if (Directory.Exists(folder)) SweepTemps(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // swept at the next write
        }
    }

    // This run's own write has ended; another run's that loses its file here only makes its atlas again.
    private static void SweepTemps(string folder)
    {
        foreach (string temp in Directory.EnumerateFiles(folder, "*" + EXTENSION + ".*.tmp"))
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // left for the next write
            }
        }
    }

    /// <summary>
    /// Deletes the temp files of writes cut short (each run names its own, so they would pile up), then the atlases
    /// least recently written or read until at most <paramref name="maxFiles"/> files and <paramref name="maxBytes"/>
    /// bytes are left.
    /// </summary>
    internal static void Trim(string folder, int maxFiles, long maxBytes)
    {
        try
        {
            SweepTemps(folder);
            var files = new DirectoryInfo(folder).GetFiles("*" + EXTENSION);
            long bytes = files.Sum(f => f.Length);
            if (files.Length <= maxFiles && bytes <= maxBytes) return;
            int left = files.Length;
            foreach (var oldest in files.OrderBy(f => f.LastWriteTimeUtc))
            {
                if (left <= maxFiles && bytes <= maxBytes) break;
                long length = oldest.Length;
                try
                {
                    oldest.Delete();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another run may hold or have removed it: the next write tries again.
                }
                left--;
                bytes -= length;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bound is kept at the next write.
        }
    }

    internal static byte[] Encode(FontAtlasData a)
    {
        var bytes = new byte[24 + a.Glyphs.Length * 28 + a.Alpha.Length];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], a.PixelSize);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], a.Padding);
        BinaryPrimitives.WriteInt32LittleEndian(s[12..], a.Width);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], a.Height);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], a.Glyphs.Length);
        int o = 24;
        foreach (var g in a.Glyphs)
        {
            foreach (int v in (ReadOnlySpan<int>)[g.X, g.Y, g.Width, g.Height, g.OffsetX, g.OffsetY, g.Advance])
            {
                BinaryPrimitives.WriteInt32LittleEndian(s[o..], v);
                o += 4;
            }
        }
        a.Alpha.CopyTo(s[o..]);
        return bytes;
    }

    internal static FontAtlasData? Decode(ReadOnlySpan<byte> s, int pixelSize)
    {
        if (s.Length < 24 || BinaryPrimitives.ReadUInt32LittleEndian(s) != MAGIC) return null;
        int px = BinaryPrimitives.ReadInt32LittleEndian(s[4..]);
        int pad = BinaryPrimitives.ReadInt32LittleEndian(s[8..]);
        int w = BinaryPrimitives.ReadInt32LittleEndian(s[12..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(s[16..]);
        int n = BinaryPrimitives.ReadInt32LittleEndian(s[20..]);
        if (px != pixelSize || pad is < 0 or > 64 || w is <= 0 or > MAX_SIDE || h is <= 0 or > MAX_SIDE || n != FontCodepoints.All.Length) return null;
        if (s.Length != 24 + (long)n * 28 + (long)w * h) return null;
        var glyphs = new GlyphMetrics[n];
        int o = 24;
        for (int i = 0; i < n; i++, o += 28)
        {
            var g = new GlyphMetrics(Int(s, o), Int(s, o + 4), Int(s, o + 8), Int(s, o + 12), Int(s, o + 16), Int(s, o + 20), Int(s, o + 24));
            // In long: a huge X and width must not wrap round to a glyph that seems to fit.
            if (g.X < 0 || g.Y < 0 || g.Width < 0 || g.Height < 0 || (long)g.X + g.Width > w || (long)g.Y + g.Height > h) return null;
            glyphs[i] = g;
        }
        // Files written before atlases ended at their lowest glyph keep the empty rows under it on disk, not in memory.
        int rows = FontAtlasData.GlyphRows(glyphs, pad, h);
        byte[] alpha = s.Slice(o, w * rows).ToArray();
        // Files written before blank bitmaps were dropped still hold them.
        return new FontAtlasData { PixelSize = px, Padding = pad, Width = w, Height = rows, Alpha = alpha, Glyphs = FontAtlasData.DropBlankBitmaps(glyphs, alpha, w) };
    }

    private static int Int(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt32LittleEndian(s[at..]);

    private static string? PathOf(string? folder, string fontPath, int pixelSize) =>
        folder is not null && Prefix(fontPath) is { } prefix
            ? Path.Combine(folder, prefix + pixelSize.ToString(CultureInfo.InvariantCulture) + EXTENSION)
            : null;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string?> _prefixes = new(StringComparer.Ordinal);

    // "DejaVuSans-1a2b3c4d5e6f7a8b-": the font's name and what makes its atlases differ (once per path and process).
    private static string? Prefix(string fontPath) => _prefixes.GetOrAdd(fontPath, MakePrefix);

    private static string? MakePrefix(string fontPath)
    {
        try
        {
            var info = new FileInfo(fontPath);
            if (!info.Exists) return null;
            string key = string.Join('|', info.FullName, info.Length.ToString(CultureInfo.InvariantCulture),
                info.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture), string.Join(',', FontCodepoints.All));
            byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
            return Path.GetFileNameWithoutExtension(info.Name) + "-" + Convert.ToHexStringLower(hash.AsSpan(0, 8)) + "-";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
