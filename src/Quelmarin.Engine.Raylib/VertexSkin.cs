using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// A vertex's bones as the skinning programs read them: four indices (bytes) and four weights, written so the
/// program's blend of all four gives what <see cref="CpuSkinning"/> gives: an influence of no weight names bone 0,
/// and a vertex the CPU takes as on one bone weighs (1, 0, 0, 0).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct VertexSkin
{
    public const int SIZE = 20;

    public uint Bones;
    public Vector4 Weights;

    public static VertexSkin From(in BoneWeight w)
    {
        if (w.Weight0 >= CpuSkinning.RIGID) return new VertexSkin { Bones = Index(w.BoneIndex0, 1f), Weights = new Vector4(1f, 0f, 0f, 0f) };
        float w0 = w.Weight0, w1 = Math.Max(0f, w.Weight1), w2 = Math.Max(0f, w.Weight2), w3 = Math.Max(0f, w.Weight3);
        return new VertexSkin
        {
            Bones = Index(w.BoneIndex0, w0) | (Index(w.BoneIndex1, w1) << 8) | (Index(w.BoneIndex2, w2) << 16) | (Index(w.BoneIndex3, w3) << 24),
            Weights = new Vector4(w0, w1, w2, w3),
        };
    }

    private static uint Index(int bone, float weight) => weight > 0f && (uint)bone < 256u ? (uint)bone : 0u;
}
