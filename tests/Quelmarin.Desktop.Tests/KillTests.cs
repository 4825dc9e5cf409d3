using System.Globalization;
using System.Text.Json;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;
using Xunit.Abstractions;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// The real executable under Xvfb, killed with SIGKILL 22 times against the demo server: while it patches, at login,
/// at world entry, while it plays and while it saves. Each kill waits on something the client or the server says,
/// then a short jittered delay; each restart must reach the world again. Nothing may be lost or left behind: every
/// bag save the server takes holds what the character holds, the server's gold and bag never shrink, no partial
/// download survives a start, and the local files stay readable. Runs when QV_SMOKE=1 (CI sets it).
/// </summary>
[Collection(RoadCollection.NAME)]
public sealed class KillTests(ITestOutputHelper output)
{
    private const int KILLS = 22;

    private static string Host => DemoClientSetup.Host("127.0.0.63");

    private static readonly string[] Wrapper = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"];

    // Said by the local files' readers (settings, item cache, patch state, preferences) when what they find is
    // damaged, and words of the same kind: a kill must never leave one of those behind.
    private static readonly string[] DamageWords =
    [
        "[Ayarlar] ", "[Cache] ATLANDI", "[Cache] okuma hatası", "durum dosyasi okunamadi", "is unreadable", "Could not read '",
        "okunamadi", "okunamadı", "bozuk", "corrupt",
    ];

    private enum Moment
    {
        Patching,
        Login,
        WorldEntry,
        Playing,
        Saving,
    }

