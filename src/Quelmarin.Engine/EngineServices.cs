namespace Quelmarin.Engine;

/// <summary>Resets the engine state of the current world, for the soft restart and for test teardown.</summary>
public static class EngineServices
{
    /// <summary>
    /// Destroys every object (kept and template objects included; their OnDisable/OnDestroy hooks run), stops all
    /// coroutines, and clears scenes, the scene registry and sources, pending loads, the destroy and main-thread queues,
    /// input, frame and canvas hooks, log subscribers (sinks stay), per-world services (preferences are saved first,
    /// web requests in flight are aborted) and the time scale. Time itself
    /// keeps running. Whatever registers scenes or hooks must do so again (the start-up hooks do).
    /// </summary>
    public static void ResetAll() => ResetWorld(EngineWorld.Current);

    /// <summary>Runs when a world is reset (per-world services drop their state here).</summary>
    public static event Action? Resetting
    {
        add => EngineWorld.Current.Resetting += value;
        remove => EngineWorld.Current.Resetting -= value;
    }

    internal static void ResetWorld(EngineWorld world)
    {
        var resetting = world.Resetting;
        world.Resetting = null;
        SafeEvent.Raise(resetting, "EngineServices");
        world.Scenes.DestroyEverything();
        world.Lifecycle.FlushDestroyQueue(double.MaxValue);
        world.Coroutines.Clear();
        world.Lifecycle.Clear();
        world.Scenes.Reset();
        world.MainQueue.Clear();
        world.Input.Reset();
        world.FrameHooks.Clear();
        world.CanvasHooks.Clear();
        world.Render.Reset();
        world.App.ResetEvents();
        world.Time.TimeScale = 1f;
        world.LogHub.ClearSubscribers();
        object[] services;
        lock (world.Services)
        {
            services = world.Services.Values.ToArray();
            world.Services.Clear();
        }
        services = services.Concat(world.DropLocals()).Distinct(ReferenceEqualityComparer.Instance).ToArray();
        // Disposing saves what must survive (preferences) and cancels what must not (web requests in flight).
        foreach (var s in services.OfType<IDisposable>())
        {
            try { s.Dispose(); }
            catch (Exception e) { Log.Exception(e, "EngineServices"); }
        }
    }
}
