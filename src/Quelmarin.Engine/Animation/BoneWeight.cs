namespace Quelmarin.Engine.Animation;

/// <summary>
/// Up to four bone influences of one vertex: weights (summing to 1 for a fully skinned vertex) and indices into the
/// renderer's bone list. A weight of 0 ignores its index.
/// </summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public float Weight0;
    public float Weight1;
    public float Weight2;
    public float Weight3;
    public int BoneIndex0;
    public int BoneIndex1;
    public int BoneIndex2;
    public int BoneIndex3;

    /// <summary>A vertex bound to one bone.</summary>
    public static BoneWeight Single(int bone) => new() { Weight0 = 1f, BoneIndex0 = bone };

    /// <summary>A vertex shared by two bones, <paramref name="t"/> of the way from the first to the second.</summary>
    public static BoneWeight Blend(int a, int b, float t)
    {
        t = Mathf.Clamp01(t);
        if (a == b || t <= 0f) return Single(a);
        if (t >= 1f) return Single(b);
        return t <= 0.5f
            ? new BoneWeight { Weight0 = 1f - t, BoneIndex0 = a, Weight1 = t, BoneIndex1 = b }
            : new BoneWeight { Weight0 = t, BoneIndex0 = b, Weight1 = 1f - t, BoneIndex1 = a };
    }

    public readonly bool Equals(BoneWeight other) =>
        Weight0.Equals(other.Weight0) && Weight1.Equals(other.Weight1) && Weight2.Equals(other.Weight2) && Weight3.Equals(other.Weight3)
        && BoneIndex0 == other.BoneIndex0 && BoneIndex1 == other.BoneIndex1 && BoneIndex2 == other.BoneIndex2 && BoneIndex3 == other.BoneIndex3;

    public override readonly bool Equals(object? obj) => obj is BoneWeight other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(Weight0, Weight1, Weight2, Weight3, HashCode.Combine(BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3));

    public static bool operator ==(BoneWeight a, BoneWeight b) => a.Equals(b);

    public static bool operator !=(BoneWeight a, BoneWeight b) => !a.Equals(b);
}
