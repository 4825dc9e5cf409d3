/*
 * Drives the film camera through timed shots while the rig is active; with the rig off it draws
 * nothing and ends a running shot. A shot starts in BeginShot, which turns the camera's present
 * place relative to the subject into fixed points, a radius or a bearing. Update then adds up real
 * time, eases it and lets Apply place the camera from those values each frame, so Apply depends on
 * BeginShot having run. When the time is up a sequence goes on to its next entry; otherwise
 * StopShot hands control back to the rig.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Film;

/// <summary>
/// Automatic shots of the film camera around a subject (the local player or another player): one at a time from the
/// digit keys, or the ready-made sequence on 0; Tab picks the subject, L the cinema bars, Esc, WASD or a right click
/// hands the camera back.
/// </summary>
public sealed class FilmCinematicDirector : Behaviour, IImmediateGui
{
    public const string OBJECT_NAME = "FilmCinematicDirector(Auto)";
    public const string NO_SUBJECT = "(özne yok — TAB)";
    public const string NOBODY = "(özne yok)";
    public const string SELF = "SEN";
    public const string LOG_NO_SUBJECT = "[Director] özne yok (TAB ile seç).";
    public const string HELP_TAIL = "   (TAB değiştir)\n1 Orbit · 2 Dolly · 3 Crane · 4 Tracking · 5 LowAngle · 6 FlyThru\n0 SEKANS (~27sn hazır klip) · L letterbox · ESC/WASD iptal";
    /// <summary>
    /// At 1080 pixels of height each bar takes about 124, which leaves a picture of about 2.31:1 on
    /// a screen 1920 wide.
    /// </summary>
    public const float BAR_SHARE = 0.115f;

    public enum Shot
    {
        None = 0,
        Orbit = 1,
        Dolly = 2,
        Crane = 3,
        Tracking = 4,
        LowAngle = 5,
        FlyThrough = 6,
    }

    /// <summary>
    /// The entries add up to the 27 seconds that HELP_TAIL names, so a change here needs one there.
    /// </summary>
    public static readonly IReadOnlyList<(Shot Shot, float Seconds)> SEQ =
    [
        (Shot.Crane, 7f), (Shot.Orbit, 9f), (Shot.Dolly, 6f), (Shot.LowAngle, 5f),
    ];

    private static readonly (KeyCode Key, Shot Shot, float Seconds)[] Keys =
    [
        (KeyCode.Alpha1, Shot.Orbit, 12f), (KeyCode.Alpha2, Shot.Dolly, 8f), (KeyCode.Alpha3, Shot.Crane, 10f),
        (KeyCode.Alpha4, Shot.Tracking, 10f), (KeyCode.Alpha5, Shot.LowAngle, 6f), (KeyCode.Alpha6, Shot.FlyThrough, 10f),
    ];

    private Shot _shot;
    private float _t, _dur;
    private Transform? _subject;
    private string _subjectName = NO_SUBJECT;
    private int _subIdx = -1;
    /// <summary>
    /// Start and end points for Dolly, Crane and FlyThrough; for Tracking _p0 is an offset from the
    /// subject and _p1 is not used.
    /// </summary>
    private Vector3 _p0, _p1;
    private float _ang0, _radius;
    private Quaternion _r0 = Quaternion.Identity;
    private Vector3 _trackVel;
    private bool _letterbox;
    private int _seqStep = -1;

    public static FilmCinematicDirector? Instance => S.Instance is { IsDestroyed: false } d ? d : null;

    public Shot Current => _shot;

    public float Elapsed => _t;

    public float Duration => _dur;

    public Transform? Subject => _subject is { IsDestroyed: false } t ? t : null;

    public string SubjectName => _subjectName;

    public int SequenceStep => _seqStep;

    public float Radius => _radius;

    public float StartBearing => _ang0;

    public bool Letterbox { get => _letterbox; set => _letterbox = value; }

    /// <summary>Start-up hook: the director, once.</summary>
    public static void Bootstrap()
    {
        if (Instance != null) return;
        SingleInstance.Keeper<FilmCinematicDirector>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        S.Instance = this;
        ImmediateGui.Add(this);
    }

    protected override void OnDestroy()
    {
        ImmediateGui.Remove(this);
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    /// <summary>Smooth start and stop: b × b × (3 − 2b).</summary>
    public static float Ease(float b) => b * b * (3f - 2f * b);

    protected override void Update()
    {
        var rig = FilmCameraRig.Instance;
        if (rig == null || !rig.active)
        {
            if (_shot != Shot.None) StopShot();
            return;
        }
        if (rig.Cam is not { } cam) return;
        if (Input.GetKeyDown(KeyCode.Tab)) CycleSubject(cam);
        if (Input.GetKeyDown(KeyCode.L)) _letterbox = !_letterbox;
        // With several digits pressed in one frame the last in the table wins, and 0, read
        // afterwards, beats them all.
        foreach (var (key, shot, seconds) in Keys)
        {
            if (!Input.GetKeyDown(key)) continue;
            _seqStep = -1;
            BeginShot(shot, seconds, cam);
        }
        if (Input.GetKeyDown(KeyCode.Alpha0)) StartSequence(cam);
        if (_shot == Shot.None) return;
        // The movement keys count while held, not only when first pressed, so a shot begun with W
        // down ends in the same frame.
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.S)
            || Input.GetKey(KeyCode.D) || Input.GetMouseButtonDown(MouseButton.Right))
        {
            StopShot();
            return;
        }
        if (_shot != Shot.FlyThrough && Subject is not { GameObject.ActiveInHierarchy: true })
        {
            StopShot();
            return;
        }
        _t += Time.UnscaledDeltaTime;
        // A length of 0 counts as finished: the end pose is applied once and the shot stops.
        float b = _dur > 0f ? Mathf.Clamp01(_t / _dur) : 1f;
        Apply(cam, Ease(b));
        if (b < 1f) return;
        if (_seqStep >= 0 && _seqStep + 1 < SEQ.Count)
        {
            // Each step begins from where the last one left the camera: Crane ends 6.5 units out
            // from a still subject, so Orbit then circles at 6.5.
            _seqStep++;
            BeginShot(SEQ[_seqStep].Shot, SEQ[_seqStep].Seconds, cam);
        }
        else
        {
            StopShot();
        }
    }

    /// <summary>Ends the shot and gives the camera back to the rig; its panel stays closed until F10.</summary>
    public void StopShot()
    {
        _shot = Shot.None;
        _seqStep = -1;
        if (FilmCameraRig.Instance is { } rig) rig.autoPilot = false;
    }

    /// <summary>Leaves any sequence, then begins the shot.</summary>
    public void StartShot(Shot s, float dur, Camera cam)
    {
        _seqStep = -1;
        BeginShot(s, dur, cam);
    }

    public void StartSequence(Camera cam)
    {
        _seqStep = 0;
        BeginShot(SEQ[0].Shot, SEQ[0].Seconds, cam);
        // BeginShot returns early when there is no subject; the step must then not stay at 0 with
        // no shot running.
        if (_shot == Shot.None) _seqStep = -1;
    }

    public void BeginShot(Shot s, float dur, Camera cam)
    {
        // FlyThrough follows only the camera's own view, so it alone runs without a subject. The
        // other shots fall back to the local player, or are refused before any shot state changes.
        if (s != Shot.FlyThrough && Subject == null)
        {
            if (PlayerData.Local is { } me)
            {
                _subject = me.Transform;
                _subjectName = SELF;
            }
            else
            {
                Log.Warning(LOG_NO_SUBJECT);
                return;
            }
        }
        if (FilmCameraRig.Instance is { } rig)
        {
            rig.autoPilot = true;
            rig.panelOpen = false;
        }
        _shot = s;
        _t = 0f;
        _dur = dur;
        _trackVel = Vector3.Zero;
        var ct = cam.Transform;
        Vector3 p = s == Shot.FlyThrough || Subject is not { } subj ? Vector3.Zero : subj.Position;
        Vector3 c = ct.Position, f = ct.Forward, up = Vector3.UnitY;
        var h = new Vector2(c.X - p.X, c.Z - p.Z);
        // Within 0.1 unit sideways of the subject the offset gives no usable bearing, so the
        // camera is taken to stand on the side opposite to its view direction.
        if (h.LengthSquared() < 0.01f) h = new Vector2(-f.X, -f.Z);
        float d = h.Length();
        var dir = d > 0.00001f ? new Vector3(h.X / d, 0f, h.Y / d) : Vector3.Zero;
        switch (s)
        {
            case Shot.Orbit:
                _radius = Mathf.Clamp(d, 3.5f, 9f);
                _ang0 = MathF.Atan2(dir.Z, dir.X) * Mathf.Rad2Deg;
                break;
            case Shot.Dolly:
                _p0 = p + 13f * dir + 3.2f * up;
                _p1 = p + 3.2f * dir + 1.55f * up;
                break;
            case Shot.Crane:
                _p0 = p + 9f * dir + 15f * up;
                _p1 = p + 6.5f * dir + 1.9f * up;
                break;
            case Shot.Tracking:
            {
                // Tracking keeps the bearing but holds the distance between 3 and 6 units: an
                // offset of (8, 6) has length 10 and is cut to 6, giving (4.8, 1.6, 3.6).
                var e = new Vector2(c.X - p.X, c.Z - p.Z);
                float m = e.Length();
                var n = m > 0.00001f ? e / m : Vector2.Zero;
                m = Mathf.Clamp(m, 3f, 6f);
                _p0 = new Vector3(n.X * m, 1.6f, n.Y * m);
                break;
            }
            case Shot.LowAngle:
                // Apply uses its own 2.8 for this shot, so a new distance has to be written in
                // both places.
                _radius = 2.8f;
                _ang0 = MathF.Atan2(dir.Z, dir.X) * Mathf.Rad2Deg;
                break;
            case Shot.FlyThrough:
            {
                _p0 = c;
                // Only a quarter of the view's vertical part is kept, so looking down 45 degrees
                // gives a path that falls about 14. Normalising again keeps the path 24 units
                // long, while the camera's rotation stays as it was.
                var v = new Vector3(f.X, 0.25f * f.Y, f.Z);
                float len = v.Length();
                v = len > 0.00001f ? v / len : Vector3.Zero;
                _p1 = c + 24f * v;
                _r0 = ct.Rotation;
                break;
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Director] {0} başladı — özne: {1} ({2}sn). ESC/WASD iptal.", s, _subjectName, dur));
    }

    /// <summary>Places the camera for eased progress <paramref name="e"/>.</summary>
    public void Apply(Camera cam, float e)
    {
        var t = cam.Transform;
        Vector3 p = Subject?.Position ?? Vector3.Zero, up = Vector3.UnitY;
        float k = Mathf.Clamp01(e);
        switch (_shot)
        {
            case Shot.Orbit:
            {
                // The cosine goes with X and the sine with Z, matching Atan2 in BeginShot, so
                // progress 0 lies on the starting bearing and 1 returns there after a full circle.
                float a = (e * 360f + _ang0) * Mathf.Deg2Rad;
                t.Position = new Vector3(p.X + _radius * MathF.Cos(a), p.Y + 1.7f, p.Z + _radius * MathF.Sin(a));
                t.LookAt(p + 1.4f * up, up);
                break;
            }
            case Shot.Dolly:
            case Shot.Crane:
                // The two points were fixed when the shot began; a moving subject turns the camera
                // but does not shift its path.
                t.Position = _p0 + (_p1 - _p0) * k;
                t.LookAt(p + 1.4f * up, up);
                break;
            case Shot.Tracking:
            {
                // Progress is not used here: the camera chases the subject at a fixed offset, and
                // the elapsed time only ends the shot.
                Vector3 goal = p + _p0;
                t.Position = PointMath.SmoothDamp(t.Position, goal, ref _trackVel, 0.35f, float.PositiveInfinity, Time.DeltaTime);
                var look = p + 1.3f * up - t.Position;
                if (look.LengthSquared() > 1e-8f)
                    t.Rotation = Quaternion.Slerp(t.Rotation, Mathf.LookRotation(look, up), Mathf.Clamp01(Time.UnscaledDeltaTime * 5f));
                break;
            }
            case Shot.LowAngle:
            {
                // Sweeps 30 degrees while rising from 0.7 to 1.6 above the subject, so it ends
                // about level with its aim point, 1.55 up.
                float a = (e * 30f + _ang0) * Mathf.Deg2Rad;
                t.Position = new Vector3(p.X + 2.8f * MathF.Cos(a), p.Y + 0.7f + 0.9f * k, p.Z + 2.8f * MathF.Sin(a));
                t.LookAt(p + 1.55f * up, up);
                break;
            }
            case Shot.FlyThrough:
                t.Position = _p0 + (_p1 - _p0) * k;
                t.Rotation = _r0;
                break;
        }
    }

    /// <summary>The next subject: the local player first, then the other players nearest the camera first.</summary>
    public void CycleSubject(Camera cam)
    {
        var list = new List<(Transform T, string Name)>();
        if (PlayerData.Local is { } me) list.Add((me.Transform, SELF));
        var at = cam.Transform.Position;
        var others = EngineObject.FindObjectsOfType<RemotePlayer>()
            .Where(r => !r.IsDestroyed && r.GameObject.ActiveInHierarchy)
            .OrderBy(r => Vector3.Distance(r.Transform.Position, at));
        foreach (var r in others) list.Add((r.Transform, string.IsNullOrEmpty(r.playerName) ? r.GameObject.Name : r.playerName));
        if (list.Count == 0)
        {
            _subject = null;
            _subjectName = NOBODY;
            return;
        }
        // The list is rebuilt and sorted at each call, so the index is a place in the order and
        // not a certain player; the remainder keeps it in range when the list has shrunk.
        _subIdx = (_subIdx + 1) % list.Count;
        (_subject, _subjectName) = list[_subIdx];
    }

    public void OnImmediateGui()
    {
        if (FilmCameraRig.Instance is not { active: true } rig) return;
        float w = Screen.Width, h = Screen.Height;
        if (_letterbox)
        {
            float bar = BAR_SHARE * h;
            ImmediateGui.Fill(new Rect(0f, 0f, w, bar), Color.Black);
            ImmediateGui.Fill(new Rect(0f, h - bar, w, bar), Color.Black);
        }
        // The help shares the rig's panel switch, so after a shot it stays away until the panel is
        // opened again.
        if (_shot == Shot.None && rig.panelOpen)
        {
            ImmediateGui.Box(new Rect(10f, h - 96f, 460f, 86f));
            ImmediateGui.Label(new Rect(18f, h - 90f, 448f, 76f), HelpText());
        }
    }

    public string HelpText() => "YÖNETMEN — özne: " + _subjectName + HELP_TAIL;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public FilmCinematicDirector? Instance;
    }
}
