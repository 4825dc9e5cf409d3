namespace Quelmarin.Client.Login;

/// <summary>Plain button actions of the login layout: quit, the account web page, and the reserved option button.</summary>
public sealed class AuthActionButtons : Behaviour
{
    public void QuitApplication() => Application.Quit();

    /// <summary>Opens the account web page (its address is a setting) in the browser.</summary>
    public void OpenRegistrationPage() => LoginUI.OpenAccountPage();

    public void OptionPlaceholder() => Log.Info("[AuthActionButtons] Option button is reserved for later.");
}
