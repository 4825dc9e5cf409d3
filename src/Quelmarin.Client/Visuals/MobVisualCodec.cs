using System.Text.Json.Nodes;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// The bundle codec of <see cref="QVMobVisual"/>: model templates carry the skinned body they build as a skeleton
/// name and part names. Registered where such templates are made and at every world's start, before a model bundle
/// is read.
/// </summary>
public static class MobVisualCodec
{
    // The codec table is the engine's, shared by every world: registering once per process is enough.
    private static readonly Lazy<bool> _registered = new(Write);

    public static void Register() => _ = _registered.Value;

    private static bool Write()
    {
        BundleComponents.Register<QVMobVisual>("QVMobVisual",
            (c, o, _) =>
            {
                o["model"] = c.model;
                o["parts"] = new JsonArray(c.parts.Select(p => (JsonNode?)JsonValue.Create(p)).ToArray());
                o["scale"] = c.scale;
            },
            (c, o, _) =>
            {
                c.model = o["model"] is JsonValue m && m.TryGetValue(out string? s) ? s : "";
                c.parts = o["parts"] is JsonArray a ? a.Select(n => n is JsonValue v && v.TryGetValue(out string? t) ? t : "").Where(t => t.Length > 0).ToArray() : [];
                c.scale = o["scale"] is JsonValue f && f.TryGetValue(out float x) ? x : 1f;
            });
        return true;
    }
}
