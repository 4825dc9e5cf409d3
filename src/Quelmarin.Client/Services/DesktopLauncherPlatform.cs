using System.ComponentModel;
using System.Diagnostics;

namespace Quelmarin.Client.Services;

/// <summary>The desktop's answer: addresses go to the desktop's own opener (never a file); quitting ends the frame loop.</summary>
public sealed class DesktopLauncherPlatform : ILauncherPlatform
{
    public bool OpenUrl(string url)
    {
        // Only web addresses: a path or another scheme would hand a file to the desktop's opener.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("[Launcher] web adresi olmayan açılmadı");
            return false;
        }
        return Open(uri.AbsoluteUri);
    }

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
