using System.Text.Json.Nodes;

namespace Quelmarin.Engine.Bundles;

/// <summary>Handed to component codecs while a template is written: turns engine objects into asset references.</summary>
public sealed class BundleWriteContext
{
    private readonly AssetBundleBuilder _builder;
    private readonly string _owner;

    internal BundleWriteContext(AssetBundleBuilder builder, string owner)
    {
        _builder = builder;
        _owner = owner;
    }

    /// <summary>
    /// A reference to <paramref name="asset"/>: the name of an asset of this bundle, or of another bundle declared
    /// with <see cref="AssetBundleBuilder.AddExternal"/>. A mesh, material or texture not added yet is added now,
    /// named after the template that uses it.
    /// </summary>
    public JsonNode Reference(EngineObject asset) => _builder.ReferenceFor(asset, _owner);
}
