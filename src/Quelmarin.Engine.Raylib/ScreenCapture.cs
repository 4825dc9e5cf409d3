using StbImageWriteSharp;

namespace Quelmarin.Engine.Raylib;

/// <summary>The pixels of one finished frame (RGBA8, rows top first, opaque).</summary>
public sealed class ScreenCapture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    /// <summary>Writes a PNG; the file appears whole or not at all (temp file, then rename).</summary>
    /// <exception cref="IOException">The folder is missing or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to write there.</exception>
    public void SavePng(string path)
    {
        AtomicFile.Write(path, stream => new ImageWriter().WritePng(Rgba, Width, Height, ColorComponents.RedGreenBlueAlpha, stream));
    }
}
