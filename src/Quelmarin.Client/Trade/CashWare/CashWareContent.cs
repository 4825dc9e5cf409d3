using Quelmarin.Client.Content.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Trade.CashWare;

/// <summary>The cash storage window's skin "ui_cashware_frame", painted in code: the shared frame ring on a dark ground.</summary>
public static class CashWareContent
{
    private static readonly ResourceProvider _provider = new ResourceProvider().Add(CashWareBootstrap.SKIN, Paint);

    public static void Register() => Resources.AddProvider(_provider);

    private static Texture2D Paint()
    {
        var p = new UiPainter(230, 280, CashWareBootstrap.SKIN);
        p.RoundRect(0f, 0f, 230f, 280f, 10f, new Color(0.12f, 0.1f, 0.075f, 0.97f), new Color(0.07f, 0.06f, 0.045f, 0.97f));
        UiArt.DrawFrameRing(p, 0f, 0f, 230f, 280f);
        return p.Finish();
    }
}
