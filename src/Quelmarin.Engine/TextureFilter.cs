namespace Quelmarin.Engine;

/// <summary>How a texture is sampled when scaled.</summary>
public enum TextureFilter
{
    Bilinear,
    Point,
}
