using System.Collections.Concurrent;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Voice;
using Quelmarin.Shared;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The one bridge between the game and the hosted voice service: the microphone permission, the service's
/// initialisation and sign-in, every token request turned into a game-server message and the answer handed back,
/// the party channel's join and leave, microphone and speaker, devices and participants.
/// </summary>
public sealed class VokaroKopru : Behaviour, IVoiceChannel
{
    public const string NESNE = "[VokaroKopru]";
    public const string TAG = "[Vokaro] ";
    public const string IZIN = "android.permission.RECORD_AUDIO";
    public const float IZIN_SURESI = 30f;

    /// <summary>How long a token request waits for the game server before it completes with no token.</summary>
    public const float JETON_SURESI = 20f;

    public const string IZIN_YOK = "Mikrofon izni verilmedi.";
    public const string AD_GECERSIZ = "Karakter adı Vokaro sesli sohbeti için geçerli bir ad değil.";
    public const string BAGLANAMADI = "Sesli sohbete bağlanılamadı.";
    public const string KANALA_GIRILEMEDI = "Parti kanalına girilemedi.";

    private const char KACIS = '-';

    private bool _hazir;
    private bool _kuruluyor;
    private string _kanalAdi = string.Empty;
    private TaskCompletionSource<string?>? _bekleyen;
    private readonly ConcurrentQueue<VoiceOp> _kuyruk = new();
    private bool _olaylarBagli;
    private double _bekleyenBaslangic = -1;

    public static VokaroKopru? Instance => S.Instance is { IsDestroyed: false } k ? k : null;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The voice service this bridge talks to: the voice server at the settings' address.</summary>
    public IVoiceService Hizmet { get; set; } = new MumbleVoiceService();

    /// <summary>The platform's microphone permission.</summary>
    public IMicrophonePermission Izin { get; set; } = new DesktopMicrophonePermission();

    public bool MikrofonYayinda { get; private set; }

    public event Action? ListeDegisti;

    public bool Hazir => _hazir;

    public bool Kuruluyor => _kuruluyor;

    public bool GirisYapildi => _hazir && Hizmet.SignedIn;

    public string AktifKanal => _kanalAdi;

    /// <summary>Start-up hook after the first scene: the persistent bridge, unless one exists.</summary>
    public static void Boot()
    {
        if (Instance != null) return;
        var go = new GameObject(NESNE);
        DontDestroyOnLoad(go);
        go.AddComponent<VokaroKopru>();
    }

    protected override void Awake()
    {
        S.Instance = this;
        WorldServices.Register<IVoiceChannel>(this);
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        // The voice service's connection and microphone end with the bridge (a soft restart makes a new one).
        (Hizmet as IDisposable)?.Dispose();
    }

    /// <summary>Starts the connect run and returns at once.</summary>
    public void Baglan(string karakterAdi) => _ = BaglanAsync(karakterAdi);

    /// <summary>The connect run; a second run while one goes on ends at once.</summary>
    public Task BaglanAsync(string karakterAdi)
    {
        if (_kuruluyor) return Task.CompletedTask;
        _kuruluyor = true;
        var done = new TaskCompletionSource();
        StartCoroutine(Calis(BaglanRun(karakterAdi ?? string.Empty), () =>
        {
            _kuruluyor = false;
            done.TrySetResult();
        }));
        return done.Task;
    }

    // Runs a routine and always runs the end action, also when the routine throws or the bridge goes away.
    private IEnumerator Calis(IEnumerator run, Action end)
    {
        try
        {
            while (true)
            {
                bool more;
                try
                {
                    more = run.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Error(TAG + "baglanti basarisiz: " + e.Message);
                    Hata(BAGLANAMADI);
                    yield break;
                }
                if (!more) yield break;
                yield return run.Current;
            }
        }
        finally
        {
            end();
        }
    }

    private IEnumerator BaglanRun(string karakterAdi)
    {
        if (!Izin.Granted)
        {
            Izin.Request();
            double start = Time.UnscaledTime;
            while (!Izin.Granted && Time.UnscaledTime - start < IZIN_SURESI) yield return null;
            if (!Izin.Granted)
            {
                Hata(IZIN_YOK);
                yield break;
            }
        }
        if (!_hazir)
        {
            if (!Hizmet.ServicesInitialized)
            {
                var c = ClientSettings.Current;
                Task init = Hizmet.InitializeServicesAsync(new VoiceCredentials(c.SUNUCU, c.ALAN, c.ISSUER, string.Empty));
                while (!init.IsCompleted) yield return null;
                Bekle(init);
            }
            Hizmet.SetTokenProvider(new SunucuJetonSaglayici(this));
            Task ready = Hizmet.InitializeAsync();
            while (!ready.IsCompleted) yield return null;
            Bekle(ready);
            _hazir = true;
            OlaylaraBaglan();
            Log.Info(TAG + "SDK hazir.");
        }
        if (Hizmet.SignedIn)
        {
            QvNetworkClient.Instance?.SendVoice(VoiceOp.JoinToken);
            yield break;
        }
        string id = Temizle(karakterAdi);
        if (id.Length == 0)
        {
            Hata(AD_GECERSIZ);
            yield break;
        }
        Task signIn = Hizmet.SignInAsync(id, karakterAdi);
        while (!signIn.IsCompleted) yield return null;
        Bekle(signIn);
        Log.Info(TAG + "giris yapildi: " + id);
        QvNetworkClient.Instance?.SendVoice(VoiceOp.JoinToken);
    }

