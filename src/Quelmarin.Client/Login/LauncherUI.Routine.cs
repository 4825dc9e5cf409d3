using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Login;

public sealed partial class LauncherUI
{
    public const string PAKET_DOSYASI = "Quelmarin_update.apk";
    public const float SURUM_ZAMAN_ASIMI = 6f;
    public const float SUNUCU_BEKLEME = 5f;

    /// <summary>Seconds without a new byte after which the package download counts as failed.</summary>
    public const float INDIRME_DURMA_SINIRI = 30f;

    private bool _patchBeforeStart;

    private IEnumerator LauncherRoutine()
    {
        SetStartUsable(false);
        var answer = new VersionAnswer(-1, "", null);
        while (answer.Build < 0)
        {
            SetState("Checking version...");
            using var request = WebRequest.Get(ServerAddress.ApiBase + "/api/version");
            request.Send();
            float elapsed = 0f;
            bool timedOut = false;
            while (!request.IsDone)
            {
                yield return null;
                elapsed += Time.UnscaledDeltaTime;
                SetPercent(Math.Min(25f, elapsed * 12f));
                if (!timedOut && elapsed >= SURUM_ZAMAN_ASIMI)
                {
                    timedOut = true;
                    request.Abort();
                }
            }
            answer = request.IsSuccess ? ReadVersion(request.Text) : new VersionAnswer(-1, "", null);
            if (answer.Build >= 0) break;
            SetState("Sunucu aktif değil veya bakımda — bağlantı bekleniyor...");
            SetPercent(0f);
            yield return new WaitForSecondsRealtime(SUNUCU_BEKLEME);
        }

        if (answer.Build <= GameVersion.Build || string.IsNullOrEmpty(answer.Apk))
        {
            yield return PatchThenReady();
            yield break;
        }
        yield return SelfUpdate(answer);
    }

    /// <summary>The content patch, then either the restart prompt or a usable START.</summary>
    private IEnumerator PatchThenReady()
    {
        yield return RunPatch();
        if (YenidenBaslatSor()) yield break;
        // Files that never installed are not an update completed: the player is told the patch's own words.
        SetState(Patch.BasarisizDosya > 0 ? Patch.Mesaj : "Update Completed...");
        SetPercent(100f);
        SetStartUsable(true);
    }

    private IEnumerator RunPatch()
    {
        int attempt = 1;
        IPatchIndirici patch = Patch;
        patch.Baslat();
        while (true)
        {
            while (patch.Durum == PatchDurumu.Calisiyor)
            {
                SetPercent(patch.Ilerleme * 100f);
                SetState(patch.Mesaj, log: false);
                yield return null;
            }
            Log.Info(Format("[Launcher] patch: {0} — {1}", patch.Durum, patch.Mesaj));
            if (patch.Durum != PatchDurumu.Hata) yield break;
            float pause = Math.Min(attempt * 5f, 30f);
            while (pause > 0f)
            {
                SetState(Format("İndirme tamamlanamadı — {0} sn sonra tekrar denenecek (deneme {1})", (int)MathF.Ceiling(pause), attempt));
                pause -= Time.UnscaledDeltaTime;
                yield return null;
            }
            patch.Sifirla();
            attempt++;
            patch.Baslat();
        }
    }

    /// <summary>True (and START closes the game) when the patch downloaded files and the player has not closed yet.</summary>
    private bool YenidenBaslatSor()
    {
        if (Patch.IndirilenDosya < 1 || Patch.YenidenBaslatildi) return false;
        _yenidenBaslat = true;
        SetPercent(100f);
        SetState(Patch.BasarisizDosya > 0
            ? Format("Güncelleme kısmen tamamlandı ({0} dosya indirilemedi). Oyunu kapatıp tekrar açmanız gerekiyor — kapatmak için START'a basın.", Patch.BasarisizDosya)
            : "Güncelleme tamamlandı! Oyunu kapatıp tekrar açmanız gerekiyor — kapatmak için START'a basın.");
        SetStartUsable(true);
        return true;
    }

