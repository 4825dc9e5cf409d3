namespace Quelmarin.Engine;

/// <summary>Ray tests against the basic shapes, in world space.</summary>
internal static class PhysicsMath
{
    /// <summary>Entry into a ball; a ray starting inside reports nothing.</summary>
    public static bool RaySphere(Ray ray, Vector3 c, float r, float maxDistance, Collider collider, out RaycastHit hit)
    {
        hit = default;
        Vector3 m = ray.Origin - c;
        float b = Vector3.Dot(m, ray.Direction);
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        Vector3 p = ray.GetPoint(t);
        hit = new RaycastHit(p, Vector3.Normalize(p - c), t, collider);
        return true;
    }

    /// <summary>Entry into a capsule (segment a-b, radius r): the nearer of the cylinder wall and the two end balls.</summary>
    public static bool RayCapsule(Ray ray, Vector3 a, Vector3 b, float r, float maxDistance, Collider collider, out RaycastHit hit)
    {
        hit = default;
        if (Vector3.DistanceSquared(ClosestOnSegment(a, b, ray.Origin), ray.Origin) <= r * r) return false;
        bool found = false;
        float best = maxDistance;
        if (RaySphere(ray, a, r, best, collider, out var ha))
        {
            best = ha.Distance;
            hit = ha;
            found = true;
        }
        if (RaySphere(ray, b, r, best, collider, out var hb))
        {
            best = hb.Distance;
            hit = hb;
            found = true;
        }
        Vector3 axis = b - a;
        float len2 = axis.LengthSquared();
        if (len2 < 1e-12f) return found;
        // Cylinder wall: solve |(o + t d - a) x axis|^2 = r^2 |axis|^2 and keep hits between the caps.
        Vector3 ao = ray.Origin - a;
        Vector3 dxa = Vector3.Cross(ray.Direction, axis);
        Vector3 oxa = Vector3.Cross(ao, axis);
        float qa = dxa.LengthSquared();
        if (qa < 1e-12f) return found;
        float qb = 2f * Vector3.Dot(dxa, oxa);
        float qc = oxa.LengthSquared() - r * r * len2;
        float disc = qb * qb - 4f * qa * qc;
        if (disc < 0f) return found;
        float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
        if (t < 0f || t > best) return found;
        Vector3 p = ray.GetPoint(t);
        float s = Vector3.Dot(p - a, axis) / len2;
        if (s < 0f || s > 1f) return found;
        Vector3 n = Vector3.Normalize(p - (a + axis * s));
        hit = new RaycastHit(p, n, t, collider);
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Möller–Trumbore, both faces; t is in units of <paramref name="d"/>.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 v0, Vector3 v1, Vector3 v2, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 e1 = v1 - v0, e2 = v2 - v0;
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = o - v0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        normal = Vector3.Cross(e1, e2);
        // The face the ray came from.
        if (Vector3.Dot(normal, d) > 0f) normal = -normal;
        return true;
    }
}
