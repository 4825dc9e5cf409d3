/*
 * Checks that the bag is saved through the web API at two moments: an item destroyed while the
 * game server is disconnected, and a zone change. Setup enters the world first and then maps the
 * save path and sets the character name, which the save body carries. Saved waits for the first
 * save request, checks the name in it and hands it back, so each test only adds what is particular
 * to its case.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.TestServer.Messages;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The bag's web-API save where the game's own start-up makes it: a destroy without the game server, a zone change.</summary>
public sealed class OfflineDestroyTests : IAsyncLifetime
{
    private const string SAVE = "/api/player/save-inventory";
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _pd = _h.EnterWorld();
        _h.Web!.MapPost(SAVE, "{\"ok\":true}");
        // Set before any save is triggered, since Saved looks for exactly this name in the body.
        _pd.characterName.Value = new FixedText32("Aslan");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// The save goes out some frames after its cause, so this steps the session until a request
    /// arrives, then takes the earliest one.
    /// </summary>
    private RecordedRequest Saved(string what)
    {
        _h.Until(() => _h.Web!.Requests.Any(r => r.Path == SAVE), what);
        RecordedRequest save = _h.Web!.Requests.First(r => r.Path == SAVE);
        Assert.Contains("\"characterName\":\"Aslan\"", save.Body, StringComparison.Ordinal);
        return save;
    }

    [Fact]
    public void Without_the_game_server_a_destroy_empties_the_slot_and_saves_the_bag_over_the_web_api()
    {
        // Two stacks, so the save can be judged both ways: slot 3 must be missing and slot 5 must
        // still be there. An empty body would fail too.
        _pd.inventorySlots[3] = new ItemData { id = 389001000, itemName = "İksir", type = ItemType.Consumable, count = 2 };
        _pd.inventorySlots[5] = new ItemData { id = 389001000, itemName = "İksir", type = ItemType.Consumable, count = 1 };
        InventoryUI inv = InventoryUI.EnsureInstance()!;
        // Comes before the confirmation, because being disconnected is what sends the destroy down
        // the local path with a web save.
        _h.Client.Disconnect();

        inv.ShowDestroyDialog(3, false);
        inv.ConfirmDestroy();

        // The slot is empty as soon as the call returns; only the save has to be waited for.
        Assert.Null(_pd.inventorySlots[3]);
        string body = Saved("the bag's save").Body;
        Assert.Contains("\"slot\":5", body, StringComparison.Ordinal);
        Assert.DoesNotContain("\"slot\":3", body, StringComparison.Ordinal);
    }

    [Fact]
    public void A_zone_change_saves_the_bag_on_the_way()
    {
        // The message comes from the server, so the save is triggered by handling a zone change
        // and not by a call in the test.
        _h.Server.Send(ServerMessages.ZoneChange(0, 11, 51250, 1000, 48800));
        Saved("the bag's save at the zone change");
    }
}
