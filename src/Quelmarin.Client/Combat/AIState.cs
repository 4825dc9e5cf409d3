namespace Quelmarin.Client.Combat;

/// <summary>The local behaviour state of a body.</summary>
public enum AIState
{
    Standing = 0,
    Moving = 1,
    Tracing = 2,
    Attacking = 3,
    Returning = 4,
    Healing = 5,
}
