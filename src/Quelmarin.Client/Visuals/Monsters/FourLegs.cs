/*
 * Turns one FourLegShape into a skeleton, its motion segments and a skinned mesh that fit each
 * other. JointOffsets places the joints, JointPositions sums the offsets down the parent chain,
 * Skeleton bakes them together with the poses from Segments, and Build lofts rings and boxes
 * around the same positions. Mesh and skeleton agree because both start from JointOffsets, so the
 * two for one beast must be made from the same shape. The joint constants are the common key: they
 * index names, parents, offsets, pose rotations and bone weights. FourLegLook adds colours and
 * switches on tusks and horns, and touches neither joints nor motion.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine.Animation;
using static Quelmarin.Client.Visuals.Characters.Shade;

namespace Quelmarin.Client.Visuals.Monsters;

/// <summary>
/// The body plan of four-legged beasts (wolves, boars, bears, dragons): a level spine from the hips back to the
/// chest, a neck and head with an opening jaw, a two-joint tail and four three-joint legs. Proportions come from a
/// <see cref="FourLegShape"/>; the body and head are one mesh, so a beast is one draw.
/// </summary>
internal static class FourLegs
{
    /// <summary>
    /// Joint numbers, shared by Names, Parents, the offset arrays, the poses and the mesh's bone
    /// weights. A new or moved joint needs the same position in Names and Parents and a matching
    /// COUNT, and a parent must keep a lower number than its children.
    /// </summary>
    public const int Hips = 0;
    public const int Spine = 1;
    public const int Chest = 2;
    public const int Neck = 3;
    public const int Head = 4;
    public const int Jaw = 5;
    public const int Tail = 6;
    public const int TailTip = 7;
    public const int LFront = 8;
    public const int LFrontShin = 9;
    public const int LFrontPaw = 10;
    public const int RFront = 11;
    public const int RFrontShin = 12;
    public const int RFrontPaw = 13;
    public const int LHind = 14;
    public const int LHindShin = 15;
    public const int LHindPaw = 16;
    public const int RHind = 17;
    public const int RHindShin = 18;
    public const int RHindPaw = 19;
    public const int COUNT = 20;

    private const float TAU = MathF.PI * 2f;

    /// <summary>
    /// Indexed by joint number, so entry 8, LeftFrontLeg, belongs to LFront. Skeleton hands this
    /// list over beside Parents and the offsets, and the three are matched by position alone.
    /// </summary>
    public static readonly ImmutableArray<string> Names =
    [
        "Hips", "Spine", "Chest", "Neck", "Head", "Jaw", "Tail", "TailTip",
        "LeftFrontLeg", "LeftFrontShin", "LeftFrontPaw", "RightFrontLeg", "RightFrontShin", "RightFrontPaw",
        "LeftHindLeg", "LeftHindShin", "LeftHindPaw", "RightHindLeg", "RightHindShin", "RightHindPaw",
    ];

    /// <summary>
    /// The parent's number for each joint, -1 for the root. Entry 10 holds 9, entry 9 holds 8 and
    /// entry 8 holds 2, which leads from the left front paw over shin and upper leg to the chest.
    /// </summary>
    public static readonly ImmutableArray<int> Parents = [-1, 0, 1, 2, 3, 4, 0, 6, 2, 8, 9, 2, 11, 12, 0, 14, 15, 0, 17, 18];

    /// <summary>The legs as (upper, shin, paw, front, left).</summary>
    private static readonly (int Upper, int Shin, int Paw, bool Front, bool Left)[] Legs =
    [
        (LFront, LFrontShin, LFrontPaw, true, true), (RFront, RFrontShin, RFrontPaw, true, false),
        (LHind, LHindShin, LHindPaw, false, true), (RHind, RHindShin, RHindPaw, false, false),
    ];

    /// <summary>Rest local offsets of the joints (parents first); the paws' joints stand 0.05 m above the ground.</summary>
    public static Vector3[] JointOffsets(FourLegShape s)
    {
        float h = s.Height, l = s.Length, g = s.Girth, hs = s.HeadSize;
        var o = new Vector3[COUNT];
        // The hips stand half the length behind the origin, and spine and chest each add half a
        // length, so the spine rests at Z = 0 and the chest at +Length / 2. A hump is split evenly
        // over the two steps, which raises the chest by all of it.
        o[Hips] = new Vector3(0, h, -l * 0.5f);
        o[Spine] = new Vector3(0, 0.01f + s.Hump * 0.5f, l * 0.5f);
        o[Chest] = new Vector3(0, 0.01f + s.Hump * 0.5f, l * 0.5f);
        o[Neck] = new Vector3(0, 0.09f * g, 0.1f * g);
        o[Head] = new Vector3(0, (0.1f + s.NeckRise) * hs, 0.13f * hs);
        o[Jaw] = new Vector3(0, -0.035f * hs, 0.04f * hs);
        o[Tail] = new Vector3(0, 0.05f * g, -0.1f * g);
        o[TailTip] = new Vector3(0, -0.4f * s.TailLength, -0.8f * s.TailLength);
        // Height of the front leg's top joint: the chest's height less the 0.08 * girth drop used
        // for LFront. Taking off 0.05 leaves the length that shin and paw share as 0.52 and 0.48.
        // With Height 0.55, Girth 1 and no hump, the shoulder is 0.49 and the length 0.44, so the
        // knee rests at 0.261 and the paw at 0.05. The two shares must go on adding up to 1, or
        // the paw leaves that height.
        float shoulder = h + 0.02f + s.Hump - 0.08f * g;
        float front = shoulder - 0.05f;
        o[LFront] = new Vector3(-0.085f * g, -0.08f * g, 0.03f);
        o[LFrontShin] = new Vector3(0, -front * 0.52f, -0.01f);
        o[LFrontPaw] = new Vector3(0, -front * 0.48f, 0.01f);
        // The right legs mirror the left on X. Only the top joint needs it, since the shin and paw
        // offsets have X = 0 and can be used as they are.
        o[RFront] = o[LFront] with { X = -o[LFront].X };
        o[RFrontShin] = o[LFrontShin];
        o[RFrontPaw] = o[LFrontPaw];
        // The hind leg repeats the sum from the hips, 0.03 lower. Its shin joint moves back up to
        // where the paw joint undoes it: +0.07 and -0.07 of the height in Z cancel, so the joint
        // between them bends while the paw stays under the hip.
        float hip = h - 0.03f;
        float hind = hip - 0.05f;
        o[LHind] = new Vector3(-0.085f * g, -0.03f, 0);
        o[LHindShin] = new Vector3(0, -hind * 0.48f, 0.07f * s.Height);
        o[LHindPaw] = new Vector3(0, -hind * 0.52f, -0.07f * s.Height);
        o[RHind] = o[LHind] with { X = -o[LHind].X };
        o[RHindShin] = o[LHindShin];
        o[RHindPaw] = o[LHindPaw];
        return o;
    }

    public static Vector3[] JointPositions(FourLegShape s)
    {
        var o = JointOffsets(s);
        var p = new Vector3[COUNT];
        // One pass is enough because Parents lists a parent before its children; a parent placed
        // later would still read as zero here. Plain addition works since the rest pose has no
        // rotations.
        for (int i = 0; i < COUNT; i++) p[i] = (Parents[i] < 0 ? Vector3.Zero : p[Parents[i]]) + o[i];
        return p;
    }

    /// <summary>
    /// The segments are planned from this very shape, with their shifts already in its size, so the
    /// fifth argument is a plain 1; the two-legged bodies in MonsterBodies pass a hip-height ratio
    /// there.
    /// </summary>
    public static QVSkeletonAsset Skeleton(string name, FourLegShape shape) =>
        SkeletonBaker.Bake(name, Names, Parents, JointOffsets(shape), 1f, Segments(shape));

    /// <summary>
    /// The segments of the beast skeleton, named as every monster's: a slow breath, a four-beat walk (hind, fore,
    /// other hind, other fore), a trot on diagonal pairs, a lunging bite and a head toss, a flinch, and a fall onto
    /// the side.
    /// </summary>
    public static IReadOnlyList<SegmentPlan> Segments(FourLegShape s)
    {
        // Rot changes the pose it is called on, as Gait relies on when it drops the result. Each
        // pose below therefore starts from a Clone; without it, rest would be bent too, and it is
        // shared by the keys and by Breath.
        var rest = new Pose();
        var crouch = rest.Clone().Hips(0, -0.05f * s.Height / 0.6f, -0.06f)
            .Rot(Neck, 18).Rot(Head, 6).Rot(LHind, -12, 0, 0).Rot(RHind, -12).Rot(LHindShin, 18).Rot(RHindShin, 18)
            .Rot(LFront, 10).Rot(RFront, 10).Rot(Tail, -10);
        // Shifts are written for a body 0.6 long or high and scaled from there: the lunge is 0.22
        // at Length 0.6 and 0.33 at Length 0.9. A fixed distance would look too long on a short
        // beast.
        var bite = rest.Clone().Hips(0, 0.03f, 0.22f * s.Length / 0.6f).Rot(Hips, -6)
            .Rot(Neck, -22).Rot(Head, -10).Rot(Jaw, 34).Rot(LFront, -38).Rot(RFront, -30).Rot(LFrontShin, 20).Rot(RFrontShin, 16)
            .Rot(LHind, 18).Rot(RHind, 18).Rot(Tail, -20);
        var toss = rest.Clone().Hips(0, 0.02f, 0.12f * s.Length / 0.6f)
            .Rot(Neck, -10, 34, 0).Rot(Head, -28, 10, 0).Rot(Jaw, 22).Rot(LFront, -20).Rot(Tail, -14, 10, 0);
        // The wind-up turns the neck to the opposite side, -20 against the 34 of toss, so that the
        // head sweeps across between the keys at 0.35 and 0.55.
        var tossLow = crouch.Clone().Rot(Neck, 30, -20, 0).Rot(Head, 16);
        var flinch = rest.Clone().Hips(0, 0.02f, -0.09f).Rot(Hips, -7).Rot(Neck, -14, 0, 8).Rot(Head, -12).Rot(Jaw, 18)
            .Rot(LFront, -8).Rot(RFront, -8).Rot(Tail, -20);
        // How far the hips sink to lie on the ground: they end 0.13 * girth above it. The hip ring
        // in Build is 0.115 * girth wide to each side, so after the 86 degree roll in lying its
        // flank rests just above the ground. With Height 0.55 and Girth 1 the drop is 0.42.
        float down = s.Height - 0.13f * s.Girth;
        var sag = rest.Clone().Hips(0, -down * 0.45f, 0.02f).Rot(Neck, 26).Rot(Head, 14)
            .Rot(LFront, -20).Rot(RFront, -20).Rot(LFrontShin, 50).Rot(RFrontShin, 50)
            .Rot(LHind, -26).Rot(RHind, -26).Rot(LHindShin, 44).Rot(RHindShin, 44);
        var lying = rest.Clone().Hips(0, -down, 0).Rot(Hips, 0, 0, 86).Rot(Neck, 8, 0, -12).Rot(Head, 12, 0, -8).Rot(Jaw, 16)
            .Rot(LFront, -24, 0, 6).Rot(RFront, -14, 0, -4).Rot(LFrontShin, 14).Rot(RFrontShin, 30)
            .Rot(LHind, 10, 0, 4).Rot(RHind, 22, 0, -6).Rot(LHindShin, 12).Rot(RHindShin, 26).Rot(Tail, 20, -12, 0);
        // Stand, walk and run are the same at t = 0 and t = 1, which lets them repeat without a
        // jump. The attacks and the flinch begin and end in rest, while dead0 stops in lying. The
        // 0.55 passed with each attack equals the key at which bite or toss is reached, so move
        // both together.
        return
        [
            new SegmentPlan("Stand", 60, true, 0.25f, 0, 0, t => Breath(rest, t)),
            new SegmentPlan("walk", 32, true, 0.2f, 0, 0, t => Gait(t, s, 22f, 34f, 0.012f, [0.25f, 0.75f, 0f, 0.5f], 2)),
            new SegmentPlan("run", 20, true, 0.15f, 0, 0, t => Gait(t, s, 36f, 52f, 0.035f, [0f, 0.5f, 0.5f, 0f], 2)),
            new SegmentPlan("attack0", 27, false, 0.1f, 0.55f, 0, Motions.Keys((0, rest), (0.35f, crouch), (0.55f, bite), (0.7f, bite), (1, rest))),
            new SegmentPlan("attack1", 27, false, 0.1f, 0.55f, 0, Motions.Keys((0, rest), (0.35f, tossLow), (0.55f, toss), (1, rest))),
            new SegmentPlan("struck0", 15, false, 0.05f, 0, 0, Motions.Keys((0, rest), (0.3f, flinch), (1, rest))),
            new SegmentPlan("dead0", 36, false, 0.15f, 0, 0, Motions.Keys((0, rest), (0.4f, sag), (1, lying))),
        ];
    }

    /// <summary>
    /// The jaw's colour. Within Build the name Mix means the local bone-weight helper, which hides
    /// the colour blend of Shade, so the blend is made out here.
    /// </summary>
    private static Color32 Mix3(Color32 coat, Color32 under) => Shade.Mix(Mul(coat, 0.85f), under, 0.35f);

    /// <summary>
    /// Each sine runs a whole number of waves while t goes from 0 to 1, so the loop closes. The
    /// head's wave is shifted by one radian and trails out of step with the chest and neck.
    /// </summary>
    private static Pose Breath(Pose rest, float t)
    {
        float b = MathF.Sin(t * TAU);
        return rest.Clone().Hips(0, 0.004f * b, 0).Rot(Chest, 1.2f * b).Rot(Neck, -1.5f * b).Rot(Head, 2f * MathF.Sin(t * TAU + 1f))
            .Rot(Tail, 3f * b, 6f * MathF.Sin(t * TAU * 2f), 0);
    }

    // Each leg swings forward and back about its phase, lifting and folding its lower joints while it comes forward.
    private static Pose Gait(float t, FourLegShape s, float swing, float lift, float bob, float[] phase, int beats)
    {
        // The phase array is read in the order of Legs: left front, right front, left hind, right
        // hind. It needs one entry per leg, since a shorter one would throw.
        var p = new Pose();
        for (int i = 0; i < Legs.Length; i++)
        {
            var leg = Legs[i];
            // A leg is at the middle of its forward swing, and highest, when t + phase is a whole
            // number. The walk's phases 0.25, 0.75, 0 and 0.5 thus lift left hind at t = 0, right
            // front at 0.25, right hind at 0.5 and left front at 0.75. The run's phases lift left
            // front and right hind together, then the other pair half a cycle later.
            float a = (t + phase[i]) * TAU;
            float forward = swing * MathF.Sin(a) * (leg.Front ? 1f : 0.85f);
            // The cosine is the rate of change of the sine above, so it is positive just while the
            // leg moves forward. Clamping at zero keeps the leg straight during the backward
            // stroke, when the paw should be on the ground.
            float up = MathF.Max(0f, MathF.Cos(a));
            p.Rot(leg.Upper, -forward);
            p.Rot(leg.Shin, lift * up);
            p.Rot(leg.Paw, -lift * 0.5f * up);
        }
        // The body bobs beats times per cycle. It has to be a whole number, or the hips, spine and
        // head would jump where the loop restarts.
        float c = MathF.Cos(t * TAU * beats);
        p.Hip = new Vector3(0, bob * c * s.Height / 0.6f, 0);
        p.Rot(Spine, 1.5f * c).Rot(Neck, -3f * c).Rot(Head, 2f * c).Rot(Tail, -6f * c, 10f * MathF.Sin(t * TAU), 0);
        return p;
    }

    /// <summary>The one mesh of a beast (body, legs, tail and head), full or low detail.</summary>
    public static Mesh Build(string name, FourLegShape s, FourLegLook look, bool low)
    {
        // All vertices are placed in model space around the rest positions, and the bone weights
        // then carry them along with the joints. Detail changes ring counts and sides but not the
        // joints, so both meshes fit one skeleton.
        var m = new MeshBuilder();
        var p = JointPositions(s);
        float g = s.Girth, hs = s.HeadSize;
        int sides = low ? 5 : 10;
        static BoneWeight One(int b) => BoneWeight.Single(b);
        static BoneWeight Mix(int a, int b, float t) => BoneWeight.Blend(a, b, t);
        // A ring standing upright across the body's length, for parts that run along Z; Down makes
        // a level ring for the legs.
        MeshBuilder.Ring Along(Vector3 c, float rx, float ry, BoneWeight w) => new(c, new Vector3(rx, 0, 0), new Vector3(0, ry, 0), w);
        MeshBuilder.Ring Down(Vector3 c, float rx, float rz, BoneWeight w) => new(c, new Vector3(rx, 0, 0), new Vector3(0, 0, rz), w);

        // Trunk: from the rump to the top of the neck, deepest at the chest.
        var hips = p[Hips];
        var chest = p[Chest];
        var neckTop = p[Head] + new Vector3(0, -0.01f, -0.02f * hs);
        // Ring order matters: the removals below and the colour choice in Loft address these rings
        // by index.
        var trunk = new List<MeshBuilder.Ring>
        {
            Along(hips + new Vector3(0, -0.01f, -0.1f * g), 0.07f * g, 0.08f * g, One(Hips)),
            Along(hips + new Vector3(0, 0, 0.01f), 0.115f * g, 0.13f * g, One(Hips)),
            Along(p[Spine] + new Vector3(0, -0.02f * s.Belly, 0), 0.12f * g * s.Belly, 0.14f * g * s.Belly, One(Spine)),
            Along(chest + new Vector3(0, -0.02f, 0), 0.125f * g, 0.165f * g + s.Hump * 0.4f, One(Chest)),
            Along(chest + new Vector3(0, 0.01f, 0.09f * g), 0.105f * g, 0.14f * g + s.Hump * 0.3f, Mix(Chest, Neck, 0.3f)),
            Along(Vector3.Lerp(p[Neck], neckTop, 0.4f), 0.08f * g * s.Mane, 0.09f * g * s.Mane, One(Neck)),
            Along(neckTop, 0.06f * hs, 0.065f * hs, Mix(Neck, Head, 0.7f)),
        };
        // At low detail the trunk keeps the rump, hips, chest and neck; the head hides the neck's end.
        if (low)
        {
            // Removed from the highest index down, so that the earlier removals don't shift the
            // later ones. Rings 0, 1, 3 and 6 stay and become 0 to 3.
            trunk.RemoveAt(5);
            trunk.RemoveAt(4);
            trunk.RemoveAt(2);
        }
        // With a mane above 1 the dark ring is the neck ring, number 5, at full detail. That ring
        // is gone at low detail, so the chest, now number 2, takes the dark colour instead.
        m.Loft(trunk, sides, look.Coat, capStart: true, capEnd: !low,
            colorAt: (r, _) => r == (low ? 2 : 5) && s.Mane > 1f ? look.Dark : r is 2 && !low ? Mul(look.Coat, 0.94f) : look.Coat);
        // Pale underside along the belly.
        if (!low)
        {
            // Vertices ahead of the spine joint are shared with the chest and the others with the
            // hips, so the belly bends with the trunk around it.
            m.Ellipsoid(p[Spine] + new Vector3(0, -0.1f * g * s.Belly, 0.02f), new Vector3(0.09f * g * s.Belly, 0.06f * g, 0.24f * s.Length / 0.6f),
                Quaternion.Identity, 3, 8, look.Under, One(Spine), weightAt: v => v.Z > p[Spine].Z ? Mix(Spine, Chest, 0.5f) : Mix(Hips, Spine, 0.6f));
        }

        // Head: skull, muzzle, jaw, nose, eyes and ears.
        var head = p[Head];
        var skull = head + new Vector3(0, 0.03f * hs, 0.02f * hs);
        m.Ellipsoid(skull, new Vector3(0.07f, 0.065f, 0.08f) * hs, Quaternion.Identity, low ? 2 : 5, low ? 5 : 9, look.Coat, One(Head));
        // Snout counts from 0.07 head sizes ahead of the skull's centre, and the skull itself
        // reaches 0.08. The muzzle's first ring sits at 0.05, inside the skull, which hides its
        // open end.
        var snoutTip = skull + new Vector3(0, -0.025f * hs, (0.07f + s.Snout) * hs);
        m.Loft([
            Along(skull + new Vector3(0, -0.005f * hs, 0.05f * hs), 0.05f * hs, 0.045f * hs, One(Head)),
            Along(snoutTip, 0.03f * hs * s.SnoutWidth, 0.028f * hs * s.SnoutWidth, One(Head)),
        ], low ? 4 : 8, look.Coat, capEnd: true, colorAt: (_, _) => look.Coat);
        var jaw = p[Jaw];
        // Measured from the muzzle's tip, so a longer Snout lengthens the jaw with it. Both jaw
        // rings hang on the Jaw joint alone, which is what opens the mouth in the attacks.
        var jawTip = snoutTip + new Vector3(0, -0.035f * hs, -0.01f * hs);
        m.Loft([
            Along(jaw + new Vector3(0, -0.01f * hs, 0), 0.035f * hs, 0.018f * hs, One(Jaw)),
            Along(jawTip, 0.022f * hs * s.SnoutWidth, 0.012f * hs, One(Jaw)),
        ], low ? 4 : 6, Mix3(look.Coat, look.Under), capEnd: true);
        if (!low) m.Box(snoutTip + new Vector3(0, 0.005f * hs, 0.004f * hs), new Vector3(0.024f * s.SnoutWidth, 0.018f, 0.012f) * hs, Quaternion.Identity, look.Nose, One(Head));
        else m.Cone(snoutTip + new Vector3(0, 0.008f * hs, -0.004f * hs), snoutTip + new Vector3(0, 0.008f * hs, 0.016f * hs), 0.02f * hs * s.SnoutWidth, 3, look.Nose, One(Head), capBase: false);
        if (!low)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var eye = skull + new Vector3(side * 0.045f * hs, 0.02f * hs, 0.06f * hs);
                m.Box(eye, new Vector3(0.012f, 0.009f, 0.006f) * hs, Mathf.Euler(0, side * 25f, 0), look.Eye, One(Head));
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var root = skull + new Vector3(side * 0.045f * hs, 0.05f * hs, -0.02f * hs);
            // Any ear kind other than Pointed gets the flat round ear.
            if (s.Ears == EarKind.Pointed)
                m.Cone(root, root + new Vector3(side * 0.02f, 0.085f, -0.01f) * hs, 0.028f * hs, low ? 3 : 4, look.Dark, One(Head), capBase: !low);
            else
                m.Ellipsoid(root + new Vector3(side * 0.01f, 0.01f, 0) * hs, new Vector3(0.03f, 0.026f, 0.012f) * hs, Mathf.Euler(0, 0, side * -30f),
                    2, low ? 4 : 6, look.Dark, One(Head));
            // Tusks are weighted to the jaw and swing down with it when it opens; the horns below
            // belong to the head and stay still against the skull.
            if (look.Tusks && !low)
                m.Cone(snoutTip + new Vector3(side * 0.03f, -0.03f, -0.04f) * hs, snoutTip + new Vector3(side * 0.05f, 0.03f, -0.01f) * hs,
                    0.01f * hs, 4, look.Horn, One(Jaw));
            if (look.Horns)
                m.Cone(skull + new Vector3(side * 0.035f, 0.06f, -0.03f) * hs, skull + new Vector3(side * 0.06f, 0.14f, -0.16f) * hs,
                    0.022f * hs, low ? 3 : 5, look.Horn, One(Head), capBase: !low);
        }

        // A bristled crest along the back.
        if (s.Crest)
        {
            for (int i = 0; i < (low ? 2 : 6); i++)
            {
                // u runs from the hips at 0 to the chest at 1. Full detail gives 0, 0.2, 0.4, 0.6,
                // 0.8 and 1, two bristles for each of the three bones below; low detail gives 0.25
                // and 0.75, one on the hips and one on the chest.
                float u = low ? 0.25f + 0.5f * i : i / 5f;
                var at = Vector3.Lerp(hips + new Vector3(0, 0.12f * g, 0), chest + new Vector3(0, 0.15f * g + s.Hump * 0.4f, 0.04f), u);
                int bone = u < 0.35f ? Hips : u < 0.7f ? Spine : Chest;
                m.Box(at, new Vector3(0.018f * g, 0.03f * g + 0.015f * MathF.Sin(u * MathF.PI), 0.06f), Mathf.Euler(-12f, 0, 0), look.Dark, One(bone), taperTop: 0.4f);
            }
        }
        // Leathery wings folded half open above the shoulders.
        if (s.Wings)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The wings have no joints of their own and hang wholly on the chest, so they move
                // stiffly with it. The outline is scaled by girth: at 1.5, k is 2.55 and the
                // farthest corner lies 0.87 out, before the template's scale.
                var root = chest + new Vector3(side * 0.08f * g, 0.13f * g, -0.04f);
                var outward = Vector3.Normalize(new Vector3(side, 0.8f, 0f));
                var ahead = new Vector3(0, -0.15f, 1f);
                float k = g * 1.7f;
                Vector2[] outline = [Vector2.Zero, new Vector2(0.22f, 0.02f) * k, new Vector2(0.34f, -0.16f) * k, new Vector2(0.22f, -0.34f) * k, new Vector2(0.02f, -0.3f) * k];
                m.Slab(root, outward, Vector3.Normalize(ahead), outline, 0.012f * g, look.Dark, One(Chest), look.Coat);
            }
        }

        // Tail: bushy or thin, from the rump to the tip.
        var tail = p[Tail];
        var tip = p[TailTip];
        var tailRings = new List<MeshBuilder.Ring>
        {
            Along(tail + new Vector3(0, 0, 0.03f), 0.03f * g * s.TailBush, 0.03f * g * s.TailBush, Mix(Hips, Tail, 0.7f)),
            Along(Vector3.Lerp(tail, tip, 0.45f), 0.042f * g * s.TailBush, 0.045f * g * s.TailBush, Mix(Tail, TailTip, 0.4f)),
            Along(tip, 0.012f * g * s.TailBush, 0.012f * g * s.TailBush, One(TailTip)),
        };
        if (low) tailRings.RemoveAt(1);
        // Ring 1 is the middle of the tail at full detail, which leaves the tip in the coat's
        // colour. At low detail the middle ring has been removed, ring 1 is the tip, and the tip
        // turns dark.
        m.Loft(tailRings, low ? 3 : 6, look.Coat, capEnd: true, colorAt: (r, _) => r == 1 ? look.Dark : look.Coat);

        // Legs: thigh or shoulder, the knee, the shin and a paw or hoof.
        foreach (var leg in Legs)
        {
            var top = p[leg.Upper];
            var knee = p[leg.Shin];
            var ankle = p[leg.Paw];
            float w = (leg.Front ? 0.055f : 0.07f) * g * s.LegThickness;
            // Top to bottom: shoulder or thigh, mid upper leg, knee, shin, ankle. The knee is
            // shared half and half by the two bones so that it bends without a crease.
            var rings = new List<MeshBuilder.Ring>
            {
                Down(top + new Vector3(0, 0.06f * g, leg.Front ? 0 : -0.01f), w * 1.2f, w * 1.5f, Mix(leg.Front ? Chest : Hips, leg.Upper, 0.6f)),
                Down(Vector3.Lerp(top, knee, 0.5f), w, w * 1.2f, One(leg.Upper)),
                Down(knee, w * 0.62f, w * 0.7f, Mix(leg.Upper, leg.Shin, 0.5f)),
                Down(Vector3.Lerp(knee, ankle, 0.55f), w * 0.5f, w * 0.55f, One(leg.Shin)),
                Down(ankle + new Vector3(0, 0.01f, 0), w * 0.48f, w * 0.5f, Mix(leg.Shin, leg.Paw, 0.4f)),
            };
            float px = ankle.X;
            if (low)
            {
                // Top, knee and ankle, then the paw as one more band down to the ground.
                rings.RemoveAt(3);
                // Index 3 goes before index 1 for the same reason as in the trunk. Top, knee and
                // ankle become 0, 1 and 2, and the added paw ring is 3, which is what the colour
                // choice below counts on.
                rings.RemoveAt(1);
                rings.Add(Down(new Vector3(px, 0.004f, ankle.Z + 0.016f * g), w * 0.55f, w * 0.8f, One(leg.Paw)));
                m.Loft(rings, 4, look.Coat, capEnd: true, colorAt: (r, _) => r == 0 ? look.Coat : r == 1 ? look.Legs : look.Paw);
                continue;
            }
            m.Loft(rings, 7, look.Coat, colorAt: (r, _) => r >= 3 ? look.Legs : look.Coat);
            m.Box(new Vector3(px, 0.028f, ankle.Z + 0.022f * g), new Vector3(w * 0.55f, 0.028f, w * 0.85f), Quaternion.Identity, look.Paw, One(leg.Paw), taperTop: 0.8f);
        }
        return m.Build(name);
    }
}

/// <summary>
/// The proportions of a four-legged body in metres and factors: hip height, hips-to-chest length, girth, head size,
/// muzzle length and width, tail length and bushiness, leg thickness, a shoulder hump, a mane about the neck, how
/// far the neck rises, and whether a bristled crest runs along the back and wings rise from the shoulders.
/// </summary>
internal sealed record FourLegShape(
    float Height,
    float Length,
    float Girth,
    float HeadSize,
    float Snout,
    float TailLength,
    EarKind Ears,
    float SnoutWidth = 1f,
    float TailBush = 1f,
    float LegThickness = 1f,
    float Belly = 1f,
    float Hump = 0f,
    float Mane = 1f,
    float NeckRise = 0f,
    bool Crest = false,
    bool Wings = false);

/// <summary>The colours of a four-legged body: coat, underside, darker marks, lower legs, paws, nose, eyes and horn or tusk.</summary>
internal sealed record FourLegLook(Color32 Coat, Color32 Under, Color32 Dark, Color32 Legs, Color32 Paw, Color32 Nose, Color32 Eye, Color32 Horn,
    bool Tusks = false, bool Horns = false)
{
    /// <summary>
    /// Fills in the colours a kind seldom sets: lower legs are the coat at 0.85, paws take the dark
    /// colour, and nose, eyes and horn are fixed. A kind that differs replaces them with a with
    /// expression, as the boar does for nose and paws.
    /// </summary>
    public static FourLegLook Of(Color32 coat, Color32 under, Color32 dark, bool tusks = false, bool horns = false) =>
        new(coat, under, dark, Mul(coat, 0.85f), dark, Rgb(30, 24, 22), Rgb(20, 16, 12), Rgb(226, 216, 190), tusks, horns);
}
