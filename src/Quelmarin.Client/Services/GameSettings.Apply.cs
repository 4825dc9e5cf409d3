using System.Diagnostics;

namespace Quelmarin.Client.Services;

// Turning the options into engine and service settings; the device-tier quality pack, its step-down and crowd mode.
public static partial class GameSettings
{
    private static readonly string[] TierNames = ["Düşük", "Orta", "Yüksek"];

    /// <summary>The tier's name shown to the player.</summary>
    public static string KademeAdi(int tier) => tier < 1 ? TierNames[0] : tier == 1 ? TierNames[1] : TierNames[2];

    /// <summary>Re-reads the options and lays every one of them on the engine and the services, then tells the readers.</summary>
    public static void ApplyAll()
    {
        EnsureLoaded();
        ApplyAudio();
        ApplyPerformance();
        ApplyCamera();
        ApplyHud();
        Fire();
    }

    /// <summary>The listener is silent while everything is muted; music and ambient follow the background volume, effects the skill volume.</summary>
    public static void ApplyAudio()
    {
        AudioListener.Volume = MuteAll ? 0f : 1f;
        if (AudioManager.Instance is not { } audio) return;
        float bg = BgVolume / 100f;
        audio.musicVolume = bg;
        audio.ambientVolume = bg;
        if (audio.musicSource != null) audio.musicSource.Volume = bg;
        if (audio.ambientSource != null) audio.ambientSource.Volume = bg;
        audio.SetSFXVolume(SkillVolume / 100f);
    }

    public static void ApplyPerformance() => ApplyPerformance(false);

    /// <summary>
    /// Quality level, shadows, texture step, sync and frame-rate cap. <paramref name="ucuz"/> leaves out the
    /// engine's quality-level switch (the costly step): the step-down runs in the middle of play.
    /// </summary>
    public static void ApplyPerformance(bool ucuz)
    {
        int levels = QualitySettings.Levels.Count;
        int index = levels == 0 ? -1 : levels == 1 ? 0 : Math.Clamp(Quality, 0, levels - 1);
        if (!ucuz && index >= 0) QualitySettings.SetQualityLevel(index, applyExpensiveChanges: true);
        QualitySettings.Shadows = Golge ? ShadowQuality.HardOnly : ShadowQuality.Disable;
        if (!Golge) QualitySettings.ShadowDistance = 0f;
        if (QualitySettings.GlobalTextureMipmapLimit != DokuKademesi) QualitySettings.GlobalTextureMipmapLimit = DokuKademesi;
        QualitySettings.VSyncCount = 0;
        Application.TargetFrameRate = TargetFps;
        var c = CultureInfo.InvariantCulture;
        Log.Info(string.Format(c, "[Ayar] FPS hedef={0} ", Application.TargetFrameRate)
            + string.Format(c, "vSync={0} kalite={1} ", QualitySettings.VSyncCount, QualitySettings.GetQualityLevel())
            + string.Format(c, "golge={0} golgeMesafe={1:0} ", QualitySettings.Shadows, QualitySettings.ShadowDistance)
            + string.Format(c, "dokuKademe={0}", QualitySettings.GlobalTextureMipmapLimit));
    }

