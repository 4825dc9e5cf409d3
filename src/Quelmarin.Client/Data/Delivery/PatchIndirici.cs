using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Data.Delivery;

/// <summary>
/// Brings the downloadable content up to date before play: finds the patch manifest through the web API's version
/// answer, compares every listed file with the data folder, downloads what differs (each file verified by SHA-256),
/// records what it installed in "patch_durum.json", and ends <see cref="PatchDurumu.Bitti"/>,
/// <see cref="PatchDurumu.Atlandi"/> or <see cref="PatchDurumu.Hata"/>. Only plain file names of the content kinds
/// are ever written, and only inside the data folder. The flow runs on a carrier object that survives scene loads;
/// its progress and outcome survive the soft restart (a finished patch is not run again); the carrier and the
/// test seams live in the world.
/// </summary>
public sealed partial class PatchIndirici : Behaviour
{
    public const int DENEME = 3;
    public const float DURGUN_SANIYE = 30.0f;
    public const string DURUM_DOSYASI = "patch_durum.json";
    public const string REQUIRED_FILE = "patch_gerekli.txt";
    public const string TEMPORARY_EXTRA = ".patchtmp";
    public const string ITEM_CACHE = "qv_items.cache";

    /// <summary>Least download rate (bytes per second) kept over each window of <see cref="SPEED_WINDOW"/> seconds.</summary>
    public const float MIN_SPEED = 4096f;
    public const float SPEED_WINDOW = 30f;

    /// <summary>Seconds every file may take beyond its declared size at the least rate.</summary>
    public const float DURATION_MARGIN = 120f;

    // When the downloads of this run must end (real seconds since start-up): one deadline for the whole list, so files
    // that each stay within their own limit cannot together keep START shut.
    private double _lastTime = double.MaxValue;
    private bool _durationFullWritten;

    /// <summary>The most bytes of a manifest and of a version answer.</summary>
    public const long MANIFEST_LIMIT = 8L * 1024 * 1024;
    public const long VERSION_LIMIT = 64L * 1024;

    /// <summary>The most bytes taken for a file whose size the manifest does not declare.</summary>
    public const long UNSIZED_LIMIT = 512L * 1024 * 1024;

    private const string TAG = "[Patch] ";
    private const double MIB = 1048576.0;

    public static PatchDurumu Durum
    {
        get => K.Durum;
        private set => K.Durum = value;
    }

    /// <summary>Download progress 0..1; 1 once ended.</summary>
    public static float Ilerleme
    {
        get => K.Ilerleme;
        private set => K.Ilerleme = value;
    }

    /// <summary>The text for the player: progress while running, the outcome afterwards.</summary>
    public static string Mesaj
    {
        get => K.Mesaj;
        private set => K.Mesaj = value;
    }

    /// <summary>The manifest version last found current or fully installed; -1 before.</summary>
    public static int YuklenenSurum
    {
        get => K.YuklenenSurum;
        private set => K.YuklenenSurum = value;
    }

    /// <summary>Files installed in this process (never reset).</summary>
    public static int IndirilenDosya
    {
        get => K.IndirilenDosya;
        private set => K.IndirilenDosya = value;
    }

    /// <summary>Files the last run could not install after all its tries (0 until a run lists files).</summary>
    public static int FailedFile
    {
        get => K.FailedFile;
        private set => K.FailedFile = value;
    }

    /// <summary>Set by the launcher once the player chose to close the game after an update.</summary>
    public static bool YenidenBaslatildi
    {
        get => K.YenidenBaslatildi;
        set => K.YenidenBaslatildi = value;
    }

    public static string Platform => "android";

    /// <summary>The patcher behind the launcher's interface.</summary>
    public static IPatchDownloader Starter { get; } = new PatchDownloaderBridge();

    /// <summary>The manifest used when the version answer names none (a setting).</summary>
    public static string VARSAYILAN_MANIFEST => ClientSettings.Current.PatchManifestUrl;

    private static IPatchSources Kaynaklar => WorldServices.Get<IPatchSources>() ?? DevicePatchSources.Device;

    /// <summary>Starts the flow when it has not started (or was reset).</summary>
    public static void Baslat()
    {
        if (Durum != PatchDurumu.Baslamadi) return;
        Durum = PatchDurumu.Calisiyor;
        S._inst = SingleInstance.Keeper<PatchIndirici>("PatchIndirici");
        S._inst.StartCoroutine(S._inst.Akis());
    }

