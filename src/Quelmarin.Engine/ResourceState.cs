/*
 * Resolves a path and a requested type to an asset, first from the cache, then from the providers
 * in list order. Load passes what a provider returns to Convert, which turns bytes or text into
 * the requested type. The first converted result is cached; a provider that throws or yields
 * nothing usable only moves the search on.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quelmarin.Engine;

/// <summary>Providers and the load cache of one world.</summary>
internal sealed class ResourceState(EngineWorld world)
{
    private const string TAG = "[Resources]";
    /// <summary>
    /// One path requested as string and as TextAsset fills two separate entries.
    /// </summary>
    private readonly Dictionary<(string Path, Type Type), object> _cache = new();

    public List<IResourceProvider> Providers { get; } = new();

    public object? Load(string path, Type type)
    {
        string key = Resources.Normalize(path);
        if (_cache.TryGetValue((key, type), out var cached))
        {
            // An engine object may have been destroyed since it was cached; its entry is then
            // dropped and the path loaded afresh.
            if (cached is not EngineObject eo || EngineObject.IsAlive(eo)) return cached;
            _cache.Remove((key, type));
        }
        // Loops over a copy, since a provider's factory may itself change the list.
        foreach (var provider in Providers.ToArray())
        {
            object? raw;
            world.Scenes.TemplateDepth++;
            try
            {
                raw = provider.Load(key, type);
            }
            catch (Exception e)
            {
                Log.Exception(e, TAG);
                continue;
            }
            finally
            {
                // Runs on a throw too, so the depth stays balanced.
                world.Scenes.TemplateDepth--;
            }
            if (raw is null) continue;
            var asset = Convert(raw, type, key);
            if (asset is null) continue;
            // Misses are not stored, so a provider added later can still supply the path.
            _cache[(key, type)] = asset;
            return asset;
        }
        return null;
    }

    public void ClearCache() => _cache.Clear();

    private static object? Convert(object raw, Type type, string path)
    {
        if (type.IsInstanceOfType(raw)) return raw;
        byte[]? bytes = raw switch
        {
            byte[] b => b,
            string s => Encoding.UTF8.GetBytes(s),
            TextAsset t => t.Bytes,
            _ => null,
        };
        if (bytes is null) return null;
        if (type == typeof(byte[])) return bytes;
        if (type == typeof(string)) return raw as string ?? new TextAsset(bytes).Text;
        if (type == typeof(TextAsset)) return new TextAsset(bytes, Path.GetFileName(path));
        if (type == typeof(Texture2D))
        {
            var tex = Texture2D.FromImage(bytes);
            if (tex is null) Log.Warning($"{TAG} '{path}' is not a decodable image.");
            else tex.Name = Path.GetFileName(path);
            return tex;
        }
        if (typeof(JsonNode).IsAssignableFrom(type))
        {
            try
            {
                var node = JsonNode.Parse(new TextAsset(bytes).Text);
                // Text "[1]" requested as JsonObject parses to a JsonArray and gives null.
                return node is not null && type.IsInstanceOfType(node) ? node : null;
            }
            catch (JsonException e)
            {
                Log.Warning($"{TAG} '{path}' is not valid JSON: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
