/*
 * Deforms one mesh per call, for the frame's skinning and for baking a pose. Skin sends a vertex
 * down one of two paths: a single-bone path that uses the matrix as it is, or a blend path where
 * Add sums weighted matrices before one transform. Pick resolves bone indices for both, and Apply
 * and Rotate do the arithmetic. No state is kept between calls, so calls with separate outputs can
 * run on different threads.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quelmarin.Engine.Animation;

/// <summary>
/// Linear blend skinning on the CPU: each vertex is moved by the weighted sum of its bones' skin matrices. Writes into
/// caller-owned spans and allocates nothing. A bone index outside the matrix list counts as bone 0.
/// </summary>
internal static class CpuSkinning
{
    /// <summary>A first weight from which a vertex is taken as on its first bone alone.</summary>
    internal const float RIGID = 0.9999f;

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
        // Without matrices or a weight per vertex, the unskinned shape is copied; CopyTo throws if
        // the destination is shorter.
        if (matrices.IsEmpty || weights.Length < n)
        {
            positions.CopyTo(outPositions);
            if (normals.Length >= n) normals[..n].CopyTo(outNormals);
            return;
        }
        // The writes below go through Unsafe.Add without bounds checks, so this test, and
        // withNormals for the normals, keep them inside the spans.
        if (outPositions.Length < n) throw new ArgumentException("The output is shorter than the input.", nameof(outPositions));
        bool withNormals = normals.Length >= n && outNormals.Length >= n;
        int count = matrices.Length;
        ref readonly SkinMatrix first = ref matrices[0];
        ref Vector3 outP = ref MemoryMarshal.GetReference(outPositions);
        ref Vector3 outN = ref MemoryMarshal.GetReference(outNormals);
        for (int i = 0; i < n; i++)
        {
            ref readonly BoneWeight w = ref weights[i];
            Vector3 p = positions[i];
            // The remaining weights are ignored here, and NormalScale replaces the square root:
            // rows scaled by 2 carry 0.5, so a unit normal stays unit length.
            if (w.Weight0 >= RIGID)
            {
                ref readonly SkinMatrix m = ref Pick(matrices, w.BoneIndex0, count, in first);
                Unsafe.Add(ref outP, i) = Apply(m.X, m.Y, m.Z, m.T, p).AsVector3();
                if (withNormals)
                {
                    Vector3 nv = normals[i];
                    Unsafe.Add(ref outN, i) = (Rotate(m.X, m.Y, m.Z, nv) * m.NormalScale).AsVector3();
                }
                continue;
            }
            ref readonly SkinMatrix a = ref Pick(matrices, w.BoneIndex0, count, in first);
            // Weights are not renormalised: 0.5 and 0.25 alone would give only 0.75 of the blended
            // position.
            Vector4 x = a.X * w.Weight0, y = a.Y * w.Weight0, z = a.Z * w.Weight0, t = a.T * w.Weight0;
            if (w.Weight1 > 0f) Add(ref x, ref y, ref z, ref t, in Pick(matrices, w.BoneIndex1, count, in first), w.Weight1);
            if (w.Weight2 > 0f) Add(ref x, ref y, ref z, ref t, in Pick(matrices, w.BoneIndex2, count, in first), w.Weight2);
            if (w.Weight3 > 0f) Add(ref x, ref y, ref z, ref t, in Pick(matrices, w.BoneIndex3, count, in first), w.Weight3);
            Unsafe.Add(ref outP, i) = Apply(x, y, z, t, p).AsVector3();
            if (withNormals)
            {
                Vector3 nv = normals[i];
                var r = Rotate(x, y, z, nv).AsVector3();
                float len2 = r.LengthSquared();
                // Blending shortens normals (two equal bones 90° apart can give 0.71), and
                // opposing ones may cancel, in which case the source normal is kept.
                Unsafe.Add(ref outN, i) = len2 > 1e-12f ? r * (1f / MathF.Sqrt(len2)) : nv;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Apply(Vector4 x, Vector4 y, Vector4 z, Vector4 t, Vector3 p) =>
        Vector4.FusedMultiplyAdd(x, new Vector4(p.X), Vector4.FusedMultiplyAdd(y, new Vector4(p.Y), Vector4.FusedMultiplyAdd(z, new Vector4(p.Z), t)));

    /// <summary>
    /// Leaves out T, since translation must not affect a direction.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Rotate(Vector4 x, Vector4 y, Vector4 z, Vector3 n) =>
        Vector4.FusedMultiplyAdd(x, new Vector4(n.X), Vector4.FusedMultiplyAdd(y, new Vector4(n.Y), z * n.Z));

    /// <summary>
    /// The unsigned cast turns -1 into 4294967295, so one comparison rejects negative and too-large
    /// indices alike.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref readonly SkinMatrix Pick(ReadOnlySpan<SkinMatrix> matrices, int index, int count, ref readonly SkinMatrix first) =>
        ref (uint)index < (uint)count ? ref matrices[index] : ref first;

    /// <summary>
    /// Accumulates into the caller's rows, which must already hold the first bone's share.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add(ref Vector4 x, ref Vector4 y, ref Vector4 z, ref Vector4 t, ref readonly SkinMatrix b, float w)
    {
        var k = new Vector4(w);
        x = Vector4.FusedMultiplyAdd(b.X, k, x);
        y = Vector4.FusedMultiplyAdd(b.Y, k, y);
        z = Vector4.FusedMultiplyAdd(b.Z, k, z);
        t = Vector4.FusedMultiplyAdd(b.T, k, t);
    }
}
