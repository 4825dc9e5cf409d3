using System.Numerics;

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
        hit = default;
        bool found = false;
        float best = Limit(maxDistance);
        foreach (var c in Candidates(layerMask, triggers))
        {
            if (!c.Raycast(ray, best, out var h) || (found && h.Distance >= best)) continue;
            best = h.Distance;
            hit = h;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return IsDirection(direction) && Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>Every collider the ray meets within the distance, nearest first (one hit per collider).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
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

    private static CandidateWalk Candidates(int layerMask, QueryTriggerInteraction triggers)
    {
        var scene = PhysicsScene.Of(EngineWorld.Current);
        bool withTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => scene.QueriesHitTriggers,
        };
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

    private static float Limit(float maxDistance) => float.IsNaN(maxDistance) || maxDistance < 0f ? 0f : maxDistance;

    private static bool IsDirection(Vector3 d) => d.LengthSquared() > 1e-20f && float.IsFinite(d.X + d.Y + d.Z);
}
