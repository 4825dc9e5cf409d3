using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quelmarin.Client.Data.Rows;

/// <summary>
/// Reads an int32 the way the game tables are written: a number (a fraction rounds to the nearest, halves to even),
/// a string holding a number, or a boolean as 1 or 0. JSON null, objects, arrays and other text fail.
/// </summary>
public sealed class LenientInt32Converter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out int i)) return i;
                return FromDouble(reader.GetDouble());
            case JsonTokenType.String:
                string s = reader.GetString()!;
                if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p)) return p;
                if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return FromDouble(d);
                throw new JsonException("'" + Cut(s) + "' bir sayı değil");
            case JsonTokenType.True:
                return 1;
            case JsonTokenType.False:
                return 0;
            default:
                throw new JsonException(reader.TokenType + " bir tamsayıya çevrilemez");
        }
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    internal static int FromDouble(double d)
    {
        double r = Math.Round(d, MidpointRounding.ToEven);
        if (double.IsNaN(r) || r < int.MinValue || r > int.MaxValue) throw new JsonException(d.ToString(CultureInfo.InvariantCulture) + " int32 sınırı dışında");
        return (int)r;
    }

    internal static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
