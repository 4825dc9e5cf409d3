using System.Text;
using Quelmarin.Client.Login;
using Quelmarin.Engine;

namespace Quelmarin.Fuzz.Targets;

/// <summary>The "/api/version" answer as the launcher reads it: it gives a build (or "unreadable") and never throws.</summary>
internal sealed class VersionTarget : IFuzzTarget
{
    private HeadlessHost? _host;

    public void Setup() => _host = new HeadlessHost();

    public void Run(byte[] input)
    {
        _ = LauncherUI.ReadVersion(Encoding.UTF8.GetString(input));
        _host!.LogCapture.Clear();
    }
}
