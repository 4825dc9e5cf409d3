/*
 * Builds the ordered list of segment plans, each pairing a name and timing values with a Motions
 * function that gives the pose for a time from 0 to 1. Build places segments 0 to 27 through Add,
 * which checks their index, then appends the segments of StanceNames and last those of SkillNames,
 * whose positions follow from table order alone. AttackPlan and the skill loop copy the strike
 * times reported by Motions into the plans. The motion functions are only stored here and run when
 * a plan is sampled.
 */
using System.Collections.Immutable;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The segment table of every player skeleton, in number order. The numbers the game asks for by index stand where it
/// expects them: 16 the default cast preparation, 26 and 27 the bow draw and its follow-through; 1 to 15 are the
/// movement and reaction segments.
/// </summary>
internal static class PlayerSegments
{
    /// <summary>
    /// Row order decides the segment numbers from 28 on: the first row takes 28, 29 and 30 for its
    /// breathing loop and its A and B attacks. Adding, moving or removing a row shifts the segments
    /// after it, skills included, and no index check catches that.
    /// </summary>
    private static readonly ImmutableArray<(Stance Stance, string Breath, string A, string B)> StanceNames =
    [
        (Stance.Dual1, "breath_dual1", "attack_dual1_A", "attack_dual1_B"),
        (Stance.Dual, "breath_dual0", "attack_dual0_A", "attack_dual0_B"),
        (Stance.Dagger, "breath_Dagger", "attack_Dagger0_A", "attack_Dagger0_B"),
        (Stance.Sword1, "breath_sword1", "attack_sword1_A", "attack_sword1_B"),
        (Stance.Sword, "breath_sword0", "attack_sword0_A", "attack_sword0_B"),
        (Stance.TwoHand, "breath_TwoHand0", "attack_TwoHand0_A", "attack_Twohand0_B"),
        (Stance.Axe1, "breath_Axe1", "attack_Axe1_A", "attack_Axe1_B"),
        (Stance.Axe, "breath_Axe0", "attack_Axe0_A", "attack_Axe0_B"),
        (Stance.TwoBlunt, "breath_Twoblunt0", "attack_Twoblunt0_A", "attack_Twoblunt0_B"),
        (Stance.Blunt1, "breath_blunt1", "attack_blunt1_A", "attack_blunt1_B"),
        (Stance.Blunt, "breath_blunt0", "attack_blunt0_A", "attack_blunt0_B"),
        (Stance.Spear, "breath_Spear0", "attack_Spear0_A", "attack_Spear0_B"),
        (Stance.Polearm, "breath_Polearm0", "attack_Polearm0_A", "attack_Polearm0_B"),
        (Stance.CrossBow, "breath_CrossBow0", "Shoot_Quarrel_A", "Shoot_Quarrel_B"),
        (Stance.Bash, "breath_Bash0", "attack_Bash0_A", ""),
        (Stance.Bow, "breath_Bow", "attack_Bow0_A", ""),
    ];

    /// <summary>
    /// These follow the stance segments in this order. The stance selects both the motion and the
    /// strike times in Motions.Skill. Sword and Axe share a case there and in Motions.Ready, so
    /// their two skills move identically; TwoHand and Blunt1 share only the skill case and differ
    /// through their ready poses.
    /// </summary>
    private static readonly ImmutableArray<(string Name, Stance Stance)> SkillNames =
    [
        ("skill_dual_A", Stance.Dual),
        ("skill_dagger_A", Stance.Dagger),
        ("skill_sword01_A", Stance.Sword),
        ("skill_twoH_sword_A", Stance.TwoHand),
        ("skill_axe01_A", Stance.Axe),
        ("skill_twoH_axe_A", Stance.Axe1),
        ("skill_blunt01_A", Stance.Blunt1),
        ("skill_spear_A", Stance.Spear),
        ("skill_polearm_A", Stance.Polearm),
    ];

