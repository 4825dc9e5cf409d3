using Quelmarin.Client.Tests.Session;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Net;

/// <summary>The character kept at the demo's web API while playing, with the game's own start-up.</summary>
public sealed class CharacterSaveRoadTests
{
    [Fact]
    public async Task In_the_world_the_character_is_saved_every_minute_and_once_more_at_quit()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        DemoWebApi.MapCharacterStores(h.Web!, h.World!);
        h.EnterWorld();
        DemoCharacter aslan = h.World!.Accounts.SelectMany(a => a.Characters).Single(c => c.Name == "Aslan");
        int Posts(string path) => h.Web!.Requests.Count(r => r.Method == "POST" && r.Path == path);
        Assert.Null(aslan.SavedStats);

        // Game time in steps until the minute's save went out; the web API takes it as the owner's.
        for (int s = 0; s < 65 && Posts("/api/player/save-inventory") == 0; s++) h.Seconds(1f, 0.25f);
        h.Until(() => aslan.SavedStats != null && aslan.SavedInventory != null, "the periodic save taken by the web API");
        Assert.Equal((1, 1), (Posts("/api/player/save"), Posts("/api/player/save-inventory")));
        Assert.Contains("\"Aslan\"", aslan.SavedStats, StringComparison.Ordinal);

        aslan.SavedStats = null;
        aslan.SavedInventory = null;
        h.Host.NotifyQuit();
        Assert.Equal((2, 2), (Posts("/api/player/save"), Posts("/api/player/save-inventory")));
        Assert.NotNull(aslan.SavedStats);
        Assert.NotNull(aslan.SavedInventory);
        var order = h.Web!.Requests.Where(r => r.Method == "POST" && r.Path.StartsWith("/api/player/save", StringComparison.Ordinal)).Select(r => r.Path).ToArray();
        // Both posts of a save go out together, so either may reach the web API first; the quit's pair comes after the minute's.
        string[] pair = ["/api/player/save", "/api/player/save-inventory"];
        Assert.Equal(4, order.Length);
        Assert.Equal(pair, order[..2].Order(StringComparer.Ordinal));
        Assert.Equal(pair, order[2..].Order(StringComparer.Ordinal));
    }
}
