namespace Quelmarin.Engine.UI;

/// <summary>The sprites a sprite-swapping selectable shows in its states (none keeps the image's own sprite).</summary>
public readonly record struct SpriteState(Sprite? Highlighted = null, Sprite? Pressed = null, Sprite? Selected = null, Sprite? Disabled = null);