    // A finished task's failure surfaces here with the service's own message.
    private static void Bekle(Task t)
    {
        if (t.IsFaulted) throw t.Exception!.GetBaseException();
        if (t.IsCanceled) throw new OperationCanceledException("iptal edildi");
    }

    /// <summary>A token request of the voice service, from any thread: ends the older request and queues the message.</summary>
    public Task<string?> JetonIste(string action)
    {
        var next = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Exchange(ref _bekleyen, next)?.TrySetResult(null);
        _kuyruk.Enqueue(string.Equals(action, "login", StringComparison.OrdinalIgnoreCase) ? VoiceOp.LoginToken : VoiceOp.JoinToken);
        return next.Task;
    }

    /// <summary>Whether a token request waits for the game server.</summary>
    public bool JetonBekleniyor => Volatile.Read(ref _bekleyen) is { Task.IsCompleted: false };

    protected override void Update()
    {
        while (_kuyruk.TryDequeue(out VoiceOp op))
        {
            if (QvNetworkClient.Instance is { } client)
            {
                client.SendVoice(op);
                _bekleyenBaslangic = Time.UnscaledTime;
                continue;
            }
            // Nothing can carry the request: the voice service gets its answer now rather than never.
            Interlocked.Exchange(ref _bekleyen, null)?.TrySetResult(null);
            Log.Warning(TAG + "oyun baglantisi yok — jeton istegi gonderilemedi.");
        }
        if (_bekleyenBaslangic >= 0 && Time.UnscaledTime - _bekleyenBaslangic >= JETON_SURESI)
        {
            _bekleyenBaslangic = -1;
            if (Interlocked.Exchange(ref _bekleyen, null) is { } late && late.TrySetResult(null))
                Log.Warning(TAG + "sunucu jetona cevap vermedi — istek bos dondu.");
        }
    }

    /// <summary>A token answer from the game server.</summary>
    public void JetonGeldi(string? adres, string? jeton)
    {
        if (!string.IsNullOrEmpty(adres) && adres.Contains("chanctl", StringComparison.Ordinal) && KanalAdiCoz(adres) is { Length: > 0 } kanal)
            _kanalAdi = kanal;
        _bekleyenBaslangic = -1;
        if (Interlocked.Exchange(ref _bekleyen, null) is { } pending)
        {
            pending.TrySetResult(jeton ?? string.Empty);
            return;
        }
        _ = KanalaKatil();
    }

    /// <summary>The game server refused a token.</summary>
    public void JetonHatasi(string? sebep)
    {
        _bekleyenBaslangic = -1;
        Interlocked.Exchange(ref _bekleyen, null)?.TrySetResult(null);
        Log.Warning(TAG + "sunucu jeton vermedi: " + (sebep ?? string.Empty));
    }

    /// <summary>Joins the recorded party channel; callers do not wait.</summary>
    public Task KanalaKatil()
    {
        if (!_hazir || _kanalAdi.Length == 0 || !Hizmet.SignedIn) return Task.CompletedTask;
        var done = new TaskCompletionSource();
        string kanal = _kanalAdi;
        StartCoroutine(KatilRun(kanal, done));
        return done.Task;
    }

    private IEnumerator KatilRun(string kanal, TaskCompletionSource done)
    {
        IEnumerator run = KatilAdimlari(kanal);
        while (true)
        {
            bool more;
            try
            {
                more = run.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error(TAG + "kanala girilemedi (" + kanal + "): " + e.Message);
                Hata(KANALA_GIRILEMEDI);
                done.TrySetResult();
                yield break;
            }
            if (!more) break;
            yield return run.Current;
        }
        done.TrySetResult();
    }

    private IEnumerator KatilAdimlari(string kanal)
    {
        if (Hizmet.ActiveChannels.ContainsKey(kanal)) yield break;
        Task leave = Hizmet.LeaveAllChannelsAsync();
        while (!leave.IsCompleted) yield return null;
        Bekle(leave);
        Task join = Hizmet.JoinGroupChannelAsync(kanal);
        while (!join.IsCompleted) yield return null;
        Bekle(join);
        Log.Info(TAG + "kanala girildi: " + kanal);
        VoiceSettingsUI.Instance?.BagliDurum(kanal);
        ListeDegisti?.Invoke();
        MikrofonButonu.Tazele();
    }

    /// <summary>Leaves the party channel; returns at once.</summary>
    public void KanaldanCik()
    {
        _kanalAdi = string.Empty;
        if (!_hazir || !Hizmet.SignedIn) return;
        Sonra(Hizmet.LeaveAllChannelsAsync(), "kanaldan cikilamadi: ");
    }

