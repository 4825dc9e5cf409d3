/*
 * Steps a small state machine once a frame. Update in the other half of the class calls Behave,
 * which runs the one handler that matches _state; a handler moves the body, strikes or writes a
 * new _state, which is acted on in the next frame. The handlers share _target, _standUntil and
 * lastAttackTime, and a local hit or a family call can also set _target and _state from outside
 * the loop. Distances are planar, so height plays no part in them. MoveToward changes X and Z, and
 * GroundTracking settles the height in LateUpdate.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Combat;

// The behaviour of a body the game server does not drive: stand and wander near home, notice the local player,
// chase and attack it, give up and go home, call the family, heal hurt allies. Only the local player is a target.
public sealed partial class Mob
{
    public const float FAMILY_CALL_SECONDS = 2f;
    public const float VIEW_DIST = 100f;
    public static readonly Color MissColor = new(0.7f, 0.7f, 0.7f, 1f);

    private Vector3 _wanderDest;
    private Mob? _healTarget;
    private float _nextFamilyAlert;

    public Mob? HealTarget => _healTarget;

    public Vector3 WanderDest => _wanderDest;

    private float Pause => standTimeMs / 1000f;

    private float AttackInterval => attackDelayMs / 1000f;

    /// <summary>One frame of the behaviour; nothing for a dead or a server body.</summary>
    public void Behave()
    {
        if (isDead || serverDriven) return;
        if (passive)
        {
            // Cleared every frame because a hit in TakeDamageFrom gives even a passive body a
            // target. _state is kept, so a Tracing body whose passive flag is later cleared finds
            // no target and goes home.
            _target = null;
            SetMoveSpeed(0f);
            return;
        }
        switch (_state)
        {
            case AIState.Standing: StateStanding(); break;
            case AIState.Moving: StateMoving(); break;
            case AIState.Tracing: StateTracing(); break;
            case AIState.Attacking: StateAttacking(); break;
            case AIState.Returning: StateReturning(); break;
            case AIState.Healing: StateHealing(); break;
        }
    }

    public PlayerData? FindTarget()
    {
        if (townFriendly || PlayerData.Local is not { isDead: false, stats.hp: > 0 } p) return null;
        return PlanarDist(Transform.Position, p.Transform.Position) <= searchRange ? p : null;
    }

    public bool PlayerInView() =>
        PlayerData.Local is { isDead: false, stats.hp: > 0 } p && PlanarDist(Transform.Position, p.Transform.Position) <= VIEW_DIST;

    /// <summary>
    /// _target is held across frames, so the player may have died or been destroyed since it was
    /// set; null fails too, which is what makes the later _target! valid.
    /// </summary>
    private static bool Alive(PlayerData? p) => p is { IsDestroyed: false, isDead: false, stats.hp: > 0 };

    /// <summary>
    /// On success this has already set _target and _state, so callers must return at once and not
    /// overwrite them.
    /// </summary>
    private bool TryAggro()
    {
        if (!aggressive || FindTarget() is not { } found) return false;
        _target = found;
        _state = AIState.Tracing;
        return true;
    }

    private void StateStanding()
    {
        SetMoveSpeed(0f);
        // Healing is tried before aggro, so a healer with a hurt ally in range ignores a nearby
        // player.
        if (npcType == NPC_HEALER && _m3 is { Used: true } && TryHealAlly()) return;
        if (TryAggro()) return;
        if (Now < _standUntil) return;
        if (moveType != 0 && PlayerInView())
        {
            float angle = (float)Dice.NextDouble() * MathF.PI * 2f;
            float dist = 3f + (float)Dice.NextDouble() * 4f;
            // The point is measured from home, not from where the body stands, so repeated walks
            // do not drift away. It lies 3 to 7 units out: a distance roll of 0.5 gives 5.
            _wanderDest = spawnPos + new Vector3(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist);
            if (PlanarDist(_wanderDest, spawnPos) > WANDER_RETURN_DIST) _wanderDest = spawnPos;
            _state = AIState.Moving;
        }
        // Renewed even when no walk began, so the view test runs once per pause, while aggro above
        // is still tested every frame.
        _standUntil = Now + Pause;
    }

    private void StateMoving()
    {
        if (TryAggro()) return;
        MoveToward(_wanderDest);
        // This value only selects the clip: below 1.2 prefers walk, from 1.2 on run. The real
        // speed comes from walkSpeed or runSpeed in MoveToward.
        SetMoveSpeed(0.8f);
        if (PlanarDist(Transform.Position, _wanderDest) <= 1f || PlanarDist(Transform.Position, spawnPos) > WANDER_RETURN_DIST)
        {
            _state = AIState.Standing;
            _standUntil = Now + Pause;
        }
    }

    /// <summary>
    /// A recent hit overrides the leash, which is measured from home to the body, not to the
    /// player. With tracingRange 30, a body hit at second 100 and now 45 units from home keeps
    /// chasing until second 112, then gives up.
    /// </summary>
    private bool Chasing => Now - _sonHasar < HASAR_TAKIP_SN || PlanarDist(Transform.Position, spawnPos) <= tracingRange;

    private void GiveUp()
    {
        _target = null;
        _state = AIState.Returning;
    }

    private void StateTracing()
    {
        if (!Alive(_target) || !Chasing)
        {
            GiveUp();
            return;
        }
        if (PlanarDist(Transform.Position, _target!.Transform.Position) <= AttackDist)
        {
            _state = AIState.Attacking;
            return;
        }
        MoveToward(_target.Transform.Position);
        SetMoveSpeed(1.5f);
    }

    private void StateAttacking()
    {
        if (!Alive(_target) || !Chasing)
        {
            GiveUp();
            return;
        }
        Vector3 to = _target!.Transform.Position - Transform.Position;
        if (PlanarDist(Transform.Position, _target.Transform.Position) > AttackDist)
        {
            _state = AIState.Tracing;
            return;
        }
        SetMoveSpeed(0f);
        // Almost on top of the player there is no usable direction to look in, so the body keeps
        // its rotation.
        if (to.X * to.X + to.Z * to.Z > 0.0001f) Face(to, 10f);
        // lastAttackTime survives state changes, so stepping out of reach and back does not earn
        // an early strike. The default 1500 ms allows one every 1.5 s.
        if (Now - lastAttackTime < AttackInterval) return;
        lastAttackTime = Now;
        AttackPlayer();
    }

    private void StateReturning()
    {
        if (TryAggro()) return;
        MoveToward(spawnPos);
        SetMoveSpeed(1.5f);
        if (PlanarDist(Transform.Position, spawnPos) > 1f) return;
        _target = null;
        // Health is restored only on arrival; a body that finds the player again on the way home
        // keeps its wounds.
        currentHP = maxHP;
        _state = AIState.Standing;
        _standUntil = Now + Pause;
    }

    private void StateHealing()
    {
        // The same 90% limit as in TryHealAlly, so a freshly chosen ally is not dropped at once.
        // With maxHP 1000 healing stops at 900.
        if (_healTarget is not { IsDestroyed: false, isDead: false } ally || ally.currentHP >= ally.maxHP * 0.9f)
        {
            _healTarget = null;
            _state = AIState.Standing;
            _standUntil = Now + Pause;
            return;
        }
        if (PlanarDist(Transform.Position, ally.Transform.Position) > _bulk + attackRangeN)
        {
            MoveToward(ally.Transform.Position);
            SetMoveSpeed(1.5f);
            return;
        }
        SetMoveSpeed(0f);
        if (Now - lastAttackTime < AttackInterval) return;
        lastAttackTime = Now;
        // The sign of firstDamage tells the spells apart: positive heals here, negative harms in
        // AttackPlayer.
        if (_m3 is { firstDamage: > 0 } heal)
        {
            PlayAttackAnim();
            ally.currentHP = MathF.Min(ally.maxHP, ally.currentHP + heal.firstDamage);
            // PlayAttackAnim sounds only for server bodies, so a local body has to play its own.
            if (attackSoundId >= 1) WorldServices.Get<IMobSounds>()?.PlaySound(attackSoundId, Transform.Position);
            return;
        }
        _healTarget = null;
        _state = AIState.Standing;
    }

    public void MoveToward(Vector3 point)
    {
        Vector3 p = Transform.Position;
        float dx = point.X - p.X, dz = point.Z - p.Z;
        // Normalizing a zero vector would give NaN and corrupt the position.
        if (dx * dx + dz * dz < 0.0001f) return;
        var dir = Vector3.Normalize(new Vector3(dx, 0f, dz));
        // Only wandering walks; chasing, returning and healing run. At runSpeed 5 the scale of 0.6
        // makes 3 units a second.
        float speed = _state == AIState.Moving ? walkSpeed : runSpeed;
        Transform.Position = p + dir * (speed * SPEED_SCALE * Time.DeltaTime);
        Face(dir, 8f);
    }

    private void Face(Vector3 direction, float rate)
    {
        Quaternion want = Mathf.LookRotation(new Vector3(direction.X, 0f, direction.Z));
        // Turns by a share of the remaining angle: rate 10 in a 0.02 s frame covers a fifth. The
        // clamp keeps a long frame from overshooting.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Math.Clamp(rate * Time.DeltaTime, 0f, 1f));
    }

    private IEnumerable<Mob> Around()
    {
        // A body with several colliders is found once for each, so the set yields it a single
        // time.
        var seen = new HashSet<Mob>();
        foreach (Collider c in Physics.OverlapSphere(Transform.Position, searchRange))
        {
            if (c.GetComponentInParent<Mob>() is { } m && !ReferenceEquals(m, this) && seen.Add(m)) yield return m;
        }
    }

    public bool TryHealAlly()
    {
        Mob? best = null;
        float worst = 0f;
        foreach (Mob m in Around())
        {
            if (m.isDead || m.currentHP >= m.maxHP * 0.9f) continue;
            // Compares the missing share, not points: 400 of 1000 (0.6) goes before 50 of 100
            // (0.5). On a tie the first found stays.
            float missing = (m.maxHP - m.currentHP) / MathF.Max(m.maxHP, 1f);
            if (best != null && missing <= worst) continue;
            best = m;
            worst = missing;
        }
        if (best == null) return false;
        _healTarget = best;
        _state = AIState.Healing;
        return true;
    }

    /// <summary>The body's target is given to its family around it that has none.</summary>
    public void AlertFamily()
    {
        // Every hit calls this, so the timer limits the sphere search to one per 2 s for each
        // body. A family below 1 means none.
        if (family < 1 || _target == null || Now < _nextFamilyAlert) return;
        _nextFamilyAlert = Now + FAMILY_CALL_SECONDS;
        foreach (Mob m in Around())
        {
            // Members already fighting keep their target. Those called do not call others in turn;
            // that happens when they are hit themselves.
            if (m.isDead || m.passive || m.family != family || m._target != null) continue;
            m._target = _target;
            m._state = AIState.Tracing;
        }
    }

    public void AttackPlayer()
    {
        PlayAttackAnim();
        // longType 1 always tries magic, without drawing a roll. Otherwise Next gives 0 to 9999
        // and 0 to 999 pass, which is 10%. If no slot below is usable, the attack falls through to
        // melee.
        bool magic = longType == 1 || (magicAttackType >= 1 && Dice.Next(0, 10000) <= MAGIC_CHANCE - 1);
        if (magic)
        {
            if (magicAttackType is 4 or 5 && _m2 is { Used: true, firstDamage: < 0 } area)
            {
                CastAreaMagic(area);
                return;
            }
            if (_m1 is { Used: true, firstDamage: < 0 } single)
            {
                CastSingleMagic(single, _target);
                return;
            }
        }
        MeleeAttack(_target);
    }

    public void CastAreaMagic(MobMagic slot)
    {
        // The circle is centred on the caster and widened by its own radius: slot radius 0 with a
        // bulk of 0.5 reaches 5.5. Sound and effect play even when nobody is inside.
        float reach = (slot.radius < 1 ? 5f : slot.radius) + _bulk;
        PlayerData? hit = PlayerData.Local is { } p && Alive(p) && PlanarDist(Transform.Position, p.Transform.Position) <= reach ? p : null;
        if (hit != null && MobMagicDamage(slot, hit) is > 0 and var damage) hit.Server_TakeDamage(damage);
        if (attackSoundId > 0) WorldServices.Get<IMobSounds>()?.PlaySound(attackSoundId, Transform.Position);
        PlayMagicFx(slot, hit?.Transform);
    }

    public void CastSingleMagic(MobMagic slot, PlayerData? player)
    {
        if (player == null) return;
        int damage = MobMagicDamage(slot, player);
        if (attackSoundId > 0) WorldServices.Get<IMobSounds>()?.PlaySound(attackSoundId, Transform.Position);
        PlayMagicFx(slot, player.Transform);
        if (damage > 0) player.Server_TakeDamage(damage);
    }

    public void MeleeAttack(PlayerData? player)
    {
        if (player == null) return;
        int damage = CombatManager.CalculateMobDamage(monsterData, player.stats.totalDefense);
        // A miss shows its text and ends here, without sound or damage.
        if (!CombatManager.RollHit(level * 2, player.stats.dex))
        {
            Miss();
            return;
        }
        if (attackSoundId > 0) WorldServices.Get<IMobSounds>()?.PlaySound(attackSoundId, Transform.Position);
        player.Server_TakeDamage(damage);
    }

    /// <summary>U × 0.2 + (B - B × 0.9 × R / 200) × 0.7 for a damage of B against resistance R, at least 1.</summary>
    public static int MobMagicDamage(MobMagic? slot, PlayerData? player) =>
        slot is not { firstDamage: < 0 } ? 0 : MagicDamage(-slot.firstDamage, PlayerResist(player, slot.attribute));

    public static int MagicDamage(float b, float r)
    {
        // For b 100 and r 0 the result runs from 70 to 90; at r 100 the raw value lies between
        // 38.5 and 51.5. High resistance turns the second term negative, so the floor of 1 below
        // still lets a hit count.
        float u = (float)Dice.NextDouble() * MathF.Max(0f, b - b * 0.7f * r / 200f);
        float raw = u * 0.2f + (b - b * 0.9f * r / 200f) * 0.7f;
        return Math.Max(1, (int)MathF.Round(raw, MidpointRounding.ToEven));
    }

    /// <summary>
    /// The attribute codes follow the same order as ResistFor; an unknown code or no player counts
    /// as no resistance, hence full damage.
    /// </summary>
    public static int PlayerResist(PlayerData? player, int attribute)
    {
        if (player == null || attribute < 1) return 0;
        PlayerStats s = player.stats;
        return attribute switch
        {
            1 => s.flameResist,
            2 => s.frostResist,
            3 => s.lightningResist,
            4 => s.magicResist,
            5 => s.curseResist,
            6 => s.poisonResist,
            _ => 0,
        };
    }

    public void PlayMagicFx(MobMagic slot, Transform? target) =>
        SessionRecords.Deliver(new SessionCalls.SkillRemoteVisual(GameObject, slot.id, target, false, false, false));

    private void Miss()
    {
        if (Varlik.Yukle<GameObject>(DamageText.TEMPLATE) is not { } template) return;
        GameObject copy = Instantiate(template);
        // The text floats above the monster that missed, not above the player.
        copy.Transform.Position = Transform.Position + new Vector3(0f, 2.5f, 0f);
        copy.GetComponent<DamageText>()?.SetText("MISS", MissColor);
    }
}
