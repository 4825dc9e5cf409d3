namespace Quelmarin.Client.UI;

/// <summary>The launcher window as the screens after it see it: registered while it is open.</summary>
[WorldService]
public interface ILauncherScreen
{
    /// <summary>Closes the launcher window at once.</summary>
    void Dismiss();
}
