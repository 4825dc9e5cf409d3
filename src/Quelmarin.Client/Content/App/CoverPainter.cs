using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Client.Content.App;

/// <summary>Small drawing helpers shared by the launcher and the loading cover.</summary>
public static class CoverPainter
{
    /// <summary>A flat rectangle (no texture draws as white, tinted).</summary>
    public static void Fill(IGraphics g, Rect r, Color c) => g.DrawQuad(TextureHandle.None, r, new Rect(0f, 0f, 1f, 1f), c);

    /// <summary>The texture stretched over <paramref name="r"/>; nothing when it is missing.</summary>
    public static void Image(IGraphics g, Texture2D? t, Rect r, Color tint)
    {
        if (t == null) return;
        g.DrawQuad(t.GetHandle(g), r, new Rect(0f, 0f, 1f, 1f), tint);
    }

    /// <summary>The left <paramref name="fraction"/> of the texture over the left part of <paramref name="full"/> (a filled bar).</summary>
    public static void ImageLeft(IGraphics g, Texture2D? t, Rect full, float fraction, Color tint)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (t == null || fraction <= 0f) return;
        g.DrawQuad(t.GetHandle(g), new Rect(full.X, full.Y, full.Width * fraction, full.Height), new Rect(0f, 0f, fraction, 1f), tint);
    }

    /// <summary>The texture over the whole screen, cropped to keep its aspect.</summary>
    public static void Cover(IGraphics g, Texture2D? t, int w, int h)
    {
        if (t == null) return;
        float screen = w / (float)h, image = t.Width / (float)t.Height;
        Rect uv = screen > image
            ? new Rect(0f, (1f - image / screen) * 0.5f, 1f, image / screen)
            : new Rect((1f - screen / image) * 0.5f, 0f, screen / image, 1f);
        g.DrawQuad(t.GetHandle(g), new Rect(0f, 0f, w, h), uv, Color.White);
    }

    /// <summary>Text with a soft dark shadow; <paramref name="align"/> 0 left, 0.5 centre, 1 right of <paramref name="x"/>.</summary>
    public static void Text(IGraphics g, string text, float x, float y, float size, Color c, float align = 0f, bool shadow = true)
    {
        if (string.IsNullOrEmpty(text)) return;
        Vector2 m = g.MeasureText(FontHandle.Default, text, size);
        float left = x - m.X * align;
        float off = MathF.Max(1f, size / 14f);
        if (shadow) g.DrawText(FontHandle.Default, text, new Vector2(left + off, y + off), size, new Color(0f, 0f, 0f, 0.75f * c.A));
        g.DrawText(FontHandle.Default, text, new Vector2(left, y), size, c);
    }

    /// <summary>Text centred vertically in a box of height <paramref name="boxHeight"/> whose top is <paramref name="top"/>.</summary>
    public static void TextMiddle(IGraphics g, string text, float x, float top, float boxHeight, float size, Color c, float align = 0f)
    {
        if (string.IsNullOrEmpty(text)) return;
        Vector2 m = g.MeasureText(FontHandle.Default, text, size);
        Text(g, text, x, top + (boxHeight - m.Y) * 0.5f, size, c, align);
    }
}
