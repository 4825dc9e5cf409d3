using Quelmarin.Client.Data;

namespace Quelmarin.Client.Visuals;

/// <summary>What the hit feedback needs to know of a struck body: monster or character, its sounds, its stealth.</summary>
[WorldService]
public interface IHitBodies
{
    /// <summary>The body as the feedback sees it.</summary>
    StruckBody Resolve(GameObject hedef);

    /// <summary>The monster's hit reaction.</summary>
    void HitReaction(GameObject monster);

    /// <summary>The local player's equipment (positions 6 and 8 are the hands), or none before it is spawned.</summary>
    ItemData?[]? LocalEquipment { get; }

    /// <summary>True while the local stealth look is on and <paramref name="go"/> is the local character's.</summary>
    bool StealthLookOn(GameObject go);
}

/// <summary>A struck body: the monster object when it is a monster (with its death and struck sound), else the sound of the character's race.</summary>
public readonly record struct StruckBody(GameObject? Monster, bool Dead, int StruckSound);
