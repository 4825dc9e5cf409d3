/*
 * Drives the command bar of a full client session through real clicks and compares what is drawn,
 * stored and sent. Each test starts its own harness, lets Enter write the look and the slot order
 * into PlayerPrefs, and then works on the live CmdBarUI. Labels, sprites and actions belong to the
 * key held by a slot and not to the button's name, so btnMap may well show "Exit". Frames or
 * seconds must run between input and check, because the bar reacts over time.
 */
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Tests.Commands.CommandRoad;

namespace Quelmarin.Client.Tests.Commands;

/// <summary>
/// The command bar as the demo town puts it under the player: its labels and slot order, the stored order, the
/// click debounce, the edit-mode swap, the party buttons and the new band look with its private-message button.
/// </summary>
public sealed class CommandBarRoadTests
{
    /// <summary>
    /// Indexed by slot, 0 to 7, in the order that holds when no other order is stored.
    /// </summary>
    private static readonly string[] DefaultLabels = ["Map", "Inventory", "Character", "Skill", "Town", "Trade", "Command", "Exit"];

    /// <summary>
    /// Reads the text on the button itself, so a check covers what the player sees and not only the
    /// stored key.
    /// </summary>
    private static string Label(Button? b) => b!.GameObject.GetComponentInChildren<UIText>(true)!.Text;

    /// <summary>
    /// The preferences are written before the world is entered, so the bar finds them when it comes
    /// up. A null order leaves the stored one untouched.
    /// </summary>
    private static CmdBarUI Enter(SessionHarness h, bool newLook, string? order = null)
    {
        PlayerPrefs.SetInt(ModernAltBarSkin.PREF, newLook ? 1 : 0);
        if (order != null) PlayerPrefs.SetString(AltBarDuzeni.ANAHTAR, order);
        h.EnterWorld();
        h.Until(() => CmdBarUI.Instance != null, "the command bar");
        h.Frames(3);
        return CmdBarUI.Instance!;
    }

    [Fact]
    public async Task The_old_look_shows_the_default_labels_follows_the_party_state_and_debounces_clicks()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        CmdBarUI bar = Enter(h, newLook: false);
        Assert.Equal(DefaultLabels, bar.SlotButtons.Select(Label));
        Assert.Null(ModernAltBarSkin.Instance);
        // Not in a party: the invite button shows, the disband one does not; stand and run stay hidden.
        Assert.True(bar.btnInvite!.GameObject.ActiveSelf);
        Assert.False(bar.btnDisband!.GameObject.ActiveSelf);
        Assert.False(bar.btnStand!.GameObject.ActiveSelf || bar.btnRun!.GameObject.ActiveSelf);
        // The town sprite sits on the slot that holds "town".
        Assert.Equal("UI/cmd_town_normal", ((Image)bar.btnAttack!.TargetGraphic!).Sprite!.Name);
        Assert.NotEqual("UI/cmd_town_normal", ((Image)bar.btnMap!.TargetGraphic!).Sprite!.Name);

        // Requests are counted against this starting number. The two clicks fall only frames apart
        // and add one request; after HOOK_DEBOUNCE has passed, the next click adds the second.
        int seats = (await Sent(h, Opcode.StateChange)).Length;
        Click(h, bar.btnSit!.GameObject);
        Click(h, bar.btnSit.GameObject);
        Assert.Equal(seats + 1, (await Sent(h, Opcode.StateChange)).Length);
        h.Seconds(CmdBarUI.HOOK_DEBOUNCE);
        Click(h, bar.btnSit.GameObject);
        Assert.Equal(seats + 2, (await Sent(h, Opcode.StateChange)).Length);

