/*
 * Types slash commands into the chat of a running session and checks what comes of them: a frame
 * at the test server, a request at the web API, a line in the message output or a question box.
 * Say opens the chat input, types and sends, so the input must be closed before each call. Sent
 * fetches the frames of one opcode and Lines the output texts. Session state that a command
 * depends on, such as the zone, target, clan or daily list, is set up through the demo world or
 * delivered packets before the command is typed.
 */
using System.Numerics;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;
using static Quelmarin.Client.Tests.Commands.CommandRoad;

namespace Quelmarin.Client.Tests.Commands;

/// <summary>
/// The slash commands typed in the demo town with the game's own start-up: each reaches the game server as its
/// request, or answers with its line, and an unknown one goes out as chat.
/// </summary>
public sealed class CommandSystemRoadTests
{
    [Fact]
    public async Task Typed_commands_send_their_requests_or_answer_with_their_lines()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();

        // The second byte goes from 2 to 1, so the command toggles, and the upper-case form counts
        // as the same command.
        Say(h, "/rest");
        Say(h, "/REST");
        Assert.Equal([new byte[] { 1, 2 }, new byte[] { 1, 1 }], (await Sent(h, Opcode.StateChange)).Select(f => f.Payload));

        Say(h, "/kask");
        // Without a character model the command may answer with a line; either outcome counts, but
        // more than one request does not.
        bool helmetSent = (await Sent(h, Opcode.HelmetToggle)).Length == 1;
        Assert.True(helmetSent || Lines().Contains("[Kask] Karakter görseli yok."), "a helmet request or its line");

        // Extra blanks are dropped and only the first word is the name, so "Ece" is ignored. The
        // player's own name is refused in its exact spelling, while "aslan" in lower case goes
        // out.
        Say(h, "/addfriend   Bora   Ece ");
        Say(h, "/addfriend Aslan");
        Assert.Contains("Kendini arkadaş ekleyemezsin.", Lines());
        Say(h, "/add_friend aslan");
        Assert.Equal(["Bora", "aslan"], (await Sent(h, Opcode.FriendRequest)).Select(f => String(f.Payload, 1)));

        Say(h, "/rank");
        Assert.Single(await Sent(h, Opcode.FzRankRequest));

        Say(h, "/buy_np");
        IConfirmQuestion popup = WorldServices.Get<IConfirmQuestion>()!;
        Assert.True(popup.Shown);
        Assert.Equal(CommandSystem.NP_QUESTION, popup.Message);
        Assert.DoesNotContain("500", popup.Message, StringComparison.Ordinal);
        h.Host.Input.Tap(KeyCode.KeypadEnter);
        h.Frames(2);
        // The Enter that answers the popup may also open the chat input. It is closed again,
        // because the next Say expects its first Return to open it.
        if (Quelmarin.Client.Social.Chat.ChatUI.InputFocused)
        {
            h.Host.Input.Tap(KeyCode.Escape);
            h.Frames(2);
        }
        Assert.False(popup.Shown, "the popup answered");
        ReceivedFrameAssert(await Sent(h, Opcode.NpBuyRequest));

        // Earlier chat frames are skipped by count, so only the two lines typed next are compared.
        int chats = (await Sent(h, Opcode.ChatRequest)).Length;
        // Keep Watch is an entry of the command list, but typed it is no command and goes out as
        // chat, just like an unknown word.
        Say(h, "/Keep Watch");
        Say(h, "/frobnicate now");
        var chat = (await Sent(h, Opcode.ChatRequest)).Skip(chats).Select(f => String(f.Payload, 1)).ToArray();
        Assert.Equal(["/Keep Watch", "/frobnicate now"], chat);

