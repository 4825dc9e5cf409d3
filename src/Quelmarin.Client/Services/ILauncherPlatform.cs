namespace Quelmarin.Client.Services;

/// <summary>What the launcher and the login screen ask of the platform: open an address, quit.</summary>
public interface ILauncherPlatform
{
    /// <summary>Opens an address in the browser; false when that could not be done.</summary>
    bool OpenUrl(string url);

    /// <summary>Ends the game.</summary>
    void Quit();
}
