/*
 * Serialises a window definition built in code, serves it as a text resource and lets the window
 * builder turn it into live objects. Build drives this once: it registers the text before the
 * builder asks for it, then finds the built parts by id to set values, attach listeners and hand
 * the list area to FillList. The ids are the contract between the two halves, so one renamed in
 * Definition must be renamed in Build as well. The small JSON helpers at the end only shape
 * elements, while FillList skips the definition and creates its rows and scrollbar directly as
 * components.
 */
using System.Text.Json.Nodes;
using Quelmarin.Client.App.Content;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;

namespace Quelmarin.Desktop.Demo;

/// <summary>
/// A look at the window framework (start with --scene UiDemo): one window built from a WDF definition, framed
/// with the shared 9-sliced frame, with its title, buttons, a step slider, a bar, an input field and a scrolling
/// item list, all in Turkish.
/// </summary>
public static class UiDemoScene
{
    public const string NAME = "UiDemo";
    /// <summary>
    /// Serves both as the key the JSON text is registered under and as the path the builder is
    /// given, so the two cannot drift apart.
    /// </summary>
    public const string DEFINITION = "QVUI/ui_ornek";

    /// <summary>
    /// The position in this list drives each row's icon, rarity, level and weight in FillList, so
    /// moving a name changes all four for it.
    /// </summary>
    private static readonly string[] Items =
    [
        "Şifalı İksir", "Ölümcül Kılıç", "Çelik Kalkan", "Işık Parşömeni", "Güç Yüzüğü", "Gölge Pelerini",
        "Ejder Pulu", "Büyülü Asa", "Yağmur Çizmesi", "Kuzey Miğferi", "Ateş Taşı", "Gümüş Kolye",
    ];

    public static void Build()
    {
        // The provider has to be registered before QVWindowBuilder.Build runs, because the
        // definition exists only in memory and is looked up by its path.
        var p = new ResourceProvider();
        p.AddText(DEFINITION, Definition().ToJsonString());
        Resources.AddProvider(p);

        ShowcaseStage.Backdrop(Resources.Load<Texture2D>(AppContent.LOADING_BACKGROUND), new Color(0.55f, 0.55f, 0.6f, 1f));

        var canvas = QVUIHelper.MakeCanvas("DemoCanvas", CanvasOrderTable.Rizar);
        var root = QVWindowBuilder.Build(DEFINITION, canvas.Transform, out var byId);
        // Without a root there is nothing to fill in, and the scene stays at the backdrop and an
        // empty canvas.
        if (root is null) return;
        QVUIHelper.FixBrokenFont(root.GameObject);
        QVFrame.ApplyOutside(root.GameObject, 16f, 16f);

        QVUIHelper.SetEditText(root.GameObject, "edt_name", "Ayşe Gülşen");
        if (byId.TryGetValue("pr_xp", out var xp)) xp.GetComponent<Slider>()!.Value = 0.62f;
        // Parts looked up through byId are optional here: an id missing from the definition skips
        // its step and the rest of the window is still set up.
        if (byId.TryGetValue("sb_hp", out var sb))
        {
            var bar = sb.GetComponent<QVScrollbar>();
            // The 45 matches the text lbl_hp starts with in Definition. The listener is added
            // after this call and so cannot hear it; change both numbers together.
            bar?.SetValue(45f, false);
            bar?.onValueChanged.AddListener(v => QVUIHelper.SetText(root.GameObject, "lbl_hp", "Can eşiği: %" + v.ToString("0", CultureInfo.InvariantCulture)));
        }
        // Closing only deactivates the window root; the canvas and the backdrop stay.
        QVUIHelper.Wire(root.GameObject, "btn_close", () => root.GameObject.SetActive(false));
        if (byId.TryGetValue("list_area", out var area)) FillList(area.GetComponent<RectTransform>()!);
    }

