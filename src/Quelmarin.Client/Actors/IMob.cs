namespace Quelmarin.Client.Actors;

/// <summary>
/// A monster or NPC body as the folders beneath the fight see it: picking, the chase, the ring and the stance need
/// these few facts of a body, not the monster's behaviour. The monster itself is the one implementation.
/// </summary>
public interface IMob
{
    GameObject GameObject { get; }

    Transform Transform { get; }

    bool Enabled { get; }

    bool IsDestroyed { get; }

    bool IsDead { get; }

    /// <summary>Neither dead, nor a service NPC, nor of an unbeatable kind.</summary>
    bool SaldiriHedefiOlabilir { get; }

    /// <summary>A monster: neither a service NPC nor of an unbeatable kind.</summary>
    bool Canavar { get; }

    /// <summary>Spawned and moved by the game server, which then also takes its hits.</summary>
    bool ServerDriven { get; }

    int ServerId { get; }

    /// <summary>A hit dealt on this client, without an attacker's attack or class.</summary>
    void TakeDamage(float value);
}
