using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Fuzz.Targets;

/// <summary>A window definition (WDF JSON) built into a window: a bad one gives null and an error line, never a throw.</summary>
internal sealed class WindowDefinitionTarget : IFuzzTarget, IResourceProvider
{
    private const string RESOURCE = "QVUI/ui_fuzz";
    private HeadlessHost? _host;
    private string _text = "";

    public void Setup()
    {
        _host = new HeadlessHost();
        Resources.AddProvider(this);
    }

    public object? Load(string path, Type type) =>
        type == typeof(string) && string.Equals(path, RESOURCE, StringComparison.OrdinalIgnoreCase) ? _text : null;

    public void Run(byte[] input)
    {
        _text = System.Text.Encoding.UTF8.GetString(input);
        Resources.ClearCache();
        var root = QVWindowBuilder.Build(RESOURCE, null, out _);
        if (root != null) EngineObject.DestroyImmediate(root.GameObject);
        _host!.LogCapture.Clear();
    }
}
