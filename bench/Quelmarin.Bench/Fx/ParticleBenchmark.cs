/*
 * Setup builds the emitters in an entered world, configures each one while it is inactive, and
 * steps them all once to fill their pools. Simulate2000 then calls Step on the same list directly,
 * without a host frame, so particle state carries over from one invocation to the next. Cleanup
 * leaves the world before it disposes the host that owns it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Engine;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Bench.Fx;

/// <summary>
/// 2,000 live particles (20 emitters of 100) simulated and written into their meshes for one frame, camera-facing,
/// with swirl, gravity and fades. The reported time is for all 2,000.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    public const int EMITTERS = 20;
    public const int PER_EMITTER = 100;

    private HeadlessHost _host = null!;
    private IDisposable _world = null!;
    private readonly List<FxParticles> _emitters = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.World.Enter();
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 3f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        for (int i = 0; i < EMITTERS; i++)
        {
            var go = new GameObject("Emitter" + i);
            // Inactive until its components and settings are in place, so that activation sees the
            // final values.
            go.SetActive(false);
            go.Transform.Position = new Vector3(i - EMITTERS / 2f, 0f, 0f);
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Particle) { Blend = BlendMode.Additive };
            var p = go.AddComponent<FxParticles>();
            // Seeded by index: the emitters differ from each other but repeat from run to run.
            p.Rng = new Random(i);
            p.maxParticles = PER_EMITTER;
            p.numCreate = PER_EMITTER;
            p.createDelay = 0f;
            // At 1/60 a step, a life of 1e6 lasts 60 million steps, so the pools stay full while
            // measured.
            p.lifeRange = new Vector2(1e6f, 1e6f);
            p.emitAngle = 40f;
            p.emitDir = Vector3.UnitY;
            p.speed = 0.5f;
            p.rotVel = 1f;
            p.gravity = 0.01f;
            p.texRotVel = 0.5f;
            p.fadeIn = 0.2f;
            go.SetActive(true);
            _emitters.Add(p);
        }
        foreach (var e in _emitters) e.Step(1f / 60f);
        // 20 x 100 must be alive; a partly filled pool would make the reported time cover fewer
        // particles.
        if (_emitters.Sum(e => e.AliveCount) != EMITTERS * PER_EMITTER) throw new InvalidOperationException("pools did not fill");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public void Simulate2000()
    {
        foreach (var e in _emitters) e.Step(1f / 60f);
    }
}
