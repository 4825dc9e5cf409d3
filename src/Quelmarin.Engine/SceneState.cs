using System.Collections;

namespace Quelmarin.Engine;

/// <summary>Loaded scenes, the kept-objects scene, the template store, and the queue of pending loads of one world.</summary>
internal sealed class SceneState
{
    public const string DONT_DESTROY_SCENE = "DontDestroyOnLoad";
    private const string TAG = "[SceneManager]";

    private readonly EngineWorld _world;
    private readonly Queue<PendingSceneOp> _pending = new();
    private PendingSceneOp? _current;

    public SceneState(EngineWorld world)
    {
        _world = world;
        Reset();
    }

    public Scene Active
    {
        get => _active;
        set
        {
            Scene old = _active;
            _active = value;
            if (old is not null && !ReferenceEquals(old, value)) SafeEvent.Raise(ActiveSceneChanged, old, value, TAG);
        }
    }

    private Scene _active = null!;

    /// <summary>Raised when another scene becomes the active one, with the old and the new.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;
    public List<Scene> Loaded { get; } = new();
    public Scene DontDestroy { get; private set; } = null!;
    public Scene Templates { get; private set; } = null!;
    public Dictionary<string, Action> Registry { get; } = new(StringComparer.Ordinal);
    public List<ISceneSource> Sources { get; } = new();
    public Scene? Building { get; private set; }
    public int TemplateDepth { get; set; }

    public event Action<string, LoadSceneMode>? SceneLoaded;
    public event Action<string>? SceneUnloaded;

    /// <summary>Where a new root object goes: the template store while templates are built, the scene being built, else the active scene.</summary>
    public Scene CreationScene => TemplateDepth > 0 ? Templates : Building ?? Active;

