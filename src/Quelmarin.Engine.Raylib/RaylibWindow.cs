namespace Quelmarin.Engine.Raylib;

/// <summary>The native window (one per process); sizes are drawable pixels.</summary>
public sealed class RaylibWindow : IWindow, IClipboardWindow
{
    private string _title;
    private double _refreshRate;
    private long _refreshReadAt;

    internal RaylibWindow(string title)
    {
        _title = title;
    }

    public int Width => Raylib_cs.Raylib.GetScreenWidth();

    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    public string Title
    {
        get => _title;
        set
        {
            _title = value ?? "";
            Raylib_cs.Raylib.SetWindowTitle(_title);
        }
    }

    public bool ShouldClose => Raylib_cs.Raylib.WindowShouldClose();

    public bool IsFocused => Raylib_cs.Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib_cs.Raylib.IsWindowMinimized() || Raylib_cs.Raylib.IsWindowHidden();

    public float Dpi
    {
        get
        {
            float scale = Raylib_cs.Raylib.GetWindowScaleDPI().X;
            return scale > 0f && float.IsFinite(scale) ? 96f * scale : 96f;
        }
    }

    // Asking for the window's monitor and its mode is several round trips to the display server (X11): read at
    // most once a second, so a frame does not wait on the server for a value that changes only with the monitor.
    public double RefreshRate
    {
        get
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (_refreshReadAt == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(_refreshReadAt, now).TotalSeconds >= 1.0)
            {
                _refreshRate = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
                _refreshReadAt = now;
            }
            return _refreshRate;
        }
    }

    public bool FullScreen => Raylib_cs.Raylib.IsWindowFullscreen();

    public void SetSize(int width, int height, bool fullScreen)
    {
        // Full screen takes the window's size as the display mode: leave it before resizing, enter it after.
        if (!fullScreen && FullScreen) Raylib_cs.Raylib.ToggleFullscreen();
        Raylib_cs.Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
        if (fullScreen && !FullScreen) Raylib_cs.Raylib.ToggleFullscreen();
    }

    public void SetSyncCount(int count)
    {
        if (count > 0) Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        else Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
    }

    public string GetClipboardText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? "");
}
