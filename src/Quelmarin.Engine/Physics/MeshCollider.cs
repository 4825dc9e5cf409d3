namespace Quelmarin.Engine;

/// <summary>
/// The triangles of <see cref="Mesh"/> (or of the object's <see cref="MeshFilter"/> mesh when none is set), hit from
/// either side. Meant for scenery of modest size: a ray tests every triangle once its box is hit. Nearest-hit rays
/// find it through its world's ground cells (see <see cref="ColliderGrid"/>).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private Vector3[]? _boundsOf;
    private Bounds _localBounds;
    private Mesh? _placedMesh;
    private int _placedVersion;
    private PhysicsScene? _scene;

    internal GridPlace Grid;

    public Mesh? Mesh
    {
        get => _mesh ?? GetComponent<MeshFilter>()?.Mesh;
        set
        {
            _mesh = value;
            Moved();
        }
    }

    /// <summary>The shape it was placed in the grid with is no longer the one it has.</summary>
    internal bool ShapeChanged()
    {
        var mesh = Mesh;
        return !ReferenceEquals(mesh, _placedMesh) || (mesh != null && mesh.Version != _placedVersion);
    }

    internal void RememberShape()
    {
        _placedMesh = Mesh;
        _placedVersion = _placedMesh?.Version ?? 0;
    }

    internal override void Moved() => _scene?.Grid.Queue(this);

    protected override Component CloneComponent()
    {
        var copy = (MeshCollider)base.CloneComponent();
        copy.Grid = default;
        copy._scene = null;
        copy._placedMesh = null;
        return copy;
    }

    protected override void OnEnable()
    {
        _scene = PhysicsScene.Of(World);
        base.OnEnable();
    }

    public override Bounds Bounds
    {
        get
        {
            var lb = LocalBounds();
            return LocalBoxToWorld(lb.Center, lb.Size);
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var mesh = Mesh;
        if (mesh == null) return false;
        if (!Bounds.IntersectRay(ray, out float enter) || enter > maxDistance) return false;
        var (o, d) = RayToLocal(ray);
        Vector3[] v = mesh.Vertices;
        int[] tris = mesh.Triangles;
        float best = maxDistance;
        Vector3 bestNormal = default;
        bool found = false;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            if (!PhysicsMath.RayTriangle(o, d, v[a], v[b], v[c], out float t, out Vector3 n) || t > best) continue;
            best = t;
            bestNormal = n;
            found = true;
        }
        if (!found) return false;
        hit = new RaycastHit(ray.GetPoint(best), NormalToWorld(bestNormal), best, this);
        return true;
    }

    /// <summary>The nearest point on the mesh's box (a mesh is treated as solid by overlap queries).</summary>
    public override Vector3 ClosestPoint(Vector3 point)
    {
        var lb = LocalBounds();
        Vector3 local = Transform.InverseTransformPoint(point);
        Vector3 clamped = Vector3.Clamp(local, lb.Min, lb.Max);
        return clamped == local ? point : Transform.TransformPoint(clamped);
    }

    private Bounds LocalBounds()
    {
        var mesh = Mesh;
        if (mesh == null) return default;
        Vector3[] v = mesh.Vertices;
        if (ReferenceEquals(v, _boundsOf)) return _localBounds;
        _boundsOf = v;
        if (v.Length == 0)
        {
            _localBounds = default;
            return _localBounds;
        }
        Vector3 min = v[0], max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        _localBounds = Bounds.FromMinMax(min, max);
        return _localBounds;
    }
}
