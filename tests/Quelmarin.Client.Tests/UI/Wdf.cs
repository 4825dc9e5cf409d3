/*
 * Assembles window definitions as JSON objects and stores them as text resources, so a builder
 * parses them as it would any other definition. Every rect is in the same window coordinates,
 * nested children included; nothing is relative to its parent. Optional values are left out when
 * unset, which lets tests reach the builder's defaults.
 */
using System.Text.Json.Nodes;
using Quelmarin.Client.Content.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.UI;

/// <summary>Builds WDF window definitions for tests (window coordinates, y down).</summary>
internal static class Wdf
{
    public static JsonObject Rect(float l, float t, float r, float b) => new() { ["left"] = l, ["top"] = t, ["right"] = r, ["bottom"] = b };

    /// <summary>
    /// A JSON node can have only one parent, so an element object may be used in one window only;
    /// adding it a second time throws.
    /// </summary>
    public static JsonObject Window(float l, float t, float r, float b, params JsonObject[] elements) =>
        new() { ["rect"] = Rect(l, t, r, b), ["elements"] = new JsonArray(elements.Select(e => (JsonNode)e).ToArray()) };

    public static JsonObject El(string type, string id, float l, float t, float r, float b, params JsonObject[] children)
    {
        var e = new JsonObject { ["type"] = type, ["id"] = id, ["rect"] = Rect(l, t, r, b) };
        // A leaf gets no children key at all, rather than an empty array.
        if (children.Length > 0) e["children"] = new JsonArray(children.Select(c => (JsonNode)c).ToArray());
        return e;
    }

    /// <summary>An image element cut from the common atlas.</summary>
    public static JsonObject Image(string id, float l, float t, float r, float b, Rect region, string texture = UiAtlasLayout.TEXTURE_PATH)
    {
        var e = El("image", id, l, t, r, b);
        e["texture"] = texture;
        // The uv values come from the region's place in the common atlas layout, even when another
        // texture path is given.
        e["uv"] = new JsonArray(UiAtlasLayout.Uv(region).Select(v => (JsonNode)JsonValue.Create(v)!).ToArray());
        return e;
    }

    public static JsonObject Text(string id, float l, float t, float r, float b, string text, int fontHeight = 0, long color = 0, int style = 0)
    {
        var e = El("string", id, l, t, r, b);
        e["text"] = text;
        // Zero leaves the key out, so these three arguments test a missing value and not a written
        // zero.
        if (fontHeight != 0) e["font_height"] = fontHeight;
        if (color != 0) e["font_color"] = color;
        if (style != 0) e["style"] = style;
        return e;
    }

    public static void Add(ResourceProvider provider, string name, JsonObject definition) => provider.AddText(name, definition.ToJsonString());
}
