using System.Reflection;

namespace Quelmarin.Engine;

/// <summary>
/// Resources embedded in an assembly: the path "Data/zones.json" is the manifest name prefix + "Data.zones.json".
/// A path without an extension also matches a resource with any one extension ("Data/zones" → "Data.zones.json").
/// </summary>
public sealed class EmbeddedResourceProvider(Assembly assembly, string namePrefix) : IResourceProvider
{
    private readonly string[] _names = assembly.GetManifestResourceNames();

    public object? Load(string path, Type type)
    {
        string dotted = namePrefix.TrimEnd('.') + "." + path.Replace('/', '.');
        string? name = Array.Find(_names, n => string.Equals(n, dotted, StringComparison.Ordinal))
            ?? Array.Find(_names, n => n.StartsWith(dotted + ".", StringComparison.Ordinal) && n.IndexOf('.', dotted.Length + 1) < 0);
        if (name is null) return null;
        using var s = assembly.GetManifestResourceStream(name);
        if (s is null) return null;
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }
}
