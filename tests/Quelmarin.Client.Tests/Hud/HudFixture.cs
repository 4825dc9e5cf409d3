/*
 * Gives HUD tests a clean start and a ready local player. The constructor clears static HUD state
 * and then registers the templates; as xUnit builds a new instance for each test, this happens
 * before each one, after the base fixture's constructor.
 */
using Quelmarin.Client.Content.UI.Hud;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Hud;

/// <summary>The UI fixture with the HUD templates registered and the HUD's statics cleared.</summary>
public abstract class HudFixture : UiFixture
{
    protected HudFixture()
    {
        ResetHud();
        HudContent.Register();
    }

    /// <summary>
    /// Static state outlives a test instance, so an open window, message or callback left by one
    /// test would leak into the next. A new HUD class with static state needs its reset added here.
    /// </summary>
    protected static void ResetHud()
    {
        InfoMessages.ResetForTests();
        MsgOutputUI.ResetForPlayMode();
        MainHUDSpawner.ResetForPlayMode();
        ModernStatusBarBootstrap.ResetForPlayMode();
        HpBarMenuController.ResetForPlayMode();
        OyunSahnesi.Sifirla();
        NotificationManager.ResetForTests();
        OrtaBildirim.ResetForTests();
        KayanDuyuruBandi.ResetForTests();
        StateBarController.ResetForTests();
        MsgBoxUI.ResetForTests();
        ModernStatusBar.Fps = FpsOlcer.Current;
        HUDButtonBridge.CraftOpen = null;
        HUDButtonBridge.AdminOpen = null;
        HUDButtonBridge.DizamOpen = null;
        HUDButtonBridge.KingOpen = null;
        Quelmarin.Client.Net.WebAPIManager.IsAdmin = false;
    }

    /// <summary>A local player with the given health and mana, owned by this client.</summary>
    protected static PlayerData LocalPlayer(int hp = 1000, int maxHp = 1000, int nation = 2)
    {
        var go = new GameObject("Oyuncu");
        var p = go.AddComponent<PlayerData>();
        p.stats.hp = hp;
        p.stats.maxHp = maxHp;
        // Mana and experience are fixed, at a half and a quarter of their maximum; a test that
        // needs other values sets them on the returned player.
        p.stats.mp = 50;
        p.stats.maxMp = 100;
        p.stats.nation = nation;
        p.stats.level = 7;
        p.stats.currentExp = 250;
        p.stats.nextLevelExp = 1000;
        return p;
    }
}
