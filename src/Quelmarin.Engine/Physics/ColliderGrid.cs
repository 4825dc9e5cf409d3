namespace Quelmarin.Engine;

/// <summary>
/// The mesh colliders of a world in square ground cells, so that a ray looks only at the colliders of the cells it
/// crosses: a town's props are thousands of meshes, and every monster asks for the ground under it. A collider is
/// placed again after its transform, its mesh or its mesh's version changed (the version is checked once a frame and
/// whenever a ray reaches the collider); one spanning too many cells is walked with the loose colliders instead.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>Side of a cell in metres.</summary>
    public const float CELL = 16f;

    /// <summary>A collider over more cells than this is walked on every ray instead.</summary>
    private const int MAX_CELLS = 64;

    /// <summary>A ray crossing more cells than this walks every collider instead.</summary>
    public const int MAX_RAY_CELLS = 96;

    private readonly Dictionary<long, List<MeshCollider>> _cells = new();
    private readonly List<MeshCollider> _members = new();
    private readonly List<MeshCollider> _pending = new();
    private int _checkedFrame = -1;
    private int _mark;

    /// <summary>Members spanning too many cells.</summary>
    public List<MeshCollider> Wide { get; } = new();

    public List<MeshCollider> Members => _members;

    public void Add(MeshCollider c)
    {
        c.Grid.Member = true;
        _members.Add(c);
        c.Transform.AddWatcher(c);
        Queue(c);
    }

    public void Remove(MeshCollider c)
    {
        if (!c.Grid.Member) return;
        Unplace(c);
        c.Grid.Member = false;
        _members.Remove(c);
        c.Transform.RemoveWatcher(c);
    }

    /// <summary>The collider moved or changed shape: placed again before the next query.</summary>
    public void Queue(MeshCollider c)
    {
        if (c.Grid.Pending || !c.Grid.Member) return;
        c.Grid.Pending = true;
        _pending.Add(c);
    }

    /// <summary>Brings every member's cells up to date; once a frame it also looks for meshes edited in place.</summary>
    public void Refresh(int frame)
    {
        if (frame != _checkedFrame)
        {
            _checkedFrame = frame;
            foreach (var c in _members)
            {
                if (c.ShapeChanged()) Queue(c);
            }
        }
        if (_pending.Count == 0) return;
        foreach (var c in _pending)
        {
            c.Grid.Pending = false;
            if (!c.Grid.Member) continue;
            Unplace(c);
            Place(c);
        }
        _pending.Clear();
    }

    /// <summary>A fresh mark for one query, so a collider in several cells is tested once.</summary>
    public int NextMark() => ++_mark;

    /// <summary>The colliders of one cell, or null.</summary>
    public List<MeshCollider>? Cell(int x, int z) => _cells.TryGetValue(Key(x, z), out var list) ? list : null;

    public static int CellOf(float v) => (int)MathF.Floor(v / CELL);

    private void Place(MeshCollider c)
    {
        c.RememberShape();
        var b = c.Bounds;
        ref var g = ref c.Grid;
        float minX = b.Min.X, minZ = b.Min.Z, maxX = b.Max.X, maxZ = b.Max.Z;
        if (!float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ))
        {
            g.Wide = true;
            Wide.Add(c);
            return;
        }
        g.X0 = CellOf(minX);
        g.Z0 = CellOf(minZ);
        g.X1 = CellOf(maxX);
        g.Z1 = CellOf(maxZ);
        if ((long)(g.X1 - g.X0 + 1) * (g.Z1 - g.Z0 + 1) > MAX_CELLS)
        {
            g.Wide = true;
            Wide.Add(c);
            return;
        }
        g.Wide = false;
        g.Placed = true;
        for (int x = g.X0; x <= g.X1; x++)
        {
            for (int z = g.Z0; z <= g.Z1; z++)
            {
                long k = Key(x, z);
                if (!_cells.TryGetValue(k, out var list)) _cells[k] = list = new List<MeshCollider>(4);
                list.Add(c);
            }
        }
    }

    private void Unplace(MeshCollider c)
    {
        ref var g = ref c.Grid;
        if (g.Wide)
        {
            Wide.Remove(c);
            g.Wide = false;
        }
        if (!g.Placed) return;
        g.Placed = false;
        for (int x = g.X0; x <= g.X1; x++)
        {
            for (int z = g.Z0; z <= g.Z1; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
            }
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>Where a mesh collider sits in its world's <see cref="ColliderGrid"/>.</summary>
internal struct GridPlace
{
    public bool Member;
    public bool Pending;
    public bool Placed;
    public bool Wide;
    public int X0;
    public int Z0;
    public int X1;
    public int Z1;
    public int Mark;
}
