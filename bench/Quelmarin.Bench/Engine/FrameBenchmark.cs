/*
 * Measures the engine's per-behaviour overhead by stepping a host full of nearly empty components.
 * Setup runs anew for each Kind and gives every object one Ticker or one Mover, so the gap between
 * the two results is the price of writing and reading a transform plus the extra LateUpdate call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Engine;

/// <summary>One whole headless frame with 10,000 behaviours; the reported time is per behaviour.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int BEHAVIOURS = 10_000;

    private HeadlessHost _host = null!;

    /// <summary>Plain: Update only. Moving: Update moves its transform and LateUpdate reads the world position.</summary>
    [Params("Plain", "Moving")]
    public string Kind { get; set; } = "Plain";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < BEHAVIOURS; i++)
        {
            var go = new GameObject("B" + i);
            if (Kind == "Plain") go.AddComponent<Ticker>();
            else go.AddComponent<Mover>();
        }
        // One frame runs before timing, which keeps first-frame work out of the results.
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The divisor must match the number of objects Setup creates, so both use BEHAVIOURS.
    /// </summary>
    [Benchmark(OperationsPerInvoke = BEHAVIOURS)]
    public void Frame() => _host.Step();

    public sealed class Ticker : Behaviour
    {
        private float _elapsed;

        protected override void Update() => _elapsed += Time.DeltaTime;
    }

    public sealed class Mover : Behaviour
    {
        private Vector3 _last;

        protected override void Update() => Transform.LocalPosition += new Vector3(Time.DeltaTime, 0f, 0f);

        protected override void LateUpdate() => _last = Transform.Position;
    }
}
