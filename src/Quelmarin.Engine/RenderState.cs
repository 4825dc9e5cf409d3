using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine;

/// <summary>What the draw pass needs from one world: enabled cameras, renderers, lights and the render settings.</summary>
internal sealed class RenderState
{
    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();
    public List<SkinnedMeshRenderer> SkinnedRenderers { get; } = new();

    /// <summary>The skinned bodies of one material drawn together from shared world-space meshes.</summary>
    public SkinnedBatches Batches { get; } = new();

    /// <summary>Whether a frame skins on the CPU or in the vertex program.</summary>
    public SkinningSwitch Skinning { get; } = new();

    /// <summary>Off: every skinned body is its own draw.</summary>
    public bool BatchSkinned { get; set; } = true;
    public List<Light> Lights { get; } = new();

    /// <summary>Renderers whose visibility someone listens to.</summary>
    public List<MeshRenderer> Watched { get; } = new();

    /// <summary>Meshes asked for this frame by <see cref="Graphics.DrawMesh"/>; emptied after the frame's draw.</summary>
    public List<ImmediateMesh> Immediate { get; } = new();

    /// <summary>Cameras asked to draw into their target once at the next draw.</summary>
    public List<Camera> HandRendered { get; } = new();

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public float FogStart { get; set; }
    public float FogEnd { get; set; } = 300f;
    public float FogDensity { get; set; } = 0.01f;
    public Color Ambient { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;
    public Color AmbientEquator { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public Color AmbientGround { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public float AmbientIntensity { get; set; } = 1f;
    public bool SoftLight { get; set; }

    /// <summary>Free pooled images of <see cref="RenderTexture.GetTemporary"/>.</summary>
    public List<RenderTexture> TemporaryImages { get; } = new();

    /// <summary>Pooled images made so far (a warm pool makes none).</summary>
    public int TemporaryMade { get; set; }

    /// <summary>The backend while an image effect runs, and the camera viewport a blit to the screen fills.</summary>
    public IGraphics? BlitGraphics { get; set; }
    public Rect BlitViewport { get; set; }
    public int BlitCount { get; set; }

    /// <summary>The one ambient colour the programs take: the flat colour, or the three colours weighted as a sky lights a body.</summary>
    public Color EffectiveAmbient
    {
        get
        {
            Color c = AmbientMode == AmbientMode.Trilight
                ? new Color(Ambient.R * 0.5f + AmbientEquator.R * 0.3f + AmbientGround.R * 0.2f,
                    Ambient.G * 0.5f + AmbientEquator.G * 0.3f + AmbientGround.G * 0.2f,
                    Ambient.B * 0.5f + AmbientEquator.B * 0.3f + AmbientGround.B * 0.2f, 1f)
                : Ambient;
            return new Color(c.R * AmbientIntensity, c.G * AmbientIntensity, c.B * AmbientIntensity, 1f);
        }
    }

    public void Reset()
    {
        Cameras.Clear();
        Renderers.Clear();
        SkinnedRenderers.Clear();
        Batches.Clear();
        BatchSkinned = true;
        Lights.Clear();
        HandRendered.Clear();
        Immediate.Clear();
        Watched.Clear();
        AmbientMode = AmbientMode.Flat;
        AmbientEquator = new Color(0.2f, 0.2f, 0.2f, 1f);
        AmbientGround = new Color(0.2f, 0.2f, 0.2f, 1f);
        AmbientIntensity = 1f;
        SoftLight = false;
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
