using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Login;

/// <summary>
/// The named clips of a pre-game doll: each clip plays one segment of the doll's skeleton asset, looping, once, or
/// holding its last frame; a cross-fade blends from the pose shown at that moment; a queued cross-fade starts when
/// the clip now playing has run to its end. The joints are the doll's numbered nodes ("0-Hips" …).
/// </summary>
public sealed class DollAnimation : Behaviour
{
    public enum Wrap
    {
        Loop,
        Once,
        ClampForever,
    }

    public QVSkeletonAsset? asset;
    public List<Clip> clips = new();

    private Transform[]? _bones;
    private Clip? _cur;
    private float _time;
    private Quaternion[] _fromRot = [];
    private Vector3 _fromHip;
    private float _fade;
    private float _fadeDur;
    private (string Name, float Fade)? _queued;

    /// <summary>The clip now playing or holding, or none.</summary>
    public string? CurrentName => _cur?.name;

    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => _time;

    /// <summary>A cross-fade waits for the current clip to end.</summary>
    public bool HasQueued => _queued != null;

    public bool Has(string name) => Find(name) != null;

    public void SetWrap(string name, Wrap wrap)
    {
        Clip? c = Find(name);
        if (c != null) c.wrap = wrap;
    }

    /// <summary>True while <paramref name="name"/> is the current clip and has not run out (a held clip keeps playing).</summary>
    public bool IsPlaying(string name) =>
        _cur != null && string.Equals(_cur.name, name, StringComparison.Ordinal) && (_cur.wrap != Wrap.Once || _time < Length(_cur));

    /// <summary>Starts <paramref name="name"/> at once from its first frame.</summary>
    public void Play(string name)
    {
        Clip? c = Find(name);
        if (c == null) return;
        _cur = c;
        _time = 0f;
        _fadeDur = 0f;
        _queued = null;
        Sample();
    }

    /// <summary>Blends from the pose now shown into <paramref name="name"/> over <paramref name="fade"/> seconds.</summary>
    public void CrossFade(string name, float fade)
    {
        Clip? c = Find(name);
        if (c == null) return;
        Snapshot();
        _cur = c;
        _time = 0f;
        _fade = 0f;
        _fadeDur = MathF.Max(0f, fade);
        _queued = null;
        Sample();
    }

    /// <summary>Cross-fades into <paramref name="name"/> once the current clip has completed.</summary>
    public void CrossFadeQueued(string name, float fade)
    {
        if (Find(name) == null) return;
        if (_cur == null)
        {
            CrossFade(name, fade);
            return;
        }
        _queued = (name, fade);
    }

    protected override void Update()
    {
        if (_cur == null) return;
        float dt = Time.DeltaTime;
        _time += dt;
        if (_fadeDur > 0f) _fade += dt;
        if (_queued is { } q && _cur.wrap != Wrap.Loop && _time >= Length(_cur))
        {
            _queued = null;
            CrossFade(q.Name, q.Fade);
            return;
        }
        Sample();
    }

    private Clip? Find(string name) => clips.Find(c => string.Equals(c.name, name, StringComparison.Ordinal));

    private QVSkeletonAsset.Segment? Segment(Clip c) => asset?.FindSegment(c.segment);

    private float Length(Clip c)
    {
        QVSkeletonAsset.Segment? s = Segment(c);
        return s == null || s.fps <= 0f ? 0f : (s.frmEnd - s.frmStart) / s.fps;
    }

    private Transform[] Bones() => _bones ??= QVPartDresser.CollectBones(Transform);

    private void Snapshot()
    {
        Transform[] bones = Bones();
        if (_fromRot.Length != bones.Length) _fromRot = new Quaternion[bones.Length];
        for (int i = 0; i < bones.Length; i++) _fromRot[i] = bones[i].LocalRotation;
        _fromHip = bones.Length > 0 ? bones[0].LocalPosition : Vector3.Zero;
    }

    private void Sample()
    {
        QVSkeletonAsset? a = asset;
        if (a == null || _cur == null) return;
        QVSkeletonAsset.Segment? seg = Segment(_cur);
        if (seg == null) return;
        float length = Length(_cur);
        float t = _time;
        if (_cur.wrap == Wrap.Loop && length > 0f) t %= length;
        else t = MathF.Min(t, length);
        float frame = seg.frmStart + t * seg.fps;
        float p = a.sampleRate > 0f ? frame * a.sampleRate / 30f : frame;
        float w = _fadeDur > 0f ? Math.Clamp(_fade / _fadeDur, 0f, 1f) : 1f;
        Transform[] bones = Bones();
        int n = Math.Min(bones.Length, a.joints.Length);
        for (int i = 0; i < n; i++)
        {
            QVSkeletonAsset.Joint j = a.joints[i];
            Transform node = bones[i];
            if (ReferenceEquals(node, Transform)) continue;
            if (j.rotKeys is { Length: > 0 })
            {
                Quaternion r = QVPCBody.SampleQ(j.rotKeys, p);
                node.LocalRotation = w < 1f && i < _fromRot.Length ? Quaternion.Slerp(_fromRot[i], r, w) : r;
            }
            if (j.posKeys is { Length: > 0 })
            {
                Vector3 pos = QVPCBody.SampleV(j.posKeys, p);
                node.LocalPosition = w < 1f && i == 0 ? Vector3.Lerp(_fromHip, pos, w) : pos;
            }
        }
        if (w >= 1f) _fadeDur = 0f;
    }

    /// <summary>One named clip: the skeleton segment it plays and what happens at its end.</summary>
    public sealed class Clip
    {
        public string name = "";
        public string segment = "";
        public Wrap wrap = Wrap.ClampForever;
    }
}
