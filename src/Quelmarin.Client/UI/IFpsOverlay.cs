namespace Quelmarin.Client.UI;

/// <summary>The frame-rate overlay made by its start-up hook; a demo scene shows its text without the preference.</summary>
[WorldService]
public interface IFpsOverlay
{
    /// <summary>The overlay's text element, or none.</summary>
    UIText? Text { get; }
}
