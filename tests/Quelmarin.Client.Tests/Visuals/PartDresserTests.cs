/*
 * Checks the route from a part name to a mesh on a character: QVPartLibrary finds the entry, and
 * QVPartDresser rigs its mesh to a bound skeleton and shows it on a slot's renderer. Most tests
 * swap in a small catalogue with UseCatalogue, build a chain of numbered joints with Skeleton, and
 * bind a dresser to it before dressing. Rigged copies, failed names and timing counters are held
 * statically by QVPartDresser, so bodies influence each other through them. The bounds helper
 * QVSinirAyari and the built-in catalogue are covered at the end.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Slot = Quelmarin.Client.Visuals.QVPartDresser.Slot;

namespace Quelmarin.Client.Tests.Visuals;

public sealed class PartDresserTests : VisualsTestBase
{
    /// <summary>
    /// The three vertices hang on the given bone, on bone 0 and on bone 30. The last lies outside
    /// the 5 and 20 joint skeletons used for dressing, so each dressing also goes through the
    /// out-of-range case.
    /// </summary>
    private static Mesh Triangle(string name, int bone = 1)
    {
        var m = new Mesh { Name = name, Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        m.BoneWeights = [BoneWeight.Single(bone), BoneWeight.Single(0), BoneWeight.Single(30)];
        m.Triangles = [0, 1, 2];
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A catalogue of the given entries served instead of the built-in one.</summary>
    private static QVPartLibrary UseCatalogue(params QVPartLibrary.Entry[] entries)
    {
        var lib = new QVPartLibrary { entries = entries };
                // Just the catalogue's path is redirected; other assets still come from Resources.
                AssetSources.Visuals = (path, type) => path == "QVPartLibrary" ? lib : Resources.Load(path, type);
        return lib;
    }

    /// <summary>
    /// Builds one chain in which every joint hangs 0.1 above the one before it. A skipped number
    /// leaves a gap in the names but not in the chain: with 17 skipped, "18-J18" becomes a child of
    /// "16-J16".
    /// </summary>
    private static Transform Skeleton(int count, params int[] skip)
    {
        var root = new GameObject("Root").Transform;
        Transform parent = root;
        for (int i = 0; i < count; i++)
        {
            if (skip.Contains(i)) continue;
            var node = new GameObject(i + "-J" + i).Transform;
            node.SetParent(parent, false);
            node.LocalPosition = new Vector3(0, 0.1f, 0);
            parent = node;
        }
        return root;
    }

    /// <summary>
    /// Binding has to come before Dress, since a new dresser has no skeleton. The rig key and
    /// prefix end up in the rigged mesh's name, as in "p1@test|tst".
    /// </summary>
    private static QVPartDresser Dresser(Transform skeleton, string rigKey = "test", string? prefix = "tst")
    {
        var d = new GameObject("Dresser").AddComponent<QVPartDresser>();
        d.BindSkeleton(skeleton, rigKey, prefix);
        return d;
    }

    [Fact]
    public void Names_differing_only_in_case_find_the_later_entry()
    {
        var first = new QVPartLibrary.Entry { partName = "Upc_A", mesh = Triangle("a") };
        var second = new QVPartLibrary.Entry { partName = "upc_a", mesh = Triangle("b") };
        // The null entry and the one with an empty name stand between the two real ones to show
        // that building the index passes over them.
        var lib = new QVPartLibrary { entries = [first, null!, new QVPartLibrary.Entry { partName = "" }, second] };
        Assert.Same(second, lib.Get("Upc_A"));
        Assert.Same(second, lib.Get("upc_a"));
        Assert.Same(second, lib.Get("UPC_A"));
        Assert.Null(lib.Get("upc_b"));
        Assert.Null(lib.Get(""));
    }

    [Fact]
    public void A_bone_list_takes_numbered_nodes_in_order_and_fills_gaps_with_the_root()
    {
        var root = Skeleton(41, 17);
        var extra = new GameObject("Part_Upper").Transform;
        extra.SetParent(root, false);
        var bones = QVPartDresser.CollectBones(root);
        // Forty joints exist, but the array runs up to the highest number, 40, and so has 41
        // places. The root stands in at 17, which keeps later indices equal to their joint
        // numbers, and "Part_Upper" has no leading number and is left out.
        Assert.Equal(41, bones.Length);
        Assert.Same(root, bones[17]);
        Assert.Equal("16-J16", bones[16].Name);
        Assert.Equal("40-J40", bones[40].Name);
        var bare = new GameObject("Bare").Transform;
        // With no numbered joint at all, the list is the root alone and never empty.
        Assert.Same(bare, Assert.Single(QVPartDresser.CollectBones(bare)));

        var offset = new GameObject("R").Transform;
        // "-1-b" and "x5-c" do not start with a digit and are ignored. The list starts at the
        // lowest number found, so joint 5 is at index 0, the gap at 6 gets the root and joint 7 is
        // at index 2; index equals joint number just when numbering starts at 0.
        foreach (var n in new[] { "5-a", "-1-b", "x5-c", "7-d" }) new GameObject(n).Transform.SetParent(offset, false);
        Assert.Equal(["5-a", "R", "7-d"], QVPartDresser.CollectBones(offset).Select(b => b.Name));
    }

    [Fact]
    public void Dressing_puts_a_rigged_copy_on_the_slot_renderer_with_the_entry_material()
    {
        var mat = new Material();
        UseCatalogue(new QVPartLibrary.Entry { partName = "p1", mesh = Triangle("p1"), material = mat });
        var root = Skeleton(20);
        var d = Dresser(root);
        Assert.True(d.Dress(Slot.Upper, "p1"));
        var smr = d.SlotRenderer(Slot.Upper)!;
        Assert.Equal("Part_Upper", smr.Name);
        Assert.Same(root, smr.Transform.Parent);
        Assert.Equal("p1@test|tst", smr.SharedMesh!.Name);
        Assert.Same(mat, smr.Material);
        Assert.Equal(20, smr.Bones.Length);
        // The renderer's root bone is the second in the list, not joint 0.
        Assert.Same(smr.Bones[1], smr.RootBone);
        // Bone index 30 is beyond the 20 bones: it is bound to bone 0, its weight kept.
        Assert.Equal(0, smr.SharedMesh.BoneWeights[2].BoneIndex0);
        Assert.Equal(1f, smr.SharedMesh.BoneWeights[2].Weight0);
        Assert.Equal(20, smr.SharedMesh.BindPoses.Length);
        // A bind pose takes a vertex from the skeleton root's space to the world and from there
        // into the bone's space. With row vectors the product reads left to right, so swapping the
        // factors would give a different matrix.
        Assert.Equal(root.LocalToWorldMatrix * smr.Bones[5].WorldToLocalMatrix, smr.SharedMesh.BindPoses[5]);
        // Clear just deactivates the slot's object. The next Dress finds the same renderer,
        // switches it on again, and accepts "P1" for "p1" because names ignore case.
        d.Clear(Slot.Upper);
        Assert.False(smr.GameObject.ActiveSelf);
        Assert.True(d.Dress(Slot.Upper, "P1"));
        Assert.Same(smr, d.SlotRenderer(Slot.Upper));
        Assert.True(smr.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_name_warns_once_and_is_never_tried_again()
    {
        // This entry exists but carries no mesh, so the name is found and the failure comes later,
        // when its mesh file cannot be loaded. That is why its warning differs from the one for a
        // missing name.
        UseCatalogue(new QVPartLibrary.Entry { partName = "broken" });
        var d = Dresser(Skeleton(5));
        Assert.False(d.Dress(Slot.Feet, "missing"));
        Assert.False(d.Dress(Slot.Feet, "missing"));
        Assert.False(d.Dress(Slot.Hands, "broken"));
        var w = Logs.Messages(LogLevel.Warning).Where(m => m.StartsWith("[Dresser]", StringComparison.Ordinal)).ToArray();
        // Three failed calls give two warnings: the second try of "missing" is refused silently.
        // The running total in the texts counts distinct names, 1 and then 2.
        Assert.Equal(2, w.Length);
        Assert.Equal("[Dresser] Katalogda yok: missing (slot Feet) — bu ad bir daha DENENMEYECEK (toplam eksik: 1)", w[0]);
        Assert.Equal("[Dresser] Katalogda yok: broken (slot Hands) — kayit VAR ama mesh cozulemedi — bu ad bir daha DENENMEYECEK (toplam eksik: 2)", w[1]);
        Assert.Equal(2, QVPartDresser.EksikParcaSayisi);
        Assert.Contains("[QVPartLibrary] şifreli mesh yok: Resources/QVEnc/broken.bytes", Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Dress_first_skips_unlisted_candidates_quietly()
    {
        UseCatalogue(new QVPartLibrary.Entry { partName = "b", mesh = Triangle("b") });
        var d = Dresser(Skeleton(5));
        // "a" is not in the catalogue and is passed over, so "b" is worn. Unlike Dress, such a
        // miss is neither logged nor added to the count of missing parts, which lets callers offer
        // names that may not exist.
        Assert.True(d.DressFirst(Slot.Face, ["a", "b", "c"]));
        Assert.Equal("b@test|tst", d.SlotRenderer(Slot.Face)!.SharedMesh!.Name);
        Assert.False(d.DressFirst(Slot.Hands, ["x", "y"]));
        Assert.Equal(0, QVPartDresser.EksikParcaSayisi);
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Bodies_of_one_rig_key_share_a_rigged_copy_and_another_key_gets_its_own()
    {
        UseCatalogue(new QVPartLibrary.Entry { partName = "p", mesh = Triangle("p") });
        // The cache goes by part and rig key, not by skeleton object: a and b have separate
        // skeletons but one key. Bodies may share a key only if their bind poses agree, because
        // the shared copy holds a single set.
        var a = Dresser(Skeleton(5), "pcskel_rv_ul", null);
        var b = Dresser(Skeleton(5), "pcskel_rv_ul", null);
        var c = Dresser(Skeleton(5), "pcskel_vz_ek", null);
        a.Dress(Slot.Upper, "p");
        b.Dress(Slot.Upper, "p");
        c.Dress(Slot.Upper, "p");
        Assert.Same(a.SlotRenderer(Slot.Upper)!.SharedMesh, b.SlotRenderer(Slot.Upper)!.SharedMesh);
        Assert.NotSame(a.SlotRenderer(Slot.Upper)!.SharedMesh, c.SlotRenderer(Slot.Upper)!.SharedMesh);
        Assert.Equal("p@pcskel_vz_ek|", c.SlotRenderer(Slot.Upper)!.SharedMesh!.Name);
        // The first dressing makes a copy, the second finds it and the third makes another for its
        // own key, hence one hit. Reading the figures also resets them, so the next call reports
        // zeros.
        Assert.Contains("onbellek isabet=1", QVPartDresser.OlcumAlVeSifirla());
        Assert.Matches(@"^cozme=\d+ms/0 rig=\d+ms/0 \(onbellek isabet=0\)$", QVPartDresser.OlcumAlVeSifirla());
    }

    [Fact]
    public void Binding_again_removes_the_slot_renderers()
    {
        UseCatalogue(new QVPartLibrary.Entry { partName = "p", mesh = Triangle("p") });
        var root = Skeleton(5);
        var d = Dresser(root);
        d.Dress(Slot.Upper, "p");
        var old = d.SlotRenderer(Slot.Upper)!;
        d.BindSkeleton(root, "test", "tst");
        // The slot forgets its renderer at once, but the object itself is destroyed when the host
        // steps, so IsDestroyed is checked after Step.
        Assert.Null(d.SlotRenderer(Slot.Upper));
        Host.Step();
        Assert.True(old.IsDestroyed);
        Assert.False(new QVPartDresser().IsBound);
    }

    [Fact]
    public void Widened_bounds_grow_three_times_plus_half_a_metre_and_come_back_true()
    {
        var m = new Mesh { Vertices = [new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 2, 0.5f)] };
        m.RecalculateBounds();
        var smr = new GameObject("S").AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = m;
        QVSinirAyari.Uygula(smr);
        // The mesh measures 1 × 2 × 0.5, and each side becomes three times itself plus 0.5: 3.5,
        // 6.5 and 2. The centre stays where it was.
        Assert.Equal(new Vector3(3.5f, 6.5f, 2f), smr.LocalBounds.Size);
        Assert.Equal(m.Bounds.Center, smr.LocalBounds.Center);
        Assert.False(smr.UpdateWhenOffscreen);
        // The widening is undone by calculation: (3.5 - 0.5) / 3 = 1, and likewise for the other
        // sides. The tolerance allows for float rounding.
        var back = QVSinirAyari.GercekYerelSinir(smr).Size;
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0.5f), back) < 1e-5f);
        smr.Transform.Position = new Vector3(10, 0, 0);
        // The local centre (0, 1, 0.25) moves with the object's position of 10 along x.
        Assert.Equal(new Vector3(10, 1, 0.25f), QVSinirAyari.GercekDunyaSiniri(smr).Center);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0.5f), QVSinirAyari.GercekDunyaSiniri(smr).Size) < 1e-5f);

        var flat = new GameObject("F").AddComponent<SkinnedMeshRenderer>();
        // A single vertex gives bounds of zero size, which leaves nothing to widen; the renderer
        // is set to update off screen instead. A null renderer is accepted and ignored.
        flat.SharedMesh = new Mesh { Vertices = [Vector3.One] };
        QVSinirAyari.Uygula(flat);
        Assert.True(flat.UpdateWhenOffscreen);
        QVSinirAyari.Uygula(null);
    }

    [Fact]
    public void The_built_in_catalogue_resolves_part_files_and_their_low_detail_copies()
    {
        var lib = VisualAssets.Load<QVPartLibrary>("QVPartLibrary")!;
        var entry = lib.Get("upc_rv_ul_upper")!;
        var mesh = entry.ResolvedMesh!;
        // Resolving twice must give the same object, so the part file is not decoded again for
        // each body.
        Assert.Same(mesh, entry.ResolvedMesh);
        Assert.Equal("upc_rv_ul_upper", mesh.Name);
        var lod = entry.ResolvedLodMesh!;
        Assert.True(lod.Triangles.Length < mesh.Triangles.Length);
        Assert.NotNull(entry.material!.MainTexture);
        // Get answers null for a name that is not listed, so callers must expect gaps even among
        // the regular race and slot names.
        Assert.Null(lib.Get("upc_rv_ya_lower"));
        Assert.NotNull(lib.Get(QVPartNames.ItemPart(ItemLooks.ResrcId(3, 8, ItemLooks.HELMET), 13)));
    }
}
