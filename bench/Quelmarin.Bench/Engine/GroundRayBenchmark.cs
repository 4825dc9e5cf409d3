using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Engine;

/// <summary>
/// One downward ground ray in a town of one ground slab, 200 props and 300 walking bodies (capsules on a layer of
/// their own): aimed through a mask at the ground and the props, or at every layer. The reported time is per ray.
/// </summary>
[MemoryDiagnoser]
public class GroundRayBenchmark
{
    public const int PROPS = 200;
    public const int BODIES = 300;
    private const int Rays = 256;
    private const int PropLayer = 9;
    private const int BodyLayer = 10;

    private HeadlessHost _host = null!;
    private Vector3[] _origins = [];

    [Params("GroundAndProps", "AllLayers")]
    public string Mask { get; set; } = "GroundAndProps";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(512f, 1f, 512f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var random = new Random(5);
        for (int i = 0; i < PROPS; i++)
        {
            var prop = new GameObject("Prop" + i) { Layer = PropLayer };
            prop.AddComponent<BoxCollider>().Size = new Vector3(2f, 3f, 2f);
            prop.Transform.Position = new Vector3(random.Next(-200, 200), 1.5f, random.Next(-200, 200));
        }
        for (int i = 0; i < BODIES; i++)
        {
            var body = new GameObject("Body" + i) { Layer = BodyLayer };
            body.AddComponent<CapsuleCollider>();
            body.Transform.Position = new Vector3(random.Next(-200, 200), 1f, random.Next(-200, 200));
        }
        _origins = [.. Enumerable.Range(0, Rays).Select(_ => new Vector3(random.Next(-200, 200), 5f, random.Next(-200, 200)))];
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Rays)]
    public float GroundRay()
    {
        int mask = Mask == "AllLayers" ? Physics.AllLayers : (1 << LayerMask.DEFAULT) | (1 << PropLayer);
        float sum = 0f;
        foreach (Vector3 origin in _origins)
        {
            if (Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, 60f, mask, QueryTriggerInteraction.Ignore)) sum += hit.Distance;
        }
        return sum;
    }
}
