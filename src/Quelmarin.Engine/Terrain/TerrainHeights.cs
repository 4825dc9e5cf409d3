namespace Quelmarin.Engine;

/// <summary>
/// A terrain's height field with what is worked out from it before any object is made: its lowest and highest
/// sample, the sample normals and the finest level's geometry of every chunk. Plain data, so a zone's build can
/// prepare it on a worker and leave only the chunk objects to the main thread (<see cref="Terrain.SetHeights(TerrainHeights)"/>).
/// </summary>
public sealed class TerrainHeights
{
    private int _taken;

    private TerrainHeights(int resolutionX, int resolutionZ, float[] heights, Vector2 size, int chunkQuads)
    {
        ResolutionX = resolutionX;
        ResolutionZ = resolutionZ;
        Heights = heights;
        Size = size;
        ChunkQuads = chunkQuads;
        Lowest = heights.Min();
        Highest = heights.Max();
        Normals = ComputeNormals(heights, resolutionX, resolutionZ, size);
        ChunksX = (resolutionX - 2) / chunkQuads + 1;
        ChunksZ = (resolutionZ - 2) / chunkQuads + 1;
        var finest = new ChunkGeometry[ChunksX * ChunksZ];
        for (int j = 0; j < ChunksZ; j++)
        {
            for (int i = 0; i < ChunksX; i++)
            {
                int x0 = i * chunkQuads, z0 = j * chunkQuads;
                finest[j * ChunksX + i] = Geometry(heights, Normals, resolutionX, resolutionZ, size, x0, z0,
                    Math.Min(chunkQuads, resolutionX - 1 - x0), Math.Min(chunkQuads, resolutionZ - 1 - z0), 1);
            }
        }
        Finest = finest;
    }

    public int ResolutionX { get; }

    public int ResolutionZ { get; }

    public Vector2 Size { get; }

    public int ChunkQuads { get; }

    public int ChunksX { get; }

    public int ChunksZ { get; }

    internal float[] Heights { get; }

    internal float Lowest { get; }

    internal float Highest { get; }

    internal Vector3[] Normals { get; }

    // Row by row along +Z, as the chunks are laid out.
    internal ChunkGeometry[] Finest { get; }

    /// <summary>
    /// Checks and works out a height field (see <see cref="Terrain.SetHeights(int, int, float[], Vector2)"/> for the
    /// layout); touches no engine object, so it may run on any thread. The heights are copied.
    /// </summary>
    public static TerrainHeights Prepare(int resolutionX, int resolutionZ, float[] heights, Vector2 size, int chunkQuads = Terrain.DEFAULT_CHUNK_QUADS)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (resolutionX < 2 || resolutionZ < 2) throw new ArgumentOutOfRangeException(nameof(resolutionX), "A terrain needs at least 2x2 samples.");
        if (heights.Length != resolutionX * resolutionZ) throw new ArgumentException("Height count does not match the resolution.", nameof(heights));
        if (!(size.X > 0f) || !(size.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(size), "Terrain size must be positive.");
        if (chunkQuads < 8 || chunkQuads % 8 != 0) throw new ArgumentOutOfRangeException(nameof(chunkQuads), "Chunk size must be a positive multiple of 8.");
        if (heights.Any(h => !float.IsFinite(h))) throw new ArgumentException("Heights must be finite.", nameof(heights));
        return new TerrainHeights(resolutionX, resolutionZ, (float[])heights.Clone(), size, chunkQuads);
    }

    // The meshes are made from these arrays, not copies: one terrain owns them.
    internal void Take()
    {
        if (Interlocked.Exchange(ref _taken, 1) != 0) throw new InvalidOperationException("These heights were already given to a terrain.");
    }

    /// <summary>The arrays of one chunk mesh.</summary>
    internal readonly record struct ChunkGeometry(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, int[] Triangles);

    /// <summary>One chunk at one level (every <paramref name="step"/>th sample), skirts included.</summary>
    internal static ChunkGeometry Geometry(float[] heights, Vector3[] sampleNormals, int resX, int resZ, Vector2 size,
        int x0, int z0, int quadsX, int quadsZ, int step)
    {
        var xs = Offsets(quadsX, step);
        var zs = Offsets(quadsZ, step);
        int nx = xs.Length, nz = zs.Length;
        float dx = size.X / (resX - 1), dz = size.Y / (resZ - 1);
        float skirt = MathF.Max(1f, 0.5f * step * MathF.Max(dx, dz));
        var verts = new List<Vector3>(nx * nz + 2 * (nx + nz));
        var normals = new List<Vector3>(verts.Capacity);
        var uvs = new List<Vector2>(verts.Capacity);
        var tris = new List<int>((nx - 1) * (nz - 1) * 6 + (nx + nz) * 12);
        for (int zi = 0; zi < nz; zi++)
        {
            for (int xi = 0; xi < nx; xi++)
            {
                int gx = x0 + xs[xi], gz = z0 + zs[zi];
                verts.Add(new Vector3(gx * dx, heights[gz * resX + gx], gz * dz));
                normals.Add(sampleNormals[gz * resX + gx]);
                uvs.Add(new Vector2((float)gx / (resX - 1), 1f - (float)gz / (resZ - 1)));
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
        return new ChunkGeometry(verts.ToArray(), normals.ToArray(), uvs.ToArray(), tris.ToArray());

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

    private static Vector3[] ComputeNormals(float[] heights, int resX, int resZ, Vector2 size)
    {
        float dx = size.X / (resX - 1), dz = size.Y / (resZ - 1);
        var n = new Vector3[heights.Length];
        for (int z = 0; z < resZ; z++)
        {
            int z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, resZ - 1);
            for (int x = 0; x < resX; x++)
            {
                int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, resX - 1);
                float sx = (heights[z * resX + x1] - heights[z * resX + x0]) / ((x1 - x0) * dx);
                float sz = (heights[z1 * resX + x] - heights[z0 * resX + x]) / ((z1 - z0) * dz);
                n[z * resX + x] = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
            }
        }
        return n;
    }

    private static int[] Offsets(int quads, int step)
    {
        var list = new List<int>();
        for (int o = 0; o < quads; o += step) list.Add(o);
        list.Add(quads);
        return list.ToArray();
    }
}
