namespace Quelmarin.Engine;

/// <summary>
/// The fixed traits of our renderer and physics that diagnostic lines print beside the quality settings: how many
/// lights shade a pixel, the texture filtering, the multisampling, the shadow cascades and the physics step. Our
/// forward renderer lights every pixel with every light, filters textures bilinearly without anisotropy, draws
/// without multisampling and without shadow maps, and the physics answers queries without a fixed step.
/// </summary>
public static class RendererFigures
{
    /// <summary>Lights that shade each pixel: the renderer's limit on lights per draw.</summary>
    public const int PixelLightCount = 4;

    public const string AnisotropicFiltering = "Disable";

    public const int AntiAliasing = 0;

    public const int ShadowCascades = 0;

    /// <summary>Seconds of a fixed physics step; 0: queries run against the current frame's colliders.</summary>
    public const float FixedDeltaTime = 0f;
}