        Say(h, "/town");
        // The town command has no request of its own: it travels as a chat line, whose text starts
        // after one leading byte.
        var town = (await Sent(h, Opcode.ChatRequest)).Last();
        Assert.Equal(1, town.Payload[0]);
        Assert.Equal("/town", String(town.Payload, 1));
    }

    /// <summary>
    /// The purchase request must go out exactly once, and it carries no data.
    /// </summary>
    private static void ReceivedFrameAssert(Quelmarin.TestServer.Game.ReceivedFrame[] frames)
    {
        var f = Assert.Single(frames);
        Assert.Empty(f.Payload);
    }

    [Fact]
    public async Task Save_is_sent_once_within_five_minutes_and_again_after()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        int Saves() => h.Web!.Requests.Count(r => r.Path == "/api/player/save");
        // Counts only the starts that the command caused, by their log line, so saves begun in
        // another way do not disturb the number.
        int Commanded() => h.Log.Entries.Count(e => e.Message.StartsWith("[AutoSave] command →", StringComparison.Ordinal) && e.Message.Contains("başlıyor", StringComparison.Ordinal));
        int before = Saves();

        Say(h, "/save");
        Say(h, "/save");
        h.Until(() => Saves() == before + 1, "the save at the web API");
        // Gives a wrongly sent second save time to arrive before the counts are compared.
        h.Frames(30);
        Assert.Equal((before + 1, 1), (Saves(), Commanded()));
        // The first command answers with text 6525, the second with 6526 filled with 5.
        Assert.Equal([QVTextOf(6525), QVTextOf(6526, 5)], Lines().Where(l => l == QVTextOf(6525) || l == QVTextOf(6526, 5)));
        while (Time.GameTime < CommandSystem._nextSaveAllowed) h.Frames(10, 0.25f);
        Say(h, "/save");
        Assert.Equal(2, Commanded());
    }

    private static string QVTextOf(int id, params object[] args) => args.Length == 0 ? Quelmarin.Client.Data.QVText.Get(id) : Quelmarin.Client.Data.QVText.Get(id, args);

    /// <summary>
    /// The limit lies at 7 m or just above: 7.0 is still asked and 7.5 is not. In the other
    /// nation's zone even 6.5 m is refused.
    /// </summary>
    [Theory]
    [InlineData(21, 6.5f, true)]
    [InlineData(DemoWorld.OtherNationZone, 6.5f, false)]
    [InlineData(21, 7.0f, true)]
    [InlineData(21, 7.5f, false)]
    public async Task Trade_asks_the_selected_player_of_the_other_nation_only_near_and_in_the_free_zones(int zone, float metres, bool asked)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        if (zone != QvLoginTest.CurrentBackendZone)
        {
            // Without the zone loader the session takes the zone number and the player stays where he is.
            EngineObject.DestroyImmediate(Quelmarin.Client.Data.Delivery.ZoneLoader.Instance!.GameObject);
            h.Deliver(ServerMessages.ZoneChange(0, zone, 40000, 900, 40000), () => QvLoginTest.CurrentBackendZone == zone, "the zone change");
        }
        Vector3 p = me.Transform.Position;
        h.Deliver(ServerMessages.PlayerSpawn("Yabanci", p.X + metres, p.Y, p.Z, new PlayerLook(Nation: 2)),
            () => h.Controller.GetRemotePlayer("Yabanci") != null, "the stranger");
        RemotePlayer stranger = h.Controller.GetRemotePlayer("Yabanci")!.GetComponent<RemotePlayer>()!;
        // Set directly after the spawn, so the distance is exactly the given metres along X.
        stranger.Transform.Position = p + new Vector3(metres, 0f, 0f);
        Quelmarin.Client.Combat.TargetBarUI.CurrentRemote = stranger;

        Say(h, "/trade");
        var requests = await Sent(h, Opcode.TradeRequest);
        // A payload of one byte holds no name and is passed over, since reading a string from it
        // would fail.
        Assert.Equal(asked, requests.Any(f => f.Payload.Length > 1 && String(f.Payload, 1) == "Yabanci"));
        // Required in the refused cases too: it shows that the command did find the target, so a
        // missing request is a refusal and not a command that never ran.
        Assert.Contains(h.Log.Entries, e => e.Message.StartsWith("[Trade] hedef=Yabanci", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Clan_commands_outside_a_clan_answer_with_their_lines_and_ask_nothing()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();

        Say(h, "/join_clan");
        Say(h, "/ban_from_clan Bora");
        Say(h, "/quit_clan");
        // Other output lines may be present; these three must be among them. No box opened, so the
        // refusal comes before any question.
        Assert.Superset(new HashSet<string> { "Sadece klan lideri veya yardımcısı davet edebilir.", "Sadece klan lideri üye atabilir.", "Bir klanda değilsin." }, Lines().ToHashSet());
        Assert.Empty(MsgBoxUI.Acik);
    }

    [Fact]
    public async Task Clan_commands_of_a_chief_ask_before_they_act()
    {
        await using var h = new SessionHarness(production: true);
        DemoWorld world = h.World!;
        // The clan is put into the server's world before the start, so Aslan enters as its chief.
        // The commands wait until the client knows this, or they would be refused.
        world.Clans.Add(new DemoClan { Id = 77, Name = "Kurtlar", Flag = 2, Chief = "Aslan", ViceChief = "Bora" });
        DemoCharacter aslan = world.Accounts.SelectMany(a => a.Characters).First(c => c.Name == "Aslan");
        aslan.Clan = "Kurtlar";
        aslan.ClanFame = 1;
        await h.StartAsync();
        h.EnterWorld();
        h.Until(() => Quelmarin.Client.Social.Groups.ClanState.Id == 77 && Quelmarin.Client.Social.Groups.ClanState.IsChief, "the clan's information");

        Say(h, "/join_clan");
        Assert.Contains("Önce davet edeceğin oyuncuyu seç.", Lines());
        // Without a name the command opens the editor with its prefix filled in. It is closed
        // again so that the next line goes into the chat.
        Say(h, "/ban_from_clan");
        h.Until(() => CmdEditUI.Shown, "the editor");
        Assert.Equal("/Ban_from_Clan ", CmdEditUI.Instance!.input!.Text);
        CmdEditUI.Instance.Close();

        Say(h, "/ban_from_clan  Bora  x");
        Assert.Equal("Bora klandan atılsın mı?", Assert.Single(MsgBoxUI.Acik).Text);
        // Counted while the question is still open, so the removal found later was sent after OK
        // was clicked.
        int before = (await Sent(h, Opcode.ClanRequest)).Length;
        ClickOk(h);
        Say(h, "/make_clan_deputy Ece");
        ClickOk(h);
        Say(h, "/quit_clan");
        ClickOk(h);
        // The clan badge asks for the clan's state on its own; only the commands' requests count here.
        var sent = (await Sent(h, Opcode.ClanRequest)).Skip(before).Select(f => ((ZardeksOp)f.Payload[0], String(f.Payload, 1)))
            .Where(r => r.Item1 != ZardeksOp.CurrentReq).ToArray();
        // One request per confirmed question, in typing order. Leaving the clan names nobody, so
        // its string is empty.
        Assert.Equal([(ZardeksOp.Remove, "Bora"), (ZardeksOp.ViceChief, "Ece"), (ZardeksOp.Withdraw, "")], sent);
    }

    // The server's daily list: quests for every level, the first done, the second waiting 150 s.
    private static PacketWriter DailyList(int count)
    {
        var w = new PacketWriter(Opcode.DailyQuest);
        w.WriteByte((byte)DailyOp.List);
        w.WriteShort((short)count);
        for (int i = 1; i <= count; i++)
        {
            w.WriteByte((byte)i);
            w.WriteString("Görev " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.WriteByte(1);
            // Decides the tag in the list: 1 gives [PARTİ], 2 gives none and 0 gives [SOLO], so
            // quest 4 is a party quest and quest 6 a solo one.
            w.WriteByte((byte)(i % 3));
            for (int m = 0; m < 4; m++) w.WriteInt(m == 0 ? 1101 : 0);
            w.WriteInt(20);
            w.WriteByte(0);
            w.WriteByte(24);
            w.WriteByte(1);
            w.WriteByte(99);
            // State 1 is shown as done, 2 as waiting and 0 as progress. The next value is that
            // progress, so quest 3 reads 3/20.
            w.WriteByte((byte)(i == 1 ? 1 : i == 2 ? 2 : 0));
            w.WriteInt(i);
            // Sent for all quests but shown only for the waiting one, where 150 s appear as 2dk.
            w.WriteInt(150);
            for (int r = 0; r < 8; r++) w.WriteInt(0);
        }
        return w;
    }

    [Fact]
    public async Task Daily_lists_ten_quests_of_the_level_then_a_continuation_line()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Deliver(DailyList(12), () => Quelmarin.Client.World.DailyQuestData.All.Count == 12, "the daily list");

        Say(h, "/daily");
        string[] lines = Lines();
        // The header counts all 12 quests although only ten are listed. Its position is searched
        // because earlier lines may stand before it.
        int at = Array.IndexOf(lines, "[Günlük] 12 görev (Lv" + me.stats.level + "):");
        Assert.True(at >= 0, "the header");
        // Ten quest lines and the continuation line make the eleven lines taken after the header.
        Assert.Equal(
        [
            "• Görev 1 [PARTİ] — BİTTİ", "• Görev 2 — bekle 2dk", "• Görev 3 [SOLO] — 3/20", "• Görev 4 [PARTİ] — 4/20",
            "• Görev 5 — 5/20", "• Görev 6 [SOLO] — 6/20", "• Görev 7 [PARTİ] — 7/20", "• Görev 8 — 8/20", "• Görev 9 [SOLO] — 9/20",
            "• Görev 10 [PARTİ] — 10/20", "... (devamı için görev penceresi sonra)",
        ], lines.Skip(at + 1).Take(11));

        // An empty list replaces the twelve quests, and the command's second name answers with the
        // line for no quests.
        h.Deliver(DailyList(0), () => Quelmarin.Client.World.DailyQuestData.All.Count == 0, "the empty daily list");
        Say(h, "/gunluk");
        Assert.Equal("[Günlük] Seviyene uygun görev yok.", Lines().Last());
    }
}
