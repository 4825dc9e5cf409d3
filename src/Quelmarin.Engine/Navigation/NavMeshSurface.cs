namespace Quelmarin.Engine.Navigation;

/// <summary>
/// Makes the <see cref="Terrain"/> on the same object walkable for navigation: every point of its height field whose
/// ground is no steeper than <see cref="MaxSlope"/> degrees. Enabled surfaces are searched in the order they were
/// enabled.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public const float DEFAULT_MAX_SLOPE = 45f;

    /// <summary>Steepest walkable ground in degrees.</summary>
    public float MaxSlope { get; set; } = DEFAULT_MAX_SLOPE;

    /// <summary>The area number (0 to 31) that area masks select.</summary>
    public int Area { get; set; }

    public Terrain? Terrain => GetComponent<Terrain>();

    /// <summary>Grid spacing of the height field in metres (1 without data).</summary>
    internal float CellSize
    {
        get
        {
            var t = Terrain;
            if (t is not { HasData: true }) return 1f;
            return MathF.Min(t.Size.X / (t.ResolutionX - 1), t.Size.Y / (t.ResolutionZ - 1));
        }
    }

    internal bool InMask(int areaMask) => (uint)Area < 32u && (areaMask & (1 << Area)) != 0;

    /// <summary>True when (x, z) lies over the terrain and its ground there is gentle enough; <paramref name="y"/> is the ground height.</summary>
    internal bool TryWalkable(float x, float z, out float y)
    {
        y = 0f;
        var t = Terrain;
        if (t is not { HasData: true }) return false;
        var p = new Vector3(x, 0f, z);
        if (!t.Covers(p)) return false;
        y = t.SampleHeight(p);
        // The slope of the drawn triangles (the smoothed vertex normals would soften a cliff's foot).
        float dx = t.Size.X / (t.ResolutionX - 1) * 0.25f, dz = t.Size.Y / (t.ResolutionZ - 1) * 0.25f;
        float gx = (t.SampleHeight(p + new Vector3(dx, 0f, 0f)) - t.SampleHeight(p - new Vector3(dx, 0f, 0f))) / (2f * dx);
        float gz = (t.SampleHeight(p + new Vector3(0f, 0f, dz)) - t.SampleHeight(p - new Vector3(0f, 0f, dz))) / (2f * dz);
        float tan = MathF.Tan(Math.Clamp(MaxSlope, 0f, 89.9f) * Mathf.Deg2Rad);
        return gx * gx + gz * gz <= tan * tan + 1e-5f;
    }

    /// <summary>The terrain's rectangle in world x and z.</summary>
    internal bool TryRect(out Vector2 min, out Vector2 max)
    {
        var t = Terrain;
        min = max = default;
        if (t is not { HasData: true }) return false;
        var o = t.Transform.Position;
        min = new Vector2(o.X, o.Z);
        max = min + t.Size;
        return true;
    }

    protected override void OnEnable() => NavMeshState.Of(World).Surfaces.Add(this);

    protected override void OnDisable() => NavMeshState.Of(World).Surfaces.Remove(this);
}
