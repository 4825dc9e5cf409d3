using Quelmarin.Client.App;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Tests.App;

/// <summary>The launcher's platform in tests: records the addresses opened and the quits.</summary>
internal sealed class RecordingPlatform : ILauncherPlatform
{
    public List<string> Opened { get; } = new();

    public int Quits { get; private set; }

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }

    public void Quit() => Quits++;
}
