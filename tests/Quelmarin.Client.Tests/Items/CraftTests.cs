/*
 * Covers crafting from the window to the web routes and back to the player's bag and gold.
 * CraftRoadTests clicks through the HUD in a full session and checks the recipe rows, one
 * successful craft, a refusal for lack of gold and the cached list. CraftWebTests leaves out the
 * game server and scripts the replies of a WebApiDouble, so that broken lists and failed crafts
 * can be produced at will. Its InitializeAsync must point the address and port at the double and
 * register the window before a test asks WorldServices for ICraftWindow.
 */
using System.Globalization;
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items.Crafting;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Items;

/// <summary>Crafting from the HUD's "Zanaat" with the game's start-up, through the demo's web routes.</summary>
public sealed class CraftRoadTests
{
    /// <summary>
    /// Reads Instance anew at every use and throws with a clear message if the window is missing,
    /// instead of failing later on a null.
    /// </summary>
    private static CraftWindowUI Ui => CraftWindowUI.Instance ?? throw new InvalidOperationException("no crafting window");

    private static string Cell(GameObject row, string name) => row.Transform.Find(name)!.GameObject.GetComponent<UIText>()!.Text;

    private static Button CraftButton(GameObject row) => row.Transform.Find("CraftBtn")!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Flattens each row into one string, so a whole list is compared at once. The last column is
    /// the button's state, which is why the final three characters of a row can be tested against
    /// "off".
    /// </summary>
    private static string[] Table() =>
        Ui.Rows.Select(r => string.Join(" | ", Cell(r, "ResultName"), Cell(r, "RequiresText"), Cell(r, "CostText"), Cell(r, "RateText"), CraftButton(r).Interactable ? "on" : "off")).ToArray();

