using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quelmarin.Client.Services;

/// <summary>
/// The few values that are deployment settings rather than code: the default server host, the web API's write
/// token, the initial web-API address, the default patch manifest address and the part-mesh key. They live in one
/// JSON file ("settings.json" in the config folder); a missing key keeps its default, a missing file means all
/// defaults. Secrets are masked by <see cref="Describe"/>, the only form in which settings are ever logged.
/// </summary>
public sealed class ClientSettings
{
    public const string FILE_NAME = "settings.json";

    /// <summary>Environment variable that moves the config folder (tests, portable installs).</summary>
    public const string CONFIG_DIR_ENV = "QUELMARIN_CONFIG_DIR";

    /// <summary>Host the client connects to until the player types another one.</summary>
    public string DefaultServerHost { get; private set; } = "127.0.0.1";

    /// <summary>
    /// Write token sent as "X-Api-Token" with every POST. Secret; no built-in value: each deployment gives its own
    /// (the demo server writes its own into this file).
    /// </summary>
    public string ApiWriteToken { get; private set; } = "";

    /// <summary>Web-API root the game-data manager holds before the server address is known.</summary>
    public string InitialWebApiUrl { get; private set; } = "http://127.0.0.1:5000";

    /// <summary>Patch manifest used when the version answer names none; "{p}" is the platform.</summary>
    public string PatchManifestUrl { get; private set; } = "http://127.0.0.1:5000/patch/manifest_{p}.json";

    /// <summary>The account web page that the login screen's create-account and forgot-password links open.</summary>
    public string AccountPageUrl { get; private set; } = "http://127.0.0.1:5000/account";

    /// <summary>The maker's home page, opened from the classic login screen.</summary>
    public string SITE { get; private set; } = "http://127.0.0.1:5000/";

    /// <summary>The operator's support and suggestions page that the support badge opens (DESTEK_URL).</summary>
    public string DESTEK_URL { get; private set; } = "http://127.0.0.1:5000/support";

    /// <summary>The page where a newer build of the game is downloaded; the launcher shows it, never a server-named address.</summary>
    public string DownloadPageUrl { get; private set; } = "http://127.0.0.1:5000/download";

    /// <summary>
    /// The voice server of party voice chat, "mumble://HOST:PORT" (the demo server's by default); "?sha256=HEX" after it
    /// trusts a self-signed certificate of that fingerprint on a host that is not this machine.
    /// </summary>
    public string SUNUCU { get; private set; } = "mumble://127.0.0.1:64738";

    /// <summary>The hosted voice service's domain.</summary>
    public string ALAN { get; private set; } = "voice.127.0.0.1.invalid";

    /// <summary>The token issuer of the game's voice account.</summary>
    public string ISSUER { get; private set; } = "quelmarin-demo";

    /// <summary>AES-256 key of the encrypted part meshes, 64 hex digits. Secret.</summary>
    public string PartMeshKey { get; private set; } = "5a1c9e3f7b2d4e6a8c0f1b3d5e7a9c2e4f6b8d0a1c3e5f7b9d2a4c6e8f0b1d3e";

    /// <summary>
    /// Key of the game server's administration port, sent by the administration tools. Secret; no built-in value:
    /// unset, the tools send nothing.
    /// </summary>
    public string AdminKey { get; private set; } = "";

    /// <summary>Problems met while reading the file (kept so the caller can log them once the log is up).</summary>
    public IReadOnlyList<string> Problems => _problems;

    private readonly List<string> _problems = new();

    /// <summary>The settings of this run, read from the config folder on first use.</summary>
    public static ClientSettings Current => S._current ??= LoadAndReport(DefaultPath());

    /// <summary>Replaces the settings of this run (tests, command line).</summary>
    public static void Use(ClientSettings settings) => S._current = settings;

