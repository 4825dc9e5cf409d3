namespace Quelmarin.Engine;

/// <summary>What the draw pass needs from one world: enabled cameras, renderers, lights and the render settings.</summary>
internal sealed class RenderState
{
    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();
    public List<SkinnedMeshRenderer> SkinnedRenderers { get; } = new();
    public List<Light> Lights { get; } = new();

    /// <summary>Cameras asked to draw into their target once at the next draw.</summary>
    public List<Camera> HandRendered { get; } = new();

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public float FogStart { get; set; }
    public float FogEnd { get; set; } = 300f;
    public float FogDensity { get; set; } = 0.01f;
    public Color Ambient { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public void Reset()
    {
        Cameras.Clear();
        Renderers.Clear();
        SkinnedRenderers.Clear();
        Lights.Clear();
        HandRendered.Clear();
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogStart = 0f;
        FogEnd = 300f;
        FogDensity = 0.01f;
        Ambient = new Color(0.2f, 0.2f, 0.2f, 1f);
    }

    public FogSettings FogSettings => new(Fog, FogMode, FogColor, FogStart, FogEnd, FogDensity);
}
