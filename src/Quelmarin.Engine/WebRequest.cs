using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Quelmarin.Engine;

/// <summary>
/// One HTTP request (GET, POST with a raw UTF-8 body, DELETE) or a read of a local file ("file://" or an absolute
/// path). <see cref="Send"/> runs it on the process's one shared <see cref="HttpClient"/>; its results and its
/// completion are delivered on the main thread at the end of a frame, never on a worker. While it runs,
/// <see cref="DownloadedBytes"/> may be read at any time. With <see cref="DownloadPath"/> a successful body is
/// written straight to that file; the file is removed when the request fails or is aborted.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private const int BUFFER = 81920;

    private static readonly Lazy<HttpClient> _shared = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly object _gate = new();
#pragma warning disable CA2213 // disposed when the request finishes, not when it is dropped
    private CancellationTokenSource? _cts;
#pragma warning restore CA2213
    private WebRequestOperation? _operation;
    private EngineWorld? _world;
    private long _downloaded;
    private long _contentLength = -1;
    private volatile bool _aborted;
    private string? _text;
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);

    public WebRequest(string url, string method = "GET")
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Url = url;
        Method = method.ToUpperInvariant();
    }

    /// <summary>The process's one HTTP client, for the rare caller that must work outside the frame loop (a bounded save at quit).</summary>
    public static HttpClient SharedClient => _shared.Value;

    public static WebRequest Get(string url) => new(url, "GET");

    /// <summary>A POST of <paramref name="body"/> encoded as UTF-8.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new(url, "POST") { Body = Encoding.UTF8.GetBytes(body ?? ""), ContentType = contentType };

    public static WebRequest Delete(string url) => new(url, "DELETE");

    public string Url { get; }
    public string Method { get; }

    /// <summary>Raw request body (null: none).</summary>
    public byte[]? Body { get; set; }

    public string ContentType { get; set; } = "application/json";

    /// <summary>Overall time-out in seconds, headers and body included; 0 means none.</summary>
    public double TimeoutSeconds { get; set; }

    /// <summary>
    /// The most body bytes taken; 0 takes <see cref="DEFAULT_MAX_MEMORY_BYTES"/> for a body kept in memory and no
    /// limit for one written to <see cref="DownloadPath"/>. A longer body, announced or sent, fails the request as
    /// <see cref="WebRequestResult.DataProcessingError"/>; no byte past the limit is kept or written.
    /// </summary>
    public long MaxBodyBytes { get; set; }

    /// <summary>
    /// The cap of an in-memory body whose caller named none: well above any answer of the game's web API (the item
    /// table is the largest), far below what would strain the process.
    /// </summary>
    public const long DEFAULT_MAX_MEMORY_BYTES = 64L * 1024 * 1024;

    /// <summary>The cap in force: <see cref="MaxBodyBytes"/>, or the in-memory default; 0 for none.</summary>
    public long BodyLimit => MaxBodyBytes > 0 ? MaxBodyBytes : DownloadPath is null ? DEFAULT_MAX_MEMORY_BYTES : 0;

    /// <summary>When set, a successful body goes straight to this file instead of memory.</summary>
    public string? DownloadPath { get; set; }

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>HTTP status code; 0 when no answer arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why the request did not succeed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The body in memory (empty when it went to <see cref="DownloadPath"/>).</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The body decoded by its charset (UTF-8 when none is named).</summary>
    public string Text => _text ??= Decode();

    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;

    /// <summary>Body bytes received so far; safe to read from any thread while running.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _downloaded);

    /// <summary>Announced body length, -1 when unknown.</summary>
    public long ContentLength => Interlocked.Read(ref _contentLength);

    /// <summary>0..1 of the announced length (0 while unknown, 1 when done).</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            long total = ContentLength;
            return total > 0 ? Math.Clamp((float)DownloadedBytes / total, 0f, 1f) : 0f;
        }
    }

    public bool IsSuccess => Result == WebRequestResult.Success;

    /// <summary>True when the request failed because its body was longer than <see cref="MaxBodyBytes"/>.</summary>
    public bool BodyTooLarge { get; private set; }

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('\r') || name.Contains('\n') || (value ?? "").Contains('\r') || (value ?? "").Contains('\n'))
            throw new ArgumentException("Header names and values cannot contain line breaks.", nameof(value));
        if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) ContentType = value ?? "";
        else _headers[name] = value ?? "";
    }

    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Starts the request (once); the operation is a coroutine wait and raises Completed on the main thread.</summary>
    public WebRequestOperation Send()
    {
        lock (_gate)
        {
            if (_operation is not null) return _operation;
            _world = EngineWorld.Current;
            _operation = new WebRequestOperation(this);
        }
        if (_aborted)
        {
            Finish(Outcome.Failed(WebRequestResult.Aborted, "Request aborted"));
            return _operation;
        }
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || !(uri.IsFile || uri.Scheme is "http" or "https"))
        {
            Finish(Outcome.Failed(WebRequestResult.ConnectionError, $"Invalid address '{Url}'"));
            return _operation;
        }
        _cts = new CancellationTokenSource();
        if (TimeoutSeconds > 0) _cts.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        var world = _world;
        world.Service(static _ => new WebRequestTracker()).Add(this);
        var token = _cts.Token;
        _ = Task.Run(async () =>
        {
            Outcome outcome = await RunAsync(uri, token).ConfigureAwait(false);
            world.MainQueue.Post(static s =>
            {
                var (request, result) = ((WebRequest, Outcome))s!;
                request.Finish(result);
            }, (this, outcome));
        }, CancellationToken.None);
        return _operation;
    }

    /// <summary>Stops the request; it completes as <see cref="WebRequestResult.Aborted"/> and a partial download file is removed.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _aborted = true;
        try { _cts?.Cancel(); }
        catch (ObjectDisposedException) { /* finished meanwhile */ }
    }

    public void Dispose() => Abort();

    private void Finish(Outcome o)
    {
        if (IsDone) return;
        ResponseCode = o.Code;
        Data = o.Data;
        _responseHeaders = o.Headers;
        Result = o.Result;
        Error = o.Error;
        _text = null;
        IsDone = true;
        _world?.TryGetService<WebRequestTracker>()?.Remove(this);
        _cts?.Dispose();
        _operation?.Finish(o.Result == WebRequestResult.Success ? null : o.Error);
    }

    private async Task<Outcome> RunAsync(Uri uri, CancellationToken token)
    {
        bool fileStarted = false;
        Outcome result;
        try
        {
            if (uri.IsFile)
            {
                result = await ReadLocalFileAsync(uri.LocalPath, token).ConfigureAwait(false);
            }
            else
            {
                using var request = BuildRequest(uri);
                using var response = await SharedClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                var headers = CollectHeaders(response);
                Interlocked.Exchange(ref _contentLength, response.Content.Headers.ContentLength ?? -1);
                int code = (int)response.StatusCode;
                long announced = response.Content.Headers.ContentLength ?? -1;
                if (BodyLimit > 0 && announced > BodyLimit) throw new BodyTooLargeException(BodyLimit);
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                if (response.IsSuccessStatusCode && DownloadPath is not null)
                {
                    fileStarted = true;
                    await CopyToFileAsync(body, DownloadPath, token).ConfigureAwait(false);
                    result = new Outcome(WebRequestResult.Success, code, [], headers, null);
                }
                else
                {
                    var data = await ReadAllAsync(body, token).ConfigureAwait(false);
                    result = response.IsSuccessStatusCode
                        ? new Outcome(WebRequestResult.Success, code, data, headers, null)
                        : new Outcome(WebRequestResult.ProtocolError, code, data, headers, $"HTTP/1.1 {code} {response.ReasonPhrase}".TrimEnd());
                }
            }
        }
        catch (OperationCanceledException) when (_aborted)
        {
            result = Outcome.Failed(WebRequestResult.Aborted, "Request aborted");
        }
        catch (OperationCanceledException)
        {
            result = Outcome.Failed(WebRequestResult.TimedOut, "Request timeout");
        }
        catch (BodyTooLargeException e)
        {
            BodyTooLarge = true;
            result = Outcome.Failed(WebRequestResult.DataProcessingError, e.Message);
        }
        catch (FileWriteException e)
        {
            result = Outcome.Failed(WebRequestResult.DataProcessingError, "Cannot write the download file: " + e.InnerException?.Message);
        }
        catch (HttpRequestException e)
        {
            result = Outcome.Failed(WebRequestResult.ConnectionError, DescribeConnection(e));
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            result = Outcome.Failed(_aborted ? WebRequestResult.Aborted : WebRequestResult.ConnectionError, _aborted ? "Request aborted" : e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or FormatException or UnauthorizedAccessException)
        {
            result = Outcome.Failed(WebRequestResult.ConnectionError, e.Message);
        }
        if (fileStarted && result.Result != WebRequestResult.Success && DownloadPath is not null)
        {
            try { File.Delete(DownloadPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* reported by the result already */ }
        }
        return result;
    }

    private HttpRequestMessage BuildRequest(Uri uri)
    {
        var request = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (Body is not null)
        {
            var content = new ByteArrayContent(Body);
            if (!string.IsNullOrEmpty(ContentType) && MediaTypeHeaderValue.TryParse(ContentType, out var mt)) content.Headers.ContentType = mt;
            request.Content = content;
        }
        foreach (var (name, value) in _headers)
        {
            if (!request.Headers.TryAddWithoutValidation(name, value)) request.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return request;
    }

    private async Task<Outcome> ReadLocalFileAsync(string path, CancellationToken token)
    {
        if (!File.Exists(path)) return Outcome.Failed(WebRequestResult.ConnectionError, $"File not found: {path}");
        await using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BUFFER, useAsync: true);
        Interlocked.Exchange(ref _contentLength, fs.Length);
        if (DownloadPath is not null)
        {
            await CopyToFileAsync(fs, DownloadPath, token).ConfigureAwait(false);
            return new Outcome(WebRequestResult.Success, 200, [], new(StringComparer.OrdinalIgnoreCase), null);
        }
        var data = await ReadAllAsync(fs, token).ConfigureAwait(false);
        return new Outcome(WebRequestResult.Success, 200, data, new(StringComparer.OrdinalIgnoreCase), null);
    }

    private async Task<byte[]> ReadAllAsync(Stream body, CancellationToken token)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[BUFFER];
        int n;
        while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            int keep = Allowed(n);
            ms.Write(buffer, 0, keep);
            Received(keep);
            if (keep < n) throw new BodyTooLargeException(BodyLimit);
        }
        return ms.ToArray();
    }

    private async Task CopyToFileAsync(Stream body, string path, CancellationToken token)
    {
        FileStream file;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, BUFFER, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FileWriteException(e);
        }
        await using (file)
        {
            var buffer = new byte[BUFFER];
            int n;
            while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                int keep = Allowed(n);
                try { await file.WriteAsync(buffer.AsMemory(0, keep), token).ConfigureAwait(false); }
                catch (IOException e) { throw new FileWriteException(e); }
                Received(keep);
                if (keep < n) throw new BodyTooLargeException(BodyLimit);
            }
        }
    }

    /// <summary>How many of <paramref name="n"/> more bytes fit under <see cref="BodyLimit"/>.</summary>
    private int Allowed(int n)
    {
        long limit = BodyLimit;
        if (limit <= 0) return n;
        return (int)Math.Clamp(limit - Interlocked.Read(ref _downloaded), 0, n);
    }

    private void Received(int n)
    {
        long total = Interlocked.Add(ref _downloaded, n);
        long length = ContentLength;
        if (length > 0) _operation?.ReportProgress(Math.Min(0.99f, (float)total / length));
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers) result[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) result[h.Key] = string.Join(", ", h.Value);
        return result;
    }

    private static string DescribeConnection(HttpRequestException e)
    {
        if (e.InnerException is SocketException se)
        {
            return se.SocketErrorCode switch
            {
                SocketError.ConnectionRefused => "Cannot connect to destination host (connection refused)",
                SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData => "Cannot resolve destination host",
                _ => $"Cannot connect to destination host ({se.SocketErrorCode})",
            };
        }
        return e.Message;
    }

    private string Decode()
    {
        if (Data.Length == 0) return "";
        Encoding enc = Encoding.UTF8;
        if (_responseHeaders.TryGetValue("Content-Type", out var ct) && MediaTypeHeaderValue.TryParse(ct, out var mt) && !string.IsNullOrEmpty(mt.CharSet))
        {
            try { enc = Encoding.GetEncoding(mt.CharSet.Trim('"')); }
            catch (ArgumentException) { enc = Encoding.UTF8; }
        }
        return enc.GetString(Data);
    }

    private static HttpClient CreateClient()
    {
#pragma warning disable CA2000 // the client owns the handler (disposeHandler: true)
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
            AutomaticDecompression = DecompressionMethods.All,
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
#pragma warning restore CA2000
    }

    private sealed class FileWriteException(Exception inner) : Exception(inner.Message, inner);

    private sealed class BodyTooLargeException(long limit)
        : Exception("Body exceeds " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");

    private readonly record struct Outcome(WebRequestResult Result, long Code, byte[] Data, Dictionary<string, string> Headers, string? Error)
    {
        public static Outcome Failed(WebRequestResult result, string error) =>
            new(result, 0, [], new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), error);
    }
}
