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

    private static readonly Dictionary<string, string> _byName = new(StringComparer.Ordinal)
    {
        [Lit] = Lit,
        [Unlit] = Unlit,
        [VertexColor] = VertexColor,
        [Particle] = Particle,
        // The names content written for other engines asks for, served by the nearest of ours.
        ["Standard"] = Lit,
        ["Sprites/Default"] = Particle,
        ["Unlit/Color"] = Unlit,
        ["Unlit/Transparent"] = Unlit,
        ["Unlit/Texture"] = Unlit,
        ["Legacy Shaders/Particles/Additive"] = Particle,
    };

    /// <summary>Our shader for a shader name, or null when we have none by that name.</summary>
    public static string? Find(string? name) => name != null && _byName.TryGetValue(name, out var ours) ? ours : null;
}
