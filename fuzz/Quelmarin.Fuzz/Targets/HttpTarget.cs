using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Engine;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// The input is the whole HTTP answer (status line, headers, body) of a server on a loopback port, which then
/// closes the connection; the client asks it as its web-API calls ask (the engine's web transport, completed on the
/// main thread) and reads the outcome as the callers do (status, error, text in its charset). A call ends in a
/// result, whatever the bytes; an exception, or a call that has not ended after a few seconds, is a crash.
/// </summary>
internal sealed class HttpTarget : IFuzzTarget
{
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(5);

    private HeadlessHost? _host;
    private TcpListener? _listener;
    private volatile byte[] _answer = [];
    private string _url = "";

    public void Setup()
    {
        _host = new HeadlessHost();
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _url = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/api/fuzz";
        var serving = new Thread(Serve) { IsBackground = true, Name = "fuzz-http" };
        serving.Start();
    }

    private void Serve()
    {
        while (true)
        {
            using TcpClient peer = _listener!.AcceptTcpClient();
            try
            {
                NetworkStream stream = peer.GetStream();
                stream.ReadTimeout = 5000;
                // The request's head, then the answer as it is, then the end of the connection.
                var head = new byte[8192];
                int got = 0, n;
                while (got < head.Length && (n = stream.Read(head, got, head.Length - got)) > 0)
                {
                    got += n;
                    if (head.AsSpan(0, got).IndexOf("\r\n\r\n"u8) >= 0) break;
                }
                stream.Write(_answer);
                peer.Client.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                // The client gave up first: its outcome says so.
            }
        }
    }

    public void Run(byte[] input)
    {
        _answer = input;
        WebCallResult? result = null;
        var call = new WebCall("GET", _url, [new("Authorization", "Bearer fuzz")], null);
        var clock = Stopwatch.StartNew();
        var routine = WebAPIManager.Send(call, r => result = r);
        while (routine.MoveNext())
        {
            _host!.Step();
            if (clock.Elapsed > Cap) throw new TimeoutException("the call did not end in " + Cap.TotalSeconds + " s");
        }
        if (result == null) throw new InvalidOperationException("the call ended without a result");
        _ = result.Text.Length;
        _ = result.Error?.Length;
        _host!.LogCapture.Clear();
    }
}
