using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Content;

/// <summary>
/// The test server's content options: "--write-content &lt;folder&gt;" writes the generated bundles (map, model and
/// "res_" bundles) into a folder; "--content &lt;folder&gt;" serves a folder through a web-API double with a patch
/// manifest, so a client pointed at it patches from it.
/// </summary>
public static class ContentServing
{
    /// <summary>Writes the generated content; returns the process exit code.</summary>
    public static int Write(string folder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        try
        {
            foreach (string file in ContentBundles.WriteAll(folder, MobModels.Templates))
                output.WriteLine(file + " " + new FileInfo(Path.Combine(folder, file)).Length + " bytes");
            File.WriteAllText(StampOf(folder), ContentBundles.CONTENT_STAMP);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            output.WriteLine("cannot write content to " + folder + ": " + e.Message);
            return 1;
        }
    }

    /// <summary>Beside the folder, not in it: the folder is served as it stands.</summary>
    public static string StampOf(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + ".stamp";

    /// <summary>The folder holds bundles written by this build's generator.</summary>
    public static bool IsCurrent(string folder) =>
        Directory.Exists(folder) && Directory.GetFiles(folder, "*.bundle").Length > 0
        && File.Exists(StampOf(folder)) && File.ReadAllText(StampOf(folder)) == ContentBundles.CONTENT_STAMP;

    /// <summary>Serves <paramref name="folder"/> (generating it first when it holds no bundle) on host:port.</summary>
    public static async Task<WebApiDouble> ServeAsync(string host, int port, string folder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!IsCurrent(folder))
        {
            output.WriteLine("no bundles of this build in " + folder + ": generating them");
            Write(folder, output);
        }
        var web = await WebApiDouble.StartAsync(host, port).ConfigureAwait(false);
        var content = new PatchContent(folder);
        content.ServeOn(web);
        output.WriteLine("patch content of " + folder + " (" + content.Files.Count + " files) at " + web.BaseUrl + "/patch/");
        return web;
    }
}
