using System.Globalization;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench;

/// <summary>
/// Whole frames through the raylib backend (needs a display: run under xvfb-run), one window a benchmark class. A
/// class writes its draw counts from <see cref="Report"/>, which gets the last frame's figures before the window closes.
/// </summary>
public abstract class RaylibFrameBenchmark
{
    protected RaylibBackend Backend { get; private set; } = null!;

    protected EngineHost Host { get; private set; } = null!;

    protected void OpenWindow(int width = 1280, int height = 720)
    {
        Backend = RaylibBackend.Open(new RaylibWindowOptions { Width = width, Height = height, VSync = false, Audio = false });
        Host = new EngineHost(Backend.Backend);
    }

    /// <summary>Opens a window of a size written "WIDTHxHEIGHT".</summary>
    protected void OpenWindow(string size)
    {
        string[] wh = size.Split('x');
        OpenWindow(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
    }

    protected virtual void Report(RenderStats s)
    {
    }

    [BenchmarkDotNet.Attributes.GlobalCleanup]
    public void Cleanup()
    {
        Report(Backend.Graphics.LastFrameStats);
        Host.Dispose();
        Backend.Dispose();
    }
}
