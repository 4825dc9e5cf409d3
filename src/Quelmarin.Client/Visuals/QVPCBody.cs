namespace Quelmarin.Client.Visuals;

/// <summary>
/// The skeleton body: one scene node per joint of a <see cref="QVSkeletonAsset"/> under its own object, posed for a
/// segment frame from the baked keys. Sampling allocates nothing.
/// </summary>
public sealed class QVPCBody : Behaviour
{
    public QVSkeletonAsset? asset;

    private Transform[]? _joints;

    /// <summary>The joint nodes in joint order (named "{index}-{name}").</summary>
    public Transform[]? Joints => _joints;

    public bool IsBuilt => _joints is { Length: > 0 };

    /// <summary>Builds the joint nodes in their rest pose: once per body, before the segment player is added.</summary>
    public void Build(QVSkeletonAsset a)
    {
        ArgumentNullException.ThrowIfNull(a);
        asset = a;
        var joints = a.joints ?? [];
        _joints = new Transform[joints.Length];
        for (int i = 0; i < joints.Length; i++)
        {
            var j = joints[i];
            var node = new GameObject(string.Format(CultureInfo.InvariantCulture, "{0}-{1}", i, j.name)).Transform;
            // A parent index that does not come before the child would break the hierarchy; such a joint hangs off the body.
            var parent = j.parent >= 0 && j.parent < i ? _joints[j.parent] : Transform;
            node.SetParent(parent, false);
            node.SetLocalPositionAndRotation(j.pos0, j.rot0);
            _joints[i] = node;
        }
    }

    /// <summary>Poses every joint for a segment frame number.</summary>
    public void Sample(float frame)
    {
        var a = asset;
        var nodes = _joints;
        if (a == null || nodes == null || nodes.Length == 0) return;
        float p = a.sampleRate > 0f ? frame * a.sampleRate / 30f : frame;
        var joints = a.joints;
        int n = Math.Min(nodes.Length, joints.Length);
        for (int i = 0; i < n; i++)
        {
            var j = joints[i];
            var node = nodes[i];
            bool rot = j.rotKeys is { Length: > 0 };
            bool pos = j.posKeys is { Length: > 0 };
            if (rot && pos) node.SetLocalPositionAndRotation(SampleV(j.posKeys, p), SampleQ(j.rotKeys, p));
            else if (rot) node.LocalRotation = SampleQ(j.rotKeys, p);
            else if (pos) node.LocalPosition = SampleV(j.posKeys, p);
        }
    }

    /// <summary>The rotation at key position <paramref name="f"/>: spherical between the two keys around it.</summary>
    public static Quaternion SampleQ(Quaternion[] k, float f)
    {
        if (f <= 0f || float.IsNaN(f)) return k[0];
        int i = (int)MathF.Floor(f);
        if (i < k.Length - 1) return Quaternion.Slerp(k[i], k[i + 1], f - i);
        return k[^1];
    }

    /// <summary>The position at key position <paramref name="f"/>: linear between the two keys around it.</summary>
    public static Vector3 SampleV(Vector3[] k, float f)
    {
        if (f <= 0f || float.IsNaN(f)) return k[0];
        int i = (int)MathF.Floor(f);
        if (i < k.Length - 1) return Vector3.Lerp(k[i], k[i + 1], Mathf.Clamp01(f - i));
        return k[^1];
    }
}
