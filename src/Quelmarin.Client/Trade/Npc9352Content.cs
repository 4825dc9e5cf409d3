using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;
using static Quelmarin.Client.UI.Hud.ClassicFrameKit;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The classic-look frames of the NPC shop, the storage and the blacksmith, built in code: numbered slot areas
/// above the divider "text_weight" (goods or storage, count texts 100 + slot) and below it (the bag, count texts by
/// slot), gold, page and weight texts, and buttons with their captions painted over them.
/// </summary>
public static class Npc9352Content
{
    public const string TRANSACTION = "UI9352/UI9352_Transaction";
    public const string WAREHOUSE = "UI9352/UI9352_Warehouse";
    public const string SMITH = "UI9352/UI9352_Smith";
    public const float SLOT = 46f;
    public const float STEP = 50f;

    private static readonly ResourceProvider _provider = Build();

    public static void Register() => Resources.AddProvider(_provider);

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.AddTemplate(TRANSACTION, () => Grids("UI9352_Transaction", "DÜKKÂN", shop: true));
        p.AddTemplate(WAREHOUSE, () => Grids("UI9352_Warehouse", "DEPO", shop: false));
        p.AddTemplate(SMITH, BuildSmith);
        return p;
    }


    private static GameObject Grids(string name, string title, bool shop)
    {
        var frame = HudParca.Rect(name, null, C, C, Vector2.Zero, new Vector2(460f, 540f));
        Panel(HudParca.Image(frame, Wood, raycast: true));
        Label("Text_Title", frame, new Vector2(0f, 242f), new Vector2(340f, 34f), title, 21f, UiPalette.GoldLight, bold: true);
        // Top-left: the frame rises to the top of the screen, where the community button covers the right side.
        // On the corner: the close button's enlarged touch area must not reach the first goods slot.
        Button("btn_close", frame, new Vector2(-236f, 272f), new Vector2(34f, 34f), "X");

        // Upper grid: goods or storage, 8 to a row; the divider "text_weight" sits between the two grids.
        for (int i = 0; i < 24; i++) Slot(i, frame, Upper(i));
        Button("btn_page_up", frame, new Vector2(-64f, 60f), new Vector2(52f, 28f), "<");
        Label("string_page", frame, new Vector2(0f, 60f), new Vector2(70f, 28f), "1", 15f, UiPalette.Ink);
        Button("btn_page_down", frame, new Vector2(64f, 60f), new Vector2(52f, 28f), ">");
        Label("string_item_name", frame, new Vector2(-120f, 28f), new Vector2(180f, 24f), "0", 15f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        Label("text_weight", frame, new Vector2(130f, 28f), new Vector2(150f, 24f), "0 / 0", 14f, UiPalette.Ink, TextAnchor.MiddleRight);

        // Lower grid: the bag, 7 to a row.
        for (int i = 0; i < 28; i++) Slot(i, frame, Lower(i));
        Button("btn_gold", frame, new Vector2(-140f, -228f), new Vector2(110f, 30f), shop ? "Altın" : "Yatır");
        if (shop)
        {
            Button("btn_nationpoint", frame, new Vector2(140f, -228f), new Vector2(110f, 30f), "Ulus Puanı");
        }
        else
        {
            Label("string_wareitem_name", frame, new Vector2(0f, -228f), new Vector2(150f, 24f), "0", 15f, UiPalette.GoldLight, bold: true);
            Button("btn_gold_warehouse", frame, new Vector2(140f, -228f), new Vector2(110f, 30f), "Çek");
        }

        // Count (and price) texts last, so they draw over the slots' icons.
        for (int i = 0; i < 24; i++) Count((100 + i).ToString(CultureInfo.InvariantCulture), frame, Upper(i) + new Vector2(0f, -13f));
        for (int i = 0; i < 28; i++) Count(i.ToString(CultureInfo.InvariantCulture), frame, Lower(i) + new Vector2(0f, -13f));
        return frame.GameObject;
    }

    private static Vector2 Upper(int i) => new(-175f + i % 8 * STEP, 196f - i / 8 * STEP);

    private static Vector2 Lower(int i) => new(-150f + i % 7 * STEP, -14f - i / 7 * STEP);

    private static GameObject BuildSmith()
    {
        var frame = HudParca.Rect("UI9352_Smith", null, C, C, Vector2.Zero, new Vector2(380f, 330f));
        Panel(HudParca.Image(frame, Wood, raycast: true));
        Label("Text_Title", frame, new Vector2(0f, 130f), new Vector2(300f, 36f), "DEMİRCİ", 22f, UiPalette.GoldLight, bold: true);
        Button("btn_close", frame, new Vector2(162f, 135f), new Vector2(36f, 36f), "X");
        (string Button, string Text, string Caption)[] rows = [("Btn_Sale", "Text_Trade", "Ticaret"), ("Btn_Repair", "Text_Repair", "Tamir"), ("Btn_change", "Text_change", "Değiştir")];
        for (int i = 0; i < rows.Length; i++)
        {
            var pos = new Vector2(0f, 60f - i * 70f);
            Button(rows[i].Button, frame, pos, new Vector2(260f, 54f), string.Empty);
            Label(rows[i].Text, frame, pos, new Vector2(240f, 40f), rows[i].Caption, 20f, UiPalette.Ink, bold: true);
        }
        return frame.GameObject;
    }

    // A dark edge keeps a count or price readable over any icon.
    private static void Count(string name, RectTransform parent, Vector2 pos)
    {
        Label(name, parent, pos, new Vector2(STEP, 18f), string.Empty, 14f, Color.White, TextAnchor.MiddleRight);
        parent.Find(name)!.GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.9f);
    }

    private static void Slot(int n, RectTransform parent, Vector2 pos) => ClassicFrameKit.Slot(n.ToString(CultureInfo.InvariantCulture), parent, pos, SLOT);

    private static void Button(string name, RectTransform parent, Vector2 pos, Vector2 size, string label) =>
        ClassicFrameKit.Button(name, parent, pos, size, label, 17f);
}
