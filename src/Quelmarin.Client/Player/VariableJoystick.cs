namespace Quelmarin.Client.Player;

/// <summary>
/// The on-screen stick control: a touch area in the lower left, a base ("Background") with a handle ("Handle").
/// Fixed, the base stays at its place and shows; floating, the base hides until a finger lands and is placed where
/// it lands (with appear-on-drag only once the finger moved 14 px). Its direction, of length at most 1, points
/// from the base centre to the finger, y up. Geometry is in canvas units of a 1024 × 768 reference, origin at the
/// canvas's bottom-left.
/// </summary>
public sealed class VariableJoystick : Behaviour
{
    public enum JoystickType
    {
        Fixed,
        Floating,
    }

    public const string OBJECT_NAME = "Variable Joystick";
    public const string BASE_NAME = "Background";
    public const string HANDLE_NAME = "Handle";
    public const float APPEAR_DRAG_PX = 14f;

    private int _pointer = -1;
    private Vector2 _landing;
    private bool _appeared;
    private JoystickType _mode = JoystickType.Fixed;

    /// <summary>The touch area: anchors (0, 0) to (0.5, 0.85) of the canvas.</summary>
    public Vector2 AnchorMin { get; set; } = new(0f, 0f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.85f);

    /// <summary>Where the base stands in fixed mode, from the area's bottom-left corner.</summary>
    public Vector2 FixedPosition { get; set; } = new(150f, 210f);

    /// <summary>The base's current place, from the area's bottom-left corner.</summary>
    public Vector2 BasePosition { get; set; } = new(150f, 210f);

    public float BaseSize { get; set; } = 150f;
    public float HandleSize { get; set; } = 72f;

    /// <summary>The base's uniform scale.</summary>
    public float BaseScale { get; set; } = 1f;

    public float HandleRange { get; set; } = 1f;

    /// <summary>Below this length the direction reads zero (the wrapper sets 0 and applies its own).</summary>
    public float DeadZone { get; set; }

    public bool AppearOnDrag { get; set; }

    /// <summary>The touch catcher takes touches.</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool BaseVisible { get; private set; } = true;

    public Vector2 Direction { get; private set; }

    public bool Held => _pointer >= 0;

    public JoystickType Mode => _mode;

    public void SetMode(JoystickType mode)
    {
        _mode = mode;
        if (mode == JoystickType.Fixed)
        {
            BasePosition = FixedPosition;
            BaseVisible = true;
        }
        else if (!Held)
        {
            BaseVisible = false;
        }
    }

    /// <summary>The area in canvas units for a canvas of the given size.</summary>
    public Rect Area(Vector2 canvas) =>
        Rect.MinMax(AnchorMin.X * canvas.X, AnchorMin.Y * canvas.Y, AnchorMax.X * canvas.X, AnchorMax.Y * canvas.Y);

    /// <summary>The base centre in canvas units.</summary>
    public Vector2 BaseCentre(Vector2 canvas) => Area(canvas).Min + BasePosition;

    /// <summary>The handle centre in canvas units.</summary>
    public Vector2 HandleCentre(Vector2 canvas) => BaseCentre(canvas) + Direction * BaseSize * BaseScale * 0.5f * HandleRange;

    /// <summary>
    /// Follows the touches of this frame. <paramref name="mayPress"/> says whether a touch landing at a point reaches
    /// the stick (the touch catcher is the top element there).
    /// </summary>
    public void Tick(IReadOnlyList<Touch> touches, float scale, Func<Vector2, bool> mayPress)
    {
        var canvas = new Vector2(Screen.Width / scale, Screen.Height / scale);
        if (_pointer < 0)
        {
            foreach (Touch t in touches)
            {
                if (t.Phase != TouchPhase.Began || !RaycastTarget) continue;
                if (!Area(canvas).Contains(ToCanvas(t.Position, scale)) || !mayPress(t.Position)) continue;
                PointerDown(t, canvas, scale);
                break;
            }
            return;
        }
        foreach (Touch t in touches)
        {
            if (t.FingerId != _pointer) continue;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) PointerUp();
            else Drag(t.Position, canvas, scale);
            return;
        }
        PointerUp();
    }

    /// <summary>Drops the stick as a pointer lifted at <paramref name="screenPoint"/> would.</summary>
    public void Release(Vector2 screenPoint) => PointerUp();

    /// <summary>Engine pixels (origin top-left) to canvas units (origin bottom-left).</summary>
    public static Vector2 ToCanvas(Vector2 screen, float scale) => new(screen.X / scale, (Screen.Height - screen.Y) / scale);

    /// <summary>A canvas-unit rectangle around a centre, in engine pixels.</summary>
    public static Rect ToScreen(Vector2 centre, Vector2 size, float scale) =>
        new(centre.X * scale - size.X * scale * 0.5f, Screen.Height - centre.Y * scale - size.Y * scale * 0.5f, size.X * scale, size.Y * scale);

    protected override Component CloneComponent() => new VariableJoystick
    {
        AnchorMin = AnchorMin,
        AnchorMax = AnchorMax,
        FixedPosition = FixedPosition,
        BasePosition = BasePosition,
        BaseSize = BaseSize,
        HandleSize = HandleSize,
        HandleRange = HandleRange,
    };

    private void PointerDown(Touch t, Vector2 canvas, float scale)
    {
        _pointer = t.FingerId;
        _landing = t.Position;
        _appeared = !(_mode == JoystickType.Floating && AppearOnDrag);
        if (_mode == JoystickType.Floating)
        {
            BasePosition = ToCanvas(t.Position, scale) - Area(canvas).Min;
            BaseVisible = _appeared;
        }
        Drag(t.Position, canvas, scale);
    }

    private void Drag(Vector2 p, Vector2 canvas, float scale)
    {
        if (!_appeared)
        {
            if (Vector2.Distance(p, _landing) < APPEAR_DRAG_PX) return;
            _appeared = true;
            BaseVisible = true;
        }
        float radius = BaseSize * BaseScale * 0.5f * HandleRange;
        if (radius <= 0f) return;
        Vector2 d = (ToCanvas(p, scale) - BaseCentre(canvas)) / radius;
        float m = d.Length();
        if (m > 1f) d /= m;
        Direction = m < DeadZone ? Vector2.Zero : d;
    }

    private void PointerUp()
    {
        _pointer = -1;
        Direction = Vector2.Zero;
        if (_mode == JoystickType.Floating) BaseVisible = false;
    }
}
