namespace Quelmarin.Engine;

/// <summary>
/// A shape that physics queries can hit, in the object's space (position, rotation and scale of its transform).
/// Only enabled colliders on active objects take part; a trigger is skipped by queries that ignore triggers.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>The collider marks a volume instead of a surface; queries may leave it out.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>When it was enabled, in its world: equal hits go to the earlier one.</summary>
    internal long EnableOrder { get; set; }

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// The first point where <paramref name="ray"/> enters the shape within <paramref name="maxDistance"/>; a ray
    /// starting inside a solid shape reports nothing for it.
    /// </summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>
    /// A sphere of <paramref name="radius"/> swept along the ray. Shapes other than spheres and capsules are swept as
    /// their shape grown by the radius in every axis, which reaches a little further than the true sweep at corners.
    /// </summary>
    internal virtual bool SphereCast(Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        var b = Bounds;
        var grown = new Bounds(b.Center, b.Extents + new Vector3(radius));
        hit = default;
        if (!grown.IntersectRay(ray, out float d) || d > maxDistance) return false;
        Vector3 p = ray.GetPoint(d);
        Vector3 surface = ClosestPoint(p);
        Vector3 n = p - surface;
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ray.Direction;
        hit = new RaycastHit(surface, n, d, this);
        return true;
    }

    internal virtual bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPoint(center), center) <= radius * radius;

    protected override void OnEnable() => PhysicsScene.Of(World).Add(this);

    /// <summary>The transform (or one above it) moved, or the shape changed: a collider kept in cells is placed again.</summary>
    internal virtual void Moved()
    {
    }

    protected override void OnDisable() => PhysicsScene.Of(World).Remove(this);

    /// <summary>The world box of the local box (center, size) under this transform.</summary>
    protected Bounds LocalBoxToWorld(Vector3 center, Vector3 size)
    {
        var m = Transform.LocalToWorldMatrix;
        Vector3 c = Vector3.Transform(center, m);
        Vector3 h = size * 0.5f;
        // Half extents of a transformed box: the absolute matrix applied to the local half extents.
        Vector3 e = new(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(c, e);
    }

    /// <summary>A local-space normal turned into a unit world-space normal (inverse transpose of the transform).</summary>
    protected Vector3 NormalToWorld(Vector3 localNormal)
    {
        var inv = Transform.WorldToLocalMatrix;
        Vector3 n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inv));
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>The ray in the object's space; a distance t along the world ray is the same t along this one.</summary>
    protected (Vector3 Origin, Vector3 Direction) RayToLocal(Ray ray)
    {
        var inv = Transform.WorldToLocalMatrix;
        return (Vector3.Transform(ray.Origin, inv), Vector3.TransformNormal(ray.Direction, inv));
    }

    /// <summary>The largest absolute world scale of the axes, for round shapes under non-uniform scale.</summary>
    protected float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
