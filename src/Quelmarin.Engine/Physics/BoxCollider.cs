/*
 * Answers ray and nearest-point queries by moving them into the object's space, where the box is
 * axis-aligned, and turning results back to world space.
 */
namespace Quelmarin.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => LocalBoxToWorld(Center, Size);

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (o, d) = RayToLocal(ray);
        Vector3 min = Center - Size * 0.5f, max = Center + Size * 0.5f;
        // The ray is inside every slab tested so far between tMin and tMax; an empty span means a
        // miss.
        float tMin = 0f, tMax = maxDistance;
        int axisHit = -1;
        float sign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            // Nearly parallel to these faces, so no usable division: the origin alone decides.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            // Origin -3, direction 1, faces at -0.5 and 0.5: t1 = 2.5, entering the low face, so
            // the normal is -1.
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axisHit = axis;
                sign = s;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // Starting inside the box the ray never enters a face.
        if (axisHit < 0) return false;
        Vector3 n = Vector3.Zero;
        n[axisHit] = sign;
        // tMin also fits the world ray, since RayToLocal leaves the direction unnormalized.
        hit = new RaycastHit(ray.GetPoint(tMin), NormalToWorld(n), tMin, this);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 local = Transform.InverseTransformPoint(point);
        Vector3 clamped = Vector3.Clamp(local, Center - Size * 0.5f, Center + Size * 0.5f);
        // An inside point returns unchanged, avoiding round-trip rounding.
        return clamped == local ? point : Transform.TransformPoint(clamped);
    }
}
