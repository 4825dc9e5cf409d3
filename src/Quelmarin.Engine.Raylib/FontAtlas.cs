namespace Quelmarin.Engine.Raylib;

/// <summary>A font atlas on the GPU: its CPU data (metrics for layout) and the texture the glyphs are drawn from.</summary>
/// <remarks>
/// The atlas may be a part of a larger texture (a quad page): <see cref="X"/>, <see cref="Y"/> are its top-left there
/// and the inverses are of that texture's size; <see cref="Page"/> is the page's shared name (0: a texture of its own).
/// </remarks>
internal sealed class FontAtlas(FontAtlasData data, uint texture, int x = 0, int y = 0, int textureWidth = 0, int textureHeight = 0, int page = 0)
{
    public FontAtlasData Data { get; } = data;
    public uint Texture { get; } = texture;
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Page { get; } = page;
    public float InverseWidth { get; } = 1f / (textureWidth > 0 ? textureWidth : data.Width);
    public float InverseHeight { get; } = 1f / (textureHeight > 0 ? textureHeight : data.Height);
    public long LastUse { get; set; }

    /// <summary>Its unions of shifted copies on the GPU, by <see cref="FontAtlasData.UnionKey"/> (null: drawn copy by copy); freed with it.</summary>
    public Dictionary<long, FontAtlas?>? Unions { get; set; }

    /// <summary>Unions being made on workers, by the same key.</summary>
    public Dictionary<long, Task<FontAtlasData?>>? UnionsMaking { get; set; }
}