    public void Reset()
    {
        Loaded.Clear();
        ActiveSceneChanged = null;
        _active = new Scene("") { IsLoaded = true };
        Loaded.Add(Active);
        DontDestroy = new Scene(DONT_DESTROY_SCENE) { IsLoaded = true };
        Templates = new Scene("Templates", inert: true) { IsLoaded = true };
        Building = null;
        TemplateDepth = 0;
        _pending.Clear();
        _current = null;
        Registry.Clear();
        Sources.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    public void AddNewRoot(GameObject go)
    {
        var scene = CreationScene;
        scene.AddRoot(go);
        go.ActiveInHierarchy = go.ActiveSelf && !scene.IsInert;
    }

    public void MarkDontDestroy(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (!ReferenceEquals(root, go))
            Log.Warning($"{TAG} DontDestroyOnLoad on child '{go.Name}': keeping its root '{root.Name}'.");
        var scene = root.RootScene;
        if (scene is null || ReferenceEquals(scene, DontDestroy) || scene.IsInert) return;
        scene.RemoveRoot(root);
        DontDestroy.AddRoot(root);
    }

    /// <summary>Live scenes in search order: loaded scenes, then the kept objects.</summary>
    public IEnumerable<Scene> LiveScenes()
    {
        foreach (var s in Loaded) yield return s;
        yield return DontDestroy;
    }

    public bool CanLoad(string name) =>
        !string.IsNullOrEmpty(name) && (Registry.ContainsKey(name) || Sources.Any(s => SafeCanLoad(s, name)));

    public AsyncOperation Enqueue(string name, LoadSceneMode mode, bool sync)
    {
        var op = new AsyncOperation();
        _pending.Enqueue(new PendingSceneOp(name, mode, sync, unload: false, op));
        return op;
    }

    public AsyncOperation EnqueueUnload(string name)
    {
        var op = new AsyncOperation();
        _pending.Enqueue(new PendingSceneOp(name, LoadSceneMode.Additive, sync: true, unload: true, op));
        return op;
    }

    /// <summary>A scene is being built or waits to be.</summary>
    public bool BuildsScene => _current is not null || _pending.Count > 0;

    /// <summary>A queued load will replace the loaded scenes and has not begun: what is made now goes with them.</summary>
    public bool ReplacesScenes
    {
        get
        {
            foreach (var op in _pending)
            {
                if (!op.Unload && op.Mode == LoadSceneMode.Single) return true;
            }
            return false;
        }
    }

    /// <summary>The frame's scene step: runs queued loads in order; a build that yields continues next frame.</summary>
    public void ProcessPending()
    {
        for (int guard = 0; guard < 64; guard++)
        {
            if (_current is null)
            {
                if (!_pending.TryDequeue(out var next)) return;
                _current = next;
                if (!Begin(next))
                {
                    _current = null;
                    continue;
                }
            }
            if (!StepBuild(_current)) return;
            Finish(_current);
            _current = null;
        }
    }

    public GameObject? FindByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!name.Contains('/')) return FindNamed(name, includeInactive: false);
        bool anchored = name.StartsWith('/');
        var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        string rest = string.Join('/', parts.Skip(1));
        foreach (var go in anchored ? LiveScenes().SelectMany(s => s.Roots.ToArray()).Where(g => g.ActiveInHierarchy) : Walk(false))
        {
            if (!string.Equals(go.Name, parts[0], StringComparison.Ordinal)) continue;
            var hit = rest.Length == 0 ? go.Transform : go.Transform.Find(rest);
            if (hit is not null && hit.GameObject.ActiveInHierarchy) return hit.GameObject;
        }
        return null;
    }

    /// <summary>The first object of this name depth-first over the live scenes, allocating nothing (callers poll it).</summary>
    public GameObject? FindNamed(string name, bool includeInactive)
    {
        for (int i = 0; i < Loaded.Count; i++)
        {
            if (FindIn(Loaded[i].Roots, name, includeInactive) is { } hit) return hit;
        }
        return FindIn(DontDestroy.Roots, name, includeInactive);
    }

    private static GameObject? FindIn(List<GameObject> roots, string name, bool includeInactive)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            if (FindUnder(roots[i], name, includeInactive) is { } hit) return hit;
        }
        return null;
    }

    private static GameObject? FindUnder(GameObject go, string name, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return null;
        if (string.Equals(go.Name, name, StringComparison.Ordinal)) return go;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindUnder(children[i].GameObject, name, includeInactive) is { } hit) return hit;
        }
        return null;
    }

    // Both searches go depth-first in the order of Walk without making its list of every object first: the town
    // holds thousands, and the periodic searches of many features would each copy them all.
    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LiveScenes())
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                if (FirstUnder<T>(roots[i], includeInactive) is { } hit) return hit;
            }
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var scene in LiveScenes())
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) AllUnder(roots[i], includeInactive, result);
        }
        return result.ToArray();
    }

    private static T? FirstUnder<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return null;
        if (go is T asT) return asT;
        if (go.GetComponent<T>() is { } c) return c;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (FirstUnder<T>(children[i].GameObject, includeInactive) is { } hit) return hit;
        }
        return null;
    }

    private static void AllUnder<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return;
        if (go is T asT) into.Add(asT);
        else go.GetComponents(into);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) AllUnder(children[i].GameObject, includeInactive, into);
    }

    /// <summary>As <see cref="FindAll{T}(bool)"/> into <paramref name="results"/> (cleared first), allocating nothing of its own.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        foreach (var scene in Loaded)
        {
            foreach (var root in scene.Roots) root.GetComponentsInChildren(results, includeInactive);
        }
        foreach (var root in DontDestroy.Roots) root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Depth-first over the live scenes; a snapshot, so callers may change the tree while iterating.</summary>
    public List<GameObject> Walk(bool includeInactive)
    {
        var result = new List<GameObject>();
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.Roots) Collect(root, includeInactive, result);
        }
        return result;
    }

    /// <summary>Destroys every object of every scene (kept and template objects included), hooks run.</summary>
    public void DestroyEverything()
    {
        foreach (var scene in LiveScenes().Append(Templates).ToArray())
        {
            foreach (var root in scene.Roots.ToArray()) root.DestroyNow();
        }
    }

    private static void Collect(GameObject go, bool includeInactive, List<GameObject> into)
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return;
        into.Add(go);
        foreach (var child in go.Transform.ChildList) Collect(child.GameObject, includeInactive, into);
    }

    private bool Begin(PendingSceneOp op)
    {
        if (op.Unload)
        {
            Unload(op);
            return false;
        }
        if (op.Sync) _allocatedAtBuild = GC.GetTotalAllocatedBytes();
        IEnumerator? build = null;
        var scene = new Scene(op.Name);
        op.Context = new SceneBuildContext(scene) { Spread = !op.Sync };
        if (Registry.TryGetValue(op.Name, out var builder))
        {
            build = RunOnce(builder);
        }
        else
        {
            var source = Sources.FirstOrDefault(s => SafeCanLoad(s, op.Name));
            if (source is not null)
            {
                try { build = source.Build(op.Name, op.Context); }
                catch (Exception e) { Log.Exception(e, TAG); }
            }
        }
        if (build is null)
        {
            Log.Error($"{TAG} Scene '{op.Name}' cannot be loaded: it is not registered.");
            op.Operation.Complete($"Scene '{op.Name}' is not registered.");
            return false;
        }
        op.Build = build;
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var old in Loaded.ToArray())
            {
                foreach (var root in old.Roots.ToArray()) root.DestroyNow();
                Loaded.Remove(old);
                SafeEvent.Raise(SceneUnloaded, old.Name, TAG);
            }
        }
        Loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single) Active = scene;
        return true;
    }

    /// <summary>Steps the build; true when it has finished.</summary>
    private bool StepBuild(PendingSceneOp op)
    {
        var previous = Building;
        Building = op.Context!.Scene;
        try
        {
            do
            {
                bool more;
                try
                {
                    more = op.Build!.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Exception(e, TAG);
                    op.Failure = $"Building scene '{op.Name}' failed: {e.Message}";
                    return true;
                }
                if (!more) return true;
                op.Operation.SetProgress(op.Context.Progress * 0.9f);
            }
            while (op.Sync);
            return false;
        }
        finally
        {
            Building = previous;
        }
    }

    private void Finish(PendingSceneOp op)
    {
        var scene = op.Context!.Scene;
        scene.IsLoaded = true;
        SafeEvent.Raise(SceneLoaded, op.Name, op.Mode, TAG);
        op.Operation.Complete(op.Failure);
        if (op.Sync && op.Mode == LoadSceneMode.Single) _wholeFrameBuild = true;
    }

    // What a whole-frame build allocates (the process's allocation meanwhile, workers' included) before its frame
    // ends in a full collection: a smaller one leaves too little garbage to be worth one.
    private const long COLLECT_AFTER_BYTES = 64L << 20;

    private bool _wholeFrameBuild;
    private long _allocatedAtBuild;

    /// <summary>
    /// At the end of a frame that built a whole scene, after its draw and posted work (a first screen is shown
    /// before): a full collection that compacts and gives the freed memory back. The build's and its first uploads'
    /// working arrays, many of them large objects, otherwise waited for a full collection that steady frames never
    /// cause and stayed resident, committed, for the scene's life; that frame is long already.
    /// </summary>
    public void CollectAfterWholeBuild()
    {
        if (!_wholeFrameBuild) return;
        _wholeFrameBuild = false;
        if (GC.GetTotalAllocatedBytes() - _allocatedAtBuild < COLLECT_AFTER_BYTES) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void Unload(PendingSceneOp op)
    {
        var scene = Loaded.FirstOrDefault(s => string.Equals(s.Name, op.Name, StringComparison.Ordinal));
        if (scene is null)
        {
            op.Operation.Complete($"Scene '{op.Name}' is not loaded.");
            return;
        }
        if (Loaded.Count == 1)
        {
            Log.Error($"{TAG} Cannot unload '{op.Name}': it is the only loaded scene.");
            op.Operation.Complete($"Scene '{op.Name}' is the only loaded scene.");
            return;
        }
        foreach (var root in scene.Roots.ToArray()) root.DestroyNow();
        Loaded.Remove(scene);
        if (ReferenceEquals(Active, scene)) Active = Loaded[0];
        SafeEvent.Raise(SceneUnloaded, scene.Name, TAG);
        op.Operation.Complete();
    }

    private static IEnumerator RunOnce(Action builder)
    {
        builder();
        yield break;
    }

    private static bool SafeCanLoad(ISceneSource s, string name)
    {
        try { return s.CanLoad(name); }
        catch (Exception e)
        {
            Log.Exception(e, TAG);
            return false;
        }
    }

    private sealed class PendingSceneOp(string name, LoadSceneMode mode, bool sync, bool unload, AsyncOperation op)
    {
        public string Name { get; } = name;
        public LoadSceneMode Mode { get; } = mode;
        public bool Sync { get; } = sync;
        public bool Unload { get; } = unload;
        public AsyncOperation Operation { get; } = op;
        public SceneBuildContext? Context { get; set; }
        public IEnumerator? Build { get; set; }
        public string? Failure { get; set; }
    }
}
