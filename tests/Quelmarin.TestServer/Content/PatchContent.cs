using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Content;

/// <summary>
/// Serves a folder of content files the way the patch server does, on a <see cref="WebApiDouble"/>:
/// <code>
/// var content = new PatchContent(folder) { Surum = 3 };
/// content.ServeOn(web);        // GET /api/version → { "patch": ".../patch/manifest_{p}.json" }
///                              // GET /patch/manifest_android.json → the manifest of the folder's files
///                              // GET /patch/&lt;file&gt; → the file's bytes (read when asked, so a test may change it)
/// JsonObject m = content.Manifest();  // to change before serving with ServeOn(web, m)
/// </code>
/// </summary>
public sealed class PatchContent(string folder)
{
    public const string PLATFORM = "android";

    public string Folder { get; } = folder;

    public int Surum { get; set; } = 1;

    public int MinApkBuild { get; set; }

    /// <summary>Files that must be installed for play to go on.</summary>
    public HashSet<string> Zorunlu { get; } = new(StringComparer.Ordinal);

    /// <summary>The files offered: every file at the top of the folder, by name.</summary>
    public IReadOnlyList<string> Files =>
        Directory.Exists(Folder) ? Directory.GetFiles(Folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray() : [];

    public static string Sha256Hex(byte[] data) => Convert.ToHexStringLower(SHA256.HashData(data));

    /// <summary>The manifest of the folder's files as it stands now.</summary>
    public JsonObject Manifest()
    {
        var files = new JsonArray();
        foreach (string name in Files)
        {
            byte[] data = File.ReadAllBytes(Path.Combine(Folder, name));
            var entry = new JsonObject { ["ad"] = name, ["sha256"] = Sha256Hex(data), ["boyut"] = data.LongLength };
            if (Zorunlu.Contains(name)) entry["zorunlu"] = true;
            files.Add(entry);
        }
        return new JsonObject { ["surum"] = Surum, ["minApkBuild"] = MinApkBuild, ["dosyalar"] = files };
    }

    /// <summary>Maps the version answer, the manifest and the files; <paramref name="manifest"/> replaces the folder's own manifest.</summary>
    public void ServeOn(WebApiDouble web, JsonObject? manifest = null)
    {
        ArgumentNullException.ThrowIfNull(web);
        web.MapGet("/api/version", new JsonObject { ["patch"] = web.BaseUrl + "/patch/manifest_{p}.json", ["build"] = 24 }.ToJsonString());
        string fixedManifest = manifest?.ToJsonString() ?? "";
        web.MapGet("/patch/manifest_" + PLATFORM + ".json", _ => WebReply.Json(fixedManifest.Length > 0 ? fixedManifest : Manifest().ToJsonString()));
        web.MapGet("/patch/*", req =>
        {
            string name = Uri.UnescapeDataString(req.Path["/patch/".Length..]);
            string path = Path.Combine(Folder, name);
            if (name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || !File.Exists(path))
                return WebReply.Status(404, "no such file: " + name);
            return WebReply.Bytes(File.ReadAllBytes(path));
        });
    }
}