    private static JsonObject Definition()
    {
        var els = new JsonArray
        {
            Image("bg", 0, 0, 960, 640, UiAtlasLayout.Backdrop),
            Image("titlebar", 24, 22, 936, 82, UiAtlasLayout.TitleBar),
            Text("title", 40, 22, 920, 82, "Otomatik Av Ayarları", 30, 0xFFFFDC8C, (1 << 23) | (1 << 26)),
            Button("btn_close", 880, 32, 920, 72, null, UiAtlasLayout.Close, UiAtlasLayout.CloseHover, UiAtlasLayout.CloseHover),
            El("area", "list_area", 40, 104, 560, 540),
            Text("lbl_hp", 600, 108, 920, 142, "Can eşiği: %45", 20, 0, 0),
            new JsonObject
            {
                ["type"] = "scrollbar", ["id"] = "sb_hp", ["rect"] = R(600, 148, 920, 184),
                ["children"] = new JsonArray
                {
                    Button("hp_minus", 600, 148, 636, 184, "-", UiAtlasLayout.ButtonNormal, UiAtlasLayout.ButtonPressed, UiAtlasLayout.ButtonHover),
                    Button("hp_plus", 884, 148, 920, 184, "+", UiAtlasLayout.ButtonNormal, UiAtlasLayout.ButtonPressed, UiAtlasLayout.ButtonHover),
                    new JsonObject
                    {
                        ["type"] = "trackbar", ["id"] = "hp_track", ["rect"] = R(644, 148, 876, 184),
                        ["children"] = new JsonArray
                        {
                            Image("hp_rail", 644, 158, 876, 174, UiAtlasLayout.BarBack),
                            Image("hp_thumb", 644, 150, 676, 182, UiAtlasLayout.Icon(0)),
                        },
                    },
                },
            },
            Text("lbl_xp", 600, 204, 920, 236, "Deneyim", 20, 0, 0),
            El("progress", "pr_xp", 600, 242, 920, 262),
            Text("lbl_name", 600, 284, 920, 316, "Karakter adı", 20, 0, 0),
            El("edit", "edt_name", 600, 322, 920, 362),
            Text("lbl_note", 600, 384, 920, 414, "İksirler azalınca şehre dön", 18, 0xFFBFB6A0, 0),
            Text("lbl_note2", 600, 414, 920, 444, "Düşmanı görünce saldır · Ganimet topla", 18, 0xFFBFB6A0, 0),
            Text("footer", 40, 556, 560, 600, "Ğğ Üü Şş İı Öö Çç — Türkçe yazılar", 18, 0xFFA89F8C, 0),
            Button("btn_cancel", 600, 552, 750, 604, "Vazgeç", UiAtlasLayout.ButtonNormal, UiAtlasLayout.ButtonPressed, UiAtlasLayout.ButtonHover),
            Button("btn_save", 770, 552, 920, 604, "Kaydet", UiAtlasLayout.ButtonNormal, UiAtlasLayout.ButtonPressed, UiAtlasLayout.ButtonHover),
        };
        return new JsonObject { ["rect"] = R(0, 0, 960, 640), ["elements"] = new JsonArray { new JsonObject { ["type"] = "base", ["id"] = "root", ["rect"] = R(0, 0, 960, 640), ["children"] = els } } };
    }

