/*
 * Stores points, widths and colours, and turns them into two vertices per point, one on each side
 * of the line. Setters only record values; nothing reaches the mesh until LinePass calls Build,
 * once per frame, with the main camera's position or null. Awake makes the mesh and registers with
 * LinePass, and OnDestroy undoes both. All geometry is worked out in world space and transformed
 * into the object's space at the end.
 */
namespace Quelmarin.Engine.Effects;

/// <summary>
/// A line through points drawn as a ribbon that faces the main camera, its texture stretched once along the whole
/// length, its width and colour running from the start values to the end values. It draws through a
/// <see cref="MeshRenderer"/> on its own object, rebuilt after the frame's late update so it sees where the camera
/// and the points ended up.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _points = [];
    /// <summary>
    /// Points in use; _points can be longer, because lowering the count keeps the array.
    /// </summary>
    private int _count;
    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private Vector3[] _v = [];
    private Vector2[] _uv = [];
    private Color32[] _c = [];
    /// <summary>
    /// Row count the arrays and triangles were made for: -1 before any build, 0 after clearing for
    /// too few points.
    /// </summary>
    private int _builtFor = -1;

    /// <summary>Points are world positions (true) or positions in the object's space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>The last point joins the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    public Material? Material
    {
        get => Renderer.Material;
        set => Renderer.Material = value;
    }

    public int PositionCount
    {
        get => _count;
        set
        {
            // Negative counts become 0. Going from 5 to 2 and back to 5 brings the old points 2 to
            // 4 back, so set them again.
            int n = Math.Max(0, value);
            if (n > _points.Length) Array.Resize(ref _points, n);
            _count = n;
        }
    }

    /// <summary>The ribbon as last built (in the object's space).</summary>
    public Mesh? LineMesh => _mesh;

    internal MeshRenderer Renderer
    {
        get
        {
            // Attaches on demand, so a material can be set before Awake has run.
            if (_renderer == null) Attach();
            return _renderer!;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends, including spare slots past _count.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} outside 0..{_count - 1}.");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} outside 0..{_count - 1}.");
        return _points[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    protected override void Awake()
    {
        // A clone starts with its template's arrays and mesh: take copies of its own.
        _points = (Vector3[])_points.Clone();
        // With _builtFor at -1, the next Build allocates new vertex, UV and colour arrays instead
        // of writing into the template's.
        _v = [];
        _builtFor = -1;
        _mesh = null;
        _renderer = null;
        Attach();
        LinePass.Of(World).Add(this);
    }

    protected override void OnEnable()
    {
        if (_renderer != null) _renderer.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_renderer != null) _renderer.Enabled = false;
    }

    protected override void OnDestroy()
    {
        LinePass.Of(World).Remove(this);
        if (_mesh != null) Destroy(_mesh);
        _mesh = null;
    }

    private void Attach()
    {
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        _mesh = new Mesh { Name = "Line" };
        filter.Mesh = _mesh;
        _renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _renderer.Enabled = Enabled;
    }

    /// <summary>Rebuilds the ribbon for the camera's position.</summary>
    internal void Build(Vector3? cameraPosition)
    {
        if (_mesh == null || !IsActiveAndEnabled) return;
        int n = _count;
        if (n < 2)
        {
            // Clears once; later frames see 0 and skip it. Rows are at least 2, so 0 also forces a
            // full rebuild when points return.
            if (_builtFor != 0) _mesh.Clear();
            _builtFor = 0;
            return;
        }
        // Closing needs three points. The extra row repeats the first point with k = 1, so four
        // looped points give 5 rows, 10 vertices and 24 indices.
        bool loop = Loop && n >= 3;
        int rows = loop ? n + 1 : n;
        // Triangles depend only on the row count, so moving points reuses them.
        if (_builtFor != rows)
        {
            _v = new Vector3[rows * 2];
            _uv = new Vector2[rows * 2];
            _c = new Color32[rows * 2];
            var tri = new int[(rows - 1) * 6];
            for (int i = 0; i < rows - 1; i++)
            {
                // Row i owns vertices 2i and 2i + 1; segment 1 gives triangles 2, 4, 3 and 3, 4,
                // 5.
                int a = i * 2, t = i * 6;
                tri[t] = a;
                tri[t + 1] = a + 2;
                tri[t + 2] = a + 1;
                tri[t + 3] = a + 1;
                tri[t + 4] = a + 2;
                tri[t + 5] = a + 3;
            }
            _mesh.Clear();
            _mesh.Vertices = _v;
            _mesh.Triangles = tri;
            _builtFor = rows;
        }

        var toWorld = Transform.LocalToWorldMatrix;
        var toLocal = Transform.WorldToLocalMatrix;
        Vector3 W(int i)
        {
            // With four looped points, -1 wraps to 3 and 5 to 1, so the first and last rows get
            // the same tangent and the seam lines up.
            var p = _points[loop ? (i % n + n) % n : Math.Clamp(i, 0, n - 1)];
            return UseWorldSpace ? p : Vector3.Transform(p, toWorld);
        }

        float total = 0f;
        for (int i = 1; i < rows; i++) total += Vector3.Distance(W(i - 1), W(i));
        float run = 0f;
        for (int i = 0; i < rows; i++)
        {
            Vector3 p = W(i);
            if (i > 0) run += Vector3.Distance(W(i - 1), p);
            // Share of the length covered: points at 0, 1 and 4 give 0, 0.25 and 1. Coinciding
            // points fall back to the row index, avoiding division by zero.
            float k = total > 1e-6f ? run / total : (float)i / (rows - 1);
            Vector3 prev = loop || i > 0 ? W(i - 1) : p;
            Vector3 next = loop || i < rows - 1 ? W(i + 1) : p;
            Vector3 tangent = next - prev;
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
            Vector3 view = cameraPosition is { } cam ? cam - p : Vector3.UnitY;
            Vector3 side = Vector3.Cross(tangent, view);
            // The cross product vanishes where the line points at the camera; the fallbacks keep
            // Normalize from dividing by zero, the last one for vertical lines.
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(tangent, Vector3.UnitY);
            if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
            // Half the width goes to each side, in world units: widths 0.1 to 0.3 at k = 0.25 give
            // 0.15, so 0.075 each way.
            side = Vector3.Normalize(side) * (Mathf.LerpUnclamped(StartWidth, EndWidth, k) * 0.5f);
            _v[i * 2] = Vector3.Transform(p + side, toLocal);
            _v[i * 2 + 1] = Vector3.Transform(p - side, toLocal);
            _uv[i * 2] = new Vector2(k, 1f);
            _uv[i * 2 + 1] = new Vector2(k, 0f);
            Color32 c = Color.Lerp(StartColor, EndColor, k);
            _c[i * 2] = c;
            _c[i * 2 + 1] = c;
        }
        _mesh.Vertices = _v;
        _mesh.Uv = _uv;
        _mesh.Colors = _c;
        _mesh.RecalculateBounds();
    }
}
