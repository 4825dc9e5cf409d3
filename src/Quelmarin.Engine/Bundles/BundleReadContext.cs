using System.Text.Json.Nodes;

namespace Quelmarin.Engine.Bundles;

/// <summary>Handed to component codecs while a template or scene is read: resolves asset references.</summary>
public sealed class BundleReadContext
{
    internal BundleReadContext(AssetBundle bundle) => Bundle = bundle;

    /// <summary>The bundle being read from.</summary>
    public AssetBundle Bundle { get; }

    /// <summary>
    /// The asset a reference names: a string names an asset of this bundle; an object { "asset", "bundle" } names an
    /// asset of another open bundle (by file name). A missing asset or bundle gives null and a warning.
    /// </summary>
    public T? Resolve<T>(JsonNode? reference) where T : class
    {
        if (reference is null) return null;
        string? name;
        string? bundleName = null;
        if (reference is JsonValue v && v.TryGetValue(out string? s))
        {
            name = s;
        }
        else if (reference is JsonObject o)
        {
            name = BundleJson.String(o, "asset");
            bundleName = BundleJson.String(o, "bundle");
        }
        else
        {
            Log.Warning($"{AssetBundle.TAG} '{Bundle.Name}': unreadable asset reference {reference.ToJsonString()}");
            return null;
        }
        if (string.IsNullOrEmpty(name)) return null;
        return Resolve<T>(name, bundleName);
    }

    public T? Resolve<T>(string name, string? bundleName) where T : class
    {
        AssetBundle? source = Bundle;
        if (!string.IsNullOrEmpty(bundleName) && !string.Equals(bundleName, Bundle.Name, StringComparison.OrdinalIgnoreCase))
        {
            source = AssetBundle.FindLoaded(bundleName);
            if (source is null)
            {
                Log.Warning($"{AssetBundle.TAG} '{Bundle.Name}': '{name}' lives in '{bundleName}', which is not open.");
                return null;
            }
        }
        var asset = source.LoadAsset<T>(name);
        if (asset is null) Log.Warning($"{AssetBundle.TAG} '{Bundle.Name}': referenced asset '{name}' ({typeof(T).Name}) not found in '{source.Name}'.");
        return asset;
    }
}
