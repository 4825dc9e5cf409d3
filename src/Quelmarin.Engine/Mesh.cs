using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine;

/// <summary>
/// Vertex streams (positions, normals, tangents, two UV sets, colours, bone weights) and indices in one or more
/// sub-meshes, with bind poses for skinning. Uploaded to the backend lazily, on first draw after a change; a change of
/// vertex values written in place (<see cref="MarkVerticesChanged"/>) is sent as an update where the backend can.
/// Destroying it frees the backend copy.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private Vector4[] _tangents = [];
    private Vector2[] _uv2 = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindPoses = [];
    private List<int[]> _subMeshes = [[]];
    private List<MeshTopology> _topologies = [];
    private MeshHandle _handle;
    private IGraphics? _owner;
    private MeshStreams? _streams;
    private bool _dirty = true;
    private bool _verticesDirty;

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

    /// <summary>Tangents with the bitangent sign in W; kept, not drawn.</summary>
    public Vector4[] Tangents
    {
        get => _tangents;
        set { _tangents = value ?? []; Changed(); }
    }

    /// <summary>The second texture coordinates; kept, not drawn.</summary>
    public Vector2[] Uv2
    {
        get => _uv2;
        set { _uv2 = value ?? []; Changed(); }
    }

    /// <summary>Up to four bone influences per vertex (empty: not skinned).</summary>
    public BoneWeight[] BoneWeights
    {
        get => _boneWeights;
        set { _boneWeights = value ?? []; Changed(); }
    }

    /// <summary>Per bone, the matrix from mesh space into the bone's space in the bind pose (row-vector convention).</summary>
    public Matrix4x4[] BindPoses
    {
        get => _bindPoses;
        set { _bindPoses = value ?? []; Changed(); }
    }

    private int _boneSpanVersion = -1;
    private int _boneSpan;

    /// <summary>
    /// One more than the highest bone an influence of some weight names; 0 when not every vertex has its weights,
    /// -1 when a weighted index is negative. A skinned draw on the GPU needs that many bones.
    /// </summary>
    internal int BoneSpan()
    {
        if (_boneSpanVersion == Version) return _boneSpan;
        int span = 0;
        if (_boneWeights.Length != _vertices.Length || _vertices.Length == 0) span = 0;
        else
        {
            foreach (var w in _boneWeights)
            {
                int top = Math.Max(Math.Max(w.Weight0 > 0f ? w.BoneIndex0 : 0, w.Weight1 > 0f ? w.BoneIndex1 : 0),
                    Math.Max(w.Weight2 > 0f ? w.BoneIndex2 : 0, w.Weight3 > 0f ? w.BoneIndex3 : 0));
                int low = Math.Min(Math.Min(w.Weight0 > 0f ? w.BoneIndex0 : 0, w.Weight1 > 0f ? w.BoneIndex1 : 0),
                    Math.Min(w.Weight2 > 0f ? w.BoneIndex2 : 0, w.Weight3 > 0f ? w.BoneIndex3 : 0));
                if (low < 0)
                {
                    span = -1;
                    break;
                }
                span = Math.Max(span, top + 1);
            }
        }
        _boneSpan = span;
        _boneSpanVersion = Version;
        return span;
    }

    /// <summary>The index width the mesh declares; 16-bit indices address at most 65,535 vertices.</summary>
    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;

    /// <summary>All triangles; setting it makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.Count == 1 ? _subMeshes[0] : _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            _subMeshes = [value ?? []];
            _topologies.Clear();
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
            if (_topologies.Count > n) _topologies.RemoveRange(n, _topologies.Count - n);
            Changed();
        }
    }

    public Bounds Bounds { get; set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh) => SetIndices(triangles, MeshTopology.Triangles, subMesh);

    /// <summary>Sets a sub-mesh's indices and how they join (only triangles and quads are drawn).</summary>
    public void SetIndices(int[] indices, MeshTopology topology, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (subMesh >= _subMeshes.Count) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = indices ?? [];
        while (_topologies.Count <= subMesh) _topologies.Add(MeshTopology.Triangles);
        _topologies[subMesh] = topology;
        Changed();
    }

    public MeshTopology GetTopology(int subMesh) => subMesh < _topologies.Count ? _topologies[subMesh] : MeshTopology.Triangles;

    /// <summary>
    /// Call after writing new positions or normals into the arrays of <see cref="Vertices"/> and <see cref="Normals"/>
    /// in place (as skinning does each frame): the next draw updates the backend copy without rebuilding it.
    /// </summary>
    public void MarkVerticesChanged()
    {
        _verticesDirty = true;
        Version++;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _tangents = [];
        _uv2 = [];
        _boneWeights = [];
        _bindPoses = [];
        _subMeshes = [[]];
        _topologies.Clear();
        Bounds = default;
        Changed();
    }

    private int _sphereVersion = -1;
    private Vector3 _sphereCentre;
    private float _sphereRadius;

    /// <summary>A sphere round the vertices in the mesh's own space, kept until the mesh changes; radius -1 when empty.</summary>
    internal (Vector3 Centre, float Radius) BoundingSphere()
    {
        if (_sphereVersion != Version)
        {
            _sphereVersion = Version;
            if (_vertices.Length == 0)
            {
                (_sphereCentre, _sphereRadius) = (Vector3.Zero, -1f);
            }
            else
            {
                Vector3 min = _vertices[0], max = _vertices[0];
                foreach (var v in _vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                _sphereCentre = (min + max) / 2f;
                _sphereRadius = ((max - min) / 2f).Length();
            }
        }
        return (_sphereCentre, _sphereRadius);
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

    /// <summary>The streams as the backend takes them: quads become two triangles each; lines and points are left out.</summary>
    public MeshStreams ToStreams()
    {
        // One triangle list is handed over as it is, like the vertex streams: the copy stayed with the upload for
        // the mesh's life.
        if (_subMeshes.Count == 1 && GetTopology(0) == MeshTopology.Triangles)
        {
            var only = _subMeshes[0];
            return Streams(only, [new SubMeshRange(0, only.Length)]);
        }
        int total = 0;
        for (int i = 0; i < _subMeshes.Count; i++) total += DrawnIndexCount(i);
        var indices = new int[total];
        var ranges = new SubMeshRange[_subMeshes.Count];
        int at = 0;
        for (int i = 0; i < _subMeshes.Count; i++)
        {
            int start = at;
            var src = _subMeshes[i];
            switch (GetTopology(i))
            {
                case MeshTopology.Triangles:
                    src.CopyTo(indices, at);
                    at += src.Length;
                    break;
                case MeshTopology.Quads:
                    for (int q = 0; q + 3 < src.Length; q += 4)
                    {
                        indices[at++] = src[q];
                        indices[at++] = src[q + 1];
                        indices[at++] = src[q + 2];
                        indices[at++] = src[q];
                        indices[at++] = src[q + 2];
                        indices[at++] = src[q + 3];
                    }
                    break;
            }
            ranges[i] = new SubMeshRange(start, at - start);
        }
        return Streams(indices, ranges);
    }

    private MeshStreams Streams(int[] indices, SubMeshRange[] ranges) =>
        new()
        {
            Positions = _vertices,
            Normals = _normals.Length == _vertices.Length ? _normals : [],
            Uvs = _uv.Length == _vertices.Length ? _uv : [],
            Colors = _colors.Length == _vertices.Length ? _colors : [],
            BoneWeights = _boneWeights.Length == _vertices.Length ? _boneWeights : [],
            Indices = indices,
            SubMeshes = ranges,
        };

    private int DrawnIndexCount(int subMesh) => GetTopology(subMesh) switch
    {
        MeshTopology.Triangles => _subMeshes[subMesh].Length,
        MeshTopology.Quads => _subMeshes[subMesh].Length / 4 * 6,
        _ => 0,
    };

    /// <summary>Sends the mesh to the current world's graphics now instead of at its first draw; nothing without graphics.</summary>
    public void Upload()
    {
        if (EngineWorld.Current.Graphics is { } graphics) GetHandle(graphics);
    }

    /// <summary>The backend copy, uploaded now if missing or changed.</summary>
    public MeshHandle GetHandle(IGraphics graphics)
    {
        if (IsDestroyed) return MeshHandle.None;
        if (_owner is not null && !ReferenceEquals(_owner, graphics)) Release();
        if (!_dirty && _verticesDirty && _handle.IsValid && _streams is not null && graphics.UpdateMeshVertices(_handle, _streams))
        {
            _verticesDirty = false;
            return _handle;
        }
        if (_dirty || _verticesDirty || !_handle.IsValid)
        {
            Release();
            if (_vertices.Length == 0) return MeshHandle.None;
            _streams = ToStreams();
            _handle = graphics.CreateMesh(_streams);
            _owner = graphics;
            _dirty = false;
            _verticesDirty = false;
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
            _tangents = (Vector4[])_tangents.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindPoses = (Matrix4x4[])_bindPoses.Clone(),
            _subMeshes = _subMeshes.Select(s => (int[])s.Clone()).ToList(),
            _topologies = new List<MeshTopology>(_topologies),
            IndexFormat = IndexFormat,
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
        _streams = null;
        _dirty = true;
    }
}
