using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Net;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Bench.Net;

/// <summary>
/// A server flooding the client: messages handed over by the read loop as fast as it can, then the frames it takes
/// the main thread to drain them. One run stays under the inbox bound, one sends a million messages past it (the
/// client then drops the link; here, without a session, it drops the excess). Writes "// Flood:" lines with the
/// frames needed and the inbox's peak bytes and messages.
/// </summary>
[MemoryDiagnoser]
public class FloodBenchmarks
{
    private const int Under = 100_000;
    private const int Past = 1_000_000;

    private HeadlessHost? _engine;
    private QvNetworkClient _client = null!;
    private byte[] _move = [];
    private byte[] _unknown = [];
    private long _sink;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessHost();
        _client = new GameObject("QvNetworkClient").AddComponent<QvNetworkClient>();
        _client.On(Opcode.MobMove, r => _sink += r.ReadInt() + r.ReadInt() + r.ReadInt());
        var w = new PacketWriter(Opcode.MobMove);
        w.WriteInt(7);
        w.WriteInt(100);
        w.WriteInt(200);
        _move = w.ToArray()[Packet.FrontSize..^2];
        _unknown = new byte[16];
    }

    [Benchmark(OperationsPerInvoke = Under, Description = "flood under the bound, queued and drained, per message")]
    public long DrainUnderTheBound() => Flood(Under, "under the bound");

    [Benchmark(OperationsPerInvoke = Past, Description = "a million past the bound, per message sent")]
    public long FloodPastTheBound() => Flood(Past, "past the bound");

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();

    private long Flood(int count, string what)
    {
        long peakBytes = 0;
        int peakCount = 0;
        for (int i = 0; i < count; i++)
        {
            // Every fourth message is of an opcode nobody handles, as a hostile server would send.
            _client.Al(null, (i & 3) == 3 ? new PacketReader(0x7FEE, _unknown) : new PacketReader((ushort)Opcode.MobMove, _move));
            if ((i & 1023) == 0) (peakBytes, peakCount) = (Math.Max(peakBytes, _client.InboxBytes), Math.Max(peakCount, _client.InboxCount));
        }
        (peakBytes, peakCount) = (Math.Max(peakBytes, _client.InboxBytes), Math.Max(peakCount, _client.InboxCount));
        int frames = 0;
        while (_client.InboxCount > 0)
        {
            _client.RunFrame();
            frames++;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"// Flood: {what}: {count} sent, inbox peak {peakCount} messages / {peakBytes / 1048576.0:F1} MiB (bound {QvNetworkClient.QUEUE_BYTES_CAP / 1048576} MiB), drained in {frames} frames"));
        return _sink + frames;
    }
}
