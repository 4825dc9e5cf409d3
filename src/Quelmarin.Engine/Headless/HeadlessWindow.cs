namespace Quelmarin.Engine.Headless;

/// <summary>A window that exists only as numbers: size, focus and minimised state are set by the test.</summary>
public sealed class HeadlessWindow(int width, int height) : IWindow
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public string Title { get; set; } = "Quelmarin";
    public bool ShouldClose { get; set; }
    public bool IsFocused { get; set; } = true;
    public bool IsMinimized { get; set; }
    public float Dpi { get; set; } = 96f;
    public double RefreshRate { get; set; } = 60.0;
    public Rect? SafeArea { get; set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>The sync count the game last asked for (-1: never asked).</summary>
    public int SyncCount { get; private set; } = -1;

    public void SetSyncCount(int count) => SyncCount = count;

    public bool FullScreen { get; set; }

    /// <summary>How many times the game asked for a size of its own.</summary>
    public int SetSizeCalls { get; private set; }

    public void SetSize(int width, int height, bool fullScreen)
    {
        SetSizeCalls++;
        FullScreen = fullScreen;
        Resize(width, height);
    }

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
