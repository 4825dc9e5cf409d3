/*
 * Drives the classic login overlay from its boot until it hides, and checks how its picture is
 * laid out. The login runs start a headless host and a LoginWorld, boot the overlay, wait until
 * its binder reports Bagli, and then press controls found by name; the layout and missing-template
 * runs use a LoginSceneScope instead. Part and Control search below the overlay's root, so they
 * work once Boot has run and that root exists. Frames are stepped after the boot and before checks
 * on what shows or hides.
 */
using Quelmarin.Client.Login;
using Quelmarin.Client.Login.Content;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Ch = Quelmarin.Client.Tests.Login.LoginWorld.ServerCharacter;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The classic login screen bound to the login controller, on the real start against the scripted server over
/// loopback: typed into and pressed by the pointer, fitted to the screen.
/// </summary>
public sealed class ClassicLoginTests
{
    /// <summary>
    /// Searched in the scene on each access, so it is the bootstrap of the running host; before
    /// Boot there is none and the result is null despite the mark.
    /// </summary>
    private static UI9352LoginBootstrap Bootstrap => EngineObject.FindObjectOfType<UI9352LoginBootstrap>()!;

    /// <summary>
    /// Throws with the part's name, so a renamed part shows up by name in the failure instead of as
    /// a null reference.
    /// </summary>
    private static Transform Part(string name) =>
        UI9352NationSelect.BulIcinde(Bootstrap.Kok!.Transform, name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// An input field wins over a button on the same part; a part with neither gives null.
    /// </summary>
    private static Component Control(string name) => (Component?)Part(name).GetComponent<InputField>() ?? Part(name).GetComponent<Button>()!;

    [Fact]
    public async Task The_player_logs_in_marks_the_server_row_connects_and_the_screen_hides_on_the_list()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartAsync(host, new Ch("Eski", 1, 1, 101, 9));
        w.PatternState = 0;
        // Typed into the modern form before the classic one binds: it carries over.
        w.Ui.loginUsernameInput!.Text = "yeni";
        UI9352LoginBootstrap.Boot(acik: true);
        w.Until(() => Bootstrap.Baglayici is { Bagli: true }, "the classic login bound");
        w.Frames(2);
        Assert.Equal("yeni", Part("Edit_ID").GetComponent<InputField>()!.Text);
        // Binding swaps the controller's own panel reference to the classic group, which is why
        // later code on loginPanel acts on the overlay; the modern panel stays in the scene,
        // inactive.
        Assert.Same(Part("Group_LogIn").GameObject, w.Ui.loginPanel);
        Assert.False(GameObject.Find("LoginScreen")!.Transform.Find("LoginPanel")!.GameObject.ActiveSelf);

        w.Click(Control("Edit_ID"));
        // The carried-over "yeni" is still in the field and would otherwise end up in the account
        // name.
        w.ClearField();
        w.Type(w.Account);
        w.Click(Control("Edit_PW"));
        w.Type(w.Password);
        w.Click(Control("btn_ok"));
        w.Until(() => w.Logins.Count == 1, "the login request");
        Assert.Equal((w.Account, w.Password), w.Logins.Single());
        w.Until(() => Part("Group_ServerList_01").GameObject.ActiveInHierarchy, "the classic server list");

        // The row only marks itself; the connect button asks for the list.
        Transform row = Part("server_1");
        Assert.Equal("QUELMARIN", row.GetComponentInChildren<UIText>()!.Text);
        // The one server fills the first row, and the row without a server is hidden.
        Assert.False(Part("server_2").GameObject.ActiveSelf);
        w.Click(row.GetComponent<Button>()!);
        Assert.True(Bootstrap.Baglayici!.ServerFrame!.ActiveSelf);
        // Ten frames give a wrongly sent request time to reach the game server, so that the check
        // for its absence means something.
        w.Frames(10);
        Assert.DoesNotContain(w.Game.Received, f => f.Opcode == (ushort)Opcode.CharacterListRequest);
        w.Click(Control("Btn_Connect"));
        w.Until(() => w.Ui.characterSelectPanel!.ActiveInHierarchy, "the character selection");
        w.Frames(2);
        // The root is switched off, not destroyed, so the return to the login below can show it
        // again.
        Assert.False(Bootstrap.Kok!.ActiveSelf);

        w.Ui.ToLogin();
        w.Frames(2);
        Assert.True(Bootstrap.Kok.ActiveSelf);
    }

