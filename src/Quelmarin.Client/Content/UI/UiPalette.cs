/*
 * Fixes a set of interface colours as red, green, blue and alpha from 0 to 1, held in read-only
 * static fields.
 */
namespace Quelmarin.Client.Content.UI;

/// <summary>The colours of the interface: warm near-black translucent panels, gold and bronze trim, parchment text.</summary>
public static class UiPalette
{
    /// <summary>
    /// An alpha below 1 lets what lies beneath show through when UiPainter blends it: over an
    /// opaque pixel, 0.92 leaves 8% of the old colour, and a second coat leaves 0.64%.
    /// </summary>
    public static readonly Color Panel = new(0.055f, 0.047f, 0.042f, 0.92f);
    public static readonly Color PanelDeep = new(0.03f, 0.026f, 0.024f, 0.96f);
    public static readonly Color PanelRaised = new(0.11f, 0.09f, 0.07f, 0.95f);
    public static readonly Color Gold = new(0.86f, 0.68f, 0.32f, 1f);
    public static readonly Color GoldLight = new(1f, 0.87f, 0.55f, 1f);
    public static readonly Color GoldDark = new(0.52f, 0.38f, 0.15f, 1f);
    public static readonly Color Bronze = new(0.42f, 0.37f, 0.29f, 1f);
    public static readonly Color Ink = new(0.93f, 0.88f, 0.72f, 1f);
    public static readonly Color InkDim = new(0.66f, 0.63f, 0.56f, 1f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Danger = new(0.78f, 0.22f, 0.16f, 1f);
    public static readonly Color Health = new(0.78f, 0.16f, 0.14f, 1f);
    public static readonly Color Mana = new(0.2f, 0.42f, 0.85f, 1f);
}
