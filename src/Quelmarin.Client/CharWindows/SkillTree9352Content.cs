using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The classic skill frames "UI9352/UI9352_SkillTreeRv" and "…Vz", built in code: title with the close button and
/// the master title plates, the family banners and the free points, the tab row (common, the class tabs of every
/// prefix with their name plates, master), each branch's count and "+" under its tab, six cells between the page
/// buttons, and the information panel. The nation-1 frame has four class tabs, the other three and a master tab.
/// </summary>
public static class SkillTree9352Content
{
    public const string RV = "UI9352/UI9352_SkillTreeRv";
    public const string VZ = "UI9352/UI9352_SkillTreeVz";
    public const float WIDTH = 720f;
    public const float HEIGHT = 600f;

    private static readonly string[] RvPrefixes = ["btn_ravager", "btn_stalker", "btn_warlock", "btn_mystic"];
    private static readonly string[] VzPrefixes = ["btn_duelist", "btn_scout", "btn_mage", "btn_acolyte"];
    private static readonly string[] MasterPlates =
        ["img_Warlord", "img_Nightblade", "img_Stormcaller", "img_Hierophant", "img_Champion", "img_veil hood", "img_Archon", "img_Templar"];

    private static readonly Color Wood = new(0.16f, 0.11f, 0.07f, 0.97f);
    private static readonly Color Rim = new(0.55f, 0.42f, 0.2f, 1f);
    private static readonly Vector2 C = new(0.5f, 0.5f);

    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(RV, static () => Build("UI9352_SkillTreeRv", rv: true))
        .AddTemplate(VZ, static () => Build("UI9352_SkillTreeVz", rv: false));

    public static void Register() => Resources.AddProvider(_provider);

