/*
 * Generates a zone's terrain, ground colours and props from a recipe. Build fills a square height
 * grid with natural hills, blends in the centre and the lake, and lets CutPaths change that grid
 * in place. Paint and PlaceProps then read the finished grid through Sample and Slope, so they
 * must run last, or colours and props would not match the ground. The blends share Smooth, which
 * turns a distance, height or slope into a weight from 0 to 1. Grids are stored row by row along
 * +Z, and a Vector2 on the ground holds world z in its Y.
 */
namespace Quelmarin.Client.Content.Zones;

/// <summary>
/// Turns a <see cref="ZoneRecipe"/> into a <see cref="GeneratedZone"/>: rolling hills with raised borders, a level
/// plaza or hub, paths cut along smoothed grades, a lake basin, a painted colour map (grass, rock on slopes, sand
/// by the water, dirt paths, a paved plaza) and props (trees, rocks, houses, lamps, a fountain, the water surface).
/// Everything follows from the recipe and its seed.
/// </summary>
public static class ZoneBuilder
{
    /// <summary>
    /// 257 samples a side enclose 256 cells, so samples lie on both borders of the map.
    /// </summary>
    public const int RESOLUTION = 257;
    public const float SIZE = 512f;
    public const int MAP_PIXELS = 512;

    /// <summary>Where a town's fountain stands from the plaza's centre, the town point.</summary>
    public static readonly Vector2 FOUNTAIN_OFFSET = new(0f, 9f);

    /// <summary>
    /// 512 m over 256 cells gives 2 m per cell; dividing by RESOLUTION itself would leave the last
    /// sample short of the far border.
    /// </summary>
    private const float CELL = SIZE / (RESOLUTION - 1);

    public static GeneratedZone Build(ZoneRecipe r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var noise = new ZoneNoise(r.Seed);
        // A height given by the recipe wins; otherwise the plaza settles at the natural height of
        // its centre, taken before any blending.
        float centre = r.CentreHeight ?? Natural(r, noise, r.Centre);
        var h = new float[RESOLUTION * RESOLUTION];
        for (int z = 0; z < RESOLUTION; z++)
        {
            for (int x = 0; x < RESOLUTION; x++)
            {
                var p = new Vector2(x * CELL, z * CELL);
                float v = Natural(r, noise, p);
                // Wide blends keep the ground round the plaza and the lake walkable rather than cliffs.
                v = Lerp(v, centre, Smooth(r.CentreRadius * 1.8f, r.CentreRadius * 0.55f, Vector2.Distance(p, r.Centre)));
                // Applied after the centre blend, so the lake wins where the two overlap. The bed
                // lies 2.5 m under the water out to 0.35 of the radius, and the blend ends at 1.6
                // radii.
                if (r.Lake is { } lake)
                    v = Lerp(v, r.WaterLevel - 2.5f, Smooth(r.LakeRadius * 1.6f, r.LakeRadius * 0.35f, Vector2.Distance(p, lake)));
                // Keeps these samples above zero, since EncodeHeights clamps negative heights to
                // 0.
                h[z * RESOLUTION + x] = MathF.Max(0.2f, v);
            }
        }
        CutPaths(r, h, centre);
        var colours = Paint(r, h, noise);
        var props = PlaceProps(r, h, noise);
        return new GeneratedZone(r, h, colours, props);
    }

    /// <summary>Height at (x, z) on the terrain's triangles (each cell cut from its (0,1) to its (1,0) corner).</summary>
    internal static float Sample(float[] h, float x, float z)
    {
        // Points off the map take the height at its border. Capping the cell index at 255 keeps
        // the i + 1 neighbour in range: x = 512 gives cell 255 with fx = 1.
        float gx = Math.Clamp(x / CELL, 0f, RESOLUTION - 1), gz = Math.Clamp(z / CELL, 0f, RESOLUTION - 1);
        int i = Math.Min((int)gx, RESOLUTION - 2), j = Math.Min((int)gz, RESOLUTION - 2);
        float fx = gx - i, fz = gz - j;
        float h00 = h[j * RESOLUTION + i], h10 = h[j * RESOLUTION + i + 1], h01 = h[(j + 1) * RESOLUTION + i], h11 = h[(j + 1) * RESOLUTION + i + 1];
        // The two triangles meet where fx + fz = 1, and both formulas agree there. For x = 3, z =
        // 1 the fractions are 0.5 and 0.5, which gives the mean of h10 and h01.
        return fx + fz <= 1f ? h00 + fx * (h10 - h00) + fz * (h01 - h00) : h11 + (1f - fx) * (h01 - h11) + (1f - fz) * (h10 - h11);
    }

