using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.UI;

/// <summary>The UI fixture with the HUD templates registered.</summary>
public abstract class HudFixture : UiFixture
{
    protected HudFixture()
    {
        ResetHud();
        HudContent.Register();
    }

    protected static void ResetHud()
    {
        Quelmarin.Client.Net.Web.WebAPIManager.IsAdmin = false;
    }

    /// <summary>A local player with the given health and mana, owned by this client.</summary>
    protected static PlayerData LocalPlayer(int hp = 1000, int maxHp = 1000, int nation = 2)
    {
        var go = new GameObject("Oyuncu");
        var p = go.AddComponent<PlayerData>();
        p.stats.hp = hp;
        p.stats.maxHp = maxHp;
        p.stats.mp = 50;
        p.stats.maxMp = 100;
        p.stats.nation = nation;
        p.stats.level = 7;
        p.stats.currentExp = 250;
        p.stats.nextLevelExp = 1000;
        return p;
    }
}
