/*
 * Writes a material as a JSON object and rebuilds it from one. Write asks its context for texture
 * references, which can add textures to the bundle being built; Read resolves them through the
 * read context. Read treats the property sections as optional: a missing or mistyped one is passed
 * over, and the new material keeps what its constructor gave it.
 */
using System.Text.Json.Nodes;

namespace Quelmarin.Engine.Bundles;

/// <summary>
/// The material entry of a bundle: JSON { "shader", "renderQueue", "colors": { name: [r,g,b,a] }, "floats": { name: v },
/// "vectors": { name: [x,y,z,w] }, "textures": { name: reference }, "keywords": [ … ] }.
/// </summary>
internal static class MaterialCodec
{
    public static JsonObject Write(Material m, BundleWriteContext ctx)
    {
        var colors = new JsonObject();
        // Sorted by ordinal key, so the same material gives the same text whatever order its
        // properties enumerate in; the sections below do likewise.
        foreach (var kv in m.ColorProperties.OrderBy(k => k.Key, StringComparer.Ordinal)) colors[kv.Key] = BundleJson.Col(kv.Value);
        var floats = new JsonObject();
        foreach (var kv in m.FloatProperties.OrderBy(k => k.Key, StringComparer.Ordinal)) floats[kv.Key] = kv.Value;
        var vectors = new JsonObject();
        foreach (var kv in m.VectorProperties.OrderBy(k => k.Key, StringComparer.Ordinal))
            vectors[kv.Key] = BundleJson.Array(kv.Value.X, kv.Value.Y, kv.Value.Z, kv.Value.W);
        var textures = new JsonObject();
        foreach (var kv in m.Textures.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            // A slot without a texture is left out rather than written as null.
            if (kv.Value != null) textures[kv.Key] = ctx.Reference(kv.Value);
        }
        var keywords = new JsonArray();
        foreach (var k in m.Keywords.OrderBy(k => k, StringComparer.Ordinal)) keywords.Add(k);
        return new JsonObject
        {
            ["shader"] = m.Shader,
            ["renderQueue"] = m.RenderQueue,
            ["colors"] = colors,
            ["floats"] = floats,
            ["vectors"] = vectors,
            ["textures"] = textures,
            ["keywords"] = keywords,
        };
    }

    public static Material Read(JsonObject o, BundleReadContext ctx, string name)
    {
        var m = new Material(BundleJson.String(o, "shader") ?? ShaderNames.Lit) { Name = name };
        m.RenderQueue = BundleJson.Int(o, "renderQueue", RenderQueue.Geometry);
        // An unreadable colour is set to white, whereas an unreadable float or vector further down
        // is skipped and its property is not set.
        if (o["colors"] is JsonObject colors)
            foreach (var kv in colors) m.SetColor(kv.Key, BundleJson.ReadColor(kv.Value, Color.White));
        if (o["floats"] is JsonObject floats)
            foreach (var kv in floats)
                if (kv.Value is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d)) m.SetFloat(kv.Key, (float)d);
        if (o["vectors"] is JsonObject vectors)
            foreach (var kv in vectors)
                if (BundleJson.Floats(kv.Value) is { Length: >= 4 } f) m.SetVector(kv.Key, new System.Numerics.Vector4(f[0], f[1], f[2], f[3]));
        // A texture that is not found does not stop the load: Resolve logs a warning and null is
        // handed to the slot.
        if (o["textures"] is JsonObject textures)
            foreach (var kv in textures) m.SetTexture(kv.Key, ctx.Resolve<Texture2D>(kv.Value));
        if (o["keywords"] is JsonArray keywords)
            foreach (var k in keywords)
                if (k is JsonValue kv && kv.TryGetValue(out string? s) && !string.IsNullOrEmpty(s)) m.EnableKeyword(s);
        return m;
    }
}
