/*
 * Checks when movement reports go out and what they hold, by stepping the host frame by frame and
 * reading back what the server received. Walk places the player, stamps the frame number into the
 * height and runs the frame; NewReports takes the reports since the last call and turns height
 * back into a frame number, from which AssertIntervals measures the gaps. xUnit builds a new
 * instance per test, so the counters start at zero each time.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// The local player's movement reports as the server receives them while the test walks the player frame by
/// frame. Each frame lifts the player by one centimetre (height does not count as movement), so a report's height
/// says in which frame it was sent.
/// </summary>
public sealed class MovementReportTests : IAsyncLifetime
{
    private const float Dt = 0.05f;
    private readonly SessionHarness _h = new();
    private PlayerData _player = null!;
    private int _frame;
    private int _baseCm;
    private int _seen;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _player = _h.EnterWorld();
        _baseCm = 100000;
        Place(_player.Transform.Position with { Y = _baseCm / 100f }, 0f);
        // Three seconds of frames absorb the placement, and counting their reports into _seen
        // keeps them out of the first NewReports.
        _h.Frames(60, Dt);
        _seen = (await Reports()).Count;
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public async Task Standing_still_sends_a_standing_keep_alive_every_two_seconds()
    {
        // 140 frames are 7 s, so a two-second interval yields three or four reports, depending on
        // how much of it had already run.
        Walk(140, _ => (Start, 0f));

        List<(int Frame, MoveReport Report)> sent = await NewReports();

        Assert.InRange(sent.Count, 3, 4);
        Assert.All(sent, s => Assert.Equal((0, 0), (s.Report.Moving, s.Report.SpeedCms)));
        AssertIntervals(sent, 2f);
    }

    [Fact]
    public async Task Running_reports_at_once_then_every_fifth_of_a_second_and_stopping_reports_at_once()
    {
        Walk(40, k => (Start + new Vector3(0.25f * (k + 1), 0f, 0f), 90f));
        int stoppedAt = _frame;
        Walk(40, _ => (Start + new Vector3(0.25f * 40, 0f, 0f), 90f));

        List<(int Frame, MoveReport Report)> sent = await NewReports();

        Assert.Equal(1, sent[0].Report.Moving);
        // 80 frames have been walked, so _frame - 79 is the first of them: the start is reported
        // in the frame where it happens.
        Assert.Equal(_frame - 79, sent[0].Frame);
        // 0.25 m per 0.05 s is 500 cm/s, yet the first report must carry 175, or 35 % of that: the
        // speed sent is not the raw step of one frame.
        Assert.Equal(175, sent[0].Report.SpeedCms);
        Assert.Equal(90, sent[0].Report.Heading);
        List<(int Frame, MoveReport Report)> running = sent.TakeWhile(s => s.Report.Moving == 1).ToList();
        AssertIntervals(running, 0.2f);
        (int stopFrame, MoveReport stop) = sent[running.Count];
        Assert.Equal(0, stop.Moving);
        // The stop may still carry up to 25 cm/s, and the check below lets it come up to ten
        // frames (0.5 s) after the last step.
        Assert.InRange(stop.SpeedCms, 0, 25);
        Assert.True(running[^1].Report.SpeedCms > 25 || running[^1].Frame < stoppedAt);
        Assert.InRange((stopFrame - stoppedAt) * Dt, 0f, 0.5f);
        Assert.All(sent.Skip(running.Count), s => Assert.Equal(0, s.Report.Moving));
        Assert.Equal(Santim(Start.X + 10f), stop.X);
    }

    [Fact]
    public async Task Running_while_turning_reports_every_eighty_milliseconds()
    {
        Walk(2, k => (Start + new Vector3(0.25f * (k + 1), 0f, 0f), 0f));
        Walk(30, k => (Start + new Vector3(0.5f + 0.25f * (k + 1), 0f, 0f), 40f * (k + 1)));

        // The turn fills the last 30 frames, so it begins at _frame - 29; reports from the
        // straight run-up are dropped.
        List<(int Frame, MoveReport Report)> turning = (await NewReports()).Skip(1).SkipWhile(s => s.Frame < _frame - 29).ToList();

        Assert.True(turning.Count >= 10);
        AssertIntervals(turning, 0.08f);
        Assert.All(turning, s => Assert.Equal(1, s.Report.Moving));
    }

    [Fact]
    public async Task Turning_in_place_reports_every_quarter_second_but_a_seated_player_only_keeps_alive()
    {
        Walk(40, k => (Start, 45f * (k + 1) % 360f));
        List<(int Frame, MoveReport Report)> standing = await NewReports();
        AssertIntervals(standing.Skip(1).ToList(), 0.25f);
        Assert.All(standing, s => Assert.Equal(0, s.Report.Moving));

        _player.GetComponent<QVAnimationController>()!.SetSitting(true);
        // The yaw keeps turning 45 degrees a frame, so only sitting differs from the walk above; 5
        // s leave room for two or three keep-alives.
        Walk(100, k => (Start, 45f * (k + 1) % 360f));
        List<(int Frame, MoveReport Report)> seated = await NewReports();
        Assert.InRange(seated.Count, 2, 3);
        AssertIntervals(seated, 2f);
    }

    [Fact]
    public async Task A_hundred_metre_jump_in_one_frame_is_a_teleport_not_a_run()
    {
        // 100 m in 0.05 s would be 2000 m/s; the ten still frames that follow would show any speed
        // left over from the jump.
        Walk(1, _ => (Start + new Vector3(100f, 0f, 0f), 0f));
        Walk(10, _ => (Start + new Vector3(100f, 0f, 0f), 0f));

        Assert.DoesNotContain(await NewReports(), s => s.Report.Moving == 1);
        Assert.True(_h.Controller.MeasuredSpeed < 0.01f);
    }

    [Fact]
    public async Task A_skill_use_reports_the_stop_at_once_with_no_speed()
    {
        Walk(6, k => (Start + new Vector3(0.25f * (k + 1), 0f, 0f), 270f));
        Place(_player.Transform.Position, 270f);

        // No frame is stepped between the run and this call, so the last report comes from the
        // call itself, with a speed of exactly 0.
        QvLoginTest.HareketDurduBildir();

        (int _, MoveReport stop) = (await NewReports())[^1];
        Assert.Equal((0, 0, 270), (stop.Moving, stop.SpeedCms, stop.Heading));
        Assert.Equal(Santim(_player.Transform.Position.X), stop.X);
        Assert.Equal(0f, _h.Controller.MeasuredSpeed);
    }

    /// <summary>
    /// 12.5 cm goes to 12 and 37.5 to 38; 2.5e7 m is 2.5e9 cm, beyond int, and saturates, while NaN
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(-0.125f, -12)]
    [InlineData(308.004f, 30800)]
    [InlineData(2.5e7f, int.MaxValue)]
    [InlineData(-2.5e7f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    public void Positions_go_out_in_whole_centimetres_with_halves_to_even(float metres, int cm) =>
        Assert.Equal(cm, QvLoginTest.Centimetres(metres));

    private Vector3 Start => new(308f, _baseCm / 100f, 345f);

    private static int Santim(float m) => QvLoginTest.Centimetres(m);

    private void Place(Vector3 p, float yaw)
    {
        _player.Transform.Position = p;
        _player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    // Runs frames with the player where the path puts it; height carries the frame number.
    private void Walk(int frames, Func<int, (Vector3 Pos, float Yaw)> path)
    {
        for (int k = 0; k < frames; k++)
        {
            (Vector3 pos, float yaw) = path(k);
            _frame++;
            // A float near 1000 m resolves far less than a centimetre, so frame 7 goes out as
            // 1000.07 m and is read back as 100007.
            Place(pos with { Y = (_baseCm + _frame) / 100f }, yaw);
            _h.Host.Step(Dt);
        }
    }

    private async Task<List<MoveReport>> Reports() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.MoveRequest).Select(MoveReport.Read).ToList();

    private async Task<List<(int Frame, MoveReport Report)>> NewReports()
    {
        List<MoveReport> all = await Reports();
        List<MoveReport> fresh = all.Skip(_seen).ToList();
        _seen = all.Count;
        return fresh.Select(r => (r.Y - _baseCm, r)).ToList();
    }

    // Consecutive reports lie apart by the rule's interval, rounded up to whole frames.
    private static void AssertIntervals(IReadOnlyList<(int Frame, MoveReport Report)> sent, float seconds)
    {
        // With fewer than two reports the loop would check nothing and pass.
        Assert.True(sent.Count >= 2, "at least two reports to measure");
        for (int i = 1; i < sent.Count; i++)
        {
            // At 0.05 s a frame, 0.08 s accepts only a gap of two frames, and 0.2 s accepts four
            // or five; the 1e-3 absorbs float error.
            float gap = (sent[i].Frame - sent[i - 1].Frame) * Dt;
            Assert.InRange(gap, seconds - 1e-3f, seconds + Dt + 1e-3f);
        }
    }
}
