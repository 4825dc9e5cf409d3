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
    public static Action<string>? Incele
    {
        get => S.Incele;
        set => S.Incele = value;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Action<string>? Incele;
        public Action<string>? WhisperOpen;
        public Func<int, bool>? DropVarMi;
        public Action<int>? DropListesiAc;
        public Action<Transform?, Transform?>? YonOkuGoster;
        public Action? YonOkuGizle;
    }

    /// <summary>Opens the private conversation with a player.</summary>
    public static Action<string>? WhisperOpen
    {
        get => S.WhisperOpen;
        set => S.WhisperOpen = value;
    }

    /// <summary>The monster of this NPC id has a drop list; and opening that list.</summary>
    public static Func<int, bool>? DropVarMi
    {
        get => S.DropVarMi;
        set => S.DropVarMi = value;
    }

    public static Action<int>? DropListesiAc
    {
        get => S.DropListesiAc;
        set => S.DropListesiAc = value;
    }

    /// <summary>Points the ground arrow from the local player to a target (either may be missing: the arrow hides).</summary>
    public static Action<Transform?, Transform?>? YonOkuGoster
    {
        get => S.YonOkuGoster;
        set => S.YonOkuGoster = value;
    }

    public static Action? YonOkuGizle
    {
        get => S.YonOkuGizle;
        set => S.YonOkuGizle = value;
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
