/*
 * Draws the classic chat frame's sprites and lays out its object tree. Sprites pairs each path
 * constant with a painter, and Build asks Resources for images by the same constants, so those
 * paths must resolve by the time it runs. Build attaches no click handlers: the object names are
 * the contract through which a binder finds the parts, and renaming one breaks that link.
 * Positions are fixed numbers measured from the frame's corners, so the widths of tabs, filter
 * boxes and scroll parts have to be changed together.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The classic chat frame "UI9352/HUD9352_Chat": the frame "base_chat" with its hide button ("image 1"), the tab
/// row, the log area "text0", the input area "edit0", the scroll track and arrows, and the listen-filter panel
/// "base_filter" opened by "btn_filter". The chat window's working parts are moved in by <see cref="UI9352Chat"/>.
/// </summary>
public static class ClassicChatTemplate
{
    public const string PATH = "UI9352/HUD9352_Chat";
    public const string CERCEVE = "UI9352/Chat/cerceve";
    public const string BUTTON = "UI9352/Chat/dugme";
    public const string BUTTON_HELD = "UI9352/Chat/dugme_basili";
    public const string BOX = "UI9352/Chat/kutu";
    public const string BOX_MARKED = "UI9352/Chat/kutu_isaretli";

    /// <summary>The hide buttons' sprites of the chat frame and the message frame.</summary>
    public const string HIDE_1 = "image 1";
    /// <summary>
    /// Painted by the same method as HIDE_1; Build itself loads only HIDE_1.
    /// </summary>
    public const string HIDE_2 = "image 2";

    /// <summary>
    /// Changing the width moves the parts anchored on the right, but the tabs and filter boxes keep
    /// their fixed steps from the left and may then collide or overflow.
    /// </summary>
    public const float WIDTH = 420f;
    public const float YUKSEKLIK = 236f;

    private static readonly Color Wood = new(0.2f, 0.13f, 0.08f, 0.9f);
    private static readonly Color WoodDeep = new(0.11f, 0.07f, 0.045f, 0.94f);
    private static readonly Color Brass = new(0.78f, 0.6f, 0.3f, 1f);
    private static readonly Color BrassDark = new(0.42f, 0.3f, 0.13f, 1f);

    /// <summary>The tab buttons left to right with their labels.</summary>
    public static IReadOnlyList<(string Name, string Label)> Sekmeler { get; } =
        [("btn_normal", "Genel"), ("btn_private", "Özel"), ("btn_shout", "Bağır"), ("btn_party_force", "Parti"), ("btn_clan", "Klan")];

    /// <summary>The filter boxes with their labels, the union box last (hidden by the binder).</summary>
    public static IReadOnlyList<(string Name, string Label)> Filters { get; } =
    [
        ("btn_check_normal", "Genel"), ("btn_check_private", "Özel"), ("btn_check_party_force", "Parti"),
        ("btn_check_clan", "Klan"), ("btn_check_shout", "Bağır"), ("btn_check_union", "Birlik"),
    ];

    /// <summary>
    /// Each entry holds a function, so a sprite is painted when Make is called and not when the
    /// list is created.
    /// </summary>
    public static IEnumerable<(string Path, Func<Sprite> Make)> Sprites { get; } =
    [
        (CERCEVE, () => UiSprites.Make(CERCEVE, 64, 64, new Vector4(14f), p =>
        {
            // The outer radius of 10 and the inner ring's 4 + 7 = 11 both stay inside the border
            // of 14, so slicing stretches the straight edges and leaves the corners round.
            p.RoundRect(0f, 0f, 64f, 64f, 10f, Wood, WoodDeep);
            p.RoundRing(0f, 0f, 64f, 64f, 10f, 3f, Brass);
            p.RoundRing(4f, 4f, 56f, 56f, 7f, 1f, BrassDark);
        })),
        (BUTTON, () => UiSprites.Make(BUTTON, 48, 32, new Vector4(10f), p => Dugme(p, pressed: false))),
        (BUTTON_HELD, () => UiSprites.Make(BUTTON_HELD, 48, 32, new Vector4(10f), p => Dugme(p, pressed: true))),
        (BOX, () => UiSprites.Make(BOX, 24, 24, Vector4.Zero, p => Kutu(p, ticked: false))),
        (BOX_MARKED, () => UiSprites.Make(BOX_MARKED, 24, 24, Vector4.Zero, p => Kutu(p, ticked: true))),
        (HIDE_1, () => UiSprites.Make(HIDE_1, 24, 24, Vector4.Zero, Gizle)),
        (HIDE_2, () => UiSprites.Make(HIDE_2, 24, 24, Vector4.Zero, Gizle)),
    ];

    /// <summary>
    /// Paints the button face. Both states share one outline and differ only in colour, so swapping
    /// them on a press does not shift the shape.
    /// </summary>
    private static void Dugme(UiPainter p, bool pressed)
    {
        p.RoundRect(0f, 0f, 48f, 32f, 7f, pressed ? new Color(0.62f, 0.46f, 0.2f, 1f) : new Color(0.36f, 0.26f, 0.14f, 1f),
            pressed ? new Color(0.4f, 0.28f, 0.1f, 1f) : new Color(0.2f, 0.14f, 0.08f, 1f));
        p.RoundRing(0f, 0f, 48f, 32f, 7f, 2f, pressed ? UiPalette.GoldLight : Brass);
    }

    private static void Kutu(UiPainter p, bool ticked)
    {
        p.RoundRect(1f, 1f, 22f, 22f, 4f, new Color(0.16f, 0.11f, 0.07f, 1f), new Color(0.09f, 0.06f, 0.04f, 1f));
        p.RoundRing(1f, 1f, 22f, 22f, 4f, 2f, Brass);
        // Both states share the plate and ring above; the tick is two strokes that meet at (10,
        // 17).
        if (!ticked) return;
        p.Line(6f, 12f, 10f, 17f, 3f, UiPalette.GoldLight);
        p.Line(10f, 17f, 18f, 6f, 3f, UiPalette.GoldLight);
    }

    // A small brass button with a downward chevron: "fold this frame".
    private static void Gizle(UiPainter p)
    {
        p.RoundRect(1f, 1f, 22f, 22f, 5f, new Color(0.36f, 0.26f, 0.14f, 1f), new Color(0.2f, 0.14f, 0.08f, 1f));
        p.RoundRing(1f, 1f, 22f, 22f, 5f, 2f, Brass);
        p.Line(7f, 14f, 12f, 9f, 2.5f, UiPalette.GoldLight);
        p.Line(12f, 9f, 17f, 14f, 2.5f, UiPalette.GoldLight);
    }

    /// <summary>
    /// White leaves the sprite's own colours untouched. Pass sliced: false for a picture drawn
    /// whole, such as the hide button.
    /// </summary>
    private static Image Sprited(RectTransform rt, string sprite, bool raycast, bool sliced = true)
    {
        var img = HudParca.Image(rt, Color.White, raycast);
        img.Sprite = Resources.Load<Sprite>(sprite);
        if (sliced) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>
    /// Builds a working button, while the overload above only paints its face. The button itself
    /// swaps to BUTTON_HELD during a press.
    /// </summary>
    private static Button Dugme(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, float fontSize = 12f)
    {
        var rt = HudParca.Rect(name, parent, anchor, anchor, pos, size);
        var img = Sprited(rt, BUTTON, raycast: true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Transition = Transition.SpriteSwap;
        b.SpriteState = new SpriteState(Pressed: Resources.Load<Sprite>(BUTTON_HELD));
        // An empty label creates no "Label" child, so code looking for one must expect it to be
        // absent.
        if (label.Length > 0)
        {
            var t = HudParca.Text(HudParca.Stretch("Label", rt), label, fontSize, UiPalette.Ink, TextAnchor.MiddleCenter, bold: true);
            t.WordWrap = false;
        }
        return b;
    }

    public static GameObject Build()
    {
        var bl = Vector2.Zero;
        var tl = new Vector2(0f, 1f);
        var tr = new Vector2(1f, 1f);
        // Created without a parent; the caller has to place the returned object in a canvas.
        var root = HudParca.Rect("HUD9352_Chat", null, bl, bl, Vector2.Zero, new Vector2(WIDTH, YUKSEKLIK));
        var frame = HudParca.Stretch("base_chat", root);
        // The frame ignores the pointer, so only its children that accept raycasts catch clicks.
        Sprited(frame, CERCEVE, raycast: false);

        // Each step of 61 is a tab of 58 plus a gap of 3. Five tabs start at 8, 69, 130, 191 and
        // 252, and the row ends at 310.
        float x = 8f;
        foreach (var (name, label) in Sekmeler)
        {
            Dugme(name, frame, tl, new Vector2(x, -6f), new Vector2(58f, 24f), label);
            x += 61f;
        }
        // Parts of other layouts of the frame, kept for the binder to hide.
        foreach (string extra in new[] { "btn_zardeks", "btn_union", "btn_chat_lock" })
            Dugme(extra, frame, tl, new Vector2(x, -6f), new Vector2(24f, 24f), string.Empty);
        // Spans 336 to 384 in a frame 420 wide, which leaves 6 before the hide button at 390.
        Dugme("btn_filter", frame, tr, new Vector2(-36f, -6f), new Vector2(48f, 24f), "Filtre", 12f);
        var hide = HudParca.Rect("btn_hide", frame, tr, tr, new Vector2(-6f, -6f), new Vector2(24f, 24f));
        Sprited(hide, HIDE_1, raycast: true, sliced: false);

        var log = HudParca.Stretch("text0", frame, 10f, 42f, 30f, 34f);
        HudParca.Image(log, new Color(0f, 0f, 0f, 0.28f));
        // The height takes off the log's insets of 34 and 42, then 44 for two arrow buttons of 20
        // with a gap of 2 each: 236 - 120 = 116. The bar runs from 64 to 180, between the arrows
        // at 42 to 62 and 182 to 202.
        var bar = HudParca.Rect("scroll_bar", frame, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-11f, 64f), new Vector2(12f, YUKSEKLIK - 34f - 42f - 44f));
        HudParca.Image(bar, new Color(0f, 0f, 0f, 0.25f));
        Dugme("btn_scroll_Up", frame, tr, new Vector2(-6f, -34f), new Vector2(22f, 20f), "▲", 12f);
        var scroll = HudParca.Rect("scroll", frame, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-6f, 42f), new Vector2(22f, 20f));
        // Sits one level deeper than "btn_scroll_Up", inside "scroll", so a lookup among the
        // frame's direct children does not find it.
        Dugme("btn_scroll_Down", scroll, bl, Vector2.Zero, new Vector2(22f, 20f), "▼", 12f);

        // Reaches from 8 to 36 above the bottom edge, which leaves 6 below the log area at 42.
        var edit = HudParca.Rect("edit0", frame, bl, bl, new Vector2(10f, 8f), new Vector2(WIDTH - 20f, 28f));
        HudParca.Image(edit, new Color(0f, 0f, 0f, 0.45f));
        foreach (string deco in new[] { "img_edit1", "img_edit2" })
            HudParca.Image(HudParca.Rect(deco, frame, bl, bl, new Vector2(10f, 8f), new Vector2(8f, 28f)), BrassDark);
        HudParca.Image(HudParca.Rect("base_option", frame, tr, tr, new Vector2(-6f, -34f), new Vector2(100f, 60f)), UiPalette.PanelDeep);

        // The filter panel floats above the frame's top edge while open.
        var filter = HudParca.Rect("base_filter", frame, tl, bl, new Vector2(4f, 2f), new Vector2(WIDTH - 8f, 34f));
        Sprited(filter, CERCEVE, raycast: true);
        // Loaded once and shared by the filter boxes.
        Sprite? box = Resources.Load<Sprite>(BOX), ticked = Resources.Load<Sprite>(BOX_MARKED);
        float fx = 10f;
        foreach (var (name, label) in Filters)
        {
            // The width of 66 equals the step below, so neighbouring target areas touch without a
            // gap. Six boxes from 10 end at 406 in a panel 412 wide; a seventh would not fit.
            var rt = HudParca.Rect(name, filter, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(fx, 0f), new Vector2(66f, 24f));
            // The label is part of the box's target area.
            HudParca.Image(rt, new Color(0f, 0f, 0f, 0f), raycast: true);
            var img = HudParca.Image(HudParca.Rect("Kutu", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(22f, 22f)), Color.White, raycast: true);
            // Each box starts unticked, whatever the chat window's listen flags say.
            img.Sprite = box;
            var b = rt.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            // With no transition the button never shows the Pressed sprite by itself. The ticked
            // picture is only carried in SpriteState, and showing it takes code that sets the
            // image.
            b.Transition = Transition.None;
            b.SpriteState = new SpriteState(Pressed: ticked);
            var t = HudParca.Text(HudParca.Stretch("Label", rt, 26f, 0f, 0f, 0f), label, 12f, UiPalette.Ink, TextAnchor.MiddleLeft);
            t.WordWrap = false;
            fx += 66f;
        }
        return root.GameObject;
    }
}
