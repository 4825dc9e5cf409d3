/*
 * Packs a mesh into a flat binary entry and unpacks it again. Write lays out a header, then the
 * vertex streams and indices in a fixed order that Read must follow exactly, since nothing in the
 * data marks where a stream starts. Loading has two stages: Read checks and decodes the bytes into
 * the plain arrays of MeshData, and Create turns those into an engine mesh. A layout change has to
 * touch Write, Read and VERSION together.
 */
using System.Buffers.Binary;

namespace Quelmarin.Engine.Bundles;

/// <summary>
/// The mesh entry of a bundle, little-endian: "QMSH", int32 version 1, int32 vertex count, byte stream flags
/// (1 normals, 2 UVs, 4 colours), int32 sub-mesh count, one int32 index count per sub-mesh, then positions
/// (3 floats each), normals, UVs (2 floats), colours (4 bytes) and the indices (int32).
/// </summary>
internal static class MeshCodec
{
    private static ReadOnlySpan<byte> Magic => "QMSH"u8;
    private const int VERSION = 1;

    public static byte[] Write(Mesh mesh)
    {
        var v = mesh.Vertices;
        // A stream is stored when it has one element per vertex; its length is not in the header,
        // so Read assumes the vertex count. A mesh without vertices sets no flags.
        bool hasN = mesh.Normals.Length == v.Length && v.Length > 0;
        bool hasUv = mesh.Uv.Length == v.Length && v.Length > 0;
        bool hasC = mesh.Colors.Length == v.Length && v.Length > 0;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Magic);
        w.Write(VERSION);
        w.Write(v.Length);
        // Normals and colours without UVs give 1 | 4 = 5.
        w.Write((byte)((hasN ? 1 : 0) | (hasUv ? 2 : 0) | (hasC ? 4 : 0)));
        w.Write(mesh.SubMeshCount);
        for (int s = 0; s < mesh.SubMeshCount; s++) w.Write(mesh.GetTriangles(s).Length);
        foreach (var p in v) { w.Write(p.X); w.Write(p.Y); w.Write(p.Z); }
        if (hasN) foreach (var n in mesh.Normals) { w.Write(n.X); w.Write(n.Y); w.Write(n.Z); }
        if (hasUv) foreach (var t in mesh.Uv) { w.Write(t.X); w.Write(t.Y); }
        if (hasC) foreach (var c in mesh.Colors) { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); }
        for (int s = 0; s < mesh.SubMeshCount; s++) foreach (int i in mesh.GetTriangles(s)) w.Write(i);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Decodes the streams (any thread); throws <see cref="InvalidDataException"/> for a malformed entry.</summary>
    public static MeshData Read(ReadOnlySpan<byte> data)
    {
        // 17 bytes is the fixed header: magic 4, version 4, vertex count 4, flags 1, sub-mesh
        // count 4. The index counts follow it.
        if (data.Length < 17 || !data[..4].SequenceEqual(Magic)) throw new InvalidDataException("not a mesh entry");
        int at = 4;
        int version = I32(data, ref at);
        if (version != VERSION) throw new InvalidDataException($"mesh format {version} unknown");
        int count = I32(data, ref at);
        byte flags = data[at++];
        int subs = I32(data, ref at);
        // Checked before subs sizes an array; a mesh entry needs at least one sub-mesh.
        if (count < 0 || subs < 1 || subs > 1024) throw new InvalidDataException("mesh header out of range");
        var indexCounts = new int[subs];
        long total = 0;
        for (int s = 0; s < subs; s++)
        {
            indexCounts[s] = I32(data, ref at);
            if (indexCounts[s] < 0) throw new InvalidDataException("negative index count");
            total += indexCounts[s];
        }
        // Here at stands on the first position. Three vertices with normals and one sub-mesh of 3
        // indices need 21 + 36 + 36 + 12 = 105 bytes. The long factors keep large counts from
        // overflowing int.
        long need = at + count * 12L + ((flags & 1) != 0 ? count * 12L : 0) + ((flags & 2) != 0 ? count * 8L : 0)
            + ((flags & 4) != 0 ? count * 4L : 0) + total * 4L;
        // With an exact match the loops below end at the last byte, and the arrays they fill are
        // backed by data that is present.
        if (need != data.Length) throw new InvalidDataException("mesh entry length does not match its header");
        var pos = new Vector3[count];
        for (int i = 0; i < count; i++) pos[i] = new Vector3(F32(data, ref at), F32(data, ref at), F32(data, ref at));
        var normals = Array.Empty<Vector3>();
        if ((flags & 1) != 0)
        {
            normals = new Vector3[count];
            for (int i = 0; i < count; i++) normals[i] = new Vector3(F32(data, ref at), F32(data, ref at), F32(data, ref at));
        }
        var uv = Array.Empty<Vector2>();
        if ((flags & 2) != 0)
        {
            uv = new Vector2[count];
            for (int i = 0; i < count; i++) uv[i] = new Vector2(F32(data, ref at), F32(data, ref at));
        }
        var colors = Array.Empty<Color32>();
        if ((flags & 4) != 0)
        {
            colors = new Color32[count];
            for (int i = 0; i < count; i++, at += 4) colors[i] = new Color32(data[at], data[at + 1], data[at + 2], data[at + 3]);
        }
        var subMeshes = new int[subs][];
        for (int s = 0; s < subs; s++)
        {
            var tris = new int[indexCounts[s]];
            for (int i = 0; i < tris.Length; i++)
            {
                tris[i] = I32(data, ref at);
                // The unsigned comparison catches negatives too: -1 becomes 4294967295, above any
                // vertex count.
                if ((uint)tris[i] >= (uint)count) throw new InvalidDataException("index outside the vertex streams");
            }
            subMeshes[s] = tris;
        }
        return new MeshData(pos, normals, uv, colors, subMeshes);
    }

    /// <summary>
    /// Sub-mesh slots are made before they are filled by index. The entry stores no bounds, so they
    /// are computed here.
    /// </summary>
    public static Mesh Create(MeshData d, string name)
    {
        var mesh = new Mesh { Name = name, Vertices = d.Positions, Normals = d.Normals, Uv = d.Uv, Colors = d.Colors };
        mesh.SubMeshCount = d.SubMeshes.Length;
        for (int s = 0; s < d.SubMeshes.Length; s++) mesh.SetTriangles(d.SubMeshes[s], s);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Like F32, advances at by the four bytes read, so the order of calls is the file order. C#
    /// evaluates arguments left to right, which is why the constructor calls above get X, Y and Z
    /// in turn.
    /// </summary>
    private static int I32(ReadOnlySpan<byte> d, ref int at)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(d[at..]);
        at += 4;
        return v;
    }

    private static float F32(ReadOnlySpan<byte> d, ref int at)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(d[at..]);
        at += 4;
        return v;
    }

    internal sealed record MeshData(Vector3[] Positions, Vector3[] Normals, Vector2[] Uv, Color32[] Colors, int[][] SubMeshes);
}
