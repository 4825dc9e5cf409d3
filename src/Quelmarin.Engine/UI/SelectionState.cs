namespace Quelmarin.Engine.UI;

/// <summary>The look state of a selectable control.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
