/*
 * Checks the blacksmith's repair along two routes, and the way his menu leads on to other windows.
 * SmithTests runs a whole session: OpenSmith walks the player up and clicks through, then the test
 * reads both the game state and the frames sent. Its theory calls the price routine directly,
 * without a session. SmithWebRepairTests sets the network client to null and points the client at
 * a local web double, so a repair becomes two posts: a dry run for the quote, then the real one
 * after OK. There InitializeAsync must finish before a test touches the menu, because it registers
 * and opens the window.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Items;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>The blacksmith's menu: reached by the Open button at Demirci Hasan, his shop, the exchange and the repair.</summary>
public sealed class SmithTests
{
    /// <summary>
    /// Throws with a plain message when the menu was never created, so a failed opening is not
    /// reported as a null reference. It reads the static instance afresh on each use, because the
    /// menu is opened twice in one test.
    /// </summary>
    private static SmithUI Ui => SmithUI.Instance ?? throw new InvalidOperationException("no blacksmith menu");

    /// <summary>
    /// Opens the menu the way a player does. It waits for the NPC to exist, puts the player about
    /// 1.8 units from him on the ground plane (1.5 and 1), and waits until the Open button offers
    /// this very NPC before clicking. Without the ReferenceEquals wait the click could fall on a
    /// button that is missing or belongs to another NPC. It can be called again once the menu has
    /// closed.
    /// </summary>
    private static void OpenSmith(SessionHarness h, PlayerData me)
    {
        h.Until(() => EngineObject.FindObjectsOfType<NPCInteractable>().Any(n => n.npcId == DemoWorld.SmithNpc), "the blacksmith's body");
        NPCInteractable smith = EngineObject.FindObjectsOfType<NPCInteractable>().First(n => n.npcId == DemoWorld.SmithNpc);
        me.Transform.Position = smith.WorldPosition + new Vector3(-1.5f, 0f, -1f);
        h.Until(() => ReferenceEquals(InteractButtonUI.Instance?.Shown, smith), "the Open button for the blacksmith");
        h.Frames(60);
        Click(h, InteractButtonUI.Instance!.ButtonRect!);
        h.Until(() => SmithUI.Instance is { IsOpen: true }, "the blacksmith's menu");
        Assert.Equal((9001, "Demirci Hasan"), (Ui.NpcId, Ui.NpcName));
        Assert.Equal("SmithUI", InteractButtonUI.OpenWindowName());
    }

    [Fact]
    public async Task At_Demirci_Hasan_the_menu_repairs_through_the_game_server_and_opens_his_shop_and_the_exchange()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = Enter(h);
        OpenSmith(h, me);

        // The worn sword in the bag is the one item to mend: the client's own price in the question, 70 on OK.
        long cost = 0;
        // AddRepairCost adds to its ref arguments instead of returning a value, so both totals
        // must start at zero.
        int count = 0;
        SmithUI.AddRepairCost(me.inventorySlots[Sword], ref cost, ref count);
        Assert.Equal((DemoForge.RepairCost(DemoForge.Sword, 3000), 1), (cost, count));
        // Taken before the click, because the later check compares the live gold with this amount
        // less the cost.
        int gold = me.stats.gold;
        Click(h, Ui.repairButton!);
        MsgBoxUI.Kutu box = MsgBoxUI.Acik.Single();
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, SmithUI.ASK, QVText.Get(6084), cost, 1), box.Text);
        box.Ok();
        // The sound is awaited before the state: a copy counts while it plays, so a later look
        // could miss it.
        h.Until(() => AudioManager.Instance!.CopiesPlaying(SmithUI.REPAIR_SOUND) > 0, "the repair sound");
        // The bag and the gold are polled together, since the server's answer reaches the client
        // over some frames after OK.
        h.Until(() => me.inventorySlots[Sword]?.curDurability == 6000 && me.stats.gold == gold - cost, "the sword mended and paid for");
        // Both values are read from one reader in wire order, which holds because C# evaluates
        // tuple elements from left to right. Comparing with a list of one also proves that a
        // single request went out, with -1 and then 0.
        Assert.Equal([(-1, 0)], (await Sent(h, Opcode.RepairRequest)).Select(f => { var r = f.Reader(); return (r.ReadInt(), r.ReadInt()); }));

        // Nothing left to mend: said, nothing sent.
        Click(h, Ui.repairButton!);
        Assert.Empty(MsgBoxUI.Acik);
        // With the sword back at full durability there is no cost to ask about, so the click ends
        // in this log line and not in a question box.
        Assert.Contains(h.Log.Entries, e => e.Message == SmithUI.TAG + " " + SmithUI.NOTHING);

        Click(h, Ui.tradeButton!);
        // The menu closes within the click itself, while the shop behind it appears later and has
        // to be awaited. The exchange further down is checked at once, without a wait.
        Assert.False(Ui.IsOpen);
        h.Until(() => TransactionUI.AcikMi, "the blacksmith's shop");
        TransactionUI.Instance!.Close();

        // The trade button closed the menu, so the whole approach is repeated before the exchange
        // button can be tried.
        OpenSmith(h, me);
        Click(h, Ui.exchangeButton!);
        Assert.False(Ui.IsOpen);
        Assert.True(ExchangeUI.Instance is { IsOpen: true, Classic: true });
        Assert.Equal(ExchangeUI.PROMPT, ExchangeUI.Instance.StatusText);
    }

    /// <summary>
    /// In the first row half the durability is gone: 10000 × 50/100 is 5000, and a tenth of that is
    /// the 500 expected. A maximum of 1, kind 255, a negative durability and an unworn item each
    /// leave both totals at zero. The last row shows that cost and count are separate: a worn item
    /// with price 0 adds nothing to the cost but still counts as 1.
    /// </summary>
    [Theory]
    [InlineData(10000, 100, 50, 0, 500, 1)]
    [InlineData(10000, 1, 0, 0, 0, 0)]
    [InlineData(10000, 100, 50, 255, 0, 0)]
    [InlineData(10000, 100, -1, 0, 0, 0)]
    [InlineData(10000, 100, 100, 0, 0, 0)]
    [InlineData(0, 100, 50, 0, 0, 1)]
    public void A_repair_price_follows_the_wear_and_skips_what_does_not_wear(int price, int max, int current, int kind, long cost, int counted)
    {
        long c = 0;
        int n = 0;
        SmithUI.AddRepairCost(new ItemData { id = 120001000, buyPrice = price, maxDurability = max, curDurability = current, kind = kind }, ref c, ref n);
        Assert.Equal((cost, counted), (c, n));
    }
}

/// <summary>The repair through the web API while the game server is away, against the web-API double.</summary>
public sealed class SmithWebRepairTests : HudFixture, IAsyncLifetime
{
    private const string Token = "aslan-jetonu";
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Filled by InitializeAsync, which xUnit runs before each test on a fresh instance, so the
    /// null here is not seen by a test body.
    /// </summary>
    private WebApiDouble _web = null!;
    private PlayerData _pd = null!;
    /// <summary>
    /// The route reads this when a request arrives, so a test may still set it after the route has
    /// been mapped.
    /// </summary>
    private bool _repairOk;

    /// <summary>
    /// Order matters here. The network client is cleared first, the double must be running before
    /// its host and port can be handed to the client, and Kaydol must register the window before
    /// the service lookup, whose result is used without a null check.
    /// </summary>
    public async Task InitializeAsync()
    {
        QvNetworkClient.Instance = null;
        _web = await WebApiDouble.StartAsync();
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "demirci.example.test", apiWriteToken: "yazma"));
        ServerAddress.Store = new MemoryPreferenceStore();
        ServerAddress.Save(_web.Host);
        var api = new GameObject("Managers").AddComponent<WebAPIManager>();
        api.apiPort = _web.Port.ToString(CultureInfo.InvariantCulture);
        api.authToken = Token;
        api.selectedCharacterName = "Aslan";
        _pd = LocalPlayer();
        _pd.stats.name = "Aslan";
        _pd.stats.gold = 1000;
        _pd.inventorySlots[0] = new ItemData { id = 120001000, itemName = "Demir Kılıç", maxDurability = 100, curDurability = 50, buyPrice = 10000 };
        // Worn gear at full durability, 6000 of 6000, so the bag's half-worn sword is the one item
        // to mend.
        _pd.equippedItems[6] = new ItemData { id = 121020000, itemName = "Uzun Kılıç", maxDurability = 6000, curDurability = 6000, buyPrice = 9800 };
        // The route knows the actor only by the token; another token, or none, is refused.
        _web.MapPost("/api/character/repair", r =>
        {
            if (r.Header("Authorization") != "Bearer " + Token) return WebReply.Json("{\"ok\":false}", 403);
            using JsonDocument body = JsonDocument.Parse(r.Body);
            bool dry = body.RootElement.GetProperty("dryRun").GetBoolean();
            // A dry run succeeds whatever _repairOk says. The refused case therefore still gets
            // its quote and fails at the second request, after the player has agreed.
            bool ok = dry || _repairOk;
            // Gold is 500, the 1000 at the start less the cost, when a real repair succeeds; a
            // quote or a refusal carries 0, which the client must not take for the player's
            // balance.
            return WebReply.Json("{\"ok\":" + (ok ? "true" : "false") + ",\"cost\":500,\"repaired\":1,\"gold\":" + (ok && !dry ? "500" : "0") + "}");
        });
        SmithUI.Kaydol();
        WorldServices.Get<ISmithWindow>()!.Open(9001, "Demirci Hasan", 255000);
        Host.Step(0.02f);
    }

    /// <summary>
    /// The address store is static, so it is cleared here or the next test class would inherit it.
    /// </summary>
    public async Task DisposeAsync()
    {
        ServerAddress.Store = null;
        await _web.DisposeAsync();
    }

    private static SmithUI Ui => SmithUI.Instance!;

    /// <summary>
    /// On success the gold falls from 1000 to 500 and the durability rises from 50 to 100; on
    /// refusal both keep their starting values.
    /// </summary>
    [Theory]
    [InlineData(true, 500, 100, SmithUI.DONE)]
    [InlineData(false, 1000, 50, SmithUI.REFUSED)]
    public void The_web_quote_is_asked_then_the_repair_applies_only_when_the_answer_says_ok(bool ok, int gold, int durability, string said)
    {
        _repairOk = ok;
        Ui.OnRepair();
        // The quote comes over real HTTP, so the wait runs on wall-clock time up to Cap, not on a
        // fixed number of frames.
        Host.RunUntilReal(() => MsgBoxUI.Acik.Count == 1, Cap, "the quote");
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, SmithUI.ASK, QVText.Get(6084), 500, 1), MsgBoxUI.Acik[0].Text);
        MsgBoxUI.Acik[0].Ok();
        // The two texts take different arguments: the success text gets the count 1 and then the
        // cost 500, the refusal gets the cost as its first argument.
        string expected = SmithUI.TAG + " " + string.Format(CultureInfo.InvariantCulture, said, ok ? 1 : 500, 500);
        Host.RunUntilReal(() => Host.LogCapture.Entries.Any(e => e.Message == expected), Cap, "the outcome said");
        Assert.Equal((gold, durability), (_pd.stats.gold, _pd.inventorySlots[0]!.curDurability));
        Assert.All(_web.Requests, r => Assert.Equal("Bearer " + Token, r.Header("Authorization")));
        Assert.All(_web.Requests, r => Assert.Equal("Aslan", JsonDocument.Parse(r.Body).RootElement.GetProperty("characterName").GetString()));
        // Pins the number and order of the posts, one dry run and then one real repair. It also
        // gives the two checks above something to examine, as Assert.All passes on an empty list.
        Assert.Equal([true, false], _web.Requests.Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("dryRun").GetBoolean()));
    }

    [Fact]
    public void A_refused_token_says_the_request_failed_and_changes_nothing()
    {
        // Changed after setup, so the window is already open and the route answers even the dry
        // run with 403. The sequence stops there: no question box appears, and gold and durability
        // stay as they were.
        WebAPIManager.Instance!.authToken = "baska";
        Ui.OnRepair();
        string expected = SmithUI.TAG + " " + QVText.Get(7614);
        Host.RunUntilReal(() => Host.LogCapture.Entries.Any(e => e.Message == expected), Cap, "the failure said");
        Assert.Empty(MsgBoxUI.Acik);
        Assert.Equal((1000, 50), (_pd.stats.gold, _pd.inventorySlots[0]!.curDurability));
    }
}
