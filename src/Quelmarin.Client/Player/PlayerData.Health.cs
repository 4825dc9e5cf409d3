using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Client.Player;

// The local rules of health: damage and its floating numbers, death with its experience loss, the national points
// of a kill, reviving and moving the player at once. Connected, the game server decides these and its messages
// apply them; these run for the local fallback and the older host mode.
public sealed partial class PlayerData
{
    /// <summary>The killer is credited only when its last hit came at most this long before the death.</summary>
    public const float KILL_CREDIT_SECONDS = 10f;

    /// <summary>Floating numbers start this high above the player.</summary>
    public const float DAMAGE_TEXT_HEIGHT = 1.8f;

    /// <summary>The death loss applies from this level.</summary>
    public const int DEATH_LOSS_LEVEL = 6;

    /// <summary>The zone number used while no warp manager knows one.</summary>
    public const int DEFAULT_ZONE = 210;

    public static readonly Color DamageNumberColor = new(1f, 0.3f, 0.3f, 1f);
    public static readonly Color HealNumberColor = new(0.3f, 1f, 0.3f, 1f);
    public static readonly Color DamageLineColor = new(1f, 0.45f, 0.45f, 1f);
    public static readonly Color HealLineColor = new(0.4f, 1f, 0.4f, 1f);
    public static readonly Color ManaLineColor = new(0.4f, 0.7f, 1f, 1f);
    public static readonly Color NpLineColor = new(1f, 0.85f, 0.3f, 1f);

    private GameObject? _damageTextTemplate;
    private bool _damageTextLooked;

    /// <summary>The current zone number as the warp manager knows it, else 210.</summary>
    public static int CurrentZone => WorldServices.Get<IWarpZone>() is { } w ? Ask(() => w.CurrentZoneId, DEFAULT_ZONE) : DEFAULT_ZONE;

    public void Server_TakeDamage(int damage) => Server_TakeDamage(damage, null);

    /// <summary>Lowers HP; another player as attacker is remembered for the kill. A dead player takes nothing.</summary>
    public void Server_TakeDamage(int damage, PlayerData? attacker)
    {
        if (isDead) return;
        if (attacker != null && !ReferenceEquals(attacker, this))
        {
            LastAttacker = attacker;
            LastAttackerAt = (float)Time.GameTime;
        }
        int hp = Math.Max(0, networkHp.Value - damage);
        networkHp.Value = hp;
        stats.hp = hp;
        if (damage > 0) HpTextClientRpc(damage, false);
        if (hp < 1) Server_Die();
    }

    public void Server_ShowHpChange(int amount, bool heal)
    {
        if (amount > 0) HpTextClientRpc(amount, heal);
    }

    public void Server_ShowMpChange(int amount)
    {
        if (amount > 0) MpTextClientRpc(amount);
    }

    /// <summary>The floating number over the player and, for the owned player, the line in the system output.</summary>
    public void HpTextClientRpc(int amount, bool heal)
    {
        string number = amount.ToString(CultureInfo.InvariantCulture);
        SpawnFloatingText(heal ? "+" + number : number, heal ? HealNumberColor : DamageNumberColor, DAMAGE_TEXT_HEIGHT);
        if (!IsOwner) return;
        WorldServices.Get<IMessageOutput>()?.AddMsg((heal ? "+" : "-") + number + " HP", heal ? HealLineColor : DamageLineColor);
    }

    public void MpTextClientRpc(int amount)
    {
        if (IsOwner) WorldServices.Get<IMessageOutput>()?.AddMsg("+" + amount.ToString(CultureInfo.InvariantCulture) + " MP", ManaLineColor);
    }

    /// <summary>A copy of the floating-number template <paramref name="height"/> metres above the player; none without the template.</summary>
    internal DamageText? SpawnFloatingText(string text, Color color, float height)
    {
        if (!_damageTextLooked)
        {
            _damageTextLooked = true;
            _damageTextTemplate = Data.Delivery.Varlik.Yukle<GameObject>(DamageText.TEMPLATE);
        }
        if (_damageTextTemplate == null || _damageTextTemplate.IsDestroyed) return null;
        GameObject copy = Instantiate(_damageTextTemplate);
        copy.Transform.Position = Transform.Position + new Vector3(0f, height, 0f);
        copy.Transform.Rotation = Quaternion.Identity;
        DamageText? label = copy.GetComponent<DamageText>();
        label?.SetText(text, color);
        return label;
    }

    /// <summary>Death: the kill's points, the criminal flag dropped, the experience loss, the death window.</summary>
    public void Server_Die()
    {
        if (isDead) return;
        isDead = true;
        if (LastAttacker is { } killer && !ReferenceEquals(killer, this) && !killer.IsDestroyed
            && (float)Time.GameTime - LastAttackerAt <= KILL_CREDIT_SECONDS)
        {
            Server_AwardKillNP(killer);
        }
        LastAttacker = null;
        if (networkCriminal.Value) Server_SetCriminal(false);
        Server_DeathExpLoss();
        DieClientRpc(Transform.Position);
    }

