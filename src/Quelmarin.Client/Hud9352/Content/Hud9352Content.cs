using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Hud9352.Content;

/// <summary>
/// The classic HUD's templates, built in code: the status corner "UI9352/HUD9352_CanBari" (portrait, level and
/// name, the HP bar with its slow, drop and lasting layers, the MP bar, zone and position), the message box
/// "UI9352/HUD9352_Information" (frame line, text area, scroll track and arrows) and the bottom bar
/// "UI9352/HUD9352_AltBar" (the experience bar and the named buttons), with the sprites of <see cref="Hud9352Art"/>.
/// </summary>
public static class Hud9352Content
{
    public const string CAN_BARI = "UI9352/HUD9352_CanBari";
    public const string INFORMATION = "UI9352/HUD9352_Information";
    public const string ALT_BAR = "UI9352/HUD9352_AltBar";
    public const float BUTTON = 40f;
    public const float BUTTON_HEIGHT = 34f;
    public const float ARA = 3f;

    private static readonly Color Ink = new(0.98f, 0.94f, 0.84f, 1f);

    /// <summary>The bottom bar's buttons left to right with their labels; the sit and stand-up pair share a place.</summary>
    public static IReadOnlyList<(string Name, string Label)> BottomBarButtons { get; } =
    [
        ("btn_07", "Kasaba"), ("btn_06", "Çanta"), ("btn_05", "Karakter"), ("btn_04", "Yetenek"), ("btn_03", "Takas"),
        ("btn_02", "Harita"), ("btn_01", "Otur"), ("btn_00", "Kalk"), ("btn_question_rivav", ""), ("btn_question_vaziror", ""),
        ("btn_dizam", "Dizam"), ("btn_menu", "Menü"), ("btn_seed_rivav", "Tohum"), ("btn_seed_vaziror", "Tohum"), ("btn_change", "Değiş"),
    ];

    private static readonly ResourceProvider _provider = Build();

