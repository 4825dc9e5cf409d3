namespace Quelmarin.Client.Fx;

/// <summary>The camera's view of one frame, computed once for all name tags.</summary>
public readonly struct NameTagView
{
    /// <summary>The overlay's reference size: it scales with the screen, width and height weighing equally.</summary>
    public const float REF_W = 1024f;
    public const float REF_H = 768f;

    private readonly Matrix4x4 _viewProj;
    private readonly Vector3 _forward;
    private readonly Rect _viewport;

    public NameTagView(Camera? camera, int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        Scale = ScaleFor(ScreenWidth, ScreenHeight);
        if (camera == null)
        {
            HasCamera = false;
            _viewProj = Matrix4x4.Identity;
            _forward = Vector3.UnitZ;
            _viewport = new Rect(0f, 0f, ScreenWidth, ScreenHeight);
            CameraPosition = Vector3.Zero;
            return;
        }
        HasCamera = true;
        _viewProj = camera.ViewMatrix * camera.ProjectionMatrix;
        _forward = camera.Transform.Forward;
        _viewport = camera.PixelRect;
        CameraPosition = camera.Transform.Position;
    }

    public bool HasCamera { get; }
    public Vector3 CameraPosition { get; }
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    /// <summary>Screen pixels per overlay unit.</summary>
    public float Scale { get; }

    public static float ScaleFor(int width, int height) => MathF.Sqrt(width / REF_W * (height / REF_H));

    /// <summary>Screen pixels (origin top-left) of a world point; Z is its depth along the view (negative: behind).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProj);
        float depth = Vector3.Dot(world - CameraPosition, _forward);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float sx = _viewport.X + (clip.X / w * 0.5f + 0.5f) * _viewport.Width;
        float sy = _viewport.Y + (0.5f - clip.Y / w * 0.5f) * _viewport.Height;
        return new Vector3(sx, sy, depth);
    }

    /// <summary>A screen point as overlay units from the overlay's centre, y up.</summary>
    public Vector2 ScreenToOverlay(Vector2 screen) =>
        new((screen.X - ScreenWidth * 0.5f) / Scale, (ScreenHeight * 0.5f - screen.Y) / Scale);

    /// <summary>An overlay point (units from the centre, y up) in screen pixels.</summary>
    public Vector2 OverlayToScreen(float x, float y) =>
        new(ScreenWidth * 0.5f + x * Scale, ScreenHeight * 0.5f - y * Scale);
}