    public void DieClientRpc(Vector3 deathPos)
    {
        if (IsOwner) SessionRecords.Deliver(new SessionCalls.DeadShow(deathPos));
        if (GetComponent<PlayerMovement>() is { } movement) movement.Enabled = false;
    }

    /// <summary>From level 6 a twentieth of the level's need (less the premium share); a negative rest costs a level.</summary>
    public void Server_DeathExpLoss()
    {
        int level = networkLevel.Value;
        if (level < DEATH_LOSS_LEVEL) return;
        long need = LevelSystem.GetRequiredXP(level);
        if (need < 1) return;
        long loss = need / 20;
        if (PremExpRestorePct >= 1) loss = (100 - PremExpRestorePct) * loss / 100;
        if (loss <= 0) return;
        lostExp = loss;
        long e = networkExp.Value - loss;
        if (e < 0 && level >= DEATH_LOSS_LEVEL)
        {
            level -= 1;
            networkLevel.Value = level;
            stats.level = level;
            e += LevelSystem.GetRequiredXP(level);
        }
        networkExp.Value = Math.Max(0, e);
        stats.currentExp = networkExp.Value;
    }

    /// <summary>National points of a kill of this player by <paramref name="killer"/>; a party of two or more shares them.</summary>
    public void Server_AwardKillNP(PlayerData? killer)
    {
        if (killer == null || ReferenceEquals(killer, this)) return;
        if (WorldServices.Get<IPartyRoster>() is { } roster
            && Ask(() => roster.GetPartyMembers(killer.OwnerClientId), null) is { Count: >= 2 } party)
        {
            Server_FealtyDivide(killer, party);
            return;
        }
        int v = stats.np;
        bool sameNation = killer.stats.nation == stats.nation;
        (int victim, int gain) = sameNation
            ? (-15, v < 0 ? 100 : -1000)
            : v >= 1 ? KillShare(stats.level - killer.stats.level) : (0, 0);
        if (Doubles(killer.stats.nation)) gain *= 2;
        if (gain > 0 && killer.PremNpBonus > 0) gain = gain * (killer.PremNpBonus + 100) / 100;
        killer.Server_AddNP(gain);
        if (sameNation && v >= 0) killer.Server_SetCriminal(true);
        stats.np = Math.Max(0, stats.np + victim);
    }

    // (victim's change, killer's change) by the victim's level minus the killer's.
    private static (int Victim, int Killer) KillShare(int d) => d > 5 ? (-25, 50) : d >= -5 ? (-15, 30) : (-5, 10);

    private static bool Doubles(int killerNation)
    {
        int zone = CurrentZone;
        return zone < 3 && zone != killerNation;
    }

    /// <summary>A party's share of a kill: by each member's level over the party's level sum.</summary>
    public void Server_FealtyDivide(PlayerData killer, IReadOnlyList<ulong> party)
    {
        var members = new List<PlayerData>();
        foreach (ulong id in party)
        {
            if (ResolvePlayerByClientId(id) is { } member) members.Add(member);
        }
        int sum = members.Sum(m => m.stats.level);
        if (members.Count == 0 || sum < 1) return;
        if (killer.stats.nation == stats.nation)
        {
            foreach (PlayerData m in members) m.Server_AddNP(-1000);
            if (stats.np >= 0) killer.Server_SetCriminal(true);
            return;
        }
        (int loss, int reward) = (0, 0);
        if (stats.np >= 1)
        {
            (int victim, int gain) = KillShare(stats.level - sum / members.Count);
            (loss, reward) = (-victim, gain);
        }
        if (Doubles(killer.stats.nation)) reward *= 2;
        foreach (PlayerData m in members)
        {
            int share = reward * m.stats.level / sum;
            if (share > 0 && m.PremNpBonus > 0) share = share * (m.PremNpBonus + 100) / 100;
            m.Server_AddNP(share);
        }
        stats.np = Math.Max(0, stats.np - loss);
    }

    /// <summary>The player data of a networking client's player object, or null.</summary>
    public static PlayerData? ResolvePlayerByClientId(ulong clientId)
    {
        if (NetworkManager.Singleton is not { } manager || !IsAlive(manager)) return null;
        if (!manager.ConnectedClients.TryGetValue(clientId, out NetworkClient? client)) return null;
        return client.PlayerObject is { } obj && IsAlive(obj) ? obj.GetComponent<PlayerData>() : null;
    }

    /// <summary>Adds to the total and the monthly points, each kept at 0 or above.</summary>
    public void Server_AddNP(int delta)
    {
        stats.np = (int)Math.Max(0, (long)stats.np + delta);
        stats.npMonthly = (int)Math.Max(0, (long)stats.npMonthly + delta);
        NPChangeClientRpc(stats.np, delta);
    }

