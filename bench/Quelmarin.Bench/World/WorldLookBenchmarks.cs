using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;

namespace Quelmarin.Bench.World;

/// <summary>
/// Headless per-frame costs of the world's look: red flashes running on 50 bodies, 200 floating numbers rising and
/// drawn, one toon pass over 100 other players, and 2,000 Y billboards turned after a camera move.
/// </summary>
[MemoryDiagnoser]
public class WorldLookBenchmarks
{
    private HeadlessHost _host = null!;
    private IDisposable _world = null!;
    private readonly List<GameObject> _bodies = new();
    private readonly List<DamageText> _numbers = new();
    private Camera _cam = null!;
    private QVBillboardYonetici _billboards = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Graphics.RecordFrames = false;
        _world = _host.World.Enter();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camGo.Transform.Position = new Vector3(0f, 8f, -30f);
        _cam = camGo.AddComponent<Camera>();
        var skin = new Material(ShaderNames.Lit) { Name = "Ten" };
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Oyuncu" + i);
            go.Transform.Position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            go.AddComponent<RemotePlayer>();
            for (int p = 0; p < 4; p++)
            {
                var part = new GameObject("Parca" + p);
                part.Transform.SetParent(go.Transform, false);
                part.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
                part.AddComponent<MeshRenderer>().Material = skin;
            }
            if (i < 50) _bodies.Add(go);
        }
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Sayi" + i);
            go.Transform.Position = new Vector3(i % 20 - 10f, 1.5f, i / 20);
            var d = go.AddComponent<DamageText>();
            d.duration = 1e9f;
            d.SetText((100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White);
            _numbers.Add(d);
        }
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("Tabela" + i);
            go.Transform.Position = new Vector3(i % 50 - 25f, 0f, i / 50);
            go.AddComponent<QVBillboardY>();
        }
        _billboards = QVBillboardYonetici.Ornek!;
        KarakterToon.ToonPaketi = false;
        KarakterToon.UzakOyuncular = true;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _host.Dispose();
    }

    /// <summary>One frame of flashes on 50 bodies of 4 renderers each (restarted every 0.25 s so they never end).</summary>
    [Benchmark]
    public void Flash50()
    {
        if ((_frame++ & 15) == 0)
        {
            foreach (var b in _bodies) KirmiziParlama.Baslat(b, VurusGeriBildirimi.KIRMIZI_SURE);
        }
        foreach (var b in _bodies) b.GetComponent<KirmiziParlama>()!.Tick();
    }

    /// <summary>One frame of 200 floating numbers: rise, face the camera, fade, and their outlined labels drawn.</summary>
    [Benchmark]
    public void FloatingNumbers200()
    {
        var g = _host.Graphics;
        foreach (var d in _numbers)
        {
            d.Tick();
            d.Draw(g);
        }
    }

    /// <summary>One toon pass: the scan's lists kept, 40 of the 100 other players visited.</summary>
    [Benchmark]
    public void ToonPass() => KarakterToon.Uygula();

    /// <summary>2,000 registered Y billboards turned after the camera moved 5 cm.</summary>
    [Benchmark]
    public void BillboardsY2000CameraMove()
    {
        _cam.Transform.Position += new Vector3((_frame++ & 1) == 0 ? 0.05f : -0.05f, 0f, 0f);
        _billboards.Turn();
    }
}
