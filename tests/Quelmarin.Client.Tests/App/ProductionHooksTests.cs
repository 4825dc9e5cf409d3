/*
 * Runs the client's production start-up through a session harness, enters the world and checks
 * effects that need folders to be linked: which strip buttons are active, where a strip notice is
 * shown, and which zone rule is registered.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.App;

/// <summary>Hooks of lower folders that the production start-up fills from the owners above them.</summary>
public sealed class ProductionHooksTests
{
    [Fact]
    public async Task The_start_up_fills_the_strip_s_system_line_and_the_host_melee_s_zone_rule_and_hides_the_wheel_without_its_window()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => HpBarMenuController.Built != null && ChatController.Instance != null, "the strip and the chat");

        // The argument true includes inactive objects; without it the hidden btn_wheel would be
        // missing from the dictionary and its lookup would throw.
        var buttons = HpBarMenuController.Built!.GetComponentsInChildren<Button>(true).ToDictionary(b => b.GameObject.Name);
        Assert.False(buttons["btn_wheel"].GameObject.ActiveSelf);
        Assert.True(buttons["btn_quest"].GameObject.ActiveSelf);
        Assert.DoesNotContain(h.Log.Entries, e => e.Message.Contains("BULUNAMADI: T1_SpinWheel", StringComparison.Ordinal));

        HpBarMenuController.NotifySoon("Battle Pass");
        Assert.Contains("Battle Pass — sırada (yakında bağlanacak).", MsgOutputUI.Satirlar.Select(l => l.Text));

        IZonePvPRule rule = Assert.IsAssignableFrom<IZonePvPRule>(Quelmarin.Engine.WorldServices.Get<IZonePvPRule>());
        // Compared with the current zone rule instead of a fixed value, so the check does not
        // depend on the zone entered.
        Assert.Equal(ZoneRules.CurrentPvPAllowed(), rule.ZonePvPAllowed);
    }
}
