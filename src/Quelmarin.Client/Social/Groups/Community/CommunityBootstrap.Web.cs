using System.Text.Json;

namespace Quelmarin.Client.Social.Groups.Community;

// The two web routines every hub window uses: 8 s each, the held bearer on both.
public sealed partial class CommunityBootstrap
{
    public const double TIMEOUT = 8;

    public static string Base => SocialWeb.Base;

    /// <summary>The character chosen at login: the only one the hub's calls act for.</summary>
    public static string Me => SocialWeb.Me;

    /// <summary>GET of a full URL; <paramref name="ok"/> hears the reply text on success only.</summary>
    public IEnumerator Get(string url, Action<string>? ok) =>
        SocialWeb.Run(SocialWeb.Request(url, null, TIMEOUT), r =>
        {
            if (r.IsSuccess) ok?.Invoke(r.Text);
        });

    /// <summary>POST of a JSON body; <paramref name="done"/> hears the judged outcome and the reply text in every case.</summary>
    public IEnumerator Post(string url, byte[] body, Action<bool, string>? done) =>
        SocialWeb.Run(SocialWeb.Request(url, body, TIMEOUT), r =>
        {
            string text = r.Text;
            done?.Invoke(r.IsSuccess && PostOk(text), text);
        });

    /// <summary>A JSON object's boolean "ok" (false without one); any answer that is no JSON object counts as success.</summary>
    public static bool PostOk(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return true;
            return doc.RootElement.TryGetProperty("ok", out JsonElement ok) && ok.ValueKind == JsonValueKind.True;
        }
        catch (JsonException)
        {
            return true;
        }
    }

    // The refusal's reason: its "detail" text when the reply carries one, else the reply as it came.
    private static string Reason(string text) => SocialWeb.Detail(text);

    private void Start(IEnumerator routine) => StartCoroutine(routine);

    /// <summary>Asks for a list; of several asks on one <paramref name="asks"/>, only the latest one's answer is drawn.</summary>
    private void Fetch(Asks asks, string url, Action<string> draw)
    {
        int number = ++asks.Latest;
        Start(Get(url, text =>
        {
            if (number == asks.Latest) draw(text);
        }));
    }

    /// <summary>
    /// A list reply read whole into rows, their count said on <paramref name="status"/> (<paramref name="none"/> for
    /// none); a reply that cannot be read draws nothing and says why.
    /// </summary>
    private static bool TryReadList<T>(string text, Func<JsonElement, T> row, UIText? status, string countFormat, string none, out T[] rows)
    {
        if (!TryRead(text, root => ArrayOf(root).Select(row).ToArray(), out rows, out string error))
        {
            SetStatus(status, "Hata: " + error);
            return false;
        }
        SetStatus(status, rows.Length > 0 ? string.Format(CultureInfo.InvariantCulture, countFormat, rows.Length) : none);
        return true;
    }

    /// <summary>A JSON reply read whole into rows, or the reading's error; nothing is drawn from a reply that fails.</summary>
    private static bool TryRead<T>(string text, Func<JsonElement, T> read, out T value, out string error)
    {
        value = default!;
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            value = read(doc.RootElement);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            error = e.Message;
            return false;
        }
    }

    private static JsonElement.ArrayEnumerator ArrayOf(JsonElement e) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new InvalidOperationException("a list was expected");

    private static string Str(JsonElement e, string key) =>
        e.GetProperty(key) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : throw new InvalidOperationException("\"" + key + "\" is no text");

    private static string OptStr(JsonElement e, string key) =>
        e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    private static int Int(JsonElement e, string key) => e.GetProperty(key).GetInt32();

    private static long Long(JsonElement e, string key) => e.GetProperty(key).GetInt64();

    // The number of a list's latest ask.
    private sealed class Asks
    {
        public int Latest;
    }
}
