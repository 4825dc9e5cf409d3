/*
 * Covers the offline path of the inventory window, where a move or destroy is carried out in
 * PlayerData itself and not asked of a server. The constructor creates the player before the
 * window; a test then puts items straight into the containers and works the window through
 * OpenWindow, Drag or the destroy dialog. The asserts look at the containers and often at what the
 * slots show as well. Some tests leave the window aside and check the drag-icon cleaner, the money
 * text and the pairing of taps.
 */
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The inventory window without a game connection: moves and destroys change the containers at once.</summary>
public sealed class InventoryLocalTests : UiFixture
{
    private readonly PlayerData _pd;
    private readonly InventoryUI _inv;

    public InventoryLocalTests()
    {
        // The pairing state is static, so taps counted by an earlier test are cleared; the pairing
        // test below relies on its first tap having no partner.
        CiftDokunus.Sifirla();
        InventoryUI.Kur();
        _pd = new GameObject("Oyuncu").AddComponent<PlayerData>();
        _pd.stats.level = 60;
        _inv = InventoryUI.EnsureInstance()!;
        Frames(2);
    }

    private static ItemData Ring(int id) => new() { id = id, itemName = "Yüzük" + id, type = ItemType.Equipment, equipSlot = EquipSlot.Ring, kind = 93, iconId = 39301000 };

    private static ItemData Potion() => new() { id = 389001000, itemName = "İksir", iconId = 38900100, count = 5, weight = 3 };

    private void OpenWindow()
    {
        _inv.Open();
        // The cap of 200 frames turns a slide that never ends into a failed assert instead of a
        // hang.
        for (int i = 0; i < 200 && _inv.IsSliding; i++) Frames(1);
        Assert.False(_inv.IsSliding);
    }

    private Vector2 Centre(Component c) => RectTransformUtility.ScreenCenter((RectTransform)c.Transform);

    private EquipSlotUI Equip(int pos) => _inv.equipSlots.Single(e => e.slotIndex == pos);

