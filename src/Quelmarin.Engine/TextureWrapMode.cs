namespace Quelmarin.Engine;

/// <summary>How UVs outside 0..1 sample a texture.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
