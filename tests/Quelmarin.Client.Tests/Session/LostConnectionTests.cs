/*
 * Runs a client session against the harness's server and checks what follows a lost link, a logout
 * or a second boot. Each test starts SessionHarness, brings the session to the state it needs
 * (before login, logged in, or in the world), triggers the event, and then advances frames with
 * Until, Frames or Seconds. Results are read from static state such as MsgBoxUI.Acik and
 * QvLoginTest.Instance, and from the log. The restart line is counted there, so a second restart
 * for the same event would fail the test.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Session;

/// <summary>What the session does when the game-server link drops, and on logout: box, reset, soft restart.</summary>
public sealed class LostConnectionTests
{
    /// <summary>
    /// Reason logged only when the box runs out unanswered; the Ok test checks that it is absent,
    /// which tells the two restart paths apart.
    /// </summary>
    private const string BoxUnanswered = "sebep: sunucu baglantisi koptu (kutu onaylanmadi)";
    private const string Restarted = "[YENIDEN-BASLAT] BASLIYOR";

    /// <summary>
    /// Etiket() is evaluated when the check runs, so callers compare right after the restart is
    /// requested, before more frames pass.
    /// </summary>
    private static string RestartLine(string reason) => Restarted + UygulamaYenidenBaslat.Etiket() + " — sebep: " + reason;

    [Fact]
    public async Task A_dropped_link_in_the_world_shows_the_box_resets_the_world_and_restarts_after_ten_seconds()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        h.EnterWorld();
        // Kept so that the controller made by the restart can be told from this one by reference.
        QvLoginTest before = h.Controller;

        h.Server.CloseAll();
        h.Until(() => MsgBoxUI.Acik.Count == 1, "the lost-connection box");

        MsgBoxUI.Kutu box = MsgBoxUI.Acik[0];
        Assert.True(box.HasCancel);
        Assert.Equal(QVText.Get(1601) + "\nRe-Login?", box.Text);
        Assert.False(QvLoginTest.LoggedIn);
        Assert.False(before.WorldReady);
        // The reset leaves an empty name, while a controller that has not logged in has null. Line
        // for line, that is how the checks below tell a reset world from a rebuilt one.
        Assert.Equal("", before.MyName);
        Assert.False(QvLoginTest.LocalPlayerDead);
        Assert.Equal(2, QvLoginTest.Characters.Count);
        // The second peer is the client reconnecting while the box is still open; the third,
        // awaited below, belongs to the client built by the restart.
        await h.Server.WaitForPeerAsync(2);

        // The two calls straddle the ten-second limit: 9.8 s must not restart, and 0.4 s more
        // makes 10.2 s, which must.
        h.Seconds(9.8f, 0.2f);
        Assert.False(h.Log.Contains(Restarted));
        h.Seconds(0.4f, 0.2f);
        Assert.True(h.Log.Contains("[QV-WORLD] DC kutusu 10 sn onaylanmadi — sahne yine de sifirlaniyor.", LogLevel.Warning));
        Assert.True(h.Log.Contains(BoxUnanswered));

        h.Until(() => QvLoginTest.Instance != null && QvLoginTest.Instance != before, "a fresh controller");
        h.Until(() => QvNetworkClient.Instance is { IsConnected: true }, "the fresh client connected");
        Assert.Equal("LoginScene", SceneManager.ActiveScene);
        Assert.True(before.IsDestroyed);
        Assert.Null(PlayerData.Local);
        Assert.Null(h.Controller.MyName);
        await h.Server.WaitForPeerAsync(3);
        // Single rather than Contains, because a second restart from the same loss must fail here.
        Assert.Single(h.Log.Entries, e => e.Message.Contains(Restarted, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_flood_past_the_inbox_bound_drops_the_link_frees_the_backlog_and_shows_the_lost_link_box()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();

        // About 1.3 times the bound, written while no frame runs, so nothing is drained meanwhile.
        h.Server.SendRaw(Flood(QvNetworkClient.QUEUE_BYTES_CAP * 4 / 3));
        // Spins without running frames, so the drop has to happen outside the frame loop; a check
        // made only while draining the inbox would never be reached.
        Assert.True(SpinWait.SpinUntil(() => h.Server.Peer is not { IsConnected: true }, SessionHarness.Cap), "the client dropped the link");
        Assert.InRange(h.Client.InboxBytes, 0, QvNetworkClient.QUEUE_BYTES_CAP);

        h.Until(() => MsgBoxUI.Acik.Count == 1, "the lost-connection box");
        Assert.Equal(QVText.Get(1601) + "\nRe-Login?", MsgBoxUI.Acik[0].Text);
        Assert.Equal(0, h.Client.InboxCount);
        Assert.Equal(0, h.Client.InboxBytes);
        // The cap is logged in whole megabytes, so it is divided by 1048576 and formatted without
        // culture-dependent signs.
        Assert.Single(h.Log.Entries, e => e.Message.Contains("gelen kuyruk " + (QvNetworkClient.QUEUE_BYTES_CAP / 1048576).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MB sınırını aştı", StringComparison.Ordinal));
        Assert.Contains(h.Log.Messages(LogLevel.Warning), m => m.Contains("BAĞLANTI KOPTU", StringComparison.Ordinal) && m.Contains("gelen kuyruk sınırı aşıldı", StringComparison.Ordinal));
    }

    // Messages of an opcode nobody handles, each near the largest payload, back to back on the wire.
    private static byte[] Flood(long bytes)
    {
        // 7500 longs of 8 bytes make a payload of 60,000 bytes.
        var one = new PacketWriter(0x7FEE);
        for (int i = 0; i < 7500; i++) one.WriteLong(i);
        byte[] frame = one.ToArray();
        // Adds one frame to the whole-number quotient, so the buffer holds only complete frames
        // and is larger than the requested size. For 100 bytes and frames of 40 it gives 3 frames,
        // or 120 bytes.
        var all = new byte[(bytes / frame.Length + 1) * frame.Length];
        for (int at = 0; at < all.Length; at += frame.Length) frame.CopyTo(all, at);
        return all;
    }

    [Fact]
    public async Task Ok_restarts_once_at_once_and_the_timer_then_does_nothing()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        // Being logged in is enough to get the box; this test does not enter the world.
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));

        h.Server.CloseAll();
        h.Until(() => MsgBoxUI.Acik.Count == 1, "the lost-connection box");
        h.Frames(1);
        Assert.Equal("SUNUCU BAGLANTISI KOPTU — TEKRAR GIRIS YAP", LoginUI.Instance!.StatusText);
        MsgBoxUI.Acik[0].Ok();

        Assert.Contains(RestartLine("sunucu baglantisi koptu"), h.Log.Messages(LogLevel.Warning));
        // Runs past the ten-second limit to show that answering the box disarmed its timer: still
        // one restart line, and no unanswered reason.
        h.Seconds(12f, 0.5f);
        Assert.Single(h.Log.Entries, e => e.Message.Contains(Restarted, StringComparison.Ordinal));
        Assert.False(h.Log.Contains(BoxUnanswered));
        Assert.Empty(MsgBoxUI.Acik);
        Assert.NotNull(QvLoginTest.Instance);
    }

    [Fact]
    public async Task Cancel_quits_the_application_without_a_restart()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        h.EnterWorld();

        h.Server.CloseAll();
        h.Until(() => MsgBoxUI.Acik.Count == 1, "the lost-connection box");
        MsgBoxUI.Acik[0].Cancel();

        Assert.True(h.Host.ShouldStop);
        Assert.True(h.Log.Contains("[QV-WORLD] DC kutusu: oyuncu IPTAL dedi — uygulama kapatiliyor"));
        // Frames still run after the stop request, so a timer left armed by Cancel would show up
        // as a restart line.
        h.Seconds(11f, 0.5f);
        Assert.False(h.Log.Contains(Restarted));
    }

    [Fact]
    public async Task A_loss_before_login_is_only_logged_and_leaves_the_world_alone()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        QvLoginTest controller = h.Controller;

        h.Server.CloseAll();
        h.Until(() => h.Log.Contains("[QV-WORLD] Sunucu baglantisi koptu", LogLevel.Warning), "the loss noticed");
        // Waits longer than the box limit, so that neither a late box nor a late restart goes
        // unseen.
        h.Seconds(11f, 0.5f);

        Assert.Empty(MsgBoxUI.Acik);
        Assert.False(h.Log.Contains(Restarted));
        Assert.Same(controller, QvLoginTest.Instance);
        // Null rather than empty shows that the world reset did not run.
        Assert.Null(controller.MyName);
    }

    [Fact]
    public async Task Logout_resets_the_world_and_restarts_without_a_box()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        h.EnterWorld();
        QvLoginTest before = h.Controller;

        before.Logout();

        // No frame runs between Logout and these checks, so the reset and the restart line must
        // come from the call itself.
        Assert.False(QvLoginTest.LoggedIn);
        Assert.Equal("", before.MyName);
        Assert.Contains(RestartLine("logout"), h.Log.Messages(LogLevel.Warning));
        Assert.True(h.Log.Contains("[QV-WORLD] Logout → sifirdan baslatma"));
        h.Until(() => QvLoginTest.Instance != null && QvLoginTest.Instance != before, "a fresh controller");
        h.Seconds(11f, 0.5f);
        Assert.Empty(MsgBoxUI.Acik);
        Assert.Equal("LoginScene", SceneManager.ActiveScene);
        // The character list outlives the restart, just as it does after a lost link.
        Assert.Equal(2, QvLoginTest.Characters.Count);
    }

    [Fact]
    public async Task Booting_twice_makes_one_controller()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();

        // The harness start has already produced a controller, so this call must leave it alone
        // and open no second connection.
        QvLoginTest.Boot();
        h.Frames(2);

        Assert.Single(EngineObject.FindObjectsOfType<QvLoginTest>());
        Assert.Single(h.Log.Entries, e => e.Message.StartsWith("[QV-WORLD] Server'a bağlanılıyor " + h.Address + ":", StringComparison.Ordinal));
    }
}
