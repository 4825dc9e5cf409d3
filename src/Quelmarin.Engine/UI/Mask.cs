namespace Quelmarin.Engine.UI;

/// <summary>Clips the children to the rect of the graphic on this object; the graphic itself is drawn only with <see cref="ShowMaskGraphic"/>.</summary>
public sealed class Mask : RectMask2D
{
    public bool ShowMaskGraphic { get; set; } = true;

    public override bool DrawsOwnGraphic => ShowMaskGraphic;
}
