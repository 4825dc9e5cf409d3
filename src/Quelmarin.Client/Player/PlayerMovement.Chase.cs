using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Player;

// Walking after a target until it is within reach; a chase for a skill ends there and lets the skill engine fire.
public sealed partial class PlayerMovement
{
    /// <summary>Reach of a chase beyond the attack range, in metres.</summary>
    public const float CHASE_MARGIN = 1.2f;

    private bool _skillIcinKovalama;

    /// <summary>The running chase was started for a skill.</summary>
    public bool SkillForChasing => _skillIcinKovalama;

    /// <summary>The local nation: the player's own when known, else the one chosen at login, else 0.</summary>
    public static int LocalNationSafe =>
        PlayerData.Local is { stats.nation: > 0 } pd ? pd.stats.nation : WebAPIManager.Instance is { selectedNation: > 0 } api ? api.selectedNation : 0;

    /// <summary>Another player that may be fought here: alive, not a GM, of a known other nation, in a zone with fights.</summary>
    public static bool IsEnemyRemote(IOtherPlayer? rp)
    {
        if (rp == null || rp.IsDestroyed || rp.IsGm || rp.Hp <= 0 || rp.Nation == 0) return false;
        int mine = LocalNationSafe;
        return mine != 0 && rp.Nation != mine && ZoneRules.CurrentPvPAllowed();
    }

    /// <summary>
    /// Another player that may be selected as an enemy within <paramref name="menzil"/> metres: alive, active, with
    /// movement data of the last 30 s, not a GM, drawn, of a known nation other than <paramref name="benimUlus"/>.
    /// </summary>
    public static bool HedeflenebilirMi(IOtherPlayer? rp, int benimUlus, float menzil, Vector3 from, out float d)
    {
        d = float.MaxValue;
        if (rp == null || rp.IsDestroyed || !rp.Enabled || !rp.GameObject.ActiveInHierarchy) return false;
        if (rp.Hp < 1 || rp.DataAge > 30f || rp.IsGm || !rp.Shown) return false;
        if (benimUlus == 0 || rp.Nation == 0 || rp.Nation == benimUlus) return false;
        d = Vector3.Distance(rp.Transform.Position, from);
        return d <= menzil;
    }

    public void SetChaseTarget(GameObject? target, bool skillIcin)
    {
        _chaseTarget = target;
        _skillIcinKovalama = skillIcin;
        _mode = MoveMode.Chase;
    }

    /// <summary>Walks after a target until it is within reach (the skill engine's chase).</summary>
    public void ChaseForSkill(GameObject? target) => SetChaseTarget(target, true);

    /// <summary>Ends a chase; the chase target is kept.</summary>
    public void StopChase()
    {
        _skillIcinKovalama = false;
        if (_mode != MoveMode.Chase) return;
        GameObject? keep = _chaseTarget;
        SetMode(MoveMode.Idle);
        _chaseTarget = keep;
    }

    private void ChaseStep()
    {
        GameObject? target = ChaseTarget;
        if (target == null || !target.ActiveInHierarchy)
        {
            CloseChase();
            return;
        }
        IMob? mob = target.GetComponentInParent<IMob>(true);
        if (mob == null || mob.IsDead)
        {
            IOtherPlayer? rp = target.GetComponentInParent<IOtherPlayer>(true);
            if (!IsEnemyRemote(rp))
            {
                Log.Info("[CHASE] bitti — mob=" + (mob == null ? "null" : "ölü") + " uzakOyuncu=" + (rp == null ? "null" : "düşman değil"));
                CloseChase();
                return;
            }
        }
        Vector3 to = target.Transform.Position - Transform.Position;
        Vector3 flat = to.WithY(0f);
        StopAgent();
        if (to.Length() <= EffectiveAttackRange + CHASE_MARGIN)
        {
            if (_skillIcinKovalama)
            {
                CloseChase();
                return;
            }
            if (flat.LengthSquared() > 1e-4f) Turn(flat);
            AttackTarget(false);
            return;
        }
        if (flat.LengthSquared() <= 1e-8f) return;
        Vector3 dir = Vector3.Normalize(flat);
        // A refused step keeps the chase: the target may move round the obstacle.
        StepMove(dir, _speedMult * MOVE_SPEED * Time.DeltaTime, false);
        Turn(dir);
    }

    /// <summary>Drops the chase target and stands (after a teleport, the skill bar's target cancel).</summary>
    public void HedefiBirak()
    {
        _chaseTarget = null;
        if (_mode == MoveMode.Chase) SetMode(MoveMode.Idle);
    }

    private void CloseChase()
    {
        _skillIcinKovalama = false;
        SetMode(MoveMode.Idle);
    }

    private void StopAgent()
    {
        if (agent == null || !agent.Enabled) return;
        agent.IsStopped = true;
        agent.ResetPath();
    }
}
