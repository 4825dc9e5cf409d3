using Quelmarin.Client.Data;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// What the trade windows call of the item badges, which plug in later, and the quantity dialog they share. The
/// badge's owner sets <see cref="ItemRozeti"/> from its start-up hook; left empty, icons show no badge.
/// <see cref="Sifirla"/> empties it.
/// </summary>
public static class TradeNeighbours
{
    /// <summary>The item badge of an icon (old-equipment tint, "+N").</summary>
    public static Action<Image, ItemData?>? ItemRozeti
    {
        get => S.ItemRozeti;
        set => S.ItemRozeti = value;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Action<Image, ItemData?>? ItemRozeti;
    }

    internal static void Badge(Image icon, ItemData? item)
    {
        if (ItemRozeti is not { } badge) return;
        try
        {
            badge(icon, item);
        }
        catch (Exception e)
        {
            Log.Error("[Trade] ItemRozeti hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }

    internal static void AskCount(Action<int> onOk, long unitPrice, int def) => TradeCountUI.OpenCount(onOk, null, unitPrice, def);

    internal static void AskGold(Action<int> onOk) => TradeCountUI.OpenGold(onOk);
}
