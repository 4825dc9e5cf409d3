namespace Quelmarin.Engine.Bundles;

/// <summary>The fog of a scene file: "linear" between two distances or "exponential" by density.</summary>
public sealed class SceneFileFog
{
    public bool Enabled { get; set; } = true;

    public string Mode { get; set; } = "linear";

    public float[]? Color { get; set; }

    public float Start { get; set; }

    public float End { get; set; } = 300f;

    public float Density { get; set; } = 0.01f;
}
