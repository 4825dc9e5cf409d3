/*
 * Follows the death of a monster simulated by the client from the killing blow to the web API's
 * answer, the experience gained and the loot box. KillReportRoadTests plays it in a full session:
 * InTheField brings the player to the field and maps the kill report, and the tests then strike a
 * local wolf with and without host mode. DemoKillReportTests leaves the client out and posts
 * reports straight to the demo web API with different tokens, names and monsters. Both read
 * DemoWorld.CreditedKills to see what the server side really granted.
 */
using System.Net.Http.Headers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Combat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;
using static Quelmarin.Client.Tests.Items.LootFixtures;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The field's kill report with the game's own start-up against the demo's game server and web API: a local body
/// the player kills is reported only while this process is the host, the web API credits what lives in the zone,
/// and the box it leaves opens through the web API.
/// </summary>
public sealed class KillReportRoadTests
{
    private const string MOB_DEATH = "/api/combat/mobdeath";

    /// <summary>
    /// Searches anew on each call and leaves out the dead, so index 0 is a wolf that can still be
    /// killed.
    /// </summary>
    private static Mob[] LocalWolves() => EngineObject.FindObjectsOfType<Mob>().Where(m => !m.serverDriven && m.npcId == 1101 && !m.isDead).ToArray();

    // The harness is made in the test's own flow; this runs in it.
    private static void InTheField(SessionHarness h)
    {
        DeathWindowTests.EnterWithTables(h);
        // The route must exist before a kill is reported.
        DemoWebApi.MapKillReport(h.Web!, h.World!, DemoWebApi.DefaultGameDataFolder());
        h.Client.SendZoneChange(DemoWorld.FieldWarp);
        // SendZoneChange only asks for the move. The wait ends when the player is within 3 of the
        // arrival point, measured on the ground plane, three living wolves are there and the
        // DropManager exists.
        h.Until(() => PlayerData.Local is { } p && Mob.PlanarDist(p.Transform.Position, new Vector3(512f, 0f, 488f)) < 3f
            && LocalWolves().Length == 3 && DropManager.Instance != null, "the player, the field's wolves and its kill report");
    }

    private static int Reports(SessionHarness h) => h.Web!.Requests.Count(r => r.Path == MOB_DEATH);

    [Fact]
    public async Task In_the_host_mode_a_killed_wolf_is_credited_by_the_web_api_and_its_box_opens_from_it()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        InTheField(h);
        NetworkManager.EnsureExists();
        // Being host is what lets a local kill be reported; the other test of this class does the
        // same without it and must see no request.
        NetworkManager.Singleton!.StartHost();
        PlayerData me = PlayerData.Local!;

        // A body the zone does not place is refused by the web API, and a refusal earns nothing.
        var stray = new GameObject("Stray");
        stray.Transform.Position = me.Transform.Position + new Vector3(2f, 0f, 0f);
        Mob dragon = MobBilesenGarantisi.Uygula(stray)!;
        // This id is not among the monsters of the field's zone, so the web API answers 403 even
        // though the token and the character are right.
        dragon.npcId = 1901;
        h.Frames(2);
        long before = me.stats.currentExp;
        dragon.TakeDamageFrom(1_000_000, 0, 1f);
        // The recorded request alone would be too early, since the answer may still be on its way.
        // Only with Pending back at 0 does unchanged experience prove that the refusal granted
        // nothing.
        h.Until(() => Reports(h) == 1 && DropManager.Instance!.Pending == 0, "the stray body's refused report");
        Assert.Equal(before, me.stats.currentExp);
        Assert.Empty(h.World!.CreditedKills);
        Assert.Contains(h.Log.Entries, e => e.Message == "[DropManager] MobDeath reddedildi (403) — ödül yok");

        Mob wolf = LocalWolves()[0];
        wolf.TakeDamageFrom(1_000_000, 0, 1f);
        // The box is named after its bundle id. 50001 is the first number the demo gives out, so
        // the refused report before it used none up.
        h.Until(() => GameObject.Find("ItemBox_50001") != null, "the credited wolf's box");
        // The stray body's report comes first in the list, so the wolf's is the last one.
        RecordedRequest report = h.Web!.Requests.Last(r => r.Path == MOB_DEATH);
        Assert.Equal("{\"characterName\":\"Aslan\",\"mobId\":1101}", report.Body);
        // Character, monster, experience and bundle id. Single also shows that the stray was not
        // added later.
        Assert.Equal(("Aslan", 1101, 30L, 50001), Assert.Single(h.World!.CreditedKills));
        h.Until(() => me.stats.currentExp == before + 30, "the wolf's 30 experience");

