/*
 * Plays administration end to end: a session harness runs the client against a demo world, and
 * requests travel over HTTP to its web API and its administration port. New sets both sides' keys
 * and may mark Aslan as game master; each test then awaits StartAsync, adds the admin routes and
 * the port with ServeAsync, and enters the world. The first test works through clicks and typing,
 * the second sends a wrong key or none, and the third sends the right key with bad values.
 * Outcomes are read from the demo world's state and log as well as from the client.
 */
using System.Globalization;
using Quelmarin.Client.Admin;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Admin;

/// <summary>The administration panel and the GM tool as a game master reaches them, against the demo server.</summary>
public sealed class AdminRoadTests
{
    private const string KEY = "yonetim-anahtari-42";

    // Made in the test's own flow, so the test's engine calls see this harness's world.
    private static SessionHarness New(bool gm, string? clientKey = KEY)
    {
        var h = new SessionHarness(production: true, modernHud: true);
        ClientSettings.Use(ClientSettings.With(defaultServerHost: h.Address,
            initialWebApiUrl: "http://" + h.Address + ":" + ServerAddress.API_PORT.ToString(CultureInfo.InvariantCulture), adminKey: clientKey));
        // The world always holds KEY while the client holds clientKey, so a test that passes
        // another value gets a client whose requests the server refuses.
        h.World!.AdminKey = KEY;
        // The mark is set in the world before the session starts; the client learns of it later,
        // which is why the first test waits for WebAPIManager.IsAdmin.
        if (gm) h.World.MarkGameMaster("Aslan");
        return h;
    }

    /// <summary>
    /// The admin and game data routes go onto the harness's own web double; only the administration
    /// port is a new listener. The caller owns it, and as the tests declare it after the harness,
    /// it is disposed first.
    /// </summary>
    private static async Task<WebApiDouble> ServeAsync(SessionHarness h)
    {
        DemoWorld.MapAdmin(h.Web!, h.World!);
        DemoWebApi.MapGameData(h.Web!, DemoWebApi.DefaultGameDataFolder()!);
        return await DemoWorld.StartAdminPortAsync(h.Address, h.World!);
    }

    /// <summary>
    /// Makes up to five attempts of three seconds each, about fifteen in all, and stops as soon as
    /// the tables are ready. A timed-out wait is swallowed so that the next pass can call
    /// EnsureLoading again; only the assertion at the end fails the test.
    /// </summary>
    private static void LoadTables(SessionHarness h)
    {
        for (int attempt = 0; attempt < 5 && !GameDataManager.IsReady; attempt++)
        {
            GameDataManager.EnsureLoading();
            try { h.Host.RunUntilReal(() => GameDataManager.IsReady, TimeSpan.FromSeconds(3), "the game tables", SessionHarness.Dt); }
            catch (TimeoutException) { }
        }
        Assert.True(GameDataManager.IsReady, "the game tables loaded");
    }

