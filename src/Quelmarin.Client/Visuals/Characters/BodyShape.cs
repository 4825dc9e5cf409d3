using System.Collections.Immutable;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The proportions of one skeleton kind: scales on a 1.8 m reference body. Joint rest offsets, limb girths and the
/// hip height all follow from them, so parts modelled for a shape fit every body built on it.
/// </summary>
internal sealed record BodyShape(
    string Prefix,
    float Height,
    float Width,
    float Girth,
    float ArmLength,
    float LegLength,
    float HeadSize,
    float Belly = 1f)
{
    public static readonly ImmutableArray<BodyShape> All =
    [
        new("rv_ul", 1.00f, 1.08f, 1.05f, 1.00f, 1.00f, 1.00f),
        new("rv_do", 0.80f, 1.22f, 1.32f, 0.90f, 0.80f, 1.16f, 1.25f),
        new("rv_ya", 1.03f, 0.90f, 0.86f, 1.02f, 1.05f, 0.96f, 0.92f),
        new("rv_ci", 1.05f, 0.93f, 0.88f, 1.02f, 1.06f, 0.98f),
        new("vz_yb", 1.10f, 1.30f, 1.42f, 1.08f, 0.94f, 1.02f, 1.15f),
        new("vz_em", 0.95f, 0.96f, 0.92f, 1.00f, 1.00f, 1.04f),
        new("vz_ek", 1.05f, 0.93f, 0.88f, 1.02f, 1.06f, 0.98f),
    ];

    public static BodyShape For(string prefix) => All.FirstOrDefault(s => s.Prefix == prefix) ?? All[0];

    /// <summary>Rest local offsets of the joints (parents before children).</summary>
    public Vector3[] JointOffsets()
    {
        float v = Height, w = Width, a = ArmLength * Height, l = LegLength * Height;
        var o = new Vector3[J.COUNT];
        o[J.Hips] = new Vector3(0, HipHeight, 0);
        o[J.Spine] = new Vector3(0, 0.12f * v, 0);
        o[J.Chest] = new Vector3(0, 0.20f * v, 0);
        o[J.LClav] = new Vector3(-0.06f * w, 0.19f * v, 0);
        o[J.LArm] = new Vector3(-0.12f * w, 0, 0);
        o[J.LFore] = new Vector3(0, -0.28f * a, 0);
        o[J.LWrist] = new Vector3(0, -0.25f * a, 0);
        o[J.LHand] = new Vector3(0, -0.075f * a, 0.01f);
        o[J.RClav] = new Vector3(0.06f * w, 0.19f * v, 0);
        o[J.RArm] = new Vector3(0.12f * w, 0, 0);
        o[J.RFore] = new Vector3(0, -0.28f * a, 0);
        o[J.RHand] = new Vector3(0, -0.25f * a, 0);
        o[J.RWeapon] = new Vector3(0, -0.075f * a, 0.01f);
        o[J.Head] = new Vector3(0, (0.30f - 0.07f * (Girth - 1f)) * v, 0.005f);
        o[J.LThigh] = new Vector3(-0.09f * w, -0.04f * v, 0);
        o[J.LCalf] = new Vector3(0, -0.42f * l, 0);
        o[J.LFoot] = new Vector3(0, -0.42f * l, 0);
        o[J.RThigh] = new Vector3(0.09f * w, -0.04f * v, 0);
        o[J.RCalf] = new Vector3(0, -0.42f * l, 0);
        o[J.RFoot] = new Vector3(0, -0.42f * l, 0);
        return o;
    }

    /// <summary>Height of the hip joint above the ground in the rest pose (the ankle stands 0.08 m up).</summary>
    public float HipHeight => 0.04f * Height + 0.84f * LegLength * Height + 0.08f * Height;

    /// <summary>Rest world positions of the joints for a body standing at the origin.</summary>
    public Vector3[] JointPositions()
    {
        var o = JointOffsets();
        var p = new Vector3[J.COUNT];
        for (int i = 0; i < J.COUNT; i++) p[i] = (J.Parents[i] < 0 ? Vector3.Zero : p[J.Parents[i]]) + o[i];
        return p;
    }
}
