using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// The player's options, kept in the preference store under "opt_" plus the option's key as integers (1 on, 0 off).
/// This holds the options the effects and name tags read; the options panel's full set grows here.
/// </summary>
public static class GameSettings
{
    public const string P = "opt_";

    private static bool _loaded;
    private static bool _fxEnabled = true;
    private static bool _hideNameTags;
    private static bool _hideLeaderMark;

    /// <summary>Raised after options changed.</summary>
    public static event Action? Changed;

    /// <summary>Skill and hit effects are drawn; their sounds play either way.</summary>
    public static bool FxEnabled => _fxEnabled;

    public static bool HideNameTags => _hideNameTags;

    /// <summary>Hides the party-leader mark over names.</summary>
    public static bool HideLeaderMark => _hideLeaderMark;

    /// <summary>Loads the options once per process; later calls return at once.</summary>
    public static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _fxEnabled = B("fx", true);
        _hideNameTags = B("hidenames", false);
        _hideLeaderMark = B("hideleader", false);
    }

    /// <summary>Reads the options again from the store.</summary>
    public static void ForceReload()
    {
        _loaded = false;
        EnsureLoaded();
    }

    public static void SetFxEnabled(bool on) => Set("fx", ref _fxEnabled, on);

    public static void SetHideNameTags(bool on) => Set("hidenames", ref _hideNameTags, on);

    public static void SetHideLeaderMark(bool on) => Set("hideleader", ref _hideLeaderMark, on);

    private static bool B(string key, bool defaultValue) => PlayerPrefs.GetInt(P + key, defaultValue ? 1 : 0) == 1;

    private static void Set(string key, ref bool field, bool value)
    {
        EnsureLoaded();
        field = value;
        PlayerPrefs.SetInt(P + key, value ? 1 : 0);
        PlayerPrefs.Save();
        SafeEvent.Raise(Changed, "GameSettings");
    }
}
