using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Turns engine vertex streams into a GPU vertex array (positions and normals apart from texture points and
/// colours, so skinning replaces only the first): missing normals are computed (smooth, area
/// weighted), missing UVs are zero, missing colours white; triangles with an index outside the vertices are dropped
/// (and reported once) instead of reaching the driver.
/// </summary>
internal static unsafe class MeshUploader
{
    public const int MAX_INDEXED_VERTICES = 65536;

    /// <summary>Builds the interleaved vertices and the valid triangles of each sub-mesh (CPU only).</summary>
    public static (MeshVertex[] Vertices, int[][] Triangles, int Dropped) Prepare(MeshStreams streams)
    {
        ArgumentNullException.ThrowIfNull(streams);
        var pos = streams.Positions ?? [];
        int n = pos.Length;
        var triangles = ValidTriangles(streams, n, out int dropped);
        var normals = streams.Normals is { } given && given.Length == n ? given : SmoothNormals(pos, triangles);
        var uvs = streams.Uvs is { } u && u.Length == n ? u : null;
        var colors = streams.Colors is { } c2 && c2.Length == n ? c2 : null;
        var vertices = new MeshVertex[n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = new MeshVertex
            {
                Position = pos[i],
                Normal = normals[i],
                Uv = uvs is null ? Vector2.Zero : uvs[i],
                Rgba = colors is null ? 0xFFFFFFFFu : Pack(colors[i]),
            };
        }
        return (vertices, triangles, dropped);
    }

    // The triangles of each sub-mesh whose three indices fall inside the n vertices.
    private static int[][] ValidTriangles(MeshStreams streams, int n, out int dropped)
    {
        dropped = 0;
        var subs = streams.SubMeshes is { Length: > 0 } s ? s : [new SubMeshRange(0, streams.Indices?.Length ?? 0)];
        var indices = streams.Indices ?? [];
        var triangles = new int[subs.Length][];
        for (int m = 0; m < subs.Length; m++)
        {
            var r = subs[m];
            int start = Math.Clamp(r.IndexStart, 0, indices.Length);
            int end = Math.Clamp(r.IndexStart + Math.Max(0, r.IndexCount), start, indices.Length);
            var list = new List<int>(end - start);
            for (int i = start; i + 2 < end; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                {
                    dropped++;
                    continue;
                }
                list.Add(a);
                list.Add(b);
                list.Add(c);
            }
            dropped += (end - start) % 3 != 0 ? 1 : 0;
            triangles[m] = list.ToArray();
        }
        return triangles;
    }

    /// <summary>
    /// Uploads prepared data; needs the GL context. With <paramref name="weights"/> (one a vertex) the bone indices
    /// and weights go into a buffer of their own for the skinning programs.
    /// </summary>
    public static GpuMesh Upload(MeshVertex[] vertices, int[][] triangles, Animation.BoneWeight[]? weights = null)
    {
        int total = 0;
        foreach (var t in triangles) total += t.Length;
        bool indexed = vertices.Length <= MAX_INDEXED_VERTICES;
        var ranges = new SubMeshRange[triangles.Length];

        ushort[]? elements = null;
        int[]? expansion = null;
        if (indexed)
        {
            elements = new ushort[total];
            int at = 0;
            for (int m = 0; m < triangles.Length; m++)
            {
                ranges[m] = new SubMeshRange(at, triangles[m].Length);
                foreach (int i in triangles[m]) elements[at++] = (ushort)i;
            }
        }
        else
        {
            // Beyond 16-bit indices (raylib draws elements as unsigned short) the triangles are spelled out.
            expansion = new int[total];
            int at = 0;
            for (int m = 0; m < triangles.Length; m++)
            {
                ranges[m] = new SubMeshRange(at, triangles[m].Length);
                foreach (int i in triangles[m]) expansion[at++] = i;
            }
        }

        int count = expansion?.Length ?? vertices.Length;
        var moving = new VertexPositionNormal[count];
        var surface = new VertexUvColor[count];
        for (int j = 0; j < count; j++)
        {
            ref readonly var v = ref vertices[expansion is null ? j : expansion[j]];
            moving[j] = new VertexPositionNormal { Position = v.Position, Normal = v.Normal };
            surface[j] = new VertexUvColor { Uv = v.Uv, Rgba = v.Rgba };
        }
        var (min, max) = BoundsOf(moving);

        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo = LoadBuffer(moving, count, VertexPositionNormal.SIZE, (0, 3, Rlgl.FLOAT, false, 0), (2, 3, Rlgl.FLOAT, false, 12));
        uint surfaceVbo = LoadBuffer(surface, count, VertexUvColor.SIZE, (1, 2, Rlgl.FLOAT, false, 0), (3, 4, Rlgl.UNSIGNED_BYTE, true, 8));
        uint skinVbo = 0;
        if (weights is not null && weights.Length == vertices.Length) skinVbo = UploadSkin(weights, expansion, count);
        uint ebo = 0;
        if (elements is { Length: > 0 })
        {
            fixed (ushort* e = elements) ebo = Rlgl.LoadVertexBufferElement(e, elements.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        return new GpuMesh
        {
            Vao = vao,
            Vbo = vbo,
            SurfaceVbo = surfaceVbo,
            SkinVbo = skinVbo,
            Ebo = ebo,
            Indexed = indexed,
            Ranges = ranges,
            VertexCount = count,
            TriangleCount = total / 3,
            SourceVertexCount = vertices.Length,
            Expansion = expansion,
            BoundsMin = min,
            BoundsMax = max,
        };
    }

    /// <summary>
    /// Gives a mesh made without them its bone indices and weights, at its first draw skinned in the vertex program:
    /// a mesh only ever skinned on the CPU keeps the plain layout (and the driver's code for it). Needs the GL context.
    /// </summary>
    public static bool AddSkin(GpuMesh mesh, Animation.BoneWeight[] weights)
    {
        if (mesh.SkinVbo != 0) return true;
        if (weights.Length != mesh.SourceVertexCount || mesh.Vao == 0) return false;
        Rlgl.EnableVertexArray(mesh.Vao);
        mesh.SkinVbo = UploadSkin(weights, mesh.Expansion, mesh.VertexCount);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return true;
    }

    // Into the bound vertex array, as attributes 6 (bone indices) and 7 (weights).
    private static uint UploadSkin(Animation.BoneWeight[] weights, int[]? expansion, int count)
    {
        var skin = new VertexSkin[count];
        for (int j = 0; j < count; j++) skin[j] = VertexSkin.From(weights[expansion is null ? j : expansion[j]]);
        return LoadBuffer(skin, count, VertexSkin.SIZE, (6, 4, Rlgl.UNSIGNED_BYTE, false, 0), (7, 4, Rlgl.FLOAT, false, 4));
    }

    // A vertex buffer of count elements (one at least) in the bound vertex array, and the two attributes read from it.
    private static uint LoadBuffer<T>(T[] data, int count, int stride, VertexAttribute first, VertexAttribute second) where T : unmanaged
    {
        uint vbo;
        fixed (T* p = data) vbo = Rlgl.LoadVertexBuffer(p, Math.Max(1, count) * stride, false);
        first.Declare(stride);
        second.Declare(stride);
        return vbo;
    }

    // One attribute of an interleaved buffer: its location, component count, GL type, whether normalised, byte offset.
    private readonly record struct VertexAttribute(uint Location, int Components, int Type, bool Normalized, int Offset)
    {
        public static implicit operator VertexAttribute((uint Location, int Components, int Type, bool Normalized, int Offset) a) =>
            new(a.Location, a.Components, a.Type, a.Normalized, a.Offset);

        public void Declare(int stride)
        {
            Rlgl.SetVertexAttribute(Location, Components, Type, Normalized, stride, Offset);
            Rlgl.EnableVertexAttribute(Location);
        }
    }

    /// <summary>
    /// Fills the mesh's scratch buffer with new positions and normals (smooth ones, when none are given) and
    /// refreshes its bounds; CPU only. False when the vertex count no longer matches.
    /// </summary>
    public static bool PrepareVertexUpdate(GpuMesh mesh, MeshStreams streams)
    {
        var pos = streams.Positions;
        if (pos is null || pos.Length != mesh.SourceVertexCount) return false;
        var normals = streams.Normals;
        if (normals is null || normals.Length != pos.Length)
        {
            normals = mesh.NormalScratch ??= new Vector3[pos.Length];
            SmoothNormals(pos, mesh.Triangles ??= ValidTriangles(streams, pos.Length, out _), normals);
        }
        var scratch = mesh.Scratch ??= new VertexPositionNormal[mesh.VertexCount];
        var expansion = mesh.Expansion;
        // One pass: copied and bounded together (a skinned crowd does this for every body every frame).
        Vector3 min = scratch.Length > 0 ? pos[expansion is null ? 0 : expansion[0]] : Vector3.Zero, max = min;
        if (expansion is null)
        {
            for (int j = 0; j < scratch.Length; j++)
            {
                var p = pos[j];
                scratch[j].Position = p;
                scratch[j].Normal = normals[j];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        else
        {
            for (int j = 0; j < scratch.Length; j++)
            {
                int i = expansion[j];
                var p = pos[i];
                scratch[j].Position = p;
                scratch[j].Normal = normals[i];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        (mesh.BoundsMin, mesh.BoundsMax) = (min, max);
        return true;
    }

    /// <summary>Sends the scratch buffer filled by <see cref="PrepareVertexUpdate"/>; needs the GL context.</summary>
    public static void SendVertexUpdate(GpuMesh mesh)
    {
        if (mesh.Scratch is not { Length: > 0 } scratch) return;
        fixed (VertexPositionNormal* p = scratch) Rlgl.UpdateVertexBuffer(mesh.Vbo, p, scratch.Length * VertexPositionNormal.SIZE, 0);
    }

    public static void Free(GpuMesh mesh)
    {
        Rlgl.UnloadVertexArray(mesh.Vao);
        Rlgl.UnloadVertexBuffer(mesh.Vbo);
        Rlgl.UnloadVertexBuffer(mesh.SurfaceVbo);
        if (mesh.SkinVbo != 0) Rlgl.UnloadVertexBuffer(mesh.SkinVbo);
        if (mesh.Ebo != 0) Rlgl.UnloadVertexBuffer(mesh.Ebo);
    }

    private static (Vector3 Min, Vector3 Max) BoundsOf(VertexPositionNormal[] vertices)
    {
        Vector3 min = vertices.Length > 0 ? vertices[0].Position : Vector3.Zero, max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        return (min, max);
    }

    /// <summary>Smooth normals, clockwise front faces as the engine winds them (see <see cref="Mesh.RecalculateNormals"/>).</summary>
    internal static Vector3[] SmoothNormals(Vector3[] positions, int[][] triangles)
    {
        var n = new Vector3[positions.Length];
        SmoothNormals(positions, triangles, n);
        return n;
    }

    internal static void SmoothNormals(Vector3[] positions, int[][] triangles, Vector3[] n)
    {
        Array.Clear(n);
        foreach (var tris in triangles)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
    }

    private static uint Pack(Color32 c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
}
