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

    private static int s_top = BAND_BASE;
    private static readonly List<Canvas> _held = new();

    /// <summary>The order last given out.</summary>
    public static int Top => s_top;

    public static void BringToFront(GameObject? window)
    {
        if (window is null || window.IsDestroyed || !window.ActiveInHierarchy) return;
        window.Transform.SetAsLastSibling();
        var canvas = window.GetComponent<Canvas>() ?? window.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        _held.Remove(canvas);
        if (s_top >= BAND_TOP) Renumber();
        canvas.SortingOrder = ++s_top;
        _held.Add(canvas);
        if (window.GetComponent<GraphicRaycaster>() is null) window.AddComponent<GraphicRaycaster>();
    }

    /// <summary>Gives the windows still in the band consecutive orders from the base, lowest first.</summary>
    private static void Renumber()
    {
        _held.RemoveAll(c => c.IsDestroyed || c.SortingOrder <= BAND_BASE || c.SortingOrder > BAND_TOP);
        _held.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        int room = BAND_TOP - BAND_BASE - 1;
        if (_held.Count > room) _held.RemoveRange(0, _held.Count - room);
        s_top = BAND_BASE;
        foreach (var c in _held) c.SortingOrder = ++s_top;
        Log.Info("[WindowZOrder] öne getirme sırası bant içinde yeniden numaralandı: " + _held.Count + " pencere");
    }

    internal static void ResetForTests()
    {
        s_top = BAND_BASE;
        _held.Clear();
    }
}
