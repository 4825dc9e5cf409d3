using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Trade;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Trade;

/// <summary>
/// The premium store's search over a large catalog: one keystroke filters 2,000 entries of eight categories by
/// name and rebuilds the shown page of ten cells and its page bar.
/// </summary>
[MemoryDiagnoser]
public class DizamStoreBenchmark
{
    public const int ENTRIES = 2000;

    private HeadlessHost _host = null!;
    private IDisposable _world = null!;
    private DizamStoreUI _store = null!;
    private int _key;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.World.Enter();
        DizamStoreUI.Open();
        _store = DizamStoreUI.Instance!;
        string[] words = ["Pelerin", "Yüzük", "Küpe", "Kolye", "Parşömen", "İksir", "Aura", "Dövme"];
        var cats = Enumerable.Range(1, words.Length).Select(i => ((short)i, words[i - 1])).ToList();
        var items = Enumerable.Range(0, ENTRIES).Select(i => new DizamStoreUI.DizamItem(i + 1, 389001000 + i % 40 * 1000,
            words[i % words.Length] + " " + i.ToString(CultureInfo.InvariantCulture), 100 + i, 1 + i % 3, (short)(1 + i % words.Length), 0)).ToList();
        _store.OnCatalog(cats, items, 50000);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _host.Dispose();
    }

    /// <summary>One keystroke of a search that keeps many hits: the filter, the page of cells and the page bar.</summary>
    [Benchmark]
    public void SearchKeystroke2000() => _store.SetQuery((_key++ & 1) == 0 ? "yü" : "yüz");
}