    [Fact]
    public async Task Zanaat_lists_the_craftsmans_recipes_crafts_one_and_a_reopening_uses_the_cached_list()
    {
        await using var harness = new SessionHarness(production: true, modernHud: true);
        await harness.StartAsync();
        PlayerData me = Enter(harness);
        var hud = GameObject.Find(MainHUDSpawner.NAME)!;
        Click(harness, hud.Transform.Find("BottomBar/btn_Craft")!.GameObject.GetComponent<Button>()!);
        // An open window is not enough to wait for: the rows come from a web request, so the count
        // is part of the condition.
        harness.Until(() => CraftWindowUI.Instance is { IsOpen: true } && Ui.Rows.Count == 3, "the craftsman's recipes");
        Assert.Equal((0, "ZANAATÇI"), (Ui.CurrentNpcId, Ui.titleText!.Text));
        // The first recipe can be crafted while the pelt and the ear are in the bag, and its
        // button goes off once the craft has used them up. The last needs no material, so its
        // button is on.
        Assert.Equal(
        [
            "Paper Çizme | Kurt Postu, Goblin Kulağı | 15.000 G | %75 | on",
            "Orta Can İksiri ×3 | Küçük Can İksiri | Ücretsiz | %100 | off",
            "Küçük Can İksiri | Malzeme yok | 500 G | %100 | on",
        ], Table());

        // The starting gold is remembered so the cost can be checked as a difference of 15000,
        // whatever amount the player enters with.
        int gold = me.stats.gold;
        Click(harness, CraftButton(Ui.Rows[0]));
        // MAKING stands in the status while the request is under way, so a change away from it
        // marks the answer.
        harness.Until(() => Ui.StatusText != CraftWindowUI.MAKING, "the craft's answer");
        Assert.Equal(("BAŞARILI! Paper Çizme üretildi.", CraftWindowUI.Green), (Ui.StatusText, Ui.StatusColour));
        Assert.Equal(gold - 15000, me.stats.gold);
        Assert.Null(me.inventorySlots[Pelt]);
        Assert.Null(me.inventorySlots[Ear]);
        Assert.Equal("off", Table()[0][^3..]);
        harness.Until(() => AudioManager.Instance!.CopiesPlaying(2001) > 0, "the success sound");
        RecordedRequest make = harness.Web!.Requests.Single(r => r.Path == CraftManager.MAKE_PATH);
        using (JsonDocument body = JsonDocument.Parse(make.Body))
        {
            // Comparing the property names as a sequence fixes their order as well as their
            // presence.
            Assert.Equal(["characterName", "npcId", "recipeId"], body.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(("Aslan", 0, 1), (body.RootElement.GetProperty("characterName").GetString(), body.RootElement.GetProperty("npcId").GetInt32(), body.RootElement.GetProperty("recipeId").GetInt32()));
        }
        // This session sends the craft without an Authorization header; CraftWebTests, which sets
        // an authToken, expects a bearer header.
        Assert.Null(make.Header("Authorization"));

        // Too little gold: the button is on, the press is refused locally.
        me.stats.gold = 100;
        Click(harness, CraftButton(Ui.Rows[2]));
        Assert.Equal(("HATA: Yetersiz altın. Gereken: 500 G", CraftWindowUI.Red), (Ui.StatusText, Ui.StatusColour));

        // Reopening for the same NPC must show three rows at once, without a wait, and leave the
        // request count for its recipes at one. Together these show that the rows came from the
        // cache.
        Ui.Close();
        WorldServices.Get<Quelmarin.Client.UI.ICraftWindow>()!.Open(0, "Zanaatçı");
        Assert.Equal(3, Ui.Rows.Count);
        Assert.Single(harness.Web.Requests, r => r.Path == CraftManager.RECIPES_PATH + "0");
    }
}

/// <summary>The crafting service against a scripted web-API double: unreadable replies and a refused craft.</summary>
public sealed class CraftWebTests : HudFixture, IAsyncLifetime
{
    /// <summary>
    /// Upper limit for each wait on the double, counted in real time because the replies come from
    /// an actual web server.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(5);
    private WebApiDouble _web = null!;
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        QvNetworkClient.Instance = null;
        _web = await WebApiDouble.StartAsync();
        // The default host differs from the double's. Requests reach the double through the
        // address saved below, so the saved address has to win over the default.
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "zanaat.example.test"));
        // The memory store must be in place before Save, so that the address is written there.
        ServerAddress.Store = new MemoryPreferenceStore();
        ServerAddress.Save(_web.Host);
        var api = new GameObject("Managers").AddComponent<WebAPIManager>();
        api.apiPort = _web.Port.ToString(CultureInfo.InvariantCulture);
        api.authToken = "usta-jetonu";
        api.selectedCharacterName = "Aslan";
        _pd = LocalPlayer();
        _pd.stats.gold = 1000;
        // The one ingredient the scripted recipe asks for as req1, in slot 2, where the theory
        // looks for it after the craft.
        _pd.inventorySlots[2] = new ItemData { id = 610010000, itemName = "Kurt Postu", count = 1 };
        CraftWindowUI.Kaydol();
    }

    /// <summary>
    /// The store is static and would outlive the test, so it is taken out again.
    /// </summary>
    public async Task DisposeAsync()
    {
        ServerAddress.Store = null;
        await _web.DisposeAsync();
    }

    private static CraftWindowUI Ui => CraftWindowUI.Instance!;

    /// <summary>
    /// The second array element is the number 5, not a recipe, so parsing fails after the first row
    /// has been read. That row stays visible and the error is logged, but the broken list is not
    /// cached: the second opening sends a second request. The row also shows two fallbacks: an
    /// unnamed item becomes "Item#999" and a rate of -5 is shown as %0.
    /// </summary>
    [Fact]
    public void A_list_broken_midway_shows_what_was_read_and_is_asked_again_at_the_next_opening()
    {
        _web.MapGet("/api/craft/recipes/7", "[{\"id\":4,\"req1\":610010000,\"goldCost\":0,\"rate\":-5,\"resultCount\":1,\"resultItemId\":999},5]");
        WorldServices.Get<ICraftWindow>()!.Open(7, "Usta");
        Host.RunUntilReal(() => Ui.Rows.Count == 1, Cap, "the rows read");
        Assert.Equal("Item#999", Ui.Rows[0].Transform.Find("ResultName")!.GameObject.GetComponent<UIText>()!.Text);
        Assert.Equal("%0", Ui.Rows[0].Transform.Find("RateText")!.GameObject.GetComponent<UIText>()!.Text);
        Assert.Contains(Host.LogCapture.Entries, e => e.Message.StartsWith(CraftManager.TAG + " Parse hatası: ", StringComparison.Ordinal));
        Ui.Close();
        WorldServices.Get<ICraftWindow>()!.Open(7, "Usta");
        Host.RunUntilReal(() => _web.Requests.Count == 2 && Ui.Rows.Count == 1, Cap, "the list asked again");
    }

    /// <summary>
    /// A readable failure costs gold but no material: 1000 - 300 = 700, with the pelt kept. A reply
    /// that is not JSON, or has no success field, changes neither, even when it names a cost.
    /// </summary>
    [Theory]
    [InlineData("{\"success\":false,\"cost\":300}", "BAŞARISIZ. Malzemeler harcanmadı.", 700, true)]
    [InlineData("gibberish", "HATA: ", 1000, true)]
    [InlineData("{\"cost\":300}", "HATA: ", 1000, true)]
    public void The_craft_answer_decides_what_the_bag_and_gold_lose(string reply, string said, int gold, bool peltKept)
    {
        _web.MapGet("/api/craft/recipes/7", "[{\"id\":4,\"req1\":610010000,\"goldCost\":300,\"rate\":5000,\"resultCount\":1,\"resultItemId\":999}]");
        // Without the expected bearer token the double answers 403 with an empty object, so the
        // first case can reach 700 gold only if the token was sent.
        _web.MapPost("/api/craft/make", r => r.Header("Authorization") == "Bearer usta-jetonu" ? WebReply.Json(reply) : WebReply.Json("{}", 403));
        WorldServices.Get<ICraftWindow>()!.Open(7, "Usta");
        Host.RunUntilReal(() => Ui.Rows.Count == 1, Cap, "the row");
        Ui.Rows[0].Transform.Find("CraftBtn")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Host.RunUntilReal(() => Ui.StatusText != CraftWindowUI.MAKING, Cap, "the answer");
        // Only the start is compared, as the error cases leave the wording after "HATA: " open.
        Assert.StartsWith(said, Ui.StatusText, StringComparison.Ordinal);
        Assert.Equal((gold, peltKept), (_pd.stats.gold, _pd.inventorySlots[2] != null));
    }
}
