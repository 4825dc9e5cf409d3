using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Combat;

/// <summary>
/// The behaviour of 300 bodies the game server does not drive, one frame, around a local player they have all
/// noticed: 270 chasing or attacking it (moving, turning) and 30 healers looking for hurt allies (a sphere query each).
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
        PlayerData me = new GameObject("Me").AddComponent<PlayerData>();
        me.Transform.Position = new Vector3(21f, 0f, 19f);
        me.stats.maxHp = me.stats.hp = me.networkHp.Value = 2_000_000_000;
        var healer = new MonsterData { id = 1302, hp = 900, npcType = Mob.NPC_HEALER, magic3 = new MobMagic { id = 3001, firstDamage = 60 } };
        for (int i = 0; i < BODIES; i++)
        {
            var go = new GameObject("Body" + i);
            go.Transform.Position = new Vector3(i % 20 * 2.2f, 0f, i / 20 * 2.6f);
            Mob m = MobBilesenGarantisi.Uygula(go)!;
            m.maxHP = m.currentHP = 500f;
            (m.aggressive, m.moveType, m.searchRange, m.tracingRange) = (i >= HEALERS, 1, 60, 60);
            if (i < HEALERS)
            {
                m.ApplyMonsterData(healer);
                m.spawnPos = go.Transform.Position;
            }
            else
            {
                m.spawnPos = go.Transform.Position;
                m.currentHP = 200f;
            }
            _bodies.Add(m);
        }
        for (int i = 0; i < 30; i++) _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Behaviour()
    {
        foreach (Mob m in _bodies) m.Behave();
    }
}
