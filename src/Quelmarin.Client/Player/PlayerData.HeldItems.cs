using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Player;

// Items the player holds whose definition the client lacks (a failed or older item table). They are not shown, but
// a save still carries them by id and count: the web API keeps what the save names, so leaving them out would
// delete them there.
public sealed partial class PlayerData
{
    private readonly SaveItem?[] _unknownBag = new SaveItem?[BAG_SIZE];
    private readonly SaveItem?[] _unknownEquipped = new SaveItem?[EQUIP_SIZE];

    /// <summary>
    /// True from the spawn until the server's inventory list has been applied: the containers are empty only because
    /// nothing was put in them yet, so no save may be made of them.
    /// </summary>
    public bool InventoryPending { get; internal set; }

    /// <summary>Held items of unknown definition kept for the saves: none after this.</summary>
    public void ForgetUnknownHeld()
    {
        Array.Clear(_unknownBag);
        Array.Clear(_unknownEquipped);
    }

    /// <summary>Keeps an item the client cannot show at its bag index or equipment position, for the saves.</summary>
    public void HoldUnknown(bool bag, int index, int itemId, int count)
    {
        SaveItem?[] slots = bag ? _unknownBag : _unknownEquipped;
        if (itemId <= 0 || index < 0 || index >= slots.Length) return;
        slots[index] = new SaveItem(itemId, count < 2 ? 1 : count);
    }

    /// <summary>How many held items the client keeps only by id and count.</summary>
    public int UnknownHeldCount => _unknownBag.Count(s => s != null) + _unknownEquipped.Count(s => s != null);

    /// <summary>
    /// The slots as a save writes them: the shown item, else a held item of unknown definition. Null when the two
    /// disagree (an item was put where an unknown one is held): the bag cannot be written whole then.
    /// </summary>
    private static SaveItem?[]? SaveSlots(ItemData?[] shown, SaveItem?[] unknown)
    {
        var slots = new SaveItem?[shown.Length];
        for (int i = 0; i < shown.Length; i++)
        {
            SaveItem? hidden = i < unknown.Length ? unknown[i] : null;
            if (shown[i] is { } item)
            {
                if (hidden != null) return null;
                slots[i] = new SaveItem(item.id, item.count);
            }
            else
            {
                slots[i] = hidden;
            }
        }
        return slots;
    }

    /// <summary>Why the bag and equipment cannot be saved whole now, or null when they can.</summary>
    private string? InventoryGap(SaveItem?[]? bag, SaveItem?[]? equipment)
    {
        if (InventoryPending) return "sunucunun envanter listesi henüz uygulanmadı";
        if (bag == null || equipment == null) return "tanımı bilinmeyen bir eşyanın yerine başka eşya kondu";
        return null;
    }
}
