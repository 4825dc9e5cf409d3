using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// The patch manifest through the steps the patcher takes before it downloads: parse, the two numbers, the file
/// list against the state, and the target path of every file to fetch. Each step may refuse, none may throw else.
/// </summary>
internal sealed class PatchManifestTarget : IFuzzTarget
{
    private const BindingFlags PRIVATE = BindingFlags.NonPublic | BindingFlags.Static;
    private static readonly MethodInfo Number = typeof(PatchIndirici).GetMethod("Tamsayi", PRIVATE)!;
    private static readonly MethodInfo DownloadList = typeof(PatchIndirici).GetMethod("IndirmeListesi", PRIVATE)!;

    private HeadlessHost? _host;

    public void Setup() => _host = new HeadlessHost();

    public void Run(byte[] input)
    {
        JsonObject manifest;
        try
        {
            // As the patcher reads it: the reply's text (invalid UTF-8 already replaced), strict about repeated names.
            string text = System.Text.Encoding.UTF8.GetString(input);
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject o) return;
            manifest = o;
        }
        catch (Exception e) when (e is JsonException or ArgumentException) { return; }
        try
        {
            Call(Number, manifest, "surum", -1);
            Call(Number, manifest, "minApkBuild", 0);
        }
        catch (FormatException) { return; }
        if (manifest["dosyalar"] is not JsonArray files) return;
        var state = PatchIndirici.DurumOku();
        object?[] args = [files, state, 0L];
        var list = (System.Collections.IEnumerable)Call(DownloadList, args)!;
        foreach (object entry in list)
        {
            string name = (string)entry.GetType().GetProperty("Ad")!.GetValue(entry)!;
            PatchIndirici.TargetPath(name);
        }
        _host!.LogCapture.Clear();
    }

    internal static object? Call(MethodInfo method, params object?[] args)
    {
        try { return method.Invoke(null, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
