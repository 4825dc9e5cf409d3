/*
 * Presses a skill under conditions that should stop it, then checks the wire and the lines shown
 * to the player. Each refusal case starts from a press that would succeed and spoils one thing, so
 * the refusal can be put down to that cause. The remaining tests show the other side: a clean
 * press fires, a distant target is chased, and a wall does not matter at close quarters.
 * SkillWorld provides the engine, the player, the monsters and the captured frames.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The use gate's refusals: each shows its text (or stays silent) and nothing reaches the server.</summary>
public sealed class UseGateTests : IAsyncLifetime
{
    private const int ID = 990201;
    private readonly SkillWorld _w = new();

    public Task InitializeAsync() => _w.StartAsync();

    public async Task DisposeAsync()
    {
        await _w.DisposeAsync();
    }

    /// <summary>
    /// A null text means the refusal must stay silent. The first value selects the set-up in the
    /// test's switch, so a new row needs a matching case there unless the monster's distance alone
    /// causes the refusal.
    /// </summary>
    public static TheoryData<string, string?> Refusals => new()
    {
        { "mana", "Yeterli manan yok." },
        { "cooldown", null },
        { "server block", null },
        { "dead target", null },
        { "stunned", null },
        { "out of range", null },
        { "behind a wall", "Arada engel var." },
        { "wrong weapon", "Bu beceri için uygun bir silah kuşanmalısın." },
        { "effect already on", "Bu etki zaten aktif." },
        { "transformed", "Bu yetenek şu anda kullanılamaz." },
        { "locked in the skill window", "Bu yetenek şu anda kullanılamaz." },
        { "no enemy for the bar", "Hedef yok." },
        { "another cast runs", null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_shows_its_text_and_sends_nothing(string why, string? text)
    {
        SkillData sd = _w.Skill(ID, s => s.cooldown = 10f);
        // The skill reaches 10 m, so 20 m is too far. The wall case needs 8 m because walls are
        // ignored for a target nearer than five metres; 3 m keeps both checks out of the other
        // cases.
        Mob mob = _w.Monster(7101, why == "out of range" ? 20f : why == "behind a wall" ? 8f : 3f);
        _w.Engine.AssignSkill(0, sd);
        bool bar = false;
        switch (why)
        {
            case "mana":
                _w.Player.stats.mp = 5;
                break;
            case "cooldown":
                SkillSystem.SunucuOnayiCooldownBaslat(ID);
                break;
            case "server block":
                SkillSystem.SunucuCooldownReddi(ID);
                break;
            case "dead target":
                mob.isDead = true;
                break;
            case "stunned":
                // The roll now gives its lowest value, so the stun lands without chance; the
                // assertion below confirms it before the press.
                _w.Engine.Zar = static (min, _) => min;
                _w.Engine.UzerimeSkillDustu(new SkillData { id = 1, tableType = 3, attribute = 3 });
                Assert.True(_w.Engine.Sersem);
                break;
            case "behind a wall":
                var wall = new GameObject("Duvar");
                // The box spans 3.75 to 4.25 m along the line to the monster at 8 m. The wall
                // itself is nearer than five metres and still blocks, so the target's distance is
                // what counts.
                wall.Transform.Position = _w.Me + new Vector3(4f, 1f, 0f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 4f, 4f);
                break;
            case "wrong weapon":
                sd.needItemGroup = 0;
                break;
            case "effect already on":
                SkillSystem.BuffDurumu(ID, true, 0);
                break;
            case "transformed":
                TransformationSystem.Boot();
                // Boot may leave no instance, in which case the component is put on the player
                // directly.
                TransformationSystem ring = TransformationSystem.Instance ?? _w.Player.GameObject.AddComponent<TransformationSystem>();
                ring.ApplyTransformation(1101, "Kurt", 600);
                break;
            case "locked in the skill window":
                // A branch skill needing five points of a branch that has none.
                sd.reqSkillId = 101;
                sd.requiredLevel = 5;
                // Nine zeros give no points in any branch, against the five required. The
                // assertion further down proves the lock holds before the press.
                _w.Player.stats.skillBranch = new byte[9];
                SkillTreeController.Boot();
                SkillTreeTree.Build();
                Assert.False(SkillTreeController.Find()!.IsSkillUsable(sd));
                break;
            case "no enemy for the bar":
                TargetBarUI.HideBar();
                // Sends the press through UseSkillFromBar, the route that reports a missing enemy.
                bar = true;
                break;
            case "another cast runs":
                // A three-second cast in slot 1 is still running when slot 0 is pressed one frame
                // later.
                SkillData cast = _w.Skill(ID + 1, s => s.castTime = 3f);
                _w.Engine.AssignSkill(1, cast);
                _w.Engine.TryUseSlot(1);
                _w.Harness.Frames(1);
                break;
        }
        // Counted after the set-up, because starting another cast or showing a line there must not
        // be blamed on the press under test.
        int before = (await _w.SentAsync()).Count;
        int lines = _w.Lines.Count();

        if (bar) _w.Engine.UseSkillFromBar(ID, false);
        else _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(2);

        var sent = await _w.SentAsync();
        Assert.DoesNotContain(sent.Skip(before), f => f.Op == 3);
        // Frames with Op 4 are left out of the count, so they may follow the press; an extra frame
        // of another kind fails the test.
        Assert.Equal(before, sent.Count(f => f.Op != 4));
        var shown = _w.Lines.Skip(lines).ToArray();
        if (text == null) Assert.Empty(shown);
        else Assert.Equal([text], shown);
    }

    [Fact]
    public async Task Without_a_refusal_the_same_press_fires_at_once_at_the_monster()
    {
        SkillData sd = _w.Skill(ID, s => s.cooldown = 10f);
        _w.Monster(7102, 3f);
        _w.Engine.AssignSkill(0, sd);

        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);

        // A monster is addressed by its id with an empty name, the reverse of a player target.
        Assert.Equal([new SkillFrame(3, ID, 1, 7102, "", _w.WireX, _w.WireZ)], await _w.SentAsync());
    }

    [Fact]
    public async Task An_attack_out_of_range_chases_and_fires_once_the_target_is_in_range()
    {
        SkillData sd = _w.Skill(ID);
        Mob mob = _w.Monster(7103, 20f);
        _w.Engine.AssignSkill(0, sd);

        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);
        // The press is kept as pending instead of being dropped, which is why nothing has been
        // sent yet.
        Assert.True(_w.Engine.HasPending);
        Assert.True(_w.Harness.Log.Contains("[Skill] Hedef çok uzak: Test990201 (menzil 10.0m, eşik 10.0m)"));
        Assert.Empty(await _w.SentAsync());

        // Moving the monster to 5 m stands in for the walk. The pending skill must then fire
        // without a second press, and exactly once.
        mob.Transform.Position = _w.Me + new Vector3(5f, 0f, 0f);
        _w.Harness.Frames(2);

        Assert.False(_w.Engine.HasPending);
        Assert.Equal([3], (await _w.SentAsync()).Select(f => (int)f.Op));
    }

    [Fact]
    public async Task A_wall_nearer_than_five_metres_never_blocks()
    {
        SkillData sd = _w.Skill(ID);
        // Just under the five-metre limit, with the wall halfway between the two, so only the
        // short distance lets the skill through.
        _w.Monster(7104, 4.9f);
        var wall = new GameObject("Duvar");
        wall.Transform.Position = _w.Me + new Vector3(2.5f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 4f, 4f);
        _w.Engine.AssignSkill(0, sd);

        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);

        Assert.Single(await _w.SentAsync());
    }
}
