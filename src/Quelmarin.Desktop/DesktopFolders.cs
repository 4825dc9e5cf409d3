namespace Quelmarin.Desktop;

/// <summary>The folders the client writes to: persistent data and configuration (preferences).</summary>
public sealed record DesktopFolders(string Data, string Config)
{
    /// <summary>The user's folders, honouring QUELMARIN_DATA_DIR / QUELMARIN_CONFIG_DIR and the XDG variables.</summary>
    public static DesktopFolders FromEnvironment() => new(EnginePaths.DefaultDataFolder(), EnginePaths.DefaultConfigFolder());
}
