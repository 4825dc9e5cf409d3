/*
 * Builds the JSON text that describes the auto-hunt strip, registered as a built-in text resource
 * by RizarContent.Kaydol. Metin serialises the tree that Definition assembles from small helpers:
 * Element makes the common type, id and rect, and the picture, text and button helpers add their
 * own keys to it. Coordinates share one space with its origin at the panel's top left, so children
 * repeat absolute positions instead of offsets from their parent. Nothing is cached, and each call
 * builds a new tree.
 */
using System.Text.Json.Nodes;
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.AutoHunt;

/// <summary>
/// The strip's window definition "QVUI/ui_rizar_sub", drawn from the common atlas: a panel with the title, the
/// remaining time, its bar and the buttons, and below it the two extra target rows, shown on demand.
/// </summary>
public static class RizarHudDefinition
{
    public const string KAYNAK = "QVUI/ui_rizar_sub";

    /// <summary>
    /// Panel size. The extra rows follow BOY, but the title, bar and buttons have literal
    /// coordinates and must be moved by hand when either value changes.
    /// </summary>
    private const float EN = 340f;
    private const float BOY = 78f;
    /// <summary>
    /// Colours are uint because the set top byte exceeds int; JSON carries them as plain positive
    /// numbers, here 4292917344.
    /// </summary>
    private const uint ALTIN = 0xFFE0B860;
    private const uint YAZI = 0xFFEDE0B8;
    private const uint SOLUK = 0xFFA89F8C;
    private const int CENTRED = (1 << 23) | (1 << 26);
    private const int SAGA = (1 << 26) | (1 << 22);

    public static string Metin() => Definition().ToJsonString();

    private static JsonObject Definition()
    {
        var els = new JsonArray
        {
            Resim("bg", 0, 0, EN, BOY, UiAtlasLayout.Panel),
            Yazi("str_title", 12, 4, 120, 28, "Rizar", 20, ALTIN, 0),
            Yazi("str_progress", 120, 4, 236, 28, "0", 18, YAZI, SAGA),
            Dugme("btn_rizar_open", 244, 4, 328, 28, "Ayarlar", 18),
            Element("progress", "progress_sprits", 12, 32, 328, 40),
            Dugme("btn_rizar_start", 12, 44, 116, 72, "Başlat", 18),
            Dugme("btn_rizar_stop", 122, 44, 224, 72, "Durdur", 18),
            Dugme("btn_TargetOneAdd", 230, 44, 328, 72, "Hedef +", 18),
            TargetRow("TargetTwo", BOY + 4, "2. hedef"),
            TargetRow("TargetThree", BOY + 36, "3. hedef"),
        };
        // The area is the panel alone: the extra rows hang below it, so that the strip's drag area ends with the
        // panel and never covers the icons under it.
        return new JsonObject
        {
            ["rect"] = R(0, 0, EN, BOY),
            ["elements"] = new JsonArray { new JsonObject { ["type"] = "base", ["id"] = "root", ["rect"] = R(0, 0, EN, BOY), ["children"] = els } },
        };
    }

    /// <summary>
    /// One extra row, 30 high. With BOY at 78 the two rows span 82 to 112 and 114 to 144, leaving a
    /// gap of 2.
    /// </summary>
    private static JsonObject TargetRow(string id, float top, string label)
    {
        JsonObject row = Resim(id, 0, top, EN, top + 30, UiAtlasLayout.Panel);
        row["children"] = new JsonArray
        {
            Yazi(id + "_lbl", 14, top, 120, top + 30, label, 16, ALTIN, 0),
            Yazi(id + "_name", 120, top, 326, top + 30, "—", 16, SOLUK, SAGA),
        };
        return row;
    }

    /// <summary>
    /// Returns a new object each time, since a JsonNode can have only one parent; sharing one rect
    /// between two elements would throw.
    /// </summary>
    private static JsonObject R(float l, float t, float r, float b) => new() { ["left"] = l, ["top"] = t, ["right"] = r, ["bottom"] = b };

    private static JsonObject Element(string type, string id, float l, float t, float r, float b) =>
        new() { ["type"] = type, ["id"] = id, ["rect"] = R(l, t, r, b) };

    private static JsonObject Resim(string id, float l, float t, float r, float b, Rect region)
    {
        JsonObject e = Element("image", id, l, t, r, b);
        e["texture"] = UiAtlasLayout.TEXTURE_PATH;
        e["uv"] = new JsonArray(UiAtlasLayout.Uv(region).Select(v => (JsonNode)JsonValue.Create(v)).ToArray());
        return e;
    }

    private static JsonObject Yazi(string id, float l, float t, float r, float b, string text, int size, uint color, int style)
    {
        JsonObject e = Element("string", id, l, t, r, b);
        e["text"] = text;
        e["font_height"] = size;
        e["font_color"] = color;
        // Style 0 is expressed by leaving the key out.
        if (style != 0) e["style"] = style;
        return e;
    }

    private static JsonObject Dugme(string id, float l, float t, float r, float b, string label, int size)
    {
        // The three pictures have empty ids and the same rect, so only their order and uv tell
        // them apart.
        var children = new JsonArray
        {
            Resim("", l, t, r, b, UiAtlasLayout.ButtonNormal),
            Resim("", l, t, r, b, UiAtlasLayout.ButtonPressed),
            Resim("", l, t, r, b, UiAtlasLayout.ButtonHover),
            Yazi("", l, t, r, b, label, size, YAZI, CENTRED),
        };
        JsonObject e = Element("button", id, l, t, r, b);
        e["children"] = children;
        return e;
    }
}
