using System.Text.Json.Nodes;

namespace Quelmarin.Engine.Bundles;

/// <summary>
/// How one component type is written into a bundle template and read back: a type name for the file and two
/// functions over the component's JSON object. Register codecs of game components with
/// <see cref="BundleComponents.Register{T}"/>; engine components are known already.
/// </summary>
public sealed class BundleComponentCodec
{
    private readonly Action<Component, JsonObject, BundleWriteContext> _write;
    private readonly Action<Component, JsonObject, BundleReadContext> _read;

    internal BundleComponentCodec(string typeName, Type componentType,
        Action<Component, JsonObject, BundleWriteContext> write, Action<Component, JsonObject, BundleReadContext> read)
    {
        TypeName = typeName;
        ComponentType = componentType;
        _write = write;
        _read = read;
    }

    public string TypeName { get; }

    public Type ComponentType { get; }

    internal void Write(Component c, JsonObject into, BundleWriteContext context) => _write(c, into, context);

    internal void Read(Component c, JsonObject from, BundleReadContext context) => _read(c, from, context);
}
