/*
 * Sends keys, presses and clicks to the login scene and checks what reaches the scripted server
 * and how LoginUI, QVLoginExtras and QVLoginIntro react. Tests start a host with a 1280 by 720
 * window, put a LoginWorld on it, and then step frames. Extras looks the component up beside
 * LoginUI, so it can be used only once the scene has loaded. Where nothing more may be sent, the
 * tests run some frames before counting, to give an unwanted request time to show.
 */
using System.Numerics;
using Quelmarin.Client.Login;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The login screen's keys and small buttons on the real start against the scripted server over loopback: Enter
/// and Tab, the press on the login button, the server list dropping in, the quit, option and nation-back buttons
/// and the camera taken over after the intro.
/// </summary>
public sealed class LoginExtrasTests
{
    private static QVLoginExtras Extras => LoginUI.Instance!.GetComponent<QVLoginExtras>()!;

    /// <summary>
    /// Received frames carry the opcode as a bare number, hence the cast before comparing.
    /// </summary>
    private static int Requests(LoginWorld w, Opcode op) => w.Game.Received.Count(f => f.Opcode == (ushort)op);

    [Fact]
    public async Task Enter_logs_in_once_and_during_the_attempt_only_says_it_is_busy()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        w.LoginAnswer = (_, _) => null;
        w.Click("LoginPanel/Card/UsernameInput");
        w.ClearField();
        w.Type(w.Account);
        w.Key(KeyCode.Tab);
        w.ClearField();
        w.Type(w.Password);
        w.Key(KeyCode.Return);
        w.Until(() => w.Logins.Count == 1, "the login request");
        Assert.True(w.Ui.isProcessing);
        // Counted after the first Enter, so the check below sees only what the two later keys add:
        // one line for Return and one for KeypadEnter.
        int busy = w.LogLines.Count(l => l == "[LoginUI] Already processing, skipping.");

