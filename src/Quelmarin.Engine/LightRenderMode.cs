namespace Quelmarin.Engine;

/// <summary>Whether a light is worked out per pixel or per vertex, where the backend tells them apart.</summary>
public enum LightRenderMode
{
    Auto,
    ForcePixel,
    ForceVertex,
}
