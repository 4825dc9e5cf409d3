namespace Quelmarin.Engine;

/// <summary>
/// Queries against the enabled colliders of the current world: ray casts (nearest hit, all hits, into a buffer),
/// sphere casts and sphere overlaps, each limited to a layer mask. Hits come nearest first; equal distances keep the
/// order the colliders were enabled in. Nothing here moves anything: there are no rigid bodies.
/// </summary>
public static partial class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IGNORE_RAYCAST);

    public const int AllLayers = ~0;

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers; on by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsScene.Of(EngineWorld.Current).QueriesHitTriggers;
        set => PhysicsScene.Of(EngineWorld.Current).QueriesHitTriggers = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var scene = PhysicsScene.Of(EngineWorld.Current);
        bool withTriggers = WithTriggers(scene, triggers);
        var nearest = new Nearest(Limit(maxDistance));
        var grid = scene.Grid;
        grid.Refresh(EngineWorld.Current.Time.FrameCount);
        if (!GridCells(ray, nearest.Best, out var cells))
        {
            // A long flat ray crosses too many cells: every collider, as they come.
            foreach (var c in new CandidateWalk(scene.Snapshot(), layerMask, withTriggers)) nearest.Try(c, ray);
        }
        else
        {
            var sink = new NearestSink { Nearest = nearest, Ray = ray };
            GridCandidates(scene, grid, cells, layerMask, withTriggers, ref sink);
            nearest = sink.Nearest;
        }
        hit = nearest.Hit;
        return nearest.Found;
    }

    private interface ICandidateSink
    {
        void Take(Collider c);
    }

    private struct NearestSink : ICandidateSink
    {
        public Nearest Nearest;
        public Ray Ray;

        public void Take(Collider c) => Nearest.Try(c, Ray);
    }

    private struct AllHitsSink : ICandidateSink
    {
        public List<RaycastHit> Hits;
        public Ray Ray;
        public float Limit;

        public readonly void Take(Collider c)
        {
            if (c.Raycast(Ray, Limit, out var h)) Hits.Add(h);
        }
    }

    // The loose colliders, the wide ones, then each mesh collider of the cells the ray crosses once. A struct sink,
    // so the ray casts of every frame go through no delegate and allocate nothing.
    private static void GridCandidates<T>(PhysicsScene scene, ColliderGrid grid, CellWalk cells, int layerMask, bool withTriggers, ref T sink)
        where T : struct, ICandidateSink
    {
        foreach (var c in new CandidateWalk(scene.LooseSnapshot(), layerMask, withTriggers)) sink.Take(c);
        var wide = grid.Wide;
        for (int i = 0; i < wide.Count; i++)
        {
            if (Eligible(wide[i], layerMask, withTriggers)) sink.Take(wide[i]);
        }
        int mark = grid.NextMark();
        foreach (var (x, z) in cells)
        {
            var list = grid.Cell(x, z);
            if (list == null) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Grid.Mark == mark) continue;
                c.Grid.Mark = mark;
                if (Eligible(c, layerMask, withTriggers)) sink.Take(c);
            }
        }
    }

    /// <summary>The nearest hit so far; an equal distance goes to the collider enabled first.</summary>
    private struct Nearest(float limit)
    {
        public float Best = limit;
        public RaycastHit Hit;
        public bool Found;
        private long _order;

        public void Try(Collider c, Ray ray)
        {
            // A little past the best, so a box test that rounds up cannot hide an equal hit of an earlier collider.
            float limit = Found ? Best + MathF.Max(1e-4f, Best * 1e-5f) : Best;
            if (!c.Raycast(ray, limit, out var h)) return;
            if (Found && (h.Distance > Best || (h.Distance == Best && c.EnableOrder > _order))) return;
            Best = h.Distance;
            Hit = h;
            Found = true;
            _order = c.EnableOrder;
        }
    }

    private static bool Eligible(Collider c, int layerMask, bool withTriggers) =>
        !c.IsDestroyed && !c.DestroyQueued && LayerMask.Contains(layerMask, c.GameObject.Layer) && c.IsActiveAndEnabled
        && (!c.IsTrigger || withTriggers);

    /// <summary>
    /// The ground cells the ray crosses within <paramref name="maxDistance"/>, walked cell by cell; false when they
    /// are too many (or the ray has no end), and every collider is tried instead.
    /// </summary>
    private static bool GridCells(Ray ray, float maxDistance, out CellWalk cells)
    {
        cells = default;
        Vector3 o = ray.Origin, d = ray.Direction;
        if (!float.IsFinite(o.X) || !float.IsFinite(o.Z)) return false;
        float reach = MathF.Sqrt(d.X * d.X + d.Z * d.Z) * maxDistance;
        if (float.IsNaN(reach) || reach > ColliderGrid.CELL * (ColliderGrid.MAX_RAY_CELLS / 2)) return false;
        float ex = o.X + d.X * (reach > 0f ? maxDistance : 0f), ez = o.Z + d.Z * (reach > 0f ? maxDistance : 0f);
        cells = new CellWalk(o.X, o.Z, ex, ez);
        return true;
    }

    /// <summary>The cells of the segment (x0, z0)-(x1, z1) in order, with both ends' cells (a grid walk).</summary>
    private struct CellWalk(float x0, float z0, float x1, float z1)
    {
        private int _x = ColliderGrid.CellOf(x0), _z = ColliderGrid.CellOf(z0);
        private readonly int _endX = ColliderGrid.CellOf(x1), _endZ = ColliderGrid.CellOf(z1);
        private readonly int _stepX = Math.Sign(x1 - x0), _stepZ = Math.Sign(z1 - z0);
        private readonly float _dx = MathF.Abs(x1 - x0) > 1e-9f ? ColliderGrid.CELL / MathF.Abs(x1 - x0) : float.PositiveInfinity;
        private readonly float _dz = MathF.Abs(z1 - z0) > 1e-9f ? ColliderGrid.CELL / MathF.Abs(z1 - z0) : float.PositiveInfinity;
        private float _tx = Next(x0, x1), _tz = Next(z0, z1);
        private bool _started;
        private bool _done;

        public (int X, int Z) Current { get; private set; }

        public readonly CellWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_done) return false;
            if (!_started)
            {
                _started = true;
                Current = (_x, _z);
                _done = _x == _endX && _z == _endZ;
                return true;
            }
            // Past the last cell on either axis the walk stops at the end cell (rounding cannot run it away).
            if (_tx < _tz)
            {
                _x += _stepX;
                _tx += _dx;
            }
            else
            {
                _z += _stepZ;
                _tz += _dz;
            }
            if ((_stepX > 0 && _x > _endX) || (_stepX < 0 && _x < _endX) || (_stepZ > 0 && _z > _endZ) || (_stepZ < 0 && _z < _endZ))
            {
                _done = true;
                Current = (_endX, _endZ);
                return true;
            }
            Current = (_x, _z);
            _done = _x == _endX && _z == _endZ;
            return true;
        }

        // The segment's parameter (0..1) where it first leaves its starting cell along one axis.
        private static float Next(float a0, float a1)
        {
            float len = MathF.Abs(a1 - a0);
            if (len <= 1e-9f) return float.PositiveInfinity;
            float cell = MathF.Floor(a0 / ColliderGrid.CELL) * ColliderGrid.CELL;
            float edge = a1 > a0 ? cell + ColliderGrid.CELL : cell;
            return MathF.Abs(edge - a0) / len;
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return IsDirection(direction) && Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// Every collider the ray meets within the distance, nearest first (one hit per collider; equal distances in the
    /// order the colliders were enabled). The mesh colliders are looked up by the ground cells the ray crosses, as
    /// for the nearest hit: a character's step rays ask this several times a frame in a town of thousands of props.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var scene = PhysicsScene.Of(EngineWorld.Current);
        bool withTriggers = WithTriggers(scene, triggers);
        float limit = Limit(maxDistance);
        var grid = scene.Grid;
        grid.Refresh(EngineWorld.Current.Time.FrameCount);
        if (!GridCells(ray, limit, out var cells)) return RaycastAllByWalk(ray, maxDistance, layerMask, triggers);
        var scratch = scene.Scratch;
        scratch.Clear();
        var sink = new AllHitsSink { Hits = scratch, Ray = ray, Limit = limit };
        GridCandidates(scene, grid, cells, layerMask, withTriggers, ref sink);
        if (scratch.Count == 0) return [];
        SortByDistanceThenOrder(scratch);
        var hits = scratch.ToArray();
        scratch.Clear();
        return hits;
    }

    /// <summary><see cref="RaycastAll(Ray, float, int, QueryTriggerInteraction)"/> by a walk over every collider.</summary>
    internal static RaycastHit[] RaycastAllByWalk(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        float limit = Limit(maxDistance);
        foreach (var c in Candidates(layerMask, triggers))
        {
            if (c.Raycast(ray, limit, out var h)) list.Add(h);
        }
        SortByDistance(list);
        return list.ToArray();
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        IsDirection(direction) ? RaycastAll(new Ray(origin, direction), maxDistance, layerMask, triggers) : [];

    /// <summary>The nearest hits into <paramref name="results"/>, nearest first; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var scene = PhysicsScene.Of(EngineWorld.Current);
        var scratch = scene.Scratch;
        scratch.Clear();
        float limit = Limit(maxDistance);
        foreach (var c in Candidates(layerMask, triggers))
        {
            if (c.Raycast(ray, limit, out var h)) scratch.Add(h);
        }
        return CopyNearest(scratch, results);
    }

    /// <summary>A ball of <paramref name="radius"/> swept along the ray: what it touches, nearest first, into the buffer.</summary>
    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "The radius must not be negative.");
        var scratch = PhysicsScene.Of(EngineWorld.Current).Scratch;
        scratch.Clear();
        float limit = Limit(maxDistance);
        foreach (var c in Candidates(layerMask, triggers))
        {
            if (c.SphereCast(ray, radius, limit, out var h)) scratch.Add(h);
        }
        return CopyNearest(scratch, results);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var one = new RaycastHit[1];
        bool found = SphereCastNonAlloc(ray, radius, one, maxDistance, layerMask, triggers) > 0;
        hit = one[0];
        return found;
    }

    /// <summary>The colliders touching or inside the ball, in the order they were enabled.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "The radius must not be negative.");
        var list = new List<Collider>();
        foreach (var c in Candidates(layerMask, triggers))
        {
            if (c.OverlapsSphere(center, radius)) list.Add(c);
        }
        return list.ToArray();
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(center, radius, layerMask, triggers).Length > 0;

    private static bool WithTriggers(PhysicsScene scene, QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => scene.QueriesHitTriggers,
    };

    private static CandidateWalk Candidates(int layerMask, QueryTriggerInteraction triggers)
    {
        var scene = PhysicsScene.Of(EngineWorld.Current);
        bool withTriggers = WithTriggers(scene, triggers);
        // A snapshot, so a collider switched on or off by the caller between hits cannot break the walk.
        return new CandidateWalk(scene.Snapshot(), layerMask, withTriggers);
    }

    /// <summary>
    /// The colliders a query may hit, walked without allocating: the layer is tested before the rest, as a ray aimed at a
    /// few layers (the ground and the props) should pay next to nothing for the colliders on the others.
    /// </summary>
    private struct CandidateWalk
    {
        private readonly List<Collider> _colliders;
        private readonly int _layerMask;
        private readonly bool _withTriggers;
        private int _index;

        public CandidateWalk(List<Collider> colliders, int layerMask, bool withTriggers)
        {
            _colliders = colliders;
            _layerMask = layerMask;
            _withTriggers = withTriggers;
            _index = -1;
            Current = null!;
        }

        public Collider Current { get; private set; }

        public readonly CandidateWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            while (++_index < _colliders.Count)
            {
                var c = _colliders[_index];
                if (c.IsDestroyed || c.DestroyQueued) continue;
                if (!LayerMask.Contains(_layerMask, c.GameObject.Layer) || !c.IsActiveAndEnabled) continue;
                if (c.IsTrigger && !_withTriggers) continue;
                Current = c;
                return true;
            }
            return false;
        }
    }

    private static int CopyNearest(List<RaycastHit> hits, RaycastHit[] results)
    {
        SortByDistance(hits);
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    private static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: stable (equal distances keep the colliders' order) and quick for the few hits a ray makes.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    // The cells hand colliders over in no set order: equal distances are put back in the order of enabling.
    private static void SortByDistanceThenOrder(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            long order = h.Collider.EnableOrder;
            int j = i - 1;
            while (j >= 0 && (hits[j].Distance > h.Distance || hits[j].Distance == h.Distance && hits[j].Collider.EnableOrder > order))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    private static float Limit(float maxDistance) => float.IsNaN(maxDistance) || maxDistance < 0f ? 0f : maxDistance;

    private static bool IsDirection(Vector3 d) => d.LengthSquared() > 1e-20f && float.IsFinite(d.X + d.Y + d.Z);
}
