using Quelmarin.Engine;

namespace Quelmarin.Client.World;

/// <summary>
/// The service windows that NPCs open and the Open button watches but the client does not have yet (blacksmith,
/// upgrade, item exchange, warp, crafting, premium store and the web-API quest dialog); the shop and the storage
/// window are called directly. Each window's owner sets its entries from its start-up hook; an entry left empty
/// means the window is absent: an open is a logged warning and the window counts as closed. <see cref="Sifirla"/>
/// empties them all.
/// </summary>
public static class NpcServisPencereleri
{
    /// <summary>The blacksmith menu: opens on (NPC id, NPC name, selling group).</summary>
    public static Action<int, string, int>? SmithOpen { get; set; }

    public static Func<bool>? SmithIsOpen { get; set; }

    public static Action? SmithClose { get; set; }

    public static Func<bool>? UpgradeIsOpen { get; set; }

    public static Action? UpgradeClose { get; set; }

    /// <summary>The item exchange window: opens on (NPC id, NPC name).</summary>
    public static Action<int, string>? ExchangeOpen { get; set; }

    public static Func<bool>? ExchangeIsOpen { get; set; }

    /// <summary>The warp manager's menu: opens on (nation, gate name, gate id).</summary>
    public static Action<int, string, int>? WarpMenuOpen { get; set; }

    /// <summary>The warp window's any-open flag.</summary>
    public static Func<bool>? WarpAnyOpen { get; set; }

    /// <summary>The crafting window: opens on (NPC id, NPC name).</summary>
    public static Action<int, string>? CraftOpen { get; set; }

    public static Action? DizamStoreOpen { get; set; }

    /// <summary>The older quest dialog over the web API: opens on (NPC id, NPC name).</summary>
    public static Action<int, string>? QuestDialogOpen { get; set; }

    public static void Sifirla()
    {
        SmithOpen = null;
        SmithIsOpen = null;
        SmithClose = null;
        UpgradeIsOpen = null;
        UpgradeClose = null;
        ExchangeOpen = null;
        ExchangeIsOpen = null;
        WarpMenuOpen = null;
        WarpAnyOpen = null;
        CraftOpen = null;
        DizamStoreOpen = null;
        QuestDialogOpen = null;
    }

    /// <summary>Asks a window whether it is open; a failing or absent window counts as closed.</summary>
    internal static bool Acik(Func<bool>? soru, string ad)
    {
        if (soru == null) return false;
        try
        {
            return soru();
        }
        catch (Exception e)
        {
            Log.Error("[Open] " + ad + " durumu okunamadi: " + e.Message);
            return false;
        }
    }

    /// <summary>Runs a window's call; a failure inside it is logged and the caller goes on.</summary>
    internal static void Calistir(Action cagri, string ad)
    {
        try
        {
            cagri();
        }
        catch (Exception e)
        {
            Log.Error("[NPC] " + ad + " hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
