namespace Quelmarin.Client.Services;

/// <summary>
/// Keeps the game silent while the launcher is up: at the end of every frame it pauses every playing sound on an
/// active object (but the one exempt source, the intro's), until START releases it or 180 s have passed; then the
/// paused sounds play on and the work deferred until the release runs.
/// </summary>
public sealed class AcilisSesKilidi : Behaviour
{
    public const string OBJECT_NAME = "AcilisSesKilidi";
    public const float AZAMI_SURE = 180.0f;

    private IPausableAudio? _muaf;
    private readonly List<IPausableAudio> _duraklatilan = new();
    private readonly List<IPausableAudio> _sounds = new();
    private List<Action> _acilinca = new();

    /// <summary>A lock exists.</summary>
    public static bool Kilitli => S._inst != null;

    /// <summary>Sounds the lock holds paused now.</summary>
    internal static int PausedCount => S._inst != null ? S._inst._duraklatilan.Count : 0;

    /// <summary>Start-up hook (before the first scene): the lock, without an exempt source.</summary>
    public static void AcilistaKur() => Kilitle(null);

    /// <summary>Installs the lock with <paramref name="muaf"/> exempt; with a lock already there, only the exempt source changes.</summary>
    public static void Kilitle(IPausableAudio? muaf)
    {
        if (S._inst != null)
        {
            S._inst._muaf = muaf;
            return;
        }
        S._inst = SingleInstance.Keeper<AcilisSesKilidi>(OBJECT_NAME);
        S._inst._muaf = muaf;
        S._inst.StartCoroutine(S._inst.Watch());
        Log.Info("[SesKilidi] Açılış ses kilidi kuruldu — oyun sesleri launcher kapanana kadar susacak.");
    }

    /// <summary>Runs <paramref name="work"/> at the release, or at once when no lock exists.</summary>
    public static void AcilincaCalistir(Action? work)
    {
        if (work == null) return;
        if (S._inst == null)
        {
            work();
            return;
        }
        S._inst._acilinca.Add(work);
    }

    /// <summary>Releases the lock when there is one.</summary>
    public static void Ac()
    {
        if (S._inst != null) S._inst.Birak();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S._inst, this)) S._inst = null;
    }

    private IEnumerator Watch()
    {
        double start = Time.RealtimeSinceStartup;
        while (true)
        {
            Pause();
            if (Time.RealtimeSinceStartup - start > AZAMI_SURE)
            {
                Log.Warning("[SesKilidi] Azami süre aşıldı — kilit kendiliğinden açılıyor.");
                Birak();
                yield break;
            }
            // A pass a frame, after everything the frame started: a pass four times a second let a fresh sound be
            // heard for up to a quarter of a second at each start.
            yield return WaitForEndOfFrame.Instance;
        }
    }

    // Every frame: the registry's list; a search of the scenes walked every object of a town (22 ms in one frame).
    private void Pause()
    {
        PausableAudioRegistry.Active(_sounds);
        foreach (IPausableAudio source in _sounds)
        {
            if (ReferenceEquals(source, _muaf) || IsDead(source) || !source.IsPlaying) continue;
            source.Pause();
            if (!_duraklatilan.Contains(source)) _duraklatilan.Add(source);
        }
    }

    private void Birak()
    {
        int resumed = 0;
        foreach (IPausableAudio source in _duraklatilan)
        {
            if (IsDead(source)) continue;
            source.UnPause();
            resumed++;
        }
        _duraklatilan.Clear();
        List<Action> work = _acilinca;
        _acilinca = new List<Action>();
        if (ReferenceEquals(S._inst, this)) S._inst = null;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SesKilidi] Kilit açıldı — {0} ses devam ediyor, ertelenmiş iş: {1}.",
            resumed, work.Count > 0 ? "var" : "yok"));
        foreach (Action w in work)
        {
            try
            {
                w();
            }
            catch (Exception e)
            {
                Log.Error("[SesKilidi] ertelenmiş iş hata verdi: " + e.Message);
            }
        }
        StopAllCoroutines();
        Destroy(GameObject);
    }

    private static bool IsDead(IPausableAudio source) => source is EngineObject o && o.IsDestroyed;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public AcilisSesKilidi? _inst;
    }
}
