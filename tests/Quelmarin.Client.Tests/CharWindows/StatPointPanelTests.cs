using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The stat point panel with the game's own start-up and the classic skin on: the demo's "Aslan" has free stat
/// points, U shows the classic character frame over the invisible modern window, and the panel sticks beside the
/// frame; its rows spend points through the game server, whose answers drive the counter and the panel's life.
/// </summary>
public sealed class StatPointPanelTests : IAsyncLifetime
{
    private readonly List<DemoAccount> _accounts = DemoWorld.DefaultAccounts("demo", "demo123");
    private readonly SessionHarness _h;
    private PlayerData _pd = null!;

    public StatPointPanelTests()
    {
        Aslan.StatPoints = 2;
        _h = new SessionHarness(accounts: _accounts, production: true);
    }

    private DemoCharacter Aslan => _accounts.SelectMany(a => a.Characters).First(c => c.Name == "Aslan");

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _pd = ClassicCharacterFrame.EnterWorld(_h);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static UI9352Karakter? Frame => ClassicCharacterFrame.Frame;

    private static PuanPaneli Panels => PuanPaneli.Instance ?? throw new InvalidOperationException("no point panels");

    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    private void Click(RectTransform rt)
    {
        Input.MoveMouse(RectTransformUtility.ScreenCenter(rt));
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        _h.Frames(1);
    }

    private void OpenWithU()
    {
        Input.Tap(KeyCode.U);
        _h.Until(() => Frame!.OwnCg!.Alpha > 0.5f && Panels.StatPanel is { GameObject.ActiveSelf: true }, "the frame with its stat panel");
        // The frame settles over the window, the panel follows at the next poll.
        _h.Seconds(0.3f, 0.05f);
    }

    private static RectTransform Row(RectTransform panel, string label) =>
        (RectTransform)panel.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Satir_" + label).Transform;

    [Fact]
    public async Task U_shows_the_panel_beside_the_frame_its_rows_spend_through_the_server_and_the_last_point_hides_then_removes_it()
    {
        // Points alone make no panel: the window must be on screen.
        _h.Seconds(0.3f, 0.05f);
        Assert.Equal(2, _pd.stats.statPoints);
        Assert.Null(Panels.StatPanel);

        OpenWithU();
        RectTransform panel = Panels.StatPanel!;
        Assert.Equal("StatPuanPaneli", panel.GameObject.Name);
        Assert.Equal("STAT PUANI", panel.Transform.Find("Baslik")!.GameObject.GetComponent<UIText>()!.Text);
        Assert.Equal("2", Panels.StatCounter!.Text);
        Assert.Equal(["+ STR", "+ HP", "+ DEX", "+ INT", "+ MP"],
            panel.GetComponentsInChildren<UIText>().Where(t => t.GameObject.Name == "Yazi").Select(t => t.Text));
        Assert.Null(Panels.SkillPanel);

        // The classic frame, not the invisible modern window under it, is what the panel sticks to: the window sits
        // at the screen's left edge, so the panel goes 20 canvas units right of the frame, level with its middle.
        Rect frame = ((RectTransform)Frame!.Transform).GetWorldRect(), p = panel.GetWorldRect();
        float scale = ((RectTransform)panel.Transform.Parent!).LossyScale.X;
        Assert.True(frame.X + frame.Width / 2f < Screen.Width / 2f);
        Assert.InRange((p.X - frame.XMax) / scale, 19.5f, 20.5f);
        Assert.InRange(p.Y + p.Height / 2f, frame.Y + frame.Height / 2f - 1f, frame.Y + frame.Height / 2f + 1f);

        // "+ HP" spends a stamina point: the server takes it and its answer leaves one.
        byte sta = Aslan.Sta;
        Click(Row(panel, "HP"));
        var sent = Assert.Single(await _h.FencedFramesAsync(), fr => fr.Opcode == (ushort)Opcode.StatAllocRequest);
        Assert.Equal(1, sent.Reader().ReadByte());
        _h.Until(() => Aslan.Sta == sta + 1 && Aslan.StatPoints == 1, "the server spent the point");
        _h.Until(() => Panels.StatCounter?.Text == "1", "the counter at 1");

        // The last point: the panel hides on the next frame and is gone at the next poll.
        Click(Row(panel, "STR"));
        Assert.Equal(0, _pd.stats.statPoints);
        _h.Frames(1);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Same(panel, Panels.StatPanel);
        _h.Seconds(0.3f, 0.05f);
        Assert.Null(Panels.StatPanel);
        _h.Until(() => Aslan.StatPoints == 0, "the server spent the last point");

        // A point gained while the window stays open (a level) brings a new panel within a poll.
        Aslan.StatPoints = 1;
        _h.Deliver(ServerMessages.StatUpdate(Aslan), () => _pd.stats.statPoints == 1, "a new point");
        _h.Seconds(0.2f, 0.05f);
        Assert.NotNull(Panels.StatPanel);
        Assert.NotSame(panel, Panels.StatPanel);
        Assert.Equal("1", Panels.StatCounter!.Text);
    }

