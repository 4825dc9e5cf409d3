using Segment = Quelmarin.Client.Visuals.QVSkeletonAsset.Segment;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Plays one named segment of the body's skeleton asset at a time, looping or once, cross-fading from the previous
/// pose, raising <see cref="VurusKaresi"/> at the segment's strike frames and calling an end callback when a one-shot
/// ends (then holding its last frame). Lives on the same object as the <see cref="QVPCBody"/>; the per-frame step
/// allocates nothing.
/// </summary>
public sealed class QVSegmentAnimator : Behaviour
{
    private const string TAG = "[QVSegAnim]";

    /// <summary>Picks the starting phase of looped segments; tests seed it.</summary>
    internal static Random Rastgele
    {
        get => WorldLocal<State>.Value.Rastgele;
        set => WorldLocal<State>.Value.Rastgele = value;
    }

    private QVPCBody? _body;
    private Segment? _cur;
    private string? _curWanted;
    private float _time;
    private bool _loop;
    private Action? _onEnd;
    private Quaternion[]? _blendFromRot;
    private Vector3 _blendFromHip;
    private float _blendT;
    private float _blendDur;
    private float _oncekiKare;
    private float _tekAtisHizi = 1f;

    /// <summary>Speed factor of looped segments (the animation controller sets it from the ground speed).</summary>
    public float DonguHizi { get; set; } = 1f;

    /// <summary>Raised at a strike frame: 0 for the first strike, 1 for the second.</summary>
    public event Action<int>? VurusKaresi;

    public string? CurrentName => _cur?.name;

    /// <summary>A segment is current, also a finished one-shot holding its last frame.</summary>
    public bool IsPlaying => _cur != null;

    /// <summary>Seconds into the current segment.</summary>
    internal float Zaman => _time;

    internal float SingleShotSpeed => _tekAtisHizi;

    internal bool Looping => _loop;

    private QVSkeletonAsset? Asset => _body?.asset;

    protected override void Awake() => _body = GetComponent<QVPCBody>();

    /// <summary>Plays a segment by name, or by the name with a trailing "0" added or removed.</summary>
    public void Play(string segName, bool loop, Action? onEnd = null)
    {
        var a = Asset;
        if (_body == null || a == null) return;
        if (_cur != null && loop && _loop
            && (string.Equals(_cur.name, segName, StringComparison.Ordinal) || string.Equals(_curWanted, segName, StringComparison.Ordinal)))
            return;
        var seg = Coz(segName);
        if (seg == null)
        {
            Log.Warning(TAG + " Segment yok: " + segName + " (" + a.racePrefix + ")");
            return;
        }
        PlaySeg(seg, loop, onEnd);
        _curWanted = segName;
    }

    /// <summary>Plays segment number <paramref name="idx"/> when the asset has it.</summary>
    public void PlayIndex(int idx, bool loop, Action? onEnd = null)
    {
        if (!HasIndex(idx)) return;
        PlaySeg(Asset!.segments![idx], loop, onEnd);
    }

    /// <summary>Starts a segment record now, replacing the current one.</summary>
    public void PlaySeg(Segment seg, bool loop, Action? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(seg);
        var joints = _body?.Joints;
        if (_cur != null && seg.blend > 0.001f && joints is { Length: > 0 })
        {
            if (_blendFromRot == null || _blendFromRot.Length != joints.Length) _blendFromRot = new Quaternion[joints.Length];
            for (int i = 0; i < joints.Length; i++) _blendFromRot[i] = joints[i].LocalRotation;
            _blendFromHip = joints[0].LocalPosition;
            _blendT = 0f;
            _blendDur = seg.blend;
        }
        else
        {
            _blendDur = 0f;
        }
        _cur = seg;
        _curWanted = seg.name;
        _time = loop ? (float)(Rastgele.NextDouble() * ((seg.frmEnd - seg.frmStart) / MathF.Max(seg.fps, 0.01f))) : 0f;
        _onEnd = onEnd;
        _loop = loop;
        _tekAtisHizi = 1f;
        _oncekiKare = seg.frmStart - 0.001f;
    }

    /// <summary>No segment, no callback, no cross-fade; the joints keep their last pose.</summary>
    public void Stop()
    {
        _cur = null;
        _curWanted = null;
        _onEnd = null;
        _loop = false;
        _blendDur = 0f;
    }

    /// <summary>Lets the current loop finish its pass, call its callback if any and hold its last frame.</summary>
    public void FreezeLoop() => _loop = false;

    /// <summary>Slows the current one-shot so that it lasts <paramref name="hedefSure"/> seconds; never speeds it up.</summary>
    public void SureyeYay(float hedefSure)
    {
        if (_cur == null || _loop || hedefSure <= 0.01f) return;
        float natural = (_cur.frmEnd - _cur.frmStart) / MathF.Max(_cur.fps, 0.01f);
        if (natural <= 0.01f || hedefSure <= natural) return;
        _tekAtisHizi = MathF.Max(natural / hedefSure, 0.5f);
    }

