/*
 * Measures the running cost of a filled buff strip. Setup fills the strip once and runs five
 * frames outside the timing; each Frame call then advances that same host, so time keeps
 * accumulating across calls.
 */
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat.Hud;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Combat;

/// <summary>One headless frame with the buff strip holding 20 slots (timer texts, alpha, placement) and nothing else.</summary>
[MemoryDiagnoser]
public class BuffStripBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BuffBarUI strip = WindowBootstrap.Keeper<BuffBarUI>(BuffBarUI.KEEPER);
        // Fifteen distinct ids, 900000 to 900014, with times from 3600 to 4440, and the five types
        // below make up the 20 slots.
        for (int i = 0; i < 15; i++) strip.OnBuffAddedById(900000 + i, 3600f + i * 60f, i % 4 == 0);
        foreach (BuffType t in new[] { BuffType.HpRegen, BuffType.MpRegen, BuffType.AttackUp, BuffType.Poison, BuffType.SpeedUp })
            strip.OnBuffAdded(t, 0f, 7200f, true);
        for (int i = 0; i < 5; i++) _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
