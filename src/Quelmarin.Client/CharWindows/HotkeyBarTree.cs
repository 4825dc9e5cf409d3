/*
 * Builds the hotkey bar's object tree in code and offers it to the resource system as a template.
 * Register hands over one shared provider, whose template entry points at Build, so it has to run
 * before the template is requested by name. Build creates the root and its HotkeyBarUI component,
 * then lays out cells, page column and cast bar, storing in the component's fields the parts that
 * change later. Positions derive from the size constants, so the panel grows with the cell count.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The "HotkeyBar" template, built in code, that the gameplay HUD carries above its bottom bar: the panel "Panel"
/// with 8 cells "Cell0".."Cell7" (slot frame, icon, radial cooldown cover, key number, count and the skill name
/// above the cell), the page column (up, page number, down) and the cast-progress bar "CastBar" over the cells.
/// </summary>
public static class HotkeyBarTree
{
    public const float CELL = 64f;
    public const float GAP = 8f;
    public const float PAD = 12f;
    public const float PAGE_COLUMN = 44f;
    public const float BOTTOM = 84f;

    /// <summary>
    /// With 8 cells: 24 padding + 512 cells + 56 gaps between them + 8 gap before the page column +
    /// 44 column = 644.
    /// </summary>
    public static readonly float Width = PAD * 2f + HotkeyBarUI.PER_PAGE * CELL + (HotkeyBarUI.PER_PAGE - 1) * GAP + GAP + PAGE_COLUMN;
    public static readonly float Height = PAD * 2f + CELL;

    /// <summary>
    /// One instance serves every Register call, so repeated registration passes the same object.
    /// Static initializers run in textual order, so Width and Height are set before this one.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(HotkeyBarUI.TEMPLATE, Build);

    /// <summary>Makes the template known to the current world; harmless when it already is.</summary>
    public static void Register() => Resources.AddProvider(_provider);

    public static GameObject Build()
    {
        var root = RectTransform.Create(HotkeyBarUI.TEMPLATE);
        root.Stretch(0f, 0f, 0f, 0f);
        // Added before the cells because the loop writes into its arrays by index; they must
        // already exist with at least PER_PAGE entries.
        var bar = root.GameObject.AddComponent<HotkeyBarUI>();

        var panel = HudParca.Rect("Panel", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BOTTOM), new Vector2(Width, Height));
        CharWindowParts.Sliced(HudParca.Image(panel, UiPalette.Panel, raycast: true), UiSprites.PANEL);
        bar.panel = panel.GameObject;

        Sprite? slot = Resources.Load<Sprite>(UiSprites.ITEM_SLOT);
        for (int k = 0; k < HotkeyBarUI.PER_PAGE; k++)
        {
            string n = k.ToString(CultureInfo.InvariantCulture);
            // Centre of the cell, measured from the panel's left edge: cell 0 sits at 12 + 32 =
            // 44, cell 7 at 12 + 504 + 32 = 548.
            float x = PAD + k * (CELL + GAP) + CELL / 2f;
            var cell = HudParca.Rect("Cell" + n, panel, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(CELL, CELL));
            var frame = HudParca.Image(cell, UiPalette.PanelDeep, raycast: true);
            // Without the sprite the frame stays a flat PanelDeep rectangle. With it the tint
            // becomes white, so the sprite shows its own colours.
            if (slot != null)
            {
                frame.Sprite = slot;
                frame.Type = ImageType.Sliced;
                frame.Color = Color.White;
            }
            var icon = HudParca.Image(HudParca.Stretch("Icon", cell, 6f, 6f, 6f, 6f), Color.White);
            icon.PreserveAspect = true;
            // No sprite is assigned yet, so the icon stays off until one is.
            icon.Enabled = false;
            bar.slotIcons[k] = icon;

            bar.cooldowns[k] = CharWindowParts.CooldownCover(HudParca.Stretch("Cooldown", cell, 6f, 6f, 6f, 6f));

            var key = HudParca.Rect("Key", cell, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(5f, -2f), new Vector2(24f, 24f));
            // Object names count from 0 but the printed key counts from 1, so "Cell0" shows 1.
            HudParca.Text(key, (k + 1).ToString(CultureInfo.InvariantCulture), 18f, UiPalette.GoldLight, TextAnchor.UpperLeft, bold: true);
            key.GameObject.AddComponent<Outline>().EffectColor = Color.Black;

            var count = HudParca.Rect("Count", cell, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-6f, 4f), new Vector2(44f, 22f));
            bar.countLabels[k] = HudParca.Text(count, "", 18f, Color.White, TextAnchor.LowerRight, bold: true);
            count.GameObject.AddComponent<Outline>().EffectColor = Color.Black;

            // The pivot is the label's bottom edge. The cell's top lies PAD below the panel's top,
            // so PAD + 4 starts the name 4 units above the panel.
            var name = HudParca.Rect("Name", cell, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, PAD + 4f), new Vector2(220f, 30f));
            bar.nameLabels[k] = HudParca.Text(name, "", 20f, UiPalette.Ink, bold: true);
            name.GameObject.AddComponent<Outline>().EffectColor = Color.Black;
        }

        // Centre of the page column: 644 - 12 - 22 = 610. Vertically, the buttons (22 each) and
        // the label (20) exactly fill the 64 units between the paddings.
        float px = Width - PAD - PAGE_COLUMN / 2f;
        bar.btnUp = PageButton("BtnUp", panel, new Vector2(px, Height - PAD - 11f), up: true);
        bar.btnDown = PageButton("BtnDown", panel, new Vector2(px, PAD + 11f), up: false);
        var page = HudParca.Rect("PageLabel", panel, new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(px, Height / 2f), new Vector2(PAGE_COLUMN, 20f));
        bar.pageLabel = HudParca.Text(page, "1", 18f, UiPalette.GoldLight, bold: true);

        // The engine hides the bar's holder until a cast runs.
        var cast = HudParca.Rect("CastBar", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(360f, 16f));
        CharWindowParts.Sliced(HudParca.Image(cast, UiPalette.PanelDeep), UiSprites.BAR_BACK);
        var fill = HudParca.Fill("CastFill", cast, UiPalette.Gold);
        fill.FillAmount = 0f;
        bar.castBarFill = fill;
        return root.GameObject;
    }

    private static Button PageButton(string name, RectTransform panel, Vector2 pos, bool up)
    {
        var rt = HudParca.Rect(name, panel, Vector2.Zero, new Vector2(0.5f, 0.5f), pos, new Vector2(PAGE_COLUMN, 22f));
        var img = HudParca.Image(rt, UiPalette.PanelRaised, raycast: true);
        CharWindowParts.Sliced(img, UiSprites.BUTTON);
        var b = rt.GameObject.AddComponent<Button>();
        // The background image is the button's target graphic; the arrow is a separate child drawn
        // over it.
        b.TargetGraphic = img;
        var arrow = HudParca.Rect("Arrow", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        HudParca.Image(arrow, Color.White).Sprite = Arrow(up);
        return b;
    }

    // Painted here: the atlas has a down arrow only, and UI images are drawn unrotated.
    private static Sprite Arrow(bool up)
    {
        string name = up ? "HotkeyBarUp" : "HotkeyBarDown";
        var p = new UiPainter(32, 32, name);
        // Painter y grows downwards: the up arrow has its base at y 23 and its tip at y 9.
        Vector2[] tri = up ? [new(6f, 23f), new(26f, 23f), new(16f, 9f)] : [new(6f, 9f), new(26f, 9f), new(16f, 23f)];
        p.Polygon(tri, UiPalette.GoldLight, UiPalette.GoldDark);
        return Sprite.FromTexture(p.Finish(), name: name);
    }
}
