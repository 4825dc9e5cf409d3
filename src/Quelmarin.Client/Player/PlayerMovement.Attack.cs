using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Player;

// The fighting side of the movement: the weapon's reach and pace, the basic attack, the attack toggles.
public sealed partial class PlayerMovement
{
    /// <summary>The shortest pause between two basic attacks with a weapon, in seconds.</summary>
    public const float SHORTEST_ATTACK_INTERVAL = 0.9f;

    /// <summary>Bows, crossbows and the like: kinds that never basic-attack.</summary>
    public static bool BowKind(int kind) => kind is 70 or 71 or 80;

    /// <summary>The range within which a basic attack lands, in metres, by the weapon in hand.</summary>
    public float EffectiveAttackRange => AttackRangeOf(Silah(Data));

    /// <summary>The weapon in hand is a bow.</summary>
    public bool HasBowEquipped => Silah(Data) is { } w && BowKind(w.kind);

    /// <summary>The combo routine is waiting to hit.</summary>
    public bool ComboWaiting { get; set; }

    /// <summary>The reach of a weapon: bows at least 6 m, other weapons their range plus the melee base.</summary>
    public static float AttackRangeOf(ItemData? weapon)
    {
        if (weapon == null) return MELEE_TABAN;
        if (BowKind(weapon.kind)) return MathF.Max(weapon.attackRange / 10f, 6f);
        return weapon.attackRange > 0 ? weapon.attackRange / 10f + MELEE_TABAN : MELEE_TABAN;
    }

    /// <summary>The weapon's pause between basic attacks, or null without a timed weapon.</summary>
    public static float? CooldownOf(ItemData? weapon)
    {
        if (weapon is not { attackInterval: > 0 }) return null;
        float pct = weapon.atkIntervalPct == 0 ? 1f : weapon.atkIntervalPct / 100f;
        return MathF.Max(weapon.attackInterval / 100f * pct, SHORTEST_ATTACK_INTERVAL);
    }

    /// <summary>The item at the weapon position, else the left hand's; none without a full equipment array.</summary>
    public static ItemData? Silah(PlayerData? pd)
    {
        if (pd == null || pd.equippedItems is not { Length: > 8 } eq) return null;
        return eq[6] ?? eq[8];
    }

    /// <summary>Seconds between basic attacks of the local player's weapon, before the attack speed.</summary>
    public float WeaponAttackCooldown() => CooldownOf(Silah(PlayerData.Local)) ?? attackCooldown;

    /// <summary>The weapon is ready again (the cooldown over the attack speed has run since the last attack).</summary>
    public bool AttackReady => Now - lastAttackTime >= WeaponAttackCooldown() / _atkSpeedMult;

    public GameObject? GetTarget() => ChaseTarget;

    private static float Now => (float)Time.GameTime;

    /// <summary>One basic attack on the chase target, at the weapon's pace.</summary>
    public void AttackTarget(bool komboZorla)
    {
        GameObject? target = ChaseTarget;
        if (target == null || HasBowEquipped) return;
        if (!AttackReady) return;
        ISkillEngineGate? gate = GetComponent<ISkillEngineGate>();
        if (gate != null && (gate.Sersem || gate.ElleBuyuCekiliyor)) return;
        bool skillAnim = !komboZorla && gate is { SkillAnimasyonuOynuyor: true };
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (qvAnim != null && qvAnim.IsSitting)
        {
            qvAnim.SetSitting(false);
            client?.SendState(1);
        }
        if (client is { IsConnected: true } && RemoteTargetName(target) is { } name) client.SendAttack(0, name);
        else YerelVurus(target, client);

        KarakterSesleri.VurusKaydet(WorldServices.Get<IWorldSession>()?.MyName);
        // A fight the player starts brings the battle music in.
        WorldServices.Get<IMusicDirector>()?.SavasBasladi();
        if (qvAnim != null && !skillAnim)
        {
            qvAnim.PlayAttack();
            qvAnim.VurusHedefiAyarla(target.Transform, 1.5f);
        }
        lastAttackTime = Now;
    }

    // The name of an enemy player to attack over the connection, or null when the target is no such player.
    private string? RemoteTargetName(GameObject target)
    {
        if (target.GetComponentInParent<IOtherPlayer>(true) is { } rp && IsEnemyRemote(rp)) return rp.Name;
        if (target.GetComponentInParent<PlayerData>(true) is { } pd && pd != Data
            && pd.stats.nation != (Data?.stats.nation ?? LocalNationSafe))
        {
            return pd.characterName.Value.ToString();
        }
        return null;
    }

    private void YerelVurus(GameObject target, QvNetworkClient? client)
    {
        if (target.GetComponent<NetworkObject>() is { } no && network != null)
        {
            network.RequestAttackServerRpc(no);
            return;
        }
        if (target.GetComponentInParent<IMob>(true) is not { SaldiriHedefiOlabilir: true } mob) return;
        if (mob.ServerDriven)
        {
            client?.SendAttack(mob.ServerId);
            return;
        }
        mob.TakeDamage(Data is { } pd ? MathF.Max(1, pd.stats.totalAttack) : 10);
    }

    /// <summary>Basic attack on or off for the target in the target window.</summary>
    public void ToggleAttack()
    {
        if (_mode == MoveMode.Chase && ChaseTarget != null)
        {
            SetMode(MoveMode.Idle);
            return;
        }
        GameObject? target;
        if (CurrentTarget.Mob is { } mob)
        {
            if (!mob.SaldiriHedefiOlabilir) return;
            target = mob.GameObject;
        }
        else if (CurrentTarget.Remote is { } rp && IsEnemyRemote(rp)) target = rp.GameObject;
        else return;
        SetChaseTarget(target, false);
    }

    /// <summary>The auto-hunt's pick: shown as the target with its ring, then chased with basic attacks.</summary>
    public void RizarSelectAndChase(IMob? mob)
    {
        if (mob is not { IsDestroyed: false }) return;
        ShowMob(mob);
        Neighbour<ISelectionRing>(r => r.Show(mob.Transform, SelectRadius(mob.GameObject.GetComponentInChildren<Collider>(true))));
        SetChaseTarget(mob.GameObject, false);
    }

    /// <summary>The combo's one hit on a target, keeping a chase that was not running out of it.</summary>
    public void HitCombo(GameObject hedef)
    {
        GameObject? onceki = ChaseTarget;
        if (onceki != null && onceki != hedef) return;
        _chaseTarget = hedef;
        AttackTarget(true);
        if (onceki == null && _mode != MoveMode.Chase) _chaseTarget = null;
    }
}
