namespace Quelmarin.Engine.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed record RaylibWindowOptions
{
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;
    public const string DEFAULT_TITLE = "Quelmarin";

    public int Width { get; init; } = DEFAULT_WIDTH;
    public int Height { get; init; } = DEFAULT_HEIGHT;
    public string Title { get; init; } = DEFAULT_TITLE;
    public bool Resizable { get; init; } = true;

    /// <summary>Waits for the display's refresh on swap; MSAA stays off either way (llvmpipe pays per sample).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Opens the audio device when one is present.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Runs the GL driver's work on a thread of its own where the driver offers one (Mesa's GL thread); the
    /// environment's <c>mesa_glthread</c>, when set, decides instead.
    /// </summary>
    public bool DriverThread { get; init; } = true;
}
