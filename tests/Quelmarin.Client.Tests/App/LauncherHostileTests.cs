/*
 * Drives the launcher against a local web server whose replies are broken, oversized or very slow,
 * and checks what the player sees and what the log tells. The routes are mapped before
 * LauncherUI.Begin, since the launcher starts asking on its own once it is open. RunUntil then
 * steps the virtual clock until a condition holds, so the waits and deadlines are measured in game
 * time.
 */
using System.Text;
using Quelmarin.Client.App.Content;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.App;

/// <summary>The launcher against a web API that answers its version request badly, and a patch server that trickles.</summary>
public sealed class LauncherHostileTests
{
    private const string WAITING = "Sunucu aktif değil veya bakımda — bağlantı bekleniyor...";

    /// <summary>
    /// Lazy builds the reply once, and not before the row that needs it runs. 64L &lt;&lt; 20 is
    /// 67,108,864, which is 1024 times the 65536-byte limit named in the expected reason.
    /// </summary>
    private static readonly Lazy<WebReply> Bomb = new(() => WebReply.GzipBomb(64L << 20));

    [Theory]
    [InlineData("broken JSON", "cevap JSON değil")]
    [InlineData("500", "HTTP 500")]
    [InlineData("gzip bomb", "cevap 65536 bayt sınırını aşıyor")]
    public async Task A_bad_version_answer_is_logged_once_with_its_reason_and_the_player_keeps_the_waiting_line(string answer, string reason)
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        // The 500 reply carries a well-formed build 24, so the test fails if the body is believed
        // before the status is checked.
        web.MapGet("/api/version", answer switch
        {
            "broken JSON" => WebReply.Malformed("{\"build\": 24,"),
            "500" => WebReply.Status(500, "{\"build\":24}"),
            _ => Bomb.Value,
        });
        AppContent.Register();
        LauncherUI.Begin();
        LauncherUI launcher = LauncherUI.Current!;

        // Four requests mean several failed rounds, enough for a reason logged on every round to
        // exceed the count allowed below.
        s.RunUntil(() => web.Requests.Count(r => r.Path == "/api/version") >= 4, "four version requests", dt: 0.02f, seconds: 60);
        // The fourth request may still be under way at this point, so the waiting line is awaited
        // separately.
        s.RunUntil(() => launcher.Info == WAITING, "the waiting line", dt: 0.05f);

        Assert.Equal(0f, launcher.Percent);
        Assert.False(launcher.StartUsable);
        // A first answer slower than the virtual clock's six seconds is a reason of its own, told before this one.
        IReadOnlyList<string> told = s.LinesWith("[Launcher] sürüm denetimi başarısız");
        Assert.InRange(told.Count, 1, 2);
        Assert.Contains(reason, told[^1], StringComparison.Ordinal);
        Assert.Equal(told.Count, s.LinesWith("bağlantı bekleniyor").Count);
        Assert.Single(s.LinesWith("[Launcher] Checking version..."));
        Assert.Equal(0, s.PatchRuns);
    }

    [Fact]
    public async Task Trickling_files_are_cut_at_one_deadline_for_the_whole_patch_and_leave_no_partial_file()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        string[] maps = ["harita_a.bundle", "harita_b.bundle", "harita_c.bundle"];
        const int SIZE = 3000;
        foreach (string map in maps)
        {
            s.Offer(map, Encoding.UTF8.GetBytes(new string('m', SIZE)));
            web.MapGet("/patch/" + map, WebReply.Trickle(SIZE, TimeSpan.FromMilliseconds(20)));
        }
        // What an earlier run left when it was killed in the middle of a download.
        string leftover = Path.Combine(s.Host.DataFolder, "harita_eski.bundle" + PatchIndirici.TEMPORARY_EXTRA);
        // The name matches none of the offered maps, so downloading them would not replace this
        // file; it has to be removed by its temporary suffix.
        File.WriteAllBytes(leftover, new byte[100]);
        AppContent.Register();
        LauncherUI.Begin();
        LauncherUI launcher = LauncherUI.Current!;

        double begun = -1;
        s.RunUntil(() =>
        {
            // The predicate runs repeatedly, and the -1 guard keeps the first time the download
            // was announced as the start of the measured span.
            if (begun < 0 && s.LinesWith("indirilecek").Count > 0) begun = s.Host.Clock.Now;
            return launcher.StartUsable;
        }, "START usable", dt: 0.5f, seconds: 60);

        // Each file alone stays within its own limits (three tries of 30 s each); together they meet one deadline.
        double deadline = PatchIndirici.TotalDurationLimit(maps.Length * SIZE);
        Assert.True(begun >= 0);
        // The lower bound shows that the patch used its whole allowance for 9000 bytes; the ten
        // seconds above it leave room for the half-second steps and the wind-down.
        Assert.InRange(s.Host.Clock.Now - begun, deadline, deadline + 10);
        // Giving up on these files counts as skipped, not failed, which is why START becomes
        // usable with no map installed.
        Assert.Equal(PatchDurumu.Atlandi, PatchIndirici.Durum);
        Assert.Equal("3 dosya indirilemedi — mevcut veriyle devam (indirme süresi doldu)", launcher.Info);
        Assert.Single(s.LinesWith("indirme suresi doldu"));
        Assert.Empty(Directory.GetFiles(s.Host.DataFolder, "*" + PatchIndirici.TEMPORARY_EXTRA));
        Assert.DoesNotContain(maps, m => File.Exists(Path.Combine(s.Host.DataFolder, m)));
    }
}
