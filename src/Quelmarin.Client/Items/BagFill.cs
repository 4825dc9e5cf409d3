using System.Globalization;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// The bag rules a pickup needs while the local player offers none of its own: existing stacks first, then empty
/// bag slots; a refusal changes nothing. Items the table lacks go one to a slot, named "Item#" and the id.
/// </summary>
public static class BagFill
{
    public static bool CanAdd(PlayerData pd, int itemId, int count)
    {
        ArgumentNullException.ThrowIfNull(pd);
        if (count < 1) return true;
        return Room(pd, itemId) >= count;
    }

    public static bool TryAdd(PlayerData pd, int itemId, int count)
    {
        ArgumentNullException.ThrowIfNull(pd);
        if (count < 1) count = 1;
        if (Room(pd, itemId) < count)
        {
            InfoMessages.Out(QVText.Get(2301), InfoMessages.Uyarii);
            return false;
        }
        ItemData row = GameDataManager.GetItem(itemId) ?? Unknown(itemId);
        int stack = StackSize(row);
        int left = count;
        ItemData?[] bag = pd.inventorySlots;
        if (stack > 1)
        {
            for (int i = 0; i < bag.Length && left > 0; i++)
            {
                if (bag[i] is not { } held || held.id != itemId) continue;
                int put = Math.Min(left, stack - Math.Max(1, held.count));
                if (put <= 0) continue;
                held.count = Math.Max(1, held.count) + put;
                left -= put;
            }
        }
        for (int i = 0; i < bag.Length && left > 0; i++)
        {
            if (bag[i] != null) continue;
            ItemData item = row.Clone();
            int put = Math.Min(left, stack);
            item.count = put;
            bag[i] = item;
            left -= put;
        }
        pd.CalculateStats();
        SessionNeighbours.Teslim(new SessionCalls.InventoryRefresh());
        AutoSaveManager.Instance?.TriggerSave("loot");
        InfoMessages.ItemPicked(string.IsNullOrEmpty(row.itemName) ? "Item#" + itemId.ToString(CultureInfo.InvariantCulture) : row.itemName);
        return true;
    }

    // How many more of the item fit: the free room of its stacks plus a whole stack per empty slot.
    private static long Room(PlayerData pd, int itemId)
    {
        ItemData? row = GameDataManager.GetItem(itemId);
        int stack = row == null ? 1 : StackSize(row);
        long room = 0;
        foreach (ItemData? held in pd.inventorySlots)
        {
            if (held == null) room += stack;
            else if (stack > 1 && held.id == itemId) room += Math.Max(0, stack - Math.Max(1, held.count));
        }
        return room;
    }

    private static int StackSize(ItemData row) => row.maxStack > 1 ? row.maxStack : 1;

    private static ItemData Unknown(int itemId) => new()
    {
        id = itemId,
        itemName = "Item#" + itemId.ToString(CultureInfo.InvariantCulture),
        maxStack = 1,
        count = 1,
    };
}
