namespace Quelmarin.Client.Actors;

/// <summary>
/// The local player's one current target: a monster or NPC body, a player's data object or another player's avatar.
/// The target window writes it, also when it cannot show itself; everything beneath the window reads it here. A
/// destroyed target reads as none.
/// </summary>
public static class CurrentTarget
{
    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public IMob? Mob;
        public ILocalCharacter? Player;
        public IOtherPlayer? Remote;
    }

    public static IMob? Mob
    {
        get => S.Mob is { IsDestroyed: false } m ? m : null;
        set => S.Mob = value;
    }

    public static ILocalCharacter? Player
    {
        get => S.Player is { IsDestroyed: false } p ? p : null;
        set => S.Player = value;
    }

    public static IOtherPlayer? Remote
    {
        get => S.Remote is { IsDestroyed: false } r ? r : null;
        set => S.Remote = value;
    }

    /// <summary>The targets as last written, destroyed ones included: the window tells a target gone from none chosen.</summary>
    public static (IMob? Mob, ILocalCharacter? Player, IOtherPlayer? Remote) Written => (S.Mob, S.Player, S.Remote);

    /// <summary>Anything selected that still exists.</summary>
    public static bool Any => Mob != null || Player != null || Remote != null;

    /// <summary>One target in place of all three.</summary>
    public static void Select(IMob? mob, ILocalCharacter? player, IOtherPlayer? remote) => (S.Mob, S.Player, S.Remote) = (mob, player, remote);

    public static void Clear() => Select(null, null, null);
}
