/*
 * Turns pointer input into a ground point for an area skill and hands that point to the caster.
 * Arm or ArmDrag stores the caster, skill and slot and builds the reticle; Update then finds the
 * ground under the aim each frame, clips it to the skill's reach, smooths it and draws it. A tap
 * aim is confirmed inside Update, a drag aim by a call to ConfirmDragRelease, and both end in
 * Onayla, which saves the anchor, disarms and fires. The current targeter, the anchor and the last
 * confirm frame live in a per-world State, so the static members work without a reference to the
 * component. Bootstrap creates the component and registers the services that lead to it.
 */
using Color = Quelmarin.Engine.Color;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Combat;

/// <summary>
/// The ground reticle through which the local player aims area skills: tap aiming (the next press on the ground
/// fires), drag aiming from a bar (the release fires; optionally a stick around the character inside a range ring)
/// and a display-only ring for the auto-hunt. One anchor, the last confirmed point, starts the next aim for 20 s.
/// </summary>
public sealed partial class RegionMagicTargeter : Behaviour
{
    public const string OBJECT_NAME = "[RegionMagicTargeter]";
    public const int DOTS = 8;
    public const int TRI_FPS = 9;
    public const int TRI_COLS = 3;
    public const int TRI_ROWS = 3;
    /// <summary>
    /// Must stay TRI_COLS times TRI_ROWS, or the animation would skip cells or run off the sheet.
    /// </summary>
    public const int TRI_FRAMES = 9;
    public const float CAPA_OMRU = 20f;
    /// <summary>
    /// Degrees the camera may turn, either way, before the stored anchor is no longer used.
    /// </summary>
    public const float CAPA_KAMERA_ESIGI = 25f;
    /// <summary>
    /// Share of the screen height the pointer travels for a full deflection of the
    /// character-centred stick.
    /// </summary>
    public const float KM_CUBUK_ORAN = 0.16f;
    public const int MENZIL_SEGMENT = 48;
    public const float SURUKLEME_HASSASIYETI = 1.35f;
    /// <summary>
    /// Rate per second of the exponential smoothing in Update; a higher value follows the pointer
    /// more tightly.
    /// </summary>
    public const float NOKTA_YUMUSATMA = 18f;
    public const string DRAG_MESSAGE = "Sürükle — bıraktığın yere atılır";

    private static readonly Color DragColor = new(0.8f, 0.9f, 1f, 1f);

