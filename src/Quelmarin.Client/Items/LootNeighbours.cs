using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items;

/// <summary>
/// What the loot boxes and the loot window call of subsystems that plug in later: the context "Open" button's
/// registry, the item tooltip and the local player's bag rules. Each owner sets its entries from its start-up hook;
/// an entry left empty means the owner is absent: nothing is registered, no tooltip shows, and the bag falls back
/// to <see cref="BagFill"/>. <see cref="Sifirla"/> empties them all.
/// </summary>
public static class LootNeighbours
{
    /// <summary>Adds a box to the "Open" button's registry (once); absent, the box is opened by a tap or by code.</summary>
    public static Action<object>? RegisterInteractable { get; set; }

    public static Action<object>? UnregisterInteractable { get; set; }

    /// <summary>The item tooltip: show one item, hide it, and hide it even when pinned.</summary>
    public static Action<ItemData>? ShowTooltip { get; set; }

    public static Action? HideTooltip { get; set; }

    public static Action? ForceHideTooltip { get; set; }

    /// <summary>Whether the bag can hold that many of an item; absent, <see cref="BagFill.CanAdd"/>.</summary>
    public static Func<PlayerData, int, int, bool>? CanAddItemToInventory { get; set; }

    /// <summary>Puts the items in the bag or refuses without a change; absent, <see cref="BagFill.TryAdd"/>.</summary>
    public static Func<PlayerData, int, int, bool>? TryAddItemToInventory { get; set; }

    internal static bool CanAdd(PlayerData pd, int itemId, int count) =>
        (CanAddItemToInventory ?? BagFill.CanAdd)(pd, itemId, count);

    internal static bool TryAdd(PlayerData pd, int itemId, int count) =>
        (TryAddItemToInventory ?? BagFill.TryAdd)(pd, itemId, count);

    public static void Sifirla()
    {
        RegisterInteractable = null;
        UnregisterInteractable = null;
        ShowTooltip = null;
        HideTooltip = null;
        ForceHideTooltip = null;
        CanAddItemToInventory = null;
        TryAddItemToInventory = null;
    }
}
