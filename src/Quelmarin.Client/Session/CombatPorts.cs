namespace Quelmarin.Client.Session;

// The combat feature as the session's handlers reach it: it registers these with WorldServices from its start-up
// hook; absent, there is no target shown and no ledger to forget.

/// <summary>The target window.</summary>
[WorldService]
public interface ITargetBar
{
    /// <summary>The other player the window shows, or null.</summary>
    RemotePlayer? ShownRemote { get; }

    void Hide();
}

/// <summary>The client's ledger of the buffs on the local player.</summary>
[WorldService]
public interface IBuffLedger
{
    /// <summary>Forgets every buff and the area aim's anchor (world reset, zone change).</summary>
    void Forget();

    /// <summary>Forgets the area aim's anchor alone (a channel change within the zone).</summary>
    void ForgetAimAnchor();
}

/// <summary>What the server says of a monster when it spawns.</summary>
public sealed record MonsterSpawn(int Id, short NpcId, string Name, int Hp, int MaxHp, int NpcType);

/// <summary>
/// The monster bodies of the server's monsters. Absent, a spawn is a plain copy of its model and the monster's own
/// state (health, animation, death) is not kept.
/// </summary>
[WorldService]
public interface IMonsterBodies
{
    /// <summary>Copies a model as a server spawn, so that the body's own start leaves the server's values alone.</summary>
    GameObject SpawnBody(GameObject template, System.Numerics.Vector3 at);

    /// <summary>Makes a spawned body the server's monster.</summary>
    void Prepare(GameObject body, MonsterSpawn spawn);

    /// <summary>The body is a monster.</summary>
    bool IsMonster(GameObject body);

    void SetMoveSpeed(GameObject body, float speed);

    /// <summary>Applies the server's health (a max below 1 keeps the old one); the monster's name, or null for no monster.</summary>
    string? ApplyHp(GameObject body, int hp, int max, bool aggroFromLocalHit);

    /// <summary>Plays the attack; the monster's name, or null for no monster.</summary>
    string? PlayAttack(GameObject body);

    /// <summary>Plays the death; false for no monster.</summary>
    bool Die(GameObject body);
}

/// <summary>The NPC roles (service NPCs, gates) a monster body takes on; the world feature registers it.</summary>
[WorldService]
public interface INpcRoles
{
    void Attach(GameObject body);
}