    [Fact]
    public async Task A_status_shows_on_the_classic_warning_line()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        UI9352LoginBootstrap.Boot(acik: true);
        w.Until(() => Bootstrap.Baglayici is { Bagli: true }, "the classic login bound");
        w.Frames(2);
        Assert.False(Part("str_warning2").GameObject.ActiveSelf);
        // Pressed with nothing typed: the controller refuses with its prompt, which has to land on
        // the overlay's warning line, and no login reaches the server.
        w.Click(Control("btn_ok"));
        Assert.Equal("KULLANICI ADI VE SIFRE GIR", Part("str_warning1").GetComponentInChildren<UIText>()!.Text);
        Assert.Empty(w.Logins);
    }

    [Theory]
    [InlineData(2400, 1080, 1440f, 1080f, 1.7f, 756f, -268.8f)]
    [InlineData(1280, 720, 960f, 720f, 1.36f, 259.2f, -129.6f)]
    [InlineData(1920, 1080, 1440f, 1080f, 1.36f, 388.8f, -138.24f)]
    public void The_mosaic_covers_the_screen_with_its_top_on_the_top_edge(int sw, int sh, float w, float h, float scale, float overflow, float shift)
    {
        (float s, float o, float k) = UI9352Login.CoverageScale(sw, sh, w, h, 768f);
        // The expected scale is the screen's aspect over the canvas's, times 1.02: for 2400x1080
        // on 1440x1080 that is 2.222 / 1.333 * 1.02 = 1.7.
        Assert.Equal(scale, s, 3);
        // The overflow is the canvas height times the scale less one: 1080 * 0.7 = 756.
        Assert.Equal(overflow, o, 1);
        // The shift is half the growth of the smaller of canvas height and 768, downwards: 768 *
        // 0.7 / 2 = 268.8 in the first row, but 720 * 0.36 / 2 = 129.6 in the second, where the
        // canvas is lower than 768.
        Assert.Equal(shift, k, 1);

        using var scope = new LoginSceneScope(sw, sh);
        UI9352LoginBootstrap.Boot(acik: true);
        scope.Frames(4);
        UI9352Login binder = Bootstrap.Baglayici!;
        Assert.True(binder.Bagli);
        Assert.Equal(scale, binder.BackgroundScale, 3);
        RectTransform back = (RectTransform)Part("ArkaPlan");
        Rect r = back.GetWorldRect();
        // On the top edge; where the canvas draws a unit smaller than a pixel, a few pixels above it.
        Assert.InRange(r.YMax, sh - 0.5f, sh + 9f);
        // The left, right and bottom edges may lie outside the screen but not inside it, or a bare
        // strip would show.
        Assert.True(r.XMin <= 0f && r.XMax >= sw && r.YMin <= 0f);
        Assert.Equal(12, back.Transform.ChildCount);
        Assert.Equal(UI9352Login.LoginPosition(scale), ((RectTransform)Part("Group_LogIn")).AnchoredPosition);
    }

    [Fact]
    public void The_touch_areas_lie_on_their_pixels_and_a_missing_template_leaves_the_modern_screen()
    {
        using (var scope = new LoginSceneScope())
        {
            UI9352LoginBootstrap.Boot(acik: true);
            scope.Frames(4);
            var id = (RectTransform)Part("Edit_ID");
            Assert.Equal(new System.Numerics.Vector2(157f, 22f), id.SizeDelta);
            // The area's top left pixel is (646, 327) on a picture whose centre is (512, 384);
            // adding half the size and turning y upwards gives (212.5, 46).
            Assert.Equal(new System.Numerics.Vector2(646f + 78.5f - 512f, 384f - (327f + 11f)), id.AnchoredPosition);
            // The field draws nothing over the picture, yet its image must stay a raycast target
            // or the pointer would miss it.
            Assert.Equal(0f, id.GetComponent<Image>()!.Color.A);
            Assert.True(id.GetComponent<Image>()!.RaycastTarget);
            Assert.Equal(Transition.None, Part("btn_ok").GetComponent<Button>()!.Transition);
        }
        using (var scope = new LoginSceneScope())
        {
            // Taken away before the boot, so that the bootstrap's load of the template finds
            // nothing.
            Resources.RemoveProvider(ClassicContent.Provider);
            UI9352LoginBootstrap.Boot(acik: true);
            scope.Frames(4);
            Assert.False(Bootstrap.Enabled);
            Assert.Contains(scope.Host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message == "[9352login] Resources/UI9352/UI9352_Login yok. Menu: 'QV/9352/Pencere - Giris (sablon)'.");
            Assert.True(scope.Ui.loginPanel!.ActiveInHierarchy);
            Assert.Equal("LoginPanel", scope.Ui.loginPanel.Name);
        }
    }
}
