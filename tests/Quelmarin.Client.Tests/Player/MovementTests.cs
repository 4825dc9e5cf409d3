/*
 * Plays a character through a simulated world frame by frame and checks where it ends up. A test
 * builds a PlayerWorld, may add boxes as obstacles, feeds clicks or held keys through Host.Input,
 * advances frames with Step or RunUntil, and then reads Position and the state of Move. The player
 * starts at (128, 0, 128) unless a spawn point is passed. Frame counts stand for time at 60 frames
 * a second, and with the base speed of 4.5 m/s a frame covers 0.075 m, which is where the distance
 * and frame limits below come from.
 */
using System.Numerics;
using Quelmarin.Client.Film;
using Quelmarin.Client.Player;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

public sealed class MovementTests : IDisposable
{
    /// <summary>
    /// Null until the test builds its world. Tests assign it in the same statement as their local,
    /// so Dispose can tear the world down even when an assertion throws halfway.
    /// </summary>
    private PlayerWorld? _world;

    public void Dispose() => _world?.Dispose();

    [Fact]
    public void A_click_on_the_ground_walks_the_player_there_and_stops_within_the_stopping_distance()
    {
        var w = _world = new PlayerWorld();
        // The goal lies (6, 8) from the start on the ground plane, so the walk is 10 m long.
        Vector3 goal = new(134f, 0f, 136f);
        Vector2 at = w.ScreenOf(goal);
        w.Host.Input.Click(at);
        w.Step(2);
        Assert.Equal(PlayerMovement.MoveMode.Direct, w.Move.Mode);
        Assert.True(Vector3.Distance(w.Move.DirectTarget, goal) < 0.05f, w.Move.DirectTarget.ToString());
        int frames = w.Host.RunUntil(() => w.Move.Mode == PlayerMovement.MoveMode.Idle, 600, "the walk to end");
        float left = (w.Position - goal).WithY(0f).Length();
        Assert.InRange(left, 0f, PlayerMovement.ARRIVE_DIST);
        // With the range above, this pins the stop to the last 0.1 m before the limit. One frame
        // covers 0.075 m, so a walk that ends on the first frame inside the limit passes, and one
        // that ends earlier fails.
        Assert.True(left > PlayerMovement.ARRIVE_DIST - 0.1f, "stopped short by " + left);
        // 10 m at 4.5 m/s: about 2.2 s of frames.
        Assert.InRange(frames, 120, 150);
        // Facing the way it walked, and standing still afterwards.
        Vector3 fwd = w.Player!.Transform.Forward;
        // The walk heads along (0.6, 0, 0.8). A dot product above 0.99 allows about 8 degrees of
        // error.
        Assert.True(Vector3.Dot(fwd, Vector3.Normalize((goal - new Vector3(128, 0, 128)).WithY(0f))) > 0.99f, fwd.ToString());
        Vector3 stop = w.Position;
        w.Step(30);
        Assert.Equal(stop, w.Position);
        Assert.False(w.Move.LastAnimation.Moving);
    }

    [Fact]
    public void A_click_far_over_flat_terrain_walks_toward_a_point_80_m_away()
    {
        var w = _world = new PlayerWorld(spawn: new Vector3(20f, 0f, 20f));
        // A ray that meets the terrain 120 m ahead only outside it: the base plane, clamped to 80 m.
        var ray = new Ray(new Vector3(20f, 60f, 20f), Vector3.Normalize(new Vector3(0f, -60f, 240f)));
        // The ray falls 60 m over 240 m, so it reaches height 0 at z = 260, which is 240 m from
        // the player. The distance checked next is horizontal and must come back as 80 m.
        Assert.True(w.Move.TryGetGroundPoint(ray, out Vector3 p));
        Assert.Equal(80f, (p - w.Position).WithY(0f).Length(), 2);
        Assert.Equal(0f, p.Y, 3);
    }

    /// <summary>
    /// Each row holds a label for failure messages, the box height in metres and whether the player
    /// gets over it. The climbing limit lies somewhere between 0.3 and 0.7 m.
    /// </summary>
    public static TheoryData<string, float, bool> StepCases => new()
    {
        { "a kerb is climbed", 0.3f, true },
        { "a knee-high box is refused by the feet ray", 0.7f, false },
        { "a wall is refused by both rays", 2f, false },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Steps_are_climbed_or_blocked_by_their_height(string name, float height, bool passes)
    {
        var w = _world = new PlayerWorld();
        // Centring the box at half its height rests it on the ground. It spans z 131 to 132 and is
        // 6 m wide, so a player walking north from x = 128 can't miss it.
        w.Box("Step", new Vector3(128f, height / 2f, 131.5f), new Vector3(6f, height, 1f));
        w.Host.Input.Press(KeyCode.UpArrow);
        // Highest point reached over the box. Samples are taken only 0.1 m or more inside its
        // edges, so stepping up and down at the rim doesn't count.
        float top = 0f;
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            if (w.Position.Z > 131.1f && w.Position.Z < 131.9f) top = MathF.Max(top, w.Position.Y);
        }
        w.Host.Input.Release(KeyCode.UpArrow);
        w.Step();
        if (passes)
        {
            Assert.True(w.Position.Z > 133f, name + ": z " + w.Position.Z);
            Assert.Equal(height, top, 3);
            Assert.Equal(0f, w.Position.Y, 3); // down again on the far side
            return;
        }
        // A refused player must stop before the near face at z = 131, but no more than 0.8 m
        // before it, or something other than the box held him.
        Assert.True(w.Position.Z < 131f, name + ": z " + w.Position.Z);
        Assert.True(w.Position.Z > 130.2f, name + ": stopped far short at " + w.Position.Z);
        Assert.Equal(0f, w.Position.Y, 3);
    }

