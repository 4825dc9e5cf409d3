using System.Net;
using System.Net.Sockets;

namespace Quelmarin.Shared.Tests;

internal static class Loopback
{
    /// <summary>Wall-clock cap on every wait for the other end of a socket.</summary>
    public static readonly TimeSpan Cap = TimeSpan.FromSeconds(10);

    /// <summary>Two connected sockets on 127.0.0.1: (our side, the peer's side).</summary>
    public static async Task<(TcpClient Ours, TcpClient Peer)> PairAsync()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var peer = new TcpClient();
            Task connecting = peer.ConnectAsync(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
            TcpClient ours = await listener.AcceptTcpClientAsync().WaitAsync(Cap);
            await connecting.WaitAsync(Cap);
            return (ours, peer);
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>Reads from <paramref name="stream"/> until <paramref name="count"/> frames have come.</summary>
    public static async Task<List<PacketReader>> ReadFramesAsync(NetworkStream stream, int count)
    {
        var framer = new PacketFramer();
        var frames = new List<PacketReader>();
        var buffer = new byte[8192];
        using var cap = new CancellationTokenSource(Cap);
        while (frames.Count < count)
        {
            int n = await stream.ReadAsync(buffer, cap.Token);
            if (n == 0) break;
            framer.Append(buffer, n);
            frames.AddRange(framer.Extract());
        }
        return frames;
    }

    /// <summary>Reads everything until the other side closes.</summary>
    public static async Task<byte[]> ReadToEndAsync(NetworkStream stream)
    {
        using var cap = new CancellationTokenSource(Cap);
        var all = new MemoryStream();
        await stream.CopyToAsync(all, cap.Token);
        return all.ToArray();
    }
}
