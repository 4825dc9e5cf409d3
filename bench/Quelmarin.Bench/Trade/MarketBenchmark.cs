using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Trade;

/// <summary>
/// The market's per-frame work and its search: 100 open stalls in view (their signs placed and the upkeep with
/// its prop check), and the search window filtering and sorting 200 stalls of 12 offers each.
/// </summary>
[MemoryDiagnoser]
public class MarketBenchmark
{
    public const int STALLS_IN_VIEW = 100;
    public const int SEARCH_STALLS = 200;

    private HeadlessHost _host = null!;
    private IDisposable _world = null!;
    private MerchantWindows _windows = null!;
    private MerchantTag[] _tags = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.World.Enter();
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 8f, -12f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 6f));
        for (int i = 0; i < 40; i++)
        {
            int id = 389000000 + i * 1000;
            GameDataManager.Items[id] = new ItemData { id = id, itemName = (i % 3 == 0 ? "İksir " : "Kılıç ") + i.ToString(CultureInfo.InvariantCulture), countable = 1 };
        }
        QvLoginTest.Boot();
        MerchantUI.Boot();
        MerchantWindows.Boot();
        _host.Step();
        _windows = MerchantWindows.Current!;
        QvLoginTest session = QvLoginTest.Instance ?? throw new InvalidOperationException("no session");
        var rng = new Random(5);
        for (int i = 0; i < STALLS_IN_VIEW; i++)
        {
            string name = "Satici" + i.ToString(CultureInfo.InvariantCulture);
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(rng.NextSingle() * 24f - 12f, 0f, rng.NextSingle() * 14f);
            session.ShowcaseAvatar(name, go);
            MerchantUI.Instance!.OnMerchantUpdate(9000 + i, name, true, "İlan " + i.ToString(CultureInfo.InvariantCulture),
                [389000000 + (i % 40) * 1000, 389001000, 0, 389003000], i % 4 == 0);
        }
        _tags = _windows.Tags.Values.ToArray();
        var entries = new List<MerchantUI.EyeEntry>();
        for (int s = 0; s < SEARCH_STALLS; s++)
        {
            var e = new MerchantUI.EyeEntry { sellerId = s, name = "Tezgah" + s.ToString(CultureInfo.InvariantCulture) };
            for (int k = 0; k < 12; k++)
            {
                e.itemIds[k] = 389000000 + rng.Next(40) * 1000;
                e.prices[k] = rng.Next(1, 100000);
                e.counts[k] = (short)rng.Next(0, 50);
            }
            entries.Add(e);
        }
        MerchantUI.Instance!.OnMerchantEye(entries);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _host.Dispose();
    }

    /// <summary>One frame: every sign placed over its seller, the upkeep with the prop check due.</summary>
    [Benchmark]
    public void TagsAndUpkeep100()
    {
        foreach (MerchantTag t in _tags) t.Place();
        _windows.Upkeep(MerchantWindows.PROP_CHECK_SECONDS);
    }

    /// <summary>The 2400 offers filtered by a name and sorted by price, and the first page drawn.</summary>
    [Benchmark]
    public void SearchFilterAndSort200x12() => _windows.RefreshEyeList("iksir");
}
