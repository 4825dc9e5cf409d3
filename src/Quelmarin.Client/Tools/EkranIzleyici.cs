namespace Quelmarin.Client.Tools;

/// <summary>
/// The screen watch: logs every change of the active scene with the time spent on the previous one and the memory,
/// and marks entering the game and every return to a login-like screen. Its counters outlive soft restarts.
/// </summary>
public static partial class EkranIzleyici
{
    private static readonly string[] LOGIN_PARTS = ["login", "intro", "giris", "title", "start"];

    /// <summary>"ekran=… gecis=… girisDonusu=…".</summary>
    public static string Ozet
    {
        get
        {
            Izlem s = S;
            return string.Format(CultureInfo.InvariantCulture, "ekran={0} gecis={1} girisDonusu={2}", s.PreviousScene, s.TransitionCount, s.LoginTurn);
        }
    }

    /// <summary>Start-up hook: one subscription to the active-scene change, the current screen as the start.</summary>
    public static void Kur()
    {
        SceneManager.ActiveSceneChanged -= Degisti;
        SceneManager.ActiveSceneChanged += Degisti;
        Izlem s = S;
        double now = Time.RealtimeSinceStartup;
        s.PreviousScene = SceneManager.ActiveScene;
        s.SceneStart = now;
        Log.Info("[EKRAN] izleyici kuruldu | acilis sahnesi=" + s.PreviousScene + " "
            + string.Format(CultureInfo.InvariantCulture, "| acilistan {0:F1}sn ", now) + "| " + BellekIzleyici.YerliOzet());
    }

    /// <summary>True for a name that, lower-cased, contains "login", "intro", "giris", "title" or "start".</summary>
    public static bool GirisMi(string? ad)
    {
        if (string.IsNullOrEmpty(ad)) return false;
        string lower = ad.ToLowerInvariant();
        foreach (string p in LOGIN_PARTS) if (lower.Contains(p, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The handler of the active-scene change.</summary>
    public static void Degisti(Scene eski, Scene yeni) => Degisti(eski?.Name, yeni?.Name);

    internal static void Degisti(string? oldName, string? yeniAd)
    {
        Izlem s = S;
        double now = Time.RealtimeSinceStartup;
        s.TransitionCount++;
        string eski = string.IsNullOrEmpty(oldName) ? s.PreviousScene : oldName;
        string yeni = yeniAd ?? "";
        long alinan = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[EKRAN] gecis #{0}{1} ", s.TransitionCount, TeshisKaydi.Etiket)
            + "| " + eski + " -> " + yeni + " "
            + string.Format(CultureInfo.InvariantCulture, "| oncekinde {0:F1}sn kalindi ", now - s.SceneStart)
            + string.Format(CultureInfo.InvariantCulture, "| acilistan {0:F0}sn ", now)
            + string.Format(CultureInfo.InvariantCulture, "| alinan={0}MB | {1}", alinan, BellekIzleyici.YerliOzet()));
        bool eskiGiris = GirisMi(eski), yeniGiris = GirisMi(yeni);
        if (yeniGiris && !eskiGiris)
        {
            s.LoginTurn++;
            double oyunda = s.ToGameLoginTime > 0 ? now - s.ToGameLoginTime : now - s.SceneStart;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[EKRAN] GERI-DONUS #{0}{1} ", s.LoginTurn, TeshisKaydi.Etiket)
                + "| " + eski + " -> " + yeni + " "
                + string.Format(CultureInfo.InvariantCulture, "| oyunda {0:F0}sn kalindi ", oyunda)
                + string.Format(CultureInfo.InvariantCulture, "| bu oturumda {0} gecis oldu ", s.TransitionCount)
                + string.Format(CultureInfo.InvariantCulture, "| alinan={0}MB | {1}", alinan, BellekIzleyici.YerliOzet()));
            BellekIzleyici.DosyaDokumu(string.Format(CultureInfo.InvariantCulture, "GERI-DONUS #{0}", s.LoginTurn), 30);
            s.ToGameLoginTime = -1;
        }
        else if (eskiGiris && !yeniGiris)
        {
            s.ToGameLoginTime = now;
            Log.Info("[EKRAN] oyuna girildi | " + eski + " -> " + yeni + " "
                + string.Format(CultureInfo.InvariantCulture, "| giris ekraninda {0:F1}sn kalindi", now - s.SceneStart));
        }
        s.PreviousScene = yeni;
        s.SceneStart = now;
        // The type dump walks every object; a scene change happens in the frame the next scene's build begins.
        BellekIzleyici.QueueTypeDump("ekran " + yeni);
    }

    private static Izlem S => SurvivingState<Izlem>.Value;

    private sealed class Izlem
    {
        public string PreviousScene = "(yok)";
        public double SceneStart;
        public int TransitionCount;
        public int LoginTurn;
        public double ToGameLoginTime = -1;
    }
}
