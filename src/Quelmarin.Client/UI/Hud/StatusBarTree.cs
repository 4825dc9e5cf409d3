using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>
/// The modern status bars "ModernStatusBarRv", "ModernStatusBarVz" and "ModernStatusBar": a portrait ring with the
/// level, HP, MP and experience bars, the frame-rate and ping line, and the envelope icons the installer thins out.
/// </summary>
internal static class StatusBarTree
{
    /// <summary>Accent of the nation Rivav.</summary>
    public static readonly Color Rivav = new(0.85f, 0.3f, 0.22f, 1f);

    /// <summary>Accent of the nation Va Ziror.</summary>
    public static readonly Color VaZiror = new(0.3f, 0.55f, 0.9f, 1f);

    public static GameObject Build(string name, Color accent)
    {
        var root = RectTransform.Create(name);
        root.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(470f, 128f));
        var bar = root.GameObject.AddComponent<ModernStatusBar>();

        var back = HudParca.Rect("Back", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(450f, 108f));
        HudParca.Image(back, UiPalette.Panel);
        var ring = HudParca.Rect("Portrait", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(84f, 84f));
        HudParca.Image(ring, accent);
        var inner = HudParca.Stretch("PortraitInner", ring, 6f, 6f, 6f, 6f);
        HudParca.Image(inner, UiPalette.PanelDeep);
        bar.levelText = HudParca.Text(HudParca.Stretch("levelText", inner), "Lv.1", 24f, UiPalette.GoldLight, bold: true);

        var hpBack = HudParca.BarTrack("HpBack", root, new Vector2(110f, -18f), new Vector2(330f, 26f));
        bar.hpSlowFill = HudParca.Fill("hpSlowFill", hpBack, new Color(0.95f, 0.6f, 0.25f, 1f));
        bar.hpFill = HudParca.Fill("hpFill", hpBack, UiPalette.Health);
        bar.hpText = HudParca.Text(HudParca.Stretch("hpText", hpBack), "", 18f, UiPalette.Ink, bold: true);

        var mpBack = HudParca.BarTrack("MpBack", root, new Vector2(110f, -48f), new Vector2(330f, 22f));
        bar.mpFill = HudParca.Fill("mpFill", mpBack, new Color(0.22f, 0.42f, 0.92f, 1f));
        bar.mpText = HudParca.Text(HudParca.Stretch("mpText", mpBack), "", 18f, UiPalette.Ink);

        var expBack = HudParca.BarTrack("ExpBack", root, new Vector2(110f, -74f), new Vector2(260f, 12f));
        bar.expFill = HudParca.Fill("expFill", expBack, UiPalette.Gold);
        bar.expText = HudParca.Text(HudParca.Rect("expText", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(376f, -67f), new Vector2(70f, 24f)), "", 18f, UiPalette.GoldLight, TextAnchor.MiddleLeft);
        bar.nameText = HudParca.Text(HudParca.Rect("nameText", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(110f, -90f), new Vector2(260f, 24f)), "", 18f, ModernStatusBar.FpsGood, TextAnchor.MiddleLeft);

        // Two envelope states and a stand-in; the installer keeps the normal one, which the mail window adopts as its button.
        Envelope(root, "img_mail_normal", UiPalette.GoldLight, active: true);
        Envelope(root, "img_mail_on", accent, active: false);
        Envelope(root, "img_Reporter", UiPalette.InkDim, active: false);
        return root.GameObject;
    }

    private static void Envelope(RectTransform root, string name, Color colour, bool active)
    {
        var rt = HudParca.Rect(name, root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(406f, -92f), new Vector2(38f, 25f));
        var img = HudParca.Image(rt, colour);
        // The two states carry sprites of their own names, which the classic skin looks up in this template.
        string? sprite = name is MailArt.STATUS_NORMAL or MailArt.STATUS_ON ? name : active ? MailArt.ENVELOPE : null;
        if (sprite != null && Resources.Load<Sprite>(sprite) is { } envelope)
        {
            img.Sprite = envelope;
            img.Color = Color.White;
        }
        rt.GameObject.SetActive(active);
    }
}
