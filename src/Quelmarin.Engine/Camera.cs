namespace Quelmarin.Engine;

/// <summary>
/// Draws the renderers on its culling layers from the object's pose (looking along +Z). Cameras draw in ascending
/// <see cref="Depth"/>. <see cref="ViewportRect"/> is normalised (0..1, origin top-left) over the window.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;
    public Rect ViewportRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Where it draws instead of the window; a disabled camera with a target draws only when <see cref="Render"/> asks.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether skinned bodies are drawn; a map camera high above leaves them out (they would be specks, and cost the most).</summary>
    public bool DrawSkinnedBodies { get; set; } = true;

    /// <summary>Image effects get a high dynamic range image where the backend has one.</summary>
    public bool AllowHdr { get; set; }

    /// <summary>How many times <see cref="Render"/> was asked.</summary>
    public int RenderRequests { get; private set; }

    internal bool RenderPending { get; set; }

    /// <summary>Draws this camera into its target once, in the next frame's draw (before the window's cameras).</summary>
    public void Render()
    {
        RenderRequests++;
        if (TargetTexture is null || TargetTexture.IsDestroyed) return;
        RenderPending = true;
        World.Render.HandRendered.Add(this);
    }

    /// <summary>The first enabled camera tagged "MainCamera", else null.</summary>
    public static Camera? Main => EngineWorld.Current.Render.Cameras.FirstOrDefault(c => c.CompareTag(MAIN_CAMERA_TAG));

    public static IReadOnlyList<Camera> AllCameras => EngineWorld.Current.Render.Cameras.ToArray();

    /// <summary>The viewport in window pixels (in target pixels with a target).</summary>
    public Rect PixelRect
    {
        get
        {
            float w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
            var r = ViewportRect;
            return new Rect(r.X * w, r.Y * h, r.Width * w, r.Height * h);
        }
    }

    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height > 0f ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>World to view (camera at the origin looking down +Z).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var v)
            ? v
            : Matrix4x4.Identity;

    public Matrix4x4 ProjectionMatrix => GetProjectionMatrix(Aspect);

    /// <summary>View to OpenGL clip space for the given aspect (see <see cref="CameraPass"/>).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float n = NearClipPlane, f = FarClipPlane;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * aspect;
            return new Matrix4x4(
                1f / w, 0f, 0f, 0f,
                0f, 1f / h, 0f, 0f,
                0f, 0f, 2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }
        float y = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            y / aspect, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    /// <summary>The world ray through a screen point (pixels, origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var p = PixelRect;
        float nx = (screen.X - p.X) / p.Width * 2f - 1f;
        float ny = 1f - (screen.Y - p.Y) / p.Height * 2f;
        if (!Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv)) return new Ray(Transform.Position, Transform.Forward);
        var near = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, b - a);
    }

    /// <summary>Screen pixels (origin top-left) of a world point; Z is the distance along the view direction (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var p = PixelRect;
        float sx = p.X + (clip.X / w * 0.5f + 0.5f) * p.Width;
        float sy = p.Y + (0.5f - clip.Y / w * 0.5f) * p.Height;
        return new Vector3(sx, sy, view.Z);
    }

    protected override void OnEnable() => World.Render.Cameras.Add(this);

    protected override void OnDisable() => World.Render.Cameras.Remove(this);
}
