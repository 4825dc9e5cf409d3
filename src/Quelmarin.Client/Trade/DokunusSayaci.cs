using Quelmarin.Engine;

namespace Quelmarin.Client.Trade;

/// <summary>
/// Tells a double tap on a slot: the same source and index again within 0.6 s of unscaled time. Kept per shop, so
/// a tap in another window never pairs with one here.
/// </summary>
public sealed class DokunusSayaci
{
    public const double PENCERE = 0.6;

    private object? _kaynak;
    private int _index;
    private double _an = double.NegativeInfinity;

    /// <summary>Records a tap; true when it is the second of a double tap (which is then forgotten).</summary>
    public bool Say(object source, int index, int clickCount = 1)
    {
        double now = Time.UnscaledTime;
        bool cift = clickCount > 1 || (ReferenceEquals(_kaynak, source) && _index == index && now - _an <= PENCERE);
        if (cift)
        {
            Sifirla();
            return true;
        }
        _kaynak = source;
        _index = index;
        _an = now;
        return false;
    }

    public void Sifirla()
    {
        _kaynak = null;
        _an = double.NegativeInfinity;
    }
}
