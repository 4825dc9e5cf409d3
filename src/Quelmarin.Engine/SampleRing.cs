namespace Quelmarin.Engine;

/// <summary>
/// A bounded first-in first-out store of 16-bit samples: writing past its capacity drops the oldest samples, so a
/// reader that falls behind never grows memory. Not thread-safe: the owner locks.
/// </summary>
public sealed class SampleRing(int capacity)
{
    private readonly short[] _ring = new short[Math.Max(1, capacity)];
    private int _start;

    public int Count { get; private set; }

    public int Capacity => _ring.Length;

    /// <summary>Appends samples; returns how many old ones were dropped to make room.</summary>
    public int Write(ReadOnlySpan<short> samples)
    {
        int dropped = 0;
        if (samples.Length > _ring.Length)
        {
            dropped = samples.Length - _ring.Length;
            samples = samples[^_ring.Length..];
        }
        int over = Count + samples.Length - _ring.Length;
        if (over > 0)
        {
            _start = (_start + over) % _ring.Length;
            Count -= over;
            dropped += over;
        }
        int end = (_start + Count) % _ring.Length;
        int first = Math.Min(samples.Length, _ring.Length - end);
        samples[..first].CopyTo(_ring.AsSpan(end));
        samples[first..].CopyTo(_ring);
        Count += samples.Length;
        return dropped;
    }

    /// <summary>Moves up to <c>into.Length</c> samples out; returns how many.</summary>
    public int Read(Span<short> into)
    {
        int n = Math.Min(Count, into.Length);
        int first = Math.Min(n, _ring.Length - _start);
        _ring.AsSpan(_start, first).CopyTo(into);
        _ring.AsSpan(0, n - first).CopyTo(into[first..]);
        _start = (_start + n) % _ring.Length;
        Count -= n;
        return n;
    }

    public void Clear()
    {
        _start = 0;
        Count = 0;
    }
}
