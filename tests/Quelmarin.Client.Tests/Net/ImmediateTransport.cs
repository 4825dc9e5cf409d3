using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Tests.Net;

/// <summary>A transport that answers every call at once with a fixed reply, for tests driven by the game clock.</summary>
internal sealed class ImmediateTransport : IWebTransport
{
    private readonly string _reply;

    public ImmediateTransport(string reply = "{\"ok\":true}") => _reply = reply;

    public List<WebCall> Calls { get; } = new();

    public Task<WebCallResult> SendAsync(WebCall call, CancellationToken cancel)
    {
        lock (Calls) Calls.Add(call);
        return Task.FromResult(WebCallResult.Ok(200, _reply));
    }
}
