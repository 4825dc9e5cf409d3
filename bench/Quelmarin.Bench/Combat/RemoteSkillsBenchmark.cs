/*
 * Measures two separate costs over one shared scene: starting many remote skill visuals, and
 * testing short arrow segments against bodies. Setup installs the effects and skill data, then
 * places casters, bodies and arrow steps from one seeded generator, so each run gets the same
 * layout. RemoteVisualsOfASecond also steps the host, so its effects and clock carry over to the
 * next call, while ArrowPathTests only queries the prepared segments.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Combat;

/// <summary>
/// Other casters and arrows in a crowd: one second's remote skill visuals of 300 casters spread 5 to 60 m round the
/// local player (the limit drops the far and the surplus), and the path tests of 50 arrows' frame steps among 300
/// monster bodies.
/// </summary>
[MemoryDiagnoser]
public class RemoteSkillsBenchmark
{
    public const int CASTERS = 300;
    public const int BODIES = 300;
    public const int ARROWS = 50;

    private HeadlessHost _host = null!;
    private GameObject[] _casters = [];
    private Transform[] _targets = [];
    private SkillSystem _archer = null!;
    private (Vector3 A, Vector3 B)[] _steps = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        FxContent.Register();
        FxContent.EnsureManager();
        AreaSkillFixtures.Install();
        GameDataManager.Skills[103001] = new SkillData { id = 103001, skillName = "Ateş Topu", targetType = 7, tableType = 3, range = 14f };
        var me = new GameObject("Aslan");
        me.AddComponent<PlayerData>().OnNetworkSpawn();
        _archer = me.AddComponent<SkillSystem>();
        var rng = new Random(11);
        // Draws an angle, then a distance evenly between min and max, on the ground plane: with
        // (5, 60) a draw of 0.5 gives 32.5 m. Both draws advance the shared generator, so
        // reordering the calls changes the layout.
        Vector3 Ring(float min, float max)
        {
            double a = rng.NextDouble() * Math.PI * 2, r = min + rng.NextDouble() * (max - min);
            return new Vector3((float)(Math.Cos(a) * r), 0f, (float)(Math.Sin(a) * r));
        }
        _casters = Enumerable.Range(0, CASTERS).Select(i => RemotePlayer.Spawn("Buyucu" + i, Ring(5f, 60f))).ToArray();
        _targets = Enumerable.Range(0, BODIES).Select(i =>
        {
            var go = new GameObject("Mob" + i);
            go.Transform.Position = Ring(2f, 40f);
            go.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
            go.AddComponent<MeshRenderer>();
            go.AddComponent<Mob>();
            return go.Transform;
        }).ToArray();
        // Each arrow's step of one frame at 24 m/s, somewhere among the bodies.
        _steps = Enumerable.Range(0, ARROWS).Select(_ =>
        {
            // The start is lifted 1.3 m above the ground. The second ring point serves only as a
            // flat direction; its minimum length of 1 keeps Normalize away from a zero vector. At
            // 60 frames a second, 24 / 60 gives the 0.4 m step.
            Vector3 a = Ring(1f, 35f) + new Vector3(0f, 1.3f, 0f);
            Vector3 d = Vector3.Normalize(Ring(1f, 2f));
            return (a, a + d * 0.4f);
        }).ToArray();
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RemoteVisualsOfASecond()
    {
        // Every third caster uses the vortex, so 100 of the 300 casts are area skills and 200 are
        // skill 103001.
        for (int i = 0; i < _casters.Length; i++)
            SkillSystem.PlayRemoteSkillVisual(_casters[i], i % 3 == 0 ? AreaSkillFixtures.VORTEX : 103001, _targets[i % _targets.Length], false, false, false);
        _host.Step(1f);
    }

    [Benchmark]
    public int ArrowPathTests()
    {
        int struck = 0;
        foreach ((Vector3 a, Vector3 b) in _steps)
        {
            if (_archer.ArrowHit(a, b) != null) struck++;
        }
        // Returning the count keeps the path tests from being optimised away.
        return struck;
    }
}
