using Quelmarin.Client.App;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The road before the world, driven through the real login scene by pointer and keys against the scripted game
/// server and the web-API double: register, a refused and an accepted login, the pattern, creation, the stage,
/// deletion and world entry.
/// </summary>
public sealed class LoginRoadTests
{
    [Fact]
    public async Task A_player_registers_logs_in_passes_the_pattern_creates_deletes_and_enters_the_world()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartClassicWithModernFormAsync(host, null, new LoginWorld.ServerCharacter("Eskici", 1, 1, 101, 12));
        LoginUI ui = w.Ui;
        Assert.True(ui.loginPanel!.ActiveInHierarchy);

        // Registration over the web API, typed into the register panel with Tab between the fields.
        w.Click("LoginPanel/Card/RegistrationButton");
        Assert.True(ui.registerPanel!.ActiveInHierarchy);
        w.Click("RegisterPanel/Card/UsernameInput");
        w.Type("yeni_oyuncu");
        w.Key(KeyCode.Tab);
        w.Type("Parola123");
        w.Key(KeyCode.Tab);
        w.Type("oyuncu@posta.test");
        w.Click("RegisterPanel/Card/RegisterButton");
        w.Until(() => ui.loginPanel.ActiveInHierarchy, "the login panel after registering");
        var register = Assert.Single(w.Web.Requests, r => r.Path == "/api/auth/register");
        Assert.Equal("POST", register.Method);
        Assert.Equal("{\"username\":\"yeni_oyuncu\",\"password\":\"Parola123\",\"email\":\"oyuncu@posta.test\"}", register.Body);
        Assert.Equal(string.Empty, ui.StatusText);

        // A wrong password: the refusal text in the status line and in the error box.
        w.Click("LoginPanel/Card/UsernameInput");
        w.ClearField();
        w.Type("yeni_oyuncu");
        w.Key(KeyCode.Tab);
        w.Type("yanlis");
        w.Key(KeyCode.Return);
        w.Until(() => GirisHataKutusu.Acik, "the login error box");
        Assert.Equal("SIFRE YANLIS.\nSIFRENIZI KONTROL EDIP TEKRAR DENEYIN.", ui.StatusText);
        Assert.Equal("SIFRE YANLIS.", GirisHataKutusu.Baslik);
        Assert.Equal("Sifrenizi kontrol edip tekrar deneyin.", GirisHataKutusu.Aciklama);
        Assert.Equal(("yeni_oyuncu", "yanlis"), w.Logins.Last());
        w.Click(GirisHataKutusu.DoneButton!);
        Assert.False(GirisHataKutusu.Acik);
        Assert.False(ui.isProcessing);

        // The right password: the server asks for the pattern.
        w.Click("LoginPanel/Card/PasswordInput");
        w.ClearField();
        w.Type("Parola123");
        w.Click("LoginPanel/Card/LoginButton");
        w.Until(() => PatternLockUI.Instance is { Acik: true }, "the pattern lock");
        Assert.Equal("DESEN KILIDI", ui.StatusText);
        Assert.False(PatternLockUI.Instance!.SetupMode);

        // A pattern too short, then the right one, drawn by the pointer.
        w.DrawPattern(0, 1, 2);
        Assert.Equal("En az 4 nokta seçmelisin.", PatternLockUI.Instance.Mesaj);
        w.Frames(50);
        w.DrawPattern(0, 1, 2, 5);
        w.Until(() => ui.serverSelectPanel!.ActiveInHierarchy, "the server panel after the pattern");
        Assert.Equal(((byte)PatternOp.Verify, "0125"), w.Patterns.Single());
        w.Until(() => PatternLockUI.Instance is { Acik: false }, "the pattern lock to close");

