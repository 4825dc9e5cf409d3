namespace Quelmarin.Engine;

/// <summary>The window (or headless stand-in) the game draws into.</summary>
public interface IWindow
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }

    int Height { get; }

    string Title { get; set; }

    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }

    bool IsFocused { get; }

    /// <summary>Minimised or otherwise hidden: the game counts as paused.</summary>
    bool IsMinimized { get; }

    /// <summary>Pixels per inch of the display (96 when unknown).</summary>
    float Dpi { get; }

    /// <summary>The display's refresh rate in hertz (the ratio as a number); 0 when unknown.</summary>
    double RefreshRate => 0.0;

    /// <summary>The part of the window free of notches and rounded corners in pixels, origin top-left; null: all of it.</summary>
    Rect? SafeArea => null;

    ScreenOrientation Orientation => ScreenOrientation.LandscapeLeft;

    /// <summary>Whether the window covers the whole display.</summary>
    bool FullScreen => false;

    /// <summary>
    /// Resizes the drawable area (and with it what is rendered) and switches full screen on or off; a window that
    /// cannot do either ignores it.
    /// </summary>
    void SetSize(int width, int height, bool fullScreen)
    {
    }

    /// <summary>Waits for this many display refreshes per frame (0: none); a window that cannot switch ignores it.</summary>
    void SetSyncCount(int count)
    {
    }
}
