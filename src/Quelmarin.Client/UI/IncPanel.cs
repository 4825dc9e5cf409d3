/*
 * Gives a panel object a flat fill and an outline, reusing the Image and Outline it already
 * carries, so repeated calls only restyle it.
 */
namespace Quelmarin.Client.UI;

/// <summary>The plain and dark panel look: a flat translucent black with a light outline.</summary>
public static class IncPanel
{
    public static readonly Color Zemin = new(0f, 0f, 0f, 0.72f);
    public static readonly Color ZeminKoyu = new(0f, 0f, 0f, 0.85f);
    public static readonly Color Kenar = new(0.866667f, 0.8f, 0.733333f, 1f);

    public static void Uygula(GameObject? panel, bool koyu)
    {
        if (panel is null || panel.IsDestroyed) return;
        var image = panel.GetComponent<Image>() ?? panel.AddComponent<Image>();
        // Without a sprite the image is a plain rectangle of its colour, whatever art it had
        // before.
        image.Sprite = null;
        image.Color = koyu ? ZeminKoyu : Zemin;
        var outline = panel.GetComponent<Outline>() ?? panel.AddComponent<Outline>();
        outline.EffectColor = Kenar;
        outline.EffectDistance = new Vector2(1.2f, 1.2f);
        // Keeps the outline at its own full alpha instead of fading it with the 0.72 or 0.85 fill.
        outline.UseGraphicAlpha = false;
    }
}
