using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;
using static Quelmarin.Client.UI.Hud.ClassicFrameKit;

namespace Quelmarin.Client.Items.Anvil;

/// <summary>
/// The classic-look anvil frame "UI9352/UI9352_Anvil", built in code: origin, result and nine requirement slots,
/// the two frame series and covers over the anvil, gold text, OK, Cancel, close, a conversation button the binder
/// hides, a preview button, and the bag's 28 slots with their count texts.
/// </summary>
public static class Anvil9352Content
{
    public const string TEMPLATE = "UI9352/UI9352_Anvil";
    public const string FRAME = "UI9352_Anvil";

    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(TEMPLATE, Build);

    /// <summary>Makes the template known to the current world; the start-up paints its series ahead (<see cref="PaintAhead"/>).</summary>
    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>Starts painting its two series, and the working window's, on workers.</summary>
    internal static void PaintAhead()
    {
        AnvilContent.PaintAhead();
        AnvilContent.PaintSeriesAhead(AnvilContent.SuccessGlow, AnvilContent.SuccessRing, SERIES);
        AnvilContent.PaintSeriesAhead(AnvilContent.FailGlow, AnvilContent.FailRing, SERIES);
    }

    private const int SERIES = 19;


    private static GameObject Build()
    {
        var frame = HudParca.Rect(FRAME, null, C, C, Vector2.Zero, new Vector2(660f, 400f));
        Panel(HudParca.Image(frame, Wood, raycast: true));
        Label("title", frame, new Vector2(0f, 178f), new Vector2(300f, 32f), "ÖRS", 21f, UiPalette.GoldLight, bold: true);
        Button("btn_close", frame, new Vector2(-306f, 178f), new Vector2(34f, 34f), "X");

        // The anvil on the left: origin, flame, result; the requirements beneath; the covers over all of it.
        var anvil = HudParca.Rect("anvil", frame, C, C, new Vector2(-165f, 40f), new Vector2(300f, 200f));
        HudParca.Image(anvil, new Color(0.02f, 0.018f, 0.016f, 0.6f));
        Slot("a_upgrade", frame, new Vector2(-265f, 80f), 70f);
        Slot("a_result", frame, new Vector2(-65f, 80f), 70f);
        Sprite[] success = AnvilContent.Series("UI9352Anvil/success_", AnvilContent.SuccessGlow, AnvilContent.SuccessRing, SERIES);
        Sprite[] fail = AnvilContent.Series("UI9352Anvil/fail_", AnvilContent.FailGlow, AnvilContent.FailRing, SERIES);
        for (int i = 0; i < SERIES; i++)
        {
            Frame("img_s_load_" + N(i), frame, success[i]);
            Frame("img_f_load_" + N(i), frame, fail[i]);
        }
        for (int i = 0; i < 9; i++) Slot("a_m_" + N(i), frame, new Vector2(-293f + i * 32f, -10f), 30f);
        Cover("img_cover_01", frame, new Vector2(-165f, 90f));
        Cover("img_cover_02", frame, new Vector2(-165f, -10f));

        Label("goldCaption", frame, new Vector2(-280f, -70f), new Vector2(60f, 26f), "Altın", 15f, UiPalette.InkDim);
        Label("text_gold", frame, new Vector2(-190f, -70f), new Vector2(130f, 26f), "0", 16f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        Button("btn_conversation", frame, new Vector2(-75f, -70f), new Vector2(90f, 28f), "Sohbet");
        // The binder centres the preview button in the frame; OK and Cancel sit centred beneath it.
        Button("btn_review", frame, new Vector2(-240f, -128f), new Vector2(110f, 32f), "Önizle");
        Button("btn_cancel", frame, new Vector2(-60f, -172f), new Vector2(100f, 34f), "İptal");
        Button("btn_ok", frame, new Vector2(60f, -172f), new Vector2(100f, 34f), "Tamam");

        // The bag on the right, 7 to a row.
        Label("bagCaption", frame, new Vector2(205f, 176f), new Vector2(100f, 26f), "Çanta", 17f, UiPalette.Gold);
        for (int i = 0; i < 28; i++) Slot("a_slot_" + N(i), frame, Bag(i), 40f);
        for (int i = 0; i < 28; i++)
            Label("s_count_" + N(i), frame, Bag(i) + new Vector2(0f, -11f), new Vector2(40f, 18f), "", 14f, Color.White, TextAnchor.MiddleRight);
        return frame.GameObject;
    }

    // Two rows above and two below the band where the binder puts its status line (56-61 % of the height).
    private static Vector2 Bag(int i) => new(27f + i % 7 * 46f, i / 7 < 2 ? 140f - i / 7 * 46f : -5f - (i / 7 - 2) * 46f);

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static void Frame(string name, RectTransform parent, Sprite sprite)
    {
        var rt = HudParca.Rect(name, parent, C, C, new Vector2(-165f, 80f), new Vector2(110f, 110f));
        HudParca.Image(rt, Color.White).Sprite = sprite;
    }

    private static void Cover(string name, RectTransform parent, Vector2 pos)
    {
        var rt = HudParca.Rect(name, parent, C, C, pos, new Vector2(300f, 100f));
        HudParca.Image(rt, new Color(0.22f, 0.2f, 0.18f, 1f), raycast: true);
        rt.GameObject.SetActive(false);
    }

    private static void Button(string name, RectTransform parent, Vector2 pos, Vector2 size, string label) =>
        ClassicFrameKit.Button(name, parent, pos, size, label, 15f);
}