    [Fact]
    public void A_joystick_push_into_a_wall_at_an_angle_slides_along_it_and_straight_into_it_does_not_move()
    {
        var w = _world = new PlayerWorld();
        // The near face is at z = 130.3, and the wall runs from x = 118 to 138, long enough that
        // the slide below can't carry the player round its end.
        w.Box("Wall", new Vector3(128f, 1f, 130.5f), new Vector3(20f, 2f, 0.4f));
        w.Host.Input.Press(KeyCode.UpArrow);
        w.Step(60);
        float zAtWall = w.Position.Z;
        Assert.InRange(zAtWall, 129.5f, 130.3f);
        // Still pushing for half a second more: neither creep into the wall nor sideways drift is
        // accepted.
        w.Step(30);
        Assert.Equal(zAtWall, w.Position.Z, 3);
        Assert.Equal(128f, w.Position.X, 3);
        // The up key stays held, so the push becomes diagonal. Only its eastward part can act, and
        // z must stay in the same band.
        w.Host.Input.Press(KeyCode.RightArrow); // forward-right: slides east along the wall
        w.Step(60);
        Assert.True(w.Position.X > 129.5f, "x " + w.Position.X);
        Assert.InRange(w.Position.Z, 129.5f, 130.3f);
    }

    [Fact]
    public void A_terrain_slope_steeper_than_about_40_degrees_is_not_walked_up_but_walked_down()
    {
        // A 12 m rise over 8 m (56 degrees) north of z = 136, flat elsewhere.
        var w = _world = new PlayerWorld(height: (x, z) => z <= 34 ? 0f : z >= 36 ? 12f : (z - 34) * 6f);
        // The height function works in samples 4 m apart: 34 is z = 136 and 36 is z = 144. Sample
        // 35, at z = 140, gives (35 - 34) * 6 = 6 m.
        w.Host.Input.Press(KeyCode.UpArrow);
        w.Step(150);
        Assert.InRange(w.Position.Z, 134f, 137f);
        // The slope rises 1.5 m per metre, so staying under 1 m means the player got less than 0.7
        // m up it.
        Assert.True(w.Position.Y < 1f, "climbed to " + w.Position.Y);
        w.Host.Input.Release(KeyCode.UpArrow);
        w.Step();

        // Set on the upper plateau, 2 m behind the top edge. 150 frames at 4.5 m/s are 11.25 m,
        // from z = 146 to 134.75, so the limit of 135 leaves little room for frames lost on the
        // slope.
        w.Player!.Transform.Position = new Vector3(128f, 12f, 146f);
        w.Host.Input.Press(KeyCode.DownArrow);
        w.Step(150);
        Assert.True(w.Position.Z < 135f, "stuck on the slope at " + w.Position.Z);
        Assert.Equal(0f, w.Position.Y, 2);
    }

    [Fact]
    public void Walking_off_a_low_platform_lowers_the_character_to_the_terrain()
    {
        var w = _world = new PlayerWorld();
        // The top is at 0.5 m and the north edge at z = 129.5. The check after five idle frames
        // shows that the platform carries the player before he walks off it.
        w.Box("Platform", new Vector3(128f, 0.25f, 128f), new Vector3(3f, 0.5f, 3f));
        w.Player!.Transform.Position = new Vector3(128f, 0.5f, 128f);
        w.Step(5);
        Assert.Equal(0.5f, w.Position.Y, 3);
        w.Host.Input.Press(KeyCode.UpArrow);
        w.Step(60);
        Assert.True(w.Position.Z > 130f);
        Assert.Equal(0f, w.Position.Y, 2);
    }

