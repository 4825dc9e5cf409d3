using Quelmarin.Desktop.Road;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// The road test: the real executable in the real window under Xvfb plays the demo town against the demo server
/// with synthetic input, from the launcher's first patch to quitting. Every step that is not pending must pass
/// and leave its screenshot in $QV_ROAD_OUT (default TestResults/road). Runs when QV_SMOKE=1 (CI sets it).
/// </summary>
[Collection(RoadCollection.NAME)]
public sealed class RoadTests
{
    private static string Host => DemoClientSetup.Host("127.0.0.61");

    private static bool Enabled => DemoClientSetup.Enabled;

    private static string OutputFolder =>
        Environment.GetEnvironmentVariable("QV_ROAD_OUT") is { Length: > 0 } o ? o : Path.Combine(DesktopProcess.RepositoryRoot, "TestResults", "road");

    [SmokeFact]
    public async Task The_real_client_plays_the_demo_town_from_the_first_patch_to_quitting()
    {
        Assert.True(DesktopProcess.OnPath("xvfb-run"), "QV_SMOKE=1 needs xvfb-run: apt-get install xvfb xauth (bash .ci/run does)");
        string temp = Path.Combine(Path.GetTempPath(), "quelmarin-road-" + Guid.NewGuid().ToString("N"));
        string out_ = OutputFolder;
        if (Directory.Exists(out_)) Directory.Delete(out_, recursive: true);
        var options = DemoOptions.Parse(["--host", Host, "--content", Path.Combine(temp, "content")], out string? error);
        Assert.Null(error);
        await using DemoServer demo = await DemoServer.StartAsync(options!);
        try
        {
            var env = DemoClientSetup.ClientFolders(temp, Host, demo.ApiToken);
            string[] wrapper = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"];

            // The first start patches the generated content and asks for a restart; the second plays.
            var first = DesktopProcess.Run(["--road", out_, "--size", "1280x720"], env, wrapper, TimeSpan.FromMinutes(3), progress: out_);
            string log = ReadLog(out_);
            Assert.True(first.ExitCode == ExitCodes.OK, $"first start: exit {first.ExitCode}\n{log}\n{Tail(first.Error)}");
            Assert.Contains("end restart after the patch", log, StringComparison.Ordinal);

            int webBefore = demo.Web.Requests.Count;
            // What the server holds while the road plays, sampled as it goes (the party is left again by the road).
            var partners = new HashSet<string>(StringComparer.Ordinal);
            var voiced = new HashSet<string>(StringComparer.Ordinal);
            using var sampling = new CancellationTokenSource();
            Task sampler = Task.Run(async () =>
            {
                while (!sampling.IsCancellationRequested)
                {
                    foreach (string member in demo.World.PartyOf("Aslan")) lock (partners) partners.Add(member);
                    foreach (string user in demo.Voice?.UsersIn(RoadSteps.VOICE_CHANNEL) ?? []) lock (voiced) voiced.Add(user);
                    try { await Task.Delay(100, sampling.Token); }
                    catch (OperationCanceledException) { break; }
                }
            });
            var second = DesktopProcess.Run(["--road", out_, "--size", "1280x720"], env, wrapper, TimeSpan.FromMinutes(4), progress: out_);
            await sampling.CancelAsync();
            await sampler;
            log = ReadLog(out_);
            string[] lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(second.ExitCode == ExitCodes.OK && lines[^1] == "end quit", $"the road: exit {second.ExitCode}\n{log}\n{Tail(second.Error)}");

            // Quitting saved the character at the web API: its numbers, then its bag.
            var saves = demo.Web.Requests.Skip(webBefore).Where(r => r.Method == "POST").Select(r => r.Path).ToList();
            int stats = saves.LastIndexOf("/api/player/save");
            Assert.True(stats >= 0 && saves.IndexOf("/api/player/save-inventory", stats) > stats,
                "the quit save at the web API; posts seen: " + string.Join(", ", saves));

            // What the player saw is what the server holds.
            DemoCharacter aslan = demo.World.Accounts[0].Characters.First(ch => ch.Name == "Aslan");
            string quit = Note(lines, "quit");
            Assert.Equal($"gold {aslan.Gold}, bag {aslan.Bag.Where(b => b.ItemId != DemoQuests.GoldItem).Sum(b => b.Count)} items", quit);
            Assert.Contains("level " + aslan.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",", Note(lines, "character-window"), StringComparison.Ordinal);
            // The loot paid, the shop charged and the stored item lies in the server's storage.
            Assert.Matches(@"^gold (\d+) -> (\d+)$", Note(lines, "shop"));
            string stored = Note(lines, "storage")["stored item ".Length..];
            Assert.Contains(aslan.Banks.Values, b => b.Slots.Any(s => s.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture) == stored));
            Assert.EndsWith("-> " + aslan.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture), Note(lines, "premium-store"), StringComparison.Ordinal);
            // The letter lies in the other character's box; the whisper reached the server addressed to her.
            Assert.Contains(demo.World.Mailbox(RoadSteps.MAIL_TO), l => l.Subject == RoadSteps.MAIL_SUBJECT && l.Sender == "Aslan");
            Assert.Contains(demo.Game.Received, f => f.Opcode == (ushort)Quelmarin.Shared.Opcode.ChatRequest && Whisper(f) == (2, RoadSteps.WHISPER_TEXT, RoadSteps.WHISPER_TO));
            // The party the server formed held her; the ranking shows the server's leaders of both nations.
            lock (partners) Assert.Contains(RoadSteps.WHISPER_TO, partners);
            string ranking = Note(lines, "ranking");
            foreach (string leader in DemoWorld.RankLeaders) Assert.Contains(leader, ranking, StringComparison.Ordinal);
            // The wolf the auto-hunt killed is one the server credited to Aslan, besides the one of the fight.
            string hunted = Note(lines, "auto-hunt");
            Assert.Matches(@"^wolf \d+ killed by the auto-hunt$", hunted);
            var kills = demo.World.Kills.Where(k => k.Player == "Aslan").ToList();
            Assert.True(kills.Count >= 2, "the server's kills by Aslan: " + kills.Count);
            Assert.Contains(kills, k => hunted == "wolf " + k.MobId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " killed by the auto-hunt");
            // The party's voice channel on the voice server held the player and the talking walker; without the voice
            // server (not installed) the step is pending and says so.
            if (demo.Voice != null)
            {
                lock (voiced) Assert.True(voiced.Contains("Aslan") && voiced.Contains(RoadSteps.VOICE_SPEAKER), "in " + RoadSteps.VOICE_CHANNEL + ": " + string.Join(", ", voiced));
                Assert.Contains(second.ErrorLines, l => l.EndsWith("[Vokaro] kanala girildi: " + RoadSteps.VOICE_CHANNEL, StringComparison.Ordinal));
                Assert.Contains(second.ErrorLines, l => l.EndsWith("[MIKBTN] görünür", StringComparison.Ordinal));
            }
            else
            {
                Assert.Contains(lines, l => l.StartsWith("pending ", StringComparison.Ordinal) && l.Contains(" voice: ", StringComparison.Ordinal));
            }
            // The clan the player founded is the server's, led by him, and the social window named it too.
            if (Plays("clan"))
            {
                Assert.Equal(RoadSteps.CLAN_NAME, aslan.Clan);
                Assert.Contains(demo.World.Clans, cl => cl.Name == RoadSteps.CLAN_NAME && cl.Chief == "Aslan");
                Assert.Equal("clan " + RoadSteps.CLAN_NAME + ", chief", Note(lines, "clan"));
            }
            if (Plays("clan-social")) Assert.Contains(RoadSteps.CLAN_NAME, Note(lines, "clan-social"), StringComparison.Ordinal);
            // The direct trade: the window showed the walker's offer as the server made it, and the server's swap
            // moved both offers between Aslan and Gezgin_Ali; the purse and the bag the player saw are the server's.
            if (Plays("direct-trade"))
            {
                var offers = System.Text.RegularExpressions.Regex.Match(Note(lines, "direct-trade"), @"^his (\d+)x(\d+), gold (\d+); mine (\d+)x(\d+), gold (\d+)$");
                Assert.True(offers.Success, Note(lines, "direct-trade"));
                Assert.Equal([DemoWorld.TradeWalkerItem, DemoWorld.TradeWalkerCount, DemoWorld.TradeWalkerGold], Numbers(offers, 1, 2, 3));
                Assert.Equal([RoadSteps.TRADE_GIVEN_COUNT, RoadSteps.TRADE_GIVEN_GOLD], Numbers(offers, 5, 6));
            }
            if (Plays("trade-done"))
            {
                string given = System.Text.RegularExpressions.Regex.Match(Note(lines, "direct-trade"), @"mine (\d+)x").Groups[1].Value;
                var done = System.Text.RegularExpressions.Regex.Match(Note(lines, "trade-done"), @"^gold (\d+) -> (\d+), item (\d+) (\d+) -> (\d+), item (\d+) (\d+) -> (\d+); asked ""(.*)""$");
                Assert.True(done.Success, Note(lines, "trade-done"));
                int[] n = Numbers(done, 1, 2, 3, 4, 5, 6, 7, 8);
                Assert.Equal(DemoWorld.TradeWalkerGold - RoadSteps.TRADE_GIVEN_GOLD, n[1] - n[0]);
                Assert.Equal([DemoWorld.TradeWalkerItem, DemoWorld.TradeWalkerCount], new[] { n[2], n[4] - n[3] });
                Assert.Equal([int.Parse(given, CI), RoadSteps.TRADE_GIVEN_COUNT], new[] { n[5], n[6] - n[7] });
                Assert.StartsWith("1 eşyayı takas etmeyi onaylıyor musun?", done.Groups[9].Value, StringComparison.Ordinal);
                // Nothing after the trade touches these two items: the server's bag holds what the player saw.
                Assert.Equal(n[4], aslan.Bag.Where(b => b.ItemId == n[2]).Sum(b => b.Count));
                Assert.Equal(n[7], aslan.Bag.Where(b => b.ItemId == n[5]).Sum(b => b.Count));
                (int aliGold, var aliBag) = demo.World.TradeWalkerHolds();
                Assert.Equal(DemoWorld.TradeWalkerPurse - DemoWorld.TradeWalkerGold + RoadSteps.TRADE_GIVEN_GOLD, aliGold);
                Assert.Equal(DemoWorld.TradeWalkerStock - DemoWorld.TradeWalkerCount, aliBag.Where(b => b.ItemId == DemoWorld.TradeWalkerItem).Sum(b => b.Count));
                Assert.Equal(RoadSteps.TRADE_GIVEN_COUNT, aliBag.Where(b => b.ItemId == n[5]).Sum(b => b.Count));
                // What the client told the server, in order: the request by name, the stack's one from its bag place,
                // the gold as its pseudo item from place 255, and the decision; the player waited for the reply.
                string[] sent = [.. demo.Game.Received.Where(f => f.Opcode == (ushort)Quelmarin.Shared.Opcode.TradeRequest).Select(TradeMessage)];
                Assert.Equal(4, sent.Length);
                Assert.Equal("Req " + RoadSteps.TRADE_WITH, sent[0]);
                Assert.Matches("^Add ([0-9]|1[0-9]|2[0-7]) " + given + " " + RoadSteps.TRADE_GIVEN_COUNT.ToString(CI) + "$", sent[1]);
                Assert.Equal("Add 255 900000000 " + RoadSteps.TRADE_GIVEN_GOLD.ToString(CI), sent[2]);
                Assert.Equal("Decide", sent[3]);
                Assert.Contains(second.ErrorLines, l => l.EndsWith("[MsgBox] Aslan has sent a request for a trade to " + RoadSteps.TRADE_WITH + ". Please wait for a reply.", StringComparison.Ordinal));
            }
            // The searched good is the one her stall holds, at its price.
            if (Plays("market-search"))
            {
                var row = System.Text.RegularExpressions.Regex.Match(Note(lines, "market-search"), @"Gezgin_Zeynep item (\d+) x(\d+) at (\d+)$");
                Assert.True(row.Success, Note(lines, "market-search"));
                Assert.Contains(demo.World.StallOf(DemoWorld.SellKeeper), g => g.ItemId == int.Parse(row.Groups[1].Value, CI)
                    && g.Count == short.Parse(row.Groups[2].Value, CI) && g.Price == int.Parse(row.Groups[3].Value, CI));
            }
            // The vote counted at the server, and the window showed the server's new count.
            if (Plays("king-vote"))
            {
                int votes = demo.World.Kingdom(aslan.Nation)!.Value.Candidates.Single(k => k.Name == RoadSteps.VOTE_FOR).Votes;
                Assert.EndsWith("-> " + votes.ToString(CI) + " oy", Note(lines, "king-vote"), StringComparison.Ordinal);
                Assert.StartsWith(RoadSteps.VOTE_FOR + ": " + (votes - 1).ToString(CI) + " oy", Note(lines, "king-vote"), StringComparison.Ordinal);
            }
            // The repair left no worn item at the server.
            if (Plays("repair")) Assert.Empty(aslan.Durability);
            // The upgrade took the server's cost, its scroll, and left the new grade in the bag place, or nothing when it burnt.
            if (Plays("anvil"))
            {
                var forged = System.Text.RegularExpressions.Regex.Match(Note(lines, "anvil"), @"^bag (\d+): item (\d+) -> (\d+), (.+?); scroll (\d+) in bag (\d+), now 0; gold (\d+) -> (\d+); Başarı: ");
                Assert.True(forged.Success, Note(lines, "anvil"));
                int place = DemoCharacter.BagBase + int.Parse(forged.Groups[1].Value, CI), made = int.Parse(forged.Groups[3].Value, CI);
                Assert.Equal(DemoForge.UpgradeCost, int.Parse(forged.Groups[7].Value, CI) - int.Parse(forged.Groups[8].Value, CI));
                Assert.Equal(made == 0 ? null : made, aslan.BagAt(place)?.ItemId);
                Assert.Equal(made == 0 ? "Item upgrade failed." : "Item upgrade succeeded.", forged.Groups[4].Value);
                Assert.True(DemoForge.ScrollRates.ContainsKey(int.Parse(forged.Groups[5].Value, CI)), "an upgrade scroll used: " + forged.Groups[5].Value);
                Assert.Null(aslan.BagAt(DemoCharacter.BagBase + int.Parse(forged.Groups[6].Value, CI)));
            }
            // The run's own log reached the web API.
            Assert.Contains(demo.World.ClientLogs, l => l.Contains("[Road] ok ", StringComparison.Ordinal));

