using Quelmarin.Engine.Animation;
using Ring = Quelmarin.Client.Visuals.Characters.MeshBuilder.Ring;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The body regions of one body shape as shells that parts are made of: the torso above and below the waist, arms,
/// hands, legs, feet, skirts and the head. A shell can be padded outward (armour over the body), coloured per ring,
/// and is weighted to the joints it moves with, so every part of a shape meets the next without gaps.
/// </summary>
internal sealed class BodyKit
{
    private readonly Vector3[] _p;

    public BodyKit(BodyShape shape, bool low, MeshBuilder mesh)
    {
        Shape = shape;
        Low = low;
        Mesh = mesh;
        _p = shape.JointPositions();
    }

    public BodyShape Shape { get; }

    /// <summary>The low-detail version (fewer sides, no small features).</summary>
    public bool Low { get; }

    public MeshBuilder Mesh { get; }

    /// <summary>The side count of a tube or ring: at low detail about half, kept even so a body stays mirror-symmetric.</summary>
    public int Sides(int high) => Low ? Math.Max(4, (high + 2) / 4 * 2) : high;

    /// <summary>
    /// The rings a loft keeps at low detail: the <paramref name="between"/> rings (never a joint's ring) go wherever
    /// the bands on both sides of one have the same colour, so every colour border stays where it is.
    /// </summary>
    private List<int> Kept(int count, Func<int, Color32> color, params int[] between)
    {
        var kept = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            if (Low && Array.IndexOf(between, i) >= 0 && i > 0 && i + 1 < count && color(i - 1) == color(i)) continue;
            kept.Add(i);
        }
        return kept;
    }

    private void LoftKept(List<Ring> rings, List<int> kept, int sides, Func<int, Color32> color, bool capStart = false, bool capEnd = false)
    {
        var chosen = new List<Ring>(kept.Count);
        foreach (int i in kept) chosen.Add(rings[i]);
        Mesh.Loft(chosen, sides, color(0), capStart, capEnd, (r, _) => color(kept[Math.Min(r, kept.Count - 1)]));
    }

    public Vector3 At(int joint) => _p[joint];

    public float W => Shape.Width;

    public float G => Shape.Girth;

    public float V => Shape.Height;

    public float HeadSize => Shape.HeadSize * (0.9f + 0.1f * Shape.Height);

    public static BoneWeight One(int bone) => BoneWeight.Single(bone);

    public static BoneWeight Mix(int a, int b, float t) => BoneWeight.Blend(a, b, t);

    private static Ring R(Vector3 c, float rx, float rz, BoneWeight w) => new(c, new Vector3(rx, 0, 0), new Vector3(0, 0, rz), w);

    /// <summary>The torso from the waist up to the neck top; ring 0 is the waist, the last ring the neck.</summary>
    public void UpperTorso(float pad, Func<int, Color32> color, int sides = 10, float chestDepth = 1f)
    {
        float waist = _p[J.Spine].Y, chest = _p[J.Chest].Y, shoulder = _p[J.LArm].Y, head = _p[J.Head].Y;
        float b = Shape.Belly;
        var rings = new List<Ring>
        {
            R(new(0, waist, 0), 0.145f * W * b + pad, 0.105f * b * G + pad, Mix(J.Hips, J.Spine, 0.6f)),
            R(new(0, (waist + chest) * 0.5f, 0.004f), 0.15f * W * b + pad, 0.11f * b * G + pad, One(J.Spine)),
            R(new(0, chest, 0.01f), 0.172f * W + pad, 0.12f * G * chestDepth + pad, Mix(J.Spine, J.Chest, 0.6f)),
            R(new(0, chest + (shoulder - chest) * 0.55f, 0.012f), 0.19f * W + pad, 0.124f * G * chestDepth + pad, One(J.Chest)),
            R(new(0, shoulder + 0.005f, 0f), 0.165f * W + pad, 0.1f * G + pad, One(J.Chest)),
            R(new(0, shoulder + 0.035f * V, 0f), 0.07f * G + pad * 0.6f, 0.065f * G + pad * 0.6f, One(J.Chest)),
            R(new(0, head + 0.02f, 0.01f), 0.055f * G + pad * 0.4f, 0.055f * G + pad * 0.4f, One(J.Head)),
        };
        LoftKept(rings, Kept(rings.Count, color, 1, 3), Sides(sides), color, capEnd: pad > 0.001f);
    }

    /// <summary>A belt around the waist, <paramref name="pad"/> out from the body and <paramref name="height"/> high.</summary>
    public void Belt(float pad, float height, Color32 color)
    {
        float waist = _p[J.Spine].Y, b = Shape.Belly;
        Mesh.Loft([R(new(0, waist + height, 0.002f), 0.147f * W * b + pad, 0.107f * b * G + pad, One(J.Spine)),
            R(new(0, waist - height, 0.002f), 0.147f * W * b + pad * 1.05f, 0.107f * b * G + pad * 1.05f, Mix(J.Hips, J.Spine, 0.5f))], Sides(12), color);
    }

    /// <summary>The pelvis from the crotch up to the waist; ring 0 is the crotch, the last ring the waist.</summary>
    public void LowerTorso(float pad, Func<int, Color32> color, int sides = 10)
    {
        float hips = _p[J.Hips].Y, waist = _p[J.Spine].Y;
        float b = Shape.Belly;
        var rings = new List<Ring>
        {
            R(new(0, hips - 0.1f * V, 0), 0.12f * W + pad, 0.085f * G + pad, One(J.Hips)),
            R(new(0, hips, 0), 0.16f * W * MathF.Sqrt(b) + pad, 0.11f * G * b + pad, One(J.Hips)),
            R(new(0, waist, 0), 0.145f * W * b + pad, 0.105f * b * G + pad, Mix(J.Hips, J.Spine, 0.6f)),
        };
        Mesh.Loft(rings, Sides(sides), color(0), capStart: true, colorAt: (r, _) => color(r));
    }

    /// <summary>One arm from the shoulder to the wrist (rings: shoulder, upper arm, elbow, forearm, wrist).</summary>
    public void Arm(bool left, float pad, Func<int, Color32> color, int sides = 8, float wristFlare = 0f, float upperPad = 0f)
    {
        int arm = left ? J.LArm : J.RArm, fore = left ? J.LFore : J.RFore, wrist = left ? J.LWrist : J.RHand;
        Vector3 s = _p[arm], e = _p[fore], w = _p[wrist];
        var rings = new List<Ring>
        {
            R(s + new Vector3(0, 0.02f, 0), 0.064f * G + pad + upperPad, 0.062f * G + pad + upperPad, Mix(J.Chest, arm, 0.6f)),
            R(Vector3.Lerp(s, e, 0.5f), 0.056f * G + pad + upperPad, 0.054f * G + pad + upperPad, One(arm)),
            R(e, 0.047f * G + pad, 0.047f * G + pad, Mix(arm, fore, 0.5f)),
            R(Vector3.Lerp(e, w, 0.45f), 0.046f * G + pad, 0.044f * G + pad, One(fore)),
            R(w + new Vector3(0, 0.01f, 0), 0.035f * G + pad + wristFlare, 0.033f * G + pad + wristFlare, Mix(fore, wrist, 0.35f)),
        };
        // The hand covers the wrist's cap at low detail.
        LoftKept(rings, Kept(rings.Count, color, 1, 3), Sides(sides), color, capEnd: !Low);
    }

    /// <summary>A hand below the wrist: palm, fingers and thumb, padded for gloves.</summary>
    public void Hand(bool left, float pad, Color32 color, Color32? cuff = null)
    {
        int wrist = left ? J.LWrist : J.RHand;
        var w = _p[wrist];
        float g = MathF.Sqrt(G);
        float side = left ? -1f : 1f;
        var bw = One(wrist);
        if (Low)
        {
            // Palm and fingers as one block.
            Mesh.Box(w + new Vector3(0, -0.068f * g, 0.01f), new Vector3(0.023f * g + pad, 0.064f * g + pad, 0.046f * g + pad), Mathf.Euler(-8, 0, 0), color, bw);
        }
        else
        {
            Mesh.Box(w + new Vector3(0, -0.047f * g, 0.004f), new Vector3(0.024f * g + pad, 0.042f * g + pad, 0.048f * g + pad), Quaternion.Identity, color, bw);
            Mesh.Box(w + new Vector3(0, -0.108f * g, 0.02f), new Vector3(0.022f * g + pad, 0.03f * g + pad * 0.5f, 0.042f * g + pad), Mathf.Euler(-18, 0, 0), color, bw);
        }
        if (!Low) Mesh.Box(w + new Vector3(-side * 0.004f, -0.05f * g, 0.05f * g), new Vector3(0.012f * g + pad, 0.028f * g, 0.012f * g + pad), Mathf.Euler(-25, 0, side * 10), color, bw);
        if (cuff is { } c) Mesh.Loft([R(w + new Vector3(0, 0.03f, 0), 0.043f * G + pad, 0.041f * G + pad, Mix(wrist == J.LWrist ? J.LFore : J.RFore, wrist, 0.5f)), R(w + new Vector3(0, -0.03f, 0), 0.05f * G + pad, 0.048f * G + pad, bw)], Sides(8), c, capStart: false, capEnd: true);
    }

    /// <summary>One leg from the hip to above the ankle (rings: hip, thigh top, mid thigh, knee, calf, shin).</summary>
    public void Leg(bool left, float pad, Func<int, Color32> color, int sides = 8, float kneePad = 0f, float shinPad = 0f)
    {
        int thigh = left ? J.LThigh : J.RThigh, calf = left ? J.LCalf : J.RCalf, foot = left ? J.LFoot : J.RFoot;
        Vector3 h = _p[thigh], k = _p[calf], a = _p[foot];
        float x = h.X * 0.7f;
        var rings = new List<Ring>
        {
            R(new Vector3(x, h.Y + 0.07f * V, 0), 0.09f * G + pad, 0.09f * G + pad, One(J.Hips)),
            R(h + new Vector3(0, -0.03f, 0), 0.088f * G + pad, 0.088f * G + pad, Mix(J.Hips, thigh, 0.7f)),
            R(Vector3.Lerp(h, k, 0.5f), 0.076f * G + pad, 0.078f * G + pad, One(thigh)),
            R(k, 0.058f * G + pad + kneePad, 0.06f * G + pad + kneePad, Mix(thigh, calf, 0.5f)),
            R(Vector3.Lerp(k, a, 0.3f) + new Vector3(0, 0, -0.006f), 0.062f * G + pad + shinPad, 0.064f * G + pad + shinPad, One(calf)),
            R(a + new Vector3(0, 0.055f, -0.004f), 0.042f * G + pad + shinPad * 0.6f, 0.044f * G + pad + shinPad * 0.6f, Mix(calf, foot, 0.2f)),
        };
        LoftKept(rings, Kept(rings.Count, color, 1, 2, 4), Sides(sides), color);
    }

    /// <summary>A foot from the ankle: a shoe lofted heel to toe, and a cuff reaching <paramref name="shaft"/> metres up the shin.</summary>
    public void Foot(bool left, float pad, Color32 color, float shaft = 0.07f, Color32? shaftColor = null, float toeLength = 1f)
    {
        int foot = left ? J.LFoot : J.RFoot, calf = left ? J.LCalf : J.RCalf;
        var a = _p[foot];
        float g = MathF.Sqrt(G), len = Shape.Height * (0.8f + 0.2f * G);
        var bw = One(foot);
        var rings = new List<Ring>
        {
            new(new Vector3(a.X, 0.045f, -0.055f * len), new Vector3(0.038f * g + pad, 0, 0), new Vector3(0, 0.04f + pad, 0), bw),
            new(new Vector3(a.X, 0.048f, 0.03f * len), new Vector3(0.046f * g + pad, 0, 0), new Vector3(0, 0.042f + pad, 0), bw),
            new(new Vector3(a.X, 0.03f, 0.12f * len * toeLength), new Vector3(0.046f * g + pad, 0, 0), new Vector3(0, 0.028f + pad, 0), bw),
            new(new Vector3(a.X, 0.022f, 0.175f * len * toeLength), new Vector3(0.034f * g + pad, 0, 0), new Vector3(0, 0.02f + pad * 0.6f, 0), bw),
        };
        if (Low)
        {
            // Heel to toe in one band.
            rings.RemoveAt(2);
            rings.RemoveAt(1);
        }
        Mesh.Loft(rings, Sides(6), color, capStart: true, capEnd: true);
        var sc = shaftColor ?? color;
        // The cuff's top stays just outside the leg at its height, with the leg's side count, so the two never cross.
        float shin = _p[calf].Y - a.Y;
        float t = Math.Clamp((shaft - 0.055f) / MathF.Max(0.7f * shin - 0.055f, 0.01f), 0f, 1f);
        float legR = (0.043f + 0.02f * t) * G;
        var lower = R(new Vector3(a.X, 0.07f, -0.01f), MathF.Max(0.05f * G, legR) + pad, MathF.Max(0.055f * G, legR) + pad, bw);
        var upper = R(new Vector3(a.X, a.Y + shaft, -0.006f), legR + pad + 0.01f, legR + pad + 0.012f, Mix(calf, foot, shaft > 0.12f ? 0.1f : 0.4f));
        Mesh.Loft([lower, upper], Sides(8), sc, capEnd: shaft > 0.12f && !Low);
    }

    /// <summary>
    /// A skirt or robe hem from <paramref name="topY"/> down to <paramref name="bottomY"/>, flaring by
    /// <paramref name="flare"/>; its lower rings follow the thighs by side so the legs can move under it.
    /// </summary>
    public void Skirt(float topY, float bottomY, float pad, float flare, Color32 color, Color32 hem, int sides = 10, float frontOpen = 0f)
    {
        float hips = _p[J.Hips].Y;
        int rings = Low ? 3 : 4;
        int n = Sides(sides);
        for (int r = 0; r + 1 < rings; r++)
        {
            var bandColor = r == rings - 2 ? hem : color;
            int top = SkirtRing(r, rings, topY, bottomY, hips, pad, flare, n, bandColor);
            int bottom = SkirtRing(r + 1, rings, topY, bottomY, hips, pad, flare, n, bandColor);
            var mid = new Vector3(0, topY + (bottomY - topY) * (r + 0.5f) / (rings - 1), 0);
            for (int s = 0; s < n; s++)
            {
                int s1 = (s + 1) % n;
                float ang = (s + 0.5f) * MathF.Tau / n;
                if (frontOpen > 0 && r > 0 && MathF.Sin(ang) > 1f - frontOpen) continue;
                Mesh.TriAway(top + s, top + s1, bottom + s1, mid);
                Mesh.TriAway(top + s, bottom + s1, bottom + s, mid);
            }
        }
    }

    private int SkirtRing(int r, int rings, float topY, float bottomY, float hips, float pad, float flare, int n, Color32 color)
    {
        float t = r / (float)(rings - 1);
        float y = topY + (bottomY - topY) * t;
        float rx = 0.16f * W * MathF.Sqrt(Shape.Belly) + pad + flare * t, rz = 0.115f * G * Shape.Belly + pad + flare * t * 0.8f;
        float follow = Math.Clamp((hips - y) / MathF.Max(hips - bottomY, 0.01f), 0f, 1f) * 0.8f;
        int first = Mesh.VertexCount;
        for (int s = 0; s < n; s++)
        {
            float ang = s * MathF.Tau / n;
            float cx = MathF.Cos(ang), sz = MathF.Sin(ang);
            Mesh.Vertex(new Vector3(cx * rx, y, sz * rz), new Vector3(cx / rx, 0.1f, sz / rz), color, SideWeight(cx, follow));
        }
        return first;
    }

    /// <summary>Weights of a skirt vertex: the hips, handing over to the thigh of its side by <paramref name="follow"/>.</summary>
    private static BoneWeight SideWeight(float x, float follow)
    {
        if (follow <= 0.01f) return One(J.Hips);
        float side = Math.Clamp(x * 1.6f, -1f, 1f);
        float l = follow * Math.Clamp(-side * 0.5f + 0.5f, 0f, 1f), r = follow * Math.Clamp(side * 0.5f + 0.5f, 0f, 1f);
        return new BoneWeight { Weight0 = 1f - l - r, BoneIndex0 = J.Hips, Weight1 = l, BoneIndex1 = J.LThigh, Weight2 = r, BoneIndex2 = J.RThigh };
    }

    /// <summary>Centre of the skull.</summary>
    public Vector3 SkullCenter => _p[J.Head] + new Vector3(0, 0.11f * HeadSize, 0.012f);

    /// <summary>Half sizes of the skull.</summary>
    public Vector3 SkullRadii => new Vector3(0.094f, 0.115f, 0.106f) * HeadSize;

    /// <summary>
    /// A shell over the skull, <paramref name="pad"/> larger; <paramref name="minY"/> cuts it (unit sphere terms) on a
    /// plane tipped by <paramref name="tilt"/> degrees (negative: higher at the front, lower at the back).
    /// </summary>
    public void HeadShell(float pad, float minY, Color32 color, Vector3? stretch = null, Vector3? offset = null, float tilt = 0f)
    {
        var radii = (SkullRadii + new Vector3(pad)) * (stretch ?? Vector3.One);
        Mesh.Ellipsoid(SkullCenter + (offset ?? Vector3.Zero) * HeadSize, radii, Mathf.Euler(tilt, 0, 0), Low ? 3 : 6, Sides(10), color, One(J.Head), minY);
    }

    /// <summary>A point on the skull surface in a direction (x right, y up, z forward), pushed out by <paramref name="pad"/>.</summary>
    public Vector3 OnSkull(Vector3 direction, float pad = 0f)
    {
        var d = Vector3.Normalize(direction);
        var r = SkullRadii;
        float k = 1f / MathF.Sqrt(d.X * d.X / (r.X * r.X) + d.Y * d.Y / (r.Y * r.Y) + d.Z * d.Z / (r.Z * r.Z));
        return SkullCenter + d * (k + pad);
    }
}
