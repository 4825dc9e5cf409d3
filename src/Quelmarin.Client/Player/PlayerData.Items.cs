using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Player;

// Moves between the bag and the equipment positions. With the game connection up each sends one item move and
// changes nothing: the containers change when the server's inventory list comes back. Down, they change here.
public sealed partial class PlayerData
{
    /// <summary>The position an item goes to when no position is chosen, or -1.</summary>
    public static int FindTargetEquipSlot(ItemData? item, ItemData?[] equipped)
    {
        if (item == null) return -1;
        int primary = ItemData.GetPrimarySlotIndex(item.equipSlot);
        int secondary = ItemData.GetSecondarySlotIndex(item.equipSlot);
        if (primary < 0 || primary >= equipped.Length) return -1;
        if (equipped[primary] != null && secondary >= 0 && secondary < equipped.Length && equipped[secondary] == null) return secondary;
        return primary;
    }

    /// <summary>The first bag slot holding the item, or -1.</summary>
    public int BagIndexOf(int itemId) => Array.FindIndex(inventorySlots, it => it != null && it.id == itemId);

    /// <summary>How many of the item the bag holds, each slot counted as it shows its count.</summary>
    public int HeldCount(int itemId) => inventorySlots.Where(it => it != null && it.id == itemId).Sum(it => it!.GosterilenAdet);

    /// <summary>
    /// True when the free room of the item's stacks (stackable items only) plus the empty bag slots hold
    /// <paramref name="count"/>; a count below 1 counts as one item.
    /// </summary>
    public bool CanAddItemToInventory(int itemId, int count) => BagRoom(itemId) >= Math.Max(1, count);

    /// <summary>
    /// Puts <paramref name="count"/> of an item in the bag: existing stacks first, then empty slots. A bag that
    /// cannot hold it all is left as it was and the bag-full line is written. An id the item table lacks goes one
    /// to a slot, named "Item#" and the id. Without <paramref name="kaydet"/> (a pickup the client decided alone)
    /// the bag is not saved over the web API.
    /// </summary>
    public bool TryAddItemToInventory(int itemId, int count, bool kaydet = true)
    {
        count = Math.Max(1, count);
        if (BagRoom(itemId) < count)
        {
            if (ReferenceEquals(Local, this)) WorldServices.Get<IMessageOutput>()?.AddMsg(QVText.Get(BAG_FULL_TEXT), ItemPickupColor);
            return false;
        }
        ItemData row = GameDataManager.GetItem(itemId) ?? UnknownItem(itemId);
        int stack = StackSize(row);
        int left = count;
        if (stack > 1)
        {
            for (int i = 0; i < inventorySlots.Length && left > 0; i++)
            {
                if (inventorySlots[i] is not { } held || held.id != itemId) continue;
                int have = Math.Max(1, held.count);
                int put = Math.Min(left, stack - have);
                if (put <= 0) continue;
                held.count = have + put;
                left -= put;
            }
        }
        for (int i = 0; i < inventorySlots.Length && left > 0; i++)
        {
            if (inventorySlots[i] != null) continue;
            ItemData item = row.Clone();
            item.count = Math.Min(left, stack);
            inventorySlots[i] = item;
            left -= item.count;
        }
        CalculateStats();
        SessionRecords.Deliver(new InventoryRefresh());
        if (kaydet) StartInventorySave();
        if (ReferenceEquals(Local, this))
        {
            string name = string.IsNullOrEmpty(row.itemName) ? "Item#" + itemId.ToString(CultureInfo.InvariantCulture) : row.itemName;
            WorldServices.Get<IMessageOutput>()?.AddMsg(QVText.Get(ITEM_ADDED_TEXT, name), ItemPickupColor);
        }
        return true;
    }

    /// <summary>The game text of a bag that cannot take an item.</summary>
    public const int BAG_FULL_TEXT = 2301;

    /// <summary>The game text of an item put in the bag, with its name.</summary>
    public const int ITEM_ADDED_TEXT = 6069;

    // How many more of the item fit: the free room of its stacks plus a whole stack per empty slot.
    private long BagRoom(int itemId)
    {
        ItemData? row = GameDataManager.GetItem(itemId);
        int stack = row == null ? 1 : StackSize(row);
        long room = 0;
        foreach (ItemData? held in inventorySlots)
        {
            if (held == null) room += stack;
            else if (stack > 1 && held.id == itemId) room += Math.Max(0, stack - Math.Max(1, held.count));
        }
        return room;
    }

    private static int StackSize(ItemData row) => row.maxStack > 1 ? row.maxStack : 1;

    private static ItemData UnknownItem(int itemId) => new()
    {
        id = itemId,
        itemName = "Item#" + itemId.ToString(CultureInfo.InvariantCulture),
        maxStack = 1,
        count = 1,
    };

    /// <summary>Bag index to bag index.</summary>
    public void MoveItem(int from, int to)
    {
        if (!InBag(from) || !InBag(to)) return;
        if (InvAuthoritative())
        {
            QvNetworkClient.Instance!.SendItemMove(BAG_BASE + from, BAG_BASE + to);
            return;
        }
        (inventorySlots[from], inventorySlots[to]) = (inventorySlots[to], inventorySlots[from]);
        AfterLocalItemChange(dressed: false);
    }

