namespace Quelmarin.Engine.Animation;

/// <summary>Where the skinned bodies are skinned: chosen by <see cref="SkinningSwitch"/>, or held to one way.</summary>
internal enum SkinningWay
{
    Measured,
    Cpu,
    Gpu,
}

/// <summary>
/// Chooses between skinning on the CPU (vertex loops over the cores, bodies of a material sent as shared meshes) and
/// in the vertex program (a bone palette a draw). Which is cheaper depends on the device: a software renderer runs
/// the vertex programs on one driver thread, a real GPU hardly notices them. So the first time a frame draws a crowd,
/// both are timed in the running frames, in alternate blocks, and the one with the lower median frame is kept for the
/// process and logged once (the GPU only when clearly cheaper, <see cref="GPU_BELOW"/>); a way <see cref="CLEAR_RATIO"/> times slower after its first block is not timed further
/// (on a software renderer its frames are the slow ones). Until then, and where the backend cannot skin, the CPU skins.
/// </summary>
internal sealed class SkinningSwitch
{
    /// <summary>Bodies a frame skins before the two ways are timed.</summary>
    public const int TRIAL_FROM = 16;

    /// <summary>Frames with a crowd before the timing starts: the first ones after a scene loads are slow either way (uploads, programs compiled ahead).</summary>
    public const int WAIT = 30;

    /// <summary>Frames of one way in a row; the first <see cref="SETTLE"/> of a block are not counted (uploads, first programs).</summary>
    public const int BLOCK = 10;
    public const int SETTLE = 3;

    /// <summary>Blocks of each way.</summary>
    public const int ROUNDS = 3;

    /// <summary>A difference of medians that decides after the first block of each way.</summary>
    public const double CLEAR_RATIO = 1.5;

    /// <summary>
    /// The GPU's median against the CPU's below which the GPU is taken: a near tie stays with the CPU, the way long
    /// tried, as a loaded machine's frames move more than that from block to block.
    /// </summary>
    public const double GPU_BELOW = 0.9;

    private readonly List<double> _cpu = new();
    private readonly List<double> _gpu = new();
    private bool _started;
    private int _trialFrame;
    private int _trialBodies;
    private long _last;
    private bool _lastCounted;
    private bool _lastGpu;
    private bool? _chosen;

    public SkinningWay Way { get; set; } = SkinningWay.Measured;

    /// <summary>
    /// The device rasterises in software: there the vertex programs run on one driver thread and every timing taken
    /// in the crowd town (1.1-1.6x slower a frame than the CPU way) chose the CPU, so the CPU is taken without timing
    /// and the player is spared the slower frames of a trial.
    /// </summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>Whether the graphics device named so rasterises in software.</summary>
    public static bool IsSoftware(string deviceName) =>
        deviceName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || deviceName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || deviceName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) || deviceName.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>The measured choice once made: true for the GPU; null before.</summary>
    public bool? Chosen => _chosen;

    /// <summary>The median frames the choice was made on (ms), CPU and GPU.</summary>
    public (double Cpu, double Gpu) Measured { get; private set; }

    /// <summary>
    /// At the start of a frame's draw: <paramref name="timestamp"/> (<see cref="System.Diagnostics.Stopwatch"/> ticks)
    /// closes the last frame, which skinned <paramref name="lastBodies"/> bodies. True when this frame skins on the GPU.
    /// </summary>
    public bool Next(long timestamp, int lastBodies, bool backendSkins)
    {
        bool gpu = Decide(timestamp, lastBodies, backendSkins);
        _last = timestamp;
        _lastGpu = gpu;
        return gpu;
    }

    private bool Decide(long timestamp, int lastBodies, bool backendSkins)
    {
        if (!backendSkins) return false;
        if (Way != SkinningWay.Measured) return Way == SkinningWay.Gpu;
        if (_chosen is { } chosen) return chosen;
        if (SoftwareRenderer)
        {
            _chosen = false;
            Log.Info("[Graphics] Skinning on the CPU: the device rasterises in software, where the vertex programs run on one driver thread.");
            return false;
        }
        if (!_started)
        {
            _lastCounted = false;
            if (lastBodies < TRIAL_FROM) return false;
            _started = true;
            _trialFrame = -WAIT;
            _trialBodies = lastBodies;
            _cpu.Clear();
            _gpu.Clear();
        }
        else if (lastBodies < TRIAL_FROM / 2)
        {
            // The crowd went (another scene): timed again at the next one.
            _started = false;
            _lastCounted = false;
            return false;
        }
        if (_lastCounted)
        {
            double ms = (timestamp - _last) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            (_lastGpu ? _gpu : _cpu).Add(ms);
        }
        int frame = _trialFrame++;
        if (frame < 0) return false;
        if (frame > 0 && frame % (2 * BLOCK) == 0)
        {
            double cpu = Median(_cpu), gpu = Median(_gpu);
            if (frame >= BLOCK * 2 * ROUNDS || Math.Max(cpu, gpu) >= CLEAR_RATIO * Math.Min(cpu, gpu))
            {
                bool onGpu = gpu < GPU_BELOW * cpu;
                _chosen = onGpu;
                Measured = (cpu, gpu);
                _lastCounted = false;
                Log.Info(FormattableString.Invariant(
                    $"[Graphics] Skinning on the {(onGpu ? "GPU" : "CPU")}: median frame {(onGpu ? gpu : cpu):F1} ms against {(onGpu ? cpu : gpu):F1} ms on the {(onGpu ? "CPU" : "GPU")} ({_trialBodies} bodies; {_cpu.Count} CPU and {_gpu.Count} GPU frames timed)."));
                return onGpu;
            }
        }
        _lastCounted = frame % BLOCK >= SETTLE;
        // CPU first: the way already running is timed before the other's first uploads.
        return (frame / BLOCK) % 2 == 1;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.PositiveInfinity;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
