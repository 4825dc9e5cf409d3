/*
 * Checks how QVMobVisual turns a model name, a scale and a list of part names into a monster body
 * with skinned parts, animation segments, low-detail meshes and weapons. Template sets up an
 * inactive holder with the component configured, and activating it, as Mob does, builds the body
 * under a child named after the model. Tests then read the child's renderers, or the captured log
 * where the outcome is a message. Several tests build two monsters to prove that meshes are shared
 * between bodies and that scale stays out of them.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Tests.Visuals;

public sealed class MobVisualTests : VisualsTestBase
{
    /// <summary>
    /// Activating the holder is what triggers the build, so the returned monster already has its
    /// body. Tests that must act before that call Template instead.
    /// </summary>
    private static QVMobVisual Mob(string model = "mob_haydut", float scale = 1f, params string[] parts)
    {
        var mv = Template(model, scale, parts);
        mv.GameObject.SetActive(true);
        return mv;
    }

    // As on a template: the settings are in place before the component is first enabled.
    private static QVMobVisual Template(string model, float scale, string[] parts)
    {
        var go = new GameObject("Haydut");
        var holder = new GameObject("Sablon");
        holder.Transform.SetParent(go.Transform, false);
        holder.SetActive(false);
        var mv = holder.AddComponent<QVMobVisual>();
        mv.model = model;
        mv.scale = scale;
        // An empty list stands for the two default parts, body and head. The holder's name
        // "Sablon" is the one that turns up in the expected log lines.
        mv.parts = parts.Length > 0 ? parts : ["mob_haydut_govde", "mob_haydut_kafa"];
        return mv;
    }

    [Fact]
    public void The_body_is_built_from_the_skeleton_and_parts_and_idles()
    {
        var mv = Mob();
        var body = mv.Transform.Find("MobBody_mob_haydut")!;
        Assert.Equal(2, body.GetComponentsInChildren<SkinnedMeshRenderer>().Length);
        Assert.Equal("breath", mv.Segments!.CurrentName);
        int segments = body.GetComponent<QVPCBody>()!.asset!.segments!.Length;
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m == "[MobVisual] Sablon: 20 joint, " + segments + " seg, 20 kemik, 2 parça");
        // PlayFirst walks its names in order and plays the first one the model has: "nope" is
        // passed over and "walk" starts. When none is known it returns false and leaves the
        // current segment running, as the next two checks show.
        Assert.True(mv.PlayFirst("nope", "walk"));
        Assert.Equal("walk", mv.Segments.CurrentName);
        Assert.False(mv.PlayFirst("nope", "fly"));
        Assert.Equal("walk", mv.Segments.CurrentName);
    }

    [Fact]
    public void Parts_with_a_low_detail_mesh_switch_to_it_nearer_than_the_engine_default()
    {
        var renderers = Mob().GetComponentsInChildren<SkinnedMeshRenderer>();
        // Without this check the filtered Assert.All below would pass on an empty set.
        Assert.Contains(renderers, r => r.LodMesh != null);
        Assert.All(renderers.Where(r => r.LodMesh != null), r => Assert.Equal(QVMobVisual.LOD_DISTANCE, r.LodDistance));
        Assert.InRange(QVMobVisual.LOD_DISTANCE, 10f, SkinnedMeshRenderer.DEFAULT_LOD_DISTANCE - 1f);
    }

    [Fact]
    public void Small_on_screen_a_part_draws_a_coarser_copy_of_its_low_detail_mesh_shared_by_its_model()
    {
        // Both monsters are built from the same part list, so index i is the same part in a and in
        // b.
        var a = Mob().GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.LodMesh != null).ToArray();
        var b = Mob(scale: 2f).GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.LodMesh != null).ToArray();
        // A part the copy would hardly thin (the head) has none.
        Assert.Contains(a, r => r.FarMesh != null);
        for (int i = 0; i < a.Length; i++)
        {
            var far = a[i].FarMesh;
            // Also covers a part without a coarser copy: then both sides must be null, and the
            // loop moves on to the next part.
            Assert.Same(far, b[i].FarMesh);
            if (far == null) continue;
            Assert.Equal(QVMobVisual.FAR_SCREEN_SIZE, a[i].FarScreenSize);
            // The copy must drop at least a fifth of the index entries: from 300 in the low-detail
            // mesh, at most 240 may remain.
            Assert.InRange(far.Triangles.Length, 1, a[i].LodMesh!.Triangles.Length * 0.8f);
            // Rigged like the low-detail mesh: the same bind poses, every vertex on the skeleton's bones.
            Assert.Equal(a[i].LodMesh!.BindPoses, far.BindPoses);
            Assert.Equal(far.Vertices.Length, far.BoneWeights.Length);
            Assert.All(far.BoneWeights, w => Assert.InRange(w.BoneIndex0, 0, a[i].Bones.Length - 1));
        }
        Assert.InRange(QVMobVisual.FAR_SCREEN_SIZE, 20f, QVMobVisual.LOD_SCREEN_SIZE - 1f);
    }

    [Fact]
    public void The_spawn_queue_reads_a_kinds_part_then_makes_its_coarser_copy_a_step_each_before_the_first_body()
    {
        var mv = Template("mob_kurt", 1f, ["mob_kurt_govde"]);
        var template = mv.Transform.Parent!.GameObject;

        // Each call that returns true has done one step, and false means nothing is left. One part
        // therefore gives two steps, the read and the coarser copy, and the third call ends the
        // loop.
        int steps = 0;
        while (QVMobVisual.ReadOnePartAhead(template)) steps++;
        Assert.Equal(2, steps);

        mv.GameObject.SetActive(true);
        var body = Assert.Single(mv.GetComponentsInChildren<SkinnedMeshRenderer>());
        Assert.NotNull(body.FarMesh);
        // Building the body must not leave new work for the queue.
        Assert.False(QVMobVisual.ReadOnePartAhead(template));
    }

    [Fact]
    public void Scale_zero_builds_the_body_at_a_hundredth()
    {
        var mv = Mob(scale: 0f);
        // A zero scale would collapse the body to a point, so 0.01 takes its place on the body's
        // transform.
        Assert.Equal(new Vector3(0.01f), mv.Transform.Find("MobBody_mob_haydut")!.LocalScale);
    }

    [Fact]
    public void A_part_missing_from_the_catalogue_is_logged_and_the_others_are_built()
    {
        var mv = Mob("mob_haydut", 1f, "mob_haydut_govde", "yok_parca");
        Assert.Single(mv.Transform.Find("MobBody_mob_haydut")!.GetComponentsInChildren<SkinnedMeshRenderer>());
        Assert.Equal("[MobVisual] KATALOGDA YOK: 'yok_parca' (mob_haydut)", Assert.Single(Logs.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_missing_skeleton_leaves_the_monster_without_a_body_and_is_not_retried()
    {
        var mv = Mob("mob_yok");
        Assert.Null(mv.Segments);
        // Activation has already tried and logged once. This explicit second Build must add
        // nothing, which Assert.Single on the error log proves.
        mv.Build();
        Assert.Equal("[MobVisual] KAYNAK EKSİK! Sablon  iskelet=False  katalog=True  model=mob_yok", Assert.Single(Logs.Messages(LogLevel.Error)));
        Assert.Null(mv.FindHandBone("RightHand"));
    }

    [Fact]
    public void Two_monsters_of_one_model_share_their_rigged_meshes_whatever_their_scale()
    {
        var a = Mob(scale: 1f);
        var b = Mob(scale: 2.5f);
        // The hierarchy order is the same for both bodies, so comparing the arrays pairs part with
        // part. Scale sits on the body's transform, which is what lets bodies of different size
        // use one mesh.
        var ma = a.GetComponentsInChildren<SkinnedMeshRenderer>().Select(r => r.SharedMesh).ToArray();
        var mb = b.GetComponentsInChildren<SkinnedMeshRenderer>().Select(r => r.SharedMesh).ToArray();
        Assert.Equal(ma, mb);
        Assert.Equal("mob_haydut_govde", ma[0]!.Name);
    }

    [Fact]
    public void A_weapon_on_a_scaled_bone_ends_at_the_monster_s_scale()
    {
        GameDataManager.Items[7001] = new ItemData { id = 7001, kind = 21, weaponModelId = ItemLooks.WeaponModel(21, 2) };
        GameDataManager.Items[7002] = new ItemData { id = 7002, kind = 60, weaponModelId = ItemLooks.WeaponModel(60, 2) };
        var mv = Mob(scale: 2f);
        // The last argument is the size the weapon should have in the world. The hand inherits the
        // body's scale of 2, so the local scale becomes 1.5 / 2 = 0.75 and the world scale comes
        // out at 1.5 again.
        mv.AttachWeapons(7001, 7002, 1.5f);
        var right = mv.Weapon1!;
        Assert.Equal("11-RightHand", right.Transform.Parent!.Name);
        Assert.True(Vector3.Distance(new Vector3(0.75f), right.Transform.LocalScale) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1.5f), right.Transform.LossyScale) < 1e-4f);
        Assert.Equal("7-LeftHand", mv.Weapon2!.Transform.Parent!.Name);
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("[MobVisual] Silah 'w_2102", StringComparison.Ordinal) && m.EndsWith("' → '11-RightHand' takıldı (mob_haydut)", StringComparison.Ordinal));

        // Item 9999 is not in the table, so the lookup fails with a warning and not with an
        // exception.
        mv.AttachWeapons(9999, 0, 1f);
        Assert.Contains("[MobVisual] silah item bulunamadı: 9999 (mob_haydut)", Logs.Messages(LogLevel.Warning));
    }
}
