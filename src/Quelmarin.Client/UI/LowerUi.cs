namespace Quelmarin.Client.UI;

/// <summary>
/// What the canvases sorting below a floating HUD piece draw under it. A piece on a high canvas (the Open button,
/// the Community button, the event hourglass) would cover the windows that sort lower; it asks here and steps
/// aside while one lies under it.
/// </summary>
public static class LowerUi
{
    // An overlap thinner than this is a shared edge, not a covered window.
    private const float EDGE = 2f;

    // A full-screen dimmer or catcher is no window under the piece.
    private const float FULL_SCREEN = 0.92f;

    /// <summary>
    /// What a screen canvas sorting above <paramref name="above"/> and at most <paramref name="upTo"/>
    /// draws (a shown picture or text, not faded out) over <paramref name="piece"/>'s rectangle, or null when nothing.
    /// The piece's own canvas is left out. <paramref name="buffer"/> is reused between calls.
    /// </summary>
    public static Graphic? DrawnUnder(RectTransform piece, int above, int upTo, List<Graphic> buffer)
    {
        if (piece.IsDestroyed) return null;
        Rect r = RectTransformUtility.ScreenRect(piece);
        if (r.Width <= EDGE || r.Height <= EDGE) return null;
        Canvas? own = Canvas.NearestOf(piece)?.SortingCanvas;
        float screen = Screen.Width * (float)Screen.Height;
        foreach (Canvas c in Canvas.AllCanvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsSortingRoot || ReferenceEquals(c, own) || c.RenderMode == RenderMode.WorldSpace) continue;
            int order = c.EffectiveSortingOrder;
            if (order <= above || order > upTo) continue;
            if (CanvasGroup.EffectiveAlpha(c.Transform) <= 0.05f) continue;
            buffer.Clear();
            c.GameObject.GetComponentsInChildren(buffer);
            foreach (Graphic g in buffer)
            {
                if (!g.IsActiveAndEnabled || g.Color.A <= 0.05f || !ReferenceEquals(Canvas.NearestOf(g.Transform)?.SortingCanvas, c)) continue;
                if (g is UIText t && string.IsNullOrWhiteSpace(t.Text)) continue;
                Rect gr = RectTransformUtility.ScreenRect(g.RectTransform);
                if (gr.Width * gr.Height >= screen * FULL_SCREEN) continue;
                Rect both = gr.Intersect(r);
                if (both.Width <= EDGE || both.Height <= EDGE) continue;
                if (CanvasGroup.EffectiveAlpha(g.Transform) <= 0.05f) continue;
                buffer.Clear();
                return g;
            }
        }
        buffer.Clear();
        return null;
    }
}
