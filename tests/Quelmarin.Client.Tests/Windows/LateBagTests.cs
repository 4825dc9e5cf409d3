using Quelmarin.Client.Items;
using Quelmarin.Client.Tests.Items;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.Trade;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Windows;

/// <summary>
/// The classic bag frame in the demo town with the game's own start-up: a bag the player first opens long after
/// entering the world is bound and shows its items, as one opened at once does.
/// </summary>
public sealed class LateBagTests
{
    [Fact]
    public async Task Bag_first_opened_after_half_a_minute_is_bound_and_filled()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        MarketTown.Enter(h);
        h.Seconds(UI9352Envanter.WAIT_SECONDS + 5f);
        Assert.Null(InventoryUI.Instance);

        InventoryUI inv = ItemSealRoadTests.OpenInventory(h);

        h.Until(() => EngineObject.FindObjectOfType<UI9352Envanter>() is { Bagli: true }, "the classic frame bound");
        Assert.Same(inv, EngineObject.FindObjectOfType<UI9352Envanter>()!.Envanter);
        Assert.False(h.Log.Contains("InventoryUI bulunamadi"));
    }
}
