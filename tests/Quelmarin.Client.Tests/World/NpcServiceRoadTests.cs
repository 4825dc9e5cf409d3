/*
 * Opens the trader's shop and the storekeeper's storage by walking up and clicking, then checks
 * what the windows show and what the client sends. Each test fills the static item and shop tables
 * through Goods and must end in Forget, which is why the bodies sit in try/finally. The trader
 * comes with the demo town, while the storekeeper is added by a spawn message. Deposits are
 * checked by decoding the frames the server received.
 */
using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Tests.Combat;
using Quelmarin.Client.Trade;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.World;

/// <summary>The town's service NPCs in a real session: the Open button opens the real shop and storage window.</summary>
public sealed class NpcServiceRoadTests : NpcSessionScene
{
    private const int GROUP = 255000;
    private const int POTION = 379001000;
    private const int SWORD = 120001000;

    /// <summary>
    /// These tables are static and outlive the test. The order of the group's ids is the order in
    /// which the shop lists its goods.
    /// </summary>
    private static void Goods()
    {
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "Can İksiri", countable = 1, maxStack = 99, buyPrice = 1250 };
        GameDataManager.Items[SWORD] = new ItemData { id = SWORD, itemName = "Demir Kılıç", maxStack = 1, buyPrice = 48000, icon = new IconSprite(UiSprites.ICON_SWORD) };
        GameDataManager.ShopGroups[GROUP] = [POTION, SWORD];
    }

    /// <summary>
    /// Empties the shared tables and closes the shop, so that neither leaks into a later test. It
    /// also works when no shop was ever created.
    /// </summary>
    private static void Forget()
    {
        GameDataManager.Items.Clear();
        GameDataManager.ShopGroups.Clear();
        TransactionUI.Instance?.Close();
    }

    private void OpenAt(NPCInteractable npc)
    {
        StandAt(npc.WorldPosition + new Vector3(3f, 0f, 0f));
        Assert.True(Button.Gorunur);
        // Another NPC in reach could own the button, so its target is checked before the click.
        Assert.Same(npc, Button.Shown);
        Click(Button.ButtonRect!);
    }

    private NPCInteractable Storekeeper()
    {
        // Twenty units from the guard keeps the two apart: a player three units beside her is
        // about 20.2 from him, so the button picks her.
        Vector3 at = Guard().WorldPosition + new Vector3(0f, 0f, -20f);
        H.Deliver(ServerMessages.MobSpawn(20901, 9004, "Depocu Elif", at.X, at.Y, at.Z, 10000, 10000, npcType: 21), () => Find(9004) != null, "the storekeeper");
        return Find(9004)!;
    }

    [Fact]
    public void Walking_to_the_trader_and_pressing_Open_shows_the_shop_with_her_goods_and_prices()
    {
        Goods();
        try
        {
            H.Until(() => Find(9002) != null, "the trader's body");
            NPCInteractable trader = Find(9002)!;
            Assert.Equal(NPCInteractable.NpcType.Shop, trader.npcType);

            OpenAt(trader);

            Assert.True(TransactionUI.AcikMi);
            TransactionUI shop = TransactionUI.Instance!;
            Assert.Equal(9002, shop.NpcId);
            Assert.Equal([POTION, SWORD], shop.Goods.Select(g => g.id));
            // Prices are grouped with dots, so 1250 reads "1.250". Only the first two labels
            // belong to goods here.
            Assert.Equal(["1.250", "48.000"], shop.npcPrices.Take(2).Select(p => p!.Text));
            Assert.Equal("TransactionUI", InteractButtonUI.OpenWindowName());
        }
        finally
        {
            Forget();
        }
    }

    [Fact]
    public async Task The_storekeeper_opens_the_personal_storage_and_a_double_tap_in_the_inventory_deposits_into_it()
    {
        Goods();
        try
        {
            NPCInteractable keeper = Storekeeper();
            Assert.Equal(NPCInteractable.NpcType.Warehouse, keeper.npcType);

            OpenAt(keeper);

            WarehouseUI storage = WarehouseUI.Instance!;
            Assert.True(storage.AcikMi);
            Assert.Equal(0, storage.Bank);
            // Waits until the server has the open request, so the window is known to have asked
            // for the storage and not merely appeared.
            await H.Server.WaitForFrameAsync((ushort)Opcode.WarehouseOpen, 1);

            // The sword is put straight into the client's bag, without the server. The clone keeps
            // the bag's item separate from the table's entry.
            Me.inventorySlots[2] = GameDataManager.Items[SWORD].Clone();
            InventoryUI inventory = InventoryUI.EnsureInstance()!;
            inventory.Open();
            H.Frames(2);
            InventorySlot slot = inventory.slots.Single(s => s.slotIndex == 2);
            // The double tap deposits only while storage is open, so opening the inventory must
            // not have closed it.
            Assert.True(storage.AcikMi, "storage open");
            Assert.Equal(SWORD, slot.CurrentItem?.id);
            Assert.True(slot.CiftTikYonlendir());

            IReadOnlyList<ReceivedFrameView> frames = await WarehouseActionsAsync();
            ReceivedFrameView action = Assert.Single(frames);
            // The source is the bag index shifted by 14, so index 2 is sent as 16.
            Assert.Equal((1, SWORD, 1, 14 + 2, 0, 0), action.Fields);
        }
        finally
        {
            Forget();
        }
    }

    private sealed record ReceivedFrameView((int Op, int Item, int Count, int Src, int Bank, int Dest) Fields);

    private async Task<IReadOnlyList<ReceivedFrameView>> WarehouseActionsAsync()
    {
        var all = await H.FencedFramesAsync();
        // Tuple elements are evaluated from left to right, so their order is the order of the
        // fields in the payload. Swapping two reads would shift all that follow.
        return all.Where(f => f.Opcode == (ushort)Opcode.WarehouseAction).Select(f =>
        {
            var r = f.Reader();
            return new ReceivedFrameView((r.ReadByte(), r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadByte(), r.ReadInt()));
        }).ToArray();
    }
}
