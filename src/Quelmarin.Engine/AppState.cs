/*
 * Holds the values and events that the static Application class exposes through
 * EngineWorld.Current; the Raise methods only notify subscribers, so IsFocused, IsPaused and
 * QuitRequested must be set separately by the caller.
 */
namespace Quelmarin.Engine;

/// <summary>Screen and application state of one world, refreshed from the window each frame.</summary>
internal sealed class AppState
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public Rect? SafeAreaOverride { get; set; }
    public double RefreshRate { get; set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public DeviceInfo? Device { get; set; }
    public bool IsFocused { get; set; } = true;
    public bool IsPaused { get; set; }
    public bool QuitRequested { get; set; }
    public int TargetFrameRate { get; set; } = -1;
    public bool RunInBackground { get; set; } = true;
    public event Action? Quitting;
    public event Action<bool>? FocusChanged;
    public event Action<bool>? PauseChanged;

    public void RaiseQuitting() => SafeEvent.Raise(Quitting, "Application");
    public void RaiseFocus(bool focused) => SafeEvent.Raise(FocusChanged, focused, "Application");
    public void RaisePause(bool paused) => SafeEvent.Raise(PauseChanged, paused, "Application");

    /// <summary>
    /// Setting the events to null drops all subscribers at once, including those added through
    /// Application's static events, and a pending quit request is cancelled. Screen values, focus,
    /// pause and RunInBackground keep their current values.
    /// </summary>
    public void ResetEvents()
    {
        Quitting = null;
        FocusChanged = null;
        PauseChanged = null;
        QuitRequested = false;
        TargetFrameRate = -1;
    }
}
