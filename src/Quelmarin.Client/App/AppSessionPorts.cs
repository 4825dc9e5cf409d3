using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.App;

/// <summary>The soft restart and the settings as the session reaches them.</summary>
public static class AppSessionPorts
{
    /// <summary>Start-up hook: the shell's parts the session uses become the world's ports.</summary>
    public static void Register()
    {
        WorldServices.Register<ISoftRestart>(new Restart());
        WorldServices.Register<ISessionSettings>(new Settings());
        WorldServices.Register<IIntroState>(new Intro());
    }

    private sealed class Intro : IIntroState
    {
        public bool Playing => IntroVideo.Oynuyor;
    }

    private sealed class Restart : ISoftRestart
    {
        public void Run(string reason) => UygulamaYenidenBaslat.Calistir(reason);
    }

    private sealed class Settings : ISessionSettings
    {
        public void SendLootFilter() => GameSettings.LootFiltresiniYolla();

        public int KillLineFilter()
        {
            GameSettings.EnsureLoaded();
            return GameSettings.FzKillFiltre;
        }
    }
}
