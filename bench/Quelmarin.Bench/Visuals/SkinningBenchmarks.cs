/*
 * Measures CPU skinning and posing on a crowd that Setup builds once: each character is dressed,
 * put in a walk pose, and its skinned renderers are gathered into flat arrays. The skinning
 * benchmarks work in two stages, PrepareFrame on each renderer with a shared pass number and then
 * SkinVertices, and differ in how many renderers they cover and on how many threads. No benchmark
 * steps the host, so only the work called directly is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.App;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Bench.Visuals;

/// <summary>
/// CPU skinning of the generated characters: one fully equipped 20-bone character (all its part renderers, posed
/// mid-walk), and a crowd of 300 such characters on one thread and spread over the cores as the frame's skinning
/// pass does. Bone matrices are taken per renderer, then the vertex loops run.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private const int CROWD = 300;

    private HeadlessHost? _host;
    private readonly List<CameraView> _views = new();
    private SkinnedMeshRenderer[] _one = [];
    /// <summary>
    /// Holds the renderers of the whole crowd, including those in _one, which are character 0's.
    /// </summary>
    private SkinnedMeshRenderer[] _crowd = [];
    private QVPCBody[] _bodies = [];
    private QVSegmentAnimator[] _players = [];
    private Action<int> _skinOne = null!;
    /// <summary>
    /// Raised once per skinning call and shared by its renderers, so no call reuses an earlier
    /// call's number.
    /// </summary>
    private long _pass;

    /// <summary>Vertices skinned per character (printed once at set-up).</summary>
    public int VerticesPerCharacter { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Without the built-in content the skeletons are missing and every body is a placeholder.
        BuiltInContent.Register();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.5f, -6f);
        var view = new CameraView();
        view.Set(cam);
        _views.Add(view);
        var all = new List<SkinnedMeshRenderer>();
        var bodies = new List<QVPCBody>();
        for (int i = 0; i < CROWD; i++)
        {
            var go = new GameObject("C" + i);
            // Twenty columns 0.9 apart: character 0 stands at x -9, z 0 and character 299 at x
            // 8.1, z 12.6.
            go.Transform.Position = new Vector3((i % 20 - 10) * 0.9f, 0, i / 20 * 0.9f);
            var cvc = go.AddComponent<CharacterVisualController>();
            cvc.SetRace(CharacterDemoScene.Races[i % CharacterDemoScene.Races.Length]);
            cvc.Init(1, 1 + i % 4);
            cvc.RefreshFromEquipment(CharacterDemoScene.FullSet(1 + i % 4, i % 9, CharacterDemoScene.Weapon(21, i % 9), null));
            var body = cvc.BaseBody!.GetComponent<QVPCBody>()!;
            // Every body is sampled 8 frames past the start of its walk segment, so the skinned
            // pose is mid-stride.
            body.Sample(body.asset!.FindSegment("walk")!.frmStart + 8);
            bodies.Add(body);
            var parts = go.GetComponentsInChildren<SkinnedMeshRenderer>();
            foreach (var r in parts) r.UpdateWhenOffscreen = true;
            if (i == 0)
            {
                _one = parts;
                VerticesPerCharacter = parts.Sum(r => r.SharedMesh!.Vertices.Length);
                Console.WriteLine($"// one character: {parts.Length} renderers, {VerticesPerCharacter} vertices, {body.Joints!.Length} bones");
            }
            all.AddRange(parts);
        }
        _crowd = all.ToArray();
        _bodies = bodies.ToArray();
        _players = bodies.Select(b => b.GetComponent<QVSegmentAnimator>()!).ToArray();
        foreach (var p in _players) p.Play("walk", loop: true);
        // Kept in a field so that CrowdParallel does not create a delegate on each call, which the
        // memory diagnoser would count.
        _skinOne = i => _crowd[i].SkinVertices();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Description = "skin 1 character (20 bones)")]
    public void OneCharacter()
    {
        long pass = ++_pass;
        foreach (var r in _one)
        {
            r.PrepareFrame(_views, pass);
            r.SkinVertices();
        }
    }

    /// <summary>
    /// Dividing by CROWD reports time per character, directly comparable with OneCharacter.
    /// </summary>
    [Benchmark(Description = "skin 300 characters, 1 thread", OperationsPerInvoke = CROWD)]
    public void CrowdOneThread()
    {
        long pass = ++_pass;
        foreach (var r in _crowd) r.PrepareFrame(_views, pass);
        foreach (var r in _crowd) r.SkinVertices();
    }

    [Benchmark(Description = "skin 300 characters, all cores", OperationsPerInvoke = CROWD)]
    public void CrowdParallel()
    {
        long pass = ++_pass;
        // Preparation stays on the calling thread and finishes for all renderers before any
        // skinning starts; only the vertex work is spread out.
        foreach (var r in _crowd) r.PrepareFrame(_views, pass);
        // Each index is one renderer, not one character, so a character's parts may run on
        // different threads; the call returns once all are done.
        Parallel.For(0, _crowd.Length, _skinOne);
    }

    /// <summary>
    /// Steps only character 0's animator and skins nothing; the walk loops, so repeated calls do
    /// not run off its end.
    /// </summary>
    [Benchmark(Description = "pose 1 character (segment step)")]
    public void PoseOneCharacter() => _players[0].Step(1f / 60f);
}
