/*
 * Drives CharacterCreateUI from a real client start to the creation request the scripted server
 * records. OpenAsync starts the client with the scene variant that holds the panel, logs in and
 * picks a nation; each test then works the panel by clicks and keys and compares its public state
 * with LoginWorld.Creates. LoginWorld.CreateResult decides the server's answer: 0 accepts, another
 * code refuses, null stays silent. The answer crosses a socket, so tests wait with Until instead
 * of counting frames.
 */
using Quelmarin.Client.Login;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Net;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The older creation panel on the login-scene variant that carries it, on the real start against the scripted
/// server over loopback: chosen and typed by the pointer and keys, sent through the world session.
/// </summary>
public sealed class OlderCreationTests
{
    /// <summary>
    /// The button names the nation: btn_rivav_selection opens the panel for nation 1,
    /// btn_vaziror_selection for nation 2. The caller owns the returned world and must dispose it.
    /// </summary>
    private static async Task<(LoginWorld World, CharacterCreateUI Panel)> OpenAsync(HeadlessHost host, string button)
    {
        LoginWorld w = await LoginWorld.StartClassicWithModernFormAsync(host, () => LoginSceneLayout.Build(olderCreation: true));
        // The classic look would cover the older panel with its own creation screen.
        EngineObject.Destroy(EngineObject.FindObjectOfType<UI9352CharCreateBootstrap>()!.GameObject);
        // The scripted account starts with no characters here, so the login leads to the nation
        // screen and not to a character list. LoginToSelection returns for either one, hence the
        // separate wait that follows.
        w.LoginToSelection();
        w.Until(() => EngineObject.FindObjectOfType<UI9352NationSelectBootstrap>()?.Kok is { ActiveSelf: true }, "the nation screen");
        w.Click(UI9352NationSelect.BulIcinde(EngineObject.FindObjectOfType<UI9352NationSelectBootstrap>()!.Kok!.Transform, button)!.GetComponent<Button>()!);
        CharacterCreateUI panel = w.Ui.characterCreatePanel!.GetComponent<CharacterCreateUI>()!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        w.Frames(2);
        return (w, panel);
    }

