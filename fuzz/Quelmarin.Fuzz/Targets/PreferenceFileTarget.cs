using Quelmarin.Engine;

namespace Quelmarin.Fuzz.Targets;

/// <summary>"prefs.json" as the engine opens it: an unreadable file is moved aside, never thrown.</summary>
internal sealed class PreferenceFileTarget : IFuzzTarget
{
    private string _path = "";

    public void Setup() => _path = Path.Combine(Oracle.Folder, PreferenceStore.FILE_NAME);

    public void Run(byte[] input)
    {
        File.WriteAllBytes(_path, input);
        using var store = new PreferenceStore(_path);
        _ = store.Count;
        _ = store.GetString("k");
        _ = store.GetInt("k");
        store.SetInt("fuzz", 1);
        store.SaveIfDirty();
        foreach (string f in Directory.EnumerateFiles(Oracle.Folder)) File.Delete(f);
    }
}
