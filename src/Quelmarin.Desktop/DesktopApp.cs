using System.Runtime.InteropServices;
using Quelmarin.Client.App;
using Quelmarin.Engine.Headless;
using Quelmarin.Desktop.Road;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop;

/// <summary>
/// The executable's run: checks the folders, opens the window (or the headless backend), loads the start scene and
/// runs the frame loop until the window closes or the asked number of frames ran. Predictable failures end as one
/// line on <c>error</c> and an exit code from <see cref="ExitCodes"/>.
/// </summary>
public sealed class DesktopApp(DesktopOptions options, TextWriter error, DesktopFolders? folders = null)
{
    private readonly DesktopFolders _folders = folders ?? DesktopFolders.FromEnvironment();
    private TextWriterLogSink? _sink;
    private readonly CancellationTokenSource _terminate = new();
    private string? _signal;

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>What the headless backend recorded in the last frame of a --headless run.</summary>
    public DrawFrame? LastHeadlessFrame { get; private set; }

    /// <summary>Runs in the headless world after its last frame, before it quits (for checks of the live scene).</summary>
    public Action? AfterHeadlessFrames { get; init; }

    public int Run()
    {
        // SIGTERM (a logout, systemd, kill) and Ctrl+C close the game as its window's close button does: the frame
        // loop ends and the quit path (quit save, preferences) runs. A second signal is not held back.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        try
        {
            string scene = options.Scene ?? DesktopScenes.START;
            if (!DesktopScenes.Contains(scene) && !StartupRegistry.StartsIn(scene))
            {
                string known = string.Join(", ", DesktopScenes.All.Select(s => s.Name).Order(StringComparer.Ordinal));
                throw new StartupProblem(ExitCodes.USAGE, $"unknown scene '{scene}' (known: {known}).");
            }
            FolderCheck.RequireWritable(_folders.Data, "data", EnginePaths.DATA_DIR_ENV);
            FolderCheck.RequireWritable(_folders.Config, "config", EnginePaths.CONFIG_DIR_ENV);
            return options.Headless ? RunHeadless() : RunWindow();
        }
        catch (StartupProblem problem)
        {
            error.WriteLine("quelmarin: " + problem.Message);
            return problem.ExitCode;
        }
        finally
        {
            _terminate.Dispose();
            // Writes the counts of lines still held back by the flood limit.
            _sink?.Dispose();
            _sink = null;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_signal is not null) return;
        _signal = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
        context.Cancel = true;
        try { _terminate.Cancel(); }
        catch (ObjectDisposedException) { /* the run is already over */ }
    }

    private bool Terminating => _terminate.IsCancellationRequested;

    // Said on the main thread as the quit path starts, before the behaviours' quit hooks.
    private void SayWhyQuitting()
    {
        if (_signal is not null) Log.Warning("[Desktop] " + _signal + " received: quitting as when the window is closed");
    }

    private int RunHeadless()
    {
        using var host = new HeadlessHost(options.Width, options.Height);
        _sink = new TextWriterLogSink(error) { MinimumLevel = LogLevel.Warning };
        Log.AddSink(_sink);
        StartScene();
        int frames = options.Frames ?? 1;
        for (int i = 0; i < frames && !host.ShouldStop && !Terminating; i++)
        {
            host.Step();
            FramesRun++;
        }
        LastHeadlessFrame = host.Graphics.LastFrame;
        AfterHeadlessFrames?.Invoke();
        host.NotifyQuit();
        return ExitCodes.OK;
    }

