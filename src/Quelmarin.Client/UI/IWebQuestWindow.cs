namespace Quelmarin.Client.UI;

/// <summary>
/// The older quest window over the web API as the Q key, the status bar's quest button and the HUD's quest button
/// open it. Its owner registers it when the window is made; without it those entry points do nothing.
/// </summary>
[WorldService]
public interface IWebQuestWindow
{
    /// <summary>Shows the window (listing its current tab) or hides it.</summary>
    void Toggle();
}
