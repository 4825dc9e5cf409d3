namespace Quelmarin.Engine;

/// <summary>A directional light (shining along the object's forward) or a point light (at its position).</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    public int CullingMask { get; set; } = -1;

    public LightShadows Shadows { get; set; } = LightShadows.None;

    public LightRenderMode RenderMode { get; set; } = LightRenderMode.Auto;

    protected override void OnEnable() => World.Render.Lights.Add(this);

    protected override void OnDisable() => World.Render.Lights.Remove(this);
}