    public static GameObject Build(string name, bool rv)
    {
        var frame = HudParca.Rect(name, null, C, C, Vector2.Zero, new Vector2(WIDTH, HEIGHT));
        Panel(HudParca.Image(frame, Wood, raycast: true));
        var title = HudParca.Rect("title", frame, C, C, new Vector2(0f, 270f), new Vector2(WIDTH - 40f, 40f));
        HudParca.Text(title, "SKILL", 24f, UiPalette.GoldLight, bold: true);
        Button("btn_close", frame, new Vector2(WIDTH / 2f - 30f, 270f), new Vector2(40f, 40f), "X");
        foreach (string plate in MasterPlates)
        {
            var rt = HudParca.Rect(plate, frame, C, C, new Vector2(220f, 228f), new Vector2(200f, 30f));
            HudParca.Image(rt, new Color(0.45f, 0.3f, 0.1f, 0.95f));
            HudParca.Text(HudParca.Stretch("Label", rt), plate["img_".Length..], 16f, UiPalette.GoldLight, bold: true);
        }

        Banner(frame, "img_public", "Public", UiPalette.Bronze);
        Banner(frame, "img_duelist", "Duelist", new Color(0.55f, 0.18f, 0.14f, 1f));
        Banner(frame, "img_scout", "Scout", new Color(0.2f, 0.45f, 0.2f, 1f));
        Banner(frame, "img_mage", "Mage", new Color(0.2f, 0.3f, 0.6f, 1f));
        Banner(frame, "img_acolyte", "Acolyte", new Color(0.6f, 0.55f, 0.3f, 1f));
        // The free points under the common tab, which has no count of its own.
        var spLabel = HudParca.Rect("label_skillpoint", frame, C, C, new Vector2(-292f, 136f), new Vector2(80f, 30f));
        HudParca.Text(spLabel, "Points", 15f, UiPalette.Ink, TextAnchor.MiddleLeft);
        var sp = HudParca.Rect("string_skillpoint", frame, C, C, new Vector2(-238f, 136f), new Vector2(50f, 30f));
        HudParca.Text(sp, "0", 20f, UiPalette.GoldLight, bold: true);

        // Tab row: common, three class tabs (four for nation 1, the last one the master tab), then master.
        float[] xs = [-270f, -135f, 0f, 135f, 270f];
        const float tabY = 180f;
        var tabSize = new Vector2(125f, 40f);
        Button("btn_public", frame, new Vector2(xs[0], tabY), tabSize, "Public");
        string[] prefixes = rv ? RvPrefixes : VzPrefixes;
        foreach (string p in prefixes)
        {
            int tabs = rv ? 4 : 3;
            for (int j = 0; j < tabs; j++)
            {
                var b = Button(p + j.ToString(CultureInfo.InvariantCulture), frame, new Vector2(xs[j + 1], tabY), tabSize, j == 3 ? "Master" : "");
                if (j == 3) continue;
                var plate = HudParca.Stretch("img_" + p["btn_".Length..] + "_" + j.ToString(CultureInfo.InvariantCulture), b.Transform, 4f, 2f, 4f, 2f);
                HudParca.Text(plate, "", 17f, UiPalette.GoldLight, bold: true);
            }
        }
        if (!rv)
        {
            var master = Button("btn_master", frame, new Vector2(xs[4], tabY), tabSize, "");
            HudParca.Text(HudParca.Stretch("img_master", master.Transform, 4f, 2f, 4f, 2f), "", 17f, UiPalette.GoldLight, bold: true);
        }

        // Each class branch's count and "+" under its tab.
        for (int i = 4; i < 8; i++)
        {
            float x = xs[i - 3];
            var box = HudParca.Rect("box_" + i.ToString(CultureInfo.InvariantCulture), frame, C, C, new Vector2(x - 20f, 136f), new Vector2(60f, 32f));
            HudParca.Image(box, new Color(0.06f, 0.045f, 0.03f, 0.95f)).GameObject.AddComponent<Outline>().EffectColor = Rim;
            HudParca.Text(HudParca.Stretch("string_" + i.ToString(CultureInfo.InvariantCulture), box), "0", 15f, UiPalette.GoldLight, bold: true);
            Button("btn_" + i.ToString(CultureInfo.InvariantCulture), frame, new Vector2(x + 36f, 136f), new Vector2(36f, 32f), "+");
        }

        // Six cells between the page buttons: the body, its icon on top, the name below.
        const float cellW = 98f, gap = 8f;
        float rowW = 6 * cellW + 5 * gap;
        for (int k = 0; k < 6; k++)
        {
            string id = k.ToString(CultureInfo.InvariantCulture);
            float x = -rowW / 2f + cellW / 2f + k * (cellW + gap);
            var body = HudParca.Rect(id, frame, C, C, new Vector2(x, 30f), new Vector2(cellW, 140f));
            HudParca.Image(body, new Color(0.06f, 0.045f, 0.03f, 0.95f), raycast: true).GameObject.AddComponent<Outline>().EffectColor = Rim;
            var icon = HudParca.Rect(id, body, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(76f, 76f));
            var img = HudParca.Image(icon, Color.White);
            img.Enabled = false;
            var nameRt = HudParca.Rect("string_list_" + id, body, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(cellW - 8f, 44f));
            HudParca.Text(nameRt, "", 15f, Color.White, bold: true).WordWrap = true;
        }
        Button("btn_left", frame, new Vector2(-rowW / 2f - 24f, 30f), new Vector2(32f, 64f), "<");
        Button("btn_right", frame, new Vector2(rowW / 2f + 24f, 30f), new Vector2(32f, 64f), ">");
        var page = HudParca.Rect("string_page", frame, C, C, new Vector2(0f, -56f), new Vector2(60f, 24f));
        HudParca.Text(page, "1", 18f, UiPalette.GoldLight, bold: true);

        // The information panel.
        var info = HudParca.Rect("base_info", frame, C, C, new Vector2(0f, -180f), new Vector2(WIDTH - 40f, 200f));
        HudParca.Image(info, new Color(0.06f, 0.045f, 0.03f, 0.95f)).GameObject.AddComponent<Outline>().EffectColor = Rim;
        Line(info, "string_info", 0, 48f, UiPalette.Ink);
        Line(info, "string_skill_mp", 1, 22f, UiPalette.InkDim);
        Line(info, "string_skill_point", 2, 22f, UiPalette.InkDim);
        Line(info, "string_skill_item0", 3, 22f, UiPalette.InkDim);
        Line(info, "string_skill_item1", 4, 22f, UiPalette.InkDim);
        Line(info, "string_skill_item2", 5, 22f, UiPalette.InkDim);
        return frame.GameObject;
    }

    private static void Line(RectTransform panel, string name, int row, float height, Color colour)
    {
        float y = row == 0 ? -8f : -60f - (row - 1) * 26f;
        var rt = HudParca.Rect(name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, y), new Vector2(WIDTH - 64f, height));
        HudParca.Text(rt, "", 16f, colour, TextAnchor.UpperLeft).WordWrap = true;
    }

    private static void Banner(RectTransform frame, string name, string label, Color colour)
    {
        var rt = HudParca.Rect(name, frame, C, C, new Vector2(0f, 228f), new Vector2(220f, 30f));
        HudParca.Image(rt, colour);
        HudParca.Text(HudParca.Stretch("Label", rt), label, 17f, UiPalette.Ink, bold: true);
        rt.GameObject.SetActive(false);
    }

    private static void Panel(Image img)
    {
        if (Resources.Load<Sprite>(UiSprites.PANEL) is not { } s) return;
        img.Sprite = s;
        img.Type = ImageType.Sliced;
        img.Color = new Color(0.75f, 0.6f, 0.45f, 1f);
    }

    private static Button Button(string name, RectTransform parent, Vector2 pos, Vector2 size, string label)
    {
        var b = HudParca.Button(name, parent, C, pos, size, label, 17f);
        if (Resources.Load<Sprite>(UiSprites.BUTTON) is { } s && b.GetComponent<Image>() is { } img)
        {
            img.Sprite = s;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        return b;
    }
}
