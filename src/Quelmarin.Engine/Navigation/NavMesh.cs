namespace Quelmarin.Engine.Navigation;

/// <summary>Queries over the walkable surfaces (<see cref="NavMeshSurface"/>) of the current world.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    // The ring search of a steep spot stops after this many rings of cells.
    private const int MAX_RINGS = 64;

    /// <summary>
    /// The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/> (3D), over the
    /// surfaces whose area is in <paramref name="areaMask"/>.
    /// </summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = new NavMeshHit(source, float.PositiveInfinity, false);
        if (!(maxDistance >= 0f) || !float.IsFinite(source.X + source.Y + source.Z)) return false;
        float best = maxDistance;
        bool found = false;
        foreach (var s in NavMeshState.Of(EngineWorld.Current).Surfaces.ToArray())
        {
            if (!s.IsActiveAndEnabled || !s.InMask(areaMask) || !s.TryRect(out var min, out var max)) continue;
            if (NearestOn(s, source, min, max, best, out Vector3 p, out float d))
            {
                best = d;
                hit = new NavMeshHit(p, d, true);
                found = true;
            }
        }
        return found;
    }

    /// <summary>True when the straight way from a to b over the surfaces is walkable all along (checked every half cell).</summary>
    public static bool IsWalkableLine(Vector3 a, Vector3 b, int areaMask, out Vector3 lastWalkable)
    {
        lastWalkable = a;
        float length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        float step = 0.5f;
        foreach (var s in NavMeshState.Of(EngineWorld.Current).Surfaces)
        {
            if (s.IsActiveAndEnabled) step = MathF.Min(step, s.CellSize * 0.5f);
        }
        int n = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(step, 0.05f)));
        for (int i = 1; i <= n; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / (float)n);
            if (!TryWalkableAt(p.X, p.Z, areaMask, out float y)) return false;
            lastWalkable = p with { Y = y };
        }
        return true;
    }

    internal static bool TryWalkableAt(float x, float z, int areaMask, out float y)
    {
        y = 0f;
        foreach (var s in NavMeshState.Of(EngineWorld.Current).Surfaces)
        {
            if (s.IsActiveAndEnabled && s.InMask(areaMask) && s.TryWalkable(x, z, out y)) return true;
        }
        return false;
    }

    private static bool NearestOn(NavMeshSurface s, Vector3 source, Vector2 min, Vector2 max, float limit, out Vector3 point, out float distance)
    {
        point = default;
        distance = float.PositiveInfinity;
        float cx = Math.Clamp(source.X, min.X, max.X), cz = Math.Clamp(source.Z, min.Y, max.Y);
        if (s.TryWalkable(cx, cz, out float y))
        {
            point = new Vector3(cx, y, cz);
            distance = Vector3.Distance(point, source);
            return distance <= limit;
        }
        // A steep spot: look outward ring by ring for the nearest gentle cell.
        float cell = s.CellSize;
        int rings = Math.Min(MAX_RINGS, (int)MathF.Ceiling(limit / cell) + 1);
        bool found = false;
        for (int r = 1; r <= rings; r++)
        {
            // Once a ring lies wholly beyond the best distance, no later ring can do better.
            if (found && (r - 1) * cell > distance) break;
            for (int i = -r; i <= r; i++)
            {
                for (int j = -r; j <= r; j++)
                {
                    if (Math.Abs(i) != r && Math.Abs(j) != r) continue;
                    float x = cx + i * cell, z = cz + j * cell;
                    if (x < min.X || x > max.X || z < min.Y || z > max.Y || !s.TryWalkable(x, z, out float h)) continue;
                    var p = new Vector3(x, h, z);
                    float d = Vector3.Distance(p, source);
                    if (d > limit || d >= distance) continue;
                    point = p;
                    distance = d;
                    found = true;
                }
            }
        }
        return found;
    }
}
