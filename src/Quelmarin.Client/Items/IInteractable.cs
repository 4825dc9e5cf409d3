namespace Quelmarin.Client.Items;

/// <summary>
/// Anything the Open button can use: service NPCs, warp gates, the anvil, own loot boxes, other players' stalls.
/// Implementers offer themselves to the Open button (<see cref="IInteractButton"/>) while they are usable.
/// </summary>
public interface IInteractable
{
    /// <summary>The button's caption.</summary>
    string ActionLabel { get; }

    /// <summary>How close the player must be, in metres (inclusive).</summary>
    float InteractRange { get; }

    Vector3 WorldPosition { get; }

    bool CanInteract { get; }

    void Interact();
}
