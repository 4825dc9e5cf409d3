using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Trade.CashWare;

/// <summary>
/// The cash storage window's skin "ui_cashware_frame", painted in code at the window's size: a dark ground with a
/// thin gold rim. Its pixels can be painted ahead on a worker (<see cref="PaintAhead"/>); the texture is made on the
/// main thread.
/// </summary>
public static class CashWareContent
{
    private const int W = 460, H = 560;

    private static readonly ResourceProvider _provider = new ResourceProvider().Add(CashWareBootstrap.SKIN, Paint);

    private static readonly Lazy<byte[]> _pixels = new(PaintPixels);

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>Starts painting the skin's pixels on a worker thread unless they are made or being made.</summary>
    public static void PaintAhead()
    {
        _pixels.StartOnWorker();
    }

    private static Texture2D Paint() => UiPainter.ToTexture(W, H, _pixels.Value, CashWareBootstrap.SKIN);

    private static byte[] PaintPixels()
    {
        const float w = W, h = H;
        var p = new UiPainter(W, H, CashWareBootstrap.SKIN);
        p.RoundRect(0f, 0f, w, h, 8f, new Color(0.12f, 0.1f, 0.075f, 0.97f), new Color(0.07f, 0.06f, 0.045f, 0.97f));
        p.RoundRing(0f, 0f, w, h, 8f, 1.5f, new Color(0f, 0f, 0f, 0.9f));
        p.RoundRing(1.5f, 1.5f, w - 3f, h - 3f, 7f, 2f, UiPalette.Gold);
        p.RoundRing(4f, 4f, w - 8f, h - 8f, 5f, 1f, UiPalette.GoldLight.WithAlpha(0.45f));
        // The title band under the top rim.
        p.Line(12f, h - 46f, w - 12f, h - 46f, 1f, UiPalette.GoldDark);
        return p.FinishPixels();
    }
}
