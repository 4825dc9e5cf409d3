/*
 * Runs the client's skill window against a game server double and a web double, frame by frame,
 * and checks what the player sees and what gets sent. xUnit builds a new instance for each test
 * and awaits InitializeAsync first, so a test starts with Aslan in town, a filled skill table and
 * one finished branch load. The tests act by simulated keys and pointer moves, by delivered
 * packets or by direct calls, then run frames until a condition holds before they assert. A branch
 * has two numberings here: buttons, BranchPoints and the web API count from 0, while the game
 * packets and skillBranch put the same branch one higher.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The skill window with the game's own start-up against both doubles: the demo's warrior "Aslan" (class 101,
/// level 12) enters the town, the window comes hidden with the gameplay HUD, keys and the pointer go through the
/// real input and event system, and the demo answers the points, the reset and the web API's branch requests.
/// </summary>
public sealed class SkillWindowTests : IAsyncLifetime
{
    /// <summary>
    /// Part of each id built here: skills are CLASS * 1000 + n, so 101001 to 101013 are the common
    /// ones, and a skill's group is CLASS * 10 + code, so 1010 is common and 1015 the first class
    /// branch.
    /// </summary>
    private const int CLASS = 101;

    // Aslan has points enough for a long press on a "+".
    private readonly SessionHarness _h = new(accounts: WithSkillPoints(40), production: true, modernHud: true);
    /// <summary>
    /// Null until InitializeAsync has entered the world. Tests also write to its stats directly,
    /// which changes the client's view and leaves the demo's own character as it was.
    /// </summary>
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        // The web routes are mapped before the world is entered, so they are in place for the
        // branch load awaited further down.
        DemoWebApi.MapCharacterStores(_h.Web!, _h.World!);
        DemoWebApi.MapSkillBranches(_h.Web!, _h.World!);
        _pd = EnterAsAslan();
        // The game's tables load from the web double (which holds none); the skills below go in once that is over.
        _h.Until(() => GameDataManager.LoadsStarted > 0 && !GameDataManager.Loading, "the game data load");
        // 13 common skills and one per class branch, as the game's table names them.
        for (int k = 1; k <= 13; k++) AddSkill(CLASS * 1000 + k, 0, 1);
        // Code 5 with need 10 makes group 1015. For a branch skill the need counts points in the
        // branch, and the code is also its index in skillBranch: code 5 is the branch of button 4,
        // code 8 that of button 7.
        AddSkill(CLASS * 1000 + 500, 5, 10);
        AddSkill(CLASS * 1000 + 600, 6, 1);
        AddSkill(CLASS * 1000 + 800, 8, 1);
        GameDataManager.IsReady = true;
        // Settles the load count at 1, so tests that ask for another load can wait for WebLoads ==
        // 2 and know that it was theirs.
        _h.Until(() => Window.WebLoads == 1, "the web API's branches");
        // A switched-off canvas takes no pointer hits, so one with a bgFill child cannot catch the
        // clicks the tests aim at the window.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        _h.Frames(2);
    }

    /// <summary>
    /// Changes the account list before the harness receives it, as the demo world must already hold
    /// the points when Aslan enters. First throws if no character has that name.
    /// </summary>
    private static List<DemoAccount> WithSkillPoints(int points)
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        accounts.SelectMany(a => a.Characters).First(c => c.Name == "Aslan").SkillPoints = points;
        return accounts;
    }

    /// <summary>
    /// The name set here is what an offline investment later posts as characterName; one test swaps
    /// it for another to have the post refused.
    /// </summary>
    private PlayerData EnterAsAslan()
    {
        // The character select names the character to the web client; the harness enters the world directly.
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        return _h.EnterWorld();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Writes through the indexer, so adding an id that is already in the static table replaces the
    /// entry instead of throwing.
    /// </summary>
    private static void AddSkill(int id, int code, int need) =>
        GameDataManager.Skills[id] = new SkillData { id = id, skillName = "S" + id, reqSkillId = CLASS * 10 + code, requiredLevel = need, magicType = 2, manaCost = 5 };

    /// <summary>
    /// Looks the window up again at each use, and a missing window stops the test with a clear
    /// message instead of a null reference.
    /// </summary>
    private static SkillTreeController Window => SkillTreeController.Find() ?? throw new InvalidOperationException("no skill window");

    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    /// <summary>
    /// Move, press and release each get a frame of their own, so the event system meets them as
    /// separate steps: the pointer is over the target before the button goes down, and the press is
    /// seen before the release.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.MoveMouse(at);
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        _h.Frames(1);
    }

    /// <summary>
    /// Expects a closed window. K is a toggle key here only as far as opening goes: the wait would
    /// pass at once if the window were already open.
    /// </summary>
    private void OpenWithK()
    {
        Input.Tap(KeyCode.K);
        _h.Until(() => Window.IsOpen, "the skill window");
        _h.Frames(1);
    }

    private static string Shown(UIText? t) => t?.Text ?? "<none>";

    private static Vector2 Centre(Component c) => RectTransformUtility.ScreenCenter((RectTransform)c.Transform);

    /// <summary>
    /// Builds a raw branch update. Byte 0 holds the free points and byte b + 1 the count of branch
    /// b: in 3, 0, 0, 0, 0, 1, 2, 0, 0, 0 there are 3 points, branch 4 has 1 and branch 5 has 2.
    /// </summary>
    private static PacketWriter Branches(params byte[] bytes) => ServerMessages.Raw(Opcode.SkillPointUpdate, w =>
    {
        foreach (byte b in bytes) w.WriteByte(b);
    });

    [Fact]
    public async Task K_opens_it_the_server_bytes_show_points_and_counts_and_a_plus_sends_its_branch()
    {
        Assert.False(Window.IsOpen);
        OpenWithK();
        Assert.Equal(0, Window.CurrentTab);
        Assert.Equal(["Attack", "Defense", "Fervor"], Window.tabClassLabels.Select(Shown));
        Assert.True(Window.imgDuelist!.GameObject.ActiveSelf);
        Assert.False(Window.imgPublic!.GameObject.ActiveSelf);

        _h.Deliver(Branches(3, 0, 0, 0, 0, 1, 2, 0, 0, 0), () => Shown(Window.branchTexts[5]) == "2", "the branch bytes");
        Assert.Equal("3", Shown(Window.spText));
        Assert.Equal("1", Shown(Window.branchTexts[4]));
        Assert.Equal("2", Shown(Window.branchTexts[5]));
        // Branches 0 to 3 have no visible button; the four that can be raised are 4 to 7.
        Assert.Equal([false, false, false, false, true, true, true, true], Window.branchBtns.Select(b => b is { GameObject.ActiveInHierarchy: true }));

        // Eight bytes or fewer are not a branch update.
        Window.OnServerSkillUpdate(new byte[8]);
        // Had the eight zero bytes been applied, this count would have dropped from 1 to 0.
        Assert.Equal("1", Shown(Window.branchTexts[4]));

        Click(Centre(Window.branchBtns[4]!));
        var frames = await _h.FencedFramesAsync();
        var sent = Assert.Single(frames, f => f.Opcode == (ushort)Opcode.SkillPointRequest);
        // Button 4 goes out as 5, the one-higher numbering of the game packets.
        Assert.Equal(5, sent.Reader().ReadByte());
        // The demo spends one of Aslan's 40 points on the first class branch (none spent there yet) and answers.
        _h.Until(() => Shown(Window.spText) == "39" && Shown(Window.branchTexts[5]) == "0", "the demo's answer");
        // Branch 4 showed 1 before the click as well, so the proof of the answer is in the wait
        // above: the demo's own counts replace the delivered ones, and branch 5 falls from 2 to 0.
        Assert.Equal("1", Shown(Window.branchTexts[4]));

        // A close within 0.4 s of the opening is taken for a double tap and refused.
        _h.Frames(30);
        Click(Centre(Window.btnClose!));
        Assert.False(Window.IsOpen);
    }

    [Fact]
    public void The_HUD_button_and_the_taskbar_toggle_it_and_the_bag_closes_it()
    {
        Button hud = EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == "btn_Skill");
        hud.Press();
        _h.Until(() => Window.IsOpen, "opened from the HUD");
        // The pauses between toggles keep a close clear of the time just after an opening, in
        // which it can be refused as a double tap.
        _h.Frames(30);
        hud.Press();
        _h.Until(() => !Window.IsOpen, "closed from the HUD");
        _h.Frames(30);
        WorldServices.Get<ISkillTreeToggle>()!.Toggle();
        _h.Until(() => Window.IsOpen, "opened again");
        _h.Frames(30);
        Assert.True(WorldServices.Get<Quelmarin.Client.Items.ISkillWindowPanel>()!.SkillWindowOpen);
        WorldServices.Get<Quelmarin.Client.Items.ISkillWindowPanel>()!.SkillWindowClose();
        // Closing through the panel interface takes effect within the call, so no frames are run
        // before this check.
        Assert.False(Window.IsOpen);
    }

    /// <summary>
    /// Columns are free points, level, branch, points already held and the expected toast. The
    /// second row breaks several rules at once and still reports the missing points, which shows
    /// that this check comes first. Level 59 is refused for branch 7, while another test passes the
    /// client's checks at 60. In the last row 30 points held at level 30 are already the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 4, 0, SkillTreeController.NO_POINTS)]
    [InlineData(0, 9, 2, 0, SkillTreeController.NO_POINTS)]
    [InlineData(2, 30, 3, 0, SkillTreeController.NOT_YET)]
    [InlineData(2, 9, 4, 0, SkillTreeController.BRANCH_LEVEL)]
    [InlineData(2, 59, 7, 0, SkillTreeController.MASTER_LEVEL)]
    [InlineData(2, 30, 5, 30, SkillTreeController.OVER_LEVEL)]
    public async Task Refusals_come_in_order_as_red_toasts_and_send_nothing(int points, int level, int branch, int held, string toast)
    {
        OpenWithK();
        var bytes = new byte[10];
        bytes[0] = (byte)points;
        // Only branches 4 to 7 take a held count, stored one place higher: branch 5 with 30 held
        // sets bytes[6] to 30.
        if (branch is >= 4 and < 8) bytes[branch + 1] = (byte)held;
        _h.Deliver(Branches(bytes), () => Shown(Window.spText) == points.ToString(System.Globalization.CultureInfo.InvariantCulture), "the points");
        _pd.stats.level = level;
        // Called directly, since branches 2 and 3 have no visible button to click.
        Window.BranchUp(branch);
        NotificationManager m = NotificationManager.Instance!;
        _h.Until(() => m.toastContainer!.GetComponentsInChildren<UIText>().Any(t => t.GameObject.ActiveInHierarchy && t.Text == toast), toast);
        UIText shown = m.toastContainer!.GetComponentsInChildren<UIText>().First(t => t.Text == toast);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), shown.Color);
        // A refusal must stop on the client, so the toast alone is not enough: no point request
        // may have reached the server.
        Assert.DoesNotContain(await _h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.SkillPointRequest);
    }

    [Fact]
    public void Thirteen_skills_on_six_cells_make_three_pages_and_a_branch_skill_needs_its_branch_points()
    {
        OpenWithK();
        Assert.Equal(13, Window.SekmeSkilleri.Length);
        Assert.Equal("1", Shown(Window.pageText));
        Assert.False(Window.btnPageLeft!.Interactable);
        Assert.True(Window.btnPageRight!.Interactable);
        Click(Centre(Window.btnPageRight));
        Click(Centre(Window.btnPageRight));
        Assert.Equal("3", Shown(Window.pageText));
        Assert.False(Window.btnPageRight.Interactable);
        Assert.True(Window.btnPageLeft.Interactable);
        // Thirteen skills fill pages of 6, 6 and 1, so the third page shows a single cell, holding
        // 101013. The label counts pages from 1, Page from 0.
        Assert.Equal([true, false, false, false, false, false], Window.slots.Select(s => s!.GameObject.ActiveSelf));
        Assert.Equal(CLASS * 1000 + 13, Window.slots[0]!.data!.id);

        // The first forced size returns to page 0 from the third page. Forcing the same 6 again
        // keeps page 1, and a different size, 4, goes back to 0.
        Window.SayfaBoyutunuZorla(6);
        Assert.Equal(0, Window.Page);
        Window.PageRight();
        Window.SayfaBoyutunuZorla(6);
        Assert.Equal(1, Window.Page);
        Window.SayfaBoyutunuZorla(4);
        Assert.Equal(0, Window.Page);
        Assert.Equal(4, Window.PER_PAGE);

        // The first class branch: its one skill needs 10 points in that branch, whatever the level.
        Click(Centre(Window.btnTabClass0!));
        SkillData branchSkill = Assert.Single(Window.SekmeSkilleri);
        // Aslan's level 12 is already above the needed 10, so a refusal at 9 points can only come
        // from the branch count. Index 5 of skillBranch is the branch of button 4.
        _h.Deliver(Branches(1, 0, 0, 0, 0, 9, 0, 0, 0, 0), () => _pd.stats.skillBranch?[5] == 9, "9 points");
        Assert.False(Window.IsSkillUsable(branchSkill));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Window.slots[0]!.nameText!.Color);
        _h.Deliver(Branches(1, 0, 0, 0, 0, 10, 0, 0, 0, 0), () => _pd.stats.skillBranch?[5] == 10, "10 points");
        Assert.True(Window.IsSkillUsable(branchSkill));
        Assert.Equal(Color.White, Window.slots[0]!.nameText!.Color);

        // Tapping a cell fills the information panel.
        Click(Centre(Window.slots[0]!));
        Assert.Equal(QVText.Get(4325, 10), Shown(Window.pointText));
        Assert.Equal(QVText.Get(4323, 5), Shown(Window.mpText));
    }

    [Fact]
    public void A_cell_dragged_onto_a_hotkey_cell_lands_there()
    {
        // The saved list has to be in before the drag, or a late load could overwrite the dropped
        // skill.
        _h.Until(() => HotkeyBarUI.Mgr is { Loaded: true }, "the hotkey list");
        HotkeyBarUI bar = HotkeyBarUI.Instance!;
        bar.panel!.SetActive(true);
        OpenWithK();
        // As the last sibling the window is drawn over the others beside it, so the press lands on
        // its cell even where the hotkey panel overlaps.
        Window.Transform.SetAsLastSibling();
        _h.Frames(1);
        Vector2 from = Centre(Window.slots[1]!);
        Vector2 to = RectTransformUtility.ScreenCenter((RectTransform)bar.slotIcons[5]!.Transform.Parent!);
        Input.MoveMouse(from);
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        // The pointer travels in eight steps with a frame after each, so the event system sees a
        // real drag and not a jump from press to release.
        for (int i = 1; i <= 8; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / 8f));
            _h.Frames(1);
        }
        Input.ReleaseMouse();
        _h.Frames(2);
        // The drag began on cell 1, the second of the page, hence 101002.
        Assert.Equal(CLASS * 1000 + 2, bar.SlotId(5));
    }

    [Fact]
    public void A_cell_dragged_onto_the_touch_bar_lands_in_that_slot()
    {
        _h.Until(() => FanSkillBarUI.Instance?.Mgr is { Loaded: true }, "the touch bar list");
        FanSkillBarUI bar = FanSkillBarUI.Instance!;
        OpenWithK();
        _h.Frames(1);
        // Cell 2 holds the third common skill, so 101003 is expected in the touch bar's slot 4.
        Vector2 from = Centre(Window.slots[2]!);
        Vector2 to = RectTransformUtility.ScreenCenter(bar.slotRoots[4]!);
        Input.MoveMouse(from);
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / 8f));
            _h.Frames(1);
        }
        Input.ReleaseMouse();
        _h.Frames(2);
        Assert.Equal(CLASS * 1000 + 3, bar.Mgr!.slotIds[4]);
    }

    [Fact]
    public void Offline_the_branch_points_come_from_the_web_API_and_an_investment_goes_there()
    {
        _h.Client.Disconnect();
        _h.Until(() => !_h.Client.IsConnected, "offline");
        OpenWithK();
        _pd.stats.skillBranch = [];
        _pd.stats.skillPoints = 2;

        Window.BranchUp(4);
        _h.Until(() => Window.BranchPoints[4] == 1, "the web API's answer");
        Assert.Equal(1, _pd.stats.skillPoints);
        // The web request carries the branch as 4, not as the 5 that the game packet would use for
        // the same button.
        var post = Assert.Single(_h.Web!.Requests, r => r.Path == SkillTreeController.BRANCHUP_PATH);
        Assert.Equal("{\"characterName\":\"Aslan\",\"branch\":4}", post.Body);
        Assert.StartsWith("Bearer", post.Header("Authorization"), StringComparison.Ordinal);

        // Loading again shows that the web double stored the point, and that the 1 is not just the
        // client's own count.
        SkillTreeController.PreloadBranches();
        _h.Until(() => Window.WebLoads == 2, "the branch load");
        Assert.Equal([0, 0, 0, 0, 1, 0, 0, 0], Window.BranchPoints);
    }

    [Theory]
    [InlineData("{\"ok\":true}", new[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("{\"branches\":7}", new[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("{\"branches\":[{\"branch\":8,\"points\":3},{\"branch\":-1,\"points\":3},{\"branch\":5,\"points\":4}]}", new[] { 0, 0, 0, 0, 0, 4, 0, 0 })]
    public void A_branch_reply_without_a_list_clears_and_entries_outside_0_to_7_are_skipped(string reply, int[] points)
    {
        _h.Web!.MapGet("/api/skills/branch", Quelmarin.TestServer.Web.WebReply.Json(reply));
        // Puts 6 into branches 4 to 7 first, so the zeros expected afterwards prove a clearing. In
        // the third case branch 5 goes from 6 to 4, the other branches go to 0, and the entries
        // for 8 and -1 leave no trace.
        _h.Deliver(Branches(1, 0, 0, 0, 0, 6, 6, 6, 6, 0), () => Window.BranchPoints[4] == 6, "points first");
        SkillTreeController.PreloadBranches();
        _h.Until(() => Window.WebLoads == 2, "the reply applied");
        Assert.Equal(points, Window.BranchPoints);
    }

    [Fact]
    public void A_name_the_token_does_not_own_and_an_investment_the_character_cannot_make_change_nothing()
    {
        _h.Client.Disconnect();
        _h.Until(() => !_h.Client.IsConnected, "offline");
        OpenWithK();
        WebAPIManager web = WebAPIManager.Instance!;
        _pd.stats.skillBranch = [];
        _pd.stats.skillPoints = 2;
        string own = web.selectedCharacterName;
        web.selectedCharacterName = "Ayse";
        Window.BranchUp(4);
        _h.Until(() => _h.Web!.Requests.Any(r => r.Path == SkillTreeController.BRANCHUP_PATH), "the refused post");
        // The wait above ends when the post has arrived; these frames give the client time to
        // handle the refusal before the values are checked.
        _h.Frames(10);
        Assert.Equal(0, Window.BranchPoints[4]);
        Assert.Equal(2, _pd.stats.skillPoints);

        // The demo's Aslan (level 12) may not open the master branch; the client's own checks are passed here.
        web.selectedCharacterName = own;
        _pd.stats.level = 60;
        Window.BranchUp(7);
        // The first refused post is still in the request list, so the second one brings the count
        // to 2.
        _h.Until(() => _h.Web!.Requests.Count(r => r.Path == SkillTreeController.BRANCHUP_PATH) == 2, "the second post");
        _h.Frames(10);
        Assert.Equal(0, Window.BranchPoints[7]);
        Assert.Equal(2, _pd.stats.skillPoints);
    }

    [Fact]
    public async Task A_reset_answer_empties_the_touch_bar_only_when_it_answers_the_skill_reset()
    {
        _h.Until(() => FanSkillBarUI.Instance?.Mgr is { Loaded: true }, "the touch bar list");
        FanSkillBarManager bar = FanSkillBarUI.Instance!.Mgr!;
        bar.SetSlot(0, CLASS * 1000 + 1);
        // Spends a point first, so the reset has something to give back; its answer is recognised
        // by skillBranch[5] returning from 1 to 0.
        _h.Client.SendSkillPoint(5);
        _h.Until(() => _pd.stats.skillBranch?[5] == 1, "a point spent");

        // The demo refuses the stat reset (it cannot give stat points back) and then resets the skills.
        _h.Client.SendStatReset();
        _h.Client.SendSkillReset();
        await _h.Server.WaitForFrameAsync(Opcode.SkillResetRequest);
        // Either sign ends this wait: the logged refusal of the stat reset, or a slot that the
        // skill answer has already emptied.
        _h.Until(() => _h.Log.Entries.Any(e => e.Message.Contains("Sıfırlanacak puan yok", StringComparison.Ordinal)) || bar.slotIds[0] == 0, "the stat answer");
        _h.Until(() => _pd.stats.skillBranch?[5] == 0, "the skill answer");
        _h.Frames(2);
        Assert.Equal(0, bar.slotIds[0]);
        Assert.False(QvNetworkClient.SkillResetBekleniyor);
    }

    [Fact]
    public void Holding_a_plus_repeats_faster_and_faster_and_sliding_off_stops_it()
    {
        OpenWithK();
        Button plus = Window.branchBtns[4]!;
        Assert.NotNull(plus.GetComponent<BasiliTutTekrar>());
        var times = new List<double>();
        double down = 0;
        // The listener reads down when it fires, not when it is added, so the time noted after the
        // press frame is the one used.
        plus.OnClick.AddListener(() => times.Add(Time.UnscaledTime - down));
        Input.MoveMouse(Centre(plus));
        _h.Frames(1, 0.01f);
        Input.PressMouse();
        _h.Frames(1, 0.01f);
        down = Time.UnscaledTime;
        _h.Frames(100, 0.01f);
        Input.ReleaseMouse();
        _h.Frames(1, 0.01f);
        // Five repeats in the second, then the click of the release.
        Assert.Equal(6, times.Count);
        // The gaps after the first 0.40 s shrink: 0.158, 0.140, 0.122, 0.108. With frames of 0.01
        // s the fifth repeat may come between 0.926 and 0.980. The sixth entry, the release click,
        // is only counted.
        double[] expected = [0.40, 0.558, 0.698, 0.820, 0.928];
        // Each repeat counts its interval from the frame it fired in, so lateness adds up by at most a frame each.
        for (int k = 0; k < 5; k++) Assert.InRange(times[k], expected[k] - 0.002, expected[k] + (k + 1) * 0.01 + 0.002);

        times.Clear();
        Input.PressMouse();
        _h.Frames(1, 0.01f);
        down = Time.UnscaledTime;
        // 0.45 s lies past the first repeat at 0.40 and before the second at 0.558, so exactly one
        // is due.
        _h.Frames(45, 0.01f);
        Assert.Single(times);
        Input.MoveMouse(Centre(plus) + new Vector2(0f, 300f));
        // A full second off the button, still pressed, would hold several more repeats if the
        // sliding off had not stopped them.
        _h.Frames(100, 0.01f);
        Assert.Single(times);
        Input.ReleaseMouse();
        _h.Frames(1, 0.01f);
    }

    [Fact]
    public void The_point_panel_sticks_beside_the_open_window_hides_at_the_last_point_and_goes_at_the_next_poll()
    {
        OpenWithK();
        _h.Deliver(Branches(2, 0, 0, 0, 0, 0, 0, 0, 0, 0), () => _pd.stats.skillPoints == 2, "2 points");
        PuanPaneli panels = PuanPaneli.Instance!;
        _h.Until(() => panels.SkillPanel != null, "the skill point panel");
        // Time enough for another poll, at which the panel takes its place beside the window.
        _h.Seconds(0.3f, 0.05f);
        RectTransform panel = panels.SkillPanel!;
        Assert.Equal(["+ Attack", "+ Defense", "+ Fervor", "+ Master"],
            panel.GetComponentsInChildren<UIText>().Where(t => t.GameObject.Name == "Yazi").Select(t => t.Text));
        Assert.Equal("2", Shown(panels.SkillCounter));

        // The window sits on the screen's middle, so counts as the right half: the panel goes 20 units to its left.
        var canvas = (RectTransform)panel.Transform.Parent!;
        // World rectangles are in screen pixels; dividing by the canvas scale turns the gap into
        // canvas units, so 20 holds at any resolution.
        float scale = canvas.LossyScale.X;
        Rect p = panel.GetWorldRect(), w = Window.GetComponent<RectTransform>()!.GetWorldRect();
        Assert.InRange((w.X - p.XMax) / scale, 19.5f, 20.5f);
        Assert.InRange(p.Y + p.Height / 2f, w.Y + w.Height / 2f - 1f, w.Y + w.Height / 2f + 1f);

        // At the left edge of the screen the window pushes the panel back inside.
        var rt = Window.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new System.Numerics.Vector2(-Screen.Width, 0f);
        _h.Seconds(0.3f, 0.05f);
        // The rectangle read earlier is a snapshot, so it is read again after the move.
        p = panel.GetWorldRect();
        Assert.InRange(p.X, -0.5f, Screen.Width);
        Assert.InRange(p.XMax, 0f, Screen.Width + 0.5f);
        rt.AnchoredPosition = new System.Numerics.Vector2(0f, 40f);

        _h.Deliver(Branches(0, 0, 0, 0, 0, 0, 0, 0, 0, 0), () => _pd.stats.skillPoints == 0, "no points");
        _h.Frames(1);
        // With no points left the panel is first only hidden, while the object still exists; the
        // next poll then removes it and SkillPanel becomes null.
        Assert.False(panel.GameObject.ActiveSelf);
        _h.Seconds(0.3f, 0.05f);
        Assert.Null(panels.SkillPanel);
    }
}
