/*
 * Calls the demo's web API over HTTP and checks both the answers and what the world keeps for the
 * character. The game server and the web double share one DemoWorld, so entering the game through
 * the town opens that character's records to requests from the same address. Tests that skip
 * EnterAsync have no such session and depend on a bearer token, or on its absence. CallAsync is
 * the one way in for requests and returns the status with the parsed JSON.
 */
using System.Net;
using System.Net.Http;
using System.Text;
using System.Text.Json;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The demo's web API for one character's own records: the touch bar's and the hotkey bar's slot lists and the
/// character saves, open only to the character's owner (its account's bearer token, or the address whose game
/// session took it into the world).
/// </summary>
public sealed class DemoWebStoreTests : IAsyncLifetime
{
    private readonly DemoTown _town = new();
    private readonly HttpClient _http = new();
    private WebApiDouble _web = null!;

    public async Task InitializeAsync()
    {
        // The routes are mapped onto the town's own world, which is what lets a game session count
        // as ownership here.
        _web = await WebApiDouble.StartAsync();
        DemoWebApi.MapCharacterStores(_web, _town.World);
    }

    public async Task DisposeAsync()
    {
        // The web double goes before the town, because its routes work on the town's world.
        _http.Dispose();
        await _web.DisposeAsync();
        await _town.DisposeAsync();
    }

