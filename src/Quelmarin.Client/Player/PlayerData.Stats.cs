using Quelmarin.Client.Data;
using Quelmarin.Client.Net;

namespace Quelmarin.Client.Player;

// The stats recalculation, the maximum health and mana rules, the dual road and item lookups for looks.
public sealed partial class PlayerData
{
    /// <summary>
    /// Sums weight and stat bonuses from the equipment and the bag's weight (count below 1 counts as 1); stores the
    /// bonuses unless the server supplied them; the weight limit always uses the equipment's own STR bonus.
    /// </summary>
    public void CalculateStats()
    {
        int weight = 0, bStr = 0, bSta = 0, bDex = 0, bInt = 0, bCha = 0;
        foreach (ItemData? it in equippedItems)
        {
            if (it == null) continue;
            weight += it.weight;
            bStr += it.bonusStr;
            bSta += it.bonusSta;
            bDex += it.bonusDex;
            bInt += it.bonusInt;
            bCha += it.bonusCha;
        }
        foreach (ItemData? it in inventorySlots)
        {
            if (it == null) continue;
            weight += it.weight * Math.Max(1, it.count);
        }
        if (!stats.serverStatBonus)
        {
            stats.itemStr = bStr;
            stats.itemSta = bSta;
            stats.itemDex = bDex;
            stats.itemInt = bInt;
            stats.itemCha = bCha;
        }
        stats.curWeight = weight;
        stats.maxWeight = (stats.str + bStr) * 50;
        if (ReferenceEquals(Local, this) && WorldServices.Get<ICharacterWindow>() is { } window)
        {
            PlayerCalls.Guard(window.RefreshCharacterWindow, "RefreshCharacterWindow");
        }
    }

    /// <summary>level × 12 + sta × 6 + a base by class id mod 100: 120, 90, 70, 80 for 1 to 4, else 100.</summary>
    public static int CalculateMaxHp(int level, int sta, int classId) => level * 12 + sta * 6 + (classId % 100) switch
    {
        1 => 120,
        2 => 90,
        3 => 70,
        4 => 80,
        _ => 100,
    };

    /// <summary>level × 5 + intel × 4 + a base by class id mod 100: 60, 70, 120, 110 for 1 to 4, else 80.</summary>
    public static int CalculateMaxMp(int level, int intel, int classId) => level * 5 + intel * 4 + (classId % 100) switch
    {
        1 => 60,
        2 => 70,
        3 => 120,
        4 => 110,
        _ => 80,
    };

    /// <summary>The game server decides container and stat changes: its client exists and is connected. Asked anew every time.</summary>
    public static bool InvAuthoritative()
    {
        QvNetworkClient? client = QvNetworkClient.Instance;
        return EngineObject.IsAlive(client) && client.IsConnected;
    }

    /// <summary>The item-table row of an id, else of its base item; null for ids below 1 or unknown ones.</summary>
    public static ItemData? LookupItem(int id)
    {
        if (id < 1) return null;
        var items = GameDataManager.Items;
        if (items.TryGetValue(id, out ItemData? row)) return row;
        return items.TryGetValue(id - id % 1000, out ItemData? baseRow) ? baseRow : null;
    }

    /// <summary>The item id at a position; 0 for a missing array, a position beyond it or an empty one.</summary>
    public static int EquipId(ItemData?[]? arr, int i) =>
        arr == null || (uint)i >= (uint)arr.Length || arr[i] == null ? 0 : arr[i]!.id;
}
