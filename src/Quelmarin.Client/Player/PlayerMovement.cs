using Quelmarin.Client.Actors;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Navigation;

namespace Quelmarin.Client.Player;

/// <summary>
/// Turns the local player's input into motion: joystick, keys, auto-run and walking to a clicked point, in
/// collision-checked micro-steps over terrain and objects, with the walk animation kept in step with the motion that
/// really happened. It sends nothing: the world session samples the object's position and heading every frame and
/// reports them to the game server, so whatever moves the object is reported.
/// </summary>
public sealed partial class PlayerMovement : NetworkBehaviour
{
    public enum MoveMode
    {
        Idle = 0,
        NavMesh = 1,
        Direct = 2,
        Chase = 3,
    }

    public static bool VerboseMove
    {
        get => S.VerboseMove;
        set => S.VerboseMove = value;
    }

    public const float MELEE_TABAN = 3f;
    public const float NAV_PATH_TIMEOUT = 0.15f;
    public const float MOVE_SPEED = 4.5f;
    public const float STOP_DIST = 0.5f;
    public const float ARRIVE_DIST = 0.55f;
    public const float JOY_KOSU_ESIGI = 0f;
    public const float GENIS_TARAMA_PAYI = 2f;
    public const float TIKLAMA_SURE_SN = 0.25f;
    public const float TIKLAMA_KAYMA_PX = 15f;
    public const float HEDEF_MENZIL = 48f;
    public const float KOMBO_GECIKME = 0.5f;
    public const float KOMBO_EK_BEKLEME = 1.5f;
    public const float MAX_TURN_DEG = 500f;

    public NavMeshAgent? agent;
    public IMovementAnimator? animator;
    public PlayerNetwork? network;
    public QVAnimationController? qvAnim;
    public int groundLayer;
    public int mobLayer;
    public float attackCooldown = 1f;

    private PlayerData? _pdCache;
    private MoveMode _mode = MoveMode.Idle;
    private Vector3 _directTarget;
    private Vector3 _navTarget;
    private float _navSetTime = -1f;
    private GameObject? _chaseTarget;
    public float lastAttackTime;
    private float _joySpeedFactor;
    private float _joySpeedVel;
    private bool _tiklamaYuruyusuKapali;
    private bool _tiklamaYalnizSecim;
    private float _castHoldUntil;
    private float _atkSpeedMult = 1f;
    private float _speedMult = 1f;
    private bool _autoRun;
    private Vector3 _animLastPos;
    private float _yerindeYurumeLogAt;
    private bool _created;

    /// <summary>Set on phones and tablets: a tap on the ground then only clears the selection.</summary>
    public static bool MobilPlatform
    {
        get => S.MobilPlatform;
        set => S.MobilPlatform = value;
    }

    public MoveMode Mode => _mode;

    /// <summary>Time of the last manual movement input (joystick or a click that walks).</summary>
    public float SonElleHareketAn { get; private set; } = -999f;

    /// <summary>The character really moved at 0.15 m/s or more in the last frame.</summary>
    public bool GercektenHareketEdiyor { get; private set; } = true;

    /// <summary>What the animation controller was last told: moving, and the wanted speed 0 to 1.</summary>
    public (bool Moving, float Speed) LastAnimation { get; private set; }

    public Vector3 DirectTarget => _directTarget;

    public GameObject? ChaseTarget => _chaseTarget == null ? null : _chaseTarget;

    /// <summary>The agent exists, is active and enabled, and stands on walkable ground.</summary>
    public bool AgentActive => agent != null && agent.IsActiveAndEnabled && agent.IsOnNavMesh;

    /// <summary>A skill holds all movement input until a moment.</summary>
    public bool HareketKilitli => (float)Time.GameTime < _castHoldUntil;

    public float CurSpeed => _speedMult * MOVE_SPEED;

    public float SpeedMultiplier => _speedMult;

