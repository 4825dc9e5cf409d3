/*
 * Execute reads the options and calls Once for each kind, first without a heap limit and then, if
 * one was given, with it. Once writes settings that point the client at a Front, starts the client
 * as a child process, polls its memory until the time is up or it exits, and formats the result.
 * Meanwhile Front accepts connections on background tasks and ServeAsync answers them by kind. The
 * counters it updates are read by Once from another thread, hence the interlocked access and the
 * concurrent dictionary.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quelmarin.Bench.Net;

/// <summary>
/// The real executable, headless, against a web API that answers every request one hostile way: a 300 MB body, a
/// body that never ends, a table of 10^6 rows, or (the baseline) 404. Reads the client's peak working set (VmHWM)
/// as it runs and prints one line per run: <c>Quelmarin.Bench.dll hostile-web --host 127.0.0.88 [--seconds 40]
/// [--kinds none,huge,endless,rows] [--heap-limit-mb 256]</c>. The web API listens on the host's port 5000, where the
/// client looks for it. With a heap limit each run is repeated under DOTNET_GCHeapHardLimit: a client whose heap
/// went past it would end with an out-of-memory error instead of running its frames out.
/// </summary>
internal static class HostileWebRun
{
    private const long HUGE_BYTES = 300L * 1024 * 1024;
    private const int TABLE_ROWS = 1_000_000;

    public static int Execute(string[] args)
    {
        string host = "127.0.0.1";
        double seconds = 40;
        string[] kinds = ["none", "huge", "endless", "rows"];
        int heapLimitMb = 0;
        // Options come as name and value, hence the step of two.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--host": host = args[i + 1]; break;
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--kinds": kinds = args[i + 1].Split(','); break;
                case "--heap-limit-mb": heapLimitMb = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }
        string exe = Path.Combine(AppContext.BaseDirectory, "quelmarin.dll");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine("quelmarin.dll is not beside the bench: build bench/Quelmarin.Bench first");
            return 2;
        }
        foreach (string kind in kinds)
        {
            // 0 stands for no limit: with 256 given, each kind runs at 0 and then at 256.
            foreach (int limit in heapLimitMb > 0 ? new[] { 0, heapLimitMb } : [0])
            {
                Console.WriteLine(Once(exe, host, kind, seconds, limit));
            }
        }
        return 0;
    }

    private static string Once(string exe, string host, string kind, double seconds, int heapLimitMb)
    {
        // A fresh directory for each run keeps one run's data and settings from reaching the next.
        string temp = Directory.CreateTempSubdirectory("qv-hostile-web-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(temp, "config"));
            File.WriteAllText(Path.Combine(temp, "config", "settings.json"),
                $$"""{"defaultServerHost":"{{host}}","initialWebApiUrl":"http://{{host}}:5000","patchManifestUrl":"http://{{host}}:5000/patch/manifest_{p}.json","apiWriteToken":"bench-token-not-a-secret-0123456789"}""");
            // Listening before the client starts, so that its first request finds the port open.
            using var front = new Front(host, kind);
            var info = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
                WorkingDirectory = temp,
            };
            // The frame count is high enough that the clock normally ends the run: finishing
            // within 40 s would take 25,000 frames a second.
            foreach (string a in new[] { exe, "--headless", "--frames", "1000000" }) info.ArgumentList.Add(a);
            info.Environment["QUELMARIN_DATA_DIR"] = Path.Combine(temp, "data");
            info.Environment["QUELMARIN_CONFIG_DIR"] = Path.Combine(temp, "config");
            info.Environment["DISPLAY"] = null;
            // The runtime reads this variable as hexadecimal: 256 MB becomes 0x10000000. The cast
            // to long comes before the multiplication, which would overflow an int from 2048 MB
            // up.
            if (heapLimitMb > 0) info.Environment["DOTNET_GCHeapHardLimit"] = "0x" + ((long)heapLimitMb * 1024 * 1024).ToString("x", CultureInfo.InvariantCulture);
            using var client = Process.Start(info)!;
            var lines = new ConcurrentQueue<string>();
            client.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
            // Standard output is read and dropped, because a redirected pipe that nobody empties
            // fills up and blocks the client.
            client.OutputDataReceived += (_, e) => { };
            client.BeginErrorReadLine();
            client.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            long peakKb = 0;
            while (clock.Elapsed.TotalSeconds < seconds && !client.HasExited)
            {
                // The kernel keeps this figure as a high-water mark, so a peak between two polls
                // is not missed. Max keeps the last good value when Status returns 0 for a process
                // that has just gone.
                peakKb = Math.Max(peakKb, Status(client.Id, "VmHWM:"));
                Thread.Sleep(50);
            }
            // Taken before Kill, so that a client stopped by the bench is not reported as having
            // ended by itself.
            bool ranOut = !client.HasExited;
            if (ranOut)
            {
                peakKb = Math.Max(peakKb, Status(client.Id, "VmHWM:"));
                client.Kill();
            }
            // Without a timeout this also waits for the redirected streams to end, so the error
            // lines are complete before they are searched.
            client.WaitForExit();
            string ended = ranOut ? "ran " + seconds.ToString(CultureInfo.InvariantCulture) + " s" : "ended by itself, code " + client.ExitCode;
            bool oom = lines.Any(l => l.Contains("OutOfMemory", StringComparison.Ordinal));
            return string.Format(CultureInfo.InvariantCulture,
                "{0,-8} heap limit {1,-5} peak working set {2,6:F0} MB; requests {3}, body bytes sent {4:F1} MB, biggest to one request {5:F1} MB; {6}{7}\n    most read: {8}",
                kind, heapLimitMb > 0 ? heapLimitMb + " MB" : "none", peakKb / 1024.0, front.Requests, front.BytesSent / 1048576.0,
                front.MostToOne / 1048576.0, ended, oom ? ", OUT OF MEMORY" : "", front.Worst(6));
        }
        finally
        {
            // An IO error while deleting must not cost the run its result.
            try { Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
    }

    // A "/proc/PID/status" figure in kB; 0 once the process has gone.
    private static long Status(int pid, string key)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status"))
            {
                // A line such as "VmHWM:   123456 kB" loses its key and its unit and gives 123456,
                // printed as 120.6 MB.
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>
    /// Reuses the running dotnet host if the bench was started through it; otherwise the name is
    /// looked up on the PATH.
    /// </summary>
    private static string DotnetHost() =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>The hostile web API: made up as it is written, so that it holds no body of its own in memory.</summary>
    private sealed class Front : IDisposable
    {
        private readonly TcpListener _listener;
        private readonly CancellationTokenSource _stop = new();
        private readonly string _kind;
        /// <summary>
        /// Body bytes over all connections; heads and chunk framing are not counted.
        /// </summary>
        private long _sent;
        private long _most;
        private int _requests;
        /// <summary>
        /// Keyed by method and path without the query; an entry is added or updated when a
        /// connection ends.
        /// </summary>
        private readonly ConcurrentDictionary<string, (int Count, long Most)> _paths = new();

        public Front(string host, string kind)
        {
            _kind = kind;
            _listener = new TcpListener(IPAddress.Parse(host), 5000);
            _listener.Start();
            // Not awaited: the loop runs beside the constructor's caller until Dispose cancels it.
            _ = AcceptAsync();
        }

        public long BytesSent => Interlocked.Read(ref _sent);

        public long MostToOne => Interlocked.Read(ref _most);

        public int Requests => Volatile.Read(ref _requests);

        /// <summary>The paths that took the most bytes in one answer: path, requests, most bytes to one request.</summary>
        public string Worst(int n) => string.Join("; ", _paths.OrderByDescending(p => p.Value.Most).ThenByDescending(p => p.Value.Count).Take(n)
            .Select(p => string.Format(CultureInfo.InvariantCulture, "{0} x{1} {2:F1} MB", p.Key, p.Value.Count, p.Value.Most / 1048576.0)));

        private async Task AcceptAsync()
        {
            while (!_stop.IsCancellationRequested)
            {
                try
                {
                    TcpClient c = await _listener.AcceptTcpClientAsync(_stop.Token);
                    // A task of its own for each connection, so that an endless answer does not
                    // hold up the next accept.
                    _ = Task.Run(() => ServeAsync(c));
                }
                catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
                {
                    return;
                }
            }
        }

        private async Task ServeAsync(TcpClient c)
        {
            // Body bytes of this connection, added up by Send and read in the finally block.
            long mine = 0;
            string path = "?";
            using (c)
            {
                try
                {
                    NetworkStream s = c.GetStream();
                    // Every request is answered the same way; one a connection, then the connection closes.
                    var head = new StringBuilder();
                    var one = new byte[1];
                    // Read byte by byte to stop right at the blank line that ends the head. A
                    // connection closed earlier is not counted as a request, but the finally block
                    // still enters it under "?" with 0 bytes.
                    while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                    {
                        if (await s.ReadAsync(one, _stop.Token) == 0) return;
                        head.Append((char)one[0]);
                    }
                    Interlocked.Increment(ref _requests);
                    string[] first = head.ToString().Split(' ', 3);
                    // "GET /items?id=3 HTTP/1.1" becomes "GET /items", so requests that differ by
                    // query share one entry.
                    path = first.Length > 1 ? first[0] + " " + first[1].Split('?')[0] : "?";
                    // Counts after the write returns, so a failed write adds nothing; the figure
                    // is what the socket took, not what the client read.
                    async Task Send(byte[] b, int n)
                    {
                        await s.WriteAsync(b.AsMemory(0, n), _stop.Token);
                        mine += n;
                        Interlocked.Add(ref _sent, n);
                    }
                    // Spaces are valid whitespace before a JSON value, so a parser has no reason
                    // to reject the body early.
                    byte[] spaces = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
                    switch (_kind)
                    {
                        case "huge":
                            await Head(s, "Content-Length: " + HUGE_BYTES.ToString(CultureInfo.InvariantCulture));
                            // 314,572,800 bytes in blocks of 65,536 make 4,800 sends.
                            for (long left = HUGE_BYTES; left > 0; left -= spaces.Length) await Send(spaces, (int)Math.Min(left, spaces.Length));
                            break;
                        case "endless":
                            await Head(s, "Transfer-Encoding: chunked");
                            // A chunk starts with its size in hexadecimal, here "10000" for 65,536
                            // bytes.
                            byte[] size = Encoding.ASCII.GetBytes(spaces.Length.ToString("x", CultureInfo.InvariantCulture) + "\r\n");
                            byte[] end = "\r\n"u8.ToArray();
                            // Left by an exception alone: the client hangs up or Dispose cancels
                            // the token.
                            while (true)
                            {
                                await s.WriteAsync(size, _stop.Token);
                                await Send(spaces, spaces.Length);
                                await s.WriteAsync(end, _stop.Token);
                            }
                        case "rows":
                            // The length goes out before the rows, so it is computed first: two
                            // brackets, the rows, and a comma between neighbours. Three rows of 19
                            // characters would give 2 + 57 + 2 = 61. The text is ASCII, so
                            // characters equal bytes.
                            long length = 2 + Enumerable.Range(1, TABLE_ROWS).Sum(i => (long)Row(i).Length) + (TABLE_ROWS - 1);
                            await Head(s, "Content-Length: " + length.ToString(CultureInfo.InvariantCulture));
                            var block = new StringBuilder("[");
                            for (int i = 1; i <= TABLE_ROWS; i++)
                            {
                                if (i > 1) block.Append(',');
                                block.Append(Row(i));
                                // Sent in blocks of about 60,000 characters so the table is not
                                // held whole; the last row forces out the remainder with its
                                // closing bracket.
                                if (block.Length > 60_000 || i == TABLE_ROWS)
                                {
                                    if (i == TABLE_ROWS) block.Append(']');
                                    byte[] b = Encoding.ASCII.GetBytes(block.ToString());
                                    await Send(b, b.Length);
                                    block.Clear();
                                }
                            }
                            break;
                        // "none" ends up here, as does any kind not named above.
                        default:
                            await s.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), _stop.Token);
                            break;
                    }
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    // the client hung up, as a bounded client does
                }
                finally
                {
                    long most;
                    // A maximum without a lock. If _most is 5 and mine is 8, but another
                    // connection stores 7 in between, the exchange fails, 7 is read and the
                    // exchange is tried again; the loop ends once mine is stored or is no longer
                    // larger.
                    do most = Interlocked.Read(ref _most);
                    while (mine > most && Interlocked.CompareExchange(ref _most, mine, most) != most);
                    _paths.AddOrUpdate(path, (1, mine), (_, v) => (v.Count + 1, Math.Max(v.Most, mine)));
                }
            }
        }

        // A row with an id and a name, as the tables have them.
        private static string Row(int i) => "{\"id\":" + i.ToString(CultureInfo.InvariantCulture) + ",\"name\":\"r\"}";

        /// <summary>
        /// The last argument is a whole header line, since the body is framed either by
        /// Content-Length or by chunks.
        /// </summary>
        private Task Head(NetworkStream s, string length) =>
            s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n" + length + "\r\n\r\n"), _stop.Token).AsTask();

        public void Dispose()
        {
            // Cancelling first ends the pending accepts, reads and writes; closing the listener
            // then frees port 5000 for the next run's Front. A task that asks for the token after
            // its source is disposed gets an ObjectDisposedException, which both loops catch.
            _stop.Cancel();
            _listener.Dispose();
            _stop.Dispose();
        }
    }
}
