/*
 * Stands in for a voice server over a real TLS socket, serving a single connection with a script
 * from the test. The constructor makes a short-lived certificate, starts listening and sets Serve
 * going, which accepts, shakes hands and runs the script. Scripts are put together from ReadHello,
 * Send and Sync, and the client finds the server through Endpoint. DisposeAsync stops the listener
 * and gives the script a limited time to end.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Quelmarin.Client.Social.Voice;

namespace Quelmarin.Client.Tests.Social.Voice;

/// <summary>
/// A voice server double on loopback that speaks TLS and then does what the test scripts: answers properly, closes
/// in the middle of the sign-in, or sends damaged, oversized or flooding messages.
/// </summary>
internal sealed class HostileVoiceServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so tests can run side by side; Endpoint can report
    /// it only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly X509Certificate2 _cert;
    private readonly Func<SslStream, Task> _script;
    private readonly Task _serving;

    public HostileVoiceServer(Func<SslStream, Task> script)
    {
        _script = script;
        using RSA key = RSA.Create(2048);
        var req = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using X509Certificate2 made = req.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The exported copy carries its own private key, so it stays usable after key and made are
        // disposed at the end of the constructor.
        _cert = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
        _listener.Start();
        _serving = Serve();
    }

    public MumbleEndpoint Endpoint => new("127.0.0.1", ((IPEndPoint)_listener.LocalEndpoint).Port, "");

    private async Task Serve()
    {
        // A client that hangs up, or a listener disposed during the accept, is a normal end for
        // these scripts and is swallowed.
        try
        {
            using TcpClient c = await _listener.AcceptTcpClientAsync();
            await using var ssl = new SslStream(c.GetStream());
            await ssl.AuthenticateAsServerAsync(_cert);
            await _script(ssl);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    /// <summary>
    /// The header is a two-byte type and a four-byte length, both big-endian. With claimedLength
    /// the header can announce a size that the body does not have.
    /// </summary>
    public static async Task Send(Stream s, MumbleMessageType type, ReadOnlyMemory<byte> body, int? claimedLength = null)
    {
        var head = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(head, (ushort)type);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(2), claimedLength ?? body.Length);
        await s.WriteAsync(head);
        await s.WriteAsync(body);
        await s.FlushAsync();
    }

    /// <summary>Reads the client's version and sign-in, so the script answers after them.</summary>
    public static async Task ReadHello(Stream s)
    {
        var head = new byte[6];
        for (int i = 0; i < 2; i++)
        {
            await s.ReadExactlyAsync(head);
            await s.ReadExactlyAsync(new byte[BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(2))]);
        }
    }

    public static Task Sync(Stream s, uint session) =>
        Send(s, MumbleMessageType.ServerSync, new ProtoWriter().UInt(1, session).ToArray());

    public async ValueTask DisposeAsync()
    {
        _listener.Dispose();
        // The five-second limit keeps a script that is still waiting from hanging the test.
        await Task.WhenAny(_serving, Task.Delay(5000));
        _cert.Dispose();
    }
}
