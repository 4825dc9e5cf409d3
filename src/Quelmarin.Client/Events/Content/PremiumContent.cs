using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Events.Content;

/// <summary>
/// The top-right badge column's content: "T1_PremiumBadge" (a "btn_premium" button holding "text_normal"),
/// "T1_ChannelList" (a header "btn_default" and five rows "btn_ch0" to "btn_ch4", each holding "text_name") and the
/// switch panel's atlas "channelpremium" (normal and active rows of the three switchable kinds), drawn in code.
/// </summary>
public static class PremiumContent
{
    public const string BADGE = "T1_PremiumBadge";
    public const string LIST = "T1_ChannelList";
    public const string ATLAS = "channelpremium";

    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(BADGE, BuildBadge)
        .AddTemplate(LIST, BuildList)
        .Add(ATLAS, PaintAtlas);

    public static IResourceProvider Provider => _provider;

    public static void Register() => Resources.AddProvider(_provider);

    private static GameObject BuildBadge()
    {
        var root = new GameObject("T1_PremiumBadge", typeof(RectTransform));
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(162f, 24f);
        Button(rt, "btn_premium", Vector2.Zero, "text_normal", "Premium Service", UiPalette.GoldLight);
        return root;
    }

    private static GameObject BuildList()
    {
        var root = new GameObject("T1_ChannelList", typeof(RectTransform));
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(189f, 24f);
        Button(rt, "btn_default", Vector2.Zero, "text_name", "Kanal", UiPalette.GoldLight);
        for (int i = 0; i < 5; i++)
        {
            Button(rt, "btn_ch" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, -25f * (i + 1)), "text_name", string.Empty, UiPalette.Ink, row: true);
        }
        return root;
    }

    private static void Button(RectTransform parent, string name, Vector2 pos, string textName, string text, Color ink, bool row = false)
    {
        var b = EventUi.Rect(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), pos, row ? new Vector2(189f, 24f) : parent.SizeDelta);
        Image img = EventUi.Image(b, Color.White);
        img.Sprite = Resources.Load<Sprite>(row ? UiSprites.BAR_BACK : UiSprites.BUTTON);
        img.Type = ImageType.Sliced;
        b.GameObject.AddComponent<Button>().TargetGraphic = img;
        UIText t = EventUi.Text(EventUi.Fill(textName, b, 6f, 0f, 6f, 0f), text, 11f, ink, TextAnchor.MiddleCenter);
        t.AutoSize = true;
        t.FontSizeMin = 7f;
        t.FontSizeMax = 11f;
    }

    // A 512 px sheet: each switch row is 168 × 23 px from column 1, normal at rows 100/201/280, active 24 px lower.
    private static Texture2D PaintAtlas()
    {
        var p = new UiPainter(512, 512, ATLAS);
        foreach (int top in new[] { 100, 201, 280 })
        {
            UiArt.DrawButton(p, 1f, top, 168f, 23f, 0);
            UiArt.DrawButton(p, 1f, top + 24, 168f, 23f, 1);
            p.RoundRect(4f, top + 26, 4f, 19f, 1.5f, UiPalette.GoldLight, UiPalette.Gold);
        }
        return p.Finish();
    }
}
