using Quelmarin.Engine.Headless;

namespace Quelmarin.Engine;

/// <summary>
/// A host without a window for tests and tools: a clock that moves only by <see cref="Step"/>, graphics that record
/// what was drawn, scripted input, its own temp data and config folders (deleted on dispose), and a log capture.
/// Create one per test; its world is current for the creating flow and for the frames it runs.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public const float DEFAULT_STEP = 1f / 60f;

    private readonly string _root;

    public HeadlessHost(int width = 1280, int height = 720)
        : this(new HeadlessWindow(width, height), new HeadlessGraphics(), new HeadlessInput(), new HeadlessAudio(), new HeadlessClock())
    {
    }

    private HeadlessHost(HeadlessWindow window, HeadlessGraphics graphics, HeadlessInput input, HeadlessAudio audio, HeadlessClock clock)
        : base(new EngineBackend(window, graphics, input, audio, clock), claimProcessDefault: false)
    {
        Window = window;
        Graphics = graphics;
        Input = input;
        Audio = audio;
        Clock = clock;
        _root = Path.Combine(Path.GetTempPath(), "quelmarin-test-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(_root, "data");
        ConfigFolder = Path.Combine(_root, "config");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ConfigFolder);
        World.DataFolderOverride = DataFolder;
        World.ConfigFolderOverride = ConfigFolder;
        World.LogHub.AddSink(LogCapture);
        // A fixed device, not this machine's: what a test sees must not depend on where it runs.
        World.App.Device = new DeviceInfo { SystemMemoryMb = 8192, GraphicsDeviceName = graphics.DeviceName, ProcessorCount = 8, DeviceModel = "Headless" };
    }

    public new HeadlessWindow Window { get; }
    public new HeadlessGraphics Graphics { get; }
    public new HeadlessInput Input { get; }
    public new HeadlessAudio Audio { get; }
    public new HeadlessClock Clock { get; }

    /// <summary>Every log line of this host's world.</summary>
    public LogCapture LogCapture { get; } = new();

    public string DataFolder { get; }
    public string ConfigFolder { get; }

    /// <summary>Advances the clock by exactly <paramref name="dt"/> seconds and runs one frame.</summary>
    public void Step(float dt = DEFAULT_STEP)
    {
        Clock.Advance(dt);
        RunFrame();
    }

    public void Step(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); returns the frames run.</summary>
    /// <exception cref="TimeoutException">After <paramref name="maxFrames"/> frames, naming <paramref name="description"/>.</exception>
    public int RunUntil(Func<bool> condition, int maxFrames, string description, float dt = DEFAULT_STEP)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (CheckInWorld(condition)) return i;
            Step(dt);
        }
        if (CheckInWorld(condition)) return maxFrames;
        throw new TimeoutException($"Gave up after {maxFrames} frames waiting for: {description}");
    }

    /// <summary>
    /// For waits on real I/O (sockets, HTTP): steps frames of <paramref name="dt"/> game time, yielding the thread
    /// briefly between them, until the condition holds or <paramref name="wallClock"/> of real time has passed.
    /// </summary>
    public int RunUntilReal(Func<bool> condition, TimeSpan wallClock, string description, float dt = DEFAULT_STEP)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!CheckInWorld(condition))
        {
            if (watch.Elapsed > wallClock)
                throw new TimeoutException($"Gave up after {wallClock.TotalSeconds:0.#} s ({frames} frames) waiting for: {description}");
            Step(dt);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing) return;
        try
        {
            if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file still open by the test: the temp folder is cleaned by the system later
        }
    }

    private bool CheckInWorld(Func<bool> condition)
    {
        var previous = EngineWorld.EnterFrame(World);
        try { return condition(); }
        finally { EngineWorld.LeaveFrame(previous); }
    }
}
