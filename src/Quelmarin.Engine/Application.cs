namespace Quelmarin.Engine;

/// <summary>Application state: focus, pause, quit, frame-rate target, platform, data folder, version.</summary>
public static class Application
{
    private static AppState S => EngineWorld.Current.App;

    public static bool IsFocused => S.IsFocused;

    /// <summary>True while the window is minimised (the game counts as in the background).</summary>
    public static bool IsPaused => S.IsPaused;

    /// <summary>Frames per second the host aims for; -1 leaves it to the backend (vsync).</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    public static bool RunInBackground
    {
        get => S.RunInBackground;
        set => S.RunInBackground = value;
    }

    /// <summary>Whether the game runs on a phone or tablet (a tap is the only pointer); never on the desktop.</summary>
    public static bool IsMobilePlatform => false;

    public static string Platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Unknown";

    public static string Version { get; set; } =
        typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static string PersistentDataPath => EnginePaths.PersistentDataPath;

    /// <summary>Folder of the files shipped with the application ("StreamingAssets" beside the executable); read them with <see cref="WebRequest"/> or File.</summary>
    public static string StreamingAssetsPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    public static bool IsQuitting => S.QuitRequested;

    /// <summary>Raised once when the game quits, before the behaviours' OnApplicationQuit.</summary>
    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    public static event Action<bool>? FocusChanged
    {
        add => S.FocusChanged += value;
        remove => S.FocusChanged -= value;
    }

    public static event Action<bool>? PauseChanged
    {
        add => S.PauseChanged += value;
        remove => S.PauseChanged -= value;
    }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => S.QuitRequested = true;
}
