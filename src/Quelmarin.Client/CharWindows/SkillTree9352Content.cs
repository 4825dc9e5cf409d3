using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using static Quelmarin.Client.UI.Hud.ClassicFrameKit;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The classic skill frames "UI9352/UI9352_SkillTreeRv" and "…Vz", built in code: title with the close button and
/// the master title plates, the family banners and the free points, the tab row (common, the class tabs of every
/// prefix with their name plates, master), each branch's count and "+" under its tab, six cells in two rows between the page
/// buttons, and the information panel. The nation-1 frame has four class tabs, the other three and a master tab.
/// </summary>
public static class SkillTree9352Content
{
    public const string RV = "UI9352/UI9352_SkillTreeRv";
    public const string VZ = "UI9352/UI9352_SkillTreeVz";
    /// <summary>
    /// The frame is laid at 0.8 of the live window's width, so its design size sets the scale its texts draw at:
    /// 1.6 here, where the 12-unit side buttons and the 15-unit branch counts read at every screen size.
    /// </summary>
    public const float DRAWN_SCALE = 1.6f;
    public const float WIDTH = SkillTreeTree.WIDTH * UI9352Yardim.PENCERE_ORANI / DRAWN_SCALE;
    public const float HEIGHT = 400f;

    private static readonly string[] RvPrefixes = ["btn_ravager", "btn_stalker", "btn_warlock", "btn_mystic"];
    private static readonly string[] VzPrefixes = ["btn_duelist", "btn_scout", "btn_mage", "btn_acolyte"];
    private static readonly string[] MasterPlates =
        ["img_Warlord", "img_Nightblade", "img_Stormcaller", "img_Hierophant", "img_Champion", "img_veil hood", "img_Archon", "img_Templar"];


    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(RV, static () => Build("UI9352_SkillTreeRv", rv: true))
        .AddTemplate(VZ, static () => Build("UI9352_SkillTreeVz", rv: false));

    public static void Register() => Resources.AddProvider(_provider);

    // The centre height of an element whose top lies `offset` below the frame's top.
    private static float Below(float offset, float height) => HEIGHT / 2f - offset - height / 2f;

