/*
 * Covers the badge column at the top right of the screen in two ways. PremiumColumnTests builds
 * PremiumChannelBootstrap by hand and feeds its handlers directly, then reads labels, rows and the
 * lower edge. PremiumColumnRoadTests starts the whole client against the demo server, where
 * answers arrive over the connection and the packets sent are compared byte by byte. Handlers
 * called by hand change the contents, and IstifiDiz restacks the column when a test has switched
 * badges on or off itself.
 */
using Quelmarin.Client.Events;
using Quelmarin.Client.Events.Content;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using static Quelmarin.Client.Tests.Events.EventRoad;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The badge column's labels, layout, channel rows and GM list, built directly (no server: sends are skipped).</summary>
public sealed class PremiumColumnTests() : EventWindowFixture
{
    // The column as the game resolves it, with what only the column itself shows.
    internal static PremiumChannelBootstrap? Column => WorldServices.Get<ITopRightColumn>() as PremiumChannelBootstrap;

    /// <summary>
    /// Boot has to come first, since Column is resolved from the world services and would be null
    /// without it. Templates are registered before Build because Build makes the badges from them;
    /// passing false leaves them out for the test of the warning.
    /// </summary>
    private static PremiumChannelBootstrap Built(bool templates = true)
    {
        if (templates) PremiumContent.Register();
        PremiumChannelBootstrap.Boot();
        PremiumChannelBootstrap c = Column!;
        c.Build();
        return c;
    }

    /// <summary>
    /// Divisions round down: 119 minutes is 1 hour and 4319 minutes is 2 days, one minute short of
    /// 3. Less than an hour still reads as 1, so 59 never shows as zero.
    /// </summary>
    [Theory]
    [InlineData(59, "1 Hours")]
    [InlineData(119, "1 Hours")]
    [InlineData(120, "2 Hours")]
    [InlineData(1439, "23 Hours")]
    [InlineData(1440, "1 Days")]
    [InlineData(4319, "2 Days")]
    public void Minutes_read_hours_below_a_day_then_days(int minutes, string text) => Assert.Equal(text, PremiumChannelBootstrap.Sure(minutes));

    /// <summary>
    /// The same rounding on seconds, with a smallest reading of one minute: 3599 / 60 gives 59dk,
    /// 86399 / 3600 gives 23s, and 86400 is the first value read as a day.
    /// </summary>
    [Theory]
    [InlineData(59, "1dk")]
    [InlineData(3599, "59dk")]
    [InlineData(3600, "1s")]
    [InlineData(86399, "23s")]
    [InlineData(86400, "1g")]
    public void Clan_seconds_read_minutes_hours_or_days(int seconds, string text) => Assert.Equal(text, PremiumChannelBootstrap.ClanDuration(seconds));

    [Fact]
    public void With_no_badge_shown_the_edge_is_three_and_each_shown_badge_adds_its_height_and_the_gap()
    {
        PremiumChannelBootstrap c = Built();
        // Both other blocks are hidden so that the premium badge's share of the edge can be
        // measured alone.
        c.ChannelList!.GameObject.SetActive(false);
        c.SupportBadge!.GameObject.SetActive(false);
        c.IstifiDiz();
        Assert.Equal(3f, PremiumChannelBootstrap.AltSinir);
        c.OnPremiumInfo(5, []);
        Assert.Equal("Gold Premium : 1 Hours", c.PremiumLabel);
        // The edge starts at 3, the badge adds 1.9 * 24 = 45.6 and the gap adds 3, which makes
        // 51.6.
        Assert.Equal(3f + 1.9f * 24f + 3f, PremiumChannelBootstrap.AltSinir, 3);
        c.SupportBadge.GameObject.SetActive(true);
        c.IstifiDiz();
        float support = PremiumChannelBootstrap.OlculenYukseklik(c.SupportBadge);
        Assert.True(support > 1f);
        Assert.Equal(3f + 1.9f * 24f + 3f + support + 3f, PremiumChannelBootstrap.AltSinir, 3);
        // Kind 0 hides the badge and takes its height out of the edge, but the label keeps its
        // last text.
        c.OnPremiumInfo(0, []);
        Assert.False(c.PremiumBadge!.GameObject.ActiveSelf);
        Assert.Equal("Gold Premium : 1 Hours", c.PremiumLabel);
        Assert.Equal(3f + support + 3f, PremiumChannelBootstrap.AltSinir, 3);
    }

