/*
 * Paints the start scene's 2D layer straight from the current screen size on each Draw call,
 * holding no layout of its own, so a resized window needs no extra step. Enabling the component
 * registers it as a canvas draw hook and disabling it takes it out again. Strings, colours, the
 * panel rectangle and the line's text size come from TemporaryStartScene. Draw order matters: the
 * shadow goes before the title, and the panel before its border and text.
 */
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Desktop.Temporary;

/// <summary>Draws the start scene's 2D layer: the title and the Turkish line on a framed panel.</summary>
internal sealed class StartOverlay : Behaviour, ICanvasDrawHook
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    public int SortingOrder => 0;

    public void Draw(IGraphics graphics)
    {
        int w = Screen.Width, h = Screen.Height;
        // Sizes are relative to a 720-pixel height, and heights below 200 count as 200: 1080 gives
        // 1.5, so a 66-pixel title.
        float scale = Math.Max(200, h) / 720f;

        float titleSize = MathF.Round(44f * scale);
        var titleAt = new Vector2(MathF.Round(32f * scale), MathF.Round(24f * scale));
        graphics.DrawText(FontHandle.DefaultBold, TemporaryStartScene.TITLE, titleAt + new Vector2(2f, 2f), titleSize, new Color(0f, 0f, 0f, 0.45f));
        graphics.DrawText(FontHandle.DefaultBold, TemporaryStartScene.TITLE, titleAt, titleSize, TemporaryStartScene.GoldColor);

        var band = TemporaryStartScene.TextBand(w, h);
        float border = MathF.Max(1f, MathF.Round(2f * scale));
        graphics.DrawQuad(TextureHandle.None, band, FullUv, TemporaryStartScene.PanelColor);
        var gold = TemporaryStartScene.GoldColor;
        graphics.DrawQuad(TextureHandle.None, new Rect(band.X, band.Y, band.Width, border), FullUv, gold);
        graphics.DrawQuad(TextureHandle.None, new Rect(band.X, band.YMax - border, band.Width, border), FullUv, gold);
        graphics.DrawQuad(TextureHandle.None, new Rect(band.X, band.Y, border, band.Height), FullUv, gold);
        graphics.DrawQuad(TextureHandle.None, new Rect(band.XMax - border, band.Y, border, band.Height), FullUv, gold);

        float size = TemporaryStartScene.TextSize(h);
        var measured = graphics.MeasureText(FontHandle.Default, TemporaryStartScene.LINE, size);
        // Half the leftover space goes on each side; a line wider than the band starts left of it,
        // and the scissor cuts both ends.
        var at = new Vector2(band.X + (band.Width - measured.X) * 0.5f, band.Y + (band.Height - measured.Y) * 0.5f);
        graphics.PushScissor(band);
        graphics.DrawText(FontHandle.Default, TemporaryStartScene.LINE, at, size, TemporaryStartScene.TextColor);
        graphics.PopScissor();
    }

    protected override void OnEnable() => EngineHooks.AddCanvasDrawHook(this);

    protected override void OnDisable() => EngineHooks.RemoveCanvasDrawHook(this);
}