        w.Key(KeyCode.Return);
        w.Key(KeyCode.KeypadEnter);
        w.Frames(30);
        Assert.Single(w.Logins);
        Assert.Equal(busy + 2, w.LogLines.Count(l => l == "[LoginUI] Already processing, skipping."));
    }

    [Fact]
    public async Task Enter_in_the_server_address_prompt_does_not_log_in()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        // Both fields are filled so that an Enter getting through would really log in; with empty
        // ones the login would be refused anyway and the test would prove nothing.
        w.Ui.loginUsernameInput!.Text = w.Account;
        w.Ui.loginPasswordInput!.Text = w.Password;
        Quelmarin.Client.UI.ServerIpPrompt prompt = Quelmarin.Client.UI.ServerIpPrompt.Show();
        w.Frames(3);
        InputField field = prompt.GetComponentInChildren<InputField>()!;
        w.Click(field);
        Assert.True(field.IsFocused);
        w.Key(KeyCode.Return);
        w.Frames(20);
        Assert.Empty(w.Logins);
    }

    [Fact]
    public async Task Tab_moves_from_the_name_to_the_password_and_back()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        LoginUI ui = w.Ui;
        // With no field focused yet the first Tab goes to the name; the third wraps from the
        // password back to it.
        w.Key(KeyCode.Tab);
        Assert.True(ui.loginUsernameInput!.IsFocused);
        w.Key(KeyCode.Tab);
        Assert.True(ui.loginPasswordInput!.IsFocused);
        w.Key(KeyCode.Tab);
        Assert.True(ui.loginUsernameInput.IsFocused);
        Assert.False(ui.loginPasswordInput.IsFocused);
    }

    [Fact]
    public async Task A_press_on_the_login_button_starts_the_attempt_before_the_release()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        w.LoginAnswer = (_, _) => null;
        w.Ui.loginUsernameInput!.Text = w.Account;
        w.Ui.loginPasswordInput!.Text = w.Password;
        // Move, press and release are sent apart, because a whole click could not show that the
        // attempt starts on the press.
        host.Input.MoveMouse(RectTransformUtility.ScreenCenter((RectTransform)w.Ui.loginButton!.Transform));
        host.Input.PressMouse();
        w.Frames(1);
        Assert.True(w.Ui.isProcessing);
        // The release completes a click on the same button and must not start a second attempt.
        host.Input.ReleaseMouse();
        w.Until(() => w.Logins.Count == 1, "the login request");
        w.Frames(20);
        Assert.Single(w.Logins);
    }

    [Fact]
    public async Task The_server_list_drops_in_each_time_it_shows_and_enter_waits_for_it()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        LoginUI ui = w.Ui;
        QVLoginExtras extras = Extras;
        Assert.False(extras.rightsText!.ActiveSelf);
        // With this state the login reaches the server panel without a pattern being drawn.
        w.PatternState = 0;
        w.SubmitLogin(w.Account, w.Password);
        // The first round shows the panel through the login, the second through ShowPanel; the
        // drop has to play both times.
        for (int round = 0; round < 2; round++)
        {
            if (round > 0) ui.ShowPanel(ui.serverSelectPanel);
            w.Until(() => ui.serverSelectPanel!.ActiveInHierarchy, "the server panel");
            // One short frame catches the list just after it has begun to move; a long step could
            // carry it to its end.
            host.Step(1, 1f / 60f);
            Assert.True(extras.Sliding);
            Assert.True(extras.rightsText.ActiveSelf);
            float start = extras.serverListSlide!.AnchoredPosition.Y;
            // The list starts off its place by no more than its own height, and ends at zero.
            Assert.InRange(start, 1f, extras.serverListSlide.Size.Y);

            // Enter while it drops does nothing.
            host.Input.Tap(KeyCode.Return);
            host.Step(1, 1f / 60f);
            Assert.Equal(0, Requests(w, Opcode.CharacterListRequest));
            // The offset shrinks towards zero although Enter was pressed, so the key neither stops
            // nor restarts the drop.
            Assert.True(extras.serverListSlide.AnchoredPosition.Y < start);

            w.Until(() => !extras.Sliding, "the list in its place");
            Assert.Equal(Vector2.Zero, extras.serverListSlide.AnchoredPosition);
            // Leaving the panel hides the rights text and lets the next showing start afresh.
            ui.ToLogin();
            w.Frames(2);
            Assert.False(extras.rightsText.ActiveSelf);
        }

        ui.ShowPanel(ui.serverSelectPanel);
        // Both waits are needed: right after ShowPanel, Sliding may still be false from the round
        // before, and the second wait alone would then end at once.
        w.Until(() => extras.Sliding, "the list dropping in");
        w.Until(() => !extras.Sliding, "the list in its place");
        w.Key(KeyCode.Return);
        // Exactly one request in total also shows that the Enters pressed during the drops were
        // discarded, not kept for later.
        w.Until(() => Requests(w, Opcode.CharacterListRequest) == 1, "the character list request");
    }

    [Fact]
    public async Task Quit_quits_the_option_button_is_off_and_back_on_the_nation_panel_returns_to_the_login()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        QVLoginExtras extras = Extras;
        Assert.False(extras.optionButton!.Interactable);
        w.Ui.ShowPanel(w.Ui.nationSelectPanel);
        w.Click("NationSelectPanel/BackButton");
        Assert.True(w.Ui.loginPanel!.ActiveInHierarchy);
        // Checked before the quit button is clicked, so that the true value afterwards can only
        // come from that click.
        Assert.False(Application.IsQuitting);
        w.Click("LoginPanel/QuitButton");
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public async Task After_the_intro_only_its_camera_and_cameras_drawing_into_textures_run()
    {
        using var host = new HeadlessHost(1280, 720);
        await using LoginWorld w = await LoginWorld.StartAsync(host);
        QVLoginIntro intro = EngineObject.FindObjectOfType<QVLoginIntro>()!;
        w.Until(() => intro.TakenCamera != null, "the camera taken over");

        // A second screen camera and one drawing into a texture, then the hand-over again on a fresh intro.
        var other = new GameObject("OtherCamera").AddComponent<Camera>();
        // A camera with a target texture does not draw to the screen, so the hand-over must leave
        // it running.
        var texture = new GameObject("TextureCamera").AddComponent<Camera>();
        texture.TargetTexture = new RenderTexture(64, 64);
        var again = new GameObject("Intro2");
        var child = new GameObject("Cam2");
        child.Transform.SetParent(again.Transform, false);
        Camera own = child.AddComponent<Camera>();
        // Switched off beforehand, so that finding it enabled later proves the hand-over did it.
        own.Enabled = false;
        var roar = again.AddComponent<AudioSource>();
        roar.PlayOnAwake = true;
        // Added last, so that the child camera and the sound already exist when the intro starts.
        QVLoginIntro second = again.AddComponent<QVLoginIntro>();
        w.Until(() => second.TakenCamera != null, "the second hand-over");

        Assert.Same(own, second.TakenCamera);
        // The order in which objects are found is not relied on, so Cam2 is sorted to the front.
        // Comparing the whole list also proves that the first intro's camera is off.
        Assert.Equal([own, texture], EngineObject.FindObjectsOfType<Camera>().Where(c => c.Enabled).OrderBy(c => c.GameObject.Name == "Cam2" ? 0 : 1));
        Assert.False(other.Enabled);
        Assert.False(roar.PlayOnAwake);
        Assert.False(roar.IsPlaying);
    }
}
