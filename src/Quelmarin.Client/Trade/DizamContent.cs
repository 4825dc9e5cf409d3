using Quelmarin.Client.Content.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Trade;

/// <summary>The web-API store's frame, painted by our code: a dark panel edged in the gold of the UI palette.</summary>
public static class DizamContent
{
    public const int FRAME_SIZE = 96;
    public const int BORDER = 30;

    private static readonly ResourceProvider _provider = new ResourceProvider().Add(DizamBootstrap.FRAME, Frame);

    public static void Register() => Resources.AddProvider(_provider);

    private static Texture2D Frame()
    {
        int n = FRAME_SIZE;
        var tex = new Texture2D(n, n) { Name = DizamBootstrap.FRAME };
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
                px[y * n + x] = edge switch
                {
                    < 3 => UiPalette.GoldDark,
                    < 5 => UiPalette.Gold,
                    < 7 => UiPalette.GoldDark,
                    // Inside the border the panel's own colour shows through.
                    _ => new Color(0f, 0f, 0f, 0f),
                };
            }
        }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }
}
