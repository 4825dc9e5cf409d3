using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;
using static Quelmarin.Client.UI.Hud.ClassicFrameKit;

namespace Quelmarin.Client.Items;

/// <summary>
/// The classic-look inventory frame "UI9352/UI9352_Envanter", built in code: numbered slot pictures (equipment above
/// the separating line, the bag below it), gold and weight texts, close and gold buttons, the trash area with its
/// own destroy buttons, and the costume panel with its numbered pictures and pouch page buttons.
/// </summary>
public static class Inventory9352Content
{
    public const string TEMPLATE = "UI9352/UI9352_Envanter";
    public const string FRAME = "UI9352_Envanter";
    public const float SLOT = 56f;

    private static readonly ResourceProvider _provider = Build();

    public static void Register() => Resources.AddProvider(_provider);

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.AddTemplate(TEMPLATE, BuildFrame);
        return p;
    }


    private static GameObject BuildFrame()
    {
        var c = new Vector2(0.5f, 0.5f);
        var frame = HudParca.Rect(FRAME, null, c, c, Vector2.Zero, new Vector2(500f, 720f));
        Panel(HudParca.Image(frame, Wood, raycast: true));
        var title = HudParca.Rect("title", frame, c, c, new Vector2(0f, 332f), new Vector2(440f, 40f));
        HudParca.Text(title, "ENVANTER", 24f, UiPalette.GoldLight, bold: true);
        Button("btn_close", frame, new Vector2(218f, 332f), new Vector2(40f, 40f), "X");

        // Equipment pictures "0" to "13" in three columns at the left, above the line at -40; the middle column is
        // left free for the frame's extra buttons, the right one carries gold, weight and the costume button.
        for (int i = 0; i < 14; i++)
            Slot(i.ToString(CultureInfo.InvariantCulture), frame, new Vector2(-205f + i % 3 * 62f, 262f - i / 3 * 62f));
        // Bag pictures "0" to "27", seven to a row.
        for (int i = 0; i < 28; i++)
            Slot(i.ToString(CultureInfo.InvariantCulture), frame, new Vector2(-186f + i % 7 * 62f, -80f - i / 7 * 62f));

        var gold = HudParca.Rect("text_gold", frame, c, c, new Vector2(172f, 262f), new Vector2(130f, 30f));
        HudParca.Text(gold, "0", 20f, UiPalette.GoldLight, TextAnchor.MiddleRight, bold: true);
        Button("btn_gold", frame, new Vector2(172f, 222f), new Vector2(130f, 34f), "Altın");
        var weight = HudParca.Rect("text_weight", frame, c, c, new Vector2(172f, 180f), new Vector2(130f, 30f));
        HudParca.Text(weight, "0 / 1000", 18f, UiPalette.Ink, TextAnchor.MiddleRight);
        Button("btn_open_cos", frame, new Vector2(172f, 130f), new Vector2(130f, 40f), "Giysi");

        var trash = HudParca.Rect("area_samma", frame, c, c, new Vector2(-190f, -322f), new Vector2(64f, 52f));
        HudParca.Image(trash, new Color(0.3f, 0.08f, 0.05f, 0.9f));
        HudParca.Text(HudParca.Stretch("Label", trash), "Çöp", 18f, UiPalette.Danger, bold: true).RaycastTarget = false;
        Button("btn_Destroy_ok", frame, new Vector2(-60f, -322f), new Vector2(90f, 40f), "Tamam");
        Button("btn_Destroy_cancel", frame, new Vector2(40f, -322f), new Vector2(90f, 40f), "İptal");

        var cos = HudParca.Rect("base_cos", frame, c, c, new Vector2(0f, 200f), new Vector2(480f, 300f));
        Panel(HudParca.Image(cos, Wood, raycast: true));
        // The upper block lacks 0, 7 and 8: the binder adds them beside its first picture.
        int[] upper = [1, 2, 3, 4, 5, 6];
        for (int i = 0; i < upper.Length; i++) Slot(upper[i].ToString(CultureInfo.InvariantCulture), cos, new Vector2(-80f + i * 50f, 118f), 44f);
        // The pouch page buttons split the panel: the pouch's twelve cells "9" to "20" lie below them.
        Button("btn_close_cos", cos, new Vector2(214f, 124f), new Vector2(40f, 36f), "X");
        Button("btn_bag1", cos, new Vector2(-60f, 14f), new Vector2(100f, 32f), string.Empty);
        Button("btn_bag2", cos, new Vector2(60f, 14f), new Vector2(100f, 32f), string.Empty);
        for (int i = 0; i < 12; i++)
            Slot((9 + i).ToString(CultureInfo.InvariantCulture), cos, new Vector2(-150f + i % 6 * 60f, -44f - i / 6 * 56f), 48f);
        return frame.GameObject;
    }

    private static void Slot(string name, RectTransform parent, Vector2 pos, float size = SLOT) => ClassicFrameKit.Slot(name, parent, pos, size);

    private static void Button(string name, RectTransform parent, Vector2 pos, Vector2 size, string label) =>
        ClassicFrameKit.Button(name, parent, pos, size, label, 18f);
}
