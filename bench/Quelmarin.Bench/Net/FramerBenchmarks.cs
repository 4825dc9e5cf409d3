using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quelmarin.Client.Net;
using Quelmarin.Engine;
using Quelmarin.Network;
using Quelmarin.Shared;

namespace Quelmarin.Bench.Net;

/// <summary>
/// Framing a received stream against copying the same bytes: one MiB of back-to-back frames of game-like sizes,
/// taken in reads of 8192 bytes as the session's read loop gets them. The 64 MiB stream does not fit in cache, as
/// the bare baseline's framing scene; the 1 MiB one does, so its copy runs at cache speed.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class FramerBenchmarks
{
    [Params(1 << 20, 64 << 20)]
    public int StreamBytes { get; set; } = 1 << 20;
    private const int ReadSize = 8192;

    private byte[] _stream = [];
    private byte[] _copyTarget = [];
    private PacketFramer _framer = new();
    private readonly PacketReader _lent = new();
    private HeadlessHost? _engine;
    private QvNetworkClient _client = null!;
    private readonly QvSession _session = QvSession.CreateBot(1);

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        var all = new MemoryStream();
        while (all.Length < StreamBytes)
        {
            // Mostly small messages (movement, hp), some larger (spawns, lists).
            int payload = random.Next(10) < 8 ? random.Next(0, 40) : random.Next(40, 600);
            var w = new PacketWriter((ushort)random.Next(1, 168));
            for (int i = 0; i < payload; i++) w.WriteByte((byte)random.Next(256));
            all.Write(w.ToArray());
        }
        _stream = all.ToArray().AsSpan(0, StreamBytes).ToArray();
        _copyTarget = new byte[ReadSize * 2];
        _framer = new PacketFramer();
        _engine = new HeadlessHost();
        _client = new GameObject("QvNetworkClient").AddComponent<QvNetworkClient>();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();

    [Benchmark(Baseline = true, Description = "memory copy")]
    public int MemoryCopy()
    {
        int sum = 0;
        for (int offset = 0; offset < _stream.Length; offset += ReadSize)
        {
            int n = Math.Min(ReadSize, _stream.Length - offset);
            Buffer.BlockCopy(_stream, offset, _copyTarget, offset & ReadSize, n);
            sum += _copyTarget[offset & ReadSize];
        }
        return sum;
    }

    [Benchmark(Description = "framer append + extract")]
    public int Frame()
    {
        int frames = 0;
        for (int offset = 0; offset < _stream.Length; offset += ReadSize)
        {
            int n = Math.Min(ReadSize, _stream.Length - offset);
            _framer.Append(_stream.AsSpan(offset, n));
            foreach (PacketReader _ in _framer.Extract()) frames++;
        }
        return frames;
    }

    [Benchmark(Description = "framer append + lent view")]
    public int FrameLent()
    {
        int frames = 0;
        for (int offset = 0; offset < _stream.Length; offset += ReadSize)
        {
            int n = Math.Min(ReadSize, _stream.Length - offset);
            _framer.Append(_stream.AsSpan(offset, n));
            while (_framer.TryRead(out PacketView frame)) frames += frame.Opcode & 1;
        }
        return frames;
    }

    [Benchmark(Description = "framer append + lent reader")]
    public int FrameLentReader()
    {
        int frames = 0;
        for (int offset = 0; offset < _stream.Length; offset += ReadSize)
        {
            int n = Math.Min(ReadSize, _stream.Length - offset);
            _framer.Append(_stream.AsSpan(offset, n));
            while (_framer.TryRead(_lent)) frames += _lent.Opcode & 1;
        }
        return frames;
    }

    // The client's way: each read lands in the inbox itself (the copy stands for the socket's) through the client's
    // own read target, which stamps the read and counts it against the bound; the main thread takes every message
    // after a few reads in one run, as a frame's dispatch does, framing it there and giving its bytes back to the bound.
    [Benchmark(Description = "client: read into the inbox, framed as taken")]
    public int ClientReceiveInPlace()
    {
        IReadTarget target = _client.ReadTarget;
        int frames = 0;
        for (int offset = 0; offset < _stream.Length; offset += ReadSize)
        {
            int n = Math.Min(ReadSize, _stream.Length - offset);
            _stream.AsSpan(offset, n).CopyTo(target.NextRead(_session, ReadSize).Span);
            frames += target.Received(_session, n) & 1;
            if ((offset & 0xFFFF) == 0xE000) frames += TakeFromClient();
        }
        return frames + TakeFromClient();
    }

    private int TakeFromClient()
    {
        return _client.TakeRun(_lent, new OddCounter()).Odd;
    }

    private struct OddCounter : IMessageTaker
    {
        public int Odd;

        public bool Take(PacketReader message)
        {
            Odd += message.Opcode & 1;
            return true;
        }
    }

    [Benchmark(Description = "framer append + read all")]
    public int FrameReadAll()
    {
        var counter = new OpcodeCounter();
        for (int offset = 0; offset < _stream.Length; offset += ReadSize)
        {
            int n = Math.Min(ReadSize, _stream.Length - offset);
            _framer.Append(_stream.AsSpan(offset, n));
            _framer.ReadAll(ref counter);
        }
        return counter.Odd;
    }

    private struct OpcodeCounter : IFrameHandler
    {
        public int Odd;

        public void Handle(ushort opcode, ReadOnlySpan<byte> payload) => Odd += opcode & 1;
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(new ThroughputColumn(nameof(StreamBytes)));
        }
    }
}
