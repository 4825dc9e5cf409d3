using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Trade;

/// <summary>Local changes of the bag that the trade and storage fallbacks make when the game server is away.</summary>
public static class TradeBag
{
    public const int PICKED_UP_TEXT = 6069;
    public const int BAG_FULL_TEXT = 2301;

    /// <summary>
    /// Adds <paramref name="count"/> of an item: first into existing stacks up to the stack size, then into empty
    /// places; writes the picked-up or the bag-full text. False when not all of it fitted (what fitted stays).
    /// </summary>
    public static bool TryAdd(PlayerData pd, int itemId, int count)
    {
        if (count < 1) return true;
        ItemData? proto = GameDataManager.GetItem(itemId);
        if (proto == null) return false;
        int stack = proto.countable > 0 ? Math.Max(1, proto.maxStack) : 1;
        int left = count;
        ItemData?[] bag = pd.inventorySlots;
        if (proto.countable > 0)
        {
            for (int i = 0; i < bag.Length && left > 0; i++)
            {
                if (bag[i] is not { } it || it.id != itemId || it.count >= stack) continue;
                int put = Math.Min(stack - it.count, left);
                it.count += put;
                left -= put;
            }
        }
        for (int i = 0; i < bag.Length && left > 0; i++)
        {
            if (bag[i] != null) continue;
            int put = Math.Min(stack, left);
            ItemData copy = proto.Clone();
            copy.count = put;
            bag[i] = copy;
            left -= put;
        }
        TradeNeighbours.RefreshInventory();
        if (left > 0)
        {
            MsgOutputUI.AddMsg(QVText.Get(BAG_FULL_TEXT));
            return false;
        }
        MsgOutputUI.AddMsg(QVText.Get(PICKED_UP_TEXT, proto.itemName));
        return true;
    }

    /// <summary>
    /// Takes <paramref name="count"/> of an item out of the bag, from <paramref name="preferredIdx"/> first and then
    /// from other stacks of the same id; false when the bag holds less.
    /// </summary>
    public static bool TryTake(PlayerData pd, int preferredIdx, int itemId, int count)
    {
        ItemData?[] bag = pd.inventorySlots;
        int have = bag.Where(it => it != null && it.id == itemId).Sum(it => Math.Max(1, it!.count));
        if (have < count) return false;
        int left = count;
        foreach (int i in Order(preferredIdx, bag.Length))
        {
            if (left <= 0) break;
            if (bag[i] is not { } it || it.id != itemId) continue;
            int n = Math.Max(1, it.count);
            if (n <= left)
            {
                bag[i] = null;
                left -= n;
            }
            else
            {
                it.count = n - left;
                left = 0;
            }
        }
        return true;
    }

    private static IEnumerable<int> Order(int first, int length)
    {
        if (first >= 0 && first < length) yield return first;
        for (int i = 0; i < length; i++)
        {
            if (i != first) yield return i;
        }
    }
}
