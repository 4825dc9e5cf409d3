namespace Quelmarin.Client.Actors;

/// <summary>The auto-hunt, as the session's handlers and the local player see it.</summary>
[WorldService]
public interface IAutoHunt
{
    /// <summary>The auto-hunt runs and has minutes left.</summary>
    bool Running { get; }

    /// <summary>Its R setting: basic attacks between skills.</summary>
    bool BasicAttackOn { get; }

    /// <summary>Forgets the party leader's marked target (world reset, zone or channel change).</summary>
    void ForgetLeaderTarget(string reason);

    /// <summary>Holds the hunt off for a while after a teleport and stops its current chain.</summary>
    void LockAfterTeleport(float seconds);

    /// <summary>The player acted: the hunt stops unless it drove the act itself; true when it stopped (the act is then used up).</summary>
    bool StopIfPlayerActs();
}
