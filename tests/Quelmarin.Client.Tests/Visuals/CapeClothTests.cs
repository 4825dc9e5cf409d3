/*
 * Drives QVCloak one Step at a time and reads its 7 by 7 nodes back, to compare them with a second
 * cape, an earlier snapshot or the targets worked out from the anchor. Plug rows, palette and
 * texture are checked through static methods without a cape. The costume tests start from Dressed,
 * which puts on an empty inventory and enters two costume items in the item table, and then count
 * dressings through CostumeDressCount. The last test feeds missing content and expects warnings
 * with harmless answers.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Visuals;

/// <summary>The cape's cloth step, its plug rows and textures, the costume dressing rules and the warnings of bad content.</summary>
public sealed class CapeClothTests : VisualsTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test, so both look-ups are registered again before every
    /// one.
    /// </summary>
    public CapeClothTests() => CharacterLookService.Register(ItemRozeti.ArtiSeviye, ClanEmblem.GetTexture);

    /// <summary>
    /// Hangs a cape on a neck 1.5 above the body. The body is returned because the neck is its
    /// child: moving the body moves the cape's anchor. The default race 1 has a plug row, so tests
    /// run in plug mode unless they name another race.
    /// </summary>
    private static (QVCloak Cape, Transform Body) Cape(int race = 1)
    {
        var body = new GameObject("Body").Transform;
        var neck = new GameObject("5-Neck").Transform;
        neck.SetParent(body, false);
        neck.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var cape = new GameObject("QVCloak").AddComponent<QVCloak>();
        cape.Setup(neck, body, 1, 2, string.Empty, race);
        return (cape, body);
    }

    /// <summary>
    /// Copies the grid row by row, so node (5, 2) lands at 5 * 7 + 2 = 37. Being a copy, it keeps
    /// its values while the cape steps on.
    /// </summary>
    private static Vector3[] Nodes(QVCloak c)
    {
        var n = new Vector3[49];
        for (int i = 0; i < 49; i++) n[i] = c.Node(i / 7, i % 7);
        return n;
    }

    [Fact]
    public void A_frame_without_time_keeps_every_node()
    {
        var (cape, _) = Cape();
        // One node is pulled a unit out of place, so that a step which did any work would have
        // something to pull back and would show.
        cape.SetNode(5, 2, cape.Node(5, 2) + Vector3.UnitX);
        var before = Nodes(cape);
        cape.Step(0f);
        Assert.Equal(before, Nodes(cape));
    }

    [Fact]
    public void A_jump_of_more_than_four_units_snaps_the_cape_to_its_rest_shape()
    {
        var (cape, body) = Cape();
        // The second cape stays put and gives the shape after one step; moved by 5 it is what the
        // jumped cape must match. Cloth that was integrated over the jump would trail behind by
        // far more than the tolerance.
        var (still, _) = Cape();
        body.Position += new Vector3(5f, 0f, 0f);
        cape.Step(0.02f);
        still.Step(0.02f);
        var a = Nodes(cape);
        var b = Nodes(still);
        for (int i = 0; i < 49; i++) Assert.True(Vector3.Distance(a[i] - new Vector3(5f, 0f, 0f), b[i]) < 1e-3f, "node " + i);
    }

    [Fact]
    public void A_long_frame_is_integrated_as_four_hundredths_of_a_second()
    {
        var (longFrame, _) = Cape();
        var (capped, _) = Cape();
        // The time above the cap is dropped, not made up in extra steps. The comparison is exact,
        // so half a second must run the same arithmetic as one MAX_STEP.
        longFrame.Step(0.5f);
        capped.Step(QVCloak.MAX_STEP);
        Assert.Equal(Nodes(capped), Nodes(longFrame));
    }

    [Fact]
    public void The_top_three_rows_stay_on_their_targets_and_the_hem_falls_free()
    {
        var (cape, body) = Cape();
        for (int f = 0; f < 30; f++)
        {
            // 0.08 units a frame stays far below the four-unit jump, so the cape is simulated here
            // and not snapped.
            body.Position += new Vector3(0f, 0f, 0.08f);
            cape.Step(1f / 30f);
        }
        // Read after the last step, so that targets and nodes belong to the same pose.
        cape.ComputeAnchorBasis(out var aPos, out var right, out _, out var back);
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 7; c++) Assert.True(Vector3.Distance(cape.NodeTarget(r, c, aPos, right, back), cape.Node(r, c)) < 1e-4f);
        }
        Assert.True(Vector3.Distance(cape.NodeTarget(6, 3, aPos, right, back), cape.Node(6, 3)) > 0.01f, "the hem swings");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(12, false)]
    [InlineData(1, true)]
    public void A_race_without_a_plug_row_hangs_its_cape_the_old_way(int race, bool plug)
    {
        Assert.Equal(plug, Cape(race).Cape.PlugMode);
        // Zero, a negative number and 12 have no row, and the joint is then -1.
        if (!plug) Assert.Equal(-1, QVCloak.PlugEklemi(race));
    }

    [Fact]
    public void Plug_rows_skip_short_and_unreadable_lines_and_a_degenerate_matrix_turns_to_identity()
    {
        // Two of the five rows survive. 003 has two numbers in its second field instead of three,
        // 004 has a letter where a number belongs, and 005 lacks the matrix. CLOAK_002 is found
        // under a lower-case key.
        var rows = QVCloak.ParsePlugs(string.Join("\n",
            "# note", "cloak_001=2|0,0.1,-0.1|1,1,1|1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1",
            "CLOAK_002=3|0,0,0|1,1,1|0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,1", "cloak_003=2|0,0|1,1,1|1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1",
            "cloak_004=x|0,0,0|1,1,1|1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1", "cloak_005=1|0,0,0|1,1,1"));
        Assert.Equal(["cloak_001", "cloak_002"], rows.Keys.Order(StringComparer.Ordinal));
        // The rotation part of this matrix is all zeros and gives no direction, so identity is
        // expected.
        Assert.Equal(Quaternion.Identity, rows["cloak_002"].rot);
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("[Pelerin] plug satiri okunamadi: cloak_004", StringComparison.Ordinal));
    }

    /// <summary>
    /// 7 and 15 lie eight apart and share a colour. -7 also gets the colour of 7 and not that of 1,
    /// which wrapping upwards (-7 + 8 = 1) would pick.
    /// </summary>
    [Theory]
    [InlineData(7, 0.25f)]
    [InlineData(15, 0.25f)]
    [InlineData(-7, 0.25f)]
    [InlineData(1, 0.12f)]
    public void Cape_ids_pick_their_palette_colour(int capeId, float red) => Assert.Equal(red, QVCloak.CapePalette(capeId).R, 4);

    [Fact]
    public void The_emblem_lands_in_the_middle_at_58_percent_and_a_same_mark_does_not_rebuild()
    {
        string mark = new('3', 256);
        var tex = QVCloak.GenerateCapeTexture(9, 0, mark);
        // Rows count from the bottom: row 37 to 74 and columns 13 to 50 carry the emblem's red.
        Assert.Equal(new Color32(200, 40, 40, 255), tex.GetPixels32()[(96 - 1 - 50) * 64 + 30]);
        // Indices are (96 - 1 - y) * 64 + x with y counted from the top. The pixel above has y =
        // 50, which is row 45 from the bottom and inside the emblem; y = 1 is row 94, above it,
        // where the grade colour shows.
        Assert.Equal((Color32)QVCloak.GradeColor(0), tex.GetPixels32()[(96 - 1 - 1) * 64 + 30]);

        var (cape, _) = Cape();
        // Setup may build materials too, so only the growth counts: the first SetMark adds one
        // build, the equal second mark none.
        int built = cape.MaterialBuilds;
        cape.SetMark(mark);
        cape.SetMark(mark);
        Assert.Equal(built + 1, cape.MaterialBuilds);
    }

    [Fact]
    public void Without_a_mark_a_painted_texture_stays_shared_and_outlives_its_cape()
    {
        var (cape, _) = Cape();
        Assert.Null(cape.OwnedTexture);
        var shared = cape.OwnedMaterial!.MainTexture!;
        EngineObject.Destroy(cape.GameObject);
        // The step lets the destruction run; only after it could a cape that took the shared
        // texture with it be noticed.
        Host.Step(1, 1f / 60f);
        Assert.False(shared.IsDestroyed);
    }

    /// <summary>
    /// SetRace precedes Init because Init builds the body for the race in force. The costume items
    /// enter the table last and so play no part in the first dressing.
    /// </summary>
    private static CharacterVisualController Dressed()
    {
        var cvc = new GameObject("Char").AddComponent<CharacterVisualController>();
        cvc.SetRace(1);
        cvc.Init(1, 1);
        cvc.RefreshFromEquipment(new ItemData?[14]);
        GameDataManager.Items[135000000] = new ItemData { id = 135000000, itemName = "Şenlik Kostümü", resrcId = 135000000 };
        GameDataManager.Items[135100000] = new ItemData { id = 135100000, itemName = "Taç Kostümü", resrcId = 135100000 };
        return cvc;
    }

    [Fact]
    public void An_empty_helmet_costume_dresses_once_before_any_change_and_not_after_one()
    {
        var cvc = Dressed();
        // Nothing has been set before, so even an empty costume dresses once; the repeat finds the
        // same value and does nothing.
        cvc.SetGiysiVisual(107, 0);
        Assert.Equal(1, cvc.CostumeDressCount);
        cvc.SetGiysiVisual(107, 0);
        Assert.Equal(1, cvc.CostumeDressCount);
    }

    [Fact]
    public void The_same_costume_twice_dresses_once_and_slots_without_a_look_change_nothing()
    {
        var cvc = Dressed();
        cvc.SetGiysiVisual(105, 135000000);
        cvc.SetGiysiVisual(105, 135000000);
        Assert.Equal(1, cvc.CostumeDressCount);
        // 135000000 splits into 13, 5000, 00 and 0. Race 1 raises the model to 5001, and the upper
        // slot supplies the 10.
        Assert.StartsWith("13_5001_10_0", cvc.Dresser!.SlotRenderer(QVPartDresser.Slot.Upper)!.SharedMesh!.Name, StringComparison.Ordinal);
        // The item that dresses the head from 107 below changes nothing from 111 or 112: the
        // position decides, not the item.
        cvc.SetGiysiVisual(111, 135100000);
        cvc.SetGiysiVisual(112, 135100000);
        Assert.Equal(1, cvc.CostumeDressCount);
        cvc.SetGiysiVisual(107, 135100000);
        Assert.StartsWith("13_5101_30_0", cvc.Dresser.SlotRenderer(QVPartDresser.Slot.HairOrHelmet)!.SharedMesh!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Costume_part_names_try_race_model_then_the_plain_model_with_every_prefix()
    {
        // 123456789 splits into 12, 3456, 78 and 9; race 1 makes the model 3457, and the argument
        // 10 takes the place of 78. Two models, two endings (9, then 0) and five prefixes, the
        // empty one included, give 20 names.
        var names = CharacterVisualController.CostumeCandidates(123456789, 1, 10);
        Assert.Equal(20, names.Count);
        Assert.Equal(["12_3457_10_9", "01_12_3457_10_9", "02_12_3457_10_9", "05_12_3457_10_9", "47_12_3457_10_9", "12_3457_10_0"], names.Take(6));
        Assert.Equal("47_12_3456_10_0", names[^1]);
    }

    [Fact]
    public void Missing_templates_bones_and_atlases_warn_and_leave_the_rest_standing()
    {
        var cvc = Dressed();
        Assert.Null(cvc.SpawnOnBone(null, "7-LeftHand", true));
        Assert.Equal(1, Warnings("[CharacterVisual] silah/kalkan şablonu yok"));
        var bare = new GameObject("Bare").AddComponent<CharacterVisualController>();
        // The template exists this time, so only the bone can be the reason for null.
        Assert.Null(bare.SpawnOnBone(new GameObject("w_1101"), "99-Nowhere", null));
        Assert.Equal(1, Warnings("[CharacterVisual] Kemik bulunamadı: '99-Nowhere'"));
        Assert.False(CharacterVisualController.AttachBladeGlow(12345, new GameObject("x"), new Mesh()));
        Assert.Equal(1, Warnings("[CVC-GLOW] FX/12345/tex_0"));
        CharacterVisualController.AttachGlow(12345, new GameObject("y").Transform, Vector3.Zero, 1f, Vector3.Zero, 1f);
        Assert.Equal(1, Warnings("[CVC-GLOW] Resources/FX/12345 yok"));
        bare.SetClanAddOn(3, 1);
        Assert.Null(bare.AddOnObject);
        // The frame count is text instead of a number, so the reader answers its defaults and does
        // not throw.
        Assert.Equal((1, 1, 1, 12f), CharacterVisualController.ReadSheet("{\"parts\": [{\"tex\": {\"frames\": \"x\"}}]}"));
    }
}
