using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Quelmarin.TestServer.Demo;

/// <summary>
/// The demo's web-API write token: no built-in value. Each demo makes its own, and the command-line demo keeps it in
/// the client's settings file (or takes the one already there), so the client on this machine sends what the demo checks.
/// </summary>
public static class DemoToken
{
    public const string SETTINGS_KEY = "apiWriteToken";

    private const string LETTERS = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private static readonly string[] Words = ["demir", "kalem", "bulut", "deniz", "orman", "sabah", "kilic", "yaman"];

    /// <summary>A new token of the deployment form: 16 letters and digits, a hyphen, two five-letter words.</summary>
    public static string New()
    {
        var b = new StringBuilder(28);
        for (int i = 0; i < 16; i++) b.Append(LETTERS[RandomNumberGenerator.GetInt32(LETTERS.Length)]);
        b.Append('-').Append(Words[RandomNumberGenerator.GetInt32(Words.Length)]);
        b.Append('-').Append(Words[RandomNumberGenerator.GetInt32(Words.Length)]);
        return b.ToString();
    }

    /// <summary>
    /// The token of the client settings file at <paramref name="settingsPath"/>; when the file names none, a new one
    /// written into it (the file's other keys kept, the file made when missing, readable by the user alone).
    /// </summary>
    public static string InClientSettings(string settingsPath, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(settingsPath);
        JsonObject root = new();
        if (File.Exists(settingsPath))
        {
            if (JsonNode.Parse(File.ReadAllText(settingsPath, Encoding.UTF8)) is not JsonObject read)
                throw new InvalidDataException(settingsPath + " is not a JSON object");
            root = read;
            if (root[SETTINGS_KEY] is JsonValue v && v.TryGetValue(out string? kept) && kept.Length > 0)
            {
                log?.Invoke("[demo] web-API write token: the one in " + settingsPath);
                return kept;
            }
        }
        string token = New();
        root[SETTINGS_KEY] = token;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(settingsPath));
        if (folder != null) Directory.CreateDirectory(folder);
        string temp = settingsPath + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temp, options))
        {
            file.Write(Encoding.UTF8.GetBytes(root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true })));
        }
        File.Move(temp, settingsPath, overwrite: true);
        log?.Invoke("[demo] web-API write token: a new one, written to " + settingsPath);
        return token;
    }
}
