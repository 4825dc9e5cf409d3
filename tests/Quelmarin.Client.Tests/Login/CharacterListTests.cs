/*
 * Runs the login screen against a LoginWorld that plays the server and checks what follows from
 * the characters an account has. LoginToSelection ends at the character list, or at the nation
 * choice when the account is empty. From there the tests click buttons by their path or call the
 * stage, and wait with Until for whatever depends on a server answer or a camera path. The choice
 * made is kept in WebAPIManager.Instance and the figures stand on the stage, so both are checked
 * beside the visible text.
 */
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Ch = Quelmarin.Client.Tests.Login.LoginWorld.ServerCharacter;

namespace Quelmarin.Client.Tests.Login;

/// <summary>The list after login: slots by list position, the routes to nation choice and creation, picks and world entry.</summary>
public sealed class CharacterListTests
{
    /// <summary>
    /// Slot objects are numbered from 1 while the stage and GetNextEmptySlot count from 0, so
    /// "Slot2" shows the same character as InfoAt(1).
    /// </summary>
    private static string SlotText(LoginWorld w, int slot) =>
        w.Ui.characterListParent!.Find("Slot" + slot)!.GetComponentInChildren<UIText>()!.Text;

    [Fact]
    public async Task Slots_are_list_positions_and_a_fourth_character_is_not_shown()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host, new Ch("Birinci", 1, 1, 101, 12), new Ch("Ikinci", 1, 3, 103, 7));
        w.LoginToSelection();
        Assert.Equal("Birinci\nLV.12  WR", SlotText(w, 1));
        Assert.Equal("Ikinci\nLV.7  MG", SlotText(w, 2));
        Assert.Equal("SLOT 3: [BOS]", SlotText(w, 3));
        // Counted from 0, so this is the third slot, the one that reads "SLOT 3: [BOS]".
        Assert.Equal(2, w.Ui.GetNextEmptySlot());
        Assert.Equal(1, WebAPIManager.Instance!.accountNation);
        Assert.Equal("Ikinci", w.Stage.InfoAt(1)?.charName);
        Assert.Null(w.Stage.InfoAt(2));
    }

    [Fact]
    public async Task With_every_slot_taken_create_new_is_refused_with_a_message()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host,
            new Ch("Bir", 2, 11, 201, 1), new Ch("Iki", 2, 12, 202, 1), new Ch("Uc", 2, 13, 203, 1), new Ch("Dort", 2, 12, 204, 1));
        w.LoginToSelection();
        Assert.Equal("Uc\nLV.1  MG", SlotText(w, 3));
        // With no slot free the answer is 0, which is also the index of the first slot. This value
        // alone therefore cannot tell a full list, and the button has to refuse on other grounds.
        Assert.Equal(0, w.Ui.GetNextEmptySlot());
        w.Click("CharacterSelectPanel/CharacterSelectionPanel/CreateNewButton");
        Assert.False(w.Ui.characterCreatePanel!.ActiveInHierarchy);
        Assert.True(w.Ui.characterSelectPanel!.ActiveInHierarchy);
        Assert.Equal("TUM SLOTLAR DOLU - ONCE BIR KARAKTER SIL", w.Ui.StatusText);
    }

    [Fact]
    public async Task A_new_account_chooses_a_nation_then_creates_in_slot_0()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        w.LoginToSelection();
        Assert.True(w.Ui.nationSelectPanel!.ActiveInHierarchy);
        Assert.Equal("IRK SEC", w.Ui.StatusText);
        // The button sets nation 2, and everything below follows from it: the panel shown,
        // selectedNation and the stage's hall.
        w.Click("NationSelectPanel/VaZirorButton");
        Assert.True(w.Ui.characterCreatePanel!.ActiveInHierarchy);
        QVCharCreateRoot root = w.Ui.characterCreatePanel.GetComponent<QVCharCreateRoot>()!;
        Assert.Same(root.vzPanel, root.ShownPanel);
        Assert.False(root.rvPanel!.GameObject.ActiveSelf);
        Assert.Equal(0, root.vzPanel!.targetSlot);
        Assert.Equal(2, WebAPIManager.Instance!.selectedNation);
        // The stage shows Va Ziror's hall for the character being made.
        Assert.True(w.Stage.stageCamera!.Enabled);
        Assert.Equal(2, w.Stage.Nation);
    }

    [Fact]
    public async Task A_character_without_a_race_stands_in_the_default_race_of_its_nation_and_class()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host, new Ch("Irksiz", 1, 0, 103, 5));
        w.LoginToSelection();
        // Class 103 is looked up as class number 3. The next line pins the result to 3 as well, so
        // a change in the default table does not go unnoticed.
        Assert.Equal(QVPartNames.DefaultRace(1, 3), w.Stage.InfoAt(0)!.race);
        Assert.Equal(3, w.Stage.InfoAt(0)!.race);
    }

    [Fact]
    public async Task A_first_pick_selects_a_second_pick_of_the_same_character_enters()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host, new Ch("Secilen", 1, 2, 102, 20), new Ch("Diger", 1, 4, 104, 9));
        w.LoginToSelection();
        w.Until(() => !w.Stage.PathPlaying, "the fly-in");
        // Clears any choice left by the login; otherwise the first pick could already count as the
        // second and enter the world.
        WebAPIManager.Instance!.selectedCharacterName = string.Empty;
        w.Ui.selectedSlot = -1;
        w.Stage.PickCurrent();
        Assert.Equal("Secilen", WebAPIManager.Instance.selectedCharacterName);
        Assert.Equal(0, w.Ui.selectedSlot);
        // Gives a request sent too early some frames to arrive, so the empty check means
        // something.
        w.Frames(5);
        Assert.Empty(w.Entries);
        w.Stage.PickCurrent();
        w.Until(() => !w.Entries.IsEmpty, "the enter-world request");
        Assert.Equal("Secilen", w.Entries.Single());
    }

    [Fact]
    public async Task A_second_login_forgets_the_previous_accounts_character_and_nation()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host, new Ch("Onceki", 2, 12, 201, 7));
        w.LoginToSelection();
        w.Click("CharacterSelectPanel/CharacterSelectionPanel/CharacterList/Slot1");
        Assert.Equal("Onceki", WebAPIManager.Instance!.selectedCharacterName);
        Assert.Equal(2, WebAPIManager.Instance.selectedNation);

        // Another account without characters logs in over the same screen.
        w.Ui.ToLogin();
        w.ForgetOnServer("Onceki");
        w.LoginToSelection();
        Assert.True(w.Ui.nationSelectPanel!.ActiveInHierarchy);
        Assert.Equal("IRK SEC", w.Ui.StatusText);
        Assert.Equal(string.Empty, WebAPIManager.Instance.selectedCharacterName);
        Assert.Equal(0, WebAPIManager.Instance.accountNation);
        // The slot goes back to 0, not to -1, so the empty name is what shows that nothing is
        // chosen.
        Assert.Equal(0, w.Ui.selectedSlot);
    }

    [Fact]
    public async Task The_start_button_with_nothing_chosen_enters_with_the_focused_character()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host, new Ch("Odakta", 2, 12, 201, 3), new Ch("Solda", 2, 13, 202, 4));
        w.LoginToSelection();
        w.Until(() => !w.Stage.PathPlaying, "the fly-in");
        // Left from the middle slot leads to slot 1, where the second character of the list
        // stands.
        w.Click("CharacterSelectPanel/SelectBar/LeftButton");
        w.Until(() => !w.Stage.PathPlaying, "the turn");
        // Cleared after the turn, so that the start button finds no name and has to take the
        // character in focus.
        WebAPIManager.Instance!.selectedCharacterName = string.Empty;
        w.Click("CharacterSelectPanel/StartButton");
        w.Until(() => !w.Entries.IsEmpty, "the enter-world request");
        Assert.Equal("Solda", w.Entries.Single());
    }

    [Fact]
    public async Task Entering_with_the_link_down_sends_nothing_and_says_so()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host, new Ch("Kopuk", 1, 1, 101, 3));
        w.LoginToSelection();
        QvNetworkClient.Instance!.Disconnect();
        w.Click("CharacterSelectPanel/StartButton");
        Assert.Contains("[LOGIN] Dünyaya giriş İPTAL: sunucu bağlantısı yok/kopmuş", w.LogLines);
        Assert.Contains(Quelmarin.Client.UI.MsgOutputUI.Satirlar, l => l.Text == "Sunucu bağlantısı koptu — oyunu yeniden başlatıp tekrar giriş yapın.");
        // The entry stops before the loading screen is left standing, since no answer would come
        // to take it down.
        Assert.False(Quelmarin.Client.UI.QVLoadingScreen.Instance!.IsVisible);
    }

    [Fact]
    public async Task Deleting_the_selected_character_clears_the_selection_and_a_refusal_keeps_the_list()
    {
        using var host = new HeadlessHost();
        await using LoginWorld w = await LoginWorld.StartAsync(host, new Ch("Silinen", 1, 1, 101, 3), new Ch("Kalan", 1, 2, 104, 8));
        w.LoginToSelection();
        w.Click("CharacterSelectPanel/CharacterSelectionPanel/CharacterList/Slot1");
        Assert.Equal("Silinen", WebAPIManager.Instance!.selectedCharacterName);
        // Slot 2 is empty, so this is turned down with a message and both characters remain for
        // the next delete.
        w.Ui.DeleteCharacterInSlot(2);
        Assert.Equal("BU SLOTTA KARAKTER YOK", w.Ui.StatusText);
        w.Ui.DeleteCharacterInSlot(0);
        Assert.Equal("SILINIYOR: SILINEN", w.Ui.StatusText);
        // The list closes the gap: "Kalan" moves from position 1 to 0, and this shows that the new
        // list has arrived.
        w.Until(() => w.Stage.InfoAt(0)?.charName == "Kalan", "the list without it");
        // Only the deleted name is ruled out; whether another character is then selected is left
        // open.
        Assert.NotEqual("Silinen", WebAPIManager.Instance.selectedCharacterName);
        Assert.Equal("SLOT 2: [BOS]", SlotText(w, 2));

        // The server no longer knows the character: the deletion is refused and the list stays as it is.
        w.ForgetOnServer("Kalan");
        w.Ui.DeleteCharacterInSlot(0);
        w.Until(() => !w.Ui.isProcessing, "the delete answer");
        // A few more frames after the answer, so that a mistaken reload of the list would have
        // time to show.
        w.Frames(3);
        Assert.Equal("SILME HATASI", w.Ui.StatusText);
        Assert.Equal("Kalan", w.Stage.InfoAt(0)?.charName);
    }
}
