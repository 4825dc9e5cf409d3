namespace Quelmarin.Engine;

/// <summary>The enabled colliders of one world, in the order they were enabled, and the query settings.</summary>
internal sealed class PhysicsScene
{
    private readonly List<Collider> _snapshot = new();
    private int _snapshotVersion = -1;
    private int _version;

    public List<Collider> Colliders { get; } = new();

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Reused by the buffer queries; main thread only.</summary>
    public List<RaycastHit> Scratch { get; } = new();

    public void Add(Collider c)
    {
        Colliders.Add(c);
        _version++;
    }

    public void Remove(Collider c)
    {
        if (Colliders.Remove(c)) _version++;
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
