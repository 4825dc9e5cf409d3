namespace Quelmarin.Engine;

/// <summary>
/// All engine state of one running game: objects, scenes, time, input, queues, log stream. Statics such as
/// <see cref="Time"/> or <see cref="SceneManager"/> read <see cref="Current"/>, so each host owns its own world
/// and tests in parallel classes never share one. Resolution of <see cref="Current"/>: the world whose frame is
/// running on this thread, else the world of this async flow (set when a host is created and inherited by threads
/// and tasks started from it), else the process default (the desktop host's world, or a fallback world).
/// </summary>
public sealed class EngineWorld
{
    private static readonly AsyncLocal<EngineWorld?> _flow = new();
    [ThreadStatic] private static EngineWorld? _stepping;
    private static EngineWorld? _processDefault;
    private static EngineWorld? _fallback;
    private static readonly object _defaultGate = new();

    internal EngineWorld()
    {
        MainQueue = new MainThreadQueue(this);
        Scenes = new SceneState(this);
        Lifecycle = new LifecycleState();
        Coroutines = new CoroutineScheduler(this);
        Render = new RenderState();
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The world of the calling code (see the class summary).</summary>
    public static EngineWorld Current => _stepping ?? _flow.Value ?? DefaultWorld();

    /// <summary>The host running this world, if any.</summary>
    public EngineHost? Host { get; internal set; }

    internal LogHub LogHub { get; } = new();
    internal TimeState Time { get; } = new();
    internal InputState Input { get; } = new();
    internal MainThreadQueue MainQueue { get; }
    internal SceneState Scenes { get; }
    internal LifecycleState Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal RenderState Render { get; }
    internal AppState App { get; } = new();
    internal QualityState Quality { get; } = new();
    internal List<IFrameHook> FrameHooks { get; } = new();
    internal List<ICanvasDrawHook> CanvasHooks { get; } = new();
    internal Dictionary<Type, object> Services { get; } = new();

    internal IGraphics? Graphics { get; set; }
    internal IWindow? Window { get; set; }
    internal IAudio? Audio { get; set; }

    /// <summary>Overrides of the data and config folders (each headless host has its own temp folders).</summary>
    internal string? DataFolderOverride { get; set; }
    internal string? ConfigFolderOverride { get; set; }

    internal Action? Resetting { get; set; }

    internal int MainThreadId { get; set; }
    internal bool InFrame { get; set; }

    /// <summary>Makes this world current for the calling async flow (and threads started from it) until disposed.</summary>
    public IDisposable Enter()
    {
        var previous = _flow.Value;
        _flow.Value = this;
        return new Scope(() => _flow.Value = previous);
    }

    internal static void SetFlow(EngineWorld? world) => _flow.Value = world;

    internal static EngineWorld? FlowWorld => _flow.Value;

    /// <summary>Hands the flow back to the world that was current before <paramref name="world"/> took it (nested hosts).</summary>
    internal static void RestoreFlowIf(EngineWorld world, EngineWorld? previous)
    {
        if (!ReferenceEquals(_flow.Value, world)) return;
        _flow.Value = previous is { Host: not null } ? previous : null;
    }

    internal static EngineWorld? EnterFrame(EngineWorld world)
    {
        var previous = _stepping;
        _stepping = world;
        return previous;
    }

    internal static void LeaveFrame(EngineWorld? previous) => _stepping = previous;

    internal static void ClaimProcessDefault(EngineWorld world)
    {
        lock (_defaultGate) _processDefault ??= world;
    }

    internal static void ReleaseProcessDefault(EngineWorld world)
    {
        lock (_defaultGate)
        {
            if (ReferenceEquals(_processDefault, world)) _processDefault = null;
        }
    }

    private static EngineWorld DefaultWorld()
    {
        var d = Volatile.Read(ref _processDefault);
        if (d is not null) return d;
        lock (_defaultGate) return _processDefault ?? (_fallback ??= new EngineWorld());
    }

    /// <summary>Per-world service slot (resources, preferences, web client…), created on first use.</summary>
    internal T Service<T>(Func<EngineWorld, T> create) where T : class
    {
        lock (Services)
        {
            if (Services.TryGetValue(typeof(T), out var s)) return (T)s;
            var made = create(this);
            Services[typeof(T)] = made;
            return made;
        }
    }

    internal T? TryGetService<T>() where T : class
    {
        lock (Services) return Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    internal object? TryGetService(Type type)
    {
        lock (Services) return Services.GetValueOrDefault(type);
    }

    internal void RegisterService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (Services) Services[typeof(T)] = service;
    }

    internal void UnregisterService<T>(T service) where T : class
    {
        lock (Services)
        {
            if (Services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) Services.Remove(typeof(T));
        }
    }

    internal IReadOnlyCollection<Type> ServiceTypes()
    {
        lock (Services) return Services.Keys.ToArray();
    }

    // Slots of WorldLocal<T>: an array indexed by the type's slot number, read without a lock.
    private object?[] _locals = new object?[256];
    private readonly object _localGate = new();

    internal T Local<T>(int slot) where T : class, new()
    {
        var locals = Volatile.Read(ref _locals);
        if (slot < locals.Length && locals[slot] is T value) return value;
        lock (_localGate)
        {
            locals = _locals;
            if (slot < locals.Length && locals[slot] is T made) return made;
            if (slot >= locals.Length)
            {
                Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
            }
            else
            {
                locals = (object?[])locals.Clone();
            }
            var created = new T();
            locals[slot] = created;
            Volatile.Write(ref _locals, locals);
            return created;
        }
    }

    internal T? PeekLocal<T>(int slot) where T : class
    {
        var locals = Volatile.Read(ref _locals);
        return slot < locals.Length ? locals[slot] as T : null;
    }

    /// <summary>Drops every world-local state; returns what was held so disposable ones can be disposed.</summary>
    internal object[] DropLocals()
    {
        lock (_localGate)
        {
            var held = _locals.Where(o => o is not null).Cast<object>().ToArray();
            Volatile.Write(ref _locals, new object?[_locals.Length]);
            return held;
        }
    }

    private sealed class Scope(Action onDispose) : IDisposable
    {
        private Action? _onDispose = onDispose;

        public void Dispose()
        {
            _onDispose?.Invoke();
            _onDispose = null;
        }
    }
}