    private bool _armed;
    private bool _dragMode;
    private Vector3 _lastGround;
    private bool _haveGround;
    private Vector2 _dragBaslangic;
    /// <summary>
    /// Becomes true once the pointer has left its arming position by more than 24 pixels. Until
    /// then a tap aim stays at the anchor or the screen centre instead of jumping to the pointer.
    /// </summary>
    private bool _isaretciOynadi;
    private Vector2 _armIsaretciKonum;
    private SkillData? _skill;
    private int _slotIndex;
    private SkillSystem? _caster;
    private float _radius;
    private Color _tint = Color.White;
    private GameObject? _reticle;
    private GameObject? _center;
    private readonly GameObject?[] _tris = new GameObject?[DOTS];
    private Material? _triMat;
    private Mesh? _triMesh;
    private float _rot;
    private float _radiusEff;
    private float _flipT;
    private float _armTime;
    private float _sonZeminLog = -99f;
    /// <summary>
    /// Finger id that steers the aim, or -1 when none is tracked.
    /// </summary>
    private int _nisanParmak = -1;
    private Vector2 _sonNisanKonum;
    private bool _capaAktif;
    private Vector3 _capaKullanilan;
    private Vector3 _gosterimNokta;
    private float _gosterimYaricap;
    /// <summary>
    /// Unscaled time at which a display-only reticle ends; zero or less means none is shown.
    /// </summary>
    private float _gosterimBitis = -1f;
    private bool _km;
    private Vector2 _kmOrijin;
    /// <summary>
    /// Stick deflection at the start of the drag, as x to the right and y forward, at most 1 long;
    /// pointer travel is added to it.
    /// </summary>
    private Vector2 _kmBaslangicV;
    private Vector3 _kmForward;
    private Vector3 _kmSag;
    private float _kmRange;
    private LineRenderer? _menzilHalka;
    private Material? _menzilMat;
    private Vector3 _yumusakZemin;
    private bool _yumusakKuruldu;
    private readonly Vector3[] _ringPoints = new Vector3[MENZIL_SEGMENT];

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public RegionMagicTargeter? Instance;
        public int LastConfirmFrame = -10;
        public Vector3 _capaNokta;
        /// <summary>
        /// The -999 start makes the anchor's age exceed CAPA_OMRU at once, so CapaGecerli rejects
        /// an anchor that was never stored.
        /// </summary>
        public float _capaZaman = -999f;
        public float _capaKameraYaw;
    }

    /// <summary>
    /// A destroyed targeter reads as null here, so callers need only a null check.
    /// </summary>
    public static RegionMagicTargeter? Instance => IsAlive(S.Instance) ? S.Instance : null;

    public static bool IsTargeting => Instance is { _armed: true };

    public static bool IsDragTargeting => Instance is { _armed: true, _dragMode: true };

    public static int LastConfirmFrame => S.LastConfirmFrame;

    /// <summary>The aim anchor: point, the unscaled time it was stored (-999 none) and the camera yaw then.</summary>
    public static (Vector3 Point, float Time, float Yaw) Anchor => (S._capaNokta, S._capaZaman, S._capaKameraYaw);

    // Read by tests and the demo scenes.
    public SkillData? Skill => _armed ? _skill : null;
    public float Radius => _radius;
    public float DrawnRadius => _radiusEff;
    public bool CharacterCentred => _km;
    public bool Showing => !_armed && _gosterimBitis > 0f;
    public GameObject? Reticle => IsAlive(_reticle) ? _reticle : null;
    public Vector3 LastGround => _lastGround;
    public bool HaveGround => _haveGround;
    public Vector3 SmoothedGround => _yumusakZemin;
    public LineRenderer? RangeRing => IsAlive(_menzilHalka) ? _menzilHalka : null;

    private static float Unscaled => (float)Time.UnscaledTime;

    /// <summary>Start-up hook: the one targeter, kept across scenes, and the services through which it is reached.</summary>
    public static void Bootstrap()
    {
        if (Instance == null)
        {
            SingleInstance.Keeper<RegionMagicTargeter>(OBJECT_NAME);
        }
        var port = new Port();
        WorldServices.Register<IAreaReticle>(port);
        WorldServices.Register<IAreaTargeting>(port);
        Art.AreaReticleArt.Register();
    }

    /// <summary>Forgets the aim anchor (zone or channel change, world reset).</summary>
    public static void CapayiUnut() => S._capaZaman = -999f;

    protected override void Awake()
    {
        // A component that fails the claim returns before registering, leaving the current
        // instance in place.
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the entry only if it points to this object, so the end of a duplicate does not
        // unregister the live targeter.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        StackReticle();
        if (_menzilMat != null) Destroy(_menzilMat);
    }

    // Arming.

    public void Arm(SkillSystem? caster, SkillData? skill, int slotIndex, float radius, Color tint)
    {
        // Goes before BuildRing, which destroys the old root along with the range ring parented to
        // it; the ring's material is held separately and has to be destroyed here.
        DropRangeRing();
        _armed = true;
        ClearDrag();
        _gosterimBitis = -1f;
        _caster = caster;
        _skill = skill;
        _slotIndex = slotIndex;
        _tint = tint;
        _rot = 0f;
        _radiusEff = 0f;
        // The radius is at least 2, so a skill with a zero or tiny radius still gets a visible
        // ring.
        _radius = MathF.Max(radius, 2f);
        _isaretciOynadi = false;
        _armTime = Unscaled;
        _nisanParmak = -1;
        _sonNisanKonum = Input.MousePosition;
        // Relies on the finger reset just above: with -1 the call picks a finger afresh, and the
        // result is the reference for the 24 pixel test.
        _armIsaretciKonum = NisanKonumu();
        // Must follow the caster and skill assignments, because CapaGecerli measures the anchor
        // against that skill's reach.
        _capaAktif = CapaGecerli();
        _capaKullanilan = S._capaNokta;
        if (_capaAktif)
        {
            ZTeshis.Alan("CAPA", F("son nokta ({0:F1},{1:F1}) ", _capaKullanilan.X, _capaKullanilan.Z)
                + F("{0:F1} sn once — halka oradan basliyor", Unscaled - S._capaZaman), false);
        }
        BuildRing();
        ZTeshis.Alan("NISAN", F("{0} acildi, yaricap={1:F1}m", skill?.skillName ?? "?", _radius), false);
    }

    public void ArmDrag(SkillSystem? caster, SkillData? skill, int slotIndex, float radius, Color tint)
    {
        // Arm runs first because it clears the drag flags and builds the reticle; the drag state
        // is laid over it afterwards.
        Arm(caster, skill, slotIndex, radius, tint);
        _isaretciOynadi = false;
        _dragMode = true;
        _dragBaslangic = NisanKonumu();
        if (GameSettings.AlanNisaniKarakterMerkezli && IsAlive(caster))
        {
            _km = true;
            // Depends on _dragBaslangic, _capaAktif and the reticle root all being set by now. It
            // may switch _km back off if there is no camera, and the aim then works as an ordinary
            // drag.
            KarakterMerkezliKur();
        }
        else
        {
            _km = false;
        }
        MsgOutputUI.AddMsg(DRAG_MESSAGE, DragColor);
    }

    public void CancelDrag()
    {
        if (!_armed || !_dragMode) return;
        ZTeshis.Alan("IPTAL", "surukleme iptal edildi (kisa dokunus / UI uzerine birakma)", true);
        Disarm();
    }

    public void ConfirmDragRelease()
    {
        if (!_armed || !_dragMode) return;
        // No ground is known until an Update has succeeded since arming, so a release before that
        // cancels without firing.
        if (!_haveGround)
        {
            ZTeshis.Alan("IPTAL", "parmak kalkti ama gecerli ZEMIN NOKTASI yok (nisan hic zemine oturmamis)", true);
            Disarm();
            return;
        }
        // A drag fires at the latest clipped point, not the smoothed one, so a quick release is
        // not pulled back by the reticle's lag.
        Vector3 p = _lastGround;
        ZTeshis.Alan("BIRAK", F("nokta=({0:F1},{1:F1}) -> atis yolu", p.X, p.Z), false);
        Onayla(p);
    }

    /// <summary>Shows the reticle at a point for a while, without any aiming; nothing while the player aims.</summary>
    public static void AtisiGoster(Vector3 point, float radius, Color colour, float seconds)
    {
        // A running aim has priority, since both modes share the same reticle, radius and rotation
        // fields.
        if (Instance is not { } t || t._armed) return;
        t._gosterimNokta = point;
        t._gosterimYaricap = MathF.Max(radius, 2f);
        t._tint = colour;
        t._rot = 0f;
        t._radiusEff = 0f;
        t._radius = t._gosterimYaricap;
        t._gosterimBitis = Unscaled + MathF.Max(seconds, 0.2f);
        t.BuildRing();
    }

    /// <summary>
    /// Ends the aim without firing and can be called repeatedly. The stored anchor survives; only
    /// the flag that the present aim uses it is dropped.
    /// </summary>
    public void Disarm()
    {
        _armed = false;
        ClearDrag();
        _capaAktif = false;
        _caster = null;
        _skill = null;
        DropRangeRing();
        StackReticle();
    }

    // What one arming finds out afresh: no drag, no ground under the pointer, no smoothing set up, not on the character.
    private void ClearDrag()
    {
        _dragMode = false;
        _haveGround = false;
        _yumusakKuruldu = false;
        _km = false;
    }

    // The range ring and its material go; the next aim makes its own.
    private void DropRangeRing()
    {
        // Only the reference is dropped here; the ring object is a child of the reticle and goes
        // with it in StackReticle.
        _menzilHalka = null;
        if (_menzilMat != null)
        {
            Destroy(_menzilMat);
            _menzilMat = null;
        }
    }

    private void Onayla(Vector3 p)
    {
        State s = S;
        s.LastConfirmFrame = Time.FrameCount;
        s._capaNokta = p;
        s._capaZaman = Unscaled;
        s._capaKameraYaw = Camera.Main is { } cam ? Yaw(cam) : 0f;
        // Skill, slot and caster are copied out because Disarm clears the fields. Disarming before
        // the shot also means that an aim started from within FireAreaSkillAt would not be wiped
        // afterwards.
        SkillData? skill = _skill;
        int slot = _slotIndex;
        SkillSystem? caster = _caster;
        Disarm();
        if (IsAlive(caster) && skill != null) caster.FireAreaSkillAt(slot, skill, p);
    }

    // The anchor.

    private bool CapaGecerli()
    {
        State s = S;
        if (Unscaled - s._capaZaman > CAPA_OMRU) return false;
        if (Camera.Main is not { } cam) return false;
        // A depth of zero or less lies behind the camera, where the anchor has no usable screen
        // position.
        if (cam.WorldToScreenPoint(s._capaNokta).Z <= 0f) return false;
        // DeltaAngle takes the short way round, so yaws of 170 and -170 differ by 20 degrees and
        // still pass the limit of 25.
        if (MathF.Abs(Mathf.DeltaAngle(s._capaKameraYaw, Yaw(cam))) > CAPA_KAMERA_ESIGI) return false;
        if (IsAlive(_caster) && _skill != null)
        {
            Vector3 d = s._capaNokta - _caster.Transform.Position;
            // Only horizontal distance counts, and a reach of 0 skips the test, as such skills are
            // not clamped.
            if (AreaRange(_caster, _skill) is var m && m > 0f && new Vector2(d.X, d.Z).Length() > m) return false;
        }
        return true;
    }

    private static float Yaw(Camera cam)
    {
        // Yaw in degrees from the forward vector: facing +Z gives 0 and facing +X gives 90.
        Vector3 f = cam.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    // The aiming pointer.

    private Vector2 NisanKonumu()
    {
        // Picks the pointer in order: the mouse without touches, the finger already tracked, a
        // live touch in the camera's look area, then any live touch if the joystick is idle. Each
        // success is remembered in _sonNisanKonum.
        int n = Input.TouchCount;
        if (n == 0)
        {
            _nisanParmak = -1;
            return _sonNisanKonum = Input.MousePosition;
        }
        // The tracked finger is kept wherever it slides, so the aim does not hop to a second
        // finger placed on the screen.
        if (_nisanParmak >= 0)
        {
            for (int i = 0; i < n; i++)
            {
                Touch t = Input.GetTouch(i);
                if (t.FingerId == _nisanParmak && Live(t)) return _sonNisanKonum = t.Position;
            }
        }
        _nisanParmak = -1;
        for (int i = 0; i < n; i++)
        {
            Touch t = Input.GetTouch(i);
            if (Live(t) && QVCamera.BakisBolgesiMi(t.Position))
            {
                _nisanParmak = t.FingerId;
                return _sonNisanKonum = t.Position;
            }
        }
        // While the joystick is in use, a touch outside the look area may be the one moving the
        // character, so it must not take over the aim.
        if (!MobileJoystick.IsActive)
        {
            for (int i = 0; i < n; i++)
            {
                Touch t = Input.GetTouch(i);
                if (!Live(t)) continue;
                _nisanParmak = t.FingerId;
                return _sonNisanKonum = t.Position;
            }
        }
        // With no suitable finger the last position stands, and the aim holds still instead of
        // jumping.
        return _sonNisanKonum;
    }

    private static bool Live(Touch t) => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    private bool NisanUiUzerinde()
    {
        if (EventSystem.Current == null) return false;
        int n = Input.TouchCount;
        if (n == 0) return UstKatman.NoktaPencereIcinde(Input.MousePosition);
        for (int i = 0; i < n; i++)
        {
            Touch t = Input.GetTouch(i);
            // Before a finger is tracked, every touch is tested; afterwards only the tracked one
            // can count as being over a window.
            if ((_nisanParmak < 0 || t.FingerId == _nisanParmak) && UstKatman.NoktaPencereIcinde(t.Position)) return true;
        }
        return false;
    }

    // The ground under the aim.

    public bool TryPointerGround(out Vector3 point)
    {
        point = default;
        if (Camera.Main is not { } cam) return false;
        // The base is the screen centre, or the anchor's current screen position when one is in
        // use. A drag adds its offset to this base, while a moved tap pointer replaces it.
        Vector2 sp = new(Screen.Width * 0.5f, Screen.Height * 0.5f);
        if (_capaAktif)
        {
            Vector3 c = cam.WorldToScreenPoint(_capaKullanilan);
            // If the anchor has fallen behind the camera it is given up for the rest of this aim,
            // and the screen centre takes over.
            if (c.Z > 0f) sp = new Vector2(c.X, c.Y);
            else _capaAktif = false;
        }
        if (_dragMode)
        {
            if (_km)
            {
                // The stick computes its point from the character, so no ray is cast and it
                // succeeds whenever a camera exists.
                point = KarakterMerkezliNokta();
                return true;
            }
            // Dragging 100 pixels moves the aim 135 pixels, so the finger need not cover the whole
            // distance.
            sp += (NisanKonumu() - _dragBaslangic) * SURUKLEME_HASSASIYETI;
        }
        else if (_isaretciOynadi)
        {
            sp = NisanKonumu();
        }
        return Zemin(cam.ScreenPointToRay(sp), out point);
    }

    private PlayerMovement? Hareket => IsAlive(_caster) && IsAlive(_caster.movement) ? _caster.movement : null;

    private bool Zemin(Ray ray, out Vector3 point)
    {
        // The movement component's ground test decides when there is one. Otherwise the ray is cut
        // with the plane Y = 0: from height 10 with a Y direction of -0.5, t is 20. Level rays and
        // hits behind the origin fail.
        if (Hareket is { } pm) return pm.TryGetGroundPointPublic(ray, out point);
        point = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
        float t = -ray.Origin.Y / ray.Direction.Y;
        if (t <= 0f) return false;
        point = ray.GetPoint(t);
        return true;
    }

    private static float GroundHeight(float x, float z, float yoksa) =>
        ActiveGround.Current is { } terrain ? ActiveGround.WorldHeight(terrain, x, z) : yoksa;

    // The character-centred stick.

    private float KmMenzil => IsAlive(_caster) && _skill != null && AreaRange(_caster, _skill) is var m && m > 0f ? m : 20f;

    /// <summary>The reach of an area skill for the caster's equipment; 0 for a skill without a range (no clamp).</summary>
    public static float AreaRange(SkillSystem caster, SkillData skill) => skill.range > 0f ? caster.MenzilM(skill) : 0f;

    private void KarakterMerkezliKur()
    {
        if (Camera.Main is not { } cam || !IsAlive(_caster))
        {
            _km = false;
            return;
        }
        _kmRange = KmMenzil;
        Vector3 f = cam.Transform.Forward with { Y = 0f };
        Vector3 r = cam.Transform.Right with { Y = 0f };
        // A camera looking straight down has no horizontal forward, so the world axis stands in to
        // keep the stick's directions usable.
        _kmForward = f.Length() < 0.001f ? Vector3.UnitZ : Axis(f);
        _kmSag = r.Length() < 0.001f ? Vector3.UnitX : Axis(r);
        Vector3 me = _caster.Transform.Position;
        Vector3 start;
        // The stick starts from the anchor, else the ground at the screen centre, else a point
        // half the range ahead.
        if (_capaAktif) start = _capaKullanilan;
        else if (Hareket is { } pm && pm.TryGetGroundPointPublic(cam.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)), out Vector3 g)) start = g;
        else start = me + _kmForward * (_kmRange * 0.5f);
        Vector3 d = start - me;
        // Expresses the start as a share of the range along right and forward: 10 m straight ahead
        // with a range of 20 gives (0, 0.5). Points beyond the range are pulled back to length 1.
        var v = new Vector2(Vector3.Dot(d with { Y = 0f }, _kmSag), Vector3.Dot(d with { Y = 0f }, _kmForward)) / _kmRange;
        if (v.Length() > 1f) v = Vector2.Normalize(v);
        _kmOrijin = _dragBaslangic;
        _kmBaslangicV = v;

        if (Reticle is { } root)
        {
            var ring = new GameObject("MenzilCemberi");
            ring.Transform.SetParent(root.Transform, false);
            _menzilMat = UnlitTransparent(_tint with { A = 0.55f }, null, false);
            _menzilHalka = ring.AddComponent<LineRenderer>();
            // MenzilHalkasiCiz supplies world positions, so the root's transform must not be
            // applied on top.
            _menzilHalka.UseWorldSpace = true;
            _menzilHalka.Loop = true;
            _menzilHalka.Width = 0.12f;
            _menzilHalka.Color = _tint with { A = 0.55f };
            _menzilHalka.Material = _menzilMat;
            _menzilHalka.PositionCount = MENZIL_SEGMENT;
        }
        ZTeshis.Alan("KM", F("karakter merkezli nisan · menzil={0:F1}m · baslangic v=({1:F2},{2:F2}) capa={3}", _kmRange, v.X, v.Y, _capaAktif), false);
    }

    private static Vector3 Axis(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    private Vector3 KarakterMerkezliNokta()
    {
        // On a screen 1080 pixels high, full deflection takes 172.8 pixels; the floor of 40 keeps
        // the divisor usable on very small screens.
        float scale = MathF.Max(Screen.Height * KM_CUBUK_ORAN, 40f);
        Vector2 pointer = NisanKonumu();
        // The screen's y grows downward; the stick's forward is up the screen.
        Vector2 delta = (pointer - _kmOrijin) / scale;
        Vector2 v = _kmBaslangicV + new Vector2(delta.X, -delta.Y);
        // Past full deflection the origin is dragged along behind the pointer, so that the same
        // pointer position yields exactly the clamped v. Moving back then takes effect at once,
        // without first undoing the overshoot.
        if (v.Length() > 1f)
        {
            v = Vector2.Normalize(v);
            Vector2 back = (v - _kmBaslangicV) * scale;
            _kmOrijin = pointer - new Vector2(back.X, -back.Y);
        }
        Vector3 me = IsAlive(_caster) ? _caster.Transform.Position : Vector3.Zero;
        Vector3 p = me + (_kmSag * v.X + _kmForward * v.Y) * _kmRange;
        // Height comes from the terrain, else from a ray cast down from 60 above the character,
        // else from the character's own height.
        if (ActiveGround.Current is { } terrain) p.Y = ActiveGround.WorldHeight(terrain, p.X, p.Z);
        else if (Hareket is { } pm && pm.TryGetGroundPointPublic(new Ray(new Vector3(p.X, me.Y + 60f, p.Z), -Vector3.UnitY), out Vector3 g)) p.Y = g.Y;
        else p.Y = me.Y;
        return p;
    }

    private void MenzilHalkasiCiz()
    {
        if (RangeRing is not { } ring || !IsAlive(_caster)) return;
        Vector3 me = _caster.Transform.Position;
        for (int i = 0; i < MENZIL_SEGMENT; i++)
        {
            // 48 points lie 7.5 degrees apart; the last is not a repeat of the first because the
            // line renderer closes the loop.
            float a = i * MathF.PI * 2f / MENZIL_SEGMENT;
            float x = me.X + MathF.Cos(a) * _kmRange, z = me.Z + MathF.Sin(a) * _kmRange;
            _ringPoints[i] = new Vector3(x, GroundHeight(x, z, me.Y) + 0.15f, z);
        }
        ring.SetPositions(_ringPoints);
    }

    // The frame.

    protected override void Update()
    {
        if (!_armed)
        {
            Display();
            return;
        }
        _gosterimBitis = -1f;
        if (Input.GetMouseButtonDown(1) || Input.GetKeyDown(KeyCode.Escape))
        {
            Disarm();
            return;
        }
        // 576 is 24 squared, which saves a square root. The flag is not reset during the aim, so
        // returning to the start does not bring back the anchor.
        if (!_isaretciOynadi && Vector2.DistanceSquared(NisanKonumu(), _armIsaretciKonum) > 576f) _isaretciOynadi = true;

        if (!TryPointerGround(out Vector3 p))
        {
            // Losing the ground also clears _haveGround, so a drag released in this state cancels
            // instead of firing at an old point. The log is limited to one line per 0.4 s.
            _haveGround = false;
            if (Unscaled - _sonZeminLog >= 0.4f)
            {
                _sonZeminLog = Unscaled;
                ZTeshis.Alan("DONDU", F("zemin bulunamadi  parmak=({0:F0},{1:F0}) ", _sonNisanKonum.X, _sonNisanKonum.Y)
                    + F("ekran={0}x{1} ", Screen.Width, Screen.Height) + F("parmakId={0} dokunus={1}", _nisanParmak, Input.TouchCount), true);
            }
            return;
        }
        // Over a window a tap aim keeps its last ground point and cannot confirm, so pressing a
        // button does not fire the skill. Drags skip this, as their release is reported from
        // outside.
        bool uiUstunde = !_dragMode && NisanUiUzerinde();
        if (uiUstunde && _haveGround) p = _lastGround;
        // Clipping comes before smoothing and storing, so _lastGround is within reach.
        p = ClipInRange(p);

        float dt = Time.DeltaTime;
        if (!_yumusakKuruldu)
        {
            // The first point is taken as it is; otherwise the reticle would glide in from the
            // previous aim's position.
            _yumusakZemin = p;
            _yumusakKuruldu = true;
        }
        else
        {
            // The exponential makes the speed independent of the frame rate: at 60 frames a second
            // about 26 percent of the remaining distance is covered per frame.
            _yumusakZemin = Vector3.Lerp(_yumusakZemin, p, Mathf.Clamp01(1f - MathF.Exp(-NOKTA_YUMUSATMA * dt)));
        }
        Advance(dt);
        DrawReticle(_yumusakZemin, _radiusEff, _rot);
        if (_km) MenzilHalkasiCiz();
        _lastGround = p;
        _haveGround = true;
        if (Time.FrameCount % 30 == 0) ReticleLog();

        if (_dragMode) return;
        // Presses in the first 0.15 s are ignored, so the one that opened the aim does not also
        // confirm it. The shot goes to the smoothed point, which is where the reticle is drawn.
        if (Unscaled - _armTime > 0.15f && PrimaryPressed() && !uiUstunde) Onayla(_yumusakZemin);
    }

    private static bool PrimaryPressed()
    {
        if (Input.GetMouseButtonDown(0)) return true;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        }
        return false;
    }

    private Vector3 ClipInRange(Vector3 p)
    {
        if (!IsAlive(_caster) || _skill == null) return p;
        float m = AreaRange(_caster, _skill);
        if (m <= 0f) return p;
        Vector3 me = _caster.Transform.Position;
        var d = new Vector2(p.X - me.X, p.Z - me.Z);
        // With a reach of 20 and an offset of (30, 40), the length 50 is cut to (12, 16): the
        // direction is kept and the height is read again at the new spot. The vector's Y holds the
        // world Z.
        if (d.Length() <= m) return p;
        d = Vector2.Normalize(d) * m;
        float x = me.X + d.X, z = me.Z + d.Y;
        return new Vector3(x, GroundHeight(x, z, p.Y), z);
    }

    private void Advance(float dt)
    {
        _rot += dt * 50f * MathF.PI / 180f;
        // Growth is proportional to the target radius, so a ring of any size opens fully in a
        // third of a second, while it turns 50 degrees per second.
        _radiusEff = Mathf.MoveTowards(_radiusEff, _radius, dt * 3f * _radius);
    }

    private void Display()
    {
        // Reached only while no aim is active; the end time is reset on expiry so that the
        // teardown runs once.
        if (_gosterimBitis <= 0f) return;
        if (Unscaled >= _gosterimBitis)
        {
            _gosterimBitis = -1f;
            StackReticle();
            return;
        }
        Advance(Time.DeltaTime);
        DrawReticle(_gosterimNokta, _radiusEff, _rot);
    }

    private void ReticleLog()
    {
        Camera? cam = Camera.Main;
        Vector3 sp = cam != null ? cam.WorldToScreenPoint(_lastGround) : default;
        Vector3 me = IsAlive(_caster) ? _caster.Transform.Position : default;
        Log.Info(F("[DUDI-RETICLE] skill={0}({1}) ", _skill?.skillName ?? "?", _skill?.id ?? 0)
            + F("oynadi={0} surukle={1} km={2} zemin=({3:F1},{4:F1},{5:F1}) ", _isaretciOynadi, _dragMode, _km, _lastGround.X, _lastGround.Y, _lastGround.Z)
            + F("ekran=({0:F0},{1:F0}) onde={2} r={3:F1}/{4:F1} ", sp.X, sp.Y, sp.Z > 0f, _radiusEff, _radius)
            + F("reticle={0} dokunus={1} merkez={2} oyuncu=({3:F1},{4:F1},{5:F1})", Reticle != null, Input.TouchCount,
                _center is { IsDestroyed: false, ActiveSelf: true }, me.X, me.Y, me.Z));
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in the logs whatever language the system uses.
    /// </summary>
    private static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// Looks up Instance on every call instead of holding a targeter, so it keeps working after the
    /// component is replaced; with no targeter, arming does nothing and Armed is false.
    /// </summary>
    private sealed class Port : IAreaReticle, IAreaTargeting
    {
        public void BuildAreaTarget(SkillSystem engine, SkillData skill, int slot, float radius, Color tint) =>
            Instance?.Arm(engine, skill, slot, radius, tint);

        public bool Armed => IsTargeting;

        int IAreaTargeting.LastConfirmFrame => RegionMagicTargeter.LastConfirmFrame;
    }
}
