namespace Quelmarin.Engine;

/// <summary>An asynchronous resource load; <see cref="Asset"/> is set when it is done (null when nothing was found).</summary>
public sealed class ResourceRequest : AsyncOperation
{
    public object? Asset { get; private set; }

    internal void Finish(object? asset, string? error)
    {
        Asset = asset;
        Complete(error);
    }
}
