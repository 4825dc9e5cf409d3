namespace Quelmarin.Engine.Effects;

/// <summary>
/// A textured quad that faces the camera: hidden until <see cref="startTime"/>, then it fades in, lives, fades out
/// and switches itself off, stepping through sprite-sheet frames, growing, drifting and spinning on the way.
/// </summary>
public sealed class FxBillboard : Behaviour
{
    public float life = 1f;
    public float fadeIn;
    public float fadeOut;
    public float startTime;
    public float sizeX = 1f;
    public float sizeY = 1f;
    public Vector2 scaleVel;
    public Vector2 scaleAccel;

    /// <summary>Spin about the view axis, radians per second of age.</summary>
    public float rotVelX;

    /// <summary>Distance by which the quad is pulled toward the camera.</summary>
    public float radius;

    public bool rotateOnlyY;
    public float texFps = 1f;
    public int numTex = 1;
    public int cols = 1;
    public int rows = 1;
    public bool texLoop;

    /// <summary>Starting drift in the parent's space.</summary>
    public Vector3 velocity;
    public Vector3 acceleration;

    private float _t;
    private Vector2 _curScaleVel;
    private Vector2 _curSize;
    private Vector3 _curVel;
    private Vector3 _basePos;
    private MeshRenderer? _r;
    private Material? _mat;
    private Transform? _quad;

    /// <summary>Seconds since the part came to life.</summary>
    public float Clock => _t;

    public MeshRenderer? Renderer => _r;

    /// <summary>Starts the fade-out now.</summary>
    public void Sonlandir() => _t = startTime + fadeIn + life;

    /// <summary>Sets the fade on the material's colour.</summary>
    public void SetAlpha(float a) => FxSheet.SetFade(_mat, a, withBaseColor: true);

    protected override void Awake()
    {
        _quad = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        _r = FxParts.FirstRenderer(GameObject, includeInactive: false);
        if (_r != null)
        {
            _mat = FxParts.OwnMaterial(_r);
            _r.Enabled = false;
        }
        _basePos = Transform.LocalPosition;
        _curScaleVel = scaleVel;
        _curSize = new Vector2(sizeX, sizeY);
        _curVel = velocity;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        _t += dt;
        float a = _t - startTime;
        if (!FxSheet.ShowFrame(this, a, fadeIn, life, fadeOut, texFps, numTex, texLoop, cols, rows, _r, _mat)) return;
        SetAlpha(FxSheet.Fade(a, fadeIn, life, fadeOut));

        _curVel += acceleration * dt;
        _basePos += _curVel * dt;
        _curScaleVel += scaleAccel * dt;
        _curSize += _curScaleVel * dt;
        if (_quad != null) _quad.LocalScale = new Vector3(MathF.Max(0f, _curSize.X), MathF.Max(0f, _curSize.Y), 1f);

        var cam = Camera.Main;
        Vector3 offsetWorld = Vector3.Zero;
        var parent = Transform.Parent;
        if (cam != null)
        {
            var ct = cam.Transform;
            Vector3 camPos = ct.Position;
            if (rotateOnlyY)
            {
                Vector3 d = camPos - Transform.Position;
                d.Y = 0f;
                if (d.X * d.X + d.Z * d.Z > 1e-6f) Transform.Rotation = Mathf.LookRotation(-Vector3.Normalize(d), Vector3.UnitY);
            }
            else
            {
                Transform.Rotation = ct.Rotation;
            }
            if (radius > 0f)
            {
                Vector3 basis = parent != null ? parent.TransformPoint(_basePos) : _basePos;
                Vector3 d = camPos - basis;
                float len = d.Length();
                offsetWorld = len <= radius
                    ? d + ct.Forward * (cam.NearClipPlane + 0.1f)
                    : (len > 1e-5f ? d / len * radius : Vector3.Zero);
            }
        }
        Vector3 offsetLocal = parent != null && offsetWorld != Vector3.Zero ? parent.InverseTransformVector(offsetWorld) : offsetWorld;
        Transform.LocalPosition = _basePos + offsetLocal;
        if (rotVelX != 0f) Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * rotVelX);
    }

    protected override void OnDestroy()
    {
        if (_mat != null) Destroy(_mat);
        _mat = null;
    }
}
