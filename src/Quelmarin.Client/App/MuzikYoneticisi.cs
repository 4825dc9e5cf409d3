using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.App;

/// <summary>
/// Picks the music: the login theme on the login screen, the town theme in the world, and the player's nation's
/// battle theme while the player fights with an enemy within 12 m. Each new track rises from silence over 3 s; the
/// old one is cut. Silent while the intro video plays.
/// </summary>
public sealed class MuzikYoneticisi : Behaviour
{
    public const string OBJECT_NAME = "[MuzikYoneticisi]";
    public const int MUZIK_GIRIS = 35;
    public const int MUZIK_SEHIR = 20000;
    public const int MUZIK_SAVAS_RIVAV = 20002;
    public const int MUZIK_SAVAS_VAZIROR = 20003;
    public const float SAVAS_DUSMAN_MESAFE = 12f;
    public const float GECIS_SN = 3f;
    public const float TAVAN_SEHIR = 0.6f;
    public const float TAVAN_SAVAS = 0.8f;
    public const float CAP_LOGIN = 1.0f;
    public const float SELECTION_INTERVAL_SECONDS = 0.5f;
    public const string LOGIN_SCENE = "LoginScene";

    private double _lastSelection = double.NegativeInfinity;
    private double _sonIstek = double.NegativeInfinity;

    public static MuzikYoneticisi? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The track requested last, 0 for none.</summary>
    public int WantedPart { get; private set; }

    /// <summary>The volume ceiling of the current track.</summary>
    public float Cap { get; private set; } = TAVAN_SEHIR;

    /// <summary>The fade-in, 0..1.</summary>
    public float Transition { get; private set; } = 1f;

    public bool WarFlag { get; private set; }

    /// <summary>Start-up hook (after the first scene): the director, unless one exists.</summary>
    public static void Kur()
    {
        if (Instance != null) return;
        Instance = SingleInstance.Keeper<MuzikYoneticisi>(OBJECT_NAME);
        WorldServices.Register<IMusicDirector>(new Port());
    }

    /// <summary>The local player started an attack on a target.</summary>
    public static void SavasBasladi()
    {
        if (Instance != null) Instance.WarFlag = true;
    }

    /// <summary>Whether an attackable living monster, or a player of the other nation, is within 12 m of <paramref name="position"/>.</summary>
    public static bool YakindaDusmanVar(Vector3 position) =>
        YakindaDusmanVar(position, QvLoginTest.MobNesneleri, QvLoginTest.UzakOyuncuNesneleri, PlayerData.Local);

    /// <summary>The search over given monster and player objects, as seen by <paramref name="me"/>.</summary>
    internal static bool YakindaDusmanVar(Vector3 position, IEnumerable<GameObject>? mobs, IEnumerable<GameObject>? players, PlayerData? me)
    {
        const float r2 = SAVAS_DUSMAN_MESAFE * SAVAS_DUSMAN_MESAFE;
        if (mobs != null)
        {
            foreach (GameObject go in mobs)
            {
                if (go == null || go.GetComponent<Mob>() is not { } mob || mob == null || !mob.SaldiriHedefiOlabilir) continue;
                if (Vector3.DistanceSquared(go.Transform.Position, position) < r2) return true;
            }
        }
        if (players == null || me == null) return false;
        int mine = me.stats.nation;
        foreach (GameObject go in players)
        {
            if (go == null || go.GetComponent<RemotePlayer>() is not { } rp || rp == null) continue;
            if (rp.nation != 0 && rp.nation != mine && Vector3.DistanceSquared(go.Transform.Position, position) < r2) return true;
        }
        return false;
    }

    protected override void Update()
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio == null || audio.musicSource == null) return;
        AudioSource channel = audio.musicSource;
        if (IntroVideo.Oynuyor)
        {
            if (channel.IsPlaying) audio.StopMusic();
            WantedPart = 0;
            return;
        }
        double now = Time.UnscaledTime;
        if (now - _lastSelection >= SELECTION_INTERVAL_SECONDS)
        {
            _lastSelection = now;
            Sec(audio, channel, now);
        }
        float step = Time.UnscaledDeltaTime / GECIS_SN;
        Transition = 1f - Transition <= step ? 1f : Transition + step;
        channel.Volume = Transition * Cap * audio.musicVolume;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void Sec(AudioManager audio, AudioSource channel, double now)
    {
        PlayerData? me = PlayerData.Local;
        int track;
        if (me == null || SceneManager.ActiveScene == LOGIN_SCENE)
        {
            WarFlag = false;
            (track, Cap) = (MUZIK_GIRIS, CAP_LOGIN);
        }
        else if (WarFlag && YakindaDusmanVar(me.Transform.Position))
        {
            (track, Cap) = (me.stats.nation == 1 ? MUZIK_SAVAS_RIVAV : MUZIK_SAVAS_VAZIROR, TAVAN_SAVAS);
        }
        else
        {
            WarFlag = false;
            (track, Cap) = (MUZIK_SEHIR, TAVAN_SEHIR);
        }
        bool differs = track != WantedPart;
        bool stalled = WantedPart != 0 && !channel.IsPlaying && now - _sonIstek > GECIS_SN;
        if (!differs && !stalled) return;
        if (differs) Transition = 0f;
        WantedPart = track;
        _sonIstek = now;
        audio.PlayById(track);
    }

    private sealed class Port : IMusicDirector
    {
        public void SavasBasladi() => MuzikYoneticisi.SavasBasladi();
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public MuzikYoneticisi? Instance;
    }
}
