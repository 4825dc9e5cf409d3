using System.Numerics;

namespace Quelmarin.Engine;

/// <summary>
/// Vertex streams (positions, normals, UVs, colours) and triangles in one or more sub-meshes. Uploaded to the backend
/// lazily, on first draw after a change. Destroying it frees the backend copy.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private List<int[]> _subMeshes = [[]];
    private MeshHandle _handle;
    private IGraphics? _owner;
    private bool _dirty = true;

    public Mesh()
    {
        Name = "Mesh";
    }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; Changed(); }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Changed(); }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? []; Changed(); }
    }

    public Color32[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; Changed(); }
    }

    /// <summary>All triangles; setting it makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.Count == 1 ? _subMeshes[0] : _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            _subMeshes = [value ?? []];
            Changed();
        }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            int n = Math.Max(1, value);
            while (_subMeshes.Count < n) _subMeshes.Add([]);
            if (_subMeshes.Count > n) _subMeshes.RemoveRange(n, _subMeshes.Count - n);
            Changed();
        }
    }

    public Bounds Bounds { get; set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh >= _subMeshes.Count) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = triangles ?? [];
        Changed();
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _subMeshes = [[]];
        Bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
                // Clockwise front faces: (b-a) x (c-a) points to the viewer's side in our left-handed space.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Changed();
    }

    /// <summary>The streams as the backend takes them.</summary>
    public MeshStreams ToStreams()
    {
        int total = _subMeshes.Sum(s => s.Length);
        var indices = new int[total];
        var ranges = new SubMeshRange[_subMeshes.Count];
        int at = 0;
        for (int i = 0; i < _subMeshes.Count; i++)
        {
            _subMeshes[i].CopyTo(indices, at);
            ranges[i] = new SubMeshRange(at, _subMeshes[i].Length);
            at += _subMeshes[i].Length;
        }
        return new MeshStreams
        {
            Positions = _vertices,
            Normals = _normals.Length == _vertices.Length ? _normals : [],
            Uvs = _uv.Length == _vertices.Length ? _uv : [],
            Colors = _colors.Length == _vertices.Length ? _colors : [],
            Indices = indices,
            SubMeshes = ranges,
        };
    }

    /// <summary>The backend copy, uploaded now if missing or changed.</summary>
    public MeshHandle GetHandle(IGraphics graphics)
    {
        if (IsDestroyed) return MeshHandle.None;
        if (_owner is not null && !ReferenceEquals(_owner, graphics)) Release();
        if (_dirty || !_handle.IsValid)
        {
            Release();
            if (_vertices.Length == 0) return MeshHandle.None;
            _handle = graphics.CreateMesh(ToStreams());
            _owner = graphics;
            _dirty = false;
        }
        return _handle;
    }

    protected override EngineObject CloneObject()
    {
        var m = new Mesh
        {
            Name = Name,
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _subMeshes = _subMeshes.Select(s => (int[])s.Clone()).ToList(),
            Bounds = Bounds,
        };
        return m;
    }

    internal override void DestroyNow()
    {
        Release();
        MarkDestroyed();
    }

    private void Changed()
    {
        _dirty = true;
        Version++;
    }

    private void Release()
    {
        if (_handle.IsValid && _owner is not null) _owner.FreeMesh(_handle);
        _handle = MeshHandle.None;
        _owner = null;
        _dirty = true;
    }
}
