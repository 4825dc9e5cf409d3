using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Combat;

// The body's animation on its segment player (idle, walk or run from a speed; attack, struck and death clips), its
// footsteps, and how it follows the ground while alive and snaps to it after death.
public sealed partial class Mob
{
    private static readonly string[] WalkList = ["walk", "run"];
    private static readonly string[] RunList = ["run", "walk"];
    private static readonly string[] IdleList = ["Stand", "stand"];
    private static readonly string[] AttackList = ["attack0", "attack", "attack01", "attack02", "atk0", "atk", "attack1"];
    private static readonly string[] DeathList = ["dead0", "dead1", "dead2", "dead3", "dead", "death", "die0", "die", "death0"];

    private QVMobVisual? _qvVis;
    private QVSegmentAnimator? _segA;
    private bool _segTried;
    private bool _atkAlt;
    private bool _segOneShot;
    private float _lastMoveSpeed = -1f;
    private float _sonrakiAdim;
    private float _sonrakiZemin;
    private Vector3 _sonZeminKonumu = new(float.MaxValue, 0f, 0f);
    private float _deathSnapUntil;

    /// <summary>The segment player of the model's monster visual, or none.</summary>
    public QVSegmentAnimator? Seg
    {
        get
        {
            if (!_segTried)
            {
                _segTried = true;
                _qvVis = GetComponentInChildren<QVMobVisual>(includeInactive: true);
                _segA = _qvVis?.Segments;
            }
            return _segA;
        }
    }

    /// <summary>A one-shot clip (attack, struck, death) is playing.</summary>
    public bool OneShotPlaying => _segOneShot;

    public float LastMoveSpeed => _lastMoveSpeed;

    public void SetMoveSpeed(float speed)
    {
        var seg = Seg;
        if (seg == null) return;
        if (Equal(speed, _lastMoveSpeed)) return;
        _lastMoveSpeed = speed;
        if (_segOneShot) return;
        if (speed <= 0.01f) GoIdle();
        else _qvVis!.PlayFirst(speed < 1.2f ? WalkList : RunList);
    }

    public void GoIdle()
    {
        if (Seg == null) return;
        if (_qvVis!.PlayFirst(IdleList)) return;
        _segA!.FreezeLoop();
    }

    public void PlayAttackAnim()
    {
        if (isDead) return;
        if (serverDriven && attackSoundId > 0) WorldServices.Get<IMobSounds>()?.PlaySound(attackSoundId, Transform.Position);
        var seg = Seg;
        if (seg == null) return;
        bool wasClear = !_atkAlt;
        _atkAlt = !_atkAlt;
        string? clip = wasClear && seg.Has("attack1") ? "attack1" : FirstSeg(AttackList);
        if (clip == null) return;
        SingleShot(seg, clip);
    }

    /// <summary>Hit reaction: "struck0" once, unless another one-shot plays.</summary>
    public void VurulduAnimasyonu()
    {
        if (isDead || _segOneShot) return;
        var seg = Seg;
        if (seg == null || !seg.Has("struck0")) return;
        SingleShot(seg, "struck0");
    }

    /// <summary>The first of <paramref name="names"/> the segment player has, or none.</summary>
    public string? FirstSeg(string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var seg = Seg;
        if (seg == null) return null;
        foreach (var n in names)
        {
            if (seg.Has(n)) return n;
        }
        return null;
    }

    /// <summary>Puts the body on the ground once: the terrain under it, else a downward ray; without either it stays.</summary>
    public void SnapToGround()
    {
        var p = Transform.Position;
        var t = Terrain.ActiveTerrain;
        if (t != null)
        {
            Transform.Position = new Vector3(p.X, t.SampleHeight(p), p.Z);
            return;
        }
        if (Physics.Raycast(p + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 60f, 1 << LayerMask.DEFAULT, QueryTriggerInteraction.Ignore))
            Transform.Position = new Vector3(p.X, hit.Point.Y, p.Z);
    }

    protected override void LateUpdate()
    {
        if (isDead)
        {
            if (_deathSnapUntil <= 0f) return;
            if (Now < _deathSnapUntil) SnapToGround();
            else _deathSnapUntil = 0f;
            return;
        }
        GroundTracking();
    }

    // The ground and the props: other bodies are never stood on.
    private const int GROUND_MASK = 1 << Content.Zones.ZoneProps.COLLIDER_LAYER;

    // A living body samples the ground at most every 0.1 s unless it moved, and eases towards it at 12 m/s.
    private void GroundTracking()
    {
        var p = Transform.Position;
        float dx = p.X - _sonZeminKonumu.X, dz = p.Z - _sonZeminKonumu.Z;
        if (dx * dx + dz * dz <= 0.0004f && Now < _sonrakiZemin) return;
        _sonZeminKonumu = p;
        _sonrakiZemin = Now + 0.1f;
        if (!Physics.Raycast(p + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, out var hit, 20f, GROUND_MASK, QueryTriggerInteraction.Ignore)) return;
        float step = 12f * Time.DeltaTime;
        float diff = hit.Point.Y - p.Y;
        float y = MathF.Abs(diff) <= step ? hit.Point.Y : p.Y + MathF.Sign(diff) * step;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    // Footsteps of a moving server body; the first step after a stop is silent.
    private void AdimSesi()
    {
        if (!serverDriven || walkSoundId <= 0 || _lastMoveSpeed <= 0.01f)
        {
            _sonrakiAdim = 0f;
            return;
        }
        if (Now < _sonrakiAdim) return;
        if (_sonrakiAdim > 0f) WorldServices.Get<IMobSounds>()?.PlaySound(walkSoundId, Transform.Position);
        _sonrakiAdim = Now + (_lastMoveSpeed < 1.2f ? 0.5f : 0.34f);
    }

    // The death clip; returns the removal delay.
    private float DeathClip()
    {
        var seg = Seg;
        if (seg != null)
        {
            _segOneShot = true;
            if (FirstSeg(DeathList) is { } clip)
            {
                seg.Play(clip, loop: false);
                return MathF.Max(seg.GetLength(clip) + 3f, 5f);
            }
            seg.Stop();
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " '{0}' (id={1}) ölüm klibi HİÇBİR yolda yok (Seg/Legacy/Animator) → ayakta dondu.", mobName, npcId));
        return 6f;
    }

    private void SingleShot(QVSegmentAnimator seg, string clip)
    {
        _segOneShot = true;
        seg.Play(clip, loop: false, () =>
        {
            _segOneShot = false;
            _lastMoveSpeed = -1f;
            if (!isDead) GoIdle();
        });
    }

    private static bool Equal(float a, float b)
    {
        float diff = MathF.Abs(a - b);
        float big = MathF.Max(MathF.Abs(a), MathF.Abs(b));
        return diff < MathF.Max(1e-6f * big, 1e-9f);
    }
}
