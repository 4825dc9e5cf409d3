namespace Quelmarin.Engine;

/// <summary>
/// The application's data folder, beside which developer tools keep their "Tools" folder (its parent holds it):
/// env "QUELMARIN_APP_DATA_DIR", else "Data" beside the executable. Tests move it per world.
/// </summary>
public static class ApplicationData
{
    public const string ENV = "QUELMARIN_APP_DATA_DIR";

    public static string Folder
    {
        get => S.Folder ??= Default();
        set => S.Folder = value;
    }

    /// <summary>"Tools" inside the data folder's parent, normalised.</summary>
    public static string ToolsFolder => Path.GetFullPath(Path.Combine(Folder, "..", "Tools"));

    public static string Default()
    {
        string? over = Environment.GetEnvironmentVariable(ENV);
        return !string.IsNullOrWhiteSpace(over) ? over : Path.Combine(AppContext.BaseDirectory, "Data");
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public string? Folder;
    }
}
