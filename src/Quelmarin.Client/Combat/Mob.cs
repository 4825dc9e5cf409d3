using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

/// <summary>The monster component: whether it can be fought and whether it is dead.</summary>
public sealed class Mob : Behaviour
{
    /// <summary>A monster that can be fought (false for service NPCs and unbeatable kinds).</summary>
    public bool Canavar { get; set; } = true;

    public bool isDead { get; set; }

    /// <summary>Alive, not a service NPC, not a kind that cannot be attacked.</summary>
    public bool SaldiriHedefiOlabilir => !isDead && Canavar;
}
