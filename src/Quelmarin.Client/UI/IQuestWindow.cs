using Quelmarin.Engine;
namespace Quelmarin.Client.UI;

/// <summary>
/// The quest window as the HUD, the taskbar, the status bar and the Q key open it. Its owner registers it at its
/// start-up; without it those entry points do nothing.
/// </summary>
[WorldService]
public interface IQuestWindow
{
    /// <summary>Shows the window (to the front, asking the server for fresh lists) or hides it.</summary>
    void Toggle();
}
