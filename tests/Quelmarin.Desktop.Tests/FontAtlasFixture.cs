/*
 * Locates the installed font and loads its bytes on construction, then builds an atlas the first
 * time a size is asked for and hands the same instance to later callers.
 */
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

/// <summary>DejaVu Sans rasterised once for the text tests (CPU only, no window).</summary>
public sealed class FontAtlasFixture
{
    private readonly Dictionary<int, FontAtlasData> _atlases = new();
    private readonly object _gate = new();

    public FontAtlasFixture()
    {
        Path = FontLocator.Regular ?? throw new InvalidOperationException("DejaVu Sans is not installed (apt-get install fonts-dejavu-core)");
        Bytes = File.ReadAllBytes(Path);
    }

    public string Path { get; }

    public byte[] Bytes { get; }

    internal FontAtlasData At(int px)
    {
        // Held during the build too, so two callers wanting one size never rasterise it twice.
        lock (_gate)
        {
            if (!_atlases.TryGetValue(px, out var a))
            {
                a = FontAtlasBuilder.Build(Bytes, px) ?? throw new InvalidOperationException("DejaVu Sans did not rasterise");
                _atlases[px] = a;
            }
            return a;
        }
    }
}
