/*
 * Converts between engine values and JSON nodes for the codecs and the scene builder. Array
 * writers round their numbers, while node readers go through Floats, which yields null unless the
 * whole array is usable. Readers do not throw on missing or mistyped values but return a fallback,
 * so one bad field does not stop a load.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quelmarin.Engine.Bundles;

/// <summary>JSON conventions of bundle files: vectors and colours as number arrays, invariant numbers, compact output.</summary>
internal static class BundleJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };

    public static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    /// <summary>
    /// Rounds in double to five decimals, so 0.1f, which widens to 0.10000000149, is written as
    /// 0.1. NaN and infinities become 0, as JSON numbers cannot hold them.
    /// </summary>
    public static JsonArray Array(params float[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(JsonValue.Create(Round(v)));
        return a;
    }

    public static JsonArray Vec(Vector3 v) => Array(v.X, v.Y, v.Z);

    public static JsonArray Quat(Quaternion q) => Array(q.X, q.Y, q.Z, q.W);

    public static JsonArray Col(Color c) => Array(c.R, c.G, c.B, c.A);

    public static Vector3 ReadVec(JsonNode? node, Vector3 fallback)
    {
        var f = Floats(node);
        return f is { Length: >= 3 } ? new Vector3(f[0], f[1], f[2]) : fallback;
    }

    public static Vector3 ReadVec(float[]? f, Vector3 fallback) =>
        f is { Length: >= 3 } ? new Vector3(f[0], f[1], f[2]) : fallback;

    public static Quaternion ReadQuat(JsonNode? node)
    {
        var f = Floats(node);
        if (f is not { Length: >= 4 }) return Quaternion.Identity;
        var q = new Quaternion(f[0], f[1], f[2], f[3]);
        // Rounded components are no longer exactly of unit length, so the result is normalized; a
        // near-zero one, of length up to 1e-6, has no usable direction and gives identity.
        return q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    public static Color ReadColor(JsonNode? node, Color fallback) => ReadColor(Floats(node), fallback);

    /// <summary>
    /// Three numbers leave alpha to the colour's constructor; numbers beyond the fourth are
    /// ignored.
    /// </summary>
    public static Color ReadColor(float[]? f, Color fallback) => f switch
    {
        { Length: >= 4 } => new Color(f[0], f[1], f[2], f[3]),
        { Length: 3 } => new Color(f[0], f[1], f[2]),
        _ => fallback,
    };

    public static float[]? Floats(JsonNode? node)
    {
        if (node is not JsonArray a) return null;
        var result = new float[a.Count];
        for (int i = 0; i < a.Count; i++)
        {
            // One null, non-number or non-finite element rejects the whole array, so values cannot
            // shift places: [1, "x", 3] gives null, not [1, 3]. An empty array passes and is too
            // short for the callers above.
            if (a[i] is not JsonValue v || !v.TryGetValue(out double d) || !double.IsFinite(d)) return null;
            result[i] = (float)d;
        }
        return result;
    }

    public static string? String(JsonObject o, string key) =>
        o.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    public static float Float(JsonObject o, string key, float fallback) =>
        o.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (float)d : fallback;

    /// <summary>
    /// Takes whole numbers within int range; 1.5 or 3000000000 gives the fallback.
    /// </summary>
    public static int Int(JsonObject o, string key, int fallback) =>
        o.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue(out int i) ? i : fallback;

    public static bool Bool(JsonObject o, string key, bool fallback) =>
        o.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.TryGetValue(out bool b) ? b : fallback;

    /// <summary>
    /// The invariant culture keeps the decimal separator a dot whatever the machine's locale.
    /// </summary>
    public static string Format(float v) => Round(v).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Six significant decimals keep files small and stable across runs.</summary>
    private static double Round(float v) => double.IsFinite(v) ? Math.Round((double)v, 5) : 0d;
}
