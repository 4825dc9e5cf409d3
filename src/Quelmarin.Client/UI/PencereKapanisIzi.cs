using System.Diagnostics;

namespace Quelmarin.Client.UI;

/// <summary>A diagnostic: warns with the call chain when its window closes within 2 s of opening.</summary>
public sealed class PencereKapanisIzi : Behaviour
{
    public const float ERKEN_KAPANIS_SN = 2.0f;

    private double _acilis = -1;

    /// <summary>Adds the tracer unless the window has one; an active window counts as opened now.</summary>
    public static void Tak(GameObject? window)
    {
        if (window is null || window.IsDestroyed) return;
        var iz = window.GetComponent<PencereKapanisIzi>() ?? window.AddComponent<PencereKapanisIzi>();
        if (window.ActiveInHierarchy) iz._acilis = Time.UnscaledTime;
    }

    protected override void OnEnable() => _acilis = Time.UnscaledTime;

    protected override void OnDisable()
    {
        if (_acilis < 0) return;
        double elapsed = Time.UnscaledTime - _acilis;
        _acilis = -1;
        if (elapsed > ERKEN_KAPANIS_SN) return;
        string chain = new StackTrace(1, false).ToString().Replace("\r\n", "|", StringComparison.Ordinal).Replace('\n', '|');
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Open] ERKEN KAPANIS — '{0}' acildiktan {1:F2} sn sonra kapandi ", Name, elapsed)
            + string.Format(CultureInfo.InvariantCulture, "(kendisi aktif={0}) · zincir: {1}", GameObject.ActiveSelf ? "True" : "False", chain));
    }
}
