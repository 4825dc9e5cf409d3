namespace Quelmarin.Client.Services;

/// <summary>A drag needs at least a fifth of an inch of finger travel, laid at start and after every scene load.</summary>
public static class MobileUiTuning
{
    /// <summary>Start-up hook after the first scene (after the density scaling of the threshold).</summary>
    public static void Boot()
    {
        Apply();
        SceneManager.SceneLoaded -= AfterSceneLoad;
        SceneManager.SceneLoaded += AfterSceneLoad;
    }

    /// <summary>Raises the drag threshold to the minimum for the screen's density; a larger one stays.</summary>
    public static void Apply()
    {
        EventSystem events = EventSystem.Current;
        float dpi = Screen.Dpi > 0f ? Screen.Dpi : 160f;
        int minimum = (int)Math.Round(dpi * 0.2, MidpointRounding.ToEven);
        if (events.PixelDragThreshold >= minimum) return;
        events.PixelDragThreshold = minimum;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MobileUiTuning] pixelDragThreshold={0} (dpi={1:F0})", minimum, dpi));
    }

    private static void AfterSceneLoad(string scene, LoadSceneMode mode) => Apply();
}
