using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Player;

/// <summary>
/// The per-frame pass of the buff lists of 300 monsters with three buffs each (a regeneration that ticks every
/// second, an attack and a speed buff that last): one frame's worth of passes, which must not allocate.
/// </summary>
[MemoryDiagnoser]
public class BuffPassBenchmark
{
    public const int MONSTERS = 300;

    private HeadlessHost _host = null!;
    private readonly List<BuffSystem> _lists = new();
    private double _now;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < MONSTERS; i++)
        {
            var go = new GameObject("Mob" + i);
            go.AddComponent<Mob>();
            BuffSystem buffs = go.AddComponent<BuffSystem>();
            buffs.AddBuff(BuffType.HpRegen, 5f, 1e9f, 1f);
            buffs.AddBuff(BuffType.AttackUp, 20f, 1e9f, 0f);
            buffs.AddBuff(BuffType.SpeedUp, 120f, 1e9f, 0f);
            _lists.Add(buffs);
        }
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _now += 1.0 / 60.0;
        foreach (BuffSystem b in _lists) b.Pass(_now);
    }
}
