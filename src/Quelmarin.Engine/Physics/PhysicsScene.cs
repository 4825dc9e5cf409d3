namespace Quelmarin.Engine;

/// <summary>The enabled colliders of one world, in the order they were enabled, and the query settings.</summary>
internal sealed class PhysicsScene
{
    private readonly ListSnapshot<Collider> _snapshot;
    private readonly ListSnapshot<Collider> _looseSnapshot;
    private long _order;

    public PhysicsScene()
    {
        _snapshot = new(Colliders);
        _looseSnapshot = new(Loose);
    }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The mesh colliders by ground cell, for nearest-hit rays.</summary>
    public ColliderGrid Grid { get; } = new();

    /// <summary>The colliders nearest-hit rays walk one by one: all but the mesh colliders kept in cells.</summary>
    public List<Collider> Loose { get; } = new();

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Reused by the buffer queries; main thread only.</summary>
    public List<RaycastHit> Scratch { get; } = new();

    public void Add(Collider c)
    {
        Colliders.Add(c);
        _snapshot.Changed();
        c.EnableOrder = ++_order;
        if (c is MeshCollider m) Grid.Add(m);
        else
        {
            Loose.Add(c);
            _looseSnapshot.Changed();
        }
    }

    public void Remove(Collider c)
    {
        if (!Colliders.Remove(c)) return;
        _snapshot.Changed();
        if (c is MeshCollider m) Grid.Remove(m);
        else if (Loose.Remove(c)) _looseSnapshot.Changed();
    }

    /// <summary>The loose colliders as a list that is copied only after a change.</summary>
    public List<Collider> LooseSnapshot() => _looseSnapshot.Get();

    /// <summary>The colliders as a list that is copied only after a change.</summary>
    public List<Collider> Snapshot() => _snapshot.Get();

    public static PhysicsScene Of(EngineWorld world) => world.Service(static _ => new PhysicsScene());
}
