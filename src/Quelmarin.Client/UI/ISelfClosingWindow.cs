namespace Quelmarin.Client.UI;

/// <summary>
/// A window that must be closed through its own close rather than hidden when another window clears the screen:
/// a live trade, for one, tells its partner.
/// </summary>
public interface ISelfClosingWindow
{
    void CloseWindow();
}
