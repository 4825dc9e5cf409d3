namespace Quelmarin.Engine;

/// <summary>
/// The game's key-value preferences (int, float, string), in "prefs.json" under <see cref="EnginePaths.ConfigFolder"/>.
/// A key holds one type: reading it as another type gives the default. Changes reach the disk on <see cref="Save"/>,
/// at quit and at engine reset. See <see cref="PreferenceStore"/> for the file rules.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The store of the current world, opened on first use.</summary>
    public static PreferenceStore Store =>
        EngineWorld.Current.Service(static w => new PreferenceStore(Path.Combine(EnginePaths.ConfigFolderOf(w), PreferenceStore.FILE_NAME)));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the preferences to disk now; false (and logged) when the file cannot be written.</summary>
    public static bool Save() => Store.Save();
}
