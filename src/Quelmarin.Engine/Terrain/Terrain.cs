namespace Quelmarin.Engine;

/// <summary>
/// A height-field terrain. Samples lie on a regular grid of <see cref="ResolutionX"/> × <see cref="ResolutionZ"/>
/// points over <see cref="Size"/> metres, starting at the object's position (the corner with the smallest X and Z;
/// rotation and scale of the object are not supported). It is drawn as square chunks of
/// <see cref="ChunkQuads"/> quads, each child object switched off while outside the main camera's view and drawn
/// coarser with distance (every 2nd, 4th, 8th sample beyond 1, 2, 4 × <see cref="LodDistance"/>); short skirts
/// under chunk edges hide the cracks between levels. <see cref="SampleHeight"/> follows the triangles of the finest
/// level exactly, so bodies stand where the ground is drawn up close.
/// </summary>
public sealed class Terrain : Behaviour
{
    public const int DEFAULT_CHUNK_QUADS = 32;
    public const int MAX_LOD = 3;

    private float[] _heights = [];
    // The lowest and highest sample, kept with the heights: every ray against the terrain asks for its box.
    private float _lowest;
    private float _highest;
    private Vector3[] _normals = [];
    private int _resX;
    private int _resZ;
    private Vector2 _size;
    private Material? _material;
    private Chunk[] _chunks = [];
    private int _chunkQuads = DEFAULT_CHUNK_QUADS;

