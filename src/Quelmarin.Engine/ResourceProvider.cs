namespace Quelmarin.Engine;

/// <summary>A provider filled in code: texts, bytes, factories and template builders by path.</summary>
public sealed class ResourceProvider : IResourceProvider
{
    private readonly Dictionary<string, Func<object?>> _entries = new(StringComparer.Ordinal);

    public ResourceProvider AddText(string path, string text)
    {
        _entries[Resources.Normalize(path)] = () => text;
        return this;
    }

    public ResourceProvider AddBytes(string path, byte[] bytes)
    {
        _entries[Resources.Normalize(path)] = () => bytes;
        return this;
    }

    /// <summary>Any asset made on first load (a generated texture, a mesh, a sound).</summary>
    public ResourceProvider Add(string path, Func<object?> factory)
    {
        _entries[Resources.Normalize(path)] = factory;
        return this;
    }

    /// <summary>A window or HUD template: the builder returns the root of an object tree, built once and cloned on Instantiate.</summary>
    public ResourceProvider AddTemplate(string path, Func<GameObject> builder)
    {
        _entries[Resources.Normalize(path)] = builder;
        return this;
    }

    public bool Contains(string path) => _entries.ContainsKey(Resources.Normalize(path));

    public IReadOnlyCollection<string> Paths => _entries.Keys;

    public object? Load(string path, Type type) => _entries.TryGetValue(path, out var f) ? f() : null;
}
