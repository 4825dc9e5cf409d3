/*
 * Runs the social window inside a headless client that is wired to the demo's game server and web
 * API, and checks the window's texts, colours and visibility. InitializeAsync starts the harness,
 * then maps the demo's social and clan routes onto it. A test usually enters the world with Enter,
 * opens the window by key or click and polls with Until, because the servers' answers come in over
 * later frames. Window, PlayerData.Local and the managers' Instance properties are static state
 * that exists only while the harness runs, so DisposeAsync must follow each test.
 */
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>
/// The social window with the game's own start-up against both doubles: made hidden at start, opened with O and
/// the HUD's "Sosyal", its friends drawn from the demo's list, a friend added over the demo's web API.
/// </summary>
public sealed class SocialWindowTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true, modernHud: true);

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        DemoWebApi.MapSocial(_h.Web!, _h.World!);
        DemoWebApi.MapClans(_h.Web!, _h.World!);
        // The tests expect Aslan as the clan's chief and as the sender of the friend request, so
        // the web side gets that name before a test makes its first call.
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    /// <summary>
    /// Clicks go by screen position, so a canvas left active above the window could take them.
    /// Canvases with a "bgFill" child are therefore switched off once the world is entered, and two
    /// frames let the change settle.
    /// </summary>
    private PlayerData Enter()
    {
        PlayerData pd = _h.EnterWorld();
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        _h.Frames(2);
        return pd;
    }

    /// <summary>
    /// Looked up afresh at each use; a window that was not made fails here with a plain message and
    /// not with a null reference further on.
    /// </summary>
    private static SocialWindowUI Window => SocialWindowUI.Instance ?? throw new InvalidOperationException("no social window");

    private static string Cell(GameObject row, string child) => row.Transform.Find(child)!.GetComponent<UIText>()!.Text;

    private void Click(Component c) => SocialClicks.PressAndRelease(_h, c);

    /// <summary>
    /// The key toggles, so the same call opens a hidden window and closes a shown one.
    /// </summary>
    private void O()
    {
        Input.Tap(KeyCode.O);
        _h.Frames(2);
    }

    [Fact]
    public void O_shows_the_friends_with_level_class_and_presence_and_the_clan_tab_says_there_is_no_clan()
    {
        // Before the world: no player, no rows; no clan.
        Window.Toggle();
        // The window already exists here, hidden. The pair of Toggle calls around these checks
        // leaves it hidden again, which the first press of O below depends on.
        Assert.Empty(Window.FriendRows);
        Window.SwitchTab(true);
        Assert.Equal(SocialWindowUI.NO_CLAN, Window.clanNameText!.Text);
        Assert.Equal("", Window.clanGradeText!.Text);
        Window.SwitchTab(false);
        Window.Toggle();
        Assert.False(Window.IsShown);

        Enter();
        O();
        Assert.True(Window.IsShown);
        // The rows are filled when the friend list arrives, some frames after the window opens, so
        // reading them straight after O would find too few.
        _h.Until(() => Window.FriendRows.Count == 3, "the friend rows");
        string[][] rows = Window.FriendRows.Select(r => new[] { Cell(r, "NameText"), Cell(r, "LevelText"), Cell(r, "ClassText") }).ToArray();
        Assert.Equal([["Gezgin_Ali", "LV.20", "RG"], ["Buyucu_Ece", "LV.33", "MG"], ["Yildiz", "LV.8", "MG"]], rows);
        Color[] dots = Window.FriendRows.Select(r => r.Transform.Find("OnlineDot")!.GetComponent<Image>()!.Color).ToArray();
        Assert.Equal([SocialWindowUI.ONLINE_COLOR, SocialWindowUI.ONLINE_COLOR, SocialWindowUI.OFFLINE_COLOR], dots);
        Assert.True(Window.friendPanel!.ActiveSelf);
        Assert.False(Window.clanPanel!.ActiveSelf);
        Assert.Equal((Window.selectedTabColor, Window.deselectedTabColor), (Window.friendTabBtn!.Colors.Normal, Window.clanTabBtn!.Colors.Normal));

        // The clan tab: no clan; founding one over the clan client fills the tab; the chief may not walk out.
        Click(Window.clanTabBtn);
        Assert.True(Window.ShowingClan && Window.clanPanel.ActiveSelf && !Window.friendPanel.ActiveSelf);
        Assert.Equal(SocialWindowUI.NO_CLAN, Window.clanNameText.Text);
        Window.createClanInput!.Text = "Kurtlar";
        Click(Window.createClanBtn!);
        // Waits for the title, the member row and the player's own clan data together, since they
        // need not change in the same frame and the lines below read both the window and
        // PlayerData.
        _h.Until(() => Window.clanNameText.Text == "Kurtlar" && Window.ClanRows.Count == 1 && PlayerData.Local?.clan?.chief == "Aslan", "the new clan");
        Click(Window.leaveClanBtn!);
        _h.Until(() => Window.clanStatusText!.Text == SocialWindowUI.ERROR_PREFIX + "Şef klandan ayrılamaz; önce klanı dağıt.", "the refusal");
        // A refused request must leave the membership as it was, not just show an error.
        Assert.Equal("Kurtlar", PlayerData.Local!.clan!.clanName);
        Assert.Equal((Window.deselectedTabColor, Window.selectedTabColor), (Window.friendTabBtn.Colors.Normal, Window.clanTabBtn.Colors.Normal));

        // X closes it; the HUD's "Sosyal" opens it again.
        Click(Window.closeBtn!);
        Assert.False(Window.IsShown);
        // Single throws on none and on two, so this also proves that just one active HUD button
        // carries the name.
        Transform social = EngineObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "btn_Social" && b.GameObject.ActiveInHierarchy).Transform;
        Click(social.GetComponent<Button>()!);
        Assert.True(Window.IsShown);
        O();
        Assert.False(Window.IsShown);
    }

    [Fact]
    public void A_clan_founded_through_the_game_server_shows_on_the_clan_tab_as_in_the_character_window()
    {
        Enter();
        QvNetworkClient.Instance!.SendClan(ZardeksOp.Create, "Yolcular");
        // The clan is founded over the game connection here, not through the window. Waiting for
        // ClanState first means the window opens when the client already knows its clan.
        _h.Until(() => ClanState.InClan && ClanState.Name == "Yolcular", "the clan state");
        O();
        Click(Window.clanTabBtn!);
        _h.Until(() => Window.clanNameText!.Text == "Yolcular", "the clan on the clan tab (" + Window.clanNameText!.Text + ")");
    }

    /// <summary>
    /// The last two digits decide the family and the hundreds do not: 202 gives RG and 303 gives
    /// MG. An unknown family such as 105, zero and a negative id fall to "??"; -101 must not be
    /// taken for 101.
    /// </summary>
    [Theory]
    [InlineData(101, "WR")]
    [InlineData(202, "RG")]
    [InlineData(303, "MG")]
    [InlineData(104, "PR")]
    [InlineData(105, "??")]
    [InlineData(0, "??")]
    [InlineData(-101, "??")]
    public void The_class_column_names_the_family(int classId, string shown) => Assert.Equal(shown, SocialWindowUI.GetClassShort(classId));

    [Fact]
    public void A_friend_added_by_name_is_asked_for_as_the_player_and_a_refusal_shows_its_reason_in_red()
    {
        PlayerData pd = Enter();
        O();
        _h.Until(() => Window.FriendRows.Count == 3, "the friend rows");

        // Until the web API answers, the button stays off.
        using var gate = new ManualResetEventSlim();
        // Mapping the path again takes the place of the demo's handler. The gate holds the answer
        // back so the waiting state can be seen, and its ten-second limit keeps a failed test from
        // blocking the handler for good.
        _h.Web!.MapPost("/api/social/friend/add", _ =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return WebReply.Json("{\"ok\":false,\"detail\":\"Böyle bir oyuncu yok.\"}");
        });
        // The spaces are there on purpose: the request must carry the trimmed name, while a
        // refusal leaves the box as it was typed.
        Window.addFriendInput!.Text = "  Kimse  ";
        Click(Window.addFriendBtn!);
        Assert.False(Window.addFriendBtn!.Interactable);
        Assert.Equal(SocialWindowUI.SENDING, Window.friendStatusText!.Text);
        // A second click while the button is off must send nothing. The five frames give a stray
        // request time to go out before the gate opens, and Assert.Single below would then see
        // two.
        Click(Window.addFriendBtn);
        _h.Frames(5);
        gate.Set();
        _h.Until(() => Window.addFriendBtn.Interactable, "the answer");
        Assert.Equal(("HATA: Böyle bir oyuncu yok.", SocialWindowUI.ERROR_COLOR), (Window.friendStatusText.Text, Window.friendStatusText.Color));
        Assert.Equal("  Kimse  ", Window.addFriendInput.Text);
        RecordedRequest[] adds = _h.Web.Requests.Where(r => r.Path == "/api/social/friend/add").ToArray();
        Assert.Equal("{\"targetName\":\"Kimse\"}", Assert.Single(adds).Body);

        // A redraw clears the error; a friend level 0 shows as such.
        FriendManager.ApplyServerFriends([new FriendData { name = "Yeni", level = 0, classId = 104, status = 0 }]);
        // The list handed to ApplyServerFriends takes the place of the three friends, so one row
        // is left, and the redraw needs no web call.
        Assert.Equal("", Window.friendStatusText.Text);
        Assert.Equal("LV.0", Cell(Assert.Single(Window.FriendRows), "LevelText"));

        // The demo takes the sender from the session: the request is Aslan's.
        DemoWebApi.MapSocial(_h.Web, _h.World!);
        // MapSocial has just put the demo's own handler back over the refusing one, so this
        // request reaches the demo world.
        Window.addFriendInput.Text = "Kaptan_Murat";
        Click(Window.addFriendBtn);
        _h.Until(() => Window.friendStatusText.Text == SocialWindowUI.SENT, "the sent line");
        Assert.Equal(SocialWindowUI.SENT_COLOR, Window.friendStatusText.Color);
        Assert.Equal("", Window.addFriendInput.Text);
        Assert.Contains("Aslan", _h.World!.FriendRequestsOf("Kaptan_Murat"));
        // The player object must be the one made on entering; a replaced PlayerData would leave
        // holders of the old one behind.
        Assert.Same(pd, PlayerData.Local);
    }
}
