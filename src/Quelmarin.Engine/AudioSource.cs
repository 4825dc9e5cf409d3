namespace Quelmarin.Engine;

/// <summary>
/// A sound on an object: one clip played once or looping at a volume, plus any number of overlapping one-shots.
/// <see cref="SpatialBlend"/> 0 is flat 2D, 1 fully positional: each frame the world's audio step sets the voices'
/// volume and pan from the active <see cref="AudioListener"/> by the roll-off between the minimum and maximum
/// distance. Without an audio device everything runs and nothing sounds.
/// </summary>
public sealed class AudioSource : Behaviour, IPausableAudio
{
    private Voice _main;
    private readonly List<Voice> _shots = new();
    private float _volume = 1f;
    private float _blend;
    private bool _paused;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 flat, 1 fully positional.</summary>
    public float SpatialBlend
    {
        get => _blend;
        set => _blend = Math.Clamp(value, 0f, 1f);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    /// <summary>The roll-off of <see cref="AudioRolloffMode.Custom"/>, over distance / <see cref="MaxDistance"/>.</summary>
    public AnimationCurve? CustomRolloff { get; set; }

    /// <summary>True while the clip or a one-shot sounds; false while paused.</summary>
    public bool IsPlaying => !_paused && (Alive(_main) || AnyShotAlive());

    public bool IsPaused => _paused;

    /// <summary>The distance factor the last audio step gave this source (1 for a flat source).</summary>
    public float Attenuation { get; private set; } = 1f;

    /// <summary>The pan the last audio step gave this source, -1 left to +1 right.</summary>
    public float Pan { get; private set; }

    /// <summary>The clip plays from its start (again), replacing the clip's voice; one-shots go on.</summary>
    public void Play()
    {
        StopVoice(ref _main);
        _paused = false;
        if (Clip == null) return;
        _main = Start(Clip, 1f, Loop);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice(ref _main);
        for (int i = 0; i < _shots.Count; i++)
        {
            Voice v = _shots[i];
            StopVoice(ref v);
        }
        _shots.Clear();
        _paused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Voice v = Start(clip, Math.Max(0f, volumeScale), false);
        if (v.Sound.IsValid || v.End > 0) _shots.Add(v);
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        EachVoice(PauseVoice, World.Time.UnscaledTime);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        EachVoice(ResumeVoice, World.Time.UnscaledTime);
    }

    private delegate void VoiceStep(ref Voice v, double now);

    // The clip's voice, then every one-shot's, written back in place.
    private void EachVoice(VoiceStep step, double now)
    {
        step(ref _main, now);
        for (int i = 0; i < _shots.Count; i++)
        {
            Voice v = _shots[i];
            step(ref v, now);
            _shots[i] = v;
        }
    }

    protected override void Awake()
    {
        AudioSystem.Of(World).Sources.Add(this);
    }

    protected override void Start()
    {
        if (PlayOnAwake && Clip != null && !IsPlaying) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        AudioSystem.Of(World).Sources.Remove(this);
    }

    /// <summary>One step of the world's audio: ended voices let go, the rest get the volume and pan of this frame.</summary>
    internal void Step(IAudio audio, AudioListener? listener, float global, double now)
    {
        (Attenuation, Pan) = Spatial(listener);
        float level = _volume * Attenuation * global;
        StepVoice(ref _main, audio, level, now);
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            Voice v = _shots[i];
            StepVoice(ref v, audio, level, now);
            if (v.Sound.IsValid || v.End > now || _paused) _shots[i] = v;
            else _shots.RemoveAt(i);
        }
    }

    /// <summary>The distance factor and pan from <paramref name="listener"/>; flat (1, 0) without one.</summary>
    internal (float Attenuation, float Pan) Spatial(AudioListener? listener)
    {
        if (_blend <= 0f || listener == null) return (1f, 0f);
        Vector3 ear = listener.Transform.Position;
        Vector3 to = Transform.Position - ear;
        float d = to.Length();
        float att = Rolloff(d);
        float pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(to / d, listener.Transform.Right), -1f, 1f) : 0f;
        return (1f + (att - 1f) * _blend, pan * _blend);
    }

    internal float Rolloff(float d)
    {
        float min = Math.Max(MinDistance, 1e-4f), max = Math.Max(MaxDistance, min);
        switch (RolloffMode)
        {
            case AudioRolloffMode.Custom:
                return CustomRolloff == null ? 1f : Math.Clamp(CustomRolloff.Evaluate(d / max), 0f, 1f);
            case AudioRolloffMode.Linear:
                return max <= min ? (d <= min ? 1f : 0f) : Math.Clamp(1f - (d - min) / (max - min), 0f, 1f);
            default:
                return d <= min ? 1f : min / Math.Min(d, max);
        }
    }

    private Voice Start(AudioClip clip, float scale, bool loop)
    {
        IAudio? audio = World.Audio;
        double now = World.Time.UnscaledTime;
        var (att, pan) = Spatial(AudioSystem.Of(World).ActiveListener());
        float level = _volume * scale * att * AudioSystem.Of(World).GlobalVolume;
        SoundHandle s = default;
        if (audio != null)
        {
            AudioClipHandle h = clip.HandleIn(audio);
            if (h.IsValid)
            {
                s = audio.Play(h, level, loop);
                if (pan != 0f) audio.SetPan(s, pan);
            }
        }
        // A clip the backend could not decode still takes its time, so callers see the same play either way.
        return new Voice(s, loop ? double.MaxValue : now + clip.Length, scale, level, pan, 0);
    }

    private bool AnyShotAlive()
    {
        foreach (Voice v in _shots)
        {
            if (Alive(v)) return true;
        }
        return false;
    }

    private bool Alive(Voice v) => v.End > World.Time.UnscaledTime || (v.Paused > 0);

    private void StepVoice(ref Voice v, IAudio audio, float level, double now)
    {
        if (_paused || (!v.Sound.IsValid && v.End <= 0)) return;
        if (v.End <= now)
        {
            StopVoice(ref v);
            return;
        }
        if (!v.Sound.IsValid) return;
        float want = level * v.Scale;
        if (Math.Abs(want - v.Level) > 1e-4f)
        {
            audio.SetVolume(v.Sound, want);
            v.Level = want;
        }
        if (Math.Abs(Pan - v.PanSet) > 1e-3f)
        {
            audio.SetPan(v.Sound, Pan);
            v.PanSet = Pan;
        }
    }

    private void StopVoice(ref Voice v)
    {
        if (v.Sound.IsValid) World.Audio?.Stop(v.Sound);
        v = default;
    }

    private void PauseVoice(ref Voice v, double now)
    {
        if (v.End <= now && v.Paused <= 0) return;
        if (v.Sound.IsValid) World.Audio?.Pause(v.Sound);
        v.Paused = v.End == double.MaxValue ? double.MaxValue : Math.Max(1e-6, v.End - now);
        v.End = double.MaxValue;
    }

    private void ResumeVoice(ref Voice v, double now)
    {
        if (v.Paused <= 0) return;
        if (v.Sound.IsValid) World.Audio?.Resume(v.Sound);
        v.End = v.Paused == double.MaxValue ? double.MaxValue : now + v.Paused;
        v.Paused = 0;
    }

    // End is unscaled time; while paused it holds MaxValue and Paused the time that was left.
    private struct Voice(SoundHandle sound, double end, float scale, float level, float panSet, double paused)
    {
        public SoundHandle Sound = sound;
        public double End = end;
        public float Scale = scale;
        public float Level = level;
        public float PanSet = panSet;
        public double Paused = paused;
    }
}