    /// <summary>
    /// Builds a masked viewport, a content column that grows with its rows, and a scrollbar beside
    /// it, then joins them in a ScrollRect on the area itself.
    /// </summary>
    private static void FillList(RectTransform area)
    {
        var panel = area.GameObject.AddImage(Color.White, true);
        panel.Sprite = Resources.Load<Sprite>(UiSprites.PANEL);
        panel.Type = ImageType.Sliced;
        var view = RectTransform.Create("Viewport", area);
        // The 26 on the right keeps the rows clear of the scrollbar, which is 14 wide and sits 6
        // in from the edge, so a gap of 6 remains.
        view.Stretch(8, 8, 26, 8);
        view.GameObject.AddComponent<RectMask2D>();
        view.GameObject.AddComponent<Image>().Color = Color.Clear;
        var content = RectTransform.Create("Content", view);
        // Anchored along the top edge with its pivot there, so the content keeps the viewport's
        // width and grows downwards as rows are added.
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 6;
        group.Padding = new RectOffset(4, 4, 4, 4);
        group.ChildForceExpandHeight = false;
        // Takes the content's height from its rows; with a fixed height the ScrollRect would not
        // know how far it can scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The first four icons follow the first four item names; after six the icons repeat, so
        // row 7 gets 7 % 6 = 1, the sword.
        string[] icons = [UiSprites.ICON_POTION, UiSprites.ICON_SWORD, UiSprites.ICON_SHIELD, UiSprites.ICON_SCROLL, UiSprites.ICON_GOLD, UiSprites.ICON_GEAR];
        for (int i = 0; i < Items.Length; i++)
        {
            var row = RectTransform.Create("Row" + i, content);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 58;
            var rowBg = row.GameObject.AddComponent<Image>();
            rowBg.Sprite = Resources.Load<Sprite>(UiSprites.ITEM_SLOT);
            rowBg.Type = ImageType.Sliced;
            var slot = RectTransform.Create("Icon", row);
            slot.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(8, 0), new(46, 46));
            var icon = slot.GameObject.AddComponent<Image>();
            icon.Sprite = Resources.Load<Sprite>(icons[i % icons.Length]);
            icon.RaycastTarget = false;
            var name = RectTransform.Create("Name", row);
            // The 64 on the left clears the icon (8 + 46, and 10 spare), and the 110 on the right
            // clears the use button (92 + 8, and 10 spare).
            name.Stretch(64, 26, 110, 4);
            var t = name.GameObject.AddComponent<UIText>();
            // Rarity cycles by three, plain, legendary, rare. Row 4 gives 4 % 3 = 1, so it is
            // legendary, and the line below it shows level 10 + 4 * 3 = 22 and weight 1 + 4 % 4 =
            // 1.
            string rarity = i % 3 == 1 ? " <color=#FFD070>Efsanevi</color>" : i % 3 == 2 ? " <color=#8FC8FF>Nadir</color>" : "";
            t.Text = "<b>" + Items[i] + "</b>" + rarity;
            t.FontSize = 20;
            t.Color = UiPalette.Ink;
            t.WordWrap = false;
            t.Overflow = TextOverflow.Ellipsis;
            t.Alignment = TextAnchor.MiddleLeft;
            t.RaycastTarget = false;
            var info = RectTransform.Create("Info", row);
            info.Stretch(64, 4, 110, 30);
            info.GameObject.AddText("Seviye " + (10 + i * 3).ToString(CultureInfo.InvariantCulture) + " · Ağırlık " + (1 + i % 4).ToString(CultureInfo.InvariantCulture), 18, UiPalette.InkDim, TextAnchor.MiddleLeft);
            var use = RectTransform.Create("Use", row);
            use.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-8, 0), new(92, 38));
            var useImg = use.GameObject.AddComponent<Image>();
            useImg.Sprite = Resources.Load<Sprite>(UiSprites.BUTTON);
            useImg.Type = ImageType.Sliced;
            use.GameObject.AddComponent<Button>();
            use.AddFillText("Label", "Kullan", 18, UiPalette.Ink, TextAnchor.MiddleCenter);
        }
        var barRt = RectTransform.Create("Scrollbar", area);
        barRt.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(-6, 0), new(14, -16));
        var rail = barRt.GameObject.AddComponent<Image>();
        rail.Sprite = Resources.Load<Sprite>(UiSprites.SCROLL_RAIL);
        rail.Type = ImageType.Sliced;
        var handleArea = RectTransform.Create("Sliding Area", barRt);
        handleArea.Stretch();
        var handle = RectTransform.Create("Handle", handleArea);
        handle.Stretch();
        var thumb = handle.GameObject.AddComponent<Image>();
        thumb.Sprite = Resources.Load<Sprite>(UiSprites.SCROLL_THUMB);
        thumb.Type = ImageType.Sliced;
        var scrollbar = barRt.GameObject.AddComponent<Scrollbar>();
        // Puts the value 1 at the top, in step with the ScrollRect, whose normalized position is
        // also 1 at the top.
        scrollbar.Direction = SliderDirection.BottomToTop;
        scrollbar.HandleRect = handle;
        scrollbar.TargetGraphic = thumb;
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = scrollbar;
        // The layout must run before the position is set, since a normalized position only means
        // something once the content has its height. Twelve rows of 58, eleven gaps of 6 and 8 of
        // padding make 770.
        Canvas.ForceUpdateCanvases();
        scroll.VerticalNormalizedPosition = 0.82f;
    }

    /// <summary>
    /// Gives a new object on each call, which matters because a JsonNode can have only one parent;
    /// adding one shared rect to two elements would throw.
    /// </summary>
    private static JsonObject R(float l, float t, float r, float b) => new() { ["left"] = l, ["top"] = t, ["right"] = r, ["bottom"] = b };

    private static JsonObject El(string type, string id, float l, float t, float r, float b) => new() { ["type"] = type, ["id"] = id, ["rect"] = R(l, t, r, b) };

    private static JsonObject Image(string id, float l, float t, float r, float b, Rect region)
    {
        var e = El("image", id, l, t, r, b);
        e["texture"] = UiAtlasLayout.TEXTURE_PATH;
        e["uv"] = new JsonArray(UiAtlasLayout.Uv(region).Select(v => (JsonNode)JsonValue.Create(v)!).ToArray());
        return e;
    }

    /// <summary>
    /// A color or style of 0 means not given: the key is left out and the builder sees no value, so
    /// a literal 0 cannot be passed on.
    /// </summary>
    private static JsonObject Text(string id, float l, float t, float r, float b, string text, int size, uint color, int style)
    {
        var e = El("string", id, l, t, r, b);
        e["text"] = text;
        e["font_height"] = size;
        if (color != 0) e["font_color"] = color;
        if (style != 0) e["style"] = style;
        return e;
    }

    /// <summary>
    /// The three state pictures cover the same rect and go in as normal, pressed, hover, the order
    /// of the parameters. A label is added after them, and null leaves it out, as for the close
    /// button, whose picture is enough.
    /// </summary>
    private static JsonObject Button(string id, float l, float t, float r, float b, string? label, Rect normal, Rect pressed, Rect hover)
    {
        var children = new JsonArray { Image("", l, t, r, b, normal), Image("", l, t, r, b, pressed), Image("", l, t, r, b, hover) };
        if (label is not null) children.Add(Text("", l, t, r, b, label, 22, 0xFFF2E6C8, 0));
        var e = El("button", id, l, t, r, b);
        e["children"] = children;
        return e;
    }
}