    /// <summary>
    /// The click goes in as input at the rectangle's screen centre instead of calling the button's
    /// handler, and two frames follow so the UI can act on it.
    /// </summary>
    private static void Click(SessionHarness h, GameObject go)
    {
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(go)));
        h.Frames(2);
    }

    /// <summary>
    /// Typed text names no field, so the click comes first to give this one the focus.
    /// </summary>
    private static void Type(SessionHarness h, InputField field, string text)
    {
        Click(h, field.GameObject);
        h.Host.Input.Type(text);
        h.Frames(2);
    }

    /// <summary>
    /// First throws when nothing under the root has the name, so a missing button fails here and
    /// not as a null further on.
    /// </summary>
    private static GameObject Find(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(true).First(t => t.GameObject.Name == name).GameObject;

    [Fact]
    public async Task A_gm_character_bans_through_Yonetim_and_gives_an_item_that_reaches_the_bag()
    {
        await using SessionHarness h = New(gm: true);
        await h.StartAsync();
        await using WebApiDouble port = await ServeAsync(h);
        {
            PlayerData me = h.EnterWorld("Aslan");
            LoadTables(h);
            h.Until(() => WebAPIManager.IsAdmin, "the GM mark");

            GameObject hud = GameObject.Find("MainHUD")!;
            Click(h, hud.Transform.Find("BottomBar/btn_Admin")!.GameObject);
            AdminPanel panel = AdminPanel.Instance!;
            h.Until(() => panel.IsOpen, "the panel open");
            Type(h, panel.targetUserInput!, "kotu_oyuncu");
            Click(h, panel.banBtn!.GameObject);
            // One click is followed in three places: the ban in the demo world, the panel's
            // status, then the reloaded list. They change at different moments, so each has its
            // own wait.
            h.Until(() => h.World!.Bans.ContainsKey("kotu_oyuncu"), "the ban at the demo");
            h.Until(() => panel.Status == "ban başarılı: kotu_oyuncu", "the green status");
            // The row is matched only up to the dash, because the ban's time follows it.
            h.Until(() => panel.banListParent!.GetComponentsInChildren<UIText>().Any(t => t.Text.StartsWith("kotu_oyuncu  —  ", StringComparison.Ordinal)), "the ban list row");
            Click(h, panel.closeBtn!.GameObject);
            Assert.False(panel.IsOpen);

            GmToolUI gm = GmToolUI.Instance!;
            h.Until(() => gm.OpenButton!.ActiveSelf, "the GM button");
            Click(h, gm.OpenButton!);
            h.Until(() => gm.StatusText == "1 online oyuncu", "the players page");
            // With one player online, the btn_Sec found is Aslan's, and it sets the target of the
            // gift below.
            Click(h, Find(gm.Content!.GameObject, "btn_Sec"));
            Assert.Equal("Hedef: Aslan", gm.TargetText);
            Click(h, Find(gm.Window!, "page_Item Ver"));
            InputField search = Find(gm.Content!.GameObject, "search").GetComponent<InputField>()!;
            Type(h, search, DemoCatalog.SmallHealPotion.ToString(CultureInfo.InvariantCulture));
            // The row is chosen by item id, so other rows matching the typed digits do not matter.
            GameObject row = gm.Content!.GetComponentsInChildren<GmItemRow>().First(r => r.itemId == DemoCatalog.SmallHealPotion).GameObject;
            Click(h, row);
            Assert.Equal(DemoCatalog.SmallHealPotion, gm.GiveItemId);
            // Counts the potions over all stacks; an empty slot is null and fails the id
            // comparison. Comparing totals works whether the gift joins a stack or takes a new
            // slot, and whatever the bag held at the start.
            int before = me.inventorySlots.Where(i => i?.id == DemoCatalog.SmallHealPotion).Sum(i => i!.count);
            Click(h, Find(gm.Content!.GameObject, "btn_VER"));
            h.Until(() => me.inventorySlots.Where(i => i?.id == DemoCatalog.SmallHealPotion).Sum(i => i!.count) > before, "the given item in the bag");
            Assert.Contains(h.World!.AdminLog, l => l.StartsWith("give Aslan " + DemoCatalog.SmallHealPotion.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
            // The key travels with the admin requests, so this checks that none of the log's
            // messages repeats it.
            Assert.DoesNotContain(h.Log.Entries, e => e.Message.Contains(KEY, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task A_non_gm_sees_no_gm_button_and_a_crafted_request_without_the_key_is_refused()
    {
        await using SessionHarness h = New(gm: false, clientKey: "yanlis-anahtar");
        await h.StartAsync();
        await using WebApiDouble port = await ServeAsync(h);
        {
            h.EnterWorld("Aslan");
            // A few frames give a GM button the chance to appear before its absence is checked.
            h.Frames(5);
            Assert.False(WebAPIManager.IsAdmin);
            Assert.Null(GmToolUI.Instance);

            // The panel reached by hand (a crafted client) sends the wrong key: the server refuses, nothing changes.
            AdminPanel panel = AdminPanelTree.Ensure();
            panel.Open();
            panel.targetUserInput!.Text = "masum";
            panel.DoAction("ban");
            h.Until(() => panel.Status.StartsWith("Hata: HTTP 401", StringComparison.Ordinal), "the refusal in red");
            Assert.Equal(AdminPanel.RED, panel.actionStatusText!.Color);
            // The empty ban list and the logged refusal show that the server itself turned the
            // request down, not just that the panel showed an error.
            Assert.Empty(h.World!.Bans);
            Assert.Contains(h.World.AdminLog, l => l == "refused /api/admin/ban");

            // And the administration port, asked with a crafted adminUser and no key, refuses too.
            using var http = new HttpClient();
            var answer = await http.GetAsync(new Uri("http://" + h.Address + ":15200/give?name=Aslan&item=1&count=1&adminUser=GM"));
            Assert.Equal(401, (int)answer.StatusCode);
        }
    }

    [Fact]
    public async Task A_keyed_request_with_a_bad_value_is_refused_whole_and_changes_nothing()
    {
        await using SessionHarness h = New(gm: true);
        await h.StartAsync();
        await using WebApiDouble port = await ServeAsync(h);
        PlayerData me = h.EnterWorld("Aslan");
        using var http = new HttpClient();
        string admin = "http://" + h.Address + ":15200/";
        // The player's info as text serves as a snapshot: one comparison after the loop covers all
        // the refused commands, for the values this answer reports.
        async Task<string> PlayerInfo() => await http.GetStringAsync(new Uri(admin + "pinfo?name=Aslan&key=" + KEY));
        string before = await PlayerInfo();

        (string Command, string Field)[] portCases =
        [
            ("setgold?name=Aslan&amount=abc", "amount"),
            ("setgold?name=Aslan&amount=-5", "amount"),
            ("setlevel?name=Aslan&level=0", "level"),
            ("setlevel?name=Aslan&level=1.5", "level"),
            ("setskillpoints?name=Aslan&sp=", "sp"),
            ("setstats?name=Aslan&sta=40&str=300", "str"),
            ("addcash?name=Aslan&amount=-999999", "amount"),
            ("give?name=Aslan&item=abc", "item"),
            ("give?name=Aslan&item=" + DemoCatalog.SmallHealPotion.ToString(CultureInfo.InvariantCulture) + "&count=0", "count"),
        ];
        foreach ((string command, string field) in portCases)
        {
            // The right key is added to each command, so a refusal is about the value: 400, where
            // a missing key gives 401.
            HttpResponseMessage answer = await http.GetAsync(new Uri(admin + command + "&key=" + KEY));
            Assert.True(400 == (int)answer.StatusCode, command);
            // The part before the question mark is the command:
            // "setstats?name=Aslan&sta=40&str=300" gives "setstats", and the log must hold
            // "refused setstats str". The sta value before the bad one must not be applied on its
            // own.
            string cmd = command[..command.IndexOf('?', StringComparison.Ordinal)];
            Assert.Contains("refused " + cmd + " " + field, h.World!.AdminLog);
        }
        Assert.Equal(before, await PlayerInfo());

        string api = "http://" + h.Address + ":" + ServerAddress.API_PORT.ToString(CultureInfo.InvariantCulture) + "/api/admin/";
        // Returns the body whatever the HTTP status, since the checks below read the refusal from
        // its ok field.
        async Task<string> Post(string route, string json)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(api + route)) { Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json") };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", KEY);
            HttpResponseMessage answer = await http.SendAsync(request);
            return await answer.Content.ReadAsStringAsync();
        }
        int gold = h.World!.GoldOf("Aslan");
        // An amount in quotes is refused although its digits are valid; the number 77 further down
        // is accepted.
        Assert.Contains("\"ok\":false", await Post("setgold", "{\"targetChar\":\"Aslan\",\"amount\":\"100\"}"), StringComparison.Ordinal);
        Assert.Contains("\"ok\":false", await Post("setgold", "{\"targetChar\":\"Aslan\",\"amount\":-5}"), StringComparison.Ordinal);
        Assert.Contains("\"ok\":false", await Post("setauthority", "{\"authority\":9}"), StringComparison.Ordinal);
        Assert.Contains("\"ok\":false", await Post("broadcast", "{\"message\":\"\"}"), StringComparison.Ordinal);
        Assert.Equal(gold, h.World.GoldOf("Aslan"));
        // Applied commands are looked for by their own name at the start of a log line; refusals
        // start with "refused", so they do not match.
        Assert.DoesNotContain(h.World.AdminLog, l => l.StartsWith("setgold Aslan ", StringComparison.Ordinal) || l.StartsWith("setauthority ", StringComparison.Ordinal) || l.StartsWith("broadcast ", StringComparison.Ordinal));

        // A good value still goes through.
        Assert.Contains("\"ok\":true", await Post("setgold", "{\"targetChar\":\"Aslan\",\"amount\":77}"), StringComparison.Ordinal);
        Assert.Equal(77, h.World.GoldOf("Aslan"));
        // The character in the world sees the grant in its purse, from either door.
        h.Until(() => me.stats.gold == 77, "the web grant in the purse");
        // The amount differs from the 77 already in the purse, so the next wait can only end on
        // this grant.
        Assert.True((await http.GetAsync(new Uri(admin + "setgold?name=Aslan&amount=88&key=" + KEY))).IsSuccessStatusCode);
        h.Until(() => me.stats.gold == 88, "the port's grant in the purse");
    }
}
