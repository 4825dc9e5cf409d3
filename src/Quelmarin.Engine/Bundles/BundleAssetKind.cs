namespace Quelmarin.Engine.Bundles;

/// <summary>What an asset of a bundle is, as its manifest names it ("mesh", "texture" …).</summary>
public enum BundleAssetKind
{
    Mesh,
    Texture,
    Material,
    Template,
    Text,
    Bytes,
    Audio,
}
