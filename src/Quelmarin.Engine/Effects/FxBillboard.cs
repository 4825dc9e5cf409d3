namespace Quelmarin.Engine.Effects;

/// <summary>
/// A textured quad that faces the camera: hidden until <see cref="startTime"/>, then it fades in, lives, fades out
/// and switches itself off, stepping through sprite-sheet frames, growing, drifting and spinning on the way.
/// </summary>
public sealed class FxBillboard : FxSheetBoard
{
    public float sizeX = 1f;
    public float sizeY = 1f;
    public Vector2 scaleVel;
    public Vector2 scaleAccel;

    /// <summary>Spin about the view axis, radians per second of age.</summary>
    public float rotVelX;

    /// <summary>Distance by which the quad is pulled toward the camera.</summary>
    public float radius;

    public bool rotateOnlyY;

    /// <summary>Starting drift in the parent's space.</summary>
    public Vector3 velocity;
    public Vector3 acceleration;

    private Vector2 _curScaleVel;
    private Vector2 _curSize;
    private Vector3 _curVel;
    private Vector3 _basePos;
    private Transform? _quad;

    /// <summary>Sets the fade on the material's colour.</summary>
    public void SetAlpha(float a) => FxSheet.SetFade(SheetMaterial, a, withBaseColor: true);

    protected override void Awake()
    {
        _quad = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        TakeRenderer();
        _basePos = Transform.LocalPosition;
        _curScaleVel = scaleVel;
        _curSize = new Vector2(sizeX, sizeY);
        _curVel = velocity;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (!Advance(dt, out float a)) return;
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
}
