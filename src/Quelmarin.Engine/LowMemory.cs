namespace Quelmarin.Engine;

/// <summary>
/// The operating system's "memory is low" signal. A phone raises it from the platform; the desktop has no such
/// signal, so <see cref="Watch"/> stands in: it polls the collector's view of the machine's memory load every two
/// seconds and raises the signal once each time the load crosses the collector's high-load threshold. Handlers
/// outlive the soft restart (they belong to the world object, not to its reset state); the polling hook is
/// installed again by whoever calls <see cref="Watch"/> after a reset.
/// </summary>
public static class LowMemory
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineWorld, State> _states = new();

    private static State S => _states.GetValue(EngineWorld.Current, static _ => new State());

    public static event Action? Raised
    {
        add => S.Handlers += value;
        remove => S.Handlers -= value;
    }

    /// <summary>Signals low memory now, as the platform does; every handler runs, a failing one is logged.</summary>
    public static void Raise()
    {
        var handlers = S.Handlers;
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[LowMemory]");
            }
        }
    }

    /// <summary>Installs the desktop stand-in on the current world (idempotent).</summary>
    public static void Watch() => EngineHooks.AddFrameHook(S.Poller);

    private sealed class State
    {
        public Action? Handlers;
        public readonly Poller Poller = new();
    }

    private sealed class Poller : IFrameHook
    {
        private double _next;
        private bool _high;

        public int Order => int.MaxValue - 8;

        public void OnFrame()
        {
            double now = Time.RealtimeSinceStartup;
            if (now < _next) return;
            _next = now + 2.0;
            GCMemoryInfo info = GC.GetGCMemoryInfo();
            bool high = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
            if (high && !_high) Raise();
            _high = high;
        }
    }
}