    public static void Register() => Resources.AddProvider(_provider);

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        foreach (var (path, make) in Hud9352Art.All) p.Add(path, make);
        p.AddTemplate(CAN_BARI, HealthBar);
        p.AddTemplate(INFORMATION, Information);
        p.AddTemplate(ALT_BAR, AltBar);
        return p;
    }

    private static Image Framed(RectTransform rt, string sprite, Color tint, bool raycast = false)
    {
        var img = HudParca.Image(rt, tint, raycast);
        if (Resources.Load<Sprite>(sprite) is { } s)
        {
            img.Sprite = s;
            img.Type = ImageType.Sliced;
        }
        return img;
    }

    private static UIText Label(RectTransform rt, string text, float size, Color colour, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
    {
        var t = HudParca.Text(rt, text, size, colour, align, bold);
        t.WordWrap = false;
        return t;
    }

    // A bar: its back under the given name and its fill "Dolgu" filled from the left.
    private static RectTransform Bar(string name, Transform parent, Vector2 pos, Vector2 size, Color fill, bool back)
    {
        var tl = new Vector2(0f, 1f);
        var rt = HudParca.Rect(name, parent, tl, tl, pos, size);
        if (back) Framed(rt, Hud9352Art.BAR, Color.White);
        var img = HudParca.Fill("Dolgu", rt, fill);
        img.FillAmount = 1f;
        return rt;
    }

    private static GameObject HealthBar()
    {
        var tl = new Vector2(0f, 1f);
        // The lower part is left free for the info line the binder puts under the bars.
        var root = HudParca.Rect("HUD9352_CanBari", null, tl, tl, Vector2.Zero, new Vector2(400f, 112f));
        // Taps on the frames of the status corner and the message box reach the world, as on the modern pieces.
        Framed(HudParca.Rect("Cerceve", root, tl, tl, Vector2.Zero, new Vector2(400f, 70f)), Hud9352Art.CERCEVE, Color.White);
        var face = HudParca.Rect("Portre", root, tl, tl, new Vector2(6f, -5f), new Vector2(60f, 60f));
        Framed(face, Hud9352Art.BUTTON, Color.White);
        Label(HudParca.Stretch("text_level", face), "1", 22f, new Color(1f, 0.86f, 0.5f, 1f), TextAnchor.MiddleCenter, bold: true);
        Label(HudParca.Rect("text_id", root, tl, tl, new Vector2(76f, -3f), new Vector2(130f, 20f)), "", 15f, Ink, bold: true);
        Label(HudParca.Rect("text_zoneid", root, tl, tl, new Vector2(208f, -3f), new Vector2(100f, 20f)), "", 13f, new Color(0.8f, 0.76f, 0.62f, 1f));

        // The HP layers share one place: lasting beneath, then the drop, the slow trail and the fill on top.
        var hpPos = new Vector2(76f, -24f);
        var hpSize = new Vector2(226f, 20f);
        Framed(HudParca.Rect("HpZemin", root, tl, tl, hpPos, hpSize), Hud9352Art.BAR, Color.White);
        Bar("Progress_HP_lasting", root, hpPos, hpSize, new Color(0.32f, 0.05f, 0.04f, 1f), back: false);
        Bar("Progress_HP_drop", root, hpPos, hpSize, new Color(1f, 0.93f, 0.78f, 1f), back: false);
        Bar("Progress_HP_slow", root, hpPos, hpSize, new Color(0.96f, 0.56f, 0.18f, 1f), back: false);
        Bar("Progress_HP", root, hpPos, hpSize, new Color(0.82f, 0.12f, 0.1f, 1f), back: false);
        Label(HudParca.Rect("Text_HP", root, tl, tl, hpPos, hpSize), "", 13f, Color.White, TextAnchor.MiddleCenter, bold: true);

        var mpPos = new Vector2(76f, -46f);
        var mpSize = new Vector2(160f, 16f);
        Bar("Progress_msp", root, mpPos, mpSize, new Color(0.2f, 0.42f, 0.9f, 1f), back: true);
        Label(HudParca.Rect("Text_MSP", root, tl, tl, mpPos, mpSize), "", 12f, Color.White, TextAnchor.MiddleCenter, bold: true);
        Label(HudParca.Rect("text_position", root, tl, tl, new Vector2(240f, -44f), new Vector2(66f, 20f)), "", 12f, new Color(0.8f, 0.76f, 0.62f, 1f), TextAnchor.MiddleCenter);
        return root.GameObject;
    }

    private static GameObject Information()
    {
        var bl = Vector2.Zero;
        var top = HudParca.Rect("HUD9352_Information", null, bl, bl, Vector2.Zero, new Vector2(420f, 190f));
        // The frame's hide button ("image 2") folds everything else of "base_msgwnd".
        var root = HudParca.Stretch("base_msgwnd", top);
        Framed(HudParca.Stretch("Cerceve", root), Hud9352Art.CERCEVE, new Color(1f, 1f, 1f, 0.92f));
        var tl = new Vector2(0f, 1f);
        Label(HudParca.Rect("Baslik", root, tl, tl, new Vector2(14f, -4f), new Vector2(200f, 22f)), "INFORMATION", 14f, new Color(1f, 0.86f, 0.5f, 1f), bold: true);
        var line = HudParca.Rect("img_sizeline", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(8f, -26f), new Vector2(404f, 2f));
        HudParca.Image(line, new Color(0.78f, 0.6f, 0.3f, 0.9f));
        HudParca.Stretch("text_message", root, 10f, 8f, 30f, 8f);
        var track = HudParca.Rect("scroll_bar", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-8f, 30f), new Vector2(14f, 124f));
        HudParca.Image(track, new Color(0f, 0f, 0f, 0.25f));
        Arrow("btn_scroll_Up", root, new Vector2(1f, 1f), new Vector2(-15f, -42f), "▲");
        var scroll = HudParca.Rect("scroll", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-15f, 14f), new Vector2(22f, 22f));
        Arrow("btn_scroll_Down", scroll, new Vector2(0.5f, 0.5f), Vector2.Zero, "▼");
        var hide = HudParca.Rect("btn_hide", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-6f, -4f), new Vector2(22f, 22f));
        HudParca.Image(hide, Color.White, raycast: true).Sprite = Resources.Load<Sprite>(Social.Chat.ClassicChatTemplate.HIDE_2);
        return top.GameObject;
    }

    private static void Arrow(string name, Transform parent, Vector2 anchor, Vector2 pos, string glyph)
    {
        var rt = HudParca.Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), pos, new Vector2(22f, 22f));
        var img = Framed(rt, Hud9352Art.BUTTON, Color.White, raycast: true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        Label(HudParca.Stretch("Label", rt), glyph, 13f, Ink, TextAnchor.MiddleCenter);
    }

    private static GameObject AltBar()
    {
        int shown = BottomBarButtons.Count - 5; // one of sit/stand, one question button and the three hidden ones
        float w = shown * BUTTON + (shown - 1) * ARA + 16f;
        var bottom = new Vector2(0.5f, 0f);
        // Low enough for the information box, which sits 48 units above the screen's bottom.
        var root = HudParca.Rect("HUD9352_AltBar", null, bottom, bottom, Vector2.Zero, new Vector2(w, 48f));
        Framed(HudParca.Stretch("Cerceve", root), Hud9352Art.CERCEVE, Color.White, raycast: true);
        var expPos = new Vector2(8f, -2f);
        var expSize = new Vector2(w - 80f, 8f);
        Bar("progress_exp", root, expPos, expSize, new Color(0.95f, 0.78f, 0.3f, 1f), back: true);
        var tl = new Vector2(0f, 1f);
        Label(HudParca.Rect("str_exp", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-6f, -1f), new Vector2(62f, 11f)), "", 10f, Ink, TextAnchor.MiddleRight, bold: true);

        Sprite? normal = Resources.Load<Sprite>(Hud9352Art.BUTTON), pressed = Resources.Load<Sprite>(Hud9352Art.BUTTON_HELD);
        float x = -w / 2f + 8f + BUTTON / 2f;
        float y = -6f;
        foreach (var (name, label) in BottomBarButtons)
        {
            var rt = HudParca.Rect(name, root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(BUTTON, BUTTON_HEIGHT));
            var img = HudParca.Image(rt, Color.White, raycast: true);
            img.Sprite = normal;
            img.Type = ImageType.Sliced;
            var b = rt.GameObject.AddComponent<Button>();
            b.TargetGraphic = img;
            b.Transition = Transition.SpriteSwap;
            b.SpriteState = new SpriteState(Pressed: pressed);
            if (label.Length > 0) Label(HudParca.Stretch("Label", rt, 1f, 2f, 1f, 2f), label, 10f, Ink, TextAnchor.MiddleCenter, bold: true);
            // The sit/stand pair and the two nations' question buttons take one place each.
            if (name is not ("btn_01" or "btn_question_rivav") && !name.StartsWith("btn_seed", StringComparison.Ordinal) && name != "btn_change") x += BUTTON + ARA;
        }
        return root.GameObject;
    }
}
