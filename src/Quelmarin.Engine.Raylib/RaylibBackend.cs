using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// The desktop backend set: the raylib window with its GL context, graphics, input, audio and the real clock.
/// One per process (raylib has one window). Dispose closes everything.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private static int _open;
    private bool _disposed;

    private RaylibBackend(RaylibWindow window, RaylibGraphics graphics, RaylibInput input, RaylibAudio audio)
    {
        Window = window;
        Graphics = graphics;
        Input = input;
        Audio = audio;
        Backend = new EngineBackend(window, graphics, input, audio, Clock);
    }

    public RaylibWindow Window { get; }
    public RaylibGraphics Graphics { get; }
    public RaylibInput Input { get; }
    public RaylibAudio Audio { get; }
    public StopwatchClock Clock { get; } = new();

    /// <summary>The set to hand to an <see cref="EngineHost"/>.</summary>
    public EngineBackend Backend { get; }

    /// <summary>Opens the window, the GL context and (when present) the audio device.</summary>
    /// <exception cref="RaylibStartException">No display, no OpenGL 3.3, or a native library missing: the message says which.</exception>
    public static RaylibBackend Open(RaylibWindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Interlocked.Exchange(ref _open, 1) == 1) throw new InvalidOperationException("The desktop window is already open.");
        try
        {
            return OpenWindow(options);
        }
        catch
        {
            Volatile.Write(ref _open, 0);
            throw;
        }
    }

    /// <summary>Classifies raylib's messages from a failed window start into a cause and a one-line reason.</summary>
    internal static (RaylibStartFailure Failure, string Reason) Classify(IReadOnlyList<string> messages)
    {
        string? glfw = messages.LastOrDefault(m => m.Contains("Description:", StringComparison.Ordinal));
        string detail = glfw is null ? (messages.Count > 0 ? messages[^1] : "no reason given")
            : glfw[(glfw.IndexOf("Description:", StringComparison.Ordinal) + "Description:".Length)..].Trim();
        bool display = messages.Any(m => m.Contains("display", StringComparison.OrdinalIgnoreCase));
        bool missing = messages.Any(m => m.Contains("Failed to load", StringComparison.OrdinalIgnoreCase));
        if (display) return (RaylibStartFailure.NoDisplay, detail);
        if (missing) return (RaylibStartFailure.MissingLibrary, detail);
        return (RaylibStartFailure.NoOpenGl, detail);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Audio.Dispose();
        Graphics.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        Volatile.Write(ref _open, 0);
    }

    private static RaylibBackend OpenWindow(RaylibWindowOptions options)
    {
        FontLocator.SearchAhead();
        DriverThread.Request(options.DriverThread);
        try
        {
            return OpenContext(options);
        }
        finally
        {
            DriverThread.ContextMade();
        }
    }

    private static RaylibBackend OpenContext(RaylibWindowOptions options)
    {
        // raylib 5.5 does not stop after a failed window start (it crashes in GL calls), so check the display first.
        if (GlxProbe.Check() is var (probeFailure, probeReason)) throw new RaylibStartException(probeFailure, probeReason);
        try
        {
            RaylibLog.Install();
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            throw new RaylibStartException(RaylibStartFailure.MissingLibrary, $"the native raylib library does not load ({e.Message})", e);
        }

        ConfigFlags flags = 0; // no MSAA: llvmpipe pays for every sample
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RaylibLog.BeginCapture();
        IReadOnlyList<string> messages;
        try
        {
            Raylib_cs.Raylib.SetConfigFlags(flags);
            Raylib_cs.Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        finally
        {
            messages = RaylibLog.EndCapture();
        }
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            var (failure, reason) = Classify(messages);
            throw new RaylibStartException(failure, reason);
        }

        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (closing windows), not to raylib
        Raylib_cs.Raylib.SetWindowMinSize(320, 200);
        RaylibGraphics graphics;
        try
        {
            graphics = new RaylibGraphics(FontLocator.Regular, FontLocator.Bold);
        }
        catch (InvalidOperationException e)
        {
            Raylib_cs.Raylib.CloseWindow();
            throw new RaylibStartException(RaylibStartFailure.NoOpenGl, e.Message, e);
        }
        var audio = RaylibAudio.Open(options.Audio);
        return new RaylibBackend(new RaylibWindow(options.Title), graphics, new RaylibInput(), audio);
    }
}
