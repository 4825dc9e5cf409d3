/*
 * Builds a CharSelectStage with its own camera on a 1280 by 720 headless host and checks its
 * static tables as well as its running behaviour. The usual path is Show for a nation, SetSlot for
 * the dolls, then Settle until the camera path has ended, and only then a turn, a press or a look
 * at the camera. Tests that leave Settle out are about the time while a path is still playing.
 * Turns and picks are observed through onFocusChanged, onPickSlot and CurrentSlot.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Login;
using Quelmarin.Client.Login.Content;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Login;

/// <summary>The character-select stage on a headless host: places, rigs, focus moves, camera paths, picks and dolls.</summary>
public sealed class CharSelectStageTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 720);
    private readonly CharSelectStage _stage;
    /// <summary>
    /// A camera outside the stage, there to show that Show switches foreign cameras off and Hide
    /// switches them on again.
    /// </summary>
    private readonly Camera _other;

    public CharSelectStageTests()
    {
        LoginWorld.ResetStatics();
        LoginContent.Register();
        _other = new GameObject("Main Camera").AddComponent<Camera>();
        var go = new GameObject("CharSelectStage");
        var cam = new GameObject("StageCamera");
        cam.Transform.SetParent(go.Transform, false);
        _stage = go.AddComponent<CharSelectStage>();
        _stage.stageCamera = cam.AddComponent<Camera>();
        // Assigned and switched off before the first step, so the stage's first frame finds its
        // camera and only Show turns it on.
        _stage.stageCamera.Enabled = false;
        _host.Step();
    }

    public void Dispose()
    {
        // The weapon source is static and one test replaces it; left in place, it would serve the
        // dolls of later tests.
        AssetSources.DollWeapons = null;
        _host.Dispose();
        LoginWorld.ResetStatics();
    }

    /// <summary>
    /// Makes a level 9 character. Each worn pair is an equipment position and an item id; a second
    /// pair for the same position replaces the first.
    /// </summary>
    private static CharSelectStage.SlotInfo Info(string name, int race, int classId, params (int Pos, int Item)[] worn)
    {
        var info = new CharSelectStage.SlotInfo { charName = name, level = 9, race = race, classId = classId };
        foreach (var (pos, item) in worn) info.equipped[pos] = item;
        return info;
    }

    /// <summary>
    /// Needed before reading the camera's position or pressing, because a playing path still moves
    /// the camera and blocks picks.
    /// </summary>
    private void Settle() => _host.RunUntil(() => !_stage.PathPlaying, 400, "the camera path");

    /// <summary>
    /// Several class ids share one family: 104 and 111 give race 2 the same rig and mace. An
    /// unknown class (12, 0) falls back to a rig of its race with a sword, while an unknown race (0
    /// or 7) gets vz_em_wa without props. Race 4 stands in a vz rig but keeps the rv mace.
    /// </summary>
    [Theory]
    [InlineData(1, 104, "rv_ul_wa", "wea_rv_great_axe", "")]
    [InlineData(2, 104, "rv_do_pri", "wea_rv_mace", "")]
    [InlineData(2, 111, "rv_do_pri", "wea_rv_mace", "")]
    [InlineData(2, 103, "rv_do_rog", "wea_rv_bow", "wea_rv_quiver")]
    [InlineData(3, 101, "rv_ya_ma", "wea_rv_staff", "")]
    [InlineData(4, 104, "vz_ek_pri", "wea_rv_mace", "")]
    [InlineData(11, 201, "vz_yb_wa", "wea_vz_great_sword", "")]
    [InlineData(12, 207, "vz_em_rog", "upc_vz_em_rog_bow", "wea_vz_quiver")]
    [InlineData(12, 209, "vz_em_ma", "upc_vz_em_wiz", "")]
    [InlineData(12, 212, "vz_em_pri", "wea_vz_wand", "")]
    [InlineData(12, 0, "vz_em_wa", "wea_vz_long_sword", "")]
    [InlineData(13, 204, "vz_ek_pri", "wea_vz_wand", "")]
    [InlineData(13, 210, "vz_ek_wiz", "upc_vz_ek_wiz", "")]
    [InlineData(13, 208, "vz_ek_rog", "wea_vz_ek_rog_bow", "wea_vz_quiver")]
    [InlineData(13, 205, "vz_ek_wa", "wea_vz_long_sword_left", "")]
    [InlineData(0, 101, "vz_em_wa", "", "")]
    [InlineData(7, 203, "vz_em_wa", "", "")]
    public void The_rig_and_props_follow_race_and_class_family(int race, int classId, string rig, string plug0, string plug1)
    {
        Assert.Equal(rig, CharSelectStage.PickRig(race, classId, out string p0, out string p1));
        Assert.Equal((plug0, plug1), (p0, p1));
        // Every rig the table names has a skeleton template, every prop a template.
        Assert.NotNull(Resources.Load<GameObject>("ChrSelect/skel_" + rig));
        // An empty name means no prop, so there is no template to look for.
        foreach (string p in new[] { p0, p1 }.Where(p => p.Length > 0)) Assert.NotNull(Resources.Load<GameObject>("ChrSelect/plug_" + p));
    }

    [Theory]
    [InlineData(1, 0, 128.02f, -0.3f, 90.53f)]
    [InlineData(1, 1, 109.24f, 0.14f, 62.66f)]
    [InlineData(1, 2, 140.98f, 0f, 68.37f)]
    [InlineData(2, 0, 195.52f, 0.06f, 132.1f)]
    [InlineData(2, 1, 222.33f, 0.06f, 116.56f)]
    [InlineData(2, 2, 222.52f, 0.06f, 141.26f)]
    public void Dolls_stand_at_their_slots_facing_the_slot_camera(int nation, int slot, float x, float y, float z)
    {
        var (pos, rot) = CharSelectStage.SlotLayout(nation, slot);
        Assert.Equal(x, pos.X, 0.01f);
        Assert.Equal(y, pos.Y, 0.01f);
        Assert.Equal(z, pos.Z, 0.01f);
        Vector3 eye = CharSelectStage.Gozler(nation)[slot];
        // A doll's front is its local +Z. The direction to the camera is flattened to the ground,
        // because a doll turns towards the eye but does not lean; a dot product above 0.999 allows
        // about 2.5 degrees of error.
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 toEye = Vector3.Normalize(new Vector3(eye.X - pos.X, 0f, eye.Z - pos.Z));
        Assert.True(Vector3.Dot(facing, toEye) > 0.999f);
    }

    [Fact]
    public void Slots_outside_0_to_2_change_nothing_and_none_empties_a_slot()
    {
        _stage.Show(1);
        _stage.SetSlot(3, Info("Fazla", 1, 101));
        _stage.SetSlot(-1, Info("Eksi", 1, 101));
        // Reading outside the range gives null instead of throwing, just as writing there is
        // ignored.
        Assert.Null(_stage.InfoAt(3));
        Assert.Null(_stage.InfoAt(-1));
        _stage.SetSlot(1, Info("Sol", 1, 101));
        Assert.NotNull(_stage.DollAt(1));
        _stage.SetSlot(1, null);
        _host.Step();
        Assert.Null(_stage.InfoAt(1));
        Assert.Null(_stage.DollAt(1));
    }

    /// <summary>
    /// The slots stand in a row, 1 - 0 - 2 from left to right, with slot 0 in the middle. The row
    /// does not wrap: left from 1 stays at 1, and right from 2 stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0, "left", 1)]
    [InlineData(0, "right", 2)]
    [InlineData(1, "left", 1)]
    [InlineData(1, "right", 0)]
    [InlineData(2, "right", 2)]
    [InlineData(2, "left", 0)]
    public void Left_and_right_turn_between_the_three_slots(int from, string way, int to)
    {
        _stage.Show(2);
        Settle();
        _stage.SetTarget(from);
        Settle();
        if (way == "left") _stage.DoJobLeft();
        else _stage.DoJobRight();
        Assert.Equal(to, _stage.CurrentSlot);
        Settle();
        Vector3 eye = CharSelectStage.Gozler(2)[to];
        // Compared without tolerance: a finished path must rest exactly on the slot's eye point,
        // not near it.
        Assert.Equal(eye, _stage.stageCamera!.Transform.Position);
    }

    [Fact]
    public void A_turn_in_progress_refuses_another_and_the_fly_in_gives_way_to_a_turn()
    {
        var focus = new List<int>();
        // Subscribed before Show, so the single entry expected below also proves that neither Show
        // nor the refused turn raises the event.
        _stage.onFocusChanged += focus.Add;
        _stage.Show(1);
        Assert.True(_stage.PathPlaying);
        // The fly-in is a path but not a turn. IsRotating is what refuses a second turn, so the
        // fly-in can be interrupted.
        Assert.False(_stage.IsRotating);
        _stage.DoJobRight();
        Assert.True(_stage.IsRotating);
        _stage.DoJobLeft();
        Assert.Equal(2, _stage.CurrentSlot);
        Assert.Equal(new[] { 2 }, focus);
        Settle();
        Assert.False(_stage.IsRotating);
    }

    /// <summary>
    /// Only the middle of the 1280 by 720 screen picks. 460.8 is 0.36 of the width and is refused
    /// while 462 is accepted, so the left edge lies at or just past 460.8. The last two rows fall
    /// below and above the zone's height.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(460.8f, 360f, false)]
    [InlineData(462f, 360f, true)]
    [InlineData(640f, 620f, false)]
    [InlineData(640f, 100f, false)]
    public void A_press_in_the_middle_of_the_screen_picks_the_focused_slot(float x, float y, bool picks)
    {
        var picked = new List<int>();
        _stage.onPickSlot = picked.Add;
        _stage.Show(1);
        _stage.SetSlot(0, Info("Orta", 1, 101));
        Settle();
        _host.Input.Click(x, y);
        _host.Step(3, HeadlessHost.DEFAULT_STEP);
        Assert.Equal(picks ? new[] { 0 } : [], picked);
    }

    [Fact]
    public void During_the_fly_in_a_press_picks_nothing()
    {
        var picked = new List<int>();
        _stage.onPickSlot = picked.Add;
        _stage.Show(1);
        _host.Input.Click(640f, 360f);
        _host.Step(3, HeadlessHost.DEFAULT_STEP);
        // Confirms that the three steps did not outlast the fly-in; otherwise the press would have
        // tested something else.
        Assert.True(_stage.PathPlaying);
        Assert.Empty(picked);
    }

    [Fact]
    public void Showing_twice_and_hiding_once_turns_the_other_cameras_back_on()
    {
        _stage.Show(1);
        Assert.False(_other.Enabled);
        // The second Show finds the other camera already off. If it recorded that as the state to
        // restore, the one Hide would leave the camera dark.
        _stage.Show(2);
        _stage.Hide();
        Assert.True(_other.Enabled);
        Assert.False(_stage.stageCamera!.Enabled);
    }

    [Fact]
    public void A_character_without_weapons_carries_the_class_props_and_one_with_a_shield_only_the_shield()
    {
        GameDataManager.Items[300001] = new ItemData { id = 300001, weaponModelId = 77, kind = 60 };
        GameDataManager.Items[300002] = new ItemData { id = 300002, weaponModelId = 78, kind = 70 };
        // Stands in for the weapon models. It is asked by weaponModelId, not item id, so item
        // 300001 yields "weapon_77". The 30 degree roll is the model's own rotation, which the
        // checks below look for on the doll.
        AssetSources.DollWeapons = id =>
        {
            var t = new GameObject("weapon_" + id);
            t.Transform.LocalRotation = Mathf.Euler(0f, 0f, 30f);
            return t;
        };
        _stage.Show(1);
        _stage.SetSlot(0, Info("Yalin", 1, 101));
        // Both items are worn at position 8, so the hand that carries them follows from the item's
        // kind and not from the position.
        _stage.SetSlot(1, Info("Kalkanli", 1, 101, (8, 300001)));
        _stage.SetSlot(2, Info("Okcu", 2, 102, (8, 300002)));

        // Found by the start of the name, so a suffix added when the template is copied does not
        // matter.
        Transform axe = CharSelectStage.FindBone(_stage.DollAt(0)!.Transform, n => n.StartsWith("plug_wea_rv_great_axe", StringComparison.Ordinal))!;
        Assert.StartsWith("12-", axe.Parent!.Name, StringComparison.Ordinal);

        GameObject shieldDoll = _stage.DollAt(1)!;
        Transform shield = CharSelectStage.FindBone(shieldDoll.Transform, n => n.StartsWith("weapon_77", StringComparison.Ordinal))!;
        Assert.EndsWith("-LeftWrist", shield.Parent!.Name, StringComparison.Ordinal);
        // The class props appear only on a doll with no weapon of its own; a shield alone is
        // enough to suppress them.
        Assert.Null(CharSelectStage.FindBone(shieldDoll.Transform, n => n.StartsWith("plug_", StringComparison.Ordinal)));
        // The model's own roll applies first and the grip on top of it; swapping the factors would
        // give another rotation. The bow below gets no grip and keeps its plain 30 degrees.
        Quaternion expected = Mathf.Euler(CharSelectStage.SHIELD_GRIP) * Mathf.Euler(0f, 0f, 30f);
        Assert.True(Mathf.Angle(expected, shield.LocalRotation) < 0.01f);

        Transform bow = CharSelectStage.FindBone(_stage.DollAt(2)!.Transform, n => n.StartsWith("weapon_78", StringComparison.Ordinal))!;
        Assert.StartsWith("7-", bow.Parent!.Name, StringComparison.Ordinal);
        Assert.True(Mathf.Angle(Mathf.Euler(0f, 0f, 30f), bow.LocalRotation) < 0.01f);
    }

    [Fact]
    public void The_focused_doll_greets_and_returns_to_its_idle_and_a_pick_plays_selected()
    {
        _stage.Show(1);
        _stage.SetSlot(0, Info("Selam", 1, 101));
        var anim = _stage.DollAt(0)!.GetComponent<DollAnimation>()!;
        Assert.Equal("pre_select", anim.CurrentName);
        Assert.True(anim.HasQueued);
        // 240 steps of 0.05 s make 12 s, time enough for the greeting to end and the queued idle
        // to take over.
        _host.Step(240, 0.05f);
        Assert.Equal("dummy", anim.CurrentName);
        _stage.PickCurrent();
        Assert.Equal("selected", anim.CurrentName);
    }

    [Fact]
    public void A_camera_path_blends_between_samples_and_holds_its_last_one()
    {
        var path = new QVKameraYolu
        {
            hiz = 10f,
            konumlar = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 10f, 0f)],
            hedefler = [new(0f, 0f, 1f), new(0f, 0f, 2f), new(0f, 0f, 3f)],
        };
        // Three samples at 10 per second last 0.3 s. At 0.05 s the path is at sample 0.5, halfway
        // between the first two: x = 5 and target z = 1.5. At 0.29 s it is at 2.9, past the last
        // sample (index 2), which is held.
        Assert.Equal(0.3f, path.Sure, 4);
        Assert.True(path.Ornekle(0.05f, out Vector3 p, out Vector3 h));
        Assert.Equal(new Vector3(5f, 0f, 0f), p);
        Assert.Equal(new Vector3(0f, 0f, 1.5f), h);
        Assert.True(path.Ornekle(0.29f, out p, out _));
        Assert.Equal(new Vector3(10f, 10f, 0f), p);
        // With fewer targets than positions the path cannot be sampled: the call returns false and
        // sets both outputs to zero.
        path.hedefler = [new(0f, 0f, 1f)];
        Assert.False(path.Ornekle(0.1f, out p, out h));
        Assert.Equal((Vector3.Zero, Vector3.Zero), (p, h));
        // A speed of 0 gives a length of 0 instead of a division by zero.
        Assert.Equal(0f, new QVKameraYolu { hiz = 0f, konumlar = [Vector3.One] }.Sure);
    }
}