    public void NPChangeClientRpc(int newNp, int delta)
    {
        if (!IsOwner) return;
        stats.np = newNp;
        WorldServices.Get<IMessageOutput>()?.AddMsg(string.Format(CultureInfo.InvariantCulture, "National Point {0}{1}", delta >= 0 ? "+" : "", delta), NpLineColor);
        UpdateStatusUI();
    }

    public void Server_SetCriminal(bool v) => networkCriminal.Value = v;

    /// <summary>Hands experience to the levelling of the owned player.</summary>
    public void Server_GrantExp(long exp)
    {
        if (exp > 0) GrantExpClientRpc(exp);
    }

    public void GrantExpClientRpc(long exp)
    {
        if (IsOwner && LevelSystem.Instance is { } levels) levels.ApplyXP(exp);
    }

    /// <summary>Experience through the levelling, or without it one level at a time against the requirement.</summary>
    public void Server_AddExp(long amount)
    {
        if (LevelSystem.Instance is { } levels)
        {
            levels.ApplyXP(amount);
            return;
        }
        long exp = networkExp.Value + amount;
        long need = LevelSystem.GetRequiredXP(networkLevel.Value);
        if (need < 1) need = 1000;
        if (exp >= need)
        {
            exp -= need;
            networkLevel.Value += 1;
            stats.level = networkLevel.Value;
            stats.maxHp = CalculateMaxHp(stats.level, stats.sta, stats.classId);
            stats.maxMp = CalculateMaxMp(stats.level, stats.intel, stats.classId);
            networkHp.Value = stats.maxHp;
            networkMp.Value = stats.maxMp;
        }
        networkExp.Value = exp;
        stats.currentExp = exp;
    }

    /// <summary>Revives a dead player in town.</summary>
    public void Respawn() => ExecuteRespawn();

    /// <summary>Revives a dead player where it died.</summary>
    public void RespawnHere(Vector3 deathPos) => ExecuteRespawnHere(deathPos);

    public void RequestRespawnServerRpc() => ExecuteRespawn();

    public void RequestRespawnHereServerRpc(Vector3 deathPos) => ExecuteRespawnHere(deathPos);

    public void ExecuteRespawn()
    {
        if (!Revive()) return;
        TeleportToSpawn();
        EnableMovementClientRpc();
    }

    public void ExecuteRespawnHere(Vector3 deathPos)
    {
        if (!Revive()) return;
        ExecuteTeleport(deathPos);
        EnableMovementClientRpc();
    }

    private bool Revive()
    {
        if (!isDead) return false;
        networkHp.Value = stats.maxHp;
        stats.hp = stats.maxHp;
        networkMp.Value = stats.maxMp;
        stats.mp = stats.maxMp;
        isDead = false;
        if (IsOwner) SessionRecords.Deliver(new SessionCalls.DeadHide());
        return true;
    }

    public void EnableMovementClientRpc()
    {
        if (GetComponent<PlayerMovement>() is { } movement) movement.Enabled = true;
    }

    /// <summary>The warp manager's town point outside zone 210, else the town fountain.</summary>
    public static Vector3 TownRecallPos()
    {
        if (WorldServices.Get<IWarpZone>() is { } warp && Ask(() => warp.CurrentZoneId, DEFAULT_ZONE) != DEFAULT_ZONE)
            return Ask(() => warp.CurrentTownPos, FOUNTAIN_POS);
        return FOUNTAIN_POS;
    }

    public void TeleportToSpawn() => ExecuteTeleport(TownRecallPos());

    public void RequestTeleportToSpawnServerRpc() => ExecuteTeleport(TownRecallPos());

    public void Server_Teleport(Vector3 pos) => ExecuteTeleport(pos);

    public void Server_RecallToTown() => ExecuteTeleport(TownRecallPos());

    // The client is always the server here, so nothing is left to tell.
    public void TeleportClientRpc(Vector3 pos)
    {
    }

    /// <summary>Moves the player at once: the auto-hunt stops, the agent warps where a mesh exists, the target is dropped.</summary>
    public void ExecuteTeleport(Vector3 pos)
    {
        if (WorldServices.Get<IAutoHunt>() is { } hunt) PlayerCalls.Guard(() => hunt.StopIfPlayerActs(), "StopIfPlayerActs");
        if (GetComponent<NavMeshAgent>() is { IsActiveAndEnabled: true } agent && agent.IsOnNavMesh) agent.Warp(pos);
        else Transform.Position = pos;
        PlayerMovement? movement = GetComponent<PlayerMovement>();
        if (movement != null) movement.Enabled = true;
        PlayerCalls.HideTargetQuietly();
        if (WorldServices.Get<ISelectionRing>() is { } ring) PlayerCalls.Guard(ring.Hide, "SelectionRing.Hide");
        movement?.StopChase();
    }
}
