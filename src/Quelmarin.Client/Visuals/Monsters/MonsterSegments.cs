/*
 * Builds the fixed set of monster animation segments from poses set in code, for an upright or a
 * stooped body. Build picks a rest pose and derives from it the wind-up, strike, recoil and slump
 * that the keyed one-shots pass through. Looping segments instead take a function of cycle time:
 * the shared Motions cycles, or Pace for a beast's walk and run.
 */
using Quelmarin.Client.Visuals.Characters;


namespace Quelmarin.Client.Visuals.Monsters;

/// <summary>
/// The segments of every monster skeleton: "Stand", "walk", "run", "attack0", "attack1", "struck0" and "dead0". An
/// upright body uses the walking man's cycles; a beast stoops on long arms and paces on all fours.
/// </summary>
internal static class MonsterSegments
{
    private const float TAU = MathF.PI * 2f;

    public static IReadOnlyList<SegmentPlan> Build(bool beast)
    {
        // Poses are mutable, so each variant starts from rest.Clone(); changing rest itself would
        // alter every segment that uses it.
        var rest = beast ? BeastRest() : Motions.Relaxed();
        Func<float, Pose> walk = beast ? t => Pace(rest, t, 22f, 0.02f) : Motions.Walk;
        Func<float, Pose> run = beast ? t => Pace(rest, t, 38f, 0.05f) : Motions.Run;
        var windUp = beast
            ? rest.Clone().Torso(30).HeadLook(-70).ArmR(30, 10, 0, 60).ArmL(-40, 10, 0, 20).Hips(0, 0.04f, -0.08f)
            : rest.Clone().ArmR(150, 20, 0, 50).Torso(-10, 20).HeadLook(-6);
        var strike = beast
            ? rest.Clone().Torso(70).HeadLook(-20).ArmR(-70, 10, 0, 10).ArmL(-60, 10, 0, 10).Hips(0, -0.06f, 0.18f)
            : rest.Clone().ArmR(60, 10, 0, 10).Torso(20, -20).HeadLook(4).Hips(0, -0.03f, 0.06f);
        var windUpL = beast
            ? rest.Clone().Torso(30).HeadLook(-70).ArmL(30, 10, 0, 60).ArmR(-40, 10, 0, 20).Hips(0, 0.04f, -0.08f)
            : rest.Clone().ArmL(150, 20, 0, 50).Torso(-10, -20).HeadLook(-6);
        var recoil = rest.Clone().Torso(beast ? 35 : -14, -8).HeadLook(-20).Hips(0, 0, -0.08f);
        var slump = rest.Clone().Torso(beast ? 70 : 30).LegL(10, 40, 5).LegR(0, 40, 5).Hips(0, -0.25f, 0.05f);
        // Starts from a new Pose and not from rest, so beasts and upright monsters end in the same
        // lying pose.
        var lying = new Pose().Root(86).Hips(0, -0.78f, 0.84f).LegL(4, 20, 8, -10).LegR(-2, 8, 12, -10)
            .ArmL(150, 20, 0, 20).ArmR(120, 40, 0, 40).HeadLook(-20, 40);
        // The attack plans repeat the strike key's time, 0.55, as their fifth argument; keep the
        // two equal when retiming a blow.
        return
        [
            new SegmentPlan("Stand", 60, true, 0.25f, 0, 0, Motions.Breathing(rest, beast ? 1.6f : 1f)),
            new SegmentPlan("walk", 32, true, 0.2f, 0, 0, walk),
            new SegmentPlan("run", 20, true, 0.15f, 0, 0, run),
            new SegmentPlan("attack0", 27, false, 0.1f, 0.55f, 0, Motions.Keys((0, rest), (0.4f, windUp), (0.55f, strike), (1, rest))),
            new SegmentPlan("attack1", 27, false, 0.1f, 0.55f, 0, Motions.Keys((0, rest), (0.4f, windUpL), (0.55f, strike), (1, rest))),
            new SegmentPlan("struck0", 15, false, 0.05f, 0, 0, Motions.Keys((0, rest), (0.3f, recoil), (1, rest))),
            new SegmentPlan("dead0", 36, false, 0.15f, 0, 0, Motions.Keys((0, rest), (0.35f, slump), (1, lying))),
        ];
    }

    // Stooped: the back bent forward, the long arms reaching down as forelegs, the knees bent.
    private static Pose BeastRest() => new Pose()
        .Torso(62).HeadLook(-52)
        .ArmL(-48, 10, 0, 18).ArmR(-48, 10, 0, 18)
        .LegL(28, 40, 6, -10).LegR(28, 40, 6, -10)
        .Hips(0, -0.2f, 0);

    // Diagonal pairs move together, as a four-legged gait does.
    private static Pose Pace(Pose rest, float t, float swing, float bob)
    {
        // Each term completes whole periods while t runs from 0 to 1, so the loop closes without a
        // seam. At t = 0.25 with swing 22, the left arm and thigh get +22 and the right ones -22.
        float s = MathF.Sin(t * TAU), c = MathF.Cos(t * TAU);
        var p = rest.Clone();
        p.AddRot(J.LArm, swing * s).AddRot(J.RArm, -swing * s);
        p.AddRot(J.RThigh, -swing * s).AddRot(J.LThigh, swing * s);
        // The cut at zero lets a calf bend one way only, and the two take turns, half a cycle
        // each.
        p.AddRot(J.LCalf, 20 * MathF.Max(0, c)).AddRot(J.RCalf, 20 * MathF.Max(0, -c));
        p.AddRot(J.Head, 4 * MathF.Cos(2 * t * TAU));
        p.Hip += new System.Numerics.Vector3(0, bob * MathF.Cos(2 * t * TAU), 0);
        return p;
    }
}