    [Theory]
    [InlineData("STR", 0)]
    [InlineData("HP", 1)]
    [InlineData("DEX", 2)]
    [InlineData("INT", 3)]
    [InlineData("MP", 4)]
    public async Task Each_row_sends_its_own_stat(string label, byte stat)
    {
        OpenWithU();
        Click(Row(Panels.StatPanel!, label));
        var sent = Assert.Single(await _h.FencedFramesAsync(), fr => fr.Opcode == (ushort)Opcode.StatAllocRequest);
        Assert.Equal(stat, sent.Reader().ReadByte());
        _h.Until(() => Aslan.StatPoints == 1, "the server spent the point");
    }

    [Fact]
    public void Closing_the_frame_falls_back_to_the_hidden_window_and_removes_the_panel_at_the_next_poll()
    {
        OpenWithU();
        Assert.NotNull(Panels.StatPanel);
        Click((RectTransform)Frame!.Bul("btn_close")!.Transform);
        _h.Frames(1);
        Assert.Equal(0f, Frame.OwnCg!.Alpha);
        _h.Seconds(0.3f, 0.05f);
        Assert.Null(Panels.StatPanel);
        Assert.Equal(2, _pd.stats.statPoints);
    }
}

/// <summary>The panel's first look for the classic frame, taken before the classic skin has built its frames.</summary>
public sealed class StatPointPanelBeforeTheSkinTests : IAsyncLifetime
{
    private readonly List<DemoAccount> _accounts = DemoWorld.DefaultAccounts("demo", "demo123");
    private readonly SessionHarness _h;

    public StatPointPanelBeforeTheSkinTests()
    {
        _accounts.SelectMany(a => a.Characters).First(c => c.Name == "Aslan").StatPoints = 2;
        _h = new SessionHarness(accounts: _accounts, production: true);
    }

    public Task InitializeAsync() => _h.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void A_panel_looked_for_before_the_classic_frames_exist_sticks_to_the_classic_frame_once_they_do()
    {
        // The player comes first and the classic skin's frames a few frames later.
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        Assert.Equal(LoginResult.Success, _h.Login("demo", "demo123"));
        _h.RequestCharacters();
        _h.Controller.EnterWorld("Aslan");
        _h.Until(() => _h.Controller.WorldReady && PlayerData.Local != null, "the local player in the world");
        Assert.False(Quelmarin.Client.UI.UI9352Bootstrap.Built);
        PuanPaneli panels = PuanPaneli.Instance!;
        panels.Poll();
        ClassicCharacterFrame.Settle(_h);

        ((HeadlessInput)_h.Host.Input).Tap(KeyCode.U);
        UI9352Karakter frame = ClassicCharacterFrame.Frame!;
        _h.Until(() => frame.OwnCg!.Alpha > 0.5f && panels.StatPanel is { GameObject.ActiveSelf: true }, "the frame with its stat panel");
        _h.Seconds(0.3f, 0.05f);
        Rect f = ((RectTransform)frame.Transform).GetWorldRect(), p = panels.StatPanel!.GetWorldRect();
        float scale = ((RectTransform)panels.StatPanel!.Transform.Parent!).LossyScale.X;
        Assert.InRange((p.X - f.XMax) / scale, 19.5f, 20.5f);
    }
}
