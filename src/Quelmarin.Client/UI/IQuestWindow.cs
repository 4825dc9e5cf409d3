namespace Quelmarin.Client.UI;

/// <summary>
/// The quest window of the server-driven quests as the taskbar opens it. Its owner registers it at its start-up;
/// without it that entry point does nothing.
/// </summary>
[WorldService]
public interface IQuestWindow
{
    /// <summary>Shows the window (to the front, asking the server for fresh lists) or hides it.</summary>
    void Toggle();
}
