namespace Quelmarin.Client.UI;

/// <summary>The world session as the power button sees it.</summary>
[WorldService]
public interface ISessionExit
{
    /// <summary>The logout of the current session, or null while there is none.</summary>
    Action? LogoutCall();
}
