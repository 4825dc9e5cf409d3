using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Player;

/// <summary>
/// The game camera of the world scenes: it orbits the local player at a yaw, pitch and distance, turns with a
/// finger dragged in the look zone (everything outside the joystick zone), turns round and tilts in animated steps,
/// zooms by the wheel between its limits, and pulls itself in front of walls and terrain that would hide the
/// character. One instance, kept across scene loads. Screen points are engine pixels with the origin top-left.
/// </summary>
public sealed class QVCamera : Behaviour
{
    public enum Viewpoint
    {
        Backward = 0,
        FirstPerson = 1,
        Forward = 2,
        ThirdPerson = 3,
    }

    public const string AUTO_NAME = "QVCamera(Auto)";
    public const float PITCH_ADIM = 15f;
    public const float SPIN_HIZI = 300f;
    public const float TILT_SPEED = 180f;
    public const bool GOZ_JOYSTICKTE_DE_DUMEN = true;

    // 70 degrees in radians: the Backward view keeps the body in a 70-degree field.
    private const float BACKWARD_FOV_RAD = 1.2217305f;

    public Transform? target;
    public float distance = 14f;
    public Vector2 distanceLimits = new(2f, 14f);
    public Vector2 pitchLimits = new(10f, 70f);
    public float focusHeightFactor = 0.8f;
    public int collisionLayers;
    public float collisionPadding = 0.5f;
    public float zoomSpeed = 3f;
    public float touchRotationSensitivity = 0.2f;

    private float _yaw;
    private float _pitch = 25f;
    private float _pitchBackward = 20f;
    private float _pitchFirst = 5f;
    private float _pitchForward = 20f;
    private float _targetDist = 14f;
    private float _zoomBWFW = 1f;
    private float _playerHeight = 1.8f;
    public Viewpoint viewpoint = Viewpoint.ThirdPerson;
    private bool _freeLook;
    private bool _manualRotated;
    private float _spinKalan;
    private float _pitchHedef = float.NaN;
    private int _bakisParmak = -1;
    private Vector2 _bakisBaslangic;
    private Vector2 _bakisPrev;
    private bool _bakisAktif;
    private float _kamMesafe;
    private Transform? _hareketSahibi;
    private PlayerMovement? _hareket;
    private float _lastColLog = -999f;
    private float _lastDiagLog = -999f;
    private Vector3 _lookAt;
    private bool _prepared;
    private bool _switchOnAtStart;

    public static QVCamera? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>A camera exists and a look drag is turning it.</summary>
    public static bool FreeLookAktif => Live() is { _freeLook: true };

    /// <summary>The orbit yaw in degrees; 0 without a camera.</summary>
    public static float FreeLookHareketYaw => Live()?._yaw ?? 0f;

    /// <summary>The touch-look start threshold in pixels: 0.08 × the screen's dots per inch, at least 12.</summary>
    public static float BakisEsigi => Screen.Dpi > 0f ? MathF.Max(12f, 0.08f * Screen.Dpi) : 12f;

    public float Yaw => _yaw;

    public float TargetDistance => _targetDist;

    public float ZoomBWFW => _zoomBWFW;

    public float PlayerHeight => _playerHeight;

    public bool ManualRotated => _manualRotated;

    public float SpinRemaining => _spinKalan;

    public float PitchTarget => _pitchHedef;

    public bool LookActive => _bakisAktif;

    /// <summary>Where the camera looked last frame.</summary>
    public Vector3 LookAtPoint => _lookAt;

    /// <summary>The pitch of the current view.</summary>
    public float AktifPitch
    {
        get => viewpoint switch
        {
            Viewpoint.Backward => _pitchBackward,
            Viewpoint.FirstPerson => _pitchFirst,
            Viewpoint.Forward => _pitchForward,
            _ => _pitch,
        };
        set
        {
            switch (viewpoint)
            {
                case Viewpoint.Backward:
                    _pitchBackward = value;
                    break;
                case Viewpoint.FirstPerson:
                    _pitchFirst = value;
                    break;
                case Viewpoint.Forward:
                    _pitchForward = value;
                    break;
                default:
                    _pitch = value;
                    break;
            }
        }
    }

    /// <summary>The tilt limits of the current view.</summary>
    public Vector2 AktifPitchSinir => viewpoint == Viewpoint.ThirdPerson ? pitchLimits : new Vector2(-50f, 70f);

