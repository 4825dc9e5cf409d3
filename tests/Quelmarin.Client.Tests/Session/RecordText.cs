using System.Collections;
using System.Globalization;
using System.Reflection;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// A session record as text with its lists, byte arrays and colours spelled out, so that two records compare by
/// what they hold (records compare their lists by reference).
/// </summary>
internal static class RecordText
{
    public static string Of(object? o) => o switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        Color c => string.Format(CultureInfo.InvariantCulture, "rgba({0:0.###},{1:0.###},{2:0.###},{3:0.###})", c.R, c.G, c.B, c.A),
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Of)) + "]",
        _ when o.GetType().DeclaringType == typeof(SessionCalls) => o.GetType().Name + "(" + string.Join(", ",
            o.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.Name != "EqualityContract")
                .Select(p => p.Name + "=" + Of(p.GetValue(o)))) + ")",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => o.ToString() ?? string.Empty,
    };
}
