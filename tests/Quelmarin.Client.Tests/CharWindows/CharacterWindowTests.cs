/*
 * Drives a headless client against the demo server and checks the character window: its State,
 * Clan, Zardeks, Friend, Quest and union pages, plus a few pure text helpers. xUnit builds a new
 * instance of the class for each test case, so the harness starts before the case and is disposed
 * after it. A typical test enters the world, opens the window with the U key, acts through the
 * pointer or by calling the window's methods, then compares three things: the texts drawn, the
 * lines told to the player and the frames the server received. Server answers come in while the
 * harness runs frames, so checks that depend on them wait with Until or Deliver. Tests that need a
 * clan place it in the demo's world first, so that later answers agree with it.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The character window with the game's own start-up against the demo server: the window comes hidden with the
/// gameplay HUD, the U key and the pointer go through the real input, and the demo answers the stat points, the
/// clan requests and the friend list.
/// </summary>
public sealed class CharacterWindowTests : IAsyncLifetime
{
    // The live window itself: the classic frame that covers it under the classic skin has its own tests.
    private readonly SessionHarness _h = new(production: true, modernHud: true);

    public async Task InitializeAsync() => await _h.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// The cast gives access to the scripted side of the input, which feeds key taps and pointer
    /// moves to the game as if a player had made them.
    /// </summary>
    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    /// <summary>
    /// Looked up again at each use and found while still hidden, which lets a test check the window
    /// before it is opened. A missing window fails with a clear message instead of a null reference
    /// further on.
    /// </summary>
    private static CharacterInfoController Window => CharacterInfoController.Find() ?? throw new InvalidOperationException("no character window");

    /// <summary>
    /// Brings a character into the world and returns only when the modern window has taken the
    /// place of the classic one. Tapping U before that would not be certain to open the window
    /// under test. The name must be one of the demo's characters.
    /// </summary>
    private PlayerData Enter(string character = "Aslan")
    {
        WebAPIManager.Instance!.selectedCharacterName = character;
        PlayerData pd = _h.EnterWorld(character);
        // The HUD's classic window gives way to the nation's modern one, which U then opens.
        _h.Until(() => ModernCharBootstrap.Done && WindowManager.Instance?.statWindow is { IsDestroyed: false, Name: CharacterInfoTree.MODERN }, "the modern window");
        // Canvases that hold a "bgFill" child are switched off before a test starts to click, and
        // two frames let the change settle.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        _h.Frames(2);
        return pd;
    }

    /// <summary>
    /// Waits on Instance being shown and not merely on the window existing, because it already
    /// exists hidden after Enter. The extra frame comes before the first click or text check.
    /// </summary>
    private void OpenWithU()
    {
        Input.Tap(KeyCode.U);
        _h.Until(() => CharacterInfoController.Instance is { IsShown: true }, "the character window");
        _h.Frames(1);
    }

    /// <summary>
    /// Moving, pressing and releasing each get a frame of their own, so that the input system sees
    /// a press and then a release instead of both at once. The click goes to a point on the screen,
    /// the centre of the component's rectangle, so the component must be active and shown there;
    /// for hidden buttons the tests call Press instead.
    /// </summary>
    private void Click(Component c)
    {
        Input.MoveMouse(RectTransformUtility.ScreenCenter((RectTransform)c.Transform));
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        _h.Frames(1);
    }

    /// <summary>
    /// Passes a fence first, so that what the client has sent so far is in the list. The frames
    /// cover the whole session and not just those since the last call: to prove that something was
    /// sent again, compare counts before and after.
    /// </summary>
    private async Task<ReceivedFrame[]> Sent(Opcode op) => (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).ToArray();

    /// <summary>
    /// Reads the operation byte and then the string, in the order they lie in the frame. A fresh
    /// reader is taken on each call, so the same frame can be examined repeatedly.
    /// </summary>
    private static (byte Op, string Text) ClanArgs(ReceivedFrame f)
    {
        var r = f.Reader();
        return (r.ReadByte(), r.ReadString());
    }

    /// <summary>
    /// Matches the whole line exactly, among the lines collected so far. It tells that a line was
    /// said, not when, so a line that an earlier step may already have caused proves nothing.
    /// </summary>
    private static bool Said(string line) => MsgOutputUI.Satirlar.Any(l => l.Text == line);

    private static string Text(UIText? t) => t?.Text ?? "<none>";

    /// <summary>
    /// The chief's name is fixed to "Reis", which agrees with JoinDemoClan as long as Aslan does
    /// not lead.
    /// </summary>
    private static PacketWriter ClanInfo(int id, string name, byte flag, byte fame, int members) =>
        ServerMessages.ClanInfo(id, name, flag, fame, "Reis", "", members);

    // Puts Aslan into the demo's clan "Kurtlar" with the rank asked (the demo's every answer then agrees), beside
    // three members who are not in the world: the chief "Reis" (unless Aslan leads), "Bora" and "zeki".
    private void JoinDemoClan(byte myFame, byte flag = 2)
    {
        // Call this before Enter when the clan should be there from the start; called later, the
        // client learns of it only from a message, as the clan page test delivers one.
        DemoWorld world = _h.World!;
        // Rank 1 makes Aslan the chief and leaves Reis an ordinary member; rank 2 makes him vice
        // chief under Reis and leaves Bora an ordinary member; with other ranks Reis is chief and
        // Bora vice chief. The two names here must stay in step with the rank set on Aslan below.
        world.Clans.Add(new DemoClan { Id = 77, Name = "Kurtlar", Flag = flag, Chief = myFame == 1 ? "Aslan" : "Reis", ViceChief = myFame == 2 ? "Aslan" : "Bora" });
        DemoCharacter aslan = world.Accounts.SelectMany(a => a.Characters).First(c => c.Name == "Aslan");
        aslan.Clan = "Kurtlar";
        aslan.ClanFame = myFame;
        foreach (string name in new[] { "Reis", "Bora", "zeki" }) world.Accounts[1].Characters.Add(new DemoCharacter { Name = name, Level = 30, Clan = "Kurtlar" });
    }

    /// <summary>
    /// The id is the one JoinDemoClan gives its clan. The rank is checked too, since menus and
    /// buttons are chosen by it.
    /// </summary>
    private void WaitForClan(byte fame) => _h.Until(() => ClanState.Id == 77 && ClanState.MyFame == fame, "the clan's information");

    /// <summary>
    /// Finds a row by the name in its second column, "c1", and throws when there is none, so wait
    /// for the rows to arrive before calling it.
    /// </summary>
    private Transform MemberRow(string name) =>
        Enumerable.Range(0, Window.clanMemberContent!.ChildCount).Select(i => Window.clanMemberContent.GetChild(i))
            .First(r => r.Find("c1")!.GetComponent<UIText>()!.Text == name);

    /// <summary>
    /// Yildiz is used here because she comes with three unspent points and a clan of her own. The
    /// test spends the points one after the other, so its steps depend on their order: 3 at the
    /// start, 2 after the click, 0 after the two direct calls.
    /// </summary>
    [Fact]
    public async Task U_opens_the_State_page_asks_for_the_clan_and_a_plus_spends_a_point_through_the_local_rules()
    {
        PlayerData pd = Enter("Yildiz");
        Assert.False(Window.IsShown);
        OpenWithU();
        Assert.Same(CharacterInfoController.Instance, Window);
        Assert.Same(WindowManager.Instance!.statWindow, Window.GameObject);
        Assert.Contains(_h.Log.Entries, e => e.Message == "[ModernChar] ✓ Klasik karakter penceresi modern ile değiştirildi (U tuşu).");
        Assert.Equal(Page.State, Window.Current);
        Assert.Contains(await Sent(Opcode.ClanRequest), f => ClanArgs(f) == ((byte)ZardeksOp.CurrentReq, ""));
        Assert.Equal("Yildiz", Text(Window.nameText));
        Assert.Equal("Wizard", Text(Window.classText));
        Assert.Equal("Elder Dovadu", Text(Window.raceText));
        Assert.Equal("Rivav", Text(Window.nationText));
        Assert.Equal("3", Text(Window.bonusPointText));
        // Yildiz chiefs a clan: once the server's answer is in, the Clan tab stands where the Zardeks tab would.
        _h.Until(() => Window.btnClan!.GameObject.ActiveSelf && !Window.btnZardeks!.GameObject.ActiveSelf, "the clan tab");

        // Read before the click, as the new value is compared with it.
        int intel = pd.stats.intel;
        Click(Window.btnPInt!);
        var alloc = Assert.Single(await Sent(Opcode.StatAllocRequest));
        // The request names the stat by a number; 3 is what the intelligence button sends.
        Assert.Equal(3, alloc.Reader().ReadByte());
        Assert.Equal(intel + 1, pd.stats.intel);
        Assert.Equal("2", Text(Window.bonusPointText));
        // Only the start is compared, because an item bonus may follow the number, as in "50(+4)".
        Assert.StartsWith((intel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(Window.intText), StringComparison.Ordinal);

        // Spending the last points hides the five buttons; a click after that changes nothing.
        pd.AddStat("STR");
        // AddStat changes the player's data without going through the window, so RefreshState has
        // to be called for the buttons to follow.
        pd.AddStat("STR");
        Window.RefreshState();
        Assert.All(new[] { Window.btnPStr, Window.btnPSta, Window.btnPDex, Window.btnPInt, Window.btnPMag }, b => Assert.False(b!.GameObject.ActiveSelf));
        int str = pd.stats.str;
        // The button is hidden now and a pointer click could not reach it. Press runs its handler
        // directly, which shows that the rule holds in the handler too and not only through
        // hiding.
        Window.btnPStr!.Press();
        Assert.Equal(str, pd.stats.str);

        // A close within 0.4 s of the opening is refused; later the X closes and the next opening is the State page.
        Window.CloseWindow();
        Assert.True(Window.IsShown);
        _h.Seconds(0.5f);
        Click(Window.btnFriends!);
        Assert.Equal(Page.Friend, Window.Current);
        Click(Window.btnClose!);
        Assert.False(Window.IsShown);
        _h.Seconds(0.5f);
        // Counts the requests so far, so that the reopening can be shown to ask exactly once more.
        int asked = (await Sent(Opcode.ClanRequest)).Count(f => ClanArgs(f).Op == (byte)ZardeksOp.CurrentReq);
        OpenWithU();
        Assert.Equal(Page.State, Window.Current);
        Assert.Equal(asked + 1, (await Sent(Opcode.ClanRequest)).Count(f => ClanArgs(f).Op == (byte)ZardeksOp.CurrentReq));
    }

    /// <summary>
    /// Starts without a clan and lets one arrive while the window is open, so the page has to
    /// change by itself from Zardeks to Clan and later give the tab back.
    /// </summary>
    [Fact]
    public async Task Clan_information_then_members_turn_the_Zardeks_page_into_the_Clan_page_with_sorted_rows()
    {
        Enter();
        OpenWithU();
        Assert.True(Window.btnZardeks!.GameObject.ActiveSelf);
        // Asked for the Clan page without clan data, the window lands on the Zardeks page with the creation panel.
        Window.SwitchPage(Page.Clan);
        Assert.Equal(Page.Zardeks, Window.Current);
        Assert.True(Window.CreateClanPanel!.ActiveSelf);

        // Aslan joins a clan on the server; its information arrives, then the member list the Clan page asks for.
        await _h.FencedFramesAsync();
        JoinDemoClan(4);
        // "ayse" comes before "zeki" by name but has the lower rank 5, so her place at the end
        // proves that rank is compared before name.
        _h.World!.Accounts[1].Characters.Add(new DemoCharacter { Name = "ayse", Level = 30, Clan = "Kurtlar", ClanFame = 5 });
        // The count of 5 stands for Aslan, Reis, Bora, zeki and ayse. The condition waits for the
        // page to switch on its own, as no call to SwitchPage is made here.
        _h.Deliver(ClanInfo(77, "Kurtlar", 2, 4, 5), () => Window.Current == Page.Clan, "the Clan page");
        Assert.True(Window.btnClan!.GameObject.ActiveSelf);
        Assert.False(Window.btnZardeks!.GameObject.ActiveSelf);
        Assert.Equal("Kurtlar [Zardeks] G5", Text(Window.clanNameText));
        Assert.Contains(await Sent(Opcode.ClanRequest), f => ClanArgs(f) == ((byte)ZardeksOp.MemberReq, ""));

        // Online first, then by rank (chief, vice chief, member, trainee), then by name.
        _h.Until(() => Window.clanMemberContent!.ChildCount == 5, "the member rows");
        string[] names = Enumerable.Range(0, 5).Select(i => Window.clanMemberContent!.GetChild(i).Find("c1")!.GetComponent<UIText>()!.Text).ToArray();
        Assert.Equal(["Aslan", "Reis", "Bora", "zeki", "ayse"], names);
        Assert.Equal("5", Text(Window.clanMemberCountText));
        Transform chief = Window.clanMemberContent!.GetChild(1);
        Assert.Equal(CharacterInfoController.RankShort(1), chief.Find("c0")!.GetComponent<UIText>()!.Text);
        Assert.Equal("Warrior", chief.Find("c3")!.GetComponent<UIText>()!.Text);

        // A tap selects a row and lights it alone.
        Click(Window.clanMemberContent.GetChild(2).Find("Click")!.GetComponent<Button>()!);
        Assert.Equal("Bora", Window.SelectedMember);
        // The third value belongs to Bora's row: the highlight is the alpha of the row's image,
        // 0.35 when selected and 0 otherwise.
        Assert.Equal([0f, 0f, 0.35f, 0f, 0f], Enumerable.Range(0, 5).Select(i => Window.clanMemberContent.GetChild(i).GetComponent<Image>()!.Color.A));

        // A cut or unknown clan message changes nothing: only the whole one after them is a change.
        int changes = 0;
        ClanState.OnChanged += () => changes++;
        // Both bad messages go out ahead of the whole one on the same connection. Since they
        // arrive in order, they have been dealt with by the time the member count reads 6, and a
        // count of one change shows that neither was taken as one.
        Server.Send(ServerMessages.Raw(Opcode.ClanResponse, w =>
        {
            w.WriteByte(36);
            w.WriteInt(5);
        }));
        Server.Send(ServerMessages.Raw(Opcode.ClanResponse, w => w.WriteByte(200)));
        _h.Deliver(ClanInfo(77, "Kurtlar", 2, 4, 6), () => ClanState.Members == 6, "the whole one after them");
        Assert.Equal(1, changes);
        Assert.Equal("6", Text(Window.clanMemberCountText));
        // The number in the label comes from the clan's information, the rows from the member
        // list, so the label moves to 6 while five rows remain.
        Assert.Equal(5, Window.clanMemberContent.ChildCount);

        // Leaving the clan brings the Zardeks tab back.
        _h.World!.Accounts[0].Characters[0].Clan = "";
        _h.Deliver(ClanInfo(0, "", 0, 0, 0), () => !ClanState.InClan && Window.btnZardeks.GameObject.ActiveSelf, "out of the clan");
        Assert.False(Window.btnClan.GameObject.ActiveSelf);
    }

    private GameServerDouble Server => _h.Server;

    /// <summary>
    /// Rows are rebuilt from the server's list, not from local guesses, so after adding and
    /// removing the test waits for the row count: 3, then 4, then 3 again.
    /// </summary>
    [Fact]
    public async Task The_friend_page_draws_the_server_list_and_adds_and_removes_through_it()
    {
        Enter();
        OpenWithU();
        Click(Window.btnFriends!);
        // The demo lists Gezgin_Ali (walking the town), Buyucu_Ece (away) and Yildiz (not in the world).
        _h.Until(() => Window.friendListContent!.ChildCount == 3, "the friend rows");
        Assert.Contains(await Sent(Opcode.FriendRequest), f => f.Reader().ReadByte() == 3);
        // Reads the three columns of a friend's row, which is found by its object name, "Arkadas_"
        // and the friend's name.
        string[] Row(string name)
        {
            Transform row = Window.friendListContent!.Find("Arkadas_" + name)!;
            return new[] { "c0", "c1", "c2" }.Select(c => row.Find(c)!.GetComponent<UIText>()!.Text).ToArray();
        }
        Assert.Equal(["Gezgin_Ali", "Lv.20", "Rogue"], Row("Gezgin_Ali"));
        Assert.Equal(["Yildiz", "-", "Offline"], Row("Yildiz"));

        // A typed name goes out trimmed and the input empties; the server's new list redraws the page.
        Window.friendInput!.Text = "  Kaptan_Murat ";
        Click(Window.btnFriendAdd!);
        _h.Until(() => Window.friendListContent!.ChildCount == 4, "the new friend");
        // The filter reads the operation byte, 1 for adding, and thereby moves the reader on to
        // the name that the next step reads. The two steps share one reader, so their order
        // matters.
        var add = (await Sent(Opcode.FriendRequest)).Select(f => f.Reader()).Where(r => r.ReadByte() == 1).Select(r => r.ReadString());
        Assert.Equal(["Kaptan_Murat"], add);
        Assert.Equal("", Window.friendInput.Text);

        Click(Window.friendListContent!.Find("Arkadas_Yildiz")!.Find("Click")!.GetComponent<Button>()!);
        Assert.Equal("Yildiz", Window.SelectedFriend);
        Click(Window.btnFriendDelete!);
        Assert.Null(Window.SelectedFriend);
        _h.Until(() => Window.friendListContent!.ChildCount == 3 && Window.friendListContent.Find("Arkadas_Yildiz") == null, "the friend removed");
        // The first deletion cleared the selection, so this second click has nobody to remove and
        // only tells the player to pick a friend.
        Click(Window.btnFriendDelete!);
        Assert.True(Said("Önce bir arkadaş seç."));
    }

    [Fact]
    public async Task A_clan_is_founded_from_the_Zardeks_page_and_its_result_replaces_the_waiting_line()
    {
        Enter();
        OpenWithU();
        Click(Window.btnZardeks!);
        Button create = Window.CreateClanPanel!.Transform.Find("CreateClanBtn")!.GetComponent<Button>()!;
        Click(create);
        InputField field = Window.CreateClanDialogInput!;
        Assert.True(Window.CreateClanDialog!.ActiveInHierarchy);
        // Three characters are typed but only one is left after trimming, so the name is refused,
        // the dialog stays open and nothing is sent.
        field.Text = "  a";
        Window.OnConfirmCreateClan();
        Assert.True(Said(CharacterInfoController.NAME_TOO_SHORT));
        Assert.True(Window.CreateClanDialog.ActiveSelf);
        Assert.DoesNotContain(await Sent(Opcode.ClanRequest), f => ClanArgs(f).Op == (byte)ZardeksOp.Create);

        field.Text = " ab ";
        // The counter counts the text as typed, spaces included: " ab " gives 4, while the name
        // sent below is the trimmed "ab".
        Assert.Equal("4/16", Text(field.Transform.Find("Counter")!.GetComponent<UIText>()));
        Window.OnConfirmCreateClan();
        Assert.False(Window.CreateClanDialog.ActiveSelf);
        // Checked right after confirming and before more frames run, because the demo's answer
        // replaces this line as soon as it is handled.
        Assert.Equal(CharacterInfoController.CREATING, Text(Window.CreateClanStatus));
        Assert.Contains(await Sent(Opcode.ClanRequest), f => ClanArgs(f) == ((byte)ZardeksOp.Create, "ab"));
        // The demo founds it: the answer replaces the waiting line and the clan's information shows the member's page.
        _h.Until(() => Text(Window.CreateClanStatus) != CharacterInfoController.CREATING, "the creation's answer");
        Assert.Equal("Klan kuruldu! Artık bir klan liderisin.", Text(Window.CreateClanStatus));
        _h.Until(() => ClanState.InClan && !Window.CreateClanPanel.ActiveSelf, "the clan");
        Assert.Equal("ab", ClanState.Name);
        Assert.True(ClanState.IsChief);

        // Opening the dialog again shows an empty field.
        Window.OpenCreateClanDialog();
        Assert.Equal("", field.Text);
    }

    /// <summary>
    /// Adding a friend takes its name from the first source that has one: the typed text, then the
    /// targeted player, then a dialog. The three names expected at the end, in that order, show
    /// which source each call used.
    /// </summary>
    [Fact]
    public async Task A_typed_friend_name_comes_before_the_target_and_the_target_before_the_name_dialog()
    {
        Enter();
        OpenWithU();
        Click(Window.btnFriends!);
        _h.Until(() => EngineObject.FindObjectsOfType<RemotePlayer>().Any(r => r.playerName == "Kaptan_Murat"), "Kaptan_Murat in view");
        // The target is set before the first call, so the typed name has to win over a target that
        // is really there.
        TargetBarUI.CurrentRemote = EngineObject.FindObjectsOfType<RemotePlayer>().First(r => r.playerName == "Kaptan_Murat");

        Window.friendInput!.Text = "Gezgin_Ali";
        Window.OnFriendAdd();
        // Spaces only fall through to the player in the target window.
        Window.friendInput.Text = "   ";
        Window.OnFriendAdd();
        Assert.True(Said("'Kaptan_Murat' arkadaş listesine eklendi."));
        // Appointing with only a target on the screen wants a member from the list.
        Window.OnClanAppoint();
        Assert.True(Said(CharacterInfoController.PICK_FIRST));

        // Without either, the name dialog asks; its text goes out trimmed, a blank one not at all.
        TargetBarUI.CurrentRemote = null;
        Window.OnFriendAdd();
        Transform dialog = EngineObject.FindObjectsOfType<Transform>().Single(t => t.GameObject.Name == "NameDialog");
        dialog.GetComponentInChildren<InputField>()!.Text = " Buyucu_Ece ";
        dialog.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Btn_OK").Press();
        Window.OnFriendAdd();
        // The first dialog may still be in the scene, only queued for destruction, as no frame has
        // run since its button was pressed. Without the second condition Single could find two
        // dialogs and throw. This one is confirmed with its field left blank, and no fourth name
        // may appear below.
        Transform second = EngineObject.FindObjectsOfType<Transform>().Single(t => t.GameObject.Name == "NameDialog" && !t.GameObject.DestroyQueued);
        second.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Btn_OK").Press();

        string[] added = (await Sent(Opcode.FriendRequest)).Select(f => f.Reader()).Where(r => r.ReadByte() == 1).Select(r => r.ReadString()).ToArray();
        Assert.Equal(["Gezgin_Ali", "Kaptan_Murat", "Buyucu_Ece"], added);
    }

    /// <summary>
    /// The options are asked for directly with a rank for Bora, so his rank in the demo plays no
    /// part. A vice chief can act on ranks 3 and 4 but only whisper to the chief; a chief gets the
    /// handover entry for the vice chief; rank 4 may only whisper, even to rank 5. The order of the
    /// entries is compared too.
    /// </summary>
    [Theory]
    [InlineData(2, 4, new[] { "Fısılda", "Klandan At" })]
    [InlineData(2, 3, new[] { "Fısılda", "Subay Yap", "Klandan At" })]
    [InlineData(2, 1, new[] { "Fısılda" })]
    [InlineData(1, 2, new[] { "Fısılda", "Klandan At", "Liderliği Devret" })]
    [InlineData(1, 4, new[] { "Fısılda", "Yardımcı Yap", "Klandan At" })]
    [InlineData(4, 5, new[] { "Fısılda" })]
    public void The_member_menu_follows_the_players_rank(byte myFame, byte fame, string[] entries)
    {
        JoinDemoClan(myFame);
        Enter();
        OpenWithU();
        WaitForClan(myFame);
        Assert.Equal(entries, Window.ClanMemberMenuOptions("Bora", fame).Select(e => e.Label));
    }

    /// <summary>
    /// The same button sends a different operation depending on the player's rank: Remove for the
    /// chief, Punish for the vice chief.
    /// </summary>
    [Theory]
    [InlineData(1, ZardeksOp.Remove)]
    [InlineData(2, ZardeksOp.Punish)]
    public async Task The_chiefs_menu_hands_over_and_the_remove_button_sends_by_rank(byte myFame, ZardeksOp remove)
    {
        JoinDemoClan(myFame);
        Enter();
        OpenWithU();
        WaitForClan(myFame);
        Click(Window.btnClan!);
        _h.Until(() => Window.clanMemberContent!.ChildCount == 4, "the rows");

        // A long press on the vice chief's row opens the member menu once.
        string vice = myFame == 1 ? "Bora" : "Reis";
        Transform click = MemberRow(vice).Find("Click")!;
        Input.MoveMouse(RectTransformUtility.ScreenCenter((RectTransform)click));
        _h.Frames(1);
        Input.PressMouse();
        // The button stays down for 0.7 s so that the press counts as a long one and opens the
        // menu instead of just selecting the row.
        _h.Seconds(0.7f, 0.05f);
        Input.ReleaseMouse();
        _h.Frames(1);
        // When the menu does not open, the last 25 log lines become the failure message.
        Assert.True(Quelmarin.Client.Items.ItemContextMenu.Instance is { GameObject.ActiveInHierarchy: true } && Quelmarin.Client.Items.ItemContextMenu.OptionButtons.Count > 0,
            string.Join("\n", _h.Log.Entries.Select(e => e.Message).TakeLast(25)));
        Assert.Equal(vice, Window.SelectedMember);
        if (myFame == 1)
        {
            Button handover = Quelmarin.Client.Items.ItemContextMenu.OptionButtons.Select(g => g.GetComponent<Button>()!).First(b => b.GetComponentInChildren<UIText>()!.Text == "Liderliği Devret");
            Click(handover);
            // The choice only opens a question; the request goes out once it is confirmed. Single
            // also checks that just one box is open.
            MsgBoxUI.Acik.Single().Ok();
            Assert.Contains(await Sent(Opcode.ClanRequest), f => ClanArgs(f) == ((byte)ZardeksOp.HandoverReq, "Bora"));
        }
        // The menu is left without a choice.
        else Quelmarin.Client.Items.ItemContextMenu.Instance!.Hide();

        Click(MemberRow("zeki").Find("Click")!.GetComponent<Button>()!);
        Click(Window.btnClanRemove!);
        Assert.Equal("zeki klandan atılsın mı?", MsgBoxUI.Acik.Single().Text);
        MsgBoxUI.Acik.Single().Ok();
        // Confirming the removal drops the selection at once, without waiting for the server's
        // answer.
        Assert.Null(Window.SelectedMember);
        Assert.Contains(await Sent(Opcode.ClanRequest), f => ClanArgs(f) == ((byte)remove, "zeki"));
    }

    /// <summary>
    /// Both conditions must hold for the cape button, rank 1 and flag 2: the second case fails on
    /// the rank, the last two on the flag.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, false)]
    public void The_cape_button_is_for_the_chief_of_a_Zardeks_clan_and_the_bank_for_every_member(byte myFame, byte flag, bool cape)
    {
        JoinDemoClan(myFame, flag);
        Enter();
        OpenWithU();
        WaitForClan(myFame);
        Window.SwitchPage(Page.Clan);
        Assert.Equal(cape, Window.CapeShopButton!.ActiveSelf);
        Assert.True(Window.ClanBankButton!.ActiveSelf);
        // No item of the demo's tables is a chest or a box.
        Assert.Equal(CharacterInfoController.BANK_FALLBACK, Window.ClanBankButton.Transform.Find("lbl")!.GetComponent<UIText>()!.Text);
        var c = (RectTransform)Window.CapeShopButton.Transform;
        var b = (RectTransform)Window.ClanBankButton.Transform;
        // The bank button keeps its place 44 units to the left of the cape button even in the
        // cases where the cape button is hidden.
        Assert.Equal(c.AnchoredPosition - new Vector2(44f, 0f), b.AnchoredPosition);
    }

    /// <summary>
    /// Grade 0 is raised to 1 and grade 7 lowered to 5, while 3 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 5)]
    public void The_grade_badge_shows_the_grade_limited_to_one_to_five(byte grade, int shown)
    {
        JoinDemoClan(4, 1);
        Enter();
        OpenWithU();
        WaitForClan(4);
        // The grade is set straight on the client's clan state, and the switch to the Clan page
        // then draws it.
        ClanState.SetVisual(grade, 0, -1, null);
        Window.SwitchPage(Page.Clan);
        Assert.Equal(5, Window.gradeImages.Count);
        // Compares all five images, so exactly the one for the limited grade may be active.
        Assert.Equal(Enumerable.Range(1, 5).Select(g => g == shown), Window.gradeImages.Select(i => i!.GameObject.ActiveSelf));
    }

    [Fact]
    public async Task Offline_the_invitations_friend_add_and_refresh_say_there_is_no_link_and_send_nothing()
    {
        JoinDemoClan(1);
        Enter();
        OpenWithU();
        WaitForClan(1);
        Window.SwitchPage(Page.Clan);
        _h.Until(() => Window.clanMemberContent!.ChildCount == 4, "the rows");
        // The member is selected while still online, as the rows come from the server and the
        // party invitation needs a chosen member.
        Click(MemberRow("Bora").Find("Click")!.GetComponent<Button>()!);
        // Taken before disconnecting, because passing a fence needs the connection. The final
        // check therefore reads the server's list directly and leaves the fence frames out of the
        // count.
        int before = (await _h.FencedFramesAsync()).Count;
        _h.Client.Disconnect();
        _h.Until(() => !_h.Client.IsConnected, "offline");

        Window.OnClanRefresh();
        Window.OnClanPartyInvite();
        Window.friendInput!.Text = "Ece";
        Window.OnFriendAdd();
        // One line each for the refresh, the party invitation and the friend. The typed name stays
        // in the field, so the player can try again once connected.
        Assert.Equal(3, MsgOutputUI.Satirlar.Count(l => l.Text == CharacterInfoController.NO_LINK));
        Assert.False(Said("Klan yenilendi."));
        Assert.False(Said("'Bora' partiye davet edildi."));
        Assert.Equal("Ece", Window.friendInput.Text);
        Assert.Equal(before, _h.Server.Received.Count(f => f.Opcode != SessionHarness.FENCE));
    }

    /// <summary>
    /// The copy is made from the same template under the same parent. Its removal happens after it
    /// is activated, so two frames run before the check, and Instance must still be the first
    /// window.
    /// </summary>
    [Fact]
    public void A_second_window_removes_itself_at_its_first_showing()
    {
        Enter();
        OpenWithU();
        CharacterInfoController first = Window;
        GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(CharacterInfoTree.TEMPLATE)!, first.Transform.Parent);
        copy.SetActive(true);
        _h.Frames(2);
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, CharacterInfoController.Instance);
    }

    [Fact]
    public void Friend_names_in_template_rows_show_their_markup_as_typed()
    {
        PlayerData pd = Enter();
        OpenWithU();
        // Builds a minimal row with a "Name" and a "Level" text. They are created in that order,
        // and the checks below rely on it when they index the texts.
        var template = RectTransform.Create("Row", Window.Transform);
        template.SizeDelta = new Vector2(200f, 24f);
        RectTransform.Create("Name", template).GameObject.AddComponent<UIText>();
        RectTransform.Create("Level", template).GameObject.AddComponent<UIText>();
        template.GameObject.SetActive(false);
        Window.friendRowTemplate = template.GameObject;
        // The list is applied directly, without the server, so that the name can carry markup. Its
        // closing tag does not match its opening one, which would upset the row's colour if it
        // were parsed.
        FriendManager.ApplyServerFriends([new FriendData { name = "<b>Kötü</color>", level = 9, classId = 212, status = 2 }]);
        Window.SwitchPage(Page.Friend);
        UIText[] texts = Window.friendListContent!.GetChild(0).GetComponentsInChildren<UIText>();
        Assert.Equal("<color=yellow><noparse><b>Kötü</color></noparse></color>", texts[0].Text);
        // Line breaks are taken out first, since the layout may wrap the name in the narrow row.
        Assert.Equal("<b>Kötü</color>", texts[0].LaidOutText.Replace("\n", "", StringComparison.Ordinal));
        Assert.Equal("<color=yellow>Lv.9 Oracle</color>", texts[1].Text);
        // The protection is added only for drawing; the stored name stays as it came.
        Assert.Equal("<b>Kötü</color>", pd.friends[0].name);
    }

    /// <summary>
    /// The quests are put straight into the player's data before the Quest page is opened, since
    /// opening it draws them. A quest under way shows its progress, 3 of 5, and a completed one
    /// shows Done whatever its counts are.
    /// </summary>
    [Fact]
    public async Task The_reset_asks_the_server_the_quests_show_their_state_and_the_union_pages_lead_back()
    {
        PlayerData pd = Enter();
        OpenWithU();
        Click(Window.btnReset!);
        var reset = Assert.Single(await Sent(Opcode.StatResetRequest));
        // The reset request carries no data, only its opcode.
        Assert.Equal(0, reset.Reader().Remaining);

        pd.quests.Add(new QuestData { questName = "Kurt avı", currentProgress = 3, targetCount = 5 });
        pd.quests.Add(new QuestData { questName = "Demirciye mektup", isCompleted = true });
        Click(Window.btnQuest!);
        Assert.Equal(Page.Quest, Window.Current);
        string[] Column(Transform c) => Enumerable.Range(0, c.ChildCount).Select(i => c.GetChild(i).GetComponentInChildren<UIText>()!.Text).ToArray();
        Assert.Equal(["Kurt avı", "Demirciye mektup"], Column(Window.questListContent!));
        Assert.Equal(["3/5", "<color=green>Done</color>"], Column(Window.questStateContent!));

        // The union page is entered from the Zardeks page, and its back button has to return there
        // and hide the union page.
        Window.SwitchPage(Page.Zardeks);
        Window.OpenUnionPage();
        Assert.True(Window.pageUnionMain!.ActiveSelf);
        Click(Window.btnUnionMainBack!);
        Assert.Equal(Page.Zardeks, Window.Current);
        Assert.False(Window.pageUnionMain.ActiveSelf);
    }

    /// <summary>
    /// The last two digits choose the class, and for some classes the first digit decides between
    /// two names: 112 is Hexer and 212 Oracle, while 101 and 201 are both Warrior. Numbers with no
    /// class, such as 100 and 113, give "?".
    /// </summary>
    [Theory]
    [InlineData(212, "Oracle")]
    [InlineData(112, "Hexer")]
    [InlineData(101, "Warrior")]
    [InlineData(201, "Warrior")]
    [InlineData(100, "?")]
    [InlineData(113, "?")]
    public void Class_names_follow_the_class_line(int classId, string name) => Assert.Equal(name, CharacterInfoController.GetClassName(classId));

    /// <summary>
    /// The bonus is shown beside the value and not added to it: 50 with -3 stays "50(-3)". A bonus
    /// of zero adds nothing to the text.
    /// </summary>
    [Theory]
    [InlineData(0, "50")]
    [InlineData(4, "50(+4)")]
    [InlineData(-3, "50(-3)")]
    public void A_stat_shows_its_item_bonus(int delta, string shown) => Assert.Equal(shown, CharacterInfoController.FormatWithDelta(50, delta));

    /// <summary>
    /// Case does not matter and one separator may stand before the digit, as in "Grade 5". The
    /// digit must lie between 1 and 5: "image_grade01" fails because 0 comes first after the word,
    /// and "grade6" because 6 is too high.
    /// </summary>
    [Theory]
    [InlineData("grade_3", 3)]
    [InlineData("image_grade01", -1)]
    [InlineData("Grade 5", 5)]
    [InlineData("grade6", -1)]
    [InlineData("", -1)]
    public void The_grade_digit_follows_the_word(string name, int digit) => Assert.Equal(digit, CharacterInfoController.ParseGradeDigit(name));

    [Fact]
    public void Race_seven_has_no_name_and_experience_without_a_next_level_row_is_the_largest_value()
    {
        PlayerData pd = Enter();
        Assert.Equal("-", CharacterInfoController.GetRaceName(7));
        OpenWithU();
        // With no amount stored and a level that has no row in the table, the text falls back to
        // the largest 64-bit integer instead of showing zero.
        pd.stats.nextLevelExp = 0;
        pd.stats.level = 250;
        pd.stats.currentExp = 12;
        Window.RefreshState();
        Assert.Equal("12 / 9223372036854775807", Text(Window.expText));
    }
}
