using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Social.Chat;

namespace Quelmarin.Bench.Social;

/// <summary>
/// The profanity mask over a full chat line (127 characters, the longest the chat sends in one go): a clean line,
/// which must allocate nothing, and one with three listed words to mask.
/// </summary>
[MemoryDiagnoser]
public class SlanderFilterBenchmarks
{
    private string _clean = null!;
    private string _dirty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clean = Fit("Akşam goblin tarlasına gidiyoruz, title ve titles yazan herkes gelsin; İstanbul ışıkları altında buluşalım arkadaşlar tamam ");
        _dirty = Fit("Akşam goblin tarlasına gidiyoruz, TİT ve tıt yazan herkes gelsin; fuck bu işler altında buluşalım arkadaşlar tamam mı dostum ");
    }

    private static string Fit(string s) => (s + new string('x', 127))[..127];

    [Benchmark(Baseline = true)]
    public string Clean() => SlanderFilter.Filter(_clean);

    [Benchmark]
    public string Masked() => SlanderFilter.Filter(_dirty);
}