    public float AttackSpeedMultiplier => _atkSpeedMult;

    public bool IsAutoRunning => _autoRun;

    /// <summary>The smoothed joystick speed factor, 0 to 1.</summary>
    public float JoySpeedFactor => _joySpeedFactor;

    /// <summary>The player data of the same object.</summary>
    public PlayerData? Data => _pdCache != null ? _pdCache : _pdCache = GetComponent<PlayerData>();

    public void ElleHareketIsaretle() => SonElleHareketAn = (float)Time.GameTime;

    /// <summary>Stores the mode; Idle also forgets the chase target and stops the agent.</summary>
    public void SetMode(MoveMode m)
    {
        _mode = m;
        if (m != MoveMode.Idle) return;
        _chaseTarget = null;
        if (agent != null && agent.Enabled)
        {
            agent.IsStopped = true;
            agent.ResetPath();
        }
    }

    /// <summary>Starts a walk straight to a point: the component drives the object, not the agent.</summary>
    public void NavigateTo(Vector3 worldPt)
    {
        if (agent != null && agent.Enabled)
        {
            agent.IsStopped = true;
            agent.ResetPath();
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
        }
        _directTarget = worldPt;
        _mode = MoveMode.Direct;
    }

    public void NoktayaYuru(Vector3 nokta) => NavigateTo(nokta);

    /// <summary>Faces a point at once (horizontally).</summary>
    public void RotateTo(Vector3 worldPos)
    {
        Vector3 d = (worldPos - Transform.Position).WithY(0f);
        if (d.LengthSquared() <= 1e-4f) return;
        Transform.Rotation = Mathf.LookRotation(d, Vector3.UnitY);
    }

