/*
 * Turns a time t, running from 0 to 1 over a segment, into a Pose, either directly (Walk, Run) or
 * through a returned function that is sampled later. Ready gives the pose a stance starts from;
 * Attack and Skill vary it through With, hand the variants to Keys as timed key poses and report
 * strike times through their out parameters. Breathing and CastLoop lay a sine on a given pose
 * instead. The class holds no changing state, but Pose methods alter their instance in place, so
 * shared base poses are cloned before they are varied.
 */
namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The poses and motions of the player skeletons: relaxed and combat stances, the walk and run cycles, sitting,
/// emotes, hit reactions, deaths, weapon attacks, skills, casts and archery. Everything is computed from time, so the
/// same code bakes every race.
/// </summary>
internal static class Motions
{
    /// <summary>
    /// One full cycle in radians, so t * TAU brings a sine back to its start at t = 1 and the loops
    /// close without a jump.
    /// </summary>
    private const float TAU = MathF.PI * 2f;

    public static Pose Relaxed() => new Pose()
        .ArmL(4, 7, 0, 10).ArmR(4, 7, 0, 10)
        .LegL(0, 2, 3).LegR(0, 2, 3)
        .Torso(1);

    /// <summary>The ready pose of a weapon stance.</summary>
    public static Pose Ready(Stance s)
    {
        // Base shared by all stances, slightly lowered and with the legs apart (12 against -6).
        // The switch then adjusts it; a stance without a case there keeps this pose as it is.
        var p = new Pose().Torso(6, 8).HeadLook(-4, -6).Hips(0, -0.035f, 0)
            .LegL(12, 20, 7, -4).LegR(-6, 14, 7, 2);
        switch (s)
        {
            case Stance.Kick:
                p.ArmR(45, 12, 20, 110).ArmL(58, 10, 20, 115).Torso(8, 16);
                break;
            case Stance.Sword:
            case Stance.Blunt:
            case Stance.Axe:
                p.ArmR(32, 14, 0, 48).WristR(10).ArmL(18, 20, 0, 35);
                break;
            case Stance.Sword1:
            case Stance.Blunt1:
            case Stance.Axe1:
                p.ArmR(26, 18, 0, 62).WristR(20).ArmL(22, 24, 0, 40).Torso(9, 14);
                break;
            case Stance.Dagger:
                p.ArmR(40, 10, 0, 74).ArmL(36, 16, 0, 82).Torso(16, 6).Hips(0, -0.09f, 0).LegL(22, 36, 9, -6).LegR(-4, 28, 9, 4);
                break;
            case Stance.Dual:
            case Stance.Dual1:
                p.ArmR(36, 16, 0, 58).WristR(12).ArmL(36, 16, 0, 58).WristL(12).Torso(10, 0);
                break;
            case Stance.TwoHand:
            case Stance.TwoBlunt:
                p.ArmR(36, -16, 0, 58).WristR(26).ArmL(42, -22, 0, 52).WristL(26).Torso(8, 18);
                break;
            case Stance.Spear:
                p.ArmR(14, 6, 0, 78).ArmL(56, -6, 0, 30).Torso(6, 18);
                break;
            case Stance.Polearm:
                p.ArmR(24, 4, 0, 86).ArmL(62, -8, 0, 42).Torso(6, 20);
                break;
            case Stance.Bow:
                p.ArmL(24, 12, 0, 14).ArmR(10, 9, 0, 22).Torso(3, 6).LegL(8, 12, 6).LegR(-4, 8, 6);
                break;
            case Stance.CrossBow:
                p.ArmR(42, -10, 0, 84).ArmL(52, -16, 0, 62).WristL(-24).Torso(6, 4);
                break;
            case Stance.Bash:
                p.ArmL(52, 4, 30, 80).ArmR(26, 12, 0, 72).Torso(8, -8);
                break;
        }
        return p;
    }

