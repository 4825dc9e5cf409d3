using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Film;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Film;

/// <summary>
/// The film tools' own frame cost on a headless world: a frame with the rig on and flying (W held), a frame with
/// the director running an orbit and a tracking shot, and one spot search among 200 placed extras beside 40 walls.
/// </summary>
[MemoryDiagnoser]
public class FilmRigBenchmarks
{
    private HeadlessHost _host = null!;
    private FilmMarketArranger _market = null!;

    [Params("rig", "orbit", "tracking")]
    public string Mode { get; set; } = "rig";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Graphics.RecordFrames = false;
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>();
        var subject = new GameObject("Bora");
        subject.AddComponent<RemotePlayer>().playerName = "Bora";
        cam.Transform.Position = new Vector3(0f, 3f, 7f);
        FilmCameraRig.Bootstrap();
        FilmCinematicDirector.Bootstrap();
        FilmMarketArranger.Bootstrap();
        FilmCameraRig.Instance!.Toggle();
        var dir = FilmCinematicDirector.Instance!;
        dir.CycleSubject(Camera.Main!);
        if (Mode == "orbit") dir.StartShot(FilmCinematicDirector.Shot.Orbit, 1e6f, Camera.Main!);
        else if (Mode == "tracking") dir.StartShot(FilmCinematicDirector.Shot.Tracking, 1e6f, Camera.Main!);
        else _host.Input.Press(KeyCode.W);
        _host.Step();

        // The spot search: a ground plane, 40 posts and 200 spots already given out.
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < 40; i++)
        {
            var post = new GameObject("Post" + i);
            post.Transform.Position = new Vector3(MathF.Cos(i) * (i % 19), 1.5f, MathF.Sin(i) * (i % 19));
            post.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 3f, 0.6f);
        }
        _market = FilmMarketArranger.Instance!;
        _market.Rng = new Random(3);
        _market.SeedForBench(200);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public bool TryFindSpot() => _market.TryFindSpot(out _);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
