using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Trade.Demo;

/// <summary>What the NPC windows' demo scenes stage alike: the stand-in player and the items of its bag.</summary>
internal static class DemoStock
{
    /// <summary>The stand-in player "Aslan": well off and a little over a third loaded.</summary>
    public static PlayerData Player()
    {
        var player = new GameObject("Aslan").AddComponent<PlayerData>();
        player.stats.gold = 1_254_300;
        player.stats.curWeight = 1425;
        player.stats.maxWeight = 3600;
        return player;
    }

    /// <summary>Puts an item into the game data and returns a copy of it holding <paramref name="count"/>.</summary>
    public static ItemData Row(int id, string name, int iconId, int countable, int count, int price = 0, int kind = 0, int durability = -1)
    {
        var row = new ItemData
        {
            id = id, itemName = name, iconId = iconId, icon = new IconSprite(ItemIconLibrary.IconIdToFileName(iconId)),
            countable = countable, maxStack = countable > 0 ? 99 : 1, buyPrice = price, kind = kind, curDurability = durability,
        };
        GameDataManager.Items[id] = row;
        ItemData copy = row.Clone();
        copy.count = count;
        return copy;
    }
}
