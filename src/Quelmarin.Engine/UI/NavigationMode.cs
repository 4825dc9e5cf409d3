namespace Quelmarin.Engine.UI;

/// <summary>Whether a selectable takes the selection when pressed.</summary>
public enum NavigationMode
{
    None,
    Automatic,
}
