using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quelmarin.Client.Data.Rows;

/// <summary>The int64 twin of <see cref="LenientInt32Converter"/>.</summary>
public sealed class LenientInt64Converter : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt64(out long i)) return i;
                return FromDouble(reader.GetDouble());
            case JsonTokenType.String:
                string s = reader.GetString()!;
                if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long p)) return p;
                if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return FromDouble(d);
                throw new JsonException("'" + LenientInt32Converter.Cut(s) + "' bir sayı değil");
            case JsonTokenType.True:
                return 1;
            case JsonTokenType.False:
                return 0;
            default:
                throw new JsonException(reader.TokenType + " bir tamsayıya çevrilemez");
        }
    }

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    private static long FromDouble(double d)
    {
        double r = Math.Round(d, MidpointRounding.ToEven);
        if (double.IsNaN(r) || r < long.MinValue || r >= 9.2233720368547758E18) throw new JsonException(d.ToString(CultureInfo.InvariantCulture) + " int64 sınırı dışında");
        return (long)r;
    }
}
