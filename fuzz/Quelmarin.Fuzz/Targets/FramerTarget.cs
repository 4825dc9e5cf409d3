using Quelmarin.Shared;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// Bytes from the server, cut in two where the first byte says, through the framer into the running client's own
/// handler table (the game started headless, as the executable starts it, at the login scene). A message may fail
/// only as a short read; any other handler failure is a crash.
/// </summary>
internal sealed class FramerTarget : IFuzzTarget
{
    private readonly ClientSession _session = new(frameEvery: 64);

    public void Setup() => _session.StartAtLogin();

    public void Run(byte[] input)
    {
        _session.Begin();
        var framer = new PacketFramer();
        int cut = input.Length == 0 ? 0 : input[0] % (input.Length + 1);
        Feed(framer, input.AsSpan(0, cut));
        Feed(framer, input.AsSpan(cut));
        _session.End();
    }

    private void Feed(PacketFramer framer, ReadOnlySpan<byte> part)
    {
        framer.Append(part);
        foreach (PacketReader packet in framer.Extract()) _session.Client.Al(null, packet);
    }
}
