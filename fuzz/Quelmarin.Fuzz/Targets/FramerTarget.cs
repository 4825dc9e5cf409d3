using Quelmarin.Client.App;
using Quelmarin.Client.Services;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// Bytes from the server, cut in two where the first byte says, through the framer into the running client's own
/// handler table (the game started headless, as the executable starts it) and one frame. A message may fail only
/// as a short read; any other handler failure, or a frame that fails, is a crash.
/// </summary>
internal sealed class FramerTarget : IFuzzTarget
{
    private HeadlessHost? _host;
    private QvNetworkClient? _client;
    private readonly List<string> _faults = new();

    public void Setup()
    {
        _host = new HeadlessHost();
        StartupRegistry.Start();
        _host.RunUntil(() => QvNetworkClient.Instance != null && QvLoginTest.Instance != null, 600, "the client's start");
        _host.Step(30, 1f / 60f);
        _client = QvNetworkClient.Instance!;
        Log.MessageReceived += (level, message) =>
        {
            if (IsFault(level, message)) _faults.Add(message);
        };
    }

    private static bool IsFault(LogLevel level, string m) =>
        (m.StartsWith("[PAKET-HATA] opcode", StringComparison.Ordinal) && !m.Contains("| EndOfStreamException:", StringComparison.Ordinal))
        || m.Contains("işlenirken hata", StringComparison.Ordinal)
        || (level == LogLevel.Error && m.Contains("Exception", StringComparison.Ordinal));

    public void Run(byte[] input)
    {
        _faults.Clear();
        var framer = new PacketFramer();
        int cut = input.Length == 0 ? 0 : input[0] % (input.Length + 1);
        Feed(framer, input.AsSpan(0, cut));
        Feed(framer, input.AsSpan(cut));
        _host!.Step();
        _host.LogCapture.Clear();
        if (_faults.Count > 0) throw new InvalidOperationException("handler fault: " + _faults[0]);
    }

    private void Feed(PacketFramer framer, ReadOnlySpan<byte> part)
    {
        framer.Append(part);
        foreach (PacketReader packet in framer.Extract()) _client!.Al(null, packet);
    }
}
