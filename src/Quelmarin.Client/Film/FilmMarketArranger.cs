using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Film;

/// <summary>
/// Scatters the film-market extras (players whose names begin "[FMkt] ") over free spots of the ground around the
/// local player, apart from each other and out of walls and other bodies, 25 a frame.
/// </summary>
public sealed class FilmMarketArranger : Behaviour, IFilmMarket
{
    public const string OBJECT_NAME = "FilmMarketArranger(Auto)";
    public const float Radius = 20f;
    public const float MinDist = 1.4f;
    public const int MaxTries = 48;
    public const int PER_FRAME = 25;

    // Every layer but the ignore-raycast one.
    private const int LAYERS = -5;

    private readonly List<Vector3> _placed = new();
    private readonly HashSet<GameObject> _done = new();
    private readonly Queue<GameObject> _pending = new();
    private Vector3 _center;
    private bool _hasCenter;
    private readonly Collider[] _buf = new Collider[8];

    public static FilmMarketArranger? Instance => S.Instance is { IsDestroyed: false } a ? a : null;

    /// <summary>The draws of the spot search; tests seed it.</summary>
    public Random Rng { get; set; } = new();

    public IReadOnlyList<Vector3> Placed => _placed;

    public int Pending => _pending.Count;

    public Vector3 Center => _center;

    public bool HasCenter => _hasCenter;

    public int Handled => _done.Count;

    /// <summary>Start-up hook: the arranger, once.</summary>
    public static void Bootstrap()
    {
        if (Instance != null) return;
        SingleInstance.Keeper<FilmMarketArranger>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        S.Instance = this;
        WorldServices.Register<IFilmMarket>(this);
    }

    protected override void OnDestroy()
    {
        WorldServices.Unregister<IFilmMarket>(this);
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    /// <summary>Queues a newly made extra's avatar when the arranger exists.</summary>
    public static void NotifySpawn(GameObject? rp)
    {
        if (rp == null || Instance is not { } a) return;
        a._pending.Enqueue(rp);
    }

    void IFilmMarket.Spawned(GameObject extra) => NotifySpawn(extra);

    /// <summary>The name without the film-market prefix, then without the stall clone's.</summary>
    public string DisplayName(string name)
    {
        if (name.StartsWith(RemoteCalls.FILM_MARKET_PREFIX, StringComparison.Ordinal)) name = name[RemoteCalls.FILM_MARKET_PREFIX.Length..];
        return WorldServices.Get<IShownName>()?.DisplayName(name) ?? name;
    }

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        if (!_hasCenter)
        {
            if (PlayerData.Local is not { } me) return;
            _center = me.Transform.Position;
            _hasCenter = true;
        }
        for (int n = 0; n < PER_FRAME && _pending.Count > 0; n++)
        {
            var go = _pending.Dequeue();
            if (go == null || go.IsDestroyed || _done.Contains(go) || go.GetComponent<RemotePlayer>() is not { } rp) continue;
            if (TryFindSpot(out var spot))
            {
                rp.PlaceStationary(spot);
                _placed.Add(spot);
            }
            else
            {
                rp.PlaceStationary(_center + PointMath.InsideUnitSphere(Rng) * 2f);
            }
            _done.Add(go);
        }
        if (_pending.Count > 0) return;
        _hasCenter = false;
        PruneDead();
    }

    /// <summary>A free spot on the ground within <see cref="Radius"/> of the centre, at least <see cref="MinDist"/> from every spot given out.</summary>
    public bool TryFindSpot(out Vector3 result)
    {
        for (int i = 0; i < MaxTries; i++)
        {
            float angle = MathF.PI * 2f * Rng.NextSingle();
            float dist = Radius * MathF.Sqrt(Rng.NextSingle());
            float x = _center.X + MathF.Cos(angle) * dist, z = _center.Z + MathF.Sin(angle) * dist;
            float y;
            if (Physics.Raycast(new Vector3(x, _center.Y + 3f, z), -Vector3.UnitY, out var hit, 60f, LAYERS, QueryTriggerInteraction.Ignore))
                y = hit.Point.Y + 0.05f;
            else if (Terrain.ActiveTerrain is { } ground)
                // The engine's terrain answers a world height already.
                y = ground.SampleHeight(new Vector3(x, _center.Y, z));
            else
                continue;
            var p = new Vector3(x, y, z);
            if (Physics.OverlapSphereNonAlloc(p + new Vector3(0f, 1.3f, 0f), 0.5f, _buf, LAYERS, QueryTriggerInteraction.Ignore) > 0) continue;
            if (TooClose(x, z)) continue;
            result = p;
            return true;
        }
        result = Vector3.Zero;
        return false;
    }

    // The benchmark's crowd: spots given out as if by earlier batches, on a ring grid around the centre.
    internal void SeedForBench(int count)
    {
        for (int i = 0; _placed.Count < count && i < count * 8; i++)
        {
            float r = 2f + 1.5f * (i / 24), a = i % 24 * MathF.PI / 12f;
            _placed.Add(_center + new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a)));
        }
    }

    private bool TooClose(float x, float z)
    {
        foreach (var s in _placed)
        {
            float dx = s.X - x, dz = s.Z - z;
            if (dx * dx + dz * dz < MinDist * MinDist) return true;
        }
        return false;
    }

    /// <summary>Forgets every spot and handled avatar once no extra is left in view.</summary>
    public void PruneDead()
    {
        foreach (var rp in EngineObject.FindObjectsOfType<RemotePlayer>())
        {
            if (!rp.IsDestroyed && rp.playerName.StartsWith(RemoteCalls.FILM_MARKET_PREFIX, StringComparison.Ordinal)) return;
        }
        _placed.Clear();
        _done.Clear();
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public FilmMarketArranger? Instance;
    }
}
