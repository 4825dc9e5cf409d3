namespace Quelmarin.Client.Services;

/// <summary>
/// The frame-rate cap while the first scene loads (the options' apply replaces it with the player's cap) and the
/// drag threshold scaled by the screen's density.
/// </summary>
public static class MobilePerformance
{
    public const int TARGET_FPS = 60;

    /// <summary>The display's refresh rate rounded and kept within 30..60; 60 for a rate below 20 or above 250 Hz.</summary>
    public static int HedefKareHizi() => HedefKareHizi(Screen.RefreshRate);

    public static int HedefKareHizi(double refreshRate)
    {
        if (!(refreshRate >= 20.0 && refreshRate <= 250.0)) return TARGET_FPS;
        return Math.Clamp((int)Math.Round(refreshRate, MidpointRounding.ToEven), 30, 60);
    }

    /// <summary>Start-up hook before the first scene: sync off and the first-scene cap.</summary>
    public static void Apply()
    {
        QualitySettings.VSyncCount = 0;
        Application.TargetFrameRate = HedefKareHizi();
        var c = CultureInfo.InvariantCulture;
        Log.Info(string.Format(c, "[Perf] hedef FPS={0} vSync={1} ", Application.TargetFrameRate, QualitySettings.VSyncCount)
            + string.Format(c, "cihaz={0} ekran={1:F0}Hz", Model(), Screen.RefreshRate));
    }

    /// <summary>Start-up hook after the first scene: the event system's drag threshold grows with the density (never shrinks).</summary>
    public static void SuruklemeEsigi()
    {
        EventSystem events = EventSystem.Current;
        float dpi = Screen.Dpi > 1f ? Screen.Dpi : 160f;
        int current = events.PixelDragThreshold;
        int scaled = Math.Max(current, (int)Math.Round(current * dpi / 160.0, MidpointRounding.ToEven));
        events.PixelDragThreshold = scaled;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Perf] surukleme esigi={0}px (dpi={1:F0})", scaled, dpi));
    }

    private static string Model()
    {
        try
        {
            return SystemInfo.DeviceModel;
        }
        catch (Exception)
        {
            return "?";
        }
    }
}