    public void SetSpeedMultiplier(float mult)
    {
        float value = MathF.Max(0.1f, float.IsFinite(mult) ? mult : 1f);
        if (!Mathf.Approximately(value, _speedMult))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[HIZ] çarpan {0:F2} → {1:F2}  (taban {2} m/sn → {3:F1} m/sn)",
                _speedMult, value, MOVE_SPEED, value * MOVE_SPEED));
        }
        _speedMult = value;
        if (agent != null) agent.Speed = MOVE_SPEED * value;
    }

    public void SetAttackSpeedMultiplier(float mult) => _atkSpeedMult = Mathf.Clamp(float.IsFinite(mult) ? mult : 1f, 0.2f, 3f);

    public void ToggleAutoRun() => _autoRun = !_autoRun;

    public void SetAutoRun(bool on) => _autoRun = on;

    /// <summary>
    /// Moves an object at once, and stops the movement of a player. A navigation agent is switched off for the move
    /// and on again only where walkable ground lies within 5 m; elsewhere it stays off and the player moves directly.
    /// </summary>
    public static void HardTeleport(GameObject? go, Vector3 pos)
    {
        if (go == null) return;
        NavMeshAgent? agent = go.GetComponent<NavMeshAgent>();
        if (agent is { Enabled: true })
        {
            agent.Enabled = false;
            go.Transform.Position = pos;
            if (NavMesh.SamplePosition(pos, out _, 5f, NavMesh.AllAreas))
            {
                agent.Enabled = true;
                if (Vector3.Distance(go.Transform.Position, pos) > 5f)
                {
                    agent.Enabled = false;
                    go.Transform.Position = pos;
                }
            }
            else
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "[HardTeleport] hedefte ({0:0},{1:0}) 5m içinde navmesh yok (henüz kayıtlı olmayabilir) — agent KAPALI bırakıldı, Direct-mode fallback devrede.",
                    pos.X, pos.Z));
            }
        }
        else
        {
            go.Transform.Position = pos;
        }
        go.GetComponent<PlayerMovement>()?.HardStop();
    }

    /// <summary>How many times the movement was stopped hard (teleports, zone changes).</summary>
    public int HardStopCount { get; private set; }

    /// <summary>Full stop: no auto-run, no stuck history, no chase, no targets; Idle.</summary>
    public void HardStop()
    {
        HardStopCount++;
        _tikaliSure = 0f;
        _autoRun = false;
        _konumGecmisi.Clear();
        _chaseTarget = null;
        _directTarget = Transform.Position;
        _navTarget = Transform.Position;
        SetMode(MoveMode.Idle);
    }

    /// <summary>Stops at once for a skill; a running chase goes on next frame.</summary>
    public void AnindaDurdur(bool surekliHareketiDeKapat)
    {
        GameObject? chase = _mode == MoveMode.Chase ? ChaseTarget : null;
        if (surekliHareketiDeKapat) _autoRun = false;
        _chaseTarget = null;
        _mode = MoveMode.Idle;
        if (!MobileJoystick.IsActive) _joySpeedFactor = 0f;
        if (AgentActive)
        {
            agent!.IsStopped = true;
            agent.ResetPath();
            agent.Velocity = Vector3.Zero;
        }
        if (chase != null)
        {
            _chaseTarget = chase;
            _mode = MoveMode.Chase;
        }
    }

    /// <summary>Holds all movement input for the cast (at least 0.35 s).</summary>
    public void StopForSkillCast(float sure)
    {
        _autoRun = false;
        _chaseTarget = null;
        _mode = MoveMode.Idle;
        _joySpeedFactor = 0f;
        _castHoldUntil = MathF.Max(_castHoldUntil, (float)Time.GameTime + MathF.Max(sure, 0.35f));
        if (AgentActive)
        {
            agent!.IsStopped = true;
            agent.ResetPath();
        }
    }

    public void CastKilidiniBirak() => _castHoldUntil = 0f;

    /// <summary>Ends a chase the auto-hunt started: the target is let go and the character stands.</summary>
    public void RizarStopHunting()
    {
        _chaseTarget = null;
        if (_mode == MoveMode.Chase) SetMode(MoveMode.Idle);
    }

    /// <summary>A receiver for an animation event.</summary>
    public void Sound0()
    {
    }

    /// <summary>
    /// Turns the auto-run by the camera's free-look drag (degrees); refused while auto-run is off or a hold runs,
    /// logged at most every 4 s.
    /// </summary>
    public static void SurekliHareketYonVer(float yawDelta)
    {
        if (MathF.Abs(yawDelta) < 1e-4f) return;
        if (PlayerData.Local?.GetComponent<PlayerMovement>() is not { } pm) return;
        if (pm._autoRun && !pm.HareketKilitli)
        {
            pm.Transform.Rotate(new Vector3(0f, yawDelta, 0f), Space.World);
            return;
        }
        float now = (float)Time.UnscaledTime;
        if (now - S._yonVerUyariAn < 4f) return;
        S._yonVerUyariAn = now;
        Log.Info("[GOZ-YON] engellendi — " + (pm._autoRun ? "cast/geriş kilidi" : "sürekli hareket KAPALI"));
    }

    protected override void Start()
    {
        if (_created) return;
        _created = true;
        agent = GetComponent<NavMeshAgent>();
        animator = FindAnimator();
        network = GetComponent<PlayerNetwork>();
        if (agent != null)
        {
            agent.Speed = MOVE_SPEED;
            agent.AngularSpeed = 1200f;
            agent.Acceleration = 100f;
            agent.StoppingDistance = STOP_DIST;
            agent.AutoBraking = true;
            agent.ObstacleAvoidanceType = ObstacleAvoidanceType.NoObstacleAvoidance;
        }
        int def = LayerMask.GetMask("Default");
        if (groundLayer == 0) groundLayer = def;
        if (mobLayer == 0) mobLayer = def;
        MobileJoystick.EnsureInstance();
        if (WorldServices.Get<IControlsPanel>() is { } panel) PlayerCalls.Guard(panel.EnsureControlsPanel, "EnsureControlsPanel");
        qvAnim = GetComponent<QVAnimationController>() ?? GameObject.AddComponent<QVAnimationController>();
        _animLastPos = Transform.Position;
    }

    protected override void Update()
    {
        long olcum = KritikOlcum.Simdi;
        try
        {
            Frame();
        }
        finally
        {
            KritikOlcum.Ekle("PlayerMovement", olcum);
        }
    }

    protected override void LateUpdate()
    {
        long olcum = KritikOlcum.Simdi;
        try
        {
            if (!AgentActive) SnapToGround();
        }
        finally
        {
            KritikOlcum.Ekle("PlayerMovement.Late", olcum);
        }
    }

    // Each copy has its own history, search state and references; the template's are not shared.
    protected override Component CloneComponent() => new PlayerMovement { groundLayer = groundLayer, mobLayer = mobLayer, attackCooldown = attackCooldown };

    private void Frame()
    {
        if (!IsOwner) return;
        if (Ask(WorldServices.Get<IMarketWindow>() is { } market ? () => market.Busy : null) || LocalActor.Dead)
        {
            _autoRun = false;
            if (_mode != MoveMode.Idle) SetMode(MoveMode.Idle);
            if (AgentActive)
            {
                agent!.IsStopped = true;
                agent.ResetPath();
            }
            return;
        }
        HandleInput();
        switch (_mode)
        {
            case MoveMode.NavMesh:
                AgentStep();
                break;
            case MoveMode.Direct:
                DirectStep();
                break;
            case MoveMode.Chase:
                ChaseStep();
                break;
        }
        MatchAnimation();
    }

    /// <summary>One frame of joystick movement, relative to the camera (or to the free-look yaw during a look).</summary>
    public void MoveByJoystick(Vector2 joy)
    {
        Vector3 forward, right;
        if (QVCamera.FreeLookAktif)
        {
            Quaternion yaw = Mathf.Euler(0f, QVCamera.FreeLookHareketYaw, 0f);
            forward = Vector3.Transform(Vector3.UnitZ, yaw);
            right = Vector3.Transform(Vector3.UnitX, yaw);
        }
        else if (KameraOnbellek.Ana is { } cam)
        {
            forward = Flat(cam.Transform.Forward);
            right = Flat(cam.Transform.Right);
        }
        else
        {
            forward = Vector3.UnitZ;
            right = Vector3.UnitX;
        }
        Vector3 dir = joy.X * right + joy.Y * forward;
        dir = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        float target = joy.Length() > JOY_KOSU_ESIGI ? 1f : 0f;
        _joySpeedFactor = SmoothMath.SmoothDamp(_joySpeedFactor, target, ref _joySpeedVel, 0.05f, Time.DeltaTime);
        float step = Time.DeltaTime * _joySpeedFactor * _speedMult * MOVE_SPEED;
        bool moved = StepMove(dir, step, true);
        if (step > 0.0005f) SikismaIzle(moved);
        if (moved) ReleaseAgent();
        if (dir.LengthSquared() > 0.001f) Turn(dir);
    }

    /// <summary>Continuous forward running along the character's own heading.</summary>
    public void MoveForwardAuto()
    {
        Vector3 dir = Transform.Forward.WithY(0f);
        if (dir.LengthSquared() < 0.001f) return;
        dir = Vector3.Normalize(dir);
        bool moved = StepMove(dir, _speedMult * MOVE_SPEED * Time.DeltaTime, true);
        SikismaIzle(moved);
        if (moved) ReleaseAgent();
    }

    private void DirectStep()
    {
        Vector3 pos = Transform.Position;
        Vector3 to = (_directTarget - pos).WithY(0f);
        if (to.Length() <= ARRIVE_DIST)
        {
            if (agent != null && agent.IsActiveAndEnabled
                && NavMesh.SamplePosition(pos, out NavMeshHit hit, 2f, NavMesh.AllAreas))
            {
                agent.Warp(hit.Position);
                agent.UpdatePosition = true;
                agent.UpdateRotation = true;
            }
            _mode = MoveMode.Idle;
            return;
        }
        Vector3 dir = Vector3.Normalize(to);
        // A blocked walk ends at the obstacle: no sliding, no stuck search in this mode.
        if (!StepMove(dir, _speedMult * MOVE_SPEED * Time.DeltaTime, false))
        {
            _mode = MoveMode.Idle;
            return;
        }
        Turn(dir);
    }

    // Dormant: nothing selects this mode; kept for the agent paths the older scenes may ask for.
    private void AgentStep()
    {
        if (AgentActive)
        {
            var a = agent!;
            if (a.PathPending) return;
            if (a.HasPath && a.PathStatus != NavMeshPathStatus.PathInvalid)
            {
                if (a.RemainingDistance > ARRIVE_DIST) return;
                a.IsStopped = true;
                a.ResetPath();
                _mode = MoveMode.Idle;
                return;
            }
            if ((float)Time.GameTime - _navSetTime <= NAV_PATH_TIMEOUT) return;
            if (a.PathStatus != NavMeshPathStatus.PathComplete)
            {
                Log.Warning("[MOVE] Path başarısız (" + a.PathStatus + ") — Direct fallback: " + Position(_navTarget));
                a.IsStopped = true;
                a.UpdatePosition = false;
                a.UpdateRotation = false;
                _directTarget = _navTarget;
                _mode = MoveMode.Direct;
                DirectStep();
                return;
            }
            a.IsStopped = true;
            _mode = MoveMode.Idle;
            return;
        }
        Log.Warning("[MOVE] Agent NavMesh dışında — Direct fallback: " + Position(_navTarget));
        if (agent != null && agent.IsActiveAndEnabled)
        {
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
        }
        _directTarget = _navTarget;
        _mode = MoveMode.Direct;
        DirectStep();
    }

    /// <summary>
    /// Moves in micro-steps of at most 0.06 m, each tested against walls, steps, the barrier and the slope limits;
    /// with <paramref name="slide"/> a blocked step slides along the obstacle. True when at least one step was made.
    /// </summary>
    public bool StepMove(Vector3 dir, float dist, bool slide)
    {
        if (!(dist > 1e-4f)) return false;
        int zone = ActiveZone();
        float remaining = dist;
        bool moved = false;
        while (remaining > 1e-4f)
        {
            float step = MathF.Min(remaining, MICRO_STEP);
            Vector3 pos = Transform.Position;
            Vector3 d = dir;
            if (BlockedByShape(pos, d, step, out Vector3 n))
            {
                if (!slide) break;
                float nn = n.LengthSquared();
                if (nn >= float.Epsilon) d -= n * (Vector3.Dot(d, n) / nn);
                d = d.WithY(0f);
                if (d.LengthSquared() < 0.04f) break;
                d = Vector3.Normalize(d);
                if (BlockedByShape(pos, d, step, out _)) break;
            }
            Vector3 next = pos + d * step;
            if (FZBariyer.Icinde(zone, next)) break;
            float y = GetTerrainY(next);
            if (EgimEngelliyor(next, d, y) || NesneEgimiEngelliyor(d)) break;
            Transform.Position = new Vector3(next.X, y, next.Z);
            remaining -= step;
            moved = true;
        }
        return moved;
    }

    /// <summary>Turns toward a horizontal direction by at most 500 degrees per second.</summary>
    private void Turn(Vector3 dir)
    {
        Vector3 flat = dir.WithY(0f);
        if (flat.LengthSquared() < 1e-8f) return;
        Quaternion want = Mathf.LookRotation(flat, Vector3.UnitY);
        Quaternion now = Transform.Rotation;
        float angle = Mathf.Angle(now, want);
        Transform.Rotation = angle < 1e-4f ? want : Quaternion.Slerp(now, want, MathF.Min(1f, MAX_TURN_DEG * Time.DeltaTime / angle));
    }

    private void ReleaseAgent()
    {
        if (agent == null || !agent.IsActiveAndEnabled) return;
        if (agent.HasPath) agent.ResetPath();
        agent.IsStopped = true;
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
    }

    private void MatchAnimation()
    {
        if (animator == null || !animator.IsActiveAndEnabled) animator = FindAnimator();
        if (animator == null) return;
        float dt = Time.DeltaTime;
        float a = 1f;
        bool agentDrives = false;
        if (!(_autoRun && _mode == MoveMode.Idle))
        {
            if (MobileJoystick.Direction.Length() > 1e-4f || _keyDirection.LengthSquared() > 1e-8f)
            {
                a = 1f;
            }
            else if (_mode == MoveMode.NavMesh && AgentActive && !agent!.IsStopped)
            {
                a = agent.Velocity.Length() / MOVE_SPEED;
                agentDrives = true;
            }
            else
            {
                float b = 0f;
                if (_mode == MoveMode.Chase && ChaseTarget is { } t)
                    b = Vector3.Distance(t.Transform.Position, Transform.Position) - EffectiveAttackRange - 1.2f;
                else if (_mode == MoveMode.Direct)
                    b = (_directTarget - Transform.Position).WithY(0f).Length();
                a = b > ARRIVE_DIST ? 1f : 0f;
            }
        }
        Vector3 pos = Transform.Position;
        if (!agentDrives)
        {
            float real = (pos - _animLastPos).WithY(0f).Length() / MathF.Max(dt, 1e-4f);
            _animLastPos = pos;
            GercektenHareketEdiyor = real >= 0.15f;
            if (a > 0.05f && real < 0.15f)
            {
                a = 0f;
                float now = (float)Time.UnscaledTime;
                if (now >= _yerindeYurumeLogAt)
                {
                    _yerindeYurumeLogAt = now + 1f;
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[ANIM] yerinde-yürüme bastırıldı: mod={0} joy={1:F2} ",
                        _mode, MobileJoystick.Magnitude)
                        + string.Format(CultureInfo.InvariantCulture, "autoRun={0} kilit={1} chase={2}",
                            _autoRun, HareketKilitli, ChaseTarget?.Name ?? "yok"));
                }
            }
        }
        else
        {
            _animLastPos = pos;
        }
        float speedParam = animator.GetFloat("Speed");
        animator.SetFloat("Speed", speedParam + (MathF.Min(a, 1f) - speedParam) * Math.Clamp(dt * 10f, 0f, 1f));
        bool moving = a > 0.05f;
        float speed = MathF.Min(a, 1f);
        LastAnimation = (moving, speed);
        if (qvAnim != null) qvAnim.SetMoving(moving, speed);
    }

    private IMovementAnimator? FindAnimator()
    {
        var own = GetComponent<IMovementAnimator>();
        if (own != null && own.IsActiveAndEnabled) return own;
        return GetComponentInChildren<IMovementAnimator>();
    }

    private static int ActiveZone() => WorldServices.Get<IWarpZone>()?.CurrentZoneId ?? -1;

    private static Vector3 Flat(Vector3 v)
    {
        Vector3 f = v.WithY(0f);
        return f.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(f);
    }

    private static bool Ask(Func<bool>? f)
    {
        if (f == null) return false;
        try
        {
            return f();
        }
        catch (Exception e)
        {
            Log.Error("[MOVE] komşu sorusu hata verdi: " + e.Message);
            return false;
        }
    }

    private static string Position(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.##}, {1:0.##}, {2:0.##})", v.X, v.Y, v.Z);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool VerboseMove;
        public float _yonVerUyariAn = -999f;
        public bool MobilPlatform;
        public readonly RaycastHit[] _oncelikTampon = new RaycastHit[24];
        public readonly List<UiHit> _uiRaycastResults = new();
    }
}
