namespace Quelmarin.Engine;

/// <summary>Names of the built-in shaders a material can ask for.</summary>
public static class ShaderNames
{
    /// <summary>Lit by the scene's lights and ambient, fogged.</summary>
    public const string Lit = "Lit";

    /// <summary>Colour and texture only, fogged.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Vertex colours times the material colour, unlit.</summary>
    public const string VertexColor = "VertexColor";

    /// <summary>
    /// Effects: the main texture (through <see cref="Material.MainTextureScale"/> and
    /// <see cref="Material.MainTextureOffset"/>) times the vertex colours (white when the mesh has none) times
    /// "_Color"; unlit, not fogged, both faces drawn, blended by <see cref="Material.Blend"/>.
    /// </summary>
    // backend: no texture means white; the mesh's UVs are used as they are, only the material's scale and offset change them.
    public const string Particle = "Particle";

    /// <summary>
    /// Lit in flat bands: light quantised into "_ToonBands" steps with a soft ramp ("_RampThreshold",
    /// "_RampSmoothing", "_ShadowAmount"), a rim ("_RimColor", "_RimPower", "_RimStrength", "_RimMin", "_RimMax"), a
    /// toon specular spot ("_SpecToonSize", "_SpecToonSmooth", "_SpecStrength"), saturation "_ToonSat" and ambient
    /// share "_ToonAmbient"; the main texture as in <see cref="Lit"/>.
    /// </summary>
    public const string Toon = "Toon";
}
