/*
 * Builds the exchange window's template in code and offers it under ExchangeUI.TEMPLATE through a
 * resource provider. Register has to run before the window is first built, because ExchangeUI
 * falls back to its plain panel when the template does not load. The part names are the contract
 * between the two: BuildFromClassic finds slots, counts, reels, texts and buttons by them, so a
 * name changed here must change there as well.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items.Anvil;

/// <summary>
/// "T1_ShardBreak", built in code for a 1024 × 768 canvas: the bag's 28 places, the piece slot, three reels in a
/// frame, gold and status lines, START, STOP and the close cross.
/// </summary>
public static class ExchangeContent
{
    public const float SLOT = 50f;
    public const float GAP = 5f;

    /// <summary>
    /// Kept in a field so that Unregister removes the very provider that Register added.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(ExchangeUI.TEMPLATE, Build);

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>Takes the template away again, as content that does not carry it.</summary>
    internal static void Unregister() => Resources.RemoveProvider(_provider);

    private static GameObject Build()
    {
        var panel = RectTransform.Create(ExchangeUI.TEMPLATE);
        panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 430f));
        var bg = HudParca.Image(panel, Color.White, raycast: true);
        bg.Sprite = Varlik.Yukle<Sprite>(UiSprites.PANEL);
        bg.Type = ImageType.Sliced;
        // Without the panel sprite the image would be plain white, so it takes the palette colour.
        if (bg.Sprite == null) bg.Color = UiPalette.Panel;
        QVFrame.ApplyOutside(panel.GameObject, 8f, 8f);
        var title = HudParca.Rect("title", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(500f, 34f));
        HudParca.Text(title, "Eşya Kırdırma", 24f, UiPalette.GoldLight, bold: true);

        AnvilKit.Label(panel, "bagCaption", new Vector2(20f, -44f), new Vector2(300f, 24f), "Çanta", 17f, UiPalette.Gold);
        for (int i = 0; i < ExchangeUI.SLOTS; i++)
        {
            // Seven places to a row, each step being 50 + 5 = 55. Place 9 is column 2 of row 1, so
            // it lands at x = 20 + 110 = 130 and y = -72 - 55 = -127.
            var pos = new Vector2(20f + i % 7 * (SLOT + GAP), -72f - i / 7 * (SLOT + GAP));
            string n = i.ToString(CultureInfo.InvariantCulture);
            UIText count = AnvilKit.Slot(panel, "a_slot_" + n, pos, SLOT).Count;
            // Slot names its text "count"; the window looks for the numbered name.
            count.GameObject.Name = "s_count_" + n;
            count.FontSize = 13f;
        }
        // Four rows of 55 below -72 give -292. The 4 is written out and does not follow SLOTS.
        float gridBottom = -72f - 4 * (SLOT + GAP);
        AnvilKit.Label(panel, "goldCaption", new Vector2(20f, gridBottom - 10f), new Vector2(70f, 28f), "Altın", 16f, UiPalette.InkDim);
        AnvilKit.Label(panel, "text_gold", new Vector2(80f, gridBottom - 10f), new Vector2(200f, 28f), "0", 18f, UiPalette.GoldLight, bold: true);

        // The wheel: the piece above three reels in a dark frame.
        const float right = 430f;
        AnvilKit.Label(panel, "pieceCaption", new Vector2(right, -44f), new Vector2(300f, 24f), "Parça", 17f, UiPalette.Gold, TextAnchor.MiddleCenter);
        var piece = AnvilKit.Slot(panel, "a_piece", new Vector2(right + 115f, -72f), 70f);
        // IconOf looks for a child of this name and would otherwise add a second picture over the
        // one made by Slot.
        piece.Icon.GameObject.Name = "PieceIcon";
        // The piece shows no count. Immediate removal matters because the template is handed back
        // within this same call.
        EngineObject.DestroyImmediate(piece.Count.GameObject);
        var reelFrame = HudParca.Rect("reels", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(right, -160f), new Vector2(300f, 110f));
        HudParca.Image(reelFrame, new Color(0.02f, 0.018f, 0.016f, 0.8f));
        for (int i = 0; i < 3; i++)
        {
            // Reels 86 wide at steps of 95 start at 15, 110 and 205; the last ends at 291, inside
            // the frame's 300.
            var reel = AnvilKit.Slot(reelFrame, "a_m_" + i.ToString(CultureInfo.InvariantCulture), new Vector2(15f + i * 95f, -12f), 86f);
            reel.Icon.GameObject.Name = "ReelIcon";
            EngineObject.DestroyImmediate(reel.Count.GameObject);
        }
        var arrow = HudParca.Rect("marker", panel, new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(right + 150f, -272f), new Vector2(40f, 22f));
        HudParca.Text(arrow, "▲", 20f, UiPalette.Gold, bold: true);

        // Button positions are centres: START spans 440 to 570 and STOP 590 to 720, with the
        // marker's 580 midway between them.
        AnvilKit.Button(panel, "btn_start", new Vector2(right + 75f, -310f), new Vector2(130f, 44f), "START", 20f);
        AnvilKit.Button(panel, "btn_stop", new Vector2(right + 225f, -310f), new Vector2(130f, 44f), "STOP", 20f);
        AnvilKit.Label(panel, "piece_change_text", new Vector2(20f, -356f), new Vector2(720f, 50f), "", 17f, Color.White, TextAnchor.MiddleCenter);
        AnvilKit.Close(panel);
        return panel.GameObject;
    }
}
