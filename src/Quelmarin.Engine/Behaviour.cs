using System.Collections;

namespace Quelmarin.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle hooks, all <c>protected virtual</c> and empty here. A derived
/// class's override replaces the base class's hook; the base runs only if the override calls <c>base.Hook()</c>.
/// Order:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once when added to an active
/// object), then <see cref="OnEnable"/> if enabled; for a tree, parents before children, components in order.</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/>: in the same frame for objects made before
/// the frame's start pass (scene builds included), in the next frame for components added later in a frame.</item>
/// <item><see cref="Update"/>, then coroutines, then <see cref="LateUpdate"/>, every frame while active and enabled,
/// in the order the behaviours were enabled.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; on destruction OnDisable (if enabled) for the whole
/// tree, then <see cref="OnDestroy"/> (if awoken) for the whole tree, parents before children.</item>
/// </list>
/// A throwing hook is logged with the type and hook name and the frame goes on. Coroutines stop when the object is
/// deactivated or destroyed, not when the behaviour is merely disabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<Coroutine>? _coroutines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !IsAttached || !Awakened || !GameObject.ActiveInHierarchy) return;
            if (value && !ActiveEnabled) Enable();
            else if (!value && ActiveEnabled) Disable();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and its OnEnable has run.</summary>
    public bool IsActiveAndEnabled => ActiveEnabled;

    internal bool Awakened { get; private set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool ActiveEnabled { get; private set; }
    internal int UpdateSlot { get; set; } = -1;
    internal int LateUpdateSlot { get; set; } = -1;
    internal BehaviourHooks Hooks => _hooks ??= BehaviourHooks.For(GetType());
    private BehaviourHooks? _hooks;
    private bool _destroyHookRun;

    /// <summary>Creation hook: once, when the object is first active.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, before the first Update.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>Destruction hook: once, when a behaviour that has awoken is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// For a behaviour there is one of per world, at its Awake: true for a second copy (another
    /// <paramref name="current"/> alive), whose object is then destroyed.
    /// </summary>
    protected bool IsExtraCopy(Behaviour? current)
    {
        if (current == null || current == this) return false;
        Destroy(GameObject);
        return true;
    }

    /// <summary>As <see cref="IsExtraCopy"/>, the answer turned round, and the one that stays is kept across scene loads.</summary>
    protected bool KeepFirst(Behaviour? current)
    {
        if (IsExtraCopy(current)) return false;
        DontDestroyOnLoad(GameObject);
        return true;
    }

    /// <summary>
    /// Starts a coroutine: it runs at once up to its first <c>yield</c>, then resumes as its wait allows (see
    /// <see cref="Coroutine"/>). Starting one on an inactive object logs a warning and returns a finished coroutine.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !IsAttached || !GameObject.ActiveInHierarchy || DestroyQueued)
        {
            Log.Warning($"[Engine] Coroutine not started: '{Name}' ({GetType().Name}) is inactive or destroyed.");
            return Coroutine.Finished(this, routine);
        }
        var c = new Coroutine(this, routine);
        (_coroutines ??= new List<Coroutine>()).Add(c);
        World.Coroutines.Start(c);
        return c;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null || !ReferenceEquals(coroutine.Owner, this)) return;
        coroutine.Stop();
    }

    /// <summary>Stops the coroutine started with this very enumerator.</summary>
    public void StopCoroutine(IEnumerator routine)
    {
        if (_coroutines is null) return;
        foreach (var c in _coroutines.ToArray())
        {
            if (ReferenceEquals(c.Routine, routine)) c.Stop();
        }
    }

    public void StopAllCoroutines()
    {
        if (_coroutines is null) return;
        var all = _coroutines.ToArray();
        _coroutines.Clear();
        foreach (var c in all) c.Stop();
    }

    internal void ForgetCoroutine(Coroutine c) => _coroutines?.Remove(c);

    internal override void ResetCloneState()
    {
        Awakened = false;
        Started = false;
        StartQueued = false;
        ActiveEnabled = false;
        UpdateSlot = -1;
        LateUpdateSlot = -1;
        _coroutines = null;
        _destroyHookRun = false;
    }

    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!Awakened)
        {
            Awakened = true;
            try { Awake(); }
            catch (Exception e) { Fail(e, nameof(Awake)); }
            if (IsDestroyed || DestroyQueued || GameObject.DestroyQueued || !GameObject.ActiveInHierarchy) return;
        }
        if (_enabled && !ActiveEnabled) Enable();
    }

    internal void Deactivate()
    {
        if (ActiveEnabled) Disable();
        StopAllCoroutines();
    }

    internal void DisableForDestroy()
    {
        if (ActiveEnabled) Disable();
        StopAllCoroutines();
    }

    internal void RunDestroyHook()
    {
        if (_destroyHookRun || !Awakened) return;
        _destroyHookRun = true;
        try { OnDestroy(); }
        catch (Exception e) { Fail(e, nameof(OnDestroy)); }
    }

    internal override void ReleaseOnDestroy()
    {
        if (ActiveEnabled)
        {
            ActiveEnabled = false;
            World.Lifecycle.Unregister(this);
        }
        StopAllCoroutines();
        base.ReleaseOnDestroy();
    }

    internal void RunStart()
    {
        try { Start(); }
        catch (Exception e) { Fail(e, nameof(Start)); }
    }

    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception e) { Fail(e, nameof(Update)); }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Fail(e, nameof(LateUpdate)); }
    }

    internal void RunApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { Fail(e, nameof(OnApplicationPause)); }
    }

    internal void RunApplicationFocus(bool focused)
    {
        try { OnApplicationFocus(focused); }
        catch (Exception e) { Fail(e, nameof(OnApplicationFocus)); }
    }

    internal void RunApplicationQuit()
    {
        try { OnApplicationQuit(); }
        catch (Exception e) { Fail(e, nameof(OnApplicationQuit)); }
    }

    private void Enable()
    {
        ActiveEnabled = true;
        World.Lifecycle.Register(this);
        try { OnEnable(); }
        catch (Exception e) { Fail(e, nameof(OnEnable)); }
    }

    private void Disable()
    {
        ActiveEnabled = false;
        World.Lifecycle.Unregister(this);
        try { OnDisable(); }
        catch (Exception e) { Fail(e, nameof(OnDisable)); }
    }

    private void Fail(Exception e, string hook) =>
        World.LogHub.Write(LogLevel.Error, Log.FormatException(e, $"[{GetType().Name}.{hook}]"));
}
