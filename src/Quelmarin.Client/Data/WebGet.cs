/*
 * Starts a GET in the constructor and exposes its outcome as properties to poll. Wait for IsDone
 * before reading the others, since an unfinished request already reads as a failure. Failures to
 * start become completed results, so the caller handles them in one place.
 */
using Quelmarin.Client.Net;

namespace Quelmarin.Client.Data;

/// <summary>
/// One GET with a time-out, polled once per frame. Disposing it aborts a transfer still under way.
/// </summary>
internal sealed class WebGet : IDisposable
{
    private readonly CancellationTokenSource _cancel;
    private readonly Task<WebCallResult> _pending;
    private bool _disposed;
    private bool _timedOut;

    public WebGet(string url, int timeoutSec)
    {
        // Zero or a negative time-out becomes one second; TimeoutSec still reports the number
        // passed in.
        _cancel = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, timeoutSec)));
        TimeoutSec = timeoutSec;
        IWebTransport? transport = WebAPIManager.Transport;
        if (transport == null)
        {
            _pending = Task.FromResult(WebCallResult.Failed(0, "web transport unavailable"));
            return;
        }
        try
        {
            _pending = transport.SendAsync(new WebCall("GET", url, Array.Empty<KeyValuePair<string, string>>(), null), _cancel.Token);
        }
        catch (Exception e)
        {
            // An exception thrown before a task is returned ends up here, so it too shows through
            // Error.
            _pending = Task.FromResult(WebCallResult.Failed(0, e.Message));
        }
    }

    public int TimeoutSec { get; }

    public bool IsDone => _pending.IsCompleted;

    public bool Success => Result.Success;

    public string Text => Result.Text;

    /// <summary>The request's error text; a time-out says so rather than reporting a cancelled task.</summary>
    public string Error => !Result.Success && (_disposed ? _timedOut : _cancel.IsCancellationRequested) ? "Request timeout" : Result.Error;

    /// <summary>
    /// A cancelled task carries no exception, hence the fallback text, which Error replaces when
    /// the time-out caused it.
    /// </summary>
    private WebCallResult Result => _pending.IsCompletedSuccessfully
        ? _pending.GetAwaiter().GetResult()
        : WebCallResult.Failed(0, _pending.Exception?.GetBaseException().Message ?? "request cancelled");

    public void Dispose()
    {
        if (_disposed) return;
        // Must be read before Cancel below, which sets the same flag: otherwise disposing a
        // transfer halfway would be reported as a time-out.
        _timedOut = _pending.IsCompleted && _cancel.IsCancellationRequested;
        if (!_pending.IsCompleted) _cancel.Cancel();
        _disposed = true;
        _cancel.Dispose();
    }
}
