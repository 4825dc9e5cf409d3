using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Quelmarin.Client.UI;

/// <summary>
/// The toggle debounce: a second toggle of the same window within 0.35 s is swallowed, and a window may not be
/// closed within 0.4 s of its opening. Times are unscaled; windows are known by their instance number.
/// </summary>
public static class UiToggleGuard
{
    public const float WINDOW = 0.35f;
    public const float OPEN_PROTECT = 0.4f;

    private static State S => WorldLocal<State>.Value;

    /// <summary>False (logged) when the window's last accepted toggle was less than <see cref="WINDOW"/> ago; else records now.</summary>
    public static bool Pass(GameObject? window)
    {
        if (window is null) return true;
        double now = Time.UnscaledTime;
        if (S._last.TryGetValue(window.InstanceId, out double last) && now - last < WINDOW)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[UiGuard] mükerrer Toggle yutuldu: {0} Δ={1:F0}ms", window.Name, (now - last) * 1000.0));
            return false;
        }
        S._last[window.InstanceId] = now;
        return true;
    }

    public static void MarkOpened(GameObject? window)
    {
        if (window is null) return;
        S._opened[window.InstanceId] = Time.UnscaledTime;
    }

    /// <summary>True when the window was opened less than <paramref name="within"/> seconds ago.</summary>
    public static bool JustOpened(GameObject? window, float within)
    {
        if (window is null || !S._opened.TryGetValue(window.InstanceId, out double at)) return false;
        return Time.UnscaledTime - at < within;
    }

    /// <summary>False (logged with the asking code's class) when the window was opened less than <see cref="OPEN_PROTECT"/> ago.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool PassClose(GameObject? window)
    {
        if (window is null || !S._opened.TryGetValue(window.InstanceId, out double at)) return true;
        double now = Time.UnscaledTime;
        if (now - at >= OPEN_PROTECT) return true;
        string caller = new StackFrame(2, false).GetMethod()?.DeclaringType?.Name ?? "";
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[UiGuard] ERKEN KAPANIŞ engellendi: {0} Δ={1:F0}ms ", window.Name, (now - at) * 1000.0) + "çağıran=" + caller);
        return false;
    }

    /// <summary>
    /// The toggle protocol: asks <see cref="Pass"/>; opens a closed window (marking the opening and bringing it to the
    /// front, or making it the last sibling), or closes an open one when <see cref="PassClose"/> allows. Returns
    /// whether the window is shown afterwards.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool Toggle(GameObject? window, bool bringToFront)
    {
        if (window is null || window.IsDestroyed) return false;
        if (!Pass(window)) return window.ActiveSelf;
        if (!window.ActiveSelf)
        {
            MarkOpened(window);
            window.SetActive(true);
            if (bringToFront) WindowZOrder.BringToFront(window);
            else window.Transform.SetAsLastSibling();
            return true;
        }
        if (PassClose(window)) window.SetActive(false);
        return window.ActiveSelf;
    }

    private sealed class State
    {
        public readonly Dictionary<long, double> _last = new();
        public readonly Dictionary<long, double> _opened = new();
    }
}
