using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The bag's web-API save where the game's own start-up makes it: a destroy without the game server, a zone change.</summary>
public sealed class OfflineDestroyTests
{
    [Fact]
    public async Task Without_the_game_server_a_destroy_empties_the_slot_and_saves_the_bag_over_the_web_api()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData pd = h.EnterWorld();
        h.Web!.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        pd.characterName.Value = new FixedText32("Aslan");
        pd.inventorySlots[3] = new ItemData { id = 389001000, itemName = "İksir", type = ItemType.Consumable, count = 2 };
        pd.inventorySlots[5] = new ItemData { id = 389001000, itemName = "İksir", type = ItemType.Consumable, count = 1 };
        InventoryUI inv = InventoryUI.EnsureInstance()!;
        h.Client.Disconnect();

        inv.ShowDestroyDialog(3, false);
        inv.ConfirmDestroy();

        Assert.Null(pd.inventorySlots[3]);
        h.Until(() => h.Web.Requests.Any(r => r.Path == "/api/player/save-inventory"), "the bag's save");
        RecordedRequest save = h.Web.Requests.Single(r => r.Path == "/api/player/save-inventory");
        Assert.Contains("\"characterName\":\"Aslan\"", save.Body, StringComparison.Ordinal);
        Assert.Contains("\"slot\":5", save.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("\"slot\":3", save.Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_zone_change_saves_the_bag_on_the_way()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData pd = h.EnterWorld();
        h.Web!.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        pd.characterName.Value = new FixedText32("Aslan");

        h.Server.Send(Quelmarin.TestServer.Messages.ServerMessages.ZoneChange(0, 11, 51250, 1000, 48800));

        h.Until(() => h.Web.Requests.Any(r => r.Path == "/api/player/save-inventory"), "the bag's save at the zone change");
        Assert.Contains("\"characterName\":\"Aslan\"", h.Web.Requests.First(r => r.Path == "/api/player/save-inventory").Body, StringComparison.Ordinal);
    }
}
