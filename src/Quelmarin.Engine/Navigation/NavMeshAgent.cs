namespace Quelmarin.Engine.Navigation;

/// <summary>
/// Walks its object to a destination over the walkable surfaces: a straight path (cut short where the ground
/// becomes too steep), at most <see cref="Speed"/>, speeding up and (with <see cref="AutoBraking"/>) braking by
/// <see cref="Acceleration"/>, turning toward its motion at <see cref="AngularSpeed"/>, standing still within
/// <see cref="StoppingDistance"/> of the end. It keeps its object on the ground height of the surface. With
/// <see cref="UpdatePosition"/> off it leaves the object where it is and takes the object's position as its own.
/// Agents do not avoid one another.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>How far (3D) from walkable ground the agent still counts as on it.</summary>
    public const float ON_MESH_TOLERANCE = 1f;

    private Vector3 _end;
    private bool _hasPath;
    private float _currentSpeed;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    public bool AutoBraking { get; set; } = true;

    public ObstacleAvoidanceType ObstacleAvoidanceType { get; set; } = ObstacleAvoidanceType.HighQualityObstacleAvoidance;

    public int AreaMask { get; set; } = NavMesh.AllAreas;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>The agent holds still on its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The end of the current path (the asked destination moved onto walkable ground).</summary>
    public Vector3 Destination => _hasPath ? _end : Transform.Position;

    public bool HasPath => _hasPath;

    /// <summary>Paths are made at once; never pending.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.PathComplete;

    /// <summary>Horizontal distance left to the end of the path; 0 without a path.</summary>
    public float RemainingDistance => _hasPath ? Horizontal(_end - Transform.Position).Length() : 0f;

    /// <summary>The motion of the last step in metres per second; setting it to zero stops a braking agent at once.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The agent stands on walkable ground (within <see cref="ON_MESH_TOLERANCE"/>).</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && NavMesh.SamplePosition(Transform.Position, out _, ON_MESH_TOLERANCE, AreaMask);

    /// <summary>
    /// Plans a straight path to the walkable point nearest <paramref name="target"/> (within 10 m). False, with
    /// the path cleared and <see cref="PathStatus"/> invalid, when the agent is off the ground or no such point exists.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh || !NavMesh.SamplePosition(target, out var end, 10f, AreaMask))
        {
            ResetPath();
            PathStatus = NavMeshPathStatus.PathInvalid;
            return false;
        }
        bool whole = NavMesh.IsWalkableLine(Transform.Position, end.Position, AreaMask, out Vector3 last);
        _end = whole ? end.Position : last;
        PathStatus = whole ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        _hasPath = true;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        PathStatus = NavMeshPathStatus.PathComplete;
        Velocity = Vector3.Zero;
        _currentSpeed = 0f;
    }

    /// <summary>Moves the agent and its object to the walkable point nearest <paramref name="position"/> (within the tolerance); false when there is none.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavMesh.SamplePosition(position, out var hit, ON_MESH_TOLERANCE, AreaMask)) return false;
        ResetPath();
        Transform.Position = hit.Position;
        return true;
    }

    protected override void Update()
    {
        if (!_hasPath || IsStopped)
        {
            if (IsStopped) _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        float dt = Time.DeltaTime;
        Vector3 pos = Transform.Position;
        Vector3 toEnd = Horizontal(_end - pos);
        float remaining = toEnd.Length();
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f) || dt <= 0f)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        float accel = MathF.Max(Acceleration, 0f);
        float speed = MathF.Min(MathF.Max(Speed, 0f), _currentSpeed + accel * dt);
        if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(accel, 1e-3f) * (remaining - StoppingDistance)));
        _currentSpeed = speed;
        float step = MathF.Min(speed * dt, remaining);
        Vector3 dir = toEnd / remaining;
        Vector3 next = pos + dir * step;
        if (NavMesh.TryWalkableAt(next.X, next.Z, AreaMask, out float y)) next.Y = y;
        Velocity = (next - pos) / dt;
        if (UpdatePosition) Transform.Position = next;
        if (UpdateRotation && step > 0f)
        {
            var want = Mathf.LookRotation(dir, Vector3.UnitY);
            float angle = Mathf.Angle(Transform.Rotation, want);
            float max = MathF.Max(AngularSpeed, 0f) * dt;
            Transform.Rotation = angle <= max || angle < 1e-4f ? want : Quaternion.Slerp(Transform.Rotation, want, max / angle);
        }
    }

    private static Vector3 Horizontal(Vector3 v) => v with { Y = 0f };
}
