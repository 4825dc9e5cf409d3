/*
 * Checks generated character content against what the game asks of it: skeletons with their motion
 * segments, the segment index, the part catalogue, and the body and armour builders. Content comes
 * through VisualAssets, or from a new provider and the builders themselves where two results are
 * compared. Segments are addressed by number as well as by name, so their order is held fixed too.
 * Checks inside loops put the segment or part name in the message, because the first failure ends
 * the loop.
 */
using System.Numerics;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Visuals;

public sealed class CharacterContentTests : VisualsTestBase
{
    /// <summary>Every segment name and number the animation controller and the monster visual can ask for.</summary>
    private static readonly string[] Needed =
    [
        "breath", "walk", "run", "SitDown", "SitDown_Breath", "StandUp", "dead0", "dead1", "dead2",
        "greeting1", "greeting2", "greeting3", "warcry1", "warcry2", "warcry3", "magic0_A",
        "breath_dual1", "breath_dual0", "breath_Dagger", "breath_sword1", "breath_sword0", "breath_TwoHand0", "breath_Axe1", "breath_Axe0",
        "breath_Twoblunt0", "breath_blunt1", "breath_blunt0", "breath_Spear0", "breath_Polearm0", "breath_Bow", "breath_CrossBow0",
        "breath_Bash0", "breath_Kick0",
        "attack_dual1_A", "attack_dual1_B", "attack_dual0_A", "attack_dual0_B", "attack_Dagger0_A", "attack_Dagger0_B",
        "attack_sword1_A", "attack_sword1_B", "attack_sword0_A", "attack_sword0_B", "attack_TwoHand0_A", "attack_Twohand0_B",
        "attack_Axe1_A", "attack_Axe1_B", "attack_Axe0_A", "attack_Axe0_B", "attack_Twoblunt0_A", "attack_Twoblunt0_B",
        "attack_blunt1_A", "attack_blunt1_B", "attack_blunt0_A", "attack_blunt0_B", "attack_Spear0_A", "attack_Spear0_B",
        "attack_Polearm0_A", "attack_Polearm0_B", "attack_Bow0_A", "Shoot_Quarrel_A", "Shoot_Quarrel_B", "attack_Punch0_A",
        "attack_Punch0_B", "attack_Bash0_A",
        "skill_dual_A", "skill_dagger_A", "skill_sword01_A", "skill_twoH_sword_A", "skill_axe01_A", "skill_twoH_axe_A",
        "skill_blunt01_A", "skill_spear_A", "skill_polearm_A", "Shoot_Arrow_A",
    ];

    /// <summary>
    /// The prefix of each body shape plus the bandit's, so a shape added to BodyShape.All is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Skeletons => new(BodyShape.All.Select(s => s.Prefix).Append(MonsterContent.BANDIT));

    [Theory]
    [MemberData(nameof(Skeletons))]
    public void Every_skeleton_has_every_segment_the_game_asks_for(string prefix)
    {
        var asset = VisualAssets.Load<QVSkeletonAsset>("QVSkeletons/" + prefix)!;
        Assert.Equal(20, asset.joints.Length);
        foreach (var name in Needed) Assert.True(asset.FindSegment(name) != null, prefix + " lacks " + name);
        // Positions are part of the contract: a segment inserted before one of these shifts the
        // numbers, even though every name is still found.
        Assert.Equal("magic0_A", asset.segments![16].name);
        Assert.Equal("Shoot_Arrow_A", asset.segments[26].name);
        Assert.Equal("Shoot_Arrow_B", asset.segments[27].name);
        // Joint names are stored without the number that scene bones carry in front; that number
        // is the joint's index, as in 7-LeftHand.
        Assert.Equal("11-RightHand", "11-" + asset.joints[11].name);
        Assert.Equal("LeftHand", asset.joints[7].name);
        foreach (var s in asset.segments)
        {
            // The end frame is itself read as a key, so it must lie below frameCount. A segment of
            // no length fails as well.
            Assert.True(s.frmEnd > s.frmStart && s.frmEnd < asset.frameCount, s.name);
            if (s.name.StartsWith("attack_", StringComparison.Ordinal)) Assert.True(s.Strike0Valid, s.name + " has no strike");
            foreach (var j in asset.joints) Assert.True(j.rotKeys.Length == asset.frameCount);
        }
        // Only joint 0 is held to one position key per frame; the others are checked for rotation
        // keys alone.
        Assert.Equal(asset.joints[0].posKeys.Length, asset.frameCount);
    }

