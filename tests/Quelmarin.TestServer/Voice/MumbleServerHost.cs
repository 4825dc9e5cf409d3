using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Quelmarin.Client.Social.Voice;

namespace Quelmarin.TestServer.Voice;

/// <summary>
/// A voice server (Debian's mumble-server, murmurd) run for the demo world on a loopback address: its own folder
/// with a generated configuration and self-signed certificate, a random server password that is the game's login
/// token, and an administrator connection that creates each party's channel with an access rule admitting only the
/// holders of that channel's token.
/// </summary>
public sealed class MumbleServerHost : IAsyncDisposable
{
    private static readonly string[] Candidates = ["/usr/sbin/murmurd", "/usr/bin/murmurd", "/usr/sbin/mumble-server", "/usr/bin/mumble-server"];
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(20);

    private readonly string _folder;
    private readonly Process _process;
    private readonly MumbleConnection _admin;
    private readonly SemaphoreSlim _channels = new(1, 1);
    private readonly List<DemoVoiceSpeaker> _speakers = new();

    private MumbleServerHost(string folder, Process process, MumbleConnection admin, string host, int port, string password)
    {
        _folder = folder;
        _process = process;
        _admin = admin;
        Host = host;
        Port = port;
        LoginToken = password;
    }

    public string Host { get; }

    public int Port { get; }

    /// <summary>The server password: what the game server hands out as the voice sign-in token.</summary>
    public string LoginToken { get; }

