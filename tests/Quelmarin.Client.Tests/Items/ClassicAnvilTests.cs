using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The classic look of the anvil window with the game's own start-up: the frame's parts, its preview button and its visibility.</summary>
public sealed class ClassicAnvilTests
{
    // The warrior in the town once the classic frame has bound the anvil window.
    private static async Task<UI9352Anvil> BoundAsync(SessionHarness h)
    {
        await h.StartAsync();
        Enter(h);
        h.Until(() => EngineObject.FindObjectOfType<UI9352Anvil>(true) is { Bagli: true }, "the anvil binder bound");
        return EngineObject.FindObjectOfType<UI9352Anvil>(true)!;
    }

    [Fact]
    public async Task The_classic_anvil_frame_takes_the_window_s_parts_and_shows_exactly_while_the_anvil_is_open()
    {
        await using var h = new SessionHarness(production: true);
        UI9352Anvil binder = await BoundAsync(h);
        Assert.Contains(h.Log.Entries, e => e.Message == "[9352anvil] bagli — canta 28/28, gereksinim 9/9, basari kare 19, yanma kare 19, origin=True sonuc=True");
        UpgradeWindow ui = UpgradeWindow.Instance!;
        Assert.Equal(("a_slot_5", "a_m_8", "a_upgrade", "a_result", "btn_ok"),
            (ui.bagSlots[5].button!.GameObject.Name, ui.reqSlots[8].button!.GameObject.Name, ui.originSlot!.button!.GameObject.Name, ui.resultSlot!.button!.GameObject.Name, ui.okBtn!.GameObject.Name));
        Assert.Equal((19, 19), (ui.successFrames.Length, ui.failFrames.Length));
        Assert.Equal("img_s_load_0", ui.animImage!.GameObject.Name);
        Assert.Equal(UI9352Anvil.STATE, ui.statusText!.GameObject.Name);
        Transform frame = binder.Transform;
        Assert.False(frame.Find("btn_conversation")!.GameObject.ActiveSelf);
        Assert.Equal("Preview", frame.Find("btn_review")!.GameObject.GetComponentInChildren<UIText>()!.Text);
        Assert.Equal(0f, binder._kendiCg!.Alpha);
        Assert.Equal(0f, binder._eskiKok!.GetComponent<CanvasGroup>()!.Alpha);

        // Opened at the town's anvil as the Open button does: the frame shows in that frame's late phase.
        GameObject anvil = GameObject.Find(AnvilNPC.ANVIL_OBJECT_NAME)!;
        anvil.GetComponent<AnvilNPC>()!.TryOpen();
        h.Frames(1);
        Assert.Equal((1f, true), (binder._kendiCg.Alpha, binder._kendiCg.BlocksRaycasts));

        // The classic close button closes the window; the frame hides at the next late pass.
        Click(h, ui.closeBtn!);
        h.Frames(1);
        Assert.False(ui.AcikMi);
        Assert.Equal((0f, false), (binder._kendiCg.Alpha, binder._kendiCg.BlocksRaycasts));
    }

    [Fact]
    public async Task The_premium_store_closing_the_other_windows_leaves_the_classic_anvil_to_show_at_its_next_opening()
    {
        await using var h = new SessionHarness(production: true);
        UI9352Anvil binder = await BoundAsync(h);
        UpgradeWindow ui = UpgradeWindow.Instance!;
        AnvilNPC anvil = GameObject.Find(AnvilNPC.ANVIL_OBJECT_NAME)!.GetComponent<AnvilNPC>()!;

        // The store, opened from the main menu, closes every other window: an open anvil goes too.
        anvil.TryOpen();
        h.Frames(1);
        Quelmarin.Client.Trade.DizamStoreUI.Open();
        h.Frames(1);
        Assert.False(ui.AcikMi);
        Assert.Equal(0f, binder._kendiCg!.Alpha);

        // Opened again at the anvil, the classic frame shows; the Open button is not held by a window nobody sees.
        Quelmarin.Client.Trade.DizamStoreUI.Instance!.Hide();
        anvil.TryOpen();
        h.Frames(1);
        Assert.True(binder.GameObject.ActiveInHierarchy, "the classic anvil frame put away by the store");
        Assert.Equal((1f, true), (binder._kendiCg.Alpha, binder._kendiCg.BlocksRaycasts));
    }
}
