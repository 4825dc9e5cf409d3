using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quelmarin.Engine;

/// <summary>
/// Linear blend skinning on the CPU: each vertex is moved by the weighted sum of its bones' skin matrices. Writes into
/// caller-owned spans and allocates nothing. A bone index outside the matrix list counts as bone 0.
/// </summary>
internal static class CpuSkinning
{
    private const float RIGID = 0.9999f;

    public static void Skin(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<SkinMatrix> matrices,
        Span<Vector3> outPositions,
        Span<Vector3> outNormals)
    {
        int n = positions.Length;
        if (n == 0) return;
        if (matrices.IsEmpty || weights.Length < n)
        {
            positions.CopyTo(outPositions);
            if (normals.Length >= n) normals[..n].CopyTo(outNormals);
            return;
        }
        bool withNormals = normals.Length >= n && outNormals.Length >= n;
        int count = matrices.Length;
        ref readonly SkinMatrix m0 = ref matrices[0];
        for (int i = 0; i < n; i++)
        {
            ref readonly BoneWeight w = ref weights[i];
            SkinMatrix m;
            if (w.Weight0 >= RIGID)
            {
                m = Pick(matrices, w.BoneIndex0, count, in m0);
            }
            else
            {
                ref readonly SkinMatrix a = ref Pick(matrices, w.BoneIndex0, count, in m0);
                m.X = a.X * w.Weight0;
                m.Y = a.Y * w.Weight0;
                m.Z = a.Z * w.Weight0;
                if (w.Weight1 > 0f) Add(ref m, in Pick(matrices, w.BoneIndex1, count, in m0), w.Weight1);
                if (w.Weight2 > 0f) Add(ref m, in Pick(matrices, w.BoneIndex2, count, in m0), w.Weight2);
                if (w.Weight3 > 0f) Add(ref m, in Pick(matrices, w.BoneIndex3, count, in m0), w.Weight3);
            }
            var p = new Vector4(positions[i], 1f);
            outPositions[i] = new Vector3(Vector4.Dot(m.X, p), Vector4.Dot(m.Y, p), Vector4.Dot(m.Z, p));
            if (withNormals)
            {
                var nv = new Vector4(normals[i], 0f);
                var r = new Vector3(Vector4.Dot(m.X, nv), Vector4.Dot(m.Y, nv), Vector4.Dot(m.Z, nv));
                float len2 = r.LengthSquared();
                outNormals[i] = len2 > 1e-12f ? r * (1f / MathF.Sqrt(len2)) : normals[i];
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref readonly SkinMatrix Pick(ReadOnlySpan<SkinMatrix> matrices, int index, int count, ref readonly SkinMatrix first) =>
        ref (uint)index < (uint)count ? ref matrices[index] : ref first;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add(ref SkinMatrix m, ref readonly SkinMatrix b, float w)
    {
        m.X += b.X * w;
        m.Y += b.Y * w;
        m.Z += b.Z * w;
    }
}
