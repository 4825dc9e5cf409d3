using Quelmarin.Client.App;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;

namespace Quelmarin.Desktop.Demo;

/// <summary>
/// The town and its HUD at the stored HUD scales after the quality watchdog stepped a high-tier device down to the
/// medium tier (start with --scene Kalite): the medium pack's view distance and fog in force and the notice in the
/// message log. The step-down is laid in memory only, so the demo leaves the stored options as they were.
/// </summary>
public static class KaliteDemoScene
{
    public const string NAME = "Kalite";

    public static void Build() => HudDemoScene.BuildWith<Surucu>("[KaliteDemo]");

    private sealed class Surucu : Behaviour
    {
        protected override void Update()
        {
            if (GameObject.Find(GameSettings.STATUS_BAR) == null || Camera.Main == null) return;
            GameSettings.EnsureLoaded();
            HudOlcek.Baslat();
            Quelmarin.Client.World.Look.WorldFog.Register();
            int tier = Math.Min(GameSettings.TespitKademe, 1);
            GameSettings.KalitePaketi(tier);
            GameSettings.ApplyPerformance(ucuz: true);
            GameSettings.GorusMesafesiniUygula();
            MsgOutputUI.AddMsg("Cihaz sınıfı " + GameSettings.KademeAdi(GameSettings.TespitKademe) + ", geçerli kademe " + GameSettings.KademeAdi(tier)
                + " (görüş " + GameSettings.GorusMesafesi.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m).");
            MsgOutputUI.AddMsg(KaliteBekcisi.Notice(tier));
            Destroy(GameObject);
        }
    }
}
