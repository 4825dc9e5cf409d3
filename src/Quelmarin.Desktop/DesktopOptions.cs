namespace Quelmarin.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DEFAULT_SCREENSHOT_FRAMES = 30;

    /// <summary>Run on the headless backend: no window, a fixed 1/60 s step per frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The code-registered scene to start in; null is the start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Play the road against a running demo server, saving a screenshot per step into this folder; or null.</summary>
    public string? RoadFolder { get; init; }

    /// <summary>Open every window in the demo town and check its place, saving a screenshot per window into this folder; or null.</summary>
    public string? ScreensFolder { get; init; }

    public bool ShowHelp { get; init; }
}
