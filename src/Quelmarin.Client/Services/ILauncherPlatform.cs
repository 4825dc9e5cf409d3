namespace Quelmarin.Client.Services;

/// <summary>What the launcher asks of the platform: hand over a checked update package, open an address, quit.</summary>
public interface ILauncherPlatform
{
    /// <summary>Hands the package file to the system's installer; false when that could not be done.</summary>
    bool InstallPackage(string path);

    /// <summary>Opens an address in the browser; false when that could not be done.</summary>
    bool OpenUrl(string url);

    /// <summary>Ends the game.</summary>
    void Quit();
}
