namespace Quelmarin.Engine;

/// <summary>
/// The ground of the <see cref="Terrain"/> on the same object: rays meet the height field the terrain draws. A ray
/// is marched in steps of half a grid cell and the crossing refined by halving, so a ridge thinner than half a cell
/// may be missed.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private const int REFINE_STEPS = 24;

    public Terrain? Terrain => GetComponent<Terrain>();

    public override Bounds Bounds => Terrain is { HasData: true } t ? t.WorldBounds : new Bounds(Transform.Position, Vector3.Zero);

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var terrain = Terrain;
        if (terrain is not { HasData: true }) return false;
        var box = terrain.WorldBounds;
        // A flat terrain has a box without height: give it a sliver so the slab test can meet it.
        box = new Bounds(box.Center, box.Extents + new Vector3(0f, 0.01f, 0f));
        if (!box.IntersectRay(ray, out float t0) || t0 > maxDistance) return false;
        float t1 = ExitDistance(box, ray, maxDistance);
        float cell = MathF.Min(terrain.Size.X / Math.Max(1, terrain.ResolutionX - 1), terrain.Size.Y / Math.Max(1, terrain.ResolutionZ - 1));
        float step = MathF.Max(0.05f, cell * 0.5f);
        // Only a crossing from above the ground to below it counts: the height field is hit from above.
        float prevT = t0;
        bool above = Gap(terrain, ray, t0) > 0f;
        for (float t = t0 + step; ; t += step)
        {
            float tt = MathF.Min(t, t1);
            bool nowAbove = Gap(terrain, ray, tt) > 0f;
            if (above && !nowAbove)
            {
                float lo = prevT, hi = tt;
                for (int i = 0; i < REFINE_STEPS; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Gap(terrain, ray, mid) > 0f) lo = mid;
                    else hi = mid;
                }
                return Report(terrain, ray, hi, out hit);
            }
            if (tt >= t1) return false;
            above = nowAbove;
            prevT = tt;
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var terrain = Terrain;
        if (terrain is not { HasData: true }) return Transform.Position;
        var b = terrain.WorldBounds;
        // Solid below the surface: a point under the ground and over the terrain is its own closest point.
        var p = new Vector3(Math.Clamp(point.X, b.Min.X, b.Max.X), point.Y, Math.Clamp(point.Z, b.Min.Z, b.Max.Z));
        float ground = terrain.SampleHeight(p);
        if (p == point && point.Y <= ground) return point;
        return p with { Y = MathF.Min(point.Y, ground) };
    }

    /// <summary>Height of the ray above the ground at distance t (negative below it).</summary>
    private static float Gap(Terrain terrain, Ray ray, float t)
    {
        Vector3 p = ray.GetPoint(t);
        return p.Y - terrain.SampleHeight(p);
    }

    private bool Report(Terrain terrain, Ray ray, float t, out RaycastHit hit)
    {
        Vector3 p = ray.GetPoint(t);
        p.Y = terrain.SampleHeight(p);
        hit = new RaycastHit(p, FaceNormal(terrain, p), t, this);
        return true;
    }

    /// <summary>The normal of the drawn surface at a point, from the height differences half a cell around it.</summary>
    private static Vector3 FaceNormal(Terrain terrain, Vector3 p)
    {
        float dx = terrain.Size.X / Math.Max(1, terrain.ResolutionX - 1) * 0.25f;
        float dz = terrain.Size.Y / Math.Max(1, terrain.ResolutionZ - 1) * 0.25f;
        float hx0 = terrain.SampleHeight(p - new Vector3(dx, 0f, 0f)), hx1 = terrain.SampleHeight(p + new Vector3(dx, 0f, 0f));
        float hz0 = terrain.SampleHeight(p - new Vector3(0f, 0f, dz)), hz1 = terrain.SampleHeight(p + new Vector3(0f, 0f, dz));
        var n = new Vector3(-(hx1 - hx0) / (2f * dx), 1f, -(hz1 - hz0) / (2f * dz));
        return Vector3.Normalize(n);
    }

    private static float ExitDistance(Bounds box, Ray ray, float maxDistance)
    {
        float tMax = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = ray.Direction[axis];
            if (MathF.Abs(d) < 1e-9f) continue;
            float t1 = (box.Min[axis] - ray.Origin[axis]) / d, t2 = (box.Max[axis] - ray.Origin[axis]) / d;
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }
        return tMax;
    }
}
