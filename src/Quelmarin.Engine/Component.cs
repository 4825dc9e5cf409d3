namespace Quelmarin.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Create components with <see cref="GameObject.AddComponent{T}"/>;
/// <see cref="CloneComponent"/> decides how <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> copies one.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject
        ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object; create components with AddComponent.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name (components share their object's name).</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? base.Name;
        set
        {
            if (_gameObject is not null) _gameObject.Name = value;
            else base.Name = value;
        }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    internal bool IsAttached => _gameObject is not null;

    /// <summary>
    /// The copy made for a cloned object tree. The default is a shallow member-wise copy: reference fields that point
    /// at objects inside the cloned tree are then redirected to their copies (fields, arrays and lists of engine
    /// objects); other references (lists, delegates) stay shared. Override to deep-copy what must not be shared;
    /// return a new instance, never <c>this</c>.
    /// </summary>
    protected virtual Component CloneComponent() => (Component)MemberwiseClone();

    internal Component MakeClone(EngineWorld world)
    {
        var copy = CloneComponent();
        if (ReferenceEquals(copy, this)) throw new InvalidOperationException($"{GetType().Name}.CloneComponent returned itself.");
        copy.ResetForClone(world);
        copy._gameObject = null;
        copy.ResetCloneState();
        return copy;
    }

    /// <summary>Clears engine bookkeeping copied by the member-wise clone (lifecycle flags, hierarchy links).</summary>
    internal virtual void ResetCloneState()
    {
    }

    internal void AttachTo(GameObject go)
    {
        _gameObject = go;
        World = go.World;
    }

    /// <summary>Final release when the component or its object is destroyed: no hooks, just unlinking.</summary>
    internal virtual void ReleaseOnDestroy()
    {
        PausableAudioRegistry.Released(this);
        MarkDestroyed();
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        if (this is Transform)
        {
            Log.Error($"[Engine] Cannot destroy the Transform of '{Name}'; destroy the game object instead.");
            DestroyQueued = false;
            return;
        }
        if (this is Behaviour b)
        {
            b.DisableForDestroy();
            b.RunDestroyHook();
        }
        _gameObject?.RemoveComponent(this);
        ReleaseOnDestroy();
    }
}
