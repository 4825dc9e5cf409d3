/*
 * Sends event results from a test server over a real session and reads what the nation-war display
 * then shows. State and JoinResult write the raw messages, and each ends with Fence, which waits
 * until a later message has been handled, so assertions see the finished effect. Requests going
 * the other way are collected by EventRequestsAsync. The display does not exist until the first
 * event result arrives, so Ui may be used only after one has been sent. The stored collapse
 * setting outlives the display and is removed at the end of each test.
 */
using System.Numerics;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Events;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Events;

/// <summary>
/// The nation-war entry and score displays driven by event results from the game-server double: the state
/// cycle, the join and withdraw requests with their answers, the countdown and the collapsed score bar.
/// </summary>
public sealed class ForceJoinTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();
    /// <summary>
    /// The number last sent and the number last handled. They are equal only when the client has
    /// caught up with what the server sent.
    /// </summary>
    private int _fence;
    private int _fenceSeen;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        ForceJoinUI.Boot();
        // The party-leader target record serves as the fence: its MobId carries the fence number
        // back, and the event display plays no part in it.
        SessionRecords.Register<SessionCalls.RizarLeaderTarget>(r => _fenceSeen = r.MobId);
    }

    public async Task DisposeAsync()
    {
        // The collapse choice is kept in the preferences, so without this a test that stores it
        // would change how the score display opens in the next one.
        PlayerPrefs.DeleteKey(ForceJoinUI.SKOR_MINI_ANAHTAR);
        await _h.DisposeAsync();
    }

    /// <summary>
    /// Null until the first event result creates the display; the null-forgiving operator only
    /// hides that from the compiler.
    /// </summary>
    private static ForceJoinUI Ui => ForceJoinUI.Instance!;

    /// <summary>
    /// Writes the fields in the order the client reads them, so the write calls must not be
    /// rearranged. The Rivav values come before the Va Ziror ones, although the entry display shows
    /// them the other way round. The default counts of 7 and 12 differ so that a swap would show.
    /// </summary>
    private void State(short kind, bool allow, bool active, int remain, byte min = 30, byte max = 83, int fealty = 0, short rv = 7,
        short vz = 12, int rvFrag = 0, int vzFrag = 0, short altar = 0, string carrier = "")
    {
        _h.Server.Send(ServerMessages.Raw(Opcode.EventResult, w =>
        {
            w.WriteByte((byte)EventOp.State);
            w.WriteShort(kind);
            w.WriteBool(allow);
            w.WriteBool(active);
            w.WriteInt(remain);
            w.WriteByte(min);
            w.WriteByte(max);
            w.WriteInt(fealty);
            w.WriteShort(rv);
            w.WriteShort(vz);
            w.WriteInt(rvFrag);
            w.WriteInt(vzFrag);
            w.WriteShort(altar);
            w.WriteString(carrier);
        }));
        Fence();
    }

    /// <summary>
    /// Code 0 registers the player; the tests use 4 as a refusal. Registration changes on this
    /// answer, not on the request.
    /// </summary>
    private void JoinResult(byte code)
    {
        _h.Server.Send(ServerMessages.Raw(Opcode.EventResult, w =>
        {
            w.WriteByte((byte)EventOp.JoinResult);
            w.WriteByte(code);
            w.WriteShort(-1);
        }));
        Fence();
    }

    // A message sent after the event result: its arrival means the result was handled.
    private void Fence()
    {
        // A fresh number for each call keeps an earlier fence from satisfying the wait. This
        // relies on the client handling messages in the order they were sent.
        int n = ++_fence;
        _h.Server.Send(ServerMessages.PartyLiderHedef(n));
        _h.Until(() => _fenceSeen == n, "the fence");
    }

    /// <summary>
    /// Keeps only the event requests and, through Assert.Single, also requires each payload to be
    /// exactly one byte, the sub-operation. A request with extra data fails here.
    /// </summary>
    private async Task<IReadOnlyList<byte>> EventRequestsAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.EventRequest).Select(f => Assert.Single(f.Payload)).ToArray();

    [Fact]
    public void Open_registration_shows_the_entry_display_with_the_rules_the_server_sent()
    {
        State(1, allow: true, active: false, remain: 3700);

        Assert.True(Ui.Panel!.ActiveSelf);
        Assert.False(Ui.EnterBoxMode);
        Assert.Equal("Vaviz Irevodove", Ui.TitleText);
        // The entry display drops whole hours: 3700 seconds is 1 hour and 100 seconds, shown as
        // 01:40. With the entry box template the same value reads 01:01:40.
        Assert.Equal("Closes 01:40", Ui.TimerText);
        Assert.Equal("<color=#5AA0FF>Va Ziror 12</color>    vs    <color=#FF6060>Rivav 7</color>", Ui.CountsText);
        Assert.Equal("Level 30-83", Ui.ReqsText);
        Assert.True(Ui.JoinButton!.Interactable);
        // The pattern passes both for a score panel that was never built and for one that is
        // hidden.
        Assert.True(Ui.ScorePanel is not { ActiveSelf: true });
    }

    /// <summary>
    /// The fealty rule appears only for a value above zero, so 0 and -3 both leave just the levels.
    /// Kind 9 has no name of its own and falls back to "Event".
    /// </summary>
    [Theory]
    [InlineData(2, 100, "Dirozi Vazuviv Ava", "Level 30-83    Fealty ≥ 100")]
    [InlineData(5, 0, "Zizuvadar Erorer", "Level 30-83")]
    [InlineData(9, -3, "Event", "Level 30-83")]
    public void The_name_and_the_fealty_rule_follow_the_state(short kind, int fealty, string name, string reqs)
    {
        State(kind, allow: true, active: false, remain: 60, fealty: fealty);
        Assert.Equal((name, reqs), (Ui.TitleText, Ui.ReqsText));
    }

    [Fact]
    public async Task Joining_sends_the_request_and_only_the_servers_answer_registers()
    {
        State(1, allow: true, active: false, remain: 600);
        Ui.JoinButton!.Press();
        Assert.Equal([(byte)EventOp.Join], await EventRequestsAsync());
        Assert.False(Ui.Joined);

        // A refusal leaves the button usable for another try; only code 0 locks it.
        JoinResult(4);
        Assert.Equal(ForceJoinUI.JOIN_FAILED, Ui.StatusText);
        Assert.False(Ui.Joined);
        Assert.True(Ui.JoinButton.Interactable);

        JoinResult(0);
        Assert.True(Ui.Joined);
        Assert.Equal(ForceJoinUI.SAVED, Ui.StatusText);
        Assert.False(Ui.JoinButton.Interactable);

        // The registration survives state messages; a closed registration keeps the last status.
        State(1, allow: false, active: false, remain: 30);
        Assert.True(Ui.Joined);
        Assert.Equal(ForceJoinUI.SAVED, Ui.StatusText);
        Assert.False(Ui.JoinButton.Interactable);
    }

    [Fact]
    public async Task Withdrawing_sends_disband_and_frees_the_join_button_at_once()
    {
        // Registration is closed here, so the button being usable afterwards comes from the
        // withdrawal itself, without waiting for another state message.
        State(1, allow: false, active: false, remain: 600);
        JoinResult(0);
        Ui.OnCancelClicked();

        Assert.Equal([(byte)EventOp.Disband], await EventRequestsAsync());
        Assert.False(Ui.Joined);
        Assert.Equal(string.Empty, Ui.StatusText);
        Assert.True(Ui.JoinButton!.Interactable);
    }

    [Fact]
    public async Task Withdrawing_while_disconnected_keeps_the_registration_and_says_so()
    {
        State(1, allow: true, active: false, remain: 600);
        JoinResult(0);
        // Counts the requests before the connection drops, so the later comparison proves that
        // neither the withdrawal nor the join attempt sent one.
        int before = (await EventRequestsAsync()).Count;
        _h.Client.Disconnect();
        _h.Until(() => !_h.Client.IsConnected, "the disconnect");

        Ui.OnCancelClicked();
        Assert.True(Ui.Joined);
        Assert.Equal(ForceJoinUI.NO_CONNECTION, Ui.StatusText);
        Assert.False(Ui.JoinButton!.Interactable);
        Assert.Equal(before, _h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.EventRequest));

        // Joining while disconnected sends nothing and shows nothing.
        Ui.OnJoinClicked();
        Assert.Equal(ForceJoinUI.NO_CONNECTION, Ui.StatusText);
    }

    [Fact]
    public void A_running_event_shows_the_scores_a_silent_kind_shows_nothing_and_none_clears_everything()
    {
        // Registering first gives the last step something to clear: Joined must be false again
        // after kind -1.
        JoinResult(0);
        State(3, allow: false, active: true, remain: 3700, rvFrag: 40, vzFrag: 55, carrier: "Ayşe");
        Assert.False(Ui.Panel!.ActiveSelf);
        Assert.True(Ui.ScorePanel!.ActiveSelf);
        // The score timer counts minutes past the hour, 3700 = 61 × 60 + 40, while the hidden
        // entry display is still updated and shows the same time as 01:40.
        Assert.Equal("Ends in  61:40", Ui.ScoreTimerText);
        Assert.Equal("<color=#5AA0FF>Va Ziror 55</color>   -   <color=#FF6060>Rivav 40</color>   <size=70%>Frag: Ayşe</size>", Ui.ScoreText);
        Assert.Equal("Ends 01:40", Ui.TimerText);
        Assert.Equal("Event in progress!", Ui.StatusText);

        // Kind 5 is the silent one: even while active it opens neither panel, and it closes the
        // score panel left open by kind 3.
        State(5, allow: false, active: true, remain: 100);
        Assert.False(Ui.Panel.ActiveSelf);
        Assert.False(Ui.ScorePanel.ActiveSelf);

        // Kind -1 means no event and outranks the allow flag, which is deliberately true here.
        State(-1, allow: true, active: false, remain: 100);
        Assert.False(Ui.Panel.ActiveSelf);
        Assert.False(Ui.ScorePanel.ActiveSelf);
        Assert.False(Ui.Joined);
    }

    [Fact]
    public void A_join_result_before_any_state_makes_and_shows_the_entry_display()
    {
        Assert.Null(ForceJoinUI.Instance);
        JoinResult(0);
        Assert.True(Ui.Panel!.ActiveSelf);
        Assert.Equal(ForceJoinUI.SAVED, Ui.StatusText);
    }

    [Fact]
    public void The_countdown_steps_once_a_second_at_most_one_step_a_frame_and_stops_at_zero()
    {
        State(1, allow: true, active: false, remain: 3);
        // The time adds up across frames: 0.6 gives no step, 1.2 gives one and leaves 0.2. The
        // 5-second frame also takes only one step, and its unused time lets the next short frame
        // reach 0. Later frames must not go below zero or close the panel.
        _h.Frames(1, 0.6f);
        Assert.Equal(3, Ui.RemainSec);
        _h.Frames(1, 0.6f);
        Assert.Equal(2, Ui.RemainSec);
        _h.Frames(1, 5f);
        Assert.Equal(1, Ui.RemainSec);
        _h.Frames(3, 0.1f);
        Assert.Equal(0, Ui.RemainSec);
        Assert.Equal("Closes 00:00", Ui.TimerText);
        _h.Frames(3, 1f);
        Assert.Equal(0, Ui.RemainSec);
        Assert.True(Ui.Panel!.ActiveSelf);
    }

    [Fact]
    public void A_stored_collapse_opens_the_score_display_as_one_bar_and_the_button_restores_it()
    {
        // Stored before the first state message, because the display takes up the collapse setting
        // when it opens.
        PlayerPrefs.SetInt(ForceJoinUI.SKOR_MINI_ANAHTAR, 1);
        State(1, allow: false, active: true, remain: 125, rvFrag: 3, vzFrag: 9);
        Assert.True(Ui.ScoreMini);
        Assert.Equal("+", Ui.ScoreButtonText);
        Assert.Equal(ForceJoinUI.SKOR_MINI_YUKSEKLIK, Ui.ScorePanel!.GetComponent<RectTransform>()!.SizeDelta.Y);
        // The collapsed bar names Rivav first and uses its own colours, unlike the full score
        // line. 125 seconds reads 02:05.
        Assert.Equal("<color=#FF5050>Rivav 3</color>  -  <color=#46A0FF>Va Ziror 9</color>   02:05", Ui.ScoreMiniText);

        Ui.SkorMiniAyarla(false, true);
        Assert.Equal("-", Ui.ScoreButtonText);
        Assert.Equal(new Vector2(300f, 56f), Ui.ScorePanel.GetComponent<RectTransform>()!.SizeDelta);
        // The default of 1 makes a missing key fail the check, so the restored state must really
        // have been written as 0.
        Assert.Equal(0, PlayerPrefs.GetInt(ForceJoinUI.SKOR_MINI_ANAHTAR, 1));
    }

    // A minimal entry box with the element names the display looks for.
    private static GameObject EnterBox()
    {
        // The display finds these objects by name, so the names must match its lookups exactly. No
        // Button is added to grp_minimum, yet the test presses one there, which shows that the
        // display attaches it.
        var root = RectTransform.Create("FgwEnterBox");
        var max = RectTransform.Create("grp_maximum", root);
        foreach (string t in new[] { "txt_time", "txt_rivav", "txt_vaziror" }) RectTransform.Create(t, max).GameObject.AddComponent<UIText>();
        foreach (string b in new[] { "btn_enter", "btn_cancel", "btn_minimum" })
        {
            var btn = RectTransform.Create(b, max);
            RectTransform.Create("Label", btn).GameObject.AddComponent<UIText>();
        }
        var min = RectTransform.Create("grp_minimum", root);
        RectTransform.Create("txt_time", min).GameObject.AddComponent<UIText>();
        return root.GameObject;
    }

    [Fact]
    public void With_the_entry_box_template_counts_have_two_digits_and_the_timer_shows_hours()
    {
        // The template must be available before the first state message, since the display chooses
        // between the entry box and its own layout when it is built.
        Resources.AddProvider(new ResourceProvider().AddTemplate(ForceJoinUI.ENTER_BOX, EnterBox));
        State(4, allow: true, active: false, remain: 3700, rv: 7, vz: 123);

        Assert.True(Ui.EnterBoxMode);
        // Two digits is a minimum width: 7 becomes 07, while 123 is not cut.
        Assert.Equal(("07", "123"), (Ui.RivavCountText, Ui.VazirorCountText));
        Assert.Equal("01:01:40", Ui.TimerText);
        Assert.Equal("Gather Race", Ui.TitleText);
        Assert.Equal(string.Empty, Ui.ReqsText);

        // Cancel while not registered only minimises; the minimised group restores the full view.
        Ui.OnCancelClicked();
        GameObject grpMin = ForceJoinUI.FindDeep(Ui.Panel, "grp_minimum")!;
        Assert.True(grpMin.ActiveSelf);
        Assert.False(ForceJoinUI.FindDeep(Ui.Panel, "grp_maximum")!.ActiveSelf);
        Assert.Equal("01:01:40", ForceJoinUI.FindText(grpMin, "txt_time")!.Text);
        grpMin.GetComponent<Button>()!.Press();
        Assert.False(grpMin.ActiveSelf);

        // Once registered, Cancel withdraws instead of minimising, and the status line after the
        // next state message has to say so.
        JoinResult(0);
        State(4, allow: true, active: false, remain: 3000);
        Assert.Equal("Registered  ·  Cancel = withdraw", Ui.StatusText);
    }
}
