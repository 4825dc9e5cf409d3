namespace Quelmarin.Client.Tools;

/// <summary>
/// The run record: counts the runs on the device, tells whether the previous one ended cleanly, describes the device,
/// follows the network reachability, writes a heartbeat every 10 s, counts low-memory warnings and holds the name of
/// the character in play, which other diagnostic lines carry in <see cref="Etiket"/>. Its counters outlive soft
/// restarts; the component is made again by <see cref="Kur"/>.
/// </summary>
public sealed class TeshisKaydi : Behaviour
{
    public const string OBJECT_NAME = "[TeshisKaydi]";
    public const string P_ACIK = "teshis_oturum_acik";
    public const string P_SAYAC = "teshis_oturum_sayac";
    public const float CANLI_ARALIK = 10f;

    private NetworkReachability _onceki;
    private double _sonrakiKontrol;
    private double _sonrakiCanli;

    /// <summary>The one live record, or null (a destroyed one counts as none).</summary>
    public static TeshisKaydi? Instance => WorldLocal<Live>.Value.Instance is { } r && r != null ? r : null;

    public static string AgDurumu => K.AgDurumu;
    public static string Karakter => K.Karakter;
    public static int AgDegisimSayisi => K.AgDegisimSayisi;
    public static int DusukBellekSayisi => K.DusukBellekSayisi;

    /// <summary>-1 before the first reachability change, else the real seconds since the last one.</summary>
    public static double AgDegisimiUzerindenSn => K.LastChange < 0 ? -1 : Time.RealtimeSinceStartup - K.LastChange;

    /// <summary>" | oyuncu=" and the character in play, or empty.</summary>
    public static string Etiket => K.Karakter.Length > 0 ? " | oyuncu=" + K.Karakter : "";

    /// <summary>Start-up hook: the record's persistent object, unless a live one exists.</summary>
    public static void Kur()
    {
        if (Instance != null) return;
        WorldLocal<Live>.Value.Instance = SingleInstance.Keeper<TeshisKaydi>(OBJECT_NAME);
    }

    /// <summary>The character in play; empty or white space clears it.</summary>
    public static void KarakterAyarla(string? ad)
    {
        string yeni = string.IsNullOrWhiteSpace(ad) ? "" : ad.Trim();
        if (yeni == K.Karakter) return;
        K.Karakter = yeni;
        Log.Warning(yeni.Length == 0
            ? "[KARAKTER] temizlendi (oyundan cikildi)"
            : "[KARAKTER] " + yeni + " — bundan sonraki teshis satirlari bu adla etiketlenecek");
    }

    /// <summary>Marks the run as ended cleanly (soft restart, quit).</summary>
    public static void TemizKapanis()
    {
        PlayerPrefs.SetInt(P_ACIK, 0);
        PlayerPrefs.Save();
    }

    /// <summary>"ag=… | ag_degisim=… kez | son degisim… | dusuk_bellek=…".</summary>
    public static string Ozet()
    {
        Kayit k = K;
        double since = AgDegisimiUzerindenSn;
        return string.Format(CultureInfo.InvariantCulture, "ag={0} | ag_degisim={1} kez", k.AgDurumu, k.AgDegisimSayisi)
            + (since < 0 ? " | son degisim: YOK" : string.Format(CultureInfo.InvariantCulture, " | son degisimden {0:F1} sn once", since))
            + string.Format(CultureInfo.InvariantCulture, " | dusuk_bellek={0}", k.DusukBellekSayisi);
    }