    /// <summary>Speeds up the current one-shot by a factor of 1 to 4.</summary>
    public void Hizlandir(float carpan)
    {
        if (_cur == null || _loop) return;
        _tekAtisHizi = Mathf.Clamp(carpan, 1f, 4f);
    }

    public bool Has(string segName) => Coz(segName) != null;

    /// <summary>The segment of exactly this name, else of the name with a trailing "0" added or removed.</summary>
    public Segment? Coz(string segName)
    {
        var a = Asset;
        if (_body == null || a == null || string.IsNullOrEmpty(segName)) return null;
        return a.FindSegment(segName) ?? a.FindSegment(Fallback(segName));
    }

    /// <summary>Seconds of the segment of exactly this name; 0 when there is none.</summary>
    public float GetLength(string segName)
    {
        var a = Asset;
        if (_body == null || a == null) return 0f;
        var s = a.FindSegment(segName);
        if (s == null || s.fps <= 0f) return 0f;
        return (s.frmEnd - s.frmStart) / s.fps;
    }

    public bool HasIndex(int idx)
    {
        var segs = Asset?.segments;
        return _body != null && segs != null && idx >= 0 && idx < segs.Length && segs[idx] != null;
    }

    /// <summary>Seconds of segment <paramref name="idx"/>; -1 when it is missing or not longer than 0.</summary>
    public float SegmentLengthByIndex(int idx)
    {
        if (!HasIndex(idx)) return -1f;
        var s = Asset!.segments![idx];
        if (s.fps <= 0f) return -1f;
        float len = (s.frmEnd - s.frmStart) / s.fps;
        return len > 0f ? len : -1f;
    }

    /// <summary>Seconds from the start of segment A to the start of segment B at A's rate; -1 when not above 0.</summary>
    public float SegmentOffsetByIndex(int idxA, int idxB)
    {
        if (!HasIndex(idxA) || !HasIndex(idxB)) return -1f;
        var a = Asset!.segments![idxA];
        var b = Asset.segments[idxB];
        if (a.fps <= 0f || b.fps <= 0f) return -1f;
        float off = (b.frmStart - a.frmStart) / a.fps;
        return off > 0f ? off : -1f;
    }

    /// <summary>The strike test for the frame just sampled.</summary>
    public void VurusKaresiKontrol(float kare)
    {
        var seg = _cur;
        var handlers = VurusKaresi;
        if (seg == null || _loop || handlers == null) return;
        bool s0 = seg.Strike0Valid && kare >= seg.strike0 && seg.strike0 > _oncekiKare;
        bool s1 = seg.Strike1Valid && kare >= seg.strike1 && seg.strike1 > _oncekiKare;
        _oncekiKare = kare;
        if (s0) Raise(handlers, 0);
        if (s1) Raise(handlers, 1);
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One per-frame step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        var seg = _cur;
        if (seg == null || _body == null || !_body.IsBuilt) return;
        float len = (seg.frmEnd - seg.frmStart) / MathF.Max(seg.fps, 0.01f);
        float speed = _loop ? Mathf.Clamp(DonguHizi, 0.1f, 4f) : Mathf.Clamp(_tekAtisHizi, 0.5f, 4f);
        _time += dt * speed;
        if (_time >= len)
        {
            if (_loop)
            {
                // A zero-length loop would divide by zero: it holds its only frame.
                _time = len > 0f ? _time - len * MathF.Floor(_time / len) : 0f;
            }
            else
            {
                _time = len;
                var end = _onEnd;
                _onEnd = null;
                if (end != null)
                {
                    try { end(); }
                    catch (Exception e) { Log.Exception(e, TAG); }
                }
            }
        }
        var cur = _cur;
        if (cur == null) return;
        float frame = MathF.Min(cur.frmStart + _time * cur.fps, cur.frmEnd);
        _body.Sample(frame);
        if (ReferenceEquals(cur, _cur)) VurusKaresiKontrol(frame);
        Blend(dt);
    }

    private void Blend(float dt)
    {
        var joints = _body!.Joints!;
        var from = _blendFromRot;
        if (_blendDur <= 0f || _blendT >= _blendDur || from == null) return;
        _blendT += dt;
        float w = Mathf.Clamp01(_blendT / _blendDur);
        int n = Math.Min(joints.Length, from.Length);
        for (int i = 0; i < n; i++) joints[i].LocalRotation = Quaternion.Slerp(from[i], joints[i].LocalRotation, w);
        if (n > 0) joints[0].LocalPosition = Vector3.Lerp(_blendFromHip, joints[0].LocalPosition, w);
    }

    private static string Fallback(string name) => name.EndsWith('0') ? name[..^1] : name + "0";

    private static void Raise(Action<int> handlers, int index)
    {
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<int>)d)(index); }
            catch (Exception e) { Log.Warning("[VurusGB] " + e.Message); }
        }
    }

    private sealed class State
    {
        public Random Rastgele = Random.Shared;
    }
}
