/*
 * Takes a player into the world through the session harness and checks that the HUD appears and
 * follows a health message from the server double. The four HUD hooks are run by hand once the
 * harness has started and before the player enters, so the entry itself has to bring the HUD up.
 * The message is then traced from the player's stats and networked value to the fill and text of
 * the bar.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.UI;

/// <summary>The HUD through a real world entry against the game-server double.</summary>
public sealed class HudWorldEntryTests
{
    private static void HudHooks()
    {
        MsgOutputUI.AutoSpawn();
        MainHUDSpawner.AutoSpawn();
        ModernStatusBarBootstrap.Boot();
        HpBarMenuController.Boot();
    }

    [Fact]
    public async Task Entering_the_world_brings_the_hud_up_and_a_health_update_moves_the_hp_bar()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        HudHooks();
        // Neither instance may exist after the hooks alone; what is found later was therefore made
        // by the entry.
        Assert.Null(StateBarController.Instance);
        Assert.Null(MsgOutputUI.Instance);

        PlayerData player = h.EnterWorld();
        h.Until(() => StateBarController.Instance != null && ModernStatusBarBootstrap.Built != null, "the HUD up");
        Assert.Equal("Radivad", SceneManager.ActiveScene);
        Assert.NotNull(MsgOutputUI.Instance);
        Assert.NotNull(NotificationManager.Instance);
        var bar = ModernStatusBarBootstrap.Built!.GetComponent<ModernStatusBar>()!;
        int max = player.stats.maxHp;
        Assert.True(max > 10);
        h.Frames(2);
        Assert.Equal(HudValue.Oran(player.stats.hp, max), bar.hpFill!.FillAmount, 4);
        int before = player.stats.hp;

        // Whole-number division: with max above 10 this is at least 2 (11 / 4), so the player
        // stays alive.
        int hp = max / 4;
        // The last number in the message is the loss, before - hp.
        h.Deliver(ServerMessages.PlayerHpUpdate(h.Controller.MyName!, hp, before - hp), () => player.stats.hp == hp, "the health update");
        h.Frames(2);

        Assert.Equal(hp, player.networkHp.Value);
        Assert.Equal((float)hp / max, bar.hpFill.FillAmount, 4);
        Assert.Equal(hp.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + max.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.hpText!.Text);
        // The old state bar keeps its Instance while its object is inactive.
        Assert.False(StateBarController.Instance!.GameObject.ActiveSelf);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Renk == InfoMessages.Loss);

        h.Deliver(ServerMessages.PlayerHpUpdate("Başkası", 1, 5), () => h.Log.Entries.Count > 0, "another player's update");
        h.Frames(3);
        Assert.Equal(hp, player.stats.hp);
    }
}