    /// <summary>Distance from <paramref name="p"/> to the nearest path segment, and the along-path parameter of that point.</summary>
    internal static float PathDistance(ZoneRecipe r, Vector2 p)
    {
        // With no paths this stays at float.MaxValue, which callers read as far from a path. The
        // result is the distance alone.
        float best = float.MaxValue;
        foreach (var path in r.Paths)
        {
            for (int i = 0; i + 1 < path.Length; i++) best = MathF.Min(best, SegmentDistance(p, path[i], path[i + 1]));
        }
        return best;
    }

    /// <summary>The ground before anything is shaped: rolling hills, rising to a wall near the map's edge.</summary>
    private static float Natural(ZoneRecipe r, ZoneNoise noise, Vector2 p)
    {
        float v = 9f + noise.Fbm(p.X, p.Y, 170f, 5) * r.Hills;
        // The larger axis offset makes the rise follow the square map: 0 at the middle, 1 at a
        // border. The wall starts at 0.8, about 51 m from the border, adds 16 m at 0.9 and reaches
        // 32 m at 1.
        float edge = MathF.Max(MathF.Abs(p.X - SIZE / 2), MathF.Abs(p.Y - SIZE / 2)) / (SIZE / 2);
        return v + Smooth(0.8f, 1f, edge) * 32f;
    }

    /// <summary>
    /// Builds a smoothed height profile per path, pulls nearby ground towards it in a copy, then
    /// writes the copy back into h with the plaza levelled again.
    /// </summary>
    private static void CutPaths(ZoneRecipe r, float[] h, float centre)
    {
        if (r.Paths.Length == 0) return;
        // The grade of each path: the ground sampled every 4 m along it, averaged over 40 m, so paths climb gently.
        var profiles = new List<(Vector2 P, float H)[]>();
        foreach (var path in r.Paths)
        {
            var pts = new List<Vector2>();
            for (int i = 0; i + 1 < path.Length; i++)
            {
                float len = Vector2.Distance(path[i], path[i + 1]);
                // Rounding down makes steps of 4 m or longer, and a short segment still gets one:
                // 10 m gives two steps of 5 m.
                int n = Math.Max(1, (int)(len / 4f));
                for (int k = 0; k < n; k++) pts.Add(Vector2.Lerp(path[i], path[i + 1], (float)k / n));
            }
            // The loop above leaves out segment ends because the next segment starts there, so the
            // final point is added here. A path must therefore hold at least one point.
            pts.Add(path[^1]);
            var raw = pts.Select(p => Sample(h, p.X, p.Y)).ToArray();
            var profile = new (Vector2, float)[pts.Count];
            for (int i = 0; i < pts.Count; i++)
            {
                // The window is cut short at the path's ends, so the sum is divided by the real
                // count: 11 samples in the middle of a long path, 6 at its first point.
                int a = Math.Max(0, i - 5), b = Math.Min(pts.Count - 1, i + 5);
                float sum = 0f;
                for (int k = a; k <= b; k++) sum += raw[k];
                profile[i] = (pts[i], sum / (b - a + 1));
            }
            profiles.Add(profile);
        }
        float reach = r.PathWidth * 1.8f;
        var cut = (float[])h.Clone();
        for (int z = 0; z < RESOLUTION; z++)
        {
            for (int x = 0; x < RESOLUTION; x++)
            {
                var p = new Vector2(x * CELL, z * CELL);
                float d = PathDistance(r, p);
                if (d > reach) continue;
                // Where paths meet, their grades are blended by nearness so the ground stays continuous.
                float weight = 0f, grade = 0f;
                foreach (var profile in profiles)
                {
                    var (gd, gh) = GradeNear(profile, p);
                    if (gd > reach) continue;
                    // The small addend keeps the weight above zero for a path exactly at the
                    // reach. Two paths equally far away count equally, so grades of 10 and 14
                    // blend to 12.
                    float w = Smooth(reach, 0f, gd) + 1e-4f;
                    weight += w;
                    grade += w * gh;
                }
                // The distance above and those to the profiles are computed separately, so
                // rounding at the reach could leave no profile; skipping avoids dividing by zero.
                if (weight <= 0f) continue;
                // Within half the path width the pull is 0.9, which keeps a tenth of the natural
                // relief: ground at 20 m with a grade of 10 m ends at 11 m.
                cut[z * RESOLUTION + x] = Lerp(h[z * RESOLUTION + x], grade / weight, Smooth(reach, r.PathWidth * 0.5f, d) * 0.9f);
            }
        }
        // The plaza and the lake keep their own level where a path reaches them.
        for (int z = 0; z < RESOLUTION; z++)
        {
            for (int x = 0; x < RESOLUTION; x++)
            {
                var p = new Vector2(x * CELL, z * CELL);
                // The weight is 1 within half the centre radius and 0 from 0.9 of it, so a path
                // crossing the plaza cannot tilt its middle.
                float c = Smooth(r.CentreRadius * 0.9f, r.CentreRadius * 0.5f, Vector2.Distance(p, r.Centre));
                h[z * RESOLUTION + x] = Lerp(cut[z * RESOLUTION + x], centre, c);
            }
        }
    }

