namespace Quelmarin.Engine.Raylib;

/// <summary>A font atlas on the GPU: its CPU data (metrics for layout) and the texture the glyphs are drawn from.</summary>
internal sealed class FontAtlas(FontAtlasData data, uint texture)
{
    public FontAtlasData Data { get; } = data;
    public uint Texture { get; } = texture;
    public float InverseWidth { get; } = 1f / data.Width;
    public float InverseHeight { get; } = 1f / data.Height;
    public long LastUse { get; set; }
}