    /// <summary>Bag index to a chosen equipment position.</summary>
    public void EquipToSlot(int invIndex, int target)
    {
        if (!InBag(invIndex) || inventorySlots[invIndex] is not { type: ItemType.Equipment } item) return;
        if (!InvAuthoritative())
        {
            ExecuteEquipInternal(invIndex, target, validate: true);
            return;
        }
        if (!ItemData.IsValidSlot(item.equipSlot, target))
        {
            Log.Info("[Inventory] " + item.itemName + " bu slota takılamaz.");
            return;
        }
        if (!ItemData.CanEquip(item, stats))
        {
            Log.Info("[Inventory] " + item.itemName + " takılamaz (seviye/sınıf/ırk).");
            return;
        }
        QvNetworkClient.Instance!.SendItemMove(BAG_BASE + invIndex, target);
    }

    /// <summary>Bag index to the best equipment position for the item.</summary>
    public void AutoEquipItem(int invIndex)
    {
        if (!InBag(invIndex) || inventorySlots[invIndex] is not { type: ItemType.Equipment } item) return;
        bool online = InvAuthoritative();
        if (!ItemData.CanEquip(item, stats))
        {
            Log.Info("[Inventory] " + item.itemName + (online ? " takılamaz (seviye/sınıf/ırk)." : " takılamaz (seviye/sınıf/ırk gereksinimi karşılanmıyor)."));
            return;
        }
        int target = FindTargetEquipSlot(item, equippedItems);
        if (!online)
        {
            if (target >= 0) ExecuteEquipInternal(invIndex, target, validate: false);
            return;
        }
        int primary = ItemData.GetPrimarySlotIndex(item.equipSlot);
        int secondary = ItemData.GetSecondarySlotIndex(item.equipSlot);
        string right = equippedItems[6]?.itemName ?? "BOŞ";
        string left = equippedItems.Length > 8 ? equippedItems[8]?.itemName ?? "BOŞ" : "YOK";
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Equip2x] {0} kind={1} equipSlot={2} ", item.itemName, item.kind, item.equipSlot)
            + string.Format(CultureInfo.InvariantCulture, "primary={0} secondary={1} | sağEl(6)={2} solEl(8)={3} → HEDEF={4}", primary, secondary, right, left, target));
        if (target >= 0) QvNetworkClient.Instance!.SendItemMove(BAG_BASE + invIndex, target);
    }

    /// <summary>Equipment position to a chosen bag index.</summary>
    public void UnequipToSlot(int equipSlotIdx, int invSlotIdx)
    {
        if (equipSlotIdx < 0 || equipSlotIdx >= equippedItems.Length) return;
        if (!InvAuthoritative())
        {
            ExecuteUnequip(equipSlotIdx, invSlotIdx);
            return;
        }
        if (InBag(invSlotIdx)) QvNetworkClient.Instance!.SendItemMove(equipSlotIdx, BAG_BASE + invSlotIdx);
    }

    /// <summary>Equipment position to the first empty bag slot.</summary>
    public void AutoUnequip(int equipSlotIndex)
    {
        if (equipSlotIndex < 0 || equipSlotIndex >= equippedItems.Length || equippedItems[equipSlotIndex] == null) return;
        int free = Array.IndexOf(inventorySlots, null);
        if (free < 0)
        {
            Log.Info("[Inventory] Çanta dolu, çıkarmak için boş slot yok.");
            return;
        }
        if (InvAuthoritative()) QvNetworkClient.Instance!.SendItemMove(equipSlotIndex, BAG_BASE + free);
        else ExecuteUnequip(equipSlotIndex, free);
    }

    public void ExecuteEquipInternal(int invIdx, int equipIdx, bool validate)
    {
        if (!InBag(invIdx) || equipIdx < 0 || equipIdx >= equippedItems.Length || inventorySlots[invIdx] is not { } item) return;
        if (validate)
        {
            if (!ItemData.IsValidSlot(item.equipSlot, equipIdx))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Inventory] {0} bu slota ({1}) takılamaz.", item.itemName, equipIdx));
                return;
            }
            if (!ItemData.CanEquip(item, stats))
            {
                Log.Info("[Inventory] " + item.itemName + " takılamaz (seviye/sınıf/ırk).");
                return;
            }
        }
        (inventorySlots[invIdx], equippedItems[equipIdx]) = (equippedItems[equipIdx], item);
        AfterLocalItemChange(dressed: true);
    }

    public void ExecuteUnequip(int equipIdx, int invIdx)
    {
        if (equipIdx < 0 || equipIdx >= equippedItems.Length || !InBag(invIdx)) return;
        (inventorySlots[invIdx], equippedItems[equipIdx]) = (equippedItems[equipIdx], inventorySlots[invIdx]);
        AfterLocalItemChange(dressed: true);
    }

    private static bool InBag(int index) => index >= 0 && index < BAG_SIZE;

    // Every local change of the containers is saved.
    private void AfterLocalItemChange(bool dressed)
    {
        if (dressed)
        {
            CalculateStats();
            if (GetComponent<CharacterVisualController>() is { } cvc) cvc.RefreshFromEquipment(equippedItems);
            Server_UpdateVisualState();
        }
        SessionRecords.Deliver(new InventoryRefresh());
        StartInventorySave();
    }
}
