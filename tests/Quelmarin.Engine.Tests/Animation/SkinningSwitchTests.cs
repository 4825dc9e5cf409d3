using System.Diagnostics;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Engine.Tests.Animation;

/// <summary>
/// The choice between skinning on the CPU and in the vertex program: timed in the running frames once a crowd shows,
/// the cheaper way kept and logged once; the CPU skins before that, and always where the backend cannot.
/// </summary>
public sealed class SkinningSwitchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Frames of the given cost each way, a crowd of `bodies`; the ways each frame took.
    private static List<bool> Run(SkinningSwitch s, int frames, int bodies, double cpuMs, double gpuMs, bool backendSkins = true)
    {
        var ways = new List<bool>();
        long now = 1_000_000;
        bool gpu = false;
        for (int i = 0; i < frames; i++)
        {
            now += (long)((gpu ? gpuMs : cpuMs) * Stopwatch.Frequency / 1000.0);
            gpu = s.Next(now, bodies, backendSkins);
            ways.Add(gpu);
        }
        return ways;
    }

    // Close: every round is timed; far apart: the first block of each way decides.
    [Theory]
    [InlineData(40.0, 55.0, false, SkinningSwitch.ROUNDS)]
    [InlineData(40.0, 32.0, true, SkinningSwitch.ROUNDS)]
    [InlineData(40.0, 38.0, false, SkinningSwitch.ROUNDS)] // a near tie stays with the CPU
    [InlineData(40.0, 160.0, false, 1)] // a software renderer: the vertex programs on one driver thread
    [InlineData(40.0, 12.0, true, 1)]   // a GPU: the programs cost nothing noticeable
    public void A_crowd_times_both_ways_in_blocks_and_keeps_the_cheaper_logged_once(double cpuMs, double gpuMs, bool gpuWins, int rounds)
    {
        var s = new SkinningSwitch();
        int trial = SkinningSwitch.WAIT + SkinningSwitch.BLOCK * 2 * rounds;
        var ways = Run(s, trial + 40, 300, cpuMs, gpuMs);

        Assert.All(ways.Take(SkinningSwitch.WAIT + SkinningSwitch.BLOCK), g => Assert.False(g));
        Assert.Equal(SkinningSwitch.BLOCK * rounds, ways.Take(trial).Count(g => g));
        Assert.Equal((cpuMs, gpuMs), s.Measured);
        Assert.Equal(gpuWins, s.Chosen);
        Assert.All(ways.Skip(trial), g => Assert.Equal(gpuWins, g));
        string line = Assert.Single(_host.LogCapture.Messages(LogLevel.Info), m => m.StartsWith("[Graphics] Skinning on the", StringComparison.Ordinal));
        Assert.Contains(gpuWins ? "on the GPU" : "on the CPU", line, StringComparison.Ordinal);
        Assert.Contains("300 bodies", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Measured", 300, false, false)] // the backend skins nothing
    [InlineData("Measured", SkinningSwitch.TRIAL_FROM - 1, true, false)] // no crowd: nothing timed
    [InlineData("Gpu", 1, true, true)]
    [InlineData("Cpu", 300, true, false)]
    [InlineData("Gpu", 300, false, false)]
    public void Without_a_crowd_or_a_backend_that_skins_or_when_held_to_one_way_nothing_is_timed(string way, int bodies, bool backendSkins, bool gpu)
    {
        var s = new SkinningSwitch { Way = Enum.Parse<SkinningWay>(way) };
        var ways = Run(s, 200, bodies, 40.0, 10.0, backendSkins);
        Assert.All(ways, g => Assert.Equal(gpu, g));
        Assert.Null(s.Chosen);
        Assert.DoesNotContain(_host.LogCapture.Messages(LogLevel.Info), m => m.StartsWith("[Graphics] Skinning", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void A_software_renderer_skins_on_the_cpu_without_a_trial_unless_held_to_the_gpu(string device, bool software)
    {
        Assert.Equal(software, SkinningSwitch.IsSoftware(device));
        var s = new SkinningSwitch { SoftwareRenderer = true };
        // A GPU far cheaper in the timing would win it: no frame is tried on it.
        Assert.All(Run(s, 200, 300, 40.0, 10.0), g => Assert.False(g));
        Assert.False(s.Chosen);
        Assert.Single(_host.LogCapture.Messages(LogLevel.Info), m => m.StartsWith("[Graphics] Skinning on the CPU: the device rasterises in software", StringComparison.Ordinal));
        var held = new SkinningSwitch { SoftwareRenderer = true, Way = SkinningWay.Gpu };
        Assert.All(Run(held, 20, 300, 40.0, 10.0), g => Assert.True(g));
    }

    [Fact]
    public void A_crowd_gone_before_the_end_of_its_timing_is_timed_again_at_the_next()
    {
        var s = new SkinningSwitch();
        Run(s, SkinningSwitch.WAIT + SkinningSwitch.BLOCK * 3, 300, 40.0, 32.0);
        Assert.Null(s.Chosen);
        Assert.All(Run(s, 50, 2, 40.0, 32.0), g => Assert.False(g));
        Assert.Null(s.Chosen);
        Run(s, SkinningSwitch.WAIT + SkinningSwitch.BLOCK * 2 * SkinningSwitch.ROUNDS + 2, 200, 40.0, 32.0);
        Assert.True(s.Chosen);
    }
}