    [Fact]
    public void The_camera_buttons_start_below_the_column_when_their_place_reaches_into_it()
    {
        CameraControlsUI.EnsureSpawned();
        CameraControlsUI cam = CameraControlsUI.Instance!;
        // Measured before the column is built, so alone is the buttons' own place and rowStep the
        // distance between two rows with nothing pushing them down.
        float alone = cam.ButtonRect("CamBtn_0_0")!.Value.Y, rowStep = cam.ButtonRect("CamBtn_0_1")!.Value.Y - alone;
        PremiumChannelBootstrap c = Built();
        c.OnPremiumInfo(5, []);
        // Five channel rows open make the column reach the buttons' place.
        c.OnChannels(0, 1, 5, true, [1, 2, 3, 4, 5], "");
        c.SetExpanded(true);
        c.IstifiDiz();
        float edge = WorldServices.Get<ITopRightColumn>()!.LowerEdgePixels;
        // Guards the test itself: if the column ended above the buttons, the checks that follow
        // would say nothing about moving them.
        Assert.True(edge > alone, "the column reaches below the buttons' own place at " + Screen.Width + "x" + Screen.Height);

        Rect top = cam.ButtonRect("CamBtn_0_0")!.Value, reset = cam.ButtonRect("CamBtn_0_1")!.Value;
        // The first row may start at most 10 pixels below the edge, and the second must keep its
        // distance, so the block moves as a whole.
        Assert.InRange(top.Y - edge, 0f, 10f);
        Assert.Equal(rowStep, reset.Y - top.Y, 3);
        // With each block hidden and the column restacked, the buttons have to return to the place
        // measured at the start.
        c.PremiumBadge!.GameObject.SetActive(false);
        c.ChannelList!.GameObject.SetActive(false);
        c.GmList!.GameObject.SetActive(false);
        c.SupportBadge!.GameObject.SetActive(false);
        c.IstifiDiz();
        Assert.Equal(alone, cam.ButtonRect("CamBtn_0_0")!.Value.Y, 3);
    }

    [Theory]
    [InlineData(new byte[] { 10 }, false)]
    [InlineData(new byte[] { 10, 1, 5 }, false)]
    [InlineData(new byte[] { 10, 11 }, true)]
    [InlineData(new byte[] { 10, 11, 12 }, true)]
    public void The_click_opens_the_switch_panel_only_with_two_switchable_kinds_held(byte[] kinds, bool panel)
    {
        PremiumChannelBootstrap c = Built();
        // The first kind is passed as the active one and each kind is held for 2880 minutes. Three
        // held kinds are not enough by themselves: 10, 1 and 5 open nothing, while 10 and 11 do.
        c.OnPremiumInfo(kinds[0], kinds.Select(k => (k, 2880)).ToArray());
        c.PremiumTick();
        Assert.Equal(panel, c.SwitchPanel != null);
        if (!panel) return;
        // The panel is expected to have three children whether two or three of the listed kinds
        // are held.
        Assert.Equal(3, c.SwitchPanel!.ChildCount);
        // A second click on the badge closes the panel again.
        c.PremiumTick();
        Assert.Null(c.SwitchPanel);
    }

    [Fact]
    public void A_high_kind_shows_the_service_label()
    {
        PremiumChannelBootstrap c = Built();
        c.OnPremiumInfo(14, [(14, 30)]);
        Assert.True(c.PremiumBadge!.GameObject.ActiveSelf);
        Assert.Equal("Premium Service", c.PremiumLabel);
    }

