using System.Diagnostics;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Road;

/// <summary>
/// Plays a list of steps one frame at a time in the real window. A step is an iterator: it yields null to wait a
/// frame, or another iterator (a wait, a click) that runs to its end first. When a step ends its screenshot is taken
/// on the next frame; a step that throws or times out is saved with "-FAILED" and ends the run. Every outcome is one
/// line in "road.log" in the output folder.
/// </summary>
internal sealed class RoadRun
{
    public const string LOG_FILE = "road.log";

    private readonly string _folder;
    private readonly IReadOnlyList<RoadStep> _steps;
    private readonly Stack<IEnumerator> _stack = new();
    private readonly StreamWriter _log;
    private int _index = -1;
    private string? _shotName;
    // The screenshot is read as its frame is shown, at the next frame's start; it may be a frame or two late.
    private int _shotWaits;
    private const int SHOT_WAIT_FRAMES = 3;
    // A frame slower than this is a hitch a player sees.
    private const double SLOW_FRAME_MS = 50;
    private double _worstFrameMs;
    private string _worstFrameStep = "";
    private int _slowFrames;
    private int _countedFrames;
    private int _framesSinceStart;
    // Per step: its worst frame, its frames over the limit and all its counted frames (where the time goes).
    private readonly double[] _stepWorstMs;
    private readonly int[] _stepSlow;
    private readonly int[] _stepFrames;
    private readonly Func<RoadContext, IEnumerator?>? _interruption;
    private bool _interrupted;

    /// <param name="interruption">
    /// Asked before each frame: what the game put in the player's way (a timed announcement), as a detour the
    /// current step waits on; null when nothing is in the way.
    /// </param>
    public RoadRun(string folder, IReadOnlyList<RoadStep> steps, HeadlessInput input, Func<RoadContext, IEnumerator?>? interruption = null)
    {
        _folder = folder;
        _steps = steps;
        _interruption = interruption;
        _stepWorstMs = new double[steps.Count];
        _stepSlow = new int[steps.Count];
        _stepFrames = new int[steps.Count];
        Context = new RoadContext(input);
        Directory.CreateDirectory(folder);
        _log = new StreamWriter(Path.Combine(folder, LOG_FILE), append: true) { AutoFlush = true };
        Next();
    }

    public RoadContext Context { get; }

