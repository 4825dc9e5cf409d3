/*
 * Keeps one process-wide table of codecs that turn components into JSON objects and back, found by
 * file type name or by component type. The static constructor fills it with the engine's codecs
 * through Register, the same path the game uses for its own. Two dictionaries hold the codecs
 * under one lock. Some writers leave out a value that equals the reader's default, so a missing
 * key is normal input.
 */
using System.Text.Json.Nodes;

namespace Quelmarin.Engine.Bundles;

/// <summary>
/// The component types a bundle template may hold, by the type name written in the file. Engine components
/// (<see cref="MeshFilter"/>, <see cref="MeshRenderer"/>, <see cref="MeshCollider"/>, <see cref="Light"/>, <see cref="ScenePlace"/>) are
/// registered from the start; the game registers its own before it opens bundles that use them. Registrations are
/// type knowledge, shared by every world of the process.
/// </summary>
public static class BundleComponents
{
    /// <summary>
    /// Guards both dictionaries, so a lookup cannot meet a half-done registration. It is held for
    /// the table access alone; codecs run outside it.
    /// </summary>
    private static readonly object _gate = new();
    private static readonly Dictionary<string, BundleComponentCodec> _byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, BundleComponentCodec> _byType = new();

    static BundleComponents()
    {
        // An absent key resolves to null without a warning, so a filter without a mesh reads back
        // as one without.
        Register<MeshFilter>("MeshFilter",
            (c, o, ctx) => { if (c.Mesh != null) o["mesh"] = ctx.Reference(c.Mesh); },
            (c, o, ctx) => c.Mesh = ctx.Resolve<Mesh>(o["mesh"]));
        Register<MeshRenderer>("MeshRenderer",
            (c, o, ctx) =>
            {
                var mats = new JsonArray();
                foreach (var m in c.Materials) mats.Add(m == null ? null : ctx.Reference(m));
                o["materials"] = mats;
                // Written when false alone, because the reader takes a missing key as true.
                if (!c.Enabled) o["enabled"] = false;
            },
            (c, o, ctx) =>
            {
                var list = new List<Material>();
                if (o["materials"] is JsonArray mats)
                {
                    foreach (var m in mats)
                    {
                        var mat = ctx.Resolve<Material>(m);
                        if (mat != null) list.Add(mat);
                    }
                }
                c.Materials = list.ToArray();
                c.Enabled = BundleJson.Bool(o, "enabled", true);
            });
        // A mesh collider without a mesh of its own takes its object's drawn mesh.
        Register<MeshCollider>("MeshCollider",
            (c, o, ctx) =>
            {
                // A collider that shares its filter's mesh instance writes no key, and the reader
                // then leaves the collider's mesh as it is instead of assigning null.
                if (c.Mesh != null && !ReferenceEquals(c.Mesh, c.GetComponent<MeshFilter>()?.Mesh)) o["mesh"] = ctx.Reference(c.Mesh);
                if (c.IsTrigger) o["trigger"] = true;
            },
            (c, o, ctx) =>
            {
                if (ctx.Resolve<Mesh>(o["mesh"]) is { } mesh) c.Mesh = mesh;
                c.IsTrigger = BundleJson.Bool(o, "trigger", false);
            });
        Register<Light>("Light",
            (c, o, _) =>
            {
                o["light"] = c.Type == LightType.Point ? "point" : "directional";
                o["color"] = BundleJson.Col(c.Color);
                o["intensity"] = c.Intensity;
                o["range"] = c.Range;
            },
            (c, o, _) =>
            {
                // Anything but "point", in whatever letter case, gives a directional light, and so
                // does a missing key.
                c.Type = string.Equals(BundleJson.String(o, "light"), "point", StringComparison.OrdinalIgnoreCase) ? LightType.Point : LightType.Directional;
                c.Color = BundleJson.ReadColor(o["color"], Color.White);
                c.Intensity = BundleJson.Float(o, "intensity", 1f);
                c.Range = BundleJson.Float(o, "range", 10f);
            });
        Register<ScenePlace>("ScenePlace",
            (c, o, _) =>
            {
                o["kind"] = c.Kind == ScenePlaceKind.Npc ? "npc" : "spawn";
                o["npcId"] = c.NpcId;
                o["radius"] = c.Radius;
                o["count"] = c.Count;
            },
            (c, o, _) =>
            {
                c.Kind = string.Equals(BundleJson.String(o, "kind"), "npc", StringComparison.OrdinalIgnoreCase) ? ScenePlaceKind.Npc : ScenePlaceKind.Spawn;
                c.NpcId = BundleJson.Int(o, "npcId", 0);
                c.Radius = BundleJson.Float(o, "radius", 0f);
                c.Count = BundleJson.Int(o, "count", 0);
            });
    }

    /// <summary>Registers (or replaces) the codec of <typeparamref name="T"/> under <paramref name="typeName"/>.</summary>
    public static void Register<T>(string typeName, Action<T, JsonObject, BundleWriteContext> write, Action<T, JsonObject, BundleReadContext> read)
        where T : Component, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(read);
        // Wraps the typed functions so that codecs of different types fit one table. The casts
        // throw if a codec is handed a component of another type, so pick it by the component's
        // own type.
        var codec = new BundleComponentCodec(typeName, typeof(T),
            (c, o, ctx) => write((T)c, o, ctx), (c, o, ctx) => read((T)c, o, ctx));
        lock (_gate)
        {
            // A repeated name or type overwrites its entry. Registering a type again under a
            // second name leaves the first name pointing at the earlier codec, while ForType gives
            // the later one.
            _byName[typeName] = codec;
            _byType[typeof(T)] = codec;
        }
    }

    public static bool IsRegistered(Type componentType)
    {
        lock (_gate) return _byType.ContainsKey(componentType);
    }

    /// <summary>
    /// Gives null for an unknown name; the comparison is ordinal, so "light" does not find "Light".
    /// </summary>
    internal static BundleComponentCodec? ForName(string typeName)
    {
        lock (_gate) return _byName.GetValueOrDefault(typeName);
    }

    /// <summary>
    /// Matches the exact type: a class derived from a registered one is not found unless registered
    /// itself.
    /// </summary>
    internal static BundleComponentCodec? ForType(Type type)
    {
        lock (_gate) return _byType.GetValueOrDefault(type);
    }
}
