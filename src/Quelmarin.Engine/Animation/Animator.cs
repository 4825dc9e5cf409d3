namespace Quelmarin.Engine.Animation;

/// <summary>A named motion of some nodes: each curve swings a node about an axis between two angles, eased in and out.</summary>
public sealed class AnimationClip : EngineObject
{
    public float Length { get; init; } = 1f;

    public List<Curve> Curves { get; } = new();

    /// <summary>A node (path below the animator's object) swung from <see cref="FromDeg"/> to <see cref="ToDeg"/> and back over the clip.</summary>
    public sealed record Curve(string Path, Vector3 Axis, float FromDeg, float ToDeg);
}

/// <summary>The clips an animator may play; every clip is a state of layer 0 under its own name.</summary>
public sealed class AnimatorController : EngineObject
{
    public AnimationClip[] AnimationClips { get; init; } = [];
}

/// <summary>
/// Plays clip states by name on its object's nodes and cross-fades between them; the nodes keep their rest rotation
/// as the base of every swing.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? RuntimeAnimatorController { get; set; }

    private AnimationClip? _current;
    private AnimationClip? _previous;
    private float _time;
    private float _prevTime;
    private float _fade;
    private float _fadeLength;
    private readonly Dictionary<string, (Transform Node, Quaternion Base)> _nodes = new(StringComparer.Ordinal);

    /// <summary>The state playing, or none.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Cross-fades started so far.</summary>
    public int Transitions { get; private set; }

    public bool HasState(int layer, string stateName) => layer == 0 && Find(stateName) != null;

    /// <summary>Fades from the state playing to <paramref name="stateName"/> over a share of its length, starting at a share of it.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        if (layer != 0 || Find(stateName) is not { } clip) return;
        _previous = _current;
        _prevTime = _time;
        _current = clip;
        _time = normalizedTimeOffset * clip.Length;
        _fadeLength = _previous != null ? MathF.Max(0f, normalizedTransitionDuration * clip.Length) : 0f;
        _fade = 0f;
        Transitions++;
    }

    private AnimationClip? Find(string name)
    {
        foreach (var c in RuntimeAnimatorController?.AnimationClips ?? [])
        {
            if (c != null && string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    protected override void Update()
    {
        if (_current == null) return;
        float dt = Time.DeltaTime;
        _time += dt;
        _prevTime += dt;
        _fade += dt;
        float w = _fadeLength > 0f ? Mathf.Clamp01(_fade / _fadeLength) : 1f;
        if (w >= 1f) _previous = null;
        Pose(_current, _time, _previous, _prevTime, w);
    }

    private void Pose(AnimationClip clip, float t, AnimationClip? from, float tFrom, float w)
    {
        foreach (var c in clip.Curves)
        {
            if (Node(c.Path) is not var (node, rest)) continue;
            var q = Swing(c, clip.Length, t);
            if (from != null)
            {
                Quaternion old = Quaternion.Identity;
                foreach (var fc in from.Curves)
                {
                    if (string.Equals(fc.Path, c.Path, StringComparison.Ordinal)) old = Swing(fc, from.Length, tFrom);
                }
                q = Quaternion.Slerp(old, q, w);
            }
            node.LocalRotation = rest * q;
        }
    }

    private static Quaternion Swing(AnimationClip.Curve c, float length, float t)
    {
        float phase = length > 0f ? 0.5f - 0.5f * MathF.Cos(t / length * MathF.Tau) : 0f;
        float deg = c.FromDeg + (c.ToDeg - c.FromDeg) * phase;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(c.Axis), deg * Mathf.Deg2Rad);
    }

    private (Transform, Quaternion)? Node(string path)
    {
        if (_nodes.TryGetValue(path, out var n) && n.Node != null && !n.Node.IsDestroyed) return n;
        var t = Transform.Find(path);
        if (t == null) return null;
        _nodes[path] = (t, t.LocalRotation);
        return (t, t.LocalRotation);
    }
}