    /// <summary>Every step has ended (or one failed, or one asked to end the run here).</summary>
    public bool Done { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>A screenshot is due: the caller asks the graphics for a capture of the coming frame.</summary>
    public bool WantsCapture => _shotName is not null;

    /// <summary>Runs the current step up to its next wait.</summary>
    public void BeforeFrame()
    {
        if (Done || _shotName is not null) return;
        try
        {
            if (!_interrupted && _stack.Count > 0 && _interruption?.Invoke(Context) is { } detour) _stack.Push(Detour(detour));
            while (_stack.Count > 0)
            {
                IEnumerator top = _stack.Peek();
                if (!top.MoveNext())
                {
                    _stack.Pop();
                    continue;
                }
                if (top.Current is IEnumerator inner)
                {
                    _stack.Push(inner);
                    continue;
                }
                return;
            }
            Finish(null);
        }
        catch (Exception e)
        {
            Finish(e is RoadFailure ? e.Message : e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Saves the due screenshot from the frame just drawn and moves on.</summary>
    public void AfterFrame(ScreenCapture? capture, double frameMs)
    {
        // The first frames load the game; the worst frame counts from the first step on.
        if (++_framesSinceStart > 10)
        {
            _countedFrames++;
            if (frameMs > SLOW_FRAME_MS) _slowFrames++;
            if (_index >= 0 && _index < _steps.Count)
            {
                _stepFrames[_index]++;
                if (frameMs > SLOW_FRAME_MS) _stepSlow[_index]++;
                if (frameMs > _stepWorstMs[_index]) _stepWorstMs[_index] = frameMs;
            }
            if (frameMs > _worstFrameMs)
            {
                _worstFrameMs = frameMs;
                _worstFrameStep = _index >= 0 && _index < _steps.Count ? Number() + " " + _steps[_index].Name : "before the first step";
            }
        }
        if (_shotName is null) return;
        if (capture is null && ++_shotWaits <= SHOT_WAIT_FRAMES) return;
        string name = _shotName;
        _shotName = null;
        _shotWaits = 0;
        try
        {
            if (capture is null) throw new IOException("no picture of the frame came back");
            capture.SavePng(Path.Combine(_folder, name + ".png"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write("FAIL screenshot " + name + ": " + e.Message);
            Failed = true;
        }
        if (Failed || Context.EndRequested)
        {
            End();
            return;
        }
        Context.RunAfterShot();
        Next();
    }

    /// <summary>The game closed by itself: the current step ends as it stands.</summary>
    public void Stopped()
    {
        if (Done) return;
        if (Context.EndRequested)
        {
            End();
            return;
        }
        Write("FAIL " + Number() + " " + (_index < _steps.Count ? _steps[_index].Name : "?") + ": the game closed");
        Failed = true;
        End();
    }

    private void Finish(string? failure)
    {
        _stack.Clear();
        RoadStep step = _steps[_index];
        string shot = Number() + "-" + step.Name;
        if (failure is null && Context.TakePending() is { } why)
        {
            Write("pending " + Number() + " " + step.Name + ": " + why);
            _shotName = shot + "-pending";
        }
        else if (failure is null)
        {
            Write("ok " + Number() + " " + step.Name + (Context.Note is { } note ? " (" + note + ")" : ""));
            _shotName = shot;
        }
        else
        {
            Write("FAIL " + Number() + " " + step.Name + ": " + failure);
            Failed = true;
            _shotName = shot + "-FAILED";
        }
        Context.Note = null;
    }

    private IEnumerator Detour(IEnumerator detour)
    {
        _interrupted = true;
        try
        {
            yield return detour;
        }
        finally
        {
            _interrupted = false;
        }
    }

    private void Next()
    {
        while (++_index < _steps.Count)
        {
            RoadStep step = _steps[_index];
            if (step.Pending is { } why)
            {
                Write("pending " + Number() + " " + step.Name + ": " + why);
                continue;
            }
            Write("step " + Number() + " " + step.Name);
            Context.StepStarted();
            _stack.Push(step.Play(Context));
            return;
        }
        End();
    }

    private void End()
    {
        if (Done) return;
        Done = true;
        for (int i = 0; i < _steps.Count; i++)
        {
            if (_stepFrames[i] == 0) continue;
            Write(string.Format(CultureInfo.InvariantCulture, "frames {0:00} {1}: worst {2:0.0} ms, {3} of {4} over {5:0} ms",
                i + 1, _steps[i].Name, _stepWorstMs[i], _stepSlow[i], _stepFrames[i], SLOW_FRAME_MS));
        }
        Write(string.Format(CultureInfo.InvariantCulture, "worst frame {0:0.0} ms (step {1}); {2} of {3} frames over {4:0} ms",
            _worstFrameMs, _worstFrameStep, _slowFrames, _countedFrames, SLOW_FRAME_MS));
        Write(Failed ? "end failed" : Context.EndRequested ? "end " + Context.EndReason : "end ok");
        _log.Dispose();
    }

    private string Number() => (_index + 1).ToString("00", CultureInfo.InvariantCulture);

    private void Write(string line)
    {
        _log.WriteLine(line);
        Log.Info("[Road] " + line);
    }
}

/// <summary>
/// One step of the road: its name, why it waits for a later part of the game (or null), its play, and the numbers
/// of the game's subsystems (1 to 19) whose state it checks.
/// </summary>
internal sealed record RoadStep(string Name, string? Pending, Func<RoadContext, IEnumerator> Play, IReadOnlyList<int>? Subsystems = null);

/// <summary>A step that did not happen, with what was awaited.</summary>
internal sealed class RoadFailure(string message) : Exception(message);

/// <summary>What a step plays with: the synthetic input and waits on the game's state.</summary>
internal sealed class RoadContext(HeadlessInput input)
{
    public const int MIN_WAIT_FRAMES = 120;

    private readonly Stopwatch _clock = new();

    public HeadlessInput Input { get; } = input;

    /// <summary>A remark for the step's log line.</summary>
    public string? Note { get; set; }

    public bool EndRequested { get; private set; }

    private string? _pending;

    /// <summary>Ends the step as pending: what it needs is missing on this machine (said in <paramref name="why"/>).</summary>
    public void Pend(string why) => _pending = why;

    internal string? TakePending()
    {
        string? why = _pending;
        _pending = null;
        return why;
    }

    /// <summary>Something to do once the step's screenshot is taken (closing what the picture was to show).</summary>
    internal Action? PendingAfterShot { get; private set; }

    public void AfterShot(Action action) => PendingAfterShot = action;

    internal void RunAfterShot()
    {
        var action = PendingAfterShot;
        PendingAfterShot = null;
        action?.Invoke();
    }

    public string EndReason { get; private set; } = "";

    /// <summary>Ends the run after the current step's screenshot (the game is about to close by itself).</summary>
    public void EndAfterThisStep(string reason)
    {
        EndRequested = true;
        EndReason = reason;
    }

    internal void StepStarted() => _clock.Restart();

    /// <summary>
    /// Waits until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after the time-out, and
    /// not before the game has drawn <see cref="MIN_WAIT_FRAMES"/> frames (a machine slowed by other work is not the
    /// game's fault).
    /// </summary>
    public IEnumerator Until(Func<bool> condition, string what, float seconds = 30f) => Until(condition, () => what, seconds);

    /// <summary>As above, the failure naming what <paramref name="what"/> tells at the time-out (a state to show).</summary>
    public IEnumerator Until(Func<bool> condition, Func<string> what, float seconds = 30f)
    {
        var wait = Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (++frames > MIN_WAIT_FRAMES && wait.Elapsed.TotalSeconds > seconds) throw new RoadFailure("no " + what() + " within " + seconds.ToString("0", CultureInfo.InvariantCulture) + " s");
            yield return null;
        }
    }

    /// <summary>
    /// Waits until <paramref name="condition"/> holds or the time-out (and <see cref="MIN_WAIT_FRAMES"/> frames) has
    /// passed, without failing: for a step that tries again.
    /// </summary>
    public IEnumerator Within(Func<bool> condition, float seconds)
    {
        var wait = Stopwatch.StartNew();
        int frames = 0;
        while (!condition() && (++frames <= MIN_WAIT_FRAMES || wait.Elapsed.TotalSeconds <= seconds)) yield return null;
    }

    /// <summary>Lets <paramref name="count"/> frames pass.</summary>
    public IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    /// <summary>Lets real time pass, frame by frame (for holding a key).</summary>
    public IEnumerator Seconds(float seconds)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < seconds) yield return null;
    }

    /// <summary>A click at a screen point (origin top-left): move and press in one frame, release in the next.</summary>
    public IEnumerator Click(System.Numerics.Vector2 at)
    {
        Input.Click(at);
        yield return Taken();
    }

    public IEnumerator Tap(KeyCode key)
    {
        Input.Tap(key);
        yield return Taken();
    }

    public IEnumerator Type(string text)
    {
        Input.Type(text);
        yield return Taken();
    }

    /// <summary>Empties the focused text field: Control+A, then Backspace.</summary>
    public IEnumerator ClearField()
    {
        Input.Press(KeyCode.LeftControl);
        Input.Tap(KeyCode.A);
        Input.Release(KeyCode.LeftControl);
        while (Input.Pending > 0) yield return null;
        yield return Tap(KeyCode.Backspace);
    }

    /// <summary>Presses the left button at one point, moves in steps to another frame by frame, and lets go there.</summary>
    public IEnumerator Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        Input.MoveMouse(from);
        Input.PressMouse();
        yield return Taken();
        for (int step = 1; step <= 4; step++)
        {
            Input.MoveMouse(System.Numerics.Vector2.Lerp(from, to, step / 4f));
            yield return Taken();
        }
        Input.ReleaseMouse();
        yield return Taken();
    }

    /// <summary>Holds a key for a while, then lets it go.</summary>
    public IEnumerator Hold(KeyCode key, float seconds)
    {
        Input.Press(key);
        yield return Seconds(seconds);
        Input.Release(key);
        yield return Taken();
    }

    // The queued input taken by the game, then one frame for the game to answer it.
    private IEnumerator Taken()
    {
        while (Input.Pending > 0) yield return null;
        yield return null;
    }
}
