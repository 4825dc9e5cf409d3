namespace Quelmarin.Engine;

/// <summary>The running send of a <see cref="WebRequest"/>: a coroutine wait that completes on the main thread.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    internal void ReportProgress(float p) => SetProgress(p);

    internal void Finish(string? error) => Complete(error);
}
