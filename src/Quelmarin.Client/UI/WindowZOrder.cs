using Quelmarin.Engine;
using Quelmarin.Engine.UI;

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
    public static int Top => S.Top;

    public static void BringToFront(GameObject? window)
    {
        if (window is null || window.IsDestroyed || !window.ActiveInHierarchy) return;
        window.Transform.SetAsLastSibling();
        var canvas = window.GetComponent<Canvas>() ?? window.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        S.Held.Remove(canvas);
        if (S.Top >= BAND_TOP) Renumber();
        canvas.SortingOrder = ++S.Top;
        S.Held.Add(canvas);
        if (window.GetComponent<GraphicRaycaster>() is null) window.AddComponent<GraphicRaycaster>();
    }

    /// <summary>Gives the windows still in the band consecutive orders from the base, lowest first.</summary>
    private static void Renumber()
    {
        S.Held.RemoveAll(c => c.IsDestroyed || c.SortingOrder <= BAND_BASE || c.SortingOrder > BAND_TOP);
        S.Held.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        int room = BAND_TOP - BAND_BASE - 1;
        if (S.Held.Count > room) S.Held.RemoveRange(0, S.Held.Count - room);
        S.Top = BAND_BASE;
        foreach (var c in S.Held) c.SortingOrder = ++S.Top;
        Log.Info("[WindowZOrder] öne getirme sırası bant içinde yeniden numaralandı: " + S.Held.Count + " pencere");
    }

    private sealed class State
    {
        public readonly List<Canvas> Held = new();
        public int Top = BAND_BASE;
    }
}
