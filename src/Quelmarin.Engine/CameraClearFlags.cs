namespace Quelmarin.Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,

    /// <summary>The sky box; without one the background colour, as <see cref="SolidColor"/>.</summary>
    Skybox,
}