    /// <summary>Starts the flow and waits for it at most <paramref name="maxSaniye"/> seconds of unscaled time.</summary>
    public static IEnumerator BaslatVeBekle(float maxSaniye = 900f)
    {
        Baslat();
        float t = 0f;
        while (Durum == PatchDurumu.Calisiyor && t < maxSaniye)
        {
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        if (Durum == PatchDurumu.Calisiyor)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "{0:F0} sn doldu, beklemeden devam ediliyor (indirme arka planda suruyor).", maxSaniye));
    }

    /// <summary>Makes the patcher startable again (not while it runs).</summary>
    public static void Sifirla()
    {
        if (Durum == PatchDurumu.Calisiyor) return;
        Durum = PatchDurumu.Baslamadi;
        Ilerleme = 0f;
        Mesaj = "";
        FailedFile = 0;
        if (S._inst != null) Destroy(S._inst.GameObject);
        S._inst = null;
    }

    /// <summary>The required files of this package that the data folder lacks, in list order.</summary>
    public static List<string> EksikZorunlular()
    {
        var eksik = new List<string>();
        if (K._gerekli is null) return eksik;
        foreach (string ad in K._gerekli)
        {
            string? yol = TargetPath(ad);
            if (yol is null || !File.Exists(yol)) eksik.Add(ad);
        }
        return eksik;
    }

    /// <summary>
    /// True for a plain file name of the content the patcher installs: "res_*", "harita_*" and "mob_*" bundles
    /// and the item cache. Anything with a folder part, "." or "..", a character invalid in file names, or the
    /// name of the patcher's own state and temporary files is refused.
    /// </summary>
    public static bool AdGecerli(string? ad)
    {
        if (string.IsNullOrEmpty(ad) || ad != ad.Trim()) return false;
        if (ad is "." or ".." || ad.Contains('/') || ad.Contains('\\') || !string.Equals(Path.GetFileName(ad), ad, StringComparison.Ordinal)) return false;
        if (ad.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || ad.Any(char.IsControl) || ad.Contains(':')) return false;
        if (string.Equals(ad, ITEM_CACHE, StringComparison.Ordinal)) return true;
        if (!ad.EndsWith(".bundle", StringComparison.Ordinal) || ad.Length <= ".bundle".Length) return false;
        return ad.StartsWith("res_", StringComparison.Ordinal) || ad.StartsWith("harita_", StringComparison.Ordinal)
            || ad.StartsWith("mob_", StringComparison.Ordinal);
    }

    /// <summary>The path of <paramref name="ad"/> in the data folder, or null when the name is not allowed or would leave the folder.</summary>
    internal static string? TargetPath(string ad)
    {
        if (!AdGecerli(ad)) return null;
        string klasor = Path.GetFullPath(Application.PersistentDataPath);
        string yol = Path.GetFullPath(Path.Combine(klasor, ad));
        string kok = Path.EndsInDirectorySeparator(klasor) ? klasor : klasor + Path.DirectorySeparatorChar;
        return yol.StartsWith(kok, StringComparison.Ordinal) && string.Equals(Path.GetDirectoryName(yol), klasor.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)
            ? yol : null;
    }

    /// <summary>The up-to-date test: a matching state record, else the size and then the digest of the file.</summary>
    public static bool Guncel(string ad, string sha, long boyut, JsonObject durum)
    {
        ArgumentNullException.ThrowIfNull(durum);
        string? yol = TargetPath(ad);
        if (yol is null || !File.Exists(yol)) return false;
        FileInfo bilgi;
        try
        {
            bilgi = new FileInfo(yol);
            if (RecordHolding(durum[ad] as JsonObject, sha, bilgi.Length, bilgi.LastWriteTimeUtc.Ticks)) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (boyut >= 1 && boyut != bilgi.Length) return false;
        string? hesap;
        try
        {
            hesap = Sha256(yol);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            hesap = null;
        }
        if (hesap is null || !string.Equals(hesap, sha, StringComparison.OrdinalIgnoreCase)) return false;
        durum[ad] = Kayit(ad, sha);
        Log.Info(TAG + ad + " zaten paketteki ile ayni — indirilmedi");
        return true;
    }

    /// <summary>The state record of the installed file: its manifest digest, length and last-write ticks (UTC).</summary>
    public static JsonObject Kayit(string ad, string sha)
    {
        var bilgi = new FileInfo(TargetPath(ad) ?? throw new ArgumentException("not a content file name: " + ad, nameof(ad)));
        return new JsonObject
        {
            ["sha256"] = sha,
            ["boyut"] = bilgi.Length,
            ["zaman"] = bilgi.LastWriteTimeUtc.Ticks,
        };
    }

    // A name given twice fails the parse, not a later read of one value.
    private static readonly JsonDocumentOptions Solid = new() { AllowDuplicateProperties = false };

    public static JsonObject DurumOku()
    {
        string yol = Path.Combine(Application.PersistentDataPath, DURUM_DOSYASI);
        try
        {
            if (!File.Exists(yol)) return new JsonObject();
            return JsonNode.Parse(File.ReadAllText(yol, Encoding.UTF8), documentOptions: Solid) as JsonObject
                ?? throw new JsonException("bir JSON nesnesi degil");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning(TAG + "durum dosyasi okunamadi, sifirdan: " + e.Message);
            return new JsonObject();
        }
    }

    /// <summary>
    /// Forgets what the state file says of <paramref name="ad"/> after the file failed to open: the next patch then
    /// checks its digest and fetches it again instead of trusting its size and time.
    /// </summary>
    public static void DropRecord(string ad)
    {
        JsonObject durum = DurumOku();
        if (!durum.Remove(ad)) return;
        DurumYaz(durum);
        Log.Warning(TAG + ad + " acilamadi — kaydi silindi, bir sonraki guncellemede yeniden indirilecek");
    }

    /// <summary>Writes the state file whole: to a temporary file first, which then replaces the old one in one rename.</summary>
    public static void DurumYaz(JsonObject d)
    {
        ArgumentNullException.ThrowIfNull(d);
        string yol = Path.Combine(Application.PersistentDataPath, DURUM_DOSYASI);
        try
        {
            AtomicFile.WriteAllBytes(yol, Encoding.UTF8.GetBytes(d.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + "durum dosyasi yazilamadi: " + e.Message);
        }
    }

    /// <summary>Sets <see cref="Ilerleme"/> and <see cref="Mesaj"/> from the bytes done, with a remaining-time estimate.</summary>
    public static void GenelIlerleme(int surum, long inen, long toplam, float basla)
    {
        Ilerleme = toplam >= 1 ? Math.Clamp((float)((double)inen / toplam), 0f, 1f) : 0f;
        var m = new StringBuilder(string.Format(CultureInfo.InvariantCulture, "Güncelleme indiriliyor (Sürüm {0})  {1:F1} / {2:F1} MB  %{3}",
            surum, inen / MIB, toplam / MIB, (int)(Ilerleme * 100f)));
        double gecen = Time.RealtimeSinceStartup - basla;
        if (inen > 0 && gecen > 3.0)
        {
            double kalan = (toplam - inen) / (inen / gecen);
            if (kalan >= 60.0) m.Append(CultureInfo.InvariantCulture, $"  · ~{(int)(kalan / 60.0) + 1} dk kaldı");
            else m.Append("  · 1 dakikadan az kaldı");
        }
        Mesaj = m.ToString();
    }

    /// <summary>The flow, as a per-frame routine.</summary>
    public IEnumerator Akis()
    {
        // Partial downloads of a run that was cut short (quit, kill, soft restart) are never resumed.
        DeleteTemporaryFiles();
        yield return GameDataCache.CopyBundledItems();
        yield return GerekliListeyiOku();
        Mesaj = "Güncellemeler kontrol ediliyor...";
        string adres = "";
        yield return ManifestAdresi(a => adres = a);

        string istekAdresi = adres + (adres.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "t=" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        JsonObject manifest;
        using (var istek = WebRequest.Get(istekAdresi))
        {
            istek.TimeoutSeconds = 15;
            istek.MaxBodyBytes = MANIFEST_LIMIT;
            yield return istek.Send();
            if (!istek.IsSuccess)
            {
                Bitir(PatchDurumu.Atlandi, string.Format(CultureInfo.InvariantCulture, "manifest alinamadi ({0} {1}) url={2}", istek.ResponseCode, istek.Error, adres));
                yield break;
            }
            try
            {
                manifest = JsonNode.Parse(istek.Text, documentOptions: Solid) as JsonObject ?? throw new JsonException("bir JSON nesnesi degil");
            }
            catch (Exception e) when (e is JsonException or ArgumentException)
            {
                Bitir(PatchDurumu.Atlandi, "manifest bozuk: " + e.Message);
                yield break;
            }
        }

        int surum, minApk;
        try
        {
            surum = Tamsayi(manifest, "surum", -1);
            minApk = Tamsayi(manifest, "minApkBuild", 0);
        }
        catch (FormatException e)
        {
            Bitir(PatchDurumu.Atlandi, "manifest bozuk: " + e.Message);
            yield break;
        }
        if (manifest["dosyalar"] is not JsonArray dosyalar || surum < 0)
        {
            Bitir(PatchDurumu.Atlandi, "manifest eksik alan");
            yield break;
        }
        if (minApk > GameVersion.Build)
        {
            Bitir(PatchDurumu.Atlandi, string.Format(CultureInfo.InvariantCulture, "paket surum {0} en az APK build {1} istiyor, bu APK {2}", surum, minApk, GameVersion.Build));
            yield break;
        }

        string taban = adres[..(adres.LastIndexOf('/') + 1)];
        var durum = DurumOku();
        var liste = IndirmeListesi(dosyalar, durum, out long toplam);
        DurumYaz(durum);
        if (liste.Count == 0)
        {
            YuklenenSurum = surum;
            Bitir(PatchDurumu.Bitti, string.Format(CultureInfo.InvariantCulture, "guncel (paket surum {0})", surum));
            yield break;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "paket surum {0}: {1} dosya, {2:F1} MB indirilecek", surum, liste.Count, toplam / MIB));
        long biten = 0;
        int basarisiz = 0, zorunluBasarisiz = 0;
        float basla = (float)Time.RealtimeSinceStartup;
        _lastTime = Time.RealtimeSinceStartup + TotalDurationLimit(toplam);
        GenelIlerleme(surum, 0, toplam, basla);
        int yerYok = 0;
        foreach (var g in liste)
        {
            if (Expired())
            {
                basarisiz++;
                if (g.Required) zorunluBasarisiz++;
                biten += g.Boyut;
                continue;
            }
            long bos = EmptyPlace();
            if (g.Boyut > bos)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "{0} icin diskte yer yok ({1:F1} MB gerekli, {2:F1} MB bos) — indirilmedi", g.Ad, g.Boyut / MIB, bos / MIB));
                yerYok++;
                basarisiz++;
                if (g.Required) zorunluBasarisiz++;
                biten += g.Boyut;
                continue;
            }
            bool ok = false;
            for (int deneme = 1; deneme <= DENEME && !ok && !Expired(); deneme++)
            {
                string url = g.Uzak.StartsWith("http", StringComparison.OrdinalIgnoreCase) ? g.Uzak : taban + g.Uzak;
                long bu = biten;
                yield return Indir(url, g.Ad, g.Sha, g.Boyut, deneme, n => GenelIlerleme(surum, bu + n, toplam, basla), r => ok = r);
                if (!ok && deneme < DENEME) yield return new WaitForSecondsRealtime((float)Math.Min(deneme * 2.0, Math.Max(0.0, _lastTime - Time.RealtimeSinceStartup)));
            }
            biten += g.Boyut;
            if (ok)
            {
                durum[g.Ad] = Kayit(g.Ad, g.Sha);
                DurumYaz(durum);
                IndirilenDosya++;
            }
            else
            {
                basarisiz++;
                if (g.Required) zorunluBasarisiz++;
            }
        }

        FailedFile = basarisiz;
        if (basarisiz == 0)
        {
            YuklenenSurum = surum;
            Bitir(PatchDurumu.Bitti, string.Format(CultureInfo.InvariantCulture, "paket surum {0} kuruldu ({1} dosya)", surum, liste.Count));
        }
        else if (zorunluBasarisiz == 0)
        {
            Bitir(PatchDurumu.Atlandi, string.Format(CultureInfo.InvariantCulture, "{0} dosya indirilemedi — mevcut veriyle devam", basarisiz) + PlaceNote(yerYok) + DurationNote());
        }
        else
        {
            Bitir(PatchDurumu.Hata, string.Format(CultureInfo.InvariantCulture, "{0} harita dosyasi indirilemedi", zorunluBasarisiz) + PlaceNote(yerYok) + DurationNote());
        }
    }

    /// <summary>The longest the downloads of one run may take: a fixed allowance plus all declared sizes at the least rate.</summary>
    public static double TotalDurationLimit(long toplam) => DURATION_MARGIN + Math.Max(0L, toplam) / (double)MIN_SPEED;

    /// <summary>True once this run's deadline has passed; says so in the log the first time.</summary>
    private bool Expired()
    {
        if (Time.RealtimeSinceStartup <= _lastTime) return false;
        if (!_durationFullWritten)
        {
            _durationFullWritten = true;
            Log.Warning(TAG + "indirme suresi doldu — kalan dosyalar bu calismada indirilmeyecek");
        }
        return true;
    }

    private string DurationNote() => _durationFullWritten ? " (indirme süresi doldu)" : "";

    /// <summary>Removes every partial download (".patchtmp") from the data folder; failures are ignored.</summary>
    public static void DeleteTemporaryFiles()
    {
        try
        {
            string klasor = Path.GetFullPath(Application.PersistentDataPath);
            if (!Directory.Exists(klasor)) return;
            foreach (string yol in Directory.EnumerateFiles(klasor, "*" + TEMPORARY_EXTRA)) Sil(yol);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // what cannot be listed now is swept at the next start
        }
    }

    private static string PlaceNote(int noPlace) =>
        noPlace == 0 ? "" : string.Format(CultureInfo.InvariantCulture, " ({0} dosya icin diskte yer yok)", noPlace);

    /// <summary>Finds the manifest address: the version answer's "patch", else the default; "{p}" becomes the platform.</summary>
    public IEnumerator ManifestAdresi(Action<string> sonuc)
    {
        ArgumentNullException.ThrowIfNull(sonuc);
        string adres = "";
        using (var istek = WebRequest.Get(Kaynaklar.ApiBase + "/api/version"))
        {
            istek.TimeoutSeconds = 6;
            istek.MaxBodyBytes = VERSION_LIMIT;
            yield return istek.Send();
            if (istek.IsSuccess)
            {
                try
                {
                    if (JsonNode.Parse(istek.Text) is JsonObject o && o["patch"] is JsonValue v && v.TryGetValue(out string? p)) adres = p ?? "";
                }
                catch (Exception e) when (e is JsonException or ArgumentException)
                {
                    adres = "";
                }
            }
        }
        if (string.IsNullOrEmpty(adres)) adres = VARSAYILAN_MANIFEST;
        sonuc(adres.Replace("{p}", Platform, StringComparison.Ordinal));
    }

    /// <summary>Reads "patch_gerekli.txt" of the package: one allowed file name per line.</summary>
    public IEnumerator GerekliListeyiOku()
    {
        K._gerekli = new List<string>();
        string yol = Kaynaklar.PackagedFolder + "/" + REQUIRED_FILE;
        string? metin = null;
        if (yol.Contains("://", StringComparison.Ordinal))
        {
            using var istek = WebRequest.Get(yol);
            istek.MaxBodyBytes = MANIFEST_LIMIT;
            yield return istek.Send();
            if (istek.IsSuccess) metin = istek.Text;
        }
        else
        {
            try
            {
                if (File.Exists(yol)) metin = File.ReadAllText(yol, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning(TAG + REQUIRED_FILE + " okunamadi: " + e.Message);
            }
        }
        if (metin is not null)
        {
            foreach (string satir in metin.Split('\n'))
            {
                string ad = satir.Trim();
                if (AdGecerli(ad)) K._gerekli.Add(ad);
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "bu APK {0} paket gerektiriyor", K._gerekli.Count));
    }

    /// <summary>Ends the flow; a required file still missing turns any outcome into <see cref="PatchDurumu.Hata"/>.</summary>
    public void Bitir(PatchDurumu d, string mesaj)
    {
        var eksik = EksikZorunlular();
        if (d != PatchDurumu.Hata && eksik.Count > 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, TAG + "{0} ZORUNLU paket cihazda yok ({1}) — ", eksik.Count, string.Join(", ", eksik))
                + string.Format(CultureInfo.InvariantCulture, "'{0}' yerine Hata: START acilmayacak, tekrar denenecek", d));
            mesaj = string.Format(CultureInfo.InvariantCulture, "{0} gerekli dosya eksik", eksik.Count);
            d = PatchDurumu.Hata;
        }
        else if (d is PatchDurumu.Bitti or PatchDurumu.Atlandi)
        {
            Varlik.Yenile();
        }
        DeleteTemporaryFiles();
        Durum = d;
        Mesaj = mesaj;
        Ilerleme = 1f;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "{0}: {1}", d, mesaj));
    }

    private static List<Girdi> IndirmeListesi(JsonArray dosyalar, JsonObject durum, out long toplam)
    {
        var liste = new List<Girdi>();
        toplam = 0;
        foreach (var eleman in dosyalar)
        {
            var g = ReadInput(eleman);
            if (g is null)
            {
                Log.Warning(TAG + "gecersiz kayit atlandi: " + (eleman?.ToJsonString() ?? "null"));
                continue;
            }
            if (g.Ad == ITEM_CACHE && g.KodSurumu is int ks && ks != GameDataCache.KodSurumu)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "{0} paketteki bicim {1}, bu APK {2} — atlandi", g.Ad, ks, GameDataCache.KodSurumu));
                continue;
            }
            if (Guncel(g.Ad, g.Sha, g.Boyut, durum)) continue;
            liste.Add(g);
            toplam += g.Boyut;
        }
        return liste;
    }

    private static Girdi? ReadInput(JsonNode? element)
    {
        if (element is not JsonObject o) return null;
        try
        {
            string? ad = Metin(o, "ad");
            string? sha = Metin(o, "sha256");
            if (!AdGecerli(ad) || string.IsNullOrEmpty(sha)) return null;
            long boyut = o["boyut"] is null ? 0 : o["boyut"]!.GetValue<long>();
            int? ks = o["kodSurumu"] is null ? null : o["kodSurumu"]!.GetValue<int>();
            bool zorunlu = o["zorunlu"] is not null && o["zorunlu"]!.GetValue<bool>();
            string uzak = Metin(o, "uzak") ?? ad!;
            if (boyut < 0) return null;
            return new Girdi(ad!, sha, boyut, ks, zorunlu, uzak.Length == 0 ? ad! : uzak);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>A string field; absent gives null, another kind throws so the element is skipped.</summary>
    private static string? Metin(JsonObject o, string alan) => o[alan] is null ? null : o[alan]!.GetValue<string>();

    private static int Tamsayi(JsonObject o, string alan, int yoksa)
    {
        if (!o.TryGetPropertyValue(alan, out var n) || n is null) return yoksa;
        if (n is JsonValue v && v.TryGetValue(out int i)) return i;
        throw new FormatException(string.Format(CultureInfo.InvariantCulture, "'{0}' bir tamsayi degil: {1}", alan, n.ToJsonString()));
    }

    private static bool RecordHolding(JsonObject? record, string sha, long length, long zaman)
    {
        if (record is null) return false;
        try
        {
            return record["sha256"] is JsonValue s && s.TryGetValue(out string? ks) && string.Equals(ks, sha, StringComparison.OrdinalIgnoreCase)
                && record["boyut"] is JsonValue b && b.TryGetValue(out long kb) && kb == length
                && record["zaman"] is JsonValue z && z.TryGetValue(out long kz) && kz == zaman;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private sealed record Girdi(string Ad, string Sha, long Boyut, int? KodSurumu, bool Required, string Uzak);

    private static Kept K => SurvivingState<Kept>.Value;

    // Kept through the soft restart: the launcher that opens again finds the patch already done.
    private sealed class Kept
    {
        public List<string>? _gerekli;
        public PatchDurumu Durum = PatchDurumu.Baslamadi;
        public float Ilerleme;
        public string Mesaj = "";
        public int YuklenenSurum = -1;
        public int IndirilenDosya;
        public int FailedFile;
        public bool YenidenBaslatildi;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public PatchIndirici? _inst;
    }
}