            // Each log line reaches standard error once.
            Assert.Equal(1, second.ErrorLines.Count(l => l.EndsWith("[Road] end quit", StringComparison.Ordinal)));

            // The film camera's picture: the whole window, drawn through the film camera, saved as a PNG.
            Assert.Equal((1280, 720), PngSize(Path.Combine(out_, Number(RoadSteps.All(), "film-camera") + "-film-camera.png")));

            // The player quits and starts the game again: the guard's hunt stands on the tracker with the count the
            // server keeps, as it stood before the quit.
            var third = DesktopProcess.Run(["--road", out_, "--size", "1280x720"], env, wrapper, TimeSpan.FromMinutes(3), progress: out_);
            log = ReadLog(out_);
            lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(third.ExitCode == ExitCodes.OK && lines[^1] == "end quit", $"the start after the quit: exit {third.ExitCode}\n{log}\n{Tail(third.Error)}");
            DemoQuests.Quest hunt = DemoQuests.WolfHunt;
            Assert.Equal(hunt.Name + ": Kurt 0/" + hunt.Groups[0].Count.ToString(CI), Note(lines, "quest-take"));
            short[] counted = demo.World.Quests.Progress("Aslan", hunt.Id) ?? throw new Xunit.Sdk.XunitException("the server holds no " + hunt.Name + " for Aslan");
            string kept = hunt.Name + ": Kurt " + counted[0].ToString(CI) + "/" + hunt.Groups[0].Count.ToString(CI);
            Assert.NotEqual(0, counted[0]);
            Assert.Equal(kept, Note(lines, "quest-tracker"));
            Assert.Equal(kept, Note(lines, "quest-kept"));

