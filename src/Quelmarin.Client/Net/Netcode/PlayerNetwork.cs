namespace Quelmarin.Client.Net.Netcode;

/// <summary>
/// The local player's part of the offline host mode: it mirrors the object's position and yaw into observable
/// values every frame and carries the local move, emote and melee calls.
/// </summary>
public sealed class PlayerNetwork : NetworkBehaviour
{
    public readonly NetworkVariable<int> currentHp = new(100);
    public readonly NetworkVariable<Vector3> networkPosition = new(Vector3.Zero);
    public readonly NetworkVariable<float> networkRotation = new(0f);

    public INavigationAgent? agent;

    /// <summary>The uniform draw in [0, 1] of this player's damage against players.</summary>
    internal Func<double> Random01 = Random.Shared.NextDouble;

    // Replaces the base creation hook, so OnNetworkSpawn does not run here.
    protected override void Awake()
    {
        agent = GetComponent<INavigationAgent>();
    }

    protected override void Update()
    {
        networkPosition.Value = Transform.Position;
        networkRotation.Value = Transform.EulerAngles.Y;
    }

    /// <summary>Resolves one melee hit on <paramref name="targetRef"/> locally.</summary>
    [ServerRpc]
    public void RequestAttackServerRpc(NetworkObjectReference targetRef)
    {
        if (!targetRef.TryGet(out NetworkObject? target) || target == null) return;
        if (!HostMelee.InReach(Transform.Position, target.Transform.Position)) return;

        IHostMeleePlayer? attacker = GetComponent<IHostMeleePlayer>();
        int attack = HostMelee.AttackValue(attacker?.TotalAttack);
        IHostMeleeMonster? mob = target.GetComponent<IHostMeleeMonster>();
        if (mob is { IsDead: false })
        {
            mob.TakeDamage(attack);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server] {0} hit {1} for {2} dmg", Name, target.Name, attack));
            return;
        }

        IHostMeleePlayer? victim = target.GetComponent<IHostMeleePlayer>();
        if (attacker == null || victim == null || ReferenceEquals(attacker, victim)) return;
        if (!HostMelee.MayHitPlayer(attacker.Nation, victim.Nation, victim.ObservedHp, WorldServices.Get<IZonePvPRule>()?.ZonePvPAllowed ?? false)) return;
        int damage = HostMelee.PlayerDamage(attacker.TotalAttack, victim.TotalDefense, Random01());
        victim.TakeHostMeleeDamage(damage, GameObject);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][PvP] {0} → {1} {2} melee", Name, target.Name, damage));
    }

    [ServerRpc]
    public void EmoteServerRpc(byte actionIndex) => EmoteClientRpc(actionIndex);

    [ClientRpc]
    public void EmoteClientRpc(byte actionIndex) => GetComponentInChildren<IEmotePlayer>()?.PlayEmote(actionIndex);

    [ServerRpc]
    public void RequestMoveServerRpc(Vector3 destination)
    {
        if (agent is { IsOnNavMesh: true }) agent.SetDestination(destination);
    }
}
