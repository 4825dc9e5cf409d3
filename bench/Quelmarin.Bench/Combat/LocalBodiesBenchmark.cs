using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Combat;

/// <summary>
/// The behaviour of 300 bodies the game server does not drive, one frame: 270 hit bodies running home from far
/// away (moving, turning) and 30 healers looking for hurt allies around them (a sphere query each).
/// </summary>
[MemoryDiagnoser]
public class LocalBodiesBenchmark
{
    public const int BODIES = 300;
    public const int HEALERS = 30;

    private HeadlessHost _host = null!;
    private readonly List<Mob> _bodies = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var healer = new MonsterData { id = 1302, hp = 900, npcType = Mob.NPC_HEALER, magic3 = new MobMagic { id = 3001, firstDamage = 60 } };
        for (int i = 0; i < BODIES; i++)
        {
            var go = new GameObject("Body" + i);
            go.Transform.Position = new Vector3(i % 20 * 2.2f, 0f, i / 20 * 2.6f);
            Mob m = MobBilesenGarantisi.Uygula(go)!;
            m.maxHP = m.currentHP = 500f;
            (m.aggressive, m.moveType, m.searchRange) = (false, 1, 10);
            if (i < HEALERS)
            {
                m.ApplyMonsterData(healer);
                m.spawnPos = go.Transform.Position;
            }
            else
            {
                m.spawnPos = go.Transform.Position + new Vector3(5000f, 0f, 5000f);
            }
            _bodies.Add(m);
        }
        _host.Step(1f / 60f);
        for (int i = HEALERS; i < BODIES; i++) _bodies[i].TakeDamageFrom(1, 0, 1f);
        for (int i = 0; i < 5; i++) _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Behaviour()
    {
        foreach (Mob m in _bodies) m.Behave();
    }
}
