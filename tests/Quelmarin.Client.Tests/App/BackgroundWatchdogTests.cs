/*
 * Checks how the watchdog reacts when the client returns from the background, judged by the lines
 * it logs. The tests load a scene with InScene where it matters, install the watchdog with
 * BekciKur, and let Background jump the host's clock while the window is minimised. A stay under 5
 * seconds is ignored and one of 240 restarts at once. In between, a gameplay scene gets a 6 second
 * window for the link to return.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Net;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

public sealed class BackgroundWatchdogTests
{
    /// <summary>
    /// The limit is inclusive: 5.0 seconds is already judged, 4.9 is not. Exactly one of the two
    /// log lines must appear in each case.
    /// </summary>
    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.0, true)]
    public async Task Stays_shorter_than_five_seconds_are_ignored(double seconds, bool judged)
    {
        await using var s = new ShellScope();
        InScene(s, "Radivad");
        UygulamaYenidenBaslat.BekciKur();

        Background(s, seconds);

        Assert.Equal(!judged, s.LinesWith("esik alti, dokunulmadi").Count == 1);
        Assert.Equal(judged, s.LinesWith("[ARKA-PLAN] DONDU").Count == 1);
    }

    [Fact]
    public async Task Four_minutes_in_the_background_of_a_gameplay_scene_restart_at_once()
    {
        await using var s = new ShellScope();
        InScene(s, "Radivad");
        UygulamaYenidenBaslat.BekciKur();

        Background(s, 240);

        Assert.Contains(s.Lines, l => l.StartsWith("[YENIDEN-BASLAT] BASLIYOR", StringComparison.Ordinal)
            && l.EndsWith("sebep: arka plan 240sn (esik 240sn asildi)", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_link_that_does_not_come_back_in_the_recovery_window_restarts_after_six_pings()
    {
        await using var s = new ShellScope();
        InScene(s, "Radivad");
        // This client is never connected, so each ping it tries logs "bağlı değil", and those
        // lines are what the test counts.
        QvNetworkClient.Instance = new GameObject("QvNetworkClient").AddComponent<QvNetworkClient>();
        UygulamaYenidenBaslat.BekciKur();

        Background(s, 60);
        Assert.Empty(s.LinesWith("BASLIYOR"));
        s.Host.RunUntil(() => s.LinesWith("BASLIYOR").Count > 0, 200, "the restart", 0.25f);

        Assert.Equal(6, s.LinesWith("[QV] Send: bağlı değil").Count);
        Assert.EndsWith("sebep: arka plan 60sn, 6sn toparlanma penceresinde baglanti donmedi", s.LinesWith("BASLIYOR")[0], StringComparison.Ordinal);
    }

    [Fact]
    public async Task Back_on_the_login_scene_nothing_restarts()
    {
        await using var s = new ShellScope();
        InScene(s, "LoginScene");
        QvNetworkClient.Instance = new GameObject("QvNetworkClient").AddComponent<QvNetworkClient>();
        UygulamaYenidenBaslat.BekciKur();

        Background(s, 600);
        // Forty steps of a quarter second make 10 seconds, well past the 6 second window, so a
        // restart would have shown by now.
        s.Step(40, 0.25f);

        Assert.Single(s.LinesWith("[ARKA-PLAN] DONDU"));
        Assert.Empty(s.LinesWith("BASLIYOR"));
        Assert.Empty(s.LinesWith("[QV] Send"));
    }

    [Fact]
    public async Task Focus_changes_are_only_logged_and_one_watchdog_exists()
    {
        await using var s = new ShellScope();
        UygulamaYenidenBaslat.BekciKur();
        // The second call must find the first watchdog and add none.
        UygulamaYenidenBaslat.BekciKur();
        Assert.Single(EngineObject.FindObjectsOfType<UygulamaYenidenBaslat.ArkaPlanBekcisi>());

        s.Host.Window.IsFocused = false;
        s.Step();
        s.Host.Window.IsFocused = true;
        s.Step();

        Assert.Single(s.LinesWith("[ODAK] KAYBEDILDI"), l => l.EndsWith("| baglanti=KAPALI", StringComparison.Ordinal));
        Assert.Single(s.LinesWith("[ODAK] GERI GELDI"));
    }

    private static void InScene(ShellScope s, string name)
    {
        SceneRegistry.Register(name, () => { });
        SceneManager.LoadScene(name);
        s.Step();
    }

    // Minimised for exactly the given seconds of real time, through the host's own pause notification.
    private static void Background(ShellScope s, double seconds)
    {
        // The steps of zero length let the host notice each window change without adding time, so
        // the stay lasts exactly the seconds advanced between them.
        s.Host.Window.IsMinimized = true;
        s.Step(1, 0f);
        s.Host.Clock.Advance(seconds);
        s.Host.Window.IsMinimized = false;
        s.Step(1, 0f);
    }
}