    private async Task<(HttpStatusCode Status, JsonElement Body)> CallAsync(HttpMethod method, string path, string? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, _web.BaseUrl + "/api/" + path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (token != null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using HttpResponseMessage reply = await _http.SendAsync(request);
        string text = await reply.Content.ReadAsStringAsync();
        // Refusals have to carry JSON too, as any other body makes the parse throw. Clone gives an
        // element that does not depend on the document's lifetime.
        return (reply.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    private static string List(int slots, params int[] front) =>
        string.Join(',', Enumerable.Range(0, slots).Select(i => i < front.Length ? front[i] : 0));

    /// <summary>
    /// Builds the body a bar save expects; count is the number of fields other than 0, so
    /// 101005,-389001000,0,101001 gives 3.
    /// </summary>
    private static string Save(string name, string list) =>
        JsonSerializer.Serialize(new { charId = name, count = list.Split(',').Count(f => f != "0"), skillData = list });

    [Theory]
    [InlineData("fanbar", DemoWorld.FanBarSlots)]
    [InlineData("shortcuts", DemoWorld.ShortcutSlots)]
    public async Task A_bar_starts_with_the_class_skills_and_keeps_what_its_owner_saves(string bar, int slots)
    {
        // No token is sent in this test, so the calls are allowed only because this address has
        // Aslan in the world.
        await _town.EnterAsync();

        var (status, body) = await CallAsync(HttpMethod.Get, bar + "/Aslan");
        Assert.Equal(HttpStatusCode.OK, status);
        // The warrior's own branch at level 12: the four skills of the table that need no higher level.
        Assert.Equal(List(slots, 101001, 101005, 101010, 101015), body.GetProperty("skillData").GetString());

        // A negative entry and a gap of 0 between filled slots must both come back exactly as
        // sent.
        string mine = List(slots, 101005, -389001000, 0, 101001);
        (status, body) = await CallAsync(HttpMethod.Post, bar + "/save", Save("Aslan", mine));
        Assert.Equal((HttpStatusCode.OK, true), (status, body.GetProperty("ok").GetBoolean()));
        Assert.Equal(mine, (await CallAsync(HttpMethod.Get, bar + "/Aslan")).Body.GetProperty("skillData").GetString());
    }

    [Fact]
    public async Task A_name_with_a_space_is_read_as_one_escaped_path_segment()
    {
        // Added after the world was built; the login still finds it, because the world uses this
        // same account list.
        _town.Accounts[0].Characters.Add(new DemoCharacter { Name = "Kara Şahin", Class = 103, Level = 8 });
        WirePlayer p = await WirePlayer.EnterAsync(_town.Server, DemoTown.Account, DemoTown.Password, "Kara Şahin");
        // This player was entered without the town's EnterAsync, so the town does not know it and
        // the test must close it.
        await using (p)
        {
            var (status, body) = await CallAsync(HttpMethod.Get, "fanbar/" + Uri.EscapeDataString("Kara Şahin"));
            Assert.Equal(HttpStatusCode.OK, status);
            // At level 8 this class starts with three skills, so the fourth slot is 0.
            Assert.StartsWith("103001,103005,103010,0,", body.GetProperty("skillData").GetString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// None of these cases enters the game, so the address owns no character and only the token
    /// could open the records.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Strangers => new()
    {
        // what, method and path, body, whose token (null: none)
        { "a bar read before the game session", "GET fanbar/Aslan", null, null },
        { "a bar saved before the game session", "POST fanbar/save", "Aslan", null },
        { "hotkeys read before the game session", "GET shortcuts/Aslan", null, null },
        { "a save before the game session", "POST player/save", "Aslan", null },
        { "a bag save before the game session", "POST player/save-inventory", "Aslan", null },
        { "a bar read with another account's token", "GET fanbar/Aslan", null, "ikinci" },
        { "a save with another account's token", "POST player/save", "Aslan", "ikinci" },
        { "a made-up token", "POST player/save-inventory", "Aslan", "x" },
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public async Task Nobody_but_the_owner_reaches_a_characters_records(string what, string call, string? name, string? whose)
    {
        string[] parts = call.Split(' ');
        string path = parts[1];
        // The routes name the character differently: player saves use characterName, bar saves use
        // charId, and reads carry the name in the path without a body.
        string? body = name == null ? null
            : path.StartsWith("player/", StringComparison.Ordinal) ? JsonSerializer.Serialize(new { characterName = name, gold = 99999999 })
            : Save(name, List(90, 1));
        // An account name stands for that account's real token, so the case tests a valid token on
        // someone else's character; x is sent as it is.
        string? token = whose switch
        {
            null => null,
            "x" => "x",
            _ => _town.Accounts.Single(a => a.Name == whose).WebToken,
        };

        var (status, reply) = await CallAsync(new HttpMethod(parts[0]), path, body, token);

        // Either status counts as a refusal, so the test does not fix which one each case gets.
        Assert.True(status is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden, what + ": " + status);
        Assert.False(reply.GetProperty("ok").GetBoolean());
        Assert.False(string.IsNullOrEmpty(reply.GetProperty("error").GetString()));
        // A refused save must leave nothing behind, whatever status it was answered with.
        Assert.Equal((null, null, null), (_town.Aslan.FanBar, _town.Aslan.SavedStats, _town.Aslan.SavedInventory));
    }

    [Fact]
    public async Task The_accounts_own_token_reaches_its_characters_without_a_game_session()
    {
        string token = _town.Accounts[0].WebToken;
        var (status, _) = await CallAsync(HttpMethod.Get, "shortcuts/Yildiz", token: token);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(HttpStatusCode.OK, (await CallAsync(HttpMethod.Post, "player/save", "{\"characterName\":\"Yildiz\",\"level\":8}", token)).Status);
        // The body is kept as the exact text sent, not rebuilt from parsed fields, so a plain
        // string comparison works.
        Assert.Equal("{\"characterName\":\"Yildiz\",\"level\":8}", _town.Accounts[0].Characters[1].SavedStats);
    }

    [Fact]
    public async Task The_saves_of_the_character_in_the_world_are_recorded_and_answered_ok()
    {
        // Puts Aslan in the world from this address, which is what allows the two saves below
        // without a token.
        await _town.EnterAsync();
        string stats = "{\"characterName\":\"Aslan\",\"hp\":300,\"mp\":100,\"exp\":5,\"level\":12,\"gold\":1000}";
        string bag = "{\"characterName\":\"Aslan\",\"inventory\":[{\"itemId\":389010000,\"count\":20,\"slot\":0}],\"equipped\":[]}";

        var (s1, b1) = await CallAsync(HttpMethod.Post, "player/save", stats);
        var (s2, b2) = await CallAsync(HttpMethod.Post, "player/save-inventory", bag);

        Assert.Equal((HttpStatusCode.OK, true, HttpStatusCode.OK, true), (s1, b1.GetProperty("ok").GetBoolean(), s2, b2.GetProperty("ok").GetBoolean()));
        Assert.Equal((stats, bag), (_town.Aslan.SavedStats, _town.Aslan.SavedInventory));
    }

    [Theory]
    [InlineData("fanbar/save", "{\"charId\":\"Aslan\",\"count\":1,\"skillData\":\"1,2,3\"}")]
    [InlineData("fanbar/save", "{\"charId\":\"Aslan\",\"count\":1}")]
    [InlineData("shortcuts/save", "{\"charId\":\"Aslan\",\"skillData\":\"a,b\"}")]
    [InlineData("player/save", "{\"hp\":1}")]
    [InlineData("player/save", "not json")]
    public async Task A_malformed_body_is_refused_and_keeps_nothing(string path, string body)
    {
        // Aslan is in the world, so ownership is not what fails. The bodies have too few fields,
        // no list, fields that are not numbers, no character name, or no JSON at all.
        await _town.EnterAsync();
        var (status, reply) = await CallAsync(HttpMethod.Post, path, body);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.False(reply.GetProperty("ok").GetBoolean());
        Assert.Equal((null, null, null), (_town.Aslan.FanBar, _town.Aslan.Shortcuts, _town.Aslan.SavedStats));
    }

    /// <summary>
    /// The bag index counts from 0, so 0 is the place the game packets call 14, where the stack
    /// lies, and 1 is free. Buying 3 costs 90 and leaves 910, 40 would cost 1200, and selling 8 at
    /// 5 each brings 1040.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool, int, int> WebDeals => new()
    {
        // what, type, item, bag index, count, ok, result, gold after
        { "a potion into a free place", 1, DemoCatalog.SmallHealPotion, 1, 3, true, 0, 910 },
        { "onto a place holding another item", 1, DemoCatalog.SmallHealPotion, 0, 1, false, DemoWorld.WebTradeBagFull, 1000 },
        { "more than the gold pays", 1, DemoCatalog.SmallHealPotion, 1, 40, false, DemoWorld.WebTradeGoldShort, 1000 },
        { "what she does not sell", 1, DemoCatalog.WolfPelt, 1, 1, false, DemoWorld.WebTradeNotSold, 1000 },
        { "part of the stack sold back", 2, 389010000, 0, 8, true, 0, 1040 },
    };

    [Theory]
    [MemberData(nameof(WebDeals))]
    public async Task A_deal_through_the_web_API_answers_the_gold_or_a_result_code(string what, int type, int item, int bagIndex, int count,
        bool ok, int result, int gold)
    {
        WirePlayer aslan = await _town.EnterAsync();
        aslan.MoveNextTo(_town.World, "Tüccar Ayşe");
        // The move went over the game connection and the deal goes over HTTP, with no order
        // between the two. Waiting here makes sure the server has Aslan beside the merchant first.
        await aslan.SyncAsync();

        var (status, reply) = await CallAsync(HttpMethod.Post, "npctrade", JsonSerializer.Serialize(new
        {
            characterName = "Aslan", type, itemId = item, pos = bagIndex, count, sellingGroup = DemoCatalog.TownShopGroup,
        }));

        // A refused deal is still answered with 200; the refusal is in ok and the result code, and
        // gold then repeats the unchanged amount.
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True((ok, result, gold) == (reply.GetProperty("ok").GetBoolean(), reply.GetProperty("result").GetInt32(), reply.GetProperty("gold").GetInt32()),
            what + ": " + reply);
        Assert.Equal(gold, _town.Aslan.Gold);
    }
}
