/*
 * Answers bounds, ray, sphere-sweep and closest-point queries for a ball, each from a world centre
 * and radius worked out anew from the transform, so nothing here goes stale when the object moves.
 */
namespace Quelmarin.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; under non-uniform scale the largest axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>World centre and radius.</summary>
    public (Vector3 Center, float Radius) WorldSphere =>
        (Transform.TransformPoint(Center), MathF.Abs(Radius) * MaxScale(Transform.LossyScale));

    public override Bounds Bounds
    {
        get
        {
            var (c, r) = WorldSphere;
            return new Bounds(c, new Vector3(r));
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var (c, r) = WorldSphere;
        return PhysicsMath.RaySphere(ray, c, r, maxDistance, this, out hit);
    }

    internal override bool SphereCast(Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        var (c, r) = WorldSphere;
        // Sweeping a ball equals casting its centre against a sphere grown by its radius: with r 1
        // and radius 0.5 the centre stops 1.5 from c, and the contact is pulled back to 1.
        if (!PhysicsMath.RaySphere(ray, c, r + radius, maxDistance, this, out hit)) return false;
        hit = hit with { Point = c + hit.Normal * r };
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (c, r) = WorldSphere;
        Vector3 v = point - c;
        float len = v.Length();
        // As r is never negative, a point at the centre returns here before the division by zero
        // length.
        return len <= r ? point : c + v / len * r;
    }
}