    /// <summary>
    /// Layers are blended in order, later ones covering earlier: grass, rock, sand and mud, dirt,
    /// then town paving.
    /// </summary>
    private static Color32[] Paint(ZoneRecipe r, float[] h, ZoneNoise noise)
    {
        var rock = new Color(0.47f, 0.45f, 0.42f);
        var sand = new Color(0.76f, 0.7f, 0.5f);
        var mud = new Color(0.36f, 0.33f, 0.25f);
        var dirt = new Color(0.55f, 0.43f, 0.29f);
        var stone = new Color(0.62f, 0.6f, 0.56f);
        var stoneDark = new Color(0.52f, 0.5f, 0.47f);
        var px = new Color32[MAP_PIXELS * MAP_PIXELS];
        float metres = SIZE / MAP_PIXELS;
        for (int py = 0; py < MAP_PIXELS; py++)
        {
            for (int pxi = 0; pxi < MAP_PIXELS; pxi++)
            {
                // Samples at pixel centres, with image rows running from north to south: row 0
                // lies at z = 511.5 and row 511 at z = 0.5.
                float x = (pxi + 0.5f) * metres, z = SIZE - (py + 0.5f) * metres;
                var p = new Vector2(x, z);
                float height = Sample(h, x, z);
                float slope = Slope(h, x, z);
                var c = Color.Lerp(r.GrassA, r.GrassB, noise.Fbm(x, z, 40f, 3));
                c = Color.Lerp(c, c * 0.85f, noise.Fbm(x + 500f, z, 9f, 2) * 0.6f);
                // Slope is rise per metre, so rock starts to show at about 24 degrees and covers
                // the grass at about 40.
                c = Color.Lerp(c, rock, Smooth(0.45f, 0.85f, slope));
                if (r.Lake is { } lake)
                {
                    // Multiplying the two weights demands both low ground and closeness to the
                    // lake, so a distant hollow gets no sand.
                    float shore = Smooth(r.WaterLevel + 1.2f, r.WaterLevel + 0.2f, height) * Smooth(r.LakeRadius * 1.3f, r.LakeRadius * 0.9f, Vector2.Distance(p, lake));
                    c = Color.Lerp(c, sand, shore);
                    c = Color.Lerp(c, mud, Smooth(r.WaterLevel - 0.2f, r.WaterLevel - 1.5f, height));
                }
                float pd = PathDistance(r, p);
                // Noise added to the distance makes the dirt's edge ragged.
                c = Color.Lerp(c, dirt, Smooth(r.PathWidth * 0.75f, r.PathWidth * 0.35f, pd + noise.Value(x * 0.5f, z * 0.5f) * 1.5f));
                if (r.Kind == ZoneKind.Town)
                {
                    float d = Vector2.Distance(p, r.Centre);
                    // Two-metre tiles alternate by the parity of their indices: (1, 1) gives 0 + 0
                    // and light stone, (3, 1) gives 1 + 0 and dark stone.
                    bool tile = (((int)MathF.Floor(x / 2f) + (int)MathF.Floor(z / 2f)) & 1) == 0;
                    c = Color.Lerp(c, tile ? stone : stoneDark, Smooth(r.CentreRadius * 0.55f, r.CentreRadius * 0.5f, d));
                }
                // Forces full opacity, whatever the blends and the darkening did to alpha.
                px[py * MAP_PIXELS + pxi] = c.WithAlpha(1f);
            }
        }
        return px;
    }

