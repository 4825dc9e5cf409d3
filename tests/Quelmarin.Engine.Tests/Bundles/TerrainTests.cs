/*
 * Checks how a terrain built from a grid of heights samples heights and normals, chooses the
 * active instance, culls and coarsens its chunks, and accepts height fields prepared on another
 * thread. Several tests go through MakeTerrain, which places an object and then gives it row-major
 * heights, index z * rx + x. Assertions read the terrain directly, or step the headless host first
 * where visibility and level of detail depend on the main camera. ChunkMeshes reads the built
 * geometry back from the terrain's child objects.
 */
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests.Bundles;

public sealed class TerrainTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// host, released in Dispose.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // 3x3 samples, 10 m apart:   z=0: 0 10 0   z=1: 0 0 0   z=2: 4 0 8
    private static readonly float[] Bumps = [0, 10, 0, 0, 0, 0, 4, 0, 8];

    /// <summary>
    /// The cell diagonal runs from the +x corner to the +z corner, so the lower triangle has u + v
    /// &lt; 1. At (7.5, 7.5) u = v = 0.75, and counting back from the far corner (height 0) gives
    /// 0.25 * 10 = 2.5. In the last cell (17.5, 17.5) gives 8 - 0.25 * 8 - 0.25 * 8 = 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]          // grid points
    [InlineData(10f, 0f, 10f)]
    [InlineData(20f, 20f, 8f)]
    [InlineData(0f, 20f, 4f)]
    [InlineData(5f, 2.5f, 5f)]        // lower triangle of cell (0,0)
    [InlineData(7.5f, 7.5f, 2.5f)]    // upper triangle: not the bilinear 1.875
    [InlineData(5f, 5f, 5f)]          // on the diagonal both triangles agree
    [InlineData(17.5f, 17.5f, 4f)]
    [InlineData(12.5f, 2.5f, 5f)]
    [InlineData(-5f, -5f, 0f)]        // beyond the edges: the nearest edge
    [InlineData(25f, 25f, 8f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 30f, 4f)]
    [InlineData(10f, 25f, 0f)]
    public void Height_sampling_follows_the_drawn_triangles(float x, float z, float expected)
    {
        // The second origin proves that sampling takes world positions and returns a world height:
        // x and z are offset by the origin, and origin.Y is added to the result. The 123 in the
        // query's Y must have no influence.
        foreach (var origin in new[] { Vector3.Zero, new Vector3(100f, 5f, -50f) })
        {
            var t = MakeTerrain(3, 3, Bumps, new Vector2(20, 20), origin);
            Assert.Equal(origin.Y + expected, t.SampleHeight(origin + new Vector3(x, 123f, z)), 4);
            // Removes the terrain at once, so the pass for the second origin does not run beside
            // the first one.
            EngineObject.DestroyImmediate(t.GameObject);
        }
    }

    [Fact]
    public void Normals_of_a_slope_lean_away_from_the_rise()
    {
        var heights = new float[5 * 5];
        // Five samples over 40 m stand 10 m apart and step up 5 m each, hence the slope of 0.5.
        // The upward normal is (-0.5, 1, 0) before normalising, about (-0.447, 0.894, 0), and has
        // no Z part because the heights do not vary with z.
        for (int z = 0; z < 5; z++)
            for (int x = 0; x < 5; x++)
                heights[z * 5 + x] = 0.5f * x * 10f; // rises 0.5 m per metre eastwards
        var t = MakeTerrain(5, 5, heights, new Vector2(40, 40), Vector3.Zero);
        var n = t.SampleNormal(new Vector3(13, 0, 27));
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        Assert.Equal(expected.X, n.X, 4);
        Assert.Equal(expected.Y, n.Y, 4);
        Assert.Equal(0f, n.Z, 4);
        // A flat field must give exactly straight up, even when sampled on the corner of the
        // smallest grid used here, 2x2.
        Assert.Equal(Vector3.UnitY, MakeTerrain(2, 2, new float[4], new Vector2(1, 1), Vector3.Zero).SampleNormal(Vector3.Zero));
    }

    [Fact]
    public void Bad_height_fields_are_refused()
    {
        // Each call below has a single bad argument; 1x5 with five heights, for instance, has a
        // matching length and fails on resolution alone. Assert.Throws wants the exact exception
        // type, so a wrong length or a NaN must raise ArgumentException itself and not the
        // out-of-range subclass.
        var t = new GameObject("T").AddComponent<Terrain>();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetHeights(1, 5, new float[5], new Vector2(1, 1)));
        Assert.Throws<ArgumentException>(() => t.SetHeights(3, 3, new float[8], new Vector2(1, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetHeights(2, 2, new float[4], new Vector2(0, 1)));
        Assert.Throws<ArgumentException>(() => t.SetHeights(2, 2, [0, float.NaN, 0, 0], new Vector2(1, 1)));
        // 12 quads per chunk is refused, whereas 8, 16 and 32 are accepted in the worker test
        // below.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.ChunkQuads = 12);
        // The refused calls must leave the terrain empty. Although the component is enabled, it
        // does not become the active terrain without data, and sampling it returns 0 instead of
        // throwing.
        Assert.False(t.HasData);
        Assert.Null(Terrain.ActiveTerrain);
        Assert.Equal(0f, t.SampleHeight(new Vector3(5, 5, 5)));
    }

    [Fact]
    public void The_active_terrain_is_the_first_enabled_one_with_data()
    {
        Assert.Null(Terrain.ActiveTerrain);
        var a = MakeTerrain(2, 2, new float[4], new Vector2(1, 1), Vector3.Zero);
        var b = MakeTerrain(2, 2, new float[4], new Vector2(1, 1), Vector3.One);
        Assert.Same(a, Terrain.ActiveTerrain);
        // Disabling the first terrain passes the role to the second. Once b is destroyed only the
        // disabled a is left, so the result is null and does not fall back to a.
        a.Enabled = false;
        Assert.Same(b, Terrain.ActiveTerrain);
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Null(Terrain.ActiveTerrain);
    }

    [Fact]
    public void Chunks_outside_the_view_are_not_drawn_and_far_ones_are_coarser()
    {
        // 257 samples make 256 quads a side. The 64 chunks asserted below form an 8x8 grid, so a
        // chunk spans 32 quads, or 64 m of the 512 m field. The heights repeat small values from 0
        // to 1.2, which keeps the ground uneven yet well below the camera at 20 m.
        var heights = new float[257 * 257];
        for (int i = 0; i < heights.Length; i++) heights[i] = (i * 7919 % 13) * 0.1f;
        var terrain = MakeTerrain(257, 257, heights, new Vector2(512, 512), Vector3.Zero);
        Assert.Equal(64, terrain.ChunkCount);
        // Taken before a camera exists, as the baseline that the culled and coarsened count is
        // compared with.
        int full = terrain.VisibleTriangleCount;

        // The tag makes this the main camera. A far plane of 1000 m reaches past the whole field,
        // so in the first round the chunks drop out only because of the viewing direction and
        // angle.
        var cam = new GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>().FarClipPlane = 1000f;
        cam.Transform.Position = new Vector3(256, 20, 256);   // looking north (+Z)
        _host.Step();

        // Maps a ground position to a chunk index, row by row along z with eight chunks to a row:
        // (256, 300) gives 4 * 8 + 4 = 36. It holds only for coordinates from 0 up to, but not
        // including, 512.
        int Chunk(float x, float z) => (int)(z / 64f) * 8 + (int)(x / 64f);
        Assert.True(terrain.IsChunkVisible(Chunk(256, 300)));
        Assert.Equal(0, terrain.GetChunkLod(Chunk(256, 300)));
        Assert.True(terrain.IsChunkVisible(Chunk(256, 500)));
        Assert.Equal(2, terrain.GetChunkLod(Chunk(256, 500)));
        Assert.False(terrain.IsChunkVisible(Chunk(256, 100)));   // behind
        Assert.False(terrain.IsChunkVisible(Chunk(20, 300)));    // beside, outside the field of view
        Assert.InRange(terrain.VisibleChunkCount, 8, 32);
        // Culling and coarser levels together must leave less than a quarter of the baseline
        // triangles.
        Assert.True(terrain.VisibleTriangleCount * 4 < full, $"{terrain.VisibleTriangleCount} of {full}");

        cam.GetComponent<Camera>()!.FarClipPlane = 100f;
        // Visibility is read only after a step, so the changed far plane has taken effect. The
        // chunk around z = 500 begins at z = 448, 192 m from the camera and beyond the 100 m
        // plane; the one around z = 300 begins right at the camera.
        _host.Step();
        Assert.False(terrain.IsChunkVisible(Chunk(256, 500)));
        Assert.True(terrain.IsChunkVisible(Chunk(256, 300)));

        // Turned round, the chunks behind come into view.
        cam.Transform.Rotation = Mathf.Euler(0, 180, 0);
        _host.Step();
        Assert.True(terrain.IsChunkVisible(Chunk(256, 200)));
        Assert.False(terrain.IsChunkVisible(Chunk(256, 320)));
    }

    [Fact]
    public void Every_level_of_a_chunk_keeps_the_chunk_corners_and_hangs_skirts()
    {
        // The height equals the column number, so the ground runs from 0 at the west edge to 32 at
        // the east edge. With 33 samples the field is a single chunk, whose far corner is (64, 32,
        // 64).
        var heights = new float[33 * 33];
        for (int i = 0; i < heights.Length; i++) heights[i] = i % 33;
        var t = MakeTerrain(33, 33, heights, new Vector2(64, 64), Vector3.Zero);
        var cam = new GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>();
        // The starting value lets the first distance pass whatever its count. After that, each
        // greater distance must yield strictly fewer triangles, until level 3 is reached at 400 m.
        int lastTriangles = int.MaxValue;
        foreach (float distance in new[] { 10f, 100f, 200f, 400f })
        {
            cam.Transform.Position = new Vector3(32, 10, -distance);
            _host.Step();
            // The mesh is fetched again after each step, because the chunk has to show a different
            // one as the camera moves away.
            var mesh = t.GetComponentInChildren<MeshFilter>()!.Mesh!;
            var v = mesh.Vertices;
            Assert.Contains(new Vector3(0, 0, 0), v);
            Assert.Contains(new Vector3(64, 32, 64), v);
            // The lowest ground height is 0, so a vertex below zero can belong only to a skirt
            // hanging from the edge.
            Assert.Contains(v, p => p.Y < 0f);
            int tris = mesh.Triangles.Length / 3;
            Assert.True(tris < lastTriangles);
            lastTriangles = tris;
        }
        Assert.Equal(3, t.GetChunkLod(0));
    }

    /// <summary>
    /// The sizes cover fields smaller than one chunk (2 and 4 quads against 8), fields that leave a
    /// partial chunk (39 = 4 * 8 + 7 and 69 = 2 * 32 + 5) and one that divides evenly (128 = 8 *
    /// 16).
    /// </summary>
    [Theory]
    [InlineData(3, 3, 8)]
    [InlineData(5, 5, 8)]
    [InlineData(40, 33, 8)]
    [InlineData(70, 66, 32)]
    [InlineData(129, 129, 16)]
    public void Heights_prepared_on_a_worker_build_the_chunks_the_one_step_builds(int rx, int rz, int quads)
    {
        var heights = new float[rx * rz];
        for (int i = 0; i < heights.Length; i++) heights[i] = MathF.Sin(i * 0.37f) * 7f + (i % rx) * 0.2f;
        var size = new Vector2(rx * 1.5f, rz * 2f);
        TerrainHeights? prepared = null;
        var worker = new Thread(() => prepared = TerrainHeights.Prepare(rx, rz, heights, size, quads));
        worker.Start();
        // Join both waits for the result and makes the worker's write to the captured variable
        // visible here. Only the preparation runs off the main thread; the terrain itself takes
        // the data on the test's thread.
        worker.Join();
        var ahead = new GameObject("Ahead").AddComponent<Terrain>();
        ahead.SetHeights(prepared!);
        var direct = new GameObject("Direct").AddComponent<Terrain>();
        // The direct terrain needs its chunk size set before the heights, whereas the prepared
        // field carries the size with it, as the ChunkQuads check below confirms.
        direct.ChunkQuads = quads;
        direct.SetHeights(rx, rz, heights, size);

        Assert.Equal(quads, ahead.ChunkQuads);
        Assert.Equal((rx, rz, size), (ahead.ResolutionX, ahead.ResolutionZ, ahead.Size));
        Assert.Equal(direct.WorldBounds, ahead.WorldBounds);
        Assert.Equal(direct.ChunkCount, ahead.ChunkCount);
        var a = ChunkMeshes(ahead);
        var d = ChunkMeshes(direct);
        // Names are compared in child order first, so the loop below is sure to pair the same
        // chunk from both terrains.
        Assert.Equal(d.Select(m => m.Name), a.Select(m => m.Name));
        for (int i = 0; i < d.Count; i++)
        {
            Assert.Equal(d[i].Vertices, a[i].Vertices);
            Assert.Equal(d[i].Normals, a[i].Normals);
            Assert.Equal(d[i].Uv, a[i].Uv);
            Assert.Equal(d[i].Triangles, a[i].Triangles);
            Assert.Equal(d[i].Bounds, a[i].Bounds);
        }
        for (int k = 0; k < 20; k++)
        {
            // The remainder folds the growing products back into the field, which spreads twenty
            // points over it. For rx = 3 the width is 4.5, so k = 2 gives 4.62 % 4.5, about 0.12.
            // Equality is exact, because both terrains should hold identical data.
            var p = new Vector3(k * 0.77f * rx % size.X, 0f, k * 1.31f * rz % size.Y);
            Assert.Equal(direct.SampleHeight(p), ahead.SampleHeight(p));
            Assert.Equal(direct.SampleNormal(p), ahead.SampleNormal(p));
        }
        // The caller's array is copied: changing it later moves neither terrain.
        float before = ahead.GetHeight(0, 0);
        heights[0] += 100f;
        Assert.Equal(before, ahead.GetHeight(0, 0));
    }

    /// <summary>
    /// A prepared field can be handed over only once. The second terrain must throw and stay empty,
    /// with neither data nor chunks.
    /// </summary>
    [Fact]
    public void A_prepared_height_field_belongs_to_one_terrain()
    {
        var prepared = TerrainHeights.Prepare(3, 3, Bumps, new Vector2(20, 20));
        new GameObject("First").AddComponent<Terrain>().SetHeights(prepared);
        var second = new GameObject("Second").AddComponent<Terrain>();
        Assert.Throws<InvalidOperationException>(() => second.SetHeights(prepared));
        Assert.False(second.HasData);
        Assert.Equal(0, second.ChunkCount);
    }

    /// <summary>
    /// Preparation applies the same checks as SetHeights, without needing a terrain or an engine
    /// object. The chunk size is an argument here, so 12 is refused in the call itself, and a null
    /// array gets its own exception type.
    /// </summary>
    [Fact]
    public void Bad_height_fields_are_refused_when_prepared()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TerrainHeights.Prepare(1, 5, new float[5], new Vector2(1, 1)));
        Assert.Throws<ArgumentException>(() => TerrainHeights.Prepare(3, 3, new float[8], new Vector2(1, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => TerrainHeights.Prepare(2, 2, new float[4], new Vector2(0, 1)));
        Assert.Throws<ArgumentException>(() => TerrainHeights.Prepare(2, 2, [0, float.NaN, 0, 0], new Vector2(1, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => TerrainHeights.Prepare(3, 3, Bumps, new Vector2(1, 1), 12));
        Assert.Throws<ArgumentNullException>(() => TerrainHeights.Prepare(3, 3, null!, new Vector2(1, 1)));
    }

    /// <summary>
    /// Relies on the terrain having one child per chunk, each with a filled MeshFilter, and on
    /// child order being chunk order. It has to run after SetHeights.
    /// </summary>
    private static List<Mesh> ChunkMeshes(Terrain t) =>
        Enumerable.Range(0, t.Transform.ChildCount).Select(i => t.Transform.GetChild(i).GetComponent<MeshFilter>()!.Mesh!).ToList();

    /// <summary>
    /// The heights are relative to the object, so origin.Y shifts the sampled results. The length
    /// of heights must be rx * rz, and size is the full extent in metres, not the spacing between
    /// samples.
    /// </summary>
    private static Terrain MakeTerrain(int rx, int rz, float[] heights, Vector2 size, Vector3 origin)
    {
        var go = new GameObject("Terrain");
        go.Transform.Position = origin;
        var t = go.AddComponent<Terrain>();
        t.SetHeights(rx, rz, heights, size);
        return t;
    }
}