            // Every step that is not pending passed and left its screenshot.
            foreach (IReadOnlyList<RoadStep> road in new[] { RoadSteps.All(), RoadSteps.Again() })
            {
                foreach (RoadStep step in road.Where(s => s.Pending is null && (s.Name != "voice" || demo.Voice != null)))
                {
                    string number = Number(road, step.Name);
                    Assert.Contains(lines, l => l.StartsWith("ok " + number + " " + step.Name, StringComparison.Ordinal));
                    Assert.True(new FileInfo(Path.Combine(out_, number + "-" + step.Name + ".png")).Length > 10_000, "the screenshot of " + step.Name);
                }
            }
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void The_road_has_a_step_for_every_subsystem_of_the_game()
    {
        var covered = RoadSteps.All().SelectMany(s => s.Subsystems ?? []).ToHashSet();
        Assert.Equal(Enumerable.Range(1, RoadSteps.SUBSYSTEMS), covered.Order());
        // A pending step says why, and every step checks some subsystem.
        Assert.All(RoadSteps.All(), s => Assert.True(s.Subsystems is { Count: > 0 } && s.Pending is not { Length: 0 }, s.Name));
    }

    private static readonly System.Globalization.CultureInfo CI = System.Globalization.CultureInfo.InvariantCulture;

