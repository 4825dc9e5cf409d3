using System.Collections.Concurrent;
using Quelmarin.Client.Net;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// A second game-server client without a world session, on its own object so that it runs with the frames: it
/// records what the server sends it.
/// </summary>
internal sealed class RawPlayer : IDisposable
{
    private readonly ConcurrentQueue<(Opcode Op, byte[] Payload)> _got = new();

    public RawPlayer(IEnumerable<Opcode> recorded)
    {
        Client = new GameObject("RawPlayer").AddComponent<QvNetworkClient>();
        foreach (Opcode op in recorded) Client.On(op, p => _got.Enqueue((op, p.Payload.ToArray())));
    }

    public QvNetworkClient Client { get; }

    public IEnumerable<PacketReader> Got(Opcode op) =>
        _got.Where(g => g.Op == op).Select(g => new PacketReader((ushort)g.Op, g.Payload));

    public void Until(SessionHarness h, Func<bool> condition, string what) => h.Until(condition, what);

    public void Dispose() => Client.Disconnect();
}
