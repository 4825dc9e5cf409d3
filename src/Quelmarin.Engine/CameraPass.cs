namespace Quelmarin.Engine;

/// <summary>
/// What a backend needs to draw one camera: matrices in the System.Numerics row-vector convention
/// (<c>clip = world * View * Projection</c>); view space looks down +Z with +X right and +Y up; the projection maps to
/// OpenGL clip space (x, y, z each -1..1 after the divide). Viewport is in window pixels, origin top-left.
/// </summary>
public sealed class CameraPass
{
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Vector3 Position { get; internal set; }
    public Rect Viewport { get; internal set; }

    /// <summary>Colour to clear the viewport to, or null to keep what is there.</summary>
    public Color? ClearColor { get; internal set; }

    public bool ClearDepth { get; internal set; }

    /// <summary>The target keeps the clear colour's alpha (see <see cref="RenderTexture.KeepsAlpha"/>); otherwise it clears opaque.</summary>
    public bool ClearKeepsAlpha { get; internal set; }
    public FogSettings Fog { get; internal set; }
    public Color Ambient { get; internal set; }

    /// <summary>Light reaches the pixels through a soft response (see <see cref="RenderSettings.SoftLightResponse"/>).</summary>
    public bool SoftLight { get; internal set; }
    public IReadOnlyList<LightData> Lights { get; internal set; } = [];

    /// <summary>The render target drawn into (its viewport is the whole target), or none for the window.</summary>
    public TextureHandle Target { get; internal set; }

    /// <summary>The camera being drawn.</summary>
    public Camera? Camera { get; internal set; }
}
