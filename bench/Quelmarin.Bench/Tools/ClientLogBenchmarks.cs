using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Admin;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Tools;

/// <summary>
/// The log capture's cost per captured line (format, secret mask, append), the idle uploader's cost per frame (a
/// frame with only its waiting routine), and the GM tool's item search over a table of 20,000 items.
/// </summary>
[MemoryDiagnoser]
public class ClientLogBenchmarks
{
    private const int Lines = 1000;
    private HeadlessHost? _engine;
    private ClientLogShip.Ship _ship = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessHost();
        ClientSettings.Use(ClientSettings.With(apiWriteToken: "bench-token-123", adminKey: "bench-key-456"));
        _ship = ClientLogShip.S;
        ClientLogShipBehaviour.Ensure();
        _engine.Step();
        for (int i = 0; i < 20_000; i++) GameDataManager.Items[100_000 + i] = new ItemData { id = 100_000 + i, itemName = "Eşya " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) };
    }

    [Benchmark(OperationsPerInvoke = Lines, Description = "capture, per line")]
    public int CapturePerLine()
    {
        for (int i = 0; i < Lines; i++) ClientLogShip.Append(_ship, 123.4, LogLevel.Info, "[FPS] ortalama 58.2 | en kotu 31.0 | yigin 212MB | oyuncu=Aslan");
        int n = _ship.Buf.Length;
        _ship.Buf.Clear();
        return n;
    }

    [Benchmark(Description = "idle uploader, per frame")]
    public void IdleUploaderFrame() => _engine!.Step();

    [Benchmark(Description = "GM item search over 20,000 items")]
    public int ItemSearch() => GmToolUI.SearchItems("1999").Count;

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();
}