    /// <summary>Signs out of the voice service; returns at once.</summary>
    public void Cik()
    {
        _kanalAdi = string.Empty;
        if (!_hazir || !Hizmet.SignedIn) return;
        Sonra(Hizmet.SignOutAsync(), "cikis yapilamadi: ");
    }

    private static void Sonra(Task t, string what)
    {
        if (t.IsCompleted)
        {
            if (t.IsFaulted) Log.Warning(TAG + what + t.Exception!.GetBaseException().Message);
            return;
        }
        t.ContinueWith(static (x, w) => Log.Warning(TAG + (string)w! + x.Exception!.GetBaseException().Message), what,
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    public void MikrofonAcik(bool acik)
    {
        MikrofonYayinda = acik;
        if (_hazir) Hizmet.MuteInput(!acik);
    }

    public void HepsiniSustur(bool sustur)
    {
        if (_hazir) Hizmet.MuteOutput(sustur);
    }

    public string[] GirisCihazlari() => _hazir ? Hizmet.InputDevices.ToArray() : [];

    public string[] CikisCihazlari() => _hazir ? Hizmet.OutputDevices.ToArray() : [];

    public void GirisCihaziSec(string ad) => CihazSec(ad, Hizmet.InputDevices, Hizmet.SetInputDevice);

    public void CikisCihaziSec(string ad) => CihazSec(ad, Hizmet.OutputDevices, Hizmet.SetOutputDevice);

    private void CihazSec(string ad, IReadOnlyList<string> list, Action<string> set)
    {
        if (!_hazir) return;
        try
        {
            if (list.FirstOrDefault(d => string.Equals(d, ad, StringComparison.Ordinal)) is { } found) set(found);
        }
        catch (Exception e)
        {
            Log.Warning(TAG + "cihaz secilemedi: " + e.Message);
        }
    }

    /// <summary>The participants of the recorded channel (a new list).</summary>
    public List<IVoiceParticipant> Katilimcilar()
    {
        if (!_hazir || _kanalAdi.Length == 0 || !Hizmet.ActiveChannels.TryGetValue(_kanalAdi, out var list)) return new();
        return list.ToList();
    }

    private void OlaylaraBaglan()
    {
        if (_olaylarBagli) return;
        _olaylarBagli = true;
        Hizmet.ParticipantAdded += () => ListeDegisti?.Invoke();
        Hizmet.ParticipantRemoved += () => ListeDegisti?.Invoke();
        Hizmet.Notice += Hata;
    }

    /// <summary>An error for the player: the dialog's status line, or the system-message output while it is closed.</summary>
    public static void Hata(string text) => VoiceSettingsUI.Instance?.Hata(text);

    /// <summary>
    /// The voice service's player id of a character name: letters A to Z, digits, "_" kept; every other character,
    /// and the escape "-" itself, written as "-" and four hex digits, so that two names never share an id.
    /// </summary>
    public static string Temizle(string? ad)
    {
        if (string.IsNullOrEmpty(ad)) return string.Empty;
        var sb = new StringBuilder(ad.Length);
        foreach (char c in ad)
        {
            if (c is (>= '0' and <= '9') or (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or '_') sb.Append(c);
            else sb.Append(KACIS).Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The character name back from a player id made by <see cref="Temizle"/>; null for an id it cannot have made.</summary>
    public static string? Geri(string? id)
    {
        if (id == null) return null;
        var sb = new StringBuilder(id.Length);
        for (int i = 0; i < id.Length; i++)
        {
            if (id[i] != KACIS)
            {
                sb.Append(id[i]);
                continue;
            }
            if (i + 4 >= id.Length) return null;
            if (!int.TryParse(id.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code)) return null;
            sb.Append((char)code);
            i += 4;
        }
        return sb.ToString();
    }

    /// <summary>The channel name of a channel address of the form sip:chanctl-g-ISSUER.CHANNEL@DOMAIN.</summary>
    public static string KanalAdiCoz(string? adres)
    {
        if (string.IsNullOrEmpty(adres)) return string.Empty;
        int at = adres.IndexOf("chanctl-", StringComparison.Ordinal);
        if (at < 0) return string.Empty;
        int dot = adres.IndexOf('.', at);
        int mail = adres.IndexOf('@', at);
        if (dot < 0 || mail < 0 || dot > mail) return string.Empty;
        return adres.Substring(dot + 1, mail - dot - 1);
    }

    /// <summary>The voice service's token provider: hands every request to the bridge.</summary>
    public sealed class SunucuJetonSaglayici : IVoiceTokenProvider
    {
        // Called on the voice service's threads, which have no world: the bridge that installed it.
        private readonly VokaroKopru? _bridge;

        public SunucuJetonSaglayici(VokaroKopru? bridge) => _bridge = bridge;

        public Task<string?> GetTokenAsync(string issuer, TimeSpan? expiry, string? targetUser, string action, string? channel, string? from)
        {
            if (_bridge is not { IsDestroyed: false } bridge) return Task.FromResult<string?>(null);
            return bridge.JetonIste(action ?? string.Empty);
        }
    }

    private sealed class State
    {
        public VokaroKopru? Instance;
    }
}