    [Fact]
    public void Looped_segments_end_where_they_begin()
    {
        var asset = VisualAssets.Load<QVSkeletonAsset>("QVSkeletons/rv_ul")!;
        foreach (var name in new[] { "breath", "walk", "run", "SitDown_Breath", "breath_sword0" })
        {
            var s = asset.FindSegment(name)!;
            // The first and last key must agree for each joint, or the motion would jerk whenever
            // it starts over.
            foreach (var j in asset.joints)
                Assert.True(Mathf.Angle(j.rotKeys[(int)s.frmStart], j.rotKeys[(int)s.frmEnd]) < 0.01f, name + " " + j.name);
        }
    }

    [Fact]
    public void The_animation_index_names_every_segment_by_its_number()
    {
        var lines = VisualAssets.Load<string>("QVAnimIndex")!.TrimEnd('\n').Split('\n');
        var asset = VisualAssets.Load<QVSkeletonAsset>("QVSkeletons/vz_em")!;
        Assert.Equal(asset.segments!.Length, lines.Length);
        Assert.Equal("26;Shoot_Arrow_A", lines[26]);
    }

    [Fact]
    public void Every_catalogue_part_reads_back_and_is_weighted_to_the_skeleton()
    {
        var lib = VisualAssets.Load<QVPartLibrary>("QVPartLibrary")!;
        Assert.True(lib.entries!.Length > 1300);
        // Every seventh entry is read, which with more than 1300 entries is at least 186 parts,
        // each in both levels of detail.
        foreach (var e in lib.entries.Where((_, i) => i % 7 == 0))
        {
            foreach (var mesh in new[] { e.ResolvedMesh, e.ResolvedLodMesh })
            {
                Assert.True(mesh != null, e.partName);
                // Weights and texture coordinates are stored per vertex, so the three arrays must
                // have one length.
                Assert.Equal(mesh.Vertices.Length, mesh.BoneWeights.Length);
                Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
                Assert.All(mesh.BoneWeights, w =>
                {
                    // Weights that do not add up to one would stretch or shrink the vertex's
                    // position when bones are blended.
                    Assert.InRange(w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 0.999f, 1.001f);
                    // The skeleton has 20 joints, so 19 is the last index a vertex may name.
                    Assert.InRange(w.BoneIndex0, 0, 19);
                    Assert.InRange(w.BoneIndex1, 0, 19);
                });
                Assert.InRange(mesh.Bounds.Size.Y, 0.02f, 2.5f);
            }
            Assert.True(e.ResolvedLodMesh!.Triangles.Length < e.ResolvedMesh!.Triangles.Length, e.partName);
        }
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Part_files_come_out_the_same_every_time()
    {
        var a = VisualAssets.Load<byte[]>("QVEnc/12_3813_11_0")!;
        // A new provider makes the second copy, so a result kept by the first route cannot explain
        // the equality.
        var b = new CharacterContentProvider().Load("QVEnc/12_3813_11_0", typeof(byte[])) as byte[];
        Assert.Equal(a, b);
        var again = BodyParts.Build("upc_vz_ek_face03", low: false)!;
        var fresh = BodyParts.Build("upc_vz_ek_face03", low: false)!;
        // Serialized bytes compare everything the codec writes in one go.
        Assert.Equal(QVMeshCodec.Serialize(again), QVMeshCodec.Serialize(fresh));
        Assert.Null(new CharacterContentProvider().Load("QVEnc/upc_nope_upper", typeof(byte[])));
    }

    [Fact]
    public void Armour_parts_of_a_tier_share_its_colours_and_slots_have_their_own_shapes()
    {
        var low = ArmorParts.Build(QVPartNames.ItemPart(ItemLooks.ResrcId(1, 0, ItemLooks.UPPER), 1), false)!;
        var high = ArmorParts.Build(QVPartNames.ItemPart(ItemLooks.ResrcId(1, 7, ItemLooks.UPPER), 1), false)!;
        // Tier 7's main colour serves as the marker: it must be found in the tier 7 part and be
        // absent from the tier 0 part.
        var main7 = ItemLooks.TierColors(7).Main;
        Assert.Contains(main7, high.Colors);
        Assert.DoesNotContain(main7, low.Colors);
        var helmet = ArmorParts.Build(QVPartNames.ItemPart(ItemLooks.ResrcId(1, 7, ItemLooks.HELMET), 1), false)!;
        // Both meshes are modelled in body space, so the helmet's centre must lie above that of
        // the upper part.
        Assert.True(helmet.Bounds.Center.Y > high.Bounds.Center.Y);
        // Both names have the form of an armour part, yet neither can be built; the answer is null
        // and not some other shape.
        Assert.Null(ArmorParts.Build("12_1705_11_0", false));
        Assert.Null(ArmorParts.Build("12_5701_11_0", false));
    }
}
