using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Quelmarin.Engine;

/// <summary>
/// The frame loop's timing markers and frame statistics. Each marker holds how long its phase took in the latest
/// frame; a marker name the loop does not have gives an invalid recorder. Statistics the engine does not count
/// read as invalid (-1). In a development build each behaviour type's Update also has a sampler of its own,
/// "&lt;Type&gt;.Update()", from the first frame one of its behaviours updates.
/// </summary>
public static class Profiler
{
    public const string BEHAVIOUR_UPDATE = "Behaviour.Update";
    public const string BEHAVIOUR_LATE_UPDATE = "Behaviour.LateUpdate";
    public const string CAMERA_RENDER = "Camera.Render";
    public const string GC_COLLECT = "GC.Collect";

    /// <summary>The host's sleep after a frame to hold the target frame rate (0 when it did not sleep).</summary>
    public const string WAIT_TARGET_FRAME_RATE = "Wait.TargetFrameRate";

    /// <summary>One whole frame of the loop.</summary>
    public const string PLAYER_LOOP = "PlayerLoop";

    /// <summary>Bytes of managed memory allocated in the latest frame (memory category).</summary>
    public const string GC_ALLOCATED_IN_FRAME = "GC Allocated In Frame";

    public const string CATEGORY_MEMORY = "Memory";
    public const string CATEGORY_RENDER = "Render";

    private static readonly string[] _markers = [BEHAVIOUR_UPDATE, BEHAVIOUR_LATE_UPDATE, CAMERA_RENDER, GC_COLLECT, WAIT_TARGET_FRAME_RATE, PLAYER_LOOP];
    private static readonly ConditionalWeakTable<EngineWorld, Book> _books = new();

    internal const int UPDATE = 0;
    internal const int LATE_UPDATE = 1;
    internal const int RENDER = 2;
    internal const int WAIT = 4;
    internal const int FRAME = 5;

    /// <summary>The marker names the frame loop has.</summary>
    public static IReadOnlyList<string> MarkerNames => _markers;

    /// <summary>The recorder of a marker or an update sampler; invalid when the loop has none of that name.</summary>
    public static MarkerRecorder Recorder(string name)
    {
        int marker = Array.IndexOf(_markers, name);
        if (marker >= 0) return new(marker, -1);
        return new(-1, BookOf(EngineWorld.Current).Samplers.Find(name));
    }

    /// <summary>The latest value of a statistic, or -1 when the engine does not count it.</summary>
    public static long Counter(string category, string name)
    {
        if (category == CATEGORY_MEMORY && name == GC_ALLOCATED_IN_FRAME) return BookOf(EngineWorld.Current).AllocatedInFrame;
        return -1;
    }

    /// <summary>The names of all samplers, markers included, into <paramref name="into"/> (cleared first).</summary>
    public static void SamplerNames(List<string> into)
    {
        into.Clear();
        into.AddRange(_markers);
        into.AddRange(BookOf(EngineWorld.Current).Samplers.Names);
    }

    internal static UpdateSamplers SamplersOf(EngineWorld world) => BookOf(world).Samplers;

    internal static long Start() => Stopwatch.GetTimestamp();

    /// <summary>Books a marker that took no time in the latest frame.</summary>
    internal static void Zero(EngineWorld world, int marker) => BookOf(world).LatestTicks[marker] = 0;

    internal static void Stop(EngineWorld world, int marker, long start)
    {
        var book = BookOf(world);
        book.LatestTicks[marker] = Stopwatch.GetTimestamp() - start;
        if (marker != RENDER) return;
        // The draw closes the frame's measured work: collector pauses and allocations are booked per frame there.
        long pause = GC.GetTotalPauseDuration().Ticks;
        long alloc = GC.GetTotalAllocatedBytes(precise: false);
        if (book.Frames++ > 0)
        {
            book.LatestTicks[3] = (long)((pause - book.LastPause) / (double)TimeSpan.TicksPerSecond * Stopwatch.Frequency);
            book.AllocatedInFrame = Math.Max(0, alloc - book.LastAllocated);
        }
        book.LastPause = pause;
        book.LastAllocated = alloc;
    }

    private static Book BookOf(EngineWorld world) => _books.GetValue(world, static _ => new Book());

    internal static long LatestNs(int marker) =>
        (long)(BookOf(EngineWorld.Current).LatestTicks[marker] * (1e9 / Stopwatch.Frequency));

    /// <summary>One marker's readings.</summary>
    public readonly struct MarkerRecorder
    {
        private readonly int _marker;
        private readonly int _sampler;

        internal MarkerRecorder(int marker, int sampler)
        {
            _marker = marker;
            _sampler = sampler;
        }

        public bool Valid => _marker >= 0 || _sampler >= 0;

        /// <summary>Nanoseconds the marker took in the latest frame; 0 for an invalid recorder.</summary>
        public long LastValueNs =>
            _marker >= 0 ? LatestNs(_marker)
            : _sampler >= 0 ? UpdateSamplers.ToNs(BookOf(EngineWorld.Current).Samplers.LatestTicks(_sampler))
            : 0;
    }

    private sealed class Book
    {
        public readonly long[] LatestTicks = new long[6];
        public long LastPause;
        public long LastAllocated;
        public long AllocatedInFrame = -1;
        public int Frames;
        public readonly UpdateSamplers Samplers = new();
    }
}