        // The command slot opens the list; the bottom HUD bar sits above the command bar.
        Click(h, bar.btnOption!.GameObject);
        Assert.True(CmdListUI.Instance is { Shown: true });
        GameObject hudBar = EngineObject.FindObjectsOfType<GameObject>().Single(g => g.Name == "BottomBar");
        Rect hud = RectTransform.Of(hudBar).GetWorldRect(), cmd = RectTransform.Of(bar.Transform.Find(ModernAltBarSkin.PANEL)!.GameObject).GetWorldRect();
        Assert.False(hud.Overlaps(cmd), "the two bars do not cover each other");
    }

    [Fact]
    public async Task A_stored_order_moves_labels_and_actions_and_an_edit_mode_swap_is_stored_at_once()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        CmdBarUI bar = Enter(h, newLook: false, order: "exit,inv,char,skill,town,trade,cmd,map");
        Assert.Equal("Exit", Label(bar.btnMap));
        Assert.Equal("Map", Label(bar.btnExit));
        // The first slot holds "exit" in the stored order, so btnMap asks the exit question: the
        // action moves together with the label.
        Click(h, bar.btnMap!.GameObject);
        Assert.Equal("Exit the game?", Assert.Single(MsgBoxUI.Acik).Text);
        // Closed here so that the empty box list checked after the swap proves that the swap
        // raised no question of its own.
        Assert.Single(MsgBoxUI.Acik).Cancel();

        // In edit mode the first click picks a slot and the second swaps it with the picked one.
        // Secili holds the picked index, counted from 0, and returns to -1 after the swap.
        AltBarDuzeni.DuzenModu = true;
        Click(h, bar.btnCharacter!.GameObject);
        Assert.Equal(2, bar.Secili);
        Assert.Equal(CmdBarUI.SELECTION, bar.btnCharacter.TargetGraphic!.Color);
        h.Seconds(CmdBarUI.HOOK_DEBOUNCE);
        Click(h, bar.btnControl!.GameObject);
        Assert.Equal("Trade", Label(bar.btnCharacter));
        Assert.Equal("Character", Label(bar.btnControl));
        // Slots 2 and 5 changed places, "char" with "trade", and the other six keys kept theirs.
        // The order is already stored while edit mode is still on.
        Assert.Equal("exit,inv,trade,skill,town,char,cmd,map", PlayerPrefs.GetString(AltBarDuzeni.ANAHTAR));
        Assert.Equal(-1, bar.Secili);
        Assert.Equal(Color.White, bar.btnCharacter.TargetGraphic!.Color);
        // The swap runs nothing: the list did not open.
        Assert.False(CmdListUI.Instance is { Shown: true });
        Assert.Empty(MsgBoxUI.Acik);

        // The town sprite follows "town" to its new slot; the button it left gets its own plate back.
        Sprite? plate = ((Image)bar.btnMap!.TargetGraphic!).Sprite;
        h.Seconds(CmdBarUI.HOOK_DEBOUNCE);
        Click(h, bar.btnAttack!.GameObject);
        h.Seconds(CmdBarUI.HOOK_DEBOUNCE);
        Click(h, bar.btnMap.GameObject);
        Assert.Equal("Town", Label(bar.btnMap));
        Assert.Equal("UI/cmd_town_normal", ((Image)bar.btnMap.TargetGraphic!).Sprite!.Name);
        Assert.Same(plate, ((Image)bar.btnAttack.TargetGraphic!).Sprite);
    }

    [Fact]
    public async Task The_new_look_lays_ten_buttons_across_a_1280_canvas_and_the_pm_button_blinks_while_unread()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        CmdBarUI bar = Enter(h, newLook: true);
        ModernAltBarSkin skin = ModernAltBarSkin.Instance!;
        Assert.Equal(1280f, skin.KanvasGenislik(), 1);
        Assert.Equal(104.88f, skin.ButtonHeight.X, 2);
        Assert.Equal(31.12f, skin.ButtonHeight.Y, 2);
        Assert.Equal(49.80f, ModernAltBarSkin.BarUstu, 2);
        RectTransform first = RectTransform.Of(skin.PmButton!.GameObject), second = RectTransform.Of(bar.btnCharacter!.GameObject);
        // The ten buttons are centred on the band: the first lies 4.5 steps left of the middle,
        // and 4.5 × 111.75 gives 502.875. The step is the button width of 104.88 plus a gap of
        // 6.87.
        Assert.Equal(-502.87f, first.AnchoredPosition.X, 2);
        Assert.Equal(111.75f, second.AnchoredPosition.X - first.AnchoredPosition.X, 2);
        Assert.Equal(19.30f, skin.PmText!.FontSizeMax, 2);
        // Inactive buttons are included in the search, and Single throws when a name is missing or
        // doubled, so a renamed button cannot pass as a hidden one.
        Assert.All(ModernAltBarSkin.GIZLE, n => Assert.False(bar.GameObject.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == n).GameObject.ActiveSelf));
        h.Frames(3);
        // The old look shows the invite button outside a party; here the party state must not
        // bring it back in later frames.
        Assert.False(bar.btnInvite!.GameObject.ActiveSelf || bar.btnDisband!.GameObject.ActiveSelf);
        GameObject hudBar = EngineObject.FindObjectsOfType<GameObject>().Single(g => g.Name == "BottomBar");
        Rect hud = RectTransform.Of(hudBar).GetWorldRect(), band = RectTransform.Of(bar.Transform.Find(ModernAltBarSkin.PANEL)!.GameObject).GetWorldRect();
        Assert.False(hud.Overlaps(band), "the band and the HUD bar do not cover each other");

        PmListesiUI.Gelen("Bora", "Selam!", zorlaAc: false);
        PmListesiUI.KendiEkosu("Cem", "Yarın?");
        PmListesiUI.KendiEkosu("Deniz", "Tamam.");
        h.Frames(2);
        // One received message and two echoes of the player's own lines make three on the label.
        Assert.Equal("PM: 3", skin.PmText.Text);
        h.Until(() => skin.BurntState, "the lit phase");
        Assert.Equal(ModernAltBarSkin.PM_BURNT, skin.PmText.Color);
        Assert.Same(ModernAltBarSkin._basili, ((Image)skin.PmButton.TargetGraphic!).Sprite);
        // Measured from the frame that turned lit: still lit after 0.5 s and dark after 0.65 s, so
        // the lit phase ends between the two.
        h.Seconds(0.5f, 0.05f);
        Assert.True(skin.BurntState);
        h.Seconds(0.15f, 0.05f);
        Assert.False(skin.BurntState);
        h.Until(() => skin.BurntState, "lit again");
        // Opening Bora's conversation alone ends the blinking, though Cem and Deniz were not
        // opened: the player's own echoes do not keep the button lit.
        PmListesiUI.Konus("Bora");
        h.Frames(1);
        Assert.False(skin.BurntState);
        Assert.Equal(Color.White, skin.PmText.Color);
        Assert.Same(ModernAltBarSkin._normal, ((Image)skin.PmButton.TargetGraphic!).Sprite);
    }
}
