namespace Quelmarin.Engine.Bundles;

/// <summary>An asset bundle being opened over frames; <see cref="AssetBundle"/> is set when done (null when it could not be opened).</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? AssetBundle { get; private set; }

    internal void Finish(AssetBundle? bundle, string? error)
    {
        AssetBundle = bundle;
        Complete(error);
    }
}