        GameObject.Find("ItemBox_50001")!.GetComponent<CorpseLoot>()!.Interact();
        h.Until(() => Open(DroppedItemUI.Instance) && DroppedItemUI.Instance!.CurrentBundleId == 50001, "the box in the loot window");
        Assert.Contains(h.Web.Requests, r => r.Path == CorpseLoot.OPEN_PATH && r.Body == "{\"characterName\":\"Aslan\",\"bundleId\":50001}");
        // The item lies in slot 0, and the gold is listed as an entry of its own with slot -1 and
        // the amount, 12, as its count.
        Assert.Equal([(0, 610010000, 1), (-1, CorpseLoot.GOLD_ITEM, 12)],
            DroppedItemUI.Instance!.ShownEntries!.Select(e => (e.slot, e.itemId, e.count)));
    }

    [Fact]
    public async Task Connected_to_the_game_server_a_killed_local_wolf_reports_nothing_and_earns_nothing()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        InTheField(h);
        PlayerData me = PlayerData.Local!;
        long before = me.stats.currentExp;

        LocalWolves()[0].TakeDamageFrom(1_000_000, 0, 1f);
        // There is no event to wait for when nothing should happen, so ten frames give a report
        // the chance to start before the checks look for one.
        h.Frames(10);

        // Covers a report that has been started but has not reached the web API yet, which the
        // count of requests would miss.
        Assert.Equal(0, DropManager.Instance!.Pending);
        Assert.Equal(0, Reports(h));
        Assert.Equal(before, me.stats.currentExp);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<CorpseLoot>(), c => c.GameObject.Name.StartsWith("ItemBox_", StringComparison.Ordinal));
    }
}

/// <summary>The demo web API's kill report: the caller's token names the character, and only its zone's monsters count.</summary>
public sealed class DemoKillReportTests : IAsyncLifetime
{
    private readonly DemoAccount _mine = new() { Name = "demo", Password = "demo123" };
    private readonly DemoAccount _theirs = new() { Name = "rakip", Password = "rakip123" };
    private DemoWorld _world = null!;
    private WebApiDouble _web = null!;
    private readonly HttpClient _http = new();

    public async Task InitializeAsync()
    {
        // Both characters stand in the same zone, so in the tests only the ownership of the name
        // tells the two accounts apart.
        _mine.Characters.Add(new DemoCharacter { Name = "Aslan", Zone = DemoWorld.FieldZone });
        _theirs.Characters.Add(new DemoCharacter { Name = "Kaptan_Murat", Zone = DemoWorld.FieldZone });
        _world = new DemoWorld([_mine, _theirs]);
        _web = await WebApiDouble.StartAsync();
        DemoWebApi.MapKillReport(_web, _world, DemoWebApi.DefaultGameDataFolder());
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _web.DisposeAsync();
    }

    /// <summary>
    /// Posts a JSON body and returns status and text without throwing on an error status. With a
    /// null token the Authorization header is left out altogether.
    /// </summary>
    private async Task<(int Status, string Body)> Post(string path, string body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _web.BaseUrl + path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using HttpResponseMessage reply = await _http.SendAsync(request);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public static TheoryData<string, string, int, int> Reports => new()
    {
        // (whose token, the name reported, the monster, the status)
        { "mine", "Aslan", 1101, 200 },
        { "mine", "Kaptan_Murat", 1101, 403 },
        { "theirs", "Aslan", 1101, 403 },
        { "none", "Aslan", 1101, 401 },
        { "mine", "Aslan", 1901, 403 },
        { "mine", "Hayalet", 1101, 404 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public async Task A_report_counts_only_from_the_character_s_owner_for_a_monster_of_its_zone(string token, string name, int mob, int status)
    {
        // Any word other than "mine" and "theirs" means no token, which is how the "none" row gets
        // its 401.
        string? bearer = token switch { "mine" => _mine.WebToken, "theirs" => _theirs.WebToken, _ => null };
        (int got, string body) = await Post(MOB_DEATH, "{\"characterName\":\"" + name + "\",\"mobId\":" + mob + "}", bearer);

        Assert.Equal(status, got);
        if (status == 200)
        {
            Assert.Equal("{\"expGain\":30,\"bundleId\":50001}", body);
            Assert.Equal(("Aslan", 1101, 30L, 50001), Assert.Single(_world.CreditedKills));
            (int open, string items) = await Post(CorpseLoot.OPEN_PATH, "{\"characterName\":\"Kaptan_Murat\",\"bundleId\":50001}", _theirs.WebToken);
            // The rival tries first, while the box is still unopened, so the 404 comes from whose
            // box it is. The owner's 200 afterwards shows that it was there.
            Assert.Equal(404, open);
            (open, items) = await Post(CorpseLoot.OPEN_PATH, "{\"characterName\":\"Aslan\",\"bundleId\":50001}", _mine.WebToken);
            Assert.Equal(200, open);
            // One item and the gold.
            Assert.Equal(2, JsonDocument.Parse(items).RootElement.GetProperty("items").GetArrayLength());
        }
        else
        {
            // Whatever the reason for the refusal, no kill may have been credited.
            Assert.Empty(_world.CreditedKills);
        }
    }

    private const string MOB_DEATH = "/api/combat/mobdeath";
}
