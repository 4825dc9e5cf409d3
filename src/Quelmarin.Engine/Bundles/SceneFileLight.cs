namespace Quelmarin.Engine.Bundles;

/// <summary>A light of a scene file: "directional" (shining along its rotation's forward) or "point".</summary>
public sealed class SceneFileLight
{
    public string Type { get; set; } = "directional";

    public float[]? Color { get; set; }

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public float[]? Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public float[]? Rotation { get; set; }
}
