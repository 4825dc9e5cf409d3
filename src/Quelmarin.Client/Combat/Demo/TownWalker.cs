namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// Walks a showcase body back and forth along its facing, on the ground, with a pause at each end; a reach of 0
/// keeps it standing.
/// </summary>
public sealed class TownWalker : Behaviour
{
    private const float SPEED = 1.6f;
    private const float PAUSE = 1.2f;

    private Vector3 _home;
    private Vector3 _dir;
    private float _t;
    private Mob? _mob;

    /// <summary>Metres walked from home before turning.</summary>
    public float Reach { get; set; }

    /// <summary>The ground height at (x, z).</summary>
    public Func<float, float, float>? Ground { get; set; }

    protected override void Start()
    {
        _home = Transform.Position;
        _dir = Transform.Forward with { Y = 0f };
        _dir = _dir.LengthSquared() > 1e-6f ? Vector3.Normalize(_dir) : Vector3.UnitZ;
        _mob = GetComponent<Mob>();
        // Start part-way through, so the walkers are seen in stride.
        _t = Reach > 0f ? Reach / SPEED * 0.4f : 0f;
    }

    protected override void Update()
    {
        if (_mob == null || _mob.isDead) return;
        if (Reach <= 0f)
        {
            _mob.SetMoveSpeed(0f);
            return;
        }
        float leg = Reach / SPEED;
        float cycle = 2f * (leg + PAUSE);
        _t = (_t + Time.DeltaTime) % cycle;
        float along;
        Vector3 facing;
        if (_t < leg) (along, facing) = (_t * SPEED, _dir);
        else if (_t < leg + PAUSE) (along, facing) = (Reach, -_dir);
        else if (_t < 2f * leg + PAUSE) (along, facing) = (Reach - (_t - leg - PAUSE) * SPEED, -_dir);
        else (along, facing) = (0f, _dir);
        bool moving = _t < leg || (_t >= leg + PAUSE && _t < 2f * leg + PAUSE);
        var p = _home + _dir * along;
        p.Y = Ground?.Invoke(p.X, p.Z) ?? p.Y;
        Transform.Position = p;
        Transform.Rotation = Mathf.LookRotation(facing);
        _mob.SetMoveSpeed(moving ? 0.8f : 0f);
    }
}
