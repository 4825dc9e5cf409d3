/*
 * Lets a test replace the world's clocks with delegates. Each property registers a Clock around
 * the given function under its own interface, and null unregisters whatever is there. The clocks
 * live in WorldServices, so a world must exist before one is set.
 */
using Quelmarin.Client.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests;

/// <summary>Clocks a test pins: set, a clock of its own is the world's; null, the game's own runs again.</summary>
internal static class Clocks
{
    public static Func<double>? BodyBudget
    {
        // Gives null unless the registered clock is one made here.
        get => WorldServices.Get<IBodyBudgetClock>() is Clock c ? () => c.Read() : null;
        set => Use<IBodyBudgetClock>(value is null ? null : new Clock(() => value()));
    }

    public static Func<float>? InfoMessages
    {
        get => WorldServices.Get<IInfoMessageClock>() is Clock c ? () => (float)c.Read() : null;
        set => Use<IInfoMessageClock>(value is null ? null : new Clock(() => value()));
    }

    public static Func<long>? Probes
    {
        get => WorldServices.Get<IProbeClock>() is Clock c ? () => (long)c.Read() : null;
        set => Use<IProbeClock>(value is null ? null : new Clock(() => value()));
    }

    private static void Use<T>(T? clock) where T : class
    {
        // The type argument decides the service, so clearing one clock leaves the other two
        // registered.
        if (clock is not null) WorldServices.Register(clock);
        else if (WorldServices.Get<T>() is { } old) WorldServices.Unregister(old);
    }

    /// <summary>
    /// Values pass through a double, which keeps long timestamps exact up to 2^53.
    /// </summary>
    private sealed class Clock(Func<double> read) : IBodyBudgetClock, IInfoMessageClock, IProbeClock
    {
        public double Read() => read();

        public double Milliseconds() => read();

        public float Now => (float)read();

        public long Timestamp() => (long)read();
    }
}
