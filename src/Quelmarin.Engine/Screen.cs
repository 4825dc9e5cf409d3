namespace Quelmarin.Engine;

/// <summary>The window's drawable size in pixels, its DPI (0 when the display reports none), refresh rate, orientation and the safe area (the whole window on desktop).</summary>
public static class Screen
{
    private static AppState S => EngineWorld.Current.App;

    public static int Width => S.ScreenWidth;

    public static int Height => S.ScreenHeight;

    public static float Dpi => S.Dpi;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels, origin top-left.</summary>
    public static Rect SafeArea => S.SafeAreaOverride ?? new Rect(0f, 0f, S.ScreenWidth, S.ScreenHeight);

    /// <summary>The display's refresh rate in hertz as reported (0 when unknown).</summary>
    public static double RefreshRate => S.RefreshRate;

    public static ScreenOrientation Orientation => S.Orientation;

    /// <summary>Whether the window covers the whole display.</summary>
    public static bool FullScreen => EngineWorld.Current.Window?.FullScreen ?? false;

    /// <summary>
    /// Resizes the window's drawable area at run time; the screen size, the canvases and the cameras follow at once.
    /// Sizes below one pixel are taken as one.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        var world = EngineWorld.Current;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (world.Window is not { } window) return;
        window.SetSize(width, height, fullScreen);
        // The window may refuse or round the size: the screen shows what it now has.
        S.ScreenWidth = Math.Max(1, window.Width);
        S.ScreenHeight = Math.Max(1, window.Height);
    }
}
