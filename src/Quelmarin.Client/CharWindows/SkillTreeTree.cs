/*
 * Builds the skill window's object tree in code and offers it to the resource system as a
 * template. Register hands one shared provider to the current world, and that provider holds Build
 * as the method that makes the template. Build creates the root, puts the SkillTreeController on
 * it, then lays out the parts and stores nearly all the interactive ones in the controller's
 * fields and arrays. Banner and InfoLine are its helpers for repeated pieces. Several texts start
 * empty and the banners start hidden, so the window is not complete until its controller fills it.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The "SkillTree" template the gameplay HUD carries: the window with its title and family banners, the five tabs,
/// six cells with page buttons, the information panel, the free points and the four branch rows with their "+".
/// </summary>
public static class SkillTreeTree
{
    public const float WIDTH = 860f;
    public const float HEIGHT = 600f;
    public const float CELL = 96f;

    /// <summary>
    /// Build is passed as a method and does not run here. The field is created once, so repeated
    /// Register calls hand over the same provider object.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(SkillTreeController.TEMPLATE, Build);

    /// <summary>Makes the template known to the current world; harmless when it already is.</summary>
    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>
    /// Returns a root without a parent, so the caller has to place it. Header, tabs and cells are
    /// positioned from the window's top edge, the two lower panels from its bottom corners.
    /// </summary>
    public static GameObject Build()
    {
        var root = HudParca.Rect(SkillTreeController.TEMPLATE, null, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(WIDTH, HEIGHT));
        CharWindowParts.Sliced(HudParca.Image(root, UiPalette.Panel, raycast: true), UiSprites.PANEL);
        // The controller is added before the parts because the rest of the method writes them into
        // its fields.
        var w = root.GameObject.AddComponent<SkillTreeController>();

        w.btnClose = CharWindowParts.TitleBar(root, WIDTH, "Yetenekler");

        // The five banners share one position, which is why they start inactive: two active ones
        // would cover each other.
        w.imgPublic = Banner(root, "imgPublic", "Ortak", UiPalette.Bronze);
        w.imgDuelist = Banner(root, "imgDuelist", "Savaşçı", new Color(0.55f, 0.18f, 0.14f, 1f));
        w.imgScout = Banner(root, "imgScout", "Okçu", new Color(0.2f, 0.45f, 0.2f, 1f));
        w.imgMage = Banner(root, "imgMage", "Büyücü", new Color(0.2f, 0.3f, 0.6f, 1f));
        w.imgAcolyte = Banner(root, "imgAcolyte", "Rahip", new Color(0.6f, 0.55f, 0.3f, 1f));

        const float tabW = 150f, tabGap = 8f;
        // Two pitches of 158 left of the middle, which centres a row of five tabs.
        float tx = -2f * (tabW + tabGap);
        // A call uses tx as it stood and moves it one pitch on, so the order of the calls is the
        // order on screen: x is -316, -158, 0, 158 and 316.
        Button Tab(string name, string label) => HudParca.Button(name, root, new Vector2(0.5f, 1f), new Vector2((tx += tabW + tabGap) - (tabW + tabGap), -122f), new Vector2(tabW, 40f), label, 18f);
        w.btnTabPublic = Tab("btnTabPublic", "Ortak");
        w.btnTabClass0 = Tab("btnTabClass0", "");
        w.btnTabClass1 = Tab("btnTabClass1", "");
        w.btnTabClass2 = Tab("btnTabClass2", "");
        w.btnTabMaster = Tab("btnTabMaster", "Usta");
        // The class tabs' captions are kept so that they can be set later; an entry stays null
        // when the button has no child named "Label".
        w.tabClassLabels[0] = w.btnTabClass0.Transform.Find("Label")?.GetComponent<UIText>();
        w.tabClassLabels[1] = w.btnTabClass1.Transform.Find("Label")?.GetComponent<UIText>();
        w.tabClassLabels[2] = w.btnTabClass2.Transform.Find("Label")?.GetComponent<UIText>();

        // Six cells in a row between the page buttons: the frame with the icon, the name below it, inside the cell.
        Sprite? slotSprite = Resources.Load<Sprite>(UiSprites.ITEM_SLOT);
        const float gap = 8f, cellW = 112f, cellH = 150f;
        // With six cells this is 6 * 112 + 5 * 8 = 712.
        float rowW = SkillTreeController.CELLS * cellW + (SkillTreeController.CELLS - 1) * gap;
        for (int k = 0; k < SkillTreeController.CELLS; k++)
        {
            // Centre of cell k: the first lies at -356 + 56 = -300, the next ones 120 further
            // right each, the sixth at 300.
            float x = -rowW / 2f + cellW / 2f + k * (cellW + gap);
            var cellBack = HudParca.Rect("CellBack" + k.ToString(CultureInfo.InvariantCulture), root, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(x, -232f), new Vector2(cellW, cellH));
            var frameRt = HudParca.Rect("Frame", cellBack, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(CELL, CELL));
            var frame = HudParca.Image(frameRt, UiPalette.PanelDeep);
            // Without the sprite the frame keeps its plain PanelDeep fill; with it the colour
            // turns white so that the sprite is not tinted.
            if (slotSprite != null)
            {
                frame.Sprite = slotSprite;
                frame.Type = ImageType.Sliced;
                frame.Color = Color.White;
            }
            // Created after the frame so that the icon draws over it. The slot component sits
            // here, above icon and name, so a parent search from either of them finds it.
            var cell = HudParca.Stretch("Slot" + k.ToString(CultureInfo.InvariantCulture), cellBack);
            // Invisible, yet a raycast target: it makes the whole cell clickable, the name area
            // included.
            var hit = HudParca.Image(cell, new Color(0f, 0f, 0f, 0f), raycast: true);
            var slot = cell.GameObject.AddComponent<SkillSlot>();
            slot.slotIndex = k;
            slot.selectBtn = cell.GameObject.AddComponent<Button>();
            slot.selectBtn.TargetGraphic = hit;
            // 80 wide inside the 96 frame and 8 down from its top, which leaves an even rim of 8.
            var iconRt = HudParca.Rect("Icon", cell, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(CELL - 16f, CELL - 16f));
            slot.icon = HudParca.Image(iconRt, Color.White);
            // Takes the 52 units that remain below the frame: 150 - 96 - 2.
            var name = HudParca.Rect("Name", cell, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(cellW, cellH - CELL - 2f));
            slot.nameText = HudParca.Text(name, "", 18f, Color.White, bold: true);
            w.slots[k] = slot;
        }
        // The page buttons sit 26 beyond the ends of the row, at -382 and 382 for six cells.
        w.btnPageLeft = HudParca.Button("btnPageLeft", root, new Vector2(0.5f, 1f), new Vector2(-rowW / 2f - 26f, -212f), new Vector2(36f, 64f), "<", 22f);
        w.btnPageRight = HudParca.Button("btnPageRight", root, new Vector2(0.5f, 1f), new Vector2(rowW / 2f + 26f, -212f), new Vector2(36f, 64f), ">", 22f);
        var page = HudParca.Rect("pageText", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -318f), new Vector2(80f, 24f));
        w.pageText = HudParca.Text(page, "1", 18f, UiPalette.GoldLight, bold: true);

        // The information panel on the left, the points on the right.
        var info = HudParca.Rect("InfoPanel", root, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(480f, 240f));
        HudParca.Image(info, UiPalette.PanelDeep);
        w.infoText = InfoLine(info, "infoText", 0, 52f, UiPalette.Ink);
        w.mpText = InfoLine(info, "mpText", 1, 26f, UiPalette.InkDim);
        w.vpText = InfoLine(info, "vpText", 2, 26f, UiPalette.InkDim);
        w.pointText = InfoLine(info, "pointText", 3, 26f, UiPalette.InkDim);
        w.levelText = InfoLine(info, "levelText", 4, 26f, UiPalette.InkDim);
        w.req0Text = InfoLine(info, "req0Text", 5, 26f, UiPalette.InkDim);
        w.req1Text = InfoLine(info, "req1Text", 6, 26f, UiPalette.InkDim);
        w.req2Text = InfoLine(info, "req2Text", 7, 26f, UiPalette.InkDim);

        // Together with the information panel this fills the width: 16 + 480, a gap of 16, then
        // 332 + 16 makes 860.
        var points = HudParca.Rect("PointPanel", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(332f, 240f));
        HudParca.Image(points, UiPalette.PanelDeep);
        var spLabel = HudParca.Rect("spLabel", points, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(14f, -10f), new Vector2(200f, 30f));
        HudParca.Text(spLabel, "Skill puanı", 20f, UiPalette.Ink, TextAnchor.MiddleLeft, bold: true);
        var sp = HudParca.Rect("spText", points, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-14f, -10f), new Vector2(90f, 30f));
        w.spText = HudParca.Text(sp, "0", 22f, UiPalette.GoldLight, TextAnchor.MiddleRight, bold: true);
        // The branch arrays are indexed by the branch number itself, 4 to 7, not from zero. The
        // first three labels start empty; the last has a fixed caption.
        for (int i = 4; i < 8; i++)
        {
            // Top edge of the row: -44, -82, -120 and -158.
            float y = -44f - (i - 4) * 38f;
            var label = HudParca.Rect("branchLabel" + i.ToString(CultureInfo.InvariantCulture), points, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(14f, y), new Vector2(170f, 40f));
            w.branchLabels[i] = HudParca.Text(label, i == 7 ? "Usta" : "", 18f, UiPalette.Ink, TextAnchor.MiddleLeft);
            var count = HudParca.Rect("branchText" + i.ToString(CultureInfo.InvariantCulture), points, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(190f, y), new Vector2(70f, 40f));
            CharWindowParts.Sliced(HudParca.Image(count, UiPalette.PanelRaised), UiSprites.BAR_BACK);
            w.branchTexts[i] = HudParca.Text(HudParca.Stretch("Value", count), "0", 20f, UiPalette.GoldLight, bold: true);
            // Label and count hang from the row's top edge, while the button is placed at the
            // middle of the 40-high row, hence y - 20.
            w.branchBtns[i] = HudParca.Button("branchBtn" + i.ToString(CultureInfo.InvariantCulture), points, new Vector2(1f, 1f), new Vector2(-34f, y - 20f), new Vector2(44f, 40f), "+", 24f);
        }
        // Not stored in a controller field; the PRESET_BUTTON name is what identifies it.
        HudParca.Button(SkillTreeController.PRESET_BUTTON, root, new Vector2(0f, 1f), new Vector2(90f, -30f), new Vector2(150f, 36f), "Dizilimler", 18f);
        w.btnReset = HudParca.Button("btnReset", points, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(200f, 34f), "Sıfırla", 18f);
        return root.GameObject;
    }

    private static Image Banner(RectTransform root, string name, string label, Color colour)
    {
        var rt = HudParca.Rect(name, root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(320f, 36f));
        var img = HudParca.Image(rt, colour);
        HudParca.Text(HudParca.Stretch("Label", rt), label, 20f, UiPalette.Ink, bold: true);
        rt.GameObject.SetActive(false);
        return img;
    }

    private static UIText InfoLine(RectTransform panel, string name, int row, float height, Color colour)
    {
        // Row 0 is 52 high for longer text and ends at -60; the others follow from -62 in steps of
        // 27, so row 3 starts at -116.
        float y = row == 0 ? -8f : -62f - (row - 1) * 27f;
        var rt = HudParca.Rect(name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, y), new Vector2(456f, height));
        return HudParca.Text(rt, "", 18f, colour, TextAnchor.UpperLeft);
    }
}
