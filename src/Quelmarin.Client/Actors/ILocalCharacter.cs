using Quelmarin.Client.Data;

namespace Quelmarin.Client.Actors;

/// <summary>
/// The local character's identity on its object, as its body and the effects below the player read it. The
/// player's data component is the one implementation; <see cref="LocalActor.Character"/> is the local one.
/// </summary>
public interface ILocalCharacter
{
    PlayerStats Stats { get; }

    /// <summary>The 14 equipment positions.</summary>
    IReadOnlyList<ItemData?> Equipped { get; }

    /// <summary>Health as the server last reported it.</summary>
    int Hp { get; }

    bool IsDestroyed { get; }

    Transform Transform { get; }
}
