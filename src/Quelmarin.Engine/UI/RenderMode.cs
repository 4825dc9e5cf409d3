namespace Quelmarin.Engine.UI;

/// <summary>Where a canvas draws: over the screen (pixels) or placed in the 3D world (not drawn by the overlay pass).</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
