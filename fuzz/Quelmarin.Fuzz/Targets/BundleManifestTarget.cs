/*
 * Packs each input as the sole entry of a new zip, opens that as a bundle and, if it loads, lists
 * its asset and scene names. Setup must run first, as Run needs its host and path.
 */
using System.IO.Compression;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Fuzz.Targets;

/// <summary>A bundle whose manifest.json is the input: opening it gives a bundle or null with an error line.</summary>
internal sealed class BundleManifestTarget : IFuzzTarget
{
    private HeadlessHost? _host;
    private string _path = "";

    public void Setup()
    {
        _host = new HeadlessHost();
        _path = Path.Combine(Oracle.Folder, "fuzz.bundle");
    }

    public void Run(byte[] input)
    {
        // The block ends before the load because disposing the archive writes the zip's central
        // directory and disposing the file releases the path.
        using (var file = File.Create(_path))
        using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
        {
            using var entry = zip.CreateEntry("manifest.json", CompressionLevel.NoCompression).Open();
            entry.Write(input);
        }
        var bundle = AssetBundle.LoadFromFile(_path);
        if (bundle != null)
        {
            _ = bundle.GetAllAssetNames();
            _ = bundle.GetAllScenePaths();
            bundle.Unload(true);
        }
        _host!.LogCapture.Clear();
    }
}
