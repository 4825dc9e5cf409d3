using System.Text.Json;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Client.Tests.Session;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// What the web API keeps of the bag when the client lacks item definitions: with the game's own start-up, the
/// demo's web API keeps the last save, and nothing the character holds may be missing from it.
/// </summary>
public sealed class HeldItemSaveTests
{
    public enum ItemTable
    {
        /// <summary>The item table answers 500: no definition at all.</summary>
        ServerError,

        /// <summary>The item table is over its row cap and refused.</summary>
        Refused,

        /// <summary>The table lacks two of the held items (newer than the table).</summary>
        Older,
    }

    [Theory]
    [InlineData(ItemTable.ServerError)]
    [InlineData(ItemTable.Refused)]
    [InlineData(ItemTable.Older)]
    public async Task Every_held_item_reaches_the_kept_save_whatever_the_client_knows_of_it(ItemTable table)
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        DemoCharacter aslan = accounts[0].Characters.Single(c => c.Name == "Aslan");
        DemoWorld.StockForge(aslan);
        await using var h = new SessionHarness(accounts: accounts, production: true);
        await h.StartAsync();
        MapTables(h.Web!, table, aslan);
        DemoWebApi.MapCharacterStores(h.Web!, h.World!);
        PlayerData me = h.EnterWorld();
        var held = Held(aslan);
        Assert.Equal((9, 2), (held.Count(x => x.Pos >= 14), held.Count(x => x.Pos < 14)));
        // The session has applied its list (with whatever definitions there are) before the save comes.
        for (int s = 0; s < 70 && me.InventoryPending; s++) h.Seconds(1f, 0.25f);
        Assert.False(me.InventoryPending);

        int Posts() => h.Web!.Requests.Count(r => r.Method == "POST" && r.Path == "/api/player/save-inventory");
        for (int s = 0; s < 65 && Posts() == 0; s++) h.Seconds(1f, 0.25f);
        h.Until(() => aslan.SavedInventory != null, "the periodic bag save kept by the web API");
        Assert.Equal(held, Kept(aslan.SavedInventory!));

        aslan.SavedInventory = null;
        h.Host.NotifyQuit();
        Assert.NotNull(aslan.SavedInventory);
        Assert.Equal(held, Kept(aslan.SavedInventory!));
    }

    private static void MapTables(WebApiDouble web, ItemTable table, DemoCharacter aslan)
    {
        foreach (string endpoint in LoadingScope.AwaitedEndpoints.Concat(LoadingScope.BackgroundEndpoints))
            web.MapGet(endpoint, FixtureFiles.ForEndpoint(endpoint));
        web.MapGet("/api/diag/*", WebReply.Text("ok"));
        switch (table)
        {
            case ItemTable.ServerError:
                web.MapGet("/api/items", WebReply.Status(500));
                break;
            case ItemTable.Refused:
                web.MapGet("/api/items", WebReply.Json("[" + string.Join(",", Enumerable.Range(1, 60_001).Select(i => "{\"id\":" + i + "}")) + "]"));
                break;
            case ItemTable.Older:
                int[] newer = [aslan.Equip[6], aslan.Bag[0].ItemId];
                using (JsonDocument doc = JsonDocument.Parse(FixtureFiles.ForEndpoint("/api/items")))
                {
                    var rows = doc.RootElement.EnumerateArray()
                        .Where(r => !(r.TryGetProperty("id", out JsonElement id) && id.ValueKind == JsonValueKind.Number && newer.Contains(id.GetInt32())))
                        .Select(r => r.GetRawText());
                    web.MapGet("/api/items", WebReply.Json("[" + string.Join(",", rows) + "]"));
                }
                break;
        }
    }

    /// <summary>(wire position, item id, count) of everything the character holds in the bag and the equipment.</summary>
    private static List<(int Pos, int Id, int Count)> Held(DemoCharacter c)
    {
        var list = new List<(int, int, int)>();
        for (int i = 0; i < c.Equip.Length && i < 14; i++)
        {
            if (c.Equip[i] > 0) list.Add((i, c.Equip[i], 1));
        }
        foreach (var e in c.Bag.Where(e => e.Pos is >= 14 and < 42)) list.Add((e.Pos, e.ItemId, Math.Max(1, (int)e.Count)));
        return list.Order().ToList();
    }

    private static List<(int Pos, int Id, int Count)> Kept(string body)
    {
        using JsonDocument doc = JsonDocument.Parse(body);
        var list = new List<(int, int, int)>();
        foreach (JsonElement e in doc.RootElement.GetProperty("equipped").EnumerateArray())
            list.Add((e.GetProperty("slot").GetInt32(), e.GetProperty("itemId").GetInt32(), e.GetProperty("count").GetInt32()));
        foreach (JsonElement e in doc.RootElement.GetProperty("inventory").EnumerateArray())
            list.Add((14 + e.GetProperty("slot").GetInt32(), e.GetProperty("itemId").GetInt32(), e.GetProperty("count").GetInt32()));
        return list.Order().ToList();
    }
}
