using System.Buffers;

namespace Quelmarin.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a layer, a tag, a <see cref="Transform"/> and components. A new
/// object joins the active scene (or the scene being built). Objects are created and changed on the main thread only;
/// other threads hand work over through <see cref="MainThread.Post"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string UNTAGGED = "Untagged";

    internal readonly List<Component> ComponentList = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    private string _tag = UNTAGGED;

    public GameObject() : this("GameObject")
    {
    }

    public GameObject(string name) : this(name, [])
    {
    }

    /// <summary>
    /// Creates an object with the given components. A <see cref="Transform"/> subclass among them becomes the
    /// object's transform (e.g. <c>new GameObject("Panel", typeof(RectTransform))</c>).
    /// </summary>
    public GameObject(string name, params Type[] components)
    {
        Name = name;
        Type? transformType = Array.Find(components, t => typeof(Transform).IsAssignableFrom(t));
        _transform = transformType is null ? new Transform() : CreateComponent<Transform>(transformType);
        _transform.AttachTo(this);
        ComponentList.Add(_transform);
        World.Scenes.AddNewRoot(this);
        foreach (var type in components)
        {
            if (type != transformType) AddComponent(type);
        }
    }

    /// <summary>Shell for the cloner: no transform, no scene yet.</summary>
    private GameObject(string name, bool _)
    {
        Name = name;
        _transform = null!;
    }

    /// <summary>Creates an object whose transform is a <typeparamref name="TTransform"/>.</summary>
    public static GameObject Create<TTransform>(string name) where TTransform : Transform, new() =>
        new(name, typeof(TTransform));

    public Transform Transform => _transform;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, and in a live scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public int Layer { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? UNTAGGED : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene
    {
        get
        {
            var t = _transform;
            while (t.Parent is { } p) t = p;
            return t.GameObject.RootScene ?? World.Scenes.Active;
        }
    }

    internal Scene? RootScene { get; set; }

    /// <summary>
    /// Turns the object on or off. Turning on runs Awake (first time) and OnEnable of the enabled behaviours of every
    /// object that becomes active, parents before children, components in order; turning off runs OnDisable and
    /// stops the coroutines of those objects.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        PropagateActive(ParentActive());
    }

    /// <summary>Adds a component. Adding a <see cref="Transform"/> subclass replaces the transform in place, keeping parent and children.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T))) return (T)(Component)ReplaceTransform(typeof(T));
        return (T)Attach(new T());
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        return Attach(CreateComponent<Component>(type));
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>Depth-first search of this object and its children; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    /// <summary>This object first, then its parents; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = _transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (Transform? t = _transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.GameObject.ActiveInHierarchy) t.GameObject.GetComponents(result);
        }
        return result.ToArray();
    }

    /// <summary>
    /// An active object by name in the loaded scenes; a name with '/' is a path ("Canvas/Panel/Button", a leading
    /// '/' anchors it at a root). Use <see cref="Transform.Find"/> for children, inactive ones included.
    /// </summary>
    public static GameObject? Find(string name) => EngineWorld.Current.Scenes.FindByName(name);

    /// <summary>The first object of this name in the loaded scenes, inactive ones included (no paths).</summary>
    public static GameObject? Find(string name, bool includeInactive) =>
        includeInactive ? string.IsNullOrEmpty(name) ? null : EngineWorld.Current.Scenes.FindNamed(name, true) : Find(name);

    /// <summary>The first active object with this tag.</summary>
    public static GameObject? FindWithTag(string tag) =>
        EngineWorld.Current.Scenes.FindAll<GameObject>(false).FirstOrDefault(g => g.CompareTag(tag));

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        EngineWorld.Current.Scenes.FindAll<GameObject>(false).Where(g => g.CompareTag(tag)).ToArray();

    internal static GameObject CreateShell(string name, EngineWorld world)
    {
        var go = new GameObject(name, true);
        go.ResetForClone(world);
        return go;
    }

    internal void SetTransformForClone(Transform t, bool activeSelf, int layer, string tag)
    {
        _transform = t;
        t.AttachTo(this);
        ComponentList.Add(t);
        _activeSelf = activeSelf;
        Layer = layer;
        _tag = tag;
    }

    internal void AttachClonedComponent(Component c)
    {
        c.AttachTo(this);
        ComponentList.Add(c);
        PausableAudioRegistry.Attached(c);
    }

    internal bool ParentActive() =>
        _transform.Parent is { } p ? p.GameObject.ActiveInHierarchy : RootScene is { IsInert: false };

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and runs the enable/disable hooks that follow.</summary>
    internal void PropagateActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Snapshots, as a callback may add or remove components and children; pooled, as tags and windows turn on
        // and off every frame.
        int nc = ComponentList.Count, nk = _transform.ChildList.Count;
        var components = ArrayPool<Component>.Shared.Rent(nc);
        var children = ArrayPool<Transform>.Shared.Rent(nk);
        try
        {
            ComponentList.CopyTo(components);
            _transform.ChildList.CopyTo(children);
            if (now)
            {
                for (int i = 0; i < nc; i++)
                {
                    if (!ActiveInHierarchy) return;
                    if (components[i] is Behaviour b) b.Activate();
                }
                for (int i = 0; i < nk; i++)
                {
                    if (!ActiveInHierarchy) return;
                    children[i].GameObject.PropagateActive(true);
                }
            }
            else
            {
                for (int i = 0; i < nc; i++)
                {
                    if (components[i] is Behaviour b) b.Deactivate();
                }
                for (int i = 0; i < nk; i++) children[i].GameObject.PropagateActive(false);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    internal void MarkTreeQueued()
    {
        DestroyQueued = true;
        foreach (var c in ComponentList) c.DestroyQueued = true;
        foreach (var child in _transform.ChildList) child.GameObject.MarkTreeQueued();
    }

    internal void CollectTree(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in _transform.ChildList) child.GameObject.CollectTree(into);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        var tree = new List<GameObject>();
        CollectTree(tree);
        foreach (var go in tree)
        {
            foreach (var c in go.ComponentList.ToArray())
            {
                if (c is Behaviour b && !b.IsDestroyed) b.DisableForDestroy();
            }
        }
        foreach (var go in tree)
        {
            foreach (var c in go.ComponentList.ToArray())
            {
                if (c is Behaviour b && !b.IsDestroyed) b.RunDestroyHook();
            }
        }
        if (IsDestroyed) return;
        _transform.DetachForDestroy();
        tree.Clear();
        CollectTree(tree);
        foreach (var go in tree)
        {
            go.ActiveInHierarchy = false;
            foreach (var c in go.ComponentList) c.ReleaseOnDestroy();
            go.MarkDestroyed();
        }
    }

    internal Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        c.AttachTo(this);
        ComponentList.Add(c);
        PausableAudioRegistry.Attached(c);
        if (c is Behaviour b && ActiveInHierarchy) b.Activate();
        return c;
    }

    internal void RemoveComponent(Component c) => ComponentList.Remove(c);

    private Transform ReplaceTransform(Type type)
    {
        if (_transform.GetType() == type) return _transform;
        var fresh = CreateComponent<Transform>(type);
        fresh.AttachTo(this);
        fresh.TakeOver(_transform);
        int index = ComponentList.IndexOf(_transform);
        var old = _transform;
        ComponentList[index] = fresh;
        _transform = fresh;
        old.MarkDestroyed();
        return fresh;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in _transform.ChildList) child.GameObject.CollectInChildren(results, includeInactive);
    }

    private static T CreateComponent<T>(Type type) where T : Component
    {
        if (type.IsAbstract || !typeof(T).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a concrete {typeof(T).Name} type.", nameof(type));
        return (T)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create {type.Name}."));
    }
}
