using Quelmarin.Client.Player;

namespace Quelmarin.Client.Film;

/// <summary>
/// The developer's film camera: F7 takes the main camera from the game (its controller switched off), flies it with
/// WASD+QE, looks with the right button held, zooms with the wheel, hides the HUD (H) and grades the picture; F10
/// shows and hides the panel. While it is on the keyboard is not the game's (<see cref="IFilmCamera"/>).
/// </summary>
public sealed class FilmCameraRig : Behaviour, IFilmCamera, IImmediateGui
{
    public const string OBJECT_NAME = "FilmCameraRig(Auto)";
    public const string LOG_ON = "[FilmCameraRig] AÇIK — F7 kapat, F10 panel, H HUD aç/gizle, sağ-tık+fare bak, WASD+QE uç, Shift hızlı.";
    public const string LOG_OFF = "[FilmCameraRig] KAPALI — oyun kamerasına dönüldü.";
    public const string PANEL_TITLE = "Film Kamera (F7 kapat / F10 panel / H HUD)";
    public const string RESET = "Sıfırla";
    public const float HUD_SCAN = 0.5f;

    /// <summary>Pixels of pointer travel that make one unit of mouse movement.</summary>
    public const float MOUSE_UNIT_PIXELS = 10f;

    /// <summary>Wheel movement per notch.</summary>
    public const float WHEEL_UNIT = 0.1f;

    public bool active;
    public bool autoPilot;
    public bool panelOpen = true;
    public float moveSpeed = 8f;
    public float fastMultiplier = 3f;
    public float mouseSensitivity = 3f;
    public float fov = 60f;
    public Vector2 fovLimits = new(20f, 100f);
    public float brightness;
    public float contrast = 1f;
    public float saturation = 1f;
    public Color tint = Color.White;

    private Camera? _cam;
    private QVCamera? _qvCam;
    private FilmColorGrade? _grade;
    private float _yaw, _pitch;
    private bool _hudHidden = true;
    private double _nextHudScan;
    private readonly List<Canvas> _hiddenCanvases = new();

    /// <summary>The rig of this world, or none.</summary>
    public static FilmCameraRig? Instance => S.Instance is { IsDestroyed: false } r ? r : null;

    /// <summary>The camera being flown, or none while off.</summary>
    public Camera? Cam => _cam is { IsDestroyed: false } c ? c : null;

    public FilmColorGrade? Grade => _grade is { IsDestroyed: false } g ? g : null;

    public float Yaw => _yaw;

    public float Pitch => _pitch;

    public bool HudHidden => _hudHidden;

    public IReadOnlyList<Canvas> HiddenCanvases => _hiddenCanvases;

    bool IFilmCamera.Active => active;

    /// <summary>Start-up hook: the rig, once.</summary>
    public static void Bootstrap()
    {
        FilmContent.Register();
        if (Instance != null) return;
        SingleInstance.Keeper<FilmCameraRig>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        S.Instance = this;
        WorldServices.Register<IFilmCamera>(this);
        ImmediateGui.Add(this);
    }