    /// <summary>A looped idle: the base pose breathing.</summary>
    public static Func<float, Pose> Breathing(Pose basePose, float depth = 1f) => t =>
    {
        // b is 0 at t = 0, 0.5 and 1, so the loop starts and ends on the base pose, and an attack
        // built on the same Ready pose can follow it smoothly. At t = 0.25 with depth 1 the chest
        // turns by -1.6 and the hips rise 0.005.
        float b = MathF.Sin(t * TAU);
        // The function is sampled repeatedly on one captured basePose; adding to that directly
        // would pile up the offsets from sample to sample.
        var p = basePose.Clone();
        p.AddRot(J.Chest, -1.6f * b * depth);
        p.AddRot(J.Head, 1.2f * b * depth);
        p.AddRot(J.LArm, 0, 0, -1.5f * b * depth).AddRot(J.RArm, 0, 0, 1.5f * b * depth);
        p.Hip += new Vector3(0, 0.005f * b * depth, 0);
        return p;
    };

    /// <summary>
    /// One cycle of two steps, the right side using the left side's formulas half a cycle later. At
    /// t = 0.25, s is 1 and c is 0, so LegL gets (26, 6, 3, -12) and LegR gets (-26, 6, 3, 0). Each
    /// arm takes the opposite sign of the leg on its own side, which makes the counter-swing.
    /// </summary>
    public static Pose Walk(float t)
    {
        float ph = t * TAU;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);
        float sr = MathF.Sin(ph + MathF.PI), cr = MathF.Cos(ph + MathF.PI);
        // MathF.Max(0, c) raises the second leg value only while the first one is increasing, up
        // to 46 at t = 0; for the rest of the cycle it stays at 6. The hips follow cos(2 * ph),
        // one bob per step: 0.002 at t = 0 and -0.026 at t = 0.25.
        return new Pose()
            .LegL(26 * s, 6 + 40 * MathF.Max(0, c), 3, -12 * MathF.Max(0, s) + 14 * MathF.Max(0, c))
            .LegR(26 * sr, 6 + 40 * MathF.Max(0, cr), 3, -12 * MathF.Max(0, sr) + 14 * MathF.Max(0, cr))
            .ArmL(-20 * s, 7, 0, 14 + 10 * MathF.Max(0, -s))
            .ArmR(-20 * sr, 7, 0, 14 + 10 * MathF.Max(0, -sr))
            .Root(0, 5 * s)
            .Torso(4, -9 * s)
            .HeadLook(-2, 4 * s)
            .Hips(0, -0.012f + 0.014f * MathF.Cos(2 * ph), 0);
    }

    /// <summary>
    /// Same scheme as Walk with larger swings. The half-cycle shift is a plain sign change here,
    /// since sin(x + pi) = -sin(x), and likewise for the cosine. The leg swing is centred on 12
    /// instead of 0, so at t = 0.25 the legs stand at 52 and -28. The last arm value stays at 82,
    /// and the hips move between -0.005 and -0.075.
    /// </summary>
    public static Pose Run(float t)
    {
        float ph = t * TAU;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);
        float sr = -s, cr = -c;
        return new Pose()
            .LegL(12 + 40 * s, 18 + 80 * MathF.Max(0, c), 3, -18 * MathF.Max(0, s) + 20 * MathF.Max(0, c))
            .LegR(12 + 40 * sr, 18 + 80 * MathF.Max(0, cr), 3, -18 * MathF.Max(0, sr) + 20 * MathF.Max(0, cr))
            .ArmL(10 - 38 * s, 10, 0, 82)
            .ArmR(10 - 38 * sr, 10, 0, 82)
            .Root(0, 8 * s)
            .Torso(14, -13 * s)
            .HeadLook(-8, 5 * s)
            .Hips(0, -0.04f + 0.035f * MathF.Cos(2 * ph), 0);
    }

    /// <summary>
    /// The hip drop of 0.80 and the leg values together decide where the feet end up, so change
    /// them as a set. PlayerSegments also places its halfway pose for sitting down and standing up
    /// by this drop.
    /// </summary>
    public static Pose Sitting() => new Pose()
        .Hips(0, -0.80f, -0.05f)
        .LegL(82, 118, 16, -22).LegR(82, 118, 16, -22)
        .ArmL(44, 12, 0, 42).ArmR(44, 12, 0, 42)
        .Torso(14).HeadLook(-6);

    /// <summary>Keys with smooth easing between them; the first key should be at 0 and the last at 1.</summary>
    public static Func<float, Pose> Keys(params (float T, Pose P)[] keys) => t =>
    {
        // Keys must stand in rising T order, because the search below takes the first interval
        // that ends at or after t. Times outside the range give the nearest end pose, handed out
        // as a clone since Skill adds rotations and hip offsets to the result. An empty key list
        // fails here, when the function is sampled, not when it is made.
        if (t <= keys[0].T) return keys[0].P.Clone();
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            if (t <= keys[i + 1].T)
            {
                // With keys at 0.25 and 0.42, t = 0.2925 gives u = 0.25, which the next line eases
                // to 0.0625 * 2.5 = 0.156. The easing has zero slope at both ends, so the motion
                // comes to rest at each key. The lower bound on the interval keeps the divisor
                // above zero.
                float u = (t - keys[i].T) / MathF.Max(keys[i + 1].T - keys[i].T, 1e-5f);
                u = u * u * (3f - 2f * u);
                return Pose.Lerp(keys[i].P, keys[i + 1].P, u);
            }
        }
        return keys[^1].P.Clone();
    };

    /// <summary>A pose changed by a function (for variations of one base pose).</summary>
    private static Pose With(Pose p, Action<Pose> change)
    {
        // The clone lets Attack and Skill derive many keys from one r without a change made for
        // one key leaking into the next.
        var c = p.Clone();
        change(c);
        return c;
    }

    /// <summary>The attack of a stance; <paramref name="b"/> picks its second form.</summary>
    public static Func<float, Pose> Attack(Stance s, bool b, out float strike0, out float strike1)
    {
        // Each form begins and ends on r, so an attack leaves and rejoins the stance's breathing
        // loop without a jump. strike0 repeats the time of the key that shows the hit or release;
        // when that key moves, the strike time has to move with it.
        var r = Ready(s);
        // Stays 0 for attacks with a single strike; only the dual stances below set a second one.
        strike1 = 0f;
        switch (s)
        {
            case Stance.Kick:
                strike0 = 0.42f;
                return b
                    ? Keys((0, r), (0.25f, With(r, p => p.ArmL(40, 30, 30, 120).Torso(8, 30))), (0.42f, With(r, p => p.ArmL(88, -6, 10, 4).Torso(14, -22).LegL(22, 26, 7))), (0.62f, With(r, p => p.ArmL(72, 6, 10, 40).Torso(10, -12))), (1, r))
                    : Keys((0, r), (0.25f, With(r, p => p.ArmR(34, 18, 20, 124).Torso(8, 30))), (0.42f, With(r, p => p.ArmR(90, -4, 10, 2).Torso(12, -26).LegR(4, 18, 7))), (0.62f, With(r, p => p.ArmR(70, 6, 10, 40).Torso(10, -10))), (1, r));
            case Stance.Dagger:
                // The forms hit at different keys, 0.45 for the sideways cut and 0.4 for the
                // thrust, so the strike time depends on b.
                strike0 = b ? 0.45f : 0.4f;
                return b
                    ? Keys((0, r), (0.3f, With(r, p => p.ArmR(50, 70, 0, 60).Torso(14, 30))), (0.45f, With(r, p => p.ArmR(72, -30, 0, 10).WristR(-40).Torso(18, -34))), (0.62f, With(r, p => p.ArmR(60, -40, 0, 30).Torso(16, -30))), (1, r))
                    : Keys((0, r), (0.25f, With(r, p => p.ArmR(22, 8, 0, 110).Torso(12, 24))), (0.4f, With(r, p => p.ArmR(92, 0, 0, 0).WristR(-10).Torso(22, -18).LegL(34, 30, 9).Hips(0, -0.12f, 0.12f))), (0.6f, With(r, p => p.ArmR(70, 4, 0, 30).Torso(18, -10))), (1, r));
            case Stance.Dual:
            case Stance.Dual1:
                // One strike per arm in both forms: ArmR comes through at the 0.32 key and ArmL at
                // the 0.62 key.
                strike0 = 0.32f;
                strike1 = 0.62f;
                return b
                    ? Keys((0, r), (0.2f, With(r, p => p.ArmR(150, 10, 0, 70).ArmL(150, 10, 0, 70).Torso(-4))), (0.32f, With(r, p => p.ArmR(60, -20, 0, 10).ArmL(150, 10, 0, 70).Torso(18, -10))), (0.62f, With(r, p => p.ArmR(50, -10, 0, 20).ArmL(60, -20, 0, 10).Torso(20, 12))), (0.8f, With(r, p => p.ArmR(45, 10, 0, 40).ArmL(45, 10, 0, 40))), (1, r))
                    : Keys((0, r), (0.18f, With(r, p => p.ArmR(40, 80, 0, 30).Torso(10, 36))), (0.32f, With(r, p => p.ArmR(86, -28, 0, 6).WristR(-44).Torso(16, -30))), (0.48f, With(r, p => p.ArmR(70, -40, 0, 20).WristR(-30).ArmL(40, 80, 0, 30).Torso(12, -36))), (0.62f, With(r, p => p.ArmL(86, -28, 0, 6).WristL(-44).ArmR(40, 20, 0, 40).Torso(16, 30))), (1, r));
            case Stance.TwoHand:
            case Stance.TwoBlunt:
                strike0 = 0.48f;
                return b
                    ? Keys((0, r), (0.32f, With(r, p => p.ArmR(168, -6, 0, 62).ArmL(170, -10, 0, 60).Torso(-10, 4).Hips(0, 0, -0.04f))), (0.48f, With(r, p => p.ArmR(62, -16, 0, 8).ArmL(66, -22, 0, 6).WristR(-10).WristL(-10).Torso(28, 2).Hips(0, -0.1f, 0.1f).LegL(30, 34, 7))), (0.66f, With(r, p => p.ArmR(50, -16, 0, 14).ArmL(54, -20, 0, 12).Torso(24, 2).Hips(0, -0.08f, 0.08f))), (1, r))
                    : Keys((0, r), (0.3f, With(r, p => p.ArmR(40, 62, 0, 40).ArmL(52, 20, 0, 46).Torso(10, 58))), (0.48f, With(r, p => p.ArmR(84, -36, 0, 8).ArmL(84, -44, 0, 6).WristR(-44).WristL(-44).Torso(14, -52))), (0.66f, With(r, p => p.ArmR(70, -52, 0, 20).ArmL(70, -60, 0, 20).WristR(-34).WristL(-34).Torso(12, -60))), (1, r));
            case Stance.Spear:
            case Stance.Polearm:
                strike0 = 0.45f;
                return b
                    ? Keys((0, r), (0.28f, With(r, p => p.ArmR(40, 50, 0, 60).ArmL(70, 30, 0, 30).Torso(8, 46))), (0.45f, With(r, p => p.ArmR(70, -30, 0, 20).ArmL(80, -40, 0, 10).Torso(12, -46))), (0.65f, With(r, p => p.ArmR(60, -40, 0, 30).ArmL(70, -46, 0, 20).Torso(10, -50))), (1, r))
                    : Keys((0, r), (0.28f, With(r, p => p.ArmR(6, 10, 0, 100).ArmL(44, -4, 0, 60).Torso(4, 30).Hips(0, 0, -0.06f))), (0.45f, With(r, p => p.ArmR(62, -6, 0, 16).WristR(-48).ArmL(86, -10, 0, 2).Torso(18, -4).LegL(34, 30, 9).Hips(0, -0.1f, 0.16f))), (0.64f, With(r, p => p.ArmR(40, 0, 0, 50).ArmL(70, -8, 0, 20).Torso(12, 6).Hips(0, -0.06f, 0.08f))), (1, r));
            case Stance.Bow:
                strike0 = 0.62f;
                // The bow has one form, so b has no effect. The release passed on must equal
                // strike0, or the strike would no longer fall on the moment the string is let go.
                return BowShot(r, 0.62f);
            case Stance.CrossBow:
                strike0 = 0.5f;
                return b
                    ? Keys((0, r), (0.3f, With(r, p => p.ArmR(82, -12, 0, 60).ArmL(88, -16, 0, 30).Torso(8, 4).HeadLook(4))), (0.5f, With(r, p => p.ArmR(88, -12, 0, 60).ArmL(96, -16, 0, 30).Torso(2, 4).HeadLook(4))), (0.62f, With(r, p => p.ArmR(70, -10, 0, 70).ArmL(76, -14, 0, 40).Torso(-4, 4))), (1, r))
                    : Keys((0, r), (0.35f, With(r, p => p.ArmR(84, -12, 0, 60).ArmL(90, -16, 0, 30).Torso(6, 4).HeadLook(4))), (0.5f, With(r, p => p.ArmR(90, -12, 0, 62).ArmL(100, -16, 0, 30).Torso(0, 4).HeadLook(2))), (0.66f, With(r, p => p.ArmR(72, -10, 0, 66).ArmL(78, -14, 0, 36).Torso(-5, 4))), (1, r));
            case Stance.Bash:
                strike0 = 0.42f;
                return Keys((0, r), (0.26f, With(r, p => p.ArmL(30, 10, 30, 110).Torso(4, 24).Hips(0, 0, -0.05f))), (0.42f, With(r, p => p.ArmL(84, -2, 30, 24).Torso(16, -16).LegL(30, 26, 7).Hips(0, -0.07f, 0.15f))), (0.62f, With(r, p => p.ArmL(70, 2, 30, 50).Torso(12, -8).Hips(0, -0.05f, 0.08f))), (1, r));
            default:
                // Swords, axes and maces: a level slash and an overhead chop; the heavy ones wind up further.
                bool heavy = s is Stance.Sword1 or Stance.Axe1 or Stance.Blunt1;
                // k widens the wind-up and the torso turns: in the slash, 78 becomes 89.7 for ArmR
                // and 36 becomes 41.4 for the torso. The key times do not depend on it, so the
                // strike times hold for light and heavy weapons alike.
                float k = heavy ? 1.15f : 1f;
                strike0 = b ? 0.48f : 0.44f;
                return b
                    ? Keys((0, r), (0.3f, With(r, p => p.ArmR(160 + 8 * k, 10, 0, 60 * k).WristR(20).ArmL(40, 30, 0, 30).Torso(-8 * k, 10).Hips(0, 0, -0.03f))), (0.48f, With(r, p => p.ArmR(56, -6, 0, 4).WristR(-12).ArmL(20, 36, 0, 20).Torso(20 * k, -6).Hips(0, -0.07f, 0.08f).LegL(26, 30, 7))), (0.66f, With(r, p => p.ArmR(36, 0, 0, 16).ArmL(18, 30, 0, 26).Torso(16, -4).Hips(0, -0.05f, 0.05f))), (1, r))
                    : Keys((0, r), (0.28f, With(r, p => p.ArmR(40, 78 * k, 0, 34).WristR(10).ArmL(30, 34, 0, 30).Torso(8, 36 * k))), (0.44f, With(r, p => p.ArmR(84, -26, 0, 6).WristR(-46).ArmL(26, 30, 0, 24).Torso(14, -36 * k).HeadLook(-2, 10))), (0.62f, With(r, p => p.ArmR(68, -46, 0, 22).WristR(-36).Torso(12, -42 * k))), (1, r));
        }
    }

    private static Func<float, Pose> BowShot(Pose r, float release)
    {
        // drawn and loose are both derived from aim and change only ArmR, so an edit to the bow
        // arm, torso or head here carries through the whole shot.
        var aim = With(r, p => p.ArmL(90, -4, 0, 0).WristL(90).ArmR(88, -14, 0, 150).Torso(2, -4).HeadLook(0, -8));
        var drawn = With(aim, p => p.ArmR(90, -6, 0, 156));
        var loose = With(aim, p => p.ArmR(78, 26, 0, 100));
        // Release 0.62 puts the middle keys at 0.279, 0.62, 0.70 and 0.90; release 0.7 puts them
        // at 0.315, 0.7, 0.78 and 0.98. The repeated loose pose holds the follow-through. Math.Min
        // keeps its second key from passing 1 and breaking the rising order; release itself must
        // not exceed 0.92 for the same reason.
        return Keys((0, r), (release * 0.45f, aim), (release, drawn), (release + 0.08f, loose), (Math.Min(1f, release + 0.28f), loose), (1, r));
    }

    /// <summary>The skill attack of a stance: bigger moves with a spin, a leap or a flurry.</summary>
    public static Func<float, Pose> Skill(Stance s, out float strike0, out float strike1)
    {
        var r = Ready(s);
        strike1 = 0f;
        switch (s)
        {
            case Stance.Sword:
            case Stance.Axe:
            case Stance.Blunt:
            {
                strike0 = 0.45f;
                strike1 = 0.65f;
                var wind = With(r, p => p.ArmR(30, 84, 0, 20).ArmL(30, 60, 0, 20).Torso(6, 40));
                return t =>
                {
                    var p = Keys((0, r), (0.25f, wind), (0.35f, With(wind, q => q.ArmR(70, 80, 0, 0))), (0.75f, With(wind, q => q.ArmR(70, 80, 0, 0))), (1, r))(t);
                    // The turn is added on top of the blended keys and runs from 0.3 to 0.8: about
                    // 78 degrees at the first strike, 180 at t = 0.55 and about 282 at the second
                    // strike. It then stays at 360, which faces the same way as 0, so the end
                    // still matches r.
                    float spin = Smooth(Remap(t, 0.3f, 0.8f)) * 360f;
                    p.AddRot(J.Hips, 0, spin, 0);
                    return p;
                };
            }
            case Stance.TwoHand:
            case Stance.Sword1:
            case Stance.TwoBlunt:
            case Stance.Blunt1:
                // A leap: the hips sink to -0.16, rise to 0.22 and land at -0.18, while their
                // third value carries them forward to 0.4. The strike sits on the landing key. The
                // last key returns to r, so the forward travel belongs to the pose and is undone
                // by the end.
                strike0 = 0.56f;
                return Keys((0, r), (0.2f, With(r, p => p.Hips(0, -0.16f, 0).LegL(30, 50, 7).LegR(20, 50, 7).ArmR(100, -10, 0, 40).ArmL(100, -14, 0, 40))),
                    (0.4f, With(r, p => p.Hips(0, 0.22f, 0.2f).LegL(40, 60, 7).LegR(10, 70, 7).ArmR(172, -6, 0, 60).ArmL(174, -10, 0, 58).Torso(-12))),
                    (0.56f, With(r, p => p.Hips(0, -0.18f, 0.4f).LegL(50, 70, 9).LegR(-10, 40, 9).ArmR(60, -16, 0, 6).ArmL(64, -22, 0, 4).Torso(34))),
                    (0.75f, With(r, p => p.Hips(0, -0.14f, 0.36f).LegL(44, 64, 9).LegR(-8, 36, 9).ArmR(52, -16, 0, 10).ArmL(56, -20, 0, 10).Torso(30))), (1, r));
            case Stance.Axe1:
            {
                strike0 = 0.4f;
                strike1 = 0.7f;
                var arms = With(r, p => p.ArmR(70, 70, 0, 10).ArmL(70, 60, 0, 10).Torso(10, 0));
                return t =>
                {
                    var p = Keys((0, r), (0.15f, arms), (0.85f, arms), (1, r))(t);
                    // Two full turns between 0.15 and 0.85, with one completed at t = 0.5, while
                    // the two equal arms keys hold the pose. The angle must stay a multiple of 360
                    // for the last pose to face the way r does.
                    p.AddRot(J.Hips, 0, Smooth(Remap(t, 0.15f, 0.85f)) * 720f, 0);
                    return p;
                };
            }
            case Stance.Spear:
            case Stance.Polearm:
            {
                strike0 = 0.3f;
                strike1 = 0.55f;
                var back = With(r, p => p.ArmR(6, 10, 0, 100).ArmL(44, -4, 0, 60).Torso(4, 24));
                var thrust = With(r, p => p.ArmR(64, -6, 0, 12).ArmL(88, -10, 0, 2).Torso(18, -6).LegL(30, 28, 9).Hips(0, -0.1f, 0.14f));
                // Alternating two shared poses gives three thrusts, at 0.3, 0.55 and 0.8; the
                // strike times name the first two.
                return Keys((0, r), (0.15f, back), (0.3f, thrust), (0.42f, back), (0.55f, thrust), (0.68f, back), (0.8f, thrust), (1, r));
            }
            case Stance.Dagger:
            case Stance.Dual:
            case Stance.Dual1:
            {
                strike0 = 0.3f;
                strike1 = 0.6f;
                var a = With(r, p => p.ArmR(86, -28, 0, 6).ArmL(40, 70, 0, 30).Torso(16, -30));
                var bb = With(r, p => p.ArmL(86, -28, 0, 6).ArmR(40, 70, 0, 30).Torso(16, 30));
                return t =>
                {
                    var p = Keys((0, r), (0.18f, bb), (0.3f, a), (0.45f, bb), (0.6f, a), (0.78f, bb), (1, r))(t);
                    // Lays a dip and a lunge over the flurry: the hips sink by up to 0.06 at t =
                    // 0.5, move forward 0.25 between 0.1 and 0.5, hold until 0.6 and are back at
                    // 1. Both offsets vanish at the ends, so the motion still joins r.
                    p.Hip += new Vector3(0, -0.06f * MathF.Sin(MathF.PI * Math.Clamp(t, 0, 1)), 0.25f * Smooth(Remap(t, 0.1f, 0.5f)) - 0.25f * Smooth(Remap(t, 0.6f, 1f)));
                    return p;
                };
            }
            case Stance.Bow:
            case Stance.CrossBow:
                strike0 = 0.7f;
                // CrossBow also starts from the bow's ready pose here. PlayerSegments cuts the bow
                // motion in two at 0.7, so this release time and that cut must change together.
                return BowShot(Ready(Stance.Bow), 0.7f);
            default:
                strike0 = 0.45f;
                return Attack(s, b: false, out _, out _);
        }
    }

    public static Pose CastReady() => Relaxed().ArmL(68, 12, -20, 62).ArmR(68, 12, -20, 62).WristL(-30).WristR(-30).Torso(4).HeadLook(-2);

    public static Func<float, Pose> CastLoop(Pose pose) => t =>
    {
        // Two sways per pass, with w back at 0 at t = 0 and t = 1, so the loop begins and ends on
        // the given pose. The arms get opposite signs and at most 3 degrees each.
        float w = MathF.Sin(t * TAU * 2f);
        var p = pose.Clone();
        p.AddRot(J.LArm, -3 * w).AddRot(J.RArm, 3 * w).AddRot(J.Chest, -1.5f * w);
        p.Hip += new Vector3(0, 0.006f * w, 0);
        return p;
    };

    /// <summary>
    /// The same ease curve as in Keys, but clamped first, so input outside 0 to 1 stays at the
    /// ends. Smooth(0.3) is 0.09 * 2.4 = 0.216.
    /// </summary>
    public static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    /// <summary>
    /// Gives the share of the way from a to b that t has covered: Remap(0.45, 0.3, 0.8) is 0.3. a
    /// and b must differ; if they are equal and t is too, 0 / 0 gives NaN, which passes through the
    /// clamp.
    /// </summary>
    public static float Remap(float t, float a, float b) => Math.Clamp((t - a) / (b - a), 0f, 1f);
}
