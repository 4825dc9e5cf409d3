namespace Quelmarin.Engine.UI;

/// <summary>One of the two axes of a rect.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