    [Fact]
    public void A_player_shut_in_a_pocket_is_put_back_on_a_recorded_point_outside_it()
    {
        var w = _world = new PlayerWorld();
        w.Host.Input.Press(KeyCode.UpArrow);
        w.Step(75); // about 5 m north, recording where it went
        w.Host.Input.Release(KeyCode.UpArrow);
        w.Step();
        Vector3 p = w.Position;
        // The expected point is picked from this history further down, so the walk must have
        // recorded enough of it first.
        Assert.True(w.Move.PositionHistory.Count >= 4, "history " + w.Move.PositionHistory.Count);
        // Four walls 1.5 m from the player. Each is 3.4 m long, reaching 1.7 m to either side, so
        // they overlap at the corners and leave no gap.
        w.Box("N", p + new Vector3(0f, 1f, 1.5f), new Vector3(3.4f, 2f, 0.2f));
        w.Box("S", p + new Vector3(0f, 1f, -1.5f), new Vector3(3.4f, 2f, 0.2f));
        w.Box("E", p + new Vector3(1.5f, 1f, 0f), new Vector3(0.2f, 2f, 3.4f));
        w.Box("W", p + new Vector3(-1.5f, 1f, 0f), new Vector3(0.2f, 2f, 3.4f));
        // The last recorded point more than 2 m away, which on this straight walk lies beyond the
        // south wall. It must be read now, because the rescue empties the history.
        Vector3 expected = w.Move.PositionHistory.Reverse().First(h => (h - p).WithY(0f).Length() > 2f);

        w.Host.Input.Press(KeyCode.UpArrow);
        w.Host.RunUntil(() => w.Lines.Any(l => l.Contains("[SIKISMA]", StringComparison.Ordinal)), 240, "the stuck search to report");
        Assert.Contains(w.Lines, l => l.Contains("[SIKISMA] kapali cep (", StringComparison.Ordinal) && l.Contains("geri konuldu", StringComparison.Ordinal));
        Assert.Equal(expected.X, w.Position.X, 3);
        Assert.Equal(expected.Z, w.Position.Z, 3);
        Assert.Contains(w.Chat, c => c.Text == "Sıkıştığın yerden çıkarıldın." && c.Colour == new Color(1f, 0.82f, 0.29f, 1f));
        Assert.Empty(w.Move.PositionHistory); // the hard stop cleared it
        Assert.False(w.Move.IsAutoRunning);
    }

    [Fact]
    public void In_the_open_the_stuck_search_escapes_and_moves_nobody_and_a_second_waits_4_s()
    {
        var w = _world = new PlayerWorld();
        // Only 6 m wide with open ground around it, so the search finds a way out and has no
        // reason to move the player.
        w.Box("Wall", new Vector3(128f, 1f, 129.5f), new Vector3(6f, 2f, 0.2f));
        w.Host.Input.Press(KeyCode.UpArrow);
        w.Step(30);
        Vector3 at = w.Position;
        w.Step(60 * 6);
        Assert.Equal(at, w.Position);
        Assert.DoesNotContain(w.Lines, l => l.Contains("[SIKISMA]", StringComparison.Ordinal));
        Assert.False(w.Move.RecoverySearching);
        // Searches ran (pushing a second without progress starts one) but never within 4 s of the previous.
        var starts = w.Move.RecoveryStarts;
        // The wall is met within the first half second and a search starts after about a second
        // without progress, then again 4 s later. A third would fall near 9 s, past the 6.5 s
        // stepped here.
        Assert.Equal(2, starts.Count);
        Assert.InRange(starts[1] - starts[0], 4f, 4.1f);
    }

    [Fact]
    public void The_direction_keys_do_nothing_while_typing_and_a_skill_hold_swallows_input()
    {
        var w = _world = new PlayerWorld();
        // The film camera on holds the keyboard.
        var film = new GameObject(FilmCameraRig.OBJECT_NAME).AddComponent<FilmCameraRig>();
        film.active = true;
        // The key stays down to the end of the test, so what changes between the checks is only
        // who holds the input.
        w.Host.Input.Press(KeyCode.UpArrow);
        w.Step(30);
        Assert.Equal(128f, w.Position.Z, 3);
        film.active = false;
        w.Move.StopForSkillCast(0.1f); // holds 0.35 s
        // 18 frames are 0.30 s, still inside the hold. The 12 that follow bring it to 0.50 s,
        // which leaves about 0.15 s of walking.
        w.Step(18);
        Assert.Equal(128f, w.Position.Z, 3);
        Assert.Equal(0f, w.Move.JoySpeedFactor);
        w.Step(12);
        Assert.True(w.Position.Z > 128.05f);
    }

    [Fact]
    public void Speed_multiplier_is_clamped_and_logged_only_on_change()
    {
        var w = _world = new PlayerWorld();
        w.Move.SetSpeedMultiplier(0f);
        Assert.Equal(0.1f, w.Move.SpeedMultiplier);
        // Counted after the first change, so setting the same value again must leave the count as
        // it is.
        int lines = w.Lines.Count(l => l.StartsWith("[HIZ]", StringComparison.Ordinal));
        w.Move.SetSpeedMultiplier(0.1f);
        Assert.Equal(lines, w.Lines.Count(l => l.StartsWith("[HIZ]", StringComparison.Ordinal)));
        // 4.5 * 0.1 is 0.45 m/s, which the log shows rounded to one decimal as 0.5.
        Assert.Contains(w.Lines, l => l == "[HIZ] çarpan 1.00 → 0.10  (taban 4.5 m/sn → 0.5 m/sn)");
        w.Move.SetAttackSpeedMultiplier(9f);
        Assert.Equal(3f, w.Move.AttackSpeedMultiplier);
    }
}
