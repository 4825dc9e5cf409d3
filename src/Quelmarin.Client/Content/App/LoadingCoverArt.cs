/*
 * Paints the loading screen in one immediate pass, back to front, from values passed in on each
 * call; it keeps no state between frames. Sizes are designed for 1920 × 1080 and multiplied by one
 * scale, while the main vertical positions are fractions of the screen height. CoverPainter does
 * the actual quads and text.
 */
using System.Globalization;
using Quelmarin.Engine;

namespace Quelmarin.Client.Content.App;

/// <summary>
/// Draws the loading cover. With art: the night field, the game's name between two gold rules, the status line over a
/// gold progress bar with its percentage, and the version in a corner; the nation tints the glow. Without art (the
/// code fallback): black with the status line in the middle.
/// </summary>
public static class LoadingCoverArt
{
    public const string TITLE = "QUELMARIN";

    private static readonly Color RivavTint = new(1f, 0.82f, 0.78f, 1f);
    private static readonly Color VazirorTint = new(0.84f, 0.9f, 1f, 1f);

    public static void Draw(IGraphics g, int w, int h, bool art, bool rivav, string info, float progress, string version)
    {
        CoverPainter.Fill(g, new Rect(0f, 0f, w, h), Color.Black);
        if (!art)
        {
            // The plain cover scales by height alone, from a 768-pixel design: at h = 1080 the
            // text is about 28 pixels.
            float fs = h / 768f;
            CoverPainter.Text(g, info, w * 0.5f, h * 0.5f - 10f * fs, 20f * fs, Color.White, 0.5f, shadow: false);
            return;
        }
        // The smaller ratio wins, so the layout fits both ways: 1280 × 720 gives 0.67, 2560 × 1080
        // gives 1.
        float s = MathF.Min(w / 1920f, h / 1080f);
        var bg = Resources.Load<Texture2D>(AppContent.LOADING_BACKGROUND);
        // Without the picture the black fill stays as background and everything below is still
        // drawn.
        if (bg != null)
        {
            CoverPainter.Cover(g, bg, w, h);
            CoverPainter.Fill(g, new Rect(0f, 0f, w, h), (rivav ? RivavTint : VazirorTint) * new Color(0.08f, 0.06f, 0.05f, 0.35f));
        }

        float cx = w * 0.5f;
        float titleSize = 120f * s;
        // Text is placed by its top, so half the size is taken off to centre the title near 36% of
        // the height.
        float titleY = h * 0.36f - titleSize * 0.5f;
        CoverPainter.Text(g, TITLE, cx, titleY, titleSize, ShellArt.GoldLight, 0.5f);
        float ruleY = titleY + titleSize * 1.18f;
        float ruleW = 360f * s;
        CoverPainter.Fill(g, new Rect(cx - ruleW - 24f * s, ruleY, ruleW, MathF.Max(1f, 2f * s)), ShellArt.Gold * new Color(1f, 1f, 1f, 0.8f));
        CoverPainter.Fill(g, new Rect(cx + 24f * s, ruleY, ruleW, MathF.Max(1f, 2f * s)), ShellArt.Gold * new Color(1f, 1f, 1f, 0.8f));
        float dot = 10f * s;
        // The extra s centres the square on the rule, which is 2 × s thick.
        CoverPainter.Fill(g, new Rect(cx - dot * 0.5f, ruleY - dot * 0.5f + s, dot, dot), ShellArt.Gold);

        float barW = MathF.Min(w * 0.8f, 1100f * s), barH = MathF.Max(8f, 22f * s);
        float barX = cx - barW * 0.5f, barY = h * 0.8f;
        float textSize = MathF.Max(14f, 30f * s);
        CoverPainter.Text(g, info, barX, barY - textSize * 1.45f, textSize, ShellArt.Ink);
        // Rounded down, so 99.9 still shows %99 and 100 appears only at the end. Progress runs
        // from 0 to 100 and is clamped here and for the bar.
        CoverPainter.Text(g, "%" + ((int)MathF.Floor(Math.Clamp(progress, 0f, 100f))).ToString(CultureInfo.InvariantCulture),
            barX + barW, barY - textSize * 1.45f, textSize, ShellArt.GoldLight, 1f);
        var frame = new Rect(barX, barY, barW, barH);
        CoverPainter.Fill(g, new Rect(barX - 2f, barY - 2f, barW + 4f, barH + 4f), new Color(0.42f, 0.33f, 0.17f, 1f));
        CoverPainter.Fill(g, frame, new Color(0.03f, 0.03f, 0.04f, 0.95f));
        // Inset by 2 pixels inside the frame. At 1920 × 1080 the full fill is 1096 wide, so
        // progress 50 draws 548.
        var fill = new Rect(barX + 2f, barY + 2f, barW - 4f, barH - 4f);
        CoverPainter.Fill(g, new Rect(fill.X, fill.Y, fill.Width * Math.Clamp(progress / 100f, 0f, 1f), fill.Height), ShellArt.Gold);
        // A pale strip over the top 40% of the filled part gives it a sheen.
        CoverPainter.Fill(g, new Rect(fill.X, fill.Y, fill.Width * Math.Clamp(progress / 100f, 0f, 1f), fill.Height * 0.4f),
            new Color(1f, 0.92f, 0.7f, 0.35f));

        float small = MathF.Max(12f, 22f * s);
        CoverPainter.Text(g, version, 40f * s, h - 40f * s - small, small, ShellArt.InkDim);
    }
}
