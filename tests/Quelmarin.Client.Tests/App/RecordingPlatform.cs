using Quelmarin.Client.App;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Tests.App;

/// <summary>The launcher's platform in tests: records the packages handed over, the addresses opened and the quits.</summary>
internal sealed class RecordingPlatform : ILauncherPlatform
{
    public List<(string Path, byte[] Bytes)> Installed { get; } = new();

    public List<string> Opened { get; } = new();

    public int Quits { get; private set; }

    /// <summary>What handing over a package answers.</summary>
    public bool InstallAnswer { get; set; } = true;

    public bool InstallPackage(string path)
    {
        Installed.Add((path, File.ReadAllBytes(path)));
        return InstallAnswer;
    }

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }

    public void Quit() => Quits++;
}
