namespace Quelmarin.Engine;

/// <summary>
/// Owns a backend set and a world, and runs the frame loop. One frame, on the calling (main) thread:
/// poll input → advance time → window/focus state → pending scene loads → Start of new behaviours → Update →
/// coroutines → LateUpdate → frame hooks (UI layout and pointer events) → draw (cameras by depth, then canvases by
/// sorting order) → end-of-frame coroutines → destroy queue → main-thread queue.
/// </summary>
public class EngineHost : IDisposable
{
    private readonly FrameRenderer _renderer = new();
    private readonly List<IFrameHook> _hookSnapshot = new();
    private readonly List<int> _hookOrders = new();
    private readonly Action _pollInput;
    private readonly Action _draw;
    private readonly Action _updateAudio;
    private readonly Action _present;
    private bool _disposed;
    private bool _lastFocused = true;
    private bool _lastPaused;
    private readonly EngineWorld? _previousFlow;

    /// <summary>The desktop host: its world becomes the process default and its log also goes to standard error.</summary>
    public EngineHost(EngineBackend backend) : this(backend, claimProcessDefault: true)
    {
        World.LogHub.AddSink(TextWriterLogSink.StandardError);
    }

    /// <param name="backend">The window, graphics, input, audio and clock to run on.</param>
    /// <param name="claimProcessDefault">Make this world the process default for threads that do not inherit it (the desktop's single host).</param>
    protected EngineHost(EngineBackend backend, bool claimProcessDefault)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
        World = new EngineWorld
        {
            Graphics = backend.Graphics,
            Window = backend.Window,
            Audio = backend.Audio,
        };
        World.Host = this;
        // Made once: a lambda per step per frame would be garbage every frame.
        _pollInput = () => Input.Poll(World.Input);
        _draw = () =>
        {
            long t = Profiler.Start();
            _renderer.Draw(World, Graphics);
            Profiler.Stop(World, Profiler.RENDER, t);
        };
        _updateAudio = () => Audio.Update();
        _present = () => Graphics.Present();
        World.Time.UseClock(backend.Clock);
        _previousFlow = EngineWorld.FlowWorld;
        EngineWorld.SetFlow(World);
        if (claimProcessDefault) EngineWorld.ClaimProcessDefault(World);
        RefreshScreen();
    }

    /// <summary>The host of the current world, if it has one.</summary>
    public static EngineHost? Current => EngineWorld.Current.Host;

    public EngineWorld World { get; }

    public EngineBackend Backend { get; }

    public IWindow Window => Backend.Window;

    public IGraphics Graphics => Backend.Graphics;

    public IInput Input => Backend.Input;

    public IAudio Audio => Backend.Audio;

    public IClock Clock => Backend.Clock;

    /// <summary>True once the window asked to close or <see cref="Application.Quit"/> was called.</summary>
    public bool ShouldStop => World.App.QuitRequested || Window.ShouldClose;

    /// <summary>Runs one whole frame on the calling thread.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previousWorld = EngineWorld.EnterFrame(World);
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.MainQueue.Context);
        World.MainThreadId = Environment.CurrentManagedThreadId;
        World.InFrame = true;
        long frameStart = Profiler.Start();
        try
        {
            Graphics.FrameStarted();
            World.Input.BeginFrame();
            Guard(_pollInput, "Input");
            World.Input.EndPoll();
            World.Time.Advance();
            RefreshScreen();
            RaiseFocusAndPause();
            // A scene's build may take a while: the last frame is shown before it, not after.
            if (World.Scenes.BuildsScene) Guard(_present, "Present");
            World.Scenes.ProcessPending();
            World.Lifecycle.RunStarts();
            World.Lifecycle.RunUpdate();
            World.Coroutines.RunPass();
            World.Lifecycle.RunLateUpdate();
            RunFrameHooks();
            Guard(_draw, "Draw");
            World.Render.Immediate.Clear();
            Guard(_updateAudio, "Audio");
            World.Coroutines.RunEndOfFrame();
            World.Lifecycle.FlushDestroyQueue(World.Time.GameTime);
            World.MainQueue.Drain();
            World.Scenes.CollectAfterWholeBuild();
        }
        finally
        {
            Profiler.Stop(World, Profiler.FRAME, frameStart);
            World.InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            EngineWorld.LeaveFrame(previousWorld);
        }
    }

    /// <summary>Runs frames until the window closes or the game quits, then raises the quit hooks.</summary>
    public void Run(CancellationToken cancel = default)
    {
        while (!ShouldStop && !cancel.IsCancellationRequested)
        {
            double start = Clock.Now;
            RunFrame();
            int target = World.App.TargetFrameRate;
            double left = target > 0 ? 1.0 / target - (Clock.Now - start) : 0.0;
            if (left > 0.001)
            {
                // Shown before the wait, not after it.
                try { Graphics.Present(); }
                catch (Exception e) { Log.Exception(e, "Present"); }
                long wait = Profiler.Start();
                Thread.Sleep(TimeSpan.FromSeconds(left));
                Profiler.Stop(World, Profiler.WAIT, wait);
            }
            else Profiler.Zero(World, Profiler.WAIT);
        }
        NotifyQuit();
    }

    /// <summary>Runs OnApplicationQuit of every active behaviour and the quitting event, once.</summary>
    public void NotifyQuit()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        try { Graphics.Present(); }
        catch (Exception e) { Log.Exception(e, "Present"); }
        var previous = EngineWorld.EnterFrame(World);
        try
        {
            World.App.RaiseQuitting();
            foreach (var b in ActiveBehaviours()) b.RunApplicationQuit();
            World.MainQueue.Drain();
            World.TryGetService<PreferenceStore>()?.SaveIfDirty();
        }
        finally
        {
            EngineWorld.LeaveFrame(previous);
        }
    }

    private bool _quitNotified;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed) return;
        _disposed = true;
        if (!disposing) return;
        var previous = EngineWorld.EnterFrame(World);
        try
        {
            EngineServices.ResetWorld(World);
        }
        finally
        {
            EngineWorld.LeaveFrame(previous);
        }
        EngineWorld.ReleaseProcessDefault(World);
        EngineWorld.RestoreFlowIf(World, _previousFlow);
        World.Host = null;
    }

    private void RefreshScreen()
    {
        World.App.ScreenWidth = Math.Max(1, Window.Width);
        World.App.ScreenHeight = Math.Max(1, Window.Height);
        // A display that reports no density shows as 0: each reader picks its own fallback.
        World.App.Dpi = Window.Dpi > 0 && float.IsFinite(Window.Dpi) ? Window.Dpi : 0f;
        World.App.RefreshRate = Window.RefreshRate;
        World.App.SafeAreaOverride = Window.SafeArea;
        World.App.Orientation = Window.Orientation;
        if (World.Quality.VSyncDirty)
        {
            World.Quality.VSyncDirty = false;
            Window.SetSyncCount(World.Quality.VSyncCount);
        }
    }

    private void RaiseFocusAndPause()
    {
        bool focused = Window.IsFocused;
        bool paused = Window.IsMinimized;
        World.App.IsFocused = focused;
        World.App.IsPaused = paused;
        if (focused != _lastFocused)
        {
            _lastFocused = focused;
            World.App.RaiseFocus(focused);
            foreach (var b in ActiveBehaviours()) b.RunApplicationFocus(focused);
        }
        if (paused != _lastPaused)
        {
            _lastPaused = paused;
            World.App.RaisePause(paused);
            foreach (var b in ActiveBehaviours()) b.RunApplicationPause(paused);
        }
    }

    private IEnumerable<Behaviour> ActiveBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var go in World.Scenes.Walk(false)) go.GetComponents(list);
        return list.Where(b => b.IsActiveAndEnabled);
    }

    private void RunFrameHooks()
    {
        if (World.FrameHooks.Count == 0) return;
        _hookSnapshot.Clear();
        foreach (var h in World.FrameHooks) _hookSnapshot.Add(h);
        StableSort.ByKey(_hookSnapshot, _hookOrders, static h => h.Order);
        // A hook may add or remove hooks; this frame runs the snapshot.
        for (int i = 0; i < _hookSnapshot.Count; i++)
        {
            var hook = _hookSnapshot[i];
            try { hook.OnFrame(); }
            catch (Exception e) { Log.Exception(e, "FrameHook"); }
        }
    }

    private static void Guard(Action step, string tag)
    {
        try { step(); }
        catch (Exception e) { Log.Exception(e, tag); }
    }
}
