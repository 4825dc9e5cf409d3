namespace Quelmarin.Engine.Bundles;

/// <summary>One asset of a bundle manifest: its full name, its kind and the archive entry that holds it.</summary>
public sealed record BundleAssetEntry(string Name, BundleAssetKind Kind, string Entry);
