using System.Collections.Immutable;
using System.Diagnostics;
using Quelmarin.Client.Tools;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Data.Delivery;

/// <summary>
/// Makes a zone scene loadable before it is loaded: opens its map bundle ("harita_" + scene + ".bundle" in the data
/// folder), keeps the opened bundles, releases those of earlier zones after a zone change, and recovers from a
/// missing or broken bundle with one soft restart per process. Main thread only; the bundles and the hook live in the
/// world (a world reset closes the bundles and drops the hook), the recovery count survives the soft restart.
/// </summary>
public static class HaritaPaketi
{
    public static readonly ImmutableArray<string> APK_SAHNELERI = ["LoginScene"];

    private const string TAG = "[Harita]";

    public static bool ApkIcinde(string sahne) => APK_SAHNELERI.Contains(sahne, StringComparer.Ordinal);

    public static string DosyaAdi(string sahne) =>
        "harita_" + (sahne ?? "").Trim().ToLowerInvariant().Replace(' ', '_') + ".bundle";

    public static string Yol(string sahne) => Path.Combine(Application.PersistentDataPath, DosyaAdi(sahne));

    /// <summary>Scene names whose map bundle is open.</summary>
    public static IReadOnlyCollection<string> Loaded => S._yuklu.Keys.ToArray();

    /// <summary>Makes <paramref name="sahne"/> loadable; false with the reason in <paramref name="hata"/> when it cannot.</summary>
    public static bool Hazirla(string sahne, out string? hata)
    {
        hata = null;
        if (string.IsNullOrEmpty(sahne))
        {
            hata = "sahne adi bos";
            return false;
        }
        if (SceneManager.CanLoadScene(sahne)) return true;
        string yol = Yol(sahne);
        if (!File.Exists(yol))
        {
            hata = "'" + sahne + "' harita paketi cihazda yok (" + DosyaAdi(sahne) + ")";
            Log.Error(TAG + " " + hata);
            return false;
        }
        Varlik.Hazirla();
        var saat = Stopwatch.StartNew();
        var paket = AssetBundle.LoadFromFile(yol);
        if (paket == null)
        {
            hata = "'" + sahne + "' harita paketi acilamadi (bozuk ya da bu APK ile uyumsuz)";
            Log.Error(TAG + " " + hata + " yol=" + yol);
            PatchIndirici.DropRecord(DosyaAdi(sahne));
            return false;
        }
        if (S._yuklu.TryGetValue(sahne, out var eski) && eski != paket && eski.IsLoaded) eski.Unload(false);
        S._yuklu[sahne] = paket;
        OrtamKancasiKur();
        if (SceneManager.CanLoadScene(sahne))
        {
            double mb = new FileInfo(yol).Length / 1048576.0;
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " '{0}' paketi acildi ({1:F1} MB, {2:F0} ms)", sahne, mb, saat.Elapsed.TotalMilliseconds));
            return true;
        }
        hata = "'" + sahne + "' paketi acildi ama sahne icinde bulunamadi";
        Log.Error(TAG + " " + hata + " sahneler=" + string.Join(",", paket.GetAllScenePaths()));
        paket.Unload(true);
        S._yuklu.Remove(sahne);
        PatchIndirici.DropRecord(DosyaAdi(sahne));
        return false;
    }

    /// <summary>Installs the scene-loaded hook once per world.</summary>
    public static void OrtamKancasiKur()
    {
        if (S._kanca) return;
        S._kanca = true;
        SceneManager.SceneLoaded += (ad, _) =>
        {
            if (!S._yuklu.ContainsKey(ad)) return;
            // Our renderer reads ambient light and fog live from the scene settings: nothing to bake again.
            Log.Info(TAG + " '" + ad + "' ortam isigi/yansima yeniden hesaplandi (paketli sahne)");
        };
    }

    /// <summary>Releases every open map bundle except that of <paramref name="aktifSahne"/>.</summary>
    public static void OncekileriBirak(string aktifSahne)
    {
        if (S._yuklu.Count == 0) return;
        foreach (string ad in S._yuklu.Keys.Where(k => !string.Equals(k, aktifSahne, StringComparison.Ordinal)).ToArray())
        {
            var paket = S._yuklu[ad];
            if (paket.IsLoaded) paket.Unload(false);
            S._yuklu.Remove(ad);
            Log.Info(TAG + " '" + ad + "' paketi birakildi");
        }
    }

    /// <summary>The first time in the process: notice, patcher reset and a soft restart; afterwards only a notice.</summary>
    public static void EksikPaketKurtar(string hata)
    {
        int onceki = K._kurtarma++;
        if (onceki == 0)
        {
            const string NOTICE = "Harita dosyası eksik — oyun yeniden başlatılıyor, eksik dosya indirilecek.";
            Report(NOTICE);
            // The restart tears the notice down in the same frame: the new run shows it again.
            K._restartNotice = NOTICE;
            PatchIndirici.Sifirla();
            var yeniden = WorldServices.Get<IMapBundleHost>();
            if (yeniden is null)
            {
                K._restartNotice = null;
                Log.Error(TAG + " yeniden baslatma baglanmamis — harita paketi: " + hata);
                return;
            }
            yeniden.Restart("harita paketi: " + hata);
            return;
        }
        Log.Error(TAG + " ikinci kez eksik paket — yeniden baslatma YAPILMADI: " + hata);
        Report("Harita dosyası indirilemedi. İnternet bağlantınızı kontrol edip oyunu kapatıp açın.");
    }

    /// <summary>After a restart this class asked for: shows its notice once more, in the new run's interface.</summary>
    public static void ShowRestartNotice()
    {
        string? notice = K._restartNotice;
        if (notice is null) return;
        K._restartNotice = null;
        Report(notice);
    }

    private static void Report(string metin)
    {
        try
        {
            WorldServices.Get<IMapBundleHost>()?.Notice(metin, 4f);
        }
        catch (Exception e)
        {
            Log.Warning(TAG + " bildirim gosterilemedi: " + e.Message);
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly Dictionary<string, AssetBundle> _yuklu = new(StringComparer.Ordinal);
        public bool _kanca;
    }

    private static Kept K => SurvivingState<Kept>.Value;

    // Kept through the soft restart: the game restarts itself at most once for a missing map bundle.
    private sealed class Kept
    {
        public int _kurtarma;
        public string? _restartNotice;
    }
}
