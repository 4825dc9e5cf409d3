using Quelmarin.Client.Data;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The item tooltip the shop asks for; the tooltip belongs to the item windows, which plug in here. Unset, the shop
/// simply shows no tooltip.
/// </summary>
public static class ShopNeighbours
{
    /// <summary>Shows the item tooltip without a price line.</summary>
    public static Action<ItemData>? TooltipGoster { get; set; }

    /// <summary>Shows the item tooltip with the buy price line (true: NPC goods) or the sell price line (a bag item).</summary>
    public static Action<ItemData, bool>? TooltipFiyatli { get; set; }

    /// <summary>Hides the item tooltip unless it is pinned.</summary>
    public static Action? TooltipGizle { get; set; }

    public static void Sifirla()
    {
        TooltipGoster = null;
        TooltipFiyatli = null;
        TooltipGizle = null;
    }
}