    private int RunWindow()
    {
        string? screenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        if (screenshot is not null && !Directory.Exists(Path.GetDirectoryName(screenshot)))
            throw new StartupProblem(ExitCodes.SCREENSHOT, $"cannot write the screenshot '{screenshot}': its folder does not exist. Create it or choose another path.");
        // The font search (fontconfig processes), the first screens' pictures and the content's tables are made on
        // workers while the window opens; without the font the window closes again.
        BuiltInContent.WarmAhead();
        using var backend = OpenBackend();
        if (FontLocator.Regular is null)
            throw new StartupProblem(ExitCodes.NO_FONT, "no TTF font found (DejaVu Sans draws the Turkish text). Install it: sudo apt-get install fonts-dejavu-core fontconfig");
        if (options.RoadFolder is { } road) return RunRoad(backend, road, () => RoadSteps.ForStart(Path.GetFullPath(road)));
        if (options.ScreensFolder is { } screens) return RunRoad(backend, screens, () => RoadSteps.Screens(Path.GetFullPath(screens)));
        using var host = new EngineHost(backend.Backend);
        UseErrorSink();
        StartScene();
        if (options.Frames is not int frames)
        {
            // The start-up sets the cap from the display, then the player's; a bare scene gets the display's too: vsync may not pace a software renderer.
            if (Application.TargetFrameRate <= 0) Application.TargetFrameRate = Quelmarin.Client.Services.MobilePerformance.HedefKareHizi();
            host.Run(_terminate.Token);
            return ExitCodes.OK;
        }

        for (int i = 0; i < frames && !host.ShouldStop && !Terminating; i++)
        {
            if (screenshot is not null && i == frames - 1) backend.Graphics.RequestCapture();
            host.RunFrame();
            FramesRun++;
        }
        host.NotifyQuit();
        if (screenshot is null) return ExitCodes.OK;
        var capture = backend.Graphics.LastCapture;
        if (capture is null || FramesRun < frames)
            throw new StartupProblem(ExitCodes.FAILURE, $"the window closed after {FramesRun} of {frames} frames: no screenshot written.");
        try
        {
            capture.SavePng(screenshot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupProblem(ExitCodes.SCREENSHOT, $"cannot write the screenshot '{screenshot}' ({e.Message.TrimEnd('.')}). Choose a writable path.", e);
        }
        return ExitCodes.OK;
    }

    // The road: the real window and game, with synthetic input in place of the devices, one screenshot per step.
    private int RunRoad(RaylibBackend backend, string folder, Func<IReadOnlyList<RoadStep>> steps)
    {
        var input = new HeadlessInput();
        using var host = new EngineHost(backend.Backend with { Input = input });
        UseErrorSink();
        StartScene();
        // The steps are made once the window has its size (the screen check records it).
        var run = new RoadRun(Path.GetFullPath(folder), steps(), input, RoadSteps.Announcement);
        var frame = new System.Diagnostics.Stopwatch();
        bool shotAsked = false;
        while (!run.Done)
        {
            run.BeforeFrame();
            if (run.Done) break;
            // Read as the frame is shown, so the read-back's wait for the driver overlaps the next update as a
            // player's frames do.
            if (run.WantsCapture && !shotAsked)
            {
                backend.Graphics.RequestCaptureWhenShown();
                shotAsked = true;
            }
            frame.Restart();
            host.RunFrame();
            FramesRun++;
            if (shotAsked && backend.Graphics.LastCapture is null && (host.ShouldStop || Terminating)) backend.Graphics.Present();
            ScreenCapture? shot = shotAsked ? backend.Graphics.LastCapture : null;
            if (shot is not null) shotAsked = false;
            run.AfterFrame(shot, frame.Elapsed.TotalMilliseconds);
            if ((host.ShouldStop || Terminating) && !run.Done) run.Stopped();
        }
        host.NotifyQuit();
        return run.Failed ? ExitCodes.FAILURE : ExitCodes.OK;
    }

    // The desktop host already writes its log to standard error; the run's own writer takes that place, so each
    // line is written once.
    private void UseErrorSink()
    {
        Log.RemoveSink(TextWriterLogSink.StandardError);
        _sink = new TextWriterLogSink(error);
        Log.AddSink(_sink);
    }

    private RaylibBackend OpenBackend()
    {
        try
        {
            return RaylibBackend.Open(new RaylibWindowOptions { Width = options.Width, Height = options.Height });
        }
        catch (RaylibStartException e)
        {
            throw e.Failure switch
            {
                RaylibStartFailure.NoDisplay => new StartupProblem(ExitCodes.NO_DISPLAY,
                    $"cannot open a window: no display ({e.Message}). Run it in a desktop session or under xvfb-run, or use --headless --frames N.", e),
                RaylibStartFailure.MissingLibrary => new StartupProblem(ExitCodes.NO_OPENGL,
                    $"cannot load the graphics libraries ({e.Message}). Install them: sudo apt-get install libgl1 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6", e),
                _ => new StartupProblem(ExitCodes.NO_OPENGL,
                    $"cannot create an OpenGL 3.3 context ({e.Message}). Install Mesa's GL drivers (sudo apt-get install libgl1 libgl1-mesa-dri) or update the graphics driver.", e),
            };
        }
    }

    private void StartScene()
    {
        Application.Quitting += SayWhyQuitting;
        DesktopScenes.Register();
        string scene = options.Scene ?? DesktopScenes.START;
        // The login scene and the shell's preview come up through the start-up phases, as the game does.
        if (StartupRegistry.StartsIn(scene)) StartupRegistry.Start(scene);
        else SceneManager.LoadScene(scene);
    }
}
