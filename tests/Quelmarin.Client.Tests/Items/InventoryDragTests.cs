/*
 * Plays pointer gestures on the inventory window while connected and checks the requests that
 * leave the client. InitializeAsync starts the session, fills the item table, delivers a first
 * inventory and waits for the window to stop sliding. From there a test drags or taps and reads
 * the sent moves through MovesAsync. A move or destroy request leaves the containers in PlayerData
 * as they are until SendInventory delivers a new list, so a test that needs the state after a move
 * sends that list itself.
 */
using System.Buffers.Binary;
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The inventory window in the world, against the game-server double: items dragged and tapped through the real
/// event system go out as item moves with their wire positions, and the server's inventory list redraws and
/// re-dresses.
/// </summary>
public sealed class InventoryDragTests : IAsyncLifetime
{
    private const int SWORD = 121020000;
    private const int HELMET = 230130000;
    private const int POTION = 389001000;

    private readonly SessionHarness _h = new();
    private PlayerData _pd = null!;
    private InventoryUI _inv = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _pd = _h.EnterWorld();
        // Counted taps and message lines are static and outlast a test, so both are cleared before
        // the first gesture.
        CiftDokunus.Sifirla();
        MsgOutputUI.Temizle();
        // The table must be filled before the list is sent: the list carries position, id and
        // count, while name, weight and allowed equipment slot come from here.
        GameDataManager.Items[SWORD] = new ItemData { id = SWORD, itemName = "Kılıç", kind = 21, iconId = 12102000, type = ItemType.Equipment, equipSlot = EquipSlot.WeaponEither, maxDurability = 100 };
        GameDataManager.Items[HELMET] = new ItemData { id = HELMET, itemName = "Miğfer", kind = 230, iconId = 23013000, type = ItemType.Equipment, equipSlot = EquipSlot.Helmet, maxDurability = 100 };
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "İksir", iconId = 38900100, type = ItemType.Consumable, maxDurability = 1, weight = 3 };
        InventoryUI.Kur();
        // Bag slots begin at wire position 14, so 17 is bag slot 3 and 14 is bag slot 0.
        SendInventory((17, SWORD, 1), (14, POTION, 5));
        _inv = InventoryUI.EnsureInstance()!;
        _h.Frames(2);
        _inv.Open();
        // Slot centres are read from the live transforms, so a gesture aimed during the slide
        // could miss its slot.
        _h.Until(() => !_inv.IsSliding, "the window slid in");
    }

    public async Task DisposeAsync()
    {
        // The item table is static and would carry these entries into other tests.
        GameDataManager.Items.Clear();
        await _h.DisposeAsync();
    }

    private void SendInventory(params (byte Pos, int Id, short Count)[] items)
    {
        long before = _h.Controller.InventoryItems.Count == 0 ? -1 : _h.Controller.InventoryItems.Sum(r => (long)r[0] * 31 + r[1]);
        var w = ServerMessages.InventoryUpdate(items);
        // Sums position times 31 plus id as a fingerprint, so the wait does not end on an old list
        // with the same number of items. The sword adds 527 to its id at position 17 but 186 at
        // position 6.
        long expected = items.Sum(r => (long)r.Pos * 31 + r.Id);
        _h.Deliver(w, () => _h.Controller.InventoryItems.Count == items.Length && _h.Controller.InventoryItems.Sum(r => (long)r[0] * 31 + r[1]) == expected, "the inventory list");
        _ = before;
        _h.Frames(1);
    }

    private Vector2 Centre(Component c) => RectTransformUtility.ScreenCenter((RectTransform)c.Transform);

    private EquipSlotUI Equip(int pos) => _inv.equipSlots.Single(e => e.slotIndex == pos);

    /// <summary>
    /// Travels in four steps with a frame each, at 25, 50, 75 and 100 percent of the way, so the
    /// event system sees the drag begin and move before the release drops it.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        _h.Host.Input.MoveMouse(from);
        _h.Frames(1);
        _h.Host.Input.PressMouse();
        _h.Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            _h.Host.Input.MoveMouse(Vector2.Lerp(from, to, i / 4f));
            _h.Frames(1);
        }
        _h.Host.Input.ReleaseMouse();
        _h.Frames(2);
    }

    /// <summary>
    /// The payload holds the source position as a little-endian int in its first four bytes and the
    /// destination in the next four. The frames are read once all the client sent has arrived, so
    /// an empty result means that no move went out.
    /// </summary>
    private async Task<List<(int Src, int Dst)>> MovesAsync()
    {
        var frames = await _h.FencedFramesAsync();
        return frames.Where(f => f.Opcode == (ushort)Opcode.ItemMoveRequest)
            .Select(f => (BinaryPrimitives.ReadInt32LittleEndian(f.Payload), BinaryPrimitives.ReadInt32LittleEndian(f.Payload.AsSpan(4))))
            .ToList();
    }

    [Fact]
    public async Task Dragging_a_bag_item_onto_its_equipment_slot_sends_the_move_and_the_answer_dresses_the_character()
    {
        Assert.Equal(SWORD, _inv.slots[3].CurrentItem!.id);
        // Five potions of weight 3 make 15; the sword's table entry sets no weight and adds 0.
        Assert.Equal("15 / 1000", _inv.weightText!.Text);
        int dressed = _h.Controller.Inventory.DressingCount;

        Drag(Centre(_inv.slots[3]), Centre(Equip(6)));

        Assert.Equal([(PlayerData.BAG_BASE + 3, 6)], await MovesAsync());
        // Connected, the move changes nothing until the server answers.
        Assert.Equal(SWORD, _pd.inventorySlots[3]!.id);
        Assert.Null(_pd.equippedItems[6]);
        Assert.Null(InventorySlot.SharedDragIcon);

        // The list stands for the whole inventory: the sword is now at 6 and nothing is at 17,
        // which empties bag slot 3.
        SendInventory((6, SWORD, 1), (14, POTION, 5));
        Assert.Equal(SWORD, _pd.equippedItems[6]!.id);
        Assert.Null(_pd.inventorySlots[3]);
        Assert.Equal(SWORD, Equip(6).CurrentItem!.id);
        Assert.Null(_inv.slots[3].CurrentItem);
        if (_pd.GetComponent<CharacterVisualController>() != null) Assert.Equal(dressed + 1, _h.Controller.Inventory.DressingCount);
    }

    [Fact]
    public async Task A_drop_on_a_slot_the_item_cannot_be_worn_on_is_refused_with_its_line()
    {
        Drag(Centre(_inv.slots[3]), Centre(Equip(1)));

        Assert.Empty(await MovesAsync());
        Assert.True(_h.Log.Contains("[Inventory] Kılıç bu slota takılamaz."));
        Assert.Equal(SWORD, _pd.inventorySlots[3]!.id);
    }

    [Fact]
    public async Task A_bag_item_dropped_on_another_bag_slot_moves_there_and_on_itself_stays()
    {
        // The first drag ends 8 units beside its start, meant to be still on slot 3, and must send
        // nothing. The pause of a second keeps its press from pairing with the next one as a
        // double tap.
        Drag(Centre(_inv.slots[3]), Centre(_inv.slots[3]) + new Vector2(8f, 0f));
        _h.Seconds(1f);
        Drag(Centre(_inv.slots[3]), Centre(_inv.slots[10]));

        Assert.Equal([(PlayerData.BAG_BASE + 3, PlayerData.BAG_BASE + 10)], await MovesAsync());
    }

    [Fact]
    public async Task A_double_tap_wears_the_item_on_its_best_position()
    {
        var at = Centre(_inv.slots[3]);
        _h.Host.Input.Click(at);
        _h.Frames(2);
        _h.Host.Input.Click(at);
        _h.Frames(2);

        Assert.Equal([(PlayerData.BAG_BASE + 3, 6)], await MovesAsync());
    }

    [Fact]
    public async Task A_double_tap_on_a_worn_item_takes_it_off_into_the_first_empty_bag_slot()
    {
        SendInventory((6, SWORD, 1), (14, POTION, 5));
        var at = Centre(Equip(6));
        _h.Host.Input.Click(at);
        _h.Frames(2);
        _h.Host.Input.Click(at);
        _h.Frames(2);

        // The potion holds bag slot 0, so the first empty one is bag slot 1.
        Assert.Equal([(6, PlayerData.BAG_BASE + 1)], await MovesAsync());
    }

    [Fact]
    public void A_long_press_opens_the_context_menu_once_and_the_release_is_no_tap()
    {
        ItemContextMenu.Register();
        UseButtonOverlay.Register();

        _h.Host.Input.MoveMouse(Centre(_inv.slots[0]));
        _h.Host.Input.PressMouse();
        _h.Seconds(0.8f);
        _h.Host.Input.ReleaseMouse();
        _h.Frames(2);
        Assert.True(ItemContextMenu.Acik);
        Assert.Equal((0, false), (ItemContextMenu.Instance!.PendingSlot, ItemContextMenu.Instance.IsEquipSlot));
        Assert.Null(UseButtonOverlay.Slot);
        ItemContextMenu.Instance.Hide();

        // A later plain tap on the same item lays the use button.
        _h.Seconds(1f);
        _h.Host.Input.Click(Centre(_inv.slots[0]));
        _h.Frames(2);
        Assert.Same(_inv.slots[0], UseButtonOverlay.Slot);
        Assert.False(ItemContextMenu.Acik);
    }

    [Fact]
    public void Dropping_on_the_trash_asks_and_escape_cancels_without_a_request()
    {
        var trash = InventoryUI.FindDeep(_inv.GameObject, "slot_area_samma")!;
        Drag(Centre(_inv.slots[3]), RectTransformUtility.ScreenCenter((RectTransform)trash.Transform));

        Assert.True(InventoryUI.DestroyDialogOpen);
        Assert.Equal((3, false), (_inv.PendingDestroySlot, _inv.PendingDestroyIsEquip));
        Assert.True(_inv.TrashIcon!.Enabled);
        _h.Host.Input.Press(KeyCode.Escape);
        _h.Frames(2);
        Assert.False(InventoryUI.DestroyDialogOpen);
        Assert.False(_inv.TrashIcon.Enabled);
        Assert.Equal(-1, _inv.PendingDestroySlot);
    }

    /// <summary>
    /// A bag slot goes out with BAG_BASE added, while an equipment slot's index is its wire
    /// position already.
    /// </summary>
    [Theory]
    [InlineData(false, 4, PlayerData.BAG_BASE + 4)]
    [InlineData(true, 12, 12)]
    public async Task Confirming_a_destroy_sends_operation_3_with_the_wire_position(bool equip, int slot, int wire)
    {
        if (equip) _pd.equippedItems[slot] = _pd.inventorySlots[3];
        else _pd.inventorySlots[slot] = _pd.inventorySlots[3];
        _inv.ShowDestroyDialog(slot, equip);
        _inv.ConfirmDestroy();

        var frames = await _h.FencedFramesAsync();
        var action = Assert.Single(frames, f => f.Opcode == (ushort)Opcode.ItemActionRequest);
        // Byte 0 is the operation, bytes 1 to 4 the position and bytes 5 to 8 the item id.
        Assert.Equal(3, action.Payload[0]);
        Assert.Equal(wire, BinaryPrimitives.ReadInt32LittleEndian(action.Payload.AsSpan(1)));
        Assert.Equal(SWORD, BinaryPrimitives.ReadInt32LittleEndian(action.Payload.AsSpan(5)));
        Assert.False(InventoryUI.DestroyDialogOpen);
        // The item is still in its slot, since the client leaves the removal to the server's
        // answer.
        Assert.NotNull(equip ? _pd.equippedItems[slot] : _pd.inventorySlots[slot]);
    }
}
