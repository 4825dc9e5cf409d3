using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Net;
using Quelmarin.Engine;
using Quelmarin.Network;
using Quelmarin.Shared;

namespace Quelmarin.Bench.Net;

/// <summary>
/// The cost of one received message from its hand-over to its handler: handed in by hand (its payload copied into the
/// inbox) or landed as the read loop lands it, then the main-thread dispatch with its per-opcode bookkeeping, and a
/// handler that reads a few fields.
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    private const int Batch = 500;

    private HeadlessHost? _engine;
    private QvNetworkClient _client = null!;
    private (ushort Opcode, byte[] Payload)[] _messages = [];
    private byte[] _stream = [];
    private readonly QvSession _session = QvSession.CreateBot(1);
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
        var frames = new MemoryStream();
        foreach ((ushort opcode, byte[] payload) in _messages)
        {
            var w = new PacketWriter(opcode);
            foreach (byte b in payload) w.WriteByte(b);
            frames.Write(w.ToArray());
        }
        _stream = frames.ToArray();
    }

    [Benchmark(OperationsPerInvoke = Batch, Description = "receive + dispatch, per message")]
    public long ReceiveAndDispatch()
    {
        foreach ((ushort opcode, byte[] payload) in _messages) _client.Al(null, opcode, payload);
        while (_client.InboxCount > 0) _client.RunFrame();
        return _sink;
    }

    // The same messages as the read loop hands them over: landed in reads of 8192 bytes through the client's read
    // target, framed as the dispatch takes them.
    [Benchmark(OperationsPerInvoke = Batch, Description = "read + dispatch, per message")]
    public long ReadAndDispatch()
    {
        IReadTarget target = _client.ReadTarget;
        for (int offset = 0; offset < _stream.Length; offset += 8192)
        {
            int n = Math.Min(8192, _stream.Length - offset);
            _stream.AsSpan(offset, n).CopyTo(target.NextRead(_session, 8192).Span);
            target.Received(_session, n);
        }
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
