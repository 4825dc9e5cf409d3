/*
 * Turns a live GameObject tree into bundle JSON and builds such a tree back. Write and Read both
 * recurse from parent to children and hand each component to a codec, found by runtime type when
 * writing and by the stored "type" name when reading. Writing throws on a component without a
 * codec, while reading logs it and goes on. The property names in the two methods must match,
 * because Read replaces a missing property with a default instead of failing.
 */
using System.Text.Json.Nodes;

namespace Quelmarin.Engine.Bundles;

/// <summary>
/// The template entry of a bundle: an object tree as JSON. Each node: { "name", "active", "layer", "tag",
/// "position", "rotation" (quaternion x,y,z,w), "scale" (all local), "components": [ { "type": codec name, … } ],
/// "children": [ nodes ] }. Components are written and read by their <see cref="BundleComponentCodec"/>.
/// </summary>
internal static class TemplateCodec
{
    /// <summary>
    /// The root is depth 0, so a path of 65 nodes (depths 0 to 64) passes and the next level
    /// throws. Write and Read share the limit, so a tree that could be written is not refused for
    /// its depth when read.
    /// </summary>
    private const int MAX_DEPTH = 64;

    public static JsonObject Write(GameObject go, BundleWriteContext ctx, int depth = 0)
    {
        if (depth > MAX_DEPTH) throw new InvalidOperationException($"Template '{go.Name}' is nested deeper than {MAX_DEPTH} levels.");
        var t = go.Transform;
        var node = new JsonObject
        {
            ["name"] = go.Name,
            ["active"] = go.ActiveSelf,
            ["layer"] = go.Layer,
            ["tag"] = go.Tag,
            ["position"] = BundleJson.Vec(t.LocalPosition),
            ["rotation"] = BundleJson.Quat(t.LocalRotation),
            ["scale"] = BundleJson.Vec(t.LocalScale),
        };
        var components = new JsonArray();
        foreach (var c in go.ComponentList)
        {
            // The transform needs no codec: its pose is already in the node's position, rotation
            // and scale.
            if (c is Transform || c.IsDestroyed) continue;
            var codec = BundleComponents.ForType(c.GetType())
                ?? throw new InvalidOperationException($"No bundle codec for component {c.GetType().Name} on '{go.Name}'.");
            var o = new JsonObject { ["type"] = codec.TypeName };
            codec.Write(c, o, ctx);
            components.Add(o);
        }
        node["components"] = components;
        var children = new JsonArray();
        foreach (var child in t.ChildList)
        {
            if (!child.IsDestroyed) children.Add(Write(child.GameObject, ctx, depth + 1));
        }
        node["children"] = children;
        return node;
    }

    /// <summary>Builds the tree; call while objects are created as templates (inert).</summary>
    public static GameObject Read(JsonObject node, BundleReadContext ctx, Transform? parent, int depth = 0)
    {
        if (depth > MAX_DEPTH) throw new InvalidDataException($"template nested deeper than {MAX_DEPTH} levels");
        var go = new GameObject(BundleJson.String(node, "name") ?? "GameObject")
        {
            Layer = BundleJson.Int(node, "layer", 0),
        };
        string? tag = BundleJson.String(node, "tag");
        if (!string.IsNullOrEmpty(tag)) go.Tag = tag;
        // Parenting comes before the pose, so the stored local values are applied relative to the
        // final parent.
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = BundleJson.ReadVec(node["position"], System.Numerics.Vector3.Zero);
        go.Transform.LocalRotation = BundleJson.ReadQuat(node["rotation"]);
        go.Transform.LocalScale = BundleJson.ReadVec(node["scale"], System.Numerics.Vector3.One);
        if (node["components"] is JsonArray components)
        {
            foreach (var entry in components)
            {
                if (entry is not JsonObject o) continue;
                string type = BundleJson.String(o, "type") ?? "";
                var codec = BundleComponents.ForName(type);
                if (codec is null)
                {
                    Log.Warning($"{AssetBundle.TAG} '{ctx.Bundle.Name}': component type '{type}' on '{go.Name}' is unknown; left out.");
                    continue;
                }
                var c = go.AddComponent(codec.ComponentType);
                // Runs before the children below are built, so a codec cannot reach a child of
                // this node yet.
                codec.Read(c, o, ctx);
            }
        }
        if (node["children"] is JsonArray children)
        {
            foreach (var child in children)
            {
                if (child is JsonObject co) Read(co, ctx, go.Transform, depth + 1);
            }
        }
        // The node's own flag, not its state under its parents; it is applied after components and
        // children exist, and a missing "active" counts as true.
        if (!BundleJson.Bool(node, "active", true)) go.SetActive(false);
        return go;
    }
}
