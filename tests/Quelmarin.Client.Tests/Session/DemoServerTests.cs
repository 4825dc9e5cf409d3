/*
 * Runs the demo server at three depths: inside the session harness, through DemoCommand's command
 * line, and as a full DemoServer with its web API. The session tests give the harness the accounts
 * from TwoPlayers; the harness drives the real client, while EnterAsRaw logs in a second, bare
 * connection whose received messages can be searched. The command tests compare exit codes and
 * error text, because a failed start must end in one readable line. Where a port's number does not
 * matter the tests pass 0, so they do not collide with other programs.
 */
using System.Net.Http;
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The demo server: two players in one town, its monsters, chat, refusals, options and game data.</summary>
public sealed class DemoServerTests
{
    /// <summary>
    /// Adds to the default accounts one with two unlike characters: Bora is too low in level for
    /// the field warp, while Vazirli is level 40 and of nation 2, so one zone request can be
    /// refused for the first and accepted for the second.
    /// </summary>
    private static List<DemoAccount> TwoPlayers()
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        var second = new DemoAccount { Name = "ikinci", Password = "sifre2" };
        second.Characters.Add(new DemoCharacter { Name = "Bora", Level = 3, X = 31500, Z = 35000 });
        second.Characters.Add(new DemoCharacter { Name = "Vazirli", Nation = 2, Race = 11, Class = 201, Level = 40 });
        accounts.Add(second);
        return accounts;
    }

    /// <summary>
    /// The peer number is 2 in both callers because the harness's own client connects first. Login
    /// and entry are sent back to back, so the server must handle them in order. The wait ends at
    /// the first entry answer, without looking at its result.
    /// </summary>
    private static async Task<RawPlayer> EnterAsRaw(SessionHarness h, string character, int peer)
    {
        var raw = new RawPlayer([Opcode.LoginResult, Opcode.EnterWorldResult, Opcode.MobSpawn, Opcode.MobMove, Opcode.PlayerSpawn,
            Opcode.MoveNotify, Opcode.ChatBroadcast, Opcode.ZoneChangeResult, Opcode.CreateCharResult]);
        raw.Client.Connect();
        await h.Server.WaitForPeerAsync(peer);
        raw.Until(h, () => raw.Client.IsConnected, "the second client connected");
        raw.Client.SendLogin("ikinci", "sifre2");
        raw.Client.SendEnterWorld(character);
        raw.Until(h, () => raw.Got(Opcode.EnterWorldResult).Any(), "the second player's entry");
        return raw;
    }

    [Fact]
    public async Task Two_players_see_each_other_move_and_chat_in_town_while_the_monsters_wander()
    {
        await using var h = new SessionHarness(accounts: TwoPlayers());
        await h.StartAsync();
        PlayerData aslan = h.EnterWorld("Aslan");
        using RawPlayer bora = await EnterAsRaw(h, "Bora", 2);

        // The town's spawns follow the entry answer and may come in on later frames.
        bool Spawned(string name) => bora.Got(Opcode.PlayerSpawn).Any(p => p.ReadString() == name);
        // The wait accepts ten or more, so that a surplus spawn fails the exact count below.
        bora.Until(h, () => Spawned("Aslan") && Spawned("Gezgin_Ali") && bora.Got(Opcode.MobSpawn).Count() >= 10,
            "the town's spawns");
        Assert.Equal(10, bora.Got(Opcode.MobSpawn).Count());

        // The position is changed directly, and the frames that follow let the client report it.
        aslan.Transform.Position += new Vector3(3f, 0f, 0f);
        h.Frames(3);
        // Got is searched on repeated polls and once more below, so the test relies on its readers
        // starting at the name each time.
        bora.Until(h, () => bora.Got(Opcode.MoveNotify).Any(p => p.ReadString() == "Aslan"), "Aslan's move");
        // The name was read by the search.
        PacketReader move = bora.Got(Opcode.MoveNotify).Last(p => p.ReadString() == "Aslan");
        Assert.Equal((31100, 722, 34500), (move.ReadInt(), move.ReadInt(), move.ReadInt()));

        h.World!.Tick(10);
        bora.Until(h, () => bora.Got(Opcode.MobMove).Count() >= 4 && bora.Got(Opcode.MoveNotify).Any(p => p.ReadString() == "Gezgin_Zeynep"),
            "the town moving");
        // A monster's name does not tell which of the three homes is its own, so being near one of
        // them is enough. At (352, 360) it is 12 from (340, 360) and passes; the extra 0.01
        // absorbs rounding.
        foreach ((int _, string name, float x, float z) in h.World.MobsIn(DemoWorld.TownZone).Where(m => m.Name.Contains("Kurt", StringComparison.Ordinal)))
        {
            Assert.True(new[] { (340f, 360f), (352f, 372f), (365f, 350f) }.Any(home => Vector2.Distance(new(x, z), new(home.Item1, home.Item2)) <= 12.01f), name);
        }

        bora.Client.SendChat(1, "selam millet", "");
        bora.Until(h, () => bora.Got(Opcode.ChatBroadcast).Any(), "the chat echo");
        // Single also proves that the echo came once. The tuple below reads from left to right,
        // which keeps the wire order of type byte, sender and text.
        PacketReader chat = bora.Got(Opcode.ChatBroadcast).Single();
        Assert.Equal((1, "Bora", "selam millet"), (chat.ReadByte(), chat.ReadString(), chat.ReadString()));
    }

    /// <summary>
    /// Bora, at level 3, gets 2 from the field warp for his level, 7 from the other nation's warp,
    /// 1 for the unknown warp 99 and 8 where gold is short. The last row sends Vazirli through the
    /// warp that refused Bora, and 0 is the acceptance.
    /// </summary>
    [Theory]
    [InlineData("Bora", DemoWorld.FieldWarp, 2)]
    [InlineData("Bora", DemoWorld.OtherNationWarp, 7)]
    [InlineData("Bora", 99, 1)]
    [InlineData("Bora", DemoWorld.DesertWarp, 8)]
    [InlineData("Vazirli", DemoWorld.OtherNationWarp, 0)]
    public async Task Zone_changes_are_refused_by_level_nation_gold_and_unknown_warps(string character, int zone, byte result)
    {
        await using var h = new SessionHarness(accounts: TwoPlayers());
        await h.StartAsync();
        using RawPlayer raw = await EnterAsRaw(h, character, 2);

        raw.Client.SendZoneChange(zone);
        raw.Until(h, () => raw.Got(Opcode.ZoneChangeResult).Any(), "the zone-change answer");

        Assert.Equal(result, raw.Got(Opcode.ZoneChangeResult).Single().ReadByte());
    }

    [Fact]
    public async Task Creation_is_refused_before_login_without_a_name_with_a_bad_name_and_on_a_full_account()
    {
        await using var h = new SessionHarness(accounts: TwoPlayers());
        await h.StartAsync();
        var codes = new List<int>();
        Quelmarin.Client.Session.QvLoginTest.OnCreateCharResult += codes.Add;

        h.Controller.CreateCharacter(0, "Erken", 1, 1, 101, 1, 1, 50, 50, 50, 50, 50);
        // This wait settles the request made without a login before the login begins, so its -1
        // cannot be mixed up with later answers.
        h.Until(() => codes.Count == 1, "the refusal before login");
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.Controller.CreateCharacter(2, "", 1, 1, 101, 1, 1, 50, 50, 50, 50, 50);
        h.Controller.CreateCharacter(2, "Boş luk", 1, 1, 101, 1, 1, 50, 50, 50, 50, 50);
        h.Controller.CreateCharacter(2, "Ucuncu", 1, 0, 101, 1, 1, 50, 50, 50, 50, 50);
        h.Controller.CreateCharacter(2, "Ucuncu", 1, 1, 101, 1, 1, 50, 50, 50, 50, 50);
        h.Controller.CreateCharacter(3, "Dorduncu", 2, 11, 201, 1, 1, 50, 50, 50, 50, 50);
        h.Controller.CreateCharacter(4, "Besinci", 2, 12, 201, 1, 1, 50, 50, 50, 50, 50);
        h.Until(() => codes.Count == 7, "every answer");

        // In call order: no login -1, empty name 6, "Boş luk" 5, then 7 for the call that differs
        // from the accepted one by a single 0 argument, two creations 0, and 1 once those two have
        // filled the account.
        Assert.Equal([-1, 6, 5, 7, 0, 0, 1], codes);
    }

    [Fact]
    public void Options_default_to_the_products_ports_and_refuse_what_they_do_not_know()
    {
        DemoOptions o = DemoOptions.Parse(["--demo"], out string? error);
        Assert.Null(error);
        Assert.Equal(("127.0.0.1", 15101, 5000, "demo", "demo123"), (o.Host, o.GamePort, o.WebPort, o.Account, o.Password));

        o = DemoOptions.Parse(["--demo", "--port", "15111", "--web-port", "5010", "--account", "deneme", "--password", "gizli"], out error);
        Assert.Null(error);
        Assert.Equal((15111, 5010, "deneme", "gizli"), (o.GamePort, o.WebPort, o.Account, o.Password));

        DemoOptions.Parse(["--demo", "--port", "70000"], out error);
        Assert.Equal("bad port 70000", error);
        // A missing value is reported before the name is checked: the unknown --colour gets this
        // message when it stands last, and the unknown-option one when a value follows.
        DemoOptions.Parse(["--demo", "--colour"], out error);
        Assert.Equal("option --colour needs a value", error);
        DemoOptions.Parse(["--demo", "--colour", "red"], out error);
        Assert.Equal("unknown option --colour", error);
    }

    [Fact]
    public async Task Help_lists_every_option_the_README_names_and_exits_without_starting()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = await DemoCommand.RunAsync(["--demo", "--help"], output, error, CancellationToken.None);

        Assert.Equal((DemoCommand.OK, ""), (code, error.ToString()));
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // Help text, README and parser are checked against this one table, so a new option needs
        // its README entry too.
        foreach (var option in DemoOptions.Options)
        {
            Assert.Contains("  " + option.Name + " " + option.Value, output.ToString(), StringComparison.Ordinal);
            Assert.Contains("`" + option.Name, readme, StringComparison.Ordinal);
            // Every listed option is one the parser takes.
            DemoOptions.Parse(["--demo", option.Name, option.Value == "N" ? "0" : "x"], out string? refused);
            Assert.Null(refused);
        }
    }

    [Theory]
    [InlineData("game")]
    [InlineData("web")]
    public async Task A_taken_port_is_one_line_and_an_exit_code_not_a_stack_trace(string which)
    {
        // Port 0 lets the system pick a free port, whose number is known once the listener has
        // started. The listener lives to the end of the test to keep that port taken.
        using var holder = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        holder.Start();
        string taken = ((System.Net.IPEndPoint)holder.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] ports = which == "game" ? ["--port", taken, "--web-port", "0"] : ["--port", "0", "--web-port", taken];
        var output = new StringWriter();
        var error = new StringWriter();

        // A token of its own, so the test writes nothing into this machine's client settings.
        int code = await DemoCommand.RunAsync(["--demo", .. ports, "--content", "-", "--data", "-", "--admin-port", "0", "--voice-port", "0", "--api-token", "taken-port-test"], output, error, CancellationToken.None);

        Assert.Equal(DemoCommand.CANNOT_LISTEN, code);
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("cannot start the demo on 127.0.0.1", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_bad_option_is_one_line_and_exit_code_2()
    {
        var error = new StringWriter();
        // DemoCommand adds the hint about --help to the parser's message, so this text is longer
        // than what DemoOptions.Parse gives for the same arguments.
        Assert.Equal(DemoCommand.BAD_OPTION, await DemoCommand.RunAsync(["--demo", "--colour", "red"], TextWriter.Null, error, CancellationToken.None));
        Assert.Equal("unknown option --colour (--help lists the options)", error.ToString().Trim());
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until Quelmarin.sln is found, so README.md is
    /// reached wherever the build output lies below the root. Running out of parents leaves dir
    /// null and throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quelmarin.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Quelmarin.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public async Task The_demo_serves_the_game_data_tables_and_the_generated_content()
    {
        string content = Path.Combine(Path.GetTempPath(), "quelmarin-demo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = DemoOptions.Parse(["--demo", "--port", "0", "--web-port", "0", "--voice-port", "0", "--content", content], out _);
            // Disposal happens at the end of the try block, so the server is stopped before the
            // finally deletes its content folder.
            await using DemoServer demo = await DemoServer.StartAsync(options);
            using var http = new HttpClient { BaseAddress = new Uri(demo.Web.BaseUrl) };

            Assert.Contains("/api/skills/all", demo.GameDataEndpoints);
            Assert.Equal(15, demo.GameDataEndpoints.Count);
            string items = await http.GetStringAsync(new Uri("/api/items", UriKind.Relative));
            Assert.Equal(File.ReadAllText(Path.Combine(DemoWebApi.DefaultGameDataFolder()!, "items.json")), items);
            Assert.Contains("\"ok\":true", await http.GetStringAsync(new Uri("/api/diag/tablolar", UriKind.Relative)), StringComparison.Ordinal);

            Assert.Contains("harita_radivad.bundle", demo.ContentFiles);
            string version = await http.GetStringAsync(new Uri("/api/version", UriKind.Relative));
            // {p} is plain text here, not interpolation: the version answer gives a pattern, and
            // the android manifest fetched next is one filled-in name.
            Assert.Contains(demo.Web.BaseUrl + "/patch/manifest_{p}.json", version, StringComparison.Ordinal);
            string manifest = await http.GetStringAsync(new Uri("/patch/manifest_android.json", UriKind.Relative));
            Assert.Contains("\"ad\":\"harita_radivad.bundle\"", manifest, StringComparison.Ordinal);
            byte[] bundle = await http.GetByteArrayAsync(new Uri("/patch/harita_radivad.bundle", UriKind.Relative));
            Assert.Equal(File.ReadAllBytes(Path.Combine(content, "harita_radivad.bundle")), bundle);
        }
        finally
        {
            if (Directory.Exists(content)) Directory.Delete(content, recursive: true);
        }
    }
}
