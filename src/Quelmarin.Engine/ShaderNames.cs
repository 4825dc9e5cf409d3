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
}
