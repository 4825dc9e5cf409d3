/*
 * Drives the client through login, character management, world entry and a zone change, and checks
 * what the player and the demo server end up with. Every test builds its own harness and starts it
 * before anything is sent. The login and character tests then call Login and RequestCharacters
 * themselves, while the world tests go straight to EnterWorld. Answers arrive over the network, so
 * a test waits on a condition or a received frame before it asserts. Login results are read from
 * static members of QvLoginTest, the rest from the controller, the player and the log.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The real client's road from login into the world and between zones, against the demo server.</summary>
public sealed class SessionRoadTests
{
    /// <summary>
    /// Only the blocked account brings a detail and a text; the other two refusals must report 0
    /// and an empty string.
    /// </summary>
    [Theory]
    [InlineData("demo", "yanlis", LoginResult.InvalidPassword, 0, "")]
    [InlineData("kimse", "demo123", LoginResult.NoSuchId, 0, "")]
    [InlineData("yasakli", "demo123", LoginResult.Blocked, 1, "7 gün")]
    public async Task A_refused_login_reports_its_result_and_detail(string account, string password, LoginResult expected,
        byte detail, string text)
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        // The handler is attached before the login so that the answer cannot be missed. Comparing
        // the whole list with [false] also fails if the event is raised twice.
        var heard = new List<bool>();
        QvLoginTest.OnLoginResult += heard.Add;

        Assert.Equal(expected, h.Login(account, password));

        Assert.Equal([false], heard);
        Assert.False(QvLoginTest.LoggedIn);
        Assert.Equal(detail, QvLoginTest.SonRedDetay);
        Assert.Equal(text, QvLoginTest.SonRedMetin);
        Assert.True(h.Log.Contains("[QV-WORLD] Login sonucu: " + expected + " (desen durumu 0)"));
    }

    [Fact]
    public async Task An_account_logged_in_elsewhere_is_refused_as_already_in_use_and_a_later_login_clears_the_refusal()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        // A bare network client that only sends frames, so it can hold the account without
        // touching the harness's own login. The harness is already connected, which makes this one
        // peer 2.
        QvNetworkClient other = new GameObject("Diger").AddComponent<QvNetworkClient>();
        other.Connect();
        await h.Server.WaitForPeerAsync(2);
        h.Until(() => other.IsConnected, "the second client connected");
        other.SendLogin("demo", "demo123");
        // The server must have received this request before the harness logs in, otherwise the two
        // logins race for the account and the harness could win.
        await h.Server.WaitForFrameAsync(Opcode.LoginRequest);

        Assert.Equal(LoginResult.AlreadyInUse, h.Login("demo", "demo123"));
        Assert.False(QvLoginTest.LoggedIn);

        other.Disconnect();
        // Waits until the server has seen the connection end. Until then the account could still
        // count as taken and the last login would be refused again.
        await (await h.Server.WaitForPeerAsync(2)).Ended;
        // The blocked login fills the detail with 1 and the text with "7 gün". Without it the
        // checks for 0 and an empty string below would pass even if a success cleared nothing.
        Assert.Equal(LoginResult.Blocked, h.Login("yasakli", "demo123"));
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        Assert.True(QvLoginTest.LoggedIn);
        Assert.Equal(0, QvLoginTest.SonRedDetay);
        Assert.Equal("", QvLoginTest.SonRedMetin);
        Assert.False(QvLoginTest.DesenBekleniyor);
    }

    [Fact]
    public async Task Characters_are_listed_created_and_deleted_through_the_server()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        Assert.Equal(["Aslan", "Yildiz"], QvLoginTest.Characters.Select(c => c.name));
        CharSummary aslan = QvLoginTest.Characters[0];
        Assert.Equal((1, 1, 12, 21, 101, 2, 3), (aslan.nation, aslan.race, aslan.level, aslan.zone, aslan.cls, aslan.face, aslan.hair));
        // Index 6 of the equipment holds the same item number that the inventory records show
        // under 6 after world entry.
        Assert.Equal(121020000, aslan.equip[6]);
        Assert.Equal(160010000, aslan.equip[8]);

        var created = new List<int>();
        QvLoginTest.OnCreateCharResult += created.Add;
        h.Controller.CreateCharacter(2, "Kartal", 1, 2, 102, 4, 1, 55, 60, 70, 50, 50);
        h.Until(() => created.Count == 1, "the creation answer");
        // Same name as the character just created, with only the first argument changed: the
        // server answers 3.
        h.Controller.CreateCharacter(3, "Kartal", 1, 2, 102, 4, 1, 55, 60, 70, 50, 50);
        // A free name this time, but the fourth argument is 12 instead of 2: the server answers 2.
        // Both refusals are sent back to back, so the expected list 0, 3, 2 also checks the order
        // of the answers.
        h.Controller.CreateCharacter(3, "Baykus", 1, 12, 102, 4, 1, 55, 60, 70, 50, 50);
        h.Until(() => created.Count == 3, "two refusals");
        Assert.Equal([0, 3, 2], created);
        h.RequestCharacters();
        // The list is asked for again to show that the server kept the one success and neither
        // refusal.
        Assert.Equal(["Aslan", "Yildiz", "Kartal"], QvLoginTest.Characters.Select(c => c.name));

        var deleted = new List<(bool, string)>();
        QvLoginTest.OnDeleteCharResult += (ok, name) => deleted.Add((ok, name));
        h.Controller.DeleteCharacter("Kartal");
        // No such character exists. The refusal still carries the name, which lets a listener tell
        // the two answers apart.
        h.Controller.DeleteCharacter("Hayalet");
        h.Until(() => deleted.Count == 2, "the deletion answers");
        Assert.Equal([(true, "Kartal"), (false, "Hayalet")], deleted);
        h.RequestCharacters();
        Assert.Equal(["Aslan", "Yildiz"], QvLoginTest.Characters.Select(c => c.name));
    }

    [Fact]
    public async Task Entering_the_world_spawns_the_player_in_the_zone_scene_with_the_entered_stats()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();

        PlayerData player = h.EnterWorld("Aslan");

        Assert.Equal("Radivad", SceneManager.ActiveScene);
        Assert.Equal("Radivad", player.GameObject.Scene.Name);
        Assert.Equal("Aslan", player.GameObject.Name);
        Assert.Equal("Aslan", h.Controller.MyName);
        // Two zone numbers live side by side after entry: the controller stores 210 while the
        // backend zone reads 21. The zone loader's scene lookup gives Radivad for both.
        Assert.Equal(210, h.Controller.StoredZone);
        Assert.Equal(21, QvLoginTest.CurrentBackendZone);
        Assert.Equal(new Vector3(308f, 7.22f, 345f), player.Transform.Position);
        PlayerStats s = player.stats;
        Assert.Equal(("Aslan", 12, 101, 1, 1), (s.name, s.level, s.classId, s.nation, s.race));
        Assert.Equal(s.maxHp, s.hp);
        Assert.Equal(s.maxHp, player.networkHp.Value);
        // The expected maximum comes from the server's own character class at level 12, so this
        // check follows its formula instead of repeating a number.
        Assert.Equal(new DemoCharacter { Level = 12 }.MaxHp, s.maxHp);
        Assert.Equal((34, 56, 3), (s.totalDefense, s.totalAttack, s.skillPoints));
        Assert.Equal("Aslan", player.characterName.Value.ToString());
        Assert.Equal(3, h.Controller.InventoryRecords.Count);
        Assert.Contains(h.Controller.InventoryRecords, r => r[0] == 6 && r[1] == 121020000);
        await h.Server.WaitForFrameAsync(Opcode.ClanRequest);
        // The character visuals' caches are warmed a few milliseconds a frame from world entry on.
        h.Until(() => h.Log.Contains("oyuncu iskeleti onden yuklendi"), "the character visuals warmed");
    }

    [Fact]
    public async Task Nothing_in_view_six_seconds_after_entry_asks_the_server_once_for_the_zone()
    {
        await using var h = new SessionHarness();
        // The town's monsters arrive with the entry and would count as something in view.
        h.World!.EmptyZone(DemoWorld.TownZone);
        await h.StartAsync();
        h.EnterWorld();
        IReadOnlyList<ReceivedFrame> before = await h.FencedFramesAsync();
        Assert.DoesNotContain(before, f => f.Opcode == (ushort)Opcode.ZoneReady);

        // Stops short of the six-second limit; the next half second brings the total to 6.3 and
        // must trigger the request.
        h.Seconds(5.8f);
        Assert.DoesNotContain(await h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.ZoneReady);
        h.Seconds(0.5f);
        Assert.Single(await h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.ZoneReady);
        // Ten more seconds with the zone still empty: the count has to stay at one, so the request
        // is not repeated.
        h.Seconds(10f, 0.5f);
        Assert.Single(await h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.ZoneReady);
        Assert.True(h.Log.Contains("TEK mob/NPC gelmedi"));
    }

    [Fact]
    public async Task A_zone_change_loads_the_new_zone_lands_on_the_target_and_asks_for_its_monsters()
    {
        await using var h = new SessionHarness();
        await h.StartAsync();
        // Set before the warp so that the ground is known when the scene loads. The landing height
        // follows from it: base 2 + ground 7.9 + the snap's lift of 0.1 = 10.
        h.Terrains["Rovedi"] = (new Vector3(0f, 2f, 0f), new Vector2(1000f, 1000f), 7.9f);
        PlayerData player = h.EnterWorld();
        // Counted before the warp, so the wait further down needs one frame more than entry may
        // already have caused.
        int zoneReadyBefore = h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.ZoneReady);

        h.Client.SendZoneChange(DemoWorld.FieldWarp);
        // The active scene alone is too early a sign; the loader's log line marks the zone as
        // ready.
        h.Until(() => SceneManager.ActiveScene == "Rovedi" && h.Log.Contains("[ZoneLoader] Zone 11 HAZIR"), "landing in Rovedi");

        Assert.Equal(11, QvLoginTest.CurrentBackendZone);
        Assert.False(player == null);
        // The player object has to survive the scene change. A newly spawned one would fail here
        // even with the right name and place.
        Assert.Same(player, PlayerData.Local);
        Assert.Equal(new Vector3(512f, 10f, 488f), player.Transform.Position);
        await h.Server.WaitForFrameAsync(Opcode.ZoneReady, zoneReadyBefore + 1);
        Assert.True(h.Log.Contains("[Warp] zone 11'a ışınlandın → (512,488)"));
        Assert.False(MobRegistry.GecisSuruyor);
    }
}
