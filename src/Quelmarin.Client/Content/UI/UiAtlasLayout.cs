using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Content.UI;

/// <summary>
/// Where each piece lies in the common atlas "QVUI/ui_common" (512 × 512, pixels from the top-left), and its UV
/// rectangle as WDF definitions write it (left u, top v, right u, bottom v).
/// </summary>
public static class UiAtlasLayout
{
    public const string ATLAS = "QVUI/ui_common";

    /// <summary>The classic file path that maps to <see cref="ATLAS"/> (the language suffix is dropped).</summary>
    public const string TEXTURE_PATH = "ui\\ui_common_us.dds";

    public const int SIZE = 512;

    public static readonly Rect ButtonNormal = new(0, 0, 96, 40);
    public static readonly Rect ButtonHover = new(100, 0, 96, 40);
    public static readonly Rect ButtonPressed = new(200, 0, 96, 40);
    public static readonly Rect ButtonDisabled = new(300, 0, 96, 40);
    public static readonly Rect Panel = new(0, 48, 64, 64);
    public static readonly Rect TitleBar = new(70, 48, 128, 36);
    public static readonly Rect BarBack = new(0, 120, 128, 16);
    public static readonly Rect BarFill = new(0, 140, 128, 16);
    public static readonly Rect ScrollRail = new(140, 120, 16, 96);
    public static readonly Rect ScrollThumb = new(160, 120, 16, 48);
    public static readonly Rect Close = new(180, 120, 32, 32);
    public static readonly Rect CloseHover = new(216, 120, 32, 32);
    public static readonly Rect Checkbox = new(252, 120, 24, 24);
    public static readonly Rect Check = new(280, 120, 24, 24);
    public static readonly Rect ArrowDown = new(308, 120, 16, 16);
    public static readonly Rect ItemSlot = new(0, 240, 64, 64);
    public static readonly Rect Backdrop = new(0, 312, 256, 192);

    /// <summary>Icons in the order of <see cref="UiArt.DrawIcon"/>: gold, sword, shield, potion, scroll, gear.</summary>
    public static Rect Icon(int kind) => new(70 + kind * 52, 240, 48, 48);

    /// <summary>The WDF "uv" array of a region.</summary>
    public static float[] Uv(Rect r) => [r.X / SIZE, r.Y / SIZE, (r.X + r.Width) / SIZE, (r.Y + r.Height) / SIZE];

    /// <summary>A new atlas texture of every piece (painted once for the process, on a worker from start-up).</summary>
    public static Texture2D Paint() => UiPainter.ToTexture(SIZE, SIZE, _pixels.Value, "ui_common");

    // The first window drawn from the atlas (the auto-hunt strip in town) would otherwise paint it in its frame.
    private static readonly Lazy<byte[]> _pixels = new(PaintPixels);

    /// <summary>Starts painting the atlas on a worker thread unless it is painted or being painted.</summary>
    public static void PaintAhead()
    {
        _pixels.StartOnWorker();
    }

    /// <summary>Every piece painted into the atlas's pixels now (pure data, any thread).</summary>
    internal static byte[] PaintPixels()
    {
        var p = new UiPainter(SIZE, SIZE, "ui_common");
        UiArt.DrawButton(p, ButtonNormal.X, ButtonNormal.Y, ButtonNormal.Width, ButtonNormal.Height, 0);
        UiArt.DrawButton(p, ButtonHover.X, ButtonHover.Y, ButtonHover.Width, ButtonHover.Height, 1);
        UiArt.DrawButton(p, ButtonPressed.X, ButtonPressed.Y, ButtonPressed.Width, ButtonPressed.Height, 2);
        UiArt.DrawButton(p, ButtonDisabled.X, ButtonDisabled.Y, ButtonDisabled.Width, ButtonDisabled.Height, 3);
        UiArt.DrawPanel(p, Panel.X, Panel.Y, Panel.Width, Panel.Height);
        UiArt.DrawTitleBar(p, TitleBar.X, TitleBar.Y, TitleBar.Width, TitleBar.Height);
        UiArt.DrawBarBack(p, BarBack.X, BarBack.Y, BarBack.Width, BarBack.Height);
        UiArt.DrawBarFill(p, BarFill.X, BarFill.Y, BarFill.Width, BarFill.Height);
        UiArt.DrawScrollRail(p, ScrollRail.X, ScrollRail.Y, ScrollRail.Width, ScrollRail.Height);
        UiArt.DrawScrollThumb(p, ScrollThumb.X, ScrollThumb.Y, ScrollThumb.Width, ScrollThumb.Height);
        UiArt.DrawClose(p, Close.X, Close.Y, Close.Width, false);
        UiArt.DrawClose(p, CloseHover.X, CloseHover.Y, CloseHover.Width, true);
        UiArt.DrawCheckbox(p, Checkbox.X, Checkbox.Y, Checkbox.Width);
        UiArt.DrawCheck(p, Check.X, Check.Y, Check.Width);
        UiArt.DrawArrowDown(p, ArrowDown.X, ArrowDown.Y, ArrowDown.Width);
        UiArt.DrawItemSlot(p, ItemSlot.X, ItemSlot.Y, ItemSlot.Width);
        for (int i = 0; i < 6; i++)
        {
            var r = Icon(i);
            UiArt.DrawIcon(p, r.X, r.Y, r.Width, i);
        }
        UiArt.DrawBackdrop(p, Backdrop.X, Backdrop.Y, Backdrop.Width, Backdrop.Height);
        return p.FinishPixels();
    }
}
