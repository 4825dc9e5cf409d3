using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quelmarin.Client.Data.Rows;

/// <summary>
/// Reads an integer the way the game tables are written: a number (a fraction rounds to the nearest, halves to even),
/// a string holding a number, or a boolean as 1 or 0. JSON null, objects, arrays and other text fail.
/// </summary>
public abstract class LenientIntegerConverter<T> : JsonConverter<T> where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt64(out long i) && i >= long.CreateTruncating(T.MinValue) && i <= long.CreateTruncating(T.MaxValue))
                    return T.CreateTruncating(i);
                return FromDouble(reader.GetDouble());
            case JsonTokenType.String:
                string s = reader.GetString()!;
                if (T.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out T p)) return p;
                if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return FromDouble(d);
                throw new JsonException("'" + Cut(s) + "' bir sayı değil");
            case JsonTokenType.True:
                return T.One;
            case JsonTokenType.False:
                return T.Zero;
            default:
                throw new JsonException(reader.TokenType + " bir tamsayıya çevrilemez");
        }
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(long.CreateTruncating(value));

    private T FromDouble(double d)
    {
        double r = Math.Round(d, MidpointRounding.ToEven);
        // The upper bound is -MinValue (2^31, 2^63): MaxValue itself does not round-trip through a double for int64.
        double min = double.CreateTruncating(T.MinValue);
        if (double.IsNaN(r) || r < min || r >= -min)
            throw new JsonException(d.ToString(CultureInfo.InvariantCulture) + " " + Sinir + " sınırı dışında");
        return T.CreateTruncating(r);
    }

    /// <summary>The type's name in the error text ("int32", "int64").</summary>
    protected abstract string Sinir { get; }

    private static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
