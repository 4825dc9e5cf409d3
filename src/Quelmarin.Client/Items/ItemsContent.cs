/*
 * Builds the tooltip and inventory windows as object trees in code and offers them as named
 * templates through one ResourceProvider, which Register hands to Resources. Each template name
 * maps to a builder that returns a canvas root with its window component attached and its
 * references filled in. BuildInventory serves the classic window and three modern ones, its accent
 * argument deciding which, and CostumePanel adds the costume areas and pouch cells to the modern
 * ones. SlotFrame, Icon and Sliced make the cells and backgrounds they share.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items;

/// <summary>
/// The item windows' templates, built in code: "ItemInfoWindow" (the tooltip: a dark panel with 27 line texts)
/// and "InventoryWindow" (the inventory panel at the right edge with its equipment doll, bag grid, gold and weight
/// lines, trash area, arrange button and destroy confirmation).
/// </summary>
public static class ItemsContent
{
    /// <summary>
    /// Canvas order shared by the classic and modern inventory templates; the tooltip takes its own
    /// from TooltipUI.SORTING_ORDER.
    /// </summary>
    public const int INVENTORY_ORDER = 120;
    public const float LINE_HEIGHT = 22f;
    public const float LINE_TOP = 8f;
    /// <summary>
    /// Doll cells sit on an 80 row pitch, so 72 leaves a gap of 8. The third row starts at 8 + 2 *
    /// 80 = 168 and ends at 240, inside the 256 high equipment area.
    /// </summary>
    public const float SLOT = 72f;
    /// <summary>
    /// Bag cells sit on a 56 pitch in both directions, so 52 leaves a gap of 4; a larger cell needs
    /// a larger pitch in BuildInventory.
    /// </summary>
    public const float BAG_SLOT = 52f;

    /// <summary>Equipment positions laid out as a doll: (position, column x, row).</summary>
    public static readonly (int Pos, float X, int Row, string Label)[] DOLL =
    [
        (0, -160f, 0, "Küpe"), (7, -80f, 0, "Pelerin"), (1, 0f, 0, "Kask"), (3, 80f, 0, "Kolye"), (2, 160f, 0, "Küpe"),
        (6, -160f, 1, "Sağ El"), (5, -80f, 1, "Omuz"), (4, 0f, 1, "Zırh"), (12, 80f, 1, "Eldiven"), (8, 160f, 1, "Sol El"),
        (9, -160f, 2, "Yüzük"), (10, -40f, 2, "Tozluk"), (13, 40f, 2, "Çizme"), (11, 160f, 2, "Yüzük"),
    ];

    /// <summary>
    /// Static fields initialise in textual order, so Build runs before RvAccent, VzAccent and
    /// COSTUME_AREAS have their values. That works because Build only stores delegates that read
    /// them later; reading an accent directly in Build would give an all-zero colour.
    /// </summary>
    private static readonly ResourceProvider _provider = Build();

    public static void Register()
    {
        Resources.AddProvider(_provider);
    }

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.AddTemplate(TooltipUI.TEMPLATE, BuildTooltip);
        // The null accent selects the classic layout; the three templates below share the modern
        // layout and differ only in name and accent.
        p.AddTemplate(InventoryUI.TEMPLATE, () => BuildInventory(InventoryUI.TEMPLATE, null));
        p.AddTemplate(ModernInventoryBootstrap.RV, () => BuildInventory(ModernInventoryBootstrap.RV, RvAccent));
        p.AddTemplate(ModernInventoryBootstrap.VZ, () => BuildInventory(ModernInventoryBootstrap.VZ, VzAccent));
        p.AddTemplate(ModernInventoryBootstrap.NEUTRAL, () => BuildInventory(ModernInventoryBootstrap.NEUTRAL, UiPalette.Gold));
        return p;
    }

    private static GameObject BuildTooltip()
    {
        var root = HudContent.CanvasRoot(TooltipUI.TEMPLATE, TooltipUI.SORTING_ORDER);
        var panel = HudParca.Rect("Panel", root, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 200f));
        var bg = HudParca.Image(panel, new Color(0.03f, 0.026f, 0.024f, 0.94f));
        // The flat dark colour above is the fallback for a missing sprite. With the sprite loaded
        // the tint turns near-white, because the dark one would be multiplied into the artwork;
        // Sliced is not used here since it would reset the alpha of 0.97 to 1.
        if (Resources.Load<Sprite>(UiSprites.PANEL) is { } spr)
        {
            bg.Sprite = spr;
            bg.Type = ImageType.Sliced;
            bg.Color = new Color(1f, 1f, 1f, 0.97f);
        }
        // The component sits on the canvas root, while the inventory's sits on its panel, so a
        // lookup has to start from the right object.
        var tip = root.GameObject.AddComponent<TooltipUI>();
        tip.panel = panel;
        tip.bg = bg;
        // Creates the full set of lines up front and stores each in tip.lines by index, so that
        // array must hold at least MAX_LINES entries.
        for (int i = 0; i < TooltipUI.MAX_LINES; i++)
        {
            var rt = RectTransform.Create("Line" + i, panel);
            rt.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -(LINE_TOP + i * LINE_HEIGHT)), new Vector2(-2f * TooltipUI.PADDING, LINE_HEIGHT));
            var t = HudParca.Text(rt, string.Empty, 18f, Color.White, TextAnchor.MiddleLeft);
            t.RichText = true;
            tip.lines[i] = t;
        }
        return root.GameObject;
    }

    /// <summary>The nation colours of the modern windows' title bars and frames.</summary>
    public static readonly Color RvAccent = new(0.36f, 0.56f, 0.9f, 1f);
    public static readonly Color VzAccent = new(0.86f, 0.3f, 0.22f, 1f);

    // The classic window without an accent; a modern one (with its nation accent) adds the costume panel and the
    // VIP, search and arrange buttons with their extras component.
    private static GameObject BuildInventory(string name, Color? accent)
    {
        var root = HudContent.CanvasRoot(name, INVENTORY_ORDER);
        // The modern window is wider: its bottom row carries five controls with readable labels.
        float width = accent == null ? 420f : 470f;
        // Anchored to the middle of the right screen edge and held 24 inside it, so the wider
        // modern window grows to the left.
        var panel = HudParca.Rect("InventoryPanel", root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(width, 740f));
        var bg = HudParca.Image(panel, UiPalette.Panel, raycast: true);
        Sliced(bg, UiSprites.PANEL);
        QVFrameOutside(panel);

        var title = HudParca.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(width - 16f, 40f));
        Sliced(HudParca.Image(title, UiPalette.PanelRaised), UiSprites.TITLE_BAR);
        // Must follow Sliced, which resets the colour to white when the title sprite loads;
        // tinting earlier would lose the accent.
        if (accent is { } tint) title.GameObject.GetComponent<Image>()!.Color = tint;
        HudParca.Text(HudParca.Stretch(accent == null ? "Label" : "Title_Text", title), "Envanter", 24f, UiPalette.GoldLight, bold: true);
        var close = HudParca.Rect("btn_close", title, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(32f, 32f));
        var closeImg = HudParca.Image(close, Color.White, raycast: true);
        closeImg.Sprite = Resources.Load<Sprite>(UiSprites.CLOSE);
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.TargetGraphic = closeImg;

        var equip = HudParca.Rect("Equipment", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(404f, 256f));
        HudParca.Image(equip, new Color(0f, 0f, 0f, 0.25f));
        foreach (var (pos, x, row, label) in DOLL)
        {
            // The cell is named and indexed by its equipment position, not by its place in DOLL:
            // the second entry becomes "Equip7" at x -80 with slotIndex 7. Reordering DOLL is
            // harmless, changing a Pos is not.
            var s = SlotFrame("Equip" + pos, equip, new Vector2(x, -(8f + row * 80f)), SLOT);
            var ph = HudParca.Stretch("Placeholder", s, 2f, 2f, 2f, 2f);
            // The panel shows at 0.9: 20 reads as 18; a two-word hint wraps.
            var phText = HudParca.Text(ph, label, 20f, UiPalette.InkDim.WithAlpha(0.55f));
            phText.WordWrap = true;
            // Shares the object with the hint text, so it starts transparent to leave the text
            // readable, and it takes no pointer hits, leaving those to the slot frame.
            var phImg = ph.GameObject.AddComponent<Image>();
            phImg.Color = Color.Clear;
            phImg.RaycastTarget = false;
            var widget = s.GameObject.AddComponent<EquipSlotUI>();
            widget.slotIndex = pos;
            widget.placeholderIcon = phImg;
            widget.icon = Icon(s);
            _ = phText;
        }

        var gold = HudParca.Rect("GoldLine", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -326f), new Vector2(392f, 30f));
        var goldIcon = HudParca.Rect("GoldIcon", gold, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(26f, 26f));
        HudParca.Image(goldIcon, Color.White).Sprite = Resources.Load<Sprite>(UiSprites.ICON_GOLD);
        var goldText = HudParca.Text(HudParca.Rect("string_vizu", gold, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(180f, 30f)),
            "0", 20f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        var weightText = HudParca.Text(HudParca.Rect("string_weight", gold, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(180f, 30f)),
            "0 / 1000", 20f, UiPalette.Ink, TextAnchor.MiddleRight);

        // The height holds four rows of seven, 28 cells. A larger PlayerBag would run past this
        // area towards the bottom row, so the height and the parts below must change with it.
        var bag = HudParca.Rect("Bag", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -364f), new Vector2(392f, 4 * 56f));
        for (int i = 0; i < PlayerBag; i++)
        {
            // Cells fill row by row. Index 9 gives column 2, row 1, which puts it at x -168 + 112
            // = -56 and y -(2 + 56) = -58.
            int col = i % 7, row = i / 7;
            var s = SlotFrame("Slot" + i, bag, new Vector2(-168f + col * 56f, -(2f + row * 56f)), BAG_SLOT);
            var widget = s.GameObject.AddComponent<InventorySlot>();
            widget.slotIndex = i;
            widget.icon = Icon(s);
            // Created after the icon, so the stack count is drawn over it.
            var count = HudParca.Rect("Count", s, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-3f, 1f), new Vector2(46f, 22f));
            widget.countText = HudParca.Text(count, string.Empty, 20f, UiPalette.Ink, TextAnchor.LowerRight, bold: true);
        }

        var bottom = HudParca.Rect("Bottom", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(width - 28f, 72f));
        var trash = HudParca.Rect("slot_area_samma", bottom, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        Sliced(HudParca.Image(trash, UiPalette.PanelDeep, raycast: true), UiSprites.ITEM_SLOT);
        HudParca.Text(HudParca.Stretch("TrashLabel", trash), "Çöp", 20f, UiPalette.Danger.WithAlpha(0.85f), bold: true);
        Button arrange;
        ModernInventoryExtras? extras = null;
        // Both branches must assign arrange, which gets its background after them. Extras stays
        // null in the classic window, which has no costume panel.
        if (accent == null)
        {
            arrange = HudParca.Button("btn_item_arrangement", bottom, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(150f, 46f), "Düzenle", 20f);
        }
        else
        {
            // Room is left at the right for the item-seal button the extras add beside these.
            var vip = HudParca.Button("btn_vip_vault", bottom, new Vector2(0f, 0.5f), new Vector2(102f, 0f), new Vector2(64f, 46f), "VIP", 20f);
            var search = HudParca.Button("btn_search", bottom, new Vector2(0f, 0.5f), new Vector2(172f, 0f), new Vector2(64f, 46f), "Ara", 20f);
            arrange = HudParca.Button("btn_item_arrangement", bottom, new Vector2(0f, 0.5f), new Vector2(257f, 0f), new Vector2(94f, 46f), "Düzenle", 20f);
            Sliced(vip.GetComponent<Image>()!, UiSprites.BUTTON);
            Sliced(search.GetComponent<Image>()!, UiSprites.BUTTON);
            extras = panel.GameObject.AddComponent<ModernInventoryExtras>();
            extras.btnVipVault = vip;
            extras.btnSearch = search;
            extras.btnArrange = arrange;
            // Runs once the extras component exists, since it fills in that component's remaining
            // references: the panel and its open and close buttons.
            CostumePanel(panel, equip, extras, accent.Value);
        }
        Sliced(arrange.GetComponent<Image>()!, UiSprites.BUTTON);

        // Created after the doll, bag and costume panel, so the confirmation is drawn over them.
        // Both message texts start empty.
        var dialog = HudParca.Rect("DestroyDialog", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(380f, 190f));
        Sliced(HudParca.Image(dialog, UiPalette.PanelDeep, raycast: true), UiSprites.PANEL);
        HudParca.Text(HudParca.Rect("string_Destroy", dialog, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(340f, 34f)), "", 22f, UiPalette.GoldLight, bold: true);
        HudParca.Text(HudParca.Rect("string_Destroy2", dialog, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -54f), new Vector2(340f, 60f)), "", 18f, UiPalette.Ink).WordWrap = true;
        Sliced(HudParca.Button("btn_Destroy_ok", dialog, new Vector2(0.5f, 0f), new Vector2(-90f, 36f), new Vector2(150f, 44f), "Yok Et", 19f).GetComponent<Image>()!, UiSprites.BUTTON);
        Sliced(HudParca.Button("btn_Destroy_cancel", dialog, new Vector2(0.5f, 0f), new Vector2(90f, 36f), new Vector2(150f, 44f), "İptal", 19f).GetComponent<Image>()!, UiSprites.BUTTON);

        // The references are set after AddComponent returns, so code that runs while the component
        // is being added cannot read them yet. The bag and doll cells already exist under the two
        // parents by then.
        var ui = panel.GameObject.AddComponent<InventoryUI>();
        ui.gridParent = bag.GameObject;
        ui.equipmentParent = equip.GameObject;
        ui.vizuText = goldText;
        ui.weightText = weightText;
        ui.closeButton = closeButton;
        return root.GameObject;
    }

    private const int PlayerBag = Player.PlayerData.BAG_SIZE;

    /// <summary>The doll panel's areas: number, x, y, what it holds. Above the pouch page buttons; the pouch cells below.</summary>
    public static readonly (int No, float X, float Y, string Label)[] COSTUME_AREAS =
    [
        (0, -140f, -42f, "Kanat"), (1, -70f, -42f, "Kask"), (4, 0f, -42f, "Gövde"), (7, 70f, -42f, "Amblem"), (8, 140f, -42f, "Dövme"),
        (2, -140f, -104f, "Eldiven"), (3, -70f, -104f, "Eldiven 2"), (5, 70f, -104f, "Kese 1"), (6, 140f, -104f, "Kese 2"),
    ];

    /// <summary>
    /// The cells continue the area numbers 0 to 8, so a new costume area would collide with
    /// "slot_9". Integer division picks the row: cell 8 lands in column 2, row 1, at x -30 and y
    /// -250. Two rows end at 294 in a 296 high panel, so more than 12 cells would need a taller
    /// one.
    /// </summary>
    public const int POUCH_CELLS = 12;

    /// <summary>
    /// Builds the costume panel and wires it to extras, which must already be attached to the
    /// window.
    /// </summary>
    private static void CostumePanel(RectTransform panel, RectTransform equip, ModernInventoryExtras extras, Color accent)
    {
        var open = HudParca.Button("btn_open_cos", equip, new Vector2(1f, 0f), new Vector2(-48f, 22f), new Vector2(88f, 36f), "Giysi", 20f);
        Sliced(open.GetComponent<Image>()!, UiSprites.BUTTON);
        // Starts at the same height as the equipment area and reaches down to 60 + 296 = 356, the
        // lower edge of the gold line and 8 above the bag. While shown it covers the doll along
        // with "btn_open_cos", hence its own close button.
        var cos = HudParca.Rect("base_cos", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(404f, 296f));
        Sliced(HudParca.Image(cos, UiPalette.PanelDeep, raycast: true), UiSprites.PANEL);
        var head = HudParca.Rect("CosTitle", cos, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(380f, 30f));
        HudParca.Text(head, "Giysiler", 22f, accent, bold: true);
        foreach (var (no, x, y, label) in COSTUME_AREAS)
        {
            // The name carries the area number, not the loop position: the third entry, number 4,
            // becomes "slot_4".
            SlotFrame("slot_" + no.ToString(System.Globalization.CultureInfo.InvariantCulture), cos, new Vector2(x, y), 58f);
            _ = label;
        }
        var bag1 = HudParca.Button("btn_bag1", cos, new Vector2(0.5f, 1f), new Vector2(-60f, -184f), new Vector2(110f, 30f), "Kese 1", 20f);
        var bag2 = HudParca.Button("btn_bag2", cos, new Vector2(0.5f, 1f), new Vector2(60f, -184f), new Vector2(110f, 30f), "Kese 2", 20f);
        Sliced(bag1.GetComponent<Image>()!, UiSprites.BUTTON);
        Sliced(bag2.GetComponent<Image>()!, UiSprites.BUTTON);
        // Pouch cells "slot_9" to "slot_20", six to a row below the page buttons.
        for (int i = 0; i < POUCH_CELLS; i++)
            SlotFrame("slot_" + (9 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), cos, new Vector2(-150f + i % 6 * 60f, -204f - i / 6 * 46f), 44f);
        var close = HudParca.Button("btn_close_cos", cos, new Vector2(1f, 1f), new Vector2(-24f, -20f), new Vector2(36f, 32f), "X", 20f);
        Sliced(close.GetComponent<Image>()!, UiSprites.BUTTON);
        extras.cosPanel = cos.GameObject;
        extras.btnOpenCos = open;
        extras.btnCloseCos = close;
    }

    /// <summary>
    /// Positions count from the parent's top centre to the cell's top centre, so y is negative
    /// going down. The frame takes the pointer hits for the whole cell.
    /// </summary>
    private static RectTransform SlotFrame(string name, RectTransform parent, Vector2 pos, float size)
    {
        var s = HudParca.Rect(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), pos, new Vector2(size, size));
        var img = HudParca.Image(s, new Color(0.035f, 0.03f, 0.028f, 0.94f), raycast: true);
        Sliced(img, UiSprites.ITEM_SLOT);
        return s;
    }

    /// <summary>
    /// Inset by 4 on each side, so a 72 slot leaves 64 for the icon. It takes no hits, so that they
    /// reach the frame, and starts disabled because an image without a sprite would show as a plain
    /// block.
    /// </summary>
    private static Image Icon(RectTransform slot)
    {
        var rt = HudParca.Stretch("Icon", slot, 4f, 4f, 4f, 4f);
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        img.Enabled = false;
        return img;
    }

    /// <summary>
    /// Without the sprite the image keeps the flat colour its caller gave it, so the window stays
    /// usable. With it the colour becomes white to show the artwork untinted, which also discards
    /// the caller's alpha; a tint therefore has to be set afterwards.
    /// </summary>
    private static void Sliced(Image img, string sprite)
    {
        if (Resources.Load<Sprite>(sprite) is not { } s) return;
        img.Sprite = s;
        img.Type = ImageType.Sliced;
        img.Color = Color.White;
    }

    private static void QVFrameOutside(RectTransform panel) => Quelmarin.Client.UI.QVFrame.ApplyOutside(panel.GameObject, 18f, 16f);
}
