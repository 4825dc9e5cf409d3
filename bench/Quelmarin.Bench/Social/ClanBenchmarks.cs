using BenchmarkDotNet.Attributes;
using Quelmarin.Client.App;
using Quelmarin.Client.Showcase;
using Quelmarin.Client.Social.Clans;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Social;

/// <summary>
/// The clan emblem's costs: a frame's emblem look-ups for 300 players of 20 clans (warm cache, per player), one
/// cold decode of a new emblem, and one frame with the cape shop's preview doll shown.
/// </summary>
[MemoryDiagnoser]
public class ClanBenchmarks
{
    private const int PLAYERS = 300;
    private const int CLANS = 20;

    private HeadlessHost? _host;
    private readonly string[] _marks = new string[PLAYERS];
    private int _cold;

    private static string Mark(int seed) => string.Create(256, seed, static (span, s) =>
    {
        for (int k = 0; k < span.Length; k++) span[k] = "0123456789abcdef"[(k * 7 + s * 13 + k / 16 * s) & 15];
    });

    [GlobalSetup(Targets = [nameof(FrameOfEmblems), nameof(ColdDecode)])]
    public void SetupEmblems()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < PLAYERS; i++)
        {
            // Half the players carry their clan's emblem in upper case: the same texture.
            string m = Mark(i % CLANS);
            _marks[i] = i % 2 == 0 ? m : m.ToUpperInvariant();
            ClanEmblem.GetTexture(_marks[i]);
        }
    }

    /// <summary>Every player in view asks for its clan's emblem; divide by 300 for one.</summary>
    [Benchmark(OperationsPerInvoke = PLAYERS)]
    public int FrameOfEmblems()
    {
        int n = 0;
        for (int i = 0; i < PLAYERS; i++) n += ClanEmblem.GetTexture(_marks[i])!.Width;
        return n;
    }

    /// <summary>A new emblem decoded into a new texture (destroyed again so the cache does not grow).</summary>
    [Benchmark]
    public void ColdDecode()
    {
        Texture2D t = ClanEmblem.GetTexture(Mark(1000 + _cold++ % 4096))!;
        EngineObject.DestroyImmediate(t);
    }

    [GlobalSetup(Target = nameof(DollFrame))]
    public void SetupDoll()
    {
        _host = new HeadlessHost();
        BuiltInContent.Register();
        ClanState.SetInfo(8, "Yildizlar", 2, 1, "Yildiz", "", 1, Mark(3));
        ClanState.SetVisual(3, 2, 4, null);
        CloakShopUI.ShowList(ClanDemoScene.Capes, 3200, 3, 4);
        _host.Step(2, 1f / 60f);
    }

    /// <summary>One frame of the world with the shop shown and its doll's camera on.</summary>
    [Benchmark]
    public void DollFrame() => _host!.Step(1, 1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