        // The server panel, then the stage with the account's one character.
        w.Click("ServerSelectPanel/Card/ServerConnectButton");
        w.Until(() => ui.characterSelectPanel!.ActiveInHierarchy, "the character selection");
        CharSelectStage stage = w.Stage;
        Assert.Equal("Eskici", stage.InfoAt(0)?.charName);
        Assert.NotNull(stage.DollAt(0));
        Assert.Null(stage.InfoAt(1));

        // Creation in the first free slot, on the classic creation screen: race, class, ten bonus points, a name.
        w.Click("CharacterSelectPanel/CharacterSelectionPanel/CreateNewButton");
        Assert.True(ui.characterCreatePanel!.ActiveInHierarchy);
        UI9352CharCreateBootstrap classic = EngineObject.FindObjectOfType<UI9352CharCreateBootstrap>()!;
        w.Until(() => classic.Kok is { ActiveSelf: true }, "the classic creation screen");
        w.Frames(2);
        QVCharCreateUI create = classic.Panel!.Ui!;
        Assert.Equal(1, create.nation);
        Assert.Equal(1, create.targetSlot);
        w.Click(create.raceButtons[0]!);
        w.Click(create.classButtons[0]!);
        Assert.Equal(101, create.ClassId);
        for (int i = 0; i < 10; i++) w.Click(create.statPlus[i % 2]!);
        Assert.Equal(0, create.Bonus);
        w.Click(create.nameInput!);
        w.Type("Yenikahraman");
        w.Click(create.createButton!);
        w.Until(() => stage.InfoAt(1)?.charName == "Yenikahraman", "the new character on the stage");
        LoginWorld.CreateRequest sent = w.Creates.Single();
        Assert.Equal((1, "Yenikahraman", 1, 1, 101), (sent.Slot, sent.Name, sent.Nation, sent.Race, sent.ClassId));
        Assert.Equal(new byte[] { 70, 70, 60, 50, 50 }, sent.Stats);
        Assert.True(ui.characterSelectPanel!.ActiveInHierarchy);
        Assert.NotNull(stage.DollAt(1));

        // The stage turns left to the new character; the bar follows.
        w.Click("CharacterSelectPanel/SelectBar/LeftButton");
        Assert.Equal(1, stage.CurrentSlot);
        var bar = ui.characterSelectPanel.GetComponentInChildren<QVCharSelectBar>()!;
        Assert.Equal("Yenikahraman", bar.idText!.Text);

        // Back to the old character, which is deleted after the confirmation.
        w.Until(() => !stage.IsRotating, "the turn to end");
        w.Click("CharacterSelectPanel/SelectBar/RightButton");
        Assert.Equal(0, stage.CurrentSlot);
        w.Click("CharacterSelectPanel/SelectBar/DeleteButton");
        MsgBoxUI.Kutu box = Assert.Single(MsgBoxUI.Acik);
        Assert.Equal("Do you want to delete Eskici?", box.Text);
        w.Frames(2);
        w.Click(box.OkButton!);
        w.Until(() => stage.InfoAt(0)?.charName == "Yenikahraman" && stage.InfoAt(1) == null, "the list without the deleted character");
        Assert.Equal("Eskici", w.Deletes.Single());
        Assert.DoesNotContain(w.ServerCharacters(), c => c.Name == "Eskici");

        // Entering the world: a pick of the focused character in the middle of the screen, twice.
        w.Until(() => !stage.PathPlaying, "the fly-in to end");
        w.ClickScreen(new System.Numerics.Vector2(640f, 380f));
        Assert.Equal("Yenikahraman", WebAPIManager.Instance!.selectedCharacterName);
        w.ClickScreen(new System.Numerics.Vector2(640f, 380f));
        w.Until(() => !w.Entries.IsEmpty, "the enter-world request");
        Assert.Equal("Yenikahraman", w.Entries.Single());
        Assert.True(QVLoadingScreen.Instance!.IsVisible);
        Assert.DoesNotContain(w.LogLines, l => l.Contains("Parola123", StringComparison.Ordinal));
    }
}
