using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Film;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench.Film;

/// <summary>
/// Whole frames of the town through the raylib backend (run under xvfb-run) at 1280x720 and 1920x1080, with the
/// film camera off and on: on, the camera draws into a pooled image that the grade pass shows, under the panel.
/// </summary>
[MemoryDiagnoser]
public class FilmGradeDrawBenchmark : RaylibFrameBenchmark
{
    [Params("1280x720", "1920x1080")]
    public string Size { get; set; } = "1280x720";

    [Params(false, true)]
    public bool Grade { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        OpenWindow(Size);
        TownMonstersDemoScene.Build();
        FilmCameraRig.Bootstrap();
        if (Grade)
        {
            var rig = FilmCameraRig.Instance!;
            rig.Toggle();
            rig.contrast = 1.2f;
            rig.saturation = 1.3f;
        }
        for (int i = 0; i < 10; i++) Host.RunFrame();
    }

    [Benchmark]
    public void Frame() => Host.RunFrame();
}