    /// <summary>
    /// The click gives the field the focus that ClearField and Type rely on, since both send keys
    /// to whatever is focused. Clearing first makes the name exact even if the field already holds
    /// text.
    /// </summary>
    private static void TypeName(LoginWorld w, CharacterCreateUI panel, string name)
    {
        w.Click(panel.nameInput!);
        w.ClearField();
        w.Type(name);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 2 characters fail, 11 and 12 pass, 13 fail. "Ay
    /// Isigi" shows that a space inside the name is no obstacle on the client.
    /// </summary>
    [Theory]
    [InlineData("Ab", false)]
    [InlineData("Onikiharfli", true)]
    [InlineData("Onikiharflik", true)]
    [InlineData("Onucharflikad", false)]
    [InlineData("Ay Isigi", true)]
    public async Task The_name_is_checked_only_for_its_length(string name, bool sent)
    {
        // The world disposes the host as well; this using covers a failure inside OpenAsync, when
        // there is no world yet to do it.
        using var host = new HeadlessHost(1280, 720);
        (LoginWorld w, CharacterCreateUI panel) = await OpenAsync(host, "btn_rivav_selection");
        await using (w)
        {
            TypeName(w, panel, name);
            w.Click(panel.createBtn!);
            if (sent)
            {
                w.Until(() => w.Creates.Count == 1, "the creation request");
                Assert.Equal(name, w.Creates.Single().Name);
            }
            else
            {
                // There is no event to wait for when nothing is sent, so a few frames give a wrong
                // request time to show up. The status line then proves that the click reached the
                // length check.
                w.Frames(10);
                Assert.Empty(w.Creates);
                Assert.Equal("AD 3-12 KARAKTER OLMALI", panel.StatusLine);
                Assert.Equal(CharacterCreateUI.Sari, panel.statusText!.Color);
            }
        }
    }

    /// <summary>
    /// One number serves as race, class and button position: row 3 clicks the third race button and
    /// the third class button, and expects race 3 and class id 100 + 3 = 103.
    /// </summary>
    [Theory]
    [InlineData(1, 101)]
    [InlineData(2, 102)]
    [InlineData(3, 103)]
    [InlineData(4, 104)]
    public async Task Nation_one_offers_races_one_to_four_and_sends_class_ids_above_one_hundred(int classType, int classId)
    {
        using var host = new HeadlessHost(1280, 720);
        (LoginWorld w, CharacterCreateUI panel) = await OpenAsync(host, "btn_rivav_selection");
        await using (w)
        {
            Assert.Equal(["ULGAR", "DORAK", "YASIL", "CINAR"], panel.raceButtonTexts.Select(t => t!.Text));
            Assert.All(panel.raceButtons, b => Assert.True(b!.GameObject.ActiveInHierarchy));
            w.Click(panel.raceButtons[classType - 1]!);
            w.Click(new[] { panel.warriorBtn, panel.rogueBtn, panel.magicianBtn, panel.priestBtn }[classType - 1]!);
            // The chosen class is visible only as the button's normal colour, so the selection is
            // read from there.
            Assert.Equal(panel.selectedColor, new[] { panel.warriorBtn, panel.rogueBtn, panel.magicianBtn, panel.priestBtn }[classType - 1]!.Colors.Normal);
            Assert.Equal(CharacterPreviewRenderer.Instance!.Shown, (1, classType));
            Assert.NotNull(CharacterPreviewRenderer.Instance.CurrentModel);
            TypeName(w, panel, "Yeniyuz");
            w.Click(panel.createBtn!);
            w.Until(() => w.Creates.Count == 1, "the creation request");
            LoginWorld.CreateRequest c = w.Creates.Single();
            Assert.Equal((0, 1, classType, classId), (c.Slot, c.Nation, c.Race, c.ClassId));
            // Unspent points are allowed: every stat at its base.
            Assert.Equal(new byte[] { 50, 50, 50, 50, 50 }, c.Stats);
            // The server adds the character before it answers with code 0, so the list shown after
            // the success can already hold it.
            w.Until(() => w.Ui.characterSelectPanel!.ActiveInHierarchy, "the list after the success");
            Assert.Equal(string.Empty, panel.StatusLine);
        }
    }

    /// <summary>
    /// Button position and race id part ways for this nation: the third button sends race 13, while
    /// the priest button still gives 200 + 4 = 204.
    /// </summary>
    [Fact]
    public async Task The_other_nation_offers_its_three_races_and_class_ids_above_two_hundred()
    {
        using var host = new HeadlessHost(1280, 720);
        (LoginWorld w, CharacterCreateUI panel) = await OpenAsync(host, "btn_vaziror_selection");
        await using (w)
        {
            // The fourth race button is hidden, not removed, so the array keeps four entries and
            // the texts are compared for the first three.
            Assert.Equal([true, true, true, false], panel.raceButtons.Select(b => b!.GameObject.ActiveSelf));
            Assert.Equal(["YABRAN", "EMRAN", "EKIRAN"], panel.raceButtonTexts.Take(3).Select(t => t!.Text));
            w.Click(panel.raceButtons[2]!);
            w.Click(panel.priestBtn!);
            TypeName(w, panel, "Denizci");
            w.Click(panel.createBtn!);
            w.Until(() => w.Creates.Count == 1, "the creation request");
            Assert.Equal((2, 13, 204), (w.Creates.Single().Nation, w.Creates.Single().Race, w.Creates.Single().ClassId));
        }
    }

    [Fact]
    public async Task Faces_wrap_points_stop_at_five_and_minus_needs_a_point()
    {
        using var host = new HeadlessHost(1280, 720);
        (LoginWorld w, CharacterCreateUI panel) = await OpenAsync(host, "btn_rivav_selection");
        await using (w)
        {
            // The index counts from 0 and the label from 1. Three clicks reach index 3, shown as
            // "4", and the fourth wraps to index 0. Hair wraps the other way, from 0 back to 3.
            for (int i = 0; i < 3; i++) w.Click(panel.faceNextBtn!);
            Assert.Equal("4", panel.faceText!.Text);
            w.Click(panel.faceNextBtn!);
            Assert.Equal((0, "1"), (panel.faceIndex, panel.faceText.Text));
            w.Click(panel.hairPrevBtn!);
            Assert.Equal((3, "4"), (panel.hairIndex, panel.hairText!.Text));

            // A stat at its base of 50 cannot go lower, so this click must change nothing and must
            // not add a bonus point.
            w.Click(panel.staMinusBtn!);
            Assert.Equal("50", panel.staText!.Text);
            // Six clicks are made for five points: three raise strength to 53, two raise dexterity
            // to 52, and the sixth finds no points left. Taking one from strength afterwards
            // returns it to the pool.
            for (int i = 0; i < 6; i++) w.Click(i < 3 ? panel.strPlusBtn! : panel.dexPlusBtn!);
            Assert.Equal(("53", "52", "0"), (panel.strText!.Text, panel.dexText!.Text, panel.bonusRemainingText!.Text));
            w.Click(panel.strMinusBtn!);
            Assert.Equal(("52", "1"), (panel.strText.Text, panel.bonusRemainingText.Text));
        }
    }

    [Fact]
    public async Task The_controller_create_action_runs_the_same_check_and_an_unanswered_request_gives_the_button_back()
    {
        using var host = new HeadlessHost(1280, 720);
        (LoginWorld w, CharacterCreateUI panel) = await OpenAsync(host, "btn_rivav_selection");
        await using (w)
        {
            // With null the server records the request but sends no answer, which leaves the panel
            // to its own time-out.
            w.CreateResult = null;
            w.Ui.OnCreateCharacterClicked();
            Assert.Equal("KARAKTER ADI GIR", panel.StatusLine);
            TypeName(w, panel, "Bekleyen");
            w.Ui.OnCreateCharacterClicked();
            // No frame runs between the call and these checks, so the lock and the status text
            // must be set within the call itself. That is what keeps a second press from sending
            // again.
            Assert.True(panel.isProcessing);
            Assert.False(panel.createBtn!.Interactable);
            Assert.Equal("OLUSTURULUYOR...", panel.StatusLine);
            w.Until(() => !panel.isProcessing, "the answer time-out");
            Assert.True(panel.createBtn.Interactable);
            Assert.Equal(("SUNUCU CEVAP VERMEDI - TEKRAR DENE", CharacterCreateUI.Red), (panel.StatusLine, panel.statusText!.Color));
            // The time-out only unlocks the button; it must not repeat the request by itself.
            Assert.Single(w.Creates);
        }
    }

    /// <summary>
    /// Codes 4 and 99 have no text of their own and fall to the general one, which carries the
    /// number. The text here has no "HATA: " prefix; the panel shows it with one.
    /// </summary>
    [Theory]
    [InlineData(1, "SLOT DOLU")]
    [InlineData(2, "ULUS-IRK UYUSMUYOR")]
    [InlineData(3, "BU AD KULLANIMDA")]
    [InlineData(5, "GECERSIZ AD")]
    [InlineData(6, "AD GIR")]
    [InlineData(7, "IRK SEC")]
    [InlineData(8, "BU IRK HENUZ YOK")]
    [InlineData(9, "UZMANLIK SEC")]
    [InlineData(10, "STAT PUANI KALDI")]
    [InlineData(-1, "OTURUM YOK (TEKRAR GIRIS)")]
    [InlineData(4, "OLUSTURULAMADI (4)")]
    [InlineData(99, "OLUSTURULAMADI (99)")]
    public void Every_refusal_code_has_its_text(int code, string text) => Assert.Equal(text, CharacterCreateUI.CreateErrorText(code));

    [Fact]
    public async Task A_refusal_keeps_the_choices_and_shows_its_code_in_red()
    {
        using var host = new HeadlessHost(1280, 720);
        (LoginWorld w, CharacterCreateUI panel) = await OpenAsync(host, "btn_rivav_selection");
        await using (w)
        {
            w.CreateResult = 3;
            w.Click(panel.raceButtons[1]!);
            TypeName(w, panel, "Alinmis");
            w.Click(panel.createBtn!);
            // Both conditions are needed: the server records the request before it answers, so the
            // count alone could be met while the panel is still waiting.
            w.Until(() => !panel.isProcessing && w.Creates.Count == 1, "the refusal");
            Assert.Equal(("HATA: BU AD KULLANIMDA", CharacterCreateUI.Red), (panel.StatusLine, panel.statusText!.Color));
            // The player must be able to change just the name and try again, so the race and the
            // typed text survive the refusal and the panel stays open.
            Assert.Equal((1, "Alinmis"), (panel.selectedRaceIndex, panel.nameInput!.Text));
            Assert.True(panel.GameObject.ActiveInHierarchy);
        }
    }
}
