namespace Quelmarin.Client.Items;

/// <summary>
/// The one double-tap detector of every item slot: two taps on the same source and index within 0.6 s of unscaled
/// time, or a mouse double click. Bag and equipment slots pass different keys, so their indexes never pair up.
/// </summary>
public static class CiftDokunus
{
    public const float SURE_SN = 0.6f;

    /// <summary>The key bag slots pass.</summary>
    public static readonly object BagKey = new();

    /// <summary>The key equipment slots pass.</summary>
    public static readonly object EquipKey = new();

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public object? _lastSource;
        public int _lastIndex = -1;
        public double _lastTime = -99;
    }

    /// <summary>Records the tap; true when it completes a double tap.</summary>
    public static bool Say(PointerEventData? e, object? key, int index)
    {
        double now = Time.UnscaledTime;
        bool cift = (e != null && e.ClickCount > 1)
            || (ReferenceEquals(key, S._lastSource) && index == S._lastIndex && now - S._lastTime <= SURE_SN);
        S._lastSource = key;
        S._lastIndex = index;
        S._lastTime = now;
        return cift;
    }

    public static void Sifirla()
    {
        S._lastSource = null;
        S._lastIndex = -1;
        S._lastTime = -99;
    }
}