    private static int[] Numbers(System.Text.RegularExpressions.Match m, params int[] groups) =>
        [.. groups.Select(g => int.Parse(m.Groups[g].Value, CI))];

    private static string Number(IReadOnlyList<RoadStep> road, string step) =>
        (road.ToList().FindIndex(s => s.Name == step) + 1).ToString("00", CI);

    // The width and height a PNG file's header gives, after its signature is checked.
    private static (int Width, int Height) PngSize(string file)
    {
        byte[] head = new byte[24];
        using (FileStream f = File.OpenRead(file)) f.ReadExactly(head);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], head[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(head, 12, 4));
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    private static bool Plays(string step) => RoadSteps.All().Single(s => s.Name == step).Pending is null;

    // The remark of a passed step's log line: "ok NN name (remark)".
    private static string Note(string[] lines, string step)
    {
        string? line = lines.FirstOrDefault(l => l.StartsWith("ok ", StringComparison.Ordinal) && l.Length > 6 && l[6..].StartsWith(step + " (", StringComparison.Ordinal));
        Assert.True(line != null, "no remark for " + step);
        return line![(line.IndexOf('(', StringComparison.Ordinal) + 1)..^1];
    }

    // A trade request as "Req name", "Add place item count" or the bare sub-operation.
    private static string TradeMessage(Quelmarin.TestServer.Game.ReceivedFrame frame)
    {
        var r = frame.Reader();
        var op = (Quelmarin.Shared.TradeOp)r.ReadByte();
        return op switch
        {
            Quelmarin.Shared.TradeOp.Req => "Req " + r.ReadString(),
            Quelmarin.Shared.TradeOp.Add => string.Join(' ', "Add", r.ReadByte().ToString(CI), r.ReadInt().ToString(CI), r.ReadInt().ToString(CI)),
            _ => op.ToString(),
        };
    }

    private static (byte Channel, string Text, string Target) Whisper(Quelmarin.TestServer.Game.ReceivedFrame frame)
    {
        var r = frame.Reader();
        byte channel = r.ReadByte();
        string text = r.ReadString();
        return (channel, text, r.Remaining >= 2 ? r.ReadString() : "");
    }

    private static string ReadLog(string folder) => DemoClientSetup.Read(folder, RoadRun.LOG_FILE);

    private static string Tail(string text) => DemoClientSetup.Tail(text);
}

/// <summary>
/// The road logs its frame times as a benchmark figure: it runs alone, after the other desktop tests, so their
/// windows and processes do not share the cores with its frames.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class RoadCollection
{
    public const string NAME = "Road";
}
