using System.Numerics;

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
    public void SetHeights(int resolutionX, int resolutionZ, float[] heights, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (resolutionX < 2 || resolutionZ < 2) throw new ArgumentOutOfRangeException(nameof(resolutionX), "A terrain needs at least 2x2 samples.");
        if (heights.Length != resolutionX * resolutionZ) throw new ArgumentException("Height count does not match the resolution.", nameof(heights));
        if (!(size.X > 0f) || !(size.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(size), "Terrain size must be positive.");
        if (heights.Any(h => !float.IsFinite(h))) throw new ArgumentException("Heights must be finite.", nameof(heights));
        _resX = resolutionX;
        _resZ = resolutionZ;
        _size = size;
        _heights = (float[])heights.Clone();
        _lowest = _heights.Min();
        _highest = _heights.Max();
        _normals = ComputeNormals();
        RebuildChunks();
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

    private Vector3[] ComputeNormals()
    {
        float dx = _size.X / (_resX - 1), dz = _size.Y / (_resZ - 1);
        var n = new Vector3[_heights.Length];
        for (int z = 0; z < _resZ; z++)
        {
            int z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, _resZ - 1);
            for (int x = 0; x < _resX; x++)
            {
                int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, _resX - 1);
                float sx = (_heights[z * _resX + x1] - _heights[z * _resX + x0]) / ((x1 - x0) * dx);
                float sz = (_heights[z1 * _resX + x] - _heights[z0 * _resX + x]) / ((z1 - z0) * dz);
                n[z * _resX + x] = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
            }
        }
        return n;
    }

    private void RebuildChunks()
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
                SetLod(chunk, 0);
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

    private Mesh BuildChunkMesh(Chunk c, int step)
    {
        var xs = Offsets(c.QuadsX, step);
        var zs = Offsets(c.QuadsZ, step);
        int nx = xs.Length, nz = zs.Length;
        float dx = _size.X / (_resX - 1), dz = _size.Y / (_resZ - 1);
        float skirt = MathF.Max(1f, 0.5f * step * MathF.Max(dx, dz));
        var verts = new List<Vector3>(nx * nz + 2 * (nx + nz));
        var normals = new List<Vector3>(verts.Capacity);
        var uvs = new List<Vector2>(verts.Capacity);
        var tris = new List<int>((nx - 1) * (nz - 1) * 6 + (nx + nz) * 12);
        for (int zi = 0; zi < nz; zi++)
        {
            for (int xi = 0; xi < nx; xi++)
            {
                int gx = c.X0 + xs[xi], gz = c.Z0 + zs[zi];
                verts.Add(new Vector3(gx * dx, _heights[gz * _resX + gx], gz * dz));
                normals.Add(_normals[gz * _resX + gx]);
                uvs.Add(new Vector2((float)gx / (_resX - 1), 1f - (float)gz / (_resZ - 1)));
            }
        }
        for (int zi = 0; zi + 1 < nz; zi++)
        {
            for (int xi = 0; xi + 1 < nx; xi++)
            {
                int v00 = zi * nx + xi, v10 = v00 + 1, v01 = v00 + nx, v11 = v01 + 1;
                tris.Add(v00); tris.Add(v01); tris.Add(v10);
                tris.Add(v10); tris.Add(v01); tris.Add(v11);
            }
        }
        // Skirts: each edge hangs a strip down, facing outwards, so a coarser neighbour leaves no hole.
        Skirt(Enumerable.Range(0, nx).Select(xi => xi).ToArray(), new Vector3(0, 0, -1));
        Skirt(Enumerable.Range(0, nx).Select(xi => (nz - 1) * nx + xi).ToArray(), new Vector3(0, 0, 1));
        Skirt(Enumerable.Range(0, nz).Select(zi => zi * nx).ToArray(), new Vector3(-1, 0, 0));
        Skirt(Enumerable.Range(0, nz).Select(zi => zi * nx + nx - 1).ToArray(), new Vector3(1, 0, 0));

        var mesh = new Mesh { Name = $"TerrainChunk_{c.X0}_{c.Z0}_lod{step}" };
        mesh.Vertices = verts.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Uv = uvs.ToArray();
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateBounds();
        return mesh;

        void Skirt(int[] edge, Vector3 outward)
        {
            int first = verts.Count;
            foreach (int e in edge)
            {
                verts.Add(verts[e] - new Vector3(0f, skirt, 0f));
                normals.Add(normals[e]);
                uvs.Add(uvs[e]);
            }
            for (int k = 0; k + 1 < edge.Length; k++)
            {
                int a = edge[k], b = edge[k + 1], a2 = first + k, b2 = first + k + 1;
                var face = Vector3.Cross(verts[b] - verts[a], verts[a2] - verts[a]);
                if (Vector3.Dot(face, outward) >= 0f)
                {
                    tris.Add(a); tris.Add(b); tris.Add(a2);
                    tris.Add(b); tris.Add(b2); tris.Add(a2);
                }
                else
                {
                    tris.Add(a); tris.Add(a2); tris.Add(b);
                    tris.Add(b); tris.Add(a2); tris.Add(b2);
                }
            }
        }
    }

    private static int[] Offsets(int quads, int step)
    {
        var list = new List<int>();
        for (int o = 0; o < quads; o += step) list.Add(o);
        list.Add(quads);
        return list.ToArray();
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
