/*
 * Runs the player's saving and loading against a web server double and checks the exact requests
 * it receives. A test maps replies, adds a PlayerData, triggers a save by spending a stat point,
 * changing the inventory, levelling up or destroying the player, and then uses Until to wait for a
 * request or log line before reading the recorded bodies. The second class goes the other way: a
 * served profile must set the player's stats and position. Static game data such as Levels and
 * IsReady is shared, so tests that change it put it back in a finally block.
 */
using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Net;

/// <summary>The local player's saves against the web-API double, with the game connection down.</summary>
[Collection(NetStaticsCollection.NAME)]
public sealed class PlayerSavesTests
{
    /// <summary>
    /// Sets the name both on the player and as the API's selected character; a player given neither
    /// posts nothing on despawn.
    /// </summary>
    private static PlayerData Player(WebClientScope s, string name = "Ayla")
    {
        PlayerData pd = s.Net.Add<PlayerData>("Player");
        pd.characterName.Value = name;
        s.Api.selectedCharacterName = name;
        return pd;
    }

    /// <summary>
    /// Takes the newest body for the path and throws if there is none, so wait for the request
    /// before calling it.
    /// </summary>
    private static string Post(WebClientScope s, string path) => s.Web.Requests.Last(r => r.Path == path).Body;

    [Fact]
    public async Task A_stat_point_with_the_link_down_posts_statup_with_the_write_token()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/char/statup", "{\"ok\":true}");
        PlayerData pd = Player(s);
        (pd.stats.str, pd.stats.statPoints) = (60, 2);

        pd.AddStat("STR");

