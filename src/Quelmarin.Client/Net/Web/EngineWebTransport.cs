namespace Quelmarin.Client.Net.Web;

/// <summary>
/// Web calls as the engine's web requests: sent on its one HTTP client, completed on the main thread at the end of
/// a frame. Calls must be started on the main thread.
/// </summary>
internal sealed class EngineWebTransport : IWebTransport
{
    public Task<WebCallResult> SendAsync(WebCall call, CancellationToken cancel)
    {
        // Disposed when its answer is read, in the completion below.
        #pragma warning disable CA2000
        var request = new WebRequest(call.Url, call.Method)
        {
            Body = call.Body,
            MaxBodyBytes = call.MaxReplyBytes,
            TimeoutSeconds = call.TimeoutSeconds,
        };
        #pragma warning restore CA2000
        foreach (var (name, value) in call.Headers) request.SetRequestHeader(name, value);
        var done = new TaskCompletionSource<WebCallResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        WebRequestOperation operation = request.Send();
        CancellationTokenRegistration abort = cancel.Register(request.Abort);
        operation.Completed += _ =>
        {
            abort.Dispose();
            using (request)
            {
                done.TrySetResult(request.IsSuccess
                    ? WebCallResult.Ok((int)request.ResponseCode, request.Text)
                    : WebCallResult.Failed((int)request.ResponseCode, request.Error ?? request.Result.ToString(), request.Text));
            }
        };
        return done.Task;
    }
}
