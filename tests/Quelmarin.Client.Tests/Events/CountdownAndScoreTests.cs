/*
 * Covers two timed displays: the instance countdown bar and the nation-war score line. The first
 * class drives BsTimerUI.OnTimer directly, advances frames with chosen lengths and reads the bar's
 * text back, then checks the score formatter as a plain function from reply to line. The second
 * class runs a whole session against the demo server, where the score comes from polling the web
 * API and the countdown starts on arrival in a zone.
 */
using Quelmarin.Client.Events;
using Quelmarin.Client.Events.Content;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The instance countdown bar's text, real-time count and hiding; the nation-war score line and its polling.</summary>
public sealed class CountdownAndScoreTests() : EventWindowFixture
{
    /// <summary>
    /// Minutes are not rolled over into hours, so 6000 seconds read 100:00.
    /// </summary>
    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(59, "00:59")]
    [InlineData(6000, "100:00")]
    [InlineData(1, "00:01")]
    public void The_bar_reads_minutes_and_seconds(int seconds, string text)
    {
        // Registers the content that holds the bar's template. Without this call the bar gets the
        // plain fallback and a different object name.
        RewardContent.Register();
        BsTimerUI.OnTimer(seconds);
        BsTimerUI ui = BsTimerUI.Instance!;
        Assert.True(ui.Shown);
        Assert.Equal(text, ui.TimeText);
        Assert.Equal("BsTimeLeft(Clone)", ui.Bar!.Name);
    }

    [Fact]
    public void One_second_hides_about_a_second_later_on_real_time_even_with_the_game_paused()
    {
        // A time scale of 0 stops scaled time, so a countdown that used it would never end.
        Time.TimeScale = 0f;
        BsTimerUI.OnTimer(1);
        BsTimerUI ui = BsTimerUI.Instance!;
        // Forty frames of 0.02 s make 0.8 s, still inside the one second; fifteen more bring it to
        // 1.1 s, just past it.
        Frames(40, 0.02f);
        Assert.True(ui.Shown);
        Frames(15, 0.02f);
        Assert.False(ui.Shown);
        Assert.Equal(0, ui.RemainSec);
    }

    [Fact]
    public void A_long_pause_is_caught_up_one_second_a_frame()
    {
        BsTimerUI.OnTimer(90);
        // A single frame of 5 s takes one second off, from 90 to 89. The rest stays owed, which is
        // why the next frame of only 0.01 s already drops to 88.
        Frames(1, 5f);
        Assert.Equal("01:29", BsTimerUI.Instance!.TimeText);
        Frames(1, 0.01f);
        Assert.Equal("01:28", BsTimerUI.Instance!.TimeText);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Zero_or_less_makes_the_service_and_hides_the_bar(int seconds)
    {
        // Starts a visible bar first, so that the second call has something to hide.
        BsTimerUI.OnTimer(30);
        BsTimerUI.OnTimer(seconds);
        Assert.False(BsTimerUI.Instance!.Shown);
        Assert.Equal(0, BsTimerUI.Instance.RemainSec);
    }

    [Fact]
    public void Without_the_template_the_bar_is_drawn_plain_and_still_counts()
    {
        // The template is not registered here, so the bar must be built in code under its own name
        // and colour.
        BsTimerUI.OnTimer(75);
        BsTimerUI ui = BsTimerUI.Instance!;
        Assert.Equal("BsTimeBar", ui.Bar!.Name);
        Assert.Equal(BsTimerUI.BarColor, ui.Bar.GetComponent<Image>()!.Color);
        Assert.Equal("01:15", ui.TimeText);
    }

    /// <summary>
    /// The leader gets its nation's colour and the other side white, and a tie colours both. A
    /// missing or null score counts as 0. Null comes back for text that is not JSON, a score that
    /// is not a number, or a root that is not an object, which tells the caller that there is no
    /// new line.
    /// </summary>
    [Theory]
    [InlineData("{\"rivav\": 12, \"vaziror\": 12}", "⚔  <color=#3AA0FF>Rivav 12</color>  —  <color=#FF5050>12 Va Ziror</color>")]
    [InlineData("{\"rivav\": 3, \"vaziror\": 5}", "⚔  <color=#FFFFFF>Rivav 3</color>  —  <color=#FF5050>5 Va Ziror</color>")]
    [InlineData("{\"rivav\": 7}", "⚔  <color=#3AA0FF>Rivav 7</color>  —  <color=#FFFFFF>0 Va Ziror</color>")]
    [InlineData("{\"rivav\": null, \"vaziror\": 2, \"x\": \"y\"}", "⚔  <color=#FFFFFF>Rivav 0</color>  —  <color=#FF5050>2 Va Ziror</color>")]
    [InlineData("not json", null)]
    [InlineData("{\"rivav\": \"many\"}", null)]
    [InlineData("[1, 2]", null)]
    public void The_score_line_colours_the_leader_and_a_reply_that_is_not_scores_keeps_the_last(string reply, string? line) =>
        Assert.Equal(line, BattleScoreBootstrap.Score(reply));
}

