namespace Quelmarin.Engine;

/// <summary>
/// The engine's quality levels (low, medium, high by default) and the render settings the options drive: shadow
/// mode and distance, the texture mipmap limit (textures drawn at 1/2^n of their size) and the sync count. A level
/// switch sets the level-of-detail bias at once; with its costly changes it also lays the level's shadow distance
/// and re-picks every terrain chunk's detail now rather than at the next visibility pass.
/// </summary>
public static class QualitySettings
{
    private static QualityState S => EngineWorld.Current.Quality;

    /// <summary>The three levels named as the device tiers.</summary>
    public static QualityLevel[] DefaultLevels() =>
    [
        new("Düşük", 0.45f, 20f),
        new("Orta", 0.7f, 30f),
        new("Yüksek", 1f, 40f),
    ];

    public static IReadOnlyList<QualityLevel> Levels => S.Levels;

    public static string[] Names => S.Levels.Select(l => l.Name).ToArray();

    /// <summary>Replaces the list of levels (a platform or a test with other levels); the index is kept within it.</summary>
    public static void SetLevels(IEnumerable<QualityLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        S.Levels = levels.ToArray();
        S.Index = S.Levels.Length == 0 ? -1 : Math.Clamp(S.Index, 0, S.Levels.Length - 1);
        if (S.Index >= 0) S.LodBias = S.Levels[S.Index].LodBias;
    }

    /// <summary>The level in force; -1 with no level.</summary>
    public static int GetQualityLevel() => S.Index;

    /// <summary>Switches to a level (out-of-range indexes are ignored); <paramref name="applyExpensiveChanges"/> also lays its costly changes.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var s = S;
        if (index < 0 || index >= s.Levels.Length) return;
        s.Index = index;
        s.LodBias = s.Levels[index].LodBias;
        if (!applyExpensiveChanges) return;
        s.ShadowDistance = s.Levels[index].ShadowDistance;
        s.ExpensiveSwitches++;
        var world = EngineWorld.Current;
        var cam = Camera.Main;
        if (cam is null) return;
        foreach (var t in TerrainRegistry.Of(world).Active.ToArray()) t.UpdateVisibility(cam);
    }

    /// <summary>The factor on level-of-detail distances (terrain chunks, skinned bodies).</summary>
    public static float LodBias
    {
        get => S.LodBias;
        set => S.LodBias = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    public static ShadowQuality Shadows
    {
        get => S.Shadows;
        set => S.Shadows = value;
    }

    public static float ShadowDistance
    {
        get => S.ShadowDistance;
        set => S.ShadowDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Textures are drawn at 1/2^n of their size (0 full size).</summary>
    public static int GlobalTextureMipmapLimit
    {
        get => S.MipmapLimit;
        set => S.MipmapLimit = Math.Clamp(value, 0, 4);
    }

    /// <summary>Frames waited per display refresh (0 off: the frame-rate target paces the loop).</summary>
    public static int VSyncCount
    {
        get => S.VSyncCount;
        set
        {
            S.VSyncCount = Math.Clamp(value, 0, 4);
            S.VSyncDirty = true;
        }
    }

    /// <summary>How many level switches laid their costly changes (a measure for tests and benchmarks).</summary>
    public static int ExpensiveSwitchCount => S.ExpensiveSwitches;
}