    public static string ConfigFolder()
    {
        string? over = Environment.GetEnvironmentVariable(CONFIG_DIR_ENV);
        if (!string.IsNullOrWhiteSpace(over)) return over;
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "quelmarin");
    }

    public static string DefaultPath() => Path.Combine(ConfigFolder(), FILE_NAME);

    /// <summary>Reads a settings file. Never throws: an unreadable file or value keeps the defaults and is noted.</summary>
    public static ClientSettings Load(string path)
    {
        var s = new ClientSettings();
        if (!File.Exists(path)) return s;
        JsonObject? root;
        try
        {
            // A name given twice is refused while parsing, not later at the first read of a value.
            root = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            s._problems.Add($"{FILE_NAME} okunamadı, varsayılanlar kullanılıyor: {e.GetType().Name}");
            return s;
        }
        if (root == null)
        {
            s._problems.Add($"{FILE_NAME} bir JSON nesnesi değil, varsayılanlar kullanılıyor");
            return s;
        }
        s.DefaultServerHost = s.Read(root, "defaultServerHost", s.DefaultServerHost);
        s.ApiWriteToken = s.Read(root, "apiWriteToken", s.ApiWriteToken);
        s.InitialWebApiUrl = s.Read(root, "initialWebApiUrl", s.InitialWebApiUrl);
        s.PatchManifestUrl = s.Read(root, "patchManifestUrl", s.PatchManifestUrl);
        s.PartMeshKey = s.Read(root, "partMeshKey", s.PartMeshKey);
        s.AccountPageUrl = s.Read(root, "accountPageUrl", s.AccountPageUrl);
        s.SITE = s.Read(root, "siteUrl", s.SITE);
        s.DESTEK_URL = s.Read(root, "supportPageUrl", s.DESTEK_URL);
        s.DownloadPageUrl = s.Read(root, "downloadPageUrl", s.DownloadPageUrl);
        s.AdminKey = s.Read(root, "adminKey", s.AdminKey);
        s.SUNUCU = s.Read(root, "voiceServer", s.SUNUCU);
        s.ALAN = s.Read(root, "voiceDomain", s.ALAN);
        s.ISSUER = s.Read(root, "voiceIssuer", s.ISSUER);
        if (!IsHex64(s.PartMeshKey))
        {
            s._problems.Add("partMeshKey 64 onaltılık basamak değil, varsayılan kullanılıyor");
            s.PartMeshKey = new ClientSettings().PartMeshKey;
        }
        return s;
    }

    /// <summary>Reads a settings file and logs what was used (secrets masked) and every problem met, one line each.</summary>
    public static ClientSettings LoadAndReport(string path)
    {
        ClientSettings s = Load(path);
        Log.Info("[Ayarlar] " + path + ": " + s.Describe());
        foreach (string problem in s.Problems) Log.Warning("[Ayarlar] " + problem);
        if (s.ApiWriteToken.Length == 0) Log.Info("[Ayarlar] apiWriteToken ayarlanmamış — web API yazma isteklerini geri çevirecek (" + path + ")");
        return s;
    }

    /// <summary>Builds settings from values in code (tests); null keeps a default.</summary>
    public static ClientSettings With(string? defaultServerHost = null, string? apiWriteToken = null,
        string? initialWebApiUrl = null, string? patchManifestUrl = null, string? partMeshKey = null, string? adminKey = null, string? voiceServer = null)
    {
        var s = new ClientSettings();
        if (voiceServer != null) s.SUNUCU = voiceServer;
        if (adminKey != null) s.AdminKey = adminKey;
        if (defaultServerHost != null) s.DefaultServerHost = defaultServerHost;
        if (apiWriteToken != null) s.ApiWriteToken = apiWriteToken;
        if (initialWebApiUrl != null) s.InitialWebApiUrl = initialWebApiUrl;
        if (patchManifestUrl != null) s.PatchManifestUrl = patchManifestUrl;
        if (partMeshKey != null && IsHex64(partMeshKey)) s.PartMeshKey = partMeshKey;
        return s;
    }

    /// <summary>The part-mesh key as bytes.</summary>
    public byte[] PartMeshKeyBytes() => Convert.FromHexString(PartMeshKey);

    /// <summary>One line for the log, with the secrets masked.</summary>
    public string Describe() => string.Format(CultureInfo.InvariantCulture,
        "defaultServerHost={0} initialWebApiUrl={1} patchManifestUrl={2} accountPageUrl={3} downloadPageUrl={4} apiWriteToken={5} partMeshKey={6} adminKey={7}",
        DefaultServerHost, InitialWebApiUrl, PatchManifestUrl, AccountPageUrl, DownloadPageUrl, Mask(ApiWriteToken), Mask(PartMeshKey), Mask(AdminKey));

    public static string Mask(string secret) => string.IsNullOrEmpty(secret) ? "(boş)" : "***(" + secret.Length.ToString(CultureInfo.InvariantCulture) + ")";

    private string Read(JsonObject root, string key, string fallback)
    {
        if (!root.TryGetPropertyValue(key, out JsonNode? node) || node == null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out string? text) && !string.IsNullOrWhiteSpace(text)) return text.Trim();
        _problems.Add($"{FILE_NAME}: '{key}' bir metin değil, varsayılan kullanılıyor");
        return fallback;
    }

    private static bool IsHex64(string s) => s.Length == 64 && s.All(Uri.IsHexDigit);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ClientSettings? _current;
    }
}