    public static GameObject Build(string name, bool rv)
    {
        var frame = HudParca.Rect(name, null, C, C, Vector2.Zero, new Vector2(WIDTH, HEIGHT));
        Panel(HudParca.Image(frame, Wood, raycast: true));
        // Title row: the master title plate on the left, the title, the close button on the right.
        var title = HudParca.Rect("title", frame, C, C, new Vector2(0f, Below(6f, 40f)), new Vector2(120f, 40f));
        HudParca.Text(title, "SKILL", 20f, UiPalette.GoldLight, bold: true);
        Button("btn_close", frame, new Vector2(WIDTH / 2f - 28f, Below(11f, 26f)), new Vector2(26f, 26f), "X", 15f);
        foreach (string plate in MasterPlates)
        {
            var rt = HudParca.Rect(plate, frame, C, C, new Vector2(-WIDTH / 2f + 82f, Below(12f, 26f)), new Vector2(140f, 26f));
            HudParca.Image(rt, new Color(0.45f, 0.3f, 0.1f, 0.95f));
            HudParca.Text(HudParca.Stretch("Label", rt), plate["img_".Length..], 14f, UiPalette.GoldLight, bold: true);
        }

        // The family banner between the save and reset buttons the preset side adds at 60 below the top.
        Banner(frame, "img_public", "Public", UiPalette.Bronze);
        Banner(frame, "img_duelist", "Duelist", new Color(0.55f, 0.18f, 0.14f, 1f));
        Banner(frame, "img_scout", "Scout", new Color(0.2f, 0.45f, 0.2f, 1f));
        Banner(frame, "img_mage", "Mage", new Color(0.2f, 0.3f, 0.6f, 1f));
        Banner(frame, "img_acolyte", "Acolyte", new Color(0.6f, 0.55f, 0.3f, 1f));

        // Tab row: common, three class tabs (four for nation 1, the last one the master tab), then master.
        float[] xs = [-163f, -84f, 0f, 84f, 163f];
        float[] ws = [70f, 80f, 80f, 80f, 70f];
        float tabY = Below(86f, 30f);
        Button("btn_public", frame, new Vector2(xs[0], tabY), new Vector2(ws[0], 30f), "Public");
        string[] prefixes = rv ? RvPrefixes : VzPrefixes;
        foreach (string p in prefixes)
        {
            int tabs = rv ? 4 : 3;
            for (int j = 0; j < tabs; j++)
            {
                var b = Button(p + j.ToString(CultureInfo.InvariantCulture), frame, new Vector2(xs[j + 1], tabY), new Vector2(ws[j + 1], 30f), j == 3 ? "Master" : "");
                if (j == 3) continue;
                Plate(HudParca.Stretch("img_" + p["btn_".Length..] + "_" + j.ToString(CultureInfo.InvariantCulture), b.Transform, 3f, 1f, 3f, 1f));
            }
        }
        if (!rv)
        {
            var master = Button("btn_master", frame, new Vector2(xs[4], tabY), new Vector2(ws[4], 30f), "");
            Plate(HudParca.Stretch("img_master", master.Transform, 3f, 1f, 3f, 1f));
        }

        // The free points under the common tab, which has no count of its own; each branch's count and "+" under its tab.
        float countY = Below(119f, 24f);
        var spLabel = HudParca.Rect("label_skillpoint", frame, C, C, new Vector2(xs[0] - 13f, countY), new Vector2(44f, 24f));
        HudParca.Text(spLabel, "Puan", 12f, UiPalette.Ink, TextAnchor.MiddleLeft);
        var sp = HudParca.Rect("string_skillpoint", frame, C, C, new Vector2(xs[0] + 22f, countY), new Vector2(26f, 24f));
        HudParca.Text(sp, "0", 16f, UiPalette.GoldLight, bold: true);
        for (int i = 4; i < 8; i++)
        {
            float x = xs[i - 3], half = ws[i - 3] / 2f;
            string id = i.ToString(CultureInfo.InvariantCulture);
            var box = HudParca.Rect("box_" + id, frame, C, C, new Vector2(x - half + 1f + (ws[i - 3] - 34f) / 2f, countY), new Vector2(ws[i - 3] - 34f, 24f));
            HudParca.Image(box, Deep).GameObject.AddComponent<Outline>().EffectColor = Rim;
            HudParca.Text(HudParca.Stretch("string_" + id, box), "0", 15f, UiPalette.GoldLight, bold: true);
            Button("btn_" + id, frame, new Vector2(x + half - 15f, countY), new Vector2(30f, 24f), "+", 16f);
        }

        // Six cells in two rows of three between the page buttons: the body, its icon on top, the name below. The
        // names share one size at which the tab's longest name fits a cell on one line.
        const float cellW = 110f, cellH = 66f, gap = 6f;
        const float gridTop = 147f;
        float rowW = 3 * cellW + 2 * gap;
        for (int k = 0; k < 6; k++)
        {
            string id = k.ToString(CultureInfo.InvariantCulture);
            float x = -rowW / 2f + cellW / 2f + k % 3 * (cellW + gap);
            var body = HudParca.Rect(id, frame, C, C, new Vector2(x, Below(gridTop + k / 3 * (cellH + gap), cellH)), new Vector2(cellW, cellH));
            HudParca.Image(body, Deep, raycast: true).GameObject.AddComponent<Outline>().EffectColor = Rim;
            var icon = HudParca.Rect(id, body, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(36f, 36f));
            var img = HudParca.Image(icon, Color.White);
            img.Enabled = false;
            var nameRt = HudParca.Rect("string_list_" + id, body, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(cellW - 8f, 20f));
            HudParca.Text(nameRt, "", 13f, Color.White, bold: true);
        }
        float gridMid = Below(gridTop, 2 * cellH + gap);
        Button("btn_left", frame, new Vector2(-rowW / 2f - 22f, gridMid), new Vector2(28f, 56f), "<", 16f);
        Button("btn_right", frame, new Vector2(rowW / 2f + 22f, gridMid), new Vector2(28f, 56f), ">", 16f);
        float pageTop = gridTop + 2 * cellH + gap + 1f;
        var page = HudParca.Rect("string_page", frame, C, C, new Vector2(0f, Below(pageTop, 17f)), new Vector2(60f, 17f));
        HudParca.Text(page, "1", 12f, UiPalette.GoldLight, bold: true);

        // The information panel: the description, then the mana, point and requirement lines in two columns.
        float infoTop = pageTop + 19f;
        var info = HudParca.Rect("base_info", frame, C, C, new Vector2(0f, Below(infoTop, HEIGHT - infoTop - 6f)), new Vector2(WIDTH - 24f, HEIGHT - infoTop - 6f));
        HudParca.Image(info, Deep).GameObject.AddComponent<Outline>().EffectColor = Rim;
        Line(info, "string_info", 0, 0, 12f, UiPalette.Ink);
        Line(info, "string_skill_mp", 1, 0, 11f, UiPalette.InkDim);
        Line(info, "string_skill_point", 1, 1, 11f, UiPalette.InkDim);
        Line(info, "string_skill_item0", 2, 0, 11f, UiPalette.InkDim);
        Line(info, "string_skill_item1", 2, 1, 11f, UiPalette.InkDim);
        Line(info, "string_skill_item2", 3, 0, 11f, UiPalette.InkDim);
        return frame.GameObject;
    }

    // A class tab's name plate: a long branch name takes two lines.
    private static void Plate(RectTransform rt)
    {
        var t = HudParca.Text(rt, "", 13f, UiPalette.GoldLight, bold: true);
        t.WordWrap = true;
        t.AutoSize = true;
        t.FontSizeMin = 11f;
        t.FontSizeMax = 13f;
    }

    private static void Line(RectTransform panel, string name, int row, int column, float size, Color colour)
    {
        const float pad = 6f, infoH = 30f, lineH = 15f;
        float width = WIDTH - 24f - 2 * pad;
        float y = row == 0 ? -5f : -5f - infoH - 3f - (row - 1) * lineH;
        float w = row == 0 ? width : width / 2f;
        var rt = HudParca.Rect(name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(pad + column * w, y), new Vector2(w, row == 0 ? infoH : lineH));
        HudParca.Text(rt, "", size, colour, TextAnchor.UpperLeft).WordWrap = true;
    }

    private static void Banner(RectTransform frame, string name, string label, Color colour)
    {
        var rt = HudParca.Rect(name, frame, C, C, new Vector2(0f, Below(-PresetButonlari.SINIF_ADI_Y_SKILL, PresetButonlari.YUK)), new Vector2(146f, PresetButonlari.YUK));
        HudParca.Image(rt, colour);
        HudParca.Text(HudParca.Stretch("Label", rt), label, 14f, UiPalette.Ink, bold: true);
        rt.GameObject.SetActive(false);
    }

    private static Button Button(string name, RectTransform parent, Vector2 pos, Vector2 size, string label, float font = 13f) =>
        ClassicFrameKit.Button(name, parent, pos, size, label, font);
}