    /// <summary>The address the client's settings name ("mumble://HOST:PORT").</summary>
    public string Address => "mumble://" + Host + ":" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The voice server's executable, or null when it is not installed.</summary>
    public static string? FindBinary()
    {
        foreach (string c in Candidates)
        {
            if (File.Exists(c)) return c;
        }
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (string name in new[] { "murmurd", "mumble-server" })
            {
                string p = Path.Combine(dir, name);
                if (File.Exists(p)) return p;
            }
        }
        return null;
    }

    /// <summary>Starts a voice server on <paramref name="host"/> (a free port when <paramref name="port"/> is 0).</summary>
    public static async Task<MumbleServerHost> StartAsync(string host, int port = 0)
    {
        string binary = FindBinary() ?? throw new InvalidOperationException("murmurd (mumble-server) is not installed");
        if (port == 0) port = FreePort(host);
        string folder = Path.Combine(Path.GetTempPath(), "quelmarin-voice-" + Guid.NewGuid().ToString("N"));
        // Its configuration holds the server password and the certificate's key: readable by this user only.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        string superUser = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        WriteCertificate(folder, host);
        string ini = Path.Combine(folder, "murmur.ini");
        File.WriteAllLines(ini,
        [
            // Started as root it would switch to its own system user, who cannot enter this private folder.
            Environment.UserName == "root" ? "uname=root" : "",
            "database=" + Path.Combine(folder, "murmur.sqlite"),
            "logfile=" + Path.Combine(folder, "murmur.log"),
            "pidfile=" + Path.Combine(folder, "murmur.pid"),
            "host=" + host,
            "port=" + port.ToString(CultureInfo.InvariantCulture),
            "serverpassword=" + password,
            "sslCert=" + Path.Combine(folder, "cert.pem"),
            "sslKey=" + Path.Combine(folder, "key.pem"),
            "users=100",
            "bandwidth=72000",
            "opusthreshold=0",
            "bonjour=false",
            "autobanAttempts=0",
            "kdfiterations=1000",
            "welcometext=",
            "registerName=",
            "rememberchannel=false",
        ]);
        // The administrator's password is set by a run of its own that writes the database and ends.
        using (Process set = Run(binary, ini, "-supw", superUser))
        {
            using var cts = new CancellationTokenSource(StartWait);
            try
            {
                await set.WaitForExitAsync(cts.Token);
            }
            catch (OperationCanceledException)
            {
                Stop(set);
                TryDelete(folder);
                throw new InvalidOperationException("the voice server did not set its administrator password in time");
            }
        }
        Process server = Run(binary, ini, "-fg");
        try
        {
            MumbleConnection admin = await ConnectAdminAsync(host, port, superUser, server, folder);
            return new MumbleServerHost(folder, server, admin, host, port, password);
        }
        catch
        {
            Stop(server);
            TryDelete(folder);
            throw;
        }
    }

    private static async Task<MumbleConnection> ConnectAdminAsync(string host, int port, string superUser, Process server, string folder)
    {
        var at = new MumbleEndpoint(host, port, "");
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return await MumbleConnection.ConnectAsync(at, "SuperUser", superUser, [], TimeSpan.FromSeconds(5), "Quelmarin demo");
            }
            catch (MumbleRejectedException) when (clock.Elapsed < StartWait && !server.HasExited)
            {
                await Task.Delay(100);
            }
            catch (MumbleRejectedException e)
            {
                string log = Path.Combine(folder, "murmur.log");
                string tail = File.Exists(log) ? string.Join(" | ", File.ReadLines(log).TakeLast(5)) : "";
                throw new InvalidOperationException("the voice server did not start: " + e.Message + " " + tail, e);
            }
        }
    }

    /// <summary>
    /// Makes sure the channel exists with its access rule for <paramref name="token"/>; returns when the server has
    /// applied both, so a client holding the token can enter at once.
    /// </summary>
    public async Task EnsureChannelAsync(string name, string token)
    {
        await _channels.WaitAsync();
        try
        {
            if (_admin.ChannelId(name) is not { } id)
            {
                _admin.Send(MumbleMessageType.ChannelState, MumbleProto.CreateChannel(0, name));
                uint? made = null;
                if (!await _admin.WaitAsync(() => (made = _admin.ChannelId(name)) != null, TimeSpan.FromSeconds(10)) || made is not { } m)
                    throw new InvalidOperationException("the voice server made no channel '" + name + "'");
                id = m;
            }
            _admin.Send(MumbleMessageType.ACL, MumbleProto.TokenAcl(id, token));
            if (!await _admin.SettleAsync(TimeSpan.FromSeconds(10))) throw new InvalidOperationException("the voice server did not answer");
        }
        finally
        {
            _channels.Release();
        }
    }

    /// <summary>The users in a channel as the administrator sees them.</summary>
    public IReadOnlyList<string> UsersIn(string channel) =>
        _admin.ChannelId(channel) is { } id ? _admin.UsersIn(id).Select(u => u.Name).ToArray() : [];

    /// <summary>
    /// Lets <paramref name="name"/> speak in <paramref name="channel"/> (see <see cref="DemoVoiceSpeaker"/>) unless
    /// it already does.
    /// </summary>
    public void Speak(string name, string channel, string token, Func<bool> stillThere, Action<string>? log)
    {
        lock (_speakers)
        {
            _speakers.RemoveAll(s => s.Ended);
            if (_speakers.Any(s => s.Name == name && s.Channel == channel)) return;
            _speakers.Add(DemoVoiceSpeaker.Start(this, name, channel, token, stillThere, log));
        }
    }

    public async ValueTask DisposeAsync()
    {
        DemoVoiceSpeaker[] speakers;
        lock (_speakers) speakers = _speakers.ToArray();
        foreach (DemoVoiceSpeaker s in speakers) await s.DisposeAsync();
        await _admin.DisposeAsync();
        Stop(_process);
        _process.Dispose();
        _channels.Dispose();
        TryDelete(_folder);
    }

    private static Process Run(string binary, string ini, params string[] args)
    {
        var info = new ProcessStartInfo(binary) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-ini");
        info.ArgumentList.Add(ini);
        foreach (string a in args) info.ArgumentList.Add(a);
        Process p = Process.Start(info) ?? throw new InvalidOperationException("could not start " + binary);
        // Its console lines are drained so that it never blocks on a full pipe.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // A port free for both TCP and UDP on that address at the time of asking.
    private static int FreePort(string host)
    {
        IPAddress ip = IPAddress.Parse(host);
        for (int i = 0; i < 20; i++)
        {
            var l = new TcpListener(ip, 0);
            l.Start();
            int port = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            try
            {
                using var u = new UdpClient(new IPEndPoint(ip, port));
                return port;
            }
            catch (SocketException)
            {
            }
        }
        throw new InvalidOperationException("no free port on " + host);
    }

    private static void WriteCertificate(string folder, string host)
    {
        using RSA key = RSA.Create(2048);
        var req = new CertificateRequest("CN=" + host, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using X509Certificate2 cert = req.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(1));
        File.WriteAllText(Path.Combine(folder, "cert.pem"), cert.ExportCertificatePem());
        File.WriteAllText(Path.Combine(folder, "key.pem"), key.ExportRSAPrivateKeyPem());
    }
}