        s.Until(() => s.Web.Requests.Any(r => r.Path == "/api/char/statup"), "the stat save");
        // Single also fails if one spent point was posted twice.
        RecordedRequest r = s.Web.Requests.Single(x => x.Path == "/api/char/statup");
        Assert.Equal("{\"characterName\":\"Ayla\",\"stat\":\"str\",\"amount\":1}", r.Body);
        Assert.Equal(NetScope.WRITE_TOKEN, r.Header("X-Api-Token"));
        // The point is moved on the client too: 60 becomes 61 and two free points become one.
        Assert.Equal((61, 1), (pd.stats.str, pd.stats.statPoints));
    }

    /// <summary>
    /// Three ways to fail: a well-formed refusal, a body that is not JSON, and for null an HTTP
    /// 500.
    /// </summary>
    [Theory]
    [InlineData("{\"ok\":false}")]
    [InlineData("not json")]
    [InlineData(null)]
    public async Task A_failed_stat_save_is_logged_told_once_and_goes_again_with_the_next(string? reply)
    {
        await using var s = WebClientScope.Start();
        int calls = 0;
        // The first two posts get the failing reply and the third succeeds, so the test sees both
        // the repeat and the recovery.
        s.Web.MapPost("/api/char/statup", _ => ++calls <= 2 ? (reply == null ? WebReply.Status(500) : WebReply.Json(reply)) : WebReply.Json("{\"ok\":true}"));
        Quelmarin.Client.App.BuiltInContent.Register();
        PlayerData pd = Player(s);
        pd.stats.statPoints = 3;

        pd.AddStat("DEX");
        s.Until(() => s.Net.Lines.Any(l => l.Line.StartsWith("[PlayerData] Stat save hatası: ", StringComparison.Ordinal)), "the failure");
        pd.AddStat("DEX");
        // The counter rises when the server handles the post, before the client has dealt with the
        // reply, so the log line is awaited as well.
        s.Until(() => calls == 2 && s.Net.Lines.Count(l => l.Line.StartsWith("[PlayerData] Stat save hatası", StringComparison.Ordinal)) == 2, "the second failure");
        pd.AddStat("DEX");
        s.Until(() => calls == 3, "the third save");
        s.Host.Step(5);

        // Two failures were logged, but the player's message list may hold the notice only once.
        Assert.Single(MsgOutputUI.Satirlar, l => l.Text.StartsWith("Stat kaydı yapılamadı", StringComparison.Ordinal));
        // Points from failed saves are carried forward: the two unsaved ones and the new one
        // arrive as amount 3.
        Assert.Equal("{\"characterName\":\"Ayla\",\"stat\":\"dex\",\"amount\":3}", Post(s, "/api/char/statup"));
    }

    [Fact]
    public async Task Changes_while_an_inventory_save_is_in_flight_go_as_one_latest_snapshot_after_it()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        PlayerData pd = Player(s);
        pd.inventorySlots[0] = new ItemData { id = 389001000, count = 5 };

        pd.StartInventorySave();
        pd.inventorySlots[1] = new ItemData { id = 389010000, count = 2 };
        // No host step runs between these calls, so this request and the next both find the first
        // save unfinished and must merge into one follow-up.
        pd.StartInventorySave();
        pd.inventorySlots[27] = new ItemData { id = 121010000, count = 1 };
        pd.StartInventorySave();
        s.Until(() => s.Net.Lines.Count(l => l.Line == "[PlayerData] Envanter DB'ye kaydedildi.") == 2, "two saves answered");
        // Further steps give an unwanted third save time to show up before the requests are
        // counted.
        s.Host.Step(10);

        RecordedRequest[] saves = s.Web.Requests.Where(r => r.Path == "/api/player/save-inventory").ToArray();
        Assert.Equal(2, saves.Length);
        // The follow-up body is the full inventory and not just the changes: slot 0 is sent again,
        // empty slots are left out, and each item carries its array index as slot.
        Assert.Equal("{\"characterName\":\"Ayla\",\"inventory\":[{\"itemId\":389001000,\"count\":5,\"slot\":0},{\"itemId\":389010000,\"count\":2,\"slot\":1},"
            + "{\"itemId\":121010000,\"count\":1,\"slot\":27}],\"equipped\":[]}", saves[1].Body);
    }

    /// <summary>
    /// Both replies arrive as valid JSON, so the ok field alone must decide whether the log says
    /// saved or failed.
    /// </summary>
    [Theory]
    [InlineData("{\"ok\":true}", "[PlayerData] Saved: Ayla")]
    [InlineData("{\"ok\":false}", "[PlayerData] Save failed for Ayla: sunucu ok yanıtı vermedi")]
    public async Task Despawn_posts_both_saves_and_only_ok_counts_as_saved(string reply, string line)
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save", reply);
        s.Web.MapPost("/api/player/save-inventory", reply);
        s.Net.Add<AutoSaveManager>("AutoSave");
        PlayerData pd = Player(s);
        // Chosen to fall on half hundredths: 12.345 is expected as 1234 and 12.355 as 1236, so
        // halves go to the even number. Cutting off the fraction would give 1235 for z.
        pd.Transform.Position = new Vector3(12.345f, 7.22f, 12.355f);
        pd.equippedItems[6] = new ItemData { id = 121010000, count = 1 };
        PlayerRules.Boot();

        EngineObject.Destroy(pd.GameObject);
        s.Until(() => s.Web.Requests.Count == 2, "both saves");
        // A request is recorded before its reply is handled, so the result line needs its own
        // wait.
        s.Until(() => s.Net.Lines.Any(l => l.Line == line), "the save's result");

        JsonElement stats = JsonDocument.Parse(Post(s, "/api/player/save")).RootElement;
        Assert.Equal((1234, 1236, 722), (stats.GetProperty("px").GetInt32(), stats.GetProperty("pz").GetInt32(), stats.GetProperty("py").GetInt32()));
        Assert.Contains("\"equipped\":[{\"itemId\":121010000,\"count\":1,\"slot\":6}]", Post(s, "/api/player/save-inventory"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task In_a_game_server_session_the_nameless_player_saves_nothing_on_despawn()
    {
        await using var s = WebClientScope.Start();
        // Added directly and not through the Player helper, so that it has no name.
        PlayerData pd = s.Net.Add<PlayerData>("Player");
        PlayerRules.Boot();
        EngineObject.Destroy(pd.GameObject);
        // An absent request cannot be waited for, so thirty steps give a wrong one the chance to
        // appear.
        s.Host.Step(30);
        Assert.Empty(s.Web.Requests);
    }

    [Fact]
    public async Task The_level_up_save_posts_the_player_save_body_with_hundredths_and_the_zone()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save", "{\"ok\":true}");
        GameDataManager.Levels.Clear();
        // Applying 150 experience pays the 100 of the level 2 entry and leaves 50, short of the
        // 500 for level 3. The player ends at level 2 with that entry's 3 stat points.
        GameDataManager.Levels.AddRange([new LevelData { level = 1 }, new LevelData { level = 2, expNeeded = 100, statPoints = 3 }, new LevelData { level = 3, expNeeded = 500 }]);
        try
        {
            PlayerData pd = Player(s);
            pd.Transform.Position = new Vector3(12.345f, 1f, 2f);
            LevelSystem.Ensure();
            s.Host.Step(2);

            LevelSystem.Instance!.ApplyXP(150);

            s.Until(() => s.Web.Requests.Any(r => r.Path == "/api/player/save"), "the level-up save");
            JsonElement body = JsonDocument.Parse(Post(s, "/api/player/save")).RootElement;
            // Pins the field names and their order, so adding, dropping or moving one fails here.
            Assert.Equal("characterName hp mp exp level gold np px pz py zone statPoints skillPoints",
                string.Join(" ", body.EnumerateObject().Select(p => p.Name)));
            Assert.Equal((2, 50, 1234, 210, 3), (body.GetProperty("level").GetInt32(), body.GetProperty("exp").GetInt32(),
                body.GetProperty("px").GetInt32(), body.GetProperty("zone").GetInt32(), body.GetProperty("statPoints").GetInt32()));
            Assert.Equal(NetScope.WRITE_TOKEN, s.Web.Requests.Single().Header("X-Api-Token"));
        }
        finally
        {
            // Levels is static, so the test rows must go even when a check fails, or later tests
            // would level by them.
            GameDataManager.Levels.Clear();
        }
    }
}

