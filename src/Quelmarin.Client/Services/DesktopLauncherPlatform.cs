using System.ComponentModel;
using System.Diagnostics;
using Quelmarin.Engine;

namespace Quelmarin.Client.Services;

/// <summary>The desktop's answer: files and addresses go to the desktop's own opener; quitting ends the frame loop.</summary>
public sealed class DesktopLauncherPlatform : ILauncherPlatform
{
    public bool InstallPackage(string path) => Open(path);

    public bool OpenUrl(string url) => Open(url);

    public void Quit() => Application.Quit();

    private static bool Open(string target)
    {
        try
        {
            using Process? p = Process.Start(new ProcessStartInfo(target) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            Log.Warning("[Launcher] açılamadı: " + e.Message);
            return false;
        }
    }
}