    private void Drag(Vector2 from, Vector2 to)
    {
        Host.Input.MoveMouse(from);
        Host.Input.PressMouse();
        Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, to, i / 4f));
            Frames(1);
        }
        Host.Input.ReleaseMouse();
        Frames(2);
    }

    [Fact]
    public void A_worn_item_dragged_to_another_position_with_a_full_bag_leaves_bag_slot_0_where_it_is()
    {
        // With the whole bag taken the ring has no place to pass through, so the move from 9 to 11
        // is refused as a whole and bag slot 0 must not serve as a stopover.
        for (int i = 0; i < PlayerData.BAG_SIZE; i++) _pd.inventorySlots[i] = Potion();
        ItemData ring = Ring(393010000);
        ItemData first = _pd.inventorySlots[0]!;
        _pd.equippedItems[9] = ring;
        OpenWindow();

        Drag(Centre(Equip(9)), Centre(Equip(11)));

        Assert.Same(ring, _pd.equippedItems[9]);
        Assert.Null(_pd.equippedItems[11]);
        Assert.Same(first, _pd.inventorySlots[0]);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Envanterde boş yer yok.");
    }

    [Fact]
    public void A_worn_item_dragged_to_another_valid_position_ends_there_through_a_free_bag_slot()
    {
        ItemData ring = Ring(393010000);
        _pd.equippedItems[9] = ring;
        // The potion makes bag slot 1 the first free one. That slot must be empty at the end, or
        // the ring would have been left or doubled there.
        _pd.inventorySlots[0] = Potion();
        OpenWindow();

        Drag(Centre(Equip(9)), Centre(Equip(11)));

        Assert.Null(_pd.equippedItems[9]);
        Assert.Same(ring, _pd.equippedItems[11]);
        Assert.Null(_pd.inventorySlots[1]);
        Assert.Same(ring, Equip(11).CurrentItem);
    }

    [Fact]
    public void Bag_to_bag_and_bag_to_equipment_swap_at_once_without_a_connection()
    {
        ItemData ring = Ring(393010000);
        _pd.inventorySlots[2] = ring;
        _pd.inventorySlots[5] = Potion();
        OpenWindow();

        Drag(Centre(_inv.slots[5]), Centre(_inv.slots[7]));
        Assert.Null(_pd.inventorySlots[5]);
        Assert.NotNull(_pd.inventorySlots[7]);

        Drag(Centre(_inv.slots[2]), Centre(Equip(11)));
        Assert.Same(ring, _pd.equippedItems[11]);
        Assert.Null(_pd.inventorySlots[2]);
        Assert.Same(ring, Equip(11).CurrentItem);
    }

    [Fact]
    public void The_weight_line_counts_stacks_and_a_count_below_2_as_one()
    {
        // Five at weight 3 give 15, and a count of 0 is taken as 1 and gives 10, so the line reads
        // 25.
        _pd.inventorySlots[0] = new ItemData { id = 1, itemName = "a", count = 5, weight = 3 };
        _pd.inventorySlots[1] = new ItemData { id = 2, itemName = "b", count = 0, weight = 10 };
        _pd.stats.gold = 1234567;
        _inv.Refresh();
        Assert.Equal("25 / 1000", _inv.weightText!.Text);
        Assert.Equal("1.234.567", _inv.vizuText!.Text);
    }

    [Fact]
    public void A_destroy_without_a_connection_empties_the_slot_at_once()
    {
        _pd.inventorySlots[4] = Potion();
        OpenWindow();
        _inv.ShowDestroyDialog(4, false);
        Assert.True(_inv.TrashIcon!.Enabled);
        Host.Input.Press(KeyCode.Return);
        Frames(2);
        Assert.Null(_pd.inventorySlots[4]);
        Assert.False(InventoryUI.DestroyDialogOpen);
        Assert.Null(_inv.slots[4].CurrentItem);
    }

    [Fact]
    public void A_second_toggle_within_the_guard_is_ignored_and_an_early_close_refused()
    {
        _inv.Toggle();
        Assert.True(_inv.GameObject.ActiveSelf);
        // After 12 frames the window is still sliding in, so the second Toggle falls within the
        // guard and must not close it. The Close 6 frames later is refused too; the 60 frames
        // after it show that a refused call is not carried out late, and only the next Close hides
        // the window.
        Frames(12);
        _inv.Toggle();
        Assert.True(_inv.GameObject.ActiveSelf);
        Assert.True(_inv.IsSliding);
        Frames(6);
        _inv.Close();
        for (int i = 0; i < 60; i++) Frames(1);
        Assert.True(_inv.GameObject.ActiveSelf);
        _inv.Close();
        for (int i = 0; i < 200 && _inv.IsSliding; i++) Frames(1);
        Assert.False(_inv.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_window_forces_the_pinned_sheet_away()
    {
        _pd.inventorySlots[0] = Potion();
        OpenWindow();
        TooltipUI.ShowItem(_pd.inventorySlots[0]);
        Assert.True(TooltipUI.Instance!.Sabit);
        // Leaves time for the guard against an early close to pass, since a refused Close would
        // not take the sheet away.
        Frames(60);
        _inv.Close();
        for (int i = 0; i < 200 && _inv.IsSliding; i++) Frames(1);
        Assert.False(TooltipUI.Instance.Sabit);
    }

    [Fact]
    public void An_orphaned_drag_icon_is_removed_once_no_pointer_is_down()
    {
        HayaletTemizleyici.Kur();
        // The second call is deliberate: it must not add another cleaner.
        HayaletTemizleyici.Kur();
        Assert.Single(EngineObject.FindObjectsOfType<HayaletTemizleyici>(true));
        GameObject? icon = InventorySlot.CreateDragIcon(null, 50f);
        // A held button means a drag may still be going on, so the icon must live through these 40
        // frames and go only after the release.
        Host.Input.PressMouse();
        Frames(40);
        Assert.False(icon.IsDestroyed);
        Host.Input.ReleaseMouse();
        Frames(40);
        Assert.True(icon.IsDestroyed);
        Assert.True(Host.LogCapture.Contains("[HAYALET] yetim surukleme ikonu temizlendi: 'DragIconCanvas'"));
    }

    /// <summary>
    /// The smallest long is among the cases because its positive counterpart does not fit in a
    /// long, so negating it before grouping would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1.000")]
    [InlineData(1234567L, "1.234.567")]
    [InlineData(-1500L, "-1.500")]
    [InlineData(long.MinValue, "-9.223.372.036.854.775.808")]
    public void Money_is_grouped_by_dots_in_any_culture(long amount, string text)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The two cultures group by different signs, commas in en-US and dots in tr-TR, so
            // equal text under both shows that the current culture has no say.
            foreach (string culture in new[] { "en-US", "tr-TR" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(text, Para.Yaz(amount));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Taps_pair_up_only_on_the_same_kind_of_slot_and_index_within_the_time()
    {
        // The first tap has no partner, and the second on the same key and index completes the
        // pair. The equipment tap shares index 3 but not the key, so it starts anew; its repeat
        // comes after a step of 0.7, too late to pair.
        Assert.False(CiftDokunus.Say(null, CiftDokunus.BagKey, 3));
        Assert.True(CiftDokunus.Say(null, CiftDokunus.BagKey, 3));
        Assert.False(CiftDokunus.Say(null, CiftDokunus.EquipKey, 3));
        Frames(1, 0.7f);
        Assert.False(CiftDokunus.Say(null, CiftDokunus.EquipKey, 3));
    }
}