/// <summary>The older host mode: the connection registry names the player and the saved profile places it.</summary>
[Collection(NetStaticsCollection.NAME)]
public sealed class LegacyProfileTests
{
    /// <summary>
    /// Side of the square test terrain in metres. A saved x of 204 is kept although it lies just
    /// past the edge, while 206 is rejected: Radivad then uses its fixed point (308, 345) and
    /// Rovedi the centre (100, 100).
    /// </summary>
    private const float SIDE = 200f;

    // (scene, saved x and z in metres) → where the player stands.
    [Theory]
    [InlineData("Radivad", SIDE + 6f, 50f, 308f, 345f)]
    [InlineData("Rovedi", SIDE + 6f, 50f, SIDE / 2, SIDE / 2)]
    [InlineData("Rovedi", SIDE + 4f, 50f, SIDE + 4f, 50f)]
    [InlineData("Rovedi", 120f, 80f, 120f, 80f)]
    public async Task The_profile_places_the_player_on_the_terrain_else_at_the_fountain_in_town_or_the_centre_elsewhere(
        string scene, float x, float z, float atX, float atZ)
    {
        await using var s = WebClientScope.Start();
        // The scene must be registered before LoadScene asks for it by name.
        SceneRegistry.Register(scene, () => Quelmarin.Client.Tests.Session.FlatTerrain.Create(scene + "Terrain", Vector3.Zero, new Vector2(SIDE, SIDE), 0f));
        SceneManager.LoadScene(scene);
        s.Host.Step(3);
        GameDataManager.IsReady = true;
        // Positions are served in hundredths of a metre, so 206 is written as 20600. Neither
        // inventory row, the one with id 999 nor the one in slot 40, may reach the player.
        string profile = "{\"hp\":300,\"mp\":80,\"exp\":1200,\"level\":14,\"str\":70,\"sta\":60,\"dex\":50,\"intel\":50,\"cha\":50,\"points\":2,"
            + "\"gold\":900,\"np\":40,\"nation\":1,\"race\":1,\"classId\":101,\"zone\":21,"
            + "\"px\":" + ((int)(x * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"pz\":" + ((int)(z * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"py\":0,"
            + "\"inventory\":[{\"itemId\":999,\"count\":1,\"slot\":0},{\"itemId\":389001000,\"count\":4,\"slot\":40}],\"equipped\":[]}";
        s.Web.MapGet("/api/player/profile", profile);
        // The registry has to know client 0 before the player is added, because its name goes into
        // the profile request.
        s.Net.Add<ConnectionRegistry>("Registry").RegisterClient(0, "Ayla");
        PlayerRules.Boot();
        try
        {
            PlayerData pd = s.Net.Add<PlayerData>("Player");

            // Waits for both the spawn line and level 14 from the profile, so the checks do not
            // read a half-loaded player.
            s.Until(() => s.Net.Lines.Any(l => l.Line.StartsWith("[PlayerData] Spawned at", StringComparison.Ordinal)) && pd.stats.level == 14, "the profile applied");
            s.Host.Step(5);

            Assert.Equal("characterName=Ayla", s.Web.Requests.Single(r => r.Path == "/api/player/profile").Query.TrimStart('?'));
            Assert.Equal((atX, atZ), (pd.Transform.Position.X, pd.Transform.Position.Z));
            Assert.Equal((14, 2, 900, 300), (pd.stats.level, pd.stats.statPoints, pd.stats.gold, pd.networkHp.Value));
            // Both served rows were dropped without stopping the rest of the profile from being
            // applied.
            Assert.All(pd.inventorySlots, i => Assert.Null(i));
        }
        finally
        {
            GameDataManager.IsReady = false;
        }
    }
}
