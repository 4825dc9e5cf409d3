/*
 * Builds the classic character frame and its stat, clan and friend pages as plain object trees and
 * offers them under fixed resource paths. A static provider ties each path to its builder, and
 * Register has to run before those paths can be loaded from it. The three page builders start from
 * Page, which lays down the shared background, and then add text rows through Row, lists and
 * buttons at hand-computed offsets. Value texts start empty and no click handlers are attached, so
 * filling and wiring the pages is left to the code that uses them.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;
using static Quelmarin.Client.UI.Hud.ClassicFrameKit;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The classic character frame "UI9352/UI9352_KarakterCerceve" (header with the close button and the three tabs in
/// both looks) and its pages "UI9352/UI9352_SayfaStat" (identity, the five stats with their "+", resistances),
/// "…SayfaKlan" (clan name, duty, members, grade badges, the member columns and the clan buttons) and
/// "…SayfaArkadas" (the friend list region and its buttons), built in code.
/// </summary>
public static class Character9352Content
{
    public const string FRAME = "UI9352/UI9352_KarakterCerceve";
    public const string STAT = "UI9352/UI9352_SayfaStat";
    public const string CLAN = "UI9352/UI9352_SayfaKlan";
    public const string FRIEND = "UI9352/UI9352_SayfaArkadas";
    public const float W = 380f;
    public const float H = 420f;
    /// <summary>
    /// 58 less than H, which leaves room for the header: the tab row's lower edge lies 49 below the
    /// frame's top.
    /// </summary>
    public const float PAGE_H = 362f;


    /// <summary>
    /// The paths are the lookup keys, so a page added here needs its own constant and builder.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(FRAME, BuildFrame)
        .AddTemplate(STAT, BuildStat)
        .AddTemplate(CLAN, BuildClan)
        .AddTemplate(FRIEND, BuildFriend);

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>
    /// Takes the root's name from UI9352Karakter.TEMPLATE instead of repeating it, so the two
    /// cannot drift apart.
    /// </summary>
    private static GameObject BuildFrame()
    {
        var frame = HudParca.Rect(UI9352Karakter.TEMPLATE, null, C, C, Vector2.Zero, new Vector2(W, H));
        Panel(HudParca.Image(frame, Wood, raycast: true));
        // Shifted left and 60 narrower than the frame, so the caption area ends at x = 140, short
        // of the close button that begins at 166.
        var title = HudParca.Rect("title", frame, C, C, new Vector2(-20f, H / 2f - 12f), new Vector2(W - 60f, 20f));
        HudParca.Text(title, "KARAKTER", 13f, UiPalette.GoldLight, bold: true);
        Button("btn_close", frame, new Vector2(W / 2f - 14f, H / 2f - 12f), new Vector2(20f, 20f), "X", 11f);
        string[] keys = ["state", "clan", "friends", "zardeks"];
        string[] labels = ["Durum", "Klan", "Arkadaşlar", "Zardeks"];
        for (int i = 0; i < keys.Length; i++)
        {
            // Offsets count from the frame's middle: the four tabs sit at x = -150, -80, -10 and
            // 60, 66 wide with gaps of 4, all at y = 172.
            var pos = new Vector2(-W / 2f + 40f + i * 70f, H / 2f - 38f);
            Button("btn_" + keys[i], frame, pos, new Vector2(66f, 22f), labels[i], 11f);
            // The highlighted look is a second button at the same place with the suffix _active.
            // Both are created and neither is hidden here, so the user of the frame must show one
            // of each pair.
            var active = Button("btn_" + keys[i] + "_active", frame, pos, new Vector2(66f, 22f), labels[i], 11f);
            if (active.GetComponent<Image>() is { } img) img.Color = new Color(1f, 0.85f, 0.5f, 1f);
        }
        return frame.GameObject;
    }

    /// <summary>
    /// The body is only a backdrop and is added first, so that it lies behind what the builders put
    /// on the page. They parent their parts to the page itself, and offsets therefore count from
    /// the page's top, not the body's.
    /// </summary>
    private static RectTransform Page(string name)
    {
        var page = HudParca.Rect(name, null, C, C, Vector2.Zero, new Vector2(W, PAGE_H));
        // The top band is left empty: the frame closes it when it lays the page under its header.
        var body = HudParca.Rect("Govde", page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(W - 12f, PAGE_H - 18f));
        HudParca.Image(body, Deep).GameObject.AddComponent<Outline>().EffectColor = Rim;
        return page;
    }

    private static GameObject BuildStat()
    {
        var page = Page("UI9352_SayfaStat");
        var id = HudParca.Rect("text_Id", page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(W - 40f, 24f));
        HudParca.Text(id, "", 15f, UiPalette.GoldLight, bold: true);
        // The class line in the middle, the preset buttons on its two sides.
        var cls = HudParca.Rect("Text_Class", page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(W * 0.34f, 22f));
        HudParca.Text(cls, "", 12f, UiPalette.Ink, bold: true);
        (string Label, string Name)[] left = [("Level", "Text_Level"), ("Nation", "Text_Nation"), ("Exp", "Text_Exp"), ("NP", "Text_NationPoint"), ("Bonus", "Text_BonusPoint")];
        (string Label, string Name)[] right = [("AP", "Text_AP"), ("GP", "Text_GP"), ("Courtesy", "Text_Courtesy")];
        // Width of one column, 174. Left rows run from x = -178 to -4 and right rows from 6 to
        // 180, which leaves a gap of 10 between them.
        float half = W / 2f - 16f;
        // Rows are 20 high with a step of 21, so the fifth one ends at -200, just above the stat
        // block that starts at -214.
        for (int i = 0; i < left.Length; i++) Row(page, left[i].Label, left[i].Name, new Vector2(-W / 2f + 12f, -96f - i * 21f), half);
        for (int i = 0; i < right.Length; i++) Row(page, right[i].Label, right[i].Name, new Vector2(6f, -96f - i * 21f), half);
        (string Label, string Stat)[] stats = [("STR", "Strength"), ("HP", "Stamina"), ("DEX", "Dexterity"), ("INT", "Intelligence"), ("MP", "MagicAttack")];
        for (int i = 0; i < stats.Length; i++)
        {
            // The five stats step by 26 to make room for the buttons; the last row starts at -318
            // and ends at -338, inside the 362 high page.
            float y = -214f - i * 26f;
            // The object names follow the stat key and not the caption: the row captioned HP is
            // Text_Stamina and its button Btn_Stamina. The row gives up 30 of its width to that
            // button.
            Row(page, stats[i].Label, "Text_" + stats[i].Stat, new Vector2(-W / 2f + 12f, y), half - 30f);
            var b = Button("Btn_" + stats[i].Stat, page, Vector2.Zero, new Vector2(24f, 20f), "+", 13f);
            var rt = (RectTransform)b.Transform;
            // Button takes no anchor, so it is re-anchored to the page's top left corner and only
            // then placed; the zero position passed above is a filler.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            // Measured from the left edge, unlike the rows: x = 170 is -20 from the middle, just
            // past the row's end at -34. Taking 10 off y gives the middle of the 20 high row.
            rt.AnchoredPosition = new Vector2(half - 4f, y - 10f);
        }
        (string Label, string Name)[] resists = [("Fire", "Text_ResistFire"), ("Ice", "Text_ResistIce"), ("Light", "Text_ResistLightR"),
            ("Magic", "Text_ResistMagic"), ("Curse", "Text_ResistCurse"), ("Poison", "Text_ResistPoison")];
        // The resistances share the right column with the rows above and start at -204, well under
        // the third of those, which ends at -158.
        for (int i = 0; i < resists.Length; i++) Row(page, resists[i].Label, resists[i].Name, new Vector2(6f, -204f - i * 22f), half);
        return page.GameObject;
    }

    private static GameObject BuildClan()
    {
        var page = Page("UI9352_SayfaKlan");
        // The clan name with its rank and grade runs long: its line reaches the cape button, the badge sits below.
        Row(page, "Clan", "Text_ClansName", new Vector2(-W / 2f + 10f, -22f), 260f, 52f);
        Row(page, "Duty", "Text_clan_Duty", new Vector2(-W / 2f + 10f, -44f), 260f, 52f);
        Row(page, "Members", "Text_clan_MemberCount", new Vector2(-W / 2f + 10f, -66f), 260f, 52f);
        Color[] grades = [new(0.6f, 0.6f, 0.6f, 1f), new(0.45f, 0.7f, 0.4f, 1f), new(0.35f, 0.55f, 0.85f, 1f), new(0.7f, 0.4f, 0.85f, 1f), new(0.95f, 0.75f, 0.25f, 1f)];
        // The five badges lie on the same spot, named image_grade00 to image_grade04 but labelled
        // 1 to 5. None is hidden here, so the user of the page has to pick the one to show.
        for (int i = 0; i < 5; i++)
        {
            var badge = HudParca.Rect(string.Format(CultureInfo.InvariantCulture, "image_grade{0:00}", i), page, new Vector2(1f, 1f), C, new Vector2(-30f, -64f), new Vector2(40f, 40f));
            HudParca.Image(badge, grades[i]);
            HudParca.Text(HudParca.Stretch("Label", badge), (i + 1).ToString(CultureInfo.InvariantCulture), 16f, UiPalette.Ink, bold: true);
        }
        // Column heads straight under the page, the member columns below them.
        (string Text, float X, float Wd)[] heads = [("Grade", -140f, 60f), ("Name", -60f, 100f), ("Level", 30.5f, 40f), ("Class", 80.5f, 64f)];
        foreach (var (text, x, wd) in heads)
        {
            // Centred at -94 and 16 high, a head fills -86 to -102: it begins where the Members
            // row ends and stops 2 above the columns.
            var rt = HudParca.Rect("Head_" + text, page, new Vector2(0.5f, 1f), C, new Vector2(x, -94f), new Vector2(wd, 16f));
            HudParca.Text(rt, text, 11f, UiPalette.GoldLight, bold: true);
        }
        (string Name, float X, float Wd)[] cols = [("List_clan_Grade", -140f, 60f), ("List_clan_ChrID", -60f, 100f), ("List_clan_Level", 30.5f, 40f), ("List_clan_Job", 120f, 120f)];
        foreach (var (name, x, wd) in cols)
        {
            // The columns are empty shaded areas of 200 height that hold no member entries yet.
            // Their order and x values are kept apart from the heads above, so moving a column
            // means editing both tables.
            var rt = HudParca.Rect(name, page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -104f), new Vector2(wd, 200f));
            HudParca.Image(rt, new Color(0f, 0f, 0f, 0.25f));
        }
        (string Name, string Label)[] buttons =
        [
            ("btn_clan_refresh", "Refresh"), ("btn_clan_admit", "Admit"), ("Btn_clan_Appoint", "Appoint"), ("btn_clan_whisper", "Whisper"),
            ("Btn_clan_Remove", "Remove"), ("Btn_clan_transfer", "Transfer"), ("btn_Clan_party", "Party"),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The names mix btn_, Btn_ and btn_Clan_ and go unchanged into the objects; keep the
            // exact casing, since a lookup by name may depend on it.
            var b = Button(buttons[i].Name, page, Vector2.Zero, new Vector2(80f, 22f), buttons[i].Label, 11f);
            var rt = (RectTransform)b.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            // Four to a row, counted from the page's bottom. The integer division picks the row:
            // button 5 has 5 % 4 = 1 and 5 / 4 = 1, which puts it at x = -44, y = 22, under button
            // 1 at y = 50.
            rt.AnchoredPosition = new Vector2(-132f + i % 4 * 88f, 50f - i / 4 * 28f);
        }
        return page.GameObject;
    }

    private static GameObject BuildFriend()
    {
        var page = Page("UI9352_SayfaArkadas");
        var head = HudParca.Rect("Head_Friends", page, new Vector2(0.5f, 1f), C, new Vector2(0f, -24f), new Vector2(W - 30f, 18f));
        HudParca.Text(head, "Arkadaşlar", 12f, UiPalette.GoldLight, bold: true);
        // The list region starts 36 below the top and ends at 306, above the button row, whose
        // middle lies 30 from the page's bottom.
        var list = HudParca.Rect("List_Friends", page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(W - 30f, 270f));
        HudParca.Image(list, new Color(0f, 0f, 0f, 0.25f));
        string[] names = ["btn_add", "btn_delete", "btn_whisper", "btn_party", "btn_refresh"];
        string[] labels = ["Ekle", "Sil", "Fısılda", "Parti", "Yenile"];
        // The names and labels are matched by index, so both arrays must keep the same length and
        // order.
        for (int i = 0; i < names.Length; i++)
        {
            var b = Button(names[i], page, Vector2.Zero, new Vector2(64f, 22f), labels[i], 11f);
            var rt = (RectTransform)b.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            // Five buttons of 64 at steps of 70 are centred on the page, from x = -140 to 140.
            rt.AnchoredPosition = new Vector2(-140f + i * 70f, 30f);
        }
        return page.GameObject;
    }

    /// <summary>
    /// Makes a caption and, to its right, an empty value text. The value carries the plain name and
    /// the caption gets the suffix _Label, so a search for the name finds the text to fill.
    /// </summary>
    private static void Row(RectTransform page, string label, string name, Vector2 topLeft, float width, float labelWidth = 0f)
    {
        // Without a given label width the caption takes 45 percent: a 174 wide row splits into
        // 78.3 and 95.7. The clan rows pass 52 so that 208 of their 260 is left for long values.
        float lw = labelWidth > 0f ? labelWidth : width * 0.45f;
        var l = HudParca.Rect(name + "_Label", page, new Vector2(0.5f, 1f), new Vector2(0f, 1f), topLeft, new Vector2(lw, 20f));
        HudParca.Text(l, label, 11f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        var v = HudParca.Rect(name, page, new Vector2(0.5f, 1f), new Vector2(0f, 1f), topLeft + new Vector2(lw, 0f), new Vector2(width - lw, 20f));
        HudParca.Text(v, "", 11f, UiPalette.Ink, TextAnchor.MiddleLeft, bold: true);
    }
}
