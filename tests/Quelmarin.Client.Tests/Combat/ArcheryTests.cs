/*
 * Checks the bow: first the pure draw-time calculation, then whole shots fired through a running
 * client. For the shots, InitializeAsync starts the harness, enters the world, installs the
 * fixture skills once the game data has loaded and waits for the skill engine. A test then places
 * a target with Monster, fires with Shoot and lets game time pass. The outcome is read mostly from
 * the SkillRequest frames that SentAsync returns, where op 1 marks the start of a draw, 3 a hit
 * and 4 a cancel. Monster must come before Shoot, because the shot goes at the selected target.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The bow draw's release time: capped, with the animation sped up to match.</summary>
public sealed class ArcheryTimingTests
{
    /// <summary>
    /// A 1.0 s draw is cut to 0.85 s for one arrow and to 0.5 s for three, and the factor is the
    /// old length over the new one, so 1 / 0.5 = 2. A zero or negative draw counts as 1.234 s. A
    /// draw of 0.6 s is under the cap and stays as it is, while 0.1 s is raised to 0.312 s with the
    /// factor left at 1, so the animation is not slowed down.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1, 0.85f, 1f / 0.85f)]
    [InlineData(1.0f, 3, 0.5f, 2f)]
    [InlineData(0f, 1, 0.85f, 1.234f / 0.85f)]
    [InlineData(-1f, 5, 0.5f, 1.234f / 0.5f)]
    [InlineData(0.6f, 1, 0.6f, 1f)]
    [InlineData(0.1f, 1, 0.312f, 1f)]
    public void A_draw_is_released_at_its_capped_time(float draw, int arrows, float seconds, float factor)
    {
        (float s, float f) = SkillSystem.DrawTime(draw, arrows);
        Assert.Equal(seconds, s, 3);
        Assert.Equal(factor, f, 3);
    }
}

/// <summary>
/// Archery with the game's own start-up against the game-server double: the draw, arrows flying to their targets,
/// stopped by a wall or caught by an enemy on the way, the extra targets of a multi-arrow skill and the sound.
/// </summary>
public sealed class ArcheryTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        _h.Terrains["Radivad"] = (new Vector3(-500f, 0f, -500f), new Vector2(1000f, 1000f), 0f);
        await _h.StartAsync();
        DemoWebApi.MapCharacterStores(_h.Web!, _h.World!);
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        _pd = _h.EnterWorld();
        // Loading is also false before a load has begun, so LoadsStarted must be checked too or
        // the wait could end at once. The fixtures go in only after the load is over.
        _h.Until(() => GameDataManager.LoadsStarted > 0 && !GameDataManager.Loading, "the game data load");
        AreaSkillFixtures.Install();
        GameDataManager.IsReady = true;
        _h.Until(() => SkillSystem.Instance != null, "the skill engine");
        _pd.stats.mp = 1000;
        // Gives the tests one known facing, whatever the spawn set.
        _pd.Transform.Rotation = Quaternion.Identity;
        _h.Frames(2);
    }

    public async Task DisposeAsync()
    {
        // The skill table and the selected target are static, so they would otherwise carry over
        // into the next test.
        GameDataManager.Skills.Clear();
        TargetBarUI.HideBar();
        await _h.DisposeAsync();
    }

    private static SkillSystem Engine => SkillSystem.Instance!;

    private Vector3 Me => _pd.Transform.Position;

    /// <summary>
    /// Spawns a monster through a server message, waits for its body, then sets the position
    /// directly so that the distance is exact. The offsets count from the player: (0, 9) stands 9 m
    /// along +Z. With select false the current target stays as it was.
    /// </summary>
    private Mob Monster(int id, float dx, float dz, bool select = true)
    {
        Vector3 p = Me + new Vector3(dx, 0f, dz);
        _h.Deliver(ServerMessages.MobSpawn(id, 1101, "Kurt", p.X, p.Y, p.Z), () => _h.Controller.MobBody(id) != null, "monster " + id);
        GameObject body = _h.Controller.MobBody(id)!;
        body.Transform.Position = p;
        Mob mob = body.GetComponent<Mob>()!;
        if (select) TargetBarUI.CurrentMob = mob;
        return mob;
    }

    /// <summary>
    /// Reads the fields in wire order; each read moves the reader on, so the argument order must
    /// not change. The list is cumulative: a later call returns the earlier frames again.
    /// </summary>
    private async Task<IReadOnlyList<SkillFrame>> SentAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.SkillRequest).Select(f =>
        {
            PacketReader r = f.Reader();
            return new SkillFrame(r.ReadByte(), r.ReadInt(), r.ReadByte(), r.ReadInt(), r.ReadString(), r.ReadInt(), r.ReadInt());
        }).ToArray();

    private void Shoot(int skill)
    {
        Engine.AssignSkill(0, GameDataManager.GetSkill(skill));
        Engine.TryUseSlot(0);
    }

    [Fact]
    public async Task A_draw_holds_the_player_releases_at_its_time_and_the_arrow_names_the_monster_when_it_arrives()
    {
        Mob wolf = Monster(7701, 0f, 9f);
        Shoot(AreaSkillFixtures.SINGLE_OK);
        Assert.True(Engine.ArrowDrawing);
        (float release, _) = Engine.LastDraw;
        Assert.InRange(release, 0.312f, SkillSystem.OKCU_TEK_OK_BIRAKIS_SN);
        SkillFrame draw = Assert.Single(await SentAsync());
        Assert.Equal((1, 1, wolf.serverId), (draw.Op, draw.Kind, draw.MobId));

        _h.Until(() => !Engine.ArrowDrawing, "the release");
        // The hit is reported on arrival and not on release, so the arrow needs game time to cover
        // the 9 m.
        _h.Seconds(1.5f, 1f / 60f);
        IReadOnlyList<SkillFrame> sent = await SentAsync();
        Assert.Equal([1, 3], sent.Select(f => (int)f.Op));
        Assert.Equal((1, wolf.serverId), (sent[1].Kind, sent[1].MobId));
    }

    [Fact]
    public async Task Moving_during_the_draw_breaks_it_with_a_cancel_and_nothing_flies()
    {
        Monster(7702, 0f, 9f);
        Shoot(AreaSkillFixtures.SINGLE_OK);
        // Three frames put the move inside the draw; a shift of 0.4 m is enough to break it.
        _h.Frames(3);
        _pd.Transform.Position += new Vector3(0.4f, 0f, 0f);
        _h.Frames(2);
        Assert.False(Engine.ArrowDrawing);
        // Long enough for an arrow to have landed, so a missing op 3 shows that none flew. The
        // ready slot shows that a broken draw costs no cooldown.
        _h.Seconds(1.5f, 1f / 60f);
        Assert.Equal([1, 4], (await SentAsync()).Select(f => (int)f.Op));
        Assert.True(Engine.slots[0].IsReady);
    }

    [Fact]
    public async Task A_wall_stops_the_arrow_without_a_hit_and_an_enemy_in_the_path_catches_it()
    {
        Mob wolf = Monster(7703, 0f, 12f);
        Shoot(AreaSkillFixtures.SINGLE_OK);
        // Raised while the bow is drawn, so that the press still saw the wolf.
        var wall = new GameObject("Duvar");
        // The box spans 4.75 to 5.25 m ahead and 0.7 m below to 3.3 m above the player's position,
        // so it cuts the line to the wolf at 12 m.
        wall.Transform.Position = Me + new Vector3(0f, 1.3f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 4f, 0.5f);
        _h.Until(() => !Engine.ArrowDrawing, "the release");
        _h.Seconds(1.5f, 1f / 60f);
        Assert.Equal([1], (await SentAsync()).Select(f => (int)f.Op));
        EngineObject.Destroy(wall);
        _h.Frames(1);

        // The remote player below has nation 2, so differing nations make it an enemy.
        _pd.stats.nation = 1;
        _h.Deliver(ServerMessages.PlayerSpawn("Yabanci", Me.X, Me.Y, Me.Z + 6f, new PlayerLook(Nation: 2, MaxHp: 100, CurHp: 100)),
            () => _h.Controller.GetRemotePlayer("Yabanci") != null, "the enemy");
        // Halfway along the line to the wolf, which remains the aimed target.
        _h.Controller.GetRemotePlayer("Yabanci")!.Transform.Position = Me + new Vector3(0f, 0f, 6f);
        _h.Seconds(2f, 1f / 60f);
        // Selected again so that the shot is aimed at the wolf and the player can only be hit by
        // standing in the way.
        TargetBarUI.CurrentMob = wolf;
        Shoot(AreaSkillFixtures.SINGLE_OK);
        _h.Until(() => !Engine.ArrowDrawing, "the second release");
        _h.Seconds(1.5f, 1f / 60f);
        IReadOnlyList<SkillFrame> sent = await SentAsync();
        // The first shot adds only its start, the second its start and its hit. A player is named
        // by kind 2 and a name, a monster by kind 1 and its id.
        Assert.Equal([1, 1, 3], sent.Select(f => (int)f.Op));
        Assert.Equal((2, "Yabanci"), (sent[2].Kind, sent[2].Name));
    }

    /// <summary>
    /// The count is the number of arrows and the list holds one entry per arrow. In the third and
    /// fourth rows the rejected monster's arrow goes to the primary again, giving 2 entries and 0
    /// extras; in the last row each monster is listed once.
    /// </summary>
    [Theory]
    // A lone monster near by takes every arrow; far off only the one.
    [InlineData(0f, 3f, null, null, 5, 5, 0)]
    [InlineData(0f, 8f, null, null, 5, 1, 0)]
    // 40 degrees off the line, or 7 m to the side: never collected; 20 degrees off: collected.
    [InlineData(0f, 4f, 3.21f, 3.83f, 2, 2, 0)]
    [InlineData(0f, 4f, 7f, 0f, 2, 2, 0)]
    [InlineData(0f, 4f, 1.71f, 4.7f, 2, 2, 1)]
    public void The_extra_targets_of_a_multi_arrow_skill_lie_near_the_aim_line(float px, float pz, float? ex, float? ez, int count, int listed, int extras)
    {
        Mob primary = Monster(7710, px, pz);
        Mob? extra = ex is { } x && ez is { } z ? Monster(7711, x, z, select: false) : null;
        List<Mob> list = Engine.CollectArcheryTargets(primary, count, 30f);
        Assert.Same(primary, list[0]);
        Assert.Equal(listed, list.Count);
        // Without a second monster extra is null, which matches no entry, so the count is 0.
        Assert.Equal(extras, list.Count(m => ReferenceEquals(m, extra)));
    }

    [Fact]
    public void Two_archers_releasing_within_a_moment_sound_once_each()
    {
        var a = new GameObject("OkcuA");
        var b = new GameObject("OkcuB");
        a.Transform.Position = Me + new Vector3(3f, 0f, 0f);
        b.Transform.Position = Me + new Vector3(-3f, 0f, 0f);
        // Fails here if the clip is missing, not later as an unexplained timeout.
        Assert.NotNull(WorldServices.Get<Quelmarin.Client.Services.ISoundAssets>()?.GetSound(SkillSystem.SES_OK_BIRAKIS));
        // Matches sources by exact position, so the archers, 6 m apart, are counted separately.
        int At(GameObject archer) => EngineObject.FindObjectsOfType<AudioSource>()
            .Count(s => s.Clip?.Name == "bow_release" && s.IsPlaying && s.Transform.Position == archer.Transform.Position);
        SkillSystem.OkBirakisSesi(a);
        SkillSystem.OkBirakisSesi(b);
        _h.Frames(3);
        // The repeat comes three frames after the first call and must add nothing, while the other
        // archer's sound must not be held back by it.
        SkillSystem.OkBirakisSesi(a);
        SkillSystem.OkBirakisSesi(b);
        _h.Until(() => At(a) >= 1 && At(b) >= 1, "the release sounds");
        // Leaves time for a late duplicate to appear before the exact count.
        _h.Frames(2);
        Assert.Equal((1, 1), (At(a), At(b)));
    }
}
