/*
 * Pairs resource paths with recipes for drawing them: pixel size, 9-slice border and a painting
 * delegate. UiContent walks All in its constructor and files a factory per path, so nothing is
 * painted until a path is loaded; the factory then calls Make, which runs the delegate on a blank
 * painter and wraps the result as a sprite. The three constants without the UI/ prefix are not in
 * All: UiContent registers them itself, two as sprites and the frame as a texture.
 */
namespace Quelmarin.Client.Content.UI;

/// <summary>The interface's named sprites, each its own small texture with the 9-slice border it is drawn with.</summary>
public static class UiSprites
{
    /// <summary>
    /// UiContent compares paths ordinally, so a path must match in case too; an unknown one loads
    /// as null.
    /// </summary>
    public const string BUTTON_FRAME = "OpenButtonBg";
    public const string ITEM_SLOT_FRAME = "ItemSlotBg";
    public const string FRAME_TEXTURE = "ui_dizam_frame";

    /// <summary>
    /// The four button states share one size and border, so swapping them leaves the slicing
    /// unchanged; in All they differ by the last argument to DrawButton, 0 to 3.
    /// </summary>
    public const string BUTTON = "UI/Button";
    public const string BUTTON_HOVER = "UI/ButtonHover";
    public const string BUTTON_PRESSED = "UI/ButtonPressed";
    public const string BUTTON_DISABLED = "UI/ButtonDisabled";
    public const string PANEL = "UI/Panel";
    public const string TITLE_BAR = "UI/TitleBar";
    public const string BAR_BACK = "UI/BarBack";
    public const string BAR_FILL = "UI/BarFill";
    public const string SCROLL_RAIL = "UI/ScrollRail";
    public const string SCROLL_THUMB = "UI/ScrollThumb";
    public const string CLOSE = "UI/Close";
    public const string CLOSE_HOVER = "UI/CloseHover";
    public const string CHECKBOX = "UI/Checkbox";
    public const string CHECK = "UI/Check";
    public const string ARROW_DOWN = "UI/ArrowDown";
    public const string ITEM_SLOT = "UI/ItemSlot";
    public const string BACKDROP = "UI/Backdrop";
    /// <summary>
    /// All tells the icons apart by the last argument to DrawIcon, from 0 for gold to 5 for the
    /// gear.
    /// </summary>
    public const string ICON_GOLD = "UI/Icon/Gold";
    public const string ICON_SWORD = "UI/Icon/Sword";
    public const string ICON_SHIELD = "UI/Icon/Shield";
    public const string ICON_POTION = "UI/Icon/Potion";
    public const string ICON_SCROLL = "UI/Icon/Scroll";
    public const string ICON_GEAR = "UI/Icon/Gear";

    /// <summary>Every sprite's path with its size, border (left, bottom, right, top) and painting.</summary>
    public static IReadOnlyList<(string Path, int W, int H, Vector4 Border, Action<UiPainter> Paint)> All { get; } =
    [
        (BUTTON, 96, 40, Edge(12), p => UiArt.DrawButton(p, 0, 0, 96, 40, 0)),
        (BUTTON_HOVER, 96, 40, Edge(12), p => UiArt.DrawButton(p, 0, 0, 96, 40, 1)),
        (BUTTON_PRESSED, 96, 40, Edge(12), p => UiArt.DrawButton(p, 0, 0, 96, 40, 2)),
        (BUTTON_DISABLED, 96, 40, Edge(12), p => UiArt.DrawButton(p, 0, 0, 96, 40, 3)),
        (PANEL, 64, 64, Edge(16), p => UiArt.DrawPanel(p, 0, 0, 64, 64)),
        (TITLE_BAR, 64, 36, Edge(12), p => UiArt.DrawTitleBar(p, 0, 0, 64, 36)),
        (BAR_BACK, 64, 16, Edge(7), p => UiArt.DrawBarBack(p, 0, 0, 64, 16)),
        (BAR_FILL, 64, 16, Edge(7), p => UiArt.DrawBarFill(p, 0, 0, 64, 16)),
        (SCROLL_RAIL, 16, 64, Edge(7), p => UiArt.DrawScrollRail(p, 0, 0, 16, 64)),
        (SCROLL_THUMB, 16, 48, Edge(7), p => UiArt.DrawScrollThumb(p, 0, 0, 16, 48)),
        (CLOSE, 32, 32, Vector4.Zero, p => UiArt.DrawClose(p, 0, 0, 32, false)),
        (CLOSE_HOVER, 32, 32, Vector4.Zero, p => UiArt.DrawClose(p, 0, 0, 32, true)),
        (CHECKBOX, 24, 24, Edge(6), p => UiArt.DrawCheckbox(p, 0, 0, 24)),
        (CHECK, 24, 24, Vector4.Zero, p => UiArt.DrawCheck(p, 0, 0, 24)),
        (ARROW_DOWN, 16, 16, Vector4.Zero, p => UiArt.DrawArrowDown(p, 0, 0, 16)),
        (ITEM_SLOT, 64, 64, Edge(10), p => UiArt.DrawItemSlot(p, 0, 0, 64)),
        (BACKDROP, 256, 192, Edge(24), p => UiArt.DrawBackdrop(p, 0, 0, 256, 192)),
        (ICON_GOLD, 48, 48, Vector4.Zero, p => UiArt.DrawIcon(p, 0, 0, 48, 0)),
        (ICON_SWORD, 48, 48, Vector4.Zero, p => UiArt.DrawIcon(p, 0, 0, 48, 1)),
        (ICON_SHIELD, 48, 48, Vector4.Zero, p => UiArt.DrawIcon(p, 0, 0, 48, 2)),
        (ICON_POTION, 48, 48, Vector4.Zero, p => UiArt.DrawIcon(p, 0, 0, 48, 3)),
        (ICON_SCROLL, 48, 48, Vector4.Zero, p => UiArt.DrawIcon(p, 0, 0, 48, 4)),
        (ICON_GEAR, 48, 48, Vector4.Zero, p => UiArt.DrawIcon(p, 0, 0, 48, 5)),
    ];

    /// <summary>Paints one sprite (a new texture each call; the content provider caches).</summary>
    public static Sprite Make(string path, int w, int h, Vector4 border, Action<UiPainter> paint)
    {
        // The painter starts transparent and clips to w by h, so this size must agree with the one
        // repeated inside the paint delegate, or the art is cut off or leaves a gap.
        var p = new UiPainter(w, h, path);
        paint(p);
        return Sprite.FromTexture(p.Finish(), border, path);
    }

    /// <summary>
    /// Twice the border must fit the sprite: 7 on a bar 16 pixels high leaves 2 pixels to stretch.
    /// </summary>
    private static Vector4 Edge(float px) => new(px, px, px, px);
}
