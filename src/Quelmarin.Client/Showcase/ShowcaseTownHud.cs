using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Showcase;

/// <summary>The town the social demos stand in: its monsters, a copy of the gameplay HUD, the network and the world session.</summary>
internal static class ShowcaseTownHud
{
    public static void Build(string hudName = MainHudTree.ROOT)
    {
        TownMonstersDemoScene.Build();
        if (Resources.Load<GameObject>(MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = hudName;
        NetworkManager.EnsureExists();
        QvLoginTest.Boot();
    }
}
