using System.Buffers.Binary;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// A font-atlas cache file as an earlier run left it (or a corrupted disk leaves it), read for the font and the
/// pixel size its header names, then used as a store uses it: every glyph looked up, the upload pixels made and a
/// glyph union drawn. The reader gives an atlas or null; any exception is a crash.
/// </summary>
internal sealed class FontAtlasTarget : IFuzzTarget
{
    private string _folder = "";
    private string _font = "";
    private readonly Dictionary<int, string> _files = new();

    public void Setup()
    {
        _folder = Path.Combine(Oracle.Folder, "fonts");
        Directory.CreateDirectory(_folder);
        _font = Path.Combine(Oracle.Folder, "Fuzz.ttf");
        File.WriteAllBytes(_font, [0, 1, 0, 0]);
    }

    public void Run(byte[] input)
    {
        int px = input.Length >= 8 ? BinaryPrimitives.ReadInt32LittleEndian(input.AsSpan(4)) : 14;
        if (!_files.TryGetValue(px, out string? file))
        {
            // The cache names its files itself: one written through it gives the name the reader looks for.
            FontAtlasDisk.Write(_font, Blank(px), _folder);
            file = Directory.GetFiles(_folder, "*.qfa").Single();
            if (_files.Count < 1024) _files[px] = file;
        }
        File.WriteAllBytes(file, input);
        FontAtlasData? atlas = FontAtlasDisk.Read(_font, px, _folder);
        File.Delete(file);
        if (atlas == null) return;
        foreach (int c in FontCodepoints.All) _ = atlas.Glyph(c);
        _ = atlas.Glyph(0x10FFFF);
        _ = atlas.Rgba;
        _ = atlas.Union(0b11);
    }

    /// <summary>The smallest atlas of this size: it only names the file the reader looks for.</summary>
    private static FontAtlasData Blank(int px) => new()
    {
        PixelSize = px, Padding = 0, Width = 1, Height = 1, Alpha = [0], Glyphs = new GlyphMetrics[FontCodepoints.All.Length],
    };
}
