namespace Quelmarin.Engine;

/// <summary>The enabled colliders of one world, in the order they were enabled, and the query settings.</summary>
internal sealed class PhysicsScene
{
    private readonly List<Collider> _snapshot = new();
    private int _snapshotVersion = -1;
    private int _version;

    public List<Collider> Colliders { get; } = new();

    /// <summary>The mesh colliders by ground cell, for nearest-hit rays.</summary>
    public ColliderGrid Grid { get; } = new();

    /// <summary>The colliders nearest-hit rays walk one by one: all but the mesh colliders kept in cells.</summary>
    public List<Collider> Loose { get; } = new();

    private readonly List<Collider> _looseSnapshot = new();
    private int _looseSnapshotVersion = -1;
    private int _looseVersion;
    private long _order;

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Reused by the buffer queries; main thread only.</summary>
    public List<RaycastHit> Scratch { get; } = new();

    public void Add(Collider c)
    {
        Colliders.Add(c);
        _version++;
        c.EnableOrder = ++_order;
        if (c is MeshCollider m) Grid.Add(m);
        else
        {
            Loose.Add(c);
            _looseVersion++;
        }
    }

    public void Remove(Collider c)
    {
        if (!Colliders.Remove(c)) return;
        _version++;
        if (c is MeshCollider m) Grid.Remove(m);
        else if (Loose.Remove(c)) _looseVersion++;
    }

    /// <summary>The loose colliders as a list that is copied only after a change.</summary>
    public List<Collider> LooseSnapshot()
    {
        if (_looseSnapshotVersion == _looseVersion) return _looseSnapshot;
        _looseSnapshot.Clear();
        _looseSnapshot.AddRange(Loose);
        _looseSnapshotVersion = _looseVersion;
        return _looseSnapshot;
    }

    /// <summary>The colliders as a list that is copied only after a change.</summary>
    public List<Collider> Snapshot()
    {
        if (_snapshotVersion == _version) return _snapshot;
        _snapshot.Clear();
        _snapshot.AddRange(Colliders);
        _snapshotVersion = _version;
        return _snapshot;
    }

    public static PhysicsScene Of(EngineWorld world) => world.Service(static _ => new PhysicsScene());
}
