/*
 * Turns a JSON window definition into live UI objects under a parent. Build parses the text, makes
 * a root centred in its parent, resets the counters and hands each top-level element to
 * BuildElement, which places it, lets Setup add its components, records its id and recurses into
 * its children. Buttons use up their own children in SetupButton, and scrollbars are wired only
 * after their children exist. Missing or mistyped JSON values become zero, empty or null in the
 * small readers at the end, so one bad value does not stop a window. The counters and the toggle
 * sprites live in a shared State; the counters describe the latest build only.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI;

/// <summary>
/// Builds a live window from a WDF window definition: a JSON object with the window's "rect" and a tree of typed
/// "elements" in the classic interface's pixel coordinates (y down), textures named by their classic file paths
/// and cut by UV rectangles. Returns the root and fills a map from element ids to the created objects.
/// </summary>
public static partial class QVWindowBuilder
{
    public const string TAG = "[QVWindow]";

    private static readonly Color DefaultFontColor = new(0.93f, 0.88f, 0.72f, 1f);
    private static State S => WorldLocal<State>.Value;

    /// <summary>Image elements of the latest build.</summary>
    public static int DiagImages => S._diagImg;

    /// <summary>Of these, how many got their sprite.</summary>
    public static int DiagSpritesOk => S._diagSpriteOk;

    /// <summary>Atlases for which a sprite could not be cut in the latest build.</summary>
    public static IReadOnlyCollection<string> DiagNullAtlases => S._diagNullAtlas;

    /// <summary>The resource name the callers ask for first: "QVUI/ui_" + the login nation's "rv"/"vz" + "_" + base name.</summary>
    public static string NationResource(string baseName) => "QVUI/ui_" + NationSuffix.LoginPart + "_" + baseName;

    /// <summary>The bare resource name asked for when the nation's one does not exist.</summary>
    public static string BareResource(string baseName) => "QVUI/ui_" + baseName;

    /// <summary>Builds "QVUI/ui_{nation}_{base}" (else "QVUI/ui_{base}") under <paramref name="parent"/> and repairs its fonts.</summary>
    public static RectTransform? BuildNamed(string baseName, Transform? parent, out Dictionary<string, GameObject> byId)
    {
        // Loading the text here only tests whether the nation's definition exists; Build loads it
        // again. If neither name exists, the error line names the bare one and the result is null.
        string resource = NationResource(baseName);
        if (Varlik.Yukle<string>(resource) is null) resource = BareResource(baseName);
        var root = Build(resource, parent, out byId);
        if (root is not null) QVUIHelper.FixBrokenFont(root.GameObject);
        return root;
    }

    /// <summary>Builds the window of the definition <paramref name="jsonResource"/>; null (with one error line) when it is missing or invalid.</summary>
    public static RectTransform? Build(string jsonResource, Transform? parent, out Dictionary<string, GameObject> byId)
    {
        // The map is created before any early return, so a caller gets an empty map, not null,
        // when the build fails. Ids are case-sensitive.
        byId = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        string? json = Varlik.Yukle<string>(jsonResource);
        if (json is null)
        {
            Log.Error(TAG + " JSON yok: " + jsonResource);
            return null;
        }
        JsonObject? doc;
        try
        {
            // A name given twice is refused here, not later at the first read of a value.
            doc = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
            // Valid JSON that is an array, a plain value or null also ends up here; throwing sends
            // it down the same path as malformed text.
            if (doc is null) throw new JsonException("the definition is not a JSON object");
        }
        catch (JsonException e)
        {
            Log.Error(TAG + " JSON parse: " + e.Message);
            return null;
        }
        var (l, t, r, b) = ReadRect(doc["rect"] as JsonObject);
        string name = jsonResource;
        int slash = name.LastIndexOf('/');
        if (slash >= 0) name = name[(slash + 1)..];
        var root = RectTransform.Create(name, parent);
        // Only the size of the definition's rect shapes the root, which sits at its parent's
        // centre whatever left and top say. A rect of 100, 50, 500, 350 gives a root of 400 by
        // 300. Left and top still matter as the origin for the elements.
        root.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(r - l, b - t));

        // The figures must be cleared before the first element is built, because BuildElement adds
        // to them as it goes.
        S._diagImg = 0;
        S._diagSpriteOk = 0;
        S._diagNullAtlas.Clear();
        var ctx = new Frame(l, t, r - l, b - t);
        int roots = 0;
        if (doc["elements"] is JsonArray elements)
        {
            foreach (var node in elements)
            {
                // Counts each entry of the array, including one that is not an object and so
                // builds nothing.
                roots++;
                if (node is JsonObject e) BuildElement(e, root, ctx, byId);
            }
        }
        // The last figure is the image elements left without a sprite. Button pictures are not in
        // these counts, though an atlas that failed for a button is listed among the null atlases.
        string line = string.Format(CultureInfo.InvariantCulture, TAG + " {0}: {1} kök el, {2} image, {3} sprite OK, ", jsonResource, roots, S._diagImg, S._diagSpriteOk)
            + string.Format(CultureInfo.InvariantCulture, "{0} boş", S._diagImg - S._diagSpriteOk);
        if (S._diagNullAtlas.Count > 0) line += " | NULL atlas: " + string.Join(",", S._diagNullAtlas);
        Log.Info(line);
        return root;
    }

    /// <summary>Shows a built button as selected (its pressed sprite) or normal, in white; the two sprites are taken at its first call.</summary>
    public static void ApplyToggleState(GameObject? button, bool selected)
    {
        if (button is null || button.IsDestroyed) return;
        var image = button.GetComponent<Image>();
        var b = button.GetComponent<Button>();
        if (image is null || b is null) return;
        // The pair is remembered because this method overwrites image.Sprite: read again later, a
        // selected button would give its pressed sprite as the normal one. The first call must
        // therefore come while the button still shows its normal sprite. Without a pressed sprite
        // both states look the same.
        if (!S._toggleCache.TryGetValue(button.InstanceId, out var pair))
        {
            pair = (image.Sprite, b.SpriteState.Pressed ?? image.Sprite);
            S._toggleCache[button.InstanceId] = pair;
        }
        image.Sprite = selected ? pair.Pressed : pair.Normal;
        image.Color = Color.White;
    }

    /// <summary>
    /// Shows one button pressed and the other normal. Each is handled alone, so a null or destroyed
    /// one does not stop the other.
    /// </summary>
    public static void SetTogglePair(GameObject? onButton, GameObject? offButton, bool isOn)
    {
        ApplyToggleState(onButton, isOn);
        ApplyToggleState(offButton, !isOn);
    }

    /// <summary>0xAARRGGBB to a colour (each channel over 255).</summary>
    public static Color ArgbToColor(uint argb) => new(
        ((argb >> 16) & 0xFF) / 255f,
        ((argb >> 8) & 0xFF) / 255f,
        (argb & 0xFF) / 255f,
        ((argb >> 24) & 0xFF) / 255f);

    /// <summary>
    /// The atlas name of a classic texture path: its file name without folders and extension, a trailing language
    /// suffix ("_us" or "_en") removed, trailing "_" trimmed, "QVUI/" in front (ui\ui_rizar_us.dds gives QVUI/ui_rizar).
    /// </summary>
    public static string AtlasName(string texture)
    {
        // Backslashes become slashes first, so a single search finds the last folder whichever way
        // the path is written.
        string s = texture.Replace('\\', '/');
        int slash = s.LastIndexOf('/');
        if (slash >= 0) s = s[(slash + 1)..];
        int dot = s.LastIndexOf('.');
        if (dot > 0) s = s[..dot];
        // This must follow the removal of the extension, or the suffix would not be at the end.
        // One suffix is removed, in lower case only: "ui\a__en.tga" becomes "a__en", then "a_",
        // and the trim below leaves "a".
        if (s.EndsWith("_us", StringComparison.Ordinal) || s.EndsWith("_en", StringComparison.Ordinal)) s = s[..^3];
        s = s.TrimEnd('_');
        return "QVUI/" + s;
    }

    /// <summary>
    /// The window's origin and size in definition pixels. It is passed unchanged to nested
    /// elements, whose rects are in window coordinates and not relative to their parent.
    /// </summary>
    private readonly record struct Frame(float L, float T, float W, float H);

    private static void BuildElement(JsonObject e, RectTransform parent, Frame f, Dictionary<string, GameObject> byId)
    {
        string type = Str(e, "type");
        string id = Str(e, "id");
        // An element without a rect object is dropped together with its children.
        if (e["rect"] is not JsonObject rectNode) return;
        var (left, top, right, bottom) = ReadRect(rectNode);
        var rt = RectTransform.Create(id.Length > 0 ? id : type, parent);
        float w = right - left, h = bottom - top;
        // These containers fill their parent and ignore their own rect. Directly under the root,
        // their centre is then the window's centre, which is the point the offsets of their
        // children are measured from.
        if (type is "base" or "scrollbar" or "trackbar")
        {
            rt.Stretch();
        }
        else
        {
            // Offset of the element's centre from the window's centre. With a window at 100, 50 of
            // 400 by 300 and an element from 120, 60 to 180, 80: x = 20 + 30 - 200 = -150 and y =
            // 150 - (10 + 10) = 130. The subtraction for y turns the definition's downward axis
            // into the UI's upward one.
            float x = (left - f.L) + w / 2f - f.W / 2f;
            float y = f.H / 2f - ((top - f.T) + h / 2f);
            rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(MathF.Max(1f, w), MathF.Max(1f, h)));
        }
        // A failure while adding components costs only a warning: the object stays, gets its id
        // and still has its children built. Running out of memory is passed on.
        try
        {
            Setup(type, e, rt, h);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning(TAG + " el '" + id + "' (" + type + "): " + ex.Message);
        }
        // When an id occurs twice the later element wins, and a child is recorded after its
        // parent. Elements without an id are built but cannot be found through the map.
        if (id.Length > 0) byId[id] = rt.GameObject;
        // SetupButton has already turned the children into sprites and a label; building them here
        // too would lay them over the button as separate objects.
        if (type == "button") return;
        if (e["children"] is JsonArray children)
        {
            foreach (var c in children)
            {
                if (c is JsonObject child) BuildElement(child, rt, f, byId);
            }
        }
        // Must come after the children are built, since the rail, thumb and step buttons are found
        // by looking through them.
        if (type == "scrollbar") WireSlider(rt);
    }

    /// <summary>
    /// Adds the components for one element type. A type with no case, such as "base" or
    /// "scrollbar", gets none and stays a plain container. The height h serves only to derive font
    /// sizes.
    /// </summary>
    private static void Setup(string type, JsonObject e, RectTransform rt, float h)
    {
        var go = rt.GameObject;
        switch (type)
        {
            case "area":
                {
                    // Nearly transparent, yet a raycast target, so the area takes pointer hits.
                    var img = go.AddImage(new Color(1f, 1f, 1f, 0.04f), raycast: true);
                    break;
                }
            case "string":
                {
                    var t = go.AddComponent<UIText>();
                    t.Font = UIFont.Default;
                    // Texts let the pointer through to whatever lies beneath them.
                    t.RaycastTarget = false;
                    t.WordWrap = false;
                    t.Overflow = TextOverflow.Overflow;
                    FontSettings(t, e, h);
                    t.Text = Str(e, "text");
                    break;
                }
            case "image":
                {
                    var img = go.AddComponent<Image>();
                    img.RaycastTarget = false;
                    S._diagImg++;
                    var sprite = Cut(e, out string atlas, out float[]? uv);
                    if (sprite is not null)
                    {
                        img.Sprite = sprite;
                        img.Color = Color.White;
                        S._diagSpriteOk++;
                    }
                    else
                    {
                        // With no sprite the image would show as a plain box, so it is made fully
                        // transparent. WdfImageRetry is attached only if both the atlas name and
                        // the UV were readable, as it is given both.
                        img.Color = new Color(0f, 0f, 0f, 0f);
                        if (uv is not null && atlas.Length > 0) WdfImageRetry.Attach(go, atlas, uv, Vector4.Zero);
                    }
                    break;
                }
            case "button":
                SetupButton(e, rt);
                break;
            case "edit":
                {
                    var bg = go.AddComponent<Image>();
                    bg.Color = new Color(0.05f, 0.05f, 0.05f, 0.85f);
                    var field = go.AddComponent<InputField>();
                    var textRt = RectTransform.Create("Text", rt);
                    textRt.Stretch(6f, 1f, 6f, 1f);
                    var t = textRt.GameObject.AddComponent<UIText>();
                    t.Font = UIFont.Default;
                    // The size follows the field's height within 10 to 16: a height of 20 gives
                    // 12, one of 40 gives 16.
                    t.FontSize = Math.Clamp(0.6f * h, 10f, 16f);
                    t.Color = Color.White;
                    t.Alignment = TextAnchor.MiddleLeft;
                    t.RaycastTarget = false;
                    field.TextComponent = t;
                    break;
                }
            case "progress":
                {
                    var bg = go.AddImage(new Color(0.12f, 0.12f, 0.12f, 0.85f), raycast: false);
                    var fillRt = RectTransform.Create("Fill", rt);
                    fillRt.Stretch();
                    var fill = fillRt.GameObject.AddImage(new Color(0.95f, 0.78f, 0.25f, 1f), raycast: false);
                    var slider = go.AddComponent<Slider>();
                    slider.Transition = Transition.None;
                    slider.FillRect = fillRt;
                    slider.Direction = SliderDirection.LeftToRight;
                    slider.MinValue = 0f;
                    slider.MaxValue = 1f;
                    slider.Value = 1f;
                    // The slider only displays: it takes no input and starts full, at 1 in a range
                    // of 0 to 1, until a caller sets its value.
                    slider.Interactable = false;
                    break;
                }
        }
    }

    /// <summary>
    /// Builds the button from its direct children: images become state sprites and each non-empty
    /// string becomes a centred label. Other child types are ignored.
    /// </summary>
    private static void SetupButton(JsonObject e, RectTransform rt)
    {
        var go = rt.GameObject;
        var img = go.AddComponent<Image>();
        // Starts invisible and turns white only once a sprite is found, so a button without
        // pictures shows just its label.
        img.Color = new Color(1f, 1f, 1f, 0f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = img;
        var sprites = new List<Sprite>();
        float labelHeight = rt.Size.Y;
        if (e["children"] is JsonArray children)
        {
            foreach (var c in children)
            {
                if (c is not JsonObject child) continue;
                string type = Str(child, "type");
                if (type == "image")
                {
                    if (Cut(child, out _, out _) is { } s) sprites.Add(s);
                }
                else if (type == "string" && Str(child, "text") is { Length: > 0 } text)
                {
                    var labelRt = RectTransform.Create("Label", rt);
                    labelRt.Stretch();
                    var t = labelRt.GameObject.AddComponent<UIText>();
                    t.Font = UIFont.Default;
                    t.RaycastTarget = false;
                    t.WordWrap = false;
                    FontSettings(t, child, labelHeight);
                    // Must follow FontSettings, which sets the alignment from the style value;
                    // button labels are centred regardless of it.
                    t.Alignment = TextAnchor.MiddleCenter;
                    t.Text = text;
                }
            }
        }
        if (sprites.Count == 0) return;
        img.Sprite = sprites[0];
        img.Color = Color.White;
        // Roles go by position among the sprites that could be cut: normal, pressed, highlighted,
        // disabled. With two, highlighted and disabled stay null; with one, the button keeps its
        // default transition.
        if (sprites.Count >= 2)
        {
            Sprite? pressed = sprites[1];
            Sprite? highlighted = sprites.Count >= 3 ? sprites[2] : null;
            Sprite? disabled = sprites.Count >= 4 ? sprites[3] : null;
            button.Transition = Transition.SpriteSwap;
            button.SpriteState = new SpriteState(highlighted, pressed, highlighted, disabled);
        }
    }

    /// <summary>
    /// Finds the parts of a scrollbar by their structure, not by id. Direct children that are
    /// buttons are the step buttons; in any other child, the grandchildren carrying an Image are
    /// candidates for rail and thumb.
    /// </summary>
    private static void WireSlider(RectTransform element)
    {
        RectTransform? rail = null, thumb = null;
        var steps = new List<Button>();
        foreach (Transform child in element)
        {
            if (child.GameObject.GetComponent<Button>() is { } b)
            {
                steps.Add(b);
                continue;
            }
            var withImage = new List<RectTransform>();
            foreach (Transform grand in child)
            {
                if (grand is RectTransform g && g.GameObject.GetComponent<Image>() is not null) withImage.Add(g);
            }
            // Two or more images in one group are taken as rail and then thumb, in child order,
            // replacing an earlier find. A lone image serves as the rail only while none is known.
            if (withImage.Count >= 2)
            {
                rail = withImage[0];
                thumb = withImage[1];
            }
            else if (withImage.Count == 1 && rail is null)
            {
                rail = withImage[0];
            }
        }
        // Without both parts no scrollbar is added, and the step buttons get no listener.
        if (rail is null || thumb is null) return;
        var bar = element.GameObject.AddComponent<QVScrollbar>();
        bar.rail = rail;
        bar.thumb = thumb;
        // The component was added before it had its rail and thumb, so this call is what first
        // places the thumb. Nothing is announced.
        bar.SetValue(bar.Value, false);
        // Image elements are built to ignore the pointer; the rail must take hits for presses and
        // drags to reach the scrollbar on the element above it.
        rail.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        if (steps.Count < 2) return;
        var a = steps[0];
        var c2 = steps[1];
        // Position decides the direction, not the order in the definition: the button further left
        // steps down and the other steps up. At equal X the first one steps down.
        bool aLeft = a.RectTransform.LocalPosition.X <= c2.RectTransform.LocalPosition.X;
        (aLeft ? a : c2).OnClick.AddListener(() => bar.Nudge(-1));
        (aLeft ? c2 : a).OnClick.AddListener(() => bar.Nudge(+1));
    }

    /// <summary>
    /// Cuts the sprite an element names. The atlas name and UV are handed out even when the result
    /// is null, so the caller can tell a failed cut from an element that named nothing usable.
    /// </summary>
    private static Sprite? Cut(JsonObject e, out string atlas, out float[]? uv)
    {
        string texture = Str(e, "texture");
        atlas = texture.Length > 0 ? AtlasName(texture) : "";
        uv = ReadUv(e["uv"]);
        if (uv is null || atlas.Length == 0) return null;
        var sprite = WDFAtlas.Slice(atlas, uv, Vector4.Zero);
        // Only a failed cut is recorded, not a missing texture or UV. The set keeps each atlas
        // once, however many elements failed on it.
        if (sprite is null) S._diagNullAtlas.Add(atlas);
        return sprite;
    }

    private static void FontSettings(UIText t, JsonObject e, float h)
    {
        t.AutoSize = false;
        int fontHeight = Int(e, "font_height");
        // A positive height from the definition is used as it is; otherwise 0.72 of the element's
        // height, within 10 to 18. A height of 20 gives 14.4.
        t.FontSize = fontHeight > 0 ? fontHeight : Math.Clamp(0.72f * h, 10f, 18f);
        uint color = UInt(e, "font_color");
        // Zero means no colour was given, so a missing, unreadable or literal 0 value takes the
        // default colour.
        t.Color = color != 0 ? ArgbToColor(color) : DefaultFontColor;
        // Only the two lowest bits are kept; the other flags have no effect here.
        t.FontStyle = (FontStyle)(Int(e, "font_flags") & 3);
        t.Alignment = AlignmentOf(Int(e, "style"));
    }

    /// <summary>The text alignment chosen by bits 22 to 26 of a classic style value, first matching rule wins.</summary>
    internal static TextAnchor AlignmentOf(int style)
    {
        bool Bit(int n) => (style & (1 << n)) != 0;
        // The order of the tests matters. Bits 23 and 24 give UpperCenter, but with bit 26 set as
        // well the first rule gives MiddleCenter. Bit 22 without 23 gives MiddleRight even beside
        // 24 or 25, and a style of 0 falls through to MiddleLeft.
        if (Bit(23) && Bit(26)) return TextAnchor.MiddleCenter;
        if (Bit(23) && Bit(24)) return TextAnchor.UpperCenter;
        if (Bit(23) && Bit(25)) return TextAnchor.LowerCenter;
        if (Bit(23)) return TextAnchor.MiddleCenter;
        if (Bit(26) && Bit(22)) return TextAnchor.MiddleRight;
        if (Bit(22)) return TextAnchor.MiddleRight;
        if (Bit(26)) return TextAnchor.MiddleLeft;
        if (Bit(24)) return TextAnchor.UpperLeft;
        if (Bit(25)) return TextAnchor.LowerLeft;
        return TextAnchor.MiddleLeft;
    }

    /// <summary>
    /// A missing rect gives four zeros, and a single unreadable edge becomes 0 by itself.
    /// </summary>
    private static (float L, float T, float R, float B) ReadRect(JsonObject? r) =>
        r is null ? (0f, 0f, 0f, 0f) : (Num(r["left"]), Num(r["top"]), Num(r["right"]), Num(r["bottom"]));

    /// <summary>
    /// All or nothing: exactly four numbers, or null. A partly readable array is not filled up with
    /// zeros.
    /// </summary>
    private static float[]? ReadUv(JsonNode? node)
    {
        if (node is not JsonArray a || a.Count != 4) return null;
        var uv = new float[4];
        for (int i = 0; i < 4; i++)
        {
            if (a[i] is not JsonValue v || !v.TryGetValue(out double d)) return null;
            uv[i] = (float)d;
        }
        return uv;
    }

    private static string Str(JsonObject e, string key) =>
        e[key] is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "";

    private static float Num(JsonNode? n) => n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (float)d : 0f;

    /// <summary>
    /// Read as a double so that a fraction is accepted and cut toward zero, 12.7 giving 12. A
    /// number too large for an int stops at the limit instead of wrapping.
    /// </summary>
    private static int Int(JsonObject e, string key) =>
        e[key] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (int)Math.Clamp(d, int.MinValue, int.MaxValue) : 0;

    /// <summary>A 32-bit colour value, written either unsigned (0xFF.. as a large number) or as its signed twin.</summary>
    private static uint UInt(JsonObject e, string key)
    {
        if (e[key] is not JsonValue v || !v.TryGetValue(out double d) || !double.IsFinite(d)) return 0;
        // The signed form keeps its bit pattern: -16777216 and 4278190080 both give 0xFF000000,
        // opaque black. Values outside 32 bits stop at the nearest limit.
        if (d < 0) return unchecked((uint)(int)Math.Max(d, int.MinValue));
        return d > uint.MaxValue ? uint.MaxValue : (uint)d;
    }

    private sealed class State
    {
        /// <summary>
        /// Sprite pairs by the button's instance id. Build resets the counters and the atlas set
        /// but leaves these, so buttons of earlier windows keep their pairs.
        /// </summary>
        public readonly Dictionary<long, (Sprite? Normal, Sprite? Pressed)> _toggleCache = new();
        public int _diagImg;
        public int _diagSpriteOk;
        public readonly HashSet<string> _diagNullAtlas = new(StringComparer.Ordinal);
    }
}
