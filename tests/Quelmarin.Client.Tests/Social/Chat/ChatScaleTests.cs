using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The chat scale: its stored value, the options panel's buttons, and where the windows it sizes end up.</summary>
public sealed class ChatScaleTests
{
    [Theory]
    [InlineData(2.0f, 0f, 1.6f, "160%")]
    [InlineData(0.3f, 0f, 0.6f, "60%")]
    [InlineData(0.75f, 0.1f, 0.85f, "85%")]
    [InlineData(1.6f, 0.1f, 1.6f, "160%")]
    public void A_stored_scale_is_clamped_and_a_step_rounds_to_hundredths(float stored, float delta, float expected, string label)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetFloat(SohbetOlcek.ANAHTAR, stored);
        if (delta != 0f) SohbetOlcek.Degistir(delta);
        Assert.Equal(expected, SohbetOlcek.Olcek);
        Assert.Equal(label, SohbetOlcek.Etiket);
        if (delta != 0f) Assert.Equal(expected, PlayerPrefs.GetFloat(SohbetOlcek.ANAHTAR));
    }

    [Fact]
    public async Task The_options_plus_button_scales_the_modern_chat_which_stays_above_the_bar_and_under_the_message_window()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        h.Until(() => ChatUI.Instance?.panel != null && MsgOutputUI.Instance?.panel != null, "both windows");
        var chat = (RectTransform)ChatUI.Instance!.panel!.Transform;
        var msg = (RectTransform)MsgOutputUI.Instance!.panel!.Transform;
        float bar = SohbetOlcek.BarUstu;
        Assert.True(bar > 1f, "the modern bottom bar is up");
        Assert.Equal(new Vector3(0.75f, 1f, 1f), chat.LocalScale);
        // Above the command bar and above the HUD's button bar standing on it, whose left buttons it would cover.
        var buttons = RectTransformUtility.ScreenRect((RectTransform)GameObject.Find(MainHUDSpawner.NAME)!.Transform.Find("BottomBar")!);
        float floor = chat.AnchoredPosition.Y;
        Assert.True(floor >= bar + SohbetOlcek.BAR_BOSLUK, $"chat bottom {floor} under the command bar's top {bar}");
        Assert.False(RectTransformUtility.ScreenRect(chat).Overlaps(buttons), "the chat window over the HUD's buttons");

        road.OpenByGear();
        road.Tap("Sohbet ve bilgi kutusu", 3);
        Assert.Equal("85%", road.Value("Sohbet ve bilgi kutusu"));
        Assert.Equal(0.85f, chat.LocalScale.X, 4);
        Assert.Equal(0.85f / 0.75f, chat.LocalScale.Y, 4);
        Assert.Equal(floor, chat.AnchoredPosition.Y);
        Assert.Equal(0.85f / 0.75f, msg.LocalScale.Y, 4);

        // At the largest scale the message window still sits clear above the chat window's top.
        for (int i = 0; i < 10; i++) road.Tap("Sohbet ve bilgi kutusu", 3);
        Assert.Equal("160%", road.Value("Sohbet ve bilgi kutusu"));
        float chatTop = chat.AnchoredPosition.Y + chat.SizeDelta.Y * chat.LocalScale.Y;
        Assert.True(msg.AnchoredPosition.Y >= chatTop, $"message window bottom {msg.AnchoredPosition.Y} under the chat top {chatTop}");
    }

    [Fact]
    public async Task The_classic_frames_are_drawn_at_twice_their_installed_scale_at_one_and_a_half()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => UI9352Bootstrap.Built, "the classic parts installed");
        var chat = (RectTransform)GameObject.Find("HUD9352_Chat")!.Transform;
        var info = (RectTransform)GameObject.Find("HUD9352_Information")!.Transform;
        float installed = UI9352Yardim.SOHBET_OLCEGI;
        Assert.Equal(installed, chat.LocalScale.X);

        SohbetOlcek.Olcek = 1.5f;

        Assert.Equal(new Vector3(2f * installed, 2f * installed, 1f), chat.LocalScale);
        Assert.Equal(new Vector3(2f * installed, 2f * installed, 1f), info.LocalScale);
        Assert.Equal(2f * 430f * installed, info.AnchoredPosition.X, 3);
        Assert.Equal(48f, info.AnchoredPosition.Y);
    }

    /// <summary>
    /// The classic chat and information frames on screens of the three sizes: on a low screen of the design's width
    /// they follow its height down to the smallest chat scale (0.6 of 0.75), so they take no third of the view and
    /// the chat stays readable; on the wide screens they keep their installed size.
    /// </summary>
    [Theory]
    [InlineData(1024, 600, 0.8f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    public async Task On_a_low_screen_the_classic_frames_follow_its_height_as_far_as_the_smallest_chat_scale(int w, int hgt, float share)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        h.EnterWorld();
        h.Until(() => EngineObject.FindObjectOfType<UI9352Chat>()?.Eski != null, "the classic chat bound");
        var chat = (RectTransform)GameObject.Find("HUD9352_Chat")!.Transform;
        var info = (RectTransform)GameObject.Find("HUD9352_Information")!.Transform;
        float installed = UI9352Yardim.SOHBET_OLCEGI;
        Assert.Equal(installed * share, chat.LocalScale.X, 4);
        Assert.Equal(installed * share, info.LocalScale.Y, 4);
        Assert.Equal(430f * installed * share, info.AnchoredPosition.X, 3);
        Assert.Equal(48f, info.AnchoredPosition.Y);

        ChatUI.AddMessage(ChatController.Channel.Normal, "Okunaklı satır", Color.White);
        h.Frames(3);
        Rect chatBox = Box(chat), infoBox = Box(info);
        if (share < 1f) Assert.True(chatBox.Height <= 0.26f * hgt && infoBox.Height <= 0.26f * hgt, $"chat {chatBox}, information {infoBox} on a {w}x{hgt} screen");
        Assert.False(chatBox.Overlaps(infoBox), $"chat {chatBox} overlaps the information box {infoBox}");
        DrawCommand line = h.Host.Graphics.LastFrame.FindText("Okunaklı satır") ?? throw new Xunit.Sdk.XunitException("the chat line is not drawn");
        // Readable: 18 units of the 1920 x 1080 reference on this screen, to the half pixel.
        float readable = MathF.Round(18f * MathF.Sqrt(w / 1920f * (hgt / 1080f))) - 0.5f;
        Assert.True(line.Size >= readable, $"chat text {line.Size} px high, under {readable}");

        // Back on a screen as wide as the design and as high, the frames take their installed size again.
        h.Host.Window.Resize(1024, 768);
        h.Frames(3);
        Assert.Equal(installed, chat.LocalScale.X, 4);
    }

    public static TheoryData<bool, int, int> Screens => new()
    {
        { false, 1280, 720 },
        { true, 1280, 720 },
        { false, 1920, 1080 },
        { true, 1920, 1080 },
    };

    /// <summary>The drawn chat text at the default scale: at least 13 pixels high, in its channel colour, clear of the message window.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public async Task Chat_text_is_drawn_readable_in_its_colour_and_clear_of_the_message_window(bool modern, int w, int hgt)
    {
        await using var h = new SessionHarness(production: true, modernHud: modern);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        h.EnterWorld();
        if (!modern) h.Until(() => EngineObject.FindObjectOfType<UI9352Chat>()?.Eski != null, "the classic chat bound");
        h.Until(() => ChatUI.Instance?.log != null && MsgOutputUI.Instance?.log != null, "both logs");
        var colour = new Color(0.4f, 0.9f, 1f, 1f);
        ChatUI.AddMessage(ChatController.Channel.Normal, "Okunaklı satır", colour);
        MsgOutputUI.AddMsg("Sistem satırı");
        h.Frames(3);

        DrawFrame frame = h.Host.Graphics.LastFrame;
        DrawCommand line = frame.FindText("Okunaklı satır") ?? throw new Xunit.Sdk.XunitException("the chat line is not drawn");
        Assert.True(line.Size >= 13f, $"chat text {line.Size} px high");
        Assert.Equal((colour.R, colour.G, colour.B), (line.Color.R, line.Color.G, line.Color.B), (a, b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f);
        DrawCommand sys = frame.FindText("Sistem satırı") ?? throw new Xunit.Sdk.XunitException("the system line is not drawn");
        Assert.True(sys.Size >= 13f, $"system text {sys.Size} px high");

        Rect chatBox = Box(modern ? ChatUI.Instance!.panel!.Transform : GameObject.Find("HUD9352_Chat")!.Transform);
        Rect msgBox = Box(modern ? MsgOutputUI.Instance!.panel!.Transform : GameObject.Find("HUD9352_Information")!.Transform);
        Assert.False(chatBox.Overlaps(msgBox), $"chat {chatBox} overlaps the message window {msgBox}");
        Assert.True(chatBox.Contains(line.Position), "the line inside the chat box");
        Assert.False(msgBox.Contains(line.Position), "the line not under the message window");
        Assert.True(msgBox.Contains(sys.Position), "the system line in its window");
    }

    /// <summary>At the largest scale the modern message window, pushed above the chat window, keeps its lines on the screen.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public async Task At_the_largest_scale_the_message_window_stays_on_screen_above_the_chat(int w, int hgt)
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        h.EnterWorld();
        h.Until(() => ChatUI.Instance?.log != null && MsgOutputUI.Instance?.log != null, "both logs");
        MsgOutputUI.AddMsg("Sistem satırı");
        ChatUI.AddMessage(ChatController.Channel.Normal, "Sohbet satırı", Color.White);
        h.Frames(2);
        float atDefault = h.Host.Graphics.LastFrame.FindText("Sistem satırı")!.Size;

        SohbetOlcek.Olcek = SohbetOlcek.EN_BUYUK;
        h.Frames(3);

        var screen = new Rect(0f, 0f, w, hgt);
        Rect chatBox = Box(ChatUI.Instance!.panel!.Transform);
        Rect msgBox = Box(MsgOutputUI.Instance!.panel!.Transform);
        Assert.True(msgBox.Y >= -0.5f && msgBox.YMax <= hgt + 0.5f, $"message window {msgBox} off the screen");
        Assert.False(chatBox.Overlaps(msgBox), $"chat {chatBox} overlaps the message window {msgBox}");
        DrawCommand sys = h.Host.Graphics.LastFrame.FindText("Sistem satırı") ?? throw new Xunit.Sdk.XunitException("the system line is not drawn");
        Assert.True(screen.Contains(sys.Position) && msgBox.Contains(sys.Position), $"system line at {sys.Position}");
        Assert.True(sys.Size > atDefault, $"system text {sys.Size} px, {atDefault} at the default scale");
    }

    /// <summary>
    /// The chat window's input box inside the classic frame: its font enlarged once per chat window up to 0.7 of the
    /// box's height, the field's point size set to it; what the player types is drawn readable at the default scale
    /// and follows the options panel's scale buttons.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public async Task The_classic_input_box_types_at_the_enlarged_point_size_and_follows_the_scale_buttons(int w, int hgt)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.Host.Window.Resize(w, hgt);
        h.EnterWorld();
        h.Until(() => EngineObject.FindObjectOfType<UI9352Chat>()?.Eski != null, "the classic chat bound");
        h.Frames(2);
        var frame = GameObject.Find("HUD9352_Chat")!;
        var edit = (RectTransform)frame.GetComponentsInChildren<Transform>(true).Single(t => t.GameObject.Name == "edit0");
        float expected = MathF.Min(ChatWindowTemplate.INPUT_FONT_SIZE * 1.75f, 0.7f * edit.Rect.Height);
        InputField input = ChatUI.Instance!.input!;
        Assert.Same(edit, input.Transform.Parent);
        Assert.Equal(expected, input.TextComponent!.FontSize, 3);
        Assert.Equal(expected, input.PointSize, 3);

        // The player clicks into the box and types.
        void Click(Vector2 at)
        {
            h.Host.Input.MoveMouse(at);
            h.Frames(1);
            h.Host.Input.Click(at);
            h.Frames(2);
        }
        Click(RectTransformUtility.ScreenCenter(edit));
        Assert.True(input.IsFocused);
        h.Host.Input.Type("Selam dünya");
        h.Frames(2);
        DrawCommand Typed() => h.Host.Graphics.LastFrame.FindText("Selam dünya") ?? throw new Xunit.Sdk.XunitException("the typed text is not drawn");
        float atDefault = Typed().Size;
        Assert.True(atDefault >= 13f, $"typed text {atDefault} px high");
        Assert.True(RectTransformUtility.ScreenRect(edit).Contains(Typed().Position), "the typed text inside the box");

        // Menu, OPTION, then the chat scale row's plus: 85%; the typed text grows with the frame, its point size stays.
        var menuButton = EngineObject.FindObjectsOfType<UI9352AltBar>().Single().Bul("btn_menu")!;
        Click(RectTransformUtility.ScreenCenter((RectTransform)menuButton.Transform));
        h.Seconds(0.5f);
        Click(RectTransformUtility.ScreenCenter((RectTransform)AnaMenuPaneli.Ornek!.Panel!.Find("Btn_OPTION")!));
        var road = new OptionsPanelRoad(h);
        Assert.True(road.Ui.Acik);
        road.Tap("Sohbet ve bilgi kutusu", 3);
        Assert.Equal("85%", road.Value("Sohbet ve bilgi kutusu"));
        // Drawn sizes are whole pixels.
        Assert.InRange(Typed().Size, atDefault * 0.85f / 0.75f - 1f, atDefault * 0.85f / 0.75f + 1f);
        road.Tap("Sohbet ve bilgi kutusu", 1, times: 3);
        Assert.Equal("60%", road.Value("Sohbet ve bilgi kutusu"));
        Assert.InRange(Typed().Size, atDefault * 0.6f / 0.75f - 1f, atDefault * 0.6f / 0.75f + 1f);
        Assert.Equal(expected, input.PointSize, 3);

        // A zone change builds a new chat window: its box is enlarged once, from its own template size.
        ChatUI before = ChatUI.Instance!;
        h.Deliver(ServerMessages.ZoneChange(0, 11, 51200, 1000, 48800),
            () => ChatUI.Instance is { } c && !ReferenceEquals(c, before) && ReferenceEquals(EngineObject.FindObjectOfType<UI9352Chat>()!.Eski, c),
            "the new chat window bound");
        h.Frames(2);
        InputField next = ChatUI.Instance!.input!;
        Assert.Same(edit, next.Transform.Parent);
        Assert.Equal(expected, next.TextComponent!.FontSize, 3);
        Assert.Equal(expected, next.PointSize, 3);
    }

    private static Rect Box(Transform t) => RectTransformUtility.ScreenRect((RectTransform)t);
}
