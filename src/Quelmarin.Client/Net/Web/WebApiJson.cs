using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Quelmarin.Client.Net.Web;

/// <summary>
/// The one JSON setup of the web API. Records are plain public fields: written in declaration order without
/// indentation, read by name (exact, else ignoring case), unknown keys ignored, missing keys keeping the field's
/// default. Every web-API caller goes through this object so the rules cannot drift apart.
/// </summary>
public static class WebApiJson
{
    /// <summary>Shared, read-only options.</summary>
    public static JsonSerializerOptions Options { get; } = Build();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Writes an object whose type is only known at run time (a request body).</summary>
    public static string SerializeObject(object? value) =>
        value == null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; throws <see cref="JsonException"/> on bad JSON.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads without throwing; false with the reader's message when the text is not a <typeparamref name="T"/>.</summary>
    public static bool TryDeserialize<T>(string json, out T? value, [NotNullWhen(false)] out string? error)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    private static JsonSerializerOptions Build()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            WriteIndented = false,
        };
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }
}