    /// <summary>
    /// Seven channels still show five rows, and the rows beyond the three populations given are
    /// shown too.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 5)]
    public void Opening_the_rows_shows_as_many_as_there_are_channels_up_to_five(int count, int shown)
    {
        PremiumChannelBootstrap c = Built();
        c.OnChannels(0, 1, count, true, [1, 2, 3], "");
        c.SetExpanded(true);
        Assert.Equal(shown, c.ChannelRows.Count(r => r.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_current_channel_reads_current_and_the_others_their_population_and_ten_populations_keep_the_message()
    {
        PremiumChannelBootstrap c = Built();
        // Channel 2 of 3 is the current one, so its row leaves out its population of 20.
        c.OnChannels(0, 2, 3, true, [10, 20, 30], "");
        Assert.Equal(["Move to Channel 1  [10]", "Channel 2  (current)", "Move to Channel 3  [30]"], c.ChannelRows.Take(3).Select(PremiumChannelBootstrap.RowText));
        Assert.Equal("Channel - 2", c.HeaderText(c.ChannelList));
        var w = new PacketWriter(Opcode.ChannelInfo);
        w.WriteByte(0);
        w.WriteByte(1);
        w.WriteByte(10);
        w.WriteByte(1);
        w.WriteByte(10);
        // Ten populations are written although only five rows exist, so the handler has to get
        // past all ten ints to reach the text behind them. Row index 4 shows the fifth, 5 * 100 =
        // 500.
        for (int i = 1; i <= 10; i++) w.WriteInt(i * 100);
        w.WriteString("Hoş geldin");
        byte[] frame = w.ToArray();
        // The reader takes only the payload: the slice drops FrontSize bytes at the start and, at
        // the end, what remains of an empty frame once its front is taken off.
        c.OnChannelInfo(new PacketReader((ushort)Opcode.ChannelInfo, frame[Packet.FrontSize..^(Packet.EmptyFrameSize - Packet.FrontSize)]));
        Assert.Equal("Move to Channel 5  [500]", PremiumChannelBootstrap.RowText(c.ChannelRows[4]));
        // With the flag false the list is hidden, even though three channels are reported.
        c.OnChannels(0, 1, 3, false, [], "");
        Assert.False(c.ChannelList!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_gm_list_drops_empty_names_greys_the_offline_and_answers_by_name_in_any_case()
    {
        PremiumChannelBootstrap c = Built();
        // The nameless entry is marked online yet must count nowhere: two rows remain and the
        // header says 1 online.
        c.OnGms([("GM_Deniz", true), ("", true), ("GM_Kaan", false)]);
        Assert.True(c.GmList!.GameObject.ActiveSelf);
        Assert.Equal("GM List  ·  1 online", c.HeaderText(c.GmList));
        Assert.Equal(2, c.GmRows.Count);
        UIText off = c.GmRows[1].GameObject.GetComponentInChildren<UIText>(true)!;
        Assert.Equal(("GM_Kaan  (offline)", PremiumChannelBootstrap.GM_OFFLINE), (off.Text, off.Color));
        Assert.All(c.GmRows[1].GameObject.GetComponentsInChildren<Image>(true), i => Assert.Equal(0.55f, i.Color.A));
        // The lookup ignores case, and an empty name is no GM even though one was in the list
        // received.
        Assert.True(PremiumChannelBootstrap.GmMi("gm_deniz"));
        Assert.False(PremiumChannelBootstrap.GmMi(""));
        // An empty list replaces the old one, so a name known a moment ago no longer matches.
        c.OnGms([]);
        Assert.False(PremiumChannelBootstrap.GmMi("GM_Deniz"));
        Assert.False(c.GmList.GameObject.ActiveSelf);
    }

    [Fact]
    public void Missing_templates_give_one_warning_and_build_nothing()
    {
        PremiumChannelBootstrap c = Built(templates: false);
        Assert.Null(c.PremiumBadge);
        // Exactly one log entry may carry both the tag and the template's name; a warning repeated
        // by a later build attempt would fail here.
        Assert.Single(Host.LogCapture.Entries, e => e.Message.StartsWith(PremiumChannelBootstrap.TAG, StringComparison.Ordinal) && e.Message.Contains("T1_PremiumBadge", StringComparison.Ordinal));
    }
}

/// <summary>The column in the demo town with the game's own start-up: premium, switching, channels, GMs and the retries.</summary>
public sealed class PremiumColumnRoadTests
{
    /// <summary>
    /// Runs the button's listeners directly without a pointer, so it works even where something
    /// covers the button. Use Click where being reachable is part of the test.
    /// </summary>
    private static void Press(SessionHarness h, GameObject go)
    {
        go.GetComponent<Button>()!.OnClick.Invoke();
        h.Frames(2);
    }

    [Fact]
    public async Task The_column_shows_the_held_premium_switches_it_moves_channel_and_lists_the_gms()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => PremiumColumnTests.Column is { Built: true, PremiumBadge.GameObject.ActiveSelf: true }, "the premium badge");
        PremiumChannelBootstrap c = PremiumColumnTests.Column!;
        Assert.Equal("EXP Premium : 1 Hours", c.PremiumLabel);
        // A payload of 1 asks for the held premium, and it must be the first request sent. The
        // switch further down sends 2 followed by the wanted kind.
        Assert.Equal(new byte[] { 1 }, (await Sent(h, Opcode.PremiumRequest))[0]);

        // The badge sits below the auto-hunt strip: the player's click reaches it.
        Click(h, RectTransform.Of(QVUIHelper.FindDeep(c.PremiumBadge!.GameObject, "btn_premium")!));
        Assert.NotNull(c.SwitchPanel);
        Click(h, (RectTransform)c.SwitchPanel!.Find("Slot_TH PREMIUM")!);
        // Active is awaited because the switch takes effect with the server's answer, not with the
        // click.
        h.Until(() => c.Active == 10, "the switch's answer");
        Assert.Equal("Premium Chance Success\nThrift Premium", OrtaBildirim.Yazi!.Text);
        Assert.Contains(await Sent(h, Opcode.PremiumRequest), p => p.SequenceEqual(new byte[] { 2, 10 }));
        Assert.Equal("TH PREMIUM (3d) ●", c.SwitchPanel!.Find("Slot_TH PREMIUM")!.GameObject.GetComponentInChildren<UIText>()!.Text);

        h.Until(() => c.ChannelArrived && c.GmArrived, "the channel and gm answers");
        Assert.Equal("GM List  ·  1 online", c.HeaderText(c.GmList));
        Assert.True(PremiumChannelBootstrap.GmMi("gm_deniz"));
        Press(h, QVUIHelper.FindDeep(c.ChannelList!.GameObject, "btn_default")!);
        Assert.Equal(3, c.ChannelRows.Count(r => r.GameObject.ActiveSelf));
        Assert.Equal("Move to Channel 2  [47]", PremiumChannelBootstrap.RowText(c.ChannelRows[1]));
        Press(h, c.ChannelRows[1].GameObject);
        // The move also waits for the server; once it is done, the header names channel 2 and the
        // rows are folded again.
        h.Until(() => c.Kanal == 2, "the channel move");
        Assert.Equal("Channel - 2", c.HeaderText(c.ChannelList));
        Assert.False(c.Expanded);
        Assert.Contains(await Sent(h, Opcode.ChannelRequest), p => p.SequenceEqual(new byte[] { 2 }));
        Assert.True(PremiumChannelBootstrap.AltSinir > 3f);
    }

    [Fact]
    public async Task The_schedule_icon_stands_left_of_the_column_it_would_fall_on_and_a_moved_one_stays_put()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => PremiumColumnTests.Column is { InfoArrived: true, ChannelArrived: true } && SchedulerButtonUI.Instance?.HudIcon != null, "the column and the icon");
        h.Frames(3);
        Rect column = WorldServices.Get<ITopRightColumn>()!.ColumnRect!.Value;
        RectTransform icon = SchedulerButtonUI.Instance!.HudIcon!;
        Rect at = icon.GetWorldRect();
        Assert.True(at.XMax <= column.XMin, "the icon " + at + " beside the column " + column);
        // The heights have to overlap as well, otherwise an icon far above or below the column
        // would pass the check on its left side.
        Assert.True(at.YMax > column.YMin && at.YMin < column.YMax, "at the column's height");

        // This saved flag marks the icon as moved by the player. From then on the position set
        // below must survive the following frames instead of being arranged beside the column.
        PlayerPrefs.SetInt(SchedulerButtonUI.ICON_POS_KEY + "_tasindi", 1);
        icon.AnchoredPosition = new System.Numerics.Vector2(-300f, -300f);
        h.Frames(3);
        Assert.Equal(new System.Numerics.Vector2(-300f, -300f), icon.AnchoredPosition);
    }

    [Fact]
    public async Task A_zone_change_asks_for_the_premium_the_channels_and_the_gms_again()
    {
        await using var h = new SessionHarness(production: true);
        h.Terrains["Radivad"] = (System.Numerics.Vector3.Zero, new System.Numerics.Vector2(1000f, 1000f), 7.22f);
        h.Terrains["Rovedi"] = (new System.Numerics.Vector3(0f, 2f, 0f), new System.Numerics.Vector2(1000f, 1000f), 7.9f);
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => PremiumColumnTests.Column is { Built: true, InfoArrived: true, ChannelArrived: true, GmArrived: true }, "the first answers");
        // Premium requests count only with the payload 1, so a switch would not be mistaken for a
        // question. For channels and GMs each packet counts.
        async Task<(int, int, int)> Counts() => ((await Sent(h, Opcode.PremiumRequest)).Count(p => p.SequenceEqual(new byte[] { 1 })),
            (await Sent(h, Opcode.ChannelRequest)).Length, (await Sent(h, (Opcode)DemoWorld.GmListOpcode)).Length);
        (int premium, int channel, int gm) = await Counts();

        h.Client.SendZoneChange(DemoWorld.FieldWarp);
        h.Until(() => SceneManager.ActiveScene == "Rovedi", "the field zone");
        h.Frames(5);

        // One more of each, compared exactly, so a zone change that asks twice fails as much as
        // one that does not ask.
        Assert.Equal((premium + 1, channel + 1, gm + 1), await Counts());
    }

    [Fact]
    public async Task An_unanswered_premium_request_is_sent_again_every_three_seconds_five_times_then_every_thirty()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        // Switched off before entering the world, so that even the first request stays unanswered.
        h.World!.ServesPremium = false;
        h.EnterWorld();
        h.Until(() => PremiumColumnTests.Column is { Built: true }, "the column");
        async Task<int> Count() => (await Sent(h, Opcode.PremiumRequest)).Length;
        Assert.Equal(1, await Count());
        // Retries fall about 3 seconds apart: the second request is out by 3.2 s, and four more by
        // 15.2 s make six. The pause then grows to 30 seconds, so nothing is added at 35.2 s and
        // the seventh is out by 45.7 s.
        h.Seconds(3.2f);
        Assert.Equal(2, await Count());
        h.Seconds(12f);
        Assert.Equal(6, await Count());
        h.Seconds(20f);
        Assert.Equal(6, await Count());
        h.Seconds(10.5f);
        Assert.Equal(7, await Count());
        h.World.ServesPremium = true;
        // Longer than the slow pause of 30 seconds, so one more request goes out while the server
        // is answering again.
        h.Seconds(31f);
        h.Until(() => PremiumColumnTests.Column!.InfoArrived, "the answer at last");
    }
}
