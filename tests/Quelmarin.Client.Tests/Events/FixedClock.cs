namespace Quelmarin.Client.Tests.Events;

/// <summary>A local clock that stands where the test puts it.</summary>
internal sealed class FixedClock(DateTime local) : TimeProvider
{
    public DateTime Local { get; set; } = local;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Local, DateTimeKind.Utc));

    public static FixedClock At(int hour, int minute, int day = 12) => new(new DateTime(2026, 5, day, hour, minute, 0));
}
