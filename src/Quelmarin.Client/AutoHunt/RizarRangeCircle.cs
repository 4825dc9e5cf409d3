using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.AutoHunt;

/// <summary>
/// The hunting circle: a green ring on the ground around the point where the assistant was started. It does not
/// follow the player; the attack step never acts outside it and only attacks monsters inside it.
/// </summary>
public sealed class RizarRangeCircle : Behaviour
{
    public const int SEGMENTS = 72;
    public const float GROUND_LIFT = 0.12f;

    private static readonly Color RENK = new(0.25f, 1f, 0.35f, 0.85f);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public RizarRangeCircle? _instance;
    }

    private Vector3 _center;
    private float _radius = 10f;
    private bool _active;
    private LineRenderer? _line;
    private Transform? _player;
    private readonly Vector3[] _noktalar = new Vector3[SEGMENTS];

    public static RizarRangeCircle? Instance => S._instance == null ? null : S._instance;

    public bool IsActive => _active;

    public Vector3 Center => _center;

    public float Radius => _radius;

    /// <summary>The points of the ring as last drawn.</summary>
    public ReadOnlySpan<Vector3> Noktalar => _noktalar;

    /// <summary>The line drawer, hidden while the circle is not shown.</summary>
    public LineRenderer? Line => _line;

    /// <summary>The one circle, made with its persistent object when missing.</summary>
    public static RizarRangeCircle Ensure()
    {
        if (Instance is { } c) return c;
        return SingleInstance.Keeper<RizarRangeCircle>("RizarRangeCircle");
    }

    protected override void Awake()
    {
        S._instance = this;
        _line = GameObject.AddComponent<LineRenderer>();
        _line.UseWorldSpace = true;
        _line.Loop = true;
        _line.PositionCount = SEGMENTS;
        _line.StartWidth = 0.14f;
        _line.EndWidth = 0.14f;
        _line.StartColor = RENK;
        _line.EndColor = RENK;
        _line.Material = new Material(ShaderNames.Particle) { Name = "RizarRangeCircle", Color = RENK, Blend = BlendMode.Alpha, RenderQueue = RenderQueue.Transparent };
        _line.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    /// <summary>Centres the circle where the player stands now and draws it; without a player it hides.</summary>
    public void Show(Transform? player, float radiusMeters)
    {
        _player = player;
        if (player == null)
        {
            Hide();
            return;
        }
        _center = player.Position;
        _active = true;
        _radius = MathF.Max(1f, radiusMeters);
        if (_line != null) _line.Enabled = true;
        Rebuild();
    }

    public void Hide()
    {
        _active = false;
        if (_line != null) _line.Enabled = false;
    }

    public void SetRadius(float radiusMeters)
    {
        _radius = MathF.Max(1f, radiusMeters);
        if (_active) Rebuild();
    }

    /// <summary>Horizontal point test, the edge included.</summary>
    public static bool IsPointInCircle(float cx, float cz, float radius, float x, float z)
    {
        float dx = x - cx, dz = z - cz;
        return dx * dx + dz * dz <= radius * radius;
    }

    /// <summary>The nearest point of the disc in the horizontal plane, keeping the target's height.</summary>
    public Vector3 ClampToCircle(Vector3 target)
    {
        if (!_active) return target;
        float dx = target.X - _center.X, dz = target.Z - _center.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        if (d <= _radius || d < 0.0001f) return target;
        float k = _radius / d;
        return new Vector3(_center.X + dx * k, target.Y, _center.Z + dz * k);
    }

    private void Rebuild()
    {
        for (int i = 0; i < SEGMENTS; i++)
        {
            float a = i / (float)SEGMENTS * MathF.PI * 2f;
            float x = _center.X + MathF.Cos(a) * _radius;
            float z = _center.Z + MathF.Sin(a) * _radius;
            _noktalar[i] = new Vector3(x, GroundHeight(x, z) + GROUND_LIFT, z);
        }
        _line?.SetPositions(_noktalar);
    }

    /// <summary>The ground's height: the active terrain, else a ray down from 50 m against solid colliders, else 0.</summary>
    public static float GroundHeight(float x, float z)
    {
        if (Terrain.ActiveTerrain is { } t) return t.SampleHeight(new Vector3(x, 0f, z));
        if (Physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out RaycastHit hit, 200f, -5, QueryTriggerInteraction.Ignore))
            return hit.Point.Y;
        return 0f;
    }
}
