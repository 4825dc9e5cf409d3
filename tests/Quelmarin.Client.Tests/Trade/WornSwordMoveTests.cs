using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.TestServer.Demo;
using static Quelmarin.Client.Tests.Items.ForgeRoad;

namespace Quelmarin.Client.Tests.Trade;

/// <summary>
/// The game's own start against the demo world: the worn sword moved to another bag place keeps its wear, so the
/// blacksmith still has it to mend; the item moved into the sword's old place does not take the wear over.
/// </summary>
public sealed class WornSwordMoveTests
{
    [Fact]
    public async Task A_worn_sword_moved_in_the_bag_keeps_its_wear_and_the_blacksmith_offers_to_mend_it()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = Enter(h);
        const int to = 3;
        Assert.Equal(3000, me.inventorySlots[Sword]!.curDurability);
        Assert.Null(me.inventorySlots[to]);

        // As the bag's drag moves it: the server's list answers.
        me.MoveItem(Sword, to);
        h.Until(() => me.inventorySlots[to]?.id == DemoForge.Sword && me.inventorySlots[Sword] == null, "the sword in its new place");
        Assert.Equal(3000, me.inventorySlots[to]!.curDurability);
        me.MoveItem(Pelt, Sword);
        h.Until(() => me.inventorySlots[Sword]?.id == DemoCatalog.WolfPelt, "the pelt in the sword's old place");
        Assert.Equal(3000, me.inventorySlots[to]!.curDurability);

        OpenAt(h, me, DemoWorld.SmithNpc);
        h.Until(() => SmithUI.Instance is { IsOpen: true, repairButton: not null }, "the blacksmith's menu");
        h.Frames(30);
        Click(h, SmithUI.Instance!.repairButton!);
        Assert.Single(MsgBoxUI.Acik);
        MsgBoxUI.Acik[0].Ok();
        h.Until(() => me.inventorySlots[to]?.curDurability == 6000, "the sword mended");
    }
}
