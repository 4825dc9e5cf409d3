namespace Quelmarin.Desktop.Tests;

/// <summary>
/// When the desktop tests may open a window: QV_SMOKE=1 switches them on (CI sets it). A test that cannot run is
/// reported as skipped with the reason, so a run without a window never counts it as passed.
/// </summary>
internal static class WindowRun
{
    public static bool Smoke => Environment.GetEnvironmentVariable("QV_SMOKE") == "1";

    /// <summary>A window on the display in use (the tests that draw in this process).</summary>
    public static bool Display => Smoke && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public const string NO_SMOKE = "needs a window: set QV_SMOKE=1 (bash .ci/run does)";

    public const string NO_DISPLAY = "needs a window: set QV_SMOKE=1 and run under a display (xvfb-run)";
}

/// <summary>A fact that starts the executable under its own Xvfb: skipped unless QV_SMOKE=1.</summary>
public sealed class SmokeFactAttribute : FactAttribute
{
    public SmokeFactAttribute()
    {
        if (!WindowRun.Smoke) Skip = WindowRun.NO_SMOKE;
    }
}

/// <summary>A fact that draws in this process: skipped unless QV_SMOKE=1 and a display is there.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.Display) Skip = WindowRun.NO_DISPLAY;
    }
}

/// <summary>One case of a theory that runs only when its window can open: skipped, and counted, otherwise.</summary>
public abstract class GatedDataAttribute : Xunit.Sdk.DataAttribute
{
    private readonly object?[] _data;

    protected GatedDataAttribute(bool runs, string reason, object?[] data)
    {
        _data = data;
        if (!runs) Skip = reason;
    }

    public override IEnumerable<object?[]> GetData(System.Reflection.MethodInfo testMethod) => [_data];
}

/// <summary>One case of a theory that draws in this process.</summary>
public sealed class WindowDataAttribute(params object?[] data) : GatedDataAttribute(WindowRun.Display, WindowRun.NO_DISPLAY, data);

/// <summary>One case of a theory that starts the executable under its own Xvfb.</summary>
public sealed class SmokeDataAttribute(params object?[] data) : GatedDataAttribute(WindowRun.Smoke, WindowRun.NO_SMOKE, data);
