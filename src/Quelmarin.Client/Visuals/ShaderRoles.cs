namespace Quelmarin.Client.Visuals;

/// <summary>The shader roles the character looks ask the shader cache for, by the names our engine serves them under.</summary>
public static class ShaderRoles
{
    public const string PipelineLit = "Pipeline/Lit";
    public const string PipelineSimpleLit = "Pipeline/SimpleLit";
    public const string PipelineUnlit = "Pipeline/Unlit";
    public const string ParticleUnlit = "Pipeline/Particles/Unlit";
    public const string LegacyAdditive = "Legacy Shaders/Particles/Additive";
    public const string SpriteDefault = "Sprites/Default";
    public const string UnlitTexture = "Unlit/Texture";
    public const string StandardLit = "Standard";
}
