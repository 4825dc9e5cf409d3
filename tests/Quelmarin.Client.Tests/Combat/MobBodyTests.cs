/*
 * Checks the generated monster models and the Mob component that plays them. The model tests read
 * baked skeletons and meshes directly, working out joint positions from the keys to judge stance,
 * gait, bite and fall. The behaviour tests make a body from its template, give it speeds, attacks,
 * hits or death, and step the host by hand, so each wait is a known number of frames. Segment
 * names are the common ground: the bake must supply those that the body later asks for.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.Visuals;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>Monster bodies on the generated models: kinds, segment animation, death, corpse removal and the ground.</summary>
public sealed class MobBodyTests : VisualsTestBase
{
    /// <summary>
    /// Thirty steps make one second, so the step counts in the tests read as time: 148 steps are
    /// about 4.93 s.
    /// </summary>
    private const float DT = 1f / 30f;

    /// <summary>
    /// Builds a server-driven body from its kind's template; the id must belong to a known kind,
    /// since For returns null otherwise.
    /// </summary>
    private static Mob Body(int npcId = 1101, Vector3? at = null)
    {
        var go = EngineObject.Instantiate(MonsterBodies.Template(MonsterBodies.For(npcId)!, "Kurt"));
        go.Transform.Position = at ?? Vector3.Zero;
        // The flag is static and is raised only while the body is activated. Left up, it would
        // also hold for bodies that are made later.
        Mob.SunucuDogumu = true;
        go.SetActive(true);
        Mob.SunucuDogumu = false;
        var mob = MobBilesenGarantisi.Uygula(go)!;
        mob.serverDriven = true;
        return mob;
    }

    private static string? Playing(Mob m) => m.Seg?.CurrentName;

    /// <summary>
    /// The segment list must match in both names and order. Nine ids from different families must
    /// give nine different models, while 1301 and 1399 share one kind; 9005 and 4242 have none.
    /// </summary>
    [Fact]
    public void Every_kind_bakes_the_segments_the_body_plays_and_families_look_apart()
    {
        foreach (var kind in MonsterBodies.Kinds)
        {
            var skeleton = MonsterBodies.Skeleton(kind.Model)!;
            Assert.Equal(["Stand", "walk", "run", "attack0", "attack1", "struck0", "dead0"], skeleton.segments!.Select(s => s.name));
            Assert.NotNull(MonsterBodies.Part(kind.Body, low: false));
            Assert.NotNull(MonsterBodies.Part(kind.Head, low: true));
        }
        int[] families = [1101, 1201, 1301, 1401, 1501, 1601, 1701, 1801, 1901];
        Assert.Equal(families.Length, families.Select(id => MonsterBodies.For(id)!.Model).Distinct().Count());
        Assert.Equal(MonsterBodies.For(1301), MonsterBodies.For(1399));
        Assert.Null(MonsterBodies.For(9005));
        Assert.Null(MonsterBodies.For(4242));
    }

    // World positions of the joints at one frame of the baked keys.
    private static Vector3[] JointsAt(QVSkeletonAsset s, int frame)
    {
        // One forward pass is enough only because a parent stands before its children in the
        // array; a child placed earlier would read a parent position that is still zero.
        var joints = s.joints!;
        var pos = new Vector3[joints.Length];
        var rot = new Quaternion[joints.Length];
        for (int j = 0; j < joints.Length; j++)
        {
            var local = joints[j].rotKeys![frame];
            int parent = joints[j].parent;
            if (parent < 0)
            {
                // The root may have fewer position keys than frames, and then its rest position
                // stands in.
                pos[j] = joints[j].posKeys!.Length > frame ? joints[j].posKeys![frame] : joints[j].pos0;
                rot[j] = local;
            }
            else
            {
                // Other joints keep a fixed offset from their parent, turned by the parent's world
                // rotation, so only rotations move them and bone lengths stay constant.
                pos[j] = pos[parent] + Vector3.Transform(joints[j].pos0, rot[parent]);
                rot[j] = rot[parent] * local;
            }
        }
        return pos;
    }

    /// <summary>
    /// Gives -1 for a missing joint, so tests check the result for that before they trust it as an
    /// index.
    /// </summary>
    private static int Joint(QVSkeletonAsset s, string name) => Array.FindIndex(s.joints!, j => j.name == name);

    [Theory]
    [InlineData("mob_kurt")]
    [InlineData("mob_bozkurt")]
    [InlineData("mob_domuz")]
    [InlineData("mob_ayi")]
    [InlineData("mob_ejder")]
    public void A_four_legged_kind_stands_walks_and_falls_on_four_legs(string model)
    {
        var s = MonsterBodies.Skeleton(model)!;
        string[] paws = ["LeftFrontPaw", "RightFrontPaw", "LeftHindPaw", "RightHindPaw"];
        Assert.All(paws, p => Assert.True(Joint(s, p) >= 0, p));
        // Segment bounds are frame numbers on the skeleton's one key timeline, so they index the
        // rotation keys directly.
        var walk = s.segments!.Single(x => x.name == "walk");
        var rest = JointsAt(s, (int)s.segments!.Single(x => x.name == "Stand").frmStart);
        Assert.All(paws, p => Assert.InRange(rest[Joint(s, p)].Y, 0f, 0.08f));

        // Every paw is carried ahead of and behind where it stands, and the two front paws never lead together.
        var frames = Enumerable.Range((int)walk.frmStart, (int)(walk.frmEnd - walk.frmStart)).Select(f => JointsAt(s, f)).ToList();
        foreach (string p in paws)
        {
            int j = Joint(s, p);
            Assert.True(frames.Max(f => f[j].Z) > rest[j].Z + 0.03f, p + " swings forward");
            Assert.True(frames.Min(f => f[j].Z) < rest[j].Z - 0.03f, p + " swings back");
            Assert.True(frames.Max(f => f[j].Y) > rest[j].Y + 0.01f, p + " lifts");
        }
        int lf = Joint(s, "LeftFrontPaw"), rf = Joint(s, "RightFrontPaw");
        // Finds the frame where the left front paw reaches furthest forward; the right one must
        // then be at least 5 cm behind it.
        int lead = frames.FindIndex(f => f[lf].Z == frames.Max(g => g[lf].Z));
        Assert.True(frames[lead][rf].Z < frames[lead][lf].Z - 0.05f, "the front paws alternate");

        // The bite lunges the head forward; death lays the body on its side, near the ground and nowhere below it.
        var attack = s.segments!.Single(x => x.name == "attack0");
        int head = Joint(s, "Head"), chest = Joint(s, "Chest");
        Assert.True(JointsAt(s, (int)attack.strike0)[head].Z > rest[head].Z + 0.05f);
        var dead = JointsAt(s, (int)s.segments!.Single(x => x.name == "dead0").frmEnd);
        Assert.True(dead[chest].Y < rest[chest].Y * 0.6f, "the chest lies low");
        Assert.All(dead, p => Assert.True(p.Y > -0.05f, "a joint sank below the ground"));
        // One front leg lying more than 15 cm to the side of the chest is enough, because the
        // other may be folded close to the body.
        Assert.True(MathF.Abs(dead[lf].X - dead[chest].X) > 0.15f || MathF.Abs(dead[rf].X - dead[chest].X) > 0.15f, "the legs lie out to one side");
    }

    /// <summary>
    /// Triangles holds three indices per triangle, hence the divisions by 3. The ratio has a tenth
    /// of slack: 600 full triangles allow 220 low ones, and the range of 150 to 320 applies as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(1101)]
    [InlineData(1201)]
    [InlineData(1301)]
    [InlineData(1901)]
    [InlineData(9001)]
    public void A_body_is_one_part_with_a_low_detail_mesh_of_at_most_a_third_of_the_triangles(int npcId)
    {
        var kind = MonsterBodies.For(npcId)!;
        var template = MonsterBodies.Template(kind, "Sablon");
        Assert.Equal([kind.Body], template.GetComponent<QVMobVisual>()!.parts);
        var full = MonsterBodies.Part(kind.Body, low: false)!;
        var low = MonsterBodies.Part(kind.Body, low: true)!;
        Assert.InRange(full.Triangles.Length / 3, 300, 4000);
        // Nearly every body of a crowd is drawn at low detail: its triangles are most of the crowd's cost.
        Assert.True(low.Triangles.Length * 3 <= full.Triangles.Length * 1.1f, $"low {low.Triangles.Length / 3} of {full.Triangles.Length / 3} triangles");
        Assert.InRange(low.Triangles.Length / 3, 150, 320);
        // The first bone index of each vertex must lie within 0 to 19.
        Assert.All(full.BoneWeights, w => Assert.InRange(w.BoneIndex0, 0, 19));
        EngineObject.DestroyImmediate(template);
    }

    [Theory]
    [InlineData(1301)]
    [InlineData(1501)]
    [InlineData(1601)]
    [InlineData(1701)]
    [InlineData(9001)]
    public void Upright_kinds_keep_the_upright_skeleton_with_hands(int npcId)
    {
        var kind = MonsterBodies.For(npcId)!;
        Assert.False(kind.FourLegged);
        var s = MonsterBodies.Skeleton(kind.Model)!;
        Assert.True(Joint(s, "RightHand") >= 0 && Joint(s, "LeftHand") >= 0);
    }

    /// <summary>
    /// Running starts at exactly 1.2, and 0.01 still counts as standing.
    /// </summary>
    [Theory]
    [InlineData(0f, "Stand")]
    [InlineData(0.01f, "Stand")]
    [InlineData(0.8f, "walk")]
    [InlineData(1.19f, "walk")]
    [InlineData(1.2f, "run")]
    [InlineData(1.5f, "run")]
    public void A_speed_picks_idle_walk_or_run(float speed, string segment)
    {
        var mob = Body();
        // The body is first put into a different state, walking for the idle cases and standing
        // for the others, so the expected segment has to come from a real change.
        mob.SetMoveSpeed(speed > 0.5f ? 0f : 1f);
        mob.SetMoveSpeed(speed);
        Assert.Equal(segment, Playing(mob));
    }

    [Fact]
    public void The_same_speed_every_frame_restarts_nothing()
    {
        var mob = Body();
        mob.SetMoveSpeed(0.8f);
        Host.Step(5, DT);
        // The segment's time after five steps is above its start, so a restart by the repeated
        // call would show as a smaller value.
        float at = mob.Seg!.Zaman;
        mob.SetMoveSpeed(0.8f);
        Assert.Equal(at, mob.Seg.Zaman);
    }

    /// <summary>
    /// The first attack plays attack1 and the next one attack0. A one-shot is not cut off by a hit
    /// or by a new speed, but the speed is remembered: the body was walking, is set to 0 during the
    /// attack, and stands once the clip ends. The 40 steps, about 1.3 s, outlast the clip.
    /// </summary>
    [Fact]
    public void Attacks_alternate_a_struck_during_one_does_nothing_and_the_body_idles_after()
    {
        var mob = Body();
        mob.SetMoveSpeed(0.8f);
        mob.PlayAttackAnim();
        Assert.Equal("attack1", Playing(mob));
        mob.VurulduAnimasyonu();
        Assert.Equal("attack1", Playing(mob));
        mob.SetMoveSpeed(0f);
        Assert.Equal("attack1", Playing(mob));
        Host.Step(40, DT);
        Assert.False(mob.OneShotPlaying);
        Assert.Equal("Stand", Playing(mob));
        mob.PlayAttackAnim();
        Assert.Equal("attack0", Playing(mob));
        Host.Step(40, DT);
        mob.VurulduAnimasyonu();
        Assert.Equal("struck0", Playing(mob));
    }

    /// <summary>
    /// The second Die changes nothing, and neither speed nor attack replaces the death segment. The
    /// body is still there after 148 steps (4.93 s) and gone after 154 (5.13 s), which brackets the
    /// five-second minimum.
    /// </summary>
    [Fact]
    public void Death_plays_its_segment_once_and_the_body_goes_after_the_clip_and_three_seconds_at_least_five()
    {
        var mob = Body();
        mob.Die();
        mob.Die();
        Assert.True(mob.isDead);
        Assert.Equal("dead0", Playing(mob));
        mob.SetMoveSpeed(1.5f);
        mob.PlayAttackAnim();
        Assert.Equal("dead0", Playing(mob));
        Host.Step(148, DT);
        Assert.False(mob.GameObject.IsDestroyed);
        Host.Step(6, DT);
        Assert.True(mob.GameObject.IsDestroyed);
    }

    /// <summary>
    /// A bare object has no segments to play, so the death falls back to a fixed wait: still there
    /// at 175 steps (5.83 s), gone at 185 (6.17 s). The id in the warning is 0 because none was
    /// set.
    /// </summary>
    [Fact]
    public void A_body_without_segments_warns_and_goes_after_six_seconds()
    {
        var go = new GameObject("Kutu");
        var mob = MobBilesenGarantisi.Uygula(go)!;
        mob.mobName = "Kutu";
        mob.Die();
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("'Kutu' (id=0) ölüm klibi HİÇBİR yolda yok", StringComparison.Ordinal));
        Host.Step(175, DT);
        Assert.False(go.IsDestroyed);
        Host.Step(10, DT);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_dead_body_snaps_to_the_terrain_and_a_living_one_settles_on_ground_at_twelve_metres_a_second()
    {
        var ground = new GameObject("Zemin");
        var box = ground.AddComponent<BoxCollider>();
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0.
        box.Size = new Vector3(100f, 1f, 100f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var mob = Body(at: new Vector3(0f, 0.3f, 0f));
        Host.Step(1f / 120f);
        // One step of 1/120 s at 12 m/s lowers the body by 0.1 m, from 0.3 to 0.2.
        Assert.Equal(0.2f, mob.Transform.Position.Y, 3);
        // Standing still, it samples the ground again only every 0.1 s.
        Host.Step(3, 1f / 120f);
        Assert.Equal(0.2f, mob.Transform.Position.Y, 3);
        Host.Step(30, 1f / 120f);
        Assert.Equal(0f, mob.Transform.Position.Y, 3);

        FlatTerrain.Create("Arazi", new Vector3(-50f, 0f, -50f), new Vector2(100f, 100f), 2f);
        // No step follows, so the snap up to the terrain at 2 m must happen inside Die.
        mob.Die();
        Assert.Equal(2f, mob.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The aggressive types do not form one range: 10 and 15 are aggressive while 11 and 14 between
    /// them are not.
    /// </summary>
    [Theory]
    [InlineData(51, false)]
    [InlineData(191, false)]
    [InlineData(11, false)]
    [InlineData(14, false)]
    [InlineData(100, false)]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(54, true)]
    [InlineData(99, true)]
    public void Kind_tests_of_npc_types(int type, bool aggressive) => Assert.Equal(aggressive, Mob.SaldirganTur(type));

    [Fact]
    public void A_local_hit_deals_at_least_one_and_health_never_goes_below_zero()
    {
        var mob = Body();
        Mob.Dice = new Random(3);
        mob.currentHP = 5f;
        mob.TakeDamage(0.5f);
        // A hit of 0.5 must still take at least 1, so from 5 the health ends between 3 and 4.
        Assert.InRange(mob.currentHP, 3f, 4f);
        mob.TakeDamage(100000f);
        Assert.Equal(0f, mob.currentHP);
        Assert.True(mob.isDead);
        // The dice are static, so the shared generator is put back and later tests do not inherit
        // the seeded sequence.
        Mob.Dice = Random.Shared;
    }
}
