using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

/// <summary>
/// What the target window calls of windows that plug in later: the inspect, private-message and drop-list windows and
/// the ground direction arrow. Each owner sets its entries from its start-up hook; an empty entry means the owner is
/// absent and the call is skipped (the drop-list test then answers true, as with no drop tables; the private
/// conversation falls back to the chat's whisper target). <see cref="Sifirla"/> empties them.
/// </summary>
public static class HedefKomsulari
{
    /// <summary>Asks for another player's worn items.</summary>
    public static Action<string>? Incele { get; set; }

    /// <summary>Opens the private conversation with a player.</summary>
    public static Action<string>? WhisperOpen { get; set; }

    /// <summary>The monster of this NPC id has a drop list; and opening that list.</summary>
    public static Func<int, bool>? DropVarMi { get; set; }

    public static Action<int>? DropListesiAc { get; set; }

    /// <summary>Points the ground arrow from the local player to a target (either may be missing: the arrow hides).</summary>
    public static Action<Transform?, Transform?>? YonOkuGoster { get; set; }

    public static Action? YonOkuGizle { get; set; }

    public static void Sifirla()
    {
        Incele = null;
        WhisperOpen = null;
        DropVarMi = null;
        DropListesiAc = null;
        YonOkuGoster = null;
        YonOkuGizle = null;
    }

    /// <summary>Runs a neighbour's call; its failure is logged and dropped.</summary>
    internal static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[TargetBar] " + what + " başarısız: " + e.Message);
        }
    }
}