    /// <summary>The first enabled terrain of this world, or null.</summary>
    public static Terrain? ActiveTerrain
    {
        get
        {
            var list = TerrainRegistry.Of(EngineWorld.Current).Active;
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].DestroyQueued && list[i].HasData) return list[i];
            }
            return null;
        }
    }

    /// <summary>Every enabled terrain of this world.</summary>
    public static Terrain[] ActiveTerrains => TerrainRegistry.Of(EngineWorld.Current).Active.Where(t => !t.DestroyQueued).ToArray();

    public int ResolutionX => _resX;

    public int ResolutionZ => _resZ;

    /// <summary>Extent along X and Z in metres.</summary>
    public Vector2 Size => _size;

    public bool HasData => _heights.Length > 0;

    /// <summary>Quads per chunk side, a multiple of 8; takes effect at the next <see cref="SetHeights"/>.</summary>
    public int ChunkQuads
    {
        get => _chunkQuads;
        set
        {
            if (value < 8 || value % 8 != 0) throw new ArgumentOutOfRangeException(nameof(value), "Chunk size must be a positive multiple of 8.");
            _chunkQuads = value;
        }
    }

    /// <summary>Distance in metres beyond which chunks drop to the next coarser level; each further level starts at twice the distance.</summary>
    public float LodDistance { get; set; } = 80f;

    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            foreach (var c in _chunks) c.Renderer.Material = value;
        }
    }

    /// <summary>The painted layers, in order; the map code looks for a diffuse texture by name.</summary>
    public TerrainLayer[] Layers { get; set; } = [];

    public int ChunkCount => _chunks.Length;

    /// <summary>Chunks drawn after the last visibility update.</summary>
    public int VisibleChunkCount => _chunks.Count(c => c.Renderer.Enabled);

    /// <summary>Triangles of the chunks drawn after the last visibility update.</summary>
    public int VisibleTriangleCount => _chunks.Where(c => c.Renderer.Enabled).Sum(c => c.Filter.Mesh == null ? 0 : c.Filter.Mesh.Triangles.Length / 3);

    /// <summary>World-space box of the whole terrain.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (!HasData) return new Bounds(Transform.Position, Vector3.Zero);
            var p = Transform.Position;
            return Bounds.FromMinMax(p + new Vector3(0f, _lowest, 0f), p + new Vector3(_size.X, _highest, _size.Y));
        }
    }

    /// <summary>
    /// Replaces the height field: <paramref name="heights"/> holds metres above the object, row by row along +Z,
    /// each row along +X (index z × resolutionX + x). Rebuilds the chunks.
    /// </summary>
    public void SetHeights(int resolutionX, int resolutionZ, float[] heights, Vector2 size) =>
        SetHeights(TerrainHeights.Prepare(resolutionX, resolutionZ, heights, size, _chunkQuads));

    /// <summary>
    /// Replaces the height field with one worked out ahead (<see cref="TerrainHeights.Prepare"/>, on any thread);
    /// only the chunk objects and their meshes are made here. Its chunk size replaces <see cref="ChunkQuads"/>. A
    /// prepared field is given to one terrain only.
    /// </summary>
    public void SetHeights(TerrainHeights prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        prepared.Take();
        _resX = prepared.ResolutionX;
        _resZ = prepared.ResolutionZ;
        _size = prepared.Size;
        _heights = prepared.Heights;
        _lowest = prepared.Lowest;
        _highest = prepared.Highest;
        _normals = prepared.Normals;
        _chunkQuads = prepared.ChunkQuads;
        RebuildChunks(prepared);
    }

    /// <summary>The sample at grid point (x, z) in metres above the object, clamped to the grid.</summary>
    public float GetHeight(int x, int z) =>
        HasData ? _heights[Math.Clamp(z, 0, _resZ - 1) * _resX + Math.Clamp(x, 0, _resX - 1)] : 0f;

    /// <summary>True when the point lies over the terrain (X and Z inside its extent).</summary>
    public bool Covers(Vector3 worldPosition)
    {
        if (!HasData) return false;
        var l = worldPosition - Transform.Position;
        return l.X >= 0f && l.Z >= 0f && l.X <= _size.X && l.Z <= _size.Y;
    }

    /// <summary>
    /// The world height of the ground under <paramref name="worldPosition"/> (its Y is ignored), on the finest
    /// triangles; points beyond the edge take the height at the nearest edge.
    /// </summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (!HasData) return Transform.Position.Y;
        Cell(worldPosition, out int i, out int j, out float fx, out float fz);
        float h00 = _heights[j * _resX + i], h10 = _heights[j * _resX + i + 1];
        float h01 = _heights[(j + 1) * _resX + i], h11 = _heights[(j + 1) * _resX + i + 1];
        // Each cell is cut along the diagonal from (0,1) to (1,0), as the chunk meshes are.
        float h = fx + fz <= 1f
            ? h00 + fx * (h10 - h00) + fz * (h01 - h00)
            : h11 + (1f - fx) * (h01 - h11) + (1f - fz) * (h10 - h11);
        return Transform.Position.Y + h;
    }

    /// <summary>The smooth ground normal under <paramref name="worldPosition"/> (bilinear between sample normals).</summary>
    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        if (!HasData) return Vector3.UnitY;
        Cell(worldPosition, out int i, out int j, out float fx, out float fz);
        var n0 = Vector3.Lerp(_normals[j * _resX + i], _normals[j * _resX + i + 1], fx);
        var n1 = Vector3.Lerp(_normals[(j + 1) * _resX + i], _normals[(j + 1) * _resX + i + 1], fx);
        var n = Vector3.Lerp(n0, n1, fz);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>The detail level chosen for chunk <paramref name="index"/> at the last visibility update (0 finest).</summary>
    public int GetChunkLod(int index) => _chunks[index].Lod;

    public bool IsChunkVisible(int index) => _chunks[index].Renderer.Enabled;

    public Bounds GetChunkBounds(int index) => _chunks[index].WorldBounds(Transform.Position);

    /// <summary>Switches chunks on or off for <paramref name="camera"/>'s view and picks their detail level; runs every frame for the main camera.</summary>
    public void UpdateVisibility(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (_chunks.Length == 0) return;
        var frustum = Frustum.FromCamera(camera);
        var eye = camera.Transform.Position;
        var origin = Transform.Position;
        float bias = World.Quality.LodBias;
        foreach (var c in _chunks)
        {
            var box = c.WorldBounds(origin);
            bool visible = frustum.Intersects(box);
            c.Renderer.Enabled = visible;
            if (!visible) continue;
            var closest = Vector3.Clamp(eye, box.Min, box.Max);
            SetLod(c, LevelFor(Vector3.Distance(eye, closest), bias));
        }
    }

    protected override void OnEnable() => TerrainRegistry.Of(World).Active.Add(this);

    protected override void OnDisable() => TerrainRegistry.Of(World).Active.Remove(this);

    protected override void LateUpdate()
    {
        var all = World.Render.Cameras;
        var cam = Camera.Main ?? (all.Count > 0 ? all[0] : null);
        if (cam is not null) UpdateVisibility(cam);
    }

    protected override void OnDestroy() => ReleaseMeshes();

    protected override Component CloneComponent()
    {
        // A copy builds its own chunk objects; the cloned children are the original's and are dropped.
        var copy = (Terrain)base.CloneComponent();
        copy._chunks = [];
        return copy;
    }

    // The quality level's bias scales the switch distances: a cheaper level goes coarse sooner.
    private int LevelFor(float distance, float bias)
    {
        float d = MathF.Max(1f, LodDistance * bias);
        int level = distance < d ? 0 : distance < 2f * d ? 1 : distance < 4f * d ? 2 : 3;
        return Math.Min(level, MAX_LOD);
    }

    private void Cell(Vector3 worldPosition, out int i, out int j, out float fx, out float fz)
    {
        var l = worldPosition - Transform.Position;
        float gx = Math.Clamp(l.X / _size.X * (_resX - 1), 0f, _resX - 1);
        float gz = Math.Clamp(l.Z / _size.Y * (_resZ - 1), 0f, _resZ - 1);
        if (!float.IsFinite(gx)) gx = 0f;
        if (!float.IsFinite(gz)) gz = 0f;
        i = Math.Min((int)gx, _resX - 2);
        j = Math.Min((int)gz, _resZ - 2);
        fx = gx - i;
        fz = gz - j;
    }

    private void RebuildChunks(TerrainHeights prepared)
    {
        foreach (var c in _chunks)
        {
            c.ReleaseMeshes();
            if (c.Filter != null) Destroy(c.Filter.GameObject);
        }
        int q = _chunkQuads;
        int cx = (_resX - 2) / q + 1, cz = (_resZ - 2) / q + 1;
        var chunks = new Chunk[cx * cz];
        for (int j = 0; j < cz; j++)
        {
            for (int i = 0; i < cx; i++)
            {
                var go = new GameObject($"TerrainChunk_{i}_{j}") { Layer = GameObject.Layer };
                go.Transform.SetParent(Transform, worldPositionStays: false);
                var filter = go.AddComponent<MeshFilter>();
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Material = _material;
                var chunk = new Chunk(this, i * q, j * q, Math.Min(q, _resX - 1 - i * q), Math.Min(q, _resZ - 1 - j * q), filter, renderer);
                chunks[j * cx + i] = chunk;
                chunk.Lod = 0;
                chunk.Filter.Mesh = chunk.Meshes[0] = MeshOf(chunk, 1, prepared.Finest[j * cx + i]);
            }
        }
        _chunks = chunks;
    }

    private void SetLod(Chunk c, int level)
    {
        if (c.Lod == level && c.Filter.Mesh != null) return;
        c.Lod = level;
        c.Filter.Mesh = c.Meshes[level] ??= BuildChunkMesh(c, 1 << level);
    }

    private void ReleaseMeshes()
    {
        foreach (var c in _chunks) c.ReleaseMeshes();
    }

    private Mesh BuildChunkMesh(Chunk c, int step) =>
        MeshOf(c, step, TerrainHeights.Geometry(_heights, _normals, _resX, _resZ, _size, c.X0, c.Z0, c.QuadsX, c.QuadsZ, step));

    private static Mesh MeshOf(Chunk c, int step, TerrainHeights.ChunkGeometry g)
    {
        var mesh = new Mesh { Name = $"TerrainChunk_{c.X0}_{c.Z0}_lod{step}" };
        mesh.Vertices = g.Vertices;
        mesh.Normals = g.Normals;
        mesh.Uv = g.Uv;
        mesh.Triangles = g.Triangles;
        mesh.RecalculateBounds();
        return mesh;
    }

    private sealed class Chunk(Terrain owner, int x0, int z0, int quadsX, int quadsZ, MeshFilter filter, MeshRenderer renderer)
    {
        private Bounds? _local;

        public int X0 { get; } = x0;
        public int Z0 { get; } = z0;
        public int QuadsX { get; } = quadsX;
        public int QuadsZ { get; } = quadsZ;
        public MeshFilter Filter { get; } = filter;
        public MeshRenderer Renderer { get; } = renderer;
        public Mesh?[] Meshes { get; } = new Mesh?[MAX_LOD + 1];
        public int Lod { get; set; } = -1;

        public Bounds WorldBounds(Vector3 origin)
        {
            _local ??= LocalBounds();
            var b = _local.Value;
            return new Bounds(b.Center + origin, b.Extents);
        }

        public void ReleaseMeshes()
        {
            for (int i = 0; i < Meshes.Length; i++)
            {
                if (Meshes[i] is { } m) DestroyImmediate(m);
                Meshes[i] = null;
            }
        }

        private Bounds LocalBounds()
        {
            float dx = owner._size.X / (owner._resX - 1), dz = owner._size.Y / (owner._resZ - 1);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int z = Z0; z <= Z0 + QuadsZ; z++)
            {
                for (int x = X0; x <= X0 + QuadsX; x++)
                {
                    float h = owner._heights[z * owner._resX + x];
                    lo = MathF.Min(lo, h);
                    hi = MathF.Max(hi, h);
                }
            }
            return Bounds.FromMinMax(new Vector3(X0 * dx, lo, Z0 * dz), new Vector3((X0 + QuadsX) * dx, hi, (Z0 + QuadsZ) * dz));
        }
    }
}
