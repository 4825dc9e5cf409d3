using System.Text.RegularExpressions;

namespace Quelmarin.Client.Data;

/// <summary>The client's game text by number, with printf-style placeholders, and the class display names.</summary>
public static partial class QVText
{
    [GeneratedRegex("%[-+ #0]*[0-9]*(?:\\.[0-9]+)?[sdiufFgG]", RegexOptions.CultureInvariant)]
    private static partial Regex PrintfRx();

    [GeneratedRegex("\\.([0-9]+)f", RegexOptions.CultureInvariant)]
    private static partial Regex PrecisionRx();

    /// <summary>Loads the table once per world; a missing resource is not looked for again.</summary>
    public static void EnsureLoaded()
    {
        if (S._t != null) return;
        var table = new Dictionary<int, string>();
        S._t = table;
        string? text = GameDataAssets.Load<string>("QVTexts");
        if (text == null)
        {
            Log.Error("[QVText] Resources/QVTexts.txt yok — build_qvtexts çalıştır.");
            return;
        }
        Fill(table, text);
    }

    /// <summary>The text of a number, or "[IDS n]" when the table has none.</summary>
    public static string Get(int id)
    {
        EnsureLoaded();
        return S._t!.TryGetValue(id, out string? s) ? s : "[IDS " + id.ToString(CultureInfo.InvariantCulture) + "]";
    }

    /// <summary>
    /// The text with its placeholders filled left to right. Surplus placeholders stay as written, surplus arguments
    /// are dropped; only a precision with "f" formats, every other placeholder takes the argument's plain text.
    /// </summary>
    public static string Get(int id, params object?[]? args)
    {
        string text = Get(id);
        return Fill(text, args);
    }

    internal static string Fill(string text, object?[]? args)
    {
        if (args == null || args.Length == 0) return text;
        int k = 0;
        return PrintfRx().Replace(text, m =>
        {
            if (k >= args.Length) return m.Value;
            object? arg = args[k++];
            Match p = PrecisionRx().Match(m.Value);
            if (p.Success && TryNumber(arg, out double d))
            {
                int decimals = int.Parse(p.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture);
                return d.ToString("F" + Math.Min(decimals, 99).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            }
            return PlainText(arg);
        });
    }

    /// <summary>The display name of a class id; unknown ids get the general class text.</summary>
    public static string ClassName(int classId) => Get(classId switch
    {
        101 or 201 => 1420,
        102 or 202 => 1418,
        103 or 203 => 1421,
        104 or 204 => 1417,
        105 => 1409,
        106 => 1411,
        107 => 1412,
        108 => 1414,
        109 => 1416,
        110 => 1413,
        111 => 1415,
        112 => 1410,
        205 => 1402,
        206 => 1407,
        207 => 1408,
        208 => 1401,
        209 => 1406,
        210 => 1405,
        211 => 1403,
        212 => 1404,
        _ => 1419,
    });

    internal static void Fill(Dictionary<int, string> table, string text)
    {
        foreach (string line in text.Split('\n'))
        {
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0) continue;
            if (!int.TryParse(line.AsSpan(0, tab), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            string body = line[(tab + 1)..].TrimEnd('\r');
            body = body.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);
            table[id] = body;
        }
    }

    private static bool TryNumber(object? arg, out double d)
    {
        switch (arg)
        {
            case null:
                d = 0;
                return false;
            case string s:
                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d);
            case byte or sbyte or short or ushort or int or uint or long or ulong or float or double or decimal:
                d = Convert.ToDouble(arg, CultureInfo.InvariantCulture);
                return true;
            default:
                d = 0;
                return false;
        }
    }

    private static string PlainText(object? arg) => arg switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Dictionary<int, string>? _t;
    }
}
