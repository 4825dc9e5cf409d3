using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// A bare HTTP listener on a loopback address of its own that answers every request the same hostile way: a huge
/// body, a body that never ends, or no answer at all. Counts the body bytes it got out before the client hung up.
/// </summary>
public sealed class HostileHttpFront : IAsyncDisposable
{
    public enum Kind
    {
        /// <summary>Status 200 announcing <see cref="HugeBytes"/> bytes and sending them.</summary>
        Huge,

        /// <summary>Status 200, chunked, a body that never ends.</summary>
        Endless,

        /// <summary>Status 200, chunked, a JSON array whose rows never end.</summary>
        EndlessRows,

        /// <summary>Reads the request and never answers.</summary>
        Silent,
    }

    public const long HugeBytes = 300L * 1024 * 1024;

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private readonly Kind _kind;
    private long _sent;
    private int _requests;

    /// <param name="port">0: a free one; the web API's own port for the callers that always ask there.</param>
    public HostileHttpFront(Kind kind, int port = 0)
    {
        _kind = kind;
        Host = $"127.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(2, 250)}";
        _listener = new TcpListener(IPAddress.Parse(Host), port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync();
    }

    public string Host { get; }
    public int Port { get; }
    public string BaseUrl => "http://" + Host + ":" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Body bytes written so far, over every connection.</summary>
    public long BytesSent => Interlocked.Read(ref _sent);

    public int Requests => Volatile.Read(ref _requests);

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                await ReadHeadAsync(stream);
                Interlocked.Increment(ref _requests);
                switch (_kind)
                {
                    case Kind.Silent:
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        break;
                    case Kind.Huge:
                        await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: "
                            + HugeBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\r\n\r\n", counted: false);
                        byte[] block = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
                        for (long left = HugeBytes; left > 0; left -= block.Length) await WriteBodyAsync(stream, block, (int)Math.Min(left, block.Length));
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        break;
                    default:
                        await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n", counted: false);
                        if (_kind == Kind.EndlessRows) await ChunkAsync(stream, Encoding.ASCII.GetBytes("[{\"id\":1}"));
                        byte[] piece = Encoding.ASCII.GetBytes(_kind == Kind.EndlessRows
                            ? string.Concat(Enumerable.Repeat(",{\"id\":1}", 4096))
                            : new string(' ', 64 * 1024));
                        while (true) await ChunkAsync(stream, piece);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hung up: what a bounded client does.
            }
        }
    }

    private static async Task ReadHeadAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (!(seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed before the request ended");
            seen.Add(one[0]);
        }
    }

    private async Task ChunkAsync(NetworkStream stream, byte[] data)
    {
        await WriteAsync(stream, data.Length.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n", counted: false);
        await WriteBodyAsync(stream, data, data.Length);
        await WriteAsync(stream, "\r\n", counted: false);
    }

    private async Task WriteBodyAsync(NetworkStream stream, byte[] data, int count)
    {
        await stream.WriteAsync(data.AsMemory(0, count), _stop.Token);
        Interlocked.Add(ref _sent, count);
    }

    private Task WriteAsync(NetworkStream stream, string text, bool counted) =>
        counted ? WriteBodyAsync(stream, Encoding.ASCII.GetBytes(text), text.Length) : stream.WriteAsync(Encoding.ASCII.GetBytes(text), _stop.Token).AsTask();

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Dispose();
        try
        {
            await _accepting;
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
    }
}
