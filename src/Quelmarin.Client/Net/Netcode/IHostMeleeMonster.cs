namespace Quelmarin.Client.Net.Netcode;

/// <summary>What the host mode's melee needs of a monster body.</summary>
public interface IHostMeleeMonster
{
    bool IsDead { get; }

    /// <summary>Strikes the monster with an attack value; the monster turns it into damage against its defence.</summary>
    void TakeDamage(float value);
}
