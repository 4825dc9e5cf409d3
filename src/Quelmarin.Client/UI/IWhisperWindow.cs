namespace Quelmarin.Client.UI;

/// <summary>The private-message window, as a tapped chat name, the target window and the GM list open it.</summary>
[WorldService]
public interface IWhisperWindow
{
    void WhisperOpen(string playerName);
}
