using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Data.Delivery;

/// <summary>
/// The one door through which the client loads a named asset: the downloaded global bundles ("res_*.bundle" in the
/// data folder) first, then the built-in resources. The index from asset key to bundles is built at first use and
/// rebuilt when the patcher ends. Main thread only; the state lives in the world.
/// </summary>
public static class Varlik
{
    /// <summary>Only assets below this folder of a "res_" bundle can be found by name.</summary>
    public const string INDEX_PREFIX = "assets/paketvarlik/res/";

    public const string PAYLASILAN_PAKET = "mob_paylasilan.bundle";

    private const string TAG = "[Varlik]";

    /// <summary>Runs the first scan once.</summary>
    public static void Hazirla()
    {
        if (S._hazir) return;
        Tara();
    }

    /// <summary>Scans the data folder again (the patcher calls this when it ends).</summary>
    public static void Yenile() => Tara();

    /// <summary>Opens new or changed global bundles, closes those whose file is gone, and rebuilds the index.</summary>
    public static void Tara()
    {
        S._hazir = true;
        MobRegistry.SaveCodes();
        string klasor = Application.PersistentDataPath;
        string[] dosyalar;
        try
        {
            dosyalar = Directory.GetFiles(klasor, "*.bundle", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(TAG + " veri klasoru okunamadi: " + e.Message);
            dosyalar = [];
        }
        // The folder listing's order is the file system's; sorting keeps the winner of a shared key stable.
        var gorulen = dosyalar.Select(Path.GetFileName).OfType<string>()
            .Where(ad => ad.StartsWith("res_", StringComparison.Ordinal) || ad == PAYLASILAN_PAKET)
            .Order(StringComparer.Ordinal).ToList();

        int yeni = 0;
        foreach (string ad in gorulen)
        {
            string yol = Path.Combine(klasor, ad);
            long zaman;
            try
            {
                zaman = File.GetLastWriteTimeUtc(yol).Ticks;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (S._acik.TryGetValue(ad, out var eski))
            {
                if (eski.Zaman == zaman && eski.Paket.IsLoaded) continue;
                if (eski.Paket.IsLoaded) eski.Paket.Unload(false);
                S._acik.Remove(ad);
            }
            var paket = AssetBundle.LoadFromFile(yol);
            if (paket is null)
            {
                Log.Error(TAG + " paket ACILAMADI: " + ad);
                PatchIndirici.DropRecord(ad);
                continue;
            }
            S._acik[ad] = (paket, zaman);
            yeni++;
        }
        foreach (string ad in S._acik.Keys.ToArray())
        {
            if (gorulen.Contains(ad)) continue;
            if (S._acik[ad].Paket.IsLoaded) S._acik[ad].Paket.Unload(false);
            S._acik.Remove(ad);
        }

        S._dizin.Clear();
        foreach (var (ad, (paket, _)) in S._acik.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (!ad.StartsWith("res_", StringComparison.Ordinal) || !paket.IsLoaded) continue;
            foreach (string tam in paket.GetAllAssetNames())
            {
                if (!tam.StartsWith(INDEX_PREFIX, StringComparison.Ordinal)) continue;
                string anahtar = Key(tam);
                if (!S._dizin.TryGetValue(anahtar, out var liste)) S._dizin[anahtar] = liste = new List<(AssetBundle, string)>();
                liste.Add((paket, tam));
            }
        }
        if (yeni > 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " {0} global paket acildi (toplam {1}), {2} varlik dizinde",
                yeni, S._acik.Count, S._dizin.Count));
        }
    }

    /// <summary>True when the global bundle <paramref name="dosyaAdi"/> is open.</summary>
    public static bool PaketAcik(string dosyaAdi)
    {
        Hazirla();
        return S._acik.TryGetValue(dosyaAdi, out var e) && e.Paket.IsLoaded;
    }

    /// <summary>The asset at <paramref name="yol"/> (no extension, "/" between folders) from the bundles, else the built-in resources, else null.</summary>
    public static T? Yukle<T>(string yol) where T : class
    {
        if (Ara<T>(yol) is { } bulunan) return bulunan;
        Bulunamadi(yol, typeof(T));
        return null;
    }

    /// <summary>Whether <see cref="Yukle{T}"/> would find the asset; a miss is not logged (a button asks before it shows).</summary>
    public static bool Var<T>(string yol) where T : class => Ara<T>(yol) != null;

    private static T? Ara<T>(string yol) where T : class
    {
        ArgumentNullException.ThrowIfNull(yol);
        Hazirla();
        if (S._dizin.TryGetValue(yol.ToLowerInvariant(), out var liste))
        {
            foreach (var (paket, ad) in liste)
            {
                if (!paket.IsLoaded) continue;
                if (paket.LoadAsset<T>(ad) is { } bulunan) return bulunan;
            }
        }
        return Resources.Load<T>(yol);
    }

    /// <summary>The same lookup over frames; <paramref name="sonuc"/> is called exactly once, with null when nothing was found.</summary>
    public static IEnumerator YukleAsenkron<T>(string yol, Action<T?> sonuc) where T : class
    {
        ArgumentNullException.ThrowIfNull(yol);
        ArgumentNullException.ThrowIfNull(sonuc);
        Hazirla();
        if (S._dizin.TryGetValue(yol.ToLowerInvariant(), out var liste))
        {
            foreach (var (paket, ad) in liste.ToArray())
            {
                if (!paket.IsLoaded) continue;
                var istek = paket.LoadAssetAsync<T>(ad);
                while (!istek.IsDone) yield return null;
                if (istek.Asset is T bulunan)
                {
                    sonuc(bulunan);
                    yield break;
                }
            }
        }
        var yerlesik = Resources.LoadAsync<T>(yol);
        while (!yerlesik.IsDone) yield return null;
        if (yerlesik.Asset is T t)
        {
            sonuc(t);
            yield break;
        }
        Bulunamadi(yol, typeof(T));
        sonuc(null);
    }

    /// <summary>Logs a miss once per type and path for the whole process.</summary>
    public static void Bulunamadi(string yol, Type tip)
    {
        ArgumentNullException.ThrowIfNull(tip);
        if (!S._eksikLog.Add(tip.Name + ":" + yol)) return;
        Log.Warning(TAG + " BULUNAMADI: " + yol + " (" + tip.Name + ") — ne pakette ne Resources'ta");
    }

    /// <summary>The index key of a full asset name: the part below the prefix, without the extension of its last segment.</summary>
    internal static string Key(string fullName)
    {
        string rest = fullName.Length >= INDEX_PREFIX.Length ? fullName[INDEX_PREFIX.Length..] : fullName;
        int nokta = rest.LastIndexOf('.');
        return nokta > rest.LastIndexOf('/') ? rest[..nokta] : rest;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool _hazir;
        public readonly Dictionary<string, (AssetBundle Paket, long Zaman)> _acik = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<(AssetBundle Paket, string Ad)>> _dizin = new(StringComparer.Ordinal);
        public readonly HashSet<string> _eksikLog = new(StringComparer.Ordinal);
    }
}
