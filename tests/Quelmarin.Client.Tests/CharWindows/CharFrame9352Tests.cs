/*
 * Runs the classic character frame together with the live window beneath it, and checks that the
 * frame mirrors and steers that window. InitializeAsync enters the world and keeps the player
 * data. Tests that need the frame on screen call OpenWithU, act through Click or ClanState, and
 * step frames before reading nodes by name with Bul. ClanState is static and its setters replace
 * what an earlier step left, so the order of the clan steps matters. The gap and badge tests at
 * the end call static helpers of the frame directly and do not open it.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The classic character frame in a real session with the classic skin on: U shows it over the invisible modern
/// window, its texts follow the live ones, its tabs and buttons reach the live window, its clan page shows the
/// create-clan panel, the role buttons, the cape button and the grade badge by the clan state.
/// </summary>
public sealed class CharFrame9352Tests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _pd = ClassicCharacterFrame.EnterWorld(_h);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static UI9352Karakter? Frame => ClassicCharacterFrame.Frame;

    /// <summary>
    /// Looked up on each use, and it throws when the window is missing, so a test stops at the
    /// lookup with a clear message.
    /// </summary>
    private static CharacterInfoController Live => CharacterInfoController.Find() ?? throw new InvalidOperationException("no character window");

    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    private static string Text(UI9352Karakter f, string name) => f.Bul(name)?.GetComponent<UIText>()?.Text ?? "<none>";

    /// <summary>
    /// Move, press and release each get a frame, so the input system sees the pointer arrive before
    /// the button goes down and the button held before it comes up.
    /// </summary>
    private void Click(GameObject go)
    {
        Input.MoveMouse(RectTransformUtility.ScreenCenter((RectTransform)go.Transform));
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        _h.Frames(2);
    }

    /// <summary>
    /// Being shown is not enough: the frame's own alpha is awaited too, because clicks are aimed by
    /// screen position and need the frame in place.
    /// </summary>
    private void OpenWithU()
    {
        Input.Tap(KeyCode.U);
        _h.Until(() => Live.IsShown && Frame!.OwnCg!.Alpha > 0.5f, "the frame on screen");
        // The frame settles over the window as it takes its place.
        _h.Frames(3);
    }

    [Fact]
    public void U_shows_the_frame_with_the_live_texts_its_clan_tab_switches_both_windows_and_its_close_hides_both()
    {
        UI9352Karakter f = Frame!;
        Assert.Equal(0f, f.OwnCg!.Alpha);
        OpenWithU();
        CanvasGroup hidden = Live.GetComponent<CanvasGroup>()!;
        // The live window stays open but is transparent and lets clicks through. If it still
        // blocked raycasts, it could take clicks meant for the frame.
        Assert.Equal(0f, hidden.Alpha);
        Assert.False(hidden.BlocksRaycasts);
        Assert.Equal("Aslan", Text(f, "text_Id"));
        Assert.Equal(Live.levelText!.Text, Text(f, "Text_Level"));
        Assert.True(f.Pages[0]!.ActiveSelf);
        Assert.False(f.Bul("btn_zardeks")!.ActiveSelf);

        // A live text changed while open shows in the same frame.
        Live.apText!.Text = "999";
        _h.Frames(1);
        Assert.Equal("999", Text(f, "Text_AP"));

        Click(f.Bul("btn_clan")!);
        Assert.Equal(UI9352Karakter.KLAN_SEKMESI, f.Secili);
        Assert.True(f.Pages[1]!.ActiveSelf);
        Assert.False(f.Pages[0]!.ActiveSelf);
        // The selected tab's plain button is swapped for its _active twin, so a test has to look
        // for the one that fits the current tab.
        Assert.True(f.Bul("btn_clan_active")!.ActiveSelf);
        Assert.False(f.Bul("btn_clan")!.ActiveSelf);
        // The click must also move the live window off its state page. Otherwise the frame would
        // show a clan page over a window still on another page.
        Assert.NotEqual(Page.State, Live.Current);
        // The live member rows now live in the frame's scrolling area.
        Assert.Equal("ListeAlani", Live.clanMemberContent!.Parent!.GameObject.Name);
        Assert.Equal("ListeAlani", Live.friendListContent!.Parent!.GameObject.Name);

        _h.Frames(30);
        Click(f.Bul("btn_close")!);
        Assert.False(Live.IsShown);
        _h.Frames(1);
        Assert.Equal(0f, f.OwnCg.Alpha);
    }

    [Fact]
    public void The_moved_friend_and_member_rows_start_at_the_top_of_their_frame_area_and_only_its_scroll_view_moves_them()
    {
        UI9352Karakter f = Frame!;
        OpenWithU();
        Click(f.Bul("btn_friends")!);
        _h.Until(() => Live.friendListContent!.ChildCount > 0, "the friend rows");
        _h.Frames(3);
        foreach (Transform content in (Transform[])[Live.friendListContent!, Live.clanMemberContent!])
        {
            var area = (RectTransform)content.Parent!;
            Assert.Equal("ListeAlani", area.GameObject.Name);
            // Exactly one scroll view may hold the content. If a second one still pointed at it,
            // both would set its position and the rows would jump.
            Assert.Single(EngineObject.FindObjectsOfType<ScrollRect>(true), s => ReferenceEquals(s.Content, content));
            Assert.InRange(((RectTransform)content).GetWorldRect().YMax, area.GetWorldRect().YMax - 0.5f, area.GetWorldRect().YMax + 0.5f);
        }
        var first = (RectTransform)Live.friendListContent!.GetChild(0);
        var friends = (RectTransform)Live.friendListContent.Parent!;
        Assert.InRange(first.GetWorldRect().YMax, friends.GetWorldRect().YMax - 0.5f, friends.GetWorldRect().YMax + 0.5f);
    }

    [Fact]
    public void Opening_refreshes_the_live_window_at_once_then_every_half_second_not_every_frame()
    {
        UI9352Karakter f = Frame!;
        int before = f.RefreshCount;
        OpenWithU();
        // One refresh although several frames passed while opening, so opening refreshes once and
        // not per frame.
        Assert.Equal(before + 1, f.RefreshCount);
        _h.Seconds(1.05f, 0.05f);
        // The opening refresh plus those at half a second and one second make 3. The interval had
        // already begun during the opening frames, so a fourth can still fall within the 1.05
        // seconds.
        Assert.InRange(f.RefreshCount - before, 3, 4);
    }

    [Fact]
    public async Task A_frame_stat_button_spends_a_point_through_the_live_one()
    {
        // Points are needed first, since the frame's button only passes the click on to the live
        // one.
        _pd.stats.statPoints = 3;
        OpenWithU();
        Click(Frame!.Bul("Btn_Strength")!);
        var sent = Assert.Single(await _h.FencedFramesAsync(), fr => fr.Opcode == (ushort)Opcode.StatAllocRequest);
        // The request's first byte names the stat, and strength is 0. Single also makes sure that
        // one click spends one point and not two.
        Assert.Equal(0, sent.Reader().ReadByte());
    }

    [Fact]
    public void The_clan_page_follows_the_clan_state_create_panel_role_buttons_cape_and_badge()
    {
        UI9352Karakter f = Frame!;
        OpenWithU();
        Click(f.Bul("btn_clan")!);
        // With no clan only the create panel may show: no cape button and none of the five badges.
        ClanState.Clear();
        _h.Frames(1);
        Assert.True(f.KlanKurPaneli!.ActiveSelf);
        Assert.False(f.CapeButton!.ActiveSelf);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(f.Bul("image_grade0" + i)!.ActiveSelf));

        // A vice chief: admit and remove, no appoint, no cape.
        ClanState.SetInfo(7, "Kartallar", 2, 2, "Bora", "", 5, "");
        ClanState.SetVisual(7, 1, 0, "");
        _h.Frames(1);
        Assert.False(f.KlanKurPaneli.ActiveSelf);
        Assert.True(f.Bul("btn_clan_admit")!.ActiveSelf);
        Assert.True(f.Bul("Btn_clan_Remove")!.ActiveSelf);
        Assert.False(f.Bul("Btn_clan_Appoint")!.ActiveSelf);
        Assert.False(f.CapeButton.ActiveSelf);
        Assert.True(f.Bul("image_grade04")!.ActiveSelf);

        // The chief of a Zardeks clan gets the cape button without reopening; without a cape shop a tap is refused aloud.
        ClanState.SetInfo(7, "Kartallar", 2, 1, "Aslan", "", 5, "");
        _h.Frames(1);
        Assert.True(f.Bul("Btn_clan_Appoint")!.ActiveSelf);
        Assert.True(f.CapeButton.ActiveSelf);
        // An ordinary member of a clan that is not of Zardeks rank: none of the three, no cape.
        ClanState.SetInfo(7, "Kartallar", 1, 3, "Bora", "", 5, "");
        _h.Frames(1);
        Assert.False(f.Bul("btn_clan_admit")!.ActiveSelf);
        Assert.False(f.Bul("Btn_clan_Appoint")!.ActiveSelf);
        Assert.False(f.CapeButton.ActiveSelf);
    }

    [Fact]
    public void Three_clan_changes_in_a_fifth_of_a_second_on_the_clan_tab_give_two_refreshes_and_none_on_the_state_tab()
    {
        UI9352Karakter f = Frame!;
        OpenWithU();
        // Lets what opening set off run out, so that the count read next changes only through the
        // clan changes that follow.
        _h.Seconds(0.6f, 0.05f);
        int start = f.ClanRefreshCount;
        for (int i = 0; i < 3; i++)
        {
            ClanState.NotifyChanged();
            _h.Seconds(0.1f, 0.05f);
        }
        _h.Seconds(1f, 0.05f);
        Assert.Equal(start, f.ClanRefreshCount);

        f.Sec(UI9352Karakter.KLAN_SEKMESI);
        // Switching to the clan tab may refresh by itself, so the count is taken again after a
        // pause.
        _h.Seconds(0.6f, 0.05f);
        start = f.ClanRefreshCount;
        for (int i = 0; i < 3; i++)
        {
            ClanState.NotifyChanged();
            // Four frames of 1/60 second are about 0.067 s, so the three changes fall within 0.2
            // s. They cost two refreshes and not three, which shows that changes close together
            // share one.
            _h.Frames(4, 0.05f / 3f);
        }
        _h.Seconds(1f, 0.05f);
        Assert.Equal(start + 2, f.ClanRefreshCount);
    }

    [Fact]
    public void A_frame_button_forwarding_to_a_disabled_live_button_does_nothing()
    {
        UI9352Karakter f = Frame!;
        int clicks = 0;
        Live.btnClanRefresh!.OnClick.AddListener(() => clicks++);
        Live.btnClanRefresh.Interactable = false;
        // Invoke skips the frame button's own pointer handling, so only a check of the live
        // button's Interactable in the forwarding can stop the click.
        f.Bul("btn_clan_refresh")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(0, clicks);
        Live.btnClanRefresh.Interactable = true;
        f.Bul("btn_clan_refresh")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The top 12 units hold an image with alpha 0.01 and an opaque one of 1 by 1 unit, and neither
    /// counts as content. The body begins at -12, so the page has to rise by 12 to bring it to the
    /// top. Should either be counted, the gap would seem filled and the page would stay.
    /// </summary>
    [Fact]
    public void A_page_whose_top_12_units_hold_only_clear_or_tiny_graphics_moves_up_12_units()
    {
        var canvas = QVUIHelper.MakeCanvas("GapTest", 10);
        var page = RectTransform.Create("Page", canvas.Transform);
        page.SizeDelta = new Vector2(200f, 200f);
        var clear = RectTransform.Create("Clear", page);
        clear.AnchorMin = clear.AnchorMax = clear.Pivot = new Vector2(0.5f, 1f);
        clear.SizeDelta = new Vector2(200f, 12f);
        clear.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.01f);
        var tiny = RectTransform.Create("Tiny", page);
        tiny.AnchorMin = tiny.AnchorMax = tiny.Pivot = new Vector2(0.5f, 1f);
        tiny.SizeDelta = new Vector2(1f, 1f);
        tiny.GameObject.AddComponent<Image>();
        var body = RectTransform.Create("Body", page);
        body.AnchorMin = body.AnchorMax = body.Pivot = new Vector2(0.5f, 1f);
        body.AnchoredPosition = new Vector2(0f, -12f);
        body.SizeDelta = new Vector2(200f, 100f);
        body.GameObject.AddComponent<Image>();
        float y = page.AnchoredPosition.Y;
        UI9352Karakter.UstBoslugunuKapat(page);
        Assert.Equal(y + 12f, page.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Without a clan (id 0) the index is -1, meaning no badge. Otherwise the grade is held to 1 to
    /// 5 and lowered by one to fit the five images: 0 and 1 give 0, 3 gives 2, and 7 is held to 5
    /// and gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 3, -1)]
    [InlineData(5, 0, 0)]
    [InlineData(5, 1, 0)]
    [InlineData(5, 3, 2)]
    [InlineData(5, 7, 4)]
    public void The_badge_index_follows_the_clan_grade(int id, int grade, int badge) =>
        Assert.Equal(badge, UI9352Karakter.BadgeIndex(id, grade));
}
