/*
 * Spawns one small effect template on hand-built bodies through SkillSystem.SpawnJointFx and
 * checks where it ends up. The part number decides the place: a joint found by bone name, two
 * joints packed into one number, or the whole body for -1. The constructor registers the template
 * before each test, and Bone adds the joints a test needs. The last test covers the record of
 * recent effects that a cancel takes back.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Tests.Fx;
using Quelmarin.Engine;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>Where a skill effect lands on a body: the joint named by its part number, or the body as a whole.</summary>
public sealed class JointFxTests : FxScene
{
    private const int FX = 5801;

    public JointFxTests()
    {
        Template(FX, root =>
        {
            var mesh = new GameObject("Kure_MESH");
            mesh.Transform.SetParent(root.Transform, false);
            var shape = new GameObject("Sekil");
            shape.Transform.SetParent(mesh.Transform, false);
            // The shape sits 2 m off its holder on purpose, so that the joint test can see this
            // offset being removed.
            shape.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        });
    }

    private static GameObject Bone(GameObject body, string name, Vector3 local)
    {
        var b = new GameObject(name);
        // Attached without keeping the world position, so the offset set next is measured from the
        // body.
        b.Transform.SetParent(body.Transform, false);
        b.Transform.LocalPosition = local;
        return b;
    }

    [Theory]
    [InlineData(7, true, "Bip01-LeftHand")]
    [InlineData(7, false, "7-Sol")]
    [InlineData(12, true, "Bip01-RightHand")]
    [InlineData(3, true, "3-Bas")]
    public void A_hand_part_tries_the_bone_endings_before_its_number_and_other_parts_their_number(int part, bool endings, string bone)
    {
        // The body stands at x = 10, so a joint's local offset can't pass for its world position.
        GameObject body = Body.Make("Govde", new Vector3(10f, 0f, 0f), new Vector3(1f, 2f, 1f));
        Bone(body, "7-Sol", new Vector3(-0.5f, 1f, 0f));
        Bone(body, "3-Bas", new Vector3(0f, 1.8f, 0f));
        Bone(body, "12-Sag", new Vector3(0.5f, 1f, 0f));
        if (endings)
        {
            Bone(body, "Bip01-LeftHand", new Vector3(-0.6f, 1.1f, 0f));
            Bone(body, "Bip01-RightHand", new Vector3(0.6f, 1.1f, 0f));
        }

        GameObject? fx = SkillSystem.SpawnJointFx(FX, part, body, 1f, false, null, false);

        Transform expected = body.Transform.Find(bone)!;
        Assert.NotNull(fx);
        Assert.Equal(expected.Position, fx.Transform.Position);
        Assert.Equal(expected.GameObject, fx.GetComponent<FxJointFollow>()!.eklem);
        // The mesh's shape 2 m off its holder is pulled back onto the joint.
        Assert.Equal(Vector3.Zero, fx.Transform.Find("Kure_MESH/Sekil")!.LocalPosition);
    }

    [Theory]
    [InlineData(2003, 2)]
    [InlineData(3003, 1)]
    public void A_part_of_1000_or_more_places_a_second_effect_at_its_thousands(int part, int count)
    {
        GameObject body = Body.Make("Govde", Vector3.Zero, new Vector3(1f, 2f, 1f));
        Bone(body, "2-Gogus", new Vector3(0f, 1.2f, 0f));
        Bone(body, "3-Bas", new Vector3(0f, 1.8f, 0f));

        GameObject? main = SkillSystem.SpawnJointFx(FX, part, body, 1f, false, null, false);
        Step();

        // Counts the living objects whose name starts with the effect's id, because only the main
        // effect is returned.
        var all = EngineObject.FindObjectsOfType<GameObject>().Where(o => o.Name.StartsWith("fx" + FX, StringComparison.Ordinal) && !o.IsDestroyed).ToArray();
        Assert.Equal(count, all.Length);
        Assert.Equal(new Vector3(0f, 1.8f, 0f), main!.Transform.Position);
        if (count == 2) Assert.Contains(all, o => o.Transform.Position == new Vector3(0f, 1.2f, 0f));
    }

    [Theory]
    [InlineData(-1, true, 0f)]
    [InlineData(-1, false, 5f)]
    [InlineData(9, true, 6f)]
    public void The_whole_body_puts_a_hit_at_the_feet_of_its_box_a_caster_effect_at_its_origin_and_a_missing_joint_at_half_height(
        int part, bool target, float y)
    {
        GameObject body = Body.Make("Govde", new Vector3(0f, 5f, 0f), new Vector3(1f, 2f, 1f));
        body.Transform.Position = new Vector3(0f, 5f, 0f);
        var box = body.Transform.Find("Mesh")!;
        // Lowers the box to a centre of 5 - 4 = 1, and with a height of 2 its feet are at 0, where
        // a hit lands. A caster effect stays at the origin, 5. The missing joint 9 gives the
        // origin plus half the height, 5 + 1 = 6.
        box.LocalPosition = new Vector3(0f, -4f, 0f);
        GameObject? fx = SkillSystem.SpawnJointFx(FX, part, body, 1f, target, null, false);
        Assert.NotNull(fx);
        Assert.Equal(y, fx.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_cancel_takes_back_the_effects_recorded_in_the_last_second_only()
    {
        GameObject body = Body.Make("Govde", Vector3.Zero, Vector3.One);
        GameObject old = SkillSystem.SpawnJointFx(FX, -1, body, 1f, false, null, true)!;
        // Makes the first effect older than the one second a cancel reaches back. Both were
        // spawned with the last argument true, unlike those in the tests above.
        Run(1.5f);
        GameObject recent = SkillSystem.SpawnJointFx(FX, -1, body, 1f, false, null, true)!;

        SkillSystem.SonEtkiFxleriniSil();
        Step();

        Assert.True(recent.IsDestroyed);
        Assert.False(old.IsDestroyed);
        // Effect id 0 or a missing body yields null instead of an exception.
        Assert.Null(SkillSystem.SpawnJointFx(0, -1, body, 1f, false, null, true));
        Assert.Null(SkillSystem.SpawnJointFx(FX, -1, null, 1f, false, null, true));
    }
}
