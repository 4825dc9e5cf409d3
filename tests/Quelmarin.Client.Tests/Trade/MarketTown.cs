using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>Entering the demo town with the game tables loaded, so that the bag's and the stalls' items are known.</summary>
internal static class MarketTown
{
    public static PlayerData Enter(SessionHarness h, string character = "Aslan")
    {
        DemoWebApi.MapGameData(h.Web!, DemoWebApi.DefaultGameDataFolder()!);
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        // As the login screen does after a login: a load that met no tables is let finish and asked for again.
        for (int attempt = 0; attempt < 5 && !GameDataManager.IsReady; attempt++)
        {
            GameDataManager.EnsureLoading();
            try
            {
                h.Host.RunUntilReal(() => GameDataManager.IsReady, TimeSpan.FromSeconds(3), "the game tables", SessionHarness.Dt);
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(GameDataManager.IsReady, "the game tables loaded");
        h.RequestCharacters();
        h.Controller.EnterWorld(character);
        h.Until(() => h.Controller.WorldReady && PlayerData.Local != null, "in the world");
        PlayerData me = PlayerData.Local!;
        h.Until(() => me.inventorySlots.Any(i => i != null), "the bag");
        return me;
    }
}
