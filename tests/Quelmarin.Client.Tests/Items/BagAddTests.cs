/*
 * Fills a player's bag to a chosen shape, asks whether an item fits, adds it, and compares slot
 * counts and message lines. The constructor writes the item table and creates the player; Bag then
 * has to set the slots before the calls under test. The item table and message list are static, so
 * Dispose empties them for the next test.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The one bag rule every pickup, trade and storage fallback uses: stacks first, then empty slots, all or nothing.</summary>
public sealed class BagAddTests : UiFixture, IDisposable
{
    private const int POTION = 389001000;
    private const int SWORD = 120001000;
    private const int FILLER = 110001000;
    private const int UNKNOWN = 777;

    private readonly PlayerData _pd;

    public BagAddTests()
    {
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "İksir", countable = 1, maxStack = 10 };
        GameDataManager.Items[SWORD] = new ItemData { id = SWORD, itemName = "Kılıç", maxStack = 1 };
        GameDataManager.Items[FILLER] = new ItemData { id = FILLER, itemName = "Taş", maxStack = 1 };
        _pd = new GameObject("Oyuncu").AddComponent<PlayerData>();
        MsgOutputUI.Temizle();
    }

    /// <summary>
    /// Naming IDisposable again on this class makes interface calls land here, so the base clean-up
    /// has to be called by hand.
    /// </summary>
    void IDisposable.Dispose()
    {
        GameDataManager.Items.Clear();
        MsgOutputUI.Temizle();
        base.Dispose();
    }

    // Slot 0 holds a potion stack (0: nothing), the bag is filled up to the given number of empty slots at its end.
    private void Bag(int potionStack, int emptySlots)
    {
        for (int i = 0; i < PlayerData.BAG_SIZE; i++)
        {
            _pd.inventorySlots[i] = i < PlayerData.BAG_SIZE - emptySlots ? new ItemData { id = FILLER, itemName = "Taş", count = 1 } : null;
        }
        // Written after the loop, or a filler would replace the stack. With potionStack 7 and
        // emptySlots 1 the potions take slot 0 and only the last slot is free.
        if (potionStack > 0) _pd.inventorySlots[0] = new ItemData { id = POTION, itemName = "İksir", count = potionStack, maxStack = 10 };
    }

    private string Counts(int id) => string.Join(",", _pd.inventorySlots.Where(s => s?.id == id).Select(s => s!.count));

    /// <summary>
    /// 7 potions and one empty slot take 3 + 10 = 13 more, so 13 fits and 14 is refused with the
    /// stack left at 7. Swords and the unknown id need a slot each, and a count of 0 still adds one
    /// potion.
    /// </summary>
    [Theory]
    [InlineData(0, 28, POTION, 25, true, "10,10,5")]
    [InlineData(7, 1, POTION, 13, true, "10,10")]
    [InlineData(7, 1, POTION, 14, false, "7")]
    [InlineData(10, 0, POTION, 1, false, "10")]
    [InlineData(0, 1, SWORD, 2, false, "")]
    [InlineData(0, 2, SWORD, 2, true, "1,1")]
    [InlineData(0, 2, UNKNOWN, 2, true, "1,1")]
    [InlineData(0, 1, POTION, 0, true, "1")]
    public void Stacks_fill_first_then_empty_slots_and_a_bag_that_cannot_hold_it_all_stays_as_it_was(
        int potionStack, int emptySlots, int id, int count, bool fits, string counts)
    {
        Bag(potionStack, emptySlots);
        string fillersBefore = Counts(FILLER);

        Assert.Equal(fits, _pd.CanAddItemToInventory(id, count));
        Assert.Equal(fits, _pd.TryAddItemToInventory(id, count));

        Assert.Equal(counts, Counts(id));
        Assert.Equal(fillersBefore, Counts(FILLER));
        // The query and the add may leave one line between them; a second message from either
        // fails here.
        string line = Assert.Single(MsgOutputUI.Satirlar).Text;
        Assert.Equal(fits ? QVText.Get(6069, id == UNKNOWN ? "Item#777" : GameDataManager.Items[id].itemName) : QVText.Get(2301), line);
    }

    [Fact]
    public void Added_items_are_copies_of_the_table_row_and_an_unknown_id_is_named_after_itself()
    {
        Bag(0, 28);
        Assert.True(_pd.TryAddItemToInventory(SWORD, 1));
        Assert.True(_pd.TryAddItemToInventory(UNKNOWN, 1));

        Assert.NotSame(GameDataManager.Items[SWORD], _pd.inventorySlots[0]);
        Assert.Equal("Item#777", _pd.inventorySlots[1]!.itemName);
        Assert.False(GameDataManager.Items.ContainsKey(UNKNOWN));
    }
}
