/*
 * Plants each input as the patcher's state file, reads it back as a JSON object, compares that
 * with a fixed two-file list and hands it to the patcher's state writer. Setup must run first,
 * since it creates the host and fixes the path.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine;

namespace Quelmarin.Fuzz.Targets;

/// <summary>The patcher's state file as read at the start of a patch and compared with a manifest's files.</summary>
internal sealed class PatchStateTarget : IFuzzTarget
{
    /// <summary>
    /// Looked up by name, so renaming the private method still compiles and fails only when the
    /// target runs.
    /// </summary>
    private static readonly MethodInfo DownloadList = typeof(PatchIndirici).GetMethod("IndirmeListesi", BindingFlags.NonPublic | BindingFlags.Static)!;
    private HeadlessHost? _host;
    private string _path = "";

    public void Setup()
    {
        _host = new HeadlessHost();
        _path = Path.Combine(Application.PersistentDataPath, PatchIndirici.DURUM_DOSYASI);
    }

    public void Run(byte[] input)
    {
        File.WriteAllBytes(_path, input);
        JsonObject state = PatchIndirici.DurumOku();
        var files = new JsonArray(
            new JsonObject { ["ad"] = "qv_items.cache", ["sha256"] = "00", ["boyut"] = 10 },
            new JsonObject { ["ad"] = "bundles/zone1.bundle", ["sha256"] = "ab", ["boyut"] = 5 });
        // Call rethrows the method's own exception, not reflection's TargetInvocationException
        // wrapper.
        PatchManifestTarget.Call(DownloadList, files, state, 0L);
        PatchIndirici.DurumYaz(state);
        _host!.LogCapture.Clear();
    }
}
