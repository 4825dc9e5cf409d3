/*
 * Checks what the profiler reports after frames have run on a headless host. Small private
 * behaviours supply the load: one burns a known time, one only counts and one has no Update. The
 * tests set the static development flag first, then create objects, step the host and read
 * samplers back by name. The wait-marker test uses the host's own Run loop instead, which a frame
 * hook ends by cancelling its token.
 */
using System.Diagnostics;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

/// <summary>The per-type update samplers of a development build, read through the profiler's sampler list.</summary>
public sealed class UpdateSamplerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Busy : Behaviour
    {
        protected override void Update()
        {
            // Spins instead of sleeping, so the 0.3 ms is a lower bound that the sampler assertion
            // can rely on.
            long start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < 0.3)
            {
            }
        }
    }

    private sealed class Idle : Behaviour
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    private sealed class NoUpdate : Behaviour
    {
    }

    private static List<string> Names()
    {
        var names = new List<string>();
        Profiler.SamplerNames(names);
        return names;
    }

    [Fact]
    public void In_a_development_build_each_type_that_updates_gets_its_sampler_holding_its_latest_frame()
    {
        BuildFlags.IsDevelopmentBuild = true;
        var busy = new GameObject("Yogun");
        busy.AddComponent<Busy>();
        // Two components of one type share one sampler, so its value is their sum: 2 x 0.3 ms =
        // 600,000 ns at least.
        busy.AddComponent<Busy>();
        new GameObject("Bos").AddComponent<Idle>();
        new GameObject("Durgun").AddComponent<NoUpdate>();
        _host.Step(2, 0.1f);

        var names = Names();
        Assert.Contains("Busy.Update()", names);
        Assert.Contains("Idle.Update()", names);
        Assert.DoesNotContain("NoUpdate.Update()", names);
        var r = Profiler.Recorder("Busy.Update()");
        Assert.True(r.Valid);
        Assert.True(r.LastValueNs >= 600_000, $"two updates of 0.3 ms each, got {r.LastValueNs} ns");
        // The marker around the whole update phase includes the time of this type, so it can't
        // read less.
        Assert.True(Profiler.Recorder(Profiler.BEHAVIOUR_UPDATE).LastValueNs >= r.LastValueNs);

        // A type that no longer updates reads 0 for the frames it was absent from.
        EngineObject.Destroy(busy);
        // The recorder r was taken before the destroy and is read again afterwards, so it has to
        // follow its sampler across frames.
        _host.Step(2, 0.1f);
        Assert.Equal(0, r.LastValueNs);
    }

    [Fact]
    public void In_a_release_build_there_are_only_the_loop_markers()
    {
        BuildFlags.IsDevelopmentBuild = false;
        new GameObject("Yogun").AddComponent<Busy>();
        _host.Step(2, 0.1f);
        // Compares the whole list, order included, so a single extra type sampler fails it.
        Assert.Equal(Profiler.MarkerNames, Names());
        Assert.False(Profiler.Recorder("Busy.Update()").Valid);
    }

    private sealed class StopAfter(int frames, CancellationTokenSource stop) : IFrameHook
    {
        private int _seen;

        public int Order => 0;

        public void OnFrame()
        {
            // Counts before comparing: with frames = 3 the third call cancels, and later calls
            // cancel again without effect.
            if (++_seen >= frames) stop.Cancel();
        }
    }

    [Fact]
    public void The_host_books_its_sleep_for_the_target_frame_rate_under_the_wait_marker()
    {
        using var stop = new CancellationTokenSource();
        EngineHooks.AddFrameHook(new StopAfter(3, stop));
        Application.TargetFrameRate = 50;
        _host.Run(stop.Token);
        Assert.True(Profiler.Recorder(Profiler.WAIT_TARGET_FRAME_RATE).LastValueNs > 1_000_000, "a frame far shorter than 20 ms sleeps the rest");

        using var again = new CancellationTokenSource();
        EngineHooks.AddFrameHook(new StopAfter(2, again));
        Application.TargetFrameRate = -1;
        _host.Run(again.Token);
        // The first run left more than 1 ms here, so 0 shows that the marker is renewed when no
        // target rate makes the loop sleep.
        Assert.Equal(0, Profiler.Recorder(Profiler.WAIT_TARGET_FRAME_RATE).LastValueNs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_frame_allocates_nothing_with_the_samplers_on_or_off(bool development)
    {
        BuildFlags.IsDevelopmentBuild = development;
        _host.Graphics.RecordFrames = false;
        for (int i = 0; i < 40; i++) new GameObject("Bos" + i).AddComponent<Idle>();
        // Warm-up frames come first, so that one-time allocations are over before the next 120
        // frames are measured.
        _host.Step(60, HeadlessHost.DEFAULT_STEP);
        SteadyAllocation.AssertNone(() => _host.Step(120, HeadlessHost.DEFAULT_STEP));
    }
}
