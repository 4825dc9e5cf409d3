namespace Quelmarin.Client.Events;

/// <summary>
/// The device's local date and time as the event schedule and the local scheduler read it. A test or a demo puts
/// its own time provider in place; without one it is the machine's clock.
/// </summary>
public static class EventClock
{
    /// <summary>The local date and time now.</summary>
    public static DateTime Now => (WorldLocal<State>.Value.Provider ?? TimeProvider.System).GetLocalNow().DateTime;

    /// <summary>Takes the time from <paramref name="provider"/> (null: the machine's clock again).</summary>
    public static void Use(TimeProvider? provider) => WorldLocal<State>.Value.Provider = provider;

    private sealed class State
    {
        public TimeProvider? Provider;
    }
}
