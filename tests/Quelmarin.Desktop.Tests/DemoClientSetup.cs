using System.Text;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// What the road and the screen check share: the loopback address of their demo server (QV_ROAD_HOST moves a run
/// off it, so worktrees on one machine do not collide), the switch QV_SMOKE=1, and a client's data and config
/// folders whose settings point at that server.
/// </summary>
internal static class DemoClientSetup
{
    public static bool Enabled => Environment.GetEnvironmentVariable("QV_SMOKE") == "1";

    public static string Host(string fallback) =>
        Environment.GetEnvironmentVariable("QV_ROAD_HOST") is { Length: > 0 } h ? h : fallback;

    /// <summary>Writes the settings under <paramref name="temp"/> (the demo's write token among them) and gives the environment that points the client at them.</summary>
    public static Dictionary<string, string?> ClientFolders(string temp, string host, string apiToken)
    {
        Directory.CreateDirectory(Path.Combine(temp, "config"));
        File.WriteAllText(Path.Combine(temp, "config", "settings.json"),
            $$"""{"defaultServerHost":"{{host}}","initialWebApiUrl":"http://{{host}}:5000","patchManifestUrl":"http://{{host}}:5000/patch/manifest_{p}.json","accountPageUrl":"http://{{host}}:5000/account","apiWriteToken":"{{apiToken}}","voiceServer":"mumble://{{host}}:64738"}""",
            new UTF8Encoding(false));
        return new Dictionary<string, string?>
        {
            ["QUELMARIN_DATA_DIR"] = Path.Combine(temp, "data"),
            ["QUELMARIN_CONFIG_DIR"] = Path.Combine(temp, "config"),
        };
    }

    public static string Read(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        return File.Exists(path) ? File.ReadAllText(path) : "(no " + file + ")";
    }

    public static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];
}
