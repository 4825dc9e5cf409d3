/*
 * Checks which skeleton segment QVAnimationController plays for movement, attacks, death, targets,
 * weapons, emotes, sitting and skills. A test builds a character with Local or Remote, changes
 * something and compares the name from Playing. Calls such as PlayAttack or SetMoving switch the
 * segment at once, whereas changes to health, target, zone or position are noticed when Host.Step
 * runs the next frame. Skill segments come from the SkillFx text set in the constructor, and the
 * stance comes from the items in PlayerData together with the target held in the static
 * TargetBarUI.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Visuals;

public sealed class AnimationControllerTests : VisualsTestBase
{
    /// <summary>
    /// One frame at 30 per second, the same unit in which the expected segment lengths below are
    /// written, such as 24f / 30f.
    /// </summary>
    private const float DT = 1f / 30f;

    /// <summary>
    /// Must be in place before a skill is played. In each row the first column is the skill id, the
    /// ninth the preparation segment and the tenth the release segment; -1 in the ninth means no
    /// preparation. Other asset paths get null.
    /// </summary>
    public AnimationControllerTests()
    {
        // Skill 501 prepares with segment 16 and releases with 17; 502 releases with 7 (a movement segment); 503 with 0.
        AssetSources.GameData = (path, type) => path == "SkillFx"
            ? "501;0;0;0;0;0;0;0;16;17\n502;0;0;0;0;0;0;0;16;7\n503;0;0;0;0;0;0;0;-1;0\n"
            : null;
    }

    protected override void Cleanup()
    {
    }

    /// <summary>
    /// Builds a character with PlayerData and PlayerMovement, dressed from its equipment list. No
    /// frame is run here, so a test that expects the resting segment must step once first.
    /// </summary>
    private static (GameObject Go, QVAnimationController Anim, CharacterVisualController Cvc) Local(int race = 1)
    {
        var go = new GameObject("Yerel");
        var pd = go.AddComponent<PlayerData>();
        pd.stats.nation = 1;
        go.AddComponent<PlayerMovement>();
        var cvc = go.AddComponent<CharacterVisualController>();
        var anim = go.AddComponent<QVAnimationController>();
        cvc.SetRace(race);
        cvc.Init(1, 1);
        cvc.RefreshFromEquipment(pd.equippedItems);
        return (go, anim, cvc);
    }

    /// <summary>
    /// Has a RemotePlayer in place of PlayerData and PlayerMovement, so its tests make it move by
    /// shifting the transform between steps.
    /// </summary>
    private static (GameObject Go, QVAnimationController Anim, RemotePlayer Rp) Remote()
    {
        var go = new GameObject("Uzak");
        var rp = go.AddComponent<RemotePlayer>();
        rp.nation = 2;
        var cvc = go.AddComponent<CharacterVisualController>();
        var anim = go.AddComponent<QVAnimationController>();
        cvc.SetRace(12);
        cvc.Init(2, 2);
        return (go, anim, rp);
    }

    /// <summary>
    /// Needs a controller that is already bound to a body; without Segments this throws.
    /// </summary>
    private static string? Playing(QVAnimationController a) => a.Segments!.CurrentName;

    private void Steps(float seconds)
    {
        // Runs whole frames and rounds up: 0.1 s takes 3 steps, 0.05 s takes 2. The small
        // subtraction keeps float error in the running sum from adding one step too many.
        for (float t = 0; t < seconds - 1e-4f; t += DT) Host.Step(DT);
    }

    [Fact]
    public void The_controller_binds_to_the_skeleton_body_and_rests_in_the_base_segment()
    {
        var (_, anim, _) = Local();
        // Checked before the first step, so the binding must already have happened while Local was
        // setting the character up.
        Assert.NotNull(anim.Segments);
        Host.Step(DT);
        Assert.Equal("breath", Playing(anim));
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("[QVAnim] SEGMENT modu (PC iskelet): PCBody_rv_ul", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_player_running_at_3_m_per_s_loops_the_run_and_stands_at_0_4()
    {
        var (go, anim, _) = Remote();
        Host.Step(DT);
        for (int i = 0; i < 90; i++)
        {
            go.Transform.Position += new Vector3(3.05f * DT, 0, 0);
            Host.Step(DT);
            // Asserted in each of the 90 steps, the first included, so the run has to start
            // without delay and must not drop out during three seconds of steady movement.
            Assert.Equal("run", Playing(anim));
        }
        Assert.True(anim.IsMoving);
        // Stopping is checked just once, after ten slow steps, so the change from run to rest may
        // take up to a third of a second.
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position += new Vector3(0.4f * DT, 0, 0);
            Host.Step(DT);
        }
        Assert.Equal("breath", Playing(anim));
        Assert.False(anim.IsMoving);
    }

    [Fact]
    public void A_fast_remote_player_runs_its_loop_faster()
    {
        var (go, anim, rp) = Remote();
        // The reported speed and the real movement agree at 9 m/s, and five steps must be enough
        // to bring the loop to double rate.
        rp.AgHiz = 9f;
        for (int i = 0; i < 5; i++)
        {
            go.Transform.Position += new Vector3(9f * DT, 0, 0);
            Host.Step(DT);
        }
        Assert.Equal(2f, anim.Segments!.DonguHizi, 3);
    }

    [Fact]
    public void A_walk_loop_wraps_around_and_keeps_playing()
    {
        var (_, anim, _) = Local();
        anim.SetMoving(true, 0.3f);
        var seg = anim.Segments!;
        float length = seg.GetLength("walk");
        var phases = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            Host.Step(DT);
            phases.Add(seg.Zaman);
            Assert.Equal("walk", Playing(anim));
            Assert.InRange(seg.Zaman, 0f, length);
        }
        // The playing time of a loop grows until it wraps, so one neighbouring pair with a smaller
        // second value proves a restart. This needs the walk to be shorter than the 100 steps,
        // about 3.3 s.
        Assert.Contains(phases.Zip(phases.Skip(1)), p => p.Second < p.First);
        anim.SetMoving(false, 0f);
        // No step lies between the stop and this check, so SetMoving itself must restore the base.
        Assert.Equal("breath", Playing(anim));
    }

    [Fact]
    public void A_basic_attack_plays_to_its_end_then_the_base_returns_and_attacks_alternate()
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        anim.PlayAttack();
        // The first unarmed attack is the B variant and the next one A; the tests below rely on
        // this order.
        Assert.Equal("attack_Punch0_B", Playing(anim));
        Assert.True(anim.IsPlayingOneShot);
        Assert.False(anim.IsBasicState);
        float length = anim.Segments!.GetLength("attack_Punch0_B");
        // Stops about 0.1 s before the end; the further 0.2 s go just as far past it. This
        // brackets the moment of return without depending on an exact frame.
        Steps(length - 0.1f);
        Assert.Equal("attack_Punch0_B", Playing(anim));
        Steps(0.2f);
        Assert.Equal("breath", Playing(anim));
        Assert.True(anim.IsBasicState);
        anim.PlayAttack();
        Assert.Equal("attack_Punch0_A", Playing(anim));
    }

    [Fact]
    public void An_attack_while_dead_still_flips_the_alternation()
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        QvLoginTest.LocalPlayerDead = true;
        Host.Step(DT);
        // The attack is not shown, yet it uses up the B turn. That is why the first visible attack
        // after revival is A.
        anim.PlayAttack();
        Assert.Equal("dead2", Playing(anim));
        QvLoginTest.LocalPlayerDead = false;
        Host.Step(DT);
        Assert.Equal("breath", Playing(anim));
        anim.PlayAttack();
        Assert.Equal("attack_Punch0_A", Playing(anim));
    }

    [Fact]
    public void Dying_plays_the_death_once_and_holds_it_until_revival()
    {
        var (go, anim, _) = Local();
        Host.Step(DT);
        go.GetComponent<PlayerData>()!.networkHp.Value = 0;
        Host.Step(DT);
        Assert.True(anim.IsDead);
        Steps(3f);
        Assert.Equal("dead2", Playing(anim));
        // Moving, an emote and sitting are all requested while dead, and none may replace the
        // death segment.
        anim.SetMoving(true, 1f);
        anim.PlayEmote(1);
        anim.SetSitting(true);
        Assert.Equal("dead2", Playing(anim));
        go.GetComponent<PlayerData>()!.networkHp.Value = 50;
        Host.Step(DT);
        Assert.False(anim.IsDead);
        Assert.Equal("breath", Playing(anim));
        // The request to sit made while dead must not be kept and come into force on revival.
        Assert.False(anim.IsSitting);
    }

    [Fact]
    public void Selecting_a_hostile_monster_switches_to_the_weapon_s_combat_base()
    {
        var (go, anim, cvc) = Local();
        var pd = go.GetComponent<PlayerData>()!;
        // Slot 6 is the hand from which the stance takes this sword; with a weight of 50 it leads
        // to the sword1 segments.
        pd.equippedItems[6] = CharacterDemoScene.Weapon(21, 2, weight: 50);
        cvc.RefreshFromEquipment(pd.equippedItems);
        Host.Step(DT);
        Assert.Equal("breath", Playing(anim));
        // The attack segments follow the weapon even out of combat; the target changes just the
        // breathing segment.
        Assert.Equal(("breath", "attack_sword1_A", "attack_sword1_B"), anim.StanceSegments);
        var npc = new GameObject("Esnaf").AddComponent<Mob>();
        // With Canavar false the selected mob is no foe, so selecting it must leave the resting
        // base alone.
        npc.Canavar = false;
        TargetBarUI.CurrentMob = npc;
        Host.Step(DT);
        Assert.Equal("breath", Playing(anim));
        TargetBarUI.CurrentMob = new GameObject("Kurt").AddComponent<Mob>();
        Host.Step(DT);
        Assert.Equal("breath_sword1", Playing(anim));
        TargetBarUI.HideBar();
        Host.Step(DT);
        Assert.Equal("breath", Playing(anim));
    }

    [Fact]
    public void Players_of_another_nation_are_foes_only_where_the_zone_allows_it()
    {
        var (_, anim, _) = Local();
        var foe = new GameObject("Düşman").AddComponent<RemotePlayer>();
        foe.nation = 2;
        TargetBarUI.CurrentRemote = foe;
        Host.Step(DT);
        Assert.Equal("breath", Playing(anim));
        // Target and nations stay as they were, 1 against 2, and just the zone changes. The switch
        // to the unarmed combat base is therefore due to the zone.
        InZone.Set(1);
        Host.Step(DT);
        Assert.Equal("breath_Kick0", Playing(anim));
    }

    /// <summary>
    /// For kind 21 with 21 in the left hand, weight decides between dual1 at 50 and dual0 at 40.
    /// With 60 in the left hand the sword keeps its own stance, while 60 alone gives Bash0. Kind
    /// 110 has no combat breathing of its own and stays at breath.
    /// </summary>
    [Theory]
    [InlineData(11, 40, 21, "breath_Dagger")]
    [InlineData(21, 50, 21, "breath_dual1")]
    [InlineData(21, 40, 21, "breath_dual0")]
    [InlineData(21, 50, 60, "breath_sword1")]
    [InlineData(31, 60, 0, "breath_Axe1")]
    [InlineData(41, 80, 0, "breath_blunt1")]
    [InlineData(181, 70, 0, "breath_blunt0")]
    [InlineData(22, 90, 0, "breath_TwoHand0")]
    [InlineData(71, 30, 0, "breath_CrossBow0")]
    [InlineData(110, 30, 0, "breath")]
    [InlineData(0, 0, 60, "breath_Bash0")]
    [InlineData(0, 0, 0, "breath_Kick0")]
    public void The_combat_base_follows_the_stance_table(int kind, int weight, int leftKind, string breath)
    {
        // A kind of 0 in a row means an empty hand and is passed as null, not as an item of kind
        // 0.
        var right = kind > 0 ? new ItemData { id = 1, kind = kind, weight = weight } : null;
        var left = leftKind > 0 ? new ItemData { id = 2, kind = leftKind } : null;
        Assert.Equal(breath, QVAnimationController.SegmentStance(right, left, combat: true).Breath);
        // Out of combat each row must give the plain breath, whatever is held.
        Assert.Equal("breath", QVAnimationController.SegmentStance(right, left, combat: false).Breath);
    }

    [Fact]
    public void A_bow_in_the_left_hand_is_the_weapon_of_the_stance()
    {
        var (go, anim, _) = Local();
        go.GetComponent<PlayerData>()!.equippedItems[8] = CharacterDemoScene.Weapon(70, 1);
        Assert.Equal(70, anim.EquippedWeapon()!.kind);
        Host.Step(DT);
        // The bow has the same segment in both attack places, so alternating makes no visible
        // difference.
        Assert.Equal(("breath", "attack_Bow0_A", "attack_Bow0_A"), anim.StanceSegments);
    }

    /// <summary>
    /// A null segment marks a number without an emote; the base must then go on playing.
    /// </summary>
    [Theory]
    [InlineData(4, null)]
    [InlineData(10, null)]
    [InlineData(1, "greeting1")]
    [InlineData(12, "warcry2")]
    public void Emotes_play_their_segment_and_other_numbers_nothing(int emote, string? segment)
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        anim.PlayEmote(emote);
        Assert.Equal(segment ?? "breath", Playing(anim));
    }

    [Fact]
    public void Sitting_down_settles_into_the_sitting_loop_and_moving_stands_up()
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        anim.ToggleSit();
        Assert.Equal("SitDown", Playing(anim));
        // Long enough for SitDown to end; the controller then goes into the sitting loop by itself
        // and not back to breath.
        Steps(1.2f);
        Assert.Equal("SitDown_Breath", Playing(anim));
        Assert.True(anim.IsSitting);
        // Here it is an emote that ends the sitting: it clears the flag and plays straight away,
        // without a step.
        anim.PlayEmote(12);
        Assert.False(anim.IsSitting);
        Assert.Equal("warcry2", Playing(anim));
    }

    /// <summary>
    /// A cast time of 0 is held for 1 s instead. With 0.5 the pose is still there at 0.4 s and gone
    /// at 0.6 s; with 0 the same checks fall at 0.9 s and 1.1 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void The_cast_preparation_holds_for_the_cast_time_then_the_base_returns(float castTime, float freeze)
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        anim.PlayCastLoop(new SkillData { id = 501, castTime = castTime });
        Assert.Equal("magic0_A", Playing(anim));
        Steps(freeze - 0.1f);
        Assert.Equal("magic0_A", Playing(anim));
        Steps(0.2f);
        Assert.Equal("breath", Playing(anim));
    }

    /// <summary>
    /// The checks fall at 2.9, 3.1, 9.9 and 10.1 s of a 25 s cast. Between 3 and 10 s the pose
    /// still plays although IsPlayingOneShot is false, so that flag alone does not tell whether the
    /// base is back.
    /// </summary>
    [Fact]
    public void A_long_cast_is_capped_at_ten_seconds_and_counts_as_a_one_shot_only_for_three()
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        anim.PlayCastLoop(new SkillData { id = 501, castTime = 25f });
        Steps(2.9f);
        Assert.True(anim.IsPlayingOneShot);
        Steps(0.2f);
        Assert.False(anim.IsPlayingOneShot);
        Steps(6.8f);
        Assert.Equal("magic0_A", Playing(anim));
        Steps(0.2f);
        Assert.Equal("breath", Playing(anim));
    }

    [Fact]
    public void Completing_the_cast_ends_the_preparation_at_the_next_frame()
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        anim.PlayCastLoop(new SkillData { id = 501, castTime = 5f });
        Host.Step(DT);
        // Takes effect on the next step. After so few frames the 5 s cast could not have run out
        // by itself, so the return to the base comes from this call.
        anim.CastCompleted();
        Host.Step(DT);
        Assert.Equal("breath", Playing(anim));
    }

    [Fact]
    public void A_skill_without_a_preparation_pose_does_not_freeze()
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        anim.PlayCastLoop(new SkillData { id = 503, castTime = 2f, skillName = "Ok" });
        Assert.Equal("breath", Playing(anim));
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("[CastAnim] HAZIRLIK YOK skill=503 (Ok) selfAnim1=-1", StringComparison.Ordinal));
    }

    [Fact]
    public void Releases_play_numbers_from_16_refuse_1_to_15_and_return_silently_for_0()
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        anim.PlayCast(new SkillData { id = 501 });
        Assert.Equal("magic0_B", Playing(anim));
        Assert.True(anim.IsSpellAnimPlaying);
        float length = anim.TakipSuresi(new SkillData { id = 501 });
        Assert.Equal(24f / 30f, length, 3);
        // The release lasts 0.8 s, and this rounds up to 26 steps, about 0.87 s.
        // IsSpellAnimPlaying must still be true then and false three steps later, so it outlasts
        // the segment by a short margin.
        Steps(length + 0.05f);
        Assert.True(anim.IsSpellAnimPlaying);
        Steps(0.1f);
        Assert.False(anim.IsSpellAnimPlaying);
        Assert.Equal("breath", Playing(anim));

        anim.PlayCast(new SkillData { id = 502 });
        Assert.Equal("breath", Playing(anim));
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m == "[CastAnim] salınım aniIdx=7 HAREKET/TEPKİ bandında (1-15) — kolon kayması artığı, oynatılmadı (skill 502)");
        // Remembers the number of info lines, because a release of 0 must add none, unlike the
        // refused 7 above.
        int infos = Logs.Messages(LogLevel.Info).Count;
        anim.PlayCast(new SkillData { id = 503 });
        Assert.Equal("breath", Playing(anim));
        Assert.Equal(infos, Logs.Messages(LogLevel.Info).Count);
        // A refused release has no follow-through, so its duration is 0 and not the length of
        // segment 7.
        Assert.Equal(0f, anim.TakipSuresi(new SkillData { id = 502 }));
    }

    [Fact]
    public void A_skill_attack_defaults_to_the_weapon_s_skill_segment_and_counts_for_its_length()
    {
        var (go, anim, _) = Local();
        go.GetComponent<PlayerData>()!.equippedItems[6] = CharacterDemoScene.Weapon(21, 1);
        Host.Step(DT);
        // Skill 9 has no row in the SkillFx text, so the segment has to come from the held weapon.
        anim.PlaySkillAnim(new SkillData { id = 9 });
        Assert.Equal("skill_sword01_A", Playing(anim));
        float length = anim.Segments!.GetLength("skill_sword01_A");
        Steps(length + 0.05f);
        Assert.True(anim.IsSpellAnimPlaying);
        Steps(0.1f);
        Assert.False(anim.IsSpellAnimPlaying);
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("[SkillAnim] bitti seg=skill_sword01_A sure=", StringComparison.Ordinal));
    }

    [Fact]
    public void Cutting_the_follow_through_returns_to_the_base_at_once()
    {
        var (_, anim, _) = Local();
        Host.Step(DT);
        // With neither a skill nor a weapon the unarmed attack is used, so null is a valid
        // argument here.
        anim.PlaySkillAnim(null);
        Assert.Equal("attack_Punch0_A", Playing(anim));
        anim.TakipAnimasyonunuKes();
        // Checked without a step, so the cut itself must put the base back.
        Assert.Equal("breath", Playing(anim));
        Assert.True(anim.IsBasicState);
    }

    [Fact]
    public void Archery_timings_come_from_segments_26_and_27()
    {
        var (_, anim, _) = Local();
        // No step has been run, so these times are worked out from the segment data and not from
        // playback.
        Assert.Equal(31f / 30f, anim.ArcheryReleaseSeconds(), 3);
        Assert.Equal(1f, anim.ArcheryClipSeconds(), 3);
        Assert.Equal(18f / 30f, anim.ArcheryTakipSeconds(), 3);
        var bare = new GameObject("Bos").AddComponent<QVAnimationController>();
        // A controller without a body reports -1 rather than throwing, which keeps "unknown" apart
        // from a real duration of 0.
        Assert.Equal(-1f, bare.ArcheryReleaseSeconds());
    }

    [Fact]
    public void A_missing_one_shot_segment_warns_and_keeps_the_base()
    {
        var (go, anim, cvc) = Local();
        var pd = go.GetComponent<PlayerData>()!;
        pd.equippedItems[6] = new ItemData { id = 77, kind = 99 };
        Host.Step(DT);
        var body = cvc.BaseBody!.GetComponent<QVPCBody>()!;
        // Swapped in after the first step, when the controller is already running, and without the
        // very segment that the first attack with this item asks for.
        body.asset = Clone(body.asset!, "attack_Punch0_A");
        anim.PlayAttack();
        Assert.Contains("[QVAnim] Segment yok: attack_Punch0_A — duruşa dönülüyor (kilit sıfırlandı)", Logs.Messages(LogLevel.Warning));
        Assert.Equal("breath", Playing(anim));
        // The failed attack must release its one-shot state as well, or the character would stay
        // locked with nothing playing.
        Assert.False(anim.IsPlayingOneShot);
    }

    /// <summary>
    /// Builds a new asset with a filtered segment array and leaves the source untouched, so others
    /// using that asset keep the full set. Joints and the remaining segments are shared by
    /// reference and must not be altered through the copy.
    /// </summary>
    private static QVSkeletonAsset Clone(QVSkeletonAsset a, string without) => new()
    {
        racePrefix = a.racePrefix,
        sampleRate = a.sampleRate,
        joints = a.joints,
        segments = a.segments!.Where(s => s.name != without).ToArray(),
    };
}
