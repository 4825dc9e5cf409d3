/*
 * Tests how RemotePlayer turns network positions into shown motion. SetTarget stores each position
 * as a stamped sample in Views, and each step of the HeadlessHost then moves the transform along
 * those samples, about 0.3 s behind the newest. The tests feed samples between steps of a fixed
 * 1/60 s, so results depend on game time and not on the machine's speed. They cover smoothing
 * under jitter, jumps, ground height, running out of samples, look locks and teleports.
 */
using System.Numerics;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The timeline of another player's positions: stamps, delay, interpolation, jumps and extrapolation.</summary>
public sealed class RemoteMotionTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Adds the component to a bare object instead of calling Spawn, so no identity or registry
    /// takes part. The name matters, because the starvation tests find their log lines by "[ACLIK]
    /// Uzak".
    /// </summary>
    private static RemotePlayer Avatar(Vector3 at)
    {
        var go = new GameObject("Uzak");
        go.Transform.Position = at;
        var rp = go.AddComponent<RemotePlayer>();
        rp.playerName = "Uzak";
        return rp;
    }

    /// <summary>
    /// Uses the same time base as the stamps in Views, so the two can be compared directly.
    /// </summary>
    private float Now => (float)Time.GameTime;

    /// <summary>
    /// A player walks at 5 m/s; the server sends its position every 0.1 s and each packet arrives 50 ms later
    /// with up to ±40 ms of jitter, several bunching into one frame. Returns the shown x and the time of each frame.
    /// </summary>
    private List<(float T, float X)> Walk(float seconds, int seed)
    {
        const float v = 5f;
        var rng = new Random(seed);
        var packets = new List<(float Arrive, float X)>();
        // Sample k arrives at k * 0.1 + 0.05 s, give or take 0.04 s: sample 3 between 0.31 and
        // 0.39 s, at x = 1.5. The extra second of samples keeps the stream from running dry before
        // the walk ends.
        for (int k = 0; k * 0.1f < seconds + 1f; k++) packets.Add((k * 0.1f + 0.05f + (rng.NextSingle() * 2f - 1f) * 0.04f, v * k * 0.1f));
        packets.Sort((a, b) => a.Arrive.CompareTo(b.Arrive));

        _host.Step(Dt);
        float t0 = Now;
        RemotePlayer rp = Avatar(Vector3.Zero);
        var shown = new List<(float, float)>();
        int next = 0;
        while (Now - t0 < seconds)
        {
            // Hands over what has arrived by now before the frame runs, as a network client would;
            // one frame may take several packets or none.
            while (next < packets.Count && packets[next].Arrive <= Now - t0)
            {
                rp.SetTarget(new Vector3(packets[next].X, 1f, 0f), false, v, true);
                next++;
            }
            _host.Step(Dt);
            shown.Add((Now - t0, rp.Transform.Position.X));
        }
        return shown;
    }

    /// <summary>
    /// The fixed seeds make each jitter pattern repeatable.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    public void Jittered_samples_at_constant_speed_are_shown_on_a_smooth_path_three_tenths_of_a_second_late(int seed)
    {
        var shown = Walk(20f, seed);
        // The stamps start from a 0.2 s interval guess and settle on the real 0.1 s within a few seconds.
        var steady = shown.Where(s => s.T > 10f).ToList();

        // Late by the 0.3 s display delay plus the 50 ms mean transit and a frame, within 40 ms (0.2 m at 5 m/s).
        foreach (var (t, x) in steady) Assert.InRange(x - 5f * (t - 0.36f), -0.2f, 0.2f);

        // Smooth: no frame steps back, and no frame's speed strays from 5 m/s by more than 20 %, where the raw
        // arrival times would swing it by up to 80 %.
        for (int i = 1; i < steady.Count; i++)
        {
            // At 5 m/s a frame covers about 0.083 m; the bounds of 4 and 6 m/s allow roughly 0.067
            // to 0.1 m.
            float speed = (steady[i].X - steady[i - 1].X) / (steady[i].T - steady[i - 1].T);
            Assert.InRange(speed, 4f, 6f);
        }
    }

    [Fact]
    public void Two_samples_in_one_frame_get_increasing_stamps_at_least_a_millisecond_apart()
    {
        _host.Step(Dt);
        RemotePlayer rp = Avatar(Vector3.Zero);
        // No step runs between these calls, so all three see the same game time and only the
        // stamping rule can keep them apart. The small allowance in the check covers float
        // rounding.
        rp.SetTarget(new Vector3(1f, 1f, 0f));
        rp.SetTarget(new Vector3(2f, 1f, 0f));
        rp.SetTarget(new Vector3(3f, 1f, 0f));
        var g = rp.Views.ToArray();
        for (int i = 1; i < g.Length; i++) Assert.True(g[i].t - g[i - 1].t >= 0.001f - 1e-6f, "stamps strictly increase");
    }

    [Theory]
    [InlineData(16f, true)]
    [InlineData(14f, false)]
    public void A_step_beyond_fifteen_metres_jumps_and_a_shorter_one_is_interpolated(float distance, bool jumps)
    {
        _host.Step(Dt);
        RemotePlayer rp = Avatar(new Vector3(0f, 1f, 0f));
        rp.SetTarget(new Vector3(distance, 1f, 0f));
        // Read before any step runs: the 16 m move has already been applied inside SetTarget,
        // while the 14 m one has left the avatar where it was.
        Assert.Equal(jumps ? distance : 0f, rp.Transform.Position.X, 3);
        _host.Step(Dt);
        // One frame later the avatar may be at most halfway, which is 7 m of the 14.
        if (!jumps) Assert.InRange(rp.Transform.Position.X, 0f, distance * 0.5f);
    }

    [Fact]
    public void A_position_at_height_zero_on_terrain_is_raised_to_the_ground_plus_a_tenth()
    {
        FlatTerrain.Create("Zemin", Vector3.Zero, new Vector2(200f, 200f), 7f);
        _host.Step(Dt);
        RemotePlayer rp = Avatar(new Vector3(50f, 7.1f, 50f));
        // Height 0 is replaced by the ground's 7 m plus 0.1. The check reads the newest stored
        // sample, since the shown position lags behind it.
        rp.SetTarget(new Vector3(51f, 0f, 50f));
        Assert.Equal(7.1f, rp.Views[^1].pos.Y, 3);
    }

    [Fact]
    public void Without_samples_a_moving_player_is_extrapolated_for_at_most_six_tenths_of_a_second_and_the_warning_is_rate_limited()
    {
        _host.Step(Dt);
        RemotePlayer rp = Avatar(new Vector3(0f, 1f, 0f));
        // Ten samples, six frames or 0.1 s apart and 0.5 m further each time, give a steady 5 m/s
        // and end at x = 5.
        for (int i = 1; i <= 10; i++)
        {
            rp.SetTarget(new Vector3(i * 0.5f, 1f, 0f), false, 5f, true);
            _host.Step(6, Dt);
        }
        float last = rp.Views[^1].pos.X;
        // 1.5 s without samples beyond the display delay.
        float until = rp.Views[^1].t + 0.3f + 1.5f;
        while (Now < until) _host.Step(Dt);
        // 5 m/s for 0.6 s is 3 m. The wait went on well past that limit, so the avatar must have
        // stopped there.
        Assert.Equal(last + 3f, rp.Transform.Position.X, 2);
        Assert.Equal(1, _host.LogCapture.Entries.Count(e => e.Message.StartsWith("[ACLIK] Uzak", StringComparison.Ordinal)));
        // Four more seconds of silence must not move it and may add just one more warning, not one
        // per frame.
        _host.Step(60 * 4, Dt);
        Assert.Equal(last + 3f, rp.Transform.Position.X, 2);
        Assert.Equal(2, _host.LogCapture.Entries.Count(e => e.Message.StartsWith("[ACLIK] Uzak", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_starvation_line_writes_its_numbers_with_a_point_under_a_turkish_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Turkish formatting writes 2.5 as "2,5", which the pattern below would reject.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
        try
        {
            _host.Step(Dt);
            RemotePlayer rp = Avatar(new Vector3(0f, 1f, 0f));
            rp.SetTarget(new Vector3(0.5f, 1f, 0f), false, 2.5f, true);
            // 100 frames are about 1.67 s, long enough after the single sample for the warning to
            // appear.
            _host.Step(100, Dt);
            string line = Assert.Single(_host.LogCapture.Entries, e => e.Message.StartsWith("[ACLIK] Uzak", StringComparison.Ordinal)).Message;
            Assert.Matches(@"^\[ACLIK\] Uzak \d+\.\d\d sn yeni konum YOK \(olu hesap acik, agHiz=2\.5 m/sn, tampon=2\)$", line);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_network_heading_is_ignored_while_a_look_lock_runs()
    {
        _host.Step(Dt);
        RemotePlayer rp = Avatar(new Vector3(0f, 1f, 0f));
        rp.SetTarget(new Vector3(0f, 1f, 0f), true);
        // The target lies along +X, which is a yaw of 90 degrees; the lock lasts one second.
        rp.HedefeBak(new Vector3(10f, 1f, 0f), 1f);
        rp.YawAyarla(180f);
        _host.Step(30, Dt);
        Assert.Equal(90f, Mathf.ToEuler(rp.Transform.Rotation).Y, 0);
        // Brings the total to 90 frames or 1.5 s, past the end of the lock, so the same heading is
        // now accepted.
        _host.Step(60, Dt);
        rp.YawAyarla(180f);
        _host.Step(60, Dt);
        Assert.Equal(180f, Mathf.ToEuler(rp.Transform.Rotation).Y, 0);
    }

    [Fact]
    public void A_teleport_holds_the_new_position_without_motion()
    {
        _host.Step(Dt);
        RemotePlayer rp = Avatar(new Vector3(0f, 1f, 0f));
        rp.SetTarget(new Vector3(3f, 1f, 0f), false, 5f, true);
        // From the avatar's place this is about 7 m, below the 15 m jump limit, so the immediate
        // move comes from the second argument and not from the distance.
        rp.SetTarget(new Vector3(5f, 1f, 5f), true);
        Assert.Equal(new Vector3(5f, 1f, 5f), rp.Transform.Position);
        Assert.Equal(0f, rp.AgHiz);
        Assert.False(rp.NetworkMove);
        // Two seconds of frames show that the earlier 5 m/s sample neither pulls the avatar back
        // nor carries it on.
        _host.Step(120, Dt);
        Assert.Equal(new Vector3(5f, 1f, 5f), rp.Transform.Position);
    }
}
