using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench.World;

/// <summary>
/// Whole frames of the town through the raylib backend at 1280x720 (needs a display: run under xvfb-run). Sky: the
/// town with and without the sky layer (band and two cloud layers); the difference is the sky's cost. Toon: 300
/// walking bodies drawn with their lit materials or with the toon copies of them.
/// </summary>
[MemoryDiagnoser]
public class WorldLookDrawBenchmarks : RaylibFrameBenchmark
{
    [Params("TownNoSky", "TownSky", "Crowd300Lit", "Crowd300Toon")]
    public string Scene { get; set; } = "TownSky";

    [GlobalSetup]
    public void Setup()
    {
        OpenWindow();
        SkyContent.Register();
        if (Scene.StartsWith("Town", StringComparison.Ordinal))
        {
            TownMonstersDemoScene.Build();
            if (Scene == "TownSky" && Camera.Main is { } cam) cam.GameObject.AddComponent<QVGokyuzu>();

        }
        else
        {
            TownMonstersDemoScene.Crowd(300);
            if (Scene == "Crowd300Toon")
            {
                KarakterToon.ToonPaketi = false;
                KarakterToon.Uygula();
                foreach (var r in EngineObject.FindObjectsOfType<SkinnedMeshRenderer>())
                {
                    r.Materials = r.Materials.Select(m => KarakterToon.ToonKopya(m) ?? m).ToArray();
                }
            }
        }
        for (int i = 0; i < 10; i++) Host.RunFrame();
    }

    [Benchmark]
    public void Frame() => Host.RunFrame();

    protected override void Report(RenderStats s)
    {
        Console.WriteLine(FormattableString.Invariant($"// {Scene}: {s.MeshDraws} mesh draws, {s.Triangles} triangles"));
    }
}
