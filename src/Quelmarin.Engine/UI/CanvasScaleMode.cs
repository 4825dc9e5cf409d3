namespace Quelmarin.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor (<see cref="CanvasScaler.ScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Scaled from a reference resolution to the screen.</summary>
    ScaleWithScreenSize,
}
