using System.Text.Json;
using System.Text.Json.Nodes;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Login;

public sealed partial class LauncherUI
{
    public const float VERSION_TIMEOUT = 6f;
    public const float SERVER_WAIT = 5f;

    /// <summary>What <see cref="ReadBuild"/> gives for a build that is there but is not a whole number.</summary>
    private const int UNREADABLE_BUILD = int.MinValue;

    private bool _patchBeforeStart;

    private IEnumerator LauncherRoutine()
    {
        SetStartUsable(false);
        var answer = new VersionAnswer(-1, "", true);
        string lastWhy = "";
        while (answer.Build < 0)
        {
            // The player sees each try; the log hears each try only until a reason for failing has been told.
            SetState("Checking version...", log: lastWhy.Length == 0);
            using var request = WebRequest.Get(ServerAddress.ApiBase + "/api/version");
            request.MaxBodyBytes = PatchIndirici.VERSION_LIMIT;
            request.Send();
            float elapsed = 0f;
            bool timedOut = false;
            while (!request.IsDone)
            {
                yield return null;
                elapsed += Time.UnscaledDeltaTime;
                SetPercent(Math.Min(25f, elapsed * 12f));
                if (!timedOut && elapsed >= VERSION_TIMEOUT)
                {
                    timedOut = true;
                    request.Abort();
                }
            }
            answer = request.IsSuccess ? ReadVersion(request.Text) : new VersionAnswer(-1, "", true, RequestFailure(request, timedOut));
            if (answer.Build >= 0) break;
            if (answer.Build == UNREADABLE_BUILD)
            {
                // The server is up but names its build in a form we cannot read: waiting would never end.
                Log.Warning("[Launcher] sürüm cevabındaki build bir sayı değil — sürüm denetimi atlandı, içerik güncellemesine geçiliyor");
                answer = new VersionAnswer(GameVersion.Build, "", true);
                break;
            }
            // The reason is told once, and again only when it changes: a server down for hours writes two lines, not thousands.
            bool tell = !string.Equals(answer.Why, lastWhy, StringComparison.Ordinal);
            if (tell)
            {
                Log.Warning(Format("[Launcher] sürüm denetimi başarısız: {0} — {1:F0} sn arayla yeniden denenecek", answer.Why, SERVER_WAIT));
                lastWhy = answer.Why;
            }
            SetState("Sunucu aktif değil veya bakımda — bağlantı bekleniyor...", log: tell);
            SetPercent(0f);
            yield return new WaitForSecondsRealtime(SERVER_WAIT);
        }

        if (answer.Build <= GameVersion.Build || string.IsNullOrEmpty(answer.Apk))
        {
            yield return PatchThenReady();
            yield break;
        }
        AnnounceUpdate(answer);
    }

    /// <summary>The content patch, then either the restart prompt or a usable START.</summary>
    private IEnumerator PatchThenReady()
    {
        yield return RunPatch();
        if (YenidenBaslatSor()) yield break;
        // Files that never installed are not an update completed: the player is told the patch's own words.
        SetState(Patch.FailedFile > 0 ? Patch.Mesaj : "Update Completed...");
        SetPercent(100f);
        SetStartUsable(true);
    }

    private IEnumerator RunPatch()
    {
        int attempt = 1;
        IPatchDownloader patch = Patch;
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
        SetState(Patch.FailedFile > 0
            ? Format("Güncelleme kısmen tamamlandı ({0} dosya indirilemedi). Oyunu kapatıp tekrar açmanız gerekiyor — kapatmak için START'a basın.", Patch.FailedFile)
            : "Güncelleme tamamlandı! Oyunu kapatıp tekrar açmanız gerekiyor — kapatmak için START'a basın.");
        SetStartUsable(true);
        return true;
    }

    // No downloaded file is ever opened or run: a newer build is only announced, with the download page of the
    // settings (an address the server cannot choose). A mandatory one keeps START shut; an optional one lets the
    // player patch and go on with the installed build.
    private void AnnounceUpdate(VersionAnswer answer)
    {
        string page = ClientSettings.Current.DownloadPageUrl;
        Log.Warning(Format("[Launcher] yeni sürüm 1.0.{0} var ({1}) — paket indirilmedi, açılmadı; indirme sayfası gösterildi",
            answer.Build, answer.Mandatory ? "zorunlu" : "isteğe bağlı"));
        SetPercent(0f);
        SetState(Format("Yeni sürüm (Ver 1.0.{0}) — yeni sürümü buradan indirin: {1}", answer.Build, page));
        if (answer.Mandatory)
        {
            SetStartUsable(false);
            return;
        }
        _patchBeforeStart = true;
        SetStartUsable(true);
    }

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
            // A key named twice is an unreadable answer, not a failure of the check: the object would throw on first use.
            if (JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject root)
                return new VersionAnswer(-1, "", true, "cevap bir JSON nesnesi değil");
            int build = ReadBuild(root["build"]);
            string apk = root["apk"] is JsonValue a && a.TryGetValue(out string? s) ? s.Trim() : "";
            bool mandatory = !(root["zorunlu"] is JsonValue z && z.TryGetValue(out bool m) && !m);
            return new VersionAnswer(build, apk, mandatory, build == -1 ? "cevapta build yok" : build < 0 ? Format("build {0} eksi", build) : "");
        }
        catch (JsonException e)
        {
            return new VersionAnswer(-1, "", true, "cevap JSON değil (" + ServerText.ForLog(e.Message) + ")");
        }
    }

    /// <summary>Why a version request brought no answer, in words for the log.</summary>
    private static string RequestFailure(WebRequest request, bool timedOut)
    {
        if (timedOut) return Format("{0:F0} sn içinde cevap yok", VERSION_TIMEOUT);
        if (request.BodyTooLarge) return Format("cevap {0} bayt sınırını aşıyor", request.MaxBodyBytes);
        if (request.ResponseCode > 0) return Format("HTTP {0}", request.ResponseCode);
        return "bağlantı kurulamadı (" + ServerText.ForLog(request.Error) + ")";
    }

    /// <summary>The build, -1 when absent or empty, <see cref="UNREADABLE_BUILD"/> when given but not a whole number.</summary>
    private static int ReadBuild(JsonNode? node)
    {
        if (node is null) return -1;
        if (node is not JsonValue v) return UNREADABLE_BUILD;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out string? s))
        {
            if (string.IsNullOrWhiteSpace(s)) return -1;
            return int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : UNREADABLE_BUILD;
        }
        return UNREADABLE_BUILD;
    }

    /// <summary>What the launcher reads of "/api/version": the server's build, the package address, and whether the update is mandatory.</summary>
    internal readonly record struct VersionAnswer(int Build, string Apk, bool Mandatory, string Why = "");
}