    /// <summary>The target's movement component, looked up again only when the target changed.</summary>
    public PlayerMovement? Hareket
    {
        get
        {
            if (target == null) return null;
            if (!ReferenceEquals(_hareketSahibi, target) || _hareket == null)
            {
                _hareketSahibi = target;
                _hareket = target.GetComponent<PlayerMovement>();
            }
            return _hareket == null ? null : _hareket;
        }
    }

    /// <summary>Start-up hook: a game camera for every gameplay scene that has no camera of its own.</summary>
    public static void AutoEnsure()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        S._autoSubscribed = true;
        if (PlayerCalls.GameplayScene(SceneManager.ActiveScene)) EnsureExists();
    }

    /// <summary>Creates "QVCamera(Auto)" when the scene has no game camera, no main camera and no camera at all.</summary>
    public static void EnsureExists() => EnsureExists(drawsFromStart: false);

    // drawsFromStart: the camera is switched on by its first start, in a frame whose turn it takes, so that frame
    // holds the start, the sky's set-up and the town's first draw (with the fog its start lays: a draw before it
    // meets programs of another fog state, compiled at their first use) and nothing else large.
    private static void EnsureExists(bool drawsFromStart)
    {
        if (Live() != null || FindObjectOfType<QVCamera>() != null || Camera.Main != null || Camera.AllCameras.Count > 0) return;
        var go = new GameObject(AUTO_NAME) { Tag = Camera.MAIN_CAMERA_TAG };
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.15f, 1f);
        cam.Depth = -1f;
        if (drawsFromStart) cam.Enabled = false;
        go.AddComponent<QVCamera>()._switchOnAtStart = drawsFromStart;
        // Its turn holds little else: the sky is set up here rather than in the frame the camera first draws.
        if (drawsFromStart && WorldServices.Get<IWorldLook>() is { } look) PlayerCalls.Guard(() => look.PrepareSky(go), "PrepareSky");
        Log.Info("[QVCamera] Sahnede kamera yoktu → otomatik kuruldu");
    }

    /// <summary>The point lies in the joystick zone: the left 35 % of the width, or the left 46 % in the lower 56 % of the height.</summary>
    public static bool SolBolge(Vector2 point)
    {
        float w = Screen.Width, h = Screen.Height;
        float fromBottom = h - point.Y;
        return point.X < 0.35f * w || (point.X < 0.46f * w && fromBottom < 0.56f * h);
    }

    public static bool BakisBolgesiMi(Vector2 point) => !SolBolge(point);

    /// <summary>An interface element (a touch control or a toolkit element) lies under the point.</summary>
    public static bool IsOverUI(Vector2 point)
    {
        UiHit.Collect(point, S._uiResults);
        return S._uiResults.Count > 0;
    }

    // A window or button under the point; the joystick's parts let the wheel through.
    private static bool WindowOver(Vector2 point)
    {
        UiHit.Collect(point, S._uiResults);
        foreach (UiHit hit in S._uiResults)
        {
            if (!hit.JoystickPart) return true;
        }
        return false;
    }

    public void BeginFreeLook() => _freeLook = true;

    public void FreeLookDelta(Vector2 delta)
    {
        if (!_freeLook) return;
        float sens = GameSettings.CameraSensitivityCarpani;
        float deg = delta.X * touchRotationSensitivity * sens;
        _yaw += deg;
        PlayerMovement.SurekliHareketYonVer(deg);
    }

    public void EndFreeLook()
    {
        _freeLook = false;
        bool running = PlayerData.Local?.GetComponent<PlayerMovement>() is { IsAutoRunning: true };
        if (!running) _manualRotated = true;
    }

    public void CycleViewpoint()
    {
        _manualRotated = false;
        _pitch = 25f;
        _pitchForward = 20f;
        _pitchBackward = 20f;
        _pitchFirst = 5f;
        viewpoint = viewpoint == Viewpoint.ThirdPerson ? Viewpoint.Backward : Viewpoint.ThirdPerson;
        WorldServices.Get<IMessageOutput>()?.AddMsg("Kamera: " + viewpoint, new Color(0.7f, 0.85f, 1f, 1f));
    }

    public void Rotate180()
    {
        if (viewpoint != Viewpoint.ThirdPerson)
        {
            viewpoint = Viewpoint.ThirdPerson;
            _yaw = Heading();
        }
        _manualRotated = true;
        _spinKalan = 180f;
    }

    public void TiltStep(int yon)
    {
        float from = float.IsNaN(_pitchHedef) ? AktifPitch : _pitchHedef;
        Vector2 lim = AktifPitchSinir;
        _pitchHedef = Math.Clamp(from + PITCH_ADIM * yon, lim.X, lim.Y);
    }

    public void ResetView()
    {
        viewpoint = Viewpoint.ThirdPerson;
        _manualRotated = false;
        _spinKalan = 0f;
        _pitchHedef = float.NaN;
        _pitch = 25f;
        _pitchBackward = 20f;
        _pitchFirst = 5f;
        _pitchForward = 20f;
        _zoomBWFW = 1f;
        int zoom = GameSettings.CameraZoom;
        distance = _targetDist = Math.Clamp(zoom, distanceLimits.X, distanceLimits.Y);
        _yaw = Heading();
    }

    public void SetDistance(float d)
    {
        distance = _targetDist = Math.Clamp(d, distanceLimits.X, distanceLimits.Y);
    }

    protected override void Awake()
    {
        var other = Live();
        if (!SingleInstance.Claim(this, other, keep: true)) return;
        Instance = this;
        if (GetComponent<CameraFollow>() is { } follow) DestroyImmediate(follow);
    }

    protected override void Start()
    {
        if (_switchOnAtStart)
        {
            // On before the set-up: the zone's tone goes to the main camera, which a switched-off one is not.
            _switchOnAtStart = false;
            BuildTurn.Spend();
            if (GetComponent<Camera>() is { } cam) cam.Enabled = true;
        }
        Hazirla();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void LateUpdate()
    {
        long olcum = KritikOlcum.Simdi;
        try
        {
            Hazirla();
            if (!FindTarget()) return;
            Freeze();
            Zoom();
            Settle();
            Teshis();
        }
        finally
        {
            KritikOlcum.Ekle("QVCamera.Late", olcum);
        }
    }

    private void Hazirla()
    {
        if (_prepared) return;
        _prepared = true;
        _targetDist = distance;
        distanceLimits = new Vector2(2f, 14f);
        FindTarget();
        _yaw = Heading();
        if (collisionLayers == 0) collisionLayers = LayerMask.GetMask("Default");
        GameSettings.EnsureLoaded();
        if (GetComponent<Camera>() is { } cam)
        {
            cam.FieldOfView = GameSettings.CameraFov;
            if (WorldServices.Get<IWorldLook>() is { } look) PlayerCalls.Guard(() => look.AddSky(GameObject), "AddSky");
            cam.NearClipPlane = 0.7f;
            cam.FarClipPlane = GameSettings.GorusMesafesi;
        }
        if (WorldServices.Get<IWorldLook>() is { } fog) PlayerCalls.Guard(fog.ApplyWorldFog, "ApplyWorldFog");
        MeasureHeight();
    }

    // The body's capsule stands for its character controller; else the first renderer's true bounds.
    private void MeasureHeight()
    {
        if (target == null) return;
        if (target.GetComponentInChildren<CapsuleCollider>(true) is { } body)
        {
            _playerHeight = body.Height * target.LossyScale.Y;
            return;
        }
        float h = target.GetComponentInChildren<SkinnedMeshRenderer>(true) is { } skinned
            ? 2f * QVSinirAyari.GercekDunyaSiniri(skinned).Extents.Y
            : target.GetComponentInChildren<MeshRenderer>(true) is { } mesh ? 2f * QVSinirAyari.GercekDunyaSiniri(mesh).Extents.Y : 0f;
        // A body not built yet has no size: the default height stays.
        if (h > 0.01f && float.IsFinite(h)) _playerHeight = h;
    }

    private bool FindTarget()
    {
        if (target != null) return true;
        target = null;
        Transform? found = PlayerData.Local?.Transform
            ?? GameObject.Find(PlayerTemplate.RESOURCE + "(Clone)")?.Transform
            ?? GameObject.Find("Player")?.Transform;
        if (found == null) return false;
        target = found;
        return true;
    }

    private float Heading() => target == null ? 0f : target.EulerAngles.Y;

    private void Freeze()
    {
        Vector2 joy = MobileJoystick.Direction;
        float dt = Time.DeltaTime;
        if (_spinKalan != 0f)
        {
            float step = MathF.Min(MathF.Abs(_spinKalan), SPIN_HIZI * dt) * MathF.Sign(_spinKalan);
            _yaw += step;
            _spinKalan -= step;
            if (MathF.Abs(_spinKalan) < 0.05f)
            {
                _spinKalan = 0f;
                _manualRotated = false;
            }
        }
        if (!float.IsNaN(_pitchHedef))
        {
            float p = Mathf.MoveTowards(AktifPitch, _pitchHedef, TILT_SPEED * dt);
            if (MathF.Abs(p - _pitchHedef) < 0.05f)
            {
                p = _pitchHedef;
                _pitchHedef = float.NaN;
            }
            AktifPitch = p;
        }
        TouchLook();
        if (_freeLook) return;
        if (Hareket is { IsAutoRunning: true } && joy.Length() > 0.1f && viewpoint == Viewpoint.ThirdPerson && !_manualRotated)
        {
            float diff = (Heading() - _yaw) % 360f;
            if (diff < 0f) diff += 360f;
            if (diff > 180f) diff -= 360f;
            _yaw += diff * Math.Clamp(3f * dt, 0f, 1f);
        }
    }

    private void TouchLook()
    {
        IReadOnlyList<Touch> touches = Input.Touches;
        if (touches.Count == 0)
        {
            ReleaseLook();
            return;
        }
        int inLook = 0;
        foreach (Touch t in touches)
        {
            if (!SolBolge(t.Position)) inLook++;
        }
        if (inLook >= 2)
        {
            ReleaseLook();
            return;
        }
        bool taken = false;
        bool matched = false;
        foreach (Touch t in touches)
        {
            if (t.FingerId == _bakisParmak && t.Phase != TouchPhase.Began)
            {
                matched = true;
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    ReleaseLook();
                    return;
                }
                if (!_bakisAktif)
                {
                    if (MathF.Abs(t.Position.X - _bakisBaslangic.X) < BakisEsigi) return;
                    _freeLook = true;
                    _bakisAktif = true;
                    _bakisPrev = t.Position;
                }
                FreeLookDelta(new Vector2(t.Position.X - _bakisPrev.X, 0f));
                _bakisPrev = t.Position;
                EyeLookButtonUI.Goster(true, t.Position);
                return;
            }
            if (t.Phase == TouchPhase.Began && _bakisParmak < 0 && !IsOverUI(t.Position) && !SolBolge(t.Position))
            {
                _bakisParmak = t.FingerId;
                _bakisBaslangic = _bakisPrev = t.Position;
                taken = true;
            }
        }
        if (!taken && _bakisParmak >= 0 && !matched) ReleaseLook();
    }

    private void ReleaseLook()
    {
        if (_bakisAktif)
        {
            EndFreeLook();
            _bakisAktif = false;
        }
        _bakisParmak = -1;
        EyeLookButtonUI.Goster(false, Vector2.Zero);
    }

    private void Zoom()
    {
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel == 0f) return;
        // Over a window the wheel is the window's (its list scrolls), not the world's.
        if (WindowOver(Input.MousePosition)) return;
        float amount = wheel * zoomSpeed * -3f;
        switch (viewpoint)
        {
            case Viewpoint.ThirdPerson:
                _targetDist = Math.Clamp(_targetDist + amount, distanceLimits.X, distanceLimits.Y);
                break;
            case Viewpoint.Backward:
            case Viewpoint.Forward:
                _zoomBWFW = Math.Clamp(_zoomBWFW + 0.3f * amount, 0.4f, 1.6f);
                break;
        }
    }

    private void Settle()
    {
        Transform t = target!;
        float h = _playerHeight;
        Vector3 tp = t.Position;
        Vector3 focus = tp + new Vector3(0f, h * focusHeightFactor, 0f);
        float heading = t.EulerAngles.Y;
        if (viewpoint == Viewpoint.FirstPerson)
        {
            Vector3 eye = tp + new Vector3(0f, h - 0.1f, 0f);
            _lookAt = eye + Forward(_pitchFirst, heading);
            Transform.Position = eye;
            Transform.LookAt(_lookAt);
            distance = Vector3.Distance(eye, _lookAt);
            return;
        }
        (float pitch, float yaw, float k) = viewpoint switch
        {
            Viewpoint.Backward => (_pitchBackward, heading, -(2f * h / BACKWARD_FOV_RAD) * _zoomBWFW),
            Viewpoint.Forward => (-_pitchForward, heading, 2f * h * _zoomBWFW),
            _ => (_pitch, _yaw, -_targetDist),
        };
        Vector3 wanted = focus + k * Forward(pitch, yaw);
        Vector3 camPos = WithCollision(focus, wanted);
        _lookAt = focus;
        Transform.Position = camPos;
        Transform.LookAt(focus);
        distance = Vector3.Distance(camPos, focus);
    }

    private Vector3 WithCollision(Vector3 focus, Vector3 wanted)
    {
        Vector3 offset = wanted - focus;
        float d = offset.Length();
        if (d <= 0.01f) return wanted;
        Vector3 dir = offset / d;
        int n = Physics.RaycastNonAlloc(new Ray(focus, dir), S._hits, d + collisionPadding, collisionLayers, QueryTriggerInteraction.Ignore);
        float g = d;
        float nearest = float.PositiveInfinity;
        Collider? blocker = null;
        for (int i = 0; i < n; i++)
        {
            Collider c = S._hits[i].Collider;
            if (target != null && c.Transform.IsChildOf(target)) continue;
            if (c.GetComponentInParent<IMob>(true) != null || c.GetComponentInParent<IOtherPlayer>(true) != null
                || c.GetComponentInParent<PlayerData>(true) != null)
            {
                continue;
            }
            if (S._hits[i].Distance >= nearest) continue;
            nearest = S._hits[i].Distance;
            blocker = c;
        }
        if (blocker != null)
        {
            g = MathF.Max(nearest - collisionPadding, 0.5f);
            float now = (float)Time.UnscaledTime;
            if (now - _lastColLog >= 1f)
            {
                _lastColLog = now;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[QVCamera] collision → '{0}' d={1:F1}", blocker.Name, nearest));
            }
        }
        if (_kamMesafe > 0f && g >= _kamMesafe)
        {
            g = _kamMesafe + (g - _kamMesafe) * Math.Clamp(1f - MathF.Exp(-10f * Time.DeltaTime), 0f, 1f);
        }
        float used = MathF.Min(d, g);
        _kamMesafe = used;
        return focus + dir * used;
    }

    private void Teshis()
    {
        if (Input.TouchCount < 2) return;
        float now = (float)Time.UnscaledTime;
        if (now - _lastDiagLog < 1f) return;
        _lastDiagLog = now;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "[QVCamera-DIAG] touch={0} vp={1} pitch={2:F0}/{3:F0}/{4:F0} dist={5:F1} zoomBF={6:F2} eyeY={7:F1} atY={8:F1} joy={9:F2}",
            Input.TouchCount, viewpoint, _pitch, _pitchBackward, _pitchForward, _targetDist, _zoomBWFW,
            Transform.Position.Y, _lookAt.Y, MobileJoystick.Direction.Length()));
    }

    /// <summary>The viewing direction of a pitch and a yaw: a positive pitch looks down, a positive yaw turns clockwise from above.</summary>
    public static Vector3 Forward(float pitchDeg, float yawDeg)
    {
        float p = pitchDeg * Mathf.Deg2Rad, w = yawDeg * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(p) * MathF.Sin(w), -MathF.Sin(p), MathF.Cos(p) * MathF.Cos(w));
    }

    private static QVCamera? Live() => Instance == null ? null : Instance;

    // On a turn of its own, ahead of the other queued builds: its first start and the town's first draw (every mesh
    // the camera meets uploaded, new programs linked) would add to the frame the zone finished loading in. The
    // player's spawn waits for the queue, so the loading cover is up until the camera draws.
    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (PlayerCalls.GameplayScene(scene)) BuildTurn.First(() => { if (SceneManager.ActiveScene == scene) EnsureExists(drawsFromStart: true); });
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly RaycastHit[] _hits = new RaycastHit[8];
        public readonly List<UiHit> _uiResults = new();
        public bool _autoSubscribed;
        public QVCamera? Instance;
    }
}
