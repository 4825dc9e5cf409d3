/*
 * Setup builds one headless world that both benchmarks share: a player wearing the costume item,
 * the boxes, and the ground items. The auto-loot and the ground items are disabled as components
 * and driven by hand, through Pass and Step, so each benchmark times its own loop and no host
 * frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Items;

/// <summary>
/// The auto-loot's pass over 200 loot boxes (none in reach, so every box is looked at and nothing is taken), and
/// the frame step of 300 ground items around the player.
/// </summary>
[MemoryDiagnoser]
public class LootPassBenchmark
{
    private HeadlessHost _host = null!;
    private IAutoLoot _loot = null!;
    private DropItem[] _drops = null!;
    /// <summary>
    /// Moves on by one TICK with each AutoLootPass, so the pass is given a later time on each call.
    /// </summary>
    private float _now = 10f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameDataManager.Items[AutoLootController.ITEM_ZAZIRUVO_KURE] = new ItemData { id = AutoLootController.ITEM_ZAZIRUVO_KURE };
        QvNetworkClient.Instance = new GameObject("Client").AddComponent<QvNetworkClient>();
        var pd = new GameObject("Me").AddComponent<PlayerData>();
        // Cloned from the table entry, which therefore has to be registered first.
        pd.giysiSlots[AutoLootController.COSTUME_SLOT] = GameDataManager.Items[AutoLootController.ITEM_ZAZIRUVO_KURE].Clone();
        GameSettings.SetAutoLoot(true);
        AutoLootController.Boot();
        _loot = WorldServices.Get<IAutoLoot>()!;
        _loot.Enabled = false;
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Box");
            // A grid of 20 by 10 starting at (10, 10): box 57 stands at x = 10 + 17 = 27, z = 10 +
            // 2 = 12.
            go.Transform.Position = new Vector3(10f + i % 20, 0f, 10f + i / 20);
            CorpseLoot box = go.AddComponent<CorpseLoot>();
            box.bundleId = i + 1;
            box.localItems = [new BundleEntry(0, CorpseLoot.GOLD_ITEM, 10), new BundleEntry(1, 389001000, 2)];
        }
        _drops = new DropItem[300];
        for (int i = 0; i < _drops.Length; i++)
        {
            var go = new GameObject("Ground");
            // Rings of radius 1 to 9 around the origin; item 10 lies at radius 1 + 10 % 9 = 2.
            go.Transform.Position = new Vector3(MathF.Cos(i) * (1f + i % 9), 0f, MathF.Sin(i) * (1f + i % 9));
            _drops[i] = go.AddComponent<DropItem>();
            _drops[i].Enabled = false;
            _drops[i].itemId = 389001000;
            _drops[i].spawnTime = 0f;
            // No finite clock passes this, so the 300 items do not run out during the measurement.
            _drops[i].despawnTime = float.MaxValue;
        }
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void AutoLootPass()
    {
        _now += AutoLootController.TICK;
        _loot.Pass(_now);
    }

    [Benchmark]
    public void GroundItemsFrame()
    {
        foreach (DropItem d in _drops) d.Step(1f);
    }
}
