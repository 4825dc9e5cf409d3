namespace Quelmarin.Client.Tests.Net;

/// <summary>A clock that moves only when a test says so; safe to read from the network threads.</summary>
internal sealed class ManualClock : TimeProvider
{
    // Far from zero, so that no stamp is ever mistaken for "never".
    private long _ticks = TimeSpan.FromDays(1000).Ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void AdvanceMs(double ms) => Advance(TimeSpan.FromMilliseconds(ms));
}