    private static List<ZoneProp> PlaceProps(ZoneRecipe r, float[] h, ZoneNoise noise)
    {
        var props = new List<ZoneProp>();
        // Stands a prop on the finished ground at its position.
        ZoneProp At(string kind, float x, float z, float yaw, float scale) => new(kind, x, Sample(h, x, z), z, yaw, scale);

        if (r.Kind == ZoneKind.Town)
        {
            // The town point (where players land and are recalled to) is open paving just south of the fountain.
            var fountain = r.Centre + FOUNTAIN_OFFSET;
            props.Add(At(ZoneProps.FOUNTAIN, fountain.X, fountain.Y, 0f, 1f));
            const int houses = 10;
            for (int i = 0; i < houses; i++)
            {
                // The half step puts houses at 18, 54, 90 degrees and so on.
                float a = MathF.Tau * (i + 0.5f) / houses;
                float rad = r.CentreRadius * 0.62f + noise.Hash(i, 11) * 8f;
                var p = r.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
                // Houses too near a path are dropped, not moved, so a town may have fewer than
                // ten.
                if (PathDistance(r, p) < r.PathWidth + 6f) continue;
                // Doors face the plaza.
                float yaw = MathF.Atan2(r.Centre.X - p.X, r.Centre.Y - p.Y) * 180f / MathF.PI;
                props.Add(At(ZoneProps.HOUSE, p.X, p.Y, yaw, 0.9f + noise.Hash(i, 12) * 0.3f));
            }
            for (int i = 0; i < 12; i++)
            {
                float a = MathF.Tau * i / 12f;
                var p = r.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r.CentreRadius * 0.3f);
                props.Add(At(ZoneProps.LAMP, p.X, p.Y, 0f, 1f));
            }
        }
        if (r.Gate is { } gate) props.Add(At(ZoneProps.GATE, gate.X, gate.Z, gate.Yaw, 1f));
        if (r.Anvil is { } anvil) props.Add(At(ZoneProps.ANVIL, anvil.X, anvil.Y, 30f, 1f));
        // The water takes its height from the recipe, because At would put it on the lake bed. Its
        // scale of 2.3 radii exceeds the lake's diameter.
        if (r.Lake is { } lake)
            props.Add(new ZoneProp(ZoneProps.WATER, lake.X, r.WaterLevel, lake.Y, 0f, r.LakeRadius * 2.3f));

