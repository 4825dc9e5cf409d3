using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Fx;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Fx;

/// <summary>
/// The name tags' per-frame pass over a crowd of 200 (100 players, 100 monsters) around the camera: projection,
/// distance and visibility, placement and symbols. The reported time is for all 200 tags of one frame.
/// </summary>
[MemoryDiagnoser]
public class NameTagBenchmark
{
    public const int TAGS = 200;

    private HeadlessHost _host = null!;
    private IDisposable _world = null!;
    private NameTagCanvas _canvas = null!;
    private readonly List<Transform> _owners = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.World.Enter();
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 8f, -20f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 10f));
        var rng = new Random(11);
        for (int i = 0; i < TAGS; i++)
        {
            var go = new GameObject("Owner" + i);
            go.Transform.Position = new Vector3(rng.NextSingle() * 60f - 30f, 0f, rng.NextSingle() * 60f - 10f);
            var body = new GameObject("Body");
            body.Transform.SetParent(go.Transform, false);
            body.AddComponent<MeshFilter>().Mesh = Box();
            body.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Lit);
            var tag = i % 2 == 0
                ? NameTagUI.AttachPlayer(go, "Oyuncu" + i, "Klan" + (i % 7), NameTagUI.AllyNationColor, i % 4, 2.1f)
                : NameTagUI.Attach(go, "Canavar" + i, NameTagUI.MobColor, 2f);
            if (i % 10 == 0) tag.SetNpRanks(2, 3);
            _owners.Add(go.Transform);
        }
        _canvas = NameTagUI.Canvas!;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _host.Dispose();
    }

    /// <summary>One frame's pass while the crowd stands.</summary>
    [Benchmark]
    public void Update200() => _canvas.OnFrame();

    /// <summary>One frame's pass while every owner has moved a little.</summary>
    [Benchmark]
    public void Update200Moving()
    {
        float d = (_frame++ & 1) == 0 ? 0.05f : -0.05f;
        foreach (var t in _owners) t.Position += new Vector3(d, 0f, 0f);
        _canvas.OnFrame();
    }

    private static Mesh Box()
    {
        var m = new Mesh
        {
            Vertices = [new(-0.4f, 0f, -0.4f), new(0.4f, 0f, -0.4f), new(0.4f, 1.8f, 0.4f), new(-0.4f, 1.8f, 0.4f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        m.RecalculateBounds();
        return m;
    }
}
