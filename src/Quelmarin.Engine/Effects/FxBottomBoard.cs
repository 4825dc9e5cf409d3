namespace Quelmarin.Engine.Effects;

/// <summary>
/// A textured disc of ten points laid on the ground under the part, following the terrain: it shares the
/// billboard's timing and sheet rules, grows linearly with age, drifts by its acceleration and turns about the
/// vertical axis. Its size is in world units, so only body scaling (<see cref="disOlcek"/>) changes it.
/// </summary>
public sealed class FxBottomBoard : FxSheetBoard
{
    public const string MESH_NAME = "FxBottomBoardFan";

    /// <summary>The disc points (x, z): the centre, then the ring of eight with the first repeated to close it.</summary>
    public static readonly Vector2[] UNIT =
    [
        new(0f, 0f), new(-0.5f, -0.5f), new(-0.5f, 0f), new(-0.5f, 0.5f), new(0f, 0.5f),
        new(0.5f, 0.5f), new(0.5f, 0f), new(0.5f, -0.5f), new(0f, -0.5f), new(-0.5f, -0.5f),
    ];

    /// <summary>Texture points of <see cref="UNIT"/>: u = x + 0.5, v = 0.5 - z.</summary>
    public static readonly Vector2[] UNIT_UV =
    [
        new(0.5f, 0.5f), new(0f, 1f), new(0f, 0.5f), new(0f, 0f), new(0.5f, 0f),
        new(1f, 0f), new(1f, 0.5f), new(1f, 1f), new(0.5f, 1f), new(0f, 1f),
    ];

    private static readonly int[] FAN = BuildFan();

    /// <summary>Turning about the vertical axis, radians per second of age.</summary>
    public float rotVelY;
    public float sizeX = 1f;
    public float sizeZ = 1f;

    /// <summary>Growth of (x, z) per second of age.</summary>
    public Vector2 scaleVel;

    /// <summary>Height above the ground.</summary>
    public float gap;

    /// <summary>Carried by templates; the drift starts at rest and follows <see cref="acceleration"/> only.</summary>
    public Vector3 velocity;
    public Vector3 acceleration;

    /// <summary>Size multiplier from scaling to a body.</summary>
    public float disOlcek = 1f;

    private Mesh? _mesh;
    private Transform? _mt;
    // Made in Awake: a clone shares its template's arrays until then.
    private Vector3[] _v = [];
    private Vector2[] _uv = [];
    private Vector3 _curVel;
    private Vector3 _curOfsXZ;
    private float _curSizeX;
    private float _curSizeZ;

    /// <summary>The disc in the mesh object's space, as last written.</summary>
    public Mesh? DiscMesh => _mesh;

    /// <summary>Ground height under a point: the terrain surface plus 0.1, or 0 without a terrain.</summary>
    public static float ZeminY(float x, float z) => GroundHeight.TryGet(x, z, out float y) ? y + 0.1f : 0f;

    protected override void Awake()
    {
        TakeRenderer();
        _v = new Vector3[UNIT.Length];
        _uv = (Vector2[])UNIT_UV.Clone();
        var filter = FxParts.First<MeshFilter>(GameObject, includeInactive: false);
        if (filter != null)
        {
            _mt = filter.Transform;
            _mt.LocalPosition = Vector3.Zero;
            _mt.LocalRotation = Quaternion.Identity;
            _mt.LocalScale = Vector3.One;
            _mesh = new Mesh { Name = MESH_NAME };
            _mesh.Vertices = _v;
            _mesh.Uv = _uv;
            _mesh.Triangles = FAN;
            filter.Mesh = _mesh;
        }
        _curSizeX = sizeX;
        _curSizeZ = sizeZ;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!Advance(dt, out float a)) return;
        FxSheet.SetFade(SheetMaterial, FxSheet.Fade(a, fadeIn, life, fadeOut), withBaseColor: false);

        _curVel += acceleration * dt;
        _curOfsXZ += _curVel * dt;
        _curSizeX = MathF.Max(0f, sizeX + scaleVel.X * a);
        _curSizeZ = MathF.Max(0f, sizeZ + scaleVel.Y * a);
        KoseleriYaz(a);
    }

    /// <summary>Writes the ten disc points on the ground, turned by the age.</summary>
    private void KoseleriYaz(float a)
    {
        if (_mesh == null || _mt == null) return;
        float ang = rotVelY * a;
        float c = MathF.Cos(ang), s = MathF.Sin(ang);
        Vector3 centre = Transform.Position;
        var toLocal = _mt.WorldToLocalMatrix;
        for (int i = 0; i < UNIT.Length; i++)
        {
            float lx = _curSizeX * disOlcek * UNIT[i].X;
            float lz = _curSizeZ * disOlcek * UNIT[i].Y;
            float wx = centre.X + _curOfsXZ.X + c * lx + s * lz;
            float wz = centre.Z + _curOfsXZ.Z + c * lz - s * lx;
            float wy = ZeminY(wx, wz) + gap;
            _v[i] = Vector3.Transform(new Vector3(wx, wy, wz), toLocal);
        }
        _mesh.Vertices = _v;
        _mesh.RecalculateBounds();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_mesh != null) Destroy(_mesh);
        _mesh = null;
    }

    private static int[] BuildFan()
    {
        var idx = new int[24];
        for (int k = 0; k < 8; k++)
        {
            idx[k * 3] = 0;
            idx[k * 3 + 1] = k + 1;
            idx[k * 3 + 2] = k + 2;
        }
        return idx;
    }
}
