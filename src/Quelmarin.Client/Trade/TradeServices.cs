using Quelmarin.Client.Data;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The item badge of an icon in the trade windows (old-equipment tint, "+N"). Its owner registers it from its
/// start-up hook; absent, icons show no badge.
/// </summary>
[WorldService]
public interface ITradeItemBadges
{
    void ItemRozeti(Image icon, ItemData? item);
}

internal static class TradeServiceCalls
{
    /// <summary>Lays the badge over an icon; a failing badge is logged and dropped.</summary>
    internal static void Badge(Image icon, ItemData? item)
    {
        if (WorldServices.Get<ITradeItemBadges>() is not { } badges) return;
        try
        {
            badges.ItemRozeti(icon, item);
        }
        catch (Exception e)
        {
            Log.Error("[Trade] ItemRozeti hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
