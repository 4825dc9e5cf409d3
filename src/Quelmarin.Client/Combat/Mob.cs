using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

/// <summary>A monster or NPC body in the world.</summary>
public sealed class Mob : Behaviour
{
    public bool isDead;

    /// <summary>A monster that can be fought; false for service NPCs and kinds that cannot be beaten.</summary>
    public bool Canavar = true;

    /// <summary>Alive, not a service NPC, not a kind that cannot be attacked.</summary>
    public bool SaldiriHedefiOlabilir => !isDead && Canavar;
}
