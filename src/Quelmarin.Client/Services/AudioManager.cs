namespace Quelmarin.Client.Services;

/// <summary>
/// The one sound service: sounds by id from the sound table (2D, positional through a pool of 32 sources that fade
/// over 48 m, or music), a looping music and ambient channel and a 2D effect channel. Clips load on first use and
/// stay cached by id and by name. Positional volume is measured from the local player, whose object gets the ears.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const int TIP_2D = 0;
    public const int TIP_3D = 1;
    public const int TIP_STREAM = 2;
    public const int HAVUZ_3D = 32;
    public const float ROLLOFF = 0.5f;
    public const float REF_MESAFE = 1.0f;
    public const float TAVAN_MESAFE = 48.0f;
    public const int VARSAYILAN_NUMINST = 1;
    public const string POOL_NAME = "Ses3D_Havuzu";

    private const float SHORTEST_SECONDS = 0.05f;
    private const float LISTENER_INTERVAL_SECONDS = 1f;

    /// <summary>The distances in metres of the roll-off curve's keys.</summary>
    public static readonly float[] CURVE_DISTANCES = [0, 1, 1.5f, 2, 3, 4, 5, 6, 8, 10, 12, 14, 17, 20, 24, 28, 32, 36, 40, 44, 48];

    public AudioSource? sfxSource;
    public AudioSource? musicSource;
    public AudioSource? ambientSource;

    public float sfxVolume = 1f;
    public float musicVolume = 0.5f;
    public float ambientVolume = 0.3f;

    /// <summary>Clips the template carries, registered at creation.</summary>
    public List<SoundEntry> namedSounds = new();

    private readonly Dictionary<int, AudioClip> _clipById = new();
    private readonly Dictionary<string, AudioClip> _clipByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, List<double>> _playing = new();
    private AudioSource[] _pool = [];
    private AnimationCurve? _curve;
    private AudioListener? _playerListener;
    private double _lastListenerCheck = double.NegativeInfinity;

    public static AudioManager? Instance
    {
        get => WorldLocal<State>.Value.Instance;
        private set => WorldLocal<State>.Value.Instance = value;
    }

    /// <summary>The positional sources, in order.</summary>
    public IReadOnlyList<AudioSource> Pool => _pool;

    /// <summary>The roll-off shared by the pool.</summary>
    public AnimationCurve? RolloffCurve => _curve;

    /// <summary>The copies of <paramref name="soundId"/> counted as playing now.</summary>
    public int CopiesPlaying(int soundId)
    {
        if (!_playing.TryGetValue(soundId, out var ends)) return 0;
        double now = Time.GameTime;
        int n = 0;
        foreach (double e in ends)
        {
            if (e > now) n++;
        }
        return n;
    }

    // --- Playing by id ---

    /// <summary>Plays a sound id without a position (2D); ids below 1 play nothing.</summary>
    public void PlayById(int soundId) => PlayById(soundId, null);

    /// <summary>Plays a sound id, at <paramref name="position"/> when given.</summary>
    public void PlayById(int soundId, Vector3? position)
    {
        if (soundId < 1) return;
        ISoundAssets? assets = WorldServices.Get<ISoundAssets>();
        SoundInfo? row = assets?.GetSound(soundId);
        if (_clipById.TryGetValue(soundId, out var cached) && cached != null)
        {
            Cal(cached, row?.SoundType ?? TIP_2D, row?.NumInst ?? VARSAYILAN_NUMINST, soundId, position);
            return;
        }
        if (row != null && assets != null) StartCoroutine(Yukle(assets, row, position));
    }

    private IEnumerator Yukle(ISoundAssets assets, SoundInfo row, Vector3? position)
    {
        string name = ClipName(row.FileName);
        if (name.Length == 0) yield break;
        if (_clipByName.TryGetValue(name, out var known) && known != null)
        {
            _clipById[row.SoundId] = known;
            Cal(known, row.SoundType, row.NumInst, row.SoundId, position);
            yield break;
        }
        AudioClip? loaded = null;
        yield return assets.LoadClip("Sounds/" + name, c => loaded = c);
        if (loaded == null) yield break;
        // A load that ended after another for the same file keeps the first clip, so both rows share one.
        if (_clipByName.TryGetValue(name, out var first) && first != null) loaded = first;
        _clipById[row.SoundId] = loaded;
        _clipByName[name] = loaded;
        Cal(loaded, row.SoundType, row.NumInst, row.SoundId, position);
    }

    /// <summary>A table file name as a clip name: slashes for backslashes, no folder, no extension, lower case.</summary>
    public static string ClipName(string? fileName)
    {
        string n = (fileName ?? "").Replace('\\', '/');
        n = n[(n.LastIndexOf('/') + 1)..];
        int dot = n.LastIndexOf('.');
        if (dot > 0) n = n[..dot];
        return n.ToLowerInvariant();
    }

    /// <summary>Plays a clip by its type and instance limit; false when it was dropped.</summary>
    public bool Cal(AudioClip? clip, int type, int limit, int soundId, Vector3? position)
    {
        if (clip == null) return false;
        if (type == TIP_STREAM)
        {
            PlayMusic(clip);
            return true;
        }
        if (position is { } at && EarsAt() is { } ear && Vector3.DistanceSquared(at, ear) > TAVAN_MESAFE * TAVAN_MESAFE) return false;
        if (position is { } p)
        {
            // A positional sound without a free source is dropped before it takes a place in the limit.
            AudioSource? free = FreeSource();
            if (free == null || !TakeCopy(soundId, limit, clip)) return false;
            free.Transform.Position = p;
            free.Clip = clip;
            free.Volume = sfxVolume;
            free.Play();
            return true;
        }
        if (!TakeCopy(soundId, limit, clip)) return false;
        PlaySFX(clip, 1f);
        return true;
    }

    private bool TakeCopy(int soundId, int limit, AudioClip clip)
    {
        double now = Time.GameTime;
        if (!_playing.TryGetValue(soundId, out var ends)) _playing[soundId] = ends = new List<double>();
        for (int i = ends.Count - 1; i >= 0; i--)
        {
            if (ends[i] <= now) ends.RemoveAt(i);
        }
        if (ends.Count >= Math.Max(limit, 1)) return false;
        ends.Add(now + Math.Max(clip.Length, SHORTEST_SECONDS));
        return true;
    }

    private AudioSource? FreeSource()
    {
        foreach (AudioSource s in _pool)
        {
            if (s != null && !s.IsPlaying && !s.IsPaused) return s;
        }
        return null;
    }

    // The place positional sounds are measured from: the player's ears, else the player, else none.
    private Vector3? EarsAt()
    {
        if (_playerListener != null && _playerListener.IsActiveAndEnabled) return _playerListener.Transform.Position;
        GameObject? body = WorldServices.Get<ILocalPlayerPlace>()?.Body;
        return body != null ? body.Transform.Position : null;
    }

    // --- Channels ---

    /// <summary>Loops <paramref name="clip"/> on the music channel unless it already plays there.</summary>
    public void PlayMusic(AudioClip? clip) => PlayLooping(musicSource, clip, musicVolume);

    public void PlayAmbient(AudioClip? clip) => PlayLooping(ambientSource, clip, ambientVolume);

    public void StopMusic() => musicSource?.Stop();

    public void StopAmbient() => ambientSource?.Stop();

    /// <summary>One-shot on the 2D effect channel at <see cref="sfxVolume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlaySFX(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || sfxSource == null) return;
        sfxSource.Volume = sfxVolume;
        sfxSource.PlayOneShot(clip, volumeScale);
    }

    public void SetSFXVolume(float v)
    {
        sfxVolume = Math.Clamp(v, 0f, 1f);
        if (sfxSource != null) sfxSource.Volume = sfxVolume;
        foreach (AudioSource s in _pool)
        {
            if (s != null) s.Volume = sfxVolume;
        }
    }

    public void SetMusicVolume(float v)
    {
        musicVolume = Math.Clamp(v, 0f, 1f);
        if (musicSource != null) musicSource.Volume = musicVolume;
    }

    private static void PlayLooping(AudioSource? channel, AudioClip? clip, float volume)
    {
        if (channel == null || clip == null) return;
        if (ReferenceEquals(channel.Clip, clip) && (channel.IsPlaying || channel.IsPaused)) return;
        channel.Clip = clip;
        channel.Loop = true;
        channel.Volume = volume;
        channel.Play();
    }

    // --- Named shortcuts ---

    public void PlayLoginMusic() => PlayById(35);
    public void PlayTownMusic() => PlayById(20000);
    public void PlayBattleMusic(int nation) => PlayById(nation == 1 ? 20002 : 20003);
    public void PlayCastleMusic() => PlayById(107);
    public void PlayLevelUp(int nation) => PlayById(nation == 1 ? 9000 : 9500);
    public void PlayWarp() => PlayById(400);
    public void PlayGoldSound() => PlayById(3000);
    public void PlayShopBuy() => PlayById(3000);
    public void PlayUIClick() => PlayById(2000);
    public void PlayUpgradeFail() => PlayById(2000);
    public void PlayUpgradeSuccess() => PlayById(2001);
    public void PlayUIWindow() => PlayById(40);
    public void PlayPlayerAttack() => PlayById(14);
    public void PlayAttack() => PlayById(14);
    public void PlayDamageSword() => PlayById(75);
    public void PlayDamageFire() => PlayById(72);
    public void PlayDamageIce() => PlayById(73);
    public void PlayDamageLightning() => PlayById(81);
    public void PlayHeal() => PlayById(5650);
    public void PlaySkillCast() => PlayById(5400);

    // --- Life ---

    protected override void Awake()
    {
        if (!KeepFirst(Instance)) return;
        Instance = this;
        sfxSource ??= Channel(false, sfxVolume);
        musicSource ??= Channel(true, musicVolume);
        ambientSource ??= Channel(true, ambientVolume);
        BuildPool();
        foreach (SoundEntry e in namedSounds)
        {
            if (e?.clip == null) continue;
            _clipById[e.soundId] = e.clip;
            _clipByName[e.clip.Name.ToLowerInvariant()] = e.clip;
        }
    }

    protected override void LateUpdate()
    {
        double now = Time.UnscaledTime;
        if (now - _lastListenerCheck < LISTENER_INTERVAL_SECONDS) return;
        _lastListenerCheck = now;
        MoveListener();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private AudioSource Channel(bool loop, float volume)
    {
        AudioSource s = GameObject.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Loop = loop;
        s.SpatialBlend = 0f;
        s.Volume = volume;
        return s;
    }

    private void BuildPool()
    {
        if (_pool.Length > 0) return;
        _curve = RolloffEgrisi();
        var root = new GameObject(POOL_NAME);
        root.Transform.SetParent(Transform, false);
        _pool = new AudioSource[HAVUZ_3D];
        for (int i = 0; i < HAVUZ_3D; i++)
        {
            var go = new GameObject("ses3d_" + i.ToString(CultureInfo.InvariantCulture));
            go.Transform.SetParent(root.Transform, false);
            AudioSource s = go.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Loop = false;
            s.SpatialBlend = 1f;
            s.RolloffMode = AudioRolloffMode.Custom;
            s.MinDistance = REF_MESAFE;
            s.MaxDistance = TAVAN_MESAFE;
            s.CustomRolloff = _curve;
            s.Volume = sfxVolume;
            _pool[i] = s;
        }
    }

    /// <summary>The pool's roll-off: 1 up to 1 m, then 1 / ((d − 1) × 0.5 + 1), keyed at 21 distances over 48 m.</summary>
    public static AnimationCurve RolloffEgrisi()
    {
        int n = CURVE_DISTANCES.Length;
        var t = new float[n];
        var v = new float[n];
        for (int i = 0; i < n; i++)
        {
            float d = CURVE_DISTANCES[i];
            t[i] = d / TAVAN_MESAFE;
            v[i] = d <= REF_MESAFE ? 1f : 1f / ((d - REF_MESAFE) * ROLLOFF + 1f);
        }
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float inT = i == 0 ? 0f : (v[i] - v[i - 1]) / (t[i] - t[i - 1]);
            float outT = i == n - 1 ? 0f : (v[i + 1] - v[i]) / (t[i + 1] - t[i]);
            keys[i] = new Keyframe(t[i], v[i], inT, outT);
        }
        return new AnimationCurve(keys);
    }

    private void MoveListener()
    {
        if (_playerListener != null && _playerListener.IsActiveAndEnabled) return;
        GameObject? body = WorldServices.Get<ILocalPlayerPlace>()?.Body;
        if (body == null) return;
        AudioListener ears = body.GetComponent<AudioListener>() ?? body.AddComponent<AudioListener>();
        ears.Enabled = true;
        int closed = 0;
        foreach (AudioListener other in FindObjectsOfType<AudioListener>(includeInactive: true))
        {
            if (ReferenceEquals(other, ears) || !other.Enabled) continue;
            other.Enabled = false;
            closed++;
        }
        _playerListener = ears;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Ses] Dinleyici oyuncuya tasindi ({0} baska dinleyici kapatildi) ", closed)
            + "— 3D mesafe artik oyuncudan olculuyor.");
    }

    private sealed class State
    {
        public AudioManager? Instance;
    }
}