    /// <summary>The camera's far plane becomes the view distance and the zone's fog follows it.</summary>
    public static void GorusMesafesiniUygula()
    {
        if (Camera.Main is { } cam) cam.FarClipPlane = GorusMesafesi;
        if (WorldServices.Get<IWorldFog>() is { } fog)
        {
            try
            {
                fog.Apply();
            }
            catch (Exception e)
            {
                Log.Warning("[Ayar] sis uygulanamadi: " + e.Message);
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Ayar] gorus mesafesi = {0} m (sis de bu degere gore)", GorusMesafesi));
    }

    /// <summary>The game camera's distance (it clamps to its own limits) and field of view; nothing without a camera.</summary>
    public static void ApplyCamera() => WorldServices.Get<IGameCameraOptions>()?.ApplyCamera(CameraZoom, CameraFov);

    /// <summary>Shows or hides the modern status bar as the option says.</summary>
    public static void ApplyHud()
    {
        if (GameObject.Find(STATUS_BAR, includeInactive: true) is { } bar && bar.ActiveSelf != ShowHpMpHud) bar.SetActive(ShowHpMpHud);
    }

    /// <summary>The status bar object <see cref="ApplyHud"/> switches.</summary>
    public const string STATUS_BAR = "ModernStatusBar";

    /// <summary>Detects the device tier, takes off the stored step-downs and lays that tier's pack.</summary>
    public static void OtoKaliteUygula()
    {
        TespitKademe = CihazKademesi.Tespit();
        OtoKademe = Math.Clamp(TespitKademe - AutoFall, 0, 2);
        KalitePaketi(OtoKademe);
    }

    /// <summary>
    /// Lays the tier's pack over every pack option the player never saved, in memory only (it is laid again at every
    /// load); applies nothing. True when an option changed.
    /// </summary>
    public static bool KalitePaketi(int tier)
    {
        tier = Math.Clamp(tier, 0, 2);
        bool low = tier == 0;
        var s = S;
        bool changed = false;
        Pack(K_TARGETFPS, ref s._targetFps, low ? 30 : 60, ref changed);
        Pack(K_QUALITY, ref s._quality, tier, ref changed);
        Pack(K_VIEW_DISTANCE, ref s._viewDistance, tier == 0 ? 160 : tier == 1 ? 240 : 320, ref changed);
        Pack(K_TEXTURE_TIER, ref s._textureTier, 0, ref changed);
        Pack(K_HIDEWINGOTHERS, ref s._hideWingOthers, low, ref changed);
        Pack(K_HIDEORBOTHERS, ref s._hideOrbOthers, low, ref changed);
        Pack(K_HIDECLOAKOTHERS, ref s._hideCloakOthers, low, ref changed);
        return changed;
    }

    private static void Pack<T>(string key, ref T field, T value, ref bool changed)
    {
        if (Ayarli(key) || EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        changed = true;
    }

    /// <summary>
    /// Lowers the tier in force by the smallest step that changes something, stores the step-down count and lays
    /// it without the costly quality switch. False when nothing is left to lower.
    /// </summary>
    public static bool OtoKademeyiDusur()
    {
        EnsureLoaded();
        while (true)
        {
            if (OtoKademe < 1) return false;
            OtoKademe--;
            if (KalitePaketi(OtoKademe)) break;
        }
        PlayerPrefs.SetInt(P + OTO_DUSUS, TespitKademe - OtoKademe);
        PlayerPrefs.Save();
        long start = Stopwatch.GetTimestamp();
        ApplyPerformance(ucuz: true);
        long afterPerformance = Stopwatch.GetTimestamp();
        GorusMesafesiniUygula();
        long afterView = Stopwatch.GetTimestamp();
        Fire();
        long end = Stopwatch.GetTimestamp();
        var c = CultureInfo.InvariantCulture;
        Log.Info(string.Format(c, "[KALITE-SURE] oto dusurme: performans={0:F0} ms gorus={1:F0} ms ", Ms(start, afterPerformance), Ms(afterPerformance, afterView))
            + string.Format(c, "dinleyiciler={0:F0} ms toplam={1:F0} ms", Ms(afterView, end), Ms(start, end)));
        return true;
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Crowd mode on or off; its readers poll the derived switches, so nothing else is told.</summary>
    public static void KalabalikKipiKur(bool on)
    {
        if (on == KalabalikKipi) return;
        KalabalikKipi = on;
        Log.Info("[KALABALIK] kip " + (on ? "ACILDI" : "KAPANDI") + " — başkalarının kanat/lamba/pelerini " + (on ? "gizlendi" : "geri geldi"));
    }

    private static void AfterSceneLoad(string scene, LoadSceneMode mode)
    {
        ApplyCamera();
        ApplyHud();
        Fire();
    }
}
