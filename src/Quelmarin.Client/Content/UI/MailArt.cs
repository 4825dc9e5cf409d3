namespace Quelmarin.Client.Content.UI;

/// <summary>
/// The mail art: the envelope icon "mail_envelope" and the parchment atlas "ui_mail_frame01" (three tabs in a normal
/// and an "on" row along its top, the window frame below them; every cell given from the atlas's top-left corner).
/// </summary>
public static class MailArt
{
    public const string ENVELOPE = "mail_envelope";
    public const string ATLAS = "ui_mail_frame01";

    /// <summary>The frame cell and its 9-slice border (left, bottom, right, top).</summary>
    public static readonly Rect FRAME = new(0f, 92f, 311f, 348f);
    public static readonly Vector4 FRAME_BORDER = new(16f, 18f, 16f, 34f);

    /// <summary>The tab cells: x of each tab, y of the normal and the "on" row, and the cell's size.</summary>
    public static readonly float[] TAB_X = [2f, 100f, 198f];
    public const float TAB_Y_NORMAL = 6f;
    public const float TAB_Y_ON = 36f;
    public static readonly Vector2 TAB_SIZE = new(92f, 22f);

    private static readonly Color Parchment = new(0.86f, 0.8f, 0.66f, 1f);
    private static readonly Color ParchmentDark = new(0.72f, 0.63f, 0.47f, 1f);
    private static readonly Color Ink = new(0.3f, 0.2f, 0.1f, 1f);

    /// <summary>A cell given from the atlas's top-left corner, as a sprite's region (measured from the bottom-left).</summary>
    public static Rect Cell(Texture2D atlas, float x, float y, float w, float h) => new(x, atlas.Height - y - h, w, h);

    /// <summary>The status bar's envelope in its dark and its lit state (a red flap and seal).</summary>
    public const string STATUS_NORMAL = "img_mail_normal";
    public const string STATUS_ON = "img_mail_on";

    public static Sprite Envelope() => Envelope(ENVELOPE, UiPalette.GoldDark, UiPalette.Danger);

    public static Sprite StatusEnvelope(bool lit) =>
        lit ? Envelope(STATUS_ON, UiPalette.Danger, new Color(1f, 0.95f, 0.6f, 1f)) : Envelope(STATUS_NORMAL, UiPalette.GoldDark, UiPalette.GoldDark);

    private static Sprite Envelope(string name, Color ink, Color seal)
    {
        var p = new UiPainter(48, 32, name);
        p.RoundRect(2f, 3f, 44f, 27f, 3f, UiPalette.GoldLight, UiPalette.Gold);
        p.RoundRing(2f, 3f, 44f, 27f, 3f, 1.5f, ink);
        p.Line(3f, 5f, 24f, 19f, 2f, ink);
        p.Line(45f, 5f, 24f, 19f, 2f, ink);
        p.Line(3f, 29f, 18f, 15f, 1.2f, ink.WithAlpha(0.7f));
        p.Line(45f, 29f, 30f, 15f, 1.2f, ink.WithAlpha(0.7f));
        p.Disc(24f, 19f, 3.5f, seal);
        return Sprite.FromTexture(p.Finish(), Vector4.Zero, name);
    }

    public static Texture2D Atlas()
    {
        var p = new UiPainter(512, 512, ATLAS);
        for (int i = 0; i < TAB_X.Length; i++)
        {
            Tab(p, TAB_X[i], TAB_Y_NORMAL, on: false);
            Tab(p, TAB_X[i], TAB_Y_ON, on: true);
        }
        float x = FRAME.X, y = FRAME.Y, w = FRAME.Width, h = FRAME.Height;
        p.RoundRect(x, y, w, h, 10f, Parchment, ParchmentDark);
        p.InnerGlow(x + 4f, y + 4f, w - 8f, h - 8f, 8f, 14f, new Color(0.45f, 0.32f, 0.16f, 0.35f));
        p.RoundRing(x, y, w, h, 10f, 3f, new Color(0.36f, 0.24f, 0.12f, 1f));
        p.RoundRing(x + 5f, y + 5f, w - 10f, h - 10f, 7f, 1f, Ink.WithAlpha(0.5f));
        p.RoundRect(x + 3f, y + 3f, w - 6f, 28f, 8f, new Color(0.55f, 0.38f, 0.2f, 1f), new Color(0.42f, 0.28f, 0.14f, 1f));
        return p.Finish();
    }

    private static void Tab(UiPainter p, float x, float y, bool on)
    {
        Color top = on ? new Color(0.95f, 0.86f, 0.62f, 1f) : new Color(0.66f, 0.56f, 0.4f, 1f);
        Color bottom = on ? new Color(0.84f, 0.7f, 0.45f, 1f) : new Color(0.52f, 0.43f, 0.3f, 1f);
        p.RoundRect(x, y, TAB_SIZE.X, TAB_SIZE.Y, 5f, top, bottom);
        p.RoundRing(x, y, TAB_SIZE.X, TAB_SIZE.Y, 5f, 1.2f, new Color(0.36f, 0.24f, 0.12f, 1f));
    }
}
