namespace Quelmarin.Client.UI;

/// <summary>
/// The options panel as the main menu's "OPTION" entry and the HUD's gear open it. Its owner registers it at its
/// start-up; without it those entry points do nothing.
/// </summary>
[WorldService]
public interface IOptionsPanel
{
    /// <summary>Shows the panel on its last page or hides it.</summary>
    void Toggle();

    bool IsOpen { get; }
}
