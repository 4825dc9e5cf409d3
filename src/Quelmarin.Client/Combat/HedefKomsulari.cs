using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

/// <summary>
/// What the target window calls of subsystems that plug in later: the party's friendly pick and invitation, the
/// skill engine's friend test, the inspect, whisper and drop-list windows and the ground direction arrow. Each
/// owner sets its entries from its start-up hook; an empty entry means the owner is absent and the call is skipped
/// (the drop-list test then answers true, as with no drop tables). <see cref="Sifirla"/> empties them.
/// </summary>
public static class HedefKomsulari
{
    /// <summary>Clears the party window's friendly-target flag.</summary>
    public static Action? DostHedefiBirak { get; set; }

    /// <summary>Makes a party member by name the chosen friendly target.</summary>
    public static Action<string>? SecilenUyeAdiKur { get; set; }

    /// <summary>The local player is the party commander.</summary>
    public static Func<bool>? LocalIsCommander { get; set; }

    /// <summary>Invites a player by name into the party.</summary>
    public static Action<string>? InviteByName { get; set; }

    /// <summary>The skill engine counts another player as a friend.</summary>
    public static Func<RemotePlayer, bool>? DostMu { get; set; }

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
        DostHedefiBirak = null;
        SecilenUyeAdiKur = null;
        LocalIsCommander = null;
        InviteByName = null;
        DostMu = null;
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
