using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Combat;

/// <summary>
/// The Z key's nearest-enemy search over 300 monsters and 100 enemy players spread round the player in a zone where
/// players fight: every candidate is checked, most of them within the 48 m reach.
/// </summary>
[MemoryDiagnoser]
public class NearestEnemyBenchmark
{
    public const int MOBS = 300;
    public const int PLAYERS = 100;

    private HeadlessHost _host = null!;
    private Mob[] _mobs = [];
    private RemotePlayer[] _players = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var rng = new Random(7);
        Vector3 At() => new((float)(rng.NextDouble() * 120 - 60), 0f, (float)(rng.NextDouble() * 120 - 60));
        _mobs = Enumerable.Range(0, MOBS).Select(i =>
        {
            var go = new GameObject("Mob" + i);
            go.Transform.Position = At();
            return go.AddComponent<Mob>();
        }).ToArray();
        _players = Enumerable.Range(0, PLAYERS).Select(i =>
        {
            GameObject go = RemotePlayer.Spawn("Dusman" + i, At());
            RemotePlayer rp = go.GetComponent<RemotePlayer>()!;
            rp.nation = 2;
            rp.curHp = 100;
            return rp;
        }).ToArray();
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool Search()
    {
        (Mob? mob, RemotePlayer? rp) = PlayerTargeting.NearestEnemy(Vector3.Zero, _mobs, _players, 1, pvp: true);
        return mob != null || rp != null;
    }
}
