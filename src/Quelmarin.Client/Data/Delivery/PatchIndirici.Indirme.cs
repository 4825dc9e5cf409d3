using System.Security.Cryptography;

namespace Quelmarin.Client.Data.Delivery;

public sealed partial class PatchIndirici
{
    /// <summary>
    /// One try at one file: the body streams into "ad.patchtmp", cut and refused past its declared size; a try
    /// without new bytes for more than 30 s, slower than the least rate over a window, or longer than its time
    /// limit is dropped; the digest is computed on a worker and compared ignoring case, an item cache of another format is
    /// refused, and only then the installed file is replaced. <paramref name="sonuc"/> hears true once on success
    /// and nothing otherwise.
    /// </summary>
    public IEnumerator Indir(string url, string ad, string sha, long boyut, int deneme, Action<long> ilerle, Action<bool> sonuc)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(ilerle);
        ArgumentNullException.ThrowIfNull(sonuc);
        string? hedef = TargetPath(ad);
        if (hedef is null)
        {
            Log.Warning(TAG + "gecersiz dosya adi reddedildi: " + ad);
            yield break;
        }
        string gecici = hedef + TEMPORARY_EXTRA;
        Sil(gecici);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "indiriliyor: {0} ({1:F1} MB) deneme {2}", ad, boyut / MIB, deneme));

        using var istek = WebRequest.Get(url);
        istek.DownloadPath = gecici;
        // Never more than the manifest declared: a longer body is cut there and refused.
        istek.MaxBodyBytes = boyut >= 1 ? boyut : UNSIZED_LIMIT;
        istek.Send();
        long alinan = 0;
        float durgun = 0f;
        float gecen = 0f;
        float pencere = 0f;
        long pencereBasi = 0;
        float sure = DurationLimit(boyut);
        while (!istek.IsDone)
        {
            float dt = Time.UnscaledDeltaTime;
            gecen += dt;
            pencere += dt;
            long n = istek.DownloadedBytes;
            if (n == alinan)
            {
                durgun += dt;
                if (durgun > DURGUN_SANIYE)
                {
                    istek.Abort();
                    break;
                }
            }
            else
            {
                alinan = n;
                durgun = 0f;
            }
            if (pencere >= SPEED_WINDOW)
            {
                // A trickle that never stalls still has to keep the least rate (or finish what is left).
                long gereken = (long)(MIN_SPEED * pencere);
                if (boyut >= 1) gereken = Math.Min(gereken, boyut - pencereBasi);
                if (alinan - pencereBasi < gereken)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "{0} cok yavas iniyor ({1:F0} B/sn, en az {2:F0}) — kesildi",
                        ad, (alinan - pencereBasi) / pencere, MIN_SPEED));
                    istek.Abort();
                    break;
                }
                pencere = 0f;
                pencereBasi = alinan;
            }
            if (Expired())
            {
                istek.Abort();
                break;
            }
            if (gecen > sure)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "{0} {1:F0} sn icinde inmedi — kesildi", ad, sure));
                istek.Abort();
                break;
            }
            ilerle(alinan);
            yield return null;
        }
        // An aborted request finishes (and drops its partial file) within a frame or two.
        while (!istek.IsDone) yield return null;

        if (istek.BodyTooLarge)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "{0} bildirilen boyutu ({1} B) asiyor — kesildi, kurulmadi", ad, istek.MaxBodyBytes));
            Sil(gecici);
            yield break;
        }
        if (!istek.IsSuccess)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "{0} indirilemedi (deneme {1}/{2}): {3} {4}", ad, deneme, DENEME, istek.ResponseCode, istek.Error));
            Sil(gecici);
            yield break;
        }

        var ozet = Task.Run(() => Sha256(gecici));
        while (!ozet.IsCompleted) yield return null;
        string? hesap = ozet.Status == TaskStatus.RanToCompletion ? ozet.GetAwaiter().GetResult() : null;
        if (!string.Equals(hesap, sha, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning(TAG + ad + " SHA-256 TUTMADI (beklenen " + sha + ", gelen " + hesap + ") — atildi");
            Sil(gecici);
            yield break;
        }
        if (!IcerikUyumlu(ad, gecici))
        {
            Sil(gecici);
            yield break;
        }
        try
        {
            // One rename: the installed file stays whole until the new one takes its place.
            File.Move(gecici, hedef, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(TAG + ad + " yerine konamadi: " + e.Message);
            Sil(gecici);
            yield break;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "{0} kuruldu ({1:F1} MB)", ad, new FileInfo(hedef).Length / MIB));
        sonuc(true);
    }

    /// <summary>The longest a file may take: a fixed allowance plus its declared size at the least rate.</summary>
    public static float DurationLimit(long boyut) =>
        DURATION_MARGIN + (float)((boyut >= 1 ? boyut : UNSIZED_LIMIT) / (double)MIN_SPEED);

    /// <summary>Free bytes where the data folder lies; unknown counts as enough (the write then reports its own failure).</summary>
    public static long EmptyPlace()
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(Application.PersistentDataPath)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    /// <summary>The SHA-256 of a file as 64 lower-case hexadecimal digits; a read failure is thrown to the caller.</summary>
    public static string Sha256(string yol)
    {
        using var fs = new FileStream(yol, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(SHA256.HashData(fs));
    }

    /// <summary>An item cache is accepted only in the format this client reads; every other file passes.</summary>
    public static bool IcerikUyumlu(string ad, string yol)
    {
        if (!string.Equals(ad, ITEM_CACHE, StringComparison.Ordinal)) return true;
        int surum = GameDataCache.DosyaSurumu(yol);
        if (surum == GameDataCache.KodSurumu)
        {
            // The patch's copy passes the limits of the item table's download, or it is not installed.
            if (GameDataCache.LimitProblem(yol) is not { } sorun) return true;
            Log.Warning(TAG + "qv_items.cache KURULMADI: " + sorun);
            return false;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + "qv_items.cache surum {0}, bu APK {1} bekliyor — KURULMADI (APK'daki veri kullanilacak)", surum, GameDataCache.KodSurumu));
        return false;
    }

    /// <summary>Deletes the file when it exists; failures are ignored.</summary>
    public static void Sil(string y)
    {
        try
        {
            if (File.Exists(y)) File.Delete(y);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // what cannot be deleted now is deleted before the next try
        }
    }
}
