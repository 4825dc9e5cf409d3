/*
 * Drives the segment animator through a headless host and checks what it shows. A typical test
 * builds a body and animator from the Standard asset, starts a segment by name, advances the host
 * by some seconds, then reads the pose back. In that skeleton the spine's X angle in degrees
 * equals the key on display, so expected frames can be written as plain numbers. The other main
 * probe is Zaman, which runs from 0 to 1 over the one-second segments used here. The random source
 * is static and reseeded before each test, since looped segments start at a random phase.
 */
using System.Numerics;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using static Quelmarin.Client.Tests.Visuals.TestSkeleton;

namespace Quelmarin.Client.Tests.Visuals;

public sealed class SegmentPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The fixed seed makes the random loop phases repeatable from run to run. xUnit constructs the
    /// class anew for each test, so each one starts from the same sequence.
    /// </summary>
    public SegmentPlayerTests() => QVSegmentAnimator.Rastgele = new Random(7);

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Order matters, because the index tests address these by position: 1 is walk0, 3 is attack_A,
    /// 5 is no_rate. Each spans 30 frames at 30 fps, so one second, except no_rate, whose zero fps
    /// gives it no usable length. The strikes of attack_A fall at (100 - 90) / 30 = 0.33 s and (110
    /// - 90) / 30 = 0.67 s.
    /// </summary>
    private static QVSkeletonAsset Standard() => Asset(
        Seg("breath", 0, 30),
        Seg("walk0", 30, 60),
        Seg("run", 60, 90, blend: 0.5f),
        Seg("attack_A", 90, 120, strike0: 100, strike1: 110),
        Seg("at_start", 90, 120, strike0: 90, strike1: 90),
        Seg("no_rate", 0, 30, fps: 0f));

    [Fact]
    public void The_body_names_its_nodes_by_index_and_name_in_the_joint_hierarchy()
    {
        var (body, _) = Body(Standard());
        Assert.Equal(["0-Hips", "1-Spine", "2-Head"], body.Joints!.Select(j => j.Name));
        Assert.Same(body.Transform, body.Joints![0].Parent);
        Assert.Same(body.Joints[1], body.Joints[2].Parent);
        // World height adds up along the parents: 1 + 0.2 + 0.5 = 1.7.
        Assert.Equal(new Vector3(0, 1.7f, 0), body.Joints[2].Position);
        Assert.True(body.IsBuilt);
    }

    /// <summary>
    /// The key is frame × rate / 30, so frame 10 at rate 15 shows key 5. A rate of 0 behaves like
    /// 30, results are held within 0 and KEYS - 1, and a fractional key blends its two neighbours.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, 10f)]
    [InlineData(15f, 10f, 5f)]
    [InlineData(0f, 10f, 10f)]
    [InlineData(30f, -4f, 0f)]
    [InlineData(30f, 500f, KEYS - 1)]
    [InlineData(30f, 10.5f, 10.5f)]
    public void Frames_map_to_keys_by_the_sample_rate_and_hold_at_both_ends(float rate, float frame, float expectedKey)
    {
        var asset = Standard();
        asset.sampleRate = rate;
        var (body, _) = Body(asset);
        body.Sample(frame);
        Assert.Equal(expectedKey, SpineKey(body), 2);
        Assert.Equal(new Vector3(0, 1, Math.Min(expectedKey, KEYS - 1) * 0.01f).Z, body.Joints![0].LocalPosition.Z, 4);
        // The head has no keys of its own, so it must stay at its rest offset whatever frame is
        // sampled.
        Assert.Equal(new Vector3(0, 0.5f, 0), body.Joints[2].LocalPosition);
    }

    [Fact]
    public void A_running_loop_is_not_restarted_but_a_one_shot_request_restarts_it()
    {
        var (_, anim) = Body(Standard());
        anim.Play("breath", loop: true);
        _host.Step(0.25f);
        float phase = anim.Zaman;
        anim.Play("breath", loop: true);
        // Exact equality is meant: a restart would have picked a new random phase.
        Assert.Equal(phase, anim.Zaman);
        anim.Play("breath", loop: false);
        Assert.Equal(0f, anim.Zaman);
        Assert.False(anim.Looping);
    }

    [Fact]
    public void Looped_segments_start_at_a_random_phase()
    {
        var (_, anim) = Body(Standard());
        var phases = new HashSet<float>();
        for (int i = 0; i < 5; i++)
        {
            anim.Play("breath", loop: true);
            Assert.InRange(anim.Zaman, 0f, 1f);
            phases.Add(anim.Zaman);
            // Without the stop, the next request would find the loop already running and leave its
            // phase alone, so only one value would be collected.
            anim.Stop();
        }
        Assert.True(phases.Count > 1);
    }

    [Fact]
    public void A_trailing_zero_is_added_or_dropped_to_find_a_segment_and_a_miss_keeps_the_old_one()
    {
        var (_, anim) = Body(Standard());
        anim.Play("walk", loop: true);
        Assert.Equal("walk0", anim.CurrentName);
        anim.Play("breath0", loop: true);
        Assert.Equal("breath", anim.CurrentName);
        float phase = anim.Zaman;
        anim.Play("walk", loop: true);
        // Repeating the alias must be recognised as the running walk0. Comparing the requested
        // name instead of the resolved segment would restart the loop at another phase.
        anim.Play("walk", loop: true);
        Assert.Equal("walk0", anim.CurrentName);
        phase = anim.Zaman;
        anim.Play("walk", loop: true);
        Assert.Equal(phase, anim.Zaman);

        anim.Play("fly", loop: true);
        anim.Play("fly", loop: false);
        Assert.Equal("walk0", anim.CurrentName);
        // Each miss logs its own warning, looped or not; repeats are not suppressed.
        Assert.Equal(2, _host.LogCapture.Messages(LogLevel.Warning).Count(m => m == "[QVSegAnim] Segment yok: fly (tst)"));
        Assert.True(anim.Has("walk0") && anim.Has("walk") && !anim.Has("fly") && !anim.Has(""));
    }

    [Fact]
    public void A_one_shot_ends_once_calls_back_and_holds_its_last_frame()
    {
        var (body, anim) = Body(Standard());
        int ends = 0;
        anim.Play("attack_A", loop: false, () => ends++);
        // Ten steps of 0.05 s reach the middle of the one-second segment; the next half second
        // reaches its end.
        _host.Step(10, 0.05f);
        Assert.Equal(0, ends);
        _host.Step(0.5f);
        Assert.Equal(1, ends);
        _host.Step(5, 0.5f);
        Assert.Equal(1, ends);
        // A finished one-shot still counts as playing and keeps its name while it holds frame 120.
        Assert.True(anim.IsPlaying);
        Assert.Equal("attack_A", anim.CurrentName);
        Assert.Equal(120f, SpineKey(body), 2);
    }

    [Fact]
    public void An_end_callback_may_start_the_next_segment_at_once()
    {
        var (_, anim) = Body(Standard());
        // The callback re-enters Play while the ending is being handled, so the animator must not
        // overwrite the new segment once the callback returns.
        anim.Play("attack_A", loop: false, () => anim.Play("breath", loop: true));
        _host.Step(1.1f);
        Assert.Equal("breath", anim.CurrentName);
        Assert.True(anim.Looping);
    }

    /// <summary>
    /// The sign of arg picks the method: positive is a duration in seconds for SureyeYay, negative
    /// a factor for Hizlandir. Stretching one second to 2 gives speed 0.5; to 4 would give 0.25 but
    /// stops at 0.5; to 0.5 would give 2 but stops at 1. Speeding up is held within 1 and 4.
    /// </summary>
    [Theory]
    [InlineData("stretch 2", 2f, 0.5f)]
    [InlineData("stretch 0.5", 0.5f, 1f)]
    [InlineData("stretch 4", 4f, 0.5f)]
    [InlineData("speed 10", -10f, 4f)]
    [InlineData("speed 0.2", -0.2f, 1f)]
    [InlineData("speed 2", -2f, 2f)]
    public void One_shots_stretch_only_slower_and_speed_up_within_1_to_4(string _, float arg, float expectedSpeed)
    {
        var (_, anim) = Body(Standard());
        anim.Play("attack_A", loop: false);
        if (arg > 0) anim.SureyeYay(arg);
        else anim.Hizlandir(-arg);
        Assert.Equal(expectedSpeed, anim.SingleShotSpeed, 4);
        // A new one-shot starts at normal speed, so an earlier stretch does not leak into it.
        anim.Play("attack_A", loop: false);
        Assert.Equal(1f, anim.SingleShotSpeed);
    }

    [Fact]
    public void A_one_second_one_shot_at_half_speed_ends_after_two_seconds()
    {
        var (_, anim) = Body(Standard());
        int ends = 0;
        anim.Play("attack_A", loop: false, () => ends++);
        anim.SureyeYay(2f);
        // 39 steps make 1.95 s, just short of the end, and two more make 2.05 s. The margin on
        // both sides keeps float rounding from deciding the result.
        _host.Step(39, 0.05f);
        Assert.Equal(0, ends);
        _host.Step(2, 0.05f);
        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(10f, 4f)]
    [InlineData(1.5f, 1.5f)]
    public void The_loop_speed_is_clamped_to_a_tenth_to_four(float donguHizi, float expected)
    {
        var (_, anim) = Body(Standard());
        anim.Play("breath", loop: true);
        anim.DonguHizi = donguHizi;
        anim.Stop();
        anim.Play("breath", loop: true);
        float before = anim.Zaman;
        _host.Step(0.1f);
        // The random start may let the loop wrap during the step. From 0.8 at speed 4 it lands on
        // 0.2, and (0.2 - 0.8 + 1) % 1 still gives the 0.4 moved.
        float moved = (anim.Zaman - before + 1f) % 1f;
        Assert.Equal(0.1f * expected, moved, 3);
    }

    [Fact]
    public void Strikes_fire_once_each_in_the_first_step_that_reaches_them()
    {
        var (_, anim) = Body(Standard());
        var fired = new List<(int Strike, float Time)>();
        anim.VurusKaresi += i => fired.Add((i, anim.Zaman));
        anim.Play("attack_A", loop: false);
        // Running time goes 0.3, 0.35, 0.7 and 2.7 s against strikes at 0.33 and 0.67 s, so the
        // steps yield none, the first, the second, then nothing more.
        _host.Step(0.3f);
        Assert.Empty(fired);
        _host.Step(0.05f);
        Assert.Equal([0], fired.Select(f => f.Strike));
        _host.Step(0.35f);
        Assert.Equal([0, 1], fired.Select(f => f.Strike));
        _host.Step(2f);
        Assert.Equal(2, fired.Count);

        fired.Clear();
        anim.Play("attack_A", loop: false);
        // One long step crosses both strikes, which must still fire separately and in order.
        _host.Step(0.9f);
        Assert.Equal([0, 1], fired.Select(f => f.Strike));
    }

    [Fact]
    public void Strikes_on_the_first_frame_or_not_after_the_first_never_fire_nor_in_loops()
    {
        var (_, anim) = Body(Standard());
        int fired = 0;
        anim.VurusKaresi += _ => fired++;
        // Both strikes sit on frame 90, the segment's first, which counts as no strike. Two
        // seconds of stepping cover the full segment here and two passes of the loop below.
        anim.Play("at_start", loop: false);
        _host.Step(10, 0.2f);
        anim.Play("attack_A", loop: true);
        _host.Step(10, 0.2f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_failing_strike_subscriber_is_logged_and_the_others_still_hear_it()
    {
        var (_, anim) = Body(Standard());
        int heard = 0;
        // The thrower subscribes first, so the count below shows that its exception did not cut
        // off the later handler. At 0.4 s only the first strike is due, hence exactly one call.
        anim.VurusKaresi += _ => throw new InvalidOperationException("kırık");
        anim.VurusKaresi += _ => heard++;
        anim.Play("attack_A", loop: false);
        _host.Step(0.4f);
        Assert.Equal(1, heard);
        Assert.Contains("[VurusGB] kırık", _host.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Cross_fades_start_from_the_captured_pose_only_after_a_current_segment()
    {
        var (body, anim) = Body(Standard());
        anim.Play("run", loop: false);
        _host.Step(0.1f);
        // Although run has a 0.5 s blend, nothing was playing before it, so there is no fade: 60 +
        // 0.1 × 30 = 63.
        Assert.Equal(63f, SpineKey(body), 2);

        anim.Play("attack_A", loop: false);
        _host.Step(0.1f);
        Assert.Equal(93f, SpineKey(body), 2);
        anim.Play("run", loop: false);
        _host.Step(0.1f);
        // A fifth of the way (0.1 s of 0.5 s) from key 93 toward key 63.
        Assert.Equal(93f + (63f - 93f) * 0.2f, SpineKey(body), 1);
        // The half-second fade is now over and run shows alone: 60 + 0.5 × 30 = 75.
        _host.Step(0.4f);
        Assert.Equal(75f, SpineKey(body), 1);
    }

    [Fact]
    public void Lengths_and_index_queries_answer_minus_one_or_zero_when_they_cannot()
    {
        var (_, anim) = Body(Standard());
        Assert.Equal(1f, anim.GetLength("attack_A"), 4);
        // GetLength wants the exact name, unlike Play and Has, which also find walk0 from walk.
        Assert.Equal(0f, anim.GetLength("walk"));
        Assert.Equal(0f, anim.GetLength("no_rate"));
        Assert.Equal(1f, anim.SegmentLengthByIndex(1), 4);
        Assert.Equal(-1f, anim.SegmentLengthByIndex(5));
        Assert.Equal(-1f, anim.SegmentLengthByIndex(6));
        Assert.Equal(-1f, anim.SegmentLengthByIndex(-1));
        // The offset is the distance between the two start frames in seconds: (60 - 0) / 30 = 2.
        // The reverse order, which would be negative, answers -1.
        Assert.Equal(2f, anim.SegmentOffsetByIndex(0, 2), 4);
        Assert.Equal(-1f, anim.SegmentOffsetByIndex(2, 0));
        Assert.Equal(-1f, anim.SegmentOffsetByIndex(0, 5));
        Assert.Equal(-1f, anim.SegmentOffsetByIndex(0, 9));
        anim.PlayIndex(3, loop: false);
        Assert.Equal("attack_A", anim.CurrentName);
        anim.PlayIndex(42, loop: true);
        Assert.Equal("attack_A", anim.CurrentName);
    }

    [Fact]
    public void Without_a_body_nothing_plays_and_the_queries_say_so()
    {
        var anim = new GameObject("Bare").AddComponent<QVSegmentAnimator>();
        anim.Play("breath", loop: true);
        Assert.False(anim.IsPlaying);
        Assert.False(anim.Has("breath"));
        Assert.Equal(0f, anim.GetLength("breath"));
        Assert.Equal(-1f, anim.SegmentLengthByIndex(0));
        Assert.False(anim.HasIndex(0));
        // A missing body is passed over silently, whereas an unknown segment name on a built body
        // logs a warning.
        Assert.Empty(_host.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Stop_keeps_the_pose_and_freeze_loop_finishes_the_pass()
    {
        var (body, anim) = Body(Standard());
        anim.Play("breath", loop: true);
        _host.Step(0.1f);
        float key = SpineKey(body);
        anim.Stop();
        _host.Step(0.3f);
        Assert.Equal(key, SpineKey(body), 3);
        Assert.False(anim.IsPlaying);

        int ends = 0;
        anim.Play("breath", loop: true);
        // Coz supplies the segment object that PlaySeg takes. After FreezeLoop the loop ends like
        // a one-shot: one callback, then frame 30 held, wherever in the pass it began.
        anim.PlaySeg(anim.Coz("breath")!, loop: true, () => ends++);
        anim.FreezeLoop();
        _host.Step(10, 0.2f);
        Assert.Equal(1, ends);
        Assert.Equal(30f, SpineKey(body), 2);
    }

    [Fact]
    public void Stepping_allocates_nothing()
    {
        var (_, anim) = Body(Standard());
        anim.Play("run", loop: true);
        // One step before measuring keeps first-use costs out of the check. The 200 measured steps
        // cover 3.2 s, so the loop's wrap-around is included.
        anim.Step(0.01f);
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 200; i++) anim.Step(0.016f);
        });
    }
}
