using System.Collections.Immutable;

namespace Quelmarin.Engine;

/// <summary>
/// A shader known by name: the built-in program that draws it (see <see cref="ShaderNames"/>) and the colour
/// property its tint is read from. Materials name their shader; <see cref="Find"/> says whether a name is served.
/// </summary>
public sealed class Shader
{
    private Shader(string name, string program, string colorProperty, bool imageEffect)
    {
        Name = name;
        Program = program;
        ColorProperty = colorProperty;
        IsImageEffect = imageEffect;
    }

    public string Name { get; }

    /// <summary>The built-in program drawing it.</summary>
    public string Program { get; }

    /// <summary>The colour property the program tints with.</summary>
    public string ColorProperty { get; }

    /// <summary>A full-screen pass over a camera's image rather than a mesh shader.</summary>
    public bool IsImageEffect { get; }

    /// <summary>Every shader found here runs on every backend.</summary>
    public bool IsSupported => true;

    public override string ToString() => Name;

    private static Shader Mesh(string name, string program, string color = Material.COLOR) => new(name, program, color, false);

    private static readonly ImmutableDictionary<string, Shader> Known = new[]
    {
        Mesh(ShaderNames.Lit, ShaderNames.Lit),
        Mesh(ShaderNames.Unlit, ShaderNames.Unlit),
        Mesh(ShaderNames.VertexColor, ShaderNames.VertexColor),
        Mesh(ShaderNames.Particle, ShaderNames.Particle),
        Mesh("Standard", ShaderNames.Lit),
        Mesh("Mobile/Diffuse", ShaderNames.Lit),
        Mesh("Legacy Shaders/Diffuse", ShaderNames.Lit),
        Mesh("Legacy Shaders/Transparent/Diffuse", ShaderNames.Lit),
        Mesh("Unlit/Transparent", ShaderNames.Particle),
        Mesh("Sprites/Default", ShaderNames.Particle),
        // The additive particle shader of effects and the area reticle, tinted by "_TintColor".
        Mesh("Legacy Shaders/Particles/Additive", ShaderNames.Particle, "_TintColor"),
        Mesh("Unlit/Color", ShaderNames.Unlit),
        Mesh("Unlit/Texture", ShaderNames.Unlit),
        // Role names the character looks ask for: the pipeline's lit, simple lit, unlit and particle shaders.
        Mesh("Pipeline/Lit", ShaderNames.Lit),
        Mesh("Pipeline/SimpleLit", ShaderNames.Lit),
        Mesh("Pipeline/Unlit", ShaderNames.Unlit),
        Mesh("Pipeline/Particles/Unlit", ShaderNames.Particle),
        // Texture with offset times the vertex colours, tinted by "_Renk": the sky layers.
        Mesh("Gokyuzu/QVGokyuzu", ShaderNames.Particle, "_Renk"),
        Mesh("Zorvent/KarakterToon", ShaderNames.Toon),
        new Shader("Hidden/ZorventPostFX", "", Material.COLOR, true),
        // The film camera's grade: "_Brightness", "_Contrast", "_Saturation" and "_Tint", neutral at 0, 1, 1 and white.
        new Shader("Hidden/FilmCameraGrade", "", Material.COLOR, true),
    }.ToImmutableDictionary(s => s.Name, StringComparer.Ordinal);

    /// <summary>The shader of that name, or none when no program serves it.</summary>
    public static Shader? Find(string? name) => name != null && Known.TryGetValue(name, out var s) ? s : null;

    /// <summary>The built-in program a material's shader name is drawn with; unknown names draw lit.</summary>
    public static string ProgramOf(string? name) => Find(name) is { IsImageEffect: false } s ? s.Program : ShaderNames.Lit;

    /// <summary>The colour property a material's shader name tints with.</summary>
    public static string ColorPropertyOf(string? name) => Find(name)?.ColorProperty ?? Material.COLOR;

    /// <summary>True for names a built-in program draws, aliases included.</summary>
    public static bool IsKnown(string? name) => Find(name) is { IsImageEffect: false };
}
