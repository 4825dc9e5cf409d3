using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Events;

/// <summary>
/// The king window as a player reaches it: the game's own start-up, the demo's game server and king web API on
/// loopback, the HUD's "Kral" button, then the three tabs, a vote, the king's announcement and a refused candidacy.
/// </summary>
public sealed class KingWindowTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true, modernHud: true);

    public async Task InitializeAsync()
    {
        _h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.22f);
        await _h.StartAsync();
        DemoWebApi.MapKing(_h.Web!, _h.World!);
        _h.EnterWorld();
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        _h.Until(() => GameObject.Find(MainHUDSpawner.NAME) != null, "the HUD in the world");
        _h.Frames(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private void Click(Component target)
    {
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(target.GameObject)));
        _h.Frames(2);
    }

    private int Requests(string path) => _h.Web!.Requests.Count(r => r.Path == path);

    [Fact]
    public void The_king_button_opens_the_window_and_a_player_votes_announces_and_is_refused_candidacy()
    {
        Button king = GameObject.Find(MainHUDSpawner.NAME)!.Transform.Find("BottomBar/btn_King")!.GetComponent<Button>()!;
        int fetches = Requests("/api/king/1");
        Click(king);
        KingUI ui = KingUI.Instance!;
        Assert.True(ui.IsOpen);
        _h.Until(() => ui.treasuryText!.Text == "Hazine: 1.250.000 G", "the king record");
        Assert.Equal("Kral: <noparse>Aslan</noparse>", ui.kingNameText!.Text);
        Assert.Equal("Vergi: %5", ui.taxText!.Text);
        Assert.True(Requests("/api/king/1") > fetches && Requests("/api/king/2") > 0);
        Assert.True(ui.announceGroup!.ActiveSelf);

        // The king's announcement: the notice in the chat, the box emptied once the server took it.
        ui.announceInput!.Text = "  Yarın <b>savaş</b> var!  ";
        Click(ui.announceBtn!);
        _h.Until(() => ui.announceInput.Text.Length == 0, "the announcement taken");
        Assert.Equal(["Yarın <b>savaş</b> var!"], _h.World!.Announcements(1));
        Assert.Contains(ChatUI.Instance!.log!.Messages, m => m.Text == "[Kral Aslan]: Yarın <b>savaş</b> var!");

        // The election: three candidates with their votes, a vote, a second vote refused by the server.
        Click(ui.electionTabBtn!);
        _h.Until(() => ui.CandidateRows.Count == 3, "the candidate rows");
        Assert.Equal(["6 oy", "4 oy", "2 oy"], ui.CandidateRows.Select(r => r.Transform.Find("VoteCountText")!.GetComponent<UIText>()!.Text));
        Button vote = ui.CandidateRows[1].Transform.Find("VoteBtn")!.GetComponent<Button>()!;
        Click(vote);
        Assert.Equal("<noparse>Gezgin_Ali</noparse> için oy kullanılıyor...", ui.electionStatusText!.Text);
        _h.Until(() => ui.electionStatusText.Color == KingUI.Green, "the vote's confirmation");
        Assert.Equal(5, _h.World.Kingdom(1)!.Value.Candidates.Single(c => c.Name == "Gezgin_Ali").Votes);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Gezgin_Ali için oyunuz kullanıldı.");
        Click(vote);
        _h.Until(() => ui.electionStatusText.Color == KingUI.Red, "the second vote's refusal");
        Assert.Equal("HATA: <noparse>Oyunu zaten kullandın.</noparse>", ui.electionStatusText.Text);

        // Candidacy costs 3M gold, which the demo's warrior does not have: the server says so.
        Click(ui.runForKingBtn!);
        _h.Until(() => ui.electionStatusText.Text.Contains("3M", StringComparison.Ordinal), "the candidacy's refusal");
        Assert.Equal("HATA: <noparse>Adaylık için 3M altın gerekli.</noparse>", ui.electionStatusText.Text);

        // The ranking, numbered in the server's order.
        Click(ui.rankTabBtn!);
        _h.Until(() => ui.RankRows.Count > 3, "the ranking rows");
        Assert.Equal(Enumerable.Range(1, ui.RankRows.Count).Select(i => "#" + i), ui.RankRows.Select(r => r.Transform.Find("RankText")!.GetComponent<UIText>()!.Text));
        // The ranking always names the bearer, empty as the client's is (the wire trims the blank).
        Assert.Equal("Bearer", _h.Web!.Requests.Last(r => r.Path == "/api/king/rank/1").Header("Authorization")?.Trim());

        // Every action carried the web-API client's bearer, never the write token.
        Assert.All(_h.Web.Requests.Where(r => r.Path.StartsWith("/api/king/", StringComparison.Ordinal)), r => Assert.Null(r.Header("X-Api-Token")));

        // The button again: the window stays open and shows the record once more.
        Click(king);
        Assert.True(ui.IsOpen);
        Assert.Equal(KingUI.Tab.Info, ui.currentTab);
        Click(ui.closeBtn!);
        Assert.False(ui.IsOpen);
    }

    [Fact]
    public void Bodies_are_compact_in_member_order_and_a_name_with_quotes_and_backslashes_stays_valid_json()
    {
        WebAPIManager.Instance!.selectedCharacterName = "A\"s\\lan";
        string? reason = null;
        KingSystem.Instance!.VoteFor("Kaptan \"Murat\"", r => reason = r);
        _h.Until(() => reason != null, "the refusal (no such character)");
        string body = _h.Web!.Requests.Last(r => r.Path == "/api/king/vote").Body;
        using JsonDocument doc = JsonDocument.Parse(body);
        Assert.Equal(["characterName", "candidateName", "nation"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("A\"s\\lan", doc.RootElement.GetProperty("characterName").GetString());
        Assert.Equal("Kaptan \"Murat\"", doc.RootElement.GetProperty("candidateName").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("nation").GetInt32());
        Assert.DoesNotContain("\": ", body, StringComparison.Ordinal);
        Assert.DoesNotContain(", \"", body, StringComparison.Ordinal);
    }

    [Fact]
    public void National_points_are_credited_only_from_recorded_kills_and_nothing_is_sent_for_none_or_without_a_name()
    {
        var local = Quelmarin.Client.Player.PlayerData.Local!;
        KingSystem kings = KingSystem.Instance!;
        kings.AddNP(0);
        kings.AddNP(-5);
        WebAPIManager.Instance!.selectedCharacterName = "";
        kings.AddNP(3);
        _h.Frames(5);
        Assert.Equal(0, Requests("/api/king/addnp"));

        // No kill recorded: the server credits nothing and answers the total it has.
        WebAPIManager.Instance.selectedCharacterName = "Aslan";
        local.stats.np = 77;
        kings.AddNP(3);
        _h.Until(() => local.stats.np != 77, "the total");
        Assert.Equal(0, local.stats.np);
    }
}
