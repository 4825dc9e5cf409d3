/*
 * Drives the item context menu and the seal window by calling their methods directly, without
 * pointer input, and reads back labels, button states and pending slots. InitializeAsync starts a
 * session and enters the world, and the tests then write items straight into the local player's
 * bag or equipment arrays before opening a menu on them. Seal state comes from the server side:
 * SealList delivers a list of sealed positions and waits until the client has taken it in. The
 * menu and the window are reached through static members, so a test opens them first and takes
 * Instance afterwards.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The item menu's buttons for the item under it, the seal window's keypad and the badges, in the world of a real
/// session (the local player and the sealed set as the server set them).
/// </summary>
public sealed class ItemMenuTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before each test body on a new instance of the
    /// class; the tests can therefore use it without a null check.
    /// </summary>
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _pd = _h.EnterWorld();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Columns: description, item, label of the action button, whether that button can be pressed,
    /// and label of the seal button, where null means the button is hidden. The two armour rows
    /// differ only in needLevel, 60 against 5, so they isolate the level check: too high a level
    /// disables the action but still leaves the seal button.
    /// </summary>
    public static TheoryData<string, ItemData, string, bool, string?> Menus => new()
    {
        { "a quest item", new ItemData { id = 900001000, itemName = "Mektup", type = ItemType.Quest }, ItemContextMenu.EQUIP, false, ItemContextMenu.LOCK },
        { "a potion", new ItemData { id = 389001000, itemName = "İksir", type = ItemType.Consumable }, ItemContextMenu.USE, true, null },
        { "armour above the level", new ItemData { id = 210110000, itemName = "Zırh", kind = 210, type = ItemType.Equipment, equipSlot = EquipSlot.Armor, needLevel = 60 }, ItemContextMenu.EQUIP, false, ItemContextMenu.LOCK },
        { "armour the warrior wears", new ItemData { id = 210110000, itemName = "Zırh", kind = 210, type = ItemType.Equipment, equipSlot = EquipSlot.Armor, needLevel = 5 }, ItemContextMenu.EQUIP, true, ItemContextMenu.LOCK },
        { "a material", new ItemData { id = 379000000, itemName = "Taş", type = ItemType.Material }, ItemContextMenu.EQUIP, false, ItemContextMenu.LOCK },
    };

    [Theory]
    [MemberData(nameof(Menus))]
    public void A_bag_item_gets_its_action_its_seal_button_and_destroy(string what, ItemData item, string action, bool enabled, string? seal)
    {
        _pd.inventorySlots[3] = item;
        ItemContextMenu.ShowInventoryItem(3);
        ItemContextMenu m = ItemContextMenu.Instance!;
        Assert.True(ItemContextMenu.Acik, what);
        Assert.Equal(action, ItemContextMenu.LabelOf(m.ActionButton));
        Assert.Equal(enabled, m.ActionButton!.Interactable);
        Assert.Equal(seal != null, m.SealButton!.GameObject.ActiveSelf);
        if (seal != null) Assert.Equal(seal, ItemContextMenu.LabelOf(m.SealButton));
        Assert.True(m.DestroyButton!.GameObject.ActiveSelf);
        // The menu remembers which slot it was opened for; the flag tells bag slot 3 from
        // equipment position 3.
        Assert.Equal((3, false), (m.PendingSlot, m.IsEquipSlot));
    }

    [Fact]
    public void A_sealed_item_at_bag_0_offers_Mühürü_Aç_and_an_empty_seal_list_takes_it_back()
    {
        _pd.inventorySlots[0] = new ItemData { id = 210110000, itemName = "Zırh", kind = 210, type = ItemType.Equipment, equipSlot = EquipSlot.Armor };
        // Seal lists count positions from the start of the equipment, with the bag beginning at
        // 14, so 14 is bag slot 0 and 20 is bag slot 6. That is why the checks below ask for 6 and
        // 0.
        SealList(14, 20);
        ItemContextMenu.ShowInventoryItem(0);
        Assert.Equal(ItemContextMenu.SEAL_OPEN, ItemContextMenu.LabelOf(ItemContextMenu.Instance!.SealButton));
        Assert.True(ItemContextMenu.IsSealedClient(6));
        Assert.True(UseButtonOverlay.IsSealed(0));

        // An empty list replaces the earlier one as a whole: a position that is no longer listed
        // counts as unsealed.
        SealList();
        ItemContextMenu.ShowInventoryItem(0);
        Assert.Equal(ItemContextMenu.LOCK, ItemContextMenu.LabelOf(ItemContextMenu.Instance!.SealButton));
        Assert.False(ItemContextMenu.IsSealedClient(6));
    }

    [Fact]
    public void Destroy_on_equipment_position_4_asks_for_that_position()
    {
        _pd.equippedItems[4] = new ItemData { id = 210110000, itemName = "Zırh", kind = 210, type = ItemType.Equipment, equipSlot = EquipSlot.Armor };
        InventoryUI inv = InventoryUI.EnsureInstance()!;
        inv.Open();
        // Open only starts the slide, so the menu is not asked for until the inventory has come to
        // rest.
        _h.Until(() => !inv.IsSliding, "the inventory open");
        ItemContextMenu.ShowEquipSlotItem(4);
        ItemContextMenu m = ItemContextMenu.Instance!;
        Assert.Equal(ItemContextMenu.REMOVE, ItemContextMenu.LabelOf(m.ActionButton));
        Assert.False(m.SealButton!.GameObject.ActiveSelf);
        m.DestroyButton!.Press();
        Assert.False(ItemContextMenu.Acik);
        Assert.True(InventoryUI.DestroyDialogOpen);
        // Pressing the button destroys nothing yet. It closes the menu and opens the dialog, which
        // has to carry the equipment flag along, or position 4 would be taken for bag slot 4.
        Assert.Equal((4, true), (inv.PendingDestroySlot, inv.PendingDestroyIsEquip));
    }

    [Fact]
    public void A_callers_options_show_one_button_per_label_run_their_action_and_the_next_item_menu_is_whole_again()
    {
        var ran = new List<string>();
        // The middle option has an empty label and gets no button, so of three options two are
        // shown and index 1 below is "Davet", not the empty one.
        ItemContextMenu.GosterSecenekler([("Fısılda", () => ran.Add("pm")), ("", () => ran.Add("empty")), ("Davet", () => ran.Add("invite"))]);
        Assert.True(ItemContextMenu.Acik);
        Assert.Equal(["Fısılda", "Davet"], ItemContextMenu.OptionButtons.Select(b => b.GetComponentInChildren<UIText>(true)!.Text));
        ItemContextMenu m = ItemContextMenu.Instance!;
        Assert.False(m.ActionButton!.GameObject.ActiveSelf);
        ItemContextMenu.OptionButtons[1].GetComponent<Button>()!.Press();
        Assert.Equal(["invite"], ran);
        Assert.False(ItemContextMenu.Acik);
        Assert.Empty(ItemContextMenu.OptionButtons);

        // With no options there is nothing to show, and the menu must stay closed.
        ItemContextMenu.GosterSecenekler([]);
        Assert.False(ItemContextMenu.Acik);
        _pd.inventorySlots[3] = new ItemData { id = 900001000, itemName = "Mektup", type = ItemType.Quest };
        ItemContextMenu.ShowInventoryItem(3);
        // The caller's options had hidden the action button of this same menu instance, so opening
        // an item menu has to switch the item buttons on again.
        Assert.True(m.ActionButton.GameObject.ActiveSelf && m.SealButton!.GameObject.ActiveSelf && m.DestroyButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Columns: keys pressed in order, the masked text, the number of digits held. The mask is
    /// eight characters wide, one filled dot per digit. In the last row three digits are cleared
    /// and one more is typed, which leaves one; in the second the ninth digit is dropped.
    /// </summary>
    public static TheoryData<string, string, int> Keys => new()
    {
        { "1234", "●●●●····", 4 },
        { "123456789", "●●●●●●●●", 8 },
        { "⌫", "········", 0 },
        { "12⌫", "●·······", 1 },
        { "123T4", "●·······", 1 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_keypad_takes_eight_digits_at_most(string keys, string shown, int typed)
    {
        ItemKilitPenceresi.Ac();
        ItemKilitPenceresi w = ItemKilitPenceresi.Instance!;
        // Each character is one key press. T is this test's shorthand for the CLEAR key, whose
        // label is passed in its place; the backspace sign goes through as it is.
        foreach (char k in keys) w.TusaBasildi(k == 'T' ? ItemKilitPenceresi.CLEAR : k.ToString());
        Assert.Equal(shown, w.PasswordText!.Text);
        Assert.Equal(typed, w.PasswordLength);

        // Pressing the seal entry again closes the window and forgets selection and digits.
        ItemKilitPenceresi.ItemSecildi(15, 210110000);
        // The selection made just before gives the closing something to forget even in the row
        // that ends with no digits.
        ItemKilitPenceresi.Ac();
        Assert.False(ItemKilitPenceresi.PencereAcikMi);
        Assert.Equal((-1, 0, 0), (w.SelectedPose, w.SelectedId, w.PasswordLength));
        ItemKilitPenceresi.ItemSecildi(15, 210110000);
        // A selection made while the window is closed is ignored, so the position stays at -1, the
        // value for nothing selected.
        Assert.Equal(-1, w.SelectedPose);
    }

    [Fact]
    public async Task Without_a_selection_the_seal_warns_and_a_plus_7_item_shows_its_badge_in_the_name()
    {
        ItemKilitPenceresi.Ac();
        ItemKilitPenceresi w = ItemKilitPenceresi.Instance!;
        w.Gonder(true);
        Assert.Equal(ItemKilitPenceresi.NO_SELECTION, w.HintText!.Text);
        Assert.False(w.SealButton!.Interactable);

        // ItemSecildi is given only a position and an id, so the name and the grade behind "(+7)"
        // have to come from this table entry.
        GameDataManager.Items[121020007] = new ItemData { id = 121020007, itemName = "Kılıç", kind = 21, grade = 7, type = ItemType.Equipment };
        ItemKilitPenceresi.ItemSecildi(PlayerData.BAG_BASE + 2, 121020007);
        Assert.Equal("Kılıç (+7)", w.NameText!.Text);
        Assert.Equal("Durum: <color=#9AD07A>AÇIK</color>", w.DurumYazi!.Text);
        Assert.True(w.SealButton.Interactable);
        Assert.False(w.SealOpenButton!.Interactable);
        // Seven digits are one short of the eight a seal needs, so the Gonder call below must not
        // send either.
        foreach (char d in "1234567") w.TusaBasildi(d.ToString());
        w.Gonder(true);
        // The received frames are read after both Gonder calls, so this covers the missing
        // selection and the short password alike.
        Assert.DoesNotContain((await _h.FencedFramesAsync()), f => f.Opcode == (ushort)Opcode.ServiceRequest);
    }

    /// <summary>
    /// Delivers a seal list from the server and returns once the client shows it. All is true for
    /// an empty sequence, so for an empty list the wait would end at once; it therefore also
    /// requires position 14 to be unsealed, which fits a test that sealed 14 before.
    /// </summary>
    private void SealList(params byte[] positions)
    {
        int before = _h.Log.Entries.Count;
        _h.Deliver(ServerMessages.SealList(positions), () => positions.All(p => ItemKilitPenceresi.Kilitli(p))
            && (positions.Length > 0 || !ItemKilitPenceresi.Kilitli(14)), "the seal list");
        _ = before;
    }
}
