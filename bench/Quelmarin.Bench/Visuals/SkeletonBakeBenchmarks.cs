using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Visuals;

/// <summary>
/// A player skeleton as the character list asks for one per doll: through the motions sampled once for the process,
/// against sampling the player motions afresh for it (what every skeleton cost before).
/// </summary>
[MemoryDiagnoser]
public class SkeletonBakeBenchmarks
{
    private HeadlessHost? _host;
    private BodyShape _shape = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _shape = BodyShape.All[0];
        _ = SkeletonBaker.Player(_shape);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public QVSkeletonAsset SampledAfresh() =>
        SkeletonBaker.Bake(_shape.Prefix, J.Names, J.Parents, _shape.JointOffsets(), 1f, PlayerSegments.Build());

    [Benchmark]
    public QVSkeletonAsset SharedMotions() => SkeletonBaker.Player(_shape);
}
