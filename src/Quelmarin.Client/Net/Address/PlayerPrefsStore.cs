/*
 * Passes each call straight to the static PlayerPrefs and holds no state of its own, so
 * ServerAddress can simply create one when no other store is set.
 */
namespace Quelmarin.Client.Net.Address;

/// <summary>The engine's preference store of the current world.</summary>
public sealed class PlayerPrefsStore : IPreferenceStore
{
    public string GetString(string key, string fallback) => PlayerPrefs.GetString(key, fallback);

    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    public int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public void Save() => PlayerPrefs.Save();
}
