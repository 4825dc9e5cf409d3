namespace Quelmarin.Engine.UI;

/// <summary>When a scroll view shows its scrollbar.</summary>
public enum ScrollbarVisibility
{
    Permanent,

    /// <summary>Hidden while the content fits the viewport.</summary>
    AutoHide,
}
