/*
 * Turns one scalar JSON value into a string by its token type, so a column may arrive as text, a
 * number or a boolean. Write has no such cases: a value read from 12 goes back out as the JSON
 * string "12".
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quelmarin.Client.Data.Rows;

/// <summary>Reads a text value; a number or a boolean gives its JSON text, an object or an array fails.</summary>
public sealed class LenientStringConverter : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return reader.GetString();
            case JsonTokenType.Number:
                // The number's own bytes are decoded without parsing, so 1.50 stays "1.50" and a
                // long id loses no digits. They lie in ValueSequence when the token spans buffer
                // segments, otherwise in ValueSpan.
                return reader.HasValueSequence
                    ? Encoding.UTF8.GetString(reader.ValueSequence.ToArray())
                    : Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonTokenType.True:
                return "true";
            case JsonTokenType.False:
                return "false";
            // HandleNull is not overridden, so the serializer assigns null itself without coming
            // here; this case answers a direct call.
            case JsonTokenType.Null:
                return null;
            default:
                throw new JsonException(reader.TokenType + " bir metne çevrilemez");
        }
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
