/*
 * Records each web call with its cancellation token, then hands both to the inner transport and
 * returns that transport's task.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Tests.Net;

/// <summary>Wraps a transport and notes each call and whether its transfer was aborted.</summary>
internal sealed class RecordingTransport : IWebTransport
{
    private readonly IWebTransport _inner;

    public RecordingTransport(IWebTransport inner) => _inner = inner;

    public List<WebCall> Calls { get; } = new();
    public List<CancellationToken> Tokens { get; } = new();

    public Task<WebCallResult> SendAsync(WebCall call, CancellationToken cancel)
    {
        // One lock around both adds keeps Calls[i] and Tokens[i] of the same call when sends
        // overlap.
        lock (Calls)
        {
            Calls.Add(call);
            Tokens.Add(cancel);
        }
        return _inner.SendAsync(call, cancel);
    }
}
