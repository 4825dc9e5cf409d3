/*
 * Checks how worn equipment changes a character's appearance. Some tests feed ids, stats and
 * measures straight into static rules of CharacterVisualController and WingLibrary and compare the
 * answers. Others build a live controller with Make, hand it equipment, wings or a shoulder piece,
 * and inspect the resulting scene objects. Where a result depends on a component update or on
 * pending destruction, the test first advances the scene with Host.Step.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Visuals;

/// <summary>The rules of the equipment looks: hand kinds, plug keys, glows, pulse, auras, wings, the shoulder piece, the preview.</summary>
public sealed class EquipmentLookTests : VisualsTestBase
{
    /// <summary>
    /// Supplies the level and emblem lookups through CharacterLookService. xUnit creates a new
    /// instance for each test case, so the registration is repeated before each one.
    /// </summary>
    public EquipmentLookTests() => CharacterLookService.Register(ItemRozeti.ArtiSeviye, ClanEmblem.GetTexture);

    /// <summary>
    /// Builds a live controller for one race. The race is set before Init, so initialisation
    /// already runs with it.
    /// </summary>
    private static CharacterVisualController Make(int race = 1)
    {
        var cvc = new GameObject("Char").AddComponent<CharacterVisualController>();
        cvc.SetRace(race);
        cvc.Init(1, 1);
        return cvc;
    }

    [Theory]
    [InlineData(70, true, false)]
    [InlineData(71, true, false)]
    [InlineData(80, true, false)]
    [InlineData(60, false, false)]
    [InlineData(11, false, true)]
    [InlineData(21, false, true)]
    public void Left_hand_kinds_are_bows_shields_or_mirrored_weapons(int kind, bool bow, bool weapon) =>
        Assert.Equal((bow, weapon), CharacterVisualController.LeftKind(kind));

    [Fact]
    public void A_bow_sits_unmirrored_on_joint_7_a_left_weapon_is_mirrored_onto_the_left_wrist()
    {
        var cvc = Make();
        var bow = new ItemData { id = 170010000, kind = 70, weaponModelId = 1001 };
        var dagger = new ItemData { id = 111010000, kind = 11, weaponModelId = 1010 };
        // The list is positional: index 6 fills the right hand (WeaponObject) and index 8 the left
        // (ShieldObject). The nulls are empty slots that keep those two positions.
        cvc.RefreshFromEquipment([null, null, null, null, null, null, dagger, null, bow]);
        Host.Step(1, 1f / 60f);
        var bones = QVPartDresser.CollectBones(cvc.Transform);
        Assert.Same(bones[CharacterVisualController.LEFT_GRIP], cvc.ShieldObject!.Transform.Parent);
        var template = cvc.weaponLibrary!.ForItem(bow, shield: false)!;
        // A bow must keep exactly the local rotation of its library template; a mirrored one would
        // differ.
        Assert.Equal(template.Transform.LocalRotation, cvc.ShieldObject.Transform.LocalRotation);

        cvc.RefreshFromEquipment([null, null, null, null, null, null, dagger, null, dagger]);
        Host.Step(1, 1f / 60f);
        Assert.True(cvc.LeftIsWeapon);
        // Mirrored across the body: the left blade sits on the other side of the body's centre line from the right one.
        float right = cvc.Transform.InverseTransformPoint(cvc.WeaponObject!.Transform.Position).X;
        // Both positions are taken in the body's own space, so the sign of X tells the side
        // whichever way the character faces in the world.
        float left = cvc.Transform.InverseTransformPoint(cvc.ShieldObject!.Transform.Position).X;
        Assert.True(MathF.Sign(right) != MathF.Sign(left), $"right {right} left {left}");
    }

    /// <summary>
    /// Only a trailing number goes: "1_7910_20_0 3" loses " 3", while "wing spread" keeps its last
    /// word. In " 3" nothing stands before the number, so it is only trimmed to "3" and the key
    /// does not become empty.
    /// </summary>
    [Theory]
    [InlineData("1_7910_20_0 3", "1_7910_20_0")]
    [InlineData("w_2102(Clone)", "w_2102")]
    [InlineData("wing spread", "wing spread")]
    [InlineData(" 3", "3")]
    public void Plug_keys_drop_a_clone_mark_and_a_trailing_number(string name, string key) =>
        Assert.Equal(key, CharacterVisualController.PlugKey(name));

    [Theory]
    [InlineData("m11", false, 11)]
    [InlineData("m11", true, 6)]
    [InlineData("m12", true, 7)]
    [InlineData("m3", true, 3)]
    [InlineData("m3", false, 3)]
    [InlineData("m3 7", true, 3)]
    [InlineData("none", false, -1)]
    [InlineData("later", false, 5)]
    public void The_plug_table_names_joints_and_the_left_hand_takes_9_to_12_as_4_to_7(string model, bool left, int joint)
    {
        // Four entries survive: m11, m12, m3 and later. The comment, the blank line, the nameless
        // "=4" and the non-numeric "bad=x" are skipped, spaces and "\r" are trimmed, and the
        // second "later" overwrites the first, giving 5. For the left hand 11 becomes 6 and 12
        // becomes 7, while 3 lies outside 9 to 12 and stays.
        var table = CharacterVisualController.ParsePlugTable("# comment\n m11 = 11\r\nm12=12\n\nm3=3\n=4\nbad=x\nlater=2\nlater=5\n");
        Assert.Equal(joint, CharacterVisualController.PlugJoint(table, model, left));
        Assert.Equal(4, table.Count);
    }

    [Fact]
    public void The_one_correction_belongs_to_its_model_also_with_a_number_behind_it()
    {
        Assert.Equal(1.25f, CharacterVisualController.ItemDuzeltmesi("1_7910_20_0 2").olcek);
        Assert.Equal(CharacterVisualController.PlugDuzeltme.Bos, CharacterVisualController.ItemDuzeltmesi("w_2102"));
    }

    /// <summary>
    /// A normal item needs 64 points in an element: 64 glows, 63 does not. With magicOrRare 4 a
    /// single point is enough. With fire 10 and ice 70, fire fails the threshold and ice is used,
    /// giving 10023.
    /// </summary>
    [Theory]
    [InlineData(64, 0, 0, 10021)]
    [InlineData(63, 0, 0, 0)]
    [InlineData(1, 0, 4, 10021)]
    [InlineData(10, 70, 0, 10023)]
    [InlineData(0, 0, 0, 0)]
    public void The_first_shining_element_picks_the_glow(int fire, int ice, int rare, int side)
    {
        var item = new ItemData { fireDmg = fire, iceDmg = ice, magicOrRare = rare };
        // No glow comes back as null, which the test maps to 0 to match the rows that expect
        // nothing.
        Assert.Equal(side, CharacterVisualController.GlowElement(item)?.Side ?? 0);
    }

    [Fact]
    public void A_glow_box_gives_axis_length_thickness_scale_and_spacing()
    {
        // The longest side (Y, 1.2) gives axis and length, and the shortest (0.05) gives the
        // thickness; the middle side, 0.1, is not used.
        var (axis, length, thickness) = CharacterVisualController.AnchorGlowBox(new Vector3(0.1f, 1.2f, 0.05f));
        var (scale, spacing) = CharacterVisualController.GlowSpacing(length, thickness);
        Assert.Equal((Vector3.UnitY, 1.2f, 0.05f), (axis, length, thickness));
        Assert.Equal(0.22f, scale, 4);
        Assert.Equal(0.121f, spacing, 4);
    }

    [Fact]
    public void A_blade_with_a_glow_mesh_gets_the_atlas_glow_alone_and_without_its_atlas_the_four_particle_glows()
    {
        var cvc = Make();
        var sword = new ItemData { id = 122080000, kind = 22, weaponModelId = 2080, fireDmg = 80 };
        cvc.RefreshFromEquipment([null, null, null, null, null, null, sword]);
        var glows = Glows(cvc.WeaponObject!);
        Assert.Equal(["Glow_10021"], glows);
        Assert.NotNull(cvc.WeaponObject!.GetComponentInChildren<WeaponGlowFx>());

        // Hides one texture and passes every other request on to Resources, so just the atlas
        // route fails and the particle fallback has to take over.
        AssetSources.Visuals = (path, type) => path == "FX/10021/tex_0" ? null : Resources.Load(path, type);
        CharacterVisualController.ApplyWeaponGlow(sword, cvc.WeaponObject);
        // The step lets the earlier glow disappear, so that the list below holds the new children
        // only.
        Host.Step(1, 1f / 60f);
        Assert.Equal(["Glow_10021", "Glow_10021", "Glow_10021", "Glow_10022"], Glows(cvc.WeaponObject!));
        Assert.Equal(1, Warnings("[CVC-GLOW] FX/10021/tex_0"));
    }

    /// <summary>
    /// Reads direct children only and sorts by ordinal name, so the comparisons do not depend on
    /// the order in which glows were attached.
    /// </summary>
    private static string[] Glows(GameObject go) =>
        Enumerable.Range(0, go.Transform.ChildCount).Select(i => go.Transform.GetChild(i).Name).Where(n => n.StartsWith("Glow_", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Grade 6 pulses only with magicOrRare 4, grade 7 pulses without it at the same 0.35, and
    /// grade 11 reaches 0.55.
    /// </summary>
    [Theory]
    [InlineData(6, 4, 0.35f)]
    [InlineData(6, 0, 0f)]
    [InlineData(7, 0, 0.35f)]
    [InlineData(11, 0, 0.55f)]
    public void Upgrade_pulse_amounts(int plus, int rare, float amount) =>
        Assert.Equal(amount, CharacterVisualController.PulseAmount(new ItemData { id = 121060000, grade = plus, magicOrRare = rare }), 4);

    [Fact]
    public void A_stopped_pulse_gives_every_renderer_its_base_colour_back()
    {
        var go = new GameObject("Kilic");
        go.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        var mat = new Material(ShaderNames.Lit) { Color = new Color(0.5f, 0.5f, 0.5f, 1f) };
        var r = go.AddComponent<MeshRenderer>();
        r.Material = mat;
        var pulse = go.AddComponent<ItemGlowPulse>();
        // The test body carries a plain MeshRenderer, so skinnedOnly must be false for the pulse
        // to reach it.
        pulse.Configure(0.5f, 3f, new Color(1f, 0.6f, 0.2f, 1f), skinnedOnly: false);
        Host.Step(20, 1f / 30f);
        Assert.True(r.HasPropertyBlock);

        // Setting the amount to zero is the stop signal; the property block is cleared during the
        // next update, hence the step. The tint lives in that block, so the material's own colour
        // must still be the grey it began with.
        pulse.amount = 0f;
        Host.Step(1, 1f / 30f);
        Assert.False(r.HasPropertyBlock);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), mat.Color);
    }

    [Theory]
    [InlineData(512000000, 60024)]
    [InlineData(506000000, 60014)]
    [InlineData(502000000, 60014)]
    [InlineData(514999999, 60044)]
    [InlineData(503000000, 60024)]
    public void Glove_ids_pick_their_aura(int glove, int fx) => Assert.Equal(fx, CharacterVisualController.AuraEffect(glove));

    /// <summary>
    /// The last three digits do not count: 900178000 to 900178999 share wing_b and 900179000 starts
    /// wing_c. An id outside the known groups falls back to "wings".
    /// </summary>
    [Theory]
    [InlineData(900178123, "wing_b")]
    [InlineData(900178000, "wing_b")]
    [InlineData(900178999, "wing_b")]
    [InlineData(900179000, "wing_c")]
    [InlineData(123456789, "wings")]
    public void Wing_ids_pick_their_model_by_the_thousand(int id, string model) => Assert.Equal(model, WingLibrary.Model(id));

    [Fact]
    public void Wings_are_brought_to_a_common_span_and_set_twice_build_once()
    {
        // A span of 1.5 times 2.6 gives 3.9.
        Assert.Equal(2.6f, CharacterVisualController.WingScaleFor(1.5f), 4);
        var cvc = Make();
        cvc.SetWings(900178123);
        var first = cvc.WingsObject;
        cvc.SetWings(900178123);
        Assert.Same(first, cvc.WingsObject);
        Assert.Equal("Wings", first!.Name);
        Assert.True(first.GetComponent<QVWingAnimator>()!.Built);
        Assert.Equal("Kanat|idle", first.GetComponent<QVWingAnimator>()!.BreathState);
        // Id 0 means no wings and takes the current pair off.
        cvc.SetWings(0);
        Assert.Null(cvc.WingsObject);
    }

    /// <summary>
    /// The first row implies a reference arm of 0.4072, since 0.2036 / 0.4072 = 0.5. An arm of 0.1
    /// would give about 0.25 and is raised to 0.4; 1.0 would give about 2.46 and is cut to 1.6.
    /// Zero skips the limits and returns 1, leaving the piece at its own size.
    /// </summary>
    [Theory]
    [InlineData(0.2036f, 0.5f)]
    [InlineData(0.1f, 0.4f)]
    [InlineData(1.0f, 1.6f)]
    [InlineData(0f, 1f)]
    public void The_shoulder_piece_scales_by_the_arm_within_limits(float arm, float factor) =>
        Assert.Equal(factor, CharacterVisualController.RaceFactor(arm), 4);

    [Theory]
    [InlineData(12, 2, 4, "ClanAddOn/clanaddon_012_2", true)]
    [InlineData(12, 2, 6, "ClanAddOn/clanaddon_012_2", false)]
    [InlineData(1, 5, 1, "ClanAddOn/clanaddon_001_5", true)]
    public void The_shoulder_piece_is_the_race_and_grade_model_and_glows_for_top_ranks(int race, int grade, int rank, string path, bool glow)
    {
        // The race is padded to three digits and the grade is not: 12 and 2 give "012_2".
        Assert.Equal(path, CharacterVisualController.AddOnPath(race, grade));
        var cvc = Make(race);
        cvc.SetClanAddOn(grade, rank);
        Assert.Equal("ClanAddOn", cvc.AddOnObject!.Name);
        Assert.Equal(glow, cvc.AddOnObject.Transform.Find("Glow_10041") != null);
        cvc.SetClanAddOn(0, 0);
        Assert.Null(cvc.AddOnObject);
    }

    /// <summary>
    /// The hundreds of the class id are the nation and the remainder is the class: 105 gives 1 and
    /// 5, 201 gives 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(105, 1, 5)]
    [InlineData(201, 2, 1)]
    public void The_preview_shows_the_class_ids_nation_and_class_and_one_model(int classId, int nation, int classType)
    {
        var cam = new GameObject("PreviewCamera").AddComponent<Camera>();
        // The anchor is never handed to the renderer, yet the model must end up beneath it, so the
        // renderer finds it in the scene itself.
        var anchor = new GameObject("PreviewAnchor");
        var preview = new GameObject("Preview").AddComponent<CharacterPreviewRenderer>();
        var library = PreviewLibrary.Create();
        preview.ShowPreview(library, classId);
        preview.ShowPreview(library, classId);
        Assert.Equal((nation, classType), preview.Shown);
        // Showing the same class twice must leave one model; the step lets any pending destruction
        // finish before the children are counted.
        Host.Step(1, 1f / 60f);
        Assert.Equal(1, anchor.Transform.ChildCount);
        Assert.NotNull(cam);
    }
}
