namespace Quelmarin.Client.Net.Netcode;

/// <summary>What the host mode's melee reads and strikes on a player object; the local player's data provides it.</summary>
public interface IHostMeleePlayer
{
    int TotalAttack { get; }
    int TotalDefense { get; }

    /// <summary>1 Rivav, 2 Va Ziror, 0 none.</summary>
    int Nation { get; }

    /// <summary>The observable health.</summary>
    int ObservedHp { get; }

    /// <summary>Takes <paramref name="damage"/> with <paramref name="attacker"/> as its source.</summary>
    void TakeHostMeleeDamage(int damage, GameObject attacker);
}