    [SmokeFact]
    public async Task Twenty_two_kills_at_every_moment_lose_nothing_and_leave_every_file_whole()
    {
        Assert.True(DesktopProcess.OnPath("xvfb-run"), "QV_SMOKE=1 needs xvfb-run: apt-get install xvfb xauth (bash .ci/run does)");
        string temp = Path.Combine(Path.GetTempPath(), "quelmarin-kills-" + Guid.NewGuid().ToString("N"));
        var options = DemoOptions.Parse(["--host", Host, "--content", Path.Combine(temp, "content"), "--data", "-"], out string? error);
        Assert.Null(error);
        await using DemoServer demo = await DemoServer.StartAsync(options!);
        try
        {
            var env = DemoClientSetup.ClientFolders(temp, Host, demo.ApiToken);
            string data = Path.Combine(temp, "data");
            string config = Path.Combine(temp, "config");
            string road = Path.Combine(temp, "road");
            DemoCharacter aslan = demo.World.Accounts[0].Characters.First(ch => ch.Name == "Aslan");
            int gold = aslan.Gold;
            var held = Held(aslan);
            var journal = new List<string>();
            // Each run kills at other moments; QV_KILL_SEED plays a printed run's moments again.
            int seed = int.TryParse(Environment.GetEnvironmentVariable("QV_KILL_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out int given)
                ? given : Environment.TickCount & int.MaxValue;
            var random = new Random(seed);
            output.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
            var failures = new List<string>();

            // The moments, in the order a player meets them: the patch first, as a fresh install has it.
            Moment[] plan =
            [
                Moment.Patching, Moment.Patching, Moment.Patching, Moment.Patching,
                Moment.Login, Moment.WorldEntry, Moment.Playing, Moment.Saving,
                Moment.Login, Moment.WorldEntry, Moment.Playing, Moment.Saving,
                Moment.Login, Moment.WorldEntry, Moment.Playing, Moment.Saving,
                Moment.Login, Moment.WorldEntry, Moment.Playing, Moment.Saving,
                Moment.Playing, Moment.Saving,
            ];
            Assert.Equal(KILLS, plan.Length);
            bool patched = false;
            foreach ((Moment moment, int n) in plan.Select((m, i) => (m, i + 1)))
            {
                if (moment != Moment.Patching && !patched)
                {
                    // The patch's own restart: what is left of it is fetched and the launcher asks for a restart.
                    // A patch the killed runs finished already lets the launcher go on to the login: closed there.
                    using var rest = DesktopProcess.Start(["--road", road, "--size", "1280x720"], env, Wrapper);
                    string end = rest.WaitForErrorLine(l => l.EndsWith("[Road] end restart after the patch", StringComparison.Ordinal)
                        || l.EndsWith("[Road] step 02 login", StringComparison.Ordinal), "the rest of the patch");
                    bool termed = end.EndsWith("login", StringComparison.Ordinal);
                    if (termed) rest.Signal("TERM");
                    int code = rest.WaitForExit();
                    // Closed at the login, the road reports its unfinished step as failed: the game itself quit as
                    // it does when its window is closed.
                    bool quit = code == ExitCodes.OK || termed && rest.ErrorLines.Any(l => l.Contains("SIGTERM received", StringComparison.Ordinal));
                    Assert.True(quit, "the rest of the patch: exit " + code.ToString(CultureInfo.InvariantCulture) + "\n" + string.Join("\n", rest.ErrorLines.TakeLast(30)));
                    journal.Add("patch finished: " + Short(end));
                    patched = true;
                }
                // A save in flight at the moment of the check has its own temporary file: only those the kills
                // before left count.
                var left = Leftovers(data, config).ToHashSet(StringComparer.Ordinal);
                using var run = DesktopProcess.Start(["--road", road, "--size", "1280x720"], env, Wrapper);
                string when = KillAt(run, demo, moment, random, ref patched);
                // Past the launcher, this start has swept what the kills before it left.
                if (moment != Moment.Patching)
                {
                    failures.AddRange(Leftovers(data, config).Where(f => f.StartsWith("partial download ", StringComparison.Ordinal) || left.Contains(f))
                        .Select(f => "before kill " + n + ": " + f));
                }
                Kill(run);
                run.WaitForExit();
                int partial = Directory.Exists(data) ? Directory.EnumerateFiles(data, "*.patchtmp", SearchOption.AllDirectories).Count() : 0;
                journal.Add(n.ToString("00", CultureInfo.InvariantCulture) + " " + moment + ": " + when + (partial > 0 ? " (left " + partial + " partial download)" : ""));
                failures.AddRange(Damage(run.ErrorLines).Select(l => "after kill " + n + " (" + when + "): " + l));
            }

            // The start after the last kill plays and quits as a player does, saving on the way out.
            int savesBefore = SavesOf(demo).Count;
            using (var last = DesktopProcess.Start(["--road", road, "--size", "1280x720"], env, Wrapper))
            {
                last.WaitForErrorLine(l => l.EndsWith("[Road] ok 04 in-town", StringComparison.Ordinal), "the world after the last kill");
                last.Signal("TERM");
                // The road counts a close in mid-step as its own failure; the quit path is what counts here.
                last.WaitForExit();
                Assert.Contains(last.ErrorLines, l => l.EndsWith("[Desktop] SIGTERM received: quitting as when the window is closed", StringComparison.Ordinal));
                failures.AddRange(Damage(last.ErrorLines).Select(l => "the last start: " + l));
            }
            Assert.True(SavesOf(demo).Count > savesBefore, "the quit save after the last kill");
            failures.AddRange(Leftovers(data, config).Select(f => "at the end: " + f));
            journal.Add("local files: " + string.Join(", ", new[] { data, config }.SelectMany(f => Directory.EnumerateFiles(f, "*", SearchOption.AllDirectories))
                .Select(f => Path.GetRelativePath(temp, f) + " " + new FileInfo(f).Length.ToString(CultureInfo.InvariantCulture))));

            // Every bag save the server took holds every item the character holds, and its gold.
            foreach (RecordedRequest save in SavesOf(demo))
            {
                var kept = Kept(save.Body);
                if (!kept.SequenceEqual(held)) failures.Add("a bag save dropped or changed items: held " + Show(held) + ", saved " + Show(kept));
            }
            foreach (RecordedRequest save in demo.Web.Requests.Where(r => r.Method == "POST" && r.Path == "/api/player/save"))
            {
                using JsonDocument doc = JsonDocument.Parse(save.Body);
                int saved = doc.RootElement.GetProperty("gold").GetInt32();
                if (saved != gold) failures.Add("a save posted gold " + saved + " for " + gold);
            }
            // The steps played before each kill buy and use nothing: what the server holds is what it held.
            Assert.Equal(gold, aslan.Gold);
            Assert.Equal(held, Held(aslan));
            // The local files the kills may have cut are whole.
            foreach (string json in new[] { Path.Combine(config, "settings.json"), Path.Combine(config, "prefs.json"), Path.Combine(data, "patch_durum.json") })
            {
                using JsonDocument _ = JsonDocument.Parse(File.ReadAllText(json));
            }
            journal.Add("bag saves " + SavesOf(demo).Count + ", each to hold " + held.Count + " items; gold " + gold);
            output.WriteLine(string.Join("\n", journal));
            Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n--\n" + string.Join("\n", journal));
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Waits for the moment, then a jittered delay; says what it waited on.</summary>
    private static string KillAt(DesktopProcess.Running run, DemoServer demo, Moment moment, Random random, ref bool patched)
    {
        int jitter;
        switch (moment)
        {
            case Moment.Patching:
            {
                // The first, second or third download begun or file installed (its state written just after): the
                // kills fall at different points of the patch.
                int nth = random.Next(1, 4);
                static bool Step(string l) => l.Contains("[Patch] ", StringComparison.Ordinal)
                    && (l.Contains(" indiriliyor: ", StringComparison.Ordinal) || l.Contains(" kuruldu (", StringComparison.Ordinal));
                static bool Past(string l) => l.EndsWith("[Road] end restart after the patch", StringComparison.Ordinal)
                    || l.Contains("[Road] ok 01 launcher", StringComparison.Ordinal);
                run.WaitForErrorLine(l => Step(l) || Past(l), "a patch download");
                Until(() => run.ErrorLines.Count(Step) >= nth || run.ErrorLines.Any(Past), "patch step " + nth);
                string line = run.ErrorLines.Where(l => Step(l) || Past(l)).Take(nth).Last();
                if (line.EndsWith("end restart after the patch", StringComparison.Ordinal)) patched = true;
                jitter = random.Next(0, 120);
                Thread.Sleep(jitter);
                return "after \"" + Short(line) + "\" + " + jitter + " ms";
            }
            case Moment.Login:
            {
                int before = Frames(demo, Opcode.LoginRequest);
                run.WaitForErrorLine(l => l.EndsWith("[Road] step 02 login", StringComparison.Ordinal), "the login step");
                if (random.Next(2) == 0)
                {
                    jitter = random.Next(0, 1500);
                    Thread.Sleep(jitter);
                    return "the login step + " + jitter + " ms";
                }
                Until(() => Frames(demo, Opcode.LoginRequest) > before, "the login request at the server");
                jitter = random.Next(0, 60);
                Thread.Sleep(jitter);
                return "the login request at the server + " + jitter + " ms";
            }
            case Moment.WorldEntry:
            {
                int before = Frames(demo, Opcode.EnterWorldRequest);
                run.WaitForErrorLine(l => l.EndsWith("[Road] step 03 world-entry", StringComparison.Ordinal), "the world-entry step");
                Until(() => Frames(demo, Opcode.EnterWorldRequest) > before, "the world-entry request at the server");
                jitter = random.Next(0, 400);
                Thread.Sleep(jitter);
                return "the world-entry request at the server + " + jitter + " ms";
            }
            case Moment.Playing:
            {
                string[] steps = ["04 in-town", "05 looks", "06 friends"];
                string step = steps[random.Next(steps.Length)];
                run.WaitForErrorLine(l => l.EndsWith("[Road] step " + step, StringComparison.Ordinal), "step " + step);
                jitter = random.Next(0, 400);
                Thread.Sleep(jitter);
                return "step " + step + " + " + jitter + " ms";
            }
            default:
            {
                // The quit path saves: the kill falls between the request's arrival and the end of both saves.
                run.WaitForErrorLine(l => l.EndsWith("[Road] ok 04 in-town", StringComparison.Ordinal), "the town");
                List<string> Saves() => demo.Web.Requests.Where(r => r.Method == "POST" && r.Path.StartsWith("/api/player/save", StringComparison.Ordinal))
                    .Select(r => r.Path["/api/player/".Length..]).ToList();
                int before = Saves().Count;
                run.Signal("TERM");
                string waited;
                if (random.Next(2) == 0)
                {
                    // In the quit path itself: the behaviours' quit hooks write their files and post the saves.
                    run.WaitForErrorLine(l => l.EndsWith("[Desktop] SIGTERM received: quitting as when the window is closed", StringComparison.Ordinal), "the quit path");
                    jitter = random.Next(0, 15);
                    waited = "the quit path's first line";
                }
                else
                {
                    Until(() => Saves().Count > before, "a save at the server after SIGTERM");
                    jitter = random.Next(0, 5);
                    waited = "the first save at the server";
                }
                Thread.Sleep(jitter);
                return "SIGTERM, " + waited + " + " + jitter + " ms (saves in: " + string.Join(", ", Saves().Skip(before)) + ")";
            }
        }
    }

    private static void Kill(DesktopProcess.Running run)
    {
        try
        {
            run.Signal("KILL");
        }
        catch (InvalidOperationException)
        {
            // it ended by itself just before (the quit path finished): nothing to kill
        }
    }

    private static int Frames(DemoServer demo, Opcode opcode) => demo.Game.Received.Count(f => f.Opcode == (ushort)opcode);

    private static void Until(Func<bool> condition, string what)
    {
        var end = DateTime.UtcNow + DesktopProcess.TimeLimit;
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("not within " + DesktopProcess.TimeLimit.TotalSeconds + " s: " + what);
            Thread.Sleep(5);
        }
    }

    private static List<RecordedRequest> SavesOf(DemoServer demo) =>
        demo.Web.Requests.Where(r => r.Method == "POST" && r.Path == "/api/player/save-inventory").ToList();

    private static IEnumerable<string> Damage(IEnumerable<string> lines) =>
        lines.Where(l => (l.StartsWith("W ", StringComparison.Ordinal) || l.StartsWith("E ", StringComparison.Ordinal))
            && DamageWords.Any(w => l.Contains(w, StringComparison.OrdinalIgnoreCase)));

    /// <summary>Partial downloads a start did not sweep, and temporary files beside no file of their own.</summary>
    private static IEnumerable<string> Leftovers(string data, string config)
    {
        foreach (string folder in new[] { data, config }.Where(Directory.Exists))
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                if (file.EndsWith(".patchtmp", StringComparison.Ordinal)) yield return "partial download " + file;
                else if (file.EndsWith(".tmp", StringComparison.Ordinal) && !File.Exists(file[..^4])) yield return "temporary file " + file;
            }
        }
    }

    // (item id, count) of what the character holds in the equipment and the bag, in order.
    private static List<(int Id, int Count)> Held(DemoCharacter c)
    {
        var list = new List<(int, int)>();
        foreach (int id in c.Equip.Take(14).Where(id => id > 0)) list.Add((id, 1));
        foreach (var e in c.Bag.Where(e => e.Pos is >= 14 and < 42)) list.Add((e.ItemId, Math.Max(1, (int)e.Count)));
        return list.Order().ToList();
    }

    private static List<(int Id, int Count)> Kept(string body)
    {
        using JsonDocument doc = JsonDocument.Parse(body);
        return doc.RootElement.GetProperty("equipped").EnumerateArray().Concat(doc.RootElement.GetProperty("inventory").EnumerateArray())
            .Select(e => (e.GetProperty("itemId").GetInt32(), e.GetProperty("count").GetInt32())).Order().ToList();
    }

    private static string Show(List<(int Id, int Count)> items) => string.Join(" ", items.Select(x => x.Id + "x" + x.Count));

    private static string Short(string line) => line.Length <= 120 ? line : line[..120];

    private static string Tail(string text) => DemoClientSetup.Tail(text);
}
