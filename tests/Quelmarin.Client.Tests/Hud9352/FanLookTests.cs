using Quelmarin.Client.App;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Hud9352;

/// <summary>The classic look of the fan bar follows the options panel's rows in the same frame, not at its next pass.</summary>
public sealed class FanLookTests
{
    [Theory]
    [InlineData("slots")]
    [InlineData("swap")]
    public async Task A_row_of_the_options_panel_lays_the_classic_fan_look_again_at_once(string row)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => ControlsSettingsUI.Instance != null && EngineObject.FindObjectOfType<UI9352FanYuva>() != null && FanSkillBarUI.Instance != null,
            "the options panel and the classic fan look");
        ControlsSettingsUI options = ControlsSettingsUI.Instance!;
        FanSkillBarUI bar = FanSkillBarUI.Instance!;
        Sprite round = UI9352AltBar.YuvaZemini()!;
        Image slot = bar.slotRoots[0]!.GameObject.GetComponent<Image>()!;
        h.Until(() => ReferenceEquals(slot.Sprite, round), "the round slot background");
        // Something painted over the look between two passes (a rebuilt bar does so); the row must not wait for the next one.
        slot.Sprite = null;

        if (row == "slots") options.ChangeSlots(1);
        else options.TakasDegistir(1);

        Assert.Same(round, slot.Sprite);
        var (attack, _, _) = UI9352FanYuva.OzelDugmeler(GameSettings.KirmiziTakas);
        Assert.Same(Quelmarin.Client.Data.Delivery.Varlik.Yukle<Sprite>(attack), bar.attackBtn!.GetComponent<Image>()!.Sprite);
    }
}
