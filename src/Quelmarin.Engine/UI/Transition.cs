namespace Quelmarin.Engine.UI;

/// <summary>How a selectable shows its state: not at all, by tinting its target graphic, or by swapping its image's sprite.</summary>
public enum Transition
{
    None,
    ColorTint,
    SpriteSwap,
}
