namespace Quelmarin.Client.UI;

/// <summary>
/// Brings a window to the front: it becomes the last sibling and gets an overriding canvas whose order comes from a
/// counter starting at 4900 (4901 for the first window). The counter stays inside its band: when the next order
/// would reach the dialogs (5000), the windows still holding band orders are renumbered from the band's base in
/// their current order, so front windows never draw over dialogs, message boxes, tooltips or the loading cover.
/// </summary>
public static class WindowZOrder
{
    public const int BAND_BASE = 4900;
    public const int BAND_TOP = 4999;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The order last given out.</summary>
    public static int Top => S.s_top;

    public static void BringToFront(GameObject? window)
    {
        if (window is null || window.IsDestroyed || !window.ActiveInHierarchy) return;
        window.Transform.SetAsLastSibling();
        var canvas = window.GetComponent<Canvas>() ?? window.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        S._held.Remove(canvas);
        if (S.s_top >= BAND_TOP) Renumber();
        canvas.SortingOrder = ++S.s_top;
        S._held.Add(canvas);
        if (window.GetComponent<GraphicRaycaster>() is null) window.AddComponent<GraphicRaycaster>();
    }

    /// <summary>Gives the windows still in the band consecutive orders from the base, lowest first.</summary>
    private static void Renumber()
    {
        S._held.RemoveAll(c => c.IsDestroyed || c.SortingOrder <= BAND_BASE || c.SortingOrder > BAND_TOP);
        S._held.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        int room = BAND_TOP - BAND_BASE - 1;
        if (S._held.Count > room) S._held.RemoveRange(0, S._held.Count - room);
        S.s_top = BAND_BASE;
        foreach (var c in S._held) c.SortingOrder = ++S.s_top;
        Log.Info("[WindowZOrder] öne getirme sırası bant içinde yeniden numaralandı: " + S._held.Count + " pencere");
    }

    private sealed class State
    {
        public readonly List<Canvas> _held = new();
        public int s_top = BAND_BASE;
    }
}
