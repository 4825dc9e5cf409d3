using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Visuals.Monsters;

namespace Quelmarin.Client.Tests.Data.Delivery;

/// <summary>The generated content bundles, written once per test run and copied into the folders that need them.</summary>
internal static class GeneratedContent
{
    private static readonly Lazy<(string Folder, IReadOnlyList<string> Files)> _written = new(() =>
    {
        string folder = Path.Combine(Path.GetTempPath(), "quelmarin-content-" + Guid.NewGuid().ToString("N"));
        var files = ContentBundles.WriteAll(folder, MobModels.Templates);
        return (folder, files);
    });

    public static string Folder => _written.Value.Folder;

    public static IReadOnlyList<string> Files => _written.Value.Files;

    /// <summary>Copies the named files (all when none is named) into <paramref name="target"/>.</summary>
    public static void CopyTo(string target, params string[] files)
    {
        Directory.CreateDirectory(target);
        foreach (string f in files.Length == 0 ? Files : files)
            File.Copy(Path.Combine(Folder, f), Path.Combine(target, f), overwrite: true);
    }
}
