/*
 * Covers the name tags from their pure rules (colours, relations, rank tiers, level ranges) to
 * their placement and drawing on the shared canvas. A test attaches a tag to a body, changes it
 * through its setters and usually steps a frame, because visibility, head height and symbol
 * positions are worked out per frame. The canvas then draws the shown tags, and the tests read
 * them back from the last recorded frame. Settings changed by a test are static and must be put
 * back before it ends.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Fx;

public sealed class NameTagTests : FxScene
{
    public NameTagTests()
    {
        // The camera stands at z = -10 and looks straight along +Z, so an owner at x = 0 is about
        // z + 10 units away. The distances in the tests below depend on this.
        Camera.Transform.Position = new Vector3(0f, 2f, -10f);
        Camera.Transform.Rotation = Quaternion.Identity;
    }

    private static NameTagUI Monster(string name, Vector3 at) =>
        NameTagUI.Attach(Body.Make(name, at, new Vector3(1f, 2f, 1f)), name, NameTagUI.MobColor, 2f);

    public static TheoryData<NameTagRelation, byte, byte, byte> Relations => new()
    {
        { NameTagRelation.Monster, 255, 96, 96 },
        { NameTagRelation.Npc, 16, 100, 255 },
        { NameTagRelation.LocalPlayer, 107, 159, 255 },
        { NameTagRelation.LocalCriminal, 255, 32, 32 },
        { NameTagRelation.LocalInParty, 255, 255, 0 },
        { NameTagRelation.PartyMember, 255, 255, 255 },
        { NameTagRelation.AllyNation, 128, 128, 255 },
        { NameTagRelation.EnemyNation, 255, 96, 96 },
    };

    /// <summary>
    /// The colour is converted to bytes before comparing, which avoids rounding differences between
    /// floats.
    /// </summary>
    [Theory]
    [MemberData(nameof(Relations))]
    public void Name_colours_by_relation(NameTagRelation relation, byte r, byte g, byte b) =>
        Assert.Equal(new Color32(r, g, b, 255), (Color32)NameTagUI.ColorOf(relation));

    /// <summary>
    /// Party membership wins over nation. Otherwise two different nations are enemies, except that
    /// a zero on either side counts as ally.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 1, NameTagRelation.PartyMember)]
    [InlineData(false, 2, 1, NameTagRelation.EnemyNation)]
    [InlineData(false, 1, 1, NameTagRelation.AllyNation)]
    [InlineData(false, 0, 1, NameTagRelation.AllyNation)]
    [InlineData(false, 2, 0, NameTagRelation.AllyNation)]
    public void Other_players_are_party_members_first_then_judged_by_nation(bool party, int nation, int own, NameTagRelation expected) =>
        Assert.Equal(expected, NameTagUI.RelationOf(party, nation, own));

    /// <summary>
    /// Grades 1 to 3 have their own colours; anything else, below or above, shares one red.
    /// </summary>
    [Theory]
    [InlineData(1, 255, 215, 0)]
    [InlineData(2, 216, 216, 224)]
    [InlineData(3, 205, 128, 50)]
    [InlineData(0, 255, 64, 64)]
    [InlineData(9, 255, 64, 64)]
    public void Clan_grade_colours(int grade, byte r, byte g, byte b) =>
        Assert.Equal(new Color32(r, g, b, 255), (Color32)NameTagUI.GradeColor(grade));

    /// <summary>
    /// The upper bounds of the tiers are 1, 4, 10, 40, 100 and 200, all inclusive. Rank 50 is past
    /// 40 and so falls in tier 5, while 0 and anything over 200 give no tier.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(10, 3)]
    [InlineData(40, 4)]
    [InlineData(100, 5)]
    [InlineData(200, 6)]
    [InlineData(201, 0)]
    [InlineData(0, 0)]
    [InlineData(50, 5)]
    [InlineData(250, 0)]
    public void Rank_positions_give_tiers(int rank, int tier) => Assert.Equal(tier, NameTagUI.TierOf(rank));

    [Fact]
    public void A_tag_is_built_once_with_its_name_and_clan_lines()
    {
        var owner = Body.Make("Orc", Vector3.Zero, Vector3.One);
        var tag = NameTagUI.AttachPlayer(owner, "Kara", "Kurtlar", NameTagUI.AllyNationColor, 1, 2.1f);
        // Attaching again updates the existing tag: the null clan hides the clan line but does not
        // remove it.
        var again = NameTagUI.AttachPlayer(owner, "Kara", null, NameTagUI.AllyNationColor, 0, 2.1f);
        Assert.Same(tag, again);
        // The container is named after the owner object and not after the displayed name.
        Assert.Equal("Orc_Tag", tag.Container!.Name);
        Assert.Same(NameTagUI.Canvas!.GameObject, tag.Container.Transform.Parent!.GameObject);
        // Only these two lines exist at first; chat, info and streamer lines have not been made
        // yet.
        Assert.Equal(["Clan", "Nick"], tag.Lines.Select(l => l.Name));
        Assert.Equal("Kara", tag.NickLine!.Text);
        Assert.False(tag.ClanLine!.Active);
        Assert.Equal(1, NameTagUI.EtiketSayisi());
    }

    [Fact]
    public void Any_grade_colours_the_clan_line_in_the_clan_colour_and_no_clan_hides_only_the_line()
    {
        var tag = NameTagUI.AttachPlayer(Body.Make("P", Vector3.Zero, Vector3.One), "Ali", "Demir", 2);
        Assert.True(tag.ClanLine!.Active);
        // Grade 2 has a colour of its own in GradeColor, but the clan line does not use it.
        Assert.Equal(NameTagUI.ClanColor, tag.ClanLine.Color);
        tag.SetKlanLideri(true);
        Assert.True(tag.LeaderLine!.Active);
        Assert.Equal(tag.ClanLine.PreferredWidth, tag.LeaderLine.Width);
        // Clearing the clan does not touch the leader line. It goes only at the next
        // SetKlanLideri, which finds no clan to lead.
        tag.SetClan("", 0);
        Assert.False(tag.ClanLine.Active);
        Assert.True(tag.LeaderLine.Active);
        tag.SetKlanLideri(true);
        Assert.False(tag.LeaderLine.Active);
    }

    [Fact]
    public void Chat_lines_are_cut_at_sixty_characters_and_hide_after_six_seconds()
    {
        var tag = Monster("M", Vector3.Zero);
        // 61 characters become the first 60 plus an ellipsis, while exactly 60 stay whole.
        tag.SohbetGoster(new string('a', 61), Color.White);
        Assert.Equal(new string('a', 60) + "…", tag.ChatLine!.Text);
        tag.SohbetGoster(new string('b', 60), Color.White);
        Assert.Equal(new string('b', 60), tag.ChatLine.Text);
        Assert.Equal(27.2f, tag.ChatLine.Y);
        Run(4f);
        // A new message restarts the six seconds. Four seconds later, eight after the first run
        // began, the line is still up; at 6.1 seconds it is gone.
        tag.SohbetGoster("tekrar", Color.Green);
        Run(4f);
        Assert.True(tag.ChatLine.Active);
        Run(2.1f);
        Assert.False(tag.ChatLine.Active);
        tag.SohbetGoster("yine", Color.Green);
        // Blank text hides the line at once instead of showing an empty one.
        tag.SohbetGoster("   ", Color.Green);
        Assert.False(tag.ChatLine.Active);
    }

    /// <summary>
    /// The range is eight levels either way, held between 0 and 80: level 5 gives -3 to 13, cut to
    /// 0-13, and level 75 gives 67 to 83, cut to 67-80.
    /// </summary>
    [Theory]
    [InlineData(5, "Parti arıyor (Sv. 0-13)")]
    [InlineData(75, "Parti arıyor (Sv. 67-80)")]
    public void The_party_seeking_line_names_the_level_range(int level, string expected) =>
        Assert.Equal(expected, NameTagUI.SeekingPartyYazisi(level));

    [Fact]
    public void The_streamer_tag_moves_above_a_shown_info_line_and_stays_there()
    {
        var tag = Monster("M", Vector3.Zero);
        tag.SetYayinciTag("CANLI");
        Assert.Equal(34f, tag.TagLine!.Y);
        Assert.Equal(NameTagUI.TagColor, tag.TagLine.Color);
        // Showing the info line pushes the streamer tag up by 17, from 34 to 51. Hiding it does
        // not pull the tag back; the height is worked out again only when the streamer tag is set.
        tag.SetInfoString(NameTagUI.SeekingPartyYazisi(20), NameTagUI.InfoGreen);
        Assert.Equal(51f, tag.TagLine.Y);
        tag.SetInfoString("", NameTagUI.InfoGreen);
        Assert.False(tag.InfoLine!.Active);
        Assert.Equal(51f, tag.TagLine.Y);
        tag.SetYayinciTag("CANLI");
        Assert.Equal(34f, tag.TagLine.Y);
        tag.SetYayinciTag(" ");
        Assert.False(tag.TagLine.Active);
    }

    [Fact]
    public void Rank_tiers_are_clamped_and_missing_symbols_stay_hidden()
    {
        Provider.Add("RankSymbols/np_personal_6", () => Pixel());
        var tag = Monster("M", Vector3.Zero);
        // The first argument goes to TierK and the second to TierP, each clamped to 0 to 6. With
        // tier 0 no image is created, so RankImageK is still null.
        tag.SetNpRanks(-3, 9);
        Assert.Equal(0, tag.TierK);
        Assert.Equal(6, tag.TierP);
        Assert.Null(tag.RankImageK);
        Assert.True(tag.RankImageP!.Active);
        Assert.Equal(TextureFilter.Point, tag.RankImageP.Sprite!.Filter);
        // SetNpRank takes a kind and a tier. Kind 2 stores the tier in TierK and clears TierP; the
        // unknown kind 7 below clears both.
        tag.SetNpRank(2, 3);
        Assert.Equal((3, 0), (tag.TierK, tag.TierP));
        Assert.False(tag.RankImageP.Active);
        Assert.False(tag.RankImageK!.Active, "np_zardeks_3 does not exist");
        tag.SetNpRank(7, 3);
        Assert.Equal((0, 0), (tag.TierK, tag.TierP));
    }

    /// <summary>
    /// Positions are measured from the left edge of the centred name, half its width from the
    /// middle. The first symbol sits 4 units out and the next ones 20 further each, giving 4, 24
    /// and 44.
    /// </summary>
    [Fact]
    public void Symbols_sit_right_to_left_from_the_name_personal_clan_leader()
    {
        Provider.Add("RankSymbols/np_personal_2", () => Pixel());
        Provider.Add("RankSymbols/np_zardeks_1", () => Pixel());
        Provider.Add("RankSymbols/party_leader", () => Pixel());
        var tag = Monster("Kurt", new Vector3(0f, 0f, 0f));
        tag.SetNpRanks(1, 2);
        tag.SetLeaderMark(true);
        Step();
        float w = tag.NickLine!.PreferredWidth;
        Assert.Equal(-(w / 2f) - 4f, tag.RankImageP!.X);
        Assert.Equal(-(w / 2f) - 24f, tag.RankImageK!.X);
        Assert.Equal(-(w / 2f) - 44f, tag.LeaderImage!.X);
        tag.SetName("Kurt Reisi");
        // The symbols move only when the frame is laid out, so the wider name needs a step before
        // its new offset can be read.
        Step();
        Assert.Equal(-(tag.NickLine.PreferredWidth / 2f) - 4f, tag.RankImageP.X);
    }

    [Fact]
    public void Hiding_the_leader_mark_acts_from_the_next_call_on()
    {
        Provider.Add("RankSymbols/party_leader", () => Pixel());
        var tag = Monster("M", Vector3.Zero);
        tag.SetLeaderMark(true);
        // The setting is read inside SetLeaderMark, so a mark already shown stays until that
        // method is called again.
        GameSettings.SetHideLeaderMark(true);
        try
        {
            Assert.True(tag.LeaderImage!.Active);
            tag.SetLeaderMark(true);
            Assert.False(tag.LeaderImage.Active);
        }
        finally
        {
            // Restored even when an assertion fails, as the static setting would otherwise carry
            // over into other tests.
            GameSettings.SetHideLeaderMark(false);
        }
    }

    [Fact]
    public void A_monster_tag_hides_beyond_48_metres_and_a_party_member_stays_at_100()
    {
        // From the camera at z = -10 these two are 40 and 48.5 units away, on either side of the
        // limit. The two players further down are both at 100.
        var near = Monster("Near", new Vector3(0f, 0f, 30f));
        var far = Monster("Far", new Vector3(0f, 0f, 38.5f));
        var friend = NameTagUI.AttachPlayer(Body.Make("Friend", new Vector3(0f, 0f, 90f), Vector3.One), "Dost", null, NameTagUI.PartyMemberColor);
        var stranger = NameTagUI.AttachPlayer(Body.Make("Stranger", new Vector3(0f, 0f, 90f), Vector3.One), "Yabanci", null);
        var party = new GameObject("Party").AddComponent<PartyUI>();
        // The friend's displayed name matches a member of this party; the stranger at the same
        // distance has no match and is hidden.
        party.members.AddRange(new[] { "Ben", "Dost" }.Select(n => new PartyUI.Member { name = n }));
        Step();
        Assert.True(near.Shown);
        Assert.False(far.Shown);
        Assert.True(friend.Shown);
        Assert.False(stranger.Shown);
    }

    [Fact]
    public void An_owner_behind_the_camera_shows_no_tag_and_a_hidden_player_neither()
    {
        // Two units behind the camera, so distance alone would not hide it.
        var behind = Monster("Behind", new Vector3(0f, 0f, -12f));
        var ghost = NameTagUI.AttachPlayer(Body.Make("Ghost", new Vector3(0f, 0f, 5f), Vector3.One), "Gizli", null);
        var rp = ghost.GameObject.AddComponent<RemotePlayer>();
        rp.GorselGorunur = false;
        Step();
        Assert.False(behind.Shown);
        Assert.False(ghost.Shown);
        rp.GorselGorunur = true;
        Step();
        Assert.True(ghost.Shown);
    }

    [Fact]
    public void Hidden_tags_stay_hidden_until_shown_again_or_attached_anew()
    {
        var tag = Monster("M", new Vector3(0f, 0f, 5f));
        Step();
        Assert.True(tag.Shown);
        // The hiding is remembered: the next frame would place this owner as visible, yet the tag
        // stays off. SetGorunur(true) shows it at once, without waiting for a frame.
        tag.HideTag();
        Step();
        Assert.False(tag.Shown);
        tag.SetGorunur(true);
        Assert.True(tag.Shown);
        tag.SetGorunur(false);
        // Attaching to the same owner again cancels the earlier hiding.
        NameTagUI.Attach(tag.GameObject, "M", NameTagUI.NpcColor, 2f);
        Step();
        Assert.True(tag.Shown);
        tag.Enabled = false;
        Assert.False(tag.Shown);
        tag.Enabled = true;
        Assert.True(tag.Shown);
    }

    [Fact]
    public void Without_a_main_camera_every_tag_is_hidden()
    {
        var tag = Monster("M", new Vector3(0f, 0f, 5f));
        Step();
        Assert.True(tag.Shown);
        EngineObject.Destroy(Camera.GameObject);
        // Two steps are taken so that the result does not depend on whether the camera disappears
        // before or after the tags are placed in the first frame.
        Step();
        Step();
        Assert.False(tag.Shown);
    }

    [Fact]
    public void The_head_height_comes_from_the_body_and_wings_do_not_raise_it()
    {
        // The owner stands at y = 1, which shows that the offset is measured from the owner and
        // not from the world's ground: a body 2 high plus 0.2 gives 2.2. The feather at 4 and the
        // effect-marked aura at 6 would both give more if they counted.
        var owner = Body.Make("Troll", new Vector3(0f, 1f, 5f), new Vector3(1f, 2f, 1f));
        var wings = new GameObject("Wings");
        wings.Transform.SetParent(owner.Transform, false);
        var feather = new GameObject("Feather");
        feather.Transform.SetParent(wings.Transform, false);
        feather.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        Body.AddBox(feather, Vector3.One);
        var fx = new GameObject("Aura");
        fx.Transform.SetParent(owner.Transform, false);
        fx.AddComponent<FxIsaret>();
        fx.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        Body.AddBox(fx, Vector3.One);
        var tag = NameTagUI.Attach(owner, "Troll", NameTagUI.MobColor, 3f);
        Step();
        Assert.True(tag.OffsetResolved);
        Assert.Equal(2.2f, tag.HeadOffset, 4);
    }

    [Fact]
    public void A_head_bone_in_range_sets_the_height_and_one_out_of_range_waits_five_seconds_for_the_body()
    {
        var good = Body.Make("Hero", new Vector3(-1f, 0f, 5f), new Vector3(1f, 2f, 1f));
        good.AddComponent<CharacterVisualController>();
        // The offset is the bone's height plus 0.45, so 1.6 gives 2.05.
        Bone(good, "Bip01-Head", 1.6f);
        var tall = Body.Make("Giant", new Vector3(1f, 0f, 5f), new Vector3(1f, 2f, 1f));
        tall.AddComponent<CharacterVisualController>();
        // This height is not accepted. The tag keeps its starting offset of 2 while it waits, then
        // falls back to the body's height plus 0.2.
        Bone(tall, "Bip01-Head", 2.85f);
        var a = NameTagUI.AttachPlayer(good, "Kahraman", null);
        var b = NameTagUI.AttachPlayer(tall, "Dev", null);
        Step();
        Assert.True(a.OffsetResolved);
        Assert.Equal(2.05f, a.HeadOffset, 4);
        // The message is compared in full, decimal point included, so formatting the number by a
        // culture that uses a comma would break this.
        Assert.Contains(Host.LogCapture.Entries, e => e.Message == "[ISIM-YUKSEKLIK] Hero: kafa kemiği 'Bip01-Head' → ofset=2.05 m");
        // With the first step this stays just short of five seconds, and the next 0.3 s goes past
        // it.
        Run(4.9f, 0.1f);
        Assert.False(b.OffsetResolved);
        Assert.Equal(2f, b.HeadOffset);
        Run(0.3f, 0.1f);
        Assert.True(b.OffsetResolved);
        Assert.Equal(2.2f, b.HeadOffset, 4);
    }

    /// <summary>
    /// The parent bone stays at the owner's origin, so y is the head's height above the owner.
    /// </summary>
    private static void Bone(GameObject owner, string name, float y)
    {
        var hips = new GameObject("Bip01");
        hips.Transform.SetParent(owner.Transform, false);
        var head = new GameObject(name);
        head.Transform.SetParent(hips.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, y, 0f);
    }

    [Fact]
    public void Tags_are_drawn_above_the_head_point_with_an_outline()
    {
        var tag = Monster("Kurt", new Vector3(0f, 0f, 10f));
        tag.SetName("Boz Kurt");
        Step();
        var frame = Host.Graphics.LastFrame;
        var texts = frame.Texts.Where(t => t.Text == "Boz Kurt").ToArray();
        // The text is drawn four times in black for the outline and then once in its own colour.
        // The fill must come last to lie on top.
        Assert.Equal(5, texts.Length);
        var fill = texts[^1];
        Assert.Equal(NameTagUI.MobColor, fill.Color);
        Assert.All(texts[..4], t => Assert.Equal(0f, t.Color.R));
        var head = Camera.WorldToScreenPoint(new Vector3(0f, tag.HeadOffset, 10f));
        float k = NameTagView.ScaleFor(1280, 720);
        Assert.Equal(head.X, fill.Rect.X + fill.Rect.Width / 2f, 2);
        // Screen y grows downwards, so the lower edge of the text lies the scaled margin above the
        // head point.
        Assert.Equal(head.Y - NameTagUI.SCREEN_MARGIN * k, fill.Rect.Y + fill.Rect.Height, 2);
        Assert.Equal(NameTagUI.FontSize * k, fill.Size, 3);
    }

    [Fact]
    public void Drawing_the_tags_again_allocates_nothing()
    {
        var tag = Monster("Kurt", new Vector3(0f, 0f, 10f));
        tag.SetName("Boz Kurt");
        Monster("Ayı", new Vector3(2f, 0f, 12f)).SetName("Kara Ayı");
        Step();
        var canvas = Assert.Single(EngineObject.FindObjectsOfType<NameTagCanvas>());
        // Recording frames would itself allocate and spoil the measurement. The single draw after
        // it lets anything made on first use settle before counting starts.
        Host.Graphics.RecordFrames = false;
        canvas.Draw(Host.Graphics);
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 20; i++) canvas.Draw(Host.Graphics);
        });
    }

    [Fact]
    public void Placing_a_crowd_whose_tags_cover_one_another_again_allocates_nothing()
    {
        // Three owners a hand apart: the nearer one's tag stays, the two behind it are shown and hidden again each frame.
        Monster("Kurt", new Vector3(0f, 0f, 10f)).SetName("Boz Kurt");
        Monster("Ayı", new Vector3(0.1f, 0f, 10.3f)).SetName("Kara Ayı");
        Monster("Domuz", new Vector3(-0.1f, 0f, 10.6f)).SetName("Yaban Domuzu");
        Step();
        Step();
        var canvas = Assert.Single(EngineObject.FindObjectsOfType<NameTagCanvas>());
        Assert.Single(NameTagUI.Hepsi, t => t.Shown);
        // Placement is called directly, without the host's other work, and once before measuring
        // for the same settling.
        canvas.OnFrame();
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 20; i++) canvas.OnFrame();
        });
        // Checked again to show that the measured frames still had tags covering one another.
        Assert.Single(NameTagUI.Hepsi, t => t.Shown);
    }

    [Fact]
    public void Tags_off_the_screen_are_placed_but_not_drawn()
    {
        // Far to the side but only about 34 units away, so it is within range and Shown stays
        // true; drawing skips it because it lies outside the screen.
        var off = Monster("Yan", new Vector3(30f, 0f, 5f));
        Step();
        Assert.True(off.Shown);
        Assert.DoesNotContain(Host.Graphics.LastFrame.Texts, t => t.Text == "Yan");
    }

    [Fact]
    public void Hiding_name_tags_stops_drawing_but_not_placing()
    {
        var tag = Monster("Kurt", new Vector3(0f, 0f, 10f));
        GameSettings.SetHideNameTags(true);
        try
        {
            Step();
            Assert.True(tag.Shown);
            Assert.Empty(Host.Graphics.LastFrame.Texts);
            // The owner moves while drawing is off. The anchor read after this step must equal the
            // one after tags are shown again, which proves that placement kept running.
            tag.Transform.Position = new Vector3(1f, 0f, 10f);
            Step();
            var placed = tag.Anchor;
            GameSettings.SetHideNameTags(false);
            Step();
            Assert.Equal(placed, tag.Anchor);
            Assert.Contains(Host.Graphics.LastFrame.Texts, t => t.Text == "Kurt");
        }
        finally
        {
            GameSettings.SetHideNameTags(false);
        }
    }

    [Fact]
    public void Orphaned_roots_are_swept_and_live_tags_stay()
    {
        var live = Monster("Live", new Vector3(0f, 0f, 5f));
        var canvas = NameTagUI.Canvas!.Transform;
        // These roots follow the container naming but have no tag component behind them.
        // EtiketSayisi counts them all the same, so it reports 3 for one live tag.
        new GameObject("Lost1_Tag").Transform.SetParent(canvas, false);
        new GameObject("Lost2_Tag").Transform.SetParent(canvas, false);
        Assert.Equal(3, NameTagUI.EtiketSayisi());
        Assert.Equal(2, NameTagUI.OksuzEtiketTemizle());
        Assert.Equal(1, NameTagUI.EtiketSayisi());
        Assert.NotNull(live.Container);
        Step();
        // A second sweep finds nothing, so the live container was not mistaken for an orphan on a
        // later frame.
        Assert.Equal(0, NameTagUI.OksuzEtiketTemizle());
    }

    [Fact]
    public void Destroying_the_owner_takes_its_tag_off_the_overlay()
    {
        var tag = Monster("M", Vector3.Zero);
        Assert.Contains(tag, NameTagUI.Hepsi);
        EngineObject.Destroy(tag.GameObject);
        // The step lets the destruction take effect before the list and the root count are read.
        Step();
        Assert.DoesNotContain(tag, NameTagUI.Hepsi);
        Assert.Equal(0, NameTagUI.EtiketSayisi());
    }

    [Fact]
    public void The_overlay_is_made_once_and_its_settings_subscription_is_held_once()
    {
        Monster("A", Vector3.Zero);
        Monster("B", Vector3.One);
        Assert.Single(EngineObject.FindObjectsOfType<NameTagCanvas>());
        Assert.Equal(NameTagUI.SORTING_ORDER, NameTagUI.Canvas!.SortingOrder);
        // Other components of earlier tests may answer the setting too; only the name tags' own lines count here.
        int NameTagLines() => Host.LogCapture.Entries.Count(e => e.Message.Contains("NameTag", StringComparison.Ordinal));
        // Counted before the toggles, so that only lines added by them can make the final
        // comparison fail. Drawn must follow the setting at once, with no frame in between.
        int before = NameTagLines();
        GameSettings.SetHideNameTags(true);
        Assert.False(NameTagUI.Canvas.Drawn);
        GameSettings.SetHideNameTags(false);
        Assert.True(NameTagUI.Canvas.Drawn);
        Assert.Equal(before, NameTagLines());
    }

    /// <summary>
    /// A small white texture is enough, since the tests look at whether a symbol is found and where
    /// it sits, not at its picture.
    /// </summary>
    private static Texture2D Pixel()
    {
        var t = new Texture2D(2, 2);
        t.Fill(Color.White);
        t.Apply();
        return t;
    }
}
