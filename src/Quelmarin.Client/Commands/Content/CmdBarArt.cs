/*
 * Paints the command bar's plates, glyphs and town sprites into textures and holds the rectangles
 * that place them. PaintAtlas fills one square of SIZE pixels with the two new-look plates, the
 * old-look plate and one glyph for each entry of Words, each at its own rectangle. CmdBarTree cuts
 * its sprites with the same OldPlate and IconCell, so painting and cutting stay in step when those
 * change. Icon draws a glyph at any size and serves both the atlas and PaintTown.
 */
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Commands.Content;

/// <summary>
/// The command bar's painted art: its atlas (the button plates the new look cuts at fixed rectangles, in pixels
/// from the bottom-left), the button icons and the town sprites.
/// </summary>
public static class CmdBarArt
{
    public const string ATLAS = "UI/cmd_bar_atlas";
    public const int SIZE = 512;

    /// <summary>The two plates of the new look, as <see cref="ModernAltBarSkin.KaliplariUret"/> cuts them.</summary>
    public static readonly Rect Normal = new(53, 359, 78, 22);
    /// <summary>
    /// Each plate is painted where its rectangle says, so a change here must agree with the cut
    /// made by the skin, or the button shows the wrong part of the atlas.
    /// </summary>
    public static readonly Rect Pressed = new(196, 310, 67, 22);

    /// <summary>The old look's button plate and its icon cells (64 × 64 each, from x 0, y 0).</summary>
    public static readonly Rect OldPlate = new(300, 400, 96, 40);

    /// <summary>
    /// Eight cells fill a 512-pixel row: index 10 lands at x 128, y 64. The sixteen words take two
    /// rows, and the first four rows end at y 256, below the lowest plate at y 310.
    /// </summary>
    public static Rect IconCell(int index) => new((index % 8) * 64, (index / 8) * 64, 64, 64);

    /// <summary>Icon index of each button word.</summary>
    public static readonly IReadOnlyList<string> Words =
        ["map", "inventory", "character", "skill", "attack", "walk", "run", "sit", "stand", "camera", "control", "invite", "disband", "option", "exit", "pm"];

    public static Texture2D PaintAtlas()
    {
        var p = new UiPainter(SIZE, SIZE, "cmd_bar_atlas");
        // The painter draws from the top-left; sprite rectangles count from the bottom-left.
        Plate(p, Normal, pressed: false);
        Plate(p, Pressed, pressed: true);
        Rect old = OldPlate;
        // Flipped to the painter's origin: a bottom of 400 and a height of 40 give a top of 512 -
        // 400 - 40 = 72.
        UiArt.DrawButton(p, old.X, SIZE - old.Y - old.Height, old.Width, old.Height, 0);
        for (int i = 0; i < Words.Count; i++)
        {
            Rect c = IconCell(i);
            // The position in Words is the cell index, so reordering the list moves the painted
            // glyph and its lookup together. Cell 0 starts at painter y 448, and cell 8, one row
            // up, at 384.
            Icon(p, c.X, SIZE - c.Y - c.Height, c.Width, Words[i]);
        }
        return p.Finish();
    }

    public static Texture2D PaintTown(bool pressed)
    {
        // The size of an old-look button, the house where the other buttons carry their icon.
        var p = new UiPainter(92, 40, pressed ? "cmd_town_pressed" : "cmd_town_normal");
        // Normally the lighter green is at the top; pressed, it moves to the bottom, so the button
        // looks pushed in.
        var top = pressed ? new Color(0.2f, 0.3f, 0.12f, 1f) : new Color(0.26f, 0.4f, 0.16f, 1f);
        var bottom = pressed ? new Color(0.26f, 0.4f, 0.16f, 1f) : new Color(0.1f, 0.18f, 0.06f, 1f);
        // The dark shape covers the full 92 × 40 and the body is inset by 1, which leaves a dark
        // rim one pixel wide. The order matters, as later shapes cover earlier ones.
        p.RoundRect(0, 0, 92, 40, 7f, new Color(0f, 0f, 0f, 0.85f), new Color(0f, 0f, 0f, 0.85f));
        p.RoundRect(1, 1, 90, 38, 6f, top, bottom);
        p.RoundRing(1, 1, 90, 38, 6f, 1.6f, pressed ? UiPalette.GoldDark : UiPalette.GoldLight);
        // An icon 24 high at y 8 leaves 8 below it too, so it sits centred in the 40-pixel height.
        Icon(p, 3, 8, 24, "town");
        return p.Finish();
    }