    public static IReadOnlyList<SegmentPlan> Build()
    {
        var list = new List<SegmentPlan>();
        // Shared by many of the plans below. Pose methods change their instance in place, so each
        // variation starts from Clone; without it, one segment's pose would also alter the start
        // and end of the others.
        var relaxed = Motions.Relaxed();
        var sit = Motions.Sitting();
        var cast = Motions.CastReady();

        // The two zeros before the motion are the places where AttackPlan passes its strike times;
        // segments without a strike leave them at 0.
        Add(list, 0, new SegmentPlan("breath", 75, true, 0.25f, 0, 0, Motions.Breathing(relaxed)));
        Add(list, 1, new SegmentPlan("walk", 32, true, 0.2f, 0, 0, Motions.Walk));
        Add(list, 2, new SegmentPlan("run", 21, true, 0.15f, 0, 0, Motions.Run));
        // The halfway pose sets its own hip height, -0.42, close to half of Sitting's -0.80. The
        // segment ends on sit, the pose that SitDown_Breath sways around and StandUp starts from,
        // so the three can follow one another without a jump.
        Add(list, 3, new SegmentPlan("SitDown", 30, false, 0.15f, 0, 0, Motions.Keys((0, relaxed), (0.45f, Pose.Lerp(relaxed, sit, 0.5f).Hips(0, -0.42f, 0.02f).Torso(22)), (1, sit))));
        Add(list, 4, new SegmentPlan("SitDown_Breath", 75, true, 0.1f, 0, 0, Motions.Breathing(sit, 0.8f)));
        Add(list, 5, new SegmentPlan("StandUp", 30, false, 0.1f, 0, 0, Motions.Keys((0, sit), (0.55f, Pose.Lerp(relaxed, sit, 0.5f).Hips(0, -0.42f, 0.02f).Torso(24)), (1, relaxed))));
        Add(list, 6, new SegmentPlan("damage0", 15, false, 0.05f, 0, 0, Motions.Keys((0, relaxed), (0.3f, relaxed.Clone().Torso(-14, -8).HeadLook(-12).ArmL(20, 24, 0, 30).ArmR(20, 24, 0, 30).Hips(0, 0, -0.05f)), (1, relaxed))));
        Add(list, 7, new SegmentPlan("damage1", 15, false, 0.05f, 0, 0, Motions.Keys((0, relaxed), (0.3f, relaxed.Clone().Torso(6, 20, -14).HeadLook(8, 10, -10).Hips(0.04f, -0.03f, 0)), (1, relaxed))));
        // The three deaths end on a pose of their own instead of returning to relaxed, so the body
        // stays down at t = 1. Each final pose pairs a Root turn near 90 degrees, here -88, with a
        // hip drop of about 0.8; the turn alone would leave the body lying in the air.
        Add(list, 8, new SegmentPlan("dead0", 36, false, 0.15f, 0, 0, Motions.Keys((0, relaxed), (0.35f, relaxed.Clone().Torso(-20).HeadLook(-20).LegL(4, 30, 5).LegR(-4, 30, 5).Hips(0, -0.18f, -0.1f).ArmL(30, 40, 0, 20).ArmR(30, 40, 0, 20)),
            (1, new Pose().Root(-88).Hips(0, -0.8f, -0.86f).LegL(-4, 12, 10, 40).LegR(-4, 6, 14, 40).ArmL(-10, 70, 0, 20).ArmR(-10, 60, 0, 30).HeadLook(-6, 20)))));
        Add(list, 9, new SegmentPlan("dead1", 36, false, 0.15f, 0, 0, Motions.Keys((0, relaxed), (0.35f, relaxed.Clone().Torso(30).LegL(10, 40, 5).LegR(0, 40, 5).Hips(0, -0.25f, 0.05f).ArmL(60, 20, 0, 20).ArmR(60, 20, 0, 20)),
            (1, new Pose().Root(86).Hips(0, -0.78f, 0.84f).LegL(4, 20, 8, -10).LegR(-2, 8, 12, -10).ArmL(150, 20, 0, 20).ArmR(120, 40, 0, 40).HeadLook(-20, 40)))));
        Add(list, 10, new SegmentPlan("dead2", 42, false, 0.15f, 0, 0, Motions.Keys((0, relaxed), (0.4f, relaxed.Clone().Hips(0, -0.5f, 0.05f).LegL(60, 130, 8, -30).LegR(40, 110, 8, -30).Torso(30).HeadLook(20).ArmL(10, 10, 0, 30).ArmR(10, 10, 0, 30)),
            (1, new Pose().Root(0, 20, 84).Hips(0.55f, -0.8f, 0.05f).LegL(50, 80, 4, -20).LegR(30, 60, 4, -20).Torso(10, 0, 10).ArmL(40, 40, 0, 60).ArmR(80, 20, 0, 30).HeadLook(10, 0, 20)))));
        // The waving comes from the last ArmR value, which goes 50, 20, 55, 20, 50 across the keys
        // while the rest of the raised arm keeps its values.
        var wave = Motions.Keys((0, relaxed), (0.2f, relaxed.Clone().ArmR(20, 150, 0, 50).HeadLook(-4, 8)), (0.35f, relaxed.Clone().ArmR(20, 150, 0, 20).HeadLook(-4, 8)), (0.5f, relaxed.Clone().ArmR(20, 150, 0, 55).HeadLook(-4, 8)),
            (0.65f, relaxed.Clone().ArmR(20, 150, 0, 20).HeadLook(-4, 8)), (0.8f, relaxed.Clone().ArmR(20, 150, 0, 50)), (1, relaxed));
        Add(list, 11, new SegmentPlan("greeting1", 54, false, 0.15f, 0, 0, wave));
        // The same pose stands at 0.35 and 0.65, which holds the bow between those keys; greeting3
        // and warcry2 pause in the same way.
        Add(list, 12, new SegmentPlan("greeting2", 48, false, 0.15f, 0, 0, Motions.Keys((0, relaxed), (0.35f, relaxed.Clone().Torso(48).HeadLook(18).ArmR(40, -30, 0, 100).ArmL(-10, 14, 0, 10)), (0.65f, relaxed.Clone().Torso(48).HeadLook(18).ArmR(40, -30, 0, 100).ArmL(-10, 14, 0, 10)), (1, relaxed))));
        Add(list, 13, new SegmentPlan("greeting3", 45, false, 0.15f, 0, 0, Motions.Keys((0, relaxed), (0.3f, relaxed.Clone().ArmR(100, 40, 0, 140).WristR(20).HeadLook(-4)), (0.7f, relaxed.Clone().ArmR(100, 40, 0, 140).WristR(20).HeadLook(-4)), (1, relaxed))));
        Add(list, 14, new SegmentPlan("warcry1", 54, false, 0.15f, 0, 0, Motions.Keys((0, relaxed), (0.3f, relaxed.Clone().ArmL(10, 150, 0, 40).ArmR(10, 150, 0, 40).Torso(-14).HeadLook(-24).Hips(0, -0.03f, 0)), (0.75f, relaxed.Clone().ArmL(10, 160, 0, 30).ArmR(10, 160, 0, 30).Torso(-16).HeadLook(-26)), (1, relaxed))));
        Add(list, 15, new SegmentPlan("warcry2", 45, false, 0.15f, 0, 0, Motions.Keys((0, relaxed), (0.25f, relaxed.Clone().ArmR(60, 20, 0, 130).Torso(10, 10)), (0.45f, relaxed.Clone().ArmR(170, 10, 0, 20).Torso(-8).HeadLook(-20)), (0.7f, relaxed.Clone().ArmR(170, 10, 0, 20).Torso(-8).HeadLook(-20)), (1, relaxed))));
        // Casts come in pairs: the A segment sways around a pose and the B segment starts from
        // that same pose, so B can take over from A. Leaving A in mid-sway puts the arms at most 3
        // degrees off B's first key.
        Add(list, 16, new SegmentPlan("magic0_A", 36, false, 0.2f, 0, 0, Motions.CastLoop(cast)));
        // The strike time 0.35 repeats the time of the key where the arms reach out; magic1_B and
        // magic2_B pair their 0.4 with a key likewise.
        Add(list, 17, new SegmentPlan("magic0_B", 24, false, 0.08f, 0.35f, 0, Motions.Keys((0, cast), (0.35f, cast.Clone().ArmL(96, 6, 0, 4).ArmR(96, 6, 0, 4).Torso(12).Hips(0, -0.02f, 0.06f)), (0.6f, cast.Clone().ArmL(90, 8, 0, 10).ArmR(90, 8, 0, 10).Torso(10)), (1, relaxed))));
        var heal = relaxed.Clone().ArmL(120, 34, 0, 20).ArmR(120, 34, 0, 20).Torso(-6).HeadLook(-16);
        Add(list, 18, new SegmentPlan("magic1_A", 36, false, 0.2f, 0, 0, Motions.CastLoop(heal)));
        Add(list, 19, new SegmentPlan("magic1_B", 30, false, 0.1f, 0.4f, 0, Motions.Keys((0, heal), (0.4f, relaxed.Clone().ArmL(60, 70, 0, 0).ArmR(60, 70, 0, 0).Torso(4).HeadLook(4)), (1, relaxed))));
        var summon = relaxed.Clone().ArmR(176, 8, 0, 10).ArmL(30, 30, 0, 40).Torso(-8).HeadLook(-20);
        Add(list, 20, new SegmentPlan("magic2_A", 36, false, 0.2f, 0, 0, Motions.CastLoop(summon)));
        Add(list, 21, new SegmentPlan("magic2_B", 27, false, 0.08f, 0.4f, 0, Motions.Keys((0, summon), (0.4f, relaxed.Clone().ArmR(50, 10, 0, 4).Torso(24).Hips(0, -0.1f, 0.05f).LegL(24, 30, 6)), (0.7f, relaxed.Clone().ArmR(40, 10, 0, 10).Torso(18).Hips(0, -0.06f, 0.03f)), (1, relaxed))));
        Add(list, 22, new SegmentPlan("warcry3", 54, false, 0.15f, 0, 0, Motions.Keys((0, relaxed), (0.3f, relaxed.Clone().ArmL(30, 70, 0, 60).ArmR(30, 70, 0, 60).Torso(-20).HeadLook(-30).Hips(0, -0.06f, 0).LegL(10, 20, 12).LegR(-4, 16, 12)), (0.75f, relaxed.Clone().ArmL(30, 74, 0, 64).ArmR(30, 74, 0, 64).Torso(-22).HeadLook(-32).Hips(0, -0.06f, 0).LegL(10, 20, 12).LegR(-4, 16, 12)), (1, relaxed))));
        Add(list, 23, new SegmentPlan("breath_Kick0", 66, true, 0.2f, 0, 0, Motions.Breathing(Motions.Ready(Stance.Kick))));
        Add(list, 24, AttackPlan("attack_Punch0_A", Stance.Kick, false));
        Add(list, 25, AttackPlan("attack_Punch0_B", Stance.Kick, true));
        var bowShot = Motions.Skill(Stance.Bow, out float bs0, out _);
        // The draw plays 0 to 0.7 of the shot and the next segment 0.7 to 1, so they meet on the
        // fully drawn pose. The 0.7 has to equal the release time in Motions.Skill. The strike at
        // 0.1 of the second half lies at 0.73 of the whole shot, just after the release.
        Add(list, 26, new SegmentPlan("Shoot_Arrow_A", 30, false, 0.1f, 0, 0, t => bowShot(t * 0.7f)));
        Add(list, 27, new SegmentPlan("Shoot_Arrow_B", 18, false, 0.02f, 0.1f, 0, t => bowShot(0.7f + t * 0.3f)));

        foreach (var (stance, breath, a, b) in StanceNames)
        {
            list.Add(new SegmentPlan(breath, 66, true, 0.2f, 0, 0, Motions.Breathing(Motions.Ready(stance))));
            list.Add(AttackPlan(a, stance, false));
            // A row with an empty B name adds two segments instead of three, so later numbers
            // cannot be worked out as three per row.
            if (b.Length > 0) list.Add(AttackPlan(b, stance, true));
        }
        foreach (var (name, stance) in SkillNames)
        {
            var at = Motions.Skill(stance, out float s0, out float s1);
            list.Add(new SegmentPlan(name, 45, false, 0.1f, s0, s1, at));
        }
        _ = bs0;
        return list;
    }

    private static SegmentPlan AttackPlan(string name, Stance stance, bool b)
    {
        var at = Motions.Attack(stance, b, out float s0, out float s1);
        // This set is wider than the heavy one in Motions.Attack: TwoHand, TwoBlunt and Polearm
        // count here too. It affects only the plan's second value, 30 against 26; poses and strike
        // times come from Attack unchanged.
        bool heavy = stance is Stance.Sword1 or Stance.Axe1 or Stance.Blunt1 or Stance.TwoHand or Stance.TwoBlunt or Stance.Polearm;
        return new SegmentPlan(name, heavy ? 30 : 26, false, 0.1f, s0, s1, at);
    }

    private static void Add(List<SegmentPlan> list, int index, SegmentPlan plan)
    {
        // Protects the numbers that are asked for by index: a plan added or dropped in the middle
        // makes Build throw at the first one out of place. Without segment 5, for example, damage0
        // is expected at 6 but stands at 5.
        if (list.Count != index) throw new InvalidOperationException($"Segment {plan.Name} expected at {index}, stands at {list.Count}.");
        list.Add(plan);
    }
}
