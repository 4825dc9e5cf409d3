namespace Quelmarin.Engine.Raylib;

/// <summary>A font file the graphics can rasterise; its bytes are read on first use.</summary>
internal sealed class FontFace(string? path)
{
    public string? Path { get; } = path;
    public byte[]? Data { get; set; }

    /// <summary>Set once reading or rasterising failed: the face then draws with the default font.</summary>
    public bool Broken { get; set; } = path is null;
}