    private IEnumerator SelfUpdate(VersionAnswer answer)
    {
        string url = answer.Apk.StartsWith("http", StringComparison.OrdinalIgnoreCase) ? answer.Apk : ServerAddress.ApiBase + answer.Apk;
        if (answer.Sha256 == null)
        {
            // Nothing can prove what such a package is: it is not fetched, let alone run.
            Log.Warning("[Launcher] sürüm cevabında paket özeti (sha256) yok — güncelleme indirilmedi");
            Refuse(answer.Build, url, "Yeni sürüm doğrulanamıyor");
            yield break;
        }

        SetState(Format("Downloading ZorventMobil.apk (Ver 1.0.{0})...", answer.Build));
        string path = Path.Combine(Application.PersistentDataPath, PAKET_DOSYASI);
        DeleteQuietly(path);
        bool ok;
        using (var request = new WebRequest(url) { DownloadPath = path })
        {
            request.Send();
            long lastBytes = -1;
            float still = 0f;
            int lastLogged = -1;
            bool stalled = false;
            while (!request.IsDone)
            {
                long bytes = request.DownloadedBytes;
                if (bytes != lastBytes)
                {
                    lastBytes = bytes;
                    still = 0f;
                }
                else if (!stalled && (still += Time.UnscaledDeltaTime) >= INDIRME_DURMA_SINIRI)
                {
                    stalled = true;
                    Log.Warning(Format("[Launcher] paket indirmesi {0:F0} sn ilerlemedi — kesildi", INDIRME_DURMA_SINIRI));
                    request.Abort();
                }
                int pct = (int)(request.DownloadProgress * 100f);
                SetState(Format("Downloading ZorventMobil.apk: {0:F2} MB  (%{1})", bytes / 1048576.0, pct), log: pct != lastLogged);
                lastLogged = pct;
                SetPercent(pct);
                yield return null;
            }
            ok = request.IsSuccess && !stalled;
            if (!ok) Log.Warning("[Launcher] paket indirilemedi: " + (request.Error ?? "?"));
        }

        if (!ok)
        {
            DeleteQuietly(path);
            SetState("Download failed — opening browser...");
            yield return new WaitForSecondsRealtime(1.2f);
            if (!OpenAddress(url)) SetState("Güncelleme indirilemedi — yeni sürümü buradan indirin: " + Where(url));
            _patchBeforeStart = true;
            SetStartUsable(true);
            yield break;
        }

        SetPercent(100f);
        SetState("Files are being packed...");
        Task<string?> hashing = Task.Run(() => Sha256OfFile(path));
        while (!hashing.IsCompleted) yield return null;
        string? actual = hashing.IsCompletedSuccessfully ? hashing.GetAwaiter().GetResult() : null;
        if (!string.Equals(actual, answer.Sha256, StringComparison.Ordinal))
        {
            DeleteQuietly(path);
            Log.Warning("[Launcher] güncelleme paketinin SHA-256 özeti tutmuyor — paket silindi, çalıştırılmadı");
            Refuse(answer.Build, url, "Güncelleme paketi doğrulanamadı, çalıştırılmadı");
            yield break;
        }
        yield return new WaitForSecondsRealtime(0.6f);
        if (!TryInstallApk(path)) OpenAddress(url);
        SetState("Kurulum ekranından güncellemeyi tamamlayın.");
    }

    /// <summary>Hands the checked package to the platform; false (logged) when that fails.</summary>
    private static bool TryInstallApk(string path)
    {
        try
        {
            return Platform.InstallPackage(path);
        }
        catch (Exception e)
        {
            Log.Warning("[Launcher] kurulum intent'i başarısız: " + e.Message);
            return false;
        }
    }

    /// <summary>Opens <paramref name="url"/> in the browser only when it is an http(s) address of the server host.</summary>
    private static bool OpenAddress(string url)
    {
        if (!IsServerHostUrl(url))
        {
            Log.Warning("[Launcher] sunucu dışı adres açılmadı");
            return false;
        }
        try
        {
            return Platform.OpenUrl(url);
        }
        catch (Exception e)
        {
            Log.Warning("[Launcher] tarayıcı açılamadı: " + e.Message);
            return false;
        }
    }

    /// <summary>True for an absolute http or https address, without user information, whose host is the server host.</summary>
    public static bool IsServerHostUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.UserInfo.Length > 0) return false;
        string host = ServerAddress.Ip.Trim('[', ']');
        return string.Equals(uri.IdnHost.Trim('[', ']'), host, StringComparison.OrdinalIgnoreCase);
    }

    // The update is not installed: say where to get it, and let START go on with the patch and the installed version.
    private void Refuse(int build, string url, string why)
    {
        SetPercent(0f);
        SetState(Format("{0} (Ver 1.0.{1}) — yeni sürümü buradan indirin: {2}", why, build, Where(url)));
        _patchBeforeStart = true;
        SetStartUsable(true);
    }

    private static string Where(string url) => IsServerHostUrl(url) ? url : ServerAddress.ApiBase;

    private IEnumerator CloseGame()
    {
        yield return new WaitForSecondsRealtime(1.2f);
        Log.Info("[Launcher] patch sonrasi uygulama kapatiliyor (oyuncu yeniden acacak)");
        try
        {
            Platform.Quit();
        }
        catch (Exception e)
        {
            Log.Warning("[Launcher] kapatılamadı: " + e.Message);
        }
    }

    internal static VersionAnswer ReadVersion(string body)
    {
        try
        {
            if (JsonNode.Parse(body) is not JsonObject root) return new VersionAnswer(-1, "", null);
            int build = ReadBuild(root["build"]);
            string apk = root["apk"] is JsonValue a && a.TryGetValue(out string? s) ? s.Trim() : "";
            string? sha = root["sha256"] is JsonValue d && d.TryGetValue(out string? h) ? NormalizeDigest(h) : null;
            return new VersionAnswer(build, apk, sha);
        }
        catch (JsonException)
        {
            return new VersionAnswer(-1, "", null);
        }
    }

    private static int ReadBuild(JsonNode? node)
    {
        if (node is not JsonValue v) return -1;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out string? s) && int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return parsed;
        return -1;
    }

    /// <summary>64 hex digits in lower case, or none for anything else.</summary>
    private static string? NormalizeDigest(string? text)
    {
        string t = (text ?? "").Trim();
        return t.Length == 64 && t.All(Uri.IsHexDigit) ? t.ToLowerInvariant() : null;
    }

    private static string? Sha256OfFile(string path)
    {
        try
        {
            using FileStream fs = File.OpenRead(path);
            return Convert.ToHexStringLower(SHA256.HashData(fs));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Launcher] eski paket silinemedi: " + e.Message);
        }
    }

    /// <summary>What the launcher reads of "/api/version": the server's build, the package address and its digest.</summary>
    internal readonly record struct VersionAnswer(int Build, string Apk, string? Sha256);
}