    private static void Plate(UiPainter p, Rect r, bool pressed)
    {
        // Same flip as for the old plate: Normal gives 512 - 359 - 22 = 131 and Pressed gives 180.
        float y = SIZE - r.Y - r.Height;
        var top = pressed ? new Color(0.36f, 0.25f, 0.09f, 1f) : new Color(0.17f, 0.14f, 0.1f, 1f);
        var bottom = pressed ? new Color(0.2f, 0.13f, 0.04f, 1f) : new Color(0.08f, 0.07f, 0.05f, 1f);
        p.RoundRect(r.X, y, r.Width, r.Height, 5f, top, bottom);
        p.RoundRing(r.X, y, r.Width, r.Height, 5f, 1.4f, pressed ? UiPalette.GoldLight : UiPalette.Gold.WithAlpha(0.75f));
    }

    /// <summary>A simple line glyph for a button word, in the interface's gold.</summary>
    public static void Icon(UiPainter p, float x, float y, float s, string word)
    {
        Color g = UiPalette.GoldLight, d = UiPalette.Gold;
        // Stroke width follows the glyph size: about 4.5 pixels in a 64-pixel cell and 1.7 in the
        // 24-pixel town icon.
        float w = s * 0.07f;
        // Coordinates are fractions of the glyph square, measured from its top-left with y growing
        // downward, so the same numbers serve any size.
        void L(float x0, float y0, float x1, float y1) => p.Line(x + s * x0, y + s * y0, x + s * x1, y + s * y1, w, g);
        void Ring(float cx, float cy, float r)
        {
            // Sixteen chords of 22.5 degrees each add up to 360 and close the circle.
            for (int i = 0; i < 16; i++)
            {
                float a0 = i * MathF.PI / 8f, a1 = (i + 1) * MathF.PI / 8f;
                L(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r, cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
            }
        }
        switch (word)
        {
            case "map":
                L(0.15f, 0.25f, 0.38f, 0.15f); L(0.38f, 0.15f, 0.62f, 0.25f); L(0.62f, 0.25f, 0.85f, 0.15f);
                L(0.15f, 0.25f, 0.15f, 0.85f); L(0.85f, 0.15f, 0.85f, 0.75f); L(0.15f, 0.85f, 0.38f, 0.75f);
                L(0.38f, 0.75f, 0.62f, 0.85f); L(0.62f, 0.85f, 0.85f, 0.75f); L(0.38f, 0.15f, 0.38f, 0.75f); L(0.62f, 0.25f, 0.62f, 0.85f);
                break;
            case "inventory":
                p.RoundRect(x + s * 0.2f, y + s * 0.35f, s * 0.6f, s * 0.5f, s * 0.08f, d, UiPalette.GoldDark);
                L(0.35f, 0.35f, 0.35f, 0.2f); L(0.35f, 0.2f, 0.65f, 0.2f); L(0.65f, 0.2f, 0.65f, 0.35f); L(0.2f, 0.55f, 0.8f, 0.55f);
                break;
            case "character":
                p.Disc(x + s * 0.5f, y + s * 0.32f, s * 0.15f, d);
                p.RoundRect(x + s * 0.25f, y + s * 0.52f, s * 0.5f, s * 0.34f, s * 0.14f, d, UiPalette.GoldDark);
                break;
            case "skill":
                L(0.6f, 0.1f, 0.32f, 0.52f); L(0.32f, 0.52f, 0.62f, 0.48f); L(0.62f, 0.48f, 0.4f, 0.9f);
                p.Disc(x + s * 0.6f, y + s * 0.1f, w * 0.6f, g);
                break;
            // The "attack" word draws the house because its button carries the label "Town" in
            // CmdBarTree.
            case "attack":
            case "town":
                {
                    Span<Vector2> roof = [new(x + s * 0.5f, y + s * 0.12f), new(x + s * 0.88f, y + s * 0.45f), new(x + s * 0.12f, y + s * 0.45f)];
                    p.Polygon(roof, g, d);
                    p.RoundRect(x + s * 0.22f, y + s * 0.45f, s * 0.56f, s * 0.42f, 2f, d, UiPalette.GoldDark);
                    // The door goes on after the wall and ends on the same base line: 0.6 + 0.27
                    // and 0.45 + 0.42 are both 0.87.
                    p.RoundRect(x + s * 0.42f, y + s * 0.6f, s * 0.16f, s * 0.27f, 1f, new Color(0.12f, 0.08f, 0.04f, 1f), new Color(0.12f, 0.08f, 0.04f, 1f));
                    break;
                }
            case "walk":
            case "run":
                L(0.35f, 0.85f, 0.5f, 0.55f); L(0.5f, 0.55f, 0.7f, 0.85f); L(0.5f, 0.55f, 0.5f, 0.3f); L(0.3f, 0.45f, 0.7f, 0.4f);
                p.Disc(x + s * 0.5f, y + s * 0.2f, s * 0.09f, g);
                break;
            case "sit":
            case "stand":
                L(0.25f, 0.55f, 0.6f, 0.55f); L(0.6f, 0.55f, 0.6f, 0.85f); L(0.25f, 0.55f, 0.25f, 0.85f); L(0.6f, 0.2f, 0.6f, 0.55f);
                p.Disc(x + s * 0.42f, y + s * 0.32f, s * 0.1f, g);
                break;
            case "camera":
                p.RoundRect(x + s * 0.15f, y + s * 0.32f, s * 0.7f, s * 0.46f, s * 0.08f, d, UiPalette.GoldDark);
                p.Disc(x + s * 0.5f, y + s * 0.55f, s * 0.15f, new Color(0.1f, 0.08f, 0.05f, 1f));
                p.Disc(x + s * 0.5f, y + s * 0.55f, s * 0.08f, g);
                break;
            case "option":
                // Three bullet rows at heights 0.3, 0.5 and 0.7 of the square.
                for (int i = 0; i < 3; i++)
                {
                    p.Disc(x + s * 0.24f, y + s * (0.3f + i * 0.2f), s * 0.05f, g);
                    L(0.36f, 0.3f + i * 0.2f, 0.8f, 0.3f + i * 0.2f);
                }
                break;
            case "invite":
                p.Disc(x + s * 0.4f, y + s * 0.32f, s * 0.13f, d);
                p.RoundRect(x + s * 0.18f, y + s * 0.52f, s * 0.44f, s * 0.3f, s * 0.12f, d, UiPalette.GoldDark);
                // The two strokes cross at (0.78, 0.5) to form a plus; "disband" draws the same
                // figure with the level stroke alone, a minus.
                L(0.66f, 0.5f, 0.9f, 0.5f); L(0.78f, 0.38f, 0.78f, 0.62f);
                break;
            case "disband":
                p.Disc(x + s * 0.4f, y + s * 0.32f, s * 0.13f, d);
                p.RoundRect(x + s * 0.18f, y + s * 0.52f, s * 0.44f, s * 0.3f, s * 0.12f, d, UiPalette.GoldDark);
                L(0.66f, 0.5f, 0.9f, 0.5f);
                break;
            case "control":
                L(0.15f, 0.4f, 0.8f, 0.4f); L(0.8f, 0.4f, 0.68f, 0.28f); L(0.85f, 0.6f, 0.2f, 0.6f); L(0.2f, 0.6f, 0.32f, 0.72f);
                break;
            case "exit":
                Ring(0.5f, 0.55f, 0.3f);
                L(0.5f, 0.12f, 0.5f, 0.5f);
                break;
            // An envelope, which "pm" reaches because it has no case of its own; any other word
            // without one gets it as well.
            default:
                p.RoundRect(x + s * 0.15f, y + s * 0.28f, s * 0.7f, s * 0.46f, 2f, d, UiPalette.GoldDark);
                L(0.15f, 0.28f, 0.5f, 0.55f); L(0.5f, 0.55f, 0.85f, 0.28f);
                break;
        }
    }
}
