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
    public const string OBJECT = "[VokaroKopru]";
    public const string TAG = "[Vokaro] ";
    public const string PERMISSION = "android.permission.RECORD_AUDIO";
    public const float PERMISSION_DURATION = 30f;

    /// <summary>How long a token request waits for the game server before it completes with no token.</summary>
    public const float TOKEN_DURATION = 20f;

    public const string NO_PERMISSION = "Mikrofon izni verilmedi.";
    public const string NAME_INVALID = "Karakter adı Vokaro sesli sohbeti için geçerli bir ad değil.";
    public const string CONNECT_FAILED = "Sesli sohbete bağlanılamadı.";
    public const string TO_CHANNEL_ENTER_FAILED = "Parti kanalına girilemedi.";

    private const char ESCAPE = '-';

    private bool _hazir;
    private bool _kuruluyor;
    private string _kanalAdi = string.Empty;
    private TaskCompletionSource<string?>? _bekleyen;
    private readonly ConcurrentQueue<VoiceOp> _kuyruk = new();
    private bool _olaylarBagli;
    private double _pendingStart = -1;

    public static VokaroKopru? Instance => S.Instance is { IsDestroyed: false } k ? k : null;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The voice service this bridge talks to: the voice server at the settings' address.</summary>
    public IVoiceService Service { get; set; } = new MumbleVoiceService();

    /// <summary>The platform's microphone permission.</summary>
    public IMicrophonePermission Permission { get; set; } = new DesktopMicrophonePermission();

    public bool MikrofonYayinda { get; private set; }

    public event Action? ListeDegisti;

    public bool Hazir => _hazir;

    public bool Building => _kuruluyor;

    public bool GirisYapildi => _hazir && Service.SignedIn;

    public string AktifKanal => _kanalAdi;

    /// <summary>Start-up hook after the first scene: the persistent bridge, unless one exists.</summary>
    public static void Boot()
    {
        if (Instance != null) return;
        SingleInstance.Keeper<VokaroKopru>(OBJECT);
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
        (Service as IDisposable)?.Dispose();
    }

    /// <summary>Starts the connect run and returns at once.</summary>
    public void Baglan(string characterName) => _ = BaglanAsync(characterName);

    /// <summary>The connect run; a second run while one goes on ends at once.</summary>
    public Task BaglanAsync(string characterName)
    {
        if (_kuruluyor) return Task.CompletedTask;
        _kuruluyor = true;
        var done = new TaskCompletionSource();
        StartCoroutine(Run(ConnectRun(characterName ?? string.Empty), () =>
        {
            _kuruluyor = false;
            done.TrySetResult();
        }));
        return done.Task;
    }

    // Runs a routine and always runs the end action, also when the routine throws or the bridge goes away.
    private IEnumerator Run(IEnumerator run, Action end)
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
                    Hata(CONNECT_FAILED);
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

    private IEnumerator ConnectRun(string characterName)
    {
        if (!Permission.Granted)
        {
            Permission.Request();
            double start = Time.UnscaledTime;
            while (!Permission.Granted && Time.UnscaledTime - start < PERMISSION_DURATION) yield return null;
            if (!Permission.Granted)
            {
                Hata(NO_PERMISSION);
                yield break;
            }
        }
        if (!_hazir)
        {
            if (!Service.ServicesInitialized)
            {
                var c = ClientSettings.Current;
                Task init = Service.InitializeServicesAsync(new VoiceCredentials(c.SUNUCU, c.ALAN, c.ISSUER, string.Empty));
                while (!init.IsCompleted) yield return null;
                Wait(init);
            }
            Service.SetTokenProvider(new SunucuJetonSaglayici(this));
            Task ready = Service.InitializeAsync();
            while (!ready.IsCompleted) yield return null;
            Wait(ready);
            _hazir = true;
            OlaylaraBaglan();
            Log.Info(TAG + "SDK hazir.");
        }
        if (Service.SignedIn)
        {
            QvNetworkClient.Instance?.SendVoice(VoiceOp.JoinToken);
            yield break;
        }
        string id = Temizle(characterName);
        if (id.Length == 0)
        {
            Hata(NAME_INVALID);
            yield break;
        }
        Task signIn = Service.SignInAsync(id, characterName);
        while (!signIn.IsCompleted) yield return null;
        Wait(signIn);
        Log.Info(TAG + "giris yapildi: " + id);
        QvNetworkClient.Instance?.SendVoice(VoiceOp.JoinToken);
    }

    // A finished task's failure surfaces here with the service's own message.
    private static void Wait(Task t)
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
    public bool TokenAwaited => Volatile.Read(ref _bekleyen) is { Task.IsCompleted: false };

    protected override void Update()
    {
        while (_kuyruk.TryDequeue(out VoiceOp op))
        {
            if (QvNetworkClient.Instance is { } client)
            {
                client.SendVoice(op);
                _pendingStart = Time.UnscaledTime;
                continue;
            }
            // Nothing can carry the request: the voice service gets its answer now rather than never.
            Interlocked.Exchange(ref _bekleyen, null)?.TrySetResult(null);
            Log.Warning(TAG + "oyun baglantisi yok — jeton istegi gonderilemedi.");
        }
        if (_pendingStart >= 0 && Time.UnscaledTime - _pendingStart >= TOKEN_DURATION)
        {
            _pendingStart = -1;
            if (Interlocked.Exchange(ref _bekleyen, null) is { } late && late.TrySetResult(null))
                Log.Warning(TAG + "sunucu jetona cevap vermedi — istek bos dondu.");
        }
    }

    /// <summary>A token answer from the game server.</summary>
    public void JetonGeldi(string? address, string? jeton)
    {
        if (!string.IsNullOrEmpty(address) && address.Contains("chanctl", StringComparison.Ordinal) && KanalAdiCoz(address) is { Length: > 0 } kanal)
            _kanalAdi = kanal;
        _pendingStart = -1;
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
        _pendingStart = -1;
        Interlocked.Exchange(ref _bekleyen, null)?.TrySetResult(null);
        Log.Warning(TAG + "sunucu jeton vermedi: " + (sebep ?? string.Empty));
    }

    /// <summary>Joins the recorded party channel; callers do not wait.</summary>
    public Task KanalaKatil()
    {
        if (!_hazir || _kanalAdi.Length == 0 || !Service.SignedIn) return Task.CompletedTask;
        var done = new TaskCompletionSource();
        string kanal = _kanalAdi;
        StartCoroutine(JoinRun(kanal, done));
        return done.Task;
    }

    private IEnumerator JoinRun(string kanal, TaskCompletionSource done)
    {
        IEnumerator run = JoinSteps(kanal);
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
                Hata(TO_CHANNEL_ENTER_FAILED);
                done.TrySetResult();
                yield break;
            }
            if (!more) break;
            yield return run.Current;
        }
        done.TrySetResult();
    }

    private IEnumerator JoinSteps(string kanal)
    {
        if (Service.ActiveChannels.ContainsKey(kanal)) yield break;
        Task leave = Service.LeaveAllChannelsAsync();
        while (!leave.IsCompleted) yield return null;
        Wait(leave);
        Task join = Service.JoinGroupChannelAsync(kanal);
        while (!join.IsCompleted) yield return null;
        Wait(join);
        Log.Info(TAG + "kanala girildi: " + kanal);
        VoiceSettingsUI.Instance?.BagliDurum(kanal);
        ListeDegisti?.Invoke();
        MikrofonButonu.Tazele();
    }

    /// <summary>Leaves the party channel; returns at once.</summary>
    public void KanaldanCik()
    {
        _kanalAdi = string.Empty;
        if (!_hazir || !Service.SignedIn) return;
        After(Service.LeaveAllChannelsAsync(), "kanaldan cikilamadi: ");
    }

    /// <summary>Signs out of the voice service; returns at once.</summary>
    public void Cik()
    {
        _kanalAdi = string.Empty;
        if (!_hazir || !Service.SignedIn) return;
        After(Service.SignOutAsync(), "cikis yapilamadi: ");
    }

    private static void After(Task t, string what)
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
        if (_hazir) Service.MuteInput(!acik);
    }

    public void HepsiniSustur(bool mute)
    {
        if (_hazir) Service.MuteOutput(mute);
    }

    public string[] GirisCihazlari() => _hazir ? Service.InputDevices.ToArray() : [];

    public string[] CikisCihazlari() => _hazir ? Service.OutputDevices.ToArray() : [];

    public void GirisCihaziSec(string ad) => SelectDevice(ad, Service.InputDevices, Service.SetInputDevice);

    public void CikisCihaziSec(string ad) => SelectDevice(ad, Service.OutputDevices, Service.SetOutputDevice);

    private void SelectDevice(string ad, IReadOnlyList<string> list, Action<string> set)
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
        if (!_hazir || _kanalAdi.Length == 0 || !Service.ActiveChannels.TryGetValue(_kanalAdi, out var list)) return new();
        return list.ToList();
    }

    private void OlaylaraBaglan()
    {
        if (_olaylarBagli) return;
        _olaylarBagli = true;
        Service.ParticipantAdded += () => ListeDegisti?.Invoke();
        Service.ParticipantRemoved += () => ListeDegisti?.Invoke();
        Service.Notice += Hata;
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
            else sb.Append(ESCAPE).Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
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
            if (id[i] != ESCAPE)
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
    public static string KanalAdiCoz(string? address)
    {
        if (string.IsNullOrEmpty(address)) return string.Empty;
        int at = address.IndexOf("chanctl-", StringComparison.Ordinal);
        if (at < 0) return string.Empty;
        int dot = address.IndexOf('.', at);
        int mail = address.IndexOf('@', at);
        if (dot < 0 || mail < 0 || dot > mail) return string.Empty;
        return address.Substring(dot + 1, mail - dot - 1);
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
