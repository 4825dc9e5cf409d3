namespace Quelmarin.Engine.Bundles;

/// <summary>An asset being loaded from a bundle over frames; <see cref="Asset"/> is set when done (null when not found or not of the asked type).</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    public object? Asset { get; private set; }

    internal void Finish(object? asset, string? error)
    {
        Asset = asset;
        Complete(error);
    }
}
