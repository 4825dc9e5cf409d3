using Quelmarin.Network;

namespace Quelmarin.TestServer.Game;

/// <summary>One client connection of the <see cref="GameServerDouble"/>.</summary>
public sealed class GamePeer
{
    private readonly QvSession _session;
    private readonly TaskCompletionSource<string> _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal GamePeer(QvSession session)
    {
        _session = session;
    }

    /// <summary>The double's number for this connection: 1 for the first, 2 for the next, and so on.</summary>
    public int Id => _session.SessionId;

    public bool IsConnected => !_ended.Task.IsCompleted;

    /// <summary>The client's address without the port ("127.0.0.5"), or "?" when it could not be read.</summary>
    public string RemoteAddress
    {
        get
        {
            string endPoint = _session.RemoteEndPoint;
            return System.Net.IPEndPoint.TryParse(endPoint, out System.Net.IPEndPoint? ep) ? ep.Address.ToString() : endPoint;
        }
    }

    /// <summary>Completes with the session's disconnect reason when the connection has ended.</summary>
    public Task<string> Ended => _ended.Task;

    /// <summary>Writes that failed (the session counts them instead of throwing), and the last failure.</summary>
    public int SendFailures => _session.SendFailures;

    public string LastSendError => _session.LastSendError;

    public void Send(PacketWriter packet) => _session.Send(packet);

    /// <summary>Writes bytes as they are: garbage, damaged or partial frames.</summary>
    public void SendRaw(ReadOnlySpan<byte> bytes) => _session.SendRaw(bytes);

    /// <summary>Closes this connection from the server side.</summary>
    public void Close() => _session.Close();

    internal void MarkEnded(string reason) => _ended.TrySetResult(reason);
}