    protected override void OnDestroy()
    {
        ImmediateGui.Remove(this);
        WorldServices.Unregister<IFilmCamera>(this);
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F7)) Toggle();
        if (!active) return;
        if (Input.GetKeyDown(KeyCode.F10)) panelOpen = !panelOpen;
        if (Input.GetKeyDown(KeyCode.H))
        {
            _hudHidden = !_hudHidden;
            ApplyHud();
        }
        if (!autoPilot)
        {
            HandleFly();
            HandleLook();
            HandleZoom();
        }
        if (Cam is { } cam) cam.FieldOfView = fov;
        if (_hudHidden && Time.UnscaledTime >= _nextHudScan)
        {
            _nextHudScan = Time.UnscaledTime + HUD_SCAN;
            foreach (var c in Canvas.AllCanvases.ToArray())
            {
                if (c.IsDestroyed || !c.IsRootCanvas || !c.IsActiveAndEnabled) continue;
                c.Enabled = false;
                _hiddenCanvases.Add(c);
            }
        }
    }

    /// <summary>Switches the rig on (taking the main camera) or off (giving it back).</summary>
    public void Toggle()
    {
        active = !active;
        if (!active)
        {
            if (_qvCam is { IsDestroyed: false } q) q.Enabled = true;
            _qvCam = null;
            if (Grade is { } g) DestroyImmediate(g);
            _grade = null;
            _hudHidden = false;
            ApplyHud();
            _cam = null;
            Log.Info(LOG_OFF);
            return;
        }
        var cam = Camera.Main;
        if (cam == null)
        {
            active = false;
            return;
        }
        _cam = cam;
        _qvCam = cam.GetComponent<QVCamera>();
        if (_qvCam != null) _qvCam.Enabled = false;
        var e = cam.Transform.EulerAngles;
        _yaw = e.Y;
        // The engine reports 0..360; looking up 10 degrees is 350, which the ±89 hold would turn into looking down.
        _pitch = e.X > 180f ? e.X - 360f : e.X;
        fov = cam.FieldOfView;
        _grade = cam.GameObject.AddComponent<FilmColorGrade>();
        _hudHidden = true;
        ApplyHud();
        Log.Info(LOG_ON);
    }

    /// <summary>Hides every enabled root canvas, or shows again those it hid.</summary>
    public void ApplyHud()
    {
        if (_hudHidden)
        {
            _hiddenCanvases.Clear();
            foreach (var c in Canvas.AllCanvases.ToArray())
            {
                if (c.IsDestroyed || !c.IsRootCanvas || !c.IsActiveAndEnabled) continue;
                c.Enabled = false;
                _hiddenCanvases.Add(c);
            }
            _nextHudScan = Time.UnscaledTime + HUD_SCAN;
            return;
        }
        foreach (var c in _hiddenCanvases)
        {
            if (!c.IsDestroyed) c.Enabled = true;
        }
        _hiddenCanvases.Clear();
    }

    public void HandleFly()
    {
        if (Cam is not { } cam) return;
        float speed = moveSpeed * (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? fastMultiplier : 1f);
        var t = cam.Transform;
        Vector3 dir = Vector3.Zero;
        if (Input.GetKey(KeyCode.W)) dir += t.Forward;
        if (Input.GetKey(KeyCode.S)) dir -= t.Forward;
        if (Input.GetKey(KeyCode.D)) dir += t.Right;
        if (Input.GetKey(KeyCode.A)) dir -= t.Right;
        if (Input.GetKey(KeyCode.E)) dir += Vector3.UnitY;
        if (Input.GetKey(KeyCode.Q)) dir -= Vector3.UnitY;
        if (dir.LengthSquared() < 1e-10f) return;
        t.Position += Vector3.Normalize(dir) * speed * Time.UnscaledDeltaTime;
    }

    public void HandleLook()
    {
        if (Cam is not { } cam || !Input.GetMouseButton(MouseButton.Right)) return;
        var d = Input.MouseDelta / MOUSE_UNIT_PIXELS;
        _yaw += d.X * mouseSensitivity;
        // The pointer's y grows downward; moving it up looks up.
        _pitch -= -d.Y * mouseSensitivity;
        _pitch = Mathf.Clamp(_pitch, -89f, 89f);
        cam.Transform.Rotation = Mathf.Euler(_pitch, _yaw, 0f);
    }

    public void HandleZoom()
    {
        float wheel = Input.MouseScrollDelta.Y * WHEEL_UNIT;
        if (wheel == 0f) return;
        fov = Mathf.Clamp(fov - 200f * 10f * wheel * Time.UnscaledDeltaTime, fovLimits.X, fovLimits.Y);
    }

    /// <summary>One labelled slider row at <paramref name="y"/>, which moves down a row.</summary>
    public static float Slider(ref float y, string label, float val, float min, float max)
    {
        ImmediateGui.Label(new Rect(20f, y, 90f, 20f), label);
        val = ImmediateGui.HorizontalSlider(new Rect(110f, y + 3f, 140f, 20f), val, min, max);
        y += 24f;
        return val;
    }

    public void OnImmediateGui()
    {
        if (!active || !panelOpen) return;
        ImmediateGui.Box(new Rect(10f, 10f, 260f, 220f), PANEL_TITLE);
        float y = 35f;
        fov = Slider(ref y, "FOV", fov, fovLimits.X, fovLimits.Y);
        brightness = Slider(ref y, "Parlaklık", brightness, -0.5f, 0.5f);
        contrast = Slider(ref y, "Kontrast", contrast, 0.3f, 2f);
        saturation = Slider(ref y, "Doygunluk", saturation, 0f, 2f);
        float r = Slider(ref y, "Ton R", tint.R, 0f, 2f);
        float g = Slider(ref y, "Ton G", tint.G, 0f, 2f);
        float b = Slider(ref y, "Ton B", tint.B, 0f, 2f);
        tint = new Color(r, g, b, 1f);
        if (ImmediateGui.Button(new Rect(20f, y + 5f, 100f, 22f), RESET)) ResetGrade();
    }

    /// <summary>The grade back to neutral; the field of view is left alone.</summary>
    public void ResetGrade()
    {
        brightness = 0f;
        contrast = 1f;
        saturation = 1f;
        tint = Color.White;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public FilmCameraRig? Instance;
    }
}