    /// <summary>The name of a reachability: "MOBIL VERI", "WIFI" or "YOK".</summary>
    public static string Ad(NetworkReachability r) => r switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork => "MOBIL VERI",
        NetworkReachability.ReachableViaLocalAreaNetwork => "WIFI",
        _ => "YOK",
    };

    protected override void Awake()
    {
        _onceki = DeviceSignals.Reachability;
        K.AgDurumu = Ad(_onceki);
        DeviceSignals.LowMemory += DusukBellek;
        int onceki = PlayerPrefs.GetInt(P_ACIK, 0);
        int c = PlayerPrefs.GetInt(P_SAYAC, 0);
        PlayerPrefs.SetInt(P_SAYAC, c + 1);
        PlayerPrefs.SetInt(P_ACIK, 1);
        PlayerPrefs.Save();
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[OTURUM] #{0} basladi | onceki: {1}", c + 1, onceki == 1 ? "ANI OLUM (OS oldurdu)" : "temiz")
            + " | cihaz=" + SystemInfo.DeviceModel
            + " | os=" + System.Runtime.InteropServices.RuntimeInformation.OSDescription
            + string.Format(CultureInfo.InvariantCulture, " | ram={0}MB gpu={1}MB", SystemInfo.SystemMemorySize, GraphicsMb())
            + string.Format(CultureInfo.InvariantCulture, " | ekran={0:F0}Hz {1}x{2}", Screen.RefreshRate, Screen.Width, Screen.Height)
            + " | ag=" + K.AgDurumu);
    }

    protected override void OnDestroy()
    {
        DeviceSignals.LowMemory -= DusukBellek;
        if (ReferenceEquals(WorldLocal<Live>.Value.Instance, this)) WorldLocal<Live>.Value.Instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        PlayerPrefs.SetInt(P_ACIK, paused ? 0 : 1);
        PlayerPrefs.Save();
    }

    protected override void OnApplicationQuit() => TemizKapanis();

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (now >= _sonrakiCanli)
        {
            _sonrakiCanli = now + CANLI_ARALIK;
            bool bagli = false;
            try { bagli = WorldServices.Get<IDiagnosticSources>()?.GameServerConnected ?? false; }
            catch (Exception e) { Log.Error("[CANLI] baglanti sorusu patladi: " + e.Message); }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[CANLI] {0:HH:mm:ss} | acilistan {1:F0}sn", TimeProvider.System.GetLocalNow(), Time.RealtimeSinceStartup)
                + Etiket
                + " | baglanti=" + (bagli ? "acik" : "KAPALI")
                + string.Format(CultureInfo.InvariantCulture, " | yigin={0}MB | kare={1:F0}ms", GC.GetTotalMemory(false) / 1048576, Time.UnscaledDeltaTime * 1000f));
        }
        if (now >= _sonrakiKontrol)
        {
            _sonrakiKontrol = now + 1;
            NetworkReachability r = DeviceSignals.Reachability;
            if (r != _onceki)
            {
                Kayit k = K;
                k.AgDegisimSayisi++;
                k.LastChange = Time.RealtimeSinceStartup;
                string eski = Ad(_onceki);
                _onceki = r;
                k.AgDurumu = Ad(r);
                Log.Warning("[TESHIS-AG] AG DEGISTI: " + eski + " -> " + k.AgDurumu + " "
                    + string.Format(CultureInfo.InvariantCulture, "| oturumda {0}. degisim | dk={1}", k.AgDegisimSayisi, Minutes()));
            }
        }
    }

    // The device's graphics memory when it tells it (a software renderer does not); else what this client has put
    // on the graphics side: the bytes of its textures and meshes.
    private static long GraphicsMb()
    {
        int device = SystemInfo.GraphicsMemorySize;
        if (device > 0) return device;
        var assets = new List<EngineObject>();
        ObjectCensus.Assets(assets);
        long bytes = 0;
        foreach (EngineObject o in assets)
        {
            if (o is Texture2D or Mesh) bytes += MemoryFigures.SizeOf(o);
        }
        return UpMb(bytes);
    }

    // Whole megabytes rounded up, so a few hundred kilobytes read 1, not 0.
    private static long UpMb(long bytes) => (Math.Max(0, bytes) + 1048575) >> 20;

    private static void DusukBellek()
    {
        Kayit k = K;
        k.DusukBellekSayisi++;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[TESHIS-BELLEK] ISLETIM SISTEMI DUSUK BELLEK UYARISI ({0}. kez) ", k.DusukBellekSayisi)
            + string.Format(CultureInfo.InvariantCulture, "| yigin={0}MB dokuBellek={1}MB ", GC.GetTotalMemory(false) / 1048576, UpMb(MemoryFigures.Read().TextureBytes))
            + string.Format(CultureInfo.InvariantCulture, "| dk={0} ", Minutes())
            + string.Format(CultureInfo.InvariantCulture, "| nesne={0}", EngineObject.FindObjectsOfType<GameObject>(true).Length));
    }

    private static long Minutes() => (long)Math.Round(Time.RealtimeSinceStartup / 60.0, MidpointRounding.ToEven);

    private static Kayit K => SurvivingState<Kayit>.Value;

    private sealed class Kayit
    {
        public string AgDurumu = "?";
        public string Karakter = "";
        public int AgDegisimSayisi;
        public int DusukBellekSayisi;
        public double LastChange = -1;
    }

    private sealed class Live
    {
        public TeshisKaydi? Instance;
    }
}
