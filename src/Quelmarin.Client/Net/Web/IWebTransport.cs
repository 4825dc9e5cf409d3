namespace Quelmarin.Client.Net.Web;

/// <summary>
/// Sends one web call. The task may complete on any thread; the request routines poll it once per frame, so their
/// callbacks run where the routine runs. Cancelling the token aborts the transfer. Never throws: failures come back
/// as a failed <see cref="WebCallResult"/>.
/// </summary>
internal interface IWebTransport
{
    Task<WebCallResult> SendAsync(WebCall call, CancellationToken cancel);
}
