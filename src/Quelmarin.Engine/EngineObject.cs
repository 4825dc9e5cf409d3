using System.Diagnostics.CodeAnalysis;

namespace Quelmarin.Engine;

/// <summary>
/// Base of everything the engine owns (game objects, components, meshes, materials, textures). A destroyed object
/// stays detectably dead: <see cref="IsDestroyed"/> is true and <c>obj == null</c> is true. Only the
/// <c>==</c>/<c>!=</c> operators know this: <c>is null</c>, <c>?.</c> and <c>??</c> see the live reference, so use
/// <c>== null</c> or <see cref="IsAlive"/> on engine objects.
/// </summary>
public abstract class EngineObject
{
    private static long _nextId;
    private string _name = "";

    protected EngineObject()
    {
        World = EngineWorld.Current;
        InstanceId = Interlocked.Increment(ref _nextId);
        ObjectCensus.Note(this);
    }

    /// <summary>Unique for the whole process, never reused.</summary>
    public long InstanceId { get; private set; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (end of frame, or at once by <see cref="DestroyImmediate"/>).</summary>
    public bool IsDestroyed { get; private set; }

    internal EngineWorld World { get; private protected set; }

    /// <summary>Queued by <see cref="Destroy"/>: skipped by update passes and drawing until the queue is flushed.</summary>
    internal bool DestroyQueued { get; set; }

    /// <summary>True when <paramref name="obj"/> is a live (not destroyed) object.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// Destroys the object after <paramref name="delay"/> seconds of game time, or at the end of this frame (after
    /// drawing). Destroying a game object destroys its children and components; a component is removed from its object.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.Lifecycle.QueueDestroy(obj, delay, obj.World.Time.GameTime);
    }

    /// <summary>Destroys the object now: its OnDisable and OnDestroy hooks have run when this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    /// <summary>Keeps the object's root across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        go.World.Scenes.MarkDontDestroy(go);
    }

    /// <summary>
    /// Clones <paramref name="original"/>: a game object with its whole tree and components (a component clones its
    /// object's tree and returns the copy of itself); references between objects of the cloned tree point into the
    /// copy. The copy is placed under <paramref name="parent"/> (keeping its local pose) or in the active scene.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        return original switch
        {
            GameObject go => (T)(EngineObject)Cloner.CloneTree(go, parent, null),
            Component c => (T)(EngineObject)Cloner.CloneComponentTree(c, parent),
            _ => (T)original.CloneObject(),
        };
    }

    /// <summary>Clones and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        T copy = Instantiate(original, parent);
        Transform? t = copy switch { GameObject g => g.Transform, Component c => c.Transform, _ => null };
        if (t is not null)
        {
            t.Position = position;
            t.Rotation = rotation;
        }
        return copy;
    }

    /// <summary>The first component or object of type <typeparamref name="T"/> in the loaded scenes (active only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineWorld.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>All components (or game objects) of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineWorld.Current.Scenes.FindAll<T>(includeInactive);

    /// <summary>The same into <paramref name="results"/> (cleared first), for callers that refresh often and must not allocate.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        EngineWorld.Current.Scenes.FindAll(results, includeInactive);

    /// <summary>Copy used by <see cref="Instantiate{T}(T, Transform?)"/> for objects outside the object tree (materials, meshes).</summary>
    protected virtual EngineObject CloneObject() =>
        throw new NotSupportedException($"{GetType().Name} cannot be instantiated.");

    /// <summary>Performs the destruction now (hooks, unlinking, freeing backend resources).</summary>
    internal virtual void DestroyNow() => MarkDestroyed();

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        DestroyQueued = false;
    }

    internal void ResetForClone(EngineWorld world)
    {
        IsDestroyed = false;
        DestroyQueued = false;
        World = world;
        InstanceId = Interlocked.Increment(ref _nextId);
        ObjectCensus.Note(this);
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.IsDestroyed;
        bool bDead = b is null || b.IsDestroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId.GetHashCode();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