/// <summary>The countdown on arriving in Kalvera, and a score display polling the demo's web API, with the game's own start-up.</summary>
public sealed class CountdownAndScoreRoadTests
{
    [Fact]
    public async Task A_score_display_polls_every_thirty_seconds_and_arriving_in_Kalvera_starts_the_countdown()
    {
        // The road to Kalvera costs its fee: the warrior carries enough for it.
        var accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        accounts[0].Characters.First(c => c.Name == "Aslan").Gold = 20_000;
        await using var h = new SessionHarness(accounts: accounts, production: true);
        await h.StartAsync();
        // The arrival needs a scene to load, and one empty object is enough for the countdown to
        // start.
        SceneRegistry.Register("Kalvera", () => new GameObject("KalveraZemin"));
        DemoWorld.MapBattleScore(h.Web!);
        h.EnterWorld();
        // Passes when there is no timer, no bar or an inactive bar; what it rules out is a
        // countdown visible before the zone change.
        Assert.Null(BsTimerUI.Instance?.Bar is { ActiveSelf: true } ? BsTimerUI.Instance : null);

        // No start-up hook makes the score display; one put in the world builds under the HUD and asks at once.
        Assert.Contains(h.Address, Quelmarin.Client.Net.Web.WebAPIManager.Instance?.BaseUrl ?? "(no web client)", StringComparison.Ordinal);
        var score = new GameObject("BattleScore").AddComponent<BattleScoreBootstrap>();
        h.Host.RunUntilReal(() => score.Line == "⚔  <color=#3AA0FF>Rivav 1240</color>  —  <color=#FFFFFF>1175 Va Ziror</color>",
            TimeSpan.FromSeconds(40), "the first score", SessionHarness.Dt);
        int asked = h.Web!.Requests.Count(r => r.Path == "/api/battle/score");
        Assert.Equal(1, asked);
        // Ten seconds bring no new request, and 21 more make 31, just past the thirty-second
        // interval, so the second poll is due.
        h.Seconds(10f);
        Assert.Equal(1, h.Web.Requests.Count(r => r.Path == "/api/battle/score"));
        h.Seconds(21f);
        h.Host.RunUntilReal(() => h.Web.Requests.Count(r => r.Path == "/api/battle/score") == 2, TimeSpan.FromSeconds(40), "the second poll", SessionHarness.Dt);
        h.Client.SendZoneChange(DemoWorld.DesertWarp);
        // The zone change loads a scene behind the loading cover; on a busy machine that takes longer than one wait.
        h.Host.RunUntilReal(() => BsTimerUI.Instance?.Shown == true, TimeSpan.FromSeconds(40), "the countdown of Kalvera", SessionHarness.Dt);
        // The text is read as soon as the bar shows, before a second has been counted off the ten
        // minutes.
        Assert.Equal("10:00", BsTimerUI.Instance!.TimeText);
    }
}
