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
/// process and logged once. Until then, and where the backend cannot skin, the CPU skins.
/// </summary>
internal sealed class SkinningSwitch
{
    /// <summary>Bodies a frame skins before the two ways are timed.</summary>
    public const int TRIAL_FROM = 16;

    /// <summary>Frames of one way in a row; the first <see cref="SETTLE"/> of a block are not counted (uploads, first programs).</summary>
    public const int BLOCK = 10;
    public const int SETTLE = 3;

    /// <summary>Blocks of each way.</summary>
    public const int ROUNDS = 3;

    private readonly List<double> _cpu = new();
    private readonly List<double> _gpu = new();
    private int _trialFrame = -1;
    private int _trialBodies;
    private long _last;
    private bool _lastCounted;
    private bool _lastGpu;
    private bool? _chosen;

    public SkinningWay Way { get; set; } = SkinningWay.Measured;

    /// <summary>The measured choice once made: true for the GPU; null before.</summary>
    public bool? Chosen => _chosen;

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
        if (_trialFrame < 0)
        {
            _lastCounted = false;
            if (lastBodies < TRIAL_FROM) return false;
            _trialFrame = 0;
            _trialBodies = lastBodies;
            _cpu.Clear();
            _gpu.Clear();
        }
        else if (lastBodies < TRIAL_FROM / 2)
        {
            // The crowd went (another scene): timed again at the next one.
            _trialFrame = -1;
            _lastCounted = false;
            return false;
        }
        if (_lastCounted)
        {
            double ms = (timestamp - _last) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            (_lastGpu ? _gpu : _cpu).Add(ms);
        }
        int frame = _trialFrame++;
        if (frame >= BLOCK * 2 * ROUNDS)
        {
            double cpu = Median(_cpu), gpu = Median(_gpu);
            _chosen = gpu < cpu;
            Log.Info(FormattableString.Invariant(
                $"[Graphics] Skinning on the {(gpu < cpu ? "GPU" : "CPU")}: median frame {Math.Min(cpu, gpu):F1} ms against {Math.Max(cpu, gpu):F1} ms on the {(gpu < cpu ? "CPU" : "GPU")} ({_trialBodies} bodies, {_cpu.Count} and {_gpu.Count} frames timed)."));
            _lastCounted = false;
            return _chosen.Value;
        }
        _lastCounted = frame % BLOCK >= SETTLE;
        // CPU first: the way already running is timed before the other's first uploads.
        return (frame / BLOCK) % 2 == 1;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.PositiveInfinity;
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
