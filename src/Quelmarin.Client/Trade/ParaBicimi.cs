using System.Globalization;

namespace Quelmarin.Client.Trade;

/// <summary>The money format of the trade windows: groups of three digits split by "." (1234567 → "1.234.567").</summary>
public static class ParaBicimi
{
    private static readonly NumberFormatInfo _format = new() { NumberGroupSeparator = ".", NumberGroupSizes = [3], NegativeSign = "-" };

    public static string Yaz(long amount) => amount.ToString("#,0", _format);
}
