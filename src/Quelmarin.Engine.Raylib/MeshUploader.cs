using System.Numerics;
using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Turns engine vertex streams into a GPU vertex array, once per mesh: missing normals are computed (smooth, area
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
        int dropped = 0;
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

    /// <summary>Uploads prepared data; needs the GL context.</summary>
    public static GpuMesh Upload(MeshVertex[] vertices, int[][] triangles)
    {
        Vector3 min = vertices.Length > 0 ? vertices[0].Position : Vector3.Zero, max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        int total = 0;
        foreach (var t in triangles) total += t.Length;
        bool indexed = vertices.Length <= MAX_INDEXED_VERTICES;
        var ranges = new SubMeshRange[triangles.Length];

        MeshVertex[] buffer = vertices;
        ushort[]? elements = null;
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
            buffer = new MeshVertex[total];
            int at = 0;
            for (int m = 0; m < triangles.Length; m++)
            {
                ranges[m] = new SubMeshRange(at, triangles[m].Length);
                foreach (int i in triangles[m]) buffer[at++] = vertices[i];
            }
        }

        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (MeshVertex* p = buffer) vbo = Rlgl.LoadVertexBuffer(p, Math.Max(1, buffer.Length) * MeshVertex.SIZE, false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, MeshVertex.SIZE, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, MeshVertex.SIZE, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, MeshVertex.SIZE, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, MeshVertex.SIZE, 32);
        Rlgl.EnableVertexAttribute(3);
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
            Ebo = ebo,
            Indexed = indexed,
            Ranges = ranges,
            VertexCount = buffer.Length,
            TriangleCount = total / 3,
            BoundsMin = min,
            BoundsMax = max,
        };
    }

    public static void Free(GpuMesh mesh)
    {
        Rlgl.UnloadVertexArray(mesh.Vao);
        Rlgl.UnloadVertexBuffer(mesh.Vbo);
        if (mesh.Ebo != 0) Rlgl.UnloadVertexBuffer(mesh.Ebo);
    }

    /// <summary>Smooth normals, clockwise front faces as the engine winds them (see <see cref="Mesh.RecalculateNormals"/>).</summary>
    internal static Vector3[] SmoothNormals(Vector3[] positions, int[][] triangles)
    {
        var n = new Vector3[positions.Length];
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
        return n;
    }

    private static uint Pack(Color32 c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
}
