using System.Globalization;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// Which of the game's world services no owner registered: logged once per world when the local player first
/// enters the world, so a missing start-up hook shows in the log instead of as a silent button.
/// </summary>
public static class ServiceWiring
{
    private const string TAG = "[Wiring]";

    /// <summary>Every interface marked as a world service in the game, by name.</summary>
    public static IReadOnlyList<Type> Services => _services.Value;

    // Reading every type of the game takes tens of milliseconds: at start-up a worker does it, long before the
    // first world entry asks, so the player's spawn frame does not.
    private static readonly Lazy<IReadOnlyList<Type>> _services = new(() => typeof(ServiceWiring).Assembly.GetTypes()
        .Where(t => t.IsInterface && t.IsDefined(typeof(WorldServiceAttribute), inherit: false))
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>True once the marked services have been read.</summary>
    internal static bool ServicesRead => _services.IsValueCreated;

    private sealed class State
    {
        public bool Reported;
    }

    /// <summary>The marked services the current world has no owner for.</summary>
    public static IReadOnlyList<Type> Absent()
    {
        var registered = WorldServices.Registered().ToHashSet();
        return Services.Where(t => !registered.Contains(t)).ToArray();
    }

    /// <summary>Start-up hook: the report waits for the first world entry.</summary>
    public static void Boot()
    {
        SessionRecords.Register<SessionCalls.WorldEntered>(_ => Report());
        if (!_services.IsValueCreated) _ = Task.Run(() => _services.Value);
    }

    /// <summary>Logs the absent services once per world.</summary>
    public static void Report()
    {
        var state = WorldLocal<State>.Value;
        if (state.Reported) return;
        state.Reported = true;
        IReadOnlyList<Type> absent = Absent();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} of {2} services have no owner: {3}", TAG, absent.Count,
            Services.Count, absent.Count == 0 ? "none" : string.Join(", ", absent.Select(t => t.Name))));
    }
}