        const float spacing = 11f;
        // 512 / 11 rounds down to 46 cells a side, with at most one tree or rock in each.
        int cells = (int)(SIZE / spacing);
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                // Shifts the point within its cell to hide the grid: a hash of 0.5 in cell 0 gives
                // 0.5 * 11 = 5.5 m.
                float x = (i + 0.15f + 0.7f * noise.Hash(i, j)) * spacing;
                float z = (j + 0.15f + 0.7f * noise.Hash(j + 4000, i)) * spacing;
                var p = new Vector2(x, z);
                if (!OpenGround(r, h, p, 4f)) continue;
                float edge = MathF.Max(MathF.Abs(x - SIZE / 2), MathF.Abs(z - SIZE / 2)) / (SIZE / 2);
                if (edge > 0.94f) continue;
                float density = noise.Fbm(x + 1000f, z, 90f, 3);
                float pick = noise.Hash(i + 9000, j);
                // A larger Forest lowers the bar: 0.4 plants where density exceeds 0.6. Spots that
                // fail this test can still get a rock below, using the same pick.
                if (density > 1f - r.Forest && pick < 0.8f && Slope(h, x, z) < 0.45f)
                {
                    string kind = noise.Hash(i, j + 7000) < 0.55f ? ZoneProps.PINE : ZoneProps.TREE;
                    props.Add(At(kind, x, z, noise.Hash(i + 1, j) * 360f, 0.8f + noise.Hash(i, j + 1) * 0.6f));
                }
                else if (pick < 0.06f || (Slope(h, x, z) > 0.35f && pick < 0.3f))
                {
                    // The pick is under 0.3 here, so it is scaled up and wrapped to spread the
                    // yaw: 0.25 gives 900 % 360 = 180 degrees.
                    props.Add(At(ZoneProps.ROCK, x, z, pick * 3600f % 360f, 0.7f + noise.Hash(i + 2, j) * 1.2f));
                }
            }
        }
        return props;
    }

    /// <summary>True where nothing is planned: off the paths, the plaza, the water, the monster grounds and the NPC spots.</summary>
    private static bool OpenGround(ZoneRecipe r, float[] h, Vector2 p, float margin)
    {
        if (PathDistance(r, p) < r.PathWidth + margin) return false;
        if (Vector2.Distance(p, r.Centre) < r.CentreRadius + margin) return false;
        if (r.Lake is { } lake && Vector2.Distance(p, lake) < r.LakeRadius + margin) return false;
        // Checked with or without a lake, so low hollows stay bare too.
        if (Sample(h, p.X, p.Y) < r.WaterLevel + 0.8f) return false;
        foreach (var s in r.Spawns)
        {
            // Clears the inner 60% of a spawn's radius and lets props stand in its outer ring.
            if (Vector2.Distance(p, new Vector2(s.X, s.Z)) < s.Radius * 0.6f) return false;
        }
        foreach (var n in r.Npcs)
        {
            if (Vector2.Distance(p, new Vector2(n.X, n.Z)) < 6f) return false;
        }
        return Vector2.Distance(p, r.Arrival) >= 8f;
    }

    /// <summary>Distance to a path profile and the grade there, interpolated between its sample points.</summary>
    private static (float Distance, float Grade) GradeNear((Vector2 P, float H)[] profile, Vector2 p)
    {
        // A profile of one point skips the loop and keeps float.MaxValue, so CutPaths passes over
        // it.
        float best = float.MaxValue, grade = profile[0].H;
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var a = profile[i].P;
            var ab = profile[i + 1].P - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best)
            {
                best = d;
                grade = Lerp(profile[i].H, profile[i + 1].H, t);
            }
        }
        return (best, grade);
    }

    /// <summary>
    /// Steepness as rise per metre, from height differences across 4 m along x and z: a 2 m rise
    /// along one axis gives 0.5.
    /// </summary>
    private static float Slope(float[] h, float x, float z)
    {
        const float d = 2f;
        float sx = (Sample(h, x + d, z) - Sample(h, x - d, z)) / (2f * d);
        float sz = (Sample(h, x, z + d) - Sample(h, x, z - d)) / (2f * d);
        return MathF.Sqrt(sx * sx + sz * sz);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping t keeps the nearest point on the segment; a zero-length segment uses t = 0 and
        // measures to a.
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, smooth between (either order).</summary>
    private static float Smooth(float from, float to, float v)
    {
        // Equal ends would divide by zero, so the blend becomes a step at that value.
        if (from == to) return v >= to ? 1f : 0f;
        // With from above to, both differences change sign, so the ratio still runs from 0 to 1:
        // Smooth(10, 0, 2.5) has t = 0.75 and returns about 0.84.
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Does not clamp t; callers here pass values already within 0 to 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
