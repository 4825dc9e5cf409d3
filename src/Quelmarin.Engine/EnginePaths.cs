namespace Quelmarin.Engine;

/// <summary>
/// The user's folders. Config: env "QUELMARIN_CONFIG_DIR", else "$XDG_CONFIG_HOME/quelmarin", else
/// "~/.config/quelmarin" (the same rule as the client's settings). Data: env "QUELMARIN_DATA_DIR", else
/// "$XDG_DATA_HOME/quelmarin", else "~/.local/share/quelmarin". A headless host points both at its own temp folders.
/// Folders are created on first use.
/// </summary>
public static class EnginePaths
{
    public const string CONFIG_DIR_ENV = "QUELMARIN_CONFIG_DIR";
    public const string DATA_DIR_ENV = "QUELMARIN_DATA_DIR";

    public static string ConfigFolder => ConfigFolderOf(EngineWorld.Current);

    public static string PersistentDataPath => DataFolderOf(EngineWorld.Current);

    internal static string ConfigFolderOf(EngineWorld world) => Ensure(world.ConfigFolderOverride ?? DefaultConfigFolder());

    internal static string DataFolderOf(EngineWorld world) => Ensure(world.DataFolderOverride ?? DefaultDataFolder());

    public static string DefaultConfigFolder() => Resolve(CONFIG_DIR_ENV, "XDG_CONFIG_HOME", ".config");

    public static string DefaultDataFolder() => Resolve(DATA_DIR_ENV, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    private static string Resolve(string overrideEnv, string xdgEnv, string homeRelative)
    {
        string? over = Environment.GetEnvironmentVariable(overrideEnv);
        if (!string.IsNullOrWhiteSpace(over)) return over;
        string? xdg = Environment.GetEnvironmentVariable(xdgEnv);
        string root = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        return Path.Combine(root, "quelmarin");
    }

    private static string Ensure(string folder)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[EnginePaths] Cannot create '{folder}': {e.Message}");
        }
        return folder;
    }
}
