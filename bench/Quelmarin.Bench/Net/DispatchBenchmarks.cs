using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Net;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Bench.Net;

/// <summary>
/// The cost of one received message from the read loop's hand-over to its handler: the receive callback (the
/// framer's lent payload copied into the inbox), the queue, the main-thread dispatch with its per-opcode bookkeeping, and a handler that reads a few fields.
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    private const int Batch = 500;

    private HeadlessHost? _engine;
    private QvNetworkClient _client = null!;
    private (ushort Opcode, byte[] Payload)[] _messages = [];
    private long _sink;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessHost();
        _client = new GameObject("QvNetworkClient").AddComponent<QvNetworkClient>();
        _client.On(Opcode.MobMove, r => _sink += r.ReadInt() + r.ReadInt() + r.ReadInt());
        _client.On(Opcode.MobHpUpdate, r => _sink += r.ReadInt() + r.ReadInt());
        _client.On(Opcode.ChatBroadcast, r => _sink += r.ReadByte() + r.ReadString().Length + r.ReadString().Length);
        var random = new Random(3);
        _messages = [.. Enumerable.Range(0, Batch).Select(_ => Message(random))];
    }

    [Benchmark(OperationsPerInvoke = Batch, Description = "receive + dispatch, per message")]
    public long ReceiveAndDispatch()
    {
        foreach ((ushort opcode, byte[] payload) in _messages) _client.Al(null, opcode, payload);
        while (_client.InboxCount > 0) _client.RunFrame();
        return _sink;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();

    private static (ushort, byte[]) Message(Random random)
    {
        PacketWriter w;
        switch (random.Next(3))
        {
            case 0:
                w = new PacketWriter(Opcode.MobMove);
                w.WriteInt(random.Next());
                w.WriteInt(random.Next());
                w.WriteInt(random.Next());
                break;
            case 1:
                w = new PacketWriter(Opcode.MobHpUpdate);
                w.WriteInt(random.Next());
                w.WriteInt(random.Next());
                break;
            default:
                w = new PacketWriter(Opcode.ChatBroadcast);
                w.WriteByte(1);
                w.WriteString("Ayşe");
                w.WriteString("selam, nasılsın?");
                break;
        }
        byte[] frame = w.ToArray();
        return (w.Opcode, frame[Packet.FrontSize..^2]);
    }
}
